using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Engine.Tweening;

internal enum TweenKind
{
    Empty,
    Value,
    Property,
    Scale,
    Rotate,
    LocalRotate,
    Move,
    LocalMove,
    Color,
    Sequence,
}

/// <summary>One entry on a sequence's timeline: a nested tween or a callback.</summary>
internal struct SequenceItem
{
    public TweenCore? Tween;
    public Action? Callback;
    public float Start;
    public float Length;
    public bool Done;

    /// <summary>A nested tween's whole length (read live, so later changes to it count), or an interval's length.</summary>
    public readonly float EffectiveLength => Tween?.TotalLength ?? Length;
}

/// <summary>The pooled state behind a <see cref="Tween"/> handle.</summary>
internal sealed class TweenCore
{
    public int Id;
    public TweenSystem? Owner;
    public TweenKind Kind;
    public bool Dead;
    public bool Paused;
    public bool Unscaled;
    public bool Started;
    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;
    public RotateMode RotateMode;
    public float Elapsed;
    public int LoopIndex;
    public float LastTime;
    public TweenCore? Parent;

    public object? Target;
    public Transform? Transform;
    public Vector3 From;
    public Vector3 To;
    public Quaternion RotFrom;
    public Quaternion RotTo;
    public float ValueFrom;
    public float ValueTo;
    public Action<float>? OnValue;
    public Func<object, float>? Getter;
    public Action<object, float>? Setter;
    public Animation.IColorTarget? ColorTarget;
    public Mathematics.Color ColorFrom;
    public Mathematics.Color ColorTo;
    public bool AlphaOnly;

    public Action? OnUpdate;
    public Action? OnComplete;

    public readonly List<SequenceItem> Items = new();
    public float LastAppendStart;

    /// <summary>Length of one loop: the duration, or the end of a sequence's last item.</summary>
    public float LoopLength
    {
        get
        {
            if (Kind != TweenKind.Sequence) return Duration;
            float end = Duration;
            for (int i = 0; i < Items.Count; i++) end = Math.Max(end, Items[i].Start + Items[i].EffectiveLength);
            return end;
        }
    }

    /// <summary>Delay plus all loops; infinite loops count once, as inside a sequence.</summary>
    public float TotalLength => Delay + LoopLength * Math.Max(1, Loops);

    public void Reset()
    {
        Kind = TweenKind.Empty;
        Dead = false;
        Paused = false;
        Unscaled = false;
        Started = false;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        RotateMode = RotateMode.Fast;
        Elapsed = 0f;
        LoopIndex = 0;
        LastTime = 0f;
        Parent = null;
        Target = null;
        Transform = null;
        OnValue = null;
        Getter = null;
        Setter = null;
        ColorTarget = null;
        AlphaOnly = false;
        OnUpdate = null;
        OnComplete = null;
        Items.Clear();
        LastAppendStart = 0f;
    }

    /// <summary>True when the object the tween works on has been destroyed.</summary>
    public bool TargetGone =>
        (Transform is not null && Transform.GameObject.IsDestroyed) ||
        Target switch
        {
            Component c => c.IsDestroyed,
            GameObject g => g.IsDestroyed,
            _ => false,
        };
}
