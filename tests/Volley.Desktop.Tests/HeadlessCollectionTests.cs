using System.Text.Json;
using Volley.Desktop.App;
using Volley.Desktop.Cli;
using Volley.Engine;
using Volley.Game;

namespace Volley.Desktop.Tests;

/// <summary>
/// The headless run of the game through a chest room: what its last line says of the collection
/// is what the store holds when the run is over.
/// </summary>
[Collection("Engine")]
public class HeadlessCollectionTests() : GameFolderTest("volley-keys-")
{
    [Fact]
    public void AWinWithThreeKeys_OpensTheRoom_AndTheLineMatchesTheStore()
    {
        // Level 2 with three keys held and no rivals: the level is won at once and the room follows.
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            "{\"format\":\"volley-prefs\",\"version\":1,\"slots\":{\"Level\":{\"int\":2},\"KeyCount\":{\"int\":3},\"BotCount\":{\"int\":0}}}");
        Runtime.Reset();
        GameController.ResetStatics();
        var o = CommandLine.Parse(new[] { "--headless", "--autopilot", "--levels", "1", "--seed", "5", "--ads", "off", "--data-dir", dir }, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        int exit;
        using (var ctx = DesktopApp.Setup(o, new StringWriter(), out error))
        {
            Assert.Null(error);
            exit = HeadlessRunner.Run(ctx, output);
        }
        Assert.Equal(0, exit);
        var line = JsonDocument.Parse(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.Equal("won", line.GetProperty("result").GetString());
        Assert.Equal(1, line.GetProperty("rooms").GetInt32());

        Runtime.Reset();
        PlayerPrefs.UseBackend(new FilePreferenceBackend(dir));
        Assert.Equal(0, line.GetProperty("keys").GetInt32());
        Assert.Equal(PlayerPrefs.GetInt("KeyCount"), line.GetProperty("keys").GetInt32());
        Assert.Equal(3, PlayerPrefs.GetInt("OpenedChest"));
        Assert.Equal(PlayerPrefs.GetInt("OpenedChest"), line.GetProperty("chests").GetInt32());
        Assert.Equal(PlayerPrefs.GetInt("Coin"), line.GetProperty("coins").GetInt32());
        foreach (var skin in line.GetProperty("skins").EnumerateArray())
            Assert.Equal(1, PlayerPrefs.GetInt("unlocked_skin_" + skin.GetString()));
        string worn = line.GetProperty("skin").GetString();
        Assert.Equal(1, PlayerPrefs.GetInt("selected_skin_" + worn));
        Assert.Equal("knight", worn); // the first room's third chest
    }
}
