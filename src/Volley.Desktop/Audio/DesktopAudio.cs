using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Volley.Engine;

namespace Volley.Desktop.Audio;

/// <summary>
/// The game's sound through Raylib's audio. At start it opens the audio device and turns the
/// synthesised effects into sounds, each with the voices its <see cref="VoiceLimiter"/> rule
/// allows, and the music beds into looping streams. The host calls <see cref="Update"/> once a
/// frame to keep the music fed. Without a device (a server, CI) it logs one line and stays
/// silent; any audio call that fails later switches it to silence with one more line, so a
/// device that goes away never stops the game. <c>--mute</c> silences it for the run without
/// touching the stored volume and mute.
/// </summary>
public sealed unsafe class DesktopAudio : IAudio, IDisposable
{
    readonly Action<string> log;
    readonly bool runMuted;
    readonly VoiceLimiter limiter = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Dictionary<Sfx, Sound[]> voices = new();
    /// <summary>Per effect, whether its voice i still sounds: made once, so a shot allocates nothing.</summary>
    readonly Dictionary<Sfx, Func<int, bool>> sounding = new();
    readonly Dictionary<MusicTrack, (Music music, IntPtr data)> beds = new();
    Task<(Dictionary<Sfx, float[]> effects, Dictionary<MusicTrack, float[]> music)> sounds;
    MusicTrack playing = MusicTrack.None;
    float volume = 1f;
    bool muted;
    bool musicDucked;
    bool deviceOpen;

    /// <summary>True while sound reaches a device.</summary>
    public bool IsAudible { get; private set; }

    /// <summary>
    /// Opens the device and loads every sound. <paramref name="openDevice"/> stands in for opening
    /// Raylib's device (tests use it for a machine without one).
    /// </summary>
    public DesktopAudio(bool runMuted, Action<string> log, Func<bool> openDevice = null)
    {
        this.runMuted = runMuted;
        this.log = log;
        try
        {
            deviceOpen = (openDevice ?? OpenRaylibDevice)();
            if (!deviceOpen)
            {
                log("Audio: no audio device; the game runs silent");
                return;
            }
            // Making the sounds takes a quarter of a second: it runs aside while the first frames draw.
            sounds = Task.Run(() => (
                Enum.GetValues<Sfx>().ToDictionary(e => e, SoundSynth.Effect),
                new[] { MusicTrack.Menu, MusicTrack.Play }.ToDictionary(t => t, SoundSynth.Music)));
            IsAudible = true;
            ApplyVolume();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or SEHException)
        {
            log($"Audio: no audio device ({e.Message}); the game runs silent");
            IsAudible = false;
        }
    }

    static bool OpenRaylibDevice()
    {
        // Asking the sound libraries with nothing to play on prints screens of their errors.
        if (!HasSoundOutput(Environment.GetEnvironmentVariable, p => File.Exists(p) || Directory.Exists(p), SoundCards())) return false;
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>
    /// Whether a sound server (PulseAudio, PipeWire) or a sound card's playback device is there to
    /// open: a server address or socket in the session, or a "pcmC*D*p" node under /dev/snd.
    /// </summary>
    public static bool HasSoundOutput(Func<string, string> env, Func<string, bool> exists, IEnumerable<string> soundCardNodes)
    {
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        string run = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (exists(Path.Combine(run, "pulse", "native")) || exists(Path.Combine(run, "pipewire-0")))) return true;
        return soundCardNodes.Any(n => n.StartsWith("pcmC", StringComparison.Ordinal) && n.EndsWith('p'));
    }

