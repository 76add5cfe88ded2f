namespace Brazzle.Game.Tests.Support;

/// <summary>A test too long for every run; it runs when BRAZZLE_LONG_TESTS=1, and is skipped with that reason otherwise.</summary>
public sealed class LongFactAttribute : FactAttribute
{
    public LongFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("BRAZZLE_LONG_TESTS") != "1") Skip = "A long test: set BRAZZLE_LONG_TESTS=1 to run it.";
    }
}
