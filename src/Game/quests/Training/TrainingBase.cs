using Engine;

namespace Game.GlobalComponent.Training;

/// <summary>
/// A one-time hint pointing at a HUD control: the overlay darkens the screen, a frame lies over the control and a
/// text explains it. This plain kind stops the game and ends with a tap.
/// </summary>
public class TrainingBase : Component
{
    public const string TapMessage = "Tap anywhere to continue.";

    public string TrainingName = string.Empty;
    public GameObject? ObjectForActive;
    public string ObjectDescription = string.Empty;
    public float AdditionalPointerScalling;

    public bool timeWasFreezed;

    public virtual string GetContinueMessage() => TapMessage;

    /// <summary>Stops the game unless it is stopped already, and remembers whether it did.</summary>
    public virtual void StartTraining()
    {
        timeWasFreezed = !GameplayUtils.OnPause;
        if (timeWasFreezed) GameplayUtils.PauseGame();
    }

    /// <summary>Lets the game go on again when this training stopped it.</summary>
    public virtual void EndTraining()
    {
        if (timeWasFreezed) GameplayUtils.ResumeGame();
        timeWasFreezed = false;
        TrainingManager.Instance?.TrainingEnd();
    }

    public virtual void ClickOnPanel() => EndTraining();
}
