using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Game.UI;

namespace Game.DialogSystem;

/// <summary>
/// Plays dialogs on the dialog panel with the game stopped: each line is typed one character per frame, a tap
/// completes the line or goes on to the next; dialogs asked for while one shows are queued once per name.
/// </summary>
public sealed class DialogManager : Component
{
    private const string Source = "dialog text";

    public Text? DialogText;
    public Text? ActorText;
    public PanelAnimator? DialogPanel;
    public MenuPanelManager? MenuManager;
    public List<Dialog> Dialogs = new();

    public string ExportedDialog = string.Empty;
    public string ExportDialogInList = string.Empty;
    public string SaveCheckedDialogs = string.Empty;

    public readonly List<Dialog> dialogsStash = new();
    public Dialog? currentDialog;
    public int indexLeprica;
    public bool replicaFinished;
    public bool finishTyping;
    public bool nextLeprica;
    public PanelAnimator? panelBeforeDialog;

    private Sequence? playing;

    // The clock the dialog found: a game stopped by a pause or a panel stays stopped when the dialog closes.
    private float timeScaleBefore = 1f;

    public const string MissingMessage = "DialogController is not initialized";

    /// <summary>The scene's dialog player, or null with the one line "DialogController is not initialized".</summary>
    public static DialogManager? Instance => Services.Find<DialogManager>(MissingMessage);

    /// <summary>A dialog is on the panel.</summary>
    public bool IsShowing => currentDialog is not null;

    /// <summary>Raised with true when a dialog comes onto the empty panel and with false when the last queued one closes.</summary>
    public event Action<bool>? ShowingChanged;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    /// <summary>Parses a dialog text and starts it; a text that is no dialog is logged and ignored.</summary>
    public void StartDialog(string jsonFileText) => StartDialog(jsonFileText, Source);

    /// <summary>As <see cref="StartDialog(string)"/>, with errors naming where the text came from.</summary>
    public void StartDialog(string jsonFileText, string source)
    {
        Dialog? dialog = Parse(jsonFileText, source);
        if (dialog is not null) StartDialog(dialog);
    }

    public void StartDialog(int dialogIndexInList) => StartDialog(Dialogs[dialogIndexInList]);

    /// <summary>Plays the dialog now when none shows, else queues it unless one of its name is queued.</summary>
    public void StartDialog(Dialog dialog)
    {
        if (dialog.Replics.Count == 0)
        {
            Log.Error("DialogManager: dialog '" + dialog.DialogName + "' has no lines and is not shown.");
            return;
        }
        if (dialogsStash.Count == 0)
        {
            dialogsStash.Add(dialog);
            Play(dialog);
            ShowingChanged?.Invoke(true);
            return;
        }
        foreach (Dialog queued in dialogsStash)
        {
            if (queued.DialogName == dialog.DialogName) return;
        }
        dialogsStash.Add(dialog);
    }

    /// <summary>The panel's tap: completes the line being typed, or goes on once it is complete.</summary>
    public void Continue()
    {
        if (currentDialog is null) return;
        if (replicaFinished) nextLeprica = true;
        else finishTyping = true;
    }

    /// <summary>Closes the current dialog, resumes the game unless it was stopped before, and plays the next queued one.</summary>
    public void ExitFromDialog()
    {
        if (MenuManager is not null && panelBeforeDialog is not null) MenuManager.OpenPanel(panelBeforeDialog);
        indexLeprica = 0;
        replicaFinished = false;
        finishTyping = false;
        nextLeprica = false;
        Time.TimeScale = timeScaleBefore == 0f ? 0f : 1f;
        StopSequence(playing);
        playing = null;
        if (currentDialog is not null) dialogsStash.Remove(currentDialog);
        currentDialog = null;
        if (dialogsStash.Count > 0) Play(dialogsStash[0]);
        else ShowingChanged?.Invoke(false);
    }

    /// <summary>Editor tool: adds the dialog in <see cref="ExportedDialog"/> to the list unless its name is there.</summary>
    public void ExportDialog()
    {
        if (ExportedDialog.Length == 0) return;
        Dialog? dialog = Parse(ExportedDialog, nameof(ExportedDialog));
        if (dialog is not null)
        {
            if (Dialogs.Exists(d => d.DialogName == dialog.DialogName)) Log.Info("Dialog " + dialog.DialogName + " already exists in list.");
            else
            {
                Dialogs.Add(dialog);
                Log.Info(dialog.DialogName + " added in list.");
            }
        }
        ExportedDialog = string.Empty;
    }

    /// <summary>Editor tool: clears the export flag of the marked dialogs and takes them off the list.</summary>
    public void SaveCheckedDialogsAsJson()
    {
        for (int i = Dialogs.Count - 1; i >= 0; i--)
        {
            if (!Dialogs[i].SaveDialog) continue;
            Dialogs[i].SaveDialog = false;
            Dialogs.RemoveAt(i);
        }
    }

    public void SaveDialog(Dialog dialog, string dialogName)
    {
    }

    /// <summary>The dialog a text holds, or null (logged) when it holds none.</summary>
    public static Dialog? Parse(string jsonFileText) => Parse(jsonFileText, Source);

    /// <summary>The dialog a text holds, or null (logged with the text's source) when it holds none.</summary>
    public static Dialog? Parse(string jsonFileText, string source)
    {
        try
        {
            if (BeltaSerializier.JSONDeserialize<Dialog>(jsonFileText, source) is Dialog dialog) return dialog;
        }
        catch (JsonException exception)
        {
            Log.Error($"DialogManager: dialog '{source}' cannot be read: {exception.Message}");
            return null;
        }
        Log.Error($"DialogManager: '{source}' holds no dialog.");
        return null;
    }

    private void Play(Dialog dialog)
    {
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        panelBeforeDialog = MenuManager?.GetCurrentPanel();
        if (MenuManager is not null && DialogPanel is not null) MenuManager.OpenPanel(DialogPanel);
        SetLine(string.Empty);
        currentDialog = dialog;
        playing = StartSequence(Playing(dialog));
    }

    // Advances at the end of each frame, which comes while the game is stopped too.
    private IEnumerator Playing(Dialog dialog)
    {
        while (true)
        {
            Dialog.DialogReplica line = dialog.Replics[indexLeprica];
            if (ActorText is not null) ActorText.Value = line.Actor;
            int typed = 0;
            // A line without text is complete at once, so it waits for a tap instead of forever.
            replicaFinished = line.Replica.Length == 0;
            while (!replicaFinished)
            {
                typed = finishTyping ? line.Replica.Length : typed + 1;
                finishTyping = false;
                // Typed into the text's own buffer: a line a character a frame builds no strings.
                DialogText?.SetChars(line.Replica.AsSpan(0, typed));
                replicaFinished = typed == line.Replica.Length;
                yield return Wait.EndOfFrame;
            }
            while (!nextLeprica) yield return Wait.EndOfFrame;
            replicaFinished = false;
            SetLine(string.Empty);
            nextLeprica = false;
            if (indexLeprica >= dialog.Replics.Count - 1)
            {
                ExitFromDialog();
                yield break;
            }
            indexLeprica++;
        }
    }

    private void SetLine(string text)
    {
        if (DialogText is not null) DialogText.Value = text;
    }
}
