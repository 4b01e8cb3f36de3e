/*
 * Keeps a trace of component hooks in call order, which tests compare with an expected list. The
 * list is static and outlives a test, so it has to be cleared before a test relies on it.
 */
using System.Collections.Generic;
using Engine;

namespace Engine.Tests.Core;

/// <summary>Records every hook it gets as "name:hook" into a shared list.</summary>
public sealed class HookRecorder : Component
{
    public static readonly List<string> Calls = new();

    public System.Action<HookRecorder>? OnUpdate;

    private string Label => GameObject.Name;

    protected internal override void Awake() => Calls.Add(Label + ":Awake");

    protected internal override void OnEnable() => Calls.Add(Label + ":OnEnable");

    protected internal override void Start() => Calls.Add(Label + ":Start");

    protected internal override void FixedUpdate() => Calls.Add(Label + ":FixedUpdate");

    protected internal override void Update()
    {
        Calls.Add(Label + ":Update");
        // Runs after the call is recorded, so whatever the callback triggers comes later in the
        // list.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Calls.Add(Label + ":LateUpdate");

    protected internal override void OnDisable() => Calls.Add(Label + ":OnDisable");

    protected internal override void OnDestroy() => Calls.Add(Label + ":OnDestroy");
}
