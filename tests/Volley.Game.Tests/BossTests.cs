using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>
/// The boss level: the boss's swing and its hit window, the turn between swings from one spot,
/// shrinking and death, the boss-defeated screen, and a boss level whose boss is missing.
/// </summary>
[Collection("Game")]
public class BossTests : PlayTest
{
    static Boss TheBoss => Tools.BS.boss;

    /// <summary>A boss level in play: the boss stands still at its start, facing the centre (−Z); the allies are away.</summary>
    Boss StartBossLevel(int units = 2)
    {
        Data.IsBossLvl.Set(true);
        StartPlaying(level: 5, playerGroup: units);
        Tools.GC.AllySpawn = false;
        foreach (var ally in Tools.BS.allies) ally.SetActive(false);
        var boss = TheBoss;
        boss.playerController.enabled = false;
        boss.rb.velocity = Vector3.Zero;
        boss.transform.SetPositionAndRotation(new Vector3(0f, 0f, 20f), Quat.Euler(0f, 180f, 0f));
        boss.transform.GetChild(0).localRotation = Quaternion.Identity;
        // The player's crowd stands where it is put, its leader far off to the side.
        ThePlayer.placeSpd = 0f;
        HoldPlayer(new Vector3(-25f, 0f, -20f));
        foreach (var u in ThePlayer.crowdList) u.transform.position = new Vector3(-25f, 0f, -20f);
        return boss;
    }

    /// <summary>A unit 3 units in front of the boss: on its probe's line, short of the hammer's head.</summary>
    static Crowd StandInFront(Boss boss)
    {
        var u = ThePlayer.crowdList[0];
        u.transform.position = boss.transform.position + boss.transform.GetChild(0).forward * 3f;
        return u;
    }

    /// <summary>Where the blow lands, 8 units ahead of the boss at full size.</summary>
    static Vector3 BlowPoint(Boss boss) => boss.transform.position + boss.transform.GetChild(0).forward * 8f;

    [Fact]
    public void TheBossPointer_ReadsBoss_WithNoCrowdCount()
    {
        var boss = StartBossLevel();
        Frame();
        Assert.Equal("BOSS", boss.hwp.info.SizeLabel());
    }

    /// <summary>
    /// A boss level (its arena 80 across) with a crowd of 55: its range volume of 33 meets the walls
    /// from most of the floor, so the leader cannot reach a corner, and the boss senses it from
    /// anywhere. A boss pressed into a corner with its walk turned into the walls must walk off
    /// towards the player, or the level (which has no clock) can never be finished. Played by the
    /// autopilot, as an unattended run would.
    /// </summary>
    [Fact]
    public void ABossHeldInACorner_WhileItSensesALargeCrowd_WalksOffTowardsThePlayer_AndTheLevelIsWon()
    {
        Data.IsBossLvl.Set(true);
        StartPlaying(level: 26);
        Tools.GC.AllySpawn = false;
        foreach (var ally in Tools.BS.allies) ally.SetActive(false);
        CrowdGrowth.Grow(ThePlayer, 55);
        Place(ThePlayer, new Vector3(20f, 0f, -1f));
        var boss = TheBoss;
        Place(boss, new Vector3(33f, 0f, -38f));
        // Facing the player, walking towards the corner behind it.
        boss.transform.rotation = Quat.LookRotation(ThePlayer.transform.position - boss.transform.position);
        boss.transform.GetChild(0).rotation = Quat.Euler(0f, 135f, 0f);
        var pilot = new Autopilot();
        for (int frame = 0; MB.IsPlaying && frame < 60 * 120; frame++)
        {
            pilot.BeforeFrame();
            HeadlessHost.Step();
        }
        Assert.True(GameController.State == GameState.LevelCompleted, $"{GameController.State} after 120 s: the boss has {boss.health} health left");
    }

