using Volley.Engine;

namespace Volley.Desktop.Audio;

/// <summary>
/// How many copies of one effect may sound at once, and how close together they may start, so a
/// volley of a hundred arrows is a few clean shots instead of a clipped roar. An effect asked for
/// while all its voices still sound, or sooner than its gap after the last start, is dropped:
/// cutting a sounding voice short would click.
/// </summary>
public sealed class VoiceLimiter
{
    /// <summary>Voices, the shortest gap between two starts (seconds) and the effect's gain.</summary>
    public readonly record struct Rule(int Voices, float Gap, float Gain);

    /// <summary>The music beds' stream volume, under the effects.</summary>
    public const float MusicGain = 0.45f;

    /// <summary>The music beds' stream volume under a pause: still there, but well out of the way.</summary>
    public const float DuckedMusicGain = 0.12f;

    public static Rule RuleOf(Sfx effect) => effect switch
    {
        Sfx.Shot => new Rule(4, 0.035f, 0.2f),
        Sfx.Hit => new Rule(4, 0.04f, 0.22f),
        Sfx.Join => new Rule(3, 0.05f, 0.3f),
        Sfx.Crate => new Rule(2, 0.06f, 0.45f),
        Sfx.Pickup => new Rule(2, 0.1f, 0.5f),
        Sfx.Kill => new Rule(2, 0.1f, 0.6f),
        Sfx.ClockTick => new Rule(1, 0.2f, 0.5f),
        Sfx.Win or Sfx.Loss => new Rule(1, 0.5f, 0.7f),
        Sfx.Button => new Rule(2, 0.05f, 0.4f),
        Sfx.CoinCount => new Rule(3, 0.04f, 0.25f),
        Sfx.ChestOpen => new Rule(1, 0.3f, 0.6f),
        _ => new Rule(1, 0.1f, 0.5f),
    };

    readonly double[] lastStart = new double[Enum.GetValues<Sfx>().Length];

    public VoiceLimiter() => Array.Fill(lastStart, double.NegativeInfinity);

    /// <summary>The voice to start <paramref name="effect"/> on at time <paramref name="now"/>, or −1 to drop it.</summary>
    public int Next(Sfx effect, double now, Func<int, bool> isSounding)
    {
        var rule = RuleOf(effect);
        if (now - lastStart[(int)effect] < rule.Gap) return -1;
        for (int v = 0; v < rule.Voices; v++)
        {
            if (isSounding(v)) continue;
            lastStart[(int)effect] = now;
            return v;
        }
        return -1;
    }
}
