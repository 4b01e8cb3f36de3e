using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>
/// Turns the mannequin: slowly on its own, fast while the player drags the preview (the "Horizontal" axis), and
/// slowing back to the idle turn over 100 frames after the drag.
/// </summary>
public sealed class PreviewRotator : Component
{
    public const string DragAxis = "Horizontal";
    public const float DragSpeed = -300f;
    public const float SlowDownStep = 0.01f;

    /// <summary>How far a float sum of the steps may fall short of a whole slow-down.</summary>
    private const float StepTolerance = 1e-4f;

    public Transform[] RotatableTransforms = System.Array.Empty<Transform>();
    public float normalRotationSpeed = 0.1f;
    public float drug;
    public float startRotationSpeed;
    public float rotationSpeed = 1f;
    public float x;

    private readonly List<Quaternion> defaultRotations = new();

    public void ResetRotators()
    {
        rotationSpeed = normalRotationSpeed;
        for (int i = 0; i < RotatableTransforms.Length && i < defaultRotations.Count; i++) RotatableTransforms[i].LocalRotation = defaultRotations[i];
    }

    protected override void Awake()
    {
        defaultRotations.Clear();
        foreach (Transform transform in RotatableTransforms) defaultRotations.Add(transform.LocalRotation);
    }

    protected override void Update()
    {
        float h = Controls.GetAxis(DragAxis);
        drug = -h;
        if (h != 0f)
        {
            x = 0f;
            startRotationSpeed = rotationSpeed = DragSpeed * h;
        }
        else if (rotationSpeed != normalRotationSpeed)
        {
            x += SlowDownStep;
            if (x > 1f - StepTolerance) x = 1f;
            rotationSpeed = x >= 1f ? normalRotationSpeed : Mathf.Lerp(startRotationSpeed, normalRotationSpeed, x);
        }
        foreach (Transform transform in RotatableTransforms) transform.Rotate(Vector3.UnitY, rotationSpeed, Space.Self);
    }
}
