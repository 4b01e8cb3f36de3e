using System;
using System.Collections.Generic;
using Engine;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>
/// Looping sounds of a place (the surf, birds in a park) that play while the hero is near: a sphere zone plays
/// within <see cref="SwitchingDistance"/>, a box zone while he is inside its trigger. Near the edge, or while a
/// point inside this one plays, the sounds fade to their minimum volumes; closer in they rise to their maximum.
/// </summary>
public sealed class AmbientSoundPoint : Component
{
    public enum ZoneType
    {
        Sphere = 0,
        Box = 1,
    }

    /// <summary>One looping sound of the point and its volume range.</summary>
    [EditorValues]
    public sealed class AmbientPoint
    {
        public string Name = string.Empty;
        public AudioSource? AudioSource;
        public AudioMixerGroup? AudioMixer;
        public float CurrentVolume;
        public AudioClip? AmbientSound;
        public float MaxVolume = 1f;
        public float MinVolume;
    }

    public const string AmbiantSoundLayerName = "AmbiantSound";
    public const string PointsParetName = "AudioSorses";
    public const float MuteLerpSpeed = 0.5f;
    public const float DetectTimeOut = 0.5f;
    public const float MuteLerpSensitivity = 0.9f;
    public const float SwithOfset = 20f;

    /// <summary>How close every source must come to its target for a fade to count as done.</summary>
    public const float VolumeTolerance = 0.001f;

    public ZoneType CurrZoneType;
    public BoxCollider? BoxTrigger;
    public float SwitchingDistance = 10f;
    public GameObject? AmbientPointTemplate;
    public AmbientPoint[] AmbientPoints = Array.Empty<AmbientPoint>();
    public bool IsPlaing;

    private Transform? player;
    private Transform? pointsParent;
    private bool muting;
    private bool leavingBox;
    private bool ready;
    private float detectTimer;
    private float currentVolume = 1f;
    private readonly List<AmbientSoundPoint> ambientSoundPoints = new();

    public bool IsMuting => muting;

    protected override void Start()
    {
        int layer = Layers.NameToLayer(AmbiantSoundLayerName);
        if (layer >= 0) GameObject.Layer = layer;
        currentVolume = SoundManager.instance.GetSoundValue();
        SoundManager.instance.AddValueChangeByType(SoundManager.SoundType.Sound, value => SetGameVolume(value), this);
        pointsParent = (SceneSearch.Find(PointsParetName) ?? new GameObject(PointsParetName)).Transform;
        Invoke(SetUp, DetectTimeOut);
    }

    private void SetGameVolume(float value)
    {
        currentVolume = value;
        foreach (AmbientPoint point in AmbientPoints)
            if (point.AudioSource is not null) point.AudioSource.Volume = currentVolume * point.CurrentVolume;
    }

    private void SetUp()
    {
        player = PlayerManager.Instance?.Player?.Transform;
        GetComponentsInChildren(ambientSoundPoints, includeInactive: true);
        for (int i = 0; i < AmbientPoints.Length; i++)
        {
            AmbientPoint point = AmbientPoints[i];
            GameObject holder = AmbientPointTemplate is not null && PoolManager.Instance?.GetFromPool(AmbientPointTemplate) is { } pooled
                ? pooled
                : new GameObject();
            holder.Transform.SetParent(pointsParent, false);
            holder.Transform.Position = Transform.Position;
            holder.Name = point.Name + "_" + i;
            AudioSource source = holder.GetComponent<AudioSource>() ?? holder.AddComponent<AudioSource>();
            source.Clip = point.AmbientSound;
            source.Loop = true;
            source.OutputGroup = point.AudioMixer;
            source.MaxDistance = SwitchingDistance;
            point.AudioSource = source;
            point.CurrentVolume = point.MinVolume;
            source.Volume = currentVolume * point.CurrentVolume;
        }
        ready = true;
        detectTimer = 0f;
    }

    protected override void Update()
    {
        if (!ready) return;
        detectTimer -= Time.DeltaTime;
        if (detectTimer <= 0f)
        {
            detectTimer = DetectTimeOut;
            Detect();
        }
        if (leavingBox)
        {
            if (Fade(true)) StopAll();
        }
        else if (IsPlaing) Fade(muting);
    }

    private void Detect()
    {
        player ??= PlayerManager.Instance?.Player?.Transform;
        if (player is null) return;
        float distance = System.Numerics.Vector3.Distance(player.Position, Transform.Position);
        if (CurrZoneType == ZoneType.Sphere)
        {
            if (distance < SwitchingDistance && !IsPlaing) PlayAll();
            else if (distance > SwitchingDistance && IsPlaing) StopAll();
        }
        else if (BoxTrigger is not null) BoxTrigger.Enabled = distance < SwitchingDistance + SwithOfset;
        muting = distance > MuteLerpSensitivity * SwitchingDistance || InnerPointPlaying();
    }

    private bool InnerPointPlaying()
    {
        for (int i = 0; i < ambientSoundPoints.Count; i++)
            if (ambientSoundPoints[i] != this && ambientSoundPoints[i].IsPlaing) return true;
        return false;
    }

    /// <summary>
    /// Moves every source's volume toward its minimum (or maximum) by one frame's step; true once all of them are
    /// within <see cref="VolumeTolerance"/> of their targets. No source stops the others' fading.
    /// </summary>
    public bool Fade(bool toMinimum)
    {
        bool all = true;
        float t = Time.DeltaTime * MuteLerpSpeed;
        foreach (AmbientPoint point in AmbientPoints)
        {
            float target = toMinimum ? point.MinVolume : point.MaxVolume;
            point.CurrentVolume = MathF.Abs(point.CurrentVolume - target) <= VolumeTolerance ? target : Mathf.Lerp(point.CurrentVolume, target, t);
            if (point.AudioSource is not null) point.AudioSource.Volume = currentVolume * point.CurrentVolume;
            if (MathF.Abs(point.CurrentVolume - target) > VolumeTolerance) all = false;
        }
        return all;
    }

    private void PlayAll()
    {
        leavingBox = false;
        IsPlaing = true;
        foreach (AmbientPoint point in AmbientPoints) point.AudioSource?.Play();
    }

    private void StopAll()
    {
        leavingBox = false;
        IsPlaing = false;
        foreach (AmbientPoint point in AmbientPoints) point.AudioSource?.Stop();
    }

    private bool IsHero(Collider other) =>
        PlayerManager.Instance?.Player is { } hero && (other.GameObject == hero.GameObject || other.Transform.IsChildOf(hero.Transform));

    protected override void OnTriggerEnter(Collider other)
    {
        if (CurrZoneType != ZoneType.Box || !ready || !IsHero(other)) return;
        if (!IsPlaing || leavingBox) PlayAll();
    }

    // Leaving the box fades every sound out and stops them all once the last has reached its minimum.
    protected override void OnTriggerExit(Collider other)
    {
        if (CurrZoneType != ZoneType.Box || !IsPlaing || !IsHero(other)) return;
        IsPlaing = false;
        leavingBox = true;
    }
}
