using Engine;

namespace Game.Map;

/// <summary>Makes a map icon take taps on the full map.</summary>
public sealed class MarkButton : Component
{
    public MarkForMiniMap? mark;

    public void Init(MarkForMiniMap owner) => mark = owner;

    public void OnMarkClick() => mark?.MarckOnClick();
}
