using System.Globalization;
using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// A fingerprint of where everything is: the bits of every object's name, active flag and local position,
/// rotation and scale, in scene order (FNV-1a, 64 bits). Two runs that agree to the bit give the same value.
/// </summary>
internal static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(GameRuntime runtime)
    {
        ulong h = Offset;
        h = Add(h, runtime.Scenes.Current);
        h = Add(h, runtime.Scenes.Persistent);
        return h;
    }

    public static string Format(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    private static ulong Add(ulong h, Scene scene)
    {
        var all = scene.AllObjects;
        h = Mix(h, (uint)all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            foreach (char c in go.Name) h = Mix(h, c);
            h = Mix(h, go.ActiveSelf ? 1u : 0u);
            var t = go.Transform;
            h = Mix(h, t.LocalPosition);
            var r = t.LocalRotation;
            h = Mix(h, BitConverter.SingleToUInt32Bits(r.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(r.Y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(r.Z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(r.W));
            h = Mix(h, t.LocalScale);
        }
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Mix(ulong h, uint value)
    {
        for (int b = 0; b < 4; b++)
        {
            h ^= (value >> (b * 8)) & 0xFF;
            h *= Prime;
        }
        return h;
    }
}
