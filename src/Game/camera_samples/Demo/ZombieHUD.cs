/*
 * Counts kills reported through ZombieKilled and WormKilled and draws them in OnGUI. The kill
 * methods only raise a dirty flag; the text is rebuilt on the next GUI pass.
 */
using System;
using System.Numerics;
using Engine;

namespace Game.Character.Demo;

/// <summary>The kill counter of the sample enemies: a picture and a text of worms, a blank line, zombies.</summary>
public sealed class ZombieHUD : Component
{
    public UiTexture? HUD;
    /// <summary>
    /// Positions and sizes are fractions of the screen, multiplied by its width and height in each
    /// GUI pass.
    /// </summary>
    public Vector2 Position = new(0.02f, 0.02f);
    public Vector2 Size = new(0.1f, 0.1f);
    public Vector2 Pos2 = new(0.12f, 0.02f);
    public float Size2 = 0.03f;
    public Text? Text;

    /// <summary>
    /// Fits the longest case: two ints of up to 11 characters each plus two line breaks make 24.
    /// </summary>
    private readonly char[] buffer = new char[24];
    private int zombies;
    private int worms;
    private bool dirty = true;

    public static ZombieHUD? Instance => Services.Find<ZombieHUD>();

    public int Zombies => zombies;

    public int Worms => worms;

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        Text ??= GetComponent<Text>();
    }

    public void ZombieKilled()
    {
        zombies++;
        dirty = true;
    }

    public void WormKilled()
    {
        worms++;
        dirty = true;
    }

    /// <summary>The counter text: worms, two line breaks, zombies.</summary>
    public ReadOnlySpan<char> Content()
    {
        // With 3 worms and 12 zombies, w is 1 and z is 2, giving a span of 5 characters. The span
        // views the shared buffer, so the next call overwrites it.
        worms.TryFormat(buffer, out int w);
        buffer[w] = '\n';
        buffer[w + 1] = '\n';
        zombies.TryFormat(buffer.AsSpan(w + 2), out int z);
        return buffer.AsSpan(0, w + 2 + z);
    }

    protected override void OnGUI()
    {
        float width = Engine.Input.ScreenWidth;
        float height = Engine.Input.ScreenHeight;
        if (HUD is not null) Gui.DrawTexture(new Rect(Position.X * width, Position.Y * height, Size.X * width, Size.Y * height), HUD);
        if (Text is null) return;
        Text.FontSize = Size2 * height;
        if (!dirty) return;
        Text.SetChars(Content());
        dirty = false;
    }
}
