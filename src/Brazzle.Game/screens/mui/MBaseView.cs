using Brazzle.Engine.Core;

namespace MUI;

/// <summary>A full-screen panel that fades in and out.</summary>
public abstract class MBaseView : Component
{
    /// <summary>True while the panel is showing or hiding.</summary>
    public bool isInTransition;

    /// <summary>Activates the panel and starts its show sequence.</summary>
    public virtual void Show() { }

    /// <summary>Called when the show sequence is over.</summary>
    public virtual void OnShowed() { }

    /// <summary>Starts the hide sequence.</summary>
    public virtual void Hide() { }

    /// <summary>Called when the hide sequence is over.</summary>
    public virtual void OnHided() { }

    /// <summary>Hides the panel at once, without a fade.</summary>
    public virtual void HideImmediately() { }
}
