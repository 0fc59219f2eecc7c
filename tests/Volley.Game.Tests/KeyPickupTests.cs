/*
 * Plays a level with a key on the arena, moves the player onto it and checks the key count, the
 * key's motion and its removal. The tests clear the middle of the arena first, then hold the
 * player at a spot and advance a fixed number of steps. One step is 0.02 seconds, which turns the
 * step counts into times. The last test instead stores a key count before the level starts and
 * checks what is loaded from it.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The key on the arena: where it rests, how it is picked, and that one key is one key.</summary>
[Collection("Game")]
public class KeyPickupTests : PlayTest
{
    static Booster TheKey() => EngineObject.FindObjectOfType<Booster>();

    /// <summary>
    /// Drops the height, so the player is held on the floor below the key and not at the key's own
    /// height.
    /// </summary>
    static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>
    /// The two returns happen within 11 steps, or 0.22 seconds, so the picked key still exists and
    /// can be touched again. Both the count and the single vibration must stay at one.
    /// </summary>
    [Fact]
    public void Key_CountsOnce_ThoughBothVolumesOfTheLeaderTouchItAndTouchAgain()
    {
        const int after = 1;
        StartPlaying(level: 2);
        ClearTheMiddle();
        GameController.KeyCount = 0;
        var key = TheKey();
        Assert.NotNull(key);
        var at = Flat(key.transform.position);

        HoldPlayer(at);
        Steps(5);
        Assert.True(key.keyPicked);
        Assert.Equal(after, GameController.KeyCount);

        // Away and straight back while the key is still rising.
        HoldPlayer(at + new Vector3(8f, 0f, 0f));
        Steps(3);
        HoldPlayer(at);
        Steps(3);
        Assert.Equal(after, GameController.KeyCount);
        Assert.Equal(new[] { "Vibrate(15)" }, Services.Haptics.Calls);
    }

    [Fact]
    public void PickedKey_Rises_SpinsFast_LeavesItsSparkle_AndIsGoneAfterPointFourSeconds()
    {
        StartPlaying(level: 2);
        ClearTheMiddle();
        var key = TheKey();
        var kt = key.transform;
        Steps(1);
        float rest = kt.position.Y;
        Assert.Equal(1f, rest, 3); // one unit above the flat floor
        var sparkle = kt.GetChild(2).GetComponent<ParticleSystem>();
        Assert.False(sparkle.isPlaying);

        float yaw = kt.eulerAngles.Y;
        Steps(1);
        // At rest the key turns 3 degrees a step, which is 150 degrees a second; once picked it
        // turns 25 a step, or 1250 a second.
        Assert.Equal(3f, AngleGap(kt.eulerAngles.Y, yaw), 2);

        HoldPlayer(Flat(kt.position));
        Steps(2);
        Assert.True(key.keyPicked);
        yaw = kt.eulerAngles.Y;
        float y = kt.position.Y;
        Steps(1);
        Assert.Equal(25f, AngleGap(kt.eulerAngles.Y, yaw), 2);
        Assert.True(kt.position.Y > y);
        Assert.True(sparkle.isPlaying);
        // The sparkle has to be detached from the key, or it would be destroyed along with it.
        Assert.Null(sparkle.transform.parent);

        Steps(25); // 0.5 s
        Assert.False(key.Alive());
        Assert.True(sparkle.Alive());
    }

    /// <summary>
    /// The corrected count is also written back to storage, so the stored and shared values agree
    /// after loading.
    /// </summary>
    [Theory]
    [InlineData(-2, 0, true)]
    [InlineData(7, 3, true)]
    [InlineData(3, 3, false)] // counts inflated by the old double pickup are valid
    public void StoredKeyCount_OutsideZeroToThree_IsHeldInside_WithOneLogLine(int stored, int loaded, bool logged)
    {
        Data.KeyCount.Set(stored);
        StartPlaying(level: 1);
        Assert.Equal(loaded, GameController.KeyCount);
        Assert.Equal(loaded, Data.KeyCount.I());
        Assert.Equal(logged ? 1 : 0, Lines(LogType.Warning).Count(l => l.StartsWith("KeyCount")));
    }
}
