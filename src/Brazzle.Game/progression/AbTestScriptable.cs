using Brazzle.Engine.Core;

namespace Brazzle.Game.Progression;

/// <summary>One configuration's content: the worlds the player plays through, in order.</summary>
public sealed class AbTestScriptable
{
    /// <summary>World templates, each building a root that carries a World.</summary>
    public List<Prefab> availableWorldTemplates = new();
}
