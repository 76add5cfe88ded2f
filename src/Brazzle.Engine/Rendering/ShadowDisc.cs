using System.Numerics;

namespace Brazzle.Engine.Rendering;

/// <summary>One blob shadow as the host draws it: a disc lying on the ground.</summary>
public readonly record struct ShadowDisc(Vector3 Centre, float Radius, float Opacity);
