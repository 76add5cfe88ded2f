using Brazzle.Game.Simulation;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Regression;

/// <summary>Managed memory is counted for the whole process, so the soak runs with no other test beside it.</summary>
[CollectionDefinition(nameof(RaceSoakTests), DisableParallelization = true)]
public class RaceSoakCollection
{
}

/// <summary>
/// Races one after another in one process leave nothing behind. The full soak of 10,000 races runs with
/// `dotnet run --project bench/Brazzle.Bench -c Release -- soak`; here a short one keeps CI quick.
/// </summary>
[Collection(nameof(RaceSoakTests))]
public class RaceSoakTests
{
    [Fact]
    public void Two_hundred_races_log_no_exception_leave_no_handler_and_do_not_grow()
    {
        GameStatics.Reset();
        var result = RaceSoak.Run(200, seed: 3);
        Assert.Equal(200, result.Races);
        Assert.True(result.ExceptionsLogged == 0, result.FirstException);
        Assert.Equal(0, result.HandlersLeft);
        Assert.True(result.BytesAfterFirstHundred > 0);
        Assert.InRange(result.GrowthPercent, -10, 10);
    }

    [LongFact]
    public void Ten_thousand_races_log_no_exception_leave_no_handler_and_do_not_grow()
    {
        GameStatics.Reset();
        var result = RaceSoak.Run(10_000, seed: 1);
        Assert.Equal(10_000, result.Races);
        Assert.True(result.ExceptionsLogged == 0, result.FirstException);
        Assert.Equal(0, result.HandlersLeft);
        Assert.InRange(result.GrowthPercent, -10, 10);
    }
}
