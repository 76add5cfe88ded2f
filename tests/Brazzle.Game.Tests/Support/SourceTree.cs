using System.Runtime.CompilerServices;

namespace Brazzle.Game.Tests.Support;

/// <summary>Finds the checkout's folders from this file's compile-time path (the build output may live elsewhere).</summary>
internal static class SourceTree
{
    public static string Root([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    public static string GameSource => Path.Combine(Root(), "src", "Brazzle.Game");
}
