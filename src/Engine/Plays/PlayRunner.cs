using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Runs a play between the engine's frames: <see cref="BeforeFrame"/> takes the steps that are due and sets the
/// virtual inputs and the pointer for the coming frame; <see cref="AfterFrame"/> counts its time. Conditions read
/// the state the previous frame left. A wait that runs out, a click that never finds its element, or a value that
/// cannot be read stops the play as failed; a failed check is recorded and the play goes on.
/// </summary>
public sealed class PlayRunner
{
    /// <summary>Seconds an element must stay clickable before a play clicks it, as a player's eye and hand need.</summary>
    public const float ClickSettleSeconds = 0.1f;

    /// <summary>A click at the right end lands this far along the element, inside its edge.</summary>
    public const float RightEndShare = 0.98f;

    // A wait of whole frames must not lose one to rounding in the summed frame times.
    private const float TimeSlack = 1e-4f;

    private readonly PlayScript script;
    private readonly string outputFolder;
    private readonly List<PlayCheck> checks = new();
    private readonly List<RaycastResult> hits = new();
    private int index;
    private double elapsed;
    private bool begun;
    private bool clickPressed;
    private double clickPressedAt;
    private double clickableSince = -1d;
    private PlayStep? pressed;

    /// <param name="script">The play.</param>
    /// <param name="outputFolder">Where its screenshots go.</param>
    public PlayRunner(PlayScript script, string outputFolder)
    {
        this.script = script;
        this.outputFolder = outputFolder;
    }

    public PlayScript Script => script;

    /// <summary>True once every step ran or the play stopped.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the play stopped before its end, or null.</summary>
    public string? StoppedBecause { get; private set; }

    /// <summary>Finished, not stopped, and every check held.</summary>
    public bool Passed
    {
        get
        {
            if (!Finished || StoppedBecause is not null) return false;
            for (int i = 0; i < checks.Count; i++)
            {
                if (!checks[i].Passed) return false;
            }
            return true;
        }
    }

    public IReadOnlyList<PlayCheck> Checks => checks;

    /// <summary>The step the play is at, or null once finished.</summary>
    public PlayStep? Current => Finished || index >= script.Steps.Count ? null : script.Steps[index];

    /// <summary>Set by a restart step: the host ends the run as the app quits and starts again from the menu.</summary>
    public bool RestartRequested { get; private set; }

    /// <summary>Answers whether a restart is due, and clears it.</summary>
    public bool TakeRestart()
    {
        bool due = RestartRequested;
        RestartRequested = false;
        if (due) pressed = null;
        return due;
    }

    /// <summary>Stops the play as failed (the host ran out of frames, or the game quit).</summary>
    public void Stop(string reason)
    {
        if (Finished) return;
        StoppedBecause = Current is { } step ? $"line {step.Line} ({step.Text}): {reason}" : reason;
        Finished = true;
    }

    public void BeforeFrame()
    {
        if (Finished) return;
        InputSystem input = InputSystem.Instance;
        input.Scripted = true;
        if (pressed is not null)
        {
            SetHeld(input, pressed, false);
            pressed = null;
        }
        try
        {
            while (index < script.Steps.Count)
            {
                PlayStep step = script.Steps[index];
                begun = true;
                StepOutcome outcome = Run(step, input);
                if (outcome == StepOutcome.Again || Finished) return;
                index++;
                begun = false;
                elapsed = 0f;
                clickPressed = false;
                clickableSince = -1d;
                if (outcome == StepOutcome.NextAfterFrame) return;
            }
        }
        catch (InvalidOperationException exception)
        {
            Stop(exception.Message);
            return;
        }
        Finished = true;
    }

    public void AfterFrame()
    {
        if (begun && !Finished) elapsed += Time.UnscaledDeltaTime;
    }

