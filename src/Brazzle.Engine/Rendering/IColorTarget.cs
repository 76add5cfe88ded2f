using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Rendering;

/// <summary>Something with a colour that tweens and animation clips can drive.</summary>
public interface IColorTarget
{
    /// <summary>The colour.</summary>
    Color Color { get; set; }
}
