using NAudio.Dsp;

namespace Brazzle.Game.Content.Sounds;

/// <summary>
/// Small building blocks the game's sounds are made of: seeded noise, filters, tones with envelopes, and
/// the finishing steps every clip goes through (no DC, soft edges, a fixed peak, seamless loops).
/// </summary>
internal static class SoundSynth
{
    /// <summary>Samples per second of the effects.</summary>
    public const int EffectRate = 44100;

    /// <summary>Samples per second of the long loops, whose content sits low enough for it.</summary>
    public const int LoopRate = 22050;

    /// <summary>A fast, seeded noise source of its own, so making sounds never moves the game's random generator.</summary>
    public struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>A uniform value in [-1, 1].</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / 16777215f) - 1f;
        }

        /// <summary>A uniform value in [low, high].</summary>
        public float Range(float low, float high) => low + (high - low) * (Next() * 0.5f + 0.5f);
    }

    public static int Samples(float seconds, int rate) => Math.Max(1, (int)MathF.Round(seconds * rate));

    /// <summary>White noise.</summary>
    public static float[] WhiteNoise(int count, uint seed)
    {
        var n = new Noise(seed);
        var s = new float[count];
        for (int i = 0; i < count; i++) s[i] = n.Next();
        return s;
    }

    /// <summary>Runs a filter over the samples in place.</summary>
    public static float[] Filter(float[] s, BiQuadFilter filter)
    {
        for (int i = 0; i < s.Length; i++) s[i] = filter.Transform(s[i]);
        return s;
    }

    /// <summary>
    /// A band whose centre moves with <paramref name="centreAt"/> (0 to 1 through the clip): a high-pass and a
    /// low-pass either side of it, retuned every 64 samples without losing their state.
    /// </summary>
    public static float[] SweptBand(float[] s, int rate, Func<float, float> centreAt, float width = 1.5f)
    {
        float c = centreAt(0f);
        var low = BiQuadFilter.LowPassFilter(rate, c * width, 0.9f);
        var high = BiQuadFilter.HighPassFilter(rate, c / width, 0.9f);
        for (int i = 0; i < s.Length; i++)
        {
            if ((i & 63) == 0 && i > 0)
            {
                c = centreAt(i / (float)s.Length);
                low.SetLowPassFilter(rate, MathF.Min(c * width, rate * 0.45f), 0.9f);
                high.SetHighPassFilter(rate, c / width, 0.9f);
            }
            s[i] = low.Transform(high.Transform(s[i]));
        }
        return s;
    }

    /// <summary>Multiplies by an attack-then-exponential-decay envelope; <paramref name="decay"/> is the time to fall to 1/e.</summary>
    public static float[] AttackDecay(float[] s, int rate, float attack, float decay, float start = 0f)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate - start;
            s[i] *= Envelope(t, attack, decay);
        }
        return s;
    }

    public static float Envelope(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return attack > 0f ? t / attack : 1f;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Adds a sine with its own envelope, starting at <paramref name="start"/> seconds, gliding from one frequency to another.</summary>
    public static void AddTone(float[] s, int rate, float start, float freqFrom, float freqTo, float glide, float amp, float attack, float decay, float vibrato = 0f)
    {
        int from = Math.Max(0, (int)(start * rate));
        double phase = 0;
        int length = Math.Min(s.Length, from + (int)((attack + decay * 7f) * rate));
        for (int i = from; i < length; i++)
        {
            float t = (i - from) / (float)rate;
            float k = glide > 0f ? MathF.Min(1f, t / glide) : 1f;
            float f = freqFrom + (freqTo - freqFrom) * k;
            if (vibrato > 0f) f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
            phase += 2 * Math.PI * f / rate;
            s[i] += amp * (float)Math.Sin(phase) * Envelope(t, attack, decay);
        }
    }

    /// <summary>Adds a bell: a few inharmonic partials, the higher ones dying sooner.</summary>
    public static void AddBell(float[] s, int rate, float start, float freq, float amp, float decay, ReadOnlySpan<float> ratios)
    {
        for (int p = 0; p < ratios.Length; p++)
        {
            float pa = amp / (1f + p * 0.9f);
            AddTone(s, rate, start, freq * ratios[p], freq * ratios[p], 0f, pa, 0.002f, decay / (1f + p * 0.6f));
        }
    }

    /// <summary>Adds <paramref name="source"/> scaled into <paramref name="s"/>.</summary>
    public static void Mix(float[] s, float[] source, float gain, int offset = 0)
    {
        for (int i = 0; i < source.Length && i + offset < s.Length; i++)
        {
            if (i + offset >= 0) s[i + offset] += source[i] * gain;
        }
    }

    /// <summary>Removes any constant offset with a gentle high-pass, then the mean that is left.</summary>
    public static float[] RemoveDc(float[] s, int rate)
    {
        Filter(s, BiQuadFilter.HighPassFilter(rate, 25f, 0.707f));
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i];
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
        return s;
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max <= 0f) return s;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        return s;
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and ends in silence without a click.</summary>
    public static float[] SoftEdges(float[] s, int rate, float fadeIn = 0.003f, float fadeOut = 0.02f)
    {
        int a = Math.Min(s.Length / 2, (int)(fadeIn * rate));
        int b = Math.Min(s.Length / 2, (int)(fadeOut * rate));
        for (int i = 0; i < a; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
        s[^1] = 0f;
        if (a > 0) s[0] = 0f;
        return s;
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopLength"/> samples from a longer rendering: the part past the end is
    /// cross-faded over the start, so the last sample leads into the first as if the sound went on.
    /// </summary>
    public static float[] CrossfadeLoop(float[] rendered, int loopLength)
    {
        int overlap = rendered.Length - loopLength;
        var loop = new float[loopLength];
        Array.Copy(rendered, loop, loopLength);
        for (int i = 0; i < overlap && i < loopLength; i++)
        {
            // Equal-power weights keep the noise's loudness level through the seam.
            float x = (i + 0.5f) / overlap;
            float wIn = MathF.Sin(0.5f * MathF.PI * x);
            float wOut = MathF.Cos(0.5f * MathF.PI * x);
            loop[i] = rendered[i] * wIn + rendered[loopLength + i] * wOut;
        }
        return loop;
    }

    /// <summary>Folds what rings on past the loop's end back onto its start, as it would sound on a second pass.</summary>
    public static float[] WrapLoop(float[] rendered, int loopLength)
    {
        var loop = new float[loopLength];
        for (int i = 0; i < rendered.Length; i++) loop[i % loopLength] += rendered[i];
        return loop;
    }

    /// <summary>A loop's own DC removal: subtracting the mean keeps both ends where they meet.</summary>
    public static float[] RemoveMean(float[] s)
    {
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i];
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
        return s;
    }
}
