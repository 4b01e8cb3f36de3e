/*
 * Adds the advert parts to a scene whose canvas is already built. AddToMenu and AddToGame are the
 * entry points; both start with AddAdsRoot, which makes the shared root if there is none, and then
 * lay out a banner holder through Banners. The game scene switches its holder on at once and adds
 * the two free buttons, while the menu leaves it off and passes it to the privacy panel.
 * HouseAdvert, Social, CrossPromotion and Privacy each build one group of menu parts and bind its
 * buttons.
 */
using System.Numerics;
using Engine;
using Game.FollowUs;
using Game.GlobalComponent;
using Game.UI;

namespace Content;

/// <summary>
/// The advert services placed in the scenes a player reaches: the run-long advert root (made by the first scene),
/// each scene's banner layout, the game's rewarded helps with their free money and gems buttons, and in the menu the
/// privacy panel, the house advert behind "More games", the rewarded-video button, the two social-page buttons with
/// their bonus and the four cross-promotion buttons. Every address is a placeholder.
/// </summary>
public static class AppServicesContent
{
    public const string PrivacyLink = "https://example.org/tideport/privacy";
    public const string FirstSocialPage = "https://example.org/tideport/social/first";
    public const string SecondSocialPage = "https://example.org/tideport/social/second";
    public const string HouseAdvertLink = "https://example.org/tideport/more-games";

    public static readonly string[] CrossPromotionLinks =
    {
        "https://example.org/games/harbour-racer", "https://example.org/games/sky-courier",
        "https://example.org/games/block-tactics", "https://example.org/games/deep-diver",
    };

    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The advert root, unless an earlier scene of the run made it.</summary>
    public static void AddAdsRoot()
    {
        // Whichever scene comes first makes the root; later calls stop here. The next check keeps
        // the templates from being registered twice, because AdsTemplates.Register does not look
        // for itself.
        if (AdsRootController.Exists) return;
        if (!Templates.Has(AdsTemplates.AdsRoot)) AdsTemplates.Register();
        Templates.Instantiate(AdsTemplates.AdsRoot);
    }

    /// <summary>The menu's advert services over its panels.</summary>
    public static void AddToMenu(UIMenu menu)
    {
        AddAdsRoot();
        RectTransform canvas = menu.GetComponent<RectTransform>()!;
        // The menu canvas must already hold a child named "Menu"; the ! operators check nothing at
        // run time, so a missing child ends in a null reference exception.
        RectTransform main = canvas.Transform.Find("Menu")!.GameObject.GetComponent<RectTransform>()!;
        GameObject banners = Banners(canvas, main, true);
        HouseAdvert(canvas, main);
        HudElements.TextButton("WatchVideo", main, "Watch a video", new Vector2(0f, 1f), new Vector2(150f, -40f), new Vector2(240f, 56f),
            main.GameObject.AddComponent<RewardedAds>().Click);
        Social(main);
        CrossPromotion(main);
        // Goes last: it needs the banner holder made above, and as the canvas's newest child its
        // dark sheet covers the menu and the house advert's layer.
        Privacy(canvas, banners);
    }

    /// <summary>The game's banner layout (no banner while playing) and its helps with the free money and gems buttons.</summary>
    public static void AddToGame(UIGame hud)
    {
        AddAdsRoot();
        RectTransform canvas = hud.GetComponent<RectTransform>()!;
        RectTransform game = hud.GamePanel!.GetComponent<RectTransform>()!;
        // The holder comes back switched off in both scenes; the game turns it on at once, with
        // ActiveOnAwake false and no TempBanner.
        Banners(canvas, game, false).SetActive(true);
        FreeButton(game, "FreeMoney", "FREE $", new Vector2(616f, -84f), false);
        FreeButton(game, "FreeGems", "FREE GEMS", new Vector2(736f, -84f), true);
    }

    // The scene's banner part; in the menu its object waits for the privacy consent, and the bottom banner comes with it.
    private static GameObject Banners(RectTransform canvas, RectTransform main, bool menu)
    {
        // With the pivot on the top edge, a change of the panel's height keeps its top in place
        // and moves the bottom edge, where the banner strip lies.
        main.Pivot = new Vector2(0.5f, 1f);
        RectTransform banner = UiFactory.CreateElement("BannerPanel", canvas, Bottom, Vector2.Zero, Vector2.Zero);
        // Both anchors lie on the bottom edge, one at the left corner and one at the right, so
        // with a zero SizeDelta the strip is as wide as the canvas and has no height yet.
        banner.AnchorMin = Vector2.Zero;
        banner.AnchorMax = new Vector2(1f, 0f);
        banner.Pivot = Bottom;
        banner.SizeDelta = Vector2.Zero;
        var holder = new GameObject("Banners");
        // Switched off before the component is added, so AdsManager finds its panels and
        // ActiveOnAwake already set when the object is first activated.
        holder.SetActive(false);
        holder.Transform.SetParent(canvas.Transform, false);
        AdsManager ads = holder.AddComponent<AdsManager>();
        ads.BannerPanel = banner;
        ads.MainPanel = main;
        ads.ActiveOnAwake = menu;
        if (menu) holder.AddComponent<TempBanner>().showCenterBottomBanner = true;
        return holder;
    }

