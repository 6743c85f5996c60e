using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Game.UI.Framework.Tutorial;

namespace Game.Lobby;

/// <summary>
/// What both card lists share: the callbacks of the screen every list has, the slide, and the rule that tells a card
/// drag (mostly upwards, out of the list) from a scroll (sideways). Each list hands the screen its own cards in its
/// own form (the hero list a position in the team's list, the valorium list the card view).
/// </summary>
public abstract class UILLCLLayoutAbstract : UILayoutAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public enum DragClass { NONE, SCROLL, CARD }

    /// <summary>Where the lists rest when open without an anchor, in the layer's space.</summary>
    public const float OPEN_Y = 0f;

    public Action? OnDragEndView, OnClickExitButton, OnCloseEffectStart;

    /// <summary>Whether a screen takes cards dragged out of the list; without one every drag scrolls.</summary>
    protected abstract bool _takesCardDrags { get; }
    /// <summary>The step that makes the gesture a card drag: the screen hears which card.</summary>
    protected abstract void _OnCardDragStart(UIViewBase card_);
    /// <summary>A slot of the screen dropped back on one of the list's cards.</summary>
    protected abstract void _OnDropSlot(UIViewBase receiver_, UIViewBase slot_);

    private Vector2 _dragMoveDistance;
    private bool dragScrollView, dragList;
    private bool _scrollEnabled = true;
    private TweenPosition? _moveTweener;
    /// <summary>The close buttons of the frame's hero, villain and neutral variants.</summary>
    public Button? _deactiveButton_Hero, _deactiveButton_Villian, _deactiveButton;
    /// <summary>Which of the two lists this layout is.</summary>
    public UILayerLobbyCardList.CardDataType dataID { get; protected set; } = UILayerLobbyCardList.CardDataType.NONE;
    /// <summary>The recycling list that holds the cards.</summary>
    public UIReUseScrollViewAbstract? reuseScrollViewBase { get; protected set; }

    public UILayerLobbyCardList? cardListLayer => masterLayer as UILayerLobbyCardList;

    /// <summary>The class of a gesture by how far it travelled since its drag began: none until a bound is reached.</summary>
    public static DragClass Classify(Vector2 travelled_) => UIListLiftGesture.Classify(travelled_) switch
    {
        UIListLiftGesture.Kind.LIFT => DragClass.CARD,
        UIListLiftGesture.Kind.SCROLL => DragClass.SCROLL,
        _ => DragClass.NONE,
    };

    public bool IsDragList() => dragList && !dragScrollView;

    /// <summary>Switches the list's scrolling: card drags and drags on the gaps between cards alike.</summary>
    public void EnableScrollView(bool flag_)
    {
        _scrollEnabled = flag_;
        _ApplyGapScroll();
    }

    /// <summary>The gaps between the cards scroll as the cards do: only while scrolling is on and no tutorial remains.</summary>
    protected void _ApplyGapScroll()
    {
        if (GapScroll(reuseScrollViewBase) is { } gaps) gaps.Enabled = _scrollEnabled && _tutorialGate.isTutorialCompleteAll;
    }

    /// <summary>The drag forwarder behind a recycling list's entries.</summary>
    public static DragScrollView? GapScroll(UIReUseScrollViewAbstract? list_)
        => list_?.Placement.Parent?.Object.FindChild("DragArea")?.GetComponent<DragScrollView>();

    public bool isScrollEnabled => _scrollEnabled;

    public bool IsOpenCompletely() => isActive && (_moveTweener == null || !_moveTweener.IsPlaying);

    public void SetDeAtiveButtonActive(bool active_)
    {
        _deactiveButton_Hero?.Object.SetActive(active_);
        _deactiveButton_Villian?.Object.SetActive(active_);
        _deactiveButton?.Object.SetActive(active_);
    }

    public virtual void Open(bool resetScroll_, bool deActiveButtonActive_) { }

    public virtual int GetDataCount() => -1;

    /// <summary>The list is sliding away: still drawn until its slide ends, but no longer out for the screens.</summary>
    public bool isLeaving => isActive && !_lastMoveActive;

    private bool _lastMoveActive = true;

    public void MoveEffect(float startY_, float endY_, float duration_, bool active_)
    {
        _lastMoveActive = active_;
        _moveTweener ??= Object.AddComponent<TweenPosition>();
        _moveTweener.ClearOnFinished();
        if (duration_ > 0f)
        {
            Placement.LocalPosition = new Vector3(0, startY_, 0);
            _moveTweener.From = new Vector3(0, startY_, 0);
            _moveTweener.To = new Vector3(0, endY_, 0);
            _moveTweener.Duration = duration_;
            _moveTweener.Method = TweenMethod.EaseInOut;
            if (active_)
            {
                Activate();
                Refresh();
                _moveTweener.SetOnFinished(OnActiveFinishedMoveEffect);
            }
            else
            {
                OnCloseEffectStart?.Invoke();
                _moveTweener.SetOnFinished(OnDeactiveFinishedMoveEffect);
            }
            _moveTweener.ResetToBeginning();
            _moveTweener.PlayForward();
            return;
        }
        _moveTweener.Enabled = false;
        Placement.LocalPosition = new Vector3(0, endY_, 0);
        _moveTweener.From = _moveTweener.To = new Vector3(0, endY_, 0);
        if (active_)
        {
            Activate();
            Refresh();
            OnActiveFinishedMoveEffect();
        }
        else
        {
            OnCloseEffectStart?.Invoke();
            OnDeactiveFinishedMoveEffect();
        }
    }

    public virtual void OnDeactiveFinishedMoveEffect() => DeActivate(true);

    public virtual void OnActiveFinishedMoveEffect() { }

    // ---- the gestures of a card ----

    /// <summary>A finger down starts the next gesture unclassed; the scroll view hears both edges so it can spring and coast.</summary>
    public void OnPressList(bool down_ = true)
    {
        reuseScrollViewBase?.scrollView?.Press(down_);
        if (!down_) return;
        dragScrollView = false;
        dragList = false;
    }

    public void OnDragStartList() => _dragMoveDistance = Vector2.Zero;

    public void OnDragList(UIViewBase card_, Vector2 delta_)
    {
        if (dragScrollView)
        {
            // while any tutorial remains the list holds still
            if (_scrollEnabled && _tutorialGate.isTutorialCompleteAll) reuseScrollViewBase?.scrollView?.Drag(delta_);
            return;
        }
        if (!_takesCardDrags)
        {
            dragScrollView = true;
            return;
        }
        if (dragList) return;
        _dragMoveDistance += delta_;
        switch (Classify(_dragMoveDistance))
        {
            case DragClass.CARD:
                dragList = true;
                _OnCardDragStart(card_);
                break;
            case DragClass.SCROLL:
                dragScrollView = true;
                break;
        }
    }

    public void OnDragEndList() => OnDragEndView?.Invoke();

    public void OnDropInList(UIViewBase? receiver_, SceneObject? dropped_) => OnDropInList(receiver_, dropped_?.GetComponent<UIViewBase>());

    public void OnDropInList(UIViewBase? receiver_, UIViewBase? dropped_)
    {
        if (receiver_ == null || dropped_ == null)
        {
            LogManager.LogError("UIViewBase script is null");
            if (dropped_ == null) return;
        }
        // only a slot dropped back on the list asks to be emptied; a card of the list dropped on another means nothing
        if (dropped_.viewType == UIViewBase.ViewType.SLOT) _OnDropSlot(receiver_!, dropped_);
    }

    public virtual void OnClickCloseButton()
    {
        cardListLayer?.Close();
        AudioFacade.instance.Play(UILayerLobbyCardList.SOUND_CLOSE);
        OnClickExitButton?.Invoke();
    }

    protected override void _OnBackSpace()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, true);
        cardListLayer?.Close();
    }

    /// <summary>Wires a pooled card's gestures to the list; the card's own data index names the hero it shows.</summary>
    protected void _WireCard(Button card_, UIViewBase view_)
    {
        var trigger = card_.Object.AddComponent<EventTrigger>();
        trigger.OnPressed.Add(down => OnPressList(down));
        trigger.OnDragStarted.Add(OnDragStartList);
        trigger.OnDragged.Add(d => OnDragList(view_, d));
        trigger.OnDragEnded.Add(OnDragEndList);
        trigger.OnDropped.Add(o => OnDropInList(view_, o));
    }
}
