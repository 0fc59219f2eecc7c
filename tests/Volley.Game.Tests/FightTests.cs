using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>Crowds within range of each other: who shoots at whom, per physics step; eliminations and the end of a level.</summary>
[Collection("Game")]
public class FightTests : PlayTest
{
    /// <summary>The player at the centre, one rival 1.5 units away: its two units inside the player's circle, outside the leader's own volume.</summary>
    Bot MeetOneRival()
    {
        StartPlaying();
        var rival = Rival(1);
        ClearTheMiddle(rival);
        KeepUnits(ThePlayer, 3);
        HoldPlayer(Vector3.Zero);
        HoldRival(rival, new Vector3(1.5f, 0f, 0f));
        // The rings settle round their leaders; shields keep both crowds whole meanwhile.
        ThePlayer.isProtected = rival.isProtected = true;
        Steps(10);
        // Protection drops only after settling, so the caller's next step is the first in which
        // either crowd can lose units.
        ThePlayer.isProtected = rival.isProtected = false;
        return rival;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void UnitFire_EveryRivalUnitInTheCircleDrawsAnArrowPerStep_NotFromAProtectedCrowd(bool playerProtected, bool rivalProtected)
    {
        var rival = MeetOneRival();
        var p = ThePlayer;
        p.isProtected = playerProtected;
        rival.isProtected = rivalProtected;
        var shots = Launched(() => Steps(1));

        var fromPlayer = shots.Where(a => a.character == p).ToList();
        var fromRival = shots.Where(a => a.character == rival).ToList();
        // A crowd's own protection silences its unit fire, while the target's does not: with only
        // the rival protected, the player still sends one arrow for each rival unit.
        Assert.Equal(playerProtected ? 0 : rival.crowdList.Count, fromPlayer.Count);
        // The two groups must add up to all shots, so no ally or other rival fired in this step.
        Assert.Equal(shots.Count, fromPlayer.Count + fromRival.Count);
        var bow = p.transform.GetChild(2).GetChild(1).GetComponent<Renderer>().sharedMaterial;
        foreach (var a in fromPlayer)
        {
            Assert.Contains(a.crowd, rival.crowdList);
            Assert.Same(a.crowd.transform, a.targetTf);
            Assert.True(a.isLaunched);
            Assert.True(a.gameObject.activeSelf);
            // Each arrow starts at the place of one of the player's units, not at the leader.
            Assert.Contains(p.crowdList, u => Vector3.Distance(u.transform.position, a.transform.position) < 1e-3f);
            Assert.Equal(Quaternion.Identity, a.transform.rotation);
            Assert.Same(bow, a.GetComponent<Renderer>().sharedMaterial);
        }
        // Together with the equal count above, equal sets mean each rival unit is aimed at exactly
        // once.
        if (!playerProtected) Assert.Equal(rival.crowdList.ToHashSet(), fromPlayer.Select(a => a.crowd).ToHashSet());
        // The rival shoots back at the player's units in its own, smaller circle.
        if (rivalProtected) Assert.Empty(fromRival);
        else Assert.NotEmpty(fromRival);
        Assert.All(fromRival, a => Assert.Contains(a.crowd, p.crowdList));
    }

    /// <summary>
    /// Every unit inside an enemy circle draws an arrow each physics step and every arrow homes
    /// in, so a fight of held leaders ends within a few flights at any size; in game time, the
    /// figures of wall time belong to the big-fight benchmark.
    /// </summary>
    [Theory]
    [InlineData(45, 40, 160, 0.8f)]
    [InlineData(1000, 1000, 400, 10f)]               // an arena with room for rings of 0.3 × crowd
    public void BigFight_OfHeldLeaders_Ends(int playerUnits, int rivalUnits, int mapScale, float withinSeconds)
    {
        Data.MapScale.Set(mapScale);
        StartPlaying(playerGroup: playerUnits);
        var p = ThePlayer;
        var rival = Rival(1);
        ClearTheMiddle(rival);
        CrowdGrowth.Grow(rival, rivalUnits);
        HoldPlayer(Vector3.Zero);
        HoldRival(rival, new Vector3(12f, 0f, 0f));
        p.isProtected = rival.isProtected = true;
        Steps(25);                                   // the rings settle, each well inside the other's circle
        KeepUnits(p, playerUnits);                   // the shields kept both whole; the allies the rings swept up go again
        KeepUnits(rival, rivalUnits);
        Assert.Equal((playerUnits, rivalUnits), (p.crowdList.Count, rival.crowdList.Count));
        p.isProtected = rival.isProtected = false;

        int steps = 0, limit = (int)(withinSeconds / StepTime);
        while (p.crowdList.Count > 0 && rival.crowdList.Count > 0 && steps <= limit) { Steps(1); steps++; }
        Assert.True(steps <= limit, $"still {p.crowdList.Count} v {rival.crowdList.Count} after {steps * StepTime:0.00} s");
        Assert.True(Tools.LS.pooler.poolDictionary["Arrow"].Count > 150);   // the pool grew to carry the fight
    }

    [Fact]
    public void UnitFire_StopsOutOfPlay()
    {
        MeetOneRival();
        // The same meeting draws fire while playing, so the empty result comes from the state
        // alone.
        GameController.State = GameState.Pause;
        Assert.Empty(Launched(() => Steps(2)));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void LeaderFire_OneShooterSendsOneOrThreeArrowsAtRandomUnitsOfTheRival(int crowd, int perStep)
    {
        StartPlaying();
        var rival = Rival(1);
        ClearTheMiddle(rival);
        Tools.GC.Health = true;
        var p = ThePlayer;
        KeepUnits(p, crowd);
        // Two units make a ring of radius 0.6, so the nearest rival unit is centred at least 1.15
        // or 1.9 from the player, beyond circles of 0.6 and 1.8. That keeps the one-arrow-per-unit
        // rule out of the count.
        KeepUnits(rival, 2);
        HoldPlayer(Vector3.Zero);
        // Only the two contact circles touch (0.6 + 1.2 past 1.75, 1.8 + 1.2 past 2.5); the leaders' own volumes stay apart.
        HoldRival(rival, new Vector3(crowd == 1 ? 1.75f : 2.5f, 0f, 0f));
        // The leader rule minds no shield: both crowds shoot, and the shields keep them whole.
        p.isProtected = rival.isProtected = true;
        Steps(10);
        var shots = Launched(() => Steps(1));
        var fromPlayer = shots.Where(a => a.character == p).ToList();
        // Three arrows meet only two rival units, so a target may be drawn more than once; the
        // checks ask only that each target is in the rival's crowd.
        Assert.Equal(perStep, fromPlayer.Count);
        Assert.All(fromPlayer, a => Assert.Contains(a.crowd, rival.crowdList));
        // A single distinct start point shows that all the arrows left the same unit.
        Assert.Single(fromPlayer.Select(a => a.transform.position).Distinct());
        Assert.Contains(shots, a => a.character == rival && p.crowdList.Contains(a.crowd));
        // The shooter is seen loosing the shot.
        Assert.Contains(p.crowdList, u => u.animator.currentState == "Attack");
    }

    [Theory]
    [InlineData(15, 2)]
    [InlineData(16, 6)]
    public void BossInTheCircle_DrawsAnArrowEveryThirdStepFromACrowdUnderSixteen(int crowd, int arrows)
    {
        StartPlaying(playerGroup: crowd);
        ClearTheMiddle();
        var p = ThePlayer;
        KeepUnits(p, crowd);
        HoldPlayer(Vector3.Zero);
        var bossGo = new GameObject("Boss") { tag = "Boss" };
        bossGo.transform.position = new Vector3(0f, 0f, 4f);
        var boss = bossGo.AddComponent<Boss>();
        // The boss is built by hand and gets its health before its trigger collider, so it is
        // alive at first contact.
        boss.health = 400f;
        bossGo.AddComponent<SphereCollider>().isTrigger = true;
        Steps(1);   // the first contact step is the entry
        // Any six steps in a row hold exactly two third steps, so the count does not depend on
        // where the cycle stands: 15 units give 2 arrows, and 16 give one per step, 6.
        var shots = Launched(() => Steps(6)).Where(a => a.character == p).ToList();
        Assert.Equal(arrows, shots.Count);
        Assert.All(shots, a => Assert.Same(bossGo.transform, a.targetTf));
        // A boss has no crowd unit to hit, so its arrows carry only targetTf and code that reads
        // crowd must accept null.
        Assert.All(shots, a => Assert.Null(a.crowd));

        // The boss is still in the circle, but one with no health draws no more arrows.
        boss.health = 0f;
        Assert.DoesNotContain(Launched(() => Steps(6)), a => a.character == p);
    }

    /// <summary>
    /// Ten units give a circle of radius 6, so a rival at 3 counts as a kill and one at 7 leaves
    /// the level without being counted.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(7f, 0)]
    public void RivalWithAnEmptyCrowd_LeavesTheLevel_AndIsThePlayersKillOnlyInsideItsCircle(float distance, int kills)
    {
        StartPlaying(playerGroup: 10);
        EngineObject.FindObjectOfType<Indicators>().enabled = false;   // its pop-ups would use up the kill count
        var rival = Rival(1);
        ClearTheMiddle(rival);
        KeepUnits(ThePlayer, 10);     // circle radius 6
        HoldPlayer(Vector3.Zero);
        HoldRival(rival, new Vector3(0f, 0f, distance));
        // The row and the leader count are taken now, because the frame after Empty removes the
        // rival from the list.
        var row = rival.data;
        int leaders = Tools.Characters.Count;
        Empty(rival);
        Frame();
        Assert.Equal(kills, GameController.Kills);
        Assert.Equal(kills, Tools.LS.killCount);
        Assert.Equal(new[] { row }, Tools.BS.deadData);
        Assert.Equal(leaders - 1, Tools.Characters.Count);
        Assert.DoesNotContain(rival, Tools.Characters);
        Assert.False(rival.Alive());
        Assert.Equal(GameState.Playing, GameController.State);
    }

    [Fact]
    public void OnlyThePlayerLeft_WinsTheLevelOnce_AndEveryoneStops()
    {
        StartPlaying();
        // The player is at index 0, hence Skip(1). ToList makes a copy, so the loop does not
        // depend on the live list staying unchanged.
        foreach (var c in Tools.Characters.Skip(1).ToList()) Empty(c);
        Frame();
        Assert.Single(Tools.Characters);
        Assert.Equal(12, Tools.BS.deadData.Count);
        // The checks are a frame apart: leaders are gone after the first, the win is declared by
        // the second, and everyone stands still after the third.
        Frame();
        Assert.True(Tools.BS.levelComplete);
        Assert.Equal(GameState.LevelCompleted, GameController.State);
        Frame();
        Assert.Equal(Vector3.Zero, ThePlayer.rb.velocity);
        Assert.All(Tools.BS.allies, a => Assert.Equal(Vector3.Zero, a.GetComponent<Rigidbody>().velocity));
    }

    [Fact]
    public void PlayersEmptyCrowd_LosesTheLevel_AndRivalsRunOnForThreeSeconds()
    {
        StartPlaying();
        // Gives the rivals time to get moving before the player falls.
        Seconds(0.5f);
        var p = ThePlayer;
        Empty(p);
        Frame();
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.False(p.gameObject.activeSelf);
        // A blocked rival may be standing still, so only the others are asked to be moving.
        static bool Free(Character c) => !c.GetComponent<BotRandomMoveController>().blocked;
        Seconds(2.8f);
        var running = Tools.Characters.Skip(1).Where(Free).ToList();
        Assert.NotEmpty(running);
        Assert.All(running, c => Assert.NotEqual(Vector3.Zero, c.rb.velocity));
        // The two samples lie on either side of three seconds, at about 2.8 and 3.2. By the
        // second, blocked or not, every rival must have stopped.
        Seconds(0.4f);
        Assert.All(Tools.Characters.Skip(1), c => Assert.Equal(Vector3.Zero, c.rb.velocity));
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(20, 1.3f)]
    public void Labels_ShowNameAndCount_AndGrowPastTenUnits(int crowd, float scale)
    {
        Camera.ScreenWidth = 540;   // a phone's screen, where the tag clears the HUD past the ring
        Camera.ScreenHeight = 960;
        StartPlaying(playerGroup: crowd);
        var p = ThePlayer;
        Seconds(1f);   // the camera eases from the start screen's view to play's, which the tag is placed for
        KeepUnits(p, crowd);
        Frame();
        var group = p.transform.GetChild(1).GetChild(0);
        var cam = Tools.Cam;
        // The labels grow past ten units, but a close camera never makes the count's line more than
        // 7 % of the tags' width high: there the tag keeps that size.
        float k = group.localScale.X, line = p.scoreText.characterSize * p.transform.GetChild(1).localScale.X * k;
        var a = cam.WorldToScreenPoint(group.position);
        float px = MathF.Abs(cam.WorldToScreenPoint(group.position + cam.transform.up * line).Y - a.Y), most = 0.07f * HWPUtility.TagScaleWidth;
        // (Measured before the camera's own move of the frame: within a few per cent.)
        if (k < scale - 1e-4f) Assert.InRange(px, 0.97f * most, 1.03f * most);
        else Assert.True(MathF.Abs(k - scale) < 1e-4f && px <= 1.03f * most, $"scale {k}, a count line {px:0.0} px high");
        // The tag stands past the far edge of the ring (0.3 per unit), farther as it grows; where that
        // would reach into the HUD's band (a camera close over a small crowd) it comes in over the ring's middle.
        var far = p.transform.position + new Vector3(0f, group.position.Y - p.transform.position.Y, 0.3f * crowd + 2f * scale);
        float farTop = cam.pixelHeight - cam.WorldToScreenPoint(far).Y - 0.08f * cam.pixelHeight;
        float hud = HWPManager.HudBottom(cam.pixelWidth, cam.pixelHeight, HWPManager.HudCentreUnits);
        float expected = farTop >= hud ? 0.3f * crowd + 2f * scale : 0.45f * 0.3f * crowd;
        Assert.Equal(expected, group.position.Z - p.transform.position.Z, 3);
        Assert.Equal(crowd.ToString(), p.scoreText.text);
        Assert.Equal(p.data.name, p.nameText.text);
        Assert.True(p.nameText.gameObject.activeSelf && p.scoreText.gameObject.activeSelf);
        // The count stands on a plate of the crowd's colour, the name on the dark pill with that colour as its rim.
        Assert.Equal(p.data.col, p.scoreText.plate);
        Assert.Equal(p.data.col, p.nameText.plateRim);
        var rival = Rival(1);
        Assert.Equal(rival.crowdList.Count.ToString(), rival.scoreText.text);
    }

    [Fact]
    public void Crown_SitsOnTheLeaderInFirstPlace_HigherForALargerCrowd()
    {
        StartPlaying(playerGroup: 30);
        Tools.CC.enabled = false;   // the HUD board would mark the leader again every frame
        var p = ThePlayer;
        KeepUnits(p, 30);
        // With the HUD board off, this call alone ranks the leaders and sets isFirst.
        LeaderBoardData.GetDatas();
        Frame();
        Assert.True(p.data.isFirst);
        var crown = p.transform.GetChild(1).GetChild(1);
        Assert.True(crown.gameObject.activeSelf);
        Assert.Equal(14f, crown.localPosition.Y, 4);
        float rigHeight = Camera.main.transform.parent.position.Y;
        // The crown's scale follows the height of the camera's parent, while its own height above
        // the leader is checked separately.
        Assert.Equal(0.08f * rigHeight, crown.localScale.X, 4);
        Assert.All(Tools.Characters.Skip(1), c => Assert.False(c.transform.GetChild(1).GetChild(1).gameObject.activeSelf));

        // Nothing ranks the leaders again here, so the cleared flag must hide the crown within one
        // frame.
        p.data.isFirst = false;
        Frame();
        Assert.False(crown.gameObject.activeSelf);
    }

    /// <summary>
    /// The reward is the crowd plus 100 divided by the place, in whole coins: 25 + 100 / 1 = 125,
    /// and 10 + 100 / 3 = 10 + 33 = 43.
    /// </summary>
    [Theory]
    [InlineData(25, 0, 125)]    // first place
    [InlineData(10, 2, 43)]     // third place: two rivals with more units
    public void CoinReward_IsTheCrowdPlusOneHundredByPlace(int crowd, int biggerRivals, int coins)
    {
        StartPlaying(playerGroup: crowd);
        var p = ThePlayer;
        ClearTheMiddle(Rival(1), Rival(2));
        KeepUnits(p, crowd);
        // The narrow range leaves the spawned groups almost no spread, so the rivals reinforced
        // below reliably outrank the player.
        var bs = Tools.BS;
        (bs.minBotGroupCount, bs.maxBotGroupCount) = (crowd, crowd + 1);
        for (int k = 1; k <= biggerRivals; k++)
            Tools.LS.SpawnCrowd(Rival(k), Tools.GC.botMats[k + 1], Tools.GC.botGear[k], Tools.GC.botBag[k], Tools.GC.playerMat[k]);
        Frame();
        // The place must be set before the next frame, which works out the reward from it.
        LeaderBoardData.GetDatas();
        Assert.Equal(biggerRivals + 1, p.data.place);
        Frame();
        Assert.Equal(coins, Tools.LS.plusCoin);
        Frame();
        Assert.Equal(coins, p.data.coin);   // the row shows the reward of the frame before
    }

    [Fact]
    public void CoinReward_WaitsForAPlace()
    {
        StartPlaying();
        Tools.CC.enabled = false;   // the HUD board would give the player its place every frame
        // 77 is only a marker: if it survives the frame, no reward was worked out while the place
        // was 0, a value the reward could not be divided by.
        Tools.LS.plusCoin = 77;
        ThePlayer.data.place = 0;
        Frame();
        Assert.Equal(77, Tools.LS.plusCoin);
    }
}
