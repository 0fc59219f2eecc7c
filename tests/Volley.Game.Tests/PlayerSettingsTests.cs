/*
 * Opens the settings panel the way a player does and checks what its rows do: labels, stored
 * values, log lines and the calls recorded by the browser and the services kit. Each test first
 * sets what the panel is to read, such as the stored vibration or the kit's tracking status, and
 * only then calls OpenPanel, which starts a level, taps the settings button and lets a frame lay
 * the rows out. Panel then gives the rows to tap. The tracking tests also measure the window,
 * whose height depends on whether the tracking row is shown.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The player's settings panel, driven by taps on its rows: the vibration switch, the privacy links and the tracking request.</summary>
[Collection("Game")]
public class PlayerSettingsTests : FlowTest
{
    static PlayerSettingsManager Panel => CC.playerSettingsCanvas.GetComponent<PlayerSettingsManager>();

    /// <summary>
    /// Set stored values and the kit's status before this call, since the tests read the labels and
    /// sizes straight after it.
    /// </summary>
    void OpenPanel()
    {
        StartLevel();
        Tap(CC.playerSettingsBtn);
        Frame();   // the rows are laid out in the next frame's UI pass, before a finger can reach them
        Assert.True(CC.playerSettingsCanvas.activeSelf);
    }

    /// <summary>
    /// The log line names the new value, not the old one: stored true shows ON, the first tap turns
    /// it to OFF and logs "VIBRATION False".
    /// </summary>
    [Theory]
    [InlineData(true, "ON", "OFF", "VIBRATION False")]
    [InlineData(false, "OFF", "ON", "VIBRATION True")]
    public void VibrationButton_FlipsTheStoredSetting_AndTwoTapsComeBack(bool stored, string label, string flipped, string logLine)
    {
        Data.IsVibration.Set(stored);
        OpenPanel();
        var p = Panel;
        Assert.Equal(label, p.hapticBtnValueTxt.text);

        Tap(p.hapticBtn.gameObject);
        Assert.Equal(flipped, p.hapticBtnValueTxt.text);
        Assert.Equal(!stored, Data.IsVibration.B());
        Assert.Equal(!stored, GameController.IsVibration);
        Assert.Equal(logLine, Lines(LogType.Log).Last(l => l.StartsWith("VIBRATION")));

        Tap(p.hapticBtn.gameObject);
        Assert.Equal(label, p.hapticBtnValueTxt.text);
        Assert.Equal(stored, Data.IsVibration.B());
        Assert.Equal(stored, GameController.IsVibration);
        // Two taps, two lines: opening the panel logs none, and a tap does not flip the setting
        // twice.
        Assert.Equal(2, Lines(LogType.Log).Count(l => l.StartsWith("VIBRATION")));
    }

    [Fact]
    public void PrivacyRows_OpenThePage_TheKitsSettings_AndTheTrackingRequest()
    {
        OpenPanel();
        var p = Panel;
        Tap(p.privacyBtn.gameObject);
        // The whole list is compared, so a second page opened by the same tap would fail here.
        Assert.Equal(new[] { "Open(" + ReleaseSettings.PrivacyPageUrl + ")" }, Services.Browser.Calls);
        Tap(p.privacySettingsBtn.gameObject);
        Assert.Contains("ShowPrivacySettings", Services.ServicesKit.Calls);
        Tap(p.dataSettingsBtn.gameObject);
        Assert.Contains("RequestTracking", Services.ServicesKit.Calls);
        Assert.True(CC.playerSettingsCanvas.activeSelf);   // the panel stays open under the kit's screens
    }

    /// <summary>
    /// Only an undecided status shows the tracking row. The frame is then 50 taller (900 against
    /// 850) and the title 20 higher (370 against 350); the inner box stays 20 lower than the frame
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData(TrackingStatus.NotDetermined, true, 900f, 880f, 370f)]
    [InlineData(TrackingStatus.Authorized, false, 850f, 830f, 350f)]
    [InlineData(TrackingStatus.Denied, false, 850f, 830f, 350f)]
    [InlineData(TrackingStatus.Restricted, false, 850f, 830f, 350f)]
    public void TrackingStatus_ShapesThePanel(TrackingStatus status, bool asks, float frameH, float innerH, float titleY)
    {
        Services.ServicesKit.TrackingStatus = status;
        OpenPanel();
        var p = Panel;
        // The window's parts are found by their place among its children: 0 frame, 1 inner box, 2
        // rows, 3 title, 4 close button. Reordering them breaks this test.
        var frame = p.Child(1, 0).rectTransform();
        var inner = p.Child(1, 1).rectTransform();
        Assert.Equal(asks, p.dataSettingsBtn.gameObject.activeSelf);
        Assert.Equal(frameH, frame.sizeDelta.Y);
        Assert.Equal((frame.sizeDelta.X, innerH), (inner.sizeDelta.X, inner.sizeDelta.Y));
        Assert.Equal(new Vector2(0f, titleY), p.Child(1, 3).rectTransform().anchoredPosition);
        // Every row stays inside the window's frame.
        var box = frame.screenRect;
        var rows = p.Child(1, 2).Childs().Where(r => r.gameObject.activeSelf).Select(r => r.rectTransform().screenRect).ToList();
        foreach (var row in rows)
            Assert.True(box.Contains(row.min) && box.Contains(row.max), row.ToString());
        // No empty band between the last row shown and the close button under it.
        var close = p.Child(1, 4).rectTransform().screenRect;
        // Screen y grows upwards, so this is the lowest row's bottom less the button's top. Below
        // zero they overlap; on a screen 960 high up to 28.8 pixels may lie between them.
        float gap = rows.Min(r => r.yMin) - close.yMax;
        Assert.InRange(gap, 0f, 0.03f * Camera.ScreenHeight);
    }

    [Fact]
    public void AnsweredTrackingRequest_HidesItsRow_OnTheNextFrame()
    {
        // The answer is only scripted here and arrives through the tap, so the row is still there
        // to be tapped when the panel opens.
        Services.ServicesKit.TrackingAnswer = TrackingStatus.Denied;
        OpenPanel();
        Tap(Panel.dataSettingsBtn.gameObject);
        Frame();
        Assert.False(Panel.dataSettingsBtn.gameObject.activeSelf);
        // 850 is the frame's height for an answered status, so the window has shrunk along with
        // the hidden row.
        Assert.Equal(850f, Panel.Child(1, 0).rectTransform().sizeDelta.Y);
    }
}
