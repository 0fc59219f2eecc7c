using Volley.Engine;

namespace Volley.Desktop.Audio;

/// <summary>
/// Makes every sound of the game from oscillators and noise: mono samples in −1..1 at
/// <see cref="Rate"/>. Each note has an attack and a release, so nothing starts or stops with a
/// click; each effect is scaled to <see cref="EffectPeak"/>. Music beds are loops whose notes
/// wrap round the loop's end, so the join is seamless.
/// </summary>
public static class SoundSynth
{
    public const int Rate = 44100;
    public const float EffectPeak = 0.9f;
    public const float MusicPeak = 0.5f;

    enum Shape { Sine, Triangle, Soft, Pluck }

    /// <summary>Semitones above the root: a major chord and its octave, and a major seventh and ninth.</summary>
    static readonly int[] MajorArpeggio = { 0, 4, 7, 12 }, Sparkle = { 0, 4, 7, 11, 14 };

    /// <summary>The samples of one effect.</summary>
    public static float[] Effect(Sfx effect)
    {
        var b = new Buf(2f); // trimmed to the last sound by Finish
        uint seed = 0x9E3779B9u + (uint)effect;
        switch (effect)
        {
            case Sfx.Shot: // a bow's twang and a short whoosh of air
                b.Tone(0f, 0.12f, 520f, 260f, 0.7f, Shape.Pluck, 0.03f);
                b.Noise(0f, 0.09f, 0.35f, 0.25f, 0.02f, ref seed);
                break;
            case Sfx.Hit: // a soft thud with a tick on top
                b.Tone(0f, 0.14f, 190f, 70f, 1f, Shape.Sine, 0.04f);
                b.Noise(0f, 0.04f, 0.4f, 0.5f, 0.01f, ref seed);
                break;
            case Sfx.Join: // a bright two-note pop
                b.Tone(0f, 0.09f, Note(76), 0.6f, Shape.Triangle, 0.05f);
                b.Tone(0.06f, 0.14f, Note(83), 0.6f, Shape.Triangle, 0.06f);
                break;
            case Sfx.Crate: // a wooden knock
                b.Tone(0f, 0.16f, 240f, 200f, 0.8f, Shape.Sine, 0.035f);
                b.Tone(0f, 0.12f, 610f, 560f, 0.4f, Shape.Sine, 0.02f);
                b.Noise(0f, 0.05f, 0.5f, 0.15f, 0.015f, ref seed);
                break;
            case Sfx.Pickup: // a quick rising arpeggio
                for (int i = 0; i < MajorArpeggio.Length; i++)
                    b.Tone(0.06f * i, 0.16f, Note(72 + MajorArpeggio[i]), 0.55f, Shape.Soft, 0.08f);
                break;
            case Sfx.Kill: // a low boom and a falling tone
                b.Tone(0f, 0.45f, 120f, 40f, 1f, Shape.Sine, 0.12f);
                b.Tone(0.02f, 0.3f, Note(79), Note(67), 0.35f, Shape.Triangle, 0.1f);
                b.Noise(0f, 0.18f, 0.45f, 0.08f, 0.06f, ref seed);
                break;
            case Sfx.ClockTick: // a woodblock tick
                b.Tone(0f, 0.08f, 1250f, 1150f, 0.8f, Shape.Sine, 0.015f);
                b.Tone(0f, 0.05f, 2500f, 2400f, 0.25f, Shape.Sine, 0.008f);
                break;
            case Sfx.Win: // a rising major fanfare that rings out
                for (int i = 0; i < MajorArpeggio.Length; i++)
                {
                    float at = 0.12f * i, len = i == 3 ? 1.2f : 0.3f;
                    b.Tone(at, len, Note(67 + MajorArpeggio[i]), 0.5f, Shape.Soft, i == 3 ? 0.5f : 0.2f);
                    b.Tone(at, len, Note(55 + MajorArpeggio[i]), 0.25f, Shape.Triangle, i == 3 ? 0.6f : 0.2f);
                }
                break;
            case Sfx.Loss: // three falling notes, the last one sagging
                b.Tone(0f, 0.35f, Note(67), 0.5f, Shape.Triangle, 0.25f);
                b.Tone(0.3f, 0.35f, Note(63), 0.5f, Shape.Triangle, 0.25f);
                b.Tone(0.6f, 0.85f, Note(60), Note(57), 0.55f, Shape.Triangle, 0.45f);
                b.Tone(0.6f, 0.85f, Note(48), Note(45), 0.3f, Shape.Sine, 0.5f);
                break;
            case Sfx.Button: // a short soft click
                b.Tone(0f, 0.05f, 1800f, 900f, 0.6f, Shape.Sine, 0.012f);
                b.Noise(0f, 0.02f, 0.2f, 0.3f, 0.005f, ref seed);
                break;
            case Sfx.CoinCount: // a coin's two-note ding
                b.Tone(0f, 0.08f, Note(83), 0.5f, Shape.Sine, 0.05f);
                b.Tone(0.05f, 0.2f, Note(88), 0.6f, Shape.Sine, 0.1f);
                break;
            case Sfx.ChestOpen: // a creaking lid, then sparkles
                b.Tone(0f, 0.35f, 90f, 140f, 0.5f, Shape.Soft, 0.3f);
                for (int i = 0; i < Sparkle.Length; i++)
                    b.Tone(0.3f + 0.07f * i, 0.35f, Note(84 + Sparkle[i]), 0.35f, Shape.Sine, 0.12f);
                break;
        }
        return b.Finish(EffectPeak);
    }

