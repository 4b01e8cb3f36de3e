using Engine;
using Game.Character;

namespace Game.UI;

/// <summary>A counter: a fixed text followed by one of the player's numbers.</summary>
public sealed class PlayerIntInfoDisplay : PlayerInfoDisplayBase
{
    public PlayerInfoType InfoType;
    public Text? TextLink;
    public string BeforeText = string.Empty;

    public override PlayerInfoType GetInfoType() => InfoType;

    public override void Display() => TextLink?.SetNumber(InfoValue, null, BeforeText);
}
