using Engine;

namespace Game.Shop;

/// <summary>A feature row of a vehicle: a picture and a line of text.</summary>
public sealed class AdditionalFeatureVehicles : Component
{
    public Image? image;
    public Text? description;

    public void SetImage(UiSprite? sprite)
    {
        if (image is not null) image.Sprite = sprite;
    }

    public void SetDescription(string text)
    {
        if (description is not null) description.Value = text;
    }
}
