using System;
using System.Collections;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.GlobalComponent.HelpfulAds;
using Game.GlobalComponent.Qwest;
using Game.UI;
using Tavrin.AI;

namespace Game.Character;

/// <summary>
/// What follows the hero's death: the dead panel with a fade to black and a typed message, the hero back on his
/// feet at the hospital, the police station or the nearest port, the offer of a rewarded resurrection, the police
/// calmed down, and the death and its cause reported to the quests. A game mode may replace the sequence.
/// </summary>
public sealed class PlayerDieManager : Component
{
    public const float DeadEventDelay = 2f;
    public const float ClearAroundRadius = 160f;

    /// <summary>The fades advance <see cref="FadeSpeed"/> per sixtieth of a second of real time, whatever the frame rate.</summary>
    public const float FadeStepSeconds = 1f / 60f;

    /// <summary>The HUD parts the sequence shows.</summary>
    [EditorValues]
    public sealed class UILinks
    {
        public MenuPanelManager? MenuManager;
        public PanelAnimator? DeadPanel;
        public Image? BlackScreen;
        public Text? DeadMessageText;
    }

    /// <summary>The ragdoll a body turns into when the last hit was of a damage type.</summary>
    [EditorValues]
    public sealed class RagdolChanger
    {
        public DamageType LastHitDamageType;
        public GameObject? ChangedRagdoll;
    }

    public UILinks Links = new();
    public float BlackScreenLevel = 1f;
    public float FadeSpeed = 0.1f;
    public string DeadMessage = string.Empty;
    public float TextTypingDelay = 0.2f;
    public float WaitingTime = 1f;
    public bool LostWeaponAfterDead = true;
    public Transform? HospitalRessurectPoint;
    public Transform? PoliceRessurectPoint;
    public Transform[] Ports = Array.Empty<Transform>();
    public RagdolChanger[] RagdolChangers = Array.Empty<RagdolChanger>();

    private bool deadEventTriggered;
    private bool dieInCar;
    private Action<bool>? payRessurectCost;

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static PlayerDieManager? Instance => Services.Locate<PlayerDieManager>(ServiceLifetime.Scene);

    /// <summary>Raised once per death with the game time of the death.</summary>
    public event Action<float>? PlayerDiedEvent;

    /// <summary>Raised when the hero stands again, with the game time.</summary>
    public event Action<float>? PlayerResurrectEvent;

    /// <summary>Makes the timed sequence that follows a death; none runs the manager's own.</summary>
    public Func<IEnumerator>? DeathSequence { get; set; }

    public Player? player => PlayerManager.Instance?.Player;

    /// <summary>Whether a death is being handled.</summary>
    public bool DeadEventTriggered => deadEventTriggered;

    /// <summary>The cause reported for the last death.</summary>
    public SuicideAchievment.DethType LastDeathCause { get; private set; }

    /// <summary>Where the last resurrection put the hero: "hospital", "police" or "port" ("none" before any).</summary>
    public string LastResurrectionPlace { get; private set; } = "none";

