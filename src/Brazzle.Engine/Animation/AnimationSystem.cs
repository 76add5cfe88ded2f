/*
 * Runs the per-frame animation pass over two slot lists, which components join and leave through
 * Register and Unregister. Update steps all the animators first and the players second, giving
 * each either the passed delta or the unscaled one. Both lists are compacted once the two loops
 * are over, so that slots are not moved under a running index.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Animation;

/// <summary>Advances every live animator and animation player once per frame, after tweens and before LateUpdate.</summary>
public sealed class AnimationSystem
{
    private readonly GameRuntime _runtime;
    private readonly SlotArray<Animator> _animators = new();
    private readonly SlotArray<AnimationPlayer> _players = new();

    internal AnimationSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Animators that are enabled on active objects.</summary>
    public int AnimatorCount => _animators.LiveCount;

    /// <summary>Animation players that are enabled on active objects.</summary>
    public int PlayerCount => _players.LiveCount;

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    internal void Register(AnimationPlayer player) => _players.Add(player);

    internal void Unregister(AnimationPlayer player) => _players.Remove(player);

    internal void Update(float dt)
    {
        float unscaled = _runtime.Time.UnscaledDeltaTime;
        // The count is read once, so slots past it, such as those an animation event might add
        // during the loop, are not visited in this pass.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            // Each animator has its own try block, so one that throws is logged and the rest still
            // advance this frame.
            try
            {
                a.Evaluate(a.UpdateWithUnscaledTime ? unscaled : dt);
            }
            catch (Exception e)
            {
                GameLog.Error(e, "Animator on '{Object}' failed", a.GameObject?.Name ?? "?");
            }
        }
        count = _players.Count;
        for (int i = 0; i < count; i++)
        {
            var p = _players[i];
            if (p is null) continue;
            try
            {
                p.Advance(p.UpdateWithUnscaledTime ? unscaled : dt);
            }
            catch (Exception e)
            {
                GameLog.Error(e, "Animation player on '{Object}' failed", p.GameObject?.Name ?? "?");
            }
        }
        _animators.Compact();
        _players.Compact();
    }
}
