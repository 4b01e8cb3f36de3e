using System;
using Engine;

namespace Game.Shop;

/// <summary>
/// The clothing rig of a character body (the hero, his ragdoll, the preview mannequin): the renderers of the mesh
/// slots, the attachment points of accessories, the clothes shown where nothing is worn and the arm bones.
/// </summary>
public class StuffHelper : Component
{
    public Transform? HatPlaceholder;
    public Transform? GlassPlaceholder;
    public Transform? MaskPlaceholder;
    public Transform? LeftBraceletPlaceholder;
    public Transform? RightBraceletPlaceholder;
    public Transform? LeftHucklePlaceholder;
    public Transform? RightHucklePlaceholder;
    public Transform? LeftPalmPlaceholder;
    public Transform? RightPalmPlaceholder;
    public Transform? LeftToePlaceholder;
    public Transform? RightToePlaceholder;
    public SlotRenderer SlotRenderers = new();
    public GameItemClothes[] DefaultClotheses = Array.Empty<GameItemClothes>();
    public Transform? LeftUpperArm;
    public Transform? LeftForeArm;
    public Transform? RightUpperArm;
    public Transform? RightForeArm;
    public Transform? LeftHand;
    public Transform? RightHand;

    /// <summary>The attachment point of an attachment slot; none for the mesh slots.</summary>
    public Transform? GetPlaceholder(SkinSlot slot) => slot switch
    {
        SkinSlot.Hat => HatPlaceholder,
        SkinSlot.Glass => GlassPlaceholder,
        SkinSlot.Mask => MaskPlaceholder,
        SkinSlot.LeftBracelet => LeftBraceletPlaceholder,
        SkinSlot.RightBracelet => RightBraceletPlaceholder,
        SkinSlot.LeftHuckle => LeftHucklePlaceholder,
        SkinSlot.RightHuckle => RightHucklePlaceholder,
        SkinSlot.LeftPalm => LeftPalmPlaceholder,
        SkinSlot.RightPalm => RightPalmPlaceholder,
        SkinSlot.LeftToe => LeftToePlaceholder,
        SkinSlot.RightToe => RightToePlaceholder,
        _ => null,
    };
}
