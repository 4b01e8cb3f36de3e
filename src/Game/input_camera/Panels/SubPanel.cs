namespace Game.GlobalComponent;

/// <summary>A control panel shown inside a <see cref="SubPanelsController"/>, not switched on its own.</summary>
public class SubPanel : ControlPanel
{
}
