using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>One line of the reward panel: a text, or an image with its caption.</summary>
public sealed class QwestCompleteLineContent : Component
{
    public Image? ImageSample;
    public Text? TextSample;
}
