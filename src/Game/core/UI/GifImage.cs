using Engine;

namespace Game.UI;

/// <summary>One frame of a frame-by-frame image and how long it shows, in real seconds.</summary>
[EditorValues]
public sealed class GifImage
{
    public UiSprite? Frame;
    public float Delay = 0.1f;
}
