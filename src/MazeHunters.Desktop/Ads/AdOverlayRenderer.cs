using System.Globalization;
using System.Numerics;
using MazeHunters.Sdk.Ads;
using MazeHunters.Sdk.AppOpen;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace MazeHunters.Desktop.Ads;

/// <summary>Draws what the mediation SDK shows (the full-screen ad over everything, banners and MRecs
/// on top of the game) and routes presses on them to the SDK. Call <see cref="Draw"/> last inside the
/// frame's drawing, and <see cref="HandlePointer"/> before input reaches the game.</summary>
public sealed class AdOverlayRenderer
{
    /// <summary>Asked before a rewarded ad is closed ahead of its reward, as ad players do.</summary>
    public const string ConfirmCloseText = "close and lose the reward?";
    public const string ConfirmCloseButton = "Close";
    public const string ConfirmKeepButton = "Keep watching";

    private readonly Font? font;
    private bool captured;
    // The rewarded ad whose early close is being asked about, or null.
    private FullscreenAdOverlay? confirming;

    /// <summary>True while the "close and lose the reward?" question is up.</summary>
    public bool IsConfirmingClose(MediationAdSdk sdk) => Confirming(sdk) != null;

    private FullscreenAdOverlay? Confirming(MediationAdSdk sdk)
    {
        // The question belongs to one showing; it goes with it, and once the reward is in there is nothing to lose.
        if (confirming != null && (sdk.Overlay != confirming || confirming.RewardGranted)) confirming = null;
        return confirming;
    }

    /// <summary>Esc, or a pad's back: answers the question with "keep watching", or works as the close button
    /// once it shows. True when the ad took the key.</summary>
    public bool PressBack(MediationAdSdk sdk)
    {
        if (sdk.Overlay is not { } overlay) return false;
        if (Confirming(sdk) != null) confirming = null;
        else if (overlay.CloseButtonVisible) RequestClose(sdk, overlay);
        return true;
    }

    private void RequestClose(MediationAdSdk sdk, FullscreenAdOverlay overlay)
    {
        if (overlay.IsRewarded && !overlay.RewardGranted) confirming = overlay;
        else sdk.PressOverlayClose();
    }

    /// <param name="font">The game's font; Raylib's default font when null (needs a window to exist).</param>
    public AdOverlayRenderer(Font? font = null) => this.font = font;

    private Font TextFont => font ?? GetFontDefault();

    /// <summary>A press at <paramref name="position"/> (window pixels, top-left origin). True when an
    /// ad took it, so the game must not see it. While a full-screen ad is up it takes every press.</summary>
    public bool HandlePointer(MediationAdSdk sdk, Vector2 position, int screenWidth, int screenHeight)
    {
        var layout = new AdLayout(screenWidth, screenHeight);
        if (sdk.Overlay is { } overlay)
        {
            if (Confirming(sdk) != null)
            {
                // The question is modal: only its two answers do anything.
                if (layout.ConfirmClose.Contains(position)) { confirming = null; sdk.PressOverlayClose(); }
                else if (layout.ConfirmKeep.Contains(position)) confirming = null;
                return true;
            }
            if (layout.CloseButton.Contains(position))
            {
                // A press where the button will appear does nothing until it shows: no accidental click-through.
                if (overlay.CloseButtonVisible) RequestClose(sdk, overlay);
            }
            else sdk.PressOverlayBody();
            return true;
        }
        var views = sdk.Views;
        for (int i = views.Count - 1; i >= 0; i--)
        {
            var view = views[i];
            if (!view.IsVisible || !layout.View(view).Contains(position)) continue;
            sdk.PressView(view);
            return true;
        }
        return false;
    }

    /// <summary>Per frame, with the mouse state: a press an ad takes keeps the pointer away from the game
    /// until the button is released, so the game never sees half a touch. True while the game must not
    /// see the pointer (always while a full-screen ad is up).</summary>
    public bool RoutePointer(MediationAdSdk sdk, Vector2 position, bool pressedThisFrame, bool down, int screenWidth, int screenHeight)
    {
        if (pressedThisFrame) captured = HandlePointer(sdk, position, screenWidth, screenHeight);
        bool blocked = captured || sdk.Overlay is not null;
        if (!down) captured = false;
        return blocked;
    }

