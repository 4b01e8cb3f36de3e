using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>The settings switch of the HUD quest arrow: stores the choice and refreshes the arrow.</summary>
public sealed class QwestArrowToggle : Component
{
    public void Toggle(bool isChecked)
    {
        QwestProfile.QwestArrow = isChecked;
        Services.Get<GameEventManager>()?.RefreshQwestArrow();
    }
}
