using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Game.Match;

namespace Brazzle.Game.Popups;

/// <summary>
/// Creates the modal popups from their templates by <see cref="PopupType"/>, under the node tagged
/// "PopupContainer", and the short tooltips under the node tagged "TooltipContainer". A popup is made at
/// once when asked (there is no queue: the opener decides when to ask and learns through its close
/// callback when the popup has gone); several tooltips may be on screen together.
/// </summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    /// <summary>Tag of the node popups are created under.</summary>
    public const string POPUP_CONTAINER_TAG = "PopupContainer";

    /// <summary>Tag of the node tooltips are created under.</summary>
    public const string TOOLTIP_CONTAINER_TAG = "TooltipContainer";

    private Transform? _containerPopups;
    private Transform? _containerTooltips;
    private int _tooltipHolds;
    private readonly List<string> _heldTooltips = new();

    /// <summary>The popup templates, one per type (filled by the authors).</summary>
    public List<PopupTemplate> popups = new();

    /// <summary>The tooltip template (set by the authors); its root carries a <see cref="Tooltip"/>.</summary>
    public Prefab? tooltipTemplate;

    /// <summary>How far apart, in canvas units, tooltips shown together are stacked.</summary>
    public float tooltipStackSpacing = 130f;

    /// <summary>While set, tooltips shown together stack downwards (the shop, whose title sits just above the tooltip line).</summary>
    public bool stackTooltipsDown;

    /// <summary>Shows a tooltip through the scene's popup manager, from anywhere; without a manager the text is dropped with a warning.</summary>
    public static void CreateTooltip(string text)
    {
        if (Instance is { } manager) manager.ShowTooltip(text);
        else GameLog.Warning("PopupManager: no popup manager in the scene; tooltip {Text:l} dropped", text);
    }

    /// <summary>Creates the popup of <paramref name="type"/> and hands it <paramref name="initData"/>; returns it, or null.</summary>
    public BasePopup? CreatePopup<T>(PopupType type, T initData)
    {
        var container = PopupContainer();
        if (container is null)
        {
            GameLog.Warning("PopupManager: no object tagged {Tag}; popup {Type} not created", POPUP_CONTAINER_TAG, type);
            return null;
        }
        var template = FindTemplate(type);
        if (template is null)
        {
            GameLog.Error("PopupManager: no popup template for type {Type}", type);
            return null;
        }

        int before = container.ChildCount;
        GameObject copy;
        try
        {
            copy = Instantiate(template.Prefab, container);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "PopupManager: the template of popup {Type} failed to build", type);
            RemoveChildrenFrom(container, before);
            return null;
        }
        var popup = copy.GetComponent<BasePopup>();
        if (popup is null)
        {
            GameLog.Error("PopupManager: the template of popup {Type} has no popup behaviour", type);
            Runtime.DestroyImmediate(copy);
            return null;
        }
        popup.Type = template.Type;
        try
        {
            popup.Init(initData, this);
        }
        catch (Exception e)
        {
            // The popup stays: it can still be closed, which is better than a screen waiting for it forever.
            GameLog.Error(e, "PopupManager: popup {Type} failed to set itself up", type);
        }
        return popup;
    }

    /// <summary>True while tooltips wait (see <see cref="HoldTooltips"/>).</summary>
    public bool IsHoldingTooltips => _tooltipHolds > 0;

    /// <summary>Tooltips asked for from now on wait, in order, until every hold is released: a screen's own headline plays first.</summary>
    public void HoldTooltips() => _tooltipHolds++;

    /// <summary>Ends one hold; the last one shows the tooltips that waited, in the order they came.</summary>
    public void ReleaseTooltips()
    {
        if (_tooltipHolds == 0 || --_tooltipHolds > 0) return;
        for (int i = 0; i < _heldTooltips.Count; i++) ShowTooltip(_heldTooltips[i]);
        _heldTooltips.Clear();
    }

    /// <summary>Shows a tooltip with an already translated text; skipped when the scene has no tooltip container.</summary>
    public void ShowTooltip(string text)
    {
        if (_tooltipHolds > 0)
        {
            _heldTooltips.Add(text);
            return;
        }
        var container = TooltipContainer();
        if (container is null) return;
        if (tooltipTemplate is null)
        {
            GameLog.Error("PopupManager: the tooltip template is missing; tooltip {Text:l} not shown", text);
            return;
        }

        int showing = CountLiveTooltips(container);
        int before = container.ChildCount;
        GameObject copy;
        try
        {
            // Tooltips come back to the scene's pool when they end, so a message shown again builds nothing.
            copy = container.GameObject.Scene.Pool.Take(tooltipTemplate, Vector3.Zero, Quaternion.Identity, container);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
        }
        catch (Exception e)
        {
            GameLog.Error(e, "PopupManager: the tooltip template failed to build");
            RemoveChildrenFrom(container, before);
            return;
        }
        var tooltip = copy.GetComponent<Tooltip>();
        if (tooltip is null)
        {
            GameLog.Error("PopupManager: the tooltip template has no Tooltip");
            Runtime.DestroyImmediate(copy);
            return;
        }
        // Messages shown together stack apart so none covers another.
        float step = stackTooltipsDown ? -tooltipStackSpacing : tooltipStackSpacing;
        if (showing > 0) copy.Transform.LocalPosition += new Vector3(0f, step * (showing % 4), 0f);
        tooltip.Init(text);
    }

    /// <summary>
    /// Tooltips built and woken hidden at the start and kept in the pool: an achievement unlocked at a race's end
    /// and the one its league promotion unlocks show together once the win screen lets them, so that moment builds
    /// and wakes nothing.
    /// </summary>
    public const int TOOLTIPS_KEPT_READY = 2;

    /// <summary>Builds and wakes <see cref="TOOLTIPS_KEPT_READY"/> tooltips hidden, into the scene's pool.</summary>
    protected override void Start()
    {
        if (tooltipTemplate is null || TooltipContainer() is not { } container) return;
        var pool = container.GameObject.Scene.Pool;
        int before = container.ChildCount;
        try
        {
            // Taken together, so each is a copy of its own; they go back to the pool at this frame's end.
            for (int i = pool.IdleCount(tooltipTemplate); i < TOOLTIPS_KEPT_READY; i++)
                pool.Return(pool.Take(tooltipTemplate, Vector3.Zero, Quaternion.Identity, container));
        }
        catch (Exception e)
        {
            GameLog.Error(e, "PopupManager: the tooltip template failed to build");
            RemoveChildrenFrom(container, before);
        }
    }

    /// <summary>The popup drawn above the others (the last one made that is not hiding), or null when none is open.</summary>
    public BasePopup? TopPopup()
    {
        var container = PopupContainer();
        if (container is null) return null;
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            var go = container.GetChild(i).GameObject;
            if (go.IsDestroyPending || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<BasePopup>() is { IsHiding: false } popup) return popup;
        }
        return null;
    }

    /// <summary>Removes a popup that has hidden (called by the popup itself).</summary>
    public void OnPopupHided(BasePopup o)
    {
        if (o is null || o.IsDestroyed || o.GameObject.IsDestroyed) return;
        Runtime.DestroyImmediate(o.GameObject);
    }

    private PopupTemplate? FindTemplate(PopupType type)
    {
        PopupTemplate? found = null;
        for (int i = 0; i < popups.Count; i++)
        {
            var t = popups[i];
            if (t is null || t.Type != type) continue;
            if (found is null)
            {
                found = t;
                continue;
            }
            GameLog.Warning("PopupManager: more than one template for popup {Type}; using the first", type);
            break;
        }
        return found;
    }

    private Transform? PopupContainer() => Container(ref _containerPopups, POPUP_CONTAINER_TAG);

    private Transform? TooltipContainer() => Container(ref _containerTooltips, TOOLTIP_CONTAINER_TAG);

    private Transform? Container(ref Transform? known, string tag)
    {
        if (known is not null && !known.GameObject.IsDestroyed) return known;
        known = null;
        var found = Runtime.Scene.FindWithTag(tag) ?? Runtime.Scenes.Persistent.FindWithTag(tag);
        if (found is not null) known = found.Transform;
        return known;
    }

    // A recipe that failed half way leaves its root behind; it must not linger as a broken popup.
    private void RemoveChildrenFrom(Transform container, int index)
    {
        for (int i = container.ChildCount - 1; i >= index; i--) Runtime.DestroyImmediate(container.GetChild(i).GameObject);
    }

    private static int CountLiveTooltips(Transform container)
    {
        int n = 0;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var go = container.GetChild(i).GameObject;
            if (!go.IsDestroyPending && go.ActiveInHierarchy && go.GetComponent<Tooltip>() is not null) n++;
        }
        return n;
    }
}
