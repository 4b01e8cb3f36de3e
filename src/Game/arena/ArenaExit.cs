/*
 * Listens for the end of a match through the static Manager event and moves the hero to the return
 * point. The subscription lasts from Awake to OnDestroy.
 */
using System;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Tavrin.GameModes;
using Tavrin.GameModes.Inheritors;

namespace Game.Arena;

/// <summary>Leaving a match puts the hero back outside the arena door, alive.</summary>
public sealed class ArenaExit : Component
{
    public SpatialPoint m_ReturnPoint;

    private Action? leaveHandler;

    protected override void Awake()
    {
        leaveHandler = Leave;
        Manager.OnDeactivate += leaveHandler;
    }

    /// <summary>
    /// The event is static and would otherwise keep calling a destroyed component.
    /// </summary>
    protected override void OnDestroy() => Manager.OnDeactivate -= leaveHandler;

    private void Leave()
    {
        Player? hero = PlayerManager.Instance?.Player;
        if (hero is null || hero.IsDestroyed) return;
        // A hero who died in the match is revived first, so the teleport moves a living one.
        if (hero.IsDead) hero.Resurrect();
        TeleportLoadSceneInterpreter.Teleport(hero, m_ReturnPoint);
    }
}
