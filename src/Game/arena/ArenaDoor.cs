using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent.Training;
using Tavrin.GameModes;
using Tavrin.GameModes.UI;

namespace Game.Arena;

/// <summary>The arena door: the hero stepping in opens the mode menu, and a first visit starts the tutorial.</summary>
public sealed class ArenaDoor : Component
{
    public GameModeUI? m_GameModeUI;

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_GameModeUI is null || Manager.IsActivated) return;
        if (other.GetComponentInParent<Player>() is not { IsDead: false }) return;
        Open();
    }

    public void Open()
    {
        if (m_GameModeUI is null) return;
        m_GameModeUI.ShowChoosePanel();
        if (!ArenaTutorial.IsCompleted && ArenaTutorial.State == ArenaTutorial.TutorialState.None)
            ArenaTutorial.State = ArenaTutorial.TutorialState.ClickTutorial;
    }
}
