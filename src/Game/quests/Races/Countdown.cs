using System;
using System.Numerics;
using Engine;

namespace Code.Game.Race;

/// <summary>
/// The countdown shown before a race starts, driven by its animation's events: "SetText" shows the event's text
/// with a short punch of scale, "SetAudio" plays the event's clip.
/// </summary>
public sealed class Countdown : Component, IAnimationEventReceiver
{
    public const string SetTextEvent = "SetText";
    public const string SetAudioEvent = "SetAudio";
    public const float PunchSeconds = 0.35f;
    public const float PunchScale = 0.6f;

    public Text? CountdownText;
    public AudioSource? Source;

    private float punch;

    public void SetAudio(AudioClip? clip)
    {
        if (Source is null || clip is null) return;
        Source.Clip = clip;
        Source.Play();
    }

    public void SetText(string? text)
    {
        if (CountdownText is null) return;
        CountdownText.Value = text ?? string.Empty;
        punch = 1f;
    }

    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        if (animationEvent.FunctionName == SetTextEvent) SetText(animationEvent.StringParameter);
        else if (animationEvent.FunctionName == SetAudioEvent) SetAudio(animationEvent.ObjectReferenceParameter as AudioClip);
    }

    protected override void Update()
    {
        if (punch <= 0f || CountdownText is null) return;
        punch = MathF.Max(0f, punch - Time.DeltaTime / PunchSeconds);
        float scale = 1f + PunchScale * punch * punch;
        CountdownText.RectTransform.LocalScale = new Vector2(scale, scale);
    }
}
