/*
 * Tests DisplayProbe.Hold without an X server: FakeX11 answers each Open from a scripted list and
 * counts what is opened, closed and freed, while Env supplies the environment variables. Hold
 * gives a refusal through its out reason and returns an object that keeps the display open until
 * it is disposed.
 */
using Brazzle.Desktop.Platform;

namespace Brazzle.Desktop.Tests.Robustness;

public class DisplayProbeTests
{
    private sealed class FakeX11(params bool[] opens) : DisplayProbe.IX11
    {
        public bool? Gl { get; init; } = true;
        public int Opened { get; private set; }
        public int Closed { get; private set; }
        public bool Freed { get; private set; }
        public int Tries { get; private set; }

        public nint Open()
        {
            // Attempts beyond the end of the script fail too; a failed open returns 0, a
            // successful one the handle 42.
            bool ok = Tries < opens.Length && opens[Tries];
            Tries++;
            if (!ok) return 0;
            Opened++;
            return 42;
        }

        public void Close(nint display)
        {
            // Closing the 0 of a failed open would fail here.
            Assert.Equal(42, display);
            Closed++;
        }

        public bool? HasOpenGl(nint display) => Gl;

        public void Dispose() => Freed = true;
    }

    private static Func<string, string?> Env(string? display, string? wayland = null) =>
        name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

    /// <summary>
    /// In the third case a third attempt would succeed, so expecting 2 tries proves that the probe
    /// stops after one retry.
    /// </summary>
    public static TheoryData<bool[], bool?, string?, int> Cases => new()
    {
        // opens tried in order, GLX present, expected reason (null: the window may be tried), tries made
        { [true], true, null, 1 },
        { [false, true], true, null, 2 },          // a server in the middle of a reset takes the retry
        { [false, false, true], true, "the X display :7 cannot be opened", 2 },
        { [true], false, "the X display :7 has no OpenGL (GLX)", 1 },
        { [true], null, null, 1 },                 // GLX cannot be asked: let the window library try
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_probe_retries_once_and_holds_the_display_until_the_window_is_up(bool[] opens, bool? gl, string? reason, int tries)
    {
        var x11 = new FakeX11(opens) { Gl = gl };
        // The factory returns the same fake on each call, so its counts add up over the retry.
        var hold = DisplayProbe.Hold(Env(":7"), () => x11, TimeSpan.Zero, out var why);

        Assert.Equal(reason, why);
        Assert.Equal(tries, x11.Tries);
        if (reason is null)
        {
            // The server keeps a client until the window has its own connection.
            Assert.Equal((1, 0, false), (x11.Opened, x11.Closed, x11.Freed));
            hold.Dispose();
            // The second Dispose must change nothing: Closed stays at 1.
            hold.Dispose();
            Assert.Equal((1, 1, true), (x11.Opened, x11.Closed, x11.Freed));
        }
        else
        {
            // After a refusal the probe has already cleaned up before returning: without GLX one
            // open is matched by one close, and with failed opens both counts are 0.
            Assert.Equal(x11.Opened, x11.Closed);
            Assert.True(x11.Freed);
        }
    }

    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", null)]
    public void Without_an_X_display_the_probe_answers_before_loading_X(string? display, string? wayland, string? reason)
    {
        // The factory throws, so the test fails if the probe touches X before it has looked at the
        // variables.
        var hold = DisplayProbe.Hold(Env(display, wayland), () => throw new InvalidOperationException("X was loaded"), TimeSpan.Zero, out var why);
        hold.Dispose();
        Assert.Equal(reason, why);
    }
}
