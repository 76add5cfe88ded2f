using System.Text.Json;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;

namespace Brazzle.Desktop.Tests.Api;

public class SimulateCommandTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = DesktopCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Json_output_is_one_object_with_every_figure()
    {
        var (code, output, _) = Run("simulate", "--races", "2", "--seed", "3", "--perfect-throws", "5", "--json");

        Assert.Equal(0, code);
        var text = output.Trim();
        Assert.DoesNotContain('\n', text);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        Assert.Equal(2, root.GetProperty("races").GetInt32());
        Assert.Equal(3, root.GetProperty("seed").GetInt32());
        foreach (var name in new[] { "botThrows", "botScores", "userThrows", "userScores", "userWins" })
            Assert.True(root.GetProperty(name).GetInt32() >= 0, name);
        Assert.True(root.GetProperty("userThrows").GetInt32() > 0);
        Assert.True(root.GetProperty("meanRaceSeconds").GetDouble() >= 0);
        Assert.InRange(root.GetProperty("perfectAimScoreRate").GetDouble(), 0, 1);
        Assert.Matches("^[0-9a-f]{16}$", root.GetProperty("hash").GetString());
    }

    [Fact]
    public void A_seed_replays_to_the_same_hash_in_separate_processes()
    {
        // Callbacks of one physics step once went out in the order of Jitter's hash tables, which differ from
        // one process to the next; two bots missing in the same step then swapped places in the results.
        var hashes = new HashSet<string>();
        for (int run = 0; run < 4; run++)
        {
            var result = GameProcess.Run(null, TimeSpan.FromMinutes(2), "simulate", "--races", "5", "--seed", "1", "--json");
            Assert.Equal(0, result.ExitCode);
            using var doc = JsonDocument.Parse(result.Output.Trim());
            hashes.Add(doc.RootElement.GetProperty("hash").GetString()!);
        }
        Assert.Single(hashes);
    }

    [Fact]
    public void Text_output_names_the_figures()
    {
        var (code, output, _) = Run("simulate", "--races", "1", "--seed", "1", "--perfect-throws", "0");

        Assert.Equal(0, code);
        foreach (var label in new[] { "Bot throws", "User throws", "User wins", "Mean race", "Perfect aim", "Hash", "Speed" })
            Assert.Contains(label, output);
    }

    [Theory]
    [InlineData("--races", "0", "--races expects a whole number from 1 to 1000000; got '0'.")]
    [InlineData("--world", "-1", "--world expects a whole number from 0 to 999; got '-1'.")]
    [InlineData("--aim-error", "91", "--aim-error expects a number from 0 to 90, written with a point (4.5); got '91'.")]
    [InlineData("--perfect-throws", "-3", "--perfect-throws expects a whole number from 0 to 1000000; got '-3'.")]
    public void Bad_arguments_are_refused_with_a_message(string option, string value, string message)
    {
        var (code, _, error) = Run("simulate", option, value);

        Assert.NotEqual(0, code);
        Assert.Contains(message, error);
    }
}
