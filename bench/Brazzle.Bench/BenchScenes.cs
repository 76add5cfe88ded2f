using Brazzle.Engine.Core;

namespace Brazzle.Bench;

internal static class BenchScenes
{
    /// <summary>Adds rigid bodies to a benchmark scene (filled in once physics is in).</summary>
    public static void AddBodies(Scene scene, int count)
    {
        _ = scene;
        _ = count;
    }
}
