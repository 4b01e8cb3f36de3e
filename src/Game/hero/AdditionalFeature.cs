using Engine;

namespace Game.Character.Stats;

/// <summary>A feature an item lists beside its stats: a picture and a line of text.</summary>
public sealed class AdditionalFeature
{
    public UiSprite? sprite;
    public string description = string.Empty;

    public UiSprite? GetSprite() => sprite;

    public string GetDescription() => description;
}
