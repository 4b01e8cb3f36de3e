using System.Numerics;
using Engine;
using Game.Map;

namespace Game.GlobalComponent;

/// <summary>A station's map icon: it takes taps on the full map (a box twice the sprite's size) while the hero rides the metro.</summary>
public sealed class MetroMarkForMiniMap : MarkForMiniMap
{
    public const float ColliderScaleRate = 2f;

    public Metro? MainMetro;

    public override void DrawIcon()
    {
        bool made = Icon is null;
        base.DrawIcon();
        if (!made || Icon is null) return;
        Vector2 size = IconImage?.Size ?? Vector2.One;
        Icon.AddComponent<BoxCollider>().Size = new Vector3(size.X * ColliderScaleRate, size.Y * ColliderScaleRate, 0.01f);
        Icon.AddComponent<MarkButton>().Init(this);
    }

    public override void MarckOnClick()
    {
        MetroManager? manager = MetroManager.Get();
        if (manager is null || MainMetro is null || !manager.InMetro) return;
        manager.SetTerminus(MainMetro);
        manager.MetroPanel?.MarkMetros();
    }

    /// <summary>The icon's sprite renderer, for the metro panel's colours.</summary>
    public SpriteRenderer? IconRenderer => drawedIconSprite;
}
