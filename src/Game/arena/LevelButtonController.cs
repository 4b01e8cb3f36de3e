/*
 * Shows one level's number, stars and lock state, and reports a click with that number.
 * LevelSelectManager calls Init on each copy it makes; Awake wires the click to SelectLevel, which
 * does nothing until Init has stored the callback.
 */
using System;
using System.Globalization;
using Engine;

namespace Game.Arena;

/// <summary>One level's button in the menu's level list.</summary>
public sealed class LevelButtonController : Component
{
    public GameObject[] Stars = Array.Empty<GameObject>();
    public Text? LevelText;
    public Button? Button;

    private LevelSelected? _levelSelected;
    private int _level;
    private LevelInfo? _levelInfo;

    public delegate void LevelSelected(int level);

    public int Level => _level;

    public LevelInfo? Info => _levelInfo;

    public void Init(LevelSelected levelSelected, LevelInfo levelInfo, int level)
    {
        _levelSelected = levelSelected;
        _levelInfo = levelInfo;
        _level = level;
        if (levelInfo.IsAvailable)
        {
            // Limited by the star objects present: 3 stars earned with 2 objects lights 2. Stars
            // are only switched on here, so they must start out hidden.
            int shown = Math.Min(levelInfo.StarsCount, Stars.Length);
            for (int i = 0; i < shown; i++) Stars[i].SetActive(true);
        }
        else if (Button is not null)
        {
            Button.Interactable = false;
        }

        if (LevelText is not null) LevelText.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    public void SelectLevel() => _levelSelected?.Invoke(_level);

    protected override void Awake() => Button?.OnClick.AddListener(SelectLevel);
}
