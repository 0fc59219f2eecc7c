using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The vibration strengths, the player's switch, and the pulses of the crowd and rival code.</summary>
[Collection("Game")]
public class HapticsTests : PlayTest
{
    List<string> Pulses => Services.Haptics.Calls;

    [Theory]
    [InlineData(Vib.Success, "VibratePattern(20,20)")]
    [InlineData(Vib.Warning, "VibratePattern(10,10)")]
    [InlineData(Vib.Error, "VibratePattern(20,20,20)")]
    [InlineData(Vib.Light, "Vibrate(10)")]
    [InlineData(Vib.Medium, "Vibrate(15)")]
    [InlineData(Vib.Heavy, "Vibrate(20)")]
    public void Strengths_GiveTheirPulse_OnlyWhileVibrationIsOn(Vib strength, string pulse)
    {
        GameController.IsVibration = true;
        Tools.Vibrate(strength);
        Assert.Equal(new[] { pulse }, Pulses);

        GameController.IsVibration = false;
        Tools.Vibrate(strength);
        Assert.Single(Pulses);
    }

    [Fact]
    public void PlainDuration_IgnoresTheSwitch()
    {
        GameController.IsVibration = false;
        Tools.Vibrate(Vib.Medium);
        Tools.Vibrate(15);
        Assert.Equal(new[] { "Vibrate(15)" }, Pulses);
    }

    sealed class BrokenHaptics : IHaptics
    {
        public void Vibrate(int milliseconds) => throw new IOException("no motor");
        public void VibratePattern(string pattern) => throw new IOException("no motor");
    }

    [Fact]
    public void FailingHaptics_IsOneWarning_NotACrash()
    {
        Platform.Haptics = new BrokenHaptics();
        GameController.IsVibration = true;
        Tools.Vibrate(Vib.Light);
        Tools.Vibrate(Vib.Error);
        Assert.Equal(2, Lines(LogType.Warning).Count(l => l.Contains("no motor")));

        Platform.Haptics = null;   // no service at all: pulses are dropped quietly after one line
        Tools.Vibrate(Vib.Light);
        Tools.Vibrate(20);
        Assert.True(Lines(LogType.Warning).Count(l => l.StartsWith("Haptics: no vibration service")) <= 1);
    }

    /// <summary>The player alone in the middle with 10 units (a contact circle of 6), one rival held at a distance, earlier pulses forgotten.</summary>
    Bot QuietMeeting(float distance)
    {
        StartPlaying(playerGroup: 10);
        var rival = Rival(1);
        ClearTheMiddle(rival);
        KeepUnits(ThePlayer, 10);
        HoldPlayer(Vector3.Zero);
        HoldRival(rival, new Vector3(0f, 0f, distance));
        ThePlayer.isProtected = rival.isProtected = true;   // no shots: only the test's own deaths
        Steps(60);   // units let go above have died and gone
        Pulses.Clear();
        return rival;
    }

    [Theory]
    [InlineData(3f, 1)]
    [InlineData(12f, 0)]
    public void RivalUnitDying_PulsesOnlyInsideThePlayersCircle(float distance, int pulses)
    {
        var rival = QuietMeeting(distance);
        var unit = rival.crowdList[0];
        unit.transform.position = new Vector3(0f, unit.transform.position.Y, distance);
        rival.crowdList.Remove(unit);
        unit.transform.SetParent(null, true);
        Frame();
        Assert.Equal(pulses, Pulses.Count(p => p == "Vibrate(10)"));
    }

    [Theory]
    [InlineData(3f, 1)]
    [InlineData(12f, 0)]
    public void RivalEliminated_PulsesOnlyAsThePlayersKill(float distance, int pulses)
    {
        var rival = QuietMeeting(distance);
        foreach (var u in rival.crowdList.ToList())
        {
            rival.crowdList.Remove(u);
            EngineObject.Destroy(u.gameObject);   // gone at once: no dying units to pulse
        }
        Frame();
        Assert.False(rival.Alive());
        Assert.Equal(pulses, GameController.Kills);
        Assert.Equal(pulses, Pulses.Count(p => p == "Vibrate(10)"));
    }
}
