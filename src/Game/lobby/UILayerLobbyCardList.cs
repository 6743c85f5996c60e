using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Features.Hero;
using Game.Features.Team;
using Game.UI.Framework;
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
    public CardDataType currentDataType { get; private set; } = CardDataType.NONE;

    public override UILayerType uiLayerType => UILayerType.LOBBY_CARDLIST;

    /// <summary>Whether the hero list is out; a list sliding away is no longer out.</summary>
    public bool isShowHeroList => currentDataType == CardDataType.CHARACTER && characterListLayout is { isActive: true };

    protected override void _OnInitialize()
    {
        characterListLayout = _FindLayoutComponent<UILLCLLayoutCharacterList>();
        valoriumListLayout = _FindLayoutComponent<UILLCLLayoutValoriumList>();
    }

    /// <summary>Whether the valorium list is out.</summary>
    public bool isShowValoriumList => currentDataType == CardDataType.VALORIUM && valoriumListLayout is { isActive: true };

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // the layer comes up with the lobby, the lists only when a screen asks
        characterListLayout?.DeActivate(true);
        valoriumListLayout?.DeActivate(true);
    }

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
    /// <summary>A sideways scroll of this many units moves the list by one card.</summary>
    public const float CARD_PITCH = 145f;

    public Action<int>? OnClickView, OnDragStartView;
    /// <summary>A view dropped on a card (a party slot dragged onto the list).</summary>
    public Action<UIViewBase>? OnDropAtListView;
    public Action? OnDragEndView, OnClickExitButton, OnCloseEffectStart;

    private Vector2 _dragMoveDistance;
    private bool _dragScrollView, _dragList;
    private float _scrollTravel;
    private bool _scrollEnabled = true;
    private TweenPosition? _moveTweener;
    protected readonly List<Button?> _closeButtons = new();
    protected int _scrollIndex;

    public UILayerLobbyCardList? cardListLayer => masterLayer as UILayerLobbyCardList;

    /// <summary>The class of a gesture by how far it travelled since its drag began: none until a bound is reached.</summary>
    public static DragClass Classify(Vector2 travelled_) => UIListLiftGesture.Classify(travelled_) switch
    {
        UIListLiftGesture.Kind.LIFT => DragClass.CARD,
        UIListLiftGesture.Kind.SCROLL => DragClass.SCROLL,
        _ => DragClass.NONE,
    };

    public bool IsDragList() => _dragList && !_dragScrollView;

    public void EnableScrollView(bool flag_) => _scrollEnabled = flag_;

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

    public void OnPressList()
    {
        _dragScrollView = false;
        _dragList = false;
    }

    public void OnDragStartList()
    {
        _dragMoveDistance = Vector2.Zero;
        _scrollTravel = 0f;
    }

    public void OnDragList(int dataIndex_, Vector2 delta_)
    {
        if (_dragScrollView)
        {
            // while any tutorial remains the list holds still
            if (_scrollEnabled && TutorialManager.instance.isTutorialCompleteAll) _Scroll(delta_.X);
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
        if (dropped_.GetComponent<UIViewBase>() is { } view) OnDropAtListView?.Invoke(view);
    }

    private void _Scroll(float dx_)
    {
        _scrollTravel += dx_;
        int steps = (int)(_scrollTravel / CARD_PITCH);
        if (steps == 0) return;
        _scrollTravel -= steps * CARD_PITCH;
        int max = Math.Max(0, GetDataCount() - VisibleCount);
        int next = Math.Clamp(_scrollIndex - steps, 0, max);
        if (next == _scrollIndex) return;
        _scrollIndex = next;
        Refresh();
    }

    protected abstract int VisibleCount { get; }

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

    /// <summary>Wires a card's gestures to the list; the card's index in the visible row is turned into its data index.</summary>
    protected void _WireCard(Button card_, int slot_)
    {
        var trigger = card_.Object.AddComponent<EventTrigger>();
        trigger.OnPressed.Add(down => { if (down) OnPressList(); });
        trigger.OnDragStarted.Add(OnDragStartList);
        trigger.OnDragged.Add(d => OnDragList(_scrollIndex + slot_, d));
        trigger.OnDragEnded.Add(OnDragEndList);
        trigger.OnDropped.Add(o => OnDropInList(_scrollIndex + slot_, o));
    }
}

