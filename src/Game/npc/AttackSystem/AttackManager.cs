using System;
using System.Collections.Generic;
using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>Applies every booked attack once its time has come; lives across scene loads from its first use.</summary>
public sealed class AttackManager : Component
{
    public const string ObjectName = "AttackManager";

    public readonly AttackStack NeedInvokeAttackStack = new();

    private readonly List<Attack> dueAttacks = new();
    private readonly Stack<Attack> spare = new();
    private readonly Action<Scene> sceneUnloaded;

    public AttackManager() => sceneUnloaded = OnSceneUnloaded;

    /// <summary>The run's scheduler, made with its own kept object on first use.</summary>
    public static AttackManager Instance => Services.GetOrCreate(MakeScheduler, ServiceLifetime.Run);

    /// <summary>Books an attack at the current physics time.</summary>
    public static Attack Create(IAttackReceiver? receiver, IAttackSource source) => Create(receiver, source, Time.FixedTime);

    /// <summary>Books an attack with the source's damage and modifiers, read now, for a game time.</summary>
    public static Attack Create(IAttackReceiver? receiver, IAttackSource source, float time)
    {
        AttackManager manager = Instance;
        AttackModifier[] modifiers = Drawn(source.Modifiers);
        float damage = source.Damage;
        Attack attack;
        if (manager.spare.Count > 0)
        {
            attack = manager.spare.Pop();
            attack.Reuse(damage, receiver, source, modifiers);
        }
        else
        {
            attack = new Attack(damage, receiver, source, modifiers);
        }
        manager.NeedInvokeAttackStack.Add(attack, time);
        return attack;
    }

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Run, wholeObject: true)) return;
        GameObject.DontDestroyOnLoad(GameObject);
        SceneManager.SceneUnloaded += sceneUnloaded;
    }

    protected override void OnDestroy() => SceneManager.SceneUnloaded -= sceneUnloaded;

    protected override void Update()
    {
        NeedInvokeAttackStack.GetAttacksBefore(Time.TimeSinceStart, dueAttacks);
        for (int i = 0; i < dueAttacks.Count; i++) Land(dueAttacks[i]);
        dueAttacks.Clear();
    }

    private void Land(Attack attack)
    {
        attack.Invoke();
        NeedInvokeAttackStack.Remove(attack);
        spare.Push(attack);
    }

    // Attacks between objects of the unloaded scene are answered at once, so the stack keeps nothing of it.
    private void OnSceneUnloaded(Scene scene)
    {
        NeedInvokeAttackStack.GetAttacksBefore(float.PositiveInfinity, dueAttacks);
        for (int i = 0; i < dueAttacks.Count; i++)
        {
            if (dueAttacks[i].HasGoneEnd) Land(dueAttacks[i]);
        }
        dueAttacks.Clear();
    }

    private static AttackModifier[] Drawn(IEnumerable<AttackModifier> modifiers)
    {
        if (modifiers is AttackModifier[] array) return array.Length == 0 ? array : (AttackModifier[])array.Clone();
        return new List<AttackModifier>(modifiers).ToArray();
    }

    private static AttackManager MakeScheduler() => new GameObject(ObjectName).AddComponent<AttackManager>();
}
