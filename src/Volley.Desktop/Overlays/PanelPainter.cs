using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Volley.Desktop.Render;

namespace Volley.Desktop.Overlays;

/// <summary>Draws the platform panels and the bottom banner strip over everything else.</summary>
public sealed class PanelPainter
{
    readonly TextPainter text;
    static readonly Color Ink = new(34, 40, 56, 255), Muted = new(96, 104, 124, 255);
    static readonly Color Accent = new(255, 153, 30, 255), AccentDown = new(214, 118, 10, 255);

    public PanelPainter(TextPainter text) => this.text = text;

    public void Draw(PanelStack panels, bool banner, int width, int height)
    {
        float u = MathF.Min(width / 540f, height / 960f);
        if (banner) DrawBanner(width, height, u);
        foreach (var p in panels.Open)
        {
            var l = PanelStack.Layout(p, width, height);
            switch (p.Kind)
            {
                case PanelKind.Advert: DrawAdvert(panels, p, l, width, height); break;
                case PanelKind.Widget: DrawWidget(panels, p, l); break;
                default: DrawDialog(panels, p, l, width, height); break;
            }
        }
    }

    /// <summary>Height of the banner strip in pixels for a window size.</summary>
    public static float BannerHeight(int width, int height) => 56f * MathF.Min(width / 540f, height / 960f);

    void DrawBanner(int width, int height, float u)
    {
        float h = BannerHeight(width, height);
        var r = new Rectangle(0, height - h, width, h);
        Raylib.DrawRectangleRec(r, new Color(250, 250, 252, 255));
        Raylib.DrawRectangleRec(new Rectangle(0, height - h, width, MathF.Max(1, u)), new Color(210, 214, 224, 255));
        var badge = new Rectangle(10 * u, height - h + 14 * u, 30 * u, h - 28 * u);
        Raylib.DrawRectangleRounded(badge, 0.3f, 6, Accent);
        Centered("Ad", badge, 13 * u, Color.White, true);
        text.Draw("Simulated banner · your advert here", new Vector2(52 * u, height - h + (h - 18 * u * TextPainter.LineSpacing) / 2), 18 * u, Muted);
    }

