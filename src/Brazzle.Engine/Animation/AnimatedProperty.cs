namespace Brazzle.Engine.Animation;

/// <summary>A value of a scene node that a clip curve can drive.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, X.</summary>
    PositionX,
    /// <summary>Local position, Y.</summary>
    PositionY,
    /// <summary>Local position, Z.</summary>
    PositionZ,
    /// <summary>Local rotation about X, Euler degrees.</summary>
    RotationX,
    /// <summary>Local rotation about Y, Euler degrees.</summary>
    RotationY,
    /// <summary>Local rotation about Z, Euler degrees.</summary>
    RotationZ,
    /// <summary>Local scale, X.</summary>
    ScaleX,
    /// <summary>Local scale, Y.</summary>
    ScaleY,
    /// <summary>Local scale, Z.</summary>
    ScaleZ,
    /// <summary>The node's own active flag: above 0.5 is active.</summary>
    Active,
    /// <summary>Red channel of every colour target on the node.</summary>
    ColorR,
    /// <summary>Green channel of every colour target on the node.</summary>
    ColorG,
    /// <summary>Blue channel of every colour target on the node.</summary>
    ColorB,
    /// <summary>Alpha channel of every colour target on the node.</summary>
    ColorA,
}