/// <summary>
/// Every hero a party of the shown type may take, owned or not, in the team controller's order, with party,
/// recommendation, dispatch and bonus marks; the sort button and the class filters reorder it. A tap on an owned
/// hero goes to the screen; on a hero the player does not own it opens the card's offer of a preview and a purchase.
/// </summary>
public sealed class UILLCLLayoutCharacterList : UILLCLLayoutAbstract
{
    public const int CARD_COUNT = 8;
    public const float TOP_Y = -200f;
    public const int STRING_SORT_OVERALL = 8120600, STRING_SORT_LEVEL = 8120601;
    public const int STRING_PARTY_HERO = 8193260, STRING_PARTY_VILLAIN = 8193270, STRING_PARTY_NEUTRAL = 8193280;
    public const int NOTICE_MAX_USER_LEVEL = 3;
    public const int STRING_PREVIEW = 8128210, STRING_BUY = 9100190;
    public static readonly Color HeroColor = Color.FromHex("2E5AA8"), VillianColor = Color.FromHex("8A2E3C"), UnitedColor = Color.FromHex("2F7A55");

    public Action<UserCharacter>? OnClick;
    public Action? OnClickExit => OnClickExitButton;
    private readonly Button?[] _cards = new Button?[CARD_COUNT];
    private readonly Label?[] _names = new Label?[CARD_COUNT];
    private readonly Label?[] _marks = new Label?[CARD_COUNT];
    private readonly SceneObject?[] _unownedPanels = new SceneObject?[CARD_COUNT];
    private readonly Button?[] _buyButtons = new Button?[CARD_COUNT];
    private readonly UIViewBase?[] _cardViews = new UIViewBase?[CARD_COUNT];
    private readonly HeroPortraitView?[] _portraits = new HeroPortraitView?[CARD_COUNT];
    private readonly List<UserCharacter> _heroes = new();
    public readonly Button?[] filterView = new Button?[3];
    public Button? currentSortTypeView;
    public Label? sortLabel, partyTypeLabel, characterCountLabel;
    public Sprite? _sprite_BGBar;
    public SceneObject? Sprite_noticeBar;
    private bool _noticeEnable = true;
    private int _selectedViewDataIndex = -1;
    private bool _isOpened;

    /// <summary>How many times the list went back to its first card; a party change asks for it once.</summary>
    public int scrollResetCount { get; private set; }
    /// <summary>The owned heroes of the list, in its order.</summary>
    public IReadOnlyList<UserCharacter> heroes => _heroes;
    public bool isMove { get; private set; } = true;
    public int selectedViewDataIndex => _selectedViewDataIndex;
    public Button? CardAt(int slot_) => slot_ >= 0 && slot_ < CARD_COUNT ? _cards[slot_] : null;
    public Button? BuyButtonAt(int slot_) => slot_ >= 0 && slot_ < CARD_COUNT ? _buyButtons[slot_] : null;
    public int scrollIndex => _scrollIndex;

    protected override int VisibleCount => CARD_COUNT;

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
        _sprite_BGBar = LobbyWidgets.Sprite(p, "Panel", "panel", 0, -290, 1280, 140, 0, LobbyWidgets.Panel);
        var row = LobbyWidgets.Node(p, "Cards", 0, -290);
        for (int i = 0; i < CARD_COUNT; i++)
        {
            int index = i;
            var card = _cards[i] = LobbyWidgets.Button(row.Placement, "Card" + i, "button", -560 + i * 145, 0, 132, 120, 2, () => _OnClickCard(index), LobbyWidgets.Dark);
            _names[i] = LobbyWidgets.Label(card.Object.Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -34, 126, 48, 3, bold: true);
            _portraits[i] = new HeroPortraitView(card.Object.Placement, "Portrait", 0, 22, 64, 3);
            _marks[i] = LobbyWidgets.Label(card.Object.Placement, "Marks", string.Empty, 12, LobbyWidgets.Gold, 0, 50, 126, 18, 7, bold: true);
            _WireCard(card, i);
            // a card dropped on a party slot tells the slot which hero of the list it carries
            var view = _cardViews[i] = card.Object.AddComponent<UIViewBase>();
            view.viewType = UIViewBase.ViewType.LIST;
            var panel = LobbyWidgets.Node(card.Object.Placement, "Unowned");
            var preview = LobbyWidgets.Button(panel.Placement, "PreviewButton", "button", 0, 22, 120, 32, 8, () => _OnClickPreview(index), LobbyWidgets.Dark);
            LobbyWidgets.Label(preview.Object.Placement, "Label", StringRecord.Get(STRING_PREVIEW), 13, LobbyWidgets.Text, 0, 0, 116, 28, 9);
            var buy = LobbyWidgets.Button(panel.Placement, "BuyButton", "button", 0, -16, 120, 32, 8, () => _OnClickBuy(index), LobbyWidgets.Gold);
            LobbyWidgets.Label(buy.Object.Placement, "Label", StringRecord.Get(STRING_BUY), 13, LobbyWidgets.Dark, 0, 0, 116, 28, 9, bold: true);
            _buyButtons[i] = buy;
            panel.SetActive(false);
            _unownedPanels[i] = panel;
        }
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

