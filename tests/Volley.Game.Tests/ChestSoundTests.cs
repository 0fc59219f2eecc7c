using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The chest room's sounds: a chest opening once per chest, and the coin counter counting up.</summary>
[Collection("Game")]
public class ChestSoundTests : FlowTest
{
    static ChestManager Room => CC.chestPanel.GetComponent<ChestManager>();
    int Heard(Sfx effect) => Services.Audio.Count(effect);

    [Fact]
    public void AChestOpensWithItsSound_Once_AndItsCoinsCountUpAudibly()
    {
        Data.Level.Set(2);
        PlayLevel();
        GameController.KeyCount = 3;
        Tools.LevelCompleted();
        Seconds(Tools.GC.levelCompletedWaitTime + 1.2f);
        CC.ShowChestPanel();
        Seconds(0.6f);
        foreach (var c in Room.chests) c.probability = 1;

        Tap(Room.chests[0].gameObject);
        Tap(Room.chests[0].gameObject);   // an open chest stays open, and quiet
        Assert.Equal(1, Heard(Sfx.ChestOpen));
        Seconds(1.05f);
        // One count sound for each coin the counter still has to count.
        int toCount = GameController.Coin - int.Parse(CC.hudCoin.txt.text);
        int before = Heard(Sfx.CoinCount);
        Assert.True(toCount > 0);
        Seconds(4f);
        Assert.Equal(GameController.Coin.ToString(), CC.hudCoin.txt.text);
        Assert.Equal(before + toCount, Heard(Sfx.CoinCount));
    }
}
