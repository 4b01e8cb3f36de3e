using Engine;

namespace Game.Cutscenes;

/// <summary>An action that ends by itself after its seconds of game time: the length of a frame that only shows something.</summary>
public sealed class CutsceneWait : Cutscene
{
    public float Seconds = 2.5f;

    private float left;

    public override void StartScene()
    {
        base.StartScene();
        left = Seconds;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        left -= Time.DeltaTime;
        if (left <= 0f) EndScene(true);
    }
}
