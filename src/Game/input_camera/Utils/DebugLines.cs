using System.Numerics;
using Engine;

namespace Game.Character.Utils;

/// <summary>A camera mode's debug lines: camera to look point in red, and the camera's up (green) and right (yellow) from the look point.</summary>
public static class DebugLines
{
    public const string ObjectName = "DebugLines";
    public const float Width = 0.02f;
    private static readonly string[] LineNames = { "ToLookPoint", "Up", "Right" };
    private static readonly Color[] LineColors = { Color.Red, Color.Green, Color.Yellow };

    /// <summary>Shows the three lines under the mode's object, made on first use; nothing without a camera.</summary>
    public static void Draw(Transform mode, Camera? camera, Vector3 lookPoint)
    {
        if (camera is null) return;
        Transform t = camera.Transform;
        Transform holder = mode.Find(ObjectName) ?? Make(mode);
        Set(holder, 0, t.Position, lookPoint);
        Set(holder, 1, lookPoint, lookPoint + t.Up);
        Set(holder, 2, lookPoint, lookPoint + t.Right);
    }

    private static Transform Make(Transform mode)
    {
        var holder = new GameObject(ObjectName);
        holder.Transform.SetParent(mode, false);
        for (int i = 0; i < LineNames.Length; i++)
        {
            var line = new GameObject(LineNames[i]);
            line.Transform.SetParent(holder.Transform, false);
            LineRenderer renderer = line.AddComponent<LineRenderer>();
            renderer.StartWidth = Width;
            renderer.EndWidth = Width;
            renderer.StartColor = LineColors[i];
            renderer.EndColor = LineColors[i];
        }
        return holder.Transform;
    }

    private static void Set(Transform holder, int index, Vector3 from, Vector3 to)
    {
        LineRenderer renderer = holder.GetChild(index).GameObject.GetComponent<LineRenderer>()!;
        renderer.SetPosition(0, from);
        renderer.SetPosition(1, to);
    }
}
