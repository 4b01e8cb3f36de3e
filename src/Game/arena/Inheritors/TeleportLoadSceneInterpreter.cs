using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent.Quality;

namespace Tavrin.GameModes.Inheritors;

/// <summary>Loads the arena scene and brings the hero in at its point, alive.</summary>
public sealed class TeleportLoadSceneInterpreter : LoadSceneInterpreter
{
    public const int SettleFrames = 50;

    public SpatialPoint playerPoint;

    public override void RuleBegin()
    {
        base.RuleBegin();
        ResurrectHero();
    }

    public override void RuleRestart() => ResurrectHero();

    public override void OnLoaded()
    {
        base.OnLoaded();
        WaitingPanelController.Instance?.StartWaiting(ContinueGame, SettleFrames);
        Player? hero = PlayerManager.Instance?.Player;
        if (hero is not null && !hero.IsDestroyed) Teleport(hero, playerPoint);
        ResurrectHero();
    }

    /// <summary>Puts the hero at the point with its facing, his body with him and at rest.</summary>
    public static void Teleport(Player hero, SpatialPoint point)
    {
        hero.Transform.Position = point.position;
        hero.Transform.Rotation = point.rotation;
        if (hero.rigidbody is not { } body) return;
        body.Position = point.position;
        body.Rotation = point.rotation;
        body.Velocity = Vector3.Zero;
    }

    private static void ResurrectHero()
    {
        Player? hero = PlayerManager.Instance?.Player;
        if (hero is not null && !hero.IsDestroyed && hero.IsDead) hero.Resurrect();
    }
}