    /// <summary>True when a press here would go to an ad rather than the game (for hover or touch filters).</summary>
    public static bool Covers(MediationAdSdk sdk, Vector2 position, int screenWidth, int screenHeight)
    {
        if (sdk.Overlay is not null) return true;
        var layout = new AdLayout(screenWidth, screenHeight);
        var views = sdk.Views;
        for (int i = 0; i < views.Count; i++)
            if (views[i].IsVisible && layout.View(views[i]).Contains(position)) return true;
        return false;
    }

    public void Draw(MediationAdSdk sdk, int screenWidth, int screenHeight)
    {
        var layout = new AdLayout(screenWidth, screenHeight);
        // Indexed, not filtered with a query: this runs every frame and must not allocate.
        var views = sdk.Views;
        for (int i = 0; i < views.Count; i++)
            if (views[i].IsVisible) DrawView(views[i], layout);
        if (sdk.Overlay is { } overlay)
        {
            DrawOverlay(overlay, layout);
            if (Confirming(sdk) != null) DrawConfirm(overlay, layout);
        }
    }

    private void DrawConfirm(FullscreenAdOverlay overlay, AdLayout layout)
    {
        var colors = overlay.Creative.Colors;
        Color bg = ToColor(colors.Background), text = ToColor(colors.Text), accent = ToColor(colors.Accent);
        float s = layout.UiScale;
        DrawRectangleRec(ToRect(layout.Screen), new Color(0, 0, 0, 150));
        var box = layout.ConfirmDialog;
        DrawRectangleRounded(ToRect(box), 0.12f, 12, Mix(bg, text, 0.1f));
        DrawRectangleRoundedLinesEx(ToRect(box), 0.12f, 12, 3 * s, accent);
        float size = 40 * s;
        DrawCentered(ConfirmCloseText, box.Center.X, box.Y + box.Height * 0.2f, size, text);
        DrawAnswer(layout.ConfirmClose, ConfirmCloseButton, Mix(bg, text, 0.25f), text, s);
        DrawAnswer(layout.ConfirmKeep, ConfirmKeepButton, accent, bg, s);
    }

    private void DrawAnswer(AdRect r, string label, Color fill, Color ink, float s)
    {
        DrawRectangleRounded(ToRect(r), 0.5f, 12, fill);
        float size = 30 * s;
        DrawCentered(label, r.Center.X, r.Center.Y - size / 2, size, ink);
    }

    /// <summary>The app-open SDK's ad, drawn like the mediation SDK's full-screen ads.</summary>
    public void DrawAppOpen(MobileAds sdk, int screenWidth, int screenHeight)
    {
        if (sdk.Overlay is { } overlay) DrawOverlay(overlay, new AdLayout(screenWidth, screenHeight));
    }

    /// <summary>A press while the app-open ad is up: its close button (once it shows) closes it, any other
    /// press is a click on the ad. It takes every press while it is up; false when no app-open ad shows.</summary>
    /// <summary>Esc on the start-up ad: its close button, once it shows.</summary>
    public static bool PressAppOpenBack(MobileAds sdk)
    {
        if (sdk.Overlay is not { } overlay) return false;
        if (overlay.CloseButtonVisible) sdk.PressOverlayClose();
        return true;
    }

    public static bool HandleAppOpenPointer(MobileAds sdk, Vector2 position, int screenWidth, int screenHeight)
    {
        if (sdk.Overlay is not { } overlay) return false;
        if (new AdLayout(screenWidth, screenHeight).CloseButton.Contains(position))
        {
            if (overlay.CloseButtonVisible) sdk.PressOverlayClose();
        }
        else sdk.PressOverlayBody();
        return true;
    }

    // ---- full-screen ---

