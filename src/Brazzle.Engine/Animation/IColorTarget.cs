using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Animation;

/// <summary>A component with a tint that clips may animate (renderers, labels, images).</summary>
public interface IColorTarget
{
    /// <summary>The tint.</summary>
    Color Color { get; set; }
}
