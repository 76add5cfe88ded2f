namespace Brazzle.Engine.Tests;

/// <summary>
/// Counts what a steady stretch of frames allocates. A steady cost shows in every window; a one-off (a pool
/// or table growing once in the runtime, seen now and then on a loaded machine) does not, so up to three
/// windows are measured and the quietest counts.
/// </summary>
internal static class SteadyAllocation
{
    public static long Bytes(Action window, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
