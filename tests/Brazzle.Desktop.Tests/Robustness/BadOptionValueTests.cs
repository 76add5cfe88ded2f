/*
 * Feeds bad arguments to the command line inside the test process and checks the exit code and
 * both output streams. Cases holds the arguments under readable names, and CasesInCultures pairs
 * each name with each culture, so the same mistakes are tried under different number and casing
 * rules. Each test switches the current culture and restores it in a finally block. A last test
 * checks the opposite side: a valid decimal is read alike everywhere.
 */
using System.Globalization;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;

namespace Brazzle.Desktop.Tests.Robustness;

/// <summary>
/// A bad option value is one line on standard error naming the option and what it takes, exit code 2, and
/// never a stack trace, on a machine of any language: numbers are read the same way everywhere.
/// </summary>
public class BadOptionValueTests
{
    /// <summary>
    /// Only the keys go into the theory data; the test looks the arguments up here. Names is the
    /// text the error line must contain. Filling the dictionary reads BadScript.Path, so the script
    /// file is on disk before the first case runs.
    /// </summary>
    private static readonly Dictionary<string, (string[] Args, string Names)> Cases = new()
    {
        ["frames not a number"] = (new[] { "--frames", "abc" }, "--frames"),
        ["frames beyond an int"] = (new[] { "--frames", "99999999999" }, "--frames"),
        ["frames negative"] = (new[] { "--frames", "-1" }, "--frames"),
        ["frames missing its value"] = (new[] { "--frames" }, "--frames"),
        ["headless frames not a number"] = (new[] { "--headless", "--frames", "abc" }, "--frames"),
        ["frame times without a window"] = (new[] { "--headless", "--frames", "10", "--frame-times", "times.tsv" }, "--frame-times"),
        ["width not a number"] = (new[] { "--width", "abc" }, "--width"),
        ["width too small"] = (new[] { "--width", "10" }, "--width"),
        ["height with a decimal comma"] = (new[] { "--height", "960,5" }, "--height"),
        ["seed not a number"] = (new[] { "--seed", "many" }, "--seed"),
        ["scene that does not exist"] = (new[] { "--scene", "999" }, "--scene"),
        ["scene negative"] = (new[] { "--scene", "-1" }, "--scene"),
        ["script that does not exist"] = (new[] { "--script", "/no/such/script.txt" }, "--script"),
        ["script with a bad line"] = (new[] { "--script", BadScript.Path }, "--script"),
        ["races not a number"] = (new[] { "simulate", "--races", "abc" }, "--races"),
        ["races zero"] = (new[] { "simulate", "--races", "0" }, "--races"),
        ["aim error not a number"] = (new[] { "simulate", "--aim-error", "abc" }, "--aim-error"),
        ["aim error with a decimal comma"] = (new[] { "simulate", "--aim-error", "4,5" }, "--aim-error"),
        ["aim error not finite"] = (new[] { "simulate", "--aim-error", "NaN" }, "--aim-error"),
        ["aim error too large"] = (new[] { "simulate", "--aim-error", "1e9" }, "--aim-error"),
        ["frame rate too high"] = (new[] { "simulate", "--frame-rate", "1000" }, "--frame-rate"),
        ["world in Arabic-Indic digits"] = (new[] { "simulate", "--world", "\u0663" }, "--world"),
        ["interstitial interval with a decimal comma"] = (new[] { "--interstitial-interval", "0,5" }, "--interstitial-interval"),
        ["interstitial interval negative"] = (new[] { "--interstitial-interval", "-1" }, "--interstitial-interval"),
        ["ads mode unknown"] = (new[] { "--ads", "sometimes" }, "--ads"),
        ["unknown option"] = (new[] { "--no-such-option" }, "--no-such-option"),
    };

    public static TheoryData<string, string> CasesInCultures()
    {
        var data = new TheoryData<string, string>();
        foreach (var culture in new[] { "en-US", "tr-TR", "de-DE", "ar-SA" })
            foreach (var name in Cases.Keys) data.Add(culture, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CasesInCultures))]
    public void A_bad_value_is_one_line_naming_the_option_and_exit_code_2(string culture, string name)
    {
        var (args, option) = Cases[name];
        var (before, beforeUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        int code;
        string output, error;
        try
        {
            // Set inside the try, so the old cultures come back even if Run throws. Otherwise
            // later code on this thread could inherit them.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            using var o = new StringWriter();
            using var e = new StringWriter();
            // An exception that escapes Run fails the test by itself; the checks below cover one
            // that was caught and printed.
            code = DesktopCommandLine.Run(args, o, e);
            (output, error) = (o.ToString(), e.ToString());
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (before, beforeUi);
        }

        Assert.Equal(2, code);
        // Trimming and dropping empty entries keeps a final line break or a carriage return from
        // counting as a second line.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        Assert.Contains(option, line, StringComparison.Ordinal);
        // .NET starts each frame of a stack trace with this text.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);
        // The message belongs on standard error alone, so output piped to another program stays
        // free of it.
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void A_decimal_point_means_the_same_in_every_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Number parsing follows CurrentCulture and not the UI culture, so only this one is
            // switched.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var command = SimulateCommand.Create(TextWriter.Null);
            var parse = command.Parse(new[] { "--aim-error", "4.5" });
            Assert.Empty(parse.Errors);
            // Read by de-DE rules, where the point separates thousands, "4.5" would come out as
            // 45. A float holds 4.5 exactly, so no tolerance is needed.
            Assert.Equal(4.5f, parse.GetValue<float>("--aim-error"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>A pointer script with a step the game does not know, written once for the run.</summary>
    private static class BadScript
    {
        /// <summary>
        /// A static initializer runs once per process, so all cases share one file.
        /// </summary>
        public static readonly string Path = Write();

        private static string Write()
        {
            // The process id keeps two test runs at the same time from writing the same file.
            // System.IO.Path is spelled out because the field Path hides it in this class.
            var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brazzle-bad-script-" + Environment.ProcessId + ".txt");
            // The jump line has the same form as the click line before it, a number, a word and
            // two more numbers, so the word is the only difference in kind.
            File.WriteAllText(path, "# a script\n10 click 1 2\n20 jump 3 4\n");
            return path;
        }
    }
}
