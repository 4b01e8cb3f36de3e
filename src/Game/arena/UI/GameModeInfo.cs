/*
 * Passes the panel's life cycle on to the info managers that accept the current mode. Activation
 * and a mode change both lead to OnChangeGameMode, which ends the active set and begins the
 * matching managers; Update then drives them until EndAll.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Tavrin.GameModes.UI;

/// <summary>The in-game info panel: runs the info managers that serve the current mode while it is active.</summary>
public sealed class GameModeInfo : Component
{
    public Text? m_TextInfo;
    public Slider? m_SliderInfo;
    public Text? m_SliderText;
    public InfoManager[] Managers = Array.Empty<InfoManager>();
    public List<InfoManager> ActivaManagers = new();

    private Action<GameMode?>? changeHandler;
    private Action? activateHandler;
    private Action? deactivateHandler;

    protected override void Awake()
    {
        changeHandler = OnChangeGameMode;
        activateHandler = () => OnChangeGameMode(Manager.CurrentMod);
        deactivateHandler = EndAll;
        Manager.OnChangeGameMode += changeHandler;
        Manager.OnActivate += activateHandler;
        Manager.OnDeactivate += deactivateHandler;
    }

    protected override void OnDestroy()
    {
        Manager.OnChangeGameMode -= changeHandler;
        Manager.OnActivate -= activateHandler;
        Manager.OnDeactivate -= deactivateHandler;
    }

    protected override void Update()
    {
        // Indexed on purpose: if an update ends the mode, EndAll clears this list, and a foreach
        // would then throw.
        for (int i = 0; i < ActivaManagers.Count; i++) ActivaManagers[i].UpdateProcess(this);
    }

    private void OnChangeGameMode(GameMode? mode)
    {
        // A mode picked before activation is ignored here, since the activation event calls this
        // again with the current mode.
        if (!Manager.IsActivated) return;
        // Ending first means a manager that serves both modes is not listed twice.
        EndAll();
        if (mode is null) return;
        foreach (InfoManager manager in Managers)
        {
            if (manager is null || !manager.IsProcess(mode)) continue;
            manager.BeginProcess(this);
            ActivaManagers.Add(manager);
        }
    }

    private void EndAll()
    {
        foreach (InfoManager manager in ActivaManagers) manager.EndProcess(this);
        ActivaManagers.Clear();
    }
}
