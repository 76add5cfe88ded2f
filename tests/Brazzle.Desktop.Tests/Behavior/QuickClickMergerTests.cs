using System.Numerics;
using Brazzle.Desktop.Platform;
using Brazzle.Engine.Hosting;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>
/// The window library's per-frame button state and the system's own presses and releases, put together and
/// handed to the game: what the game sees, frame by frame.
/// </summary>
public class QuickClickMergerTests
{
    private const int Width = 540, Height = 960;
    // The window library's pointer has moved on from where the raw press happened.
    private static readonly Vector2 Polled = new(300f, 300f);
    private static readonly Vector2 PressSpot = new(100f, 200f);

    /// <summary>
    /// A script of frames, space-separated. Each frame: the window library's button, D (down) or U (up), then
    /// f when the window has no focus, then the raw events since the last frame in order: + press at the
    /// press spot, +x press outside the window, +o press under another window, - release, -x release outside
    /// the window. Expected, one token a frame: P press, P* press at the raw press spot, R release, . nothing.
    /// </summary>
    [Theory]
    // The window library alone.
    [InlineData("normal click, no raw source", "D D U U", "P . R .")]
    // A click that the window library never sees.
    [InlineData("click inside one frame", "U+- U U", "P* R .")]
    [InlineData("click across the raw frame boundary", "U+ U- U U", ". P* R .")]
    [InlineData("two clicks inside one frame", "U+-+- U U U U", "P* R P* R .")]
    [InlineData("release and press again inside one frame while held", "D+ D-+ D D", "P R P* .")]
    // A slow click is seen by both and counted once, whichever reports first.
    [InlineData("slow click, both in the same frames", "D+ D U- U", "P . R .")]
    [InlineData("slow click, raw a frame ahead", "U+ D D- U U", ". P . R .")]
    [InlineData("slow click, raw a frame behind", "D D+ U U- U U", "P . R . . .")]
    [InlineData("press seen by both, release only raw in the same frame", "D+- U U", "P R .")]
    [InlineData("window library shows press and release, raw saw both at once", "D+- U", "P R")]
    [InlineData("short click the window library saw first, raw both a frame later", "D U U+- U U", "P R . . .")]
    [InlineData("click inside one frame, then a held press the window library saw", "D+-+ D D U- U", "P R P* R .")]
    [InlineData("held press the window library saw while clicks are still being shown", "U+-+- D+ D D U- U U", "P* R P* R P R .")]
    // Presses that are not ours.
    [InlineData("quick click outside the window", "U+x- U U", ". . .")]
    [InlineData("quick click on a window above ours", "U+o- U U", ". . .")]
    [InlineData("release outside after a press inside", "U+-x U", "P* R")]
    // Focus.
    [InlineData("quick click while the window has no focus", "Uf+- U U", ". . .")]
    [InlineData("focus lost while held, release later", "D+ Uf U- U", "P R . .")]
    [InlineData("focus lost while held, release later while unfocused", "D+ Uf Uf- U+- U U", "P R . P* R .")]
    // Edges the other side never confirms.
    [InlineData("press only the window library saw, raw release later", "D D D D D U- U", "P . . . . R .")]
    [InlineData("raw press never confirmed, its release long after", "U+ U U U U U- U", ". . . . . . .")]
    public void The_game_sees_each_press_and_release_once_in_order(string why, string frames, string expected)
    {
        var seen = Run(frames);
        Assert.True(expected == seen, $"{why}: expected {expected}, saw {seen}");
    }

    [Fact]
    public void Only_the_clicks_the_window_library_lost_are_counted_as_kept()
    {
        var merger = new QuickClickMerger();
        foreach (var frame in Parse("D+ U- U+- U U+ U- U")) merger.Merge(frame.Polled, frame.Raw);
        Assert.Equal(2, merger.QuickClicks);
    }

    [Fact]
    public void Endless_raw_edges_never_grow_the_waiting_list_past_its_bound()
    {
        var merger = new QuickClickMerger();
        var flood = new RawButtonEvent[64];
        for (int i = 0; i < flood.Length; i++) flood[i] = new RawButtonEvent(i % 2 == 0, PressSpot, true);
        var polled = new PolledButton(false, Polled, true, Width, Height);
        for (int f = 0; f < 100; f++) merger.Merge(polled, flood);
        // Once the flood stops, the clicks already taken come out and then nothing.
        int presses = 0;
        bool last = false;
        for (int f = 0; f < 50; f++)
        {
            bool down = merger.Merge(polled, []).Down;
            if (down && !last) presses++;
            last = down;
        }
        Assert.InRange(presses, 0, 16);
        Assert.False(last);
    }

    [Fact]
    public void Frames_with_and_without_clicks_allocate_nothing()
    {
        var merger = new QuickClickMerger();
        var frames = Parse("U U+- U U D+ D D U- U U+ U- U");
        void Window()
        {
            for (int i = 0; i < 100; i++)
                foreach (var frame in frames) merger.Merge(frame.Polled, frame.Raw);
        }
        Window();
        // The quietest of three windows counts, so a one-off elsewhere in the process does not.
        long least = long.MaxValue;
        for (int i = 0; i < 3 && least != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    // Feeds the merger frame by frame into the engine's own input, as the window does, and writes down what the game saw.
    private static string Run(string frames)
    {
        using var host = new HeadlessHost();
        var merger = new QuickClickMerger();
        var seen = new List<string>();
        foreach (var frame in Parse(frames))
        {
            var merged = merger.Merge(frame.Polled, frame.Raw);
            var current = host.Input.Current;
            current.ScreenWidth = Width;
            current.ScreenHeight = Height;
            current.PointerPosition = merged.Position;
            current.PointerDown = merged.Down;
            host.Input.Current = current;
            host.Step();
            var input = host.Runtime.Input;
            seen.Add(input.PointerPressed ? (input.PointerPosition == PressSpot ? "P*" : "P") : input.PointerReleased ? "R" : ".");
        }
        return string.Join(' ', seen);
    }

    private readonly record struct Frame(PolledButton Polled, RawButtonEvent[] Raw);

    private static List<Frame> Parse(string frames)
    {
        var list = new List<Frame>();
        foreach (var token in frames.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool down = token[0] == 'D';
            int i = 1;
            bool focused = true;
            if (i < token.Length && token[i] == 'f')
            {
                focused = false;
                i++;
            }
            var raw = new List<RawButtonEvent>();
            while (i < token.Length)
            {
                bool press = token[i++] == '+';
                char where = i < token.Length && token[i] is 'x' or 'o' ? token[i++] : ' ';
                var at = where == 'x' ? new Vector2(Width + 40f, 200f) : PressSpot;
                raw.Add(new RawButtonEvent(press, at, where != 'o'));
            }
            list.Add(new Frame(new PolledButton(down, Polled, focused, Width, Height), raw.ToArray()));
        }
        return list;
    }
}
