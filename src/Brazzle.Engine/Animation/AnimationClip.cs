using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Animation;

/// <summary>A named set of curves over the nodes under an object, with calls at chosen times.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip()
    {
    }

    /// <summary>Creates an empty clip with a name and loop setting.</summary>
    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>The clip's name, used by animation players to find it.</summary>
    public string Name { get; set; } = "";

    /// <summary>True when the clip repeats after its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds the clip lasts: the set value, or else the time of its last key or call.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float end = 0f;
            for (int i = 0; i < _curves.Count; i++) end = MathF.Max(end, _curves[i].Curve.EndTime);
            if (_events.Count > 0) end = MathF.Max(end, _events[^1].Time);
            return end;
        }
        set => _length = float.IsFinite(value) ? MathF.Max(0f, value) : -1f;
    }

    /// <summary>The curves, in the order they were added.</summary>
    public IReadOnlyList<AnimationClipCurve> Curves => _curves;

    /// <summary>The calls, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal List<AnimationClipCurve> CurveList => _curves;

    internal List<AnimationEvent> EventList => _events;

    /// <summary>Grows whenever curves are added or replaced, so bindings know to map the clip again.</summary>
    internal int Version { get; private set; }

    /// <summary>Drives a value of the node at <paramref name="path"/>; a second curve for the same value replaces the first.</summary>
    public void AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        path = NormalizePath(path);
        if ((uint)property > (uint)AnimatedProperty.ColorA)
        {
            Logging.GameLog.Warning("Clip {Clip}: unknown animated property {Property} ignored", Name, (int)property);
            return;
        }
        var entry = new AnimationClipCurve(path, property, curve);
        Version++;
        for (int i = 0; i < _curves.Count; i++)
        {
            if (_curves[i].Property == property && _curves[i].Path == path)
            {
                _curves[i] = entry;
                return;
            }
        }
        _curves.Add(entry);
    }

    /// <summary>Calls a method named <paramref name="functionName"/> at <paramref name="time"/> seconds.</summary>
    public void AddEvent(float time, string functionName, string? stringParameter = null) =>
        AddEvent(new AnimationEvent(time, functionName, stringParameter));

    /// <summary>Adds a call, keeping time order (calls at the same time keep the order they were added).</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        if (!float.IsFinite(animationEvent.Time) || string.IsNullOrEmpty(animationEvent.FunctionName))
        {
            Logging.GameLog.Warning("Clip {Clip}: an event without a finite time or a function name was ignored", Name);
            return;
        }
        var e = animationEvent with { Time = MathF.Max(0f, animationEvent.Time) };
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
    }

    /// <summary>Poses the nodes under <paramref name="root"/> as the clip has them at <paramref name="time"/> seconds.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        if (root is null || root.IsDestroyed) return;
        var binding = new PoseBinding(root);
        binding.Accumulate(this, LocalTime(time), 1f);
        binding.EndLayer(1f, isBase: true);
        binding.Apply();
    }

    /// <summary>Clip time for a play time: wrapped for a looping clip, clamped to [0, Length] otherwise.</summary>
    internal float LocalTime(float time)
    {
        float length = Length;
        if (length <= 0f) return 0f;
        if (Loop) return MathUtil.Repeat(time, length);
        return Math.Clamp(time, 0f, length);
    }

    private static string NormalizePath(string? path) => string.IsNullOrEmpty(path) ? "" : path.Trim('/');

    /// <inheritdoc />
    public override string ToString() => Name;
}
