using Engine;

namespace Game;

/// <summary>A tester's button that deletes every stored preference: the save store, the system settings and the launch count.</summary>
public sealed class ClearPrefsButton : Component
{
    public void Click() => BaseProfile.ClearProfile();
}
