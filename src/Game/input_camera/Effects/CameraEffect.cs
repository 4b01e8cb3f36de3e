using Engine;
using Interpolation = Game.Character.Utils.Interpolation;

namespace Game.Character.CameraEffects;

/// <summary>
/// A timed disturbance of the world camera with fade-in and fade-out ramps, advanced by the effect manager after
/// the camera mode and the mode blend have placed the camera. Runs on game time.
/// </summary>
public abstract class CameraEffect : Component
{
    public enum FadeState
    {
        FadeIn = 0,
        Full = 1,
        FadeOut = 2,
    }

    public bool Loop;
    public float Length = 1f;
    public float FadeIn = 0.5f;
    public float FadeOut = 0.5f;

    protected float timeout;
    protected float timeoutNormalized;
    protected float fadeInNormalized;
    protected float fadeOutNormalized;
    protected FadeState fadeState;
    protected Camera? camera;

    public bool Playing { get; set; }

    public FadeState CurrentFadeState => fadeState;

    public bool IsInitialized => camera is not null;

    public virtual void Init()
    {
        Playing = false;
        camera = CameraManager.Instance?.WorldCamera;
    }

    public void Play()
    {
        timeout = 0f;
        Playing = true;
        FadeIn = Mathf.Clamp(FadeIn, 0f, Length);
        FadeOut = Mathf.Clamp(FadeOut, 0f, Length);
        OnPlay();
    }

    public void Stop()
    {
        Playing = false;
        OnStop();
    }

    public void Delete() => EffectManager.Instance?.Delete(this);

    /// <summary>One frame of the effect: timers and fade state, then the effect's own offset.</summary>
    public void PostUpdate()
    {
        if (camera is null || camera.IsDestroyed) return;
        timeout += Time.DeltaTime;
        // A zero length would divide by zero; such an effect is over at once.
        timeoutNormalized = Length > 0f ? Mathf.Clamp01(timeout / Length) : 1f;
        fadeState = FadeState.Full;
        if (FadeIn > 0f)
        {
            if (timeout < FadeIn)
            {
                fadeInNormalized = timeout / FadeIn;
                fadeState = FadeState.FadeIn;
            }
            else
            {
                fadeInNormalized = 1f;
            }
        }
        if (FadeOut > 0f)
        {
            if (timeout > Length - FadeOut)
            {
                fadeOutNormalized = (timeout - (Length - FadeOut)) / FadeOut;
                fadeState = FadeState.FadeOut;
            }
            else
            {
                fadeOutNormalized = 0f;
            }
        }
        if (timeout > Length)
        {
            if (Loop) Play();
            else Stop();
        }
        OnUpdate();
    }

    protected virtual void OnPlay() { }

    protected virtual void OnStop() { }

    protected virtual void OnUpdate() { }

    /// <summary>An amplitude faded in and out: rising from 0, full, then falling to 0.</summary>
    protected float Fade(float amplitude) => fadeState switch
    {
        FadeState.FadeIn => Interpolation.LerpS3(0f, amplitude, 1f - fadeInNormalized),
        FadeState.FadeOut => Interpolation.LerpS2(amplitude, 0f, fadeOutNormalized),
        _ => amplitude,
    };

    /// <summary>The spring effects' factor: the faded displacement during the ramps, 1 at full strength.</summary>
    protected float FadeFactor(float displacement) => fadeState == FadeState.Full ? 1f : Fade(displacement);

    // Placed in a scene rather than made by the manager: join the manager's list once.
    protected override void Start()
    {
        if (IsInitialized) return;
        EffectManager.Instance?.Register(this);
        Init();
    }
}
