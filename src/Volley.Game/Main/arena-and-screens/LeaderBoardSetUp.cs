namespace Volley.Game;

// The level set-up of the rows: names, crowd colours and every leader's starting ring.
public partial class LeaderBoardData
{
    /// <summary>
    /// Draws a name per leader, makes the body, gear, bag and player materials of every crowd
    /// colour (tinted for this level's theme), lays out each leader's starting crowd and gives it
    /// its row. Leader k takes body <c>botMats[k + 1]</c>, gear <c>botGear[k]</c> and bag <c>botBag[k]</c>.
    /// </summary>
    public static void SetDatas()
    {
        var gc = Tools.GC;
        var characters = Tools.Characters;
        int n = characters.Count;
        var names = Rnd.List(Tools.Names, n);

        var ls = Tools.LS;
        var theme = ls.mapGen.mapThemes[ls.s];
        for (int k = 0; k < gc.botCols.Count; k++)
        {
            var body = new Material(gc.mats[0]);
            var gear = new Material(gc.mats[2]);
            var bag = new Material(gc.mats[1]);
            var player = new Material(gc.mats[3]);
            // Leader k wears the next colour's body (k + 1): its bow, arrows, bag and row take that
            // same colour, so each crowd shows one colour of its own.
            var worn = WornColour(gc, k);
            gc.botColsGear[k] = worn;
            gc.botColsGear[0] = gc.playerCol;
            if (k == 0)
            {
                bag.color = gc.playerCol * 0.2f;
                player.color = gc.playerCol;
            }
            else bag.color = worn * 0.2f;
            gear.color = gc.botColsGear[k];
            body.color = gc.botCols[k];
            body.SetInt("_SmoothnessTextureChannel", 1);
            body.color *= theme.darkF;
            player.color *= theme.darkF;
            gear.color *= theme.arrowCol;
            // The tints darken; they never make a crowd see-through.
            foreach (var m in new[] { body, gear, bag, player }) m.color = new Color(m.color.r, m.color.g, m.color.b, 1f);
            gc.botMats.Add(body);
            gc.botGear.Add(gear);
            gc.botBag.Add(bag);
            gc.playerMat.Add(player);
        }

        for (int k = 0; k < n; k++)
        {
            var c = characters[k];
            c.SpawnCrowds(gc.botMats[k + 1], gc.botGear[k], gc.botBag[k], gc.playerMat[k]);
            if (c.data != null && c.data.isPlayer) SetPlayerData(GameController.PlayerName);
            else c.CreateName(new LeaderBoardData(names[k], 0f, 0f, false, true, WornColour(gc, k), 0, 0, false));
        }
    }

    /// <summary>The colour the crowd of leader k wears: the next colour's, the last one past the end of the list.</summary>
    public static Color WornColour(GameController gc, int k) => gc.botCols[Math.Min(k + 1, gc.botCols.Count - 1)];

    /// <summary>A fresh row for the player's leader under the given name.</summary>
    public static void SetPlayerData(string name)
    {
        var player = Tools.Player;
        if (!player.Alive()) return;
        player.CreateName(new LeaderBoardData(name, 0f, 0f, true, true, Tools.GC.playerCol, 0, 0, false));
    }

    /// <summary>Clears every leader's name tag.</summary>
    public static void RemoveNames()
    {
        foreach (var c in Tools.Characters) c.RemoveName();
    }

    /// <summary>Gives every leader its name tag back, as a revive plays on.</summary>
    public static void RestoreNames()
    {
        foreach (var c in Tools.Characters) c.RestoreName();
    }
}
