/*
 * Checks the game's sound: the volume of positional sounds, pausing, pooled players, volume
 * observers, music and the sound toggle. MakeManager sets up a pool, a player template and a
 * PointSoundManager, and tests then play sounds and run host frames until players return to the
 * pool. SoundManager and GameplayUtils keep static state, so the constructor resets both once the
 * profile fixture exists, and Dispose resets SoundManager before the profile closes.
 */
using System;
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Game.Tests.core;

public sealed class SoundTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly LogCollector log = new();

    public SoundTests()
    {
        SoundManager.Reset();
        GameplayUtils.Reset();
    }

    public void Dispose()
    {
        log.Dispose();
        SoundManager.Reset();
        profile.Dispose();
    }

    /// <summary>
    /// Makes a silent mono clip at 8000 samples a second, so 0.5 seconds become 4000 samples; a
    /// fraction of a sample is cut off.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>
    /// The pool comes first because the manager draws its players from it. The holder stays
    /// inactive while the volume, template and clips are filled in, so that activation finds them
    /// set.
    /// </summary>
    private static PointSoundManager MakeManager(float volume, params PointSoundManager.AudioClipConfig[] clips)
    {
        new GameObject("Pools").AddComponent<PoolManager>();
        Templates.Register("PointSound", () =>
        {
            var player = new GameObject("PointSound");
            player.AddComponent<AudioSource>();
            return player;
        });
        var holder = new GameObject("Sounds");
        holder.SetActive(false);
        PointSoundManager manager = holder.AddComponent<PointSoundManager>();
        manager.Volume = volume;
        manager.pointSound = Templates.Get("PointSound");
        manager.AudioClips.AddRange(clips);
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The level is the sound setting times the manager's own volume: 0.6 * 0.5 = 0.3, later 0.8 *
    /// 0.5 = 0.4. Pausing gives 0 without losing the setting, which is also written to the profile.
    /// </summary>
    [Fact]
    public void PositionalLevelFollowsVolumePauseAndResume()
    {
        SoundManager.instance.SetSoundValue(0.6f);
        PointSoundManager manager = MakeManager(0.5f);
        Assert.Equal(0.3f, manager.CurrentVolume, 4);
        GameplayUtils.PauseGame();
        Assert.Equal(0f, manager.CurrentVolume);
        GameplayUtils.ResumeGame();
        Assert.Equal(0.3f, manager.CurrentVolume, 4);
        SoundManager.instance.SetSoundValue(0.8f);
        Assert.Equal(0.4f, manager.CurrentVolume, 4);
        Assert.Equal(0.8f, BaseProfile.SoundVolume, 4);
    }

    [Fact]
    public void PauseRemembersTheScaleAndResumeRestoresIt()
    {
        Time.TimeScale = 0.5f;
        GameplayUtils.PauseGame();
        // The second pause must not store the paused scale over the remembered 0.5.
        GameplayUtils.PauseGame();
        Assert.True(GameplayUtils.OnPause);
        GameplayUtils.ResumeGame();
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void UnknownKindsAndNamesAreLoggedAndTheLastSameNamedConfigWins()
    {
        AudioClip first = Clip("first", 0.1f), second = Clip("second", 0.1f);
        PointSoundManager manager = MakeManager(1f,
            new PointSoundManager.AudioClipConfig { name = "Boom", clip = first, type = TypeOfSound.Explosion },
            new PointSoundManager.AudioClipConfig { name = "Boom", clip = second, type = TypeOfSound.Explosion });
        profile.Host.ExpectError("Wrong type");
        profile.Host.ExpectError("Wrong sound name");
        manager.PlaySoundAtPoint(System.Numerics.Vector3.Zero, TypeOfSound.Fail);
        manager.PlaySoundAtPoint(System.Numerics.Vector3.Zero, "Nope");
        Assert.Contains("Wrong type", log.Errors);
        Assert.Contains("Wrong sound name", log.Errors);
        manager.PlaySoundAtPoint(System.Numerics.Vector3.Zero, "Boom");
        var players = new AudioSource[4];
        // One player in use also shows that the two failed calls took none from the pool.
        Assert.Equal(1, PoolManager.Instance!.GetItemInUse(players));
        Assert.Same(second, players[0].Clip);
    }

    /// <summary>
    /// At triple speed 0.3 real seconds are 0.9 game seconds, longer than the clip, yet the player
    /// must still be in use. After 0.7 real seconds it must be back, so its return follows real
    /// time.
    /// </summary>
    [Fact]
    public void PooledPlayersReturnAfterTheClipEvenWhenTheGameClockRunsFast()
    {
        PointSoundManager manager = MakeManager(1f);
        HeadlessHost host = profile.Host;
        Time.TimeScale = 3f;
        manager.PlaySoundAtPoint(System.Numerics.Vector3.Zero, Clip("long", 0.5f), 1f);
        host.RunSeconds(0.3f);
        Assert.Equal(1, PoolManager.Instance!.ItemInUseCount);
        host.RunSeconds(0.4f);
        Assert.Equal(0, PoolManager.Instance!.ItemInUseCount);
    }

    [Fact]
    public void APooledSoundCostsNoAllocationFromPlayToReturn()
    {
        PointSoundManager manager = MakeManager(1f);
        HeadlessHost host = profile.Host;
        AudioClip clip = Clip("shot", 0.1f);
        // With a 0.1 second clip started every 0.02 seconds only a handful of players overlap, so
        // 16 prepared ones are enough and the pool need not grow.
        PoolManager.Instance!.InitPoolingPrefab(manager.pointSound!, 16);
        void PlayARun()
        {
            for (int i = 0; i < 20; i++)
            {
                manager.PlaySoundAtPoint(System.Numerics.Vector3.Zero, clip, 1f);
                host.Frame(0.02f);
            }
            // Gives the last clips time to end, so that their return falls inside the measured
            // run.
            host.RunSeconds(0.2f);
        }
        // The first run warms things up; only the second is measured.
        PlayARun();
        long before = GC.GetAllocatedBytesForCurrentThread();
        PlayARun();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, PoolManager.Instance!.ItemInUseCount);
        Assert.Equal(0L, spent);
    }

    [Fact]
    public void ObserversOfDestroyedObjectsAreDropped()
    {
        SoundManager sound = SoundManager.instance;
        int before = sound.ObserverCount;
        var holder = new GameObject("Speaker");
        holder.AddComponent<AudioSource>();
        holder.AddComponent<BaseSoundController>();
        Assert.Equal(before + 1, sound.ObserverCount);
        GameObject.DestroyImmediate(holder);
        // The count is read after a volume change, so an observer may be dropped either on
        // destruction or when observers are next notified.
        sound.SetSoundValue(0.5f);
        Assert.Equal(before, sound.ObserverCount);
    }

    /// <summary>
    /// The check is that PlayOther returns without throwing and leaves the source idle.
    /// </summary>
    [Fact]
    public void MusicWithoutClipsLogsInsteadOfFailing()
    {
        var holder = new GameObject("Music");
        holder.AddComponent<AudioSource>();
        BackgroundMusic music = holder.AddComponent<BackgroundMusic>();
        music.PlayOther();
        Assert.False(holder.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void SoundToggleOffThenOnRestoresHalfVolume()
    {
        SoundManager.instance.SetSoundValue(0.8f);
        var holder = new GameObject("Toggle");
        Toggle toggle = holder.AddComponent<Toggle>();
        holder.AddComponent<SoundButtonToggle>();
        // The toggle takes its state from the current volume during this frame, so it has to run
        // before the switch is used.
        profile.Host.Frame();
        Assert.True(toggle.IsOn);
        toggle.IsOn = false;
        Assert.Equal(0f, SoundManager.instance.GetSoundValue());
        toggle.IsOn = true;
        // Switching on again sets the fixed default; the earlier 0.8 is not brought back.
        Assert.Equal(SoundButtonToggle.DefaultOnVolume, SoundManager.instance.GetSoundValue());
    }
}
