using Brazzle.Tests.Support;
using Brazzle.Engine.Tests.Support;
using Brazzle.PrefsChild;

namespace Brazzle.Engine.Tests.Regression;

/// <summary>
/// A seed replays the same physics wherever it runs: the same contact enters in the same order and the same
/// poses to the bit. A solver whose contact order follows its own tables once gave each process its own
/// result, so the game's draws that hang on contacts (sounds, bots' skins) replayed differently.
/// </summary>
public class PhysicsReplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_seeded_ring_scene_replays_in_another_world_of_the_same_process(int seed)
    {
        string first = RingScene.Play(seed);
        // Another world in between moves every id and object hash a later world gets.
        RingScene.Play(seed + 100);
        string second = RingScene.Play(seed);

        Assert.True(RingScene.ContactCount(first) >= 20, $"the scene should be busy, it had {RingScene.ContactCount(first)} contacts");
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task A_seeded_ring_scene_replays_in_separate_processes(int seed)
    {
        string here = RingScene.Play(seed);
        var runs = Enumerable.Range(0, 3).Select(_ => Task.Run(() => Run(seed))).ToArray();
        var logs = await Task.WhenAll(runs);

        Assert.All(logs, log => Assert.Equal(here, log));
    }

    private static async Task<string> Run(int seed)
    {
        using var child = PrefsChildProcess.Start("ring", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        child.StandardInput.Close();
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await child.WaitForExitAsync(timeout.Token);
        Assert.True(child.ExitCode == 0, await error);
        return await output;
    }
}
