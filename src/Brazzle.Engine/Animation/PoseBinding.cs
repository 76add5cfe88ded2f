/*
 * Blends animation curves into one pose for the objects below a root and writes it out in a single
 * pass. Accumulate adds weighted curve samples to the layer being built, EndLayer folds that layer
 * into the pose, and Apply writes the pose and clears its masks, so a frame runs them in that
 * order, with EndLayer once per layer from bottom to top. The three share flat arrays indexed by
 * node and property, plus one bit mask per node that says which entries hold data. Nodes are
 * looked up lazily from their paths and looked up again when their object is destroyed or Rebind
 * is called.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Animation;

/// <summary>
/// Maps clip curves onto the nodes under one object and mixes the values of several clips and layers into a
/// pose before writing it. Nodes are found once by path and kept; mapping a new clip is the only allocation.
/// </summary>
internal sealed class PoseBinding
{
    internal const int PropertyCount = (int)AnimatedProperty.ColorA + 1;

    /// <summary>
    /// Bit positions here are the numeric values of AnimatedProperty, because Accumulate sets bit s
    /// % PropertyCount. Reordering that enum means changing these masks and the first-index
    /// arguments 0, 3 and 6 passed to Merge.
    /// </summary>
    private const int PositionMask = 0b111;
    private const int RotationMask = 0b111 << 3;
    private const int ScaleMask = 0b111 << 6;
    private const int ActiveBit = 1 << 9;
    private const int ColorMask = 0b1111 << 10;

    private sealed class Node
    {
        public Node(string path) => Path = path;
        public readonly string Path;
        public Transform? Transform;
        public readonly List<IColorTarget> Colors = new();
        /// <summary>
        /// Set after a failed lookup is logged, so a missing path warns once rather than on every
        /// pose; only Rebind clears it.
        /// </summary>
        public bool Warned;
    }

    /// <summary>
    /// Cached array position of each curve of a clip, in curve order, valid only while Version
    /// equals the clip's own.
    /// </summary>
    private sealed class ClipSlots
    {
        public int Version;
        public int[] Slots = Array.Empty<int>();
    }

    private readonly GameObject _root;
    private readonly Dictionary<AnimationClip, ClipSlots> _clips = new();
    private Node[] _nodes = new Node[4];
    private int _nodeCount;
    private int[] _layerMask = new int[4];
    private int[] _poseMask = new int[4];
    /// <summary>
    /// Entries of _acc and _accWeight are zero wherever the matching _layerMask bit is clear, which
    /// lets Accumulate use += without a reset.
    /// </summary>
    private float[] _acc = new float[4 * PropertyCount];
    private float[] _accWeight = new float[4 * PropertyCount];
    private float[] _pose = new float[4 * PropertyCount];

    public PoseBinding(GameObject root) => _root = root;

    /// <summary>Forgets the nodes found so far, so paths are looked up again (after the hierarchy changed).</summary>
    public void Rebind()
    {
        // Keeps the Node entries and their indices, since cached clip slots and pending masks
        // refer to nodes by index.
        for (int i = 0; i < _nodeCount; i++)
        {
            _nodes[i].Transform = null;
            _nodes[i].Colors.Clear();
            _nodes[i].Warned = false;
        }
    }

    /// <summary>Adds a clip's values at a clip time with a weight to the layer being built (mixed by <see cref="EndLayer"/>).</summary>
    public void Accumulate(AnimationClip clip, float clipTime, float weight)
    {
        if (weight <= 0f) return;
        // Must come before the arrays are touched, because mapping a new clip can add nodes and
        // replace the arrays with larger ones.
        var slots = SlotsFor(clip);
        var curves = clip.CurveList;
        int n = Math.Min(slots.Length, curves.Count);
        for (int i = 0; i < n; i++)
        {
            int s = slots[i];
            float v = curves[i].Curve.Evaluate(clipTime);
            _acc[s] += v * weight;
            _accWeight[s] += weight;
            // A slot is node * PropertyCount + property, so division gives back the node and the
            // remainder the property. Two curves on one slot both add value and weight, and
            // EndLayer averages them.
            _layerMask[s / PropertyCount] |= 1 << (s % PropertyCount);
        }
    }

    /// <summary>
    /// Mixes the layer into the pose: values with less than full weight are completed from what lies below
    /// (earlier layers, else the node's current value), then the layer weight blends them over that.
    /// </summary>
    public void EndLayer(float layerWeight, bool isBase)
    {
        // The base layer ignores layerWeight and is applied in full.
        bool partialLayer = !isBase && layerWeight < 1f;
        for (int n = 0; n < _nodeCount; n++)
        {
            int mask = _layerMask[n];
            if (mask == 0) continue;
            _layerMask[n] = 0;
            for (int p = 0; p < PropertyCount; p++)
            {
                int bit = 1 << p;
                if ((mask & bit) == 0) continue;
                int s = n * PropertyCount + p;
                float w = _accWeight[s];
                float v;
                // Weights that reach about 1 or more are normalised: value 2 at weight 1 and value
                // 5 at weight 0.5 give 4.5 / 1.5 = 3.
                if (w >= 0.9999f)
                {
                    v = _acc[s] / w;
                }
                else
                {
                    float below = Below(n, p, s);
                    // The missing weight is filled from below: value 8 at weight 0.25 over 4 gives
                    // 2 + 4 * 0.75 = 5. A layer weight of 0.5 then brings that to 4 + (5 - 4) *
                    // 0.5 = 4.5.
                    v = _acc[s] + below * (1f - w);
                }
                if (partialLayer)
                {
                    float below = Below(n, p, s);
                    v = below + (v - below) * Math.Clamp(layerWeight, 0f, 1f);
                }
                // Stored only after both reads of Below, which would otherwise return this layer's
                // own result.
                _pose[s] = v;
                _poseMask[n] |= bit;
                _acc[s] = 0f;
                _accWeight[s] = 0f;
            }
        }
    }

    private float Below(int node, int property, int slot) =>
        (_poseMask[node] & (1 << property)) != 0 ? _pose[slot] : ReadCurrent(node, property);

    /// <summary>Writes the mixed pose to the nodes and starts a fresh pose.</summary>
    public void Apply()
    {
        for (int n = 0; n < _nodeCount; n++)
        {
            int mask = _poseMask[n];
            if (mask == 0) continue;
            // Cleared before the node is resolved, so values for a node that can't be found are
            // dropped instead of carried into the next pose.
            _poseMask[n] = 0;
            var node = _nodes[n];
            var t = Resolve(node);
            if (t is null) continue;
            int b = n * PropertyCount;

            if ((mask & PositionMask) != 0)
                t.LocalPosition = Merge(t.LocalPosition, mask, 0, b);
            if ((mask & ScaleMask) != 0)
                t.LocalScale = Merge(t.LocalScale, mask, 6, b);
            if ((mask & RotationMask) != 0)
            {
                // With all three angles keyed the rotation is built from them alone; otherwise the
                // un-keyed angles come from the node's current rotation.
                var euler = (mask & RotationMask) == RotationMask ? Vector3.Zero : t.LocalEulerAngles;
                t.LocalRotation = MathUtil.Euler(Merge(euler, mask, 3, b));
            }
            if ((mask & ColorMask) != 0) ApplyColor(node, mask, b);
            if ((mask & ActiveBit) != 0)
            {
                // Blended activity is a fraction, so the object is active only above one half;
                // exactly 0.5 counts as inactive.
                bool active = _pose[b + (int)AnimatedProperty.Active] > 0.5f;
                if (t.GameObject.ActiveSelf != active) t.GameObject.SetActive(active);
            }
        }
    }

    /// <summary>
    /// Replaces only the axes whose bits are set, starting at bit first; the others keep the value
    /// passed in.
    /// </summary>
    private Vector3 Merge(Vector3 current, int mask, int first, int b)
    {
        if ((mask & (1 << first)) != 0) current.X = _pose[b + first];
        if ((mask & (1 << (first + 1))) != 0) current.Y = _pose[b + first + 1];
        if ((mask & (1 << (first + 2))) != 0) current.Z = _pose[b + first + 2];
        return current;
    }

    private void ApplyColor(Node node, int mask, int b)
    {
        var targets = ColorTargets(node);
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            var c = target.Color;
            // Channels without a curve keep each target's own value, so targets on one object can
            // differ in them.
            float r = (mask & (1 << (int)AnimatedProperty.ColorR)) != 0 ? _pose[b + (int)AnimatedProperty.ColorR] : c.R;
            float g = (mask & (1 << (int)AnimatedProperty.ColorG)) != 0 ? _pose[b + (int)AnimatedProperty.ColorG] : c.G;
            float bl = (mask & (1 << (int)AnimatedProperty.ColorB)) != 0 ? _pose[b + (int)AnimatedProperty.ColorB] : c.B;
            float a = (mask & (1 << (int)AnimatedProperty.ColorA)) != 0 ? _pose[b + (int)AnimatedProperty.ColorA] : c.A;
            target.Color = new Color(r, g, bl, a);
        }
    }

    private List<IColorTarget> ColorTargets(Node node)
    {
        // Renderers may be added after the first pose, so an empty list is looked up again.
        if (node.Colors.Count == 0 && node.Transform is { } t) t.GameObject.GetComponents(node.Colors);
        return node.Colors;
    }

    private float ReadCurrent(int n, int property)
    {
        var node = _nodes[n];
        var t = Resolve(node);
        if (t is null) return 0f;
        switch ((AnimatedProperty)property)
        {
            case AnimatedProperty.PositionX: return t.LocalPosition.X;
            case AnimatedProperty.PositionY: return t.LocalPosition.Y;
            case AnimatedProperty.PositionZ: return t.LocalPosition.Z;
            case AnimatedProperty.RotationX: return t.LocalEulerAngles.X;
            case AnimatedProperty.RotationY: return t.LocalEulerAngles.Y;
            case AnimatedProperty.RotationZ: return t.LocalEulerAngles.Z;
            case AnimatedProperty.ScaleX: return t.LocalScale.X;
            case AnimatedProperty.ScaleY: return t.LocalScale.Y;
            case AnimatedProperty.ScaleZ: return t.LocalScale.Z;
            case AnimatedProperty.Active: return t.GameObject.ActiveSelf ? 1f : 0f;
        }
        // Only colour properties get here. The first target stands for them all, and with no
        // target the channel reads as 1.
        var targets = ColorTargets(node);
        if (targets.Count == 0) return 1f;
        var c = targets[0].Color;
        return (AnimatedProperty)property switch
        {
            AnimatedProperty.ColorR => c.R,
            AnimatedProperty.ColorG => c.G,
            AnimatedProperty.ColorB => c.B,
            _ => c.A,
        };
    }

    private Transform? Resolve(Node node)
    {
        if (node.Transform is { } t && !t.GameObject.IsDestroyed) return t;
        node.Transform = null;
        // The colour targets came from the previous object, so they are dropped with it.
        node.Colors.Clear();
        if (_root.IsDestroyed) return null;
        var found = _root.Transform.Find(node.Path);
        if (found is null)
        {
            if (!node.Warned)
            {
                node.Warned = true;
                Logging.GameLog.Warning("Animation path '{Path}' not found under '{Object}'", node.Path, _root.Name);
            }
            return null;
        }
        node.Transform = found;
        return found;
    }

    private int[] SlotsFor(AnimationClip clip)
    {
        // A changed clip version rebuilds the slots, as curves may have been added, removed or
        // retargeted.
        if (_clips.TryGetValue(clip, out var cached) && cached.Version == clip.Version) return cached.Slots;
        cached ??= new ClipSlots();
        var curves = clip.CurveList;
        var slots = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
            slots[i] = NodeIndex(curves[i].Path) * PropertyCount + (int)curves[i].Property;
        cached.Slots = slots;
        cached.Version = clip.Version;
        _clips[clip] = cached;
        return slots;
    }

    /// <summary>
    /// Finds the node for a path or appends one. Nodes are never removed, so an index stays valid
    /// for the life of the binding.
    /// </summary>
    private int NodeIndex(string path)
    {
        for (int i = 0; i < _nodeCount; i++)
        {
            if (_nodes[i].Path == path) return i;
        }
        if (_nodeCount == _nodes.Length)
        {
            // All six arrays grow together, and resizing copies their contents, so a layer or pose
            // already in progress survives.
            int size = _nodes.Length * 2;
            Array.Resize(ref _nodes, size);
            Array.Resize(ref _layerMask, size);
            Array.Resize(ref _poseMask, size);
            Array.Resize(ref _acc, size * PropertyCount);
            Array.Resize(ref _accWeight, size * PropertyCount);
            Array.Resize(ref _pose, size * PropertyCount);
        }
        _nodes[_nodeCount] = new Node(path);
        return _nodeCount++;
    }
}
