using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.GlobalComponent;

/// <summary>
/// A door that opens for the hero walking into its trigger and closes behind him, but neither opens nor closes
/// while a car or other big moving body stands in the doorway.
/// </summary>
public class DoorOpenerOnlyPlayer : DoorAnimator
{
    public const string BigDynamicLayerName = "BigDynamic";

    private static readonly string[] BigDynamicLayerNames = { BigDynamicLayerName };

    public bool IsDebug;

    private readonly List<Collider> bigDynamicColliders = new();

    // Nothing is known of the doorway before the first physics step.
    private bool m_CheckCarsLack = true;
    private bool stepped;

    protected static Player? HeroPlayer => PlayerManager.Instance?.Player;

    public override bool CanOpen => m_State != DoorState.FullOpen && DoorwayClear;

    public override bool CanClose => m_State != DoorState.FullClose && DoorwayClear;

    /// <summary>The big bodies standing in the doorway now.</summary>
    public int BigBodiesInDoorway => bigDynamicColliders.Count;

    private bool DoorwayClear
    {
        get
        {
            if (stepped) m_CheckCarsLack = bigDynamicColliders.Count == 0;
            return m_CheckCarsLack;
        }
    }

    protected override void FixedUpdate() => stepped = true;

    private static bool IsBig(int layer)
    {
        int big = Layers.GetMask(BigDynamicLayerNames);
        return (big & (1 << layer)) == 1 << layer && big != 0;
    }

    protected virtual bool CheckPlayerCollider(Collider col) =>
        HeroPlayer is { } hero && (col.GameObject == hero.GameObject || col.Transform.IsChildOf(hero.Transform));

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsDebug) Log.Info("Enter");
        if (IsBig(other.GameObject.Layer) && !bigDynamicColliders.Contains(other)) bigDynamicColliders.Add(other);
        if (CheckPlayerCollider(other) && CanOpen) OpenDoor();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsDebug) Log.Info("Exit");
        if (IsBig(other.GameObject.Layer)) bigDynamicColliders.Remove(other);
        if (CheckPlayerCollider(other) && CanClose) CloseDoor();
    }

    /// <summary>The door's sound at the hero, for the animation's events.</summary>
    public void TurnSoundOn()
    {
        if (HeroPlayer is { } hero) PointSoundManager.Instance?.PlaySoundAtPoint(hero.Transform.Position, TypeOfSound.OpenDoorSound);
    }
}
