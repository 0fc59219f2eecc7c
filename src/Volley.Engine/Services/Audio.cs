namespace Volley.Engine;

/// <summary>The game's sound effects, one short sound each.</summary>
public enum Sfx
{
    Shot,
    Hit,
    Join,
    Crate,
    Pickup,
    Kill,
    ClockTick,
    Win,
    Loss,
    Button,
    CoinCount,
    ChestOpen,
}

/// <summary>The looping music beds; <see cref="None"/> is silence.</summary>
public enum MusicTrack { None, Menu, Play }

/// <summary>
/// Sound out of the platform. The game names the moment (an effect, a music bed) and the host
/// decides how it sounds and how many of one effect may play at once. Calls never fail: a host
/// without an audio device stays silent.
/// </summary>
public interface IAudio
{
    void Play(Sfx effect);
    /// <summary>Starts the bed from its beginning unless it is already playing; None stops the music.</summary>
    void PlayMusic(MusicTrack track);
    /// <summary>The music plays on, softly, under a pause; it keeps this through a change of bed.</summary>
    bool MusicDucked { get; set; }
    /// <summary>Master volume, 0 to 1.</summary>
    float Volume { get; set; }
    bool Muted { get; set; }
}
