using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Features.Hero;
using Game.Features.Team;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.Features.Tutorial;
using Game.User;
using Game.User.Items;

namespace Game.Lobby;

/// <summary>
/// The lobby's one slide-in card list (heroes or valorium). The lobby keeps it open from the start; it shows no
/// list until a screen opens one, and a close slides the list out.
/// </summary>
public sealed class UILayerLobbyCardList : UILayerAbstract
{
    public enum CardDataType { NONE = 0, CHARACTER = 1, VALORIUM = 2 }

    public const float SLIDE_SEC = 0.2f;
    public const int SOUND_OPEN = 74;
    public const int SOUND_CLOSE = 73;

    public UILLCLLayoutCharacterList? characterListLayout { get; private set; }
    public UILLCLLayoutValoriumList? valoriumListLayout { get; private set; }
    public UILLCLLayoutUnowned? unownedLayout { get; private set; }
    public CardDataType currentDataType { get; private set; } = CardDataType.NONE;

    public override UILayerType uiLayerType => UILayerType.LOBBY_CARDLIST;

    /// <summary>Whether the hero list is out; a list sliding away is no longer out.</summary>
    public bool isShowHeroList => currentDataType == CardDataType.CHARACTER && characterListLayout is { isActive: true };

    protected override void _OnInitialize()
    {
        characterListLayout = _FindLayoutComponent<UILLCLLayoutCharacterList>();
        valoriumListLayout = _FindLayoutComponent<UILLCLLayoutValoriumList>();
        unownedLayout = _FindLayoutComponent<UILLCLLayoutUnowned>();
    }

    /// <summary>Whether the valorium list is out.</summary>
    public bool isShowValoriumList => currentDataType == CardDataType.VALORIUM && valoriumListLayout is { isActive: true };

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // the layer comes up with the lobby, the lists only when a screen asks
        characterListLayout?.DeActivate(true);
        valoriumListLayout?.DeActivate(true);
        unownedLayout?.DeActivate(true);
    }

    /// <summary>
    /// The offer of a hero the player lacks on one card: the cover goes over everything else first, then the card's
    /// panel opens; its preview comes back to <paramref name="layerType_"/> with <paramref name="intParameter_"/>.
    /// </summary>
    public void OpenUnownedLayout(int dataIndex_, UILayerType layerType_, int[]? intParameter_)
    {
        if (unownedLayout != null)
        {
            unownedLayout.Activate();
            UIManager.Instance.AddActiveGroup(unownedLayout);
        }
        characterListLayout?.ShowUnownedPanel(dataIndex_, layerType_, intParameter_);
    }

    public void CloseUnownedLayout()
    {
        if (unownedLayout != null)
        {
            unownedLayout.DeActivate(true);
            UIManager.Instance.CheckDeactiveActiveGroupStack(unownedLayout, false);
        }
        characterListLayout?.CloseUnownedPanel();
    }

    /// <summary>The panel depth the cover draws at; an open card panel goes above it.</summary>
    public int unownedCoverDepth => unownedLayout?.Object.GetComponent<Panel>()?.Depth ?? 0;

    public void Open(CardDataType openDataType_, bool resetScroll_, bool deActiveButtonActive_, bool eableNoticeBar_, bool immediately_ = false)
    {
        // one list at a time: opening one puts the other away
        if (openDataType_ == CardDataType.CHARACTER && characterListLayout is { } heroes)
        {
            currentDataType = openDataType_;
            valoriumListLayout?.DeActivate(true);
            heroes.MoveEffect(UILLCLLayoutAbstract.CLOSED_Y, UILLCLLayoutAbstract.OPEN_Y, immediately_ ? 0f : SLIDE_SEC, true);
            heroes.Open(resetScroll_, deActiveButtonActive_);
            heroes.noticeEnable = eableNoticeBar_;
        }
        else if (openDataType_ == CardDataType.VALORIUM && valoriumListLayout is { } stones)
        {
            currentDataType = openDataType_;
            characterListLayout?.DeActivate(true);
            stones.Activate();
            stones.Reset(resetScroll_);
        }
        else return;
        if (!immediately_) AudioFacade.instance.Play(SOUND_OPEN);
        EngineLog.Info("UILayerLobbyCardList: open " + openDataType_);
    }

    public void OpenImmediately(bool resetScroll_, bool deactiveButtonActive_) => Open(CardDataType.CHARACTER, resetScroll_, deactiveButtonActive_, true, true);

    public void Close() => _Close(false);

    public void CloseImmediately() => _Close(true);

    private void _Close(bool immediately_)
    {
        if (currentDataType == CardDataType.NONE) return;
        bool anyActive = characterListLayout is { isActive: true } || valoriumListLayout is { isActive: true };
        if (!immediately_ && anyActive) AudioFacade.instance.Play(SOUND_CLOSE);
        var type = currentDataType;
        currentDataType = CardDataType.NONE;
        if (type == CardDataType.CHARACTER) UILLCLLayoutCharacterList.ShowMainHelpButton(true);
        if (type == CardDataType.CHARACTER && characterListLayout is { isActive: true } list)
        {
            list.MoveEffect(UILLCLLayoutAbstract.OPEN_Y, UILLCLLayoutAbstract.CLOSED_Y, immediately_ ? 0f : SLIDE_SEC, false);
            UIManager.Instance.CheckDeactiveActiveGroupStack(list, false);
        }
        else if (type == CardDataType.VALORIUM) valoriumListLayout?.DeActivate(true);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, true);
        EngineLog.Info("UILayerLobbyCardList: close " + type);
    }

    public float GetCharacterCardListTopPosY() => characterListLayout == null ? 0f : UILLCLLayoutCharacterList.TOP_Y;

    public void EnableCharacterCardListScroll(bool flag_) => characterListLayout?.EnableScrollView(flag_);

    public void EnableValoriumListScroll(bool flag_) => valoriumListLayout?.EnableScrollView(flag_);

}

/// <summary>
/// What both card lists share: the screen's callbacks, the slide, and the rule that tells a card drag (mostly
/// upwards, out of the list) from a scroll (sideways).
/// </summary>
public abstract class UILLCLLayoutAbstract : UILayoutAbstract
{
    public enum DragClass { NONE, SCROLL, CARD }

    public static readonly Vector2 DRAG_CHECK_DIST = UIListLiftGesture.CHECK_DIST;
    public const float DRAG_CHECK_ANGLE = UIListLiftGesture.LIFT_ANGLE;
    /// <summary>Where the lists rest when open and where they wait below the screen, in the layer's space.</summary>
    public const float OPEN_Y = 0f, CLOSED_Y = -200f;

    public Action<int>? OnClickView, OnDragStartView;
    /// <summary>A view dropped on a card (a party slot dragged onto the list).</summary>
    public Action<UIViewBase>? OnDropAtListView;
    public Action? OnDragEndView, OnClickExitButton, OnCloseEffectStart;

    private Vector2 _dragMoveDistance;
    private bool _dragScrollView, _dragList;
    private bool _scrollEnabled = true;
    private TweenPosition? _moveTweener;
    protected readonly List<Button?> _closeButtons = new();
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

    public bool IsDragList() => _dragList && !_dragScrollView;

    /// <summary>Switches the list's scrolling: card drags and drags on the gaps between cards alike.</summary>
    public void EnableScrollView(bool flag_)
    {
        _scrollEnabled = flag_;
        _ApplyGapScroll();
    }

