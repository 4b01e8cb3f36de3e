using System;
using Engine;

namespace Game.Shop;

/// <summary>Clothes: a mesh with materials drawn on the renderer of the first occupied slot.</summary>
public sealed class GameItemClothes : GameItemSkin
{
    public Material[] SkinMaterials = Array.Empty<Material>();
    public SkinnedMesh? SkinMesh;
    public GameItemAccessory[] RelatedAccesories = Array.Empty<GameItemAccessory>();
    public bool HideByDefault;
}
