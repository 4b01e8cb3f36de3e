/*
 * Setting Controller copies its prize shares into a working list, which the draws read and a
 * luck-up changes for one spin. A finished drag of the handle calls Spin, which draws NeedPrize,
 * works out how far the strip must travel and counts the cells to recycle before one receives that
 * prize. Update then calls Move each frame until no length remains, and Finish gives the prize of
 * the cell nearest the selector. Awake has to collect the cells before the strip can be filled or
 * moved, and Start measures the window and the cell width that Spin calculates with.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Game;
using Game.GlobalComponent;
using Roulette;

/// <summary>
/// The roulette screen: a pull on the handle spends one chip of its controller, scrolls the strip of prize cells
/// and stops it on a prize drawn beforehand.
/// </summary>
public sealed class RoulettePanel : Component
{
    /// <summary>
    /// A press or drag that begins with the slider above this value is refused, so a pull has to
    /// start near the rest position.
    /// </summary>
    public const float PullStartLimit = 0.2f;
    /// <summary>
    /// Largest distance from the selector at a stop, in cells: with cells 100 wide the strip rests
    /// up to 30 off centre, less than the 50 at which a neighbour would be as near.
    /// </summary>
    public const float StopJitter = 0.3f;
    public const string SpinsFormat = "You have {0} spins";

    /// <summary>The slowest the strip ever moves, so that a spin always ends whatever the speed curve says.</summary>
    public const float MinimumSpeed = 1f;

    public Text? m_Description;
    public GameObject? SupportFinger;
    public Slider? m_Slider;
    public Button? m_LuckButton;
    public Button? m_BackButton;
    public GetPrizePanel? m_GetPrizePanel;
    public GameObject? m_LuckPanel;
    public Transform? LuckUpContainer;
    public Image? LuckIndicator;
    public Mask? m_Mask;
    public HorizontalLayoutGroup? m_MovableContainer;
    public AudioSource? m_MusicSource;
    /// <summary>
    /// A fraction of the mask's width, not a percentage: 0.5 puts the selector in the middle.
    /// </summary>
    public float SelectPositionPercent = 0.5f;
    /// <summary>
    /// Maps the slider value to a travel length: on the default line a pull to 0.5 gives 500, which
    /// Spin then turns into whole cells.
    /// </summary>
    public AnimationCurve m_TotalLenghtPerSlider = AnimationCurve.Linear(0f, 0f, 1f, 1000f);
    /// <summary>
    /// Maps the remaining length to a speed, so the strip slows towards its stop: the default line
    /// gives 550 with 500 left.
    /// </summary>
    public AnimationCurve m_SpeedPerLenght = AnimationCurve.Linear(0f, 100f, 1000f, 1000f);
    public RandomSource Random = RandomSource.Shared;

    public Prize? NeedPrize;
    public Prize? LastGeneratedPrize;
    public float CellSpace;
    public float SelectOffset;
    /// <summary>
    /// Cells still to recycle before the one that receives NeedPrize. Recycle keeps counting below
    /// zero, so a spin places that prize in one cell at most.
    /// </summary>
    public int RouletteCount;
    public float RouletteResidualLenght;
    public float RouletteTotalLenght;
    public RectTransform? MovableTransform;
    public float leftBorder;
    public float rightBorder;
    public List<RouletteCell> MovableCells = new();
    public RouletteCell? SelectedCell;
    /// <summary>
    /// Set by a finished luck-up and cleared when the spin ends or the controller changes; while
    /// set, ResetHandle offers no other.
    /// </summary>
    public bool Luck;
    public bool Fail;
    /// <summary>
    /// Kept apart from Fail because OnHandlePointerUp clears Fail, and a refused drag must still be
    /// known as refused when it ends.
    /// </summary>
    public bool FailDrag;

    /// <summary>
    /// A working copy of the controller's entries, so replacing an entry for a luck-up leaves the
    /// controller's own list unchanged.
    /// </summary>
    private readonly List<PrizeProbability> m_PrizesDistribution = new();
    private List<LuckUpButton>? m_LuckUpButtons;
    private RouletteController? m_Controller;

    public event Action? OnSpin;

    public IReadOnlyList<PrizeProbability> WorkingDistribution => m_PrizesDistribution;

    public RouletteController? Controller
    {
        get => m_Controller;
        set
        {
            m_Controller = value;
            // The list is refilled first because the buttons look up their prizes' shares in it.
            RestoreDistribution();
            SetupLuckUpButtons();
            Luck = false;
        }
    }

    /// <summary>A rewarded advert is ready and one of the controller's luck prizes can be given.</summary>
    public bool CanLuckUp
    {
        get
        {
            if (m_Controller is null || !AdsManager.IsRewardReady()) return false;
            foreach (LuckPrize luck in m_Controller.LuckPrizes)
            {
                if (luck?.Prize is { CanBeGiven: true }) return true;
            }

            return false;
        }
    }

    private float StripX
    {
        get => MovableTransform?.LocalPosition.X ?? 0f;
        set
        {
            if (MovableTransform is null) return;
            MovableTransform.LocalPosition = new Vector2(value, MovableTransform.LocalPosition.Y);
        }
    }

    public void OnHandlePointerDown()
    {
        if (m_Slider is null) return;
        // A slider that is not interactable, as during a spin or without chips, also refuses the
        // press.
        Fail = m_Slider.Value > PullStartLimit || !m_Slider.Interactable;
        if (Fail && m_Slider.Interactable)
        {
            m_Slider.Enabled = false;
            m_Slider.SetValueWithoutNotify(0f);
        }
    }

    public void OnHandlePointerUp()
    {
        if (!Fail) return;
        Fail = false;
        if (m_Slider is not null) m_Slider.Enabled = true;
    }

    public void OnHandleBeginDrag()
    {
        SupportFinger?.SetActive(false);
        FailDrag = Fail;
        if (m_Slider is null) return;
        if (m_Slider.Value > PullStartLimit)
        {
            FailDrag = true;
            if (m_Slider.Interactable) m_Slider.SetValueWithoutNotify(0f);
            m_Slider.Enabled = false;
            return;
        }

        // A refused pull stays still and keeps the way back; only a pull that will spin hides the buttons.
        if (FailDrag) return;
        m_Slider.Enabled = true;
        m_LuckButton?.GameObject.SetActive(false);
        m_BackButton?.GameObject.SetActive(false);
    }

    public void OnHandleEndDrag()
    {
        if (!FailDrag) Spin();
        FailDrag = false;
        OnHandlePointerUp();
    }

    /// <summary>Spends a chip and starts the strip towards a freshly drawn prize; nothing without a prize to give.</summary>
    public void Spin()
    {
        if (m_Slider is null || !m_Slider.Interactable || m_Controller is null || m_Controller.Spins <= 0) return;
        // The prize is drawn before anything is spent, so an empty draw costs no chip.
        Prize? prize = PrizeProbabilitiesUtility.GetRandomPrize(m_PrizesDistribution, Random);
        if (prize is null) return;
        // Subscribers run before the chip is taken and still read the old count.
        OnSpin?.Invoke();
        NeedPrize = prize;
        m_Controller.Spins -= 1;
        ShowSpinsLeft();
        // How far the selected cell now stands right of the selector; including it cancels the
        // offset left by the last stop.
        float a = SelectedCell is null ? 0f : CellX(SelectedCell) - SelectOffset + StripX;
        float length = m_TotalLenghtPerSlider.Evaluate(m_Slider.Value);
        // Without a measured cell width the division is skipped and the count starts at 0.
        RouletteCount = CellSpace > 0f ? (int)MathF.Floor(length / CellSpace) : 0;
        float d = Random.Range(-StopJitter, StopJitter);
        // The stop lies one cell more than the whole cells of the pull, plus the jitter: length
        // 1000 with cells 100 wide goes 11 cells on, give or take 0.3.
        RouletteResidualLenght = RouletteTotalLenght = a + (RouletteCount + 1 + d) * CellSpace;
        // Blocks a second spin, since Spin refuses while the slider is not interactable;
        // ResetHandle lifts this if chips are left.
        m_Slider.Interactable = false;
        // Turns cells travelled into cells to recycle first. With 7 cells, index 3 selected and a
        // count of 10, the target is position 14; recycled cells take positions 7, 8 and so on, so
        // 10 + 4 - 7 = 7 go before it.
        RouletteCount += (SelectedCell is null ? 0 : MovableCells.IndexOf(SelectedCell) + 1) - MovableCells.Count;
        m_MusicSource?.Play();
    }

    public void ResetHandle()
    {
        bool chipsLeft = m_Controller is not null && m_Controller.Spins > 0;
        if (m_Slider is not null)
        {
            m_Slider.SetValueWithoutNotify(0f);
            m_Slider.Interactable = chipsLeft;
        }

        // A luck-up is offered only for a spin the player can take, and once per spin.
        m_LuckButton?.GameObject.SetActive(chipsLeft && !Luck && CanLuckUp);
        m_BackButton?.GameObject.SetActive(true);
    }

    /// <summary>Fills every cell with a prize differing from its neighbour, with no regard to the shares.</summary>
    public void FillStrip()
    {
        // Starting from null lets the first cell take any entry; afterwards the field holds the
        // last cell's prize, which the first recycled cell then avoids.
        LastGeneratedPrize = null;
        foreach (RouletteCell cell in MovableCells)
        {
            LastGeneratedPrize = DrawEqual(LastGeneratedPrize, null, false);
            cell.SetPrize(LastGeneratedPrize);
        }
    }

    /// <summary>Moves the strip left by at most the remaining length and recycles the cells that left the window.</summary>
    public void Move(float delta)
    {
        // Capping the step makes the remaining length reach exactly zero, which Update takes as
        // the end of the spin.
        float step = MathF.Min(RouletteResidualLenght, delta);
        StripX -= step;
        RouletteResidualLenght -= step;
        // One long frame can push several cells out, so this repeats until the first cell reaches
        // the left border again.
        while (MovableCells.Count > 0)
        {
            RouletteCell first = MovableCells[0];
            RectTransform? rect = first.RectTransform;
            if (rect is null) break;
            // The pivot decides how much of the width lies to the right of the position: 50 for a
            // width of 100 and a pivot of 0.5.
            float rightEdge = CellX(first) + rect.Size.X * (1f - rect.Pivot.X) + StripX;
            if (rightEdge >= leftBorder) break;
            Recycle(first, rect.Size.X);
        }
    }

    protected override void Awake()
    {
        MovableTransform = m_MovableContainer?.GetComponent<RectTransform>();
        MovableCells.Clear();
        if (MovableTransform is null) return;
        Transform strip = MovableTransform.Transform;
        for (int i = 0; i < strip.ChildCount; i++)
        {
            RouletteCell? cell = strip.GetChild(i).GameObject.GetComponent<RouletteCell>();
            if (cell is not null) MovableCells.Add(cell);
        }
    }

    protected override void Start()
    {
        RectTransform? parent = MovableTransform?.ParentRect;
        if (parent is not null)
        {
            leftBorder = parent.Rect.X;
            rightBorder = parent.Rect.XMax;
        }

        RectTransform? window = m_Mask?.GetComponent<RectTransform>();
        SelectOffset = (window?.Rect.Width ?? 0f) * SelectPositionPercent;
        if (MovableCells.Count > 0) CellSpace = MovableCells[0].RectTransform?.Size.X ?? 0f;
    }

    protected override void OnEnable()
    {
        // A spin still running when the screen was left is not resumed.
        RouletteResidualLenght = 0f;
        ResetHandle();
        FillStrip();
        ShowSpinsLeft();
        SupportFinger?.SetActive(true);
        LuckIndicator?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        SelectCell();
        if (RouletteResidualLenght <= 0f) return;
        // Unscaled time is used below, so the strip also moves while the game's time scale is
        // zero.
        float speed = MathF.Max(m_SpeedPerLenght.Evaluate(RouletteResidualLenght), MinimumSpeed);
        Move(Time.UnscaledDeltaTime * speed);
        if (RouletteResidualLenght > 0f) return;
        // The last step may cross into the next cell: the stop is judged where the strip stands now.
        SelectCell();
        // Finish comes before ResetHandle because it clears Luck, which would otherwise keep the
        // luck button hidden.
        Finish();
        RouletteResidualLenght = 0f;
        ResetHandle();
    }

    private static float CellX(RouletteCell cell) => cell.RectTransform?.LocalPosition.X ?? 0f;

    /// <summary>
    /// Finds the cell nearest the selector and highlights it alone; on a tie the earlier cell wins,
    /// and without cells the selection is null.
    /// </summary>
    private void SelectCell()
    {
        RouletteCell? best = null;
        float bestDistance = float.MaxValue;
        float stripX = StripX;
        foreach (RouletteCell cell in MovableCells)
        {
            float distance = MathF.Abs(SelectOffset - CellX(cell) - stripX);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = cell;
            }
        }

        SelectedCell = best;
        foreach (RouletteCell cell in MovableCells) cell.SetSelectState(ReferenceEquals(cell, best));
    }

    private void Recycle(RouletteCell cell, float width)
    {
        // Taken before the list changes: the new first cell is laid out at this position, so the
        // row keeps its origin.
        float firstX = CellX(cell);
        MovableCells.RemoveAt(0);
        MovableCells.Add(cell);
        Transform strip = MovableTransform!.Transform;
        // The sibling order must follow the list order, or a layout pass would put the cells back
        // in their old places.
        cell.Transform.SetSiblingIndex(strip.ChildCount - 1);
        // Lay the cells out as the strip's layout does, so the result is the same with or without a layout pass.
        for (int i = 0; i < MovableCells.Count; i++)
        {
            RectTransform? rect = MovableCells[i].RectTransform;
            if (rect is not null) rect.LocalPosition = new Vector2(firstX + i * CellSpace, rect.LocalPosition.Y);
        }

        if (RouletteCount == 0)
        {
            cell.SetPrize(NeedPrize);
        }
        else
        {
            // Avoiding NeedPrize as well keeps its cell from standing beside an equal one where
            // the entries allow it.
            LastGeneratedPrize = DrawEqual(LastGeneratedPrize, NeedPrize, true);
            cell.SetPrize(LastGeneratedPrize);
        }

        RouletteCount -= 1;
        // Every remaining cell moved left inside the strip, so the strip moves right by the
        // recycled width and nothing jumps on screen.
        StripX += width;
    }

    /// <summary>
    /// An entry drawn with equal chance among those whose prize differs from both avoided prizes (and can be
    /// given when asked); the conditions are dropped one by one when no entry meets them, so the draw ends.
    /// </summary>
    private Prize? DrawEqual(Prize? avoid, Prize? alsoAvoid, bool givable)
    {
        // NeedPrize is let go first, then the neighbour, and being givable last. With only A and
        // B, avoiding A and also B finds nothing, and the second try returns B.
        Prize? prize = DrawWhere(avoid, alsoAvoid, givable);
        prize ??= DrawWhere(avoid, null, givable);
        prize ??= DrawWhere(null, null, givable);
        return prize ?? DrawWhere(null, null, false);
    }

    /// <summary>
    /// Counts the matches, draws a number below that count and walks to that match: with 3 matches
    /// a draw of 2 passes two and returns the third. Shares play no part here.
    /// </summary>
    private Prize? DrawWhere(Prize? avoid, Prize? alsoAvoid, bool givable)
    {
        int matches = 0;
        foreach (PrizeProbability entry in m_PrizesDistribution)
        {
            if (Matches(entry.Prize, avoid, alsoAvoid, givable)) matches++;
        }

        if (matches == 0) return null;
        int pick = Random.Range(0, matches);
        foreach (PrizeProbability entry in m_PrizesDistribution)
        {
            if (!Matches(entry.Prize, avoid, alsoAvoid, givable)) continue;
            if (pick-- == 0) return entry.Prize;
        }

        return null;
    }

    /// <summary>
    /// A null avoided prize excludes nothing, because entries without a prize are already turned
    /// down.
    /// </summary>
    private static bool Matches(Prize? prize, Prize? avoid, Prize? alsoAvoid, bool givable) =>
        prize is not null && !ReferenceEquals(prize, avoid) && !ReferenceEquals(prize, alsoAvoid) && (!givable || prize.CanBeGiven);

    private void Finish()
    {
        // The prize given is the one shown in the selected cell, not NeedPrize read directly, so
        // the award agrees with the screen.
        Prize? prize = SelectedCell?.Prize;
        if (prize is not null)
        {
            prize.WillBeGiven();
            m_GetPrizePanel?.Show(prize);
        }

        if (!Luck) return;
        LuckIndicator?.GameObject.SetActive(false);
        Luck = false;
        // Drops the raised share, so a luck-up lasts for one spin.
        RestoreDistribution();
    }

    private void RestoreDistribution()
    {
        m_PrizesDistribution.Clear();
        PrizeDistribution? distribution = m_Controller?.Distribution;
        if (distribution is not null) m_PrizesDistribution.AddRange(distribution.m_Distributions);
    }

    private void ShowSpinsLeft()
    {
        if (m_Description is null) return;
        m_Description.Value = string.Format(CultureInfo.InvariantCulture, SpinsFormat, m_Controller?.Spins ?? 0);
    }

    private void SetupLuckUpButtons()
    {
        // The buttons are searched for once; later controllers reuse the list and only change what
        // the buttons show.
        if (m_LuckUpButtons is null)
        {
            m_LuckUpButtons = new List<LuckUpButton>();
            if (LuckUpContainer is not null)
            {
                for (int i = 0; i < LuckUpContainer.ChildCount; i++)
                {
                    LuckUpButton? button = LuckUpContainer.GetChild(i).GameObject.GetComponent<LuckUpButton>();
                    if (button is not null) m_LuckUpButtons.Add(button);
                }
            }
        }

        LuckPrize[] lucks = m_Controller?.LuckPrizes ?? Array.Empty<LuckPrize>();
        for (int i = 0; i < m_LuckUpButtons.Count; i++)
        {
            LuckUpButton button = m_LuckUpButtons[i];
            // Buttons and luck prizes are paired by index, and buttons beyond the last prize are
            // hidden.
            LuckPrize? luck = i < lucks.Length ? lucks[i] : null;
            bool shown = luck?.Prize is { CanBeGiven: true };
            button.GameObject.SetActive(shown);
            // Without this, each change of controller would add another listener and one click
            // would ask for several adverts.
            button.Button?.OnClick.RemoveAllListeners();
            if (!shown) continue;
            int index = PrizeProbabilitiesUtility.IndexOf(m_PrizesDistribution, luck!.Prize);
            if (index < 0) continue;
            button.SetLuckPrize(luck.Prize!, m_PrizesDistribution[index].Probability, luck.LuckDistribution);
            button.Button?.OnClick.AddListener(() => RequestLuckUp(luck));
        }
    }

    private void RequestLuckUp(LuckPrize luck)
    {
        AdsManager.ShowRewardAd(result =>
        {
            MainThreadExecuter? executer = MainThreadExecuter.Instance;
            // With an executer the result is applied through it, otherwise directly in the
            // advert's callback. The panel and button below are hidden at once, without waiting
            // for the result.
            if (executer is null) ApplyLuckUp(luck, result);
            else executer.Run(() => ApplyLuckUp(luck, result));
        });
        m_LuckPanel?.SetActive(false);
        m_LuckButton?.GameObject.SetActive(false);
    }

    /// <summary>A finished advert raises the prize's share for the next spin.</summary>
    public void ApplyLuckUp(LuckPrize luck, AdsResult result)
    {
        if (result != AdsResult.Finished || luck.Prize is null) return;
        // Looked up only now because the controller, and with it the list, may have changed while
        // the advert ran; a prize no longer listed is ignored.
        int index = PrizeProbabilitiesUtility.IndexOf(m_PrizesDistribution, luck.Prize);
        if (index < 0) return;
        // Adds to the share, so 0.1 with a luck of 0.3 becomes 0.4 before Normalize adjusts the
        // whole list.
        m_PrizesDistribution[index] = m_PrizesDistribution[index] with { Probability = m_PrizesDistribution[index].Probability + luck.LuckDistribution };
        PrizeProbabilitiesUtility.Normalize(m_PrizesDistribution);
        if (LuckIndicator is not null)
        {
            LuckIndicator.Sprite = luck.Prize.Icon;
            LuckIndicator.GameObject.SetActive(true);
        }

        Luck = true;
    }
}
