using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>Counts frames for its duration: 100 points at <see cref="MaxFps"/> frames per second, more above.</summary>
public sealed class FpsTest : PerformanceTest
{
    public float MaxFps = 58f;

    private float timer;
    private float sumFps;
    private float fpsCounter;
    private float fps;
    private float absFps;
    private bool isInit;

    /// <summary>The last frame's rate.</summary>
    public float Fps => fps;

    public override void Init()
    {
        isInit = true;
        timer = DetectingTime;
        sumFps = 0f;
        fpsCounter = 0f;
        absFps = 0f;
    }

    public override void EndTesting()
    {
        Result = absFps * (100f / MaxFps);
        CallEndTestingEvent(Result, this);
    }

    /// <summary>Counts one frame of the given length.</summary>
    public void ChangeFps(float frameTime)
    {
        sumFps += 1f / frameTime;
        fpsCounter += 1f;
        fps = 1f / frameTime;
        absFps = sumFps / fpsCounter;
    }

    protected override void Update()
    {
        if (!isInit) return;
        float frameTime = Time.DeltaTime;
        // A paused frame lasts no time; counting it would give an endless rate.
        if (frameTime <= 0f) return;
        timer -= frameTime;
        if (timer <= 0f)
        {
            isInit = false;
            absFps = fpsCounter / DetectingTime;
            EndTesting();
        }
        ChangeFps(frameTime);
    }
}
