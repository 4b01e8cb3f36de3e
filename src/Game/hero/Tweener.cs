using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.Utils;

namespace Game.Character.CharacterController;

/// <summary>
/// Runs position and rotation tweens on the physics step. A new tween of one kind on a transform replaces the one
/// already running there, so two pulls never fight over one body.
/// </summary>
public sealed class Tweener : Component
{
    public const string ObjectName = "Tweener";

    private readonly List<Tween> tweens = new();
    private readonly List<Tween> finishedTweens = new();
    private readonly List<Tween> addedTweens = new();
    private bool updating;

    /// <summary>The scene's tweener, made under the camera root on first use.</summary>
    public static Tweener Instance => Services.Get<Tweener>() ?? CameraInstance.CreateInstance<Tweener>(ObjectName);

    public int Count => tweens.Count;

    protected override void Awake() => Services.TryRegister(this, ServiceLifetime.Scene);

    public void MoveTo(Transform trans, Vector3 targetPos, float time, Action? onFinish)
    {
        var tween = new TweenPos { Transform = trans, Time = time, StartPos = trans.Position, TargetPos = targetPos, callback = onFinish };
        Add(tween);
    }

    public void RotateTo(Transform trans, Quaternion rot, float time, Action? onFinish)
    {
        var tween = new TweenRot { Transform = trans, Time = time, StartRot = trans.Rotation, TargetRot = rot, callback = onFinish };
        Add(tween);
    }

    /// <summary>Whether a tween is moving or turning the transform.</summary>
    public bool IsTweening(Transform trans)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].Transform == trans) return true;
        }
        return false;
    }

    protected override void FixedUpdate()
    {
        float step = Time.FixedDeltaTime;
        updating = true;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween tween = tweens[i];
            if (tween.Transform.GameObject.IsDestroyed)
            {
                finishedTweens.Add(tween);
                continue;
            }
            tween.Update(step);
            if (!tween.Finished) continue;
            tween.callback?.Invoke();
            finishedTweens.Add(tween);
        }
        updating = false;
        for (int i = 0; i < finishedTweens.Count; i++) tweens.Remove(finishedTweens[i]);
        finishedTweens.Clear();
        // Tweens that finishing callbacks started join after the pass.
        for (int i = 0; i < addedTweens.Count; i++) Add(addedTweens[i]);
        addedTweens.Clear();
    }

    private void Add(Tween tween)
    {
        if (updating)
        {
            addedTweens.Add(tween);
            return;
        }
        for (int i = tweens.Count - 1; i >= 0; i--)
        {
            if (tweens[i].Transform == tween.Transform && tweens[i].GetType() == tween.GetType()) tweens.RemoveAt(i);
        }
        tweens.Add(tween);
    }
}