    /// <summary>The gaps between the cards scroll as the cards do: only while scrolling is on and no tutorial remains.</summary>
    protected void _ApplyGapScroll()
    {
        if (GapScroll(reuseScrollViewBase) is { } gaps) gaps.Enabled = _scrollEnabled && TutorialManager.instance.isTutorialCompleteAll;
    }

    /// <summary>The drag forwarder behind a recycling list's entries.</summary>
    public static DragScrollView? GapScroll(UIReUseScrollViewAbstract? list_)
        => list_?.Placement.Parent?.Object.FindChild("DragArea")?.GetComponent<DragScrollView>();

    public bool isScrollEnabled => _scrollEnabled;

    public bool IsOpenCompletely() => isActive && (_moveTweener == null || !_moveTweener.IsPlaying);

    public void SetDeAtiveButtonActive(bool active_)
    {
        foreach (var b in _closeButtons) b?.Object.SetActive(active_);
    }

    public virtual void Open(bool resetScroll_, bool deActiveButtonActive_) { }

    public virtual int GetDataCount() => -1;

    public void MoveEffect(float startY_, float endY_, float duration_, bool active_)
    {
        _moveTweener ??= Object.AddComponent<TweenPosition>();
        _moveTweener.ClearOnFinished();
        if (duration_ > 0f)
        {
            Placement.LocalPosition = new Vector3(0, startY_, 0);
            _moveTweener.From = new Vector3(0, startY_, 0);
            _moveTweener.To = new Vector3(0, endY_, 0);
            _moveTweener.Duration = duration_;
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
        _dragScrollView = false;
        _dragList = false;
    }

    public void OnDragStartList() => _dragMoveDistance = Vector2.Zero;

    public void OnDragList(int dataIndex_, Vector2 delta_)
    {
        if (_dragScrollView)
        {
            // while any tutorial remains the list holds still
            if (_scrollEnabled && TutorialManager.instance.isTutorialCompleteAll) reuseScrollViewBase?.scrollView?.Drag(delta_);
            return;
        }
        if (OnDragStartView == null)
        {
            _dragScrollView = true;
            return;
        }
        if (_dragList) return;
        _dragMoveDistance += delta_;
        switch (Classify(_dragMoveDistance))
        {
            case DragClass.CARD:
                _dragList = true;
                OnDragStartView(dataIndex_);
                break;
            case DragClass.SCROLL:
                _dragScrollView = true;
                break;
        }
    }

    public void OnDragEndList() => OnDragEndView?.Invoke();

    public void OnDropInList(int dataIndex_, SceneObject? dropped_)
    {
        if (dropped_ == null)
        {
            LogManager.LogError("UIViewBase script is null");
            return;
        }
        // only a slot dropped back on the list asks to be emptied; a card of the list dropped on another means nothing
        if (dropped_.GetComponent<UIViewBase>() is { viewType: UIViewBase.ViewType.SLOT } view) OnDropAtListView?.Invoke(view);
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
        trigger.OnDragged.Add(d => OnDragList(view_.dataIndex, d));
        trigger.OnDragEnded.Add(OnDragEndList);
        trigger.OnDropped.Add(o => OnDropInList(view_.dataIndex, o));
    }
}

/// <summary>
/// Every hero a party of the shown type may take, owned or not, in the team controller's order, with party,
/// recommendation, dispatch and bonus marks, on the cards of a sideways recycling list; the sort button and the class
/// filters reorder it. A tap on an owned hero goes to the screen; on a hero the player does not own the screen (or the
/// list, for screens that leave it to it) opens the card's offer of a preview and a purchase under the unowned cover.
/// </summary>
public sealed class UILLCLLayoutCharacterList : UILLCLLayoutAbstract
{
    /// <summary>The cards the list window shows at once; the pool holds one more for the card coming in.</summary>
    public const int CARD_COUNT = 8;
    public const int CARD_WIDTH = 132, CARD_HEIGHT = 120, CARD_GAP = 13, LIST_WIDTH = 1180;
    /// <summary>A hero the player lacks has no tier: a grey card.</summary>
    public static readonly Color UNOWNED_TINT = Color.FromHex("5A6380");

    /// <summary>The colour of a card's border and wash: the hero's tier colour, grey for a hero the player lacks.</summary>
    public static Color CardTint(UserCharacter? owned_) => owned_ == null ? UNOWNED_TINT : UIData.GetTierColor(owned_.tier);
    /// <summary>The window's centre: the first card sits at -560, where the slots above expect the cards they take.</summary>
    public const float LIST_CENTRE_X = -42.5f;
    public const float TOP_Y = -200f;
    public const int STRING_SORT_OVERALL = 8120600, STRING_SORT_LEVEL = 8120601;
    public const int STRING_PARTY_HERO = 8193260, STRING_PARTY_VILLAIN = 8193270, STRING_PARTY_NEUTRAL = 8193280;
    public const int NOTICE_MAX_USER_LEVEL = 3;
    public const int STRING_PREVIEW = 8128210, STRING_BUY = 9100190;
    public static readonly Color HeroColor = Color.FromHex("2E5AA8"), VillianColor = Color.FromHex("8A2E3C"), UnitedColor = Color.FromHex("2F7A55");

    /// <summary>The parts of one pooled card the list fills itself (the house look keeps name, portrait and marks in its own widgets).</summary>
    private sealed class Card
    {
        public Button? button;
        public Sprite? frame;
        public UICharacterView? view;
        public Label? name, marks;
        public HeroPortraitView? portrait;
        public Button? buy;
        public TutorialObjectMarker? marker;
        public int registeredHeroID = -1;
        public bool panelOpen;
    }

    public Action<UserCharacter>? OnClick;
    public Action? OnClickExit => OnClickExitButton;
    private readonly List<Card> _cards = new();
    private readonly List<UserCharacter> _heroes = new();
    public readonly Button?[] filterView = new Button?[3];
    public Button? currentSortTypeView;
    public Label? sortLabel, partyTypeLabel, characterCountLabel;
    public Sprite? _sprite_BGBar;
    public SceneObject? Sprite_noticeBar;
    public UIReuseScrollView? reUseScollview;
    /// <summary>The state type every card is given.</summary>
    public bool toggle_state_Type = true;
    private bool _noticeEnable = true;
    private int _selectedViewDataIndex = -1;
    private UILayerType _unownedReturnLayer = UILayerType.MAX;
    private int[]? _unownedReturnParameter;
    private bool _isOpened;

    /// <summary>How many times the list went back to its first card; a party change asks for it once.</summary>
    public int scrollResetCount { get; private set; }
    /// <summary>The owned heroes of the list, in its order.</summary>
    public IReadOnlyList<UserCharacter> heroes => _heroes;
    public bool isMove { get; private set; } = true;
    public int selectedViewDataIndex => _selectedViewDataIndex;
    /// <summary>The pooled cards in the order they were made (before any scroll, card k shows data index k).</summary>
    public int poolCount => _cards.Count;
    public Button? CardAt(int pool_) => pool_ >= 0 && pool_ < _cards.Count ? _cards[pool_].button : null;
    public UICharacterView? ViewAt(int pool_) => pool_ >= 0 && pool_ < _cards.Count ? _cards[pool_].view : null;
    public Button? BuyButtonAt(int pool_) => pool_ >= 0 && pool_ < _cards.Count ? _cards[pool_].buy : null;
    /// <summary>The pooled card showing a data index now; none while that hero is scrolled out of the window.</summary>
    public UICharacterView? ViewShowing(int dataIndex_)
    {
        foreach (var c in _cards)
            if (c.view is { } v && v.Object.ActiveSelf && v.dataIndex == dataIndex_) return v;
        return null;
    }

