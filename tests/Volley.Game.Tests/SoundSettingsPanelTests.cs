using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The settings panel's sound row under a real finger: the on/off chip and the volume slider, stored and handed to the audio.</summary>
[Collection("Game")]
public class SoundSettingsPanelTests : FlowTest
{
    static PlayerSettingsManager Panel => CC.playerSettingsCanvas.GetComponent<PlayerSettingsManager>();

    void OpenPanel()
    {
        StartLevel();
        Tap(CC.playerSettingsBtn);
        Frame();
    }

    [Fact]
    public void SoundChip_MutesAndUnmutes_AndTheSliderSetsTheVolume_BothStored()
    {
        PlayerPrefs.SetFloat(SoundSettings.VolumeKey, 0.5f);
        OpenPanel();
        var p = Panel;
        Assert.Equal(0.5f, p.volumeSlider.value);
        Assert.Equal("ON", p.soundBtnValueTxt.text);

        Tap(p.soundBtn.gameObject);
        Assert.Equal("OFF", p.soundBtnValueTxt.text);
        Assert.True(SoundSettings.Muted);
        Assert.True(Services.Audio.Muted);

        // A press a quarter of the way along the slider's track, then a drag to its far end.
        var area = p.volumeSlider.handleRect.transform.parent.rectTransform().screenRect;
        var quarter = new Vector2(area.xMin + area.width * 0.25f, area.center.Y);
        PointerFrame(true, quarter);
        Assert.Equal(0.25f, SoundSettings.Volume, 2);
        Assert.Equal(0.25f, Services.Audio.Volume, 2);
        PointerFrame(true, quarter + new Vector2(area.width, 0f));
        PointerFrame(false, quarter + new Vector2(area.width, 0f));
        Assert.Equal(1f, SoundSettings.Volume);
        Assert.True(SoundSettings.Muted);           // the volume leaves the switch alone

        Tap(p.soundBtn.gameObject);
        Assert.Equal("ON", p.soundBtnValueTxt.text);
        Assert.False(Services.Audio.Muted);

        // The next level start shows and hands over what was stored.
        Services.Audio.Volume = 0f;
        OpenPanel();
        Assert.Equal((1f, false), (Services.Audio.Volume, Services.Audio.Muted));
        Assert.Equal(1f, Panel.volumeSlider.value);
    }
}
