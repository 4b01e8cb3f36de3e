using System;
using Engine;

namespace Game.Character.Demo;

/// <summary>A vertical health bar of the sample player: 50 × 200 px, filled from the bottom by health.</summary>
public sealed class HealthBar : Component
{
    public const float Width = 50f;
    public const float Height = 200f;
    public const float FillPerHealth = 2f;
    public const float EmptyHealth = 0.1f;
    public const float TopInset = 5f;

    public float PosX = 0.02f;
    public float PosY = 0.3f;
    public UiTexture? HealthBarFull;
    public UiTexture? HealthBarEmpty;

    private float health = 100f;

    public static HealthBar? Instance => Services.Find<HealthBar>();

    public float Health => health;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    public void SetHealth(float h) => health = h < 0f ? EmptyHealth : h;

    /// <summary>
    /// The filled part inside the empty bar at (x, y): from 200 − 2 × health below the top, less a 5 px inset while
    /// alive. It stays inside the bar: more than full health fills it, and near death the inset cannot turn it inside out.
    /// </summary>
    public static Rect FullRect(float x, float y, float health)
    {
        float a = MathF.Max(0f, Height - FillPerHealth * health);
        float c = health > EmptyHealth ? TopInset * Mathf.Clamp01(1f - health / 100f) : 0f;
        return new Rect(x, y + a, Width, MathF.Max(0f, Height - a - c));
    }

    protected override void OnGUI()
    {
        float x = PosX * Engine.Input.ScreenWidth;
        float y = PosY * Engine.Input.ScreenHeight;
        var empty = new Rect(x, y, Width, Height);
        Rect full = FullRect(x, y, health);
        if (HealthBarEmpty is not null) Gui.DrawTexture(empty, HealthBarEmpty);
        else Gui.Box(empty);
        if (HealthBarFull is not null) Gui.DrawTexture(full, HealthBarFull);
        else Gui.Box(full);
    }
}