    public bool noticeEnable
    {
        get => _noticeEnable;
        set
        {
            _noticeEnable = value;
            RefreshNotice();
        }
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, -290, 1280, 140, 0, LobbyWidgets.Panel);
        // the bar along the list's top edge wears the colour of the party type the list is for
        _sprite_BGBar = LobbyWidgets.Sprite(p, "Bar", "white", 0, -222, 1280, 4, 1, UnitedColor);
        reUseScollview = UIReuseScrollView.CreateClipped(p, "Cards", new Vector3(LIST_CENTRE_X, -290, 0), LIST_WIDTH, CARD_HEIGHT, ScrollMovement.Horizontal,
            _MakeCard, new Vector2(CARD_GAP, 0), addColumn: 1);
        reuseScrollViewBase = reUseScollview;
        var sample = _BuildCard(p, "Sample");
        reUseScollview.Init(sample.button!.Object, GetDataCount, UpdateCardListView);
        SceneObject.Destroy(sample.button.Object);
        partyTypeLabel = LobbyWidgets.Label(p, "PartyType", string.Empty, 16, LobbyWidgets.Text, -520, -200, 200, 30, 3, bold: true);
        characterCountLabel = LobbyWidgets.Label(p, "Count", string.Empty, 15, LobbyWidgets.Secondary, -360, -200, 120, 30, 3);
        currentSortTypeView = LobbyWidgets.Button(p, "SortButton", "button", 120, -200, 150, 34, 3, HandleOnSortOptionButtonClick, LobbyWidgets.Dark);
        sortLabel = LobbyWidgets.Label(currentSortTypeView.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 146, 30, 4);
        string[] classNames = ["W", "A", "B"];
        for (int i = 0; i < filterView.Length; i++)
        {
            int k = i;
            filterView[i] = LobbyWidgets.Button(p, "Filter" + i, "button", 260 + i * 60, -200, 52, 34, 3, () => _OnToggleFilter(k), LobbyWidgets.Cyan);
            LobbyWidgets.Label(filterView[i]!.Object.Placement, "Label", classNames[i], 14, LobbyWidgets.Dark, 0, 0, 48, 30, 4, bold: true);
        }
        Sprite_noticeBar = LobbyWidgets.Label(p, "NoticeBar", StringRecord.Get(8128160), 14, LobbyWidgets.Gold, -120, -200, 220, 30, 3).Object;
        var exit = LobbyWidgets.Button(p, "CloseButton", "button", 600, -200, 44, 36, 3, OnClickCloseButton, LobbyWidgets.Dark);
        LobbyWidgets.Label(exit.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
        _closeButtons.Add(exit);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var c in _cards)
            if (c.marker != null && c.registeredHeroID != -1) TutorialObjectRegistry.Unregister(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, c.registeredHeroID, c.marker);
        reUseScollview?.UnInit();
        _cards.Clear();
        // the neutral close button's handlers go with the list
        foreach (var b in _closeButtons) b?.OnClick.Clear();
    }

    /// <summary>One pooled card, wired once: its taps, drags and drops go to the list with the data index it shows.</summary>
    private SceneObject _MakeCard(Placement holder_)
    {
        var card = _BuildCard(holder_, "Card");
        var view = card.view!;
        view.viewType = UIViewBase.ViewType.LIST;
        card.button!.OnClick.Add(() => _OnClickCard(view));
        _WireCard(card.button, view);
        // the list's own forwarder stays off: the gesture rule decides when a drag scrolls
        card.button.Object.AddComponent<DragScrollView>().Enabled = false;
        view.Init();
        _cards.Add(card);
        return card.button.Object;
    }

    private Card _BuildCard(Placement holder_, string name_)
    {
        var c = new Card();
        // the grade shows as the card's border and a fading wash of its colour over a dark base, in the tier's own hue
        var button = c.button = LobbyWidgets.Button(holder_, name_, "card", 0, 0, CARD_WIDTH, CARD_HEIGHT, 2, static () => { }, UNOWNED_TINT);
        button.OnClick.Clear();
        button.Object.GetComponent<Sprite>()!.Type = SpriteType.Simple;
        var cp = button.Object.Placement;
        LobbyWidgets.Sprite(cp, "Base", "white", 0, 0, CARD_WIDTH - 4, CARD_HEIGHT - 4, 1, LobbyWidgets.Dark, SpriteType.Simple);
        c.frame = LobbyWidgets.Sprite(cp, "Frame", "cardframe", 0, 0, CARD_WIDTH, CARD_HEIGHT, 3, UNOWNED_TINT);
        var view = c.view = button.Object.AddComponent<UICharacterView>();
        view.backGround = button.Object.GetComponent<Sprite>();
        c.name = LobbyWidgets.Label(cp, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -34, 126, 48, 3, bold: true);
        c.portrait = new HeroPortraitView(cp, "Portrait", 0, 22, 64, 3);
        c.marks = LobbyWidgets.Label(cp, "Marks", string.Empty, 12, LobbyWidgets.Gold, 0, 50, 126, 18, 7, bold: true);
        // the offer of a hero the player lacks: a panel of its own, raised above the unowned cover when it opens
        var panel = LobbyWidgets.Node(cp, "Unowned");
        view.unownedPanel = panel.AddComponent<UIPanelExtension>();
        var preview = LobbyWidgets.Button(panel.Placement, "PreviewButton", "button", 0, 22, 120, 32, 8, () => _OnClickPreview(view), LobbyWidgets.Dark);
        LobbyWidgets.Label(preview.Object.Placement, "Label", StringRecord.Get(STRING_PREVIEW), 13, LobbyWidgets.Text, 0, 0, 116, 28, 9);
        view.characterPreviewView = preview.Object.AddComponent<UIViewBase>();
        var buy = c.buy = LobbyWidgets.Button(panel.Placement, "BuyButton", "button", 0, -16, 120, 32, 8, () => _OnClickBuy(view), LobbyWidgets.Gold);
        LobbyWidgets.Label(buy.Object.Placement, "Label", StringRecord.Get(STRING_BUY), 13, LobbyWidgets.Dark, 0, 0, 116, 28, 9, bold: true);
        view.characterBuyView = buy.Object.AddComponent<UIViewBase>();
        panel.SetActive(false);
        c.marker = button.Object.AddComponent<TutorialObjectMarker>();
        return c;
    }

    private Card? _CardOf(UIViewBase view_)
    {
        foreach (var c in _cards) if (ReferenceEquals(c.view, view_)) return c;
        return null;
    }

    /// <summary>The screen's tap and exit; a tap on an owned hero comes as the hero.</summary>
    public void SetCallBack(Action<UserCharacter>? onClick_, Action? onClickExit_)
    {
        OnClick = onClick_;
        OnClickExitButton = onClickExit_;
        unownedReturnParameter = null;
    }

    /// <summary>All six callbacks of a screen that also takes card drags and drops; cards come as data indexes.</summary>
    public void SetCallBack(Action<int>? onClickView_, Action<int>? onDragStartView_, Action? onDragEndView_, Action<UIViewBase>? onDropAtListView_,
        Action? onClickExitButton_, Action? onCloseEffectStart_)
    {
        OnClickView = onClickView_;
        OnDragStartView = onDragStartView_;
        OnDragEndView = onDragEndView_;
        OnDropAtListView = onDropAtListView_;
        OnClickExitButton = onClickExitButton_;
        OnCloseEffectStart = onCloseEffectStart_;
    }

