/*
 * Loads the real level scene for a chosen level and checks what the level start puts into it,
 * along with steps of play such as joining, crates and ring keeping. Stored and remote values are
 * set first, then the scene is loaded, and the first frame runs the start. Between loading and
 * that frame a test can still alter the scene's own settings. Random placement is checked by
 * bounds over several seeds or many draws, not by exact positions. Crowds stand on a ring whose
 * radius is 0.3 per unit, a rule that several expectations rely on.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>The level start through the real level scene: arena, rivals, allies, key, rings, rows, joining and crates.</summary>
[Collection("Game")]
public class LevelSetUpTests : GameTest
{
    /// <summary>Starts the given level; <paramref name="playerGroup"/> stands in for the scene's starting crowd size.</summary>
    void StartAt(int level, bool boss = false, int playerGroup = 3)
    {
        // Level and boss flag are stored before the scene loads. The crowd size is set after
        // loading, when the object holding it exists, but before the frame that spawns the crowd
        // from it.
        Data.Level.Set(level);
        Data.IsBossLvl.Set(boss);
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        Tools.BS.playerGroupCount = playerGroup;
        Frame();
    }

    static Player ThePlayer => Tools.Player;
    static int Keys() => EngineObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.CompareTag("Key"));

    /// <summary>
    /// The first levels take the themes in order, so level 5 of five themes gives 4. The next level
    /// starts again at 0, and from then on each odd level moves one theme on: 7 gives 1, 8 stays at
    /// 1, 14 gives 4 and 15 wraps to 0. Computed directly for five themes, level 1000 gives (1000 −
    /// 5) / 2 = 497, and 497 mod 5 = 2. Levels below 1 give 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0)]
    [InlineData(5, 5, 4)]
    [InlineData(5, 6, 0)]
    [InlineData(5, 7, 1)]
    [InlineData(5, 8, 1)]
    [InlineData(5, 10, 2)]
    [InlineData(5, 14, 4)]
    [InlineData(5, 15, 0)]
    [InlineData(6, 6, 5)]
    [InlineData(6, 8, 0)]
    [InlineData(6, 9, 1)]
    [InlineData(6, 19, 0)]
    [InlineData(1, 9, 0)]
    [InlineData(3, 7, 2)]
    [InlineData(5, 1000, 2)]
    [InlineData(7, 12345, 2)]
    [InlineData(5, 0, 0)]
    [InlineData(5, -3, 0)]
    [InlineData(6, 1_000_000_000, 4)]   // found at once, not by a walk over every level
    [InlineData(5, int.MaxValue, 1)]
    public void ThemeIndex_FollowsTheLevelThenAdvancesOnOddLevels(int themes, int level, int expected)
        => Assert.Equal(expected, MapGenerator.ThemeIndex(themes, level));

    [Fact]
    public void LevelStart_PlacesTheStartingRingAtTheCentre_AndEveryRival()
    {
        StartAt(1);
        var p = ThePlayer;
        Assert.Equal(3, p.crowdList.Count);
        // Unit i stands at angle 2π × i / 3 on a ring of radius 0.3 × 3 = 0.9, the first one on
        // the positive x axis.
        for (int i = 0; i < 3; i++)
        {
            var u = p.crowdList[i];
            float a = 2f * MathF.PI * i / 3f;
            Assert.True(Vector3.Distance(new Vector3(0.9f * MathF.Cos(a), 0f, 0.9f * MathF.Sin(a)), u.transform.position) < 1e-3f);
            Assert.Same(p.transform, u.transform.parent);
            Assert.Equal("Player", u.gameObject.name);
            Assert.Same(Tools.GC.playerMat[0], u.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>().sharedMaterial);
        }
        var leaders = Tools.Characters;
        Assert.Same(p, leaders[0]);
        Assert.Equal(1 + 12, leaders.Count);
        // The player holds index 0, so rival k is named Bot k − 1 and sits on layer 12 + k: the
        // first is Bot0 on layer 13, and its units share that layer.
        for (int k = 1; k < leaders.Count; k++)
        {
            var bot = leaders[k];
            Assert.Equal("Bot" + (k - 1), bot.gameObject.name);
            Assert.Equal(12 + k, bot.gameObject.layer);
            Assert.Equal(2, bot.crowdList.Count);  // level 1: exactly 2 (the upper bound 3 is excluded)
            Assert.All(bot.crowdList, u => Assert.Equal(bot.gameObject.layer, u.gameObject.layer));
        }
        Assert.Equal(LayerMask.NameToLayer("Character"), p.crowdList[0].gameObject.layer);
    }

    [Fact]
    public void LevelStart_BuildsARowPerLeader_WithDistinctNamesAndTheirColours()
    {
        StartAt(3);
        var leaders = Tools.Characters;
        Assert.All(leaders, c => Assert.NotNull(c.data));
        Assert.True(ThePlayer.data.isPlayer);
        Assert.Equal("Player", ThePlayer.data.name);
        var bots = leaders.Skip(1).ToList();
        Assert.Equal(bots.Count, bots.Select(b => b.data.name).Distinct().Count());
        Assert.All(bots, b => Assert.Contains(b.data.name, Tools.Names));
        var gc = Tools.GC;
        Assert.Equal(gc.botCols.Count, gc.botMats.Count);
        // Rival k wears the next colour's body; its row, bow and bag take that colour too, all opaque.
        var theme = Tools.LS.mapGen.mapThemes[Tools.LS.s];
        // Body material and row colour use index k + 1, but the bow material uses k, so the two
        // must not be mixed. The parts scale the same row colour: the body by the theme's darkF,
        // the bow by arrowCol and the bag by 0.2.
        for (int k = 1; k < leaders.Count; k++)
        {
            var unit = leaders[k].crowdList[0].transform;
            var body = unit.GetChild(0).GetComponent<SkinnedMeshRenderer>().sharedMaterial;
            var bow = unit.GetChild(1).GetComponent<Renderer>().sharedMaterial;
            var bag = unit.GetChild(3).GetComponent<Renderer>().sharedMaterial;
            Assert.Same(gc.botMats[k + 1], body);
            Assert.Same(gc.botGear[k], bow);
            Assert.Equal(gc.botCols[k + 1], leaders[k].data.col);
            Assert.Equal(leaders[k].data.col.r * theme.darkF, body.color.r, 4);
            Assert.Equal(leaders[k].data.col.b * theme.arrowCol, bow.color.b, 4);
            Assert.Equal(leaders[k].data.col.g * 0.2f, bag.color.g, 4);
            Assert.All(new[] { body, bow, bag }, m => Assert.Equal(1f, m.color.a));
        }
    }

    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 1)]
    [InlineData(3, false, 0)]
    [InlineData(4, false, 1)]
    [InlineData(5, false, 0)]
    [InlineData(4, true, 0)]
    public void Key_LiesOnEvenLevelsOnly_NeverOnABossLevel(int level, bool boss, int keys)
    {
        StartAt(level, boss);
        Assert.Equal(keys, Keys());
        if (keys == 0) return;
        var key = EngineObject.FindObjectsOfType<Transform>().First(t => t.gameObject.CompareTag("Key"));
        var pos = key.position;
        Assert.Equal(1f, pos.Y); // made at 1.5, it settles one unit above the floor on its first frame
        Assert.True(MathF.Abs(pos.X) <= 70f && pos.X == MathF.Round(pos.X));
        Assert.True(MathF.Abs(pos.Z) <= 70f && pos.Z == MathF.Round(pos.Z));
        Assert.Same(Tools.LS.transform, key.parent);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Key_OnAHalvedOnboardingArena_LiesInsideTheWalls(int level)
    {
        // The spot is random, so twenty seeds are tried. FreshInstall comes first in each round
        // and the remote value after it, so that a fresh start does not undo the setting.
        for (int seed = 1; seed <= 20; seed++)
        {
            FreshInstall(seed);
            SetRemote("Onboarding", 1);
            StartAt(level);
            // Onboarding halves the 160 arena to 80, so the walls are at ±40 and the 5-unit margin
            // leaves ±35.
            float half = Tools.LS.mapGen.mapSize.X * 0.5f;
            Assert.Equal(40f, half);
            var key = EngineObject.FindObjectsOfType<Transform>().First(t => t.gameObject.CompareTag("Key"));
            Assert.InRange(key.position.X, -half + 5f, half - 5f);
            Assert.InRange(key.position.Z, -half + 5f, half - 5f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Arena_WithFewerThanThreeGroundVariants_KeepsThePlainFloor_WithOneError(int variants)
    {
        Data.Level.Set(3);   // the third variant's level
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        var map = Tools.LS.mapGen;
        // The list is cut after loading and before the first frame, in which the start reads it.
        // Too few variants must cost one logged error and no exception: the plain floor, child 5,
        // stays on and the leaders are still placed.
        map.mapGrounds = map.mapGrounds.Take(variants).ToArray();
        Frame();
        Assert.True(map.transform.GetChild(5).gameObject.activeSelf);
        Assert.Null(map.groundGo);
        Assert.Single(Lines(LogType.Error), l => l.Contains("three ground variants"));
        Assert.DoesNotContain(Log, l => l.type == LogType.Exception);
        Assert.True(Tools.Characters.Count > 1);   // the rest of the level start went on
    }

    /// <summary>
    /// The limit is half the arena less 5, capped at 70: 40 / 2 − 5 = 15, 80 / 2 − 5 = 35, and 160
    /// / 2 − 5 = 75 is held to 70.
    /// </summary>
    [Theory]
    [InlineData(40f, 15)]    // halved twice: walls at ±20
    [InlineData(80f, 35)]    // halved: walls at ±40
    [InlineData(160f, 70)]   // the default arena: ±70 as ever
    public void KeySpot_IsDrawnEvenlyWithinItsLimit(float arena, int limit)
    {
        const int draws = 4000;
        var counts = new Dictionary<float, int>();
        for (int i = 0; i < draws; i++)
        {
            var p = LevelSpawner.KeySpot(new Vector3(arena, 1f, arena));
            Assert.InRange(p.X, -limit, limit);
            Assert.InRange(p.Z, -limit, limit);
            counts[p.X] = counts.GetValueOrDefault(p.X) + 1;
        }
        // There are 2 × limit + 1 whole values, 141 for a limit of 70, so each is expected about
        // 28 times in 4000 draws. Spots clamped to the edge, instead of drawn within the limit,
        // would pile up there and pass the 2.5-fold ceiling.
        float even = draws / (2f * limit + 1f);
        Assert.Equal(2 * limit + 1, counts.Count);                  // every whole number within the limit comes up
        Assert.All(counts.Values, c => Assert.True(c < 2.5f * even, $"{c} draws of one value, {even:0} expected"));
    }

    /// <summary>Arena sizes from a tenth of the default to two and a half times it: (stored size, remote "Interstitials_AB", "Onboarding", level, boss).</summary>
    public static TheoryData<int, int, int, int, bool> ArenaSizes => new()
    {
        { 160, 1, 0, 7, false },   // the default: 160
        { 160, 2, 0, 7, false },   // small: 80
        { 160, 1, 1, 2, false },   // onboarding: 80
        { 160, 2, 1, 2, false },   // small and onboarding: 40
        { 160, 1, 1, 3, true },    // a boss level during onboarding: 40
        { 80, 1, 0, 7, false },    // a stored size of 80, no light set-up
        { 40, 2, 1, 4, false },    // the smallest stored size, halved twice: 10
        { 400, 1, 0, 7, false },   // a large arena: 400
    };

    [Theory, MemberData(nameof(ArenaSizes))]
    public void Rivals_Allies_AndPickups_StartInsideTheWalls_OnEveryArenaSize(int mapScale, int interstitialsAB, int onboarding, int level, bool boss)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            FreshInstall(seed);
            Data.MapScale.Set(mapScale);
            SetRemote("Interstitials_AB", interstitialsAB);
            SetRemote("Onboarding", onboarding);
            StartAt(level, boss);
            var map = Tools.LS.mapGen;
            float half = map.mapSize.X * 0.5f;
            void Inside(Vector3 p, string what)
            {
                Assert.True(MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half, $"{what} at ({p.X:0.0}, {p.Z:0.0}), walls at ±{half}");
            }
            foreach (var c in Tools.Characters) Inside(c.transform.position, c.name);
            foreach (var a in Tools.BS.allies) Inside(a.transform.position, "an ally");
            Assert.InRange(Tools.BS.rngMax, 0f, half);   // the refill draws in the same square
            // Nine tenths of the default half size: 0.9 × 80 = 72.
            if (mapScale == 160 && interstitialsAB == 1 && onboarding == 0) Assert.Equal(72f, Tools.BS.rngMax);

            // The pickups of the level's last seconds, one after another.
            if (boss) continue;
            Tools.CC.time = GameController.GameTime - 1f;
            for (int i = 0; i < 20; i++)
            {
                // A delay below zero has run out, so a pickup can come in the next frame. Those
                // found are destroyed and the list is cleared, so that the next round checks new
                // ones alone.
                map.shieldSpawnDly = -1f;
                Frame();
                foreach (var b in map.boosters) { Inside(b.transform.position, b.name); EngineObject.Destroy(b); }
                map.boosters.Clear();
            }
        }
    }

    /// <summary>
    /// The light set-up gives 60 allies instead of 50. Level 7 lies past the onboarding levels and
    /// gets the usual count even with the switch on.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 50)]   // normal level: the scene's ally count
    [InlineData(1, 3, 60)]   // onboarding levels 1-5: the light set-up
    [InlineData(1, 7, 50)]
    public void Allies_FollowTheLightLevelSetUp(int onboarding, int level, int allies)
    {
        SetRemote("Onboarding", onboarding);
        StartAt(level);
        var bs = Tools.BS;
        Assert.Equal(allies, bs.allies.Count);
        Assert.All(bs.allies, a => Assert.True(a.CompareTag("Ally")));
        Assert.All(bs.allies, a => Assert.InRange(a.transform.position.X, bs.rngMin, bs.rngMax));
        Assert.All(bs.allies, a => Assert.InRange(a.transform.position.Z, bs.rngMin, bs.rngMax));
    }

    [Fact]
    public void BossLevel_PlayerGetsItsRing_NoRivals_NoKey_FiftyAllies()
    {
        StartAt(6, boss: true);
        Assert.Equal(3, ThePlayer.crowdList.Count);
        Assert.DoesNotContain(Tools.Characters, c => c is Bot);
        // The boss takes the place of the rivals as the one other leader, 20 units from the centre
        // and turned to face back towards the player.
        var boss = Assert.IsType<Boss>(Tools.Characters[1]);
        Assert.Equal(2, Tools.Characters.Count);
        Assert.Equal(new Vector3(0f, 0f, 20f), boss.transform.position);
        Assert.Equal(180f, boss.transform.eulerAngles.Y, 2);
        Assert.Equal(50, Tools.BS.allies.Count);
        Assert.Equal(36f, Tools.BS.rngMax);
        Assert.Equal(0, Keys());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Ally_JoinsAtTheTouchersSlot_AndIsUsedUp(int toucher)
    {
        StartAt(1);
        Press();
        var p = ThePlayer;
        var before = p.crowdList.ToList();
        var ally = Tools.BS.allies[0];
        int allies = Tools.BS.allies.Count;
        before[toucher].OnTriggerEnter(ally.GetComponent<Collider>());

        Assert.False(ally.activeSelf);
        Assert.Equal(allies - 1, Tools.BS.allies.Count);
        Assert.Equal(4, p.crowdList.Count);
        // The newcomer is inserted at the toucher's index and pushes the toucher and those after
        // it one place on. Ring slots follow the list order, so this index also decides where it
        // stands.
        var fresh = p.crowdList[toucher];
        Assert.DoesNotContain(fresh, before);
        Assert.Same(before[toucher], p.crowdList[toucher + 1]);
        Assert.Same(p.transform, fresh.transform.parent);
        Assert.Equal(1, Tools.LS.plusCount);
        Assert.Equal(new[] { "Vibrate(10)" }, Services.Haptics.Calls);   // a light pulse for the player's newcomer
        // The newcomer walks to its slot on the grown ring.
        for (int i = 0; i < 120; i++) Frame();
        // Four units make a ring of radius 0.3 × 4 = 1.2. For toucher 2 the angle is 2π × 2 / 4 =
        // π, so the slot lies at x −1.2 from the leader.
        float a = 2f * MathF.PI * toucher / 4f;
        var slot = p.transform.position + new Vector3(1.2f * MathF.Cos(a), 0f, 1.2f * MathF.Sin(a));
        Assert.True(Vector3.Distance(slot, fresh.transform.position) < 0.05f);
    }

    /// <summary>
    /// In a crowd of three every other unit drops a crate, which makes two; in crowds of one and
    /// two each unit leaves its own.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void DeadUnits_LeaveCrates_AllOfSmallCrowds_EveryOtherOfLarger(int crowd, int crates)
    {
        StartAt(1, playerGroup: crowd);
        Press();
        Frame();
        var p = ThePlayer;
        Assert.Equal(crowd, p.crowdList.Count);
        var deathPlaces = new List<Vector3>();
        // Taking a unit off the list and away from its leader is how this test makes it die. The
        // loop runs over a copy because the list shrinks, and the parent is dropped with the world
        // position kept, so the place noted is where the unit stood.
        foreach (var u in p.crowdList.ToList())
        {
            p.crowdList.Remove(u);
            u.transform.SetParent(null, true);
            deathPlaces.Add(u.transform.position);
        }
        for (int i = 0; i < 60; i++) Frame();   // removal 0.7 s after death
        // Rivals fight on meanwhile and leave crates of their own: count those where the player's units fell.
        var dropped = EngineObject.FindObjectsOfType<Crate>().Where(c => deathPlaces.Any(d =>
            MathF.Abs(d.X - c.transform.position.X) < 1e-3f && MathF.Abs(d.Z - c.transform.position.Z) < 1e-3f)).ToList();
        Assert.Equal(crates, dropped.Count);
        Assert.All(dropped, c => Assert.Same(Tools.LS.transform, c.transform.parent));
        Assert.All(dropped, c => Assert.Equal(0.2f, c.transform.position.Y, 3));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    public void Level_RunsFiveSecondsOfPlay_WithoutErrors_CrowdsKeepingTheirRings(int level)
    {
        StartAt(level);
        for (int i = 0; i < 30; i++) Frame();
        Press();
        // Crowds grow and shrink as they play; a ring is checked once its size has held for half a second.
        var size = new Dictionary<Character, (int n, int since)>();
        for (int i = 0; i < 300; i++)
        {
            Frame();
            foreach (var c in Tools.Characters)
                if (!size.TryGetValue(c, out var s) || s.n != c.crowdList.Count) size[c] = (c.crowdList.Count, i);
        }
        Assert.Empty(Lines(LogType.Error).Concat(Lines(LogType.Exception)));
        // Guards the loop below from passing with nothing to check: at least one crowd must have
        // held its size since before frame 270, through the last half second of the 300 frames.
        Assert.Contains(Tools.Characters, c => size[c].since < 270);
        foreach (var c in Tools.Characters.Where(c => size[c].since < 270))
        {
            // The radius grows by 0.3 per unit, so ten units stand 3 from their leader, give or
            // take 0.05.
            int n = c.crowdList.Count;
            foreach (var u in c.crowdList)
                Assert.InRange(Vector3.Distance(u.transform.position, c.transform.position), 0.3f * n - 0.05f, 0.3f * n + 0.05f);
        }
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(6, 1)]
    [InlineData(9, 2)]
    public void Arena_ChoosesTheGroundVariantByLevel(int level, int variant)
    {
        StartAt(level);
        var map = EngineObject.FindObjectOfType<MapGenerator>();
        Assert.Equal(new Vector3(160f, 1f, 160f), map.mapSize);
        // The names are listed in the order of the expected index, and the copy in the scene
        // carries the "(Clone)" suffix. With a variant in use the plain floor, child 5, is off.
        Assert.Equal(new[] { "GroundTiles", "GroundFlat", "GroundIsland" }[variant] + "(Clone)", map.groundGo.name);
        Assert.False(map.transform.GetChild(5).gameObject.activeSelf);
        bool wallsDrawn = map.transform.GetChild(0).GetComponent<Renderer>().enabled;
        // The third variant leaves the wall object in the scene but switches its renderer off.
        Assert.Equal(variant != 2, wallsDrawn);
        Assert.Equal(81f + 80f, map.transform.GetChild(0).localScale.X);
        Assert.Equal(80f, map.transform.GetChild(0).position.Z);
    }

    [Theory]
    [InlineData(1, false)]   // tiles: a dark theme
    [InlineData(3, true)]    // sand: a bright theme
    public void SkinModels_TakeTheThemeTintOfTheColourReference(int level, bool bright)
    {
        StartAt(level);
        Frame();
        var reference = Tools.LS.crowdPfForColor.transform;
        Assert.False(reference.GetChild(0).gameObject.activeSelf);
        var samurai = SkinManager.instance.skinData.skins.First(k => k.id == "samurai");
        float f = bright ? samurai.brightMapCol : samurai.darkMapCol;
        var refOutfit = reference.GetChild(5).GetChild(1).GetComponent<SkinnedMeshRenderer>().sharedMaterial;
        // Multiplying a colour by f can scale alpha as well, so alpha is checked apart and must
        // stay 1.
        var expected = new Color(0xB7 / 255f, 0x1C / 255f, 0x1C / 255f) * f;
        Assert.Equal(expected.r, refOutfit.color.r, 4);
        Assert.Equal(1f, refOutfit.color.a, 4); // softened, never see-through
        var unit = Tools.Player.crowdList[0].transform;
        Assert.Equal("samurai", unit.GetChild(5).gameObject.name);
        // The unit shares the reference's material object, so a tint given to the reference shows
        // on the unit too.
        Assert.Same(refOutfit, unit.GetChild(5).GetChild(1).GetComponent<SkinnedMeshRenderer>().sharedMaterial);
    }
}
