using NAudio.Dsp;
using static Brazzle.Game.Content.Sounds.SoundSynth;

namespace Brazzle.Game.Content.Sounds;

/// <summary>How each of the game's sounds is made. Every recipe is seeded, so a sound is the same on every start.</summary>
internal static class SoundRecipes
{
    /// <summary>Peak of the finished effects: a little headroom under full scale.</summary>
    public const float EffectPeak = 0.89f;

    /// <summary>Peak of the loops, which play under everything else.</summary>
    public const float LoopPeak = 0.7f;

    /// <summary>One sound: its name, whether it loops, and how it is rendered (samples and their rate).</summary>
    public sealed record Recipe(string Name, bool Loops, Func<(float[] Samples, int Rate)> Render)
    {
        /// <summary>
        /// For a sound that takes long to make, its making in parts: each step does one part and yields no
        /// samples, the last yields the finished sound. Null for a sound made in one go.
        /// </summary>
        public Func<IEnumerable<(float[]? Samples, int Rate)>>? Parts { get; init; }

        /// <summary>Parts the sound is made in (one for a sound made in one go).</summary>
        public int PartCount { get; init; } = 1;
    }

    // A sound made in parts; rendering it in one go runs every part.
    private static Recipe InParts(string name, bool loops, int parts, Func<IEnumerable<(float[]? Samples, int Rate)>> make) =>
        new(name, loops, () => Whole(make)) { Parts = make, PartCount = parts };

    private static (float[], int) Whole(Func<IEnumerable<(float[]? Samples, int Rate)>> make)
    {
        foreach (var (samples, rate) in make())
        {
            if (samples is not null) return (samples, rate);
        }
        throw new InvalidOperationException("A sound made in parts ended without its samples");
    }

    private const int CheerVoicesPerPart = 3;

    private static readonly float[] BellRatios = [1f, 2.76f, 5.40f, 8.93f];
    private static readonly float[] RimRatios = [1f, 1.58f, 2.43f, 3.39f, 4.61f];

    /// <summary>Every sound of the game.</summary>
    public static readonly Recipe[] All =
    [
        new("swish", false, Swish),
        new("rim-1", false, () => Rim(560f, 11)),
        new("rim-2", false, () => Rim(630f, 12)),
        new("rim-3", false, () => Rim(700f, 13)),
        new("board", false, Board),
        new("bounce-1", false, () => Bounce(1f, 21)),
        new("bounce-2", false, () => Bounce(0.62f, 22)),
        new("bounce-3", false, () => Bounce(0.4f, 23)),
        new("whoosh", false, Whoosh),
        InParts("cheer", false, 18 / CheerVoicesPerPart + 1, Cheer),
        InParts("groan", false, 13, Groan),
        new("gem", false, Gem),
        new("chest", false, Chest),
        new("box", false, Box),
        new("click-1", false, () => Click(1500f, 31)),
        new("click-2", false, () => Click(1700f, 32)),
        new("click-3", false, () => Click(1350f, 33)),
        new("ambience-meadow", true, Meadow),
        new("ambience-desert", true, Desert),
        new("ambience-snow", true, Snow),
        new("ambience-harbor", true, Harbor),
        InParts("ambience-candy", true, 3, Candy),
        InParts("ambience-gem-garden", true, 3, GemGarden),
        InParts("music-main", true, 5, Music),
    ];

    private static (float[], int) Finish(float[] s, int rate, float peak = EffectPeak, float fadeOut = 0.02f)
    {
        RemoveDc(s, rate);
        SoftEdges(s, rate, 0.003f, fadeOut);
        return (Normalize(s, peak), rate);
    }

    // Air through the net: bright noise, swelling fast and dying away as its band slides down.
    private static (float[], int) Swish()
    {
        const int r = EffectRate;
        var s = WhiteNoise(Samples(0.42f, r), 1);
        SweptBand(s, r, t => 5200f - 2600f * t, 1.6f);
        AttackDecay(s, r, 0.03f, 0.09f);
        return Finish(s, r);
    }

    // A steel ring struck: inharmonic partials over a short knock.
    private static (float[], int) Rim(float f, uint seed)
    {
        const int r = EffectRate;
        var s = new float[Samples(0.55f, r)];
        for (int p = 0; p < RimRatios.Length; p++) AddTone(s, r, 0f, f * RimRatios[p], f * RimRatios[p], 0f, 0.5f / (1f + p * 0.5f), 0.001f, 0.16f / (1f + p * 0.35f));
        var knock = Filter(WhiteNoise(Samples(0.03f, r), seed), BiQuadFilter.BandPassFilterConstantPeakGain(r, 2500f, 1.2f));
        Mix(s, AttackDecay(knock, r, 0.001f, 0.006f), 0.8f);
        return Finish(s, r);
    }

