using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>How one type of screen marker looks: its icon, colour, scale, offset over the target and hiding distance.</summary>
public sealed class MarkDetails
{
    public string markType = "";
    public UiSprite? icon;
    public Color color = Color.White;
    public Vector3 scale = Vector3.One;
    public Vector2 offset;
    public float hideDistance;
}
