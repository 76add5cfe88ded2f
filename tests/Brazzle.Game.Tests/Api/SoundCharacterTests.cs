/*
 * Renders named sounds through SoundBank and judges them by their power spectrum. Both theories
 * pass the samples to AverageSpectrum, which adds up the power of overlapping windowed frames. One
 * then asks Centroid for the balance point in hertz, the other compares each bin with its
 * neighbours to tell a tone from noise. M and N set the frame size for the helpers, so bin k
 * stands for k * rate / N hertz.
 */
using Brazzle.Game.Content.Sounds;
using NAudio.Dsp;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Api;

/// <summary>
/// Each sound sits where a player's ear expects it: the swish and the gem bright, the bounce and the knock
/// low, the crowd in the range of voices, the rim and the gem ringing with clear tones rather than noise.
/// </summary>
public class SoundCharacterTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("swish", 2500, 7000)]
    [InlineData("whoosh", 500, 2500)]
    [InlineData("bounce-1", 40, 400)]
    [InlineData("board", 100, 900)]
    [InlineData("rim-1", 500, 2500)]
    [InlineData("cheer", 600, 2600)]
    [InlineData("groan", 120, 900)]
    [InlineData("gem", 1200, 5000)]
    [InlineData("click-1", 1000, 5000)]
    [InlineData("ambience-desert", 100, 1500)]
    [InlineData("ambience-snow", 50, 1500)]
    [InlineData("music-main", 80, 1500)]
    public void The_weight_of_each_sound_lies_in_its_band(string name, float lowHz, float highHz)
    {
        var (samples, rate) = SoundBank.Render(name);
        float centroid = Centroid(AverageSpectrum(samples), rate);
        output.WriteLine($"{name}: centroid {centroid:F0} Hz");
        Assert.InRange(centroid, lowHz, highHz);
    }

    [Theory]
    [InlineData("rim-2", true)]
    [InlineData("gem", true)]
    [InlineData("swish", false)]
    [InlineData("whoosh", false)]
    public void Struck_metal_and_bells_ring_with_tones_while_air_is_noise(string name, bool tonal)
    {
        var (samples, rate) = SoundBank.Render(name);
        var spectrum = AverageSpectrum(samples);
        // A ringing tone stands far above the bins around it; noise, however it is filtered, does not.
        float ratio = 0f;
        for (int k = 40; k < spectrum.Length - 40; k++)
        {
            float around = 0f;
            // Distances 6 to 36 on both sides give 31 * 2 = 62 bins, the divisor below; nearer
            // bins are left out so a peak's own spread does not count as its surroundings. The
            // 40-bin margin of the outer loop keeps these indexes inside the array.
            for (int d = 6; d <= 36; d++) around += spectrum[k - d] + spectrum[k + d];
            around /= 62f;
            ratio = MathF.Max(ratio, spectrum[k] / MathF.Max(around, 1e-12f));
        }
        output.WriteLine($"{name}: peak over its surroundings {ratio:F1}");
        // A ratio between 10 and 15 fails for either kind, so a sound has to be clearly one or the
        // other.
        if (tonal) Assert.True(ratio > 15f, $"{name} has no clear tone ({ratio:F1})");
        else Assert.True(ratio < 10f, $"{name} rings like a tone ({ratio:F1})");
    }

    private const int M = 11;
    private const int N = 1 << M;

    private static float[] AverageSpectrum(float[] samples)
    {
        var sum = new float[N / 2];
        var frame = new Complex[N];
        int frames = 0;
        // Frames overlap by half. A sound shorter than N still gets one frame, padded with zeros;
        // in a longer one a tail that fills no frame is not read: 5000 samples give frames at 0,
        // 1024 and 2048.
        for (int start = 0; start + N <= samples.Length || frames == 0; start += N / 2)
        {
            for (int i = 0; i < N; i++)
            {
                float s = start + i < samples.Length ? samples[start + i] : 0f;
                frame[i].X = s * (float)FastFourierTransform.HannWindow(i, N);
                frame[i].Y = 0f;
            }
            FastFourierTransform.FFT(true, M, frame);
            for (int k = 0; k < N / 2; k++) sum[k] += frame[k].X * frame[k].X + frame[k].Y * frame[k].Y;
            frames++;
            if (start + N >= samples.Length) break;
        }
        // The sum is not divided by the number of frames, because both callers use only ratios of
        // bins, where that factor cancels.
        return sum;
    }

    private static float Centroid(float[] power, int rate)
    {
        double weighted = 0, total = 0;
        // Bin 0 is the constant offset, not a pitch, so it is skipped.
        for (int k = 1; k < power.Length; k++)
        {
            weighted += power[k] * (k * rate / (double)N);
            total += power[k];
        }
        return (float)(weighted / total);
    }
}