    // The ball against the backboard: a dull knock with a short body.
    private static (float[], int) Board()
    {
        const int r = EffectRate;
        var s = new float[Samples(0.3f, r)];
        AddTone(s, r, 0f, 190f, 120f, 0.05f, 0.9f, 0.002f, 0.05f);
        AddTone(s, r, 0f, 420f, 380f, 0.05f, 0.35f, 0.002f, 0.03f);
        var slap = Filter(WhiteNoise(Samples(0.06f, r), 41), BiQuadFilter.BandPassFilterConstantPeakGain(r, 900f, 1f));
        Mix(s, AttackDecay(slap, r, 0.001f, 0.012f), 0.7f);
        return Finish(s, r);
    }

    // A basketball on the ground: a low thump and the rubber's short ring; later steps are softer.
    private static (float[], int) Bounce(float loudness, uint seed)
    {
        const int r = EffectRate;
        var s = new float[Samples(0.28f, r)];
        AddTone(s, r, 0f, 130f, 62f, 0.06f, 1f, 0.002f, 0.06f);
        AddTone(s, r, 0f, 310f, 280f, 0.04f, 0.3f, 0.002f, 0.035f);
        var slap = Filter(WhiteNoise(Samples(0.02f, r), seed), BiQuadFilter.LowPassFilter(r, 1800f, 0.8f));
        Mix(s, AttackDecay(slap, r, 0.001f, 0.005f), 0.5f);
        return Finish(s, r, EffectPeak * loudness);
    }

