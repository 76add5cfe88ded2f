using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Popups;

/// <summary>
/// Base of every modal popup. A popup lives from its creation by <see cref="PopupManager"/> until it has
/// hidden: showing (its show animation runs), shown (<see cref="isShowed"/>), hiding ("Hide" runs), gone.
/// Each popup knows the manager that made it; the manager keeps no list of them.
/// </summary>
public abstract class BasePopup : Component
{
    /// <summary>Runs once the popup has hidden.</summary>
    protected Action? _finalAction;

    /// <summary>True between the end of the show animation and the start of hiding.</summary>
    public bool isShowed;

    /// <summary>The popup's own animation, taken on creation; without one the popup hides at once.</summary>
    protected PopupAnimator? _animator;

    /// <summary>The manager that created the popup.</summary>
    protected PopupManager? _popupManager;

    private bool _hiding;
    private bool _hided;

    /// <summary>The type of the template the popup was made from.</summary>
    public PopupType Type { get; set; }

    /// <summary>True from the start of hiding on.</summary>
    public bool IsHiding => _hiding;

    /// <summary>Takes the popup's animation; popups that override this must call the base first.</summary>
    protected override void Awake() => _animator = GetComponent<PopupAnimator>();

    /// <summary>A popup without an animation counts as shown from its first frame.</summary>
    protected override void Start()
    {
        if (_animator is null && !_hiding) OnShowed();
    }

    /// <summary>Remembers the manager; each popup calls this first, then reads its own record.</summary>
    public virtual void Init<T>(T initData, PopupManager popupManager) => _popupManager = popupManager;

    /// <summary>Starts hiding; <paramref name="finaly"/> runs when hiding is over, before the popup is removed.</summary>
    public virtual void HidePopup(Action? finaly)
    {
        if (IsDestroyed || _hided) return;
        if (_hiding)
        {
            // A second tap on close while the popup is already going keeps the first hide and its callback.
            GameLog.Warning("Popup {Popup} is already hiding", Name);
            return;
        }
        _hiding = true;
        isShowed = false;
        _finalAction = finaly;
        if (_animator is null || _animator.IsDestroyed)
        {
            OnHided();
            return;
        }
        _animator.Play(PopupAnimator.HideState);
    }

    /// <summary>
    /// Esc or the back key while this popup is the topmost one. A popup that pays or decides something
    /// leaves this empty and is left only through its own buttons; the key is taken either way, so it never
    /// reaches the screen beneath.
    /// </summary>
    public virtual void OnBackPressed() { }

    /// <summary>Moves a button that is left alone on its card to the card's middle instead of keeping its half.</summary>
    protected static void CentreAlone(UiButton? button)
    {
        if (button is null) return;
        button.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, button.Rect.AnchoredPosition.Y);
    }

    /// <summary>Called at the end of the show animation.</summary>
    public virtual void OnShowed()
    {
        if (!_hiding) isShowed = true;
    }

    /// <summary>Called at the end of the "Hide" animation: runs the final action, then has the manager remove the popup.</summary>
    public void OnHided()
    {
        if (_hided || IsDestroyed) return;
        _hided = true;
        isShowed = false;
        var action = _finalAction;
        _finalAction = null;
        if (action is not null)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                GameLog.Error(e, "The close callback of popup {Popup} failed", Name);
            }
        }
        if (IsDestroyed) return;
        if (_popupManager is { IsDestroyed: false } manager) manager.OnPopupHided(this);
        else Runtime.DestroyImmediate(GameObject);
    }
}
