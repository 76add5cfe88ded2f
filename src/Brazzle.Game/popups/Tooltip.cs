using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Popups;

/// <summary>A short message that plays its own animation and removes itself at the end; its life is the animation's length.</summary>
public sealed class Tooltip : Component, IPooledComponent
{
    private bool _hidded;
    private bool _started;

    /// <summary>The label that shows the text (set by the template).</summary>
    public UiText? label;

    /// <summary>The text shown.</summary>
    public string Text => label?.Text ?? "";

    /// <summary>Writes the (already translated) text into the label.</summary>
    public void Init(string text)
    {
        if (label is not null) label.Text = text ?? "";
    }

    /// <summary>A tooltip without an animation lasts no time at all.</summary>
    protected override void Start()
    {
        _started = true;
        if (GetComponent<TooltipAnimator>() is null) OnHidded();
    }

    /// <summary>Called at the end of the tooltip's animation: removes the tooltip (back to its pool when it came from one).</summary>
    public void OnHidded()
    {
        if (_hidded || IsDestroyed) return;
        _hidded = true;
        var pool = GameObject.Scene.Pool;
        if (pool.Owns(GameObject)) pool.Return(GameObject);
        else Destroy(GameObject);
    }

    /// <inheritdoc />
    public void OnTakenFromPool()
    {
        _hidded = false;
        // Start runs once in a copy's life; a copy shown again without an animation goes at once, as a new one would.
        if (_started && GetComponent<TooltipAnimator>() is null) OnHidded();
    }

    /// <inheritdoc />
    public void OnReturnedToPool() { }
}
