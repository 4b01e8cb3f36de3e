using System;
using System.Numerics;
using Engine;

namespace Game.Character.Utils;

/// <summary>The debug marker at a camera mode's look point, shrinking with distance up to 70 m.</summary>
public static class TargetDummy
{
    public const string ObjectName = "TargetDummy";
    public const float ScaleDistance = 70f;

    public static GameObject Create(Transform mode, Vector3 lookPoint, bool show)
    {
        var dummy = new GameObject(ObjectName);
        dummy.Transform.SetParent(mode, false);
        MeshRenderer renderer = dummy.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere(0.5f);
        renderer.SharedMaterial = new Material(new Color(1f, 0f, 1f), ObjectName);
        dummy.Transform.Position = lookPoint;
        dummy.SetActive(show);
        return dummy;
    }

    /// <summary>Shows or hides the marker, scales it by the camera's distance and puts it at the look point.</summary>
    public static void Refresh(GameObject? dummy, bool show, Camera? camera, Vector3 lookPoint)
    {
        if (!GameObject.IsAlive(dummy)) return;
        Debug.SetActive(dummy, show);
        if (camera is not null)
        {
            float distance = Vector3.Distance(camera.Transform.Position, dummy!.Transform.Position);
            dummy.Transform.LocalScale = new Vector3(MathF.Min(distance, ScaleDistance) / ScaleDistance);
        }
        dummy!.Transform.Position = lookPoint;
    }
}