    /// <summary>One loop of a music bed (empty for <see cref="MusicTrack.None"/>).</summary>
    public static float[] Music(MusicTrack track)
    {
        switch (track)
        {
            case MusicTrack.Menu: return MenuLoop();
            case MusicTrack.Play: return PlayLoop();
            default: return Array.Empty<float>();
        }
    }

    /// <summary>Calm: four bars of soft chords with a plucked tune, 96 beats a minute.</summary>
    static float[] MenuLoop()
    {
        const float beat = 60f / 96f;
        int[][] chords = { new[] { 48, 55, 64, 71 }, new[] { 45, 52, 60, 67 }, new[] { 41, 48, 57, 64 }, new[] { 43, 50, 59, 65 } };
        int[] tune = { 72, 76, 79, 76, 74, 72, 69, 72, 69, 72, 76, 74, 71, 74, 79, 77 };
        var b = new Buf(16 * beat, loop: true);
        for (int bar = 0; bar < 4; bar++)
        {
            foreach (int n in chords[bar]) b.Pad(bar * 4 * beat, 4 * beat, Note(n), 0.16f);
            b.Tone(bar * 4 * beat, 2 * beat, Note(chords[bar][0] - 12), 0.3f, Shape.Sine, 0.8f);
        }
        for (int i = 0; i < tune.Length; i++)
            b.Tone(i * beat, beat * 0.9f, Note(tune[i]), 0.22f, Shape.Pluck, 0.25f);
        return b.Finish(MusicPeak);
    }

