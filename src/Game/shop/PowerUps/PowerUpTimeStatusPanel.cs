/*
 * Keeps status items on the HUD in step with StuffManager.ActivePowerUps. CheckActualPowerUp runs
 * on enable and then through the SlowUpdateProc that FixedUpdate drives: it drops ended power-ups,
 * lets FillContent add new ones and fits the layout to the count. trackedPowerUps and
 * powerUpToStatus must change together, since the first holds the order and the second finds the
 * item to take away.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Shop;

/// <summary>The HUD list of running power-ups with their time, checked every 2 seconds of the physics step.</summary>
public sealed class PowerUpTimeStatusPanel : Component
{
    public const float CheckActualPowerUpPeriod = 2f;

    public RectTransform? ContentContainer;
    public PowerUpTimeStatusItem? StatusItemTemplate;
    public AspectRatioFitter? RatioFitter;
    public GridLayoutGroup? GridLayoutGroup;
    public float AdditionalAspectRatio = 0.5f;
    public int MaxShowedItemsCount;
    public int MinRemainingDurationToShow;

    private readonly List<GameItemPowerUp> trackedPowerUps = new();
    private readonly Dictionary<GameItemPowerUp, PowerUpTimeStatusItem> powerUpToStatus = new();
    private SlowUpdateProc? slowUpdateProc;
    private Image? image;
    private float lastAspectRatio;

    /// <summary>The power-ups the panel shows now, in order.</summary>
    public IReadOnlyList<GameItemPowerUp> Tracked => trackedPowerUps;

    public void CheckActualPowerUp()
    {
        List<GameItemPowerUp> running = StuffManager.ActivePowerUps;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = trackedPowerUps.Count - 1; i >= 0; i--)
        {
            GameItemPowerUp powerUp = trackedPowerUps[i];
            if (running.Contains(powerUp)) continue;
            // The item is destroyed only when there is no pool or the pool does not take it back.
            if (powerUpToStatus.Remove(powerUp, out PowerUpTimeStatusItem? status) && PoolManager.Instance?.ReturnToPool(status) != true)
                Destroy(status.GameObject);
            trackedPowerUps.RemoveAt(i);
        }
        // After the removals the tracked list holds only running power-ups, so a smaller count
        // means some are not shown yet.
        if (running.Count != trackedPowerUps.Count) FillContent();
        int n = trackedPowerUps.Count;
        if (image is not null) image.Enabled = n > 0;
        if (GridLayoutGroup is not null) GridLayoutGroup.Enabled = n > 0;
        if (RatioFitter is null) return;
        RatioFitter.Enabled = n > 0;
        // Three items with an addition of 0.5 give a ratio of 3.5; it is written only when it
        // changes.
        if (n >= 1 && AdditionalAspectRatio + n != lastAspectRatio)
        {
            lastAspectRatio = AdditionalAspectRatio + n;
            RatioFitter.AspectRatio = lastAspectRatio;
        }
    }

    protected override void Awake()
    {
        slowUpdateProc = new SlowUpdateProc(CheckActualPowerUp, CheckActualPowerUpPeriod);
        image = GetComponent<Image>();
        lastAspectRatio = RatioFitter?.AspectRatio ?? 0f;
    }

    protected override void OnEnable() => CheckActualPowerUp();

    protected override void FixedUpdate() => slowUpdateProc?.ProceedOnFixedUpdate();

    private void FillContent()
    {
        if (StatusItemTemplate is null || ContentContainer is null) return;
        foreach (GameItemPowerUp powerUp in StuffManager.ActivePowerUps)
        {
            // Power-ups over the limit stay untracked, so the counts keep differing and a later
            // check tries them again. Below 1 there is no limit.
            if (MaxShowedItemsCount >= 1 && trackedPowerUps.Count >= MaxShowedItemsCount) return;
            if (trackedPowerUps.Contains(powerUp)) continue;
            // With a value of 30, a power-up with 45 left is passed over until a later check finds
            // 30 or less.
            if (MinRemainingDurationToShow >= 1 && powerUp.RemainingDuration > MinRemainingDurationToShow) continue;
            PowerUpTimeStatusItem? status = PoolManager.Instance?.GetFromPool(StatusItemTemplate)
                ?? Instantiate(StatusItemTemplate.GameObject).GetComponent<PowerUpTimeStatusItem>();
            if (status is null) continue;
            status.Transform.SetParent(ContentContainer.Transform, false);
            status.Transform.LocalScale = Vector3.One;
            status.GameObject.SetActive(true);
            status.Init(powerUp);
            trackedPowerUps.Add(powerUp);
            powerUpToStatus[powerUp] = status;
        }
    }
}
