/*
 * Plays short stretches of a level against the recording audio service and checks which sounds and
 * music were asked for. The tests pin characters in place, trigger an event, advance by frames,
 * steps or seconds, then read the record. Nothing here clears that record, so the expected numbers
 * are totals since the test began unless a baseline is taken first. The last test covers stored
 * volume and mute, which must be in PlayerPrefs before the level starts.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>The sounds the game asks of the platform's audio for each moment of a level (the recording fake).</summary>
[Collection("Game")]
public class SoundEventTests : PlayTest
{
    int Heard(Sfx effect) => Services.Audio.Count(effect);
    List<string> Music() => Services.Audio.Calls.Where(c => c.StartsWith("PlayMusic")).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Music_FollowsTheScreens_AndTheEndOfALevelHasItsOwnSound(bool win)
    {
        StartLevel();
        Assert.Equal(new[] { "PlayMusic(Menu)" }, Music());
        Press();
        Assert.Equal(new[] { "PlayMusic(Menu)", "PlayMusic(Play)" }, Music());

        // The first character is the player, so emptying all the others wins the level and
        // emptying the player loses it. ToList takes a copy, so the loop does not depend on the
        // live list staying unchanged.
        if (win) foreach (var c in Tools.Characters.Skip(1).ToList()) Empty(c);
        else Empty(ThePlayer);
        Frame();
        Frame();
        Assert.Equal(win ? GameState.LevelCompleted : GameState.GameOver, GameController.State);
        Assert.Equal(1, Heard(win ? Sfx.Win : Sfx.Loss));
        Assert.Equal(0, Heard(win ? Sfx.Loss : Sfx.Win));
        Assert.Equal("PlayMusic(None)", Music()[^1]);
        Seconds(4f);   // the end screen brings the calm music back
        Assert.Equal("PlayMusic(Menu)", Music()[^1]);
        // The count is still one after four more seconds, so the end sound is not repeated while
        // the end screen stays up.
        Assert.Equal(1, Heard(win ? Sfx.Win : Sfx.Loss));
    }

    public static TheoryData<string, Sfx> Pickups => new()
    {
        { "Shield", Sfx.Pickup },
        { "SpeedBooster", Sfx.Pickup },
        { "Crate", Sfx.Crate },
        { "Ally", Sfx.Join },
        { "Key", Sfx.Pickup },
    };

    /// <summary>
    /// The last arm answers for every tag not named above it, so a new row in Pickups needs its own
    /// arm here or it would spawn an ally.
    /// </summary>
    static Template TemplateOf(string tag) => tag switch
    {
        "Shield" => LevelTemplates.ShieldPickup,
        "SpeedBooster" => LevelTemplates.SpeedPickup,
        "Crate" => LevelTemplates.Crate,
        "Key" => LevelTemplates.Key,
        _ => Archers.Ally,
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void WhatThePlayersCrowdTouches_IsHeard_WhatARivalTouches_IsNot(string tag, Sfx effect)
    {
        StartPlaying();
        var rival = Rival(1);
        ClearTheMiddle(rival);
        HoldPlayer(Vector3.Zero);
        // The rival stands more than 56 units from the player, so a pickup dropped on one is out
        // of the other's reach.
        HoldRival(rival, new Vector3(40f, 0f, 40f));
        Steps(10);
        // The steps so far may already have made this sound, so the checks below compare with this
        // baseline rather than with zero.
        int before = Heard(effect);

        if (tag != "Key") Touch(rival, tag);   // a key is the player's alone
        Steps(3);
        Assert.Equal(before, Heard(effect));

        Touch(ThePlayer, tag);
        Steps(3);
        Assert.Equal(before + 1, Heard(effect));
    }

    /// <summary>
    /// Drops the pickup right on the character: a key 1.5 above the character itself, anything else
    /// on the first member of its crowd, which must therefore not be empty. An ally also goes into
    /// the spawner's list, where the game counts the allies on the arena.
    /// </summary>
    static void Touch(Character c, string tag)
    {
        var at = tag == "Key" ? c.transform.position + new Vector3(0f, 1.5f, 0f) : c.crowdList[0].transform.position;
        var go = EngineObject.Instantiate(TemplateOf(tag), at, Quaternion.Identity);
        if (tag == "Ally") Tools.BS.allies.Add(go);
    }

    [Fact]
    public void Shots_AndHits_AreHeardInThePlayersFights_NotInFightsBetweenRivals()
    {
        StartPlaying(playerGroup: 6);
        var a = Rival(1);
        var b = Rival(2);
        ClearTheMiddle(a, b);
        var bs = Tools.BS;
        (bs.minBotGroupCount, bs.maxBotGroupCount) = (6, 7);
        for (int k = 1; k <= 2; k++)
            Tools.LS.SpawnCrowd(Rival(k), Tools.GC.botMats[k + 1], Tools.GC.botGear[k], Tools.GC.botBag[k], Tools.GC.playerMat[k]);
        // The player waits over 100 units away, while the two rivals stand 1.5 apart and will
        // fight each other.
        HoldPlayer(new Vector3(-60f, 0f, -60f));
        HoldRival(a, new Vector3(40f, 0f, 0f));
        HoldRival(b, new Vector3(41.5f, 0f, 0f));
        // The rings settle round their leaders; shields keep the crowds whole meanwhile.
        a.isProtected = b.isProtected = ThePlayer.isProtected = true;
        Steps(10);
        a.isProtected = b.isProtected = false;
        // Shots really are launched here, so the zero counts below mean a silent fight and not a
        // missing one.
        Assert.NotEmpty(Launched(() => Steps(3)));
        Steps(20);
        Assert.Equal(0, Heard(Sfx.Shot));
        Assert.Equal(0, Heard(Sfx.Hit));

        // Either rival may have lost the fight; the one still alive is moved to 1.5 units from the
        // player, shielded until its crowd has settled.
        var survivor = a.Alive() ? a : b;
        HoldRival(survivor, new Vector3(-58.5f, 0f, -60f));
        survivor.isProtected = true;
        Steps(10);
        ThePlayer.isProtected = survivor.isProtected = false;
        Steps(20);
        Assert.True(Heard(Sfx.Shot) > 0);
        Assert.True(Heard(Sfx.Hit) > 0);
    }

    /// <summary>
    /// The same wipe-out is tried at two distances from the player: at 3 units it counts as the
    /// player's kill and sounds once, at 7 it stays silent.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(7f, 0)]
    public void ARivalWipedOut_IsAKillSound_OnlyWhenItIsThePlayersKill(float distance, int kills)
    {
        StartPlaying(playerGroup: 10);
        var rival = Rival(1);
        ClearTheMiddle(rival);
        KeepUnits(ThePlayer, 10);
        HoldPlayer(Vector3.Zero);
        HoldRival(rival, new Vector3(0f, 0f, distance));
        Empty(rival);
        Frame();
        Assert.Equal(kills, Heard(Sfx.Kill));
    }

    [Fact]
    public void Clock_TicksOnceForEachOfItsLastFiveSeconds_AndAgainAfterExtraTime()
    {
        StartPlaying();
        var cc = Tools.CC;
        // Eight seconds are left. After 2.5 s there are 5.5 left and no tick yet; after 5 s more,
        // the marks 5, 4, 3, 2 and 1 have each ticked once.
        cc.time = GameController.GameTime - 8f;
        Seconds(2.5f);
        Assert.Equal(0, Heard(Sfx.ClockTick));
        Seconds(5f);   // 0.5 s left
        Assert.Equal(5, Heard(Sfx.ClockTick));

        // Six seconds are left again, and 1.5 s later 4.5, so only the five-second mark is passed:
        // one more tick makes six.
        cc.time = GameController.GameTime - 6f; // extra time winds the clock back
        Seconds(1.5f);
        Assert.Equal(6, Heard(Sfx.ClockTick));
    }

    [Fact]
    public void CoinCounter_SoundsWhenItRises_NotAtTheLevelStartOrWhenItFalls()
    {
        StartLevel();
        var cc = Tools.CC;
        Assert.Equal(0, Heard(Sfx.CoinCount));
        // Only the first call raises the shown number. The second repeats it and the third lowers
        // it, so one sound is expected in all.
        cc.HudCoin(GameController.Coin + 10);
        cc.HudCoin(GameController.Coin + 10);
        cc.HudCoin(GameController.Coin);
        Assert.Equal(1, Heard(Sfx.CoinCount));
    }

    [Fact]
    public void Buttons_Click_WhenTheyAnswer()
    {
        StartLevel();
        var play = EngineObject.FindObjectsOfType<UIButton>().First(b => b.type == UIButtonType.OpenPlayerSettings).GetComponent<Button>();
        play.OnPointerClick(new PointerEvent());
        Assert.Equal(1, Heard(Sfx.Button));
        play.interactable = false;
        play.OnPointerClick(new PointerEvent());
        Assert.Equal(1, Heard(Sfx.Button));
    }

    [Theory]
    [InlineData(null, null, 0.8f, false)]      // nothing stored: the defaults
    [InlineData(0.3f, 1, 0.3f, true)]
    [InlineData(7f, 0, 1f, false)]             // out of range: clamped
    [InlineData(float.NaN, 0, 0.8f, false)]    // damaged: the default
    public void VolumeAndMute_AreStored_AndReachTheAudioAtTheLevelStart(float? stored, int? muted, float volume, bool mute)
    {
        // A null leaves the key unwritten, which is how the first row gets the defaults.
        if (stored.HasValue) PlayerPrefs.SetFloat(SoundSettings.VolumeKey, stored.Value);
        if (muted.HasValue) PlayerPrefs.SetInt(SoundSettings.MutedKey, muted.Value);
        StartLevel();
        Assert.Equal((volume, mute), (Services.Audio.Volume, Services.Audio.Muted));

        // The setters take effect at once: the audio and the stored values are checked with no
        // frame in between.
        SoundSettings.Volume = 0.25f;
        SoundSettings.Muted = !mute;
        Assert.Equal((0.25f, !mute), (Services.Audio.Volume, Services.Audio.Muted));
        // The fallback of -1 cannot be mistaken for a stored value, so a key that was never
        // written fails the check.
        Assert.Equal(0.25f, PlayerPrefs.GetFloat(SoundSettings.VolumeKey, -1f));
        Assert.Equal(mute ? 0 : 1, PlayerPrefs.GetInt(SoundSettings.MutedKey, -1));
    }
}
