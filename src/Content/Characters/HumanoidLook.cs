using Engine;

namespace Content.Characters;

/// <summary>The colours a procedural humanoid is dressed in; hair and a hat are optional.</summary>
public sealed record HumanoidLook(Color Shirt, Color Trousers, Color Skin, Color Shoes, Color? Hair = null, Color? Hat = null)
{
    public static readonly HumanoidLook Default = new(
        new Color(0.25f, 0.45f, 0.8f), new Color(0.2f, 0.22f, 0.3f), new Color(0.93f, 0.76f, 0.62f), new Color(0.15f, 0.1f, 0.08f));
}
