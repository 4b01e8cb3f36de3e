using Engine;

namespace Game.Character.Stats;

/// <summary>A stat shown as a whole number.</summary>
public sealed class StatText : CharacterStatDisplay
{
    private Text? text;
    private bool textLooked;

    /// <summary>The label on this object; without one the display logs once and switches itself off.</summary>
    public Text? Text
    {
        get
        {
            if (textLooked) return text;
            textLooked = true;
            text = GetComponent<Text>();
            if (text is null)
            {
                Log.Error("Can't find Text");
                Enabled = false;
            }
            return text;
        }
    }

    public override void UpdateDisplayValue() => Text?.SetNumber(current, "F0");

    public override void OnChanged(float amount)
    {
    }
}
