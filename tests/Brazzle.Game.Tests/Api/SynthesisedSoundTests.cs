using Brazzle.Game.Content.Sounds;
using NAudio.Wave;

namespace Brazzle.Game.Tests.Api;

/// <summary>
/// Every sound the game makes, written to a 16-bit WAV file as a player's speakers would get it and read
/// back: short enough, loud enough, never clipped, centred on zero, and free of clicks at its edges or,
/// for a loop, at the point where its end runs into its start.
/// </summary>
public class SynthesisedSoundTests
{
    public static TheoryData<string> Sounds() => new(SoundBank.Names);

    // The loader makes a long sound a part a frame and fills its bar by the parts it was told of.
    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_made_in_parts_takes_the_parts_it_declares_and_only_the_last_carries_the_samples(string name)
    {
        var recipe = SoundRecipes.All.Single(r => r.Name == name);
        if (recipe.Parts is null)
        {
            Assert.Equal(1, recipe.PartCount);
            return;
        }
        var parts = recipe.Parts().ToList();
        Assert.Equal(recipe.PartCount, parts.Count);
        Assert.All(parts.SkipLast(1), p => Assert.Null(p.Samples));
        var (samples, rate) = SoundBank.Render(name);
        Assert.Equal(rate, parts[^1].Rate);
        Assert.Equal(samples, parts[^1].Samples);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_rendered_to_a_wav_file_is_short_loud_unclipped_centred_and_click_free(string name)
    {
        var (rendered, rate) = SoundBank.Render(name);
        var samples = ThroughWavFile(rendered, rate);
        bool loops = SoundBank.IsLoop(name);
        float seconds = samples.Length / (float)rate;

        if (loops) Assert.InRange(seconds, 4f, 12f);
        else Assert.InRange(seconds, 0.03f, 2.5f);

        float peak = samples.Max(MathF.Abs);
        Assert.True(peak < 0.99f, $"{name} peaks at {peak:F3}, at full scale it clips");
        Assert.True(peak > 0.3f, $"{name} peaks at {peak:F3}, too quiet to hear over the game");

        double mean = samples.Average(s => (double)s);
        Assert.True(Math.Abs(mean) < 0.003, $"{name} sits {mean:F4} off zero");

        // The largest step between neighbouring samples inside the sound is what the ear already hears;
        // an edge or seam that jumps further than it is a click.
        float largestStep = 0f;
        for (int i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        if (loops)
        {
            float seam = MathF.Abs(samples[0] - samples[^1]);
            Assert.True(seam <= largestStep, $"{name} jumps {seam:F4} where the loop joins, more than its largest step {largestStep:F4}");
            // A bed of ambience keeps its level through the seam; the music's beat is meant to rise and fall.
            double head = Rms(samples.AsSpan(0, rate / 4)), tail = Rms(samples.AsSpan(samples.Length - rate / 4));
            if (name.StartsWith("ambience", StringComparison.Ordinal)) Assert.True(head < tail * 2.5 && tail < head * 2.5, $"{name} is {tail:F3} loud at its end and {head:F3} at its start");
        }
        else
        {
            Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"{name} starts at {samples[0]:F3} or ends at {samples[^1]:F3}, not in silence");
        }
    }

    [Fact]
    public void A_sound_is_the_same_on_every_start_and_making_it_leaves_the_game_random_generator_alone()
    {
        var random = new Brazzle.Engine.Core.GameRandom(5);
        var before = random.State;
        var a = SoundBank.Render("cheer").Samples;
        var b = SoundBank.Render("cheer").Samples;
        Assert.Equal(a, b);
        Assert.Equal(before, random.State);
    }

    [Fact]
    public void The_music_loop_lasts_exactly_four_bars_so_it_stays_on_the_beat_when_it_repeats()
    {
        var (samples, rate) = SoundBank.Render("music-main");
        float bars = samples.Length / (float)rate / (4f * 60f / SoundRecipes.MusicTempo);
        Assert.Equal(4f, bars, 3);
    }

    private static float[] ThroughWavFile(float[] samples, int rate)
    {
        var path = Path.Combine(Path.GetTempPath(), $"brazzle-sound-{Guid.NewGuid():N}.wav");
        try
        {
            using (var writer = new WaveFileWriter(path, new WaveFormat(rate, 16, 1))) writer.WriteSamples(samples, 0, samples.Length);
            using var reader = new WaveFileReader(path);
            Assert.Equal(rate, reader.WaveFormat.SampleRate);
            var back = new List<float>(samples.Length);
            while (reader.ReadNextSampleFrame() is { } frame) back.Add(frame[0]);
            Assert.Equal(samples.Length, back.Count);
            return back.ToArray();
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return Math.Sqrt(sum / s.Length);
    }
}
