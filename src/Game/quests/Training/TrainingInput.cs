/*
 * Ends a training once each listed control has been used for long enough. Update does the work,
 * but only while the manager has this training as its current one: it adds frame time to the
 * controls in use and calls EndTraining when all are complete. EndTraining resets the progress and
 * reports to the manager.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent.Training;

/// <summary>
/// A training that ends only when the player has used its controls: each named axis or button must be used for its
/// hold time. The game keeps running and taps do nothing.
/// </summary>
public sealed class TrainingInput : TrainingBase
{
    public const string TryMessage = "Try it yourself to continue";

    [EditorValues]
    public sealed class TestAxis
    {
        public string AxisName = string.Empty;
        public float HoldTime = 2f;
        public bool CanBeNegative;
        public bool IsButton;
        public float CurrentHoldTime;
        public bool TestComplete;
    }

    public List<TestAxis> TestableAxis = new();

    public override string GetContinueMessage() => TryMessage;

    public override void StartTraining()
    {
    }

    public override void ClickOnPanel()
    {
    }

    public override void EndTraining()
    {
        foreach (TestAxis axis in TestableAxis)
        {
            axis.CurrentHoldTime = 0f;
            axis.TestComplete = false;
        }
        TrainingManager.Instance?.TrainingEnd();
    }

    protected override void Update()
    {
        // An empty list stops here; otherwise all would stay true and the training would end on
        // its first frame.
        if (TrainingManager.Instance?.currentTraining != this || TestableAxis.Count == 0) return;
        bool all = true;
        foreach (TestAxis axis in TestableAxis)
        {
            if (!axis.TestComplete && Used(axis))
            {
                // Time adds up across separate uses: for a hold of 2 seconds, 1.2 and later 0.8
                // are enough.
                axis.CurrentHoldTime += Time.DeltaTime;
                axis.TestComplete = axis.CurrentHoldTime >= axis.HoldTime;
            }
            all &= axis.TestComplete;
        }
        if (all) EndTraining();
    }

    private static bool Used(TestAxis axis)
    {
        if (axis.IsButton) return Controls.GetButton(axis.AxisName);
        float value = Controls.GetAxis(axis.AxisName);
        // A value of -0.5 counts only when CanBeNegative is set; zero does not count either way.
        return axis.CanBeNegative ? MathF.Abs(value) > 0f : value > 0f;
    }
}