    /// <summary>The screen's tap and exit; a tap on an owned hero comes as the hero.</summary>
    public void SetCallBack(Action<UserCharacter>? onClick_, Action? onClickExit_)
    {
        OnClick = onClick_;
        OnClickExitButton = onClickExit_;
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
        SetDeAtiveButtonActive(deActiveButtonActive_);
        _selectedViewDataIndex = -1;
        foreach (var panel in _unownedPanels) panel?.SetActive(false);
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
        _scrollIndex = 0;
        scrollResetCount++;
        Refresh();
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

    protected override void _OnRefresh()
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
        RefreshNotice();
        if (sortLabel != null)
        {
            bool overall = team.currentSortType == UITeamController.SortType.OVERALL;
            var dir = overall ? team.currentOverallSortType : team.currentLevelSortType;
            sortLabel.Text = StringRecord.Get(overall ? STRING_SORT_OVERALL : STRING_SORT_LEVEL) + (dir == UITeamController.SortSubType.UP ? " \u25BC" : " \u25B2");
        }
        for (int i = 0; i < filterView.Length; i++)
            if (filterView[i]?.Object.GetComponent<Sprite>() is { } s) s.Color = team.IsClassShown((HeroSkinClassType)i) ? LobbyWidgets.Cyan : LobbyWidgets.Secondary;
        if (characterCountLabel != null && user != null)
            characterCountLabel.Text = team.hasCount.ToString(CultureInfo.InvariantCulture) + " / " + team.GetAllHeroListCount().ToString(CultureInfo.InvariantCulture);
        _scrollIndex = Math.Clamp(_scrollIndex, 0, Math.Max(0, team.GetAllHeroListCount() - CARD_COUNT));
        for (int i = 0; i < CARD_COUNT; i++) _FillCard(i, _scrollIndex + i);
    }

    public void RefreshNotice()
    {
        int level = UserManager.Instance.localUser?.userLevel ?? 0;
        Sprite_noticeBar?.SetActive(ShowsNotice(level, _noticeEnable));
    }

    public static bool ShowsNotice(int userLevel_, bool allowed_) => allowed_ && userLevel_ < NOTICE_MAX_USER_LEVEL;