    static IEnumerable<string> SoundCards()
    {
        try { return Directory.Exists("/dev/snd") ? Directory.GetFiles("/dev/snd").Select(Path.GetFileName) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    void Load(Dictionary<Sfx, float[]> effects, Dictionary<MusicTrack, float[]> musicBeds)
    {
        foreach (var (effect, samples) in effects)
        {
            var rule = VoiceLimiter.RuleOf(effect);
            var first = LoadSound(samples);
            var set = new Sound[rule.Voices];
            set[0] = first;
            for (int v = 1; v < set.Length; v++) set[v] = Raylib.LoadSoundAlias(first);
            foreach (var s in set) Raylib.SetSoundVolume(s, rule.Gain);
            voices[effect] = set;
            sounding[effect] = i => Raylib.IsSoundPlaying(set[i]);
        }
        foreach (var (track, samples) in musicBeds)
        {
            // The stream reads its WAV image while it plays: the memory lives until Dispose.
            var wav = Wav(samples);
            var data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
            Marshal.Copy(wav, 0, data, wav.Length);
            var type = Encoding.ASCII.GetBytes(".wav\0");
            Music music;
            fixed (byte* t = type) music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, (byte*)data, wav.Length);
            music.Looping = true;
            Raylib.SetMusicVolume(music, MusicGain);
            beds[track] = (music, data);
        }
    }

    static Sound LoadSound(float[] samples)
    {
        var pcm = ToPcm(samples);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.Rate, SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    /// <summary>Samples in −1..1 as 16-bit PCM, clamped.</summary>
    public static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>A mono 16-bit WAV file image of the samples.</summary>
    public static byte[] Wav(float[] samples)
    {
        var pcm = ToPcm(samples);
        using var ms = new MemoryStream(44 + pcm.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + pcm.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(SoundSynth.Rate); w.Write(SoundSynth.Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(pcm.Length * 2);
        foreach (var s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    public float Volume
    {
        get => volume;
        set { volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume; ApplyVolume(); }
    }

    public bool Muted
    {
        get => muted;
        set { muted = value; ApplyVolume(); }
    }

    public bool MusicDucked
    {
        get => musicDucked;
        set
        {
            if (value == musicDucked) return;
            musicDucked = value;
            Guard(() => { foreach (var (_, bed) in beds) Raylib.SetMusicVolume(bed.music, MusicGain); });
        }
    }

    float MusicGain => musicDucked ? VoiceLimiter.DuckedMusicGain : VoiceLimiter.MusicGain;

    void ApplyVolume() => Guard(() => Raylib.SetMasterVolume(runMuted || muted ? 0f : volume));

    public void Play(Sfx effect)
    {
        if (!IsAudible || runMuted || muted || !voices.TryGetValue(effect, out var set)) return;
        try
        {
            int v = limiter.Next(effect, clock.Elapsed.TotalSeconds, sounding[effect]);
            if (v >= 0) Raylib.PlaySound(set[v]);
        }
        catch (Exception e) { Fail(e); }
    }

    public void PlayMusic(MusicTrack track)
    {
        if (!IsAudible || track == playing) return;
        Guard(() =>
        {
            if (beds.TryGetValue(playing, out var old)) Raylib.StopMusicStream(old.music);
            playing = track;
            if (beds.TryGetValue(track, out var bed)) Raylib.PlayMusicStream(bed.music);
        });
    }

    /// <summary>Keeps the music stream fed; once a frame.</summary>
    public void Update()
    {
        if (!IsAudible) return;
        if (sounds != null)
        {
            if (!sounds.IsCompleted) return;
            var made = sounds;
            sounds = null;
            Guard(() =>
            {
                Load(made.Result.effects, made.Result.music);
                if (beds.TryGetValue(playing, out var asked)) Raylib.PlayMusicStream(asked.music); // asked for while the sounds were made
            });
        }
        if (!beds.TryGetValue(playing, out var bed)) return;
        try { Raylib.UpdateMusicStream(bed.music); }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>Runs an audio call; a failure turns the sound off for good, with one line.</summary>
    void Guard(Action call)
    {
        if (!IsAudible) return;
        try { call(); }
        catch (Exception e) { Fail(e); }
    }

    void Fail(Exception e)
    {
        IsAudible = false;
        log($"Audio: the audio device failed ({e.Message}); the game goes on silent");
    }

    /// <summary>
    /// Frees the sounds and closes the device. A sound server that went away can leave the close
    /// waiting for ever, so it runs aside and the exit goes on after a second at most.
    /// </summary>
    public void Dispose()
    {
        if (!deviceOpen) return;
        deviceOpen = false;
        IsAudible = false;
        var close = Task.Run(() =>
        {
            foreach (var (_, set) in voices)
            {
                for (int v = 1; v < set.Length; v++) Raylib.UnloadSoundAlias(set[v]);
                Raylib.UnloadSound(set[0]);
            }
            foreach (var (_, bed) in beds)
            {
                Raylib.UnloadMusicStream(bed.music);
                NativeMemory.Free((void*)bed.data);
            }
            Raylib.CloseAudioDevice();
        });
        try
        {
            if (!close.Wait(TimeSpan.FromSeconds(1))) log("Audio: the audio device did not close in time; leaving it");
        }
        catch (AggregateException e) { log($"Audio: closing the device failed ({e.InnerException?.Message})"); }
    }
}
