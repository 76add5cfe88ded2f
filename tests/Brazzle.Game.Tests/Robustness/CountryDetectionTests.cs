/*
 * Runs the league's country detection against a local HTTP server and checks the country, the
 * player's flag, the log and the number of requests. LeagueFixture's stored callback installs the
 * lookup and writes the address and timeout, so detection is configured before the leagues use it.
 * The main theory steps the frame loop until IsDetectingCountry turns false; the other tests step
 * a few frames and check that no lookup took place.
 */
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using WireMock.RequestBuilders;
using WireMock.ResponseBuilders;
using WireMock.Server;

namespace Brazzle.Game.Tests.Robustness;

public class CountryDetectionTests
{
    public enum Answer { Valid, NotInList, ServerError, NotJson, NoField, TenMegabytes, NoAnswer }

    private static void Reply(WireMockServer server, Answer answer)
    {
        // Only a GET for /json matches, the path that the tests append to the server's address.
        var request = Request.Create().WithPath("/json").UsingGet();
        // Several rejected answers still contain DE, so a reader that ignored one property would
        // show up: the error reply differs by its status, the HTML by its format, and the
        // ten-megabyte reply is well-formed JSON that differs by its size.
        var response = answer switch
        {
            Answer.Valid => Response.Create().WithStatusCode(200).WithHeader("Content-Type", "application/json").WithBody("{\"status\":\"success\",\"countryCode\":\"DE\"}"),
            Answer.NotInList => Response.Create().WithStatusCode(200).WithBody("{\"countryCode\":\"ZZ\"}"),
            Answer.ServerError => Response.Create().WithStatusCode(500).WithBody("{\"countryCode\":\"DE\"}"),
            Answer.NotJson => Response.Create().WithStatusCode(200).WithBody("<html>countryCode DE</html>"),
            Answer.NoField => Response.Create().WithStatusCode(200).WithBody("{\"status\":\"fail\",\"country\":\"Germany\"}"),
            Answer.TenMegabytes => Response.Create().WithStatusCode(200).WithBody("{\"countryCode\":\"DE\",\"pad\":\"" + new string('x', 10 * 1024 * 1024) + "\"}"),
            _ => Response.Create().WithStatusCode(200).WithBody("{\"countryCode\":\"DE\"}").WithDelay(TimeSpan.FromSeconds(30)),
        };
        server.Given(request).RespondWith(response);
    }