    private void _FillCard(int slot_, int dataIndex_)
    {
        var team = UITeamController.Instance;
        bool shown = dataIndex_ < team.userCharacterList.Count;
        _cards[slot_]?.Object.SetActive(shown);
        if (!shown || _names[slot_] == null) return;
        int heroID = team.userCharacterList[dataIndex_];
        if (_cardViews[slot_] is { } view) view.dataIndex = dataIndex_;
        var record = GameData.instance.heroRecord?.GetHeroData(heroID);
        var owned = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroID);
        int skinID = owned?.GetShowSkinID() ?? record?.defaultSkinID ?? -1;
        var skin = UserData.Skin(skinID);
        string name = skin == null ? heroID.ToString(CultureInfo.InvariantCulture) : StringRecord.Get(skin.NameID);
        _names[slot_]!.Text = owned == null ? name : name + "\nLv " + owned.level.ToString(CultureInfo.InvariantCulture);
        _portraits[slot_]?.Set(skinID, owned?.tier ?? 1);
        if (_cards[slot_]!.Object.GetComponent<Sprite>() is { } sprite) sprite.Color = owned == null ? LobbyWidgets.Dark : UIData.GetTierColor(owned.tier);
        var (party, recommend, dispatch, bonus) = Marks(owned);
        if (_marks[slot_] is { } m)
            m.Text = (party ? "P " : string.Empty) + (recommend ? "R " : string.Empty) + (dispatch ? "D " : string.Empty) + (bonus ? "B" : string.Empty);
        _unownedPanels[slot_]?.SetActive(owned == null && dataIndex_ == _selectedViewDataIndex);
    }

    /// <summary>A card's party, recommendation, dispatch and bonus marks by the team controller's last sort.</summary>
    public static (bool party, bool recommend, bool dispatch, bool bonus) Marks(UserCharacter? hero_)
    {
        var team = UITeamController.Instance;
        var user = UserManager.Instance.localUser;
        bool party = false, recommend = false;
        if (hero_ != null && team.partyPriority)
        {
            var parties = user?.partyMgr;
            var p = team.currentShowPartyType == UserPartyType.AI_DEFENSE
                ? parties?.GetParty(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.AI_DEFENSE))
                : parties?.currentParty;
            if (p != null)
            {
                var slot = p.FindSlot(hero_.heroRecordID);
                int last = team.pvpPartyPriority ? (int)UserPartySlotType.MAIN_END : (int)UserPartySlotType.SUPPORT_END;
                party = slot != UserPartySlotType.MAX && (int)slot <= last;
                var leader = p.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
                recommend = leader != null && UICharacterView.isRecommendedByLeader!(leader, hero_);
            }
        }
        else if (hero_ != null && team.dispatchPriority) party = user?.partyMgr?.IsParticipatedParty(hero_.heroServerID) ?? false;
        bool dispatch = hero_ != null && BaseManagement.instance.dispatchHandler.FindDispatchSlotByHeroServerID(hero_.heroServerID) is { } s && s.IsDispatching();
        return (party, recommend, dispatch, false);
    }

    private void _OnClickCard(int slot_)
    {
        int index = _scrollIndex + slot_;
        var team = UITeamController.Instance;
        if (index >= team.userCharacterList.Count || IsDragList()) return;
        OnClickView?.Invoke(index);
        var owned = team.GetUserCharacterByIndex(index);
        if (owned != null)
        {
            OnClick?.Invoke(owned);
            return;
        }
        ShowUnownedPanel(index);
    }

    /// <summary>Opens a card's offer for a hero the player does not own; one card at a time.</summary>
    public void ShowUnownedPanel(int dataIndex_)
    {
        _selectedViewDataIndex = dataIndex_;
        Refresh();
        EngineLog.Info("UILLCLLayoutCharacterList: unowned " + UITeamController.Instance.userCharacterList[dataIndex_]);
    }

    public void CloseUnownedPanel()
    {
        _selectedViewDataIndex = -1;
        Refresh();
    }

    /// <summary>The hero record at a data index of the list (a card's data index); -1 past its end.</summary>
    public int HeroIdOfData(int dataIndex_)
    {
        var list = UITeamController.Instance.userCharacterList;
        return dataIndex_ >= 0 && dataIndex_ < list.Count ? list[dataIndex_] : -1;
    }

    private int _HeroAt(int slot_)
    {
        var list = UITeamController.Instance.userCharacterList;
        int index = _scrollIndex + slot_;
        return index < list.Count ? list[index] : -1;
    }

    private void _OnClickPreview(int slot_)
    {
        if (_HeroAt(slot_) is var id and not -1 && UITouchBlocker.TryLock(0.4f))
        {
            CloseUnownedPanel();
            EngineLog.Info("UILLCLLayoutCharacterList: preview " + id);
            // as a hero card's preview button: the list goes, the screen under it closes, the preview remembers it
            if (GameData.instance.heroRecord?.GetHeroData(id) is { } hero) UICharacterView.openPreview?.Invoke(hero, UIManager.Instance.currentActiveMainLayerType, null);
        }
    }

    private void _OnClickBuy(int slot_)
    {
        if (_HeroAt(slot_) is var id and not -1 && UITouchBlocker.TryLock(0.4f))
        {
            CloseUnownedPanel();
            UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(id);
        }
    }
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
        reUseScollview?.Refresh();
        _SetLabel();
    }

    /// <summary>Binds a pooled entry to the stone at a list position.</summary>
    public void UpdateCardListView(int dataIndex_, UIViewBase view_)
    {
        if (view_ is not Features.Items.UIValoriumListView card || dataIndex_ < 0 || dataIndex_ >= _stones.Count) return;
        var stone = _stones[dataIndex_];
        card.dataIndex = dataIndex_;
        card.SetData(stone, null);
        if (multiBreakLayer != null) card.SetBreak(multiBreakLayer.CheckBreak(stone.serverID));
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
