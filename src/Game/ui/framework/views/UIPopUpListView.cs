/*
 * Runs a small open/closed state machine around a scaling background. A tap, OpenList, CloseList
 * or a chosen item flips isOpen first and then starts the scale animation; _OnFinished later
 * clears the moving flag, hides a closed background and reports the state reached. Init hooks the
 * recycling list to two private forwarders, which pass its calls on to the owner's delegates, and
 * Uninit undoes this.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>
/// A drop-down list: a tap on the head springs a recycling list open on its background and another shuts it; the
/// owner fills the items, hears which one was chosen and when an open or close animation ended.
/// </summary>
public sealed class UIPopUpListView : Component, IClickHandler
{
    public const float ANIMATION_SECONDS = 0.1f;
    /// <summary>
    /// Four times the animation's length, so the tap guard outlasts the 0.1 s in which _moving
    /// refuses taps.
    /// </summary>
    public const float TAP_LOCK_SECONDS = 0.4f;

    public UIReuseContent? reuseContent;
    public Widget? backgroundWidget;
    [Engine.Content.NonContent] public Action<UIViewBase, int>? delegateInitializeItem;
    [Engine.Content.NonContent] public Action<UIViewBase>? delegateClickItem;
    [Engine.Content.NonContent] public Action<bool>? delegateEndEffect;
    public List<SceneObject> _openActiveGroup = new();
    public List<SceneObject> _openDeactiveGroup = new();
    public List<Widget> _changeColorGroup = new();
    public Color _openChangeColor = Color.White;
    public Color _closeChangeColor = new(127, 127, 127);

    private bool _moving;
    /// <summary>
    /// Made on the first animation and kept, so later ones reuse the same delegate.
    /// </summary>
    private Action? _onFinished;

    /// <summary>
    /// Flips when an animation starts, not when it ends: while isMoving is true it tells where the
    /// list is heading.
    /// </summary>
    public bool isOpen { get; private set; }
    public bool isMoving => _moving;
    public int selectItemIndex { get; private set; }

    public void Init()
    {
        if (backgroundWidget != null)
        {
            backgroundWidget.Height = 0;
            backgroundWidget.Object.SetActive(false);
        }
        if (reuseContent != null)
        {
            reuseContent.Init();
            reuseContent.onInitializeItem = _DelegateUpdateItem;
            reuseContent.onClickItem = _OnClickChannelItem;
            reuseContent.Object.SetActive(false);
        }
        selectItemIndex = 0;
        isOpen = false;
        foreach (var o in _openActiveGroup) o?.SetActive(false);
    }

    /// <summary>
    /// Once the list is dropped here, SetCount, Refresh and ListResetPosition quietly do nothing.
    /// </summary>
    public void Uninit()
    {
        delegateInitializeItem = null;
        delegateClickItem = null;
        delegateEndEffect = null;
        if (reuseContent == null) return;
        reuseContent.onInitializeItem = null;
        reuseContent.onClickItem = null;
        reuseContent.UnInit();
        reuseContent = null;
    }

    public void SetCount(int count) => reuseContent?.SetCount(count);

    /// <summary>
    /// Only stores the index: nothing is redrawn and delegateClickItem is not called.
    /// </summary>
    public void SetSelectItemIndex(int index) => selectItemIndex = index;

    public void Refresh() => reuseContent?.Refresh();

    public void ListResetPosition() => reuseContent?.ResetPosition();

    public void OpenList()
    {
        // A request made during an animation is dropped, not queued, so a caller that needs it
        // must ask again after delegateEndEffect.
        if (_moving || isOpen) return;
        isOpen = true;
        _Open();
    }

    public void CloseList()
    {
        if (_moving || !isOpen) return;
        isOpen = false;
        _Close();
    }

    public void CloseImmediately()
    {
        // the scale animation goes at once, so its end hook never reports a close nobody animated
        if (backgroundWidget?.Object.GetComponent<TweenScale>() is { } scale) Component.DestroyNow(scale);
        isOpen = false;
        // With the animation destroyed, _OnFinished will not run to clear this; left true, it
        // would make OpenList, CloseList and taps refuse from then on.
        _moving = false;
        if (backgroundWidget == null) return;
        backgroundWidget.Placement.LocalScale = Vector3.Zero;
        backgroundWidget.Object.SetActive(false);
    }

    public void OnClick()
    {
        if (!UITouchBlocker.TryLock(TAP_LOCK_SECONDS) || _moving) return;
        if (isOpen)
        {
            AudioFacade.instance.Play(AudioRecord.ID.UI_COMMON_CANCEL);
            isOpen = false;
            _Close();
        }
        else
        {
            AudioFacade.instance.Play(AudioRecord.ID.UI_TAB_SOUND);
            isOpen = true;
            _Open();
        }
    }

    private void _Open()
    {
        if (backgroundWidget == null) return;
        reuseContent?.Refresh();
        _moving = true;
        backgroundWidget.Object.SetActive(true);
        reuseContent?.Object.SetActive(true);
        _Animate(Vector3.One);
        foreach (var w in _changeColorGroup) if (w != null) w.Color = _openChangeColor;
        foreach (var o in _openActiveGroup) o?.SetActive(true);
        foreach (var o in _openDeactiveGroup) o?.SetActive(false);
    }

    private void _Close()
    {
        if (backgroundWidget == null) return;
        _moving = true;
        // The items vanish at once, while the background stays active to show the shrinking;
        // _OnFinished turns it off.
        reuseContent?.Object.SetActive(false);
        _Animate(Vector3.Zero);
        foreach (var w in _changeColorGroup) if (w != null) w.Color = _closeChangeColor;
        foreach (var o in _openActiveGroup) o?.SetActive(false);
        foreach (var o in _openDeactiveGroup) o?.SetActive(true);
    }

    private void _Animate(Vector3 target)
    {
        var scale = TweenScale.Begin(backgroundWidget!.Object, ANIMATION_SECONDS, target);
        _onFinished ??= _OnFinished;
        scale.SetOnFinished(_onFinished);
    }

    private void _OnFinished()
    {
        // Cleared before the owner is told, so its handler may call OpenList or CloseList straight
        // away.
        _moving = false;
        // Reads isOpen as it stands now: after an opening the background stays, after a closing it
        // goes.
        if (!isOpen) backgroundWidget?.Object.SetActive(false);
        delegateEndEffect?.Invoke(isOpen);
    }

    private void _DelegateUpdateItem(UIViewBase view, int realIndex) => delegateInitializeItem?.Invoke(view, realIndex);

    private void _OnClickChannelItem(UIViewBase view)
    {
        // a choice is taken even mid-animation and without the tap guard: it is the answer to the open list
        if (isOpen)
        {
            isOpen = false;
            _Close();
        }
        // Stored before the owner is called, so its handler already reads the new selectItemIndex
        // and finds isOpen false, though the closing animation may still be running.
        selectItemIndex = view.dataIndex;
        delegateClickItem?.Invoke(view);
    }
}
