using System.Globalization;
using Raylib_cs;

namespace Volley.Desktop.Overlays;

/// <summary>
/// The F3 frame-time overlay: the work time of each frame (input, game tick and draw, before the
/// picture is presented and the frame cap waits), shown as the median and 90th percentile of the
/// last two seconds, the frame rate, and a bar graph against the 60 fps budget.
/// </summary>
public sealed class FrameTimeOverlay
{
    const int Window = 120;
    const double BudgetMs = 1000.0 / 60.0;
    readonly double[] work = new double[Window];
    readonly double[] sorted = new double[Window];
    readonly float[] steps = new float[Window];
    int next, count;

    public bool Shown;

    public void Add(double workMs, float stepSeconds)
    {
        work[next] = workMs;
        steps[next] = stepSeconds;
        next = (next + 1) % Window;
        if (count < Window) count++;
    }

    public void Draw(int width, int height)
    {
        if (!Shown || count == 0) return;
        Array.Copy(work, sorted, count);
        Array.Sort(sorted, 0, count);
        double median = sorted[count / 2], p90 = sorted[Math.Min(count - 1, (int)(count * 0.9))];
        float stepSum = 0f;
        for (int i = 0; i < count; i++) stepSum += steps[i];
        float fps = stepSum > 0f ? count / stepSum : 0f;

        int scale = Math.Max(1, (Math.Min(width, height) + 180) / 360);
        int x = 8 * scale, y = height / 2, w = 150 * scale, graphH = 40 * scale, font = 10 * scale;
        Raylib.DrawRectangle(x, y, w, graphH + 3 * font + 8 * scale, new Color(0, 0, 0, 170));
        string line = string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps  median {median:0.0} ms  p90 {p90:0.0} ms");
        Raylib.DrawText(line, x + 4 * scale, y + 4 * scale, font, Color.White);
        int gy = y + font + 8 * scale;
        // The budget line sits at two thirds of the graph's height.
        double msPerPixel = BudgetMs * 1.5 / graphH;
        int budgetY = gy + graphH - (int)(BudgetMs / msPerPixel);
        float bar = (float)(w - 8 * scale) / Window;
        for (int i = 0; i < count; i++)
        {
            double ms = work[(next - count + i + Window) % Window];
            int hBar = Math.Min(graphH, (int)(ms / msPerPixel));
            var col = ms > BudgetMs ? new Color(255, 90, 80, 255) : new Color(120, 220, 120, 255);
            Raylib.DrawRectangle(x + 4 * scale + (int)(i * bar), gy + graphH - hBar, Math.Max(1, (int)bar), hBar, col);
        }
        Raylib.DrawLine(x + 4 * scale, budgetY, x + w - 4 * scale, budgetY, new Color(255, 255, 255, 160));
        Raylib.DrawText("16.7 ms", x + 4 * scale, gy + graphH + 4 * scale, font, new Color(220, 220, 220, 255));
    }
}
