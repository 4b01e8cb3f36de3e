/*
 * Checks when a TalkingObject may speak again and which NPC controllers may greet. The speech
 * tests build a voice on a bare game object, ask for a phrase by type and judge the outcome only
 * through NextAvaibleTalkTime, so no sound has to be heard. The greeting test spawns a real
 * pedestrian through the shared PeopleYard, which also moves time forward and is disposed after
 * each test.
 */
using System;
using System.Numerics;
using Content.People;
using Engine;
using Game.Enemy;
using Xunit;

namespace Game.Tests.npc;

public sealed class VoiceTests : IDisposable
{
    private const float ClipSeconds = 0.5f;

    private readonly PeopleYard yard = new();

    public void Dispose() => yard.Dispose();

    private static AudioClip Clip() => AudioClip.Create("Line", new float[(int)(ClipSeconds * 8000)], 1, 8000);

    /// <summary>
    /// Gives each requested kind one clip and the same chance. The fixed seed makes the draws
    /// repeat from run to run.
    /// </summary>
    private static TalkingObject Voice(float chance, params TalkingObject.PhraseType[] kinds)
    {
        var go = new GameObject("Voice");
        go.AddComponent<AudioSource>();
        TalkingObject voice = go.AddComponent<TalkingObject>();
        voice.Phrases = Array.ConvertAll(kinds, kind => new TalkingObject.Phrase { Type = kind, Clips = new AudioClip?[] { Clip() }, ChanceToProc = chance });
        voice.Random = new RandomSource(7);
        return voice;
    }

    [Theory]
    [InlineData(1f, TalkingObject.PhraseType.Alarm, 2f * ClipSeconds)]
    [InlineData(0f, TalkingObject.PhraseType.Alarm, ClipSeconds)]
    [InlineData(1f, TalkingObject.PhraseType.Greeting, 0f)]
    public void ALineSpokenBlocksTheVoiceForTwiceItsLengthOneSkippedForItsLengthAndAMissingKindForNothing(float chance,
        TalkingObject.PhraseType asked, float blocked)
    {
        // With 0.5 second clips the three rows expect a block of 1, 0.5 and 0 seconds. Greeting is
        // not among the voice's kinds, so asking for it must leave the voice free.
        TalkingObject voice = Voice(chance, TalkingObject.PhraseType.Alarm, TalkingObject.PhraseType.Attack);
        float now = Time.TimeSinceStart;
        voice.TalkPhraseOfType(asked);
        Assert.Equal(now + blocked, voice.NextAvaibleTalkTime, 4);
    }

    [Fact]
    public void ASecondLineWhileTheVoiceRestsIsNotSpokenWhateverItsKind()
    {
        TalkingObject voice = Voice(1f, TalkingObject.PhraseType.Alarm, TalkingObject.PhraseType.Attack);
        voice.TalkPhraseOfType(TalkingObject.PhraseType.Alarm);
        float rest = voice.NextAvaibleTalkTime;
        yard.Run(0.1f);
        voice.TalkPhraseOfType(TalkingObject.PhraseType.Attack);
        Assert.Equal(rest, voice.NextAvaibleTalkTime);
        // The first line blocks for 1 second. With the 0.1 already run, this reaches 1.1, just
        // past the rest, so the next request is accepted.
        yard.Run(ClipSeconds * 2f);
        voice.TalkPhraseOfType(TalkingObject.PhraseType.Attack);
        Assert.True(voice.NextAvaibleTalkTime > rest);
    }

    [Theory]
    [InlineData(Game.Enemy.BaseNPC.NPCControllerType.Simple, true)]
    [InlineData(Game.Enemy.BaseNPC.NPCControllerType.Pedestrian, false)]
    [InlineData(Game.Enemy.BaseNPC.NPCControllerType.Smart, false)]
    public void OnlyPeopleStandingIdleGreet(Game.Enemy.BaseNPC.NPCControllerType brain, bool greets)
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Tourist, Vector3.Zero);
        npc.ChangeController(brain);
        Assert.Equal(greets, npc.NPCPhrases!.IsGreetingAvaible);
    }
}
