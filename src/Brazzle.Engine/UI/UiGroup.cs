using Brazzle.Engine.Core;

namespace Brazzle.Engine.UI;

/// <summary>Opacity and input switches for a node and everything under it; nested groups multiply and combine.</summary>
public sealed class UiGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>False makes every button and field under the group ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the group's elements to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
