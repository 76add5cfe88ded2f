namespace Brazzle.Game.Services;

/// <summary>One recorded call to the publisher's SDK: the operation and its arguments as text.</summary>
public readonly record struct QuorlixCall(string Operation, string Arguments)
{
    /// <inheritdoc />
    public override string ToString() => Operation + "(" + Arguments + ")";
}