    /// <summary>
    /// A code outside the list gives the unknown country without an error entry, while the answers
    /// that fail outright give the same country with one.
    /// </summary>
    [Theory]
    [InlineData(Answer.Valid, "DE", false)]
    [InlineData(Answer.NotInList, "unknown", false)]
    [InlineData(Answer.ServerError, "unknown", true)]
    [InlineData(Answer.NotJson, "unknown", true)]
    [InlineData(Answer.NoField, "unknown", true)]
    [InlineData(Answer.TenMegabytes, "unknown", true)]
    [InlineData(Answer.NoAnswer, "unknown", true)]
    public void Each_answer_leaves_the_right_country_while_the_frame_loop_keeps_stepping(Answer answer, string country, bool logged)
    {
        using var server = WireMockServer.Start();
        Reply(server, answer);
        // Wraps the real HTTP handler, so requests are counted on the client side and still reach
        // the server.
        var requests = new CountingHandler();
        using var lookup = new HttpCountryLookup(handler: requests);
        using var log = Brazzle.Engine.Logging.GameLog.BeginCapture();
        // The wait is on the game's real-time clock, which the headless host runs far faster than the wall:
        // a day for answers (the client's own limit ends a hung request), two seconds when none comes.
        float timeout = answer == Answer.NoAnswer ? 2f : 86400f;
        using var f = new LeagueFixture(stored: s =>
        {
            CountryDetection.Lookup = lookup;
            s.SetString(CountryDetection.ADDRESS_KEY, server.Url + "/json");
            s.SetFloat(CountryDetection.TIMEOUT_KEY, timeout);
        });

        long framesBefore = f.Host.Runtime.Time.FrameCount;
        int framesWhileWaiting = 0;
        // The condition also serves as a frame counter: it adds one for each check made while
        // detection is still running, which proves the loop was not blocked by the request.
        f.Host.StepUntil("the country lookup ends", () =>
        {
            if (f.Leagues.IsDetectingCountry) framesWhileWaiting++;
            return !f.Leagues.IsDetectingCountry;
        }, 60 * 86400);
        Assert.True(f.Host.Runtime.Time.FrameCount > framesBefore);
        // Over a timeout of two game seconds, 100 frames means about 50 per second or more, which
        // a blocked loop could not reach.
        if (answer == Answer.NoAnswer) Assert.True(framesWhileWaiting >= 100, $"stepped {framesWhileWaiting} frames while waiting");

        Assert.Equal(country, f.Leagues.playerCountry!.countryCode);
        // The flag name is built from the country code, so a failed lookup shows flag_unknown in
        // the player's own row.
        Assert.Equal("flag_" + country, f.Rows.Single(r => r.nick == "YOU").flag);
        // Compared for equality, so an unexpected error entry fails the test just as a missing one
        // does. The captured messages are printed on failure.
        Assert.True(logged == log.Entries.Any(e => e.Message.StartsWith("Er", StringComparison.Ordinal)), string.Join("; ", log.Entries.Select(e => e.Message)));
        // Failed answers must not lead to a second request either.
        Assert.Equal(1, requests.Sent);
    }

    [Fact]
    public void Switched_off_detection_makes_no_request()
    {
        using var server = WireMockServer.Start();
        Reply(server, Answer.Valid);
        using var lookup = new HttpCountryLookup();
        using var f = new LeagueFixture(stored: s =>
        {
            CountryDetection.Lookup = lookup;
            // Set inside the callback, together with a working address, so that the switch alone
            // explains the missing request.
            CountryDetection.SetEnabled(false);
            s.SetString(CountryDetection.ADDRESS_KEY, server.Url + "/json");
        });
        // Gives detection thirty steps in which it could have started before the checks.
        f.Host.Step(30);
        Assert.False(f.Leagues.IsDetectingCountry);
        Assert.Empty(server.LogEntries);
        Assert.Equal("unknown", f.Leagues.playerCountry!.countryCode);
    }

    /// <summary>
    /// Two of these are well-formed addresses with another scheme, and one does not parse as an
    /// absolute address at all.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    [InlineData("ftp://example.com/json")]
    public void An_address_that_is_not_http_is_refused_without_a_request(string address)
    {
        // Stands in for the network, so a count of 0 shows that the address was refused before the
        // lookup was called.
        var lookup = new CountingLookup();
        using var log = Brazzle.Engine.Logging.GameLog.BeginCapture();
        using var f = new LeagueFixture(stored: s =>
        {
            CountryDetection.Lookup = lookup;
            s.SetString(CountryDetection.ADDRESS_KEY, address);
        });
        f.Host.Step(5);
        Assert.Equal(0, lookup.Calls);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Er", StringComparison.Ordinal));
    }

    private sealed class CountingHandler : DelegatingHandler
    {
        public int Sent;

        public CountingHandler() : base(new HttpClientHandler()) { }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // HttpClient may call the handler from different threads, so the count is raised
            // atomically.
            Interlocked.Increment(ref Sent);
            return base.SendAsync(request, cancellationToken);
        }
    }

    private sealed class CountingLookup : ICountryLookup
    {
        public int Calls;

        public Task<string> LookUpCountryCodeAsync(Uri address, CancellationToken cancellation)
        {
            Calls++;
            // Answers at once with a listed code, so a call that got through would complete
            // without a server.
            return Task.FromResult("DE");
        }
    }
}
