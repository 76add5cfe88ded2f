namespace Brazzle.Engine.Animation;

/// <summary>One curve of a clip: which node (by path from the animated object) and which of its values it drives.</summary>
/// <param name="Path">Child names from the animated object, "" for the object itself, such as "Board/Ring".</param>
/// <param name="Property">The driven value.</param>
/// <param name="Curve">The value over clip time.</param>
public readonly record struct AnimationClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);
