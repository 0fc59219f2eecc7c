using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>
/// The panels of the level scene as one registry (each with a way on or a way back, every way-on
/// button in it), Esc on the offers after a level, and the display options of the settings'
/// options page: stored, read back, and seen in the crowds' marks.
/// </summary>
[Collection("Game")]
public class PanelsAndOptionsTests : FlowTest
{
    [Fact]
    public void EveryPanelOfTheScene_HasAWayOnOrAWayBack_AndEveryWayOnButtonIsRegistered()
    {
        StartLevel();
        var panels = EngineObject.FindObjectsOfType<UIPanel>(includeInactive: true);
        Assert.True(panels.Count >= 14, $"only {panels.Count} panels");
        // A modal panel the pilot could not leave would stall an unattended run until its time limit.
        var stuck = panels.Where(p => p.modal && p.wayOn.Count == 0 && !p.HasWayBack).Select(p => p.name).ToList();
        Assert.Empty(stuck);
        foreach (var next in EngineObject.FindObjectsOfType<NextButton>(includeInactive: true))
            Assert.Contains(next.GetComponent<Button>(), UIPanel.Of(next).wayOn);
        // Every full-screen backdrop on the canvas is a panel.
        foreach (var screen in CC.transform.Children)
            if (screen.GetComponent<Image>() is { raycastTarget: true } && screen.GetComponent<Button>() != null && screen.rectTransform().anchorMax == System.Numerics.Vector2.One)
                Assert.NotNull(screen.GetComponent<UIPanel>());
    }

    /// <summary>Every button of every screen: the texts on its face read at 4.5:1 or more (white on orange did not).</summary>
    [Fact]
    public void EveryButtonCaption_ReadsOnItsFace()
    {
        StartLevel();
        var captions = EngineObject.FindObjectsOfType<Button>(includeInactive: true).Where(b => b.navigable)   // not a screen's press blocker
            .Select(b => (face: b.GetComponent<Image>(), b))
            .Where(p => p.face != null && p.face.color.a > 0.9f && p.face.sprite?.texture == null)
            .SelectMany(p => p.b.transform.Children.Select(c => c.GetComponent<Text>()).Where(t => t != null && t.text.Length > 0 && p.face.rectTransform.screenRect.Contains(t.rectTransform.screenRect.center))
                .Select(t => (p.face, caption: t)))
            .ToList();
        Assert.Contains(captions, p => p.caption.text == "PLAY");
        foreach (var (face, caption) in captions)
        {
            float ratio = Col.Contrast(caption.color, face.color);
            Assert.True(ratio >= 4.5f, $"\"{caption.text}\" on {face.name} at {ratio:0.0}:1");
        }
    }

    [Fact]
    public void TheMoreGamesTile_AsksTheKitForItsPage_WithoutStartingPlay()
    {
        StartLevel();
        var tile = Tools.GC.crossPromo;
        Frame();
        Assert.True(tile.activeInHierarchy);
        Assert.Same(UIPanel.Of(CC.menu.transform), UIPanel.Of(tile.transform));   // the keys and a pad reach it with the menu's buttons
        Tap(tile);
        Assert.Equal(1, KitCalls("OpenCrossPromo"));
        Assert.Equal(GameState.Starting, GameController.State);
    }

    [Fact]
    public void Escape_OnTheWonLevelScreen_DeclinesOnceNoThanksShows()
    {
        PlayLevel();
        Tools.LevelCompleted();
        Seconds(Tools.GC.levelCompletedWaitTime + 0.1f);
        Assert.True(CC.levelCompleted.gameObject.activeSelf);
        Input.PressKey(Key.Escape);   // no thanks is not shown yet: nothing
        Frame();
        Frame();
        Assert.True(CC.levelCompleted.gameObject.activeSelf);
        Seconds(1.2f);
        Input.PressKey(Key.Escape);
        Frame();
        Frame();
        Assert.False(CC.levelCompleted.gameObject.activeSelf);
    }

