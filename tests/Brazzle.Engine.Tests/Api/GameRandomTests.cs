/*
 * Checks the seeded generator in three ways: raw draws against fixed numbers and against a second
 * implementation, range draws against their bounds and spread, and saved state against a replay.
 * Each test makes its own generator from a fixed seed, so a run repeats exactly and the
 * statistical limits cannot fail by chance.
 */
using Brazzle.Engine.Core;

namespace Brazzle.Engine.Tests.Api;

public class GameRandomTests
{
    [Fact]
    public void Sequence_for_a_seed_never_changes()
    {
        // Golden values: a change here means saved replays and seeded stages would change too.
        var r = new GameRandom(12345);
        var draws = new uint[4];
        for (int i = 0; i < draws.Length; i++) draws[i] = r.NextUInt();
        Assert.Equal(Golden, draws);
    }

    /// <summary>
    /// The draws for seed 12345 as plain numbers, so they do not move even if the engine and
    /// ComputeReference were changed in the same way.
    /// </summary>
    private static readonly uint[] Golden = { 518667457u, 440444462u, 4232892992u, 3757857622u };

    // A straight-line transcription of SplitMix32 seeding and xoshiro128**, independent of the engine code.
    private static uint[] ComputeReference(int seed, int n)
    {
        // Keeps the bits of a negative seed: -1 becomes 4294967295.
        uint x = unchecked((uint)seed);
        uint Mix()
        {
            unchecked
            {
                x += 0x9E3779B9u;
                uint z = x;
                z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
                z = (z ^ (z >> 13)) * 0xC2B2AE35u;
                return z ^ (z >> 16);
            }
        }
        // Each Mix call advances the captured x, and the initializer runs left to right, so s[0]
        // gets the first output.
        uint[] s = { Mix(), Mix(), Mix(), Mix() };
        var o = new uint[n];
        for (int i = 0; i < n; i++)
        {
            unchecked
            {
                uint v = s[1] * 5u;
                // The shifts by 7 and 25 add up to 32, which rotates v left by 7 without losing
                // bits.
                o[i] = ((v << 7) | (v >> 25)) * 9u;
                // Must be taken before the next line changes s[1]; the XORs there also depend on
                // their order, since later ones read words already updated.
                uint t = s[1] << 9;
                s[2] ^= s[0]; s[3] ^= s[1]; s[1] ^= s[2]; s[0] ^= s[3]; s[2] ^= t;
                s[3] = (s[3] << 11) | (s[3] >> 21);
            }
        }
        return o;
    }

    [Fact]
    public void Known_first_draws_for_seed_one()
    {
        var r = new GameRandom(1);
        Assert.Equal(ComputeReference(1, 3), new[] { r.NextUInt(), r.NextUInt(), r.NextUInt() });
    }

    /// <summary>
    /// The case 10 to 11 allows only 10, and the last one spans 4294967295 values, more than an int
    /// can hold, so a width computed in int would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_draws_stay_in_the_half_open_range(int low, int high)
    {
        var r = new GameRandom(7);
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(low, high);
            Assert.InRange(v, low, high - 1);
        }
    }

    [Fact]
    public void Integer_draws_cover_the_range_evenly_and_empty_ranges_return_low()
    {
        var r = new GameRandom(99);
        var counts = new int[3];
        for (int i = 0; i < 30000; i++) counts[r.Range(0, 3)]++;
        // Each of the three values is expected 10000 times; the limits allow 5 percent either way.
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
        Assert.Equal(4, r.Range(4, 4));
        // A high end below the low one counts as empty too.
        Assert.Equal(4, r.Range(4, 2));
    }

    [Fact]
    public void Float_draws_include_both_ends()
    {
        var r = new GameRandom(3);
        float min = 1, max = 0;
        for (int i = 0; i < 200_000; i++)
        {
            float v = r.Range(-12.5f, 12.5f);
            Assert.InRange(v, -12.5f, 12.5f);
            // Start values of 1 and 0 let the first draws replace them. About 20 of 200,000 draws
            // should fall within 1e-4 of each end.
            min = MathF.Min(min, r.Value);
            max = MathF.Max(max, r.Value);
        }
        Assert.InRange(min, 0f, 1e-4f);
        Assert.InRange(max, 1f - 1e-4f, 1f);
    }

    [Fact]
    public void Restoring_the_state_replays_the_same_draws()
    {
        var r = new GameRandom(42);
        r.Range(0, 100);
        var saved = r.State;
        var first = new[] { r.Range(0, 1000), r.Range(0, 1000), r.Range(0, 1000) };
        // Reseeding and drawing again moves the generator away, so only a full restore can repeat
        // the three values.
        r.InitState(5);
        r.Range(0, 10);
        r.State = saved;
        Assert.Equal(first, new[] { r.Range(0, 1000), r.Range(0, 1000), r.Range(0, 1000) });
    }
}
