using Volley.Desktop.Audio;
using Volley.Engine;

namespace Volley.Desktop.Tests;

/// <summary>The synthesised sounds, the voice limits that keep a volley clean, and a machine with no audio device.</summary>
public class AudioTests
{
    public static TheoryData<Sfx> Effects() { var d = new TheoryData<Sfx>(); foreach (var e in Enum.GetValues<Sfx>()) d.Add(e); return d; }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffect_IsAudible_Short_AndStartsAndEndsAtSilence(Sfx effect)
    {
        var s = SoundSynth.Effect(effect);
        Assert.InRange(s.Length, SoundSynth.Rate / 50, 2 * SoundSynth.Rate);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.Equal(SoundSynth.EffectPeak, s.Max(MathF.Abs), 3);
        // No click: the first and last samples are (nearly) zero.
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{effect}: starts at {s[0]}, ends at {s[^1]}");
    }

    [Theory]
    [InlineData(MusicTrack.Menu)]
    [InlineData(MusicTrack.Play)]
    public void MusicBeds_AreLoopsThatJoinWithoutAJump(MusicTrack track)
    {
        var s = SoundSynth.Music(track);
        Assert.True(s.Length > 8 * SoundSynth.Rate, $"{s.Length} samples");
        Assert.Equal(SoundSynth.MusicPeak, s.Max(MathF.Abs), 3);
        // The step from the last sample round to the first is no bigger than steps inside the loop.
        float biggestStep = 0f;
        for (int i = 1; i < s.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep, $"join {MathF.Abs(s[0] - s[^1])}, inside {biggestStep}");
        Assert.Empty(SoundSynth.Music(MusicTrack.None));
    }

    [Fact]
    public void Limiter_StartsOneCopyPerGap_UpToItsVoices_ThenDropsUntilOneEnds()
    {
        var limiter = new VoiceLimiter();
        var rule = VoiceLimiter.RuleOf(Sfx.Shot);
        var sounding = new bool[rule.Voices];
        // Fifty shots asked for in one moment: one sounds.
        var started = Enumerable.Range(0, 50).Select(_ => limiter.Next(Sfx.Shot, 1.0, v => sounding[v])).Where(v => v >= 0).ToList();
        Assert.Equal(new[] { 0 }, started);
        sounding[0] = true;
        // One per gap after that, each on a free voice, until all voices sound.
        double t = 1.0;
        for (int k = 1; k < rule.Voices; k++)
        {
            t += rule.Gap;
            int v = limiter.Next(Sfx.Shot, t, i => sounding[i]);
            Assert.Equal(k, v);
            sounding[v] = true;
        }
        Assert.Equal(-1, limiter.Next(Sfx.Shot, t += rule.Gap, i => sounding[i]));
        sounding[2] = false;
        Assert.Equal(2, limiter.Next(Sfx.Shot, t + rule.Gap, i => sounding[i]));
        // Another effect has voices of its own.
        Assert.Equal(0, limiter.Next(Sfx.Hit, t + rule.Gap, _ => false));
    }

    [Fact]
    public void DensestVolley_WithTheMusicOn_StaysBelowFullScale()
    {
        // Every shot and hit the limiter lets through in two seconds of a hundred-arrow fight, mixed
        // with their gains over the louder music bed at its stream volume.
        var music = SoundSynth.Music(MusicTrack.Play);
        var mix = new float[2 * SoundSynth.Rate];
        for (int i = 0; i < mix.Length; i++) mix[i] = music[i] * VoiceLimiter.MusicGain;
        var limiter = new VoiceLimiter();
        var ends = new Dictionary<(Sfx, int), int>();
        for (int frame = 0; frame < 120; frame++)
        {
            int at = frame * SoundSynth.Rate / 60;
            foreach (var effect in new[] { Sfx.Shot, Sfx.Hit, Sfx.Join, Sfx.CoinCount })
            {
                var samples = SoundSynth.Effect(effect);
                float gain = VoiceLimiter.RuleOf(effect).Gain;
                for (int ask = 0; ask < 100; ask++)
                {
                    int v = limiter.Next(effect, frame / 60.0, i => ends.TryGetValue((effect, i), out int end) && end > at);
                    if (v < 0) continue;
                    ends[(effect, v)] = at + samples.Length;
                    for (int i = 0; i < samples.Length && at + i < mix.Length; i++) mix[at + i] += samples[i] * gain;
                }
            }
        }
        Assert.True(mix.Max(MathF.Abs) < 1f, $"peak {mix.Max(MathF.Abs)}");
    }

    [Fact]
    public void NoAudioDevice_IsOneLogLine_AndSilence_NeverAFailure()
    {
        foreach (Func<bool> open in new Func<bool>[] { () => false, () => throw new DllNotFoundException("libasound.so.2") })
        {
            var log = new List<string>();
            using var audio = new DesktopAudio(runMuted: false, log.Add, open);
            Assert.False(audio.IsAudible);
            foreach (var e in Enum.GetValues<Sfx>()) audio.Play(e);
            audio.PlayMusic(MusicTrack.Play);
            audio.Update();
            audio.Volume = 0.4f;
            audio.Muted = true;
            Assert.Equal((0.4f, true), (audio.Volume, audio.Muted));
            Assert.Single(log);
            Assert.StartsWith("Audio: no audio device", log[0]);
        }
    }

    [Theory]
    [InlineData(null, null, new string[0], false)]
    [InlineData(null, null, new[] { "controlC0", "timer", "pcmC0D0c" }, false)]   // a capture device only
    [InlineData(null, null, new[] { "controlC0", "pcmC0D0p" }, true)]
    [InlineData("tcp:host", null, new string[0], true)]
    [InlineData(null, "/run/user/1", new string[0], true)]                          // a sound server's socket there
    [InlineData(null, "/run/user/2", new string[0], false)]
    public void SoundOutput_IsASoundServerOrAPlaybackDevice(string pulseServer, string runtimeDir, string[] devSnd, bool has)
    {
        string Env(string k) => k == "PULSE_SERVER" ? pulseServer : k == "XDG_RUNTIME_DIR" ? runtimeDir : null;
        Assert.Equal(has, DesktopAudio.HasSoundOutput(Env, p => p == "/run/user/1/pulse/native", devSnd));
    }
}
