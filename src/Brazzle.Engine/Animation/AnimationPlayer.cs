using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Animation;

/// <summary>
/// Plays one clip at a time from a list, by name, without a controller: for small effects such as a flash or
/// a pop. A clip that does not loop stops on its last pose.
/// </summary>
public sealed class AnimationPlayer : Component, ISystemSlot
{
    private AnimationClip? _current;
    private float _time;
    private bool _playing;
    private PoseBinding? _binding;
    private HashSet<string>? _warnedEvents;

    int ISystemSlot.SystemSlot { get; set; } = -1;

    /// <summary>The clips that can be played by name.</summary>
    public List<AnimationClip> Clips { get; } = new();

    /// <summary>The clip <see cref="Play()"/> plays; the first of <see cref="Clips"/> when not set.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>True to play the default clip whenever the player becomes enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Play speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True to advance with real time, ignoring the time scale.</summary>
    public bool UpdateWithUnscaledTime { get; set; }

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => _playing;

    /// <summary>The clip playing or last played.</summary>
    public AnimationClip? CurrentClip => _current;

    /// <summary>Seconds played of the current clip (loops counted).</summary>
    public float PlayTime
    {
        get => _time;
        set => _time = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            if (Clips[i].Name == clip.Name)
            {
                Clips[i] = clip;
                return;
            }
        }
        Clips.Add(clip);
    }

    /// <summary>A clip by name, or null.</summary>
    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            if (string.Equals(Clips[i].Name, name, StringComparison.Ordinal)) return Clips[i];
        }
        return Clip is not null && Clip.Name == name ? Clip : null;
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play()
    {
        var clip = DefaultClip;
        if (clip is null)
        {
            GameLog.Warning("Animation player on '{Object}' has no clip to play", GameObject?.Name ?? "?");
            return false;
        }
        Begin(clip);
        return true;
    }

    /// <summary>Plays a clip by name from its start; logs an error and returns false for an unknown name.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            GameLog.Error("Animation player on '{Object}': no clip '{Clip}'", GameObject?.Name ?? "?", name);
            return false;
        }
        Begin(clip);
        return true;
    }

    /// <summary>True while the named clip plays.</summary>
    public bool IsPlayingClip(string name) => _playing && _current is not null && _current.Name == name;

    /// <summary>Stops playing; the nodes keep their last pose.</summary>
    public void Stop() => _playing = false;

    /// <summary>Applies the current clip's pose at the current play time now.</summary>
    public void Sample()
    {
        if (_current is null || GameObject is null || GameObject.IsDestroyed) return;
        var binding = _binding ??= new PoseBinding(GameObject);
        binding.Accumulate(_current, _current.LocalTime(_time), 1f);
        binding.EndLayer(1f, isBase: true);
        binding.Apply();
    }

    private AnimationClip? DefaultClip => Clip ?? (Clips.Count > 0 ? Clips[0] : null);

    private void Begin(AnimationClip clip)
    {
        _current = clip;
        _time = 0f;
        _playing = true;
    }

    /// <summary>Advances the playing clip, applies its pose and fires the events crossed.</summary>
    internal void Advance(float deltaTime)
    {
        var clip = _current;
        if (!_playing || clip is null) return;
        float prev = _time;
        _time += (float.IsFinite(deltaTime) ? deltaTime : 0f) * Speed;
        Sample();
        bool ended = !clip.Loop && _time >= clip.Length;
        if (ended) _playing = false;
        ClipEventDispatcher.FireCrossed(GameObject, clip, prev, _time, ref _warnedEvents);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Runtime.Animation.Register(this);
        if (PlayAutomatically && !_playing && DefaultClip is { } clip) Begin(clip);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Animation.Unregister(this);
}
