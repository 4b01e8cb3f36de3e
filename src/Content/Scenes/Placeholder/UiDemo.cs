using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// A small HUD (a button that opens and closes the widget gallery, a slider for the HUD's opacity, a status line
/// fed by the virtual-input registry) and a gallery canvas with every widget kind, plus a debug window.
/// </summary>
public static class UiDemo
{
    private static readonly Vector2 Reference = new(1280f, 720f);

    public static void Add(Scene scene)
    {
        Canvas hud = UiFactory.CreateCanvas("HUD", Reference, sortOrder: 1);
        Canvas gallery = UiFactory.CreateCanvas("Gallery", Reference);
        RectTransform galleryPanel = UiDemoGallery.Build(gallery.RectTransform);
        UiDemoHud driver = hud.GameObject.AddComponent<UiDemoHud>();
        driver.Build(hud.RectTransform, galleryPanel.GameObject.AddComponent<PanelAnimator>());
        new GameObject("Debug Window").AddComponent<UiDemoDebugWindow>();
    }
}
