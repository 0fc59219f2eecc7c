/*
 * Paints the overlays with raylib on every call: first the optional banner, then each open panel
 * in stack order, so the newest ends up on top. Rectangles come from PanelStack.Layout, which
 * PanelStack.Pointer also uses for hit testing, so what is drawn and what can be pressed agree as
 * long as both get the same window size. Nothing here changes a panel: countdown, pressed button
 * and focus are only read, and the advert's film is worked out from the clock alone. Lengths are
 * multiples of a unit that scales a 540 × 960 design to the window.
 */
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
    /// <summary>
    /// AccentDown does two jobs on a dialog's first button: the shadow under it while it is up, and
    /// its face while it is held.
    /// </summary>
    static readonly Color Accent = new(255, 153, 30, 255), AccentDown = new(214, 118, 10, 255);

    public PanelPainter(TextPainter text) => this.text = text;

    /// <summary>
    /// Issues raylib draw calls directly, so it has to run inside an open frame, after whatever the
    /// panels should cover.
    /// </summary>
    public void Draw(PanelStack panels, bool banner, int width, int height)
    {
        // The tighter side decides the scale: 1080 × 1920 gives 2, but 1080 × 960 gives 1. It is
        // the same formula as in PanelStack.Layout, so the banner and the panels scale alike.
        float u = MathF.Min(width / 540f, height / 960f);
        // Before the panels, so a dialog dims the banner and an advert covers it.
        if (banner) DrawBanner(width, height, u);
        foreach (var p in panels.Open)
        {
            var l = PanelStack.Layout(p, width, height);
            switch (p.Kind)
            {
                case PanelKind.Advert: DrawAdvert(panels, p, l, width, height); break;
                default: DrawDialog(panels, p, l, width, height); break;
            }
        }
    }

    /// <summary>Height of the banner strip in pixels for a window size.</summary>
    public static float BannerHeight(int width, int height) => 56f * MathF.Min(width / 540f, height / 960f);

    /// <summary>The window's bottom rows the banner strip paints over entirely (its top edge may cut a row: that one is not counted).</summary>
    public static int BannerRows(int width, int height) => height - (int)MathF.Ceiling(height - BannerHeight(width, height));

    void DrawBanner(int width, int height, float u)
    {
        // Left fractional. At 500 × 900 the unit is 0.926 and the strip 51.85 px, so its top edge
        // sits at 848.15 and BannerRows counts 51 full rows.
        float h = BannerHeight(width, height);
        var r = new Rectangle(0, height - h, width, h);
        Raylib.DrawRectangleRec(r, new Color(250, 250, 252, 255));
        // The separator line keeps at least one pixel when the unit drops below 1.
        Raylib.DrawRectangleRec(new Rectangle(0, height - h, width, MathF.Max(1, u)), new Color(210, 214, 224, 255));
        // The strip is 56 units high, so 14 units off the top and bottom leave a badge 28 units
        // high.
        var badge = new Rectangle(10 * u, height - h + 14 * u, 30 * u, h - 28 * u);
        Raylib.DrawRectangleRounded(badge, 0.3f, 6, Accent);
        Centered("Ad", badge, 13 * u, Color.White, true);
        text.Draw("Simulated banner · your advert here", new Vector2(52 * u, height - h + (h - 18 * u * TextPainter.LineSpacing) / 2), 18 * u, Muted);
    }

    void DrawDialog(PanelStack panels, Panel p, PanelLayout l, int width, int height)
    {
        float u = l.Unit;
        // Translucent, so the game stays visible but dimmed; with several dialogs open, each one
        // darkens those below it once more.
        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 14, 24, 150));
        var card = Rect(l.Card);
        // The shadow goes first and 4 units lower, so only its lower edge shows once the card
        // covers it.
        Raylib.DrawRectangleRounded(Offset(card, 0, 4 * u), Roundness(card, 22 * u), 10, new Color(0, 0, 0, 60));
        // Roundness turns a radius in pixels into raylib's ratio. With two buttons the card is 440
        // × 324 units, so a radius of 22 becomes 44 / 324, about 0.14.
        Raylib.DrawRectangleRounded(card, Roundness(card, 22 * u), 10, Color.White);
        // y is a cursor down the card. The message starts 78 units below the card's top and Layout
        // puts the first button at 188, which leaves 110 units for text; the card's height follows
        // the number of buttons, not the message.
        float y = card.Y + 28 * u;
        Centered(p.Title, new Rectangle(card.X, y, card.Width, 34 * u), 30 * u, Ink, true);
        y += 50 * u;
        float size = 21 * u;
        // Lines break only at '\n'; nothing wraps. An empty line still takes its full height, so
        // it works as a spacer.
        foreach (var line in p.Message.Split('\n'))
        {
            Centered(line, new Rectangle(card.X + 16 * u, y, card.Width - 32 * u, size * TextPainter.LineSpacing), size, Muted, false);
            y += size * TextPainter.LineSpacing;
        }
        DrawButtons(panels, p, l, first: Accent, others: new Color(236, 238, 243, 255));
    }

    static readonly Color Night = new(14, 18, 32, 255), Gold = new(255, 193, 7, 255), Green = new(76, 175, 80, 255);

    /// <summary>
    /// A rewarded or interstitial advert as the networks show them: a short animated scene of a
    /// made-up game at the top, its name and rating under it, the reward in words with its
    /// picture, a progress bar with the seconds left, and the close button in the top corner
    /// (a ring that fills while it waits, then a white disc with a cross).
    /// </summary>
    void DrawAdvert(PanelStack panels, Panel p, PanelLayout l, int width, int height)
    {
        float u = l.Unit;
        Raylib.DrawRectangle(0, 0, width, height, Night);
        // The column is 500 units wide at most and keeps 20 units free on each side; at 540 × 960
        // both limits give 500, and a wider window just gets more margin.
        float cx = width / 2f, colW = MathF.Min(width - 40 * u, 500 * u), x0 = cx - colW / 2f;
        // Game time, not the wall clock, so a --fixed-step run draws the same film frame every time.
        float t = Volley.Engine.Time.unscaledTime;

        // The film fills the frame from the top edge down to a sheet at the foot that holds the
        // advertised game (icon, name, rating), the reward and the progress; the "Ad" tag and the
        // close control stand over the film's top corners, as the networks place them.
        float block = 90 * u + (string.IsNullOrEmpty(p.Reward) ? 52 * u : 114 * u) + 60 * u;
        // block has to equal the steps y takes below: 90 for the game's row, then 114 with a
        // reward (card 92 + gap 22) or 52 without, then 60 for the progress. At 540 × 960 the
        // sheet starts at 640 with a reward and at 702 without. Change a step there and this sum
        // must follow.
        float sheetTop = height - block - 56 * u, lip = 20 * u;
        // The film runs one lip below the sheet's top, so the sheet's rounded upper corners show
        // film behind them and not the bare background.
        var scene = new Rectangle(0, 0, width, sheetTop + lip);
        DrawAdScene(scene, t, u);
        // One lip taller than the space left, which pushes the rounded lower corners out of the
        // window and keeps the foot square.
        var sheet = new Rectangle(0, sheetTop, width, height - sheetTop + lip);
        Raylib.DrawRectangleRounded(sheet, Roundness(sheet, lip), 10, Night);
        var adTag = new Rectangle(12 * u, 24 * u, 40 * u, 26 * u);
        Raylib.DrawRectangleRounded(adTag, 0.4f, 6, Gold);
        Centered("Ad", adTag, 16 * u, Night, true);

        float y = sheetTop + 24 * u;
        var icon = new Rectangle(x0, y, 64 * u, 64 * u);
        Raylib.DrawRectangleRounded(icon, 0.3f, 8, new Color(255, 112, 67, 255));
        Raylib.DrawCircleV(new Vector2(icon.X + 32 * u, icon.Y + 36 * u), 18 * u, new Color(255, 241, 118, 255));
        Raylib.DrawCircleV(new Vector2(icon.X + 26 * u, icon.Y + 32 * u), 3.5f * u, Night);
        Raylib.DrawCircleV(new Vector2(icon.X + 38 * u, icon.Y + 32 * u), 3.5f * u, Night);
        text.Draw("Hopper Island", new Vector2(icon.X + icon.Width + 14 * u, y + 4 * u), 26 * u, Color.White, true);
        text.Draw("★★★★★  4.8  ·  Free", new Vector2(icon.X + icon.Width + 14 * u, y + 36 * u), 18 * u, new Color(190, 198, 220, 255));
        y += 90 * u;

        // The reward, in words, with its picture.
        if (!string.IsNullOrEmpty(p.Reward))
        {
            var card = new Rectangle(x0, y, colW, 92 * u);
            Raylib.DrawRectangleRounded(card, Roundness(card, 18 * u), 10, new Color(36, 52, 92, 255));
            DrawRewardIcon(p.RewardIcon, new Vector2(card.X + 48 * u, card.Y + card.Height / 2), 28 * u);
            text.Draw("YOUR REWARD", new Vector2(card.X + 92 * u, card.Y + 16 * u), 17 * u, new Color(184, 196, 230, 255), true);
            text.Draw(p.Reward, new Vector2(card.X + 92 * u, card.Y + 42 * u), 28 * u, Gold, true);
            // 92 + 22 = 114 units, the reward share counted in block.
            y += card.Height + 22 * u;
        }
        else
        {
            // An advert without a reward shows its message here instead, on a single line; with a
            // reward the message is not drawn.
            Centered(p.Message, new Rectangle(0, y, width, 30 * u), 22 * u, new Color(220, 226, 245, 255), false);
            y += 52 * u;
        }

        // Progress: how much of the advert has played, and what the wait is for.
        var bar = new Rectangle(x0, y, colW, 16 * u);
        Raylib.DrawRectangleRounded(bar, 1f, 8, new Color(255, 255, 255, 40));
        // With 6 of 15 seconds left, CountdownLeft is 0.4 and the bar is 0.6 full. An advert with
        // no countdown counts as fully played.
        float played = p.Countdown > 0f ? 1f - p.CountdownLeft : 1f;
        // The fill is never narrower than it is high, so its round ends keep their shape; on a 500
        // unit bar that minimum holds up to 3.2 %. At exactly 0 nothing is drawn.
        if (played > 0f) Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * played), bar.Height), 1f, 8, p.Countdown > 0f ? Gold : Green);
        // Rounded up, so 4.2 s reads 5 and a 0 is never shown while the countdown runs. Afterwards
        // the text is used as it stands, without formatting.
        string count = p.Countdown > 0f
            ? string.Format(CultureInfo.InvariantCulture, p.CountdownText, (int)MathF.Ceiling(p.Countdown))
            : p.CountdownText;
        if (!string.IsNullOrEmpty(count))
            Centered(count, new Rectangle(0, bar.Y + 26 * u, width, 30 * u), 22 * u, Color.White, true);

        for (int i = 0; i < p.Buttons.Count; i++)
        {
            var r = Rect(l.Buttons[i]);
            bool on = p.Enabled(p.Buttons[i]);
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            // Focus may rest on a button that is still waiting; Navigate checks Enabled before it
            // presses. The ring's radius is half the width because these buttons are round.
            if (panels.FocusedButton(p) == i) FocusRing.Draw(r, r.Width / 2, u);
            if (on)
            {
                Raylib.DrawCircleV(centre, r.Width / 2 + 3 * u, Night); // a dark rim: the white disc stands out from the sky behind it
                // While held, the disc turns partly transparent and the dark rim's disc underneath
                // shows through.
                Raylib.DrawCircleV(centre, r.Width / 2, new Color(255, 255, 255, panels.PressedButton(p) == i ? 170 : 255));
                Centered(p.Buttons[i].Label, r, 26 * u, Ink, true);
            }
            else
            {
                Raylib.DrawCircleV(centre, r.Width / 2, new Color(0, 0, 0, 120));
                // The arc starts at -90 degrees and grows with the share played: after a quarter
                // of the countdown it reaches 0.
                Raylib.DrawRing(centre, r.Width / 2 - 4 * u, r.Width / 2, -90, -90 + 360 * (1f - p.CountdownLeft), 32, Color.White);
                Centered(((int)MathF.Ceiling(p.Countdown)).ToString(CultureInfo.InvariantCulture), r, 20 * u, Color.White, true);
            }
        }
    }

    /// <summary>The advert's little film: a sunny island where a round hopper jumps between floating platforms for coins.</summary>
    void DrawAdScene(Rectangle r, float t, float u)
    {
        // Clouds and waves are drawn past the scene's sides on purpose, and the scissor cuts them
        // off. It stays active until EndScissorMode, so an early return in between would clip
        // everything drawn later.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, new Color(79, 172, 254, 255), new Color(178, 235, 242, 255));
        Raylib.DrawCircleV(new Vector2(r.X + r.Width * 0.8f, r.Y + r.Height * 0.22f), 34 * u, new Color(255, 236, 130, 255));
        for (int i = 0; i < 3; i++)
        {
            // Each cloud travels from 60 units left of the scene to 60 units right of it, then
            // wraps. Its circles reach from -18 to +58 units around cxl, so it is out of sight at
            // both ends and the jump does not show.
            float cxl = r.X + ((t * 18f * u + i * r.Width * 0.4f) % (r.Width + 120 * u)) - 60 * u, cyl = r.Y + r.Height * (0.15f + 0.1f * i);
            var white = new Color(255, 255, 255, 230);
            Raylib.DrawCircleV(new Vector2(cxl, cyl), 18 * u, white);
            Raylib.DrawCircleV(new Vector2(cxl + 20 * u, cyl - 6 * u), 22 * u, white);
            Raylib.DrawCircleV(new Vector2(cxl + 42 * u, cyl), 16 * u, white);
        }
        float sea = r.Y + r.Height * 0.72f;
        Raylib.DrawRectangle((int)r.X, (int)sea, (int)r.Width, (int)(r.Y + r.Height - sea), new Color(3, 169, 244, 255));
        for (int i = 0; i < 14; i++)
        {
            // Spaced a twelfth of the width, so thirteen crests reach from edge to edge and the
            // fourteenth covers the right side as they sway. Adding i to the phase keeps them from
            // moving in step.
            float wx = r.X + i * r.Width / 12f + MathF.Sin(t * 2f + i) * 8 * u;
            Raylib.DrawCircleV(new Vector2(wx, sea + 4 * u), 14 * u, new Color(129, 212, 250, 255));
        }
        // Three floating islands, and the hopper bouncing from one to the next.
        var pads = new[] { new Vector2(0.2f, 0.62f), new Vector2(0.5f, 0.5f), new Vector2(0.8f, 0.6f) };
        foreach (var pad in pads)
        {
            var c = new Vector2(r.X + r.Width * pad.X, r.Y + r.Height * pad.Y);
            // Soil first, 10 units lower, so the grass drawn next covers its top.
            Raylib.DrawEllipse((int)c.X, (int)(c.Y + 10 * u), 56 * u, 20 * u, new Color(121, 85, 72, 255));
            Raylib.DrawEllipse((int)c.X, (int)c.Y, 60 * u, 14 * u, new Color(124, 179, 66, 255));
        }
        // phase runs from 0 to 2 in 2.5 s, one unit per hop, and k is the progress within a hop.
        // At t = 2 s phase is 1.6: 60 % of the way from the middle island to the right one. After
        // 2 it starts again at the left.
        float phase = t * 0.8f % 2f, k = phase % 1f;
        int from = phase < 1f ? 0 : 1;
        var a = new Vector2(r.X + r.Width * pads[from].X, r.Y + r.Height * pads[from].Y);
        var b = new Vector2(r.X + r.Width * pads[from + 1].X, r.Y + r.Height * pads[from + 1].Y);
        // Screen y grows downwards, so subtracting lifts. The 26 units rest the 24 unit body just
        // above the grass, and the sine adds up to 80 more at mid-hop.
        var hop = Vector2.Lerp(a, b, k) - new Vector2(0, 26 * u + MathF.Sin(k * MathF.PI) * 80 * u);
        Raylib.DrawCircleV(hop + new Vector2(0, 4 * u), 24 * u, new Color(0, 0, 0, 40));
        Raylib.DrawCircleV(hop, 24 * u, new Color(255, 112, 67, 255));
        Raylib.DrawCircleV(hop + new Vector2(-8 * u, -6 * u), 4 * u, Night);
        Raylib.DrawCircleV(hop + new Vector2(8 * u, -6 * u), 4 * u, Night);
        for (int i = 0; i < 5; i++)
        {
            var coin = new Vector2(r.X + r.Width * (0.3f + 0.1f * i), r.Y + r.Height * 0.3f + MathF.Sin(t * 3f + i) * 6 * u);
            // Narrowing the ellipse by a cosine makes the coin seem to spin; the floor of 2 px
            // below keeps it visible when edge-on.
            float squash = MathF.Abs(MathF.Cos(t * 3f + i));
            Raylib.DrawEllipse((int)coin.X, (int)coin.Y, MathF.Max(2f, 11 * u * squash), 11 * u, Gold);
        }
        Raylib.EndScissorMode();
    }

    /// <summary>A reward's picture in a gold disc, drawn from shapes.</summary>
    void DrawRewardIcon(RewardIcon icon, Vector2 c, float r)
    {
        // Every measure is a share of r, so the picture scales with the disc. RewardIcon.None
        // matches no case and leaves the disc empty.
        Raylib.DrawCircleV(c, r, Gold);
        Raylib.DrawCircleV(c, r * 0.84f, new Color(255, 213, 79, 255));
        var ink = new Color(70, 46, 0, 255);
        switch (icon)
        {
            case RewardIcon.Coins:
                Raylib.DrawCircleV(c, r * 0.5f, new Color(229, 148, 0, 255));
                Centered("$", new Rectangle(c.X - r, c.Y - r, 2 * r, 2 * r), r * 0.8f, Color.White, true);
                break;
            case RewardIcon.Clock:
                Raylib.DrawRing(c, r * 0.46f, r * 0.6f, 0, 360, 32, ink);
                Raylib.DrawLineEx(c, c + new Vector2(0, -r * 0.4f), r * 0.12f, ink);
                Raylib.DrawLineEx(c, c + new Vector2(r * 0.3f, 0), r * 0.12f, ink);
                break;
            case RewardIcon.Arrow:
                Raylib.DrawLineEx(c + new Vector2(-r * 0.5f, r * 0.5f), c + new Vector2(r * 0.4f, -r * 0.4f), r * 0.14f, ink);
                // The corners run counter-clockwise on screen, the order raylib needs; swap two
                // and the arrowhead is culled.
                Raylib.DrawTriangle(c + new Vector2(r * 0.55f, -r * 0.55f), c + new Vector2(r * 0.1f, -r * 0.45f), c + new Vector2(r * 0.45f, -r * 0.1f), ink);
                break;
            case RewardIcon.Shield:
                // The box ends at 0.1 r and the point starts at 0.05 r, so they overlap and leave
                // no seam.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.42f, c.Y - r * 0.5f, r * 0.84f, r * 0.6f), 0.3f, 6, ink);
                Raylib.DrawTriangle(c + new Vector2(-r * 0.42f, r * 0.05f), c + new Vector2(0, r * 0.6f), c + new Vector2(r * 0.42f, r * 0.05f), ink);
                break;
            case RewardIcon.Key:
                // The ring's outer edge ends at the centre and the shaft starts 0.02 r before it,
                // which joins the two.
                Raylib.DrawRing(c + new Vector2(-r * 0.3f, 0), r * 0.14f, r * 0.3f, 0, 360, 24, ink);
                Raylib.DrawRectangleV(c + new Vector2(-r * 0.02f, -r * 0.08f), new Vector2(r * 0.6f, r * 0.16f), ink);
                Raylib.DrawRectangleV(c + new Vector2(r * 0.38f, 0), new Vector2(r * 0.12f, r * 0.26f), ink);
                break;
            case RewardIcon.Skin or RewardIcon.Crowd:
                int n = icon == RewardIcon.Crowd ? 3 : 1;
                for (int i = 0; i < n; i++)
                {
                    // Centres the row: three figures stand at -0.45, 0 and +0.45 r, a single one
                    // at 0.
                    var at = c + new Vector2((i - (n - 1) / 2f) * r * 0.45f, 0);
                    Raylib.DrawCircleV(at + new Vector2(0, -r * 0.28f), r * 0.2f, ink);
                    Raylib.DrawRectangleRounded(new Rectangle(at.X - r * 0.2f, at.Y - r * 0.05f, r * 0.4f, r * 0.5f), 0.5f, 6, ink);
                }
                break;
            case RewardIcon.Heart:
                Raylib.DrawCircleV(c + new Vector2(-r * 0.2f, -r * 0.12f), r * 0.25f, new Color(229, 57, 53, 255));
                Raylib.DrawCircleV(c + new Vector2(r * 0.2f, -r * 0.12f), r * 0.25f, new Color(229, 57, 53, 255));
                Raylib.DrawTriangle(c + new Vector2(-r * 0.44f, -r * 0.04f), c + new Vector2(0, r * 0.5f), c + new Vector2(r * 0.44f, -r * 0.04f), new Color(229, 57, 53, 255));
                break;
            case RewardIcon.Crown:
                Raylib.DrawRectangleV(c + new Vector2(-r * 0.45f, r * 0.05f), new Vector2(r * 0.9f, r * 0.3f), ink);
                for (int i = -1; i <= 1; i++)
                    Raylib.DrawTriangle(c + new Vector2(i * r * 0.3f - r * 0.16f, r * 0.06f), c + new Vector2(i * r * 0.3f, -r * 0.45f), c + new Vector2(i * r * 0.3f + r * 0.16f, r * 0.06f), ink);
                break;
            case RewardIcon.Skip:
                // The second triangle sits 0.4 r further right, exactly where the first one's tip
                // ends.
                for (int i = 0; i < 2; i++)
                    Raylib.DrawTriangle(c + new Vector2(-r * 0.45f + i * r * 0.4f, -r * 0.35f), c + new Vector2(-r * 0.45f + i * r * 0.4f, r * 0.35f), c + new Vector2(-r * 0.05f + i * r * 0.4f, 0), ink);
                break;
        }
    }

    void DrawButtons(PanelStack panels, Panel p, PanelLayout l, Color first, Color others)
    {
        float u = l.Unit;
        // Stays set while the pointer is held, even if it slides off the button; whether the press
        // counts is decided on release.
        int pressed = panels.PressedButton(p);
        for (int i = 0; i < p.Buttons.Count; i++)
        {
            var r = Rect(l.Buttons[i]);
            bool down = pressed == i;
            // The accent colour goes by position, not by IsDefault: the button added first is the
            // prominent one.
            var fill = i == 0 ? (down ? AccentDown : first) : (down ? new Color(214, 218, 226, 255) : others);
            // Pressed: the face sinks onto its shadow.
            if (!down) Raylib.DrawRectangleRounded(Offset(r, 0, 4 * u), Roundness(r, 14 * u), 8, i == 0 ? AccentDown : new Color(206, 210, 220, 255));
            // Only the drawing moves. The rectangle tested for the release stays at r, and so does
            // the focus ring.
            Raylib.DrawRectangleRounded(down ? Offset(r, 0, 3 * u) : r, Roundness(r, 14 * u), 8, fill);
            Centered(p.Buttons[i].Label, down ? Offset(r, 0, 3 * u) : r, 22 * u, i == 0 ? Color.White : Ink, true);
            if (panels.FocusedButton(p) == i) FocusRing.Draw(r, 14 * u, u);
        }
    }

    void Centered(string s, Rectangle r, float size, Color c, bool bold)
    {
        // Measured with the same size and weight as it is drawn, or it would sit off centre. Text
        // larger than the rectangle is not clipped but spills over equally on both sides.
        var m = text.Measure(s, size, bold);
        text.Draw(s, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), size, c, bold);
    }

    static Rectangle Rect(RectF r) => new(r.X, r.Y, r.W, r.H);
    static Rectangle Offset(Rectangle r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);
    /// <summary>raylib's roundness is relative to the shorter side.</summary>
    public static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
}
