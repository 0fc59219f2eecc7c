using System.Numerics;
using Volley.Engine;
using GamePilot = Volley.Game.Autopilot;

namespace Volley.Desktop.App;

/// <summary>
/// The scripted player of --autopilot. In the game it is the game's own autopilot (it knows the
/// start screen, the allies and the rivals), and off play it presses the button a player would
/// press on the screen in front, after reading it for a moment; in the demo arena it presses and drags the pointer
/// in a slow circle, lifting now and then. Positions are pixels with the origin at the bottom-left.
/// </summary>
public sealed class Autopilot
{
    readonly GamePilot game;
    const float HoldSeconds = 2.4f, ReleaseSeconds = 0.25f, DragPixels = 90f;
    /// <summary>How long a screen is looked at before its button is pressed.</summary>
    const float LookSeconds = 1f;
    float phase, circle;

    /// <param name="inGame">True when the game's scenes run (not the demo arena).</param>
    /// <param name="shopSeed">When given, off play the pilot also buys the upgrades it can pay and takes a rewarded video now and then, choosing by draws from this seed.</param>
    public Autopilot(bool inGame, int? shopSeed = null)
    {
        game = inGame ? new GamePilot() : null;
        if (game == null || shopSeed is not { } seed) return;
        Volley.Game.ScreenPilot.Videos = new Random(seed);
        Volley.Game.ScreenPilot.BuyUpgrades = true;
    }

    /// <summary>The pointer for the coming frame; nothing on the game's screens is pressed while a platform panel (an advert) covers them.</summary>
    public (bool held, Vector2 pos) Next(float dt, int width, int height, bool covered = false)
    {
        if (game != null)
        {
            game.BeforeFrame(dt);
            if (!covered && Volley.Game.GameController.State != Volley.Game.GameState.Playing) Volley.Game.ScreenPilot.PressNext(LookSeconds);
            return (game.Held, game.Position);
        }
        phase += dt;
        if (phase >= HoldSeconds + ReleaseSeconds) phase = 0f;
        var anchor = new Vector2(width * 0.5f, height * 0.35f);
        // A press is a frame at the anchor; the drag follows; then a short lift.
        if (phase >= HoldSeconds || phase < dt * 1.5f) return (phase < HoldSeconds, anchor);
        circle += dt * 0.8f;
        return (true, anchor + new Vector2(MathF.Sin(circle), MathF.Cos(circle)) * DragPixels);
    }
}
