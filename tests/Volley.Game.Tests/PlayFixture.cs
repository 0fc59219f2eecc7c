using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>
/// A level in play through the real level scene, with the means to drive it: scripted fingers,
/// single physics steps, leaders held in place, and a count of the arrows launched.
/// </summary>
public abstract class PlayTest : GameTest
{
    /// <summary>One physics step per frame, so the contacts of each step can be watched.</summary>
    protected const float StepTime = 0.02f;
    protected const float ScreenX = 270f, ScreenY = 480f;

    protected static Player ThePlayer => Tools.Player;
    protected static PlayerHoleIoController Steering => Tools.Player.playerController;
    protected static Bot Rival(int k) => (Bot)Tools.Characters[k];

    /// <summary>Loads the level scene (level and player's starting crowd as given) and starts play with a tap.</summary>
    protected void StartPlaying(int level = 1, int playerGroup = 3)
    {
        Data.Level.Set(level);
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        Tools.BS.playerGroupCount = playerGroup;
        Frame();
        Press();
        Frame();    // the bots have taken their speeds (0.1 s after creation)
        Frame();
        Frame();
        Frame();
        Frame();
        Frame();
        Assert.Equal(GameState.Playing, GameController.State);
    }

    /// <summary>Frames of <see cref="StepTime"/>, each with exactly one physics step.</summary>
    protected static void Steps(int n, PointerScript finger = null)
    {
        for (int i = 0; i < n; i++) HeadlessHost.Step(StepTime, finger);
    }

    protected static void Seconds(float s, PointerScript finger = null) => HeadlessHost.RunSeconds(s, HeadlessHost.DefaultFrameTime, finger);

    /// <summary>A finger pressed at the screen centre, slid by (dx, dy) pixels over 0.1 s and held.</summary>
    protected static PointerScript Drag(float dx, float dy) =>
        new PointerScript().Press(0f, ScreenX, ScreenY).Move(0.1f, ScreenX + dx, ScreenY + dy);

    /// <summary>Turns the player's leader to the heading by a drag, then lifts the finger.</summary>
    protected static void Steer(float headingDegrees)
    {
        float a = (90f - headingDegrees) * MathF.PI / 180f;
        var finger = new PointerScript().Press(0f, ScreenX, ScreenY)
            .Move(0.05f, ScreenX + 60f * MathF.Cos(a), ScreenY + 60f * MathF.Sin(a)).Release(0.1f);
        Seconds(0.15f, finger);
    }

    /// <summary>The player's leader stands where it is put (its steering setting off).</summary>
    protected static void HoldPlayer(Vector3 at)
    {
        Steering.isPlaying = false;
        Place(ThePlayer, at);
    }

    /// <summary>Frames of play with both leaders held, the shields keeping the crowds whole.</summary>
    protected static void Settle(float seconds)
    {
        ThePlayer.isProtected = true;
        foreach (var c in Tools.Characters) c.isProtected = true;
        Steps((int)(seconds / StepTime));
    }

    /// <summary>A rival stands where it is put: its steering is switched off.</summary>
    protected static void HoldRival(Character rival, Vector3 at)
    {
        rival.GetComponent<BotRandomMoveController>().enabled = false;
        Place(rival, at);
    }

    protected static void Place(Character c, Vector3 at)
    {
        c.rb.velocity = Vector3.Zero;
        c.transform.position = at;
    }

    /// <summary>Takes every unit out of the leader's crowd, as arrows would.</summary>
    protected static void Empty(Character c)
    {
        foreach (var u in c.crowdList.ToList())
        {
            c.crowdList.Remove(u);
            u.transform.SetParent(null, true);
        }
    }

    /// <summary>Takes units out of the crowd (from the end of its list) until n are left.</summary>
    protected static void KeepUnits(Character c, int n)
    {
        while (c.crowdList.Count > n)
        {
            var u = c.crowdList[^1];
            c.crowdList.Remove(u);
            u.transform.SetParent(null, true);
        }
    }

    /// <summary>Moves every other rival and the allies far out of the way (and stops the ally refill), so that only the chosen ones meet the player.</summary>
    protected static void ClearTheMiddle(params Character[] keep)
    {
        Tools.GC.AllySpawn = false;
        int k = 0;
        foreach (var c in Tools.Characters.Skip(1))
        {
            if (keep.Contains(c)) continue;
            HoldRival(c, new Vector3(-70f + 5f * k++, 0f, 70f));
        }
        foreach (var ally in Tools.BS.allies) ally.transform.position = new Vector3(ally.transform.position.X, 0f, -70f);
    }

    /// <summary>
    /// The arrows launched during <paramref name="act"/>. Each launch puts its arrow at the end of
    /// the queue, taken from the front or newly made, so the queue afterwards is the old copies
    /// not taken, then the launched ones.
    /// </summary>
    protected static List<Arrow> Launched(Action act)
    {
        var queue = Tools.LS.pooler.poolDictionary["Arrow"];
        var before = queue.ToList();
        act();
        var after = queue.ToList();
        int taken = before.IndexOf(after[0]);
        int kept = taken < 0 ? 0 : before.Count - taken;
        return after.Skip(kept).Select(a => a.GetComponent<Arrow>()).ToList();
    }

    protected static float Yaw => Steering.lookTf.eulerAngles.Y;

    /// <summary>The difference of two headings in degrees, 0 … 180.</summary>
    protected static float AngleGap(float a, float b)
    {
        float d = MathF.Abs(((a - b) % 360f + 360f) % 360f);
        return d > 180f ? 360f - d : d;
    }
}
