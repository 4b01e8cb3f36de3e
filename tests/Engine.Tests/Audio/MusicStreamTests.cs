/*
 * Covers `MusicStream` timing, its `Ended` event, its behaviour under the audio pause, and the
 * lengths read from sound files. Streams advance as the host steps frames, with no audio device
 * involved. The file tests need no frames: one goes through a temporary resource root, the other
 * through bytes built by `OggFixture`.
 */
using System;
using System.IO;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class MusicStreamTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void EndIsRaisedOnceInTheFrameTheStreamRunsOut()
    {
        MusicStream music = MusicStream.FromClip(TestClips.Sine(1f, 2));
        int ended = 0;
        int endFrame = -1;
        music.Ended += m =>
        {
            ended++;
            endFrame = Time.FrameCount;
            // The stream is already stopped when its handler runs, which is what lets a handler
            // call Play again.
            Assert.False(m.IsPlaying);
        };
        music.Play();
        host.RunFrames(49, 0.02f);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.98f, music.Time, 3);
        Assert.Equal(0, ended);

        // The 50th frame completes the second. The other 99 show that the event does not repeat.
        host.RunFrames(100, 0.02f);
        Assert.Equal(1, ended);
        // An absolute frame number, so it relies on the frame count starting from zero with this
        // test's host.
        Assert.Equal(50, endFrame);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void ALoopingStreamNeverEndsAndAnEndHandlerCanStartTheNextPiece()
    {
        MusicStream looping = MusicStream.FromClip(TestClips.Sine(0.5f));
        looping.Loop = true;
        MusicStream piece = MusicStream.FromClip(TestClips.Sine(0.2f));
        int pieces = 0;
        piece.Ended += m =>
        {
            pieces++;
            // The first two endings restart the piece from inside its own event; the third leaves
            // it stopped, so the count stays at 3.
            if (pieces < 3) m.Play();
        };
        int loopEnds = 0;
        looping.Ended += _ => loopEnds++;
        looping.Play();
        piece.Play();
        host.RunFrames(210, 0.02f);
        Assert.Equal(0, loopEnds);
        Assert.True(looping.IsPlaying);
        // 210 frames are 4.2 s: eight passes of 0.5 s and 0.2 s of the ninth.
        Assert.Equal(0.2f, looping.Time, 3);
        Assert.Equal(3, pieces);
        Assert.False(piece.IsPlaying);
    }

    [Fact]
    public void MusicPlaysThroughThePauseUnlessItFollowsScaledTime()
    {
        MusicStream menu = MusicStream.FromClip(TestClips.Sine(5f));
        MusicStream game = MusicStream.FromClip(TestClips.Sine(5f));
        // Only `game` is switched to scaled time. `menu` keeps the default, which runs on through
        // the pause.
        game.UnscaledTime = false;
        menu.Play();
        game.Play();
        Runtime.GetSystem<AudioSystem>().Paused = true;
        host.RunFrames(50, 0.02f);
        Assert.Equal(1f, menu.Time, 3);
        Assert.Equal(0f, game.Time, 3);
        game.Stop();
        Assert.False(game.IsPlaying);
        Assert.True(menu.IsPlaying);
    }

    [Fact]
    public void LengthOfAResourceIsKnownWithoutADevice()
    {
        string root = Path.Combine(Path.GetTempPath(), "tideport-music-" + Guid.NewGuid().ToString("N"));
        // The resource root is static and outlives the test, so it has to be put back even when an
        // assertion fails.
        string before = Resources.Root;
        try
        {
            Resources.Root = root;
            TestClips.Sine(1.25f, 2).SaveWav(Path.Combine(root, "Music", "Theme.wav"));
            // The path is given without its extension, and the stream's name is the last part of
            // it.
            MusicStream? music = MusicStream.Load("Music/Theme");
            Assert.NotNull(music);
            Assert.Equal("Theme", music!.Name);
            Assert.Equal(1.25f, music.Length, 4);
            Assert.Null(MusicStream.Load("Music/Missing"));
        }
        finally
        {
            Resources.Root = before;
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void OggLengthComesFromTheLastPageGranule()
    {
        byte[] ogg = OggFixture.Make(frequency: 22050, lastGranule: 55125);
        // The granule counts samples, so the length is 55125 / 22050 = 2.5 s.
        Assert.Equal(2.5, OggFile.ReadLength(ogg, "fixture.ogg"), 6);
        // The first page's body starts at byte 28 with the packet type, so byte 29 is the "v" of
        // "vorbis". Changing it breaks the signature, and the error has to name the file.
        ogg[29] = (byte)'x';
        InvalidDataException error = Assert.Throws<InvalidDataException>(() => OggFile.ReadLength(ogg, "fixture.ogg"));
        Assert.Contains("fixture.ogg", error.Message);
    }
}
