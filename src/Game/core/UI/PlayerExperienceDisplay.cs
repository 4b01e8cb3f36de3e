using Engine;
using Game.Character;

namespace Game.UI;

/// <summary>Experience against the need for the next level, as "value/need" and as a bar.</summary>
public sealed class PlayerExperienceDisplay : PlayerInfoDisplayBase
{
    /// <summary>"#" writes no digit for 0, so an unknown need shows as "value/".</summary>
    public const string NeedFormat = "#";

    public Slider? SliderLink;
    public Text? TextLink;

    public override PlayerInfoType GetInfoType() => PlayerInfoType.Experience;

    public override void Display()
    {
        int need = LevelManager.Instance?.ExpForNextLevel ?? 0;
        if (TextLink is not null)
        {
            System.Span<char> buffer = stackalloc char[24];
            InfoValue.TryFormat(buffer, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            buffer[written++] = '/';
            need.TryFormat(buffer[written..], out int needWritten, NeedFormat, System.Globalization.CultureInfo.InvariantCulture);
            TextLink.SetChars(buffer[..(written + needWritten)]);
        }
        if (SliderLink is not null)
        {
            SliderLink.MaxValue = need;
            SliderLink.Value = InfoValue;
        }
    }
}
