using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Shop;

/// <summary>A power-up that swaps the hero's body for another model while it runs, when there is room for it.</summary>
public sealed class GameItemPlayerChanger : GameItemPowerUp
{
    /// <summary>The lift of the room checks above the hero's feet.</summary>
    public const float CheckLift = 0.05f;

    public GameObject? NewPlayerTemplate;

    /// <summary>The room the substitute body needs along the hero's right, up and forward directions.</summary>
    public Vector3 ModelSizeVector = new(1f, 2f, 1f);

    public override bool CanBeEquiped
    {
        get
        {
            if (!base.CanBeEquiped) return false;
            if (IsActive) return true;
            PlayerManager? players = PlayerManager.Instance;
            if (players?.Player is not { } hero) return false;
            int mask = players.DefaulAnimationController?.obstaclesLayerMask ?? Physics.DefaultRaycastLayers;
            Transform body = hero.Transform;
            Vector3 p = body.Position + Vector3.UnitY * CheckLift;
            if (Blocked(p - body.Right, body.Right, ModelSizeVector.X, mask)) return false;
            if (Blocked(p, body.Up, ModelSizeVector.Y, mask)) return false;
            if (Blocked(p - body.Forward, body.Forward, ModelSizeVector.Z, mask)) return false;
            return !hero.Dead;
        }
    }

    /// <summary>Switches on, switches off every other running body change, then puts the hero into the new body.</summary>
    public override void Activate()
    {
        if (IsActive) return;
        base.Activate();
        for (int i = StuffManager.ActivePowerUps.Count - 1; i >= 0; i--)
        {
            if (i >= StuffManager.ActivePowerUps.Count) continue;
            if (StuffManager.ActivePowerUps[i] is GameItemPlayerChanger other && other != this) other.Deactivate();
        }
        if (NewPlayerTemplate is not null) PlayerManager.Instance?.SwitchPlayer(NewPlayerTemplate);
    }

    public override void Deactivate()
    {
        if (!IsActive) return;
        base.Deactivate();
        PlayerManager.Instance?.ResetPlayer();
    }

    public override bool SameParametrWithOther(object[] parametrs) =>
        parametrs.Length > 0 && NewPlayerTemplate is not null && ReferenceEquals(parametrs[0], NewPlayerTemplate);

    private static bool Blocked(Vector3 from, Vector3 direction, float length, int mask) =>
        Physics.Raycast(from, direction, length, mask, QueryTriggerInteraction.Ignore);
}
