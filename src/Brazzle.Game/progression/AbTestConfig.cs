namespace Brazzle.Game.Progression;

/// <summary>A configuration and the group it belongs to.</summary>
public sealed class AbTestConfig
{
    public AbTestGroup Group;

    public AbTestScriptable data = new();
}
