using System.Numerics;
using Brazzle.Engine.Tweening;

namespace Brazzle.Engine.UI;

/// <summary>Tweens of UI nodes: a group's opacity, a node's scale, an image's fill; none allocates per frame.</summary>
public static class UiTweens
{
    /// <summary>Fades a group, and so everything under it, to an opacity.</summary>
    public static Tween FadeTo(this TweenSystem tweens, UiGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return tweens.To(group, static g => ((UiGroup)g).Alpha, static (g, v) => ((UiGroup)g).Alpha = v, alpha, duration);
    }

    /// <summary>Scales a node uniformly about its pivot.</summary>
    public static Tween ScaleTo(this TweenSystem tweens, UiRect rect, float scale, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.ScaleTo(rect.Transform, new Vector3(scale, scale, 1f), duration);
    }

    /// <summary>Scales a node about its pivot, x and y apart.</summary>
    public static Tween ScaleTo(this TweenSystem tweens, UiRect rect, Vector2 scale, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.ScaleTo(rect.Transform, new Vector3(scale, 1f), duration);
    }

    /// <summary>Runs an image's fill amount (a progress bar, a radial timer) to a value.</summary>
    public static Tween FillTo(this TweenSystem tweens, UiImage image, float amount, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return tweens.To(image, static i => ((UiImage)i).FillAmount, static (i, v) => ((UiImage)i).FillAmount = v, amount, duration);
    }
}