    private static void HouseAdvert(RectTransform canvas, RectTransform main)
    {
        RectTransform adverts = UiFactory.CreateStretched("HouseAdverts", canvas);
        RectTransform panel = UiFactory.CreateStretched("MoreGames", adverts);
        UiFactory.AddImage(panel, new Color(0.05f, 0.12f, 0.2f, 0.97f));
        UiFactory.CreateText("Title", UiFactory.CreateElement("TitleBox", panel, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(900f, 90f)),
            "Harbour Racer - race the docks of Tideport!", 40f, new Color(1f, 0.85f, 0.45f), TextAnchor.MiddleCenter);
        ExternalLinkFullscreen advert = panel.GameObject.AddComponent<ExternalLinkFullscreen>();
        advert.ExternalLink = HouseAdvertLink;
        HudElements.TextButton("Open", panel, "Get it", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(260f, 70f), advert.Click);
        Button close = HudElements.TextButton("Close", panel, "X", new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(64f, 64f), advert.CloseButtonClick);
        close.GetComponent<Image>()!.Color = new Color(0.6f, 0.2f, 0.2f);
        advert.CloseButton = close.GameObject;
        panel.GameObject.SetActive(false);
        // The panel shows only while both it and this holder are active, so whatever opens the
        // advert has to see to both.
        adverts.GameObject.SetActive(false);
        HudElements.TextButton("MoreGames", main, "More games", new Vector2(0f, 1f), new Vector2(150f, -110f), new Vector2(240f, 56f),
            () => advert.ShowAd(null));
    }

    private static void Social(RectTransform main)
    {
        FollowUs follow = main.GameObject.AddComponent<FollowUs>();
        follow.FirstPageLink = FirstSocialPage;
        follow.SecondPageLink = SecondSocialPage;
        RectTransform text = UiFactory.CreateElement("FollowUsText", main, new Vector2(1f, 1f), new Vector2(-170f, -30f), new Vector2(320f, 36f));
        follow.bonusText = UiFactory.CreateText("Text", text, string.Empty, 22f, new Color(1f, 0.85f, 0.45f), TextAnchor.MiddleCenter);
        HudElements.TextButton("FirstSocialPage", main, "Page 1", new Vector2(1f, 1f), new Vector2(-250f, -80f), new Vector2(150f, 52f), follow.openVkPage);
        HudElements.TextButton("SecondSocialPage", main, "Page 2", new Vector2(1f, 1f), new Vector2(-90f, -80f), new Vector2(150f, 52f), follow.openFBPage);
    }

    private static void CrossPromotion(RectTransform main)
    {
        for (int i = 0; i < CrossPromotionLinks.Length; i++)
        {
            // Each click handler needs its own copy. A lambda that used i would read it at click
            // time, when the loop has left it at 4, past the end of the four links.
            string link = CrossPromotionLinks[i];
            // The x offsets run -90, -250, -410, -570: steps of 160 for buttons 150 wide, so the
            // first link is the rightmost. Object names count from 0 and labels from 1, so
            // "CrossPromotion0" reads "Game 1".
            HudElements.TextButton("CrossPromotion" + i, main, "Game " + (i + 1), new Vector2(1f, 0f), new Vector2(-90f - i * 160f, 200f),
                new Vector2(150f, 52f), () => Links.Open(link));
        }
    }

    private static void Privacy(RectTransform canvas, GameObject banners)
    {
        RectTransform panel = UiFactory.CreateStretched("Privacy", canvas);
        UiFactory.AddImage(panel, new Color(0f, 0f, 0f, 0.75f));
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        RectTransform box = HudElements.Centred("Box", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(720f, 360f));
        UiFactory.AddImage(box, UiFactory.PanelColor.WithAlpha(0.98f), UiSprites.RoundedRect, ImageType.Sliced);
        RectTransform message = HudElements.Centred("Message", box, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(640f, 160f));
        Text text = UiFactory.CreateText("Text", message,
            "Tideport keeps your progress on this computer and shows adverts. Please read and accept our privacy policy.", 26f, Color.White,
            TextAnchor.MiddleCenter);
        text.Wrap = true;
        PrivacyViewController privacy = panel.GameObject.AddComponent<PrivacyViewController>();
        privacy.m_Link = PrivacyLink;
        privacy.m_CanvasGroup = group;
        privacy.m_AcceptSound = SoundLibrary.Get(SoundLibrary.UiClick);
        // This reference is the link from acceptance to the banners; without it nothing here would
        // switch the menu's holder on.
        privacy.bannersObject = banners;
        HudElements.TextButton("Policy", box, "Privacy policy", new Vector2(0.5f, 0.18f), new Vector2(-150f, 0f), new Vector2(260f, 60f), privacy.OpenLink);
        HudElements.TextButton("Accept", box, "Accept", new Vector2(0.5f, 0.18f), new Vector2(150f, 0f), new Vector2(260f, 60f), privacy.Confirm);
    }

    private static void FreeButton(RectTransform game, string name, string label, Vector2 at, bool gems)
    {
        // The manager sits on an object beside the button, not on it, so hiding the button leaves
        // the manager active and able to show it again.
        var holder = new GameObject(name + "Manager");
        holder.SetActive(false);
        holder.Transform.SetParent(game.Transform, false);
        RectTransform rt = UiFactory.CreateElement(name, game, new Vector2(0f, 1f), at, new Vector2(110f, 50f));
        Image back = UiFactory.AddImage(rt, new Color(0.2f, 0.6f, 0.3f, 0.9f), UiSprites.RoundedRect, ImageType.Sliced);
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        UiFactory.CreateText("Text", rt, label, 20f, Color.White, TextAnchor.MiddleCenter);
        FreeMoneyManagerImproved manager = holder.AddComponent<FreeMoneyManagerImproved>();
        manager.ByGems = gems;
        manager.MoneyButton = rt.GameObject;
        manager.HideOnDeactivate = true;
        button.OnClick.AddListener(manager.ButtonClick);
        // Activating the holder only now means the manager starts with its currency, button and
        // click handler in place.
        holder.SetActive(true);
    }
}