    /// <summary>One line per check ("pass" or "FAIL", file and line, step, what was found), then why it stopped early, if it did.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        foreach (PlayCheck check in checks)
            text.Append(check.Passed ? "pass " : "FAIL ").Append(script.File).Append(':').Append(check.Line).Append(": ")
                .Append(check.Step).Append(" (").Append(check.Detail).Append(")\n");
        if (StoppedBecause is not null) text.Append("FAIL ").Append(script.File).Append(": stopped at ").Append(StoppedBecause).Append('\n');
        return text.ToString();
    }

    private enum StepOutcome
    {
        Next,
        NextAfterFrame,
        Again,
    }

    private StepOutcome Run(PlayStep step, InputSystem input)
    {
        switch (step.Verb)
        {
            case PlayVerb.Scene:
                return StepOutcome.Next;
            case PlayVerb.Hold:
                SetHeld(input, step, true);
                return StepOutcome.Next;
            case PlayVerb.Release:
                SetHeld(input, step, false);
                return StepOutcome.Next;
            case PlayVerb.Press:
                SetHeld(input, step, true);
                pressed = step;
                return StepOutcome.NextAfterFrame;
            case PlayVerb.Axis:
                input.Virtual.SetScriptedAxis(step.Name, step.Number);
                return StepOutcome.Next;
            case PlayVerb.Click:
                return Click(step, input);
            case PlayVerb.Wait:
                return elapsed + TimeSlack >= step.Number ? StepOutcome.Next : StepOutcome.Again;
            case PlayVerb.WaitUntil:
                return WaitUntil(step);
            case PlayVerb.Check:
                bool holds = step.Condition!.Holds();
                checks.Add(new PlayCheck(step.Line, step.Text, holds, step.Condition.Value.Name + " was " + step.Condition.Actual()));
                return StepOutcome.Next;
            case PlayVerb.Screenshot:
                string path = Path.Combine(outputFolder, step.Name);
                if (Runtime.IsHeadless)
                {
                    Log.Info($"Play screenshot '{step.Name}' skipped: headless runs draw nothing.");
                    return StepOutcome.Next;
                }
                ScreenCapture.CaptureScreenshot(path);
                return StepOutcome.NextAfterFrame;
            default:
                RestartRequested = true;
                return StepOutcome.NextAfterFrame;
        }
    }

    private StepOutcome WaitUntil(PlayStep step)
    {
        PlayCondition condition = step.Condition!;
        if (condition.Holds())
        {
            checks.Add(new PlayCheck(step.Line, step.Text, true, "held after " + Seconds(elapsed)));
            return StepOutcome.Next;
        }
        if (elapsed + TimeSlack < step.Limit) return StepOutcome.Again;
        string detail = $"{condition.Value.Name} was still {condition.Actual()} after {Seconds(elapsed)}";
        checks.Add(new PlayCheck(step.Line, step.Text, false, detail));
        Stop("the wait ran out: " + detail);
        return StepOutcome.Again;
    }

    private StepOutcome Click(PlayStep step, InputSystem input)
    {
        if (clickPressed)
        {
            if (elapsed + TimeSlack < clickPressedAt + step.Number) return StepOutcome.Again;
            input.Simulated.ReleaseMouseButton(MouseButton.Left);
            return StepOutcome.NextAfterFrame;
        }
        GameObject? target = FindPath(step.Path);
        if (target is not null && ClickPoint(target, step.AtRightEnd, out Vector2 point))
        {
            if (clickableSince < 0d) clickableSince = elapsed;
            if (elapsed + TimeSlack < clickableSince + ClickSettleSeconds) return StepOutcome.Again;
            input.Simulated.SetMousePosition(point);
            input.Simulated.PressMouseButton(MouseButton.Left);
            clickPressed = true;
            clickPressedAt = elapsed;
            return StepOutcome.Again;
        }
        clickableSince = -1d;
        if (elapsed + TimeSlack < step.Limit) return StepOutcome.Again;
        string detail = $"'{step.Name}' {WhyNotClickable(target)} after {Seconds(elapsed)}";
        checks.Add(new PlayCheck(step.Line, step.Text, false, detail));
        Stop("the click could not happen: " + detail);
        return StepOutcome.Again;
    }

    private static void SetHeld(InputSystem input, PlayStep step, bool held)
    {
        if (step.Key == Key.None)
        {
            input.Virtual.SetScriptedButton(step.Name, held);
            return;
        }
        if (held) input.Simulated.PressKey(step.Key);
        else input.Simulated.ReleaseKey(step.Key);
    }

    // The active object at the path, looked up by name from a root object of any loaded scene.
    private static GameObject? FindPath(string[] path)
    {
        var scenes = SceneManager.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                GameObject root = roots[r];
                if (root.Name != path[0] || !root.ActiveInHierarchy) continue;
                Transform? at = root.Transform;
                for (int depth = 1; at is not null && depth < path.Length; depth++) at = ActiveChild(at, path[depth]);
                if (at is not null) return at.GameObject;
            }
        }
        return null;
    }

    private static Transform? ActiveChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.Name == name && child.GameObject.ActiveInHierarchy) return child;
        }
        return null;
    }

    // Where a player would click: the element's centre (or near its right end, where a slider is highest), when
    // the topmost UI there is the element (or inside it) and the element takes clicks.
    private bool ClickPoint(GameObject target, bool atRightEnd, out Vector2 point)
    {
        point = default;
        if (target.GetComponent<RectTransform>() is not { } rect) return false;
        if (target.GetComponent<Selectable>() is { IsInteractable: false }) return false;
        if (InputSystem.Instance.PointerLock == PointerLockMode.Locked) return false;
        Rect screen = rect.ScreenRect;
        point = atRightEnd ? new Vector2(screen.X + screen.Width * RightEndShare, screen.Center.Y) : screen.Center;
        GameObject? top = TopHit(point);
        return top is not null && top.Transform.IsChildOf(target.Transform);
    }

    private GameObject? TopHit(Vector2 point)
    {
        UISystem.Instance.RaycastAll(point, hits);
        GameObject? top = hits.Count > 0 ? hits[0].Graphic.GameObject : null;
        hits.Clear();
        return top;
    }

    private string WhyNotClickable(GameObject? target)
    {
        if (target is null) return "was not found (or not active)";
        if (target.GetComponent<RectTransform>() is not { } rect) return "is no UI element";
        if (target.GetComponent<Selectable>() is { IsInteractable: false }) return "was not interactable";
        if (InputSystem.Instance.PointerLock == PointerLockMode.Locked) return "could not be reached: the pointer was locked";
        GameObject? top = TopHit(rect.ScreenRect.Center);
        return top is null ? "took no pointer at its centre" : $"was covered by '{top.Transform.GetPath()}'";
    }

    private static string Seconds(double seconds) => seconds.ToString("0.##", CultureInfo.InvariantCulture) + " s";
}