    [Fact]
    public void BossLevel_TheBossStandsAtItsPlace_FacingTheCentre_WithFullHealthOnItsBar()
    {
        Data.IsBossLvl.Set(true);
        StartPlaying(level: 5);
        var boss = TheBoss;
        Assert.Equal(new Character[] { ThePlayer, boss }, Tools.Characters);
        Assert.Equal(400f, boss.health);
        Assert.Equal(400f, boss.healthBar.maxValue);
        Assert.Equal(400f, boss.healthBar.value);
        Assert.Same(boss.healthBar, boss.transform.GetChild(1).GetChild(0).GetComponent<Slider>());
        Assert.True(AngleGap(boss.transform.eulerAngles.Y, 180f) < 1f || boss.playerController.moveT);
        Assert.DoesNotContain(Tools.Characters, c => c is Bot);
    }

    /// <summary>
    /// The HUD's boss bar: shown from the first frames of play inside the window, clear of the
    /// level pill (with its "BOSS LEVEL" line), the coins and the keys; its fill and per cent
    /// follow the boss's health (any health left reads at least 1%); gone once the boss falls.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void TheBossBar_SitsInTheHudBand_AndFollowsTheBossesHealth(int w, int h)
    {
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        try
        {
            var boss = StartBossLevel();
            Steps(2);
            var bar = EngineObject.FindObjectOfType<BossHudBar>();
            Assert.True(bar.frame.activeInHierarchy);
            var box = HudBoardTests.Bounds(bar);
            Assert.True(box.xMin >= 0f && box.yMin >= 0f && box.xMax <= w && box.yMax <= h, $"the boss bar {box} leaves the {w} x {h} window");
            var cc = Tools.CC;
            foreach (var (name, c) in new (string, Component)[] { ("level pill", cc.hudLevelBar), ("coins", cc.hudCoin), ("keys", cc.keyIndicator.transform) })
                Assert.False(box.Overlaps(HudBoardTests.Bounds(c)), $"the boss bar {box} overlaps the {name} {HudBoardTests.Bounds(c)}");

            foreach (var (health, share, text) in new[] { (400f, 1f, "100%"), (200f, 0.5f, "50%"), (0.4f, 0.001f, "1%") })
            {
                boss.health = health;
                Steps(1);
                Assert.Equal(share, bar.fill.fillAmount, 3);
                Assert.Equal(text, bar.left.text);
            }
            boss.health = 0f;
            Steps(2);
            Assert.False(bar.frame.activeInHierarchy);
        }
        finally
        {
            Camera.ScreenWidth = 540;
            Camera.ScreenHeight = 960;
        }
    }

