/*
 * Keeps one full-screen advert and a set of banners keyed by unit id, and draws them with raylib.
 * Present stores the advert with its callback, BeginFrame turns a click or Escape into Close, and
 * Close hands the callback whether the countdown had run out. Render draws the banners first and
 * the advert over them. The lock guards the advert and banner state, while the advert's callbacks
 * are invoked after it is released.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine;

/// <summary>
/// Draws the simulated networks' adverts over everything in the window: a full-screen "advert" with a countdown
/// and a close button (closing before the countdown ends counts as skipped), and the banners that are shown.
/// </summary>
public sealed class AdOverlaySystem : EngineSystem
{
    private const int OverlayOrder = 100_000;
    private const int CloseSize = 56;
    private const int CloseMargin = 24;
    private const int TitleSize = 80;
    private const int LineSize = 28;
    private const int BannerFontSize = 20;

    private static readonly RlColor Backdrop = new(14, 18, 26, 255);
    private static readonly RlColor Card = new(38, 92, 160, 255);
    private static readonly RlColor Ink = new(245, 245, 245, 255);
    private static readonly RlColor CloseIdle = new(90, 90, 100, 255);
    private static readonly RlColor CloseHover = new(200, 60, 60, 255);
    private static readonly RlColor BannerFill = new(250, 200, 60, 255);
    private static readonly RlColor BannerInk = new(40, 30, 10, 255);

    private readonly object gate = new();
    private readonly Dictionary<string, BannerPlacement> banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Measures real time since Present, so the countdown does not depend on the frame rate.
    /// </summary>
    private readonly Stopwatch clock = new();
    private string title = "";
    private bool rewarded;
    private float seconds;
    /// <summary>
    /// Doubles as the showing flag: non-null exactly while an advert is up.
    /// </summary>
    private Action<bool>? closed;
    /// <summary>
    /// The whole second the subtitle was built for; -1 matches no countdown value, so the next
    /// Render rebuilds the text.
    /// </summary>
    private int subtitleSeconds = -1;
    private string subtitle = "";
    private bool hover;

    public override int Order => OverlayOrder;

    /// <summary>Whether a full-screen advert is up.</summary>
    public bool IsShowing
    {
        get
        {
            lock (gate) return closed is not null;
        }
    }

    /// <summary>Puts up a full-screen advert; closed gets whether the countdown had run out.</summary>
    public void Present(string advertTitle, bool isRewarded, float countdownSeconds, Action<bool> onClosed)
    {
        Action<bool>? replaced;
        lock (gate)
        {
            // An advert still up is displaced, and its callback gets false below even if its
            // countdown had run out.
            replaced = closed;
            title = advertTitle;
            rewarded = isRewarded;
            seconds = countdownSeconds;
            closed = onClosed;
            subtitleSeconds = -1;
            clock.Restart();
        }
        // Invoked outside the lock, so a slow callback does not block other threads, and one that
        // calls back in finds the new advert already in place.
        replaced?.Invoke(false);
    }

    /// <summary>Closes the advert as the close button does.</summary>
    public void Close()
    {
        Action<bool>? done;
        bool watched;
        lock (gate)
        {
            // Taking and clearing the callback in one locked step means an advert is answered
            // once, even if two closes race. With no advert up, nothing is invoked.
            done = closed;
            closed = null;
            watched = clock.Elapsed.TotalSeconds >= seconds;
        }
        done?.Invoke(watched);
    }

    public void ShowBanner(string unitId, BannerPlacement placement)
    {
        // Showing a unit that is already up replaces its placement.
        lock (gate) banners[unitId] = placement;
    }

    public void HideBanner(string unitId)
    {
        lock (gate) banners.Remove(unitId);
    }

    /// <summary>Where the close button sits on a screen of the size.</summary>
    public static Rect CloseButton(int width, int height) => new(width - CloseSize - CloseMargin, CloseMargin, CloseSize, CloseSize);

    // The close button reads the pointer and keys the UI reads, so a play's pointer and Escape close it too.
    public override void BeginFrame()
    {
        if (!IsShowing) return;
        InputSystem input = InputSystem.Instance;
        hover = CloseButton(input.ScreenWidth, input.ScreenHeight).Contains(input.MousePosition);
        if ((hover && input.GetMouseButtonDown(MouseButton.Left)) || input.GetKeyDown(Key.Escape)) Close();
    }

    public override void Render()
    {
        if (Runtime.IsHeadless) return;
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        lock (gate)
        {
            foreach (KeyValuePair<string, BannerPlacement> banner in banners) DrawBanner(banner.Value, width, height);
        }
        string heading;
        lock (gate)
        {
            // Checked again under the lock, because the advert may close from another thread; the
            // title is copied here for the same reason.
            if (closed is null) return;
            heading = title;
            UpdateSubtitle(seconds - (float)clock.Elapsed.TotalSeconds);
        }
        Raylib.DrawRectangle(0, 0, width, height, Backdrop);
        // At 1280 x 720 the card is 768 x 360 with its corner at (256, 180); the heading starts at
        // y 360 and the subtitle at 416.
        int cardWidth = width * 3 / 5, cardHeight = height / 2;
        int cardX = (width - cardWidth) / 2, cardY = (height - cardHeight) / 2;
        Raylib.DrawRectangle(cardX, cardY, cardWidth, cardHeight, Card);
        Centered("ADVERT", cardY + cardHeight / 5, TitleSize, width);
        Centered(heading, cardY + cardHeight / 2, LineSize, width);
        Centered(subtitle, cardY + cardHeight / 2 + LineSize * 2, LineSize, width);

        Rect box = CloseButton(width, height);
        var close = new Rectangle(box.X, box.Y, box.Width, box.Height);
        Raylib.DrawRectangleRec(close, hover ? CloseHover : CloseIdle);
        int crossSize = LineSize + 8;
        // The cross is 36 high in a 56 box, so it starts 10 below the top edge.
        Raylib.DrawText("X", (int)close.X + (CloseSize - Raylib.MeasureText("X", crossSize)) / 2,
            (int)close.Y + (CloseSize - crossSize) / 2, crossSize, Ink);
        // Flush raylib's batch now, so a screenshot taken before the frame ends shows the advert.
        Rlgl.DrawRenderBatchActive();
    }

    public override void Shutdown()
    {
        // Answers an advert still up, so whoever waits on its callback hears of the end.
        Close();
        lock (gate) banners.Clear();
    }

    // Rebuilt once a second, not every frame.
    private void UpdateSubtitle(float remaining)
    {
        // Rounds up, so 4.2 s left reads 5 and 0 appears only once the countdown is over, the
        // point from which Close reports it as watched.
        int whole = remaining > 0f ? (int)MathF.Ceiling(remaining) : 0;
        if (whole == subtitleSeconds) return;
        subtitleSeconds = whole;
        string count = whole.ToString(CultureInfo.InvariantCulture);
        subtitle = rewarded
            ? whole > 0 ? "Reward in " + count + " s" : "Reward earned: close the advert"
            : whole > 0 ? "Advert ends in " + count + " s" : "Advert finished: close it";
    }

    private static void DrawBanner(BannerPlacement placement, int width, int height)
    {
        // A width of 0 spans the window, and a wider banner is cut to it. On 1280 x 720, a 320 x
        // 50 banner anchored at the bottom lands at (480, 670).
        int bannerWidth = placement.Width == 0 ? width : Math.Min(placement.Width, width);
        int x = placement.Anchor switch
        {
            BannerAnchor.TopLeft => 0,
            _ => (width - bannerWidth) / 2,
        };
        int y = placement.Anchor == BannerAnchor.Bottom ? height - placement.Height : 0;
        Raylib.DrawRectangle(x, y, bannerWidth, placement.Height, BannerFill);
        const string label = "banner advert";
        Raylib.DrawText(label, x + (bannerWidth - Raylib.MeasureText(label, BannerFontSize)) / 2,
            y + (placement.Height - BannerFontSize) / 2, BannerFontSize, BannerInk);
    }

    private static void Centered(string text, int y, int size, int width) =>
        Raylib.DrawText(text, (width - Raylib.MeasureText(text, size)) / 2, y, size, Ink);

}
