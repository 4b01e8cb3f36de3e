/*
 * Builds the tutorial overlay and its trainings in code and wires them to a TrainingManager. AddTo
 * makes the dimmed panel first, then the pointers and texts on it, then the manager, and last the
 * trainings, each tied to a touch control found by its path. The manager sits beside the panel on
 * the canvas, so hiding the panel does not switch it off. AddToggle is separate and only makes the
 * settings switch.
 */
using System.Numerics;
using Engine;
using Game.Character.Input;
using Game.GlobalComponent.Training;

namespace Content.Trainings;

/// <summary>
/// The HUD's trainings at "UI/Canvas/Trainings": the overlay (a tap passes through to the control under it), the
/// message texts, the pointer frames, and the trainings of the jump and fire buttons (a tap ends them) and of the
/// sprint button (it ends once the player has sprinted for a moment). They point at the touch controls, so they show
/// while those are on screen.
/// </summary>
public static class TrainingContent
{
    public const string JumpTraining = "JumpTraining";
    public const string SprintTraining = "SprintTraining";
    public const string FireTraining = "FireTraining";
    public const float SprintHoldTime = 1.5f;
    public const float PointerScale = 0.25f;

    private static readonly Color Frame = new(1f, 0.85f, 0.2f);

    public static TrainingManager AddTo(RectTransform canvas)
    {
        RectTransform panel = UiFactory.CreateStretched("Trainings", canvas);
        Image dim = UiFactory.AddImage(panel, new Color(0f, 0f, 0f, 0.55f));
        panel.GameObject.AddComponent<ClickableReverse>();
        Button tap = panel.GameObject.AddComponent<Button>();
        tap.TargetGraphic = dim;
        // Without this the button would tint its target graphic when pressed, and that graphic is
        // the dimming over the whole screen.
        tap.Transition = SelectionTransition.None;

        RectTransform copy = UiFactory.CreateElement("PointerImage", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
        // The pointer images and the message's backing do not take raycasts, so a tap on them
        // still lands on the panel's button.
        UiFactory.AddImage(copy, new Color(1f, 1f, 1f, 0.3f)).RaycastTarget = false;
        RectTransform ring = UiFactory.CreateElement("PointerFrame", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
        UiFactory.AddImage(ring, Frame, UiSprites.Ring).RaycastTarget = false;

        RectTransform messageBox = UiFactory.CreateElement("Message", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(760f, 90f));
        // The pivot is centred so that the position means the box's middle. The message then
        // covers y 75 to 165 and the continue line, 36 high at 56, covers 38 to 74, which leaves a
        // gap of 1 between them.
        messageBox.Pivot = new Vector2(0.5f);
        UiFactory.AddImage(messageBox, new Color(0.08f, 0.1f, 0.14f, 0.9f), UiSprites.RoundedRect, ImageType.Sliced).RaycastTarget = false;
        Text message = UiFactory.CreateText("Text", messageBox, string.Empty, 30f, Color.White, TextAnchor.MiddleCenter);
        RectTransform continueBox = UiFactory.CreateElement("Continue", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 56f), new Vector2(600f, 36f));
        continueBox.Pivot = new Vector2(0.5f);
        Text toContinue = UiFactory.CreateText("Text", continueBox, string.Empty, 22f, Frame, TextAnchor.MiddleCenter);

        var holder = new GameObject("TrainingManager");
        // The holder is switched off before the manager is added, so that the component does not
        // start up with empty references. It is switched on again only when the panel, texts,
        // pointers and training lists are all in place.
        holder.SetActive(false);
        holder.Transform.SetParent(canvas.Transform, false);
        TrainingManager manager = holder.AddComponent<TrainingManager>();
        manager.TrainingPanel = panel.GameObject;
        manager.MessageText = message;
        manager.ToContinueMessageText = toContinue;
        manager.Pointers.Add(copy);
        manager.Pointers.Add(ring);
        manager.RootCanvas = canvas.GetComponent<Canvas>();
        tap.OnClick.AddListener(manager.ClickOnBlockerPanel);

        // The on-foot controls must already be on the canvas when AddTo is called. A renamed or
        // missing "Jump", "Sprint" or "Fire" ends in a null reference exception here, not in a
        // skipped training.
        Transform controls = canvas.Transform.Find("Game/Controls/Character/OnFoot")!;
        manager.StartTrainings.Add(Plain(panel, JumpTraining, controls.Find("Jump")!.GameObject, "Tap JUMP to leap over obstacles."));
        TrainingInput sprint = Training<TrainingInput>(panel, SprintTraining, controls.Find("Sprint")!.GameObject, "Hold SPRINT to run faster.");
        // This condition is why sprint needs a TrainingInput and not a plain training: the sprint
        // button has to be held for SprintHoldTime, 1.5 seconds.
        sprint.TestableAxis.Add(new TrainingInput.TestAxis { AxisName = ThirdPersonInput.SprintName, IsButton = true, HoldTime = SprintHoldTime });
        manager.StartTrainings.Add(sprint);
        manager.OnActiveTrainings.Add(Plain(panel, FireTraining, controls.Find("Fire")!.GameObject, "Press FIRE to shoot; slide your finger to aim."));
        holder.SetActive(true);
        // Hidden only after the manager has been switched on, so the overlay starts out of sight.
        panel.GameObject.SetActive(false);
        // The question dialog stays above the overlay.
        canvas.Transform.Find("Dialog")?.SetAsLastSibling();
        return manager;
    }

    private static TrainingBase Plain(RectTransform panel, string name, GameObject control, string text) => Training<TrainingBase>(panel, name, control, text);

    /// <summary>
    /// Adds a training as a child of the panel and leaves it inactive, so showing the panel alone
    /// does not start it; its own object has to be switched on too. The name serves both as the
    /// object's name and as TrainingName.
    /// </summary>
    private static T Training<T>(RectTransform panel, string name, GameObject control, string text) where T : TrainingBase, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(panel.Transform, false);
        go.AddComponent<RectTransform>();
        T training = go.AddComponent<T>();
        training.TrainingName = name;
        training.ObjectForActive = control;
        training.ObjectDescription = text;
        training.AdditionalPointerScalling = PointerScale;
        go.SetActive(false);
        return training;
    }

    /// <summary>The settings toggle that switches the trainings off and on.</summary>
    public static Toggle AddToggle(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        Toggle toggle = UiFactory.CreateToggle("Trainings", parent, "Trainings", anchor, position, 32f);
        toggle.GameObject.AddComponent<TrainingToggle>().toggle = toggle;
        return toggle;
    }
}