    public void SetMove(bool isMove_)
    {
        isMove = isMove_;
        EnableScrollView(isMove_);
    }

    public override int GetDataCount() => UITeamController.Instance.GetAllHeroListCount();

    public override void Open(bool resetScroll_, bool deActiveButtonActive_)
    {
        // the list is built for the party the player has now, so a party changed elsewhere shows as it is
        Reset(resetScroll_);
        // the lobby frame's help button would sit over the list's own row; it comes back when the list closes
        ShowMainHelpButton(false);
        _ApplyGapScroll();
        SetDeAtiveButtonActive(deActiveButtonActive_);
        _selectedViewDataIndex = -1;
        foreach (var c in _cards)
        {
            if (c.panelOpen) _SetPanel(c, false);
            _RaiseDepth(c.view);
        }
    }

    /// <summary>Shows or hides the lobby frame's help button, while the frame is up.</summary>
    public static void ShowMainHelpButton(bool show_)
    {
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_MAIN) && ui.GetUILayer(UILayerType.LOBBY_MAIN) is Frame.UILayerLobbyMain main
            && main.eventHandlerLayout?.helpButton is { } help)
            help.Object.SetActive(show_);
    }

    /// <summary>A card's panels stack above the list's clip; the layer's biggest depth follows them.</summary>
    private void _RaiseDepth(UICharacterView? view_)
    {
        if (view_ == null || reUseScollview?.panel is not { } clip) return;
        UIManager.Instance.RefreshBiggestDepth(UILayerType.LOBBY_CARDLIST, view_.SetPanelDepth(clip.Depth));
    }

    public override void OnActiveFinishedMoveEffect()
    {
        if (_isOpened) return;
        _isOpened = true;
        _ResetScroll();
    }

    /// <summary>The close slides the list out; whatever started it, the screen's exit runs once the list is gone.</summary>
    public override void OnClickCloseButton() => cardListLayer?.Close();

    public override void OnDeactiveFinishedMoveEffect()
    {
        DeActivate(true);
        OnClickExitButton?.Invoke();
    }

    private void _ResetScroll()
    {
        scrollResetCount++;
        _Refresh(true);
    }

    /// <summary>Rebuilds the list for the current party's type; the scroll goes back to the start only when asked.</summary>
    public void Reset(bool resetScroll_)
    {
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        var team = UITeamController.Instance;
        // the dispatch member selection lists the heroes its mission takes, not the current party's
        if (UIManager.Instance.currentActiveMainLayerType == UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2) team.SortPartyType(team.currentShowPartyType, false, false, false, true);
        else team.SortPartyType(party?.partyType ?? UserPartyType.NEUTRAL, true, false, false, false);
        if (resetScroll_) _ResetScroll();
        else Refresh();
    }

    /// <summary>Sorts again by a sort type, by the rules of the screen the list is shown on.</summary>
    public void Sort(int soltType_, bool skipCalculate_)
    {
        var main = UIManager.Instance.currentActiveMainLayerType;
        bool pvp = main is UILayerType.LOBBY_REAL_PVP or UILayerType.LOBBY_REAL_PVP_PRACTICE;
        bool dispatch = main == UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2;
        UITeamController.Instance.SortBySortType(soltType_, skipCalculate_, !dispatch, pvp, !pvp && !dispatch && main == UILayerType.LOBBY_DAILY_DUNGEON, dispatch);
        Refresh();
    }

    /// <summary>The next sort: overall down turns to level, level down back to overall; each tap flips the chosen one.</summary>
    public static UITeamController.SortType NextSort(UITeamController.SortType current_, UITeamController.SortSubType overall_, UITeamController.SortSubType level_)
        => current_ switch
        {
            UITeamController.SortType.OVERALL when overall_ == UITeamController.SortSubType.DOWN => UITeamController.SortType.LEVEL,
            UITeamController.SortType.LEVEL when level_ == UITeamController.SortSubType.DOWN => UITeamController.SortType.OVERALL,
            _ => current_,
        };

    public void HandleOnSortOptionButtonClick()
    {
        var team = UITeamController.Instance;
        Sort((int)NextSort(team.currentSortType, team.currentOverallSortType, team.currentLevelSortType), false);
        _ResetScroll();
        EngineLog.Info("UILLCLLayoutCharacterList: sort " + team.currentSortType + " "
            + (team.currentSortType == UITeamController.SortType.OVERALL ? team.currentOverallSortType : team.currentLevelSortType));
    }

    private void _OnToggleFilter(int index_)
    {
        var team = UITeamController.Instance;
        var cls = (HeroSkinClassType)index_;
        team.SetFilerClass(cls, !team.IsClassShown(cls));
        _ResetScroll();
    }

    protected override void _OnRefresh() => _Refresh(false);

    /// <summary>The frame's parts, then the cards: rebound where they stand, or from the first hero with <paramref name="toStart_"/>.</summary>
    private void _Refresh(bool toStart_)
    {
        var team = UITeamController.Instance;
        _heroes.Clear();
        var user = UserManager.Instance.localUser;
        foreach (int id in team.userCharacterList)
            if (user?.FindUserCharacterByHeroRecordID(id) is { } owned) _heroes.Add(owned);
        var type = team.currentShowPartyType;
        var frame = type switch { UserPartyType.HERO => HeroColor, UserPartyType.VILLAIN => VillianColor, _ => UnitedColor };
        if (partyTypeLabel != null)
        {
            int title = type switch
            {
                UserPartyType.HERO => STRING_PARTY_HERO,
                UserPartyType.VILLAIN => STRING_PARTY_VILLAIN,
                UserPartyType.NEUTRAL or UserPartyType.AI_DEFENSE => STRING_PARTY_NEUTRAL,
                _ => -1,
            };
            if (title != -1) partyTypeLabel.Text = StringRecord.Get(title);
            partyTypeLabel.Color = frame;
        }
        if (_sprite_BGBar != null) _sprite_BGBar.Color = frame;
        RefreshNotice();
        if (sortLabel != null)
        {
            bool overall = team.currentSortType == UITeamController.SortType.OVERALL;
            var dir = overall ? team.currentOverallSortType : team.currentLevelSortType;
            sortLabel.Text = StringRecord.Get(overall ? STRING_SORT_OVERALL : STRING_SORT_LEVEL) + (dir == UITeamController.SortSubType.UP ? " \u25BC" : " \u25B2");
        }
        for (int i = 0; i < filterView.Length; i++)
            if (filterView[i]?.Object.GetComponent<Sprite>() is { } s) s.Color = team.IsClassShown((HeroSkinClassType)i) ? LobbyWidgets.Cyan : LobbyWidgets.Secondary;
        if (toStart_) reUseScollview?.Reset();
        else reUseScollview?.Refresh();
        if (characterCountLabel != null && user != null)
            characterCountLabel.Text = team.hasCount.ToString(CultureInfo.InvariantCulture) + " / " + team.GetAllHeroListCount().ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshNotice()
    {
        int level = UserManager.Instance.localUser?.userLevel ?? 0;
        Sprite_noticeBar?.SetActive(ShowsNotice(level, _noticeEnable));
    }

    public static bool ShowsNotice(int userLevel_, bool allowed_) => allowed_ && userLevel_ < NOTICE_MAX_USER_LEVEL;

    /// <summary>
    /// Binds a pooled card to the hero at a list position: the tutorial's mark moves from the hero it showed to this
    /// one, the card shows the record with its dispatch and wave-ticket marks, and the party and other marks follow
    /// the team controller's last sort.
    /// </summary>
    public void UpdateCardListView(int dataIndex_, UIViewBase view_)
    {
        var card = _CardOf(view_);
        const TutorialObjectMarkerType TARGET = TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER;
        if (card?.marker != null && card.registeredHeroID != -1)
        {
            TutorialObjectRegistry.Unregister(TARGET, card.registeredHeroID, card.marker);
            card.registeredHeroID = -1;
        }
        var team = UITeamController.Instance;
        if (card?.view is not { } view || dataIndex_ < 0 || dataIndex_ >= team.userCharacterList.Count) return;
        int heroID = team.userCharacterList[dataIndex_];
        view.dataIndex = dataIndex_;
        var record = GameData.instance.heroRecord?.GetHeroData(heroID);
        view.StateType = toggle_state_Type;
        view.SetView(record);
        view.SetActiveDispatchSprite(record, false);
        view.SetActiveWaveTicketSprite(record, false);
        _RaiseDepth(view);
        if (card.marker != null)
        {
            card.marker.SetObjectMarker(TARGET, false, heroID);
            TutorialObjectRegistry.Register(TARGET, heroID, card.marker);
            card.registeredHeroID = heroID;
        }
        var owned = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroID);
        int skinID = owned?.GetShowSkinID() ?? record?.defaultSkinID ?? -1;
        var skin = UserData.Skin(skinID);
        string name = skin == null ? heroID.ToString(CultureInfo.InvariantCulture) : StringRecord.Get(skin.NameID);
        if (card.name != null) card.name.Text = owned == null ? name : name + "\nLv " + owned.level.ToString(CultureInfo.InvariantCulture);
        card.portrait?.Set(skinID, owned?.tier ?? 1);
        var tint = CardTint(owned);
        // through the button, so a hover, a press or the pooled card's next showing gives this colour back
        LobbyWidgets.SetButtonColor(card.button, tint);
        if (card.frame != null) card.frame.Color = tint;
        var (party, recommend, dispatch, bonus) = Marks(owned);
        view._SetEquppedObject(party);
        view._SetRecommendObject(recommend);
        view._SetBonusPointObject(bonus);
        if (card.marks is { } m)
            m.Text = (party ? "P " : string.Empty) + (recommend ? "R " : string.Empty) + (dispatch ? "D " : string.Empty) + (bonus ? "B" : string.Empty);
        bool open = owned == null && dataIndex_ == _selectedViewDataIndex;
        if (open != card.panelOpen) _SetPanel(card, open);
    }

    /// <summary>A card's party, recommendation, dispatch and bonus marks by the team controller's last sort.</summary>
    public static (bool party, bool recommend, bool dispatch, bool bonus) Marks(UserCharacter? hero_)
    {
        var team = UITeamController.Instance;
        var user = UserManager.Instance.localUser;
        bool party = false, recommend = false;
        if (hero_ != null && team._partyPriority)
        {
            var parties = user?.partyMgr;
            var p = team.currentShowPartyType == UserPartyType.AI_DEFENSE
                ? parties?.GetParty(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.AI_DEFENSE))
                : parties?.currentParty;
            if (p != null)
            {
                var slot = p.FindSlot(hero_.heroRecordID);
                int last = team._pvpPartyPriority ? (int)UserPartySlotType.MAIN_END : (int)UserPartySlotType.SUPPORT_END;
                party = slot != UserPartySlotType.MAX && (int)slot <= last;
                var leader = p.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
                recommend = leader != null && UICharacterView.isRecommendedByLeader!(leader, hero_);
            }
        }
        else if (hero_ != null && team._dispatchPriority) party = user?.partyMgr?.IsParticipatedParty(hero_.heroServerID) ?? false;
        bool dispatch = hero_ != null && BaseManagement.instance.dispatchHandler.FindDispatchSlotByHeroServerID(hero_.heroServerID) is { } s && s.IsDispatching();
        // the daily dungeon's bonus heroes of the day, on the screens that ask for them
        bool bonus = hero_ != null && team._showDailyDungeonBonusPoint && (user?.dailyDungeonRankInfo?.IsBonusPointCharacter(hero_.heroRecordID) ?? false);
        return (party, recommend, dispatch, bonus);
    }

    private void _OnClickCard(UICharacterView view_)
    {
        int index = view_.dataIndex;
        var team = UITeamController.Instance;
        if (index < 0 || index >= team.userCharacterList.Count || IsDragList()) return;
        OnClickView?.Invoke(index);
        var owned = team.GetUserCharacterByIndex(index);
        if (owned != null)
        {
            OnClick?.Invoke(owned);
            return;
        }
        // the screen under the list is where the preview comes back to
        if (_selectedViewDataIndex != index) ShowUnownedPanel(index);
    }

    /// <summary>Opens a card's offer for a hero the player lacks, under the cover, coming back to the screen shown now.</summary>
    public void ShowUnownedPanel(int dataIndex_)
    {
        var here = UIManager.Instance.currentActiveMainLayerType;
        if (cardListLayer is { } layer) layer.OpenUnownedLayout(dataIndex_, here, unownedReturnParameter);
        else ShowUnownedPanel(dataIndex_, here, unownedReturnParameter);
    }

    /// <summary>
    /// What the screen under the list needs to be built again when an offer's preview comes back to it (the dispatch
    /// member selection's slot and mission); none for a screen that stands on its own.
    /// </summary>
    public int[]? unownedReturnParameter { get; set; }

    /// <summary>Opens the offer of the card at a data index; its preview comes back to <paramref name="layerType_"/> with <paramref name="intParameter_"/>.</summary>
    public void ShowUnownedPanel(int dataIndex_, UILayerType layerType_, int[]? intParameter_)
    {
        if (_selectedViewDataIndex != -1 && _selectedViewDataIndex != dataIndex_) CloseUnownedPanel();
        _selectedViewDataIndex = dataIndex_;
        _unownedReturnLayer = layerType_;
        _unownedReturnParameter = intParameter_;
        foreach (var c in _cards)
            if (c.view is { } v && v.Object.ActiveSelf && v.dataIndex == dataIndex_) _SetPanel(c, true);
        EngineLog.Info("UILLCLLayoutCharacterList: unowned " + HeroIdOfData(dataIndex_) + " back to " + layerType_);
    }

    public void CloseUnownedPanel()
    {
        foreach (var c in _cards)
            if (c.panelOpen) _SetPanel(c, false);
        _selectedViewDataIndex = -1;
    }

    private void _SetPanel(Card card_, bool open_)
    {
        card_.panelOpen = open_;
        var view = card_.view;
        if (view == null) return;
        if (open_)
        {
            view.SetUnownedPanel(true, _unownedReturnLayer, _unownedReturnParameter);
            // the cover lies over the list; the open panel goes above it
            int cover = cardListLayer?.unownedCoverDepth ?? 0;
            if (view.unownedPanel != null && view.unownedPanel.Depth <= cover) view.unownedPanel.Depth = cover + 1;
        }
        else view.SetUnownedPanel(false, UILayerType.MAX, null);
    }

    /// <summary>The hero record at a data index of the list (a card's data index); -1 past its end.</summary>
    public int HeroIdOfData(int dataIndex_)
    {
        var list = UITeamController.Instance.userCharacterList;
        return dataIndex_ >= 0 && dataIndex_ < list.Count ? list[dataIndex_] : -1;
    }

    private void _OnClickPreview(UICharacterView view_)
    {
        if (HeroIdOfData(view_.dataIndex) is var id and not -1 && UITouchBlocker.TryLock(0.4f))
        {
            EngineLog.Info("UILLCLLayoutCharacterList: preview " + id + " back to " + view_.unownedObjectActiveLayer);
            // the offer and its cover go; the preview comes back to the screen that opened the offer
            if (cardListLayer is { } layer) layer.CloseUnownedLayout();
            else CloseUnownedPanel();
            view_._OnClickPreviewView(view_);
        }
    }

    private void _OnClickBuy(UICharacterView view_)
    {
        if (HeroIdOfData(view_.dataIndex) is var id and not -1 && UITouchBlocker.TryLock(0.4f))
        {
            if (cardListLayer is { } layer) layer.CloseUnownedLayout();
            else CloseUnownedPanel();
            UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(id);
        }
    }
}

