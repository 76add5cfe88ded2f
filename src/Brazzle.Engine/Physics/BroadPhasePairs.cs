using System.Reflection;
using Brazzle.Engine.Logging;
using Jitter2.Collision;

namespace Brazzle.Engine.Physics;

/// <summary>
/// Jitter keeps its broad phase's candidate pairs in a hash table of at least 16384 slots and walks every slot on
/// every step. A race has well under a hundred candidate pairs, so that walk was most of a step. The table starts
/// small instead; Jitter grows it back to its own size by itself once a scene has more pairs than it holds.
/// </summary>
internal static class BroadPhasePairs
{
    /// <summary>Slots of the starting table (a power of two, as Jitter's hashing needs); half of them may fill before it grows.</summary>
    internal const int StartSlots = 512;

    /// <summary>Replaces the empty pair table of a new tree with a small one; logs and keeps Jitter's table if that cannot be done.</summary>
    internal static void StartSmall(DynamicTree tree)
    {
        try
        {
            var setField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
            object? set = setField?.GetValue(tree);
            var slotsField = set?.GetType().GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
            if (set is null || slotsField?.GetValue(set) is not Array slots || slots.GetType().GetElementType() is not { } pairType)
            {
                GameLog.Warning("Jitter's broad-phase pair table was not found; every physics step scans its full table");
                return;
            }
            if (tree.HashSetInfo.Count != 0 || slots.Length <= StartSlots) return;
            slotsField.SetValue(set, Array.CreateInstance(pairType, StartSlots));
        }
        catch (Exception e)
        {
            GameLog.Warning("Jitter's broad-phase pair table stays at its own size: {Error}", e.Message);
        }
    }
}
