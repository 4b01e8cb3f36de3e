/*
 * Tests DialogManager from the stored text of a dialog to its showing on screen. Make builds short
 * dialogs, host.Frame moves the typing on by a character, and Continue stands for the player's
 * tap. While a dialog shows, the game clock Time.TimeScale is 0, and further requests wait in
 * dialogsStash. That clock is static and shared with other tests, so Dispose puts it back to 1.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.DialogSystem;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.quests;

public sealed class DialogPlayerTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly HeadlessHost host = new(false);
    private readonly DialogManager dialogs;
    private readonly Text line;
    private readonly Text actor;

    public DialogPlayerTests()
    {
        // Registered before the first Serialize or Parse, as the stored text names its type in
        // $type.
        StoredTypes.Register();
        line = new GameObject("Line").AddComponent<Text>();
        actor = new GameObject("Actor").AddComponent<Text>();
        dialogs = new GameObject("Dialogs").AddComponent<DialogManager>();
        dialogs.DialogText = line;
        dialogs.ActorText = actor;
    }

    public void Dispose()
    {
        // Tests leave the clock at 0 or 1, and a failing one may leave it at 0.5.
        Time.TimeScale = 1f;
        host.Dispose();
    }

    private static Dialog Make(string name, params string[] lines)
    {
        var dialog = new Dialog { DialogName = name };
        // The speaker is the dialog's name plus the line's index, so "D" gives D0, D1 and so on,
        // and the actor text alone tells which line is showing.
        for (int i = 0; i < lines.Length; i++) dialog.Replics.Add(new Dialog.DialogReplica { Actor = name + i, Replica = lines[i] });
        return dialog;
    }

    [Fact]
    public void ADialogWritesTheStoredFormWithTheTypeLastAndNoneOnItsLines()
    {
        string text = Json.Serialize(Make("D", "Hi"));
        // Compared as a whole string, so a change in property order or an extra $type on a line
        // breaks the test, as would a new serialised field.
        Assert.Equal("{\"DialogName\":\"D\",\"SaveDialog\":false,\"Replics\":[{\"Actor\":\"D0\",\"Replica\":\"Hi\"}],\"$type\":\"Game.DialogSystem.Dialog\"}", text);
        Dialog back = DialogManager.Parse(text)!;
        Assert.Equal("D", back.DialogName);
        Assert.Equal("Hi", Assert.Single(back.Replics).Replica);
    }

    [Theory]
    [InlineData("{\"DialogName\":\"Empty\",\"SaveDialog\":false,\"$type\":\"Game.DialogSystem.Dialog\"}", true)]
    [InlineData("{\"DialogName\":\"Broken\",\"Repl", false)]
    [InlineData("", false)]
    [InlineData("{\"$content\":3,\"$type\":\"System.Int32\"}", false)]
    [InlineData("{\"Slots\":[],\"$type\":\"Game.Shop.Loadout\"}", false)]
    [InlineData("{\"DialogName\":\"D\",\"$type\":\"System.IO.FileInfo\"}", false)]
    public void TextsThatAreNoPlayableDialogAreRefusedWithoutACrash(string text, bool parses)
    {
        using var errors = new LogCollector();
        host.ExpectError("DialogManager: ");
        Dialog? dialog = DialogManager.Parse(text);
        Assert.Equal(parses, dialog is not null);
        if (dialog is not null) Assert.Empty(dialog.Replics);
        // Drops whatever Parse logged above, so the single error checked below comes from
        // StartDialog alone.
        errors.Errors.Clear();

        dialogs.StartDialog(text, "Dialogs/Broken.json");

        Assert.False(dialogs.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
        string error = Assert.Single(errors.Errors);
        // A dialog that parsed is reported by its own name; otherwise only the path can identify
        // it.
        Assert.Contains(parses ? "'Empty'" : "'Dialogs/Broken.json'", error);
        Assert.DoesNotContain("stored value", error);
    }

    [Fact]
    public void LinesAreTypedOneCharacterPerFrameWithTheGameStopped()
    {
        dialogs.StartDialog(Make("D", "abc", "de"));
        Assert.Equal(0f, Time.TimeScale);
        // The first character is there before any frame has run. Three frames then give "ab",
        // "abc" and "abc" again: a finished line waits for a tap, although typing itself goes on
        // with the clock at 0.
        var seen = new List<string> { line.Value };
        for (int i = 0; i < 3; i++)
        {
            host.Frame(Frame);
            seen.Add(line.Value);
        }
        Assert.Equal(new[] { "a", "ab", "abc", "abc" }, seen);
        Assert.Equal("D0", actor.Value);
        Assert.True(dialogs.replicaFinished);
    }

    [Fact]
    public void ATapWhileTypingCompletesTheLineAndASecondTapAdvances()
    {
        dialogs.StartDialog(Make("D", "hello", "xy"));
        host.Frame(Frame);
        dialogs.Continue();
        host.Frame(Frame);
        Assert.Equal("hello", line.Value);
        Assert.Equal(0, dialogs.indexLeprica);

        dialogs.Continue();
        host.Frame(Frame);
        Assert.Equal(1, dialogs.indexLeprica);
        Assert.Equal("D1", actor.Value);
        Assert.Equal("x", line.Value);
    }

    [Fact]
    public void AfterTheLastLineTheGameRunsAtFullSpeedWhateverItRanAtBefore()
    {
        Time.TimeScale = 0.5f;
        dialogs.StartDialog(Make("D", "a"));
        host.Frame(Frame);
        dialogs.Continue();
        host.Frame(Frame);
        host.Frame(Frame);
        Assert.False(dialogs.IsShowing);
        Assert.Empty(dialogs.dialogsStash);
        // A slowed clock is not restored: 0.5 before the dialog becomes 1 after it. Only a clock
        // that stood at 0 is kept, as the next test shows.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void ClosingKeepsAClockThatWasStoppedBeforeTheDialogOpened(float before, float after)
    {
        Time.TimeScale = before;
        dialogs.StartDialog(Make("First", "a"));
        // Requested while the first dialog already holds the clock at 0. If that 0 were taken as
        // the state to return to, the case starting at 1 would end with a stopped game.
        dialogs.StartDialog(Make("Second", "b"));
        // Each pass plays one of the two single-character dialogs: type, tap, then two frames to
        // close or hand over.
        for (int i = 0; i < 2; i++)
        {
            host.Frame(Frame);
            dialogs.Continue();
            host.Frame(Frame);
            host.Frame(Frame);
        }
        Assert.False(dialogs.IsShowing);
        Assert.Equal(after, Time.TimeScale);
    }

    [Fact]
    public void ADialogAskedForWhileAnotherShowsPlaysNextAndASameNamedRequestIsDropped()
    {
        dialogs.StartDialog(Make("First", "a"));
        dialogs.StartDialog(Make("Second", "b"));
        dialogs.StartDialog(Make("Second", "other"));
        dialogs.StartDialog(Make("First", "again"));
        // The stash includes the dialog on screen, so First and Second make 2. Requests are
        // matched by name only: the second "Second" is dropped despite its different text, which
        // is why "b" appears below.
        Assert.Equal(2, dialogs.dialogsStash.Count);

        host.Frame(Frame);
        dialogs.Continue();
        host.Frame(Frame);
        host.Frame(Frame);

        Assert.Equal("Second", dialogs.currentDialog!.DialogName);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("b", line.Value);
    }

    [Fact]
    public void ALineWithoutTextWaitsForATapInsteadOfForever()
    {
        dialogs.StartDialog(Make("D", "", "z"));
        host.Frame(Frame);
        // With no character to type, the line must still count as finished, or the tap could not
        // move on to "z".
        Assert.True(dialogs.replicaFinished);
        dialogs.Continue();
        host.Frame(Frame);
        host.Frame(Frame);
        Assert.Equal("z", line.Value);
    }

    [Fact]
    public void ATapWithNoDialogShowingDoesNotSkipTheNextDialogsTyping()
    {
        // If this tap were remembered, the next frame would complete the line to "abc" instead of
        // "ab".
        dialogs.Continue();
        dialogs.StartDialog(Make("D", "abc"));
        Assert.Equal("a", line.Value);
        host.Frame(Frame);
        Assert.Equal("ab", line.Value);
    }

    [Theory]
    [InlineData("Dialogs/HarbourWelcome")]
    [InlineData("Dialogs/DockDebt")]
    [InlineData("Dialogs/ArenaBriefing")]
    public void TheShippedDialogsLoadAndEveryLineHasASpeakerAndText(string path)
    {
        string text = Resources.LoadText(path) ?? throw new InvalidOperationException(path + " is missing");
        Dialog dialog = DialogManager.Parse(text)!;
        // The dialog's name must equal its file name, the part after the slash: Dialogs/DockDebt
        // holds DockDebt.
        Assert.Equal(path.Substring(path.IndexOf('/') + 1), dialog.DialogName);
        Assert.False(dialog.SaveDialog);
        Assert.NotEmpty(dialog.Replics);
        foreach (Dialog.DialogReplica replica in dialog.Replics)
        {
            Assert.NotEmpty(replica.Actor);
            Assert.NotEmpty(replica.Replica);
        }
        // The file must match the serialiser's output exactly, apart from trailing white space, so
        // reformatting a dialog file by hand fails here.
        Assert.Equal(text.TrimEnd(), Json.Serialize(dialog));
    }

    [Fact]
    public void ExportingAddsADialogOnceByName()
    {
        dialogs.ExportedDialog = Json.Serialize(Make("E", "a"));
        dialogs.ExportDialog();
        dialogs.ExportedDialog = Json.Serialize(Make("E", "b"));
        dialogs.ExportDialog();
        Assert.Equal("a", Assert.Single(dialogs.Dialogs).Replics[0].Replica);
        // The export field is emptied even when the dialog is turned down as a duplicate; the
        // first version, "a", is kept.
        Assert.Empty(dialogs.ExportedDialog);
    }
}