/// <summary>
/// The cover that lies over the lobby while a card offers a hero the player lacks: a tap anywhere on it, or the back
/// key, closes the offer.
/// </summary>
public sealed class UILLCLLayoutUnowned : UILayoutAbstract
{
    public Button? exitView;
    private UILayerLobbyCardList? _cardListLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _cardListLayer = masterLayer as UILayerLobbyCardList;
        exitView = LobbyWidgets.Button(Placement, "Cover", "white", 0, 0, 1280, 720, 0, _Exit, Color.FromHex("00000001"));
    }

    public void _Exit() => _cardListLayer?.CloseUnownedLayout();

    protected override void _OnBackSpace() => _cardListLayer?.CloseUnownedLayout();
}

/// <summary>
/// The player's loose valorium stones in a sideways recycling list, filtered by colour and by kind of value and
/// ordered by grade, level, colour and first stat. A tap hands the stone to the screen's callback; while a screen takes
/// drags, an entry dragged upwards is lifted out and a sideways drag scrolls; slots can be dropped on entries.
/// Upgrading stones show their timers; the break button opens the multi-break popup over the valorium screen.
/// </summary>
public sealed class UILLCLLayoutValoriumList : UILayoutAbstract
{
    public const int SOUND_FILTER = 70;
    public const int LIST_WIDTH = 1180, LIST_HEIGHT = 120, CARD_GAP = 4;
    public enum ColorFilterType { RED = 0, BLUE = 1, GREEN = 2, MAX = 3, NONE = 3, START = 0, END = 2 }
    public enum TypeFilterType { ATTACK = 0, DEFENSE = 1, RESOURCE = 2, MAX = 3, NONE = 3, START = 0, END = 2 }

