using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Map;
using Game.Cutscenes;
using Game.UI;
using Tavrin.AI;

namespace Game.GlobalComponent;

/// <summary>
/// The metro: the get-in button while the hero stands at a station (hidden every 2 s check once he is more than
/// 7 m away), entering through the station's cutscene (a small wanted level is shaken off, an advert shows, the
/// full map opens with the metro panel over the paused game), and travelling to the chosen terminus.
/// </summary>
public sealed class MetroManager : Component
{
    public const int MaxCopStarsToLostAttention = 2;
    public const float DistanceToDisableButton = 7f;
    public const float SlowUpdateProcTime = 2f;
    public const string GetInButtonName = "GetInMetro";
    public const string MissingMessage = "Metro Manager not find";

    /// <summary>What the police standing rises by, twice, when a small wanted level is shaken off.</summary>
    public const float PoliceRelief = 2f;

    public List<Metro> Metros = new();
    public MetroPanel? MetroPanel;
    public GameObject? getInButton;

    private readonly CutsceneManager.Callback afterEnter;
    private readonly CutsceneManager.Callback leave;
    private SlowUpdateProc? slowUpdate;
    private Transform? player;

    public MetroManager()
    {
        afterEnter = AfterEnterCutscene;
        leave = LeaveMetroImpl;
    }

    /// <summary>The scene's metro; an error when there is none.</summary>
    public static MetroManager? Instance
    {
        get
        {
            MetroManager? manager = Services.Get<MetroManager>();
            if (manager is null) Log.Error(MissingMessage);
            return manager;
        }
    }

    public static bool InstanceExists => Services.Has<MetroManager>();

    /// <summary>The scene's metro, or null without a word.</summary>
    public static MetroManager? Get() => Services.Get<MetroManager>();

    public bool InMetro { get; set; }

    public Metro? CurrentMetro { get; set; }

    public Metro? TerminusMetro { get; set; }

    /// <summary>Leaves the metro state: the way a forced or finished cutscene ends the ride.</summary>
    public CutsceneManager.Callback LeaveMetroState => leave;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void Start()
    {
        player = PlayerManager.Instance?.Player?.Transform;
        slowUpdate = new SlowUpdateProc(CheckDistance, SlowUpdateProcTime);
        getInButton?.SetActive(false);
    }

    public void RegisterMetro(Metro metro)
    {
        if (!Metros.Contains(metro)) Metros.Add(metro);
    }

    protected override void FixedUpdate() => slowUpdate?.ProceedOnFixedUpdate();

    protected override void Update()
    {
        if (getInButton is { ActiveSelf: true } && VirtualInput.GetButtonDown(GetInButtonName)) GetInMetro();
    }

    private void CheckDistance()
    {
        if (getInButton is null || CurrentMetro is null || player is null) return;
        if (System.Numerics.Vector3.Distance(player.Position, CurrentMetro.Transform.Position) > DistanceToDisableButton) getInButton.SetActive(false);
    }

    /// <summary>Whether the collider is the walking hero's body (not flying, not in a vehicle).</summary>
    public static bool IsHeroOnFoot(Collider other)
    {
        // The walking hero's body carries the character marker; it is switched off while he sits in a vehicle.
        if (other.GetComponent<CharacterSource>() is null) return false;
        return PlayerManager.Instance?.Player is not { IsFlying: true };
    }

    /// <summary>The hero stands in a station's trigger: the button shows and the station is the one to enter.</summary>
    public void HeroAtStation(Metro metro)
    {
        if (InMetro) return;
        CurrentMetro = metro;
        getInButton?.SetActive(true);
    }

    /// <summary>The get-in button: enters the current station's metro.</summary>
    public void GetInMetro()
    {
        if (InMetro || CurrentMetro is null) return;
        getInButton?.SetActive(false);
        Metro station = CurrentMetro;
        InMetro = true;
        station.EnterInMetro(afterEnter);
    }

    private void AfterEnterCutscene()
    {
        Player? hero = PlayerManager.Instance?.Player;
        if (hero is null || hero.IsDead)
        {
            // A hero who died on the way in never rides: people come back and the metro can be used again.
            InMetro = false;
            return;
        }
        LowerWantedLevel();
        MiniMap.Instance?.ChangeMapSize(true);
        AdsManager.ShowFullscreenAd();
        MetroPanel?.Open(this);
    }

    /// <summary>
    /// One or two stars are shaken off: the police standing rises by 2 twice, never past 0; three and more stay.
    /// </summary>
    public static void LowerWantedLevel()
    {
        FactionsManager? factions = Services.Get<FactionsManager>();
        if (factions is null) return;
        float police = factions.GetPlayerRelationsValue(Faction.Police);
        if (police >= 0f) return;
        int stars = (int)(System.MathF.Abs(police) * 0.5f);
        if (stars < 1 || stars > MaxCopStarsToLostAttention) return;
        float raised = System.MathF.Min(0f, police + PoliceRelief * 2f);
        factions.ChangePlayerRelations(Faction.Police, raised - police);
    }

    /// <summary>A tap on a station: the terminus twice travels there, another one becomes the terminus.</summary>
    public void SetTerminus(Metro metro)
    {
        if (!InMetro) return;
        if (TerminusMetro == metro)
        {
            TakeTheSubway();
            return;
        }
        TerminusMetro = metro;
        MetroPanel?.MarkMetros();
    }

    /// <summary>Rides to the terminus.</summary>
    public void TakeTheSubway()
    {
        if (CurrentMetro is null || TerminusMetro is null) return;
        Metro terminus = TerminusMetro;
        MetroPanel?.Close();
        terminus.ExitFromMetro();
    }

    /// <summary>Leaves at the station the hero came from.</summary>
    public void ExitMetro()
    {
        if (CurrentMetro is null) return;
        MetroPanel?.Close();
        CurrentMetro.ExitFromMetro();
    }

    private void LeaveMetroImpl() => InMetro = false;
}
