using System.Globalization;

namespace Game.Shop;

/// <summary>
/// A power-up that runs for a while once switched on: its owned stack is measured in units of <see cref="Duration"/>
/// seconds, it counts down in steps of 3 s (each step stored) while the shop is closed, and once it ends it waits
/// <see cref="Cooldawn"/> seconds before the owned count refills it.
/// </summary>
public class GameItemPowerUp : GameItem
{
    public const float CountdownStep = 3f;
    public const string DurationKeyPrefix = "duration";
    public const string CooldownKeyPrefix = "cdStart";

    /// <summary>What float sums of the physics steps may fall short of the 3 seconds.</summary>
    private const float StepTolerance = 1e-4f;

    public bool Paused;
    public int RemainingDuration;
    public int RemainingCooldawn;
    public int Duration = 60;
    public long Cooldawn = 600;
    public long cdStartTime;
    public float remainingUpdateCD = CountdownStep;

    private ShopManager? subscribedShop;
    private ShopManager.ShopOpened? pause;
    private ShopManager.ShopClosed? resume;

    public bool IsActive { get; private set; }

    public string DurationKey => DurationKeyPrefix + ID.ToString(CultureInfo.InvariantCulture);

    public string CooldownKey => CooldownKeyPrefix + ID.ToString(CultureInfo.InvariantCulture);

    /// <summary>Switchable while some of the run is left, or once the cool-down is over.</summary>
    public override bool CanBeEquiped => RemainingDuration > 0 || !TimeManager.OnCoolDown(cdStartTime, Cooldawn);

    /// <summary>Pauses while the shop is open; the shop exists once the catalogue is assembled.</summary>
    public override void Init()
    {
        ShopManager? shop = ShopManager.Instance;
        if (shop is null || shop == subscribedShop) return;
        Unsubscribe();
        pause ??= Pause;
        resume ??= Continue;
        shop.ShopOpeningEvent += pause;
        shop.ShopCloseningEvent += resume;
        subscribedShop = shop;
    }

    /// <summary>Reads the stored timers of an owned item; a finished cool-down refills the duration.</summary>
    public override void UpdateItem()
    {
        if (!ShopManager.BoughtAlredy(this)) return;
        cdStartTime = BaseProfile.ResolveValue(CooldownKey, 0L);
        RemainingDuration = BaseProfile.ResolveValue(DurationKey, 0);
        RemainingCooldawn = TimeManager.RemainingCooldawn(cdStartTime, Cooldawn);
        if (!IsActive && !TimeManager.OnCoolDown(cdStartTime, Cooldawn)) ResetDuration();
    }

    /// <summary>Every gift counts the cool-down as over and refills the duration from the owned count.</summary>
    public override void OnBuy()
    {
        cdStartTime = TimeManager.Now() - Cooldawn * TimeManager.TicksPerSecond;
        BaseProfile.StoreValue(cdStartTime, CooldownKey);
        ResetDuration();
    }

    /// <summary>
    /// Switches the power-up on. A run whose cool-down is over but whose duration is spent starts from a fresh
    /// duration, so it neither ends at once nor starts a cool-down for nothing.
    /// </summary>
    public virtual void Activate()
    {
        if (IsActive) return;
        if (RemainingDuration <= 0 && !TimeManager.OnCoolDown(cdStartTime, Cooldawn)) ResetDuration();
        IsActive = true;
        remainingUpdateCD = CountdownStep;
        StuffManager.ActivePowerUps.Add(this);
    }

    /// <summary>Switches the power-up off: the cool-down starts now and the time left is kept.</summary>
    public virtual void Deactivate()
    {
        if (!IsActive) return;
        cdStartTime = TimeManager.Now();
        BaseProfile.StoreValue(cdStartTime, CooldownKey);
        BaseProfile.StoreValue(RemainingDuration, DurationKey);
        IsActive = false;
        StuffManager.ActivePowerUps.Remove(this);
    }

    public void ResetDuration()
    {
        RemainingDuration = Duration * ShopManager.GetBIValue(ID, ShopVariables.gemPrice);
        BaseProfile.StoreValue(RemainingDuration, DurationKey);
    }

    public void Pause() => Paused = true;

    public void Continue() => Paused = false;

    protected override void FixedUpdate()
    {
        if (!IsActive || Paused) return;
        remainingUpdateCD -= StepTime;
        if (remainingUpdateCD > StepTolerance) return;
        remainingUpdateCD = CountdownStep;
        RemainingDuration -= (int)CountdownStep;
        BaseProfile.StoreValue(RemainingDuration, DurationKey);
        if (RemainingDuration <= 0) Deactivate();
    }

    protected override void OnDestroy() => Unsubscribe();

    private static float StepTime => Engine.Time.FixedDeltaTime;

    private void Unsubscribe()
    {
        if (subscribedShop is null) return;
        subscribedShop.ShopOpeningEvent -= pause;
        subscribedShop.ShopCloseningEvent -= resume;
        subscribedShop = null;
    }
}