    public Action<UserEquipmentValorium>? OnClick;
    public Action? OnClickExit;
    public Action<UIViewBase>? OnClickView;
    public Action<UIViewBase?>? OnDragStart;
    public Action? OnDragEnd;
    public Action<UIViewBase?, UIViewBase?>? OnDropAtList;
    public Button?[] colorFilterView = new Button?[3];
    public Color[] activeColorFilterColor = { UIData.RED_VALORIUM_ICON_COLOR, UIData.BLUE_VALORIUM_ICON_COLOR, UIData.GREEN_VALORIUM_ICON_COLOR };
    public Color[] deactiveFilterColor = { Color.FromHex("5A5E70FF"), Color.FromHex("5A5E70FF"), Color.FromHex("5A5E70FF") };
    public Button?[] typeFilterViews = new Button?[3];
    public Color activeTypeFilterBGColor = LobbyWidgets.Gold, deactiveTypeFilterBGColor = Color.FromHex("3A4058FF"), deactiveTypeFilterLabelColor = Color.FromHex("8A90A8FF");
    public Label? amountLabel;
    public SceneObject? emptyObject;
    public Button? breakView;
    public Features.Items.UILayerLobbyValoriumMultiBreakPopup? multiBreakLayer;
    /// <summary>The recycling list's pooled entries, in the order they were made.</summary>
    private readonly List<Features.Items.UIValoriumListView?> _cards = new();
    private readonly UIListLiftGesture _gesture = new();
    public UIReuseScrollView? reUseScollview;
    private readonly List<UserEquipmentValorium> _stones = new();
    private readonly bool[] _isColorFilterActives = { true, true, true };
    private readonly bool[] _isTypeFilterActives = { true, true, true };
    private ColorFilterType _colorFilterType = ColorFilterType.MAX;
    private readonly StringBuilderBinder _amountSBB = new(15);

