using Engine;

namespace Game.UI;

/// <summary>Switches its object off a delay of game time after each time it is shown.</summary>
public sealed class TurnOffIn10sec : Component
{
    public float timeDelay = 5f;

    private bool isTimerOn;
    private float timer;

    protected override void OnEnable()
    {
        timer = timeDelay;
        isTimerOn = true;
    }

    protected override void Update()
    {
        if (!isTimerOn) return;
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        isTimerOn = false;
        timer = timeDelay;
        GameObject.SetActive(false);
    }
}
