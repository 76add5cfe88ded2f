namespace Brazzle.Game.Services;

/// <summary>
/// One piece of start-up work the loader spreads over frames: <paramref name="Next"/> does one chunk and
/// returns false once nothing is left; <paramref name="Chunks"/> is how many chunks it expects, for the bar.
/// </summary>
public sealed record PreloadStep(string Name, int Chunks, Func<bool> Next);
