using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>Receives clip events and counts them.</summary>
internal sealed class EventReceiver : Component
{
    public readonly List<string> Calls = new();
    public int Hits;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by name from a clip event.")]
    private void Hit() => Hits++;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by name from a clip event.")]
    private void Note(string text) => Calls.Add(text);
    public void Count(int n) => Calls.Add("int " + n);
}

/// <summary>A tint that clips can animate.</summary>
internal sealed class Tint : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}

internal static class AnimationFixtures
{
    /// <summary>A clip moving "Ring" along X from 0 to <paramref name="distance"/> over <paramref name="length"/> seconds.</summary>
    public static AnimationClip Slide(string name, float length, float distance, bool loop = false, string path = "Ring")
    {
        var clip = new AnimationClip(name, loop);
        clip.AddCurve(path, AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, length, distance));
        return clip;
    }

    /// <summary>A board with a "Ring" child and an animator; frames last 0.125 s so times add up exactly.</summary>
    public static (HeadlessHost Host, Animator Animator, Transform Ring) Board(AnimatorController controller)
    {
        var host = new HeadlessHost(frameTime: 0.125f);
        Animator? animator = null;
        Transform? ring = null;
        host.Load(s =>
        {
            var board = s.CreateObject("Board");
            ring = board.CreateChild("Ring").Transform;
            animator = board.AddComponent<Animator>(a => a.Controller = controller);
        });
        return (host, animator!, ring!);
    }
}
