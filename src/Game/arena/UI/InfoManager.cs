/*
 * Base with empty hooks that GameModeInfo calls as begin, update and end; by default it accepts
 * just the GameMode instance in ManagmentObject.
 */
namespace Tavrin.GameModes.UI;

/// <summary>Drives the in-game info panel for one mode.</summary>
public class InfoManager
{
    public GameMode? ManagmentObject;

    public virtual bool IsProcess(GameMode? mode) => mode is not null && ReferenceEquals(mode, ManagmentObject);

    public virtual void BeginProcess(GameModeInfo info)
    {
    }

    public virtual void UpdateProcess(GameModeInfo info)
    {
    }

    public virtual void EndProcess(GameModeInfo info)
    {
    }
}
