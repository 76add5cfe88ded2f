using Brazzle.Game.Match;

namespace Brazzle.Game.Throwing;

/// <summary>What a ball reports to its racer: the result, and whether it touched the ring on its way.</summary>
public readonly struct ThrowResultData
{
    /// <summary>Creates a result.</summary>
    public ThrowResultData(ThrowResult result, bool hitHoop)
    {
        this.result = result;
        this.hitHoop = hitHoop;
    }

    /// <summary>Scored or missed.</summary>
    public readonly ThrowResult result;

    /// <summary>The ball touched the ring; a bot's ball never reports it.</summary>
    public readonly bool hitHoop;

    /// <inheritdoc />
    public override string ToString() => hitHoop ? $"{result} (ring)" : result.ToString();
}