    // A throw: air rising and falling in pitch as the arm swings through.
    private static (float[], int) Whoosh()
    {
        const int r = EffectRate;
        var s = WhiteNoise(Samples(0.38f, r), 51);
        SweptBand(s, r, t => 500f + 1600f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.2f)), 1.8f);
        // Air past an arm is soft: no hiss above the band.
        Filter(s, BiQuadFilter.LowPassFilter(r, 2000f, 0.7f));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            s[i] *= MathF.Pow(MathF.Sin(MathF.PI * t), 2f);
        }
        return Finish(s, r);
    }

    // A crowd on its feet: many voices on vowel-like bands, claps, swelling in and fading out.
    private static IEnumerable<(float[]?, int)> Cheer()
    {
        const int r = EffectRate;
        int n = Samples(2.4f, r);
        var s = new float[n];
        var rnd = new Noise(61);
        for (int v = 0; v < 18; v++)
        {
            var voice = WhiteNoise(n, 100 + (uint)v);
            float centre = rnd.Range(600f, 2200f);
            float rise = rnd.Range(0.9f, 1.25f);
            SweptBand(voice, r, t => centre * (1f + (rise - 1f) * MathF.Min(1f, t * 3f)), 1.25f);
            float onset = rnd.Range(0f, 0.35f);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)r;
                float e = Math.Clamp((t - onset) / 0.25f, 0f, 1f) * Math.Clamp((2.4f - t) / 0.9f, 0f, 1f);
                voice[i] *= e * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * (3f + v * 0.37f) * t));
            }
            Mix(s, voice, 0.25f);
            if (v % CheerVoicesPerPart == CheerVoicesPerPart - 1) yield return default;
        }
        for (int c = 0; c < 40; c++)
        {
            float at = rnd.Range(0.2f, 2f);
            var clap = Filter(WhiteNoise(Samples(0.04f, r), 200 + (uint)c), BiQuadFilter.BandPassFilterConstantPeakGain(r, rnd.Range(1200f, 2200f), 1.5f));
            Mix(s, AttackDecay(clap, r, 0.001f, 0.008f), 0.35f, (int)(at * r));
        }
        yield return Finish(s, r, EffectPeak, 0.2f);
    }

    // The crowd's disappointed "aww": voiced tones falling in pitch, softened like a hall.
    private static IEnumerable<(float[]?, int)> Groan()
    {
        const int r = EffectRate;
        int n = Samples(1.7f, r);
        var s = new float[n];
        var rnd = new Noise(71);
        for (int v = 0; v < 12; v++)
        {
            float f0 = rnd.Range(150f, 260f);
            float start = rnd.Range(0f, 0.12f);
            for (int h = 1; h <= 6; h++)
                AddTone(s, r, start, f0 * h, f0 * h * 0.72f, 1.2f, 0.18f / h, 0.25f, 0.45f, 0.012f);
            yield return default;
        }
        Filter(s, BiQuadFilter.LowPassFilter(r, 1100f, 0.7f));
        yield return Finish(s, r, EffectPeak, 0.3f);
    }

    // Gems collected: two bright bell notes a fifth apart.
    private static (float[], int) Gem()
    {
        const int r = EffectRate;
        var s = new float[Samples(0.6f, r)];
        AddBell(s, r, 0f, 1318.5f, 0.6f, 0.18f, BellRatios);
        AddBell(s, r, 0.07f, 1975.5f, 0.6f, 0.22f, BellRatios);
        return Finish(s, r);
    }

    // A chest lid: a wooden creak, then a rising sparkle of notes.
    private static (float[], int) Chest()
    {
        const int r = EffectRate;
        var s = new float[Samples(1.1f, r)];
        var creak = WhiteNoise(Samples(0.3f, r), 81);
        SweptBand(creak, r, t => 300f + 300f * t, 1.3f);
        for (int i = 0; i < creak.Length; i++) creak[i] *= 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 38f * i / r);
        AttackDecay(creak, r, 0.04f, 0.12f);
        Mix(s, creak, 1.2f);
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (int k = 0; k < notes.Length; k++) AddBell(s, r, 0.28f + k * 0.08f, notes[k], 0.4f, 0.2f, BellRatios);
        return Finish(s, r, EffectPeak, 0.1f);
    }

    // The mystery box: a pop of the lid and a quick upward run.
    private static (float[], int) Box()
    {
        const int r = EffectRate;
        var s = new float[Samples(0.95f, r)];
        AddTone(s, r, 0f, 520f, 160f, 0.06f, 0.9f, 0.002f, 0.05f);
        float[] notes = [784f, 988f, 1175f, 1568f, 1976f];
        for (int k = 0; k < notes.Length; k++) AddBell(s, r, 0.1f + k * 0.06f, notes[k], 0.35f, 0.16f, BellRatios);
        return Finish(s, r, EffectPeak, 0.1f);
    }

    // A button: a short, dry tick.
    private static (float[], int) Click(float f, uint seed)
    {
        const int r = EffectRate;
        var s = new float[Samples(0.05f, r)];
        AddTone(s, r, 0f, f, f * 0.9f, 0.02f, 0.8f, 0.0008f, 0.008f);
        var tick = Filter(WhiteNoise(Samples(0.006f, r), seed), BiQuadFilter.HighPassFilter(r, 3000f, 0.7f));
        Mix(s, tick, 0.3f);
        return Finish(s, r, EffectPeak * 0.8f, 0.01f);
    }

    private const float AmbienceSeconds = 8f;
    private const float Overlap = 0.5f;

    private static (float[], int) Loop(float[] rendered, int rate)
    {
        var loop = CrossfadeLoop(rendered, Samples(AmbienceSeconds, rate));
        RemoveMean(loop);
        return (Normalize(loop, LoopPeak), rate);
    }

    private static float[] Breeze(int n, int rate, uint seed, float cutoff, float gustHz, float gustDepth)
    {
        var s = Filter(WhiteNoise(n, seed), BiQuadFilter.LowPassFilter(rate, cutoff, 0.7f));
        Filter(s, BiQuadFilter.HighPassFilter(rate, 80f, 0.7f));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            s[i] *= 1f - gustDepth + gustDepth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * gustHz * t + 0.7f * MathF.Sin(2f * MathF.PI * gustHz * 0.37f * t)));
        }
        return s;
    }

    private static (float[], int) Meadow()
    {
        const int r = LoopRate;
        int n = Samples(AmbienceSeconds + Overlap, r);
        var s = Breeze(n, r, 91, 700f, 0.25f, 0.5f);
        var rnd = new Noise(92);
        for (int b = 0; b < 9; b++)
        {
            float at = rnd.Range(0.3f, AmbienceSeconds - 0.5f);
            float f = rnd.Range(3000f, 4600f);
            for (int c = 0; c < 3; c++) AddTone(s, r, at + c * 0.09f, f, f * rnd.Range(0.8f, 1.2f), 0.06f, 0.35f, 0.005f, 0.025f);
        }
        return Loop(s, r);
    }

    private static (float[], int) Desert() => Loop(Breeze(Samples(AmbienceSeconds + Overlap, LoopRate), LoopRate, 101, 1300f, 0.18f, 0.75f), LoopRate);

    private static (float[], int) Snow()
    {
        const int r = LoopRate;
        int n = Samples(AmbienceSeconds + Overlap, r);
        var s = Breeze(n, r, 111, 450f, 0.12f, 0.4f);
        var hiss = Filter(WhiteNoise(n, 112), BiQuadFilter.HighPassFilter(r, 4000f, 0.7f));
        Mix(s, hiss, 0.05f);
        return Loop(s, r);
    }

    private static (float[], int) Harbor()
    {
        const int r = LoopRate;
        int n = Samples(AmbienceSeconds + Overlap, r);
        var s = Filter(WhiteNoise(n, 121), BiQuadFilter.LowPassFilter(r, 900f, 0.7f));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)r;
            // Two waves in a loop: a slow rise and a quicker wash back.
            float phase = t / (AmbienceSeconds / 2f) % 1f;
            s[i] *= 0.25f + 0.75f * MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(phase, 0.7f)), 2f);
        }
        AddTone(s, r, 1.6f, 1500f, 1050f, 0.35f, 0.12f, 0.05f, 0.12f, 0.02f);
        AddTone(s, r, 1.95f, 1400f, 1000f, 0.3f, 0.1f, 0.05f, 0.1f, 0.02f);
        AddTone(s, r, 5.7f, 1550f, 1100f, 0.35f, 0.1f, 0.05f, 0.12f, 0.02f);
        return Loop(s, r);
    }

    private static IEnumerable<(float[]?, int)> Candy()
    {
        const int r = LoopRate;
        int n = Samples(AmbienceSeconds + Overlap, r);
        var s = Filter(WhiteNoise(n, 131), BiQuadFilter.BandPassFilterConstantPeakGain(r, 1200f, 0.8f));
        for (int i = 0; i < n; i++) s[i] *= 0.15f;
        yield return default;
        var rnd = new Noise(132);
        float[] scale = [1046.5f, 1174.7f, 1318.5f, 1568f, 1760f, 2093f];
        for (int k = 0; k < 14; k++) AddBell(s, r, rnd.Range(0.1f, AmbienceSeconds), scale[(int)rnd.Range(0f, 5.99f)], 0.16f, 0.35f, BellRatios);
        yield return default;
        yield return Loop(s, r);
    }

    private static IEnumerable<(float[]?, int)> GemGarden()
    {
        const int r = LoopRate;
        int n = Samples(AmbienceSeconds + Overlap, r);
        var s = Breeze(n, r, 141, 500f, 0.1f, 0.3f);
        for (int i = 0; i < n; i++) s[i] *= 0.6f;
        yield return default;
        var rnd = new Noise(142);
        float[] scale = [1318.5f, 1480f, 1661f, 1976f, 2217f];
        for (int k = 0; k < 10; k++) AddBell(s, r, rnd.Range(0.1f, AmbienceSeconds), scale[(int)rnd.Range(0f, 4.99f)], 0.2f, 0.6f, [1f, 2.01f, 3.9f]);
        yield return default;
        yield return Loop(s, r);
    }

    /// <summary>Beats a minute of the theme; four bars of four beats make one loop.</summary>
    public const float MusicTempo = 112f;

    // A light, bouncy loop: bass, plucked chords, kick and hat over I-vi-IV-V, wrapped so its tails ring into the start.
    private static IEnumerable<(float[]?, int)> Music()
    {
        const int r = LoopRate;
        float beat = 60f / MusicTempo;
        int loop = Samples(16 * beat, r);
        var s = new float[loop + Samples(1.5f, r)];
        float[][] chords = [[261.6f, 329.6f, 392f], [220f, 261.6f, 329.6f], [174.6f, 220f, 261.6f], [196f, 246.9f, 293.7f]];
        float[] bass = [65.4f, 55f, 43.7f, 49f];
        for (int bar = 0; bar < 4; bar++)
        {
            for (int b = 0; b < 4; b++)
            {
                float t = (bar * 4 + b) * beat;
                AddTone(s, r, t, bass[bar] * 2f, bass[bar] * 2f, 0f, 0.5f, 0.005f, 0.22f);
                AddTone(s, r, t, bass[bar] * 4f, bass[bar] * 4f, 0f, 0.12f, 0.005f, 0.12f);
                foreach (var f in chords[bar])
                {
                    AddTone(s, r, t + beat * 0.5f, f * 2f, f * 2f, 0f, 0.16f, 0.004f, 0.16f);
                    AddTone(s, r, t + beat * 0.5f, f * 4f, f * 4f, 0f, 0.04f, 0.004f, 0.08f);
                }
                AddTone(s, r, t, 150f, 45f, 0.06f, 0.8f, 0.001f, 0.07f);
                for (int h = 0; h < 2; h++)
                {
                    var hat = Filter(WhiteNoise(Samples(0.04f, r), (uint)(1000 + bar * 16 + b * 2 + h)), BiQuadFilter.HighPassFilter(r, 7000f, 0.7f));
                    Mix(s, AttackDecay(hat, r, 0.001f, 0.01f), h == 0 ? 0.12f : 0.2f, (int)((t + h * beat * 0.5f) * r));
                }
            }
            // A short melody note on each bar's last beat, from the chord.
            AddTone(s, r, (bar * 4 + 3) * beat, chords[bar][2] * 4f, chords[bar][2] * 4f, 0f, 0.1f, 0.01f, 0.25f, 0.004f);
            yield return default;
        }
        var wrapped = WrapLoop(s, loop);
        RemoveMean(wrapped);
        yield return (Normalize(wrapped, LoopPeak), r);
    }
}
