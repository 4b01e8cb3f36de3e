using Engine;

namespace Game.Shop;

/// <summary>A stand of the preview room and its marker.</summary>
[EditorValues]
public sealed class ItemPositionToTransform
{
    public PreviewItemPositions ItemPosition;
    public Transform? ItemTransform;
}
