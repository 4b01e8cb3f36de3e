using System.Collections.Generic;
using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>Applies every booked attack once its time has come; lives across scene loads from its first use.</summary>
public sealed class AttackManager : Component
{
    public const string ObjectName = "AttackManager";

    public readonly AttackStack NeedInvokeAttackStack = new();

    private readonly List<Attack> dueAttacks = new();

    /// <summary>The run's scheduler, made with its own kept object on first use.</summary>
    public static AttackManager Instance => Services.GetOrCreate(MakeScheduler, ServiceLifetime.Run);

    /// <summary>Books an attack at the current physics time.</summary>
    public static Attack Create(IAttackReceiver? receiver, IAttackSource source) => Create(receiver, source, Time.FixedTime);

    /// <summary>Books an attack with the source's damage and modifiers, read now, for a game time.</summary>
    public static Attack Create(IAttackReceiver? receiver, IAttackSource source, float time)
    {
        var modifiers = new List<AttackModifier>(source.Modifiers);
        var attack = new Attack(source.Damage, receiver, source, modifiers.ToArray());
        Instance.NeedInvokeAttackStack.Add(attack, time);
        return attack;
    }

    protected override void Awake()
    {
        if (Services.RegisterOrDestroy(this, ServiceLifetime.Run, wholeObject: true)) GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        NeedInvokeAttackStack.GetAttacksBefore(Time.TimeSinceStart, dueAttacks);
        for (int i = 0; i < dueAttacks.Count; i++)
        {
            Attack attack = dueAttacks[i];
            attack.Invoke();
            NeedInvokeAttackStack.Remove(attack);
        }
        dueAttacks.Clear();
    }

    private static AttackManager MakeScheduler() => new GameObject(ObjectName).AddComponent<AttackManager>();
}