    public IReadOnlyList<UserEquipmentValorium> stones => _stones;
    public IReadOnlyList<UserEquipmentValorium> valoriumList => _stones;
    public IReadOnlyList<Features.Items.UIValoriumListView?> valoriumListView => _cards;
    public UIListLiftGesture gesture => _gesture;
    public ColorFilterType colorFilterType => _colorFilterType;
    public bool IsColorOn(ColorFilterType c) => _isColorFilterActives[(int)c];
    public bool IsTypeOn(TypeFilterType t) => _isTypeFilterActives[(int)t];
    public int GetDataCount() => _stones.Count;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, -290, 1280, 140, 0, LobbyWidgets.Panel);
        GetValoriumList();
        reUseScollview = UIReuseScrollView.CreateClipped(p, "Cards", new Vector3(0, -290, 0), LIST_WIDTH, LIST_HEIGHT, ScrollMovement.Horizontal,
            _MakeCard, new Vector2(CARD_GAP, 0), addColumn: 1);
        _gesture.scrollView = reUseScollview.scrollView;
        var sample = Features.Items.ValoriumViewFactory.ListEntry(p, "Sample", 0, 0, 2);
        reUseScollview.Init(sample.Object, GetDataCount, UpdateCardListView);
        SceneObject.Destroy(sample.Object);
        var exit = LobbyWidgets.Button(p, "CloseButton", "button", 600, -200, 44, 36, 3, () => OnClickExit?.Invoke(), LobbyWidgets.Dark);
        LobbyWidgets.Label(exit.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
        var filters = LobbyWidgets.Node(p, "Filters", 0, -200);
        string[] colours = { "ColorRed", "ColorBlue", "ColorGreen" };
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            var b = LobbyWidgets.Button(filters.Placement, colours[i], "disc", -590 + i * 42, 0, 34, 34, 3, () => _OnClickColorFilterView(index), activeColorFilterColor[i]);
            b.Object.AddComponent<UIViewBase>().dataIndex = i;
            colorFilterView[i] = b;
        }
        string[] kinds = { "Attack", "Defense", "Resource" };
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            var b = LobbyWidgets.Button(filters.Placement, "Type" + kinds[i], "button", -380 + i * 96, 0, 90, 32, 3, () => _OnClickTypeFilterView(index), activeTypeFilterBGColor);
            LobbyWidgets.Label(b.Placement, "Label", kinds[i], 14, Color.White, 0, 0, 84, 26, 4, bold: true);
            typeFilterViews[i] = b;
        }
        amountLabel = LobbyWidgets.Label(filters.Placement, "Amount", string.Empty, 16, LobbyWidgets.Text, -60, 0, 120, 30, 3, bold: true);
        breakView = LobbyWidgets.Button(filters.Placement, "BreakButton", "button", 450, 0, 150, 32, 3, _OnClickBreakView, LobbyWidgets.Dark);
        LobbyWidgets.Label(breakView.Placement, "Label", "Break several", 14, LobbyWidgets.Text, 0, 0, 144, 26, 4, bold: true);
        emptyObject = LobbyWidgets.Label(p, "Empty", "No valorium", 18, LobbyWidgets.Secondary, 0, -290, 400, 40, 3).Object;
        emptyObject.SetActive(false);
        _ApplyFilterColors();
    }

    /// <summary>
    /// One pooled entry. Its drags go through the lift gesture rather than straight to the scroll view, so a card
    /// pulled up towards the slots leaves the list and one pulled sideways scrolls it.
    /// </summary>
    private SceneObject _MakeCard(Placement holder_)
    {
        var card = Features.Items.ValoriumViewFactory.ListEntry(holder_, "Card", 0, 0, 2);
        card.Object.AddComponent<TutorialObjectMarker>();
        card.viewID = _cards.Count;
        card.OnClickView = _OnClickCard;
        card.OnPressView = (_, down) => _gesture.Press(down);
        card.OnDragStartView = _ => _gesture.Begin();
        card.OnDragView = _OnDragCard;
        card.OnDragEndView = _OnDragEndCard;
        card.OnDropView = (v, dropped) => OnDropAtList?.Invoke(v, dropped);
        // the list's own forwarder stays off: the gesture decides when a drag scrolls
        card.Object.AddComponent<DragScrollView>().Enabled = false;
        _cards.Add(card);
        return card.Object;
    }

    private void _OnDragCard(UIViewBase view_, Vector2 delta_)
    {
        if (_gesture.Drag(delta_, OnDragStart != null)) OnDragStart?.Invoke(view_);
    }

    private void _OnDragEndCard(UIViewBase view_)
    {
        bool lifted = _gesture.isLifting;
        _gesture.End();
        if (lifted) OnDragEnd?.Invoke();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _stones.Clear();
        reUseScollview?.UnInit();
        _cards.Clear();
        _gesture.scrollView = null;
        OnDropAtList = null;
        multiBreakLayer = null;
    }

    public void SetCallBack(Action<UserEquipmentValorium>? onClick_, Action? onClickExit_)
    {
        OnClick = onClick_;
        OnClickExit = onClickExit_;
        OnClickView = null;
        OnDragStart = null;
        OnDragEnd = null;
        OnDropAtList = null;
    }

    public void SetCallBack(Action<UIViewBase>? onClick_, Action<UIViewBase?>? onDragStart_, Action? onDragEnd_, Action<UIViewBase?, UIViewBase?>? onDropAtList_, Action? onClickExit_)
    {
        OnClick = null;
        OnClickView = onClick_;
        OnDragStart = onDragStart_;
        OnDragEnd = onDragEnd_;
        OnDropAtList = onDropAtList_;
        OnClickExit = onClickExit_;
    }

    /// <summary>Switches the list's scrolling, its entries' drags and the gaps between them alike.</summary>
    public void EnableScrollView(bool flag_)
    {
        _gesture.scrollView = flag_ ? reUseScollview?.scrollView : null;
        if (UILLCLLayoutAbstract.GapScroll(reUseScollview) is { } gaps) gaps.Enabled = flag_;
    }

    /// <summary>An entry is being lifted out towards a screen that listens for the drags (not a scroll of the list).</summary>
    public bool IsDragList() => OnDragStart != null && _gesture.isLifting;

    /// <summary>Rebuilt; with <paramref name="resetScroll_"/> the list also goes back to its first entry.</summary>
    public void Reset(bool resetScroll_)
    {
        Refresh();
        if (resetScroll_) reUseScollview?.Reset();
    }

    // ---- the list: which stones, in which order ----

    /// <summary>The kind of a value type once add and rate types are read as their base type; NONE for kinds no button names.</summary>
    public static TypeFilterType KindOf(FormulaItemType type)
    {
        if (FormulaItemTypeUtil.IsAddType(type)) type = FormulaItemTypeUtil.AddTypeToBaseType(type);
        else if (FormulaItemTypeUtil.IsRateType(type)) type = FormulaItemTypeUtil.RateTypeToBaseType(type);
        return type switch
        {
            FormulaItemType.DAMAGE or FormulaItemType.ACCURACY or FormulaItemType.CRITICAL or FormulaItemType.CRITICAL_DAMAGE => TypeFilterType.ATTACK,
            FormulaItemType.MAX_HP or FormulaItemType.PHYSICAL_DEFENSE or FormulaItemType.MAGICAL_DEFENSE or FormulaItemType.EVASION
                or FormulaItemType.CRITICAL_AVOIDANCE or FormulaItemType.MAX_HP_RATE_PER_DEFENSE => TypeFilterType.DEFENSE,
            FormulaItemType.USE_SP_EFFICEINCY or FormulaItemType.SKILL_COOLTIME or FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP
                or FormulaItemType.TAG_RESOURCE => TypeFilterType.RESOURCE,
            _ => TypeFilterType.NONE,
        };
    }

    /// <summary>A loose stone of an allowed colour whose first stat exists and is of an allowed kind (or of no kind).</summary>
    public static bool Keeps(UserEquipmentValorium stone, IReadOnlyList<bool> colors, IReadOnlyList<bool> kinds)
    {
        if (stone.IsEquiped()) return false;
        int color = (int)stone.itemColorType;
        if (color < 0 || color >= colors.Count || !colors[color]) return false;
        var first = UserEquipmentValorium.FindFormulaItemTypeByIndex(0, stone.recordID);
        if (first == FormulaItemType.NONE || first == FormulaItemType.MAX) return false;
        var kind = KindOf(first);
        return kind == TypeFilterType.NONE || kinds[(int)kind];
    }

    /// <summary>Grade then level, higher first (missing records tie on grade); then colour and first calculated stat, lower first.</summary>
    public static int Compare(UserEquipmentValorium a, UserEquipmentValorium b)
    {
        var items = GameData.instance.equipmentCommonItemRecrod;
        var ra = items?.Find(a.recordID);
        var rb = items?.Find(b.recordID);
        if (ra != null && rb != null && ra.commonItemGrade != rb.commonItemGrade) return rb.commonItemGrade.CompareTo(ra.commonItemGrade);
        if (a.level != b.level) return b.level.CompareTo(a.level);
        if (a.itemColorType != b.itemColorType) return ((int)a.itemColorType).CompareTo((int)b.itemColorType);
        return _TypeKey(a.FindFormulaItemCalculatedTypeByIndex(0)).CompareTo(_TypeKey(b.FindFormulaItemCalculatedTypeByIndex(0)));
    }

    // NONE (96) stands before every other type
    private static int _TypeKey(FormulaItemType t) => t == FormulaItemType.NONE ? -1 : (int)t;

    private static readonly Comparison<UserEquipmentValorium> _compare = Compare;

    /// <summary>Fills <paramref name="into"/> with the kept stones of <paramref name="all"/>, in display order.</summary>
    public static void Build(IEnumerable<KeyValuePair<long, UserEquipmentValorium>> all, IReadOnlyList<bool> colors, IReadOnlyList<bool> kinds, List<UserEquipmentValorium> into)
    {
        into.Clear();
        foreach (var pair in all)
            if (Keeps(pair.Value, colors, kinds)) into.Add(pair.Value);
        into.Sort(_compare);
    }

    public void GetValoriumList()
    {
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory == null)
        {
            _stones.Clear();
            return;
        }
        Build(inventory.valoriumItemEtor, _isColorFilterActives, _isTypeFilterActives, _stones);
    }

    protected override void _OnRefresh()
    {
        GetValoriumList();
        _WithdrawTargetsPast(_stones.Count);
        reUseScollview?.Refresh();
        _SetLabel();
    }

    private const TutorialObjectMarkerType VALORIUM_TARGET = TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_VALORIUM;

    // entries the shortened list no longer binds keep their last position; a guide must not point at them
    private void _WithdrawTargetsPast(int count_)
    {
        foreach (var card in _cards)
        {
            if (card == null || card.dataIndex < count_ || card.Object.GetComponent<TutorialObjectMarker>() is not { } marker) continue;
            TutorialObjectRegistry.Unregister(VALORIUM_TARGET, card.dataIndex, marker);
            card.dataIndex = -1;
        }
    }

    /// <summary>
    /// Binds a pooled entry to the stone at a list position; the tutorial's target moves with it from the position it
    /// showed before.
    /// </summary>
    public void UpdateCardListView(int dataIndex_, UIViewBase view_)
    {
        const TutorialObjectMarkerType TARGET = VALORIUM_TARGET;
        var marker = view_.Object.GetComponent<TutorialObjectMarker>();
        if (marker != null && view_.dataIndex >= 0) TutorialObjectRegistry.Unregister(TARGET, view_.dataIndex, marker);
        if (view_ is not Features.Items.UIValoriumListView card || dataIndex_ < 0 || dataIndex_ >= _stones.Count) return;
        var stone = _stones[dataIndex_];
        card.dataIndex = dataIndex_;
        card.SetData(stone, null);
        if (multiBreakLayer != null) card.SetBreak(multiBreakLayer.CheckBreak(stone.serverID));
        if (marker != null)
        {
            marker.SetObjectMarker(TARGET, false, dataIndex_);
            TutorialObjectRegistry.Register(TARGET, dataIndex_, marker);
        }
        card.Refresh();
    }

    private void _SetLabel()
    {
        var user = UserManager.Instance.localUser;
        var inventory = user?.inventory;
        int count = inventory?.GetValoriumItemInventoryCount() ?? 0;
        _amountSBB.Clear().Append(count);
        if (GameData.instance.gameConfigRecord?.valoriumInfo == null)
            LogManager.LogError("UILLCLLayoutValoriumList::_SetLabel gameConfigRecord or gameConfigRecord.valoriumInfo is null");
        else _amountSBB.Append('/').Append(inventory?.GetValoriumMaxCount() ?? 0);
        amountLabel?.SetText(_amountSBB.sharedString, false);
        emptyObject?.SetActive(count == 0);
    }

    /// <summary>Upgrade timers: a running upgrade moves its bar; one that ended turns its card normal.</summary>
    protected override void OnUpdate()
    {
        if (isActive) UpdateTimers();
    }

    public void UpdateTimers()
    {
        for (int i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            if (card?.valoriumInfo is not { } stone || !card.isTimeMode || !card.Object.ActiveSelf) continue;
            if (stone.IsUpgrading()) card.SetProgressValue(stone.GetUpgradeProgress());
            else if (card.state == Features.Items.UIValoriumView.ValoriumState.UPGRADE)
            {
                card.SetState(Features.Items.UIValoriumView.ValoriumState.NOMAL);
                card.Refresh();
            }
        }
    }

    // ---- filters ----

    private void _ApplyFilterColors()
    {
        for (int i = 0; i < 3; i++)
        {
            LobbyWidgets.SetButtonColor(colorFilterView[i], _isColorFilterActives[i] ? activeColorFilterColor[i] : deactiveFilterColor[i]);
            if (typeFilterViews[i] is not { } t) continue;
            LobbyWidgets.SetButtonColor(t, _isTypeFilterActives[i] ? activeTypeFilterBGColor : deactiveTypeFilterBGColor);
            if (t.Object.FindChild("Label")?.GetComponent<Label>() is { } l) l.Color = _isTypeFilterActives[i] ? Color.White : deactiveTypeFilterLabelColor;
        }
    }

    public void _OnClickColorFilterView(int dataIndex)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (dataIndex is < (int)ColorFilterType.START or > (int)ColorFilterType.END)
            LogManager.LogError("UILLCLLayoutValoriumList::OnClickFilterButton ColorFilterType dataIndex is Wrong dataIndex :" + dataIndex);
        else
        {
            _isColorFilterActives[dataIndex] = !_isColorFilterActives[dataIndex];
            _colorFilterType = (ColorFilterType)dataIndex;
            _ApplyFilterColors();
            Reset(true);
            EngineLog.Info("UILLCLLayoutValoriumList: " + _stones.Count + " stones colour " + _colorFilterType + (_isColorFilterActives[dataIndex] ? " on" : " off"));
        }
        AudioFacade.instance.Play(SOUND_FILTER);
    }

    public void _OnClickTypeFilterView(int dataIndex)
    {
        if (!UITouchBlocker.TryLock(0.4f) || dataIndex is < 0 or > 2) return;
        _isTypeFilterActives[dataIndex] = !_isTypeFilterActives[dataIndex];
        _ApplyFilterColors();
        Reset(true);
        EngineLog.Info("UILLCLLayoutValoriumList: " + _stones.Count + " stones kind " + (TypeFilterType)dataIndex + (_isTypeFilterActives[dataIndex] ? " on" : " off"));
        AudioFacade.instance.Play(SOUND_FILTER);
    }

    // ---- multi-break ----

    /// <summary>The valorium screen goes into its multi-break state under the popup; the list stays on top to choose from.</summary>
    public void _OnClickBreakView()
    {
        var ui = UIManager.Instance;
        if (!UITouchBlocker.TryLock(0.4f) || ui.GetUILayer(UILayerType.LOBBY_VALORIUM) is not Features.Items.UILayerLobbyValorium valorium || !ui.IsUILayerActive(UILayerType.LOBBY_VALORIUM)) return;
        valorium.ChangeState(Features.Items.UILLVLayoutValoriumState.State.MULTI_BREAK);
        Features.Items.UILayerLobbyValoriumMultiBreakPopup.OpenMultiBreakLayout(_OnMultiBreakBackground);
        multiBreakLayer ??= ui.GetUILayer(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP) as Features.Items.UILayerLobbyValoriumMultiBreakPopup;
        if (valorium.currentSatae is Features.Items.UILLVLayoutValoriumStateMultiBreak state) state.SetmultiBreakLayer(multiBreakLayer);
        ui.RefreshDepth(UILayerType.LOBBY_CARDLIST, ui.biggestDepth + 1);
        EngineLog.Info("UILLCLLayoutValoriumList: multi-break");
    }

    private void _OnMultiBreakBackground()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM) is not Features.Items.UILayerLobbyValorium valorium) return;
        valorium.currentSatae?.ReSetValoriumList();
        Refresh();
        valorium.ChangeState(Features.Items.UILLVLayoutValoriumState.State.IDLE);
    }

    private void _OnClickCard(UIViewBase view_)
    {
        if (view_ is not Features.Items.UIValoriumListView card || card.valoriumInfo == null || UITouchBlocker.IsForcedLock()) return;
        if (OnClickView != null)
        {
            OnClickView(card);
            return;
        }
        OnClick?.Invoke(card.valoriumInfo);
    }
}
