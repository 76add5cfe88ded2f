/*
 * Converts colour channels: the 8-bit form is scaled, rounded and clamped, while the vector forms
 * pass floats through unchanged.
 */
using System.Numerics;
using EColor = Brazzle.Engine.Mathematics.Color;
using RColor = Raylib_cs.Color;

namespace Brazzle.Desktop.Rendering;

/// <summary>Engine colours to the window library's 8-bit colours and shader vectors.</summary>
internal static class ColorConvert
{
    public static RColor ToRaylib(this EColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 ToVector3(this EColor c) => new(c.R, c.G, c.B);

    public static Vector4 ToVector4(this EColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Clamping follows rounding: 0.5 becomes 127.5 and then 128, while 1.2 becomes 306 and is held
    /// to 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