    [Fact]
    public void ThePlainLevel_ShowsNoBossBar()
    {
        StartPlaying(level: 5);
        Steps(2);
        Assert.False(EngineObject.FindObjectOfType<BossHudBar>().frame.activeInHierarchy);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.2f, true)]
    [InlineData(1.5f, false)]
    public void AUnitTouchingTheHammer_DiesOnlyInTheHitWindow(float at, bool dies)
    {
        var boss = StartBossLevel();
        StandInFront(boss);
        Steps(1);
        Assert.True(boss.stopAtk);
        Assert.True(boss.playerController.blocked);
        Steps(Mathf.RoundToInt(at / StepTime) - 1);

        // A brief touch, then the unit steps back out of the hammer's reach.
        var toucher = ThePlayer.crowdList[1];
        toucher.transform.position = BlowPoint(boss);
        Steps(2);
        if (toucher.transform.parent != null) toucher.transform.position = new Vector3(-25f, 0f, -20f);
        Steps(30);
        Assert.Equal(dies, !ThePlayer.crowdList.Contains(toucher));
        Assert.Equal(dies, toucher.die);
    }

    /// <summary>A unit's body reaches this far from where it stands.</summary>
    const float UnitRadius = 0.3f;

    [Theory]
    [InlineData(400f, 0f, 4f, false)]      // ahead of the mark: the old hit box took it
    [InlineData(400f, 2.9f, 4f, false)]
    [InlineData(400f, 0f, 8f, true)]       // the mark's middle
    [InlineData(400f, 2.5f, 8f, true)]
    [InlineData(400f, 0f, 10.8f, true)]    // its far edge
    [InlineData(400f, 3.6f, 8f, false)]
    [InlineData(400f, 0f, 11.6f, false)]
    [InlineData(320f, 0f, 6.4f, true)]     // a boss shrunk to 0.8: its mark and its blow shrink alike
    [InlineData(320f, 0f, 3.5f, false)]
    [InlineData(320f, 0f, 9.5f, false)]
    public void TheBlow_KillsExactlyTheUnitsOnItsWarningMark(float health, float side, float ahead, bool dies)
    {
        var boss = StartBossLevel();
        boss.health = health;
        Steps(1);                                   // the boss takes its size
        StandInFront(boss);
        Steps(25);                                  // 0.52 s: the mark lies on the floor
        var mark = SceneManager.GetActiveScene().RootObjects.Single(g => g.name == "Warning(Clone)").transform;
        var fwd = boss.transform.GetChild(0).forward;
        var right = Vector3.Cross(Vec.Up, fwd);
        var toucher = ThePlayer.crowdList[1];
        toucher.transform.position = boss.transform.position + fwd * ahead + right * side;

        float markRadius = Boss.BlowRadius * mark.localScale.X;
        float fromMark = new Vector2(toucher.transform.position.X - mark.position.X, toucher.transform.position.Z - mark.position.Z).Length();
        Assert.Equal(dies, fromMark <= markRadius + UnitRadius);   // the row's expectation is what the mark shows

        Steps(50);                                  // past the hit window
        Assert.Equal(dies, toucher.die);
        Assert.Equal(dies, !ThePlayer.crowdList.Contains(toucher));
    }

    /// <summary>
    /// The mark's drawn outline ends exactly where the blow's volume does, at the boss's full size
    /// and shrunk, and its inner disc grows from the middle to reach that edge as the blow lands.
    /// </summary>
    [Theory]
    [InlineData(400f)]
    [InlineData(320f)]
    public void TheMarksOutline_IsTheBlowsEdge_AndItsDiscFillsItAsTheBlowLands(float health)
    {
        var boss = StartBossLevel();
        boss.health = health;
        Steps(1);                                   // the boss takes its size
        StandInFront(boss);
        Steps(25);                                  // 0.5 s: the mark has just appeared
        var mark = SceneManager.GetActiveScene().RootObjects.Single(g => g.name == "Warning(Clone)").transform;
        var hammer = boss.transform.GetChild(0).GetChild(1);
        float blow = hammer.GetComponent<CapsuleCollider>().radius * hammer.lossyScale.X;
        Assert.Equal(blow, DrawnRadius(mark.Find("Outline")), 3);
        Assert.True(DrawnRadius(mark.Find("Charge")) < 0.5f * blow);

        Steps(32);                                  // 1.14 s: the blow is landing
        Assert.True(boss.attack);
        Assert.Equal(blow, DrawnRadius(mark.Find("Charge")), 3);
    }

    static GameObject Root(string name) => SceneManager.GetActiveScene().RootObjects.SingleOrDefault(g => g.name == name && !g.IsDestroyed);

    /// <summary>
    /// The blow's landing (dust, sparks, shock ring) is set off at the middle of its mark as the
    /// hit window opens, and stays its own short time after the mark is gone.
    /// </summary>
    [Fact]
    public void TheBlowsImpact_IsSetOffAtTheMarksMiddle_AsTheHitWindowOpens()
    {
        var boss = StartBossLevel();
        StandInFront(boss);
        Steps(52);                                  // 1.04 s: the maul is still coming down
        var mark = Root("Warning(Clone)");
        Assert.NotNull(mark);
        Assert.False(boss.attack);
        Assert.Null(Root("Impact"));

        Steps(5);                                   // 1.14 s: the blow is landing
        Assert.True(boss.attack);
        var impact = Root("Impact");
        Assert.NotNull(impact);
        Assert.True(impact.activeSelf);
        var at = impact.transform.position;
        Assert.Equal(mark.transform.position.X, at.X, 3);
        Assert.Equal(mark.transform.position.Z, at.Z, 3);

        Steps(25);                                  // 1.64 s: the mark has gone, the dust has not
        Assert.Null(Root("Warning(Clone)"));
        Assert.NotNull(Root("Impact"));
        Steps(50);
        Assert.Null(Root("Impact"));
    }

    /// <summary>A boss struck down with its mark on the floor takes the mark with it: no blow is shown landing.</summary>
    [Fact]
    public void ABossDyingWithItsMarkDown_TakesTheMarkAway_AndNoImpactFollows()
    {
        var boss = StartBossLevel();
        StandInFront(boss);
        Steps(25);                                  // 0.5 s: the mark lies on the floor
        Assert.NotNull(Root("Warning(Clone)"));
        boss.health = 0f;
        Steps(1);
        Assert.True(boss.died);
        Assert.Null(Root("Warning(Clone)"));
        Steps(40);                                  // past the time the blow would have landed
        Assert.Null(Root("Impact"));
    }

    /// <summary>How far a flat part of the mark reaches from its centre on the floor.</summary>
    static float DrawnRadius(Transform part) =>
        part.GetComponent<MeshFilter>().mesh.vertices.Max(v => new Vector2(v.X, v.Z).Length()) * part.lossyScale.X;

    [Fact]
    public void OneSwing_MarksTheFloorAt04s_EndsAt15s_AndTheBossWalksAgain()
    {
        var boss = StartBossLevel();
        StandInFront(boss);
        Steps(1);
        Assert.True(boss.animator.GetBool("Attack"));
        Assert.False(boss.animator.GetBool("Run"));
        Steps(21);                                  // 0.44 s
        var mark = SceneManager.GetActiveScene().RootObjects.Single(g => g.name == "Warning(Clone)");
        var w = BlowPoint(boss);
        Assert.Equal(new Vector3(w.X, 0f, w.Z), mark.transform.position);

        ThePlayer.crowdList[0].transform.position = new Vector3(-25f, 0f, -20f); // nobody in front any more
        Steps(55);                                  // 1.54 s
        Assert.False(boss.stopAtk);
        Assert.False(boss.playerController.blocked);
        Assert.False(boss.animator.GetBool("Attack"));
        Assert.False(boss.attack);
    }

    [Fact]
    public void ASecondSwingFromTheSameSpot_TurnsTheBossByUpTo50Degrees()
    {
        var boss = StartBossLevel();
        StandInFront(boss);
        boss.playerController.lookOnLook = boss.transform.rotation;
        Steps(1);
        Assert.Equal(180f, boss.transform.eulerAngles.Y, 2);   // the first swing goes straight ahead
        Steps(76);                                             // the first swing is over, the unit still in front
        Assert.True(boss.stopAtk);
        float turn = ((boss.transform.eulerAngles.Y - 180f) % 360f + 540f) % 360f - 180f;
        Assert.InRange(turn, -50f, 49f);
        Assert.Equal(MathF.Round(turn), turn, 2);
    }

    [Fact]
    public void TheBossShrinksWithItsHealth_DownToItsFloorOf0_7975()
    {
        var boss = StartBossLevel();
        for (int h = 399; h >= 300; h--)
        {
            boss.health = h;
            Steps(1);
            float expected = h >= 319 ? h / 400f : 319f / 400f;
            Assert.Equal(expected, boss.transform.localScale.X, 4);
            Assert.Equal(h, boss.healthBar.value);
        }
    }

    [Fact]
    public void TheBossDiesWithUnitsInFront_NoFurtherSwing_TheLevelIsWon_ThePrizeScreenPays500()
    {
        var boss = StartBossLevel();
        StandInFront(boss);
        Data.Coin.Set(100);
        GameController.Coin = 100;
        Steps(1);                                   // a swing begins
        Assert.True(boss.stopAtk);
        boss.health = 0f;
        Steps(2);
        Assert.True(boss.died);
        Assert.True(boss.animator.GetBool("Die"));
        Assert.False(boss.animator.GetBool("Attack"));
        Assert.DoesNotContain(boss, Tools.Characters);
        Assert.Equal(GameState.LevelCompleted, GameController.State);
        Assert.Equal("boss", LevelResults.Current?.Special);

        // The swing under way never lands and no new one starts, though the unit still stands in front.
        var cc = Tools.CC;
        for (int i = 0; i < 80; i++)
        {
            Steps(1);
            Assert.False(boss.attack);
            Assert.False(boss.animator.GetBool("Attack"));
        }
        Assert.DoesNotContain(SceneManager.GetActiveScene().RootObjects, g => g.name == "Warning(Clone)");
        Assert.Contains(ThePlayer.crowdList[0], ThePlayer.crowdList);
        Assert.True(cc.bossLvlComplete.activeSelf);
        Assert.False(cc.levelCompleted.gameObject.activeSelf);
        Assert.Equal(600, GameController.Coin);
        Assert.Equal(600, Data.Coin.I());
        Assert.Equal(5, Data.Level.I());
        Assert.Equal("500", cc.bossLvlComplete.ChildGo(0, 0).GetComponent<Text>().text);
        Assert.Equal(500, LevelResults.Current?.Reward);
        Assert.False(cc.bossLvlComplete.ChildGo(2).activeSelf);
        Seconds(1.1f);
        Assert.True(cc.bossLvlComplete.ChildGo(2).activeSelf);
        Assert.False(boss.attack);
        Assert.True(boss.IsDestroyed || boss.healthBar == null || !boss.healthBar.gameObject.activeSelf);

        // Moving on replays the same level number as a plain level.
        var before = Tools.GC;
        cc.bossLvlComplete.ChildGo(2).GetComponent<Button>().onClick.Invoke();
        for (int i = 0; i < 10 && Tools.GC == before; i++) Frame();
        Frame();
        Assert.False(GameController.IsBossLvl);
        Assert.False(Data.IsBossLvl.B());
        Assert.Equal(5, GameController.Level);
        Assert.Contains(Tools.Characters, c => c is Bot);
    }

    [Fact]
    public void AGameClosedOnTheBossDefeatedScreen_IsPaidOnce_AndStartsAPlainLevelNextTime()
    {
        using var save = new TempFolder();
        var boss = StartBossLevel();
        Data.Coin.Set(100);
        GameController.Coin = 100;
        boss.health = 0f;
        Seconds(1.7f);                              // the prize screen has paid
        Assert.True(Tools.CC.bossLvlComplete.activeSelf);
        Assert.Equal(600, Data.Coin.I());

        save.Restart();                             // closed here: no button pressed, no further frame
        Assert.False(Data.IsBossLvl.B());
        StartLevel();
        Assert.False(GameController.IsBossLvl);
        Assert.Equal((5, 600), (GameController.Level, GameController.Coin));
        Assert.Contains(Tools.Characters, c => c is Bot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASavedBossLevelWithoutItsBoss_NeverPaysOrWins_AndReloadsAsAPlainLevel(bool bossVanishesInPlay)
    {
        Data.IsBossLvl.Set(true);
        Data.Level.Set(5);
        Data.Coin.Set(100);
        var results = new List<LevelResult>();
        LevelResults.Finished += results.Add;
        try
        {
            GameScenes.Register();
            SceneManager.LoadSceneNow(GameScenes.Main);
            if (!bossVanishesInPlay) Tools.LS.bossPf = null;
            var first = Tools.GC;
            Frame();
            Press();
            Frame();
            if (bossVanishesInPlay)
            {
                Assert.Same(first, Tools.GC);
                EngineObject.Destroy(Tools.BS.boss.gameObject);
            }
            for (int i = 0; i < 20 && Tools.GC == first; i++) Frame();

            Assert.NotSame(first, Tools.GC);          // reloaded, not stuck on a bare arena
            Assert.Empty(results);                    // nothing won or lost
            Assert.False(Data.IsBossLvl.B());         // the next launch is a plain level
            Assert.False(GameController.IsBossLvl);
            Assert.Equal(5, Data.Level.I());
            Assert.Equal(100, Data.Coin.I());
            Assert.Contains(Lines(LogType.Warning), l => l.Contains("boss level without a boss"));
            Frame();
            Assert.Contains(Tools.Characters, c => c is Bot);
        }
        finally
        {
            LevelResults.Finished -= results.Add;
        }
    }
}
