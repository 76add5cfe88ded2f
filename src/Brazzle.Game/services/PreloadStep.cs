namespace Brazzle.Game.Services;

/// <summary>
/// One piece of start-up work the loader spreads over frames: <paramref name="Next"/> does one chunk and
/// returns false once nothing is left; <paramref name="Chunks"/> is how many chunks it expects, for the bar.
/// </summary>
/// <param name="OffFrame">
/// The work touches nothing the frame uses (a sound's samples), so a loader with a work clock may run it on a
/// worker while the frames go on; without one it runs on the frames in its turn like any other step.
/// </param>
/// <param name="Optional">
/// Off-frame work that only makes later frames shorter: with a work clock the game does not wait for it (nor does the
/// bar count it), it runs on a worker of its own and carries on beside the game when the rest is done first.
/// </param>
public sealed record PreloadStep(string Name, int Chunks, Func<bool> Next, bool OffFrame = false, bool Optional = false);
