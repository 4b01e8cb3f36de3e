using System.Numerics;
using Engine;
using Game.Effects;

namespace Content;

/// <summary>
/// Speed lines round the edge of the view, on the world camera: streaks behind the camera at rest that come in
/// past it as the hero speeds up, fully at 20 m/s.
/// </summary>
public static class SpeedLines
{
    public const int LineCount = 14;
    public const float Ring = 1.25f;
    public const float LineStart = -10f;
    public const float LineEnd = -4f;
    public const float Width = 0.012f;
    public static readonly Color Streak = new(1f, 1f, 1f, 0.45f);

    public static SpeedEffect AddTo(Camera camera)
    {
        var holder = new GameObject("SpeedLines");
        holder.Transform.SetParent(camera.Transform, false);
        SpeedEffect effect = holder.AddComponent<SpeedEffect>();
        holder.Transform.LocalPosition = new Vector3(0f, 0f, effect.minZPos);
        for (int i = 0; i < LineCount; i++)
        {
            float angle = i * System.MathF.PI * 2f / LineCount;
            var line = new GameObject("Line " + i);
            line.Transform.SetParent(holder.Transform, false);
            line.Transform.LocalPosition = new Vector3(System.MathF.Cos(angle) * Ring * 1.6f, System.MathF.Sin(angle) * Ring, effect.lineLocalZPos);
            LineRenderer streak = line.AddComponent<LineRenderer>();
            streak.UseWorldSpace = false;
            streak.PositionCount = 2;
            streak.SetPosition(0, new Vector3(0f, 0f, LineStart));
            streak.SetPosition(1, new Vector3(0f, 0f, LineEnd));
            streak.StartWidth = Width;
            streak.EndWidth = Width * 0.3f;
            streak.StartColor = Streak.WithAlpha(0f);
            streak.EndColor = Streak;
            effect.lines.Add(line.Transform);
        }
        return effect;
    }
}
