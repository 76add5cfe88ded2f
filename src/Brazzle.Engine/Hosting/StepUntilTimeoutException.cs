using System.Globalization;

namespace Brazzle.Engine.Hosting;

/// <summary>A headless wait whose condition never held: says what was waited for and for how long.</summary>
public sealed class StepUntilTimeoutException : Exception
{
    /// <summary>Creates the failure of a wait for <paramref name="description"/> that lasted <paramref name="frames"/> frames.</summary>
    public StepUntilTimeoutException(string description, int frames, double seconds)
        : base(string.Create(CultureInfo.InvariantCulture,
            $"Waited {frames} frames ({seconds:0.##} s) for {description}, and it never happened"))
    {
        Description = description;
        Frames = frames;
    }

    /// <summary>What the wait was for.</summary>
    public string Description { get; }

    /// <summary>How many frames it waited.</summary>
    public int Frames { get; }
}
