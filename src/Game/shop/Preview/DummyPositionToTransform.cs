using Engine;

namespace Game.Shop;

/// <summary>A mannequin position of the preview room and its marker.</summary>
[EditorValues]
public sealed class DummyPositionToTransform
{
    public PreviewDummyPositions DummyPosition;
    public Transform? DummyTransform;
}
