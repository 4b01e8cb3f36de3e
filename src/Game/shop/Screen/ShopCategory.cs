using Engine;

namespace Game.Shop;

/// <summary>A category button; its divider item's kind files it, and its container lists the category's entries.</summary>
public sealed class ShopCategory : ShopElement
{
    /// <summary>The entry list: a scroll view whose first child's first child holds the entries.</summary>
    public GameObject? Container;

    public override void SetUP()
    {
        base.SetUP();
        Container?.SetActive(false);
    }

    public override void OnClick() => ShopManager.Instance?.ChangeCategory(this);

    /// <summary>The object that holds the entries, or none when the container lacks it.</summary>
    public Transform? Content
    {
        get
        {
            if (Container is null || Container.Transform.ChildCount == 0) return null;
            Transform viewport = Container.Transform.GetChild(0);
            return viewport.ChildCount == 0 ? null : viewport.GetChild(0);
        }
    }
}
