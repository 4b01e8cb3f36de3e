using System.Numerics;
using Engine;

namespace Game.Shop;

/// <summary>How an item is shown in the preview room: its model, the camera and mannequin places and the pose.</summary>
[EditorValues]
public sealed class PreviewVariables
{
    public GameObject? PreviewModel;
    public PreviewCameraPositions CameraPosition = PreviewCameraPositions.Weaponry;
    public float AdditionalCameraDistance;
    public PreviewDummyPositions DummyPosition = PreviewDummyPositions.Weaponry;
    public PreviewItemPositions ItemPosition;
    public Vector3 PositionOffset;
    public PrevewAnimationController.PreviewAnimType PreviewAnimation;
}
