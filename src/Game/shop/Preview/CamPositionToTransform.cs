using Engine;

namespace Game.Shop;

/// <summary>A camera position of the preview room and its marker.</summary>
[EditorValues]
public sealed class CamPositionToTransform
{
    public PreviewCameraPositions CamPosition;
    public Transform? CamTransform;
}
