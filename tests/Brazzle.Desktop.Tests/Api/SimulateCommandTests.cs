/*
 * Runs the simulate command and checks what it prints and the exit code it gives. Most tests go
 * through Run, which calls the command line inside the test process with string writers in place
 * of the console, then parse the JSON or search the text. The replay test instead starts separate
 * game processes, because a hash that depends on per-process state would still agree within one
 * process. Seeds and race counts are fixed, so a figure that changes between runs points to the
 * code and not to chance.
 */
using System.Text.Json;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;

namespace Brazzle.Desktop.Tests.Api;

public class SimulateCommandTests
{
    /// <summary>
    /// Gives back both streams as text with the exit code, so a test can assert on the code first
    /// and then on whichever stream matters. Nothing is thrown for a non-zero code; each caller
    /// must check it.
    /// </summary>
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
        // Trimming drops the line ending after the object, so a newline still found in the text
        // lies inside the JSON and breaks the one-line rule.
        var text = output.Trim();
        Assert.DoesNotContain('\n', text);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        Assert.Equal(2, root.GetProperty("races").GetInt32());
        Assert.Equal(3, root.GetProperty("seed").GetInt32());
        // Zero is accepted here because two races may pass without, say, a user win; the name is
        // passed as the message so a failure tells which figure was negative.
        foreach (var name in new[] { "botThrows", "botScores", "userThrows", "userScores", "userWins" })
            Assert.True(root.GetProperty(name).GetInt32() >= 0, name);
        Assert.True(root.GetProperty("userThrows").GetInt32() > 0);
        Assert.True(root.GetProperty("meanRaceSeconds").GetDouble() >= 0);
        Assert.InRange(root.GetProperty("perfectAimScoreRate").GetDouble(), 0, 1);
        // Sixteen lowercase hex digits are 64 bits with leading zeros kept, so a hash printed
        // without padding would fail.
        Assert.Matches("^[0-9a-f]{16}$", root.GetProperty("hash").GetString());
    }

    [Fact]
    public async Task A_seed_replays_to_the_same_hash_in_separate_processes()
    {
        // The physics solver once walked contacts in the order of its own tables, which differ from one process
        // to the next: a few races agreed, but over 40 races nearly every run printed its own hash. So the
        // processes play many races, side by side to keep the wait short.
        var runs = Enumerable.Range(0, 3)
            .Select(_ => Task.Run(() => GameProcess.Run(null, TimeSpan.FromMinutes(3),
                "simulate", "--races", "200", "--seed", "7", "--aim-error", "4", "--json")))
            .ToArray();
        // All three runs end before anything is compared; each has its own limit of three minutes.
        var results = await Task.WhenAll(runs);

        var hashes = new HashSet<string>();
        // Game code may draw a number per contact (a sound's pitch); every process has to hear as many.
        var contacts = new HashSet<long>();
        // Sets collapse equal values: three processes that agree leave one entry in each, and one
        // that differs leaves two, which fails the Single checks below.
        foreach (var result in results)
        {
            // The exit code is checked before parsing, so a failed process reports its error text
            // and not a JSON exception.
            Assert.True(result.ExitCode == 0, result.Error);
            using var doc = JsonDocument.Parse(result.Output.Trim());
            Assert.Equal(200, doc.RootElement.GetProperty("races").GetInt32());
            hashes.Add(doc.RootElement.GetProperty("hash").GetString()!);
            contacts.Add(doc.RootElement.GetProperty("contactEnters").GetInt64());
        }
        Assert.Single(hashes);
        // Assert.Single hands back the lone count, so this line checks both that the processes
        // agree and that the count is large enough to make the agreement meaningful.
        Assert.True(Assert.Single(contacts) > 1000, "200 races make thousands of contacts");
    }

    [Theory]
    [InlineData("newcomer", 4.0)]
    [InlineData("decent", 2.5)]
    [InlineData("zone", 4.0)]
    public void Each_user_model_plays_at_its_own_error_and_a_swipe_at_the_hoop_as_drawn_scores_from_every_line(string user, double error)
    {
        // No perfect throws are asked for, but the screen-aim races are left at their default
        // because the last two assertions need their throws.
        var (code, output, _) = Run("simulate", "--races", "2", "--seed", "4", "--perfect-throws", "0", "--user", user, "--json");

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output.Trim());
        var root = doc.RootElement;
        Assert.Equal(user, root.GetProperty("user").GetString());
        Assert.Equal(error, root.GetProperty("aimErrorDegrees").GetDouble(), 3);
        // Error-free newcomer throws on calm, still stages of every normal world of the game's own content.
        Assert.True(root.GetProperty("screenAimThrows").GetInt32() >= 100);
        // At the minimum of 100 throws, 0.95 allows five misses.
        Assert.InRange(root.GetProperty("screenAimScoreRate").GetDouble(), 0.95, 1.0);
    }

    [Fact]
    public void An_aim_error_overrides_the_models_own()
    {
        // The 7 degrees differ from the 2.5 that the decent model reports by itself, so the
        // assertion can only pass if the option wins over the model.
        var (code, output, _) = Run("simulate", "--races", "1", "--seed", "4", "--perfect-throws", "0", "--screen-aim-races", "0", "--user", "decent", "--aim-error", "7", "--json");

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output.Trim());
        Assert.Equal(7.0, doc.RootElement.GetProperty("aimErrorDegrees").GetDouble(), 3);
    }

    [Fact]
    public void Text_output_names_the_figures()
    {
        var (code, output, _) = Run("simulate", "--races", "1", "--seed", "1", "--perfect-throws", "0");

        Assert.Equal(0, code);
        foreach (var label in new[] { "Bot throws", "User throws", "User wins", "Mean race", "Perfect aim", "Screen aim", "Hash", "Speed" })
            Assert.Contains(label, output);
        // The default user and its aim error are named.
        Assert.Contains("newcomer user, aim error 4 degrees", output);
    }

    [Theory]
    [InlineData("--races", "0", "--races expects a whole number from 1 to 1000000; got '0'.")]
    [InlineData("--world", "-1", "--world expects a whole number from 0 to 999; got '-1'.")]
    [InlineData("--aim-error", "91", "--aim-error expects a number from 0 to 90, written with a point (4.5); got '91'.")]
    [InlineData("--perfect-throws", "-3", "--perfect-throws expects a whole number from 0 to 1000000; got '-3'.")]
    [InlineData("--user", "expert", "--user expects zone, newcomer or decent.")]
    [InlineData("--screen-aim-races", "-1", "--screen-aim-races expects a whole number from 0 to 1000000; got '-1'.")]
    [InlineData("--report-races", "0", "--report-races expects a whole number from 1 to 100000; got '0'.")]
    public void Bad_arguments_are_refused_with_a_message(string option, string value, string message)
    {
        // The numeric cases mostly sit just outside a limit, such as 0 where 1 is the least or 91
        // where 90 is the most, so a limit moved by one shows up. The message must arrive on the
        // error stream.
        var (code, _, error) = Run("simulate", option, value);

        Assert.NotEqual(0, code);
        Assert.Contains(message, error);
    }
}
