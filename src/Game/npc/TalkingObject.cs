using System;
using Engine;

namespace Game.Enemy;

/// <summary>
/// A person's voice: lines of four kinds, each spoken by chance when due, with a pause after every attempt (the
/// clip's length when skipped, twice that when spoken). Idle people greet the hero through the "Source" sphere.
/// </summary>
public sealed class TalkingObject : Component
{
    public enum PhraseType
    {
        Greeting = 0,
        Alarm = 1,
        RunOut = 2,
        Attack = 3,
    }

    [Serializable]
    public sealed class Phrase
    {
        public PhraseType Type;
        public AudioClip?[] Clips = Array.Empty<AudioClip?>();
        public float ChanceToProc = 1f;
    }

    public const float SuccessfulPhraseCooldownCounter = 2f;
    public const string SourceName = "Source";

    public Phrase[] Phrases = Array.Empty<Phrase>();

    private float nextAvaibleTalkTime;
    private AudioSource? audioSource;
    private BaseNPC? parentNPC;

    /// <summary>Draws the line and the chance; tests give it a seeded source.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    /// <summary>Game time from which the voice may speak again.</summary>
    public float NextAvaibleTalkTime => nextAvaibleTalkTime;

    /// <summary>Only people standing idle greet.</summary>
    public bool IsGreetingAvaible
    {
        get
        {
            parentNPC ??= GetComponentInParent<BaseNPC>(includeInactive: true);
            return parentNPC?.CurrentControllerType == BaseNPC.NPCControllerType.Simple;
        }
    }

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        if (Transform.Find(SourceName)?.GameObject.GetComponent<SphereCollider>() is { } sphere) sphere.IsTrigger = true;
    }

    public void TalkPhraseOfType(PhraseType type)
    {
        float now = Time.TimeSinceStart;
        if (now < nextAvaibleTalkTime) return;
        Phrase? phrase = null;
        for (int i = 0; i < Phrases.Length; i++)
        {
            if (Phrases[i].Type != type) continue;
            phrase = Phrases[i];
            break;
        }
        if (phrase is null || phrase.Clips.Length == 0) return;
        AudioClip? clip = phrase.Clips[Random.Range(0, phrase.Clips.Length)];
        if (clip is null) return;
        float cooldown = clip.Length;
        if (Random.Value() <= phrase.ChanceToProc)
        {
            audioSource?.PlayOneShot(clip);
            cooldown *= SuccessfulPhraseCooldownCounter;
        }
        nextAvaibleTalkTime = now + cooldown;
    }
}