    /// <summary>Set by the vehicle side before a death in the seat, so the death is reported as a car accident.</summary>
    public bool DieInCar
    {
        get => dieInCar;
        set => dieInCar = value;
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    /// <summary>Books a death: handled once until the sequence (or <see cref="ResetDeadEventTriggered"/>) ends it.</summary>
    public void PlayerDied()
    {
        if (deadEventTriggered) return;
        deadEventTriggered = true;
        ResetPanel();
        PlayerDiedEvent?.Invoke(Time.TimeSinceStart);
        // Death clears the wanted level; an arena or test yard has no faction relations to clear.
        if (Services.Get<FactionsManager>() is { } factions)
        {
            factions.ChangePlayerRelations(Faction.Police, Relations.Neutral);
            factions.ChangeFriendlyFactionsRelation(Faction.Police, Relations.Neutral);
        }
        StartSequence(DeathSequence is { } replacement ? replacement() : StandardSequence());
    }

    public void ResetDeadEventTriggered() => deadEventTriggered = false;

    /// <summary>The ragdoll template of the first changer for the damage type, or none.</summary>
    public GameObject? GetSpecificRagdoll(DamageType lastDamageType)
    {
        for (int i = 0; i < RagdolChangers.Length; i++)
        {
            if (RagdolChangers[i].LastHitDamageType == lastDamageType) return RagdolChangers[i].ChangedRagdoll;
        }
        return null;
    }

    /// <summary>The answer to the resurrection offer: a refusal shows an interstitial.</summary>
    public void PayRessurectCost(bool answer)
    {
        if (!answer) AdsManager.ShowFullscreenAd(null);
    }

    public void ResetPanel()
    {
        if (Links.BlackScreen is not null) Links.BlackScreen.Color = new Color(0f, 0f, 0f, 0f);
        if (Links.DeadMessageText is not null) Links.DeadMessageText.Value = string.Empty;
    }

    /// <summary>Stands the hero up again at the place his death calls for.</summary>
    public void RessurectPlayer()
    {
        Player? hero = player;
        if (hero is null) return;
        hero.Resurrect();
        Transform? point = PlaceFor(hero, out string place);
        if (point is not null)
        {
            hero.GetComponent<DontGoThroughThings>()?.SetPrevPostion(point.Position + Vector3.UnitY);
            hero.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            if (hero.rigidbody is { } body)
            {
                body.Position = point.Position;
                body.Rotation = point.Rotation;
                body.Velocity = Vector3.Zero;
            }
        }
        LastResurrectionPlace = place;
        PlayerResurrectEvent?.Invoke(Time.TimeSinceStart);
    }

    /// <summary>
    /// Drowned: the nearest port (the hospital when there is none). Brought down by the police: the police station.
    /// Otherwise the hospital.
    /// </summary>
    public Transform? PlaceFor(Player hero, out string place)
    {
        if (hero.LastDamageType == DamageType.Water)
        {
            if (NearestPort(hero.Transform.Position) is { } port)
            {
                if (LostWeaponAfterDead) hero.LostCurrentWeapon();
                place = "port";
                return port;
            }
        }
        else if (hero.LastHitOwner is { Faction: Faction.Police } && PoliceRessurectPoint is not null)
        {
            if (LostWeaponAfterDead) hero.LostCurrentWeapon();
            place = "police";
            return PoliceRessurectPoint;
        }
        place = "hospital";
        return HospitalRessurectPoint;
    }

    /// <summary>The cause reported for a death by the last damage: a death in the seat is a car accident.</summary>
    public static SuicideAchievment.DethType CauseOf(DamageType lastDamage, bool inCar)
    {
        if (inCar) return SuicideAchievment.DethType.CarAccident;
        return lastDamage switch
        {
            DamageType.Water => SuicideAchievment.DethType.Drowing,
            DamageType.Explosion => SuicideAchievment.DethType.Explosion,
            DamageType.Collision => SuicideAchievment.DethType.Falling,
            DamageType.Bullet => SuicideAchievment.DethType.Shooting,
            _ => SuicideAchievment.DethType.None,
        };
    }

    private Transform? NearestPort(Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < Ports.Length; i++)
        {
            if (Ports[i] is null) continue;
            float d = Vector3.Distance(Ports[i].Position, from);
            if (d >= bestDistance) continue;
            best = Ports[i];
            bestDistance = d;
        }
        return best;
    }

    private IEnumerator StandardSequence()
    {
        MenuPanelManager? panels = Links.MenuManager;
        PanelAnimator? remembered = panels?.GetCurrentPanel();
        if (panels is not null && Links.DeadPanel is not null) panels.OpenPanel(Links.DeadPanel);
        Image? black = Links.BlackScreen;
        if (black is not null)
        {
            while (black.Color.A < BlackScreenLevel)
            {
                Fade(black, FadeSpeed, BlackScreenLevel);
                yield return Wait.EndOfFrame;
            }
        }
        if (player is { } hero) EntityManager.Instance.ReturnToPoolAllEnemiesAroundPoint(hero.Transform.Position, ClearAroundRadius);
        UniversalYesNoPanel.CanShow = false;
        payRessurectCost ??= PayRessurectCost;
        HelpfullAdsManager.Instance?.OfferAssistance(HelpfullAdsType.Ressurect, payRessurectCost);
        RessurectPlayer();
        Text? text = Links.DeadMessageText;
        if (text is not null)
        {
            for (int i = 1; i <= DeadMessage.Length; i++)
            {
                yield return Wait.RealSeconds(TextTypingDelay);
                text.Value = DeadMessage.Substring(0, i);
            }
            yield return Wait.RealSeconds(WaitingTime);
            for (int i = DeadMessage.Length - 1; i >= 0; i--)
            {
                yield return Wait.RealSeconds(TextTypingDelay * 0.5f);
                text.Value = DeadMessage.Substring(0, i);
            }
        }
        UniversalYesNoPanel.CanShow = true;
        deadEventTriggered = false;
        if (black is not null)
        {
            while (black.Color.A > 0f)
            {
                Fade(black, -2f * FadeSpeed, 0f);
                yield return Wait.EndOfFrame;
            }
        }
        if (panels is not null && remembered is not null) panels.OpenPanel(remembered);
        Controls.SetControlsSubPanel(ControlsType.Character, 0);
        yield return Wait.Seconds(DeadEventDelay);
        SuicideAchievment.DethType cause = CauseOf(player?.LastDamageType ?? DamageType.Instant, dieInCar);
        dieInCar = false;
        LastDeathCause = cause;
        GameEventManager.Instance?.Event.PlayerDeadEvent(cause);
    }

    // One fade step per sixtieth of a second of real time passed this frame, stopped at the limit.
    private static void Fade(Image black, float speed, float limit)
    {
        float steps = Time.UnscaledDeltaTime / FadeStepSeconds;
        float a = black.Color.A + speed * steps;
        a = speed > 0f ? MathF.Min(a, limit) : MathF.Max(a, limit);
        black.Color = new Color(0f, 0f, 0f, a);
    }
}
