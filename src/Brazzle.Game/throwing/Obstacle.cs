using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Physics;

namespace Brazzle.Game.Throwing;

/// <summary>Root of an obstacle in front of the hoop: it knows its own animations and plays the one its stage names.</summary>
public sealed class Obstacle : Component
{
    /// <summary>The names of this obstacle's animation states.</summary>
    public string[] availableAnimations = [];

    private Animator? _animator;

    /// <summary>The obstacle's animation player.</summary>
    public Animator? Animator => _animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);

    private readonly List<Animator> _animators = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<ObstaclePart> _parts = new();
    private readonly List<ObstacleDestructible> _panes = new();

    protected override void Awake()
    {
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        GameObject.GetComponentsInChildren(_animators, includeInactive: true);
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        GameObject.GetComponentsInChildren(_parts, includeInactive: true);
        GameObject.GetComponentsInChildren(_panes, includeInactive: true);
    }

    /// <summary>
    /// True when the obstacle stands as it was built: shown, nothing broken, every collider and animator on. Such an obstacle
    /// can play the next game on the same stage instead of a new copy.
    /// </summary>
    public bool IsIntact
    {
        get
        {
            if (IsDestroyed || !GameObject.ActiveSelf) return false;
            for (int i = 0; i < _colliders.Count; i++)
            {
                if (_colliders[i] is not { IsDestroyed: false, Enabled: true }) return false;
            }
            for (int i = 0; i < _animators.Count; i++)
            {
                if (_animators[i] is not { IsDestroyed: false, Enabled: true }) return false;
            }
            for (int i = 0; i < _parts.Count; i++)
            {
                if (_parts[i].IsBroken) return false;
            }
            for (int i = 0; i < _panes.Count; i++)
            {
                if (_panes[i].IsBroken) return false;
            }
            return true;
        }
    }

    /// <summary>Starts an intact obstacle over for a new game: its pieces' timed steps and flashes stop, every animator restarts, and <paramref name="animationName"/> plays from the start.</summary>
    public void StartOver(string animationName)
    {
        for (int i = 0; i < _parts.Count; i++) _parts[i].StartOver();
        for (int i = 0; i < _panes.Count; i++) _panes[i].StopAllCoroutines();
        for (int i = 0; i < _animators.Count; i++)
        {
            _animators[i].StartOver();
            _animators[i].StopAllCoroutines();
        }
        PlayAnimation(animationName);
        for (int i = 0; i < _animators.Count; i++) _animators[i].Evaluate(0f);
    }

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
