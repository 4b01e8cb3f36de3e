using System;

namespace Game.Shop;

/// <summary>Clothes: a mesh with materials drawn on the renderer of the first occupied slot.</summary>
public sealed class GameItemClothes : GameItemSkin
{
    public string[] SkinMaterials = Array.Empty<string>();
    public string? SkinMesh;
    public GameItemAccessory[] RelatedAccesories = Array.Empty<GameItemAccessory>();
    public bool HideByDefault;
}
