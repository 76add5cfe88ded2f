using Brazzle.Engine.Core;

namespace MUI;

/// <summary>A controller that keeps one panel current; the typed controller fills in the switching.</summary>
public abstract class MBaseController : Component
{
    /// <summary>Opens the default panel and returns it.</summary>
    public virtual MBaseView? ShowDefaultPanel() => null;

    /// <summary>Starts hiding the current panel and returns it (it stays current), or null when none is.</summary>
    public virtual MBaseView? HideCurrentPanel() => null;

    /// <summary>The current panel, or null.</summary>
    public virtual MBaseView? CurrentView { get; set; }
}
