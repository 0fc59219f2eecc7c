/*
 * Checks how saved values are named, typed, defaulted and turned into text. Each member of Data is
 * a key whose default in GameController.Datas also fixes its type, and the short readers and
 * writers go through PlayerPrefs under the member's name. Vectors and colours are stored as text,
 * written by Str and read back by ReadStored with a default supplied by the caller. A missing
 * value gives the default silently, while a damaged or wrongly typed one gives the default and a
 * single warning per key.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

[Collection("Game")]
public class StoredValueTests : GameTest
{
    [Fact]
    public void FreshInstall_EveryKeyReadsItsDefault()
    {
        Assert.Equal(1, Data.Level.I());
        Assert.Equal(0, Data.Coin.I());
        Assert.Equal("Player", Data.PlayerName.Str());
        Assert.Equal(160, Data.MapScale.I());
        Assert.True(Data.IsVibration.B());
        Assert.Equal(-1, Data.LevelIdx.I());
        Assert.Equal(0.01f, Data.IncSpd.F());
        // Every member needs an entry in Datas, so a key added to the enum alone fails here.
        Assert.Equal(Enum.GetValues<Data>().Length, GameController.Datas.Count);
        // Enum.GetValues sorts by number, so these two lines hold the first and last members in
        // place.
        Assert.Equal(Data.IsWin, Enum.GetValues<Data>().First());
        Assert.Equal(Data.QuitTime, Enum.GetValues<Data>().Last());
    }

    [Fact]
    public void Writes_UseTheMemberNameAndTheTypesSlot()
    {
        Data.Score.Set(7.5f);
        Assert.Equal(7.5f, PlayerPrefs.GetFloat("Score", -1f));
        Assert.Equal(7.5f, Data.Score.F());

        // The key is the member's name letter for letter, small first letter included.
        Data.unpurchaseableId.Set(3);
        Assert.Equal(3, PlayerPrefs.GetInt("unpurchaseableId", -1));
        Assert.False(PlayerPrefs.HasKey("UnpurchaseableId"));

        // Booleans share the integer slot, as 0 and 1; the fallback of -1 tells a stored 0 from no
        // value.
        Data.IsVibration.Set(false);
        Assert.Equal(0, PlayerPrefs.GetInt("IsVibration", -1));
        Data.IsWin.Set(true);
        Assert.Equal(1, PlayerPrefs.GetInt("IsWin", -1));

        Data.PlayerName.Set("Ana");
        Assert.Equal("Ana", PlayerPrefs.GetString("PlayerName"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Booleans_AreTrueOnlyForTheInteger1(int stored, bool expected)
    {
        PlayerPrefs.SetInt("IsCrate", stored);
        Assert.Equal(expected, Data.IsCrate.B());
    }

    [Fact]
    public void WritingOrReadingAsAnotherType_IsRefused()
    {
        // The literal 1 is an integer, and it is refused rather than converted. The check on
        // HasKey below shows that nothing was written before the exception.
        Assert.Throws<ArgumentException>(() => Data.Score.Set(1));      // Score is a float key
        Assert.Throws<ArgumentException>(() => Data.Level.Get<float>());
        Assert.False(PlayerPrefs.HasKey("Score"));
    }

    /// <summary>
    /// Vector parts are written as short as they go, while colour parts always get three decimals,
    /// so 0.12345 becomes 0.123 and 0.9999 becomes 1.000.
    /// </summary>
    public static TheoryData<object, string> WrittenForms => new()
    {
        { new Vector2(0.5f, 12f), "(0.5, 12)" },
        { new Vector3(-1.25f, 0f, 3f), "(-1.25, 0, 3)" },
        { new Vector4(1f, 2f, 3f, 4f), "(1, 2, 3, 4)" },
        { new Vector2Int(-3, 7), "(-3, 7)" },
        { new Vector3Int(1, -2, 30), "(1, -2, 30)" },
        { new Color(1f, 0f, 0.5f, 1f), "RGBA(1.000, 0.000, 0.500, 1.000)" },
        { new Color(0.2634f, 0.12345f, 0f, 0.9999f), "RGBA(0.263, 0.123, 0.000, 1.000)" },
    };

    [Theory]
    [MemberData(nameof(WrittenForms))]
    public void TextForms_AreWrittenAsStored(object value, string expected)
    {
        // Str is chosen by the compile-time type, so the boxed value has to be matched to its real
        // type first.
        string text = value switch
        {
            Vector2 v => v.Str(), Vector3 v => v.Str(), Vector4 v => v.Str(),
            Vector2Int v => v.Str(), Vector3Int v => v.Str(), Color c => c.Str(),
            _ => throw new InvalidOperationException(),
        };
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// Brackets and spaces do not matter, a missing part reads as zero and parts beyond the second
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData("(5)", 5f, 0f)]
    [InlineData("1, 2", 1f, 2f)]
    [InlineData("(1, 2, 3)", 1f, 2f)]
    [InlineData("( 0.5 ,  -4 )", 0.5f, -4f)]
    public void VectorTexts_ParseByPieces(string text, float x, float y) => Assert.Equal(new Vector2(x, y), text.V2());

    [Fact]
    public void OtherTexts_ParseTheSameWay()
    {
        Assert.Equal(new Vector3Int(1, -2, 0), "(1, -2)".V3I());
        Assert.Equal(new Vector4(1, 2, 3, 0), "(1,2,3)".V4());
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), "RGBA(0.1, 0.2, 0.3, 0.4)".Col());
        Assert.Equal(12, "12".I());
        // A text that is not a number gives zero here, with no exception.
        Assert.Equal(0, "twelve".I());
        Assert.Equal(2.5f, " 2.5 ".F());
        Assert.Equal(0f, "x".F());
    }

    [Fact]
    public void ColourDefault_PassesThroughItsTextForm()
    {
        // A default that is never stored reads back in its three-decimal form.
        var c = (Color)ExtensionData.ReadStored("SomeColour", new Color(0.2634f, 0.5f, 1f, 1f));
        Assert.Equal(0.263f, c.r);
        // Falling back on a default is normal for a missing key, so it must not warn.
        Assert.Empty(Lines(LogType.Warning));
    }

    [Fact]
    public void StoredVectorsAndColours_RoundTrip()
    {
        // These parts come through the text form without loss, three decimals for the colour
        // included, so exact equality can be asked for.
        PlayerPrefs.SetString("Spot", new Vector3(1.5f, -2f, 0.25f).Str());
        Assert.Equal(new Vector3(1.5f, -2f, 0.25f), (Vector3)ExtensionData.ReadStored("Spot", Vector3.Zero));
        PlayerPrefs.SetString("Tint", new Color(0.25f, 0.5f, 0.75f, 1f).Str());
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), (Color)ExtensionData.ReadStored("Tint", Color.white));
    }

    [Theory]
    [InlineData("Level", "text", "1")]            // integer key holding a text
    [InlineData("Coin", "float", "0")]            // integer key holding a float
    [InlineData("StartSpd", "int", "12")]         // float key holding an integer
    [InlineData("PlayerName", "int", "Player")]   // text key holding an integer
    [InlineData("IsVibration", "text", "True")]   // boolean key holding a text
    public void SlotOfAnotherType_ReadsTheDefault_AndWarnsOncePerKey(string key, string slot, string expected)
    {
        switch (slot)
        {
            case "text": PlayerPrefs.SetString(key, "garbage"); break;
            case "float": PlayerPrefs.SetFloat(key, 3.5f); break;
            case "int": PlayerPrefs.SetInt(key, 5); break;
        }
        var k = Enum.Parse<Data>(key);
        for (int i = 0; i < 3; i++)
        {
            // The type of the key's default picks the reader, since reading a key as another type
            // throws instead of giving the default.
            object v = GameController.Datas[k] switch
            {
                bool => k.B(), int => k.I(), float => k.F(), _ => k.Str(),
            };
            // The invariant culture keeps the text the same on every machine; a float 12 prints as
            // 12 and a boolean as True.
            Assert.Equal(expected, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture));
        }
        // Three reads leave one warning, so a damaged key read over and over cannot flood the log.
        var warning = Assert.Single(Lines(LogType.Warning));
        Assert.Contains("\"" + key + "\"", warning);
    }

    [Theory]
    [InlineData("(1, x)")]
    [InlineData("RGBA(1, 2")]
    [InlineData("")]
    public void UnparsableVectorOrColourText_ReadsTheDefault_AndWarnsOnce(string stored)
    {
        // The same text goes under both keys, since one is read as a vector and the other as a
        // colour. One bad part spoils the whole value: (1, x) gives the full default, not a vector
        // with a zero in it.
        PlayerPrefs.SetString("Spot", stored);
        PlayerPrefs.SetString("Tint", stored);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(new Vector2(3, 4), (Vector2)ExtensionData.ReadStored("Spot", new Vector2(3, 4)));
            Assert.Equal(Color.red, (Color)ExtensionData.ReadStored("Tint", Color.red));
        }
        // Four failed reads, two for each key, give two warnings.
        Assert.Equal(2, Lines(LogType.Warning).Count());
    }
}
