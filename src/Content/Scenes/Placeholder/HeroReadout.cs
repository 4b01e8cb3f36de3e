/*
 * Draws two bars and a line of text in the immediate-mode GUI for the Player component on the same
 * object. Start looks the player up once; OnGUI then reads his current values on each pass, draws
 * both bars through Bar and prints a cached string. With no Player nothing is drawn.
 */
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Content.Scenes.Placeholder;

/// <summary>Bars of the hero's health and stamina and his move state and camera configuration, at the top.</summary>
public sealed class HeroReadout : Component
{
    private const float BarWidth = 220f;
    private const float BarHeight = 14f;
    private const float Margin = 12f;
    private const float Left = 400f;

    private static readonly GuiStyle Back = new();
    private static readonly GuiStyle Fill = new();

    private Player? player;
    private string label = string.Empty;
    /// <summary>
    /// Health of zero or more differs from -1, so the first pass builds the label.
    /// </summary>
    private int shownHealth = -1;
    private int shownStamina = -1;
    private Player.MoveState shownState = (Player.MoveState)(-1);
    private string? shownConfig;

    protected override void Start() => player = GetComponent<Player>();

    protected override void OnGUI()
    {
        if (player is null) return;
        // A maximum of zero or less gives an empty bar instead of a division by zero.
        float health = player.Health.Max > 0f ? player.Health.Current / player.Health.Max : 0f;
        float stamina = player.Stamina.Max > 0f ? player.Stamina.Current / player.Stamina.Max : 0f;
        Bar(Margin, health, new Color(0.85f, 0.15f, 0.15f));
        Bar(Margin + BarHeight + 4f, stamina, new Color(0.95f, 0.8f, 0.15f));
        string? config = CameraManager.Instance?.GetCurrentCameraMode()?.Configuration?.GetCurrentMode();
        // The cast drops the fraction, so a fall from 99.7 to 99.2 still reads 99 and leaves the
        // label alone.
        int h = (int)player.Health.Current;
        int s = (int)player.Stamina.Current;
        // Text is rebuilt only when a shown value changes.
        if (h != shownHealth || s != shownStamina || player.CurrentMoveState != shownState || config != shownConfig)
        {
            shownHealth = h;
            shownStamina = s;
            shownState = player.CurrentMoveState;
            shownConfig = config;
            label = $"Health {h}  Stamina {s}  State {shownState}  Camera {config}";
        }
        Gui.Label(new Rect(Left, Margin + 2f * (BarHeight + 4f), 700f, 22f), label);
    }

    private static void Bar(float y, float fill, Color color)
    {
        // Both bars share the two styles, so each colour is set just before its box is drawn.
        Back.Background = new Color(0f, 0f, 0f, 0.6f);
        Gui.Box(new Rect(Left, y, BarWidth, BarHeight), null, Back);
        Fill.Background = color;
        Gui.Box(new Rect(Left, y, BarWidth * Mathf.Clamp01(fill), BarHeight), null, Fill);
    }
}
