/*
 * Holds the handler list to the behaviour of a C# multicast delegate. A Player runs a small text
 * script on one of the two and logs what was called, and the theory compares the logs of two
 * players given the same script. Separate tests cover what scripts leave out: a throwing handler,
 * null and absent handlers, and memory use once the list has grown.
 */
using Brazzle.Engine.Core;

namespace Brazzle.Engine.Tests.Api;

public class HandlerListTests
{
    // A script of adds, removes and calls, played on a plain multicast delegate and on a handler list; handlers
    // may add or remove during a call. Both must call the same handlers in the same order.
    public static TheoryData<string> Scripts => new()
    {
        "+a +b +c call",
        "+a +b +a -a call",
        "+a +b -c -b call",
        "+a +b +c -a -c call +a call",
        "+a +B call call",          // B adds d while called
        "+a +R +c call call",        // R removes c while called
        "+R +a +R call call call",   // R removes c (absent) and itself is there twice
        "+a +B +B call -d call",
        "call +a -a -a call",
    };

    private sealed class Player
    {
        /// <summary>
        /// Holds one entry per handler run, and a "|" at the start of each call, so a handler that
        /// runs one call too late shows up as a difference.
        /// </summary>
        public readonly List<string> Log = new();
        public Action? Multicast;
        public readonly HandlerList<Action> List = new();
        /// <summary>
        /// One delegate per letter, kept so that a removal passes the same delegate that was added.
        /// </summary>
        private readonly Dictionary<char, Action> _handlers = new();
        private readonly bool _onList;

        public Player(bool onList)
        {
            _onList = onList;
            foreach (char c in "abcd") _handlers[c] = Named(c);
            // B adds d during a call; R removes c during a call.
            _handlers['B'] = () => { Log.Add("B"); Add('d'); };
            // The handler goes through Remove, so it changes whichever side this player is on. In
            // "+a +R +c call call" c still runs in the first call, which gives "| a R c | a R".
            _handlers['R'] = () => { Log.Add("R"); Remove('c'); };
        }

        private Action Named(char c) => () => Log.Add(c.ToString());

        private void Add(char c)
        {
            if (_onList) List.Add(_handlers[c]);
            else Multicast += _handlers[c];
        }

        private void Remove(char c)
        {
            // Removing from a multicast delegate takes out the last match and ignores an absent
            // one: "+a +b +a -a" leaves a, b.
            if (_onList) List.Remove(_handlers[c]);
            else Multicast -= _handlers[c];
        }

        public List<string> Play(string script)
        {
            foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (step == "call")
                {
                    Log.Add("|");
                    // A multicast delegate with no handlers is null, hence the conditional call.
                    if (_onList) List.Invoke();
                    else Multicast?.Invoke();
                }
                else if (step[0] == '+') Add(step[1]);
                else Remove(step[1]);
            }
            return Log;
        }
    }

    /// <summary>
    /// For "+a +B call call" both logs must read "| a B | a B d": d, added during the first call,
    /// waits for the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void Calls_the_handlers_a_multicast_delegate_would_call_in_its_order(string script)
    {
        var expected = new Player(onList: false).Play(script);
        var actual = new Player(onList: true).Play(script);
        Assert.Equal(string.Join(' ', expected), string.Join(' ', actual));
    }

    [Fact]
    public void An_exception_stops_the_call_and_the_list_goes_on_working()
    {
        var list = new HandlerList<Action<int>>();
        var seen = new List<int>();
        Action<int> fails = _ => throw new InvalidOperationException("handler failed");
        Action<int> counts = v => seen.Add(v);
        list.Add(fails);
        list.Add(counts);

        // The first handler throws, so the second is not reached and seen stays empty.
        Assert.Throws<InvalidOperationException>(() => list.Invoke(1));
        Assert.Empty(seen);

        list.Remove(fails);
        list.Invoke(2);
        // The same handler may be in the list twice, so the value 3 is recorded twice and the
        // count is 2.
        list.Add(counts);
        list.Invoke(3);
        Assert.Equal([2, 3, 3], seen);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Nothing_and_absent_handlers_change_nothing()
    {
        var list = new HandlerList<Action<int, string>>();
        int calls = 0;
        Action<int, string> one = (_, _) => calls++;
        // Null and absent handlers are ignored without an exception, and the count stays 0.
        list.Add(null);
        list.Remove(null);
        list.Remove(one);
        list.Invoke(1, "x");
        Assert.Equal(0, list.Count);
        list.Add(one);
        list.Invoke(1, "x");
        list.Clear();
        list.Invoke(1, "x");
        Assert.Equal(1, calls);
    }
}

/// <summary>
/// Being in one xUnit collection keeps these tests from running in parallel with others of that
/// collection.
/// </summary>
[Collection(AllocationCollection.Name)]
public class HandlerListAllocationTests
{
    [Fact]
    public void Adding_removing_and_calling_allocate_nothing_once_the_list_has_grown()
    {
        var list = new HandlerList<Action>();
        int calls = 0;
        var handlers = new Action[12];
        // The delegates share one method and one captured target, so they compare equal and a
        // removal may match any of them.
        for (int i = 0; i < handlers.Length; i++) handlers[i] = () => calls++;
        // A warm-up outside the measurement: the list grows to 12 entries here and can reuse that
        // room later.
        foreach (var h in handlers) list.Add(h);
        foreach (var h in handlers) list.Remove(h);

        long bytes = SteadyAllocation.Bytes(() =>
        {
            for (int round = 0; round < 50; round++)
            {
                foreach (var h in handlers) list.Add(h);
                list.Invoke();
                for (int i = handlers.Length - 1; i >= 0; i--) list.Remove(handlers[i]);
            }
        });

        Assert.Equal(0, bytes);
        // Shows that handlers did run, so zero bytes does not come from an empty list.
        Assert.True(calls > 0);
    }
}
