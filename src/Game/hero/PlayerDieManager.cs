using System;
using System.Collections;
using Engine;

namespace Game.Character;

/// <summary>
/// Reports the hero's death once per death and runs the death sequence; the full sequence (resurrection offer,
/// black screen, hospital) is not built yet, so without an installed one a death only waits to be reset.
/// </summary>
public sealed class PlayerDieManager : Component
{
    private bool deadEventTriggered;

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static PlayerDieManager? Instance => Services.Locate<PlayerDieManager>(ServiceLifetime.Scene);

    /// <summary>Raised once per death with the game time of the death.</summary>
    public event Action<float>? PlayerDiedEvent;

    /// <summary>Makes the timed sequence that follows a death; none runs the manager's own.</summary>
    public Func<IEnumerator>? DeathSequence { get; set; }

    /// <summary>Books a death: reported once until <see cref="ResetDeadEventTriggered"/>, then the sequence runs.</summary>
    public void PlayerDied()
    {
        if (deadEventTriggered) return;
        deadEventTriggered = true;
        PlayerDiedEvent?.Invoke(Time.TimeSinceStart);
        // Death clears the wanted level; an arena or test yard has no faction relations to clear.
        if (Services.Get<Tavrin.AI.FactionsManager>() is { } factions)
        {
            factions.ChangePlayerRelations(Game.Character.CharacterController.Faction.Police, Game.Character.CharacterController.Relations.Neutral);
            factions.ChangeFriendlyFactionsRelation(Game.Character.CharacterController.Faction.Police, Game.Character.CharacterController.Relations.Neutral);
        }
        if (DeathSequence is not null) StartSequence(DeathSequence());
    }

    public void ResetDeadEventTriggered() => deadEventTriggered = false;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
}