    /// <summary>Busy: eight bars of kick, bass, hats and an arpeggio, 120 beats a minute.</summary>
    static float[] PlayLoop()
    {
        const float beat = 0.5f;
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        var b = new Buf(32 * beat, loop: true);
        uint seed = 12345u;
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            float at = bar * 4 * beat;
            for (int k = 0; k < 4; k++)
            {
                float t = at + k * beat;
                if (k % 2 == 0) b.Tone(t, 0.22f, 140f, 45f, 0.35f, Shape.Sine, 0.07f);               // kick
                b.Tone(t, beat * 0.8f, Note(chord[0] - 24), 0.35f, Shape.Triangle, 0.18f); // bass
                b.Noise(t + beat / 2, 0.05f, 0.12f, 0.9f, 0.012f, ref seed);                            // hat
            }
            for (int s = 0; s < 16; s++)
            {
                int n = chord[s % 3] + (s % 6 >= 3 ? 12 : 0);
                b.Tone(at + s * beat / 4, beat / 4 * 0.9f, Note(n), 0.14f, Shape.Soft, 0.06f);
            }
        }
        return b.Finish(MusicPeak);
    }

    /// <summary>The frequency of a MIDI note number (69 is A 440 Hz).</summary>
    static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A sample buffer that notes are added into; a loop wraps notes that run past its end.</summary>
    sealed class Buf
    {
        const float Attack = 0.004f;
        const float Release = 0.012f;
        readonly float[] s;
        readonly bool loop;

        public Buf(float seconds, bool loop = false)
        {
            s = new float[(int)(seconds * Rate)];
            this.loop = loop;
        }

        void Add(int i, float v)
        {
            if (loop) s[i % s.Length] += v;
            else if (i < s.Length) s[i] += v;
        }

        /// <summary>A note held at one pitch.</summary>
        public void Tone(float start, float dur, float f, float amp, Shape shape, float decay) => Tone(start, dur, f, f, amp, shape, decay);

        /// <summary>A note gliding from f0 to f1, decaying with time constant <paramref name="decay"/>, faded in and out.</summary>
        public void Tone(float start, float dur, float f0, float f1, float amp, Shape shape, float decay)
        {
            int first = (int)(start * Rate), n = (int)(dur * Rate);
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                float f = f0 + (f1 - f0) * (i / (float)n);
                phase += 2 * Math.PI * f / Rate;
                float x = shape switch
                {
                    Shape.Sine => MathF.Sin((float)phase),
                    Shape.Triangle => 2f / MathF.PI * MathF.Asin(MathF.Sin((float)phase)),
                    Shape.Soft => MathF.Tanh(2.5f * MathF.Sin((float)phase)) * 0.8f,
                    _ => MathF.Sin((float)phase) + 0.5f * MathF.Sin(2f * (float)phase) * MathF.Exp(-t / 0.05f) + 0.25f * MathF.Sin(3f * (float)phase) * MathF.Exp(-t / 0.03f),
                };
                Add(first + i, x * amp * Envelope(t, dur) * MathF.Exp(-t / decay));
            }
        }

        /// <summary>A slow-swelling chord tone: two slightly detuned triangles.</summary>
        public void Pad(float start, float dur, float f, float amp)
        {
            int first = (int)(start * Rate), n = (int)(dur * Rate);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                float swell = MathF.Min(1f, t / 0.4f) * MathF.Min(1f, (dur - t) / 0.5f);
                float x = 2f / MathF.PI * (MathF.Asin(MathF.Sin(2 * MathF.PI * f * t)) + MathF.Asin(MathF.Sin(2 * MathF.PI * f * 1.003f * t))) * 0.5f;
                Add(first + i, x * amp * MathF.Max(0f, swell));
            }
        }

        /// <summary>
        /// A burst of noise; <paramref name="bright"/> 0..1 goes from a dull rumble (smoothed)
        /// to a hiss (differenced).
        /// </summary>
        public void Noise(float start, float dur, float amp, float bright, float decay, ref uint seed)
        {
            int first = (int)(start * Rate), n = (int)(dur * Rate);
            float low = 0f, prev = 0f;
            float k = 0.02f + 0.6f * (1f - bright);
            for (int i = 0; i < n; i++)
            {
                seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
                float white = (seed >> 8) / 8388608f - 1f;
                low += (white - low) * (1f - k);
                float x = bright > 0.5f ? (low - prev) * 1.5f : low;
                prev = low;
                float t = i / (float)Rate;
                Add(first + i, x * amp * Envelope(t, dur) * MathF.Exp(-t / decay));
            }
        }

        static float Envelope(float t, float dur) => MathF.Min(1f, t / Attack) * MathF.Max(0f, MathF.Min(1f, (dur - t) / Release));

        /// <summary>Scaled so its loudest sample is <paramref name="peak"/>; an effect loses its silent tail.</summary>
        public float[] Finish(float peak)
        {
            float max = 0f;
            int end = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float a = MathF.Abs(s[i]);
                max = MathF.Max(max, a);
                if (a > 0f) end = i + 1;
            }
            if (max > 0f)
                for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
            return loop ? s : s[..end];
        }
    }
}