    void DrawDialog(PanelStack panels, Panel p, PanelLayout l, int width, int height)
    {
        float u = l.Unit;
        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 14, 24, 150));
        var card = Rect(l.Card);
        Raylib.DrawRectangleRounded(Offset(card, 0, 4 * u), Roundness(card, 22 * u), 10, new Color(0, 0, 0, 60));
        Raylib.DrawRectangleRounded(card, Roundness(card, 22 * u), 10, Color.White);
        float y = card.Y + 28 * u;
        Centered(p.Title, new Rectangle(card.X, y, card.Width, 34 * u), 30 * u, Ink, true);
        y += 50 * u;
        float size = 21 * u;
        foreach (var line in p.Message.Split('\n'))
        {
            Centered(line, new Rectangle(card.X + 16 * u, y, card.Width - 32 * u, size * TextPainter.LineSpacing), size, Muted, false);
            y += size * TextPainter.LineSpacing;
        }
        DrawButtons(panels, p, l, first: Accent, others: new Color(236, 238, 243, 255));
    }

    void DrawAdvert(PanelStack panels, Panel p, PanelLayout l, int width, int height)
    {
        float u = l.Unit;
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(48, 26, 92, 255), new Color(18, 96, 140, 255));
        var frame = new Rectangle(width * 0.1f, height * 0.28f, width * 0.8f, height * 0.34f);
        Raylib.DrawRectangleRounded(frame, 0.12f, 12, new Color(255, 255, 255, 36));
        Centered(p.Title.ToUpperInvariant(), new Rectangle(0, frame.Y + 40 * u, width, 60 * u), 56 * u, Color.White, true);
        float y = frame.Y + 120 * u;
        foreach (var line in p.Message.Split('\n'))
        {
            Centered(line, new Rectangle(0, y, width, 28 * u), 22 * u, new Color(230, 234, 255, 255), false);
            y += 28 * u;
        }
        string count = p.Countdown > 0f
            ? string.Format(CultureInfo.InvariantCulture, p.CountdownText, (int)MathF.Ceiling(p.Countdown))
            : p.CountdownText;
        if (!string.IsNullOrEmpty(count))
            Centered(count, new Rectangle(0, frame.Y + frame.Height + 30 * u, width, 34 * u), 28 * u, Color.White, true);
        for (int i = 0; i < p.Buttons.Count; i++)
        {
            var r = Rect(l.Buttons[i]);
            bool on = p.Enabled(p.Buttons[i]);
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            Raylib.DrawCircleV(centre, r.Width / 2, on ? new Color(255, 255, 255, panels.PressedButton(p) == i ? 150 : 220) : new Color(255, 255, 255, 60));
            if (panels.FocusedButton(p) == i) FocusRing.Draw(r, r.Width / 2, u);
            if (on) Centered(p.Buttons[i].Label, r, 26 * u, Ink, true);
            else
            {
                Raylib.DrawRing(centre, r.Width / 2 - 4 * u, r.Width / 2, -90, -90 + 360 * p.CountdownLeft, 32, Color.White);
            }
        }
    }

    void DrawWidget(PanelStack panels, Panel p, PanelLayout l)
    {
        float u = l.Unit;
        var card = Rect(l.Card);
        Raylib.DrawRectangleRounded(Offset(card, 0, 3 * u), Roundness(card, 16 * u), 8, new Color(0, 0, 0, 50));
        Raylib.DrawRectangleRounded(card, Roundness(card, 16 * u), 8, new Color(255, 255, 255, 240));
        var icon = new Rectangle(card.X + 12 * u, card.Y + 34 * u, 60 * u, 60 * u);
        Raylib.DrawRectangleRounded(icon, 0.3f, 8, Accent);
        Centered("▶", icon, 30 * u, Color.White, true);
        text.Draw(p.Title, new Vector2(icon.X + icon.Width + 10 * u, card.Y + 38 * u), 20 * u, Ink, true);
        text.Draw(p.Message, new Vector2(icon.X + icon.Width + 10 * u, card.Y + 66 * u), 15 * u, Muted);
        for (int i = 0; i < p.Buttons.Count; i++)
        {
            var r = Rect(l.Buttons[i]);
            Raylib.DrawCircleV(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), r.Width / 2,
                panels.PressedButton(p) == i ? new Color(200, 204, 214, 255) : new Color(232, 234, 240, 255));
            Centered(p.Buttons[i].Label, r, 16 * u, Muted, true);
        }
    }

    void DrawButtons(PanelStack panels, Panel p, PanelLayout l, Color first, Color others)
    {
        float u = l.Unit;
        int pressed = panels.PressedButton(p);
        for (int i = 0; i < p.Buttons.Count; i++)
        {
            var r = Rect(l.Buttons[i]);
            bool down = pressed == i;
            var fill = i == 0 ? (down ? AccentDown : first) : (down ? new Color(214, 218, 226, 255) : others);
            // Pressed: the face sinks onto its shadow.
            if (!down) Raylib.DrawRectangleRounded(Offset(r, 0, 4 * u), Roundness(r, 14 * u), 8, i == 0 ? AccentDown : new Color(206, 210, 220, 255));
            Raylib.DrawRectangleRounded(down ? Offset(r, 0, 3 * u) : r, Roundness(r, 14 * u), 8, fill);
            Centered(p.Buttons[i].Label, down ? Offset(r, 0, 3 * u) : r, 22 * u, i == 0 ? Color.White : Ink, true);
            if (panels.FocusedButton(p) == i) FocusRing.Draw(r, 14 * u, u);
        }
    }

    void Centered(string s, Rectangle r, float size, Color c, bool bold)
    {
        var m = text.Measure(s, size, bold);
        text.Draw(s, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), size, c, bold);
    }

    static Rectangle Rect(RectF r) => new(r.X, r.Y, r.W, r.H);
    static Rectangle Offset(Rectangle r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);
    /// <summary>raylib's roundness is relative to the shorter side.</summary>
    public static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
}
