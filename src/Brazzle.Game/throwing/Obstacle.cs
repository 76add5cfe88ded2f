using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Throwing;

/// <summary>Root of an obstacle in front of the hoop: it knows its own animations and plays the one its stage names.</summary>
public sealed class Obstacle : Component
{
    /// <summary>The names of this obstacle's animation states.</summary>
    public string[] availableAnimations = [];

    private Animator? _animator;

    /// <summary>The obstacle's animation player.</summary>
    public Animator? Animator => _animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);

    protected override void Awake() => _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>Plays one of its animations from the start; an unknown name hides the obstacle and the stage goes on without it.</summary>
    public void PlayAnimation(string animationName)
    {
        if (Array.IndexOf(availableAnimations, animationName) < 0)
        {
            GameLog.Error("Animation: " + animationName + " doesn't exists!");
            GameObject.SetActive(false);
        }
        Animator?.Play(animationName, 0, 0f);
    }

    /// <summary>One of its animation names, picked uniformly.</summary>
    public string GetRandomAnimationClip() =>
        availableAnimations.Length == 0 ? "" : availableAnimations[Random.Range(0, availableAnimations.Length)];
}