    /// <summary>The pause's focus starts on resume, so a confirm plays on; the switches beside it change their setting and keep the pause.</summary>
    [Fact]
    public void ThePause_AConfirmResumes_ItsSwitchesSetSoundAndVibration_AndKeepItPaused()
    {
        PlayLevel();
        Input.PressKey(Key.Escape);
        Frame();
        Frame();
        Assert.Equal(GameState.Pause, GameController.State);
        Assert.Equal("Resume", UINavigation.focused?.name);
        bool vibration = Data.IsVibration.B();
        var sound = CC.pause.transform.Find("Title/PlayerParts/Sound").gameObject;
        Tap(sound);
        Tap(CC.pause.transform.Find("Title/PlayerParts/Vibration").gameObject);
        Assert.True(SoundSettings.Muted);
        Assert.Equal(!vibration, Data.IsVibration.B());
        Assert.Equal("OFF", sound.transform.Find("Value").GetComponent<Text>().text);
        Assert.Equal(GameState.Pause, GameController.State);

        Input.PressNav(Nav.Submit);
        Frame();
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.False(CC.pause.activeSelf);
    }

    [Theory]
    [InlineData(0, 1f, "100 %")]
    [InlineData(1, 1.25f, "125 %")]
    [InlineData(2, 1.5f, "150 %")]
    [InlineData(7, 1f, "100 %")]    // a damaged stored value reads as the default
    [InlineData(-1, 1f, "100 %")]
    public void TextSize_IsStoredAndReadBack_AndOutOfRangeIsTheDefault(int stored, float scale, string label)
    {
        PlayerPrefs.SetInt(PlayerOptions.TextSizeKey, stored);
        StartLevel();
        Assert.Equal(scale, DisplayOptions.textScale);
        Assert.Equal(label, PlayerOptions.TextSizeLabel);
    }

    [Fact]
    public void TheOptionsPage_StepsTheTextSize_AndSwitchesTheOptions_StoringEach()
    {
        StartLevel();
        Tap(CC.playerSettingsBtn);
        Frame();
        Tap(CC.playerSettingsCanvas.transform.Find("Window/Options").gameObject);
        var page = CC.playerSettingsCanvas.GetComponentInChildren<OptionsPanel>();
        Frame();
        var taps = new List<string>();
        foreach (var row in new[] { page.textSize, page.textSize, page.textSize, page.colourVision, page.reducedMotion })
        {
            Tap(row.gameObject);
            Frame();
            taps.Add($"{page.textSizeTxt.text}/{page.colourVisionTxt.text}/{page.reducedMotionTxt.text}");
        }
        Assert.Equal(new[] { "125 %/OFF/OFF", "150 %/OFF/OFF", "100 %/OFF/OFF", "100 %/ON/OFF", "100 %/ON/ON" }, taps);
        Assert.Equal((0, 1, 1), (PlayerPrefs.GetInt(PlayerOptions.TextSizeKey, -1), PlayerPrefs.GetInt(PlayerOptions.ColourVisionKey, -1), PlayerPrefs.GetInt(PlayerOptions.ReducedMotionKey, -1)));
        Assert.True(DisplayOptions.colourVision && DisplayOptions.reducedMotion);

        Tap(page.controls.gameObject);
        Assert.True(page.controlsPage.activeSelf);
        Input.PressKey(Key.Escape);   // back to the options page, then to the settings, then out
        Frame();
        Frame();
        Assert.False(page.controlsPage.activeSelf);
        Assert.True(page.gameObject.activeSelf);
    }

    [Fact]
    public void UnderColourVision_EveryLeaderCarriesItsLetter_AndThePaletteHasNoRedOrGreen()
    {
        PlayerPrefs.SetInt(PlayerOptions.ColourVisionKey, 1);
        PlayLevel();
        Seconds(0.2f);
        var leaders = Tools.Characters;
        for (int i = 0; i < leaders.Count; i++) Assert.Equal(CrowdMarks.Letter(i), CrowdMarks.Of(leaders[i]));
        Assert.StartsWith("A  ", Tools.Player.scoreText.text);
        // Every crowd colour is off the red and green hues (the pairs that colour-blind players confuse).
        foreach (var c in Tools.GC.botCols)
        {
            Color.RGBToHSV(c, out float h, out float s, out _);
            float deg = h * 360f;
            Assert.False(s > 0.35f && (deg < 12f || deg > 345f || (deg > 70f && deg < 170f)), $"hue {deg:0} in a red-green band");
        }
        Assert.NotEqual(CrowdMarks.Hex(Volley.Game.Content.CrowdPalette.PlayerRed), Tools.GC.playerCol);
    }
}
