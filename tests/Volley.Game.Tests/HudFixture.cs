using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>A level scene with the HUD built on a portrait canvas of its own.</summary>
public abstract class HudTest : GameTest
{
    protected Transform Canvas;
    protected HudWidgets W;

    /// <summary>Starts the level, then builds a 1080 × 1920 canvas on a screen of the given size and the HUD on it.</summary>
    protected void StartWithHud(int screenW = 540, int screenH = 960)
    {
        StartLevel();
        Canvas = NewCanvas(screenW, screenH);
        W = Hud.Build(Canvas);
    }

    protected static Transform NewCanvas(int screenW, int screenH)
    {
        Camera.ScreenWidth = screenW;
        Camera.ScreenHeight = screenH;
        var go = new GameObject("HudCanvas");
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080f, 1920f);
        go.AddComponent<CanvasFit>();
        return go.transform;
    }

    protected static LeaderBoardData Row(string name, float score, bool isPlayer = false, bool isLive = true, Color? col = null)
        => new(name, score, 0f, isPlayer, isLive, col ?? Color.white, 0, 0, false);

    /// <summary>A slot's name text, or "-" when the slot is hidden.</summary>
    protected static string Shown(LeaderBoard board, int slot)
    {
        var s = board.places[slot];
        return s.bgImg.gameObject.activeSelf ? s.nameTxt.text : "-";
    }

    protected static void Seconds(float s) => HeadlessHost.RunSeconds(s);
}
