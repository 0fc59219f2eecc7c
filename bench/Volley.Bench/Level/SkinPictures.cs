using System.Diagnostics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Bench.Level;

/// <summary>
/// What the skin pictures cost: painting every skin's shop and chest picture once (the first
/// skin list of a run), and a level frame on the start screen with the shop's turning preview
/// shown (repainted every frame) against one with the shop closed.
/// </summary>
public static class SkinPictureCost
{
    public static int Run()
    {
        var sw = Stopwatch.StartNew();
        var skins = SkinList.Create();
        double paint = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"first skin list, {skins.SkinsCount} skins (their models read; the pictures are painted when first shown): {paint:F1} ms");

        LevelScene.Install();
        LevelScene.Load();
        double closed = Frames(240);
        var shop = ShopUI.instance;
        shop.OpenShop();
        shop.OnItemSelected(Array.FindIndex(SkinManager.instance.skinData.skins, s => !s.unlocked && s.isPurchasable));
        double open = Frames(240);
        Console.WriteLine($"start-screen frame, median of 240: shop closed {closed:F2} ms, turning preview shown {open:F2} ms");
        return 0;
    }

    static double Frames(int n)
    {
        var t = new double[n];
        var sw = new Stopwatch();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            HeadlessHost.Step();
            t[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(t);
        return t[n / 2];
    }
}