    private void DrawOverlay(FullscreenAdOverlay overlay, AdLayout layout)
    {
        var creative = overlay.Creative;
        var colors = creative.Colors;
        Color bg = ToColor(colors.Background), text = ToColor(colors.Text), accent = ToColor(colors.Accent);
        float s = layout.UiScale;

        DrawRectangleRec(ToRect(layout.Screen), bg);
        var card = layout.Card;
        DrawRectangleRounded(ToRect(card), 0.08f, 12, Mix(bg, text, 0.08f));
        DrawRectangleRoundedLinesEx(ToRect(card), 0.08f, 12, 3 * s, Mix(bg, accent, 0.6f));

        // Headline and body, centred in the card's upper part.
        float headlineSize = 54 * s;
        float y = card.Y + card.Height * 0.14f;
        foreach (var line in AdLayout.Wrap(creative.Headline, card.Width * 0.88f, t => Measure(t, headlineSize).X))
        {
            DrawCentered(line, card.Center.X, y, headlineSize, text);
            y += headlineSize * 1.15f;
        }
        float bodySize = 30 * s;
        y += bodySize * 0.8f;
        foreach (var line in AdLayout.Wrap(creative.Body, card.Width * 0.8f, t => Measure(t, bodySize).X))
        {
            DrawCentered(line, card.Center.X, y, bodySize, Mix(text, bg, 0.2f));
            y += bodySize * 1.3f;
        }

        var cta = layout.CallToAction(card);
        DrawRectangleRounded(ToRect(cta), 0.5f, 12, accent);
        float ctaSize = 34 * s;
        DrawCentered(creative.CallToAction, cta.Center.X, cta.Center.Y - ctaSize / 2, ctaSize, bg);

        DrawBadge(layout.Badge, text, bg, 24 * s);
        if (overlay.IsRewarded) DrawReward(overlay, layout, text, accent);
        if (overlay.CloseButtonVisible) DrawClose(layout.CloseButton, text, bg, s);
    }

    private void DrawReward(FullscreenAdOverlay overlay, AdLayout layout, Color text, Color accent)
    {
        float s = layout.UiScale;
        var (center, radius) = layout.RewardRing;
        float labelSize = 26 * s;
        if (overlay.RewardGranted)
        {
            DrawCircleV(center, radius, accent);
            DrawCentered("OK", center.X, center.Y - labelSize / 2, labelSize, ToColor(overlay.Creative.Colors.Background));
            DrawCentered("Reward granted", center.X, center.Y + radius + 8 * s, labelSize, accent);
            return;
        }
        double total = overlay.ElapsedSeconds + overlay.RewardSecondsRemaining;
        float left = total > 0 ? (float)(overlay.RewardSecondsRemaining / total) : 0;
        float inner = radius - 7 * s;
        DrawRing(center, inner, radius, 0, 360, 48, WithAlpha(text, 60));
        DrawRing(center, inner, radius, -90, -90 + 360 * left, 48, accent);
        string seconds = Math.Ceiling(overlay.RewardSecondsRemaining).ToString(CultureInfo.InvariantCulture);
        DrawCentered(seconds, center.X, center.Y - labelSize / 2, labelSize, text);
        DrawCentered("Reward in " + seconds + " s", center.X, center.Y + radius + 8 * s, labelSize * 0.8f, text);
    }

