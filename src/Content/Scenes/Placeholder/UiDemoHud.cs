/*
 * Builds a small panel on a canvas and rewrites its status text on every update from the virtual
 * input. Build has to run before the first Update, because it fills the fields that Update and the
 * listeners use. The gallery is toggled by the button or by the "Action" input, and both go
 * through one method, so the animator's flag and the button label change together. The status text
 * is composed in a stack buffer by two helpers that share a running length.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Content;

/// <summary>The demo HUD: a status line from the virtual input, a gallery button and an opacity slider.</summary>
public sealed class UiDemoHud : Component
{
    private Text status = null!;
    private Text buttonLabel = null!;
    private PanelAnimator gallery = null!;
    private CanvasGroup group = null!;
    private int jumps;

    public void Build(RectTransform canvas, PanelAnimator galleryAnimator)
    {
        gallery = galleryAnimator;
        group = GameObject.AddComponent<CanvasGroup>();
        Image panel = UiFactory.CreatePanel("Status", canvas, new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(340f, 200f));
        status = UiFactory.CreateText("Text", panel.RectTransform, "", 18f, Color.White, TextAnchor.UpperLeft);
        // Leaves the lowest 90 units of the panel free: the button spans 28 to 64 from the bottom
        // (46 plus or minus half of 36) and the slider lies below it.
        status.RectTransform.OffsetMin = new Vector2(14f, 90f);
        status.RectTransform.OffsetMax = new Vector2(-14f, -12f);

        Button toggle = UiFactory.CreateButton("Gallery Button", panel.RectTransform, "Hide gallery", new Vector2(0f, 0f), new Vector2(14f, 46f), new Vector2(200f, 36f));
        toggle.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        buttonLabel = toggle.GetComponentInChildren<Text>()!;
        toggle.OnClick.AddListener(ToggleGallery);

        Slider opacity = UiFactory.CreateSlider("Opacity", panel.RectTransform, new Vector2(0f, 0f), new Vector2(24f, 18f), new Vector2(230f, 10f));
        opacity.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        // The lower limit keeps the panel, and with it this slider, from being faded out
        // completely. The start value is set before the listener is attached, so it does not write
        // to the group.
        opacity.MinValue = 0.3f;
        opacity.Value = 1f;
        opacity.OnValueChanged.AddListener(v => group.Alpha = v);
        Text caption = UiFactory.CreateText("Caption", panel.RectTransform, "Opacity", 14f, new Color(0.8f, 0.85f, 0.9f), TextAnchor.LowerRight);
        caption.RectTransform.OffsetMin = new Vector2(0f, 10f);
        caption.RectTransform.OffsetMax = new Vector2(-14f, 0f);
        // Matches the label "Hide gallery" that the button was created with.
        gallery.SetBool(PanelAnimator.OpenParameter, true);
    }

    private void ToggleGallery()
    {
        bool open = !gallery.IsOpen;
        gallery.SetBool(PanelAnimator.OpenParameter, open);
        buttonLabel.Value = open ? "Hide gallery" : "Show gallery";
    }

    protected override void Update()
    {
        if (VirtualInput.GetButtonDown("Jump")) jumps++;
        if (VirtualInput.GetButtonDown("Action")) ToggleGallery();
        // The fixed text takes at most 99 characters; two axis values of five characters and a
        // ten-digit count bring it to 119. Longer labels must still fit in 160.
        Span<char> line = stackalloc char[160];
        int n = 0;
        Append(line, ref n, "Move ");
        AppendNumber(line, ref n, VirtualInput.GetAxis("Horizontal"));
        Append(line, ref n, ", ");
        AppendNumber(line, ref n, VirtualInput.GetAxis("Vertical"));
        Append(line, ref n, "\nJump: ");
        Append(line, ref n, VirtualInput.GetButton("Jump") ? "<color=#7CFC00>held</color>" : "up");
        Append(line, ref n, "  pressed ");
        jumps.TryFormat(line[n..], out int w, default, CultureInfo.InvariantCulture);
        n += w;
        Append(line, ref n, "\nFire: ");
        Append(line, ref n, VirtualInput.GetButton("Fire") ? "<color=orange>firing</color>" : "-");
        Append(line, ref n, "   E: gallery");
        status.SetChars(line[..n]);
    }

    private static void Append(Span<char> line, ref int n, string text)
    {
        // CopyTo throws when the rest of the buffer is too short, while TryFormat writes nothing
        // and reports zero characters.
        text.AsSpan().CopyTo(line[n..]);
        n += text.Length;
    }

    private static void AppendNumber(Span<char> line, ref int n, float value)
    {
        // The three sections are for positive, negative and zero: 0.5 gives "+0.50", -0.25 gives
        // "-0.25" and 0 gives "0.00".
        value.TryFormat(line[n..], out int w, "+0.00;-0.00;0.00", CultureInfo.InvariantCulture);
        n += w;
    }
}
