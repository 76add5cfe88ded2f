using BenchmarkDotNet.Attributes;
using Brazzle.Game.Content.Sounds;

namespace Brazzle.Bench;

/// <summary>What making the game's sounds at start costs: all of them, and the longest effect and loop alone.</summary>
[MemoryDiagnoser]
public class SoundBench
{
    /// <summary>Every sound, as the loader makes them.</summary>
    [Benchmark]
    public int AllSounds()
    {
        int n = 0;
        foreach (var name in SoundBank.Names) n += SoundBank.Render(name).Samples.Length;
        return n;
    }

    /// <summary>The crowd's cheer, the heaviest effect (eighteen filtered voices).</summary>
    [Benchmark]
    public int Cheer() => SoundBank.Render("cheer").Samples.Length;

    /// <summary>The music loop.</summary>
    [Benchmark]
    public int Music() => SoundBank.Render("music-main").Samples.Length;
}