    private static void DrawClose(AdRect button, Color text, Color bg, float s)
    {
        var c = button.Center;
        float r = button.Width / 2;
        DrawCircleV(c, r, WithAlpha(text, 220));
        float arm = r * 0.45f;
        DrawLineEx(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), 5 * s, bg);
        DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), 5 * s, bg);
    }

    private void DrawBadge(AdRect badge, Color fill, Color label, float size)
    {
        DrawRectangleRounded(ToRect(badge), 0.35f, 8, fill);
        DrawCentered("Ad", badge.Center.X, badge.Center.Y - size / 2, size, label);
    }

    // ---- banner and MRec ----

    private void DrawView(AdView view, AdLayout layout)
    {
        if (view.Creative is not { } creative) return;
        var area = layout.View(view);
        if (view.BackgroundColor.A > 0) DrawRectangleRec(ToRect(area), ToColor(view.BackgroundColor));

        var colors = creative.Colors;
        Color bg = ToColor(colors.Background), text = ToColor(colors.Text), accent = ToColor(colors.Accent);
        float dp = layout.DpScale;
        DrawRectangleRec(ToRect(area), bg);
        DrawRectangleLinesEx(ToRect(area), Math.Max(1, dp), Mix(bg, accent, 0.6f));

        float badgeSize = 10 * dp;
        var badge = new AdRect(area.X + 3 * dp, area.Y + 3 * dp, 18 * dp, 12 * dp);
        DrawBadge(badge, text, bg, badgeSize);

        if (view.Format == AdFormat.MRec) DrawMRecContent(creative, area, dp, text, accent, bg);
        else DrawBannerContent(creative, area, dp, text, accent, bg);
    }

    private void DrawBannerContent(AdCreative creative, AdRect area, float dp, Color text, Color accent, Color bg)
    {
        var cta = new AdRect(area.X + area.Width - 96 * dp, area.Y + 10 * dp, 88 * dp, 30 * dp);
        float headlineSize = 15 * dp;
        string headline = Fit(creative.Headline, cta.X - area.X - 30 * dp, headlineSize);
        DrawTextEx(TextFont, headline, new Vector2(area.X + 26 * dp, area.Center.Y - headlineSize / 2), headlineSize, Spacing(headlineSize), text);
        DrawRectangleRounded(ToRect(cta), 0.5f, 8, accent);
        float ctaSize = 12 * dp;
        DrawCentered(Fit(creative.CallToAction, cta.Width - 6 * dp, ctaSize), cta.Center.X, cta.Center.Y - ctaSize / 2, ctaSize, bg);
    }

    private void DrawMRecContent(AdCreative creative, AdRect area, float dp, Color text, Color accent, Color bg)
    {
        float headlineSize = 22 * dp;
        float y = area.Y + 30 * dp;
        foreach (var line in AdLayout.Wrap(creative.Headline, area.Width - 24 * dp, t => Measure(t, headlineSize).X))
        {
            DrawCentered(line, area.Center.X, y, headlineSize, text);
            y += headlineSize * 1.15f;
        }
        float bodySize = 14 * dp;
        y += 8 * dp;
        foreach (var line in AdLayout.Wrap(creative.Body, area.Width - 32 * dp, t => Measure(t, bodySize).X))
        {
            DrawCentered(line, area.Center.X, y, bodySize, Mix(text, bg, 0.2f));
            y += bodySize * 1.3f;
        }
        var cta = new AdRect(area.X + 50 * dp, area.Y + area.Height - 56 * dp, area.Width - 100 * dp, 38 * dp);
        DrawRectangleRounded(ToRect(cta), 0.5f, 8, accent);
        float ctaSize = 16 * dp;
        DrawCentered(creative.CallToAction, cta.Center.X, cta.Center.Y - ctaSize / 2, ctaSize, bg);
    }

    // ---- text and colour helpers ----

    private static float Spacing(float size) => size / 10f;

    private Vector2 Measure(string text, float size) => MeasureTextEx(TextFont, text, size, Spacing(size));

    private void DrawCentered(string text, float centerX, float top, float size, Color color)
    {
        float w = Measure(text, size).X;
        DrawTextEx(TextFont, text, new Vector2(centerX - w / 2, top), size, Spacing(size), color);
    }

    /// <summary>Cuts the text with an ellipsis to fit one line.</summary>
    private string Fit(string text, float maxWidth, float size)
    {
        if (Measure(text, size).X <= maxWidth) return text;
        for (int n = text.Length - 1; n > 0; n--)
        {
            string cut = text[..n].TrimEnd() + "...";
            if (Measure(cut, size).X <= maxWidth) return cut;
        }
        return "";
    }

    private static Rectangle ToRect(AdRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToColor(AdColor c) => new(c.R, c.G, c.B, c.A);

    private static Color WithAlpha(Color c, byte a) => new(c.R, c.G, c.B, a);

    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);
}
