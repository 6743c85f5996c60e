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
using Game.Features.Base.Model;
using Game.Features.Hero;
using Game.Features.Team;
using Game.User;
using Game.User.Items;
using Game.UI.Framework.Tutorial;

namespace Game.Lobby;

/// <summary>
/// Every hero a party of the shown type may take, owned or not, in the team controller's order, with party,
/// recommendation, dispatch and bonus marks, on the cards of a sideways recycling list; the sort button and the class
/// filters reorder it. A tap on an owned hero goes to the screen; on a hero the player does not own the screen (or the
/// list, for screens that leave it to it) opens the card's offer of a preview and a purchase under the unowned cover.
/// </summary>
public sealed class UILLCLLayoutCharacterList : UILLCLLayoutAbstract
{
    private static Game.Contracts.ITutorialGate _tutorialGate => Game.App.ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    /// <summary>The cards the list window shows at once; the pool holds one more for the card coming in.</summary>
    public const int CARD_COUNT = 8;
    public const int CARD_HEIGHT = 120, CARD_GAP = 13, LIST_WIDTH = 1180;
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
    public const int CARD_TEMPLATE = ResourceRecord.ResourceID.UI_CARD_LIST_CHARACTER_PREFAB;
    public const string NO_CARD_TEMPLATE = "UILLCLLayoutCharacterList: can't find the hero card template, resource ID : ";
    public static readonly Color HeroColor = Color.FromHex("2E5AA8"), VillianColor = Color.FromHex("8A2E3C"), UnitedColor = Color.FromHex("2F7A55");

    public Action<UserCharacter>? OnClick;
    public Action? OnClickExit => OnClickExitButton;
    /// <summary>The screen's tap and card drag, each with the card's position in the team's hero list.</summary>
    public Action<int>? OnClickView, OnDragStartView;
    /// <summary>A party slot dragged back onto the list.</summary>
    public Action<UIViewBase>? OnDropAtListView;
    /// <summary>
    /// A tap on a hero the player lacks, for a screen that opens the preview itself (it keeps whether the list was
    /// open for its way back); without it the list opens the preview on its own.
    /// </summary>
    public Action<int>? OnClickUnowned;

    protected override bool _takesCardDrags => OnDragStartView != null;
    protected override void _OnCardDragStart(UIViewBase card_) => OnDragStartView?.Invoke(card_.dataIndex);
    protected override void _OnDropSlot(UIViewBase receiver_, UIViewBase slot_) => OnDropAtListView?.Invoke(slot_);
    private readonly List<UILLCLCharacterCard> scrollViews = new();
    private Engine.Content.ObjectTemplate? _cardTemplate;
    private readonly StringBuilderBinder characterCountSBB = new(8);
    private readonly List<UserCharacter> _heroes = new();
    /// <summary>The frame variants for hero, villain and neutral parties; only the one of the shown party type is up.</summary>
    public readonly SceneObject?[] Buttons_Object = new SceneObject?[3];
    /// <summary>The class filters of each variant (warrior, assassin, blaster); the three variants always agree.</summary>
    public readonly Button?[] filterView_Hero = new Button?[3], filterView_Villian = new Button?[3], filterView = new Button?[3];
    public Button? currentSortTypeView_Hero, currentSortTypeView_Villian, currentSortTypeView;
    /// <summary>The sort direction of each variant: up marks the smaller values first, down the larger.</summary>
    public SceneObject? sortTypeUpSprite_Hero, sortTypeUpSprite_Villian, sortTypeUpSprite, sortTypeDownSprite_Hero, sortTypeDownSprite_Villian, sortTypeDownSprite;
    private readonly Label?[] _sortLabels = new Label?[3];
    /// <summary>Where both lists rest when open: its bottom edge, in the layout's parent space.</summary>
    public Widget? anchorPivotWidget;
    /// <summary>The list's frame; its top edge is the top of the open list.</summary>
    public Widget? _widget;
    /// <summary>The party type the frame shows, taken from the team controller at each refresh.</summary>
    private UserPartyType _userPartyType = UserPartyType.NONE;
    private readonly Action<bool>[] _filterHandlers;

    public UILLCLLayoutCharacterList() => _filterHandlers = [_OnChangeFilterWarrior, _OnChangeFilterAssassin, _OnChangeFilterBlaster];
    public Label? partyTypeLabel, characterCountLabel;
    /// <summary>The sort button's text in the variant now shown.</summary>
    public Label? sortLabel => _sortLabels[_VariantIndex];
    public Sprite? _sprite_BGBar;
    public SceneObject? Sprite_noticeBar;
    public UIReuseScrollView? reUseScollview;
    /// <summary>The state type every card is given: 1 shows the card's type information, 0 hides it.</summary>
    public int toggle_state_Type = 1;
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
    public int poolCount => scrollViews.Count;
    public Button? CardAt(int pool_) => pool_ >= 0 && pool_ < scrollViews.Count ? scrollViews[pool_].button : null;
    public UICharacterView? ViewAt(int pool_) => pool_ >= 0 && pool_ < scrollViews.Count ? scrollViews[pool_].view : null;
    public Button? BuyButtonAt(int pool_) => pool_ >= 0 && pool_ < scrollViews.Count ? scrollViews[pool_].buy : null;
    /// <summary>The pooled card showing a data index now; none while that hero is scrolled out of the window.</summary>
    public UICharacterView? ViewShowing(int dataIndex_)
    {
        foreach (var c in scrollViews)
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
        // without the card template the miss is logged and the list shows no card; the rest of the frame works
        if (StageRewardCards.FindTemplate(CARD_TEMPLATE, NO_CARD_TEMPLATE) is { } template)
        {
            _cardTemplate = template;
            var sample = template.Instantiate(p);
            sample.Name = "Sample";
            reUseScollview.Init(sample, GetDataCount, UpdateCardListView);
            SceneObject.Destroy(sample);
        }
        partyTypeLabel = LobbyWidgets.Label(p, "PartyType", string.Empty, 16, LobbyWidgets.Text, -520, -200, 200, 30, 3, bold: true);
        characterCountLabel = LobbyWidgets.Label(p, "Count", string.Empty, 15, LobbyWidgets.Secondary, -360, -200, 120, 30, 3);
        // each party type has its own frame; they stand in the same place and only one shows at a time
        string[] variants = ["HeroButtons", "VillianButtons", "Buttons"];
        for (int v = 0; v < Buttons_Object.Length; v++) _BuildVariant(p, v, variants[v]);
        Sprite_noticeBar = LobbyWidgets.Label(p, "NoticeBar", StringRecord.Get(8128160), 14, LobbyWidgets.Gold, -120, -200, 220, 30, 3).Object;
        anchorPivotWidget = LobbyWidgets.Node(p, "AnchorPivot").AddComponent<Widget>();
        anchorPivotWidget.Pivot = Pivot.Bottom;
        anchorPivotWidget.SetDimensions(1280, 0);
        // the frame reaches from the screen's foot to the top of the sort and filter row
        _widget = LobbyWidgets.Node(p, "Frame", 0, (TOP_Y - 360f) / 2f).AddComponent<Widget>();
        _widget.SetDimensions(1280, (int)(TOP_Y + 360f));
        dataID = UILayerLobbyCardList.CardDataType.CHARACTER;
    }

    /// <summary>One frame variant: its sort button with the two direction marks, its three class filters, its close button.</summary>
    private void _BuildVariant(Placement p_, int index_, string name_)
    {
        var node = Buttons_Object[index_] = LobbyWidgets.Node(p_, name_);
        var np = node.Placement;
        var sort = LobbyWidgets.Button(np, "SortButton", "button", 120, -200, 150, 34, 3, HandleOnSortOptionButtonClick, LobbyWidgets.Dark);
        _sortLabels[index_] = LobbyWidgets.Label(sort.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, -8, 0, 126, 30, 4);
        var up = LobbyWidgets.Label(sort.Object.Placement, "Up", "\u25B2", 12, LobbyWidgets.Gold, 62, 0, 16, 30, 5).Object;
        var down = LobbyWidgets.Label(sort.Object.Placement, "Down", "\u25BC", 12, LobbyWidgets.Gold, 62, 0, 16, 30, 5).Object;
        var filters = _FiltersOf(index_);
        for (int i = 0; i < filters.Length; i++)
        {
            int k = i;
            filters[i] = LobbyWidgets.Button(np, "Filter" + i, "button", 260 + i * 60, -200, 52, 34, 3, () => _filterHandlers[k](!UITeamController.Instance.IsClassShown((HeroSkinClassType)k)), LobbyWidgets.Cyan);
            // the class's own mark, as the hero cards and the hero screens show it
            var icon = LobbyWidgets.Sprite(filters[i]!.Object.Placement, "Icon", "white", 0, 0, 26, 26, 4, Color.White, SpriteType.Simple);
            icon.SpriteName = UIData.GetCharacterClassTypeSpirte((HeroSkinClassType)i);
        }
        var exit = LobbyWidgets.Button(np, "CloseButton", "button", 600, -200, 44, 36, 3, OnClickCloseButton, LobbyWidgets.Dark);
        LobbyWidgets.Label(exit.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
        switch (index_)
        {
            case 0: currentSortTypeView_Hero = sort; sortTypeUpSprite_Hero = up; sortTypeDownSprite_Hero = down; _deactiveButton_Hero = exit; break;
            case 1: currentSortTypeView_Villian = sort; sortTypeUpSprite_Villian = up; sortTypeDownSprite_Villian = down; _deactiveButton_Villian = exit; break;
            default: currentSortTypeView = sort; sortTypeUpSprite = up; sortTypeDownSprite = down; _deactiveButton = exit; break;
        }
    }

    private Button?[] _FiltersOf(int variant_) => variant_ switch { 0 => filterView_Hero, 1 => filterView_Villian, _ => filterView };

    /// <summary>The frame variant of the shown party type: hero 0, villain 1, any other 2.</summary>
    private int _VariantIndex => _userPartyType switch { UserPartyType.HERO => 0, UserPartyType.VILLAIN => 1, _ => 2 };

    public Widget? GetAnchorPivotWidget() => anchorPivotWidget;

    public Widget? widget => _widget;

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var c in scrollViews)
            if (c.marker != null && c.registeredHeroID != -1) TutorialObjectRegistry.Unregister(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, c.registeredHeroID, c.marker);
        reUseScollview?.UnInit();
        scrollViews.Clear();
        // the neutral close button's handlers go with the list
        _deactiveButton?.OnClick.Clear();
    }

    /// <summary>One pooled card, copied from the card template and wired once: its taps, drags and drops go to the list with the data index it shows.</summary>
    private SceneObject _MakeCard(Placement holder_)
    {
        var obj = _cardTemplate!.Instantiate(holder_);
        obj.Name = "Card";
        var card = obj.GetComponent<UILLCLCharacterCard>()!;
        card.portrait = card.portraitObject == null ? null : new HeroPortraitView(card.portraitObject);
        var view = card.view!;
        view.viewType = UIViewBase.ViewType.LIST;
        card.button!.OnClick.Add(() => _OnClickCard(view));
        _WireCard(card.button, view);
        view.Init();
        scrollViews.Add(card);
        return obj;
    }

    private UILLCLCharacterCard? _CardOf(UIViewBase view_)
    {
        foreach (var c in scrollViews) if (ReferenceEquals(c.view, view_)) return c;
        return null;
    }

    /// <summary>The callbacks the screen now using the list set, to give back to it after another screen borrowed the list.</summary>
    public Game.Contracts.CharacterListCallbacks SaveCallBacks()
        => new(OnClick, OnClickExitButton, OnClickView, OnDragStartView, OnDragEndView, OnDropAtListView, OnCloseEffectStart, OnClickUnowned, unownedReturnLayer);

    public void RestoreCallBacks(Game.Contracts.CharacterListCallbacks saved_)
    {
        OnClick = saved_.onClick;
        OnClickExitButton = saved_.onClickExit;
        OnClickView = saved_.onClickView;
        OnDragStartView = saved_.onDragStart;
        OnDragEndView = saved_.onDragEnd;
        OnDropAtListView = saved_.onDropAtList;
        OnCloseEffectStart = saved_.onCloseEffectStart;
        OnClickUnowned = saved_.onClickUnowned;
        unownedReturnLayer = saved_.unownedReturnLayer;
    }

    /// <summary>The screen's tap and exit; a tap on an owned hero comes as the hero.</summary>
    public void SetCallBack(Action<UserCharacter>? onClick_, Action? onClickExit_)
    {
        OnClick = onClick_;
        OnClickExitButton = onClickExit_;
        // a tap callback and a return of the last screen must not carry over to the next one
        OnClickView = null;
        OnClickUnowned = null;
        unownedReturnLayer = UILayerType.MAX;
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
        // a screen that sorted the list just before opening it keeps its order and marks; any other opening builds it
        // again (a hero gained elsewhere shows) with the marks of the screen it is shown on, for the party type last
        // sorted for (the AI defense deck, the team effect's party, ...), not the current party's
        var team = UITeamController.Instance;
        if (team.freshSortLayer != UIManager.Instance.currentActiveMainLayerType)
        {
            var shown = team.currentShowPartyType;
            _Resort(shown == UserPartyType.NONE ? _CurrentPartyType() : shown);
        }
        team.ForgetFreshSort();
        if (resetScroll_) _ResetScroll();
        else Refresh();
        // the lobby frame's help button would sit over the list's own row; it comes back when the list closes
        ShowMainHelpButton(false);
        _ApplyGapScroll();
        SetDeAtiveButtonActive(deActiveButtonActive_);
        _selectedViewDataIndex = -1;
        foreach (var c in scrollViews)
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
        // the screen hears of the close while the list is still up, then the list goes; a sort made while it was up
        // (a slot swap) is no sort for the next opening
        UITeamController.Instance.ForgetFreshSort();
        OnClickExitButton?.Invoke();
        DeActivate(true);
    }

    private void _ResetScroll()
    {
        scrollResetCount++;
        _Refresh(true);
    }

    /// <summary>Rebuilds the list for the current party's type; the scroll goes back to the start only when asked.</summary>
    public void Reset(bool resetScroll_)
    {
        _Resort(_CurrentPartyType());
        if (resetScroll_) _ResetScroll();
        else Refresh();
    }

    private static UserPartyType _CurrentPartyType() => UserManager.Instance.localUser?.partyMgr?.currentParty?.partyType ?? UserPartyType.NEUTRAL;

    private static void _Resort(UserPartyType partyType_)
    {
        var team = UITeamController.Instance;
        var main = UIManager.Instance.currentActiveMainLayerType;
        // the dispatch member selection lists the heroes its mission takes, not the current party's
        if (main == UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2) team.SortPartyType(team.currentShowPartyType, false, false, false, true);
        // a PvP screen's list opened (by its button or on the way back from a hero) keeps the PvP party first; the
        // daily dungeon's marks its bonus heroes of the day
        else team.SortPartyType(partyType_, true, IsPvpScreen(main), main == UILayerType.LOBBY_DAILY_DUNGEON, false);
    }

    /// <summary>Sorts again by a sort type, by the rules of the screen the list is shown on.</summary>
    public void Sort(int soltType_, bool skipCalculate_)
    {
        var main = UIManager.Instance.currentActiveMainLayerType;
        bool pvp = IsPvpScreen(main);
        bool dispatch = main == UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2;
        UITeamController.Instance.SortBySortType(soltType_, skipCalculate_, !dispatch, pvp, !pvp && !dispatch && main == UILayerType.LOBBY_DAILY_DUNGEON, dispatch);
        Refresh();
    }

    /// <summary>The screens whose list puts the PvP party's members first.</summary>
    public static bool IsPvpScreen(UILayerType main_) => main_ is UILayerType.LOBBY_REAL_PVP or UILayerType.LOBBY_REAL_PVP_PRACTICE;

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

    public void _OnChangeFilterWarrior(bool value_) => _OnChangeFilter(HeroSkinClassType.WARRIOR, value_);

    public void _OnChangeFilterAssassin(bool value_) => _OnChangeFilter(HeroSkinClassType.ASSASSIN, value_);

    public void _OnChangeFilterBlaster(bool value_) => _OnChangeFilter(HeroSkinClassType.BLASTER, value_);

    /// <summary>A class filter switched: the list is rebuilt from its first card, and the title, sort and count follow.</summary>
    private void _OnChangeFilter(HeroSkinClassType class_, bool value_)
    {
        UITeamController.Instance.SetFilerClass(class_, value_);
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
        _userPartyType = team.currentShowPartyType;
        RefreshButtons();
        RefreshNotice();
        RefreshPartyType();
        RefreshCurrentSortType();
        // a filter switched in one variant shows switched in the other two
        for (int v = 0; v < Buttons_Object.Length; v++)
        {
            var filters = _FiltersOf(v);
            for (int i = 0; i < filters.Length; i++)
            {
                var colour = team.IsClassShown((HeroSkinClassType)i) ? LobbyWidgets.Cyan : LobbyWidgets.Secondary;
                // through the button too, so the pointer leaving the filter does not bring back the colour it had
                LobbyWidgets.SetButtonColor(filters[i], colour);
                if (filters[i]?.Object.GetComponent<Sprite>() is { } s) s.Color = colour;
            }
        }
        if (toStart_) reUseScollview?.Reset();
        else reUseScollview?.Refresh();
        if (characterCountLabel != null && user != null)
            characterCountLabel.SetText(characterCountSBB.Clear().Append(team.hasCount).Append(" / ").Append(team.GetAllHeroListCount()).sharedString, true);
    }

    private Color _FrameColor => _userPartyType switch { UserPartyType.HERO => HeroColor, UserPartyType.VILLAIN => VillianColor, _ => UnitedColor };

    /// <summary>The frame of the party type shows and wears its colour on the title and the bar along its top edge.</summary>
    public void RefreshButtons()
    {
        for (int v = 0; v < Buttons_Object.Length; v++) Buttons_Object[v]?.SetActive(v == _VariantIndex);
        if (partyTypeLabel != null) partyTypeLabel.Color = _FrameColor;
        if (_sprite_BGBar != null) _sprite_BGBar.Color = _FrameColor;
    }

    /// <summary>The title names the party type; a type without a title of its own keeps the one it had.</summary>
    public void RefreshPartyType()
    {
        if (partyTypeLabel == null) return;
        int title = _userPartyType switch
        {
            UserPartyType.HERO => STRING_PARTY_HERO,
            UserPartyType.VILLAIN => STRING_PARTY_VILLAIN,
            UserPartyType.NEUTRAL or UserPartyType.AI_DEFENSE => STRING_PARTY_NEUTRAL,
            _ => -1,
        };
        if (title != -1) partyTypeLabel.Text = StringRecord.Get(title);
    }

    /// <summary>The sort button names the sort and its direction; up (larger first) shows the down mark, down the up mark.</summary>
    public void RefreshCurrentSortType()
    {
        if (sortLabel == null) return;
        var team = UITeamController.Instance;
        UITeamController.SortSubType dir;
        switch (team.currentSortType)
        {
            case UITeamController.SortType.OVERALL: dir = team.currentOverallSortType; sortLabel.Text = StringRecord.Get(STRING_SORT_OVERALL); break;
            case UITeamController.SortType.LEVEL: dir = team.currentLevelSortType; sortLabel.Text = StringRecord.Get(STRING_SORT_LEVEL); break;
            default: return;
        }
        var (upSprite, downSprite) = _VariantIndex switch
        {
            0 => (sortTypeUpSprite_Hero, sortTypeDownSprite_Hero),
            1 => (sortTypeUpSprite_Villian, sortTypeDownSprite_Villian),
            _ => (sortTypeUpSprite, sortTypeDownSprite),
        };
        upSprite?.SetActive(dir == UITeamController.SortSubType.DOWN);
        downSprite?.SetActive(dir == UITeamController.SortSubType.UP);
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
        view.StateType = toggle_state_Type != 0;
        view.SetView(record);
        view.SetActiveDispatchSprite(record, false);
        view.SetActiveWaveTicketSprite(record, false);
        _RaiseDepth(view);
        if (card.marker != null)
        {
            card.marker.SetObjectMarker(TARGET, false, heroID);
            _tutorialGate.RegisterTutorialObject(TARGET, heroID, card.marker);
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
        _SetMarks(view, owned);
        bool open = owned == null && dataIndex_ == _selectedViewDataIndex;
        if (open != card.panelOpen) _SetPanel(card, open);
    }

    /// <summary>
    /// A card's party, recommendation and bonus marks by the team controller's last sort. For the current party the
    /// card's own rules decide (during a real-time duel only its three main seats count); the AI defense party and the
    /// dispatch list have rules of the list's own.
    /// </summary>
    private static void _SetMarks(UICharacterView view_, UserCharacter? hero_)
    {
        var team = UITeamController.Instance;
        var user = UserManager.Instance.localUser;
        if (team._partyPriority && team.currentShowPartyType != UserPartyType.AI_DEFENSE)
        {
            view_.SetStateEquipped();
            view_._SetStateRecommended();
        }
        else
        {
            bool party = false, recommend = false;
            if (hero_ != null && team._partyPriority)
            {
                var p = user?.partyMgr?.GetParty(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.AI_DEFENSE));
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
            view_._SetEquppedObject(party);
            view_._SetRecommendObject(recommend);
        }
        // the daily dungeon's bonus heroes of the day, on the screens that ask for them
        view_._SetBonusPointObject(hero_ != null && team._showDailyDungeonBonusPoint && (user?.dailyDungeonRankInfo?.IsBonusPointCharacter(hero_.heroRecordID) ?? false));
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
        if (OnClickUnowned != null)
        {
            OnClickUnowned(index);
            return;
        }
        // the screen under the list is where the preview comes back to
        if (_selectedViewDataIndex != index) ShowUnownedPanel(index);
    }

    /// <summary>Opens a card's offer for a hero the player lacks, under the cover, coming back to the screen shown now.</summary>
    public void ShowUnownedPanel(int dataIndex_)
    {
        var here = unownedReturnLayer != UILayerType.MAX ? unownedReturnLayer : UIManager.Instance.currentActiveMainLayerType;
        if (cardListLayer is { } layer) layer.OpenUnownedLayout(dataIndex_, here, unownedReturnParameter);
        else ShowUnownedPanel(dataIndex_, here, unownedReturnParameter);
    }

    /// <summary>
    /// What the screen under the list needs to be built again when an offer's preview comes back to it (the dispatch
    /// member selection's slot and mission); none for a screen that stands on its own.
    /// </summary>
    public int[]? unownedReturnParameter { get; set; }

    /// <summary>
    /// The screen an offer's preview comes back to when it is not the main screen shown now (a popup over it that
    /// edits a party); MAX for the main screen.
    /// </summary>
    public UILayerType unownedReturnLayer { get; set; } = UILayerType.MAX;

    /// <summary>Opens the offer of the card at a data index; its preview comes back to <paramref name="layerType_"/> with <paramref name="intParameter_"/>.</summary>
    public void ShowUnownedPanel(int dataIndex_, UILayerType layerType_, int[]? intParameter_)
    {
        if (_selectedViewDataIndex != -1 && _selectedViewDataIndex != dataIndex_) CloseUnownedPanel();
        _selectedViewDataIndex = dataIndex_;
        _unownedReturnLayer = layerType_;
        _unownedReturnParameter = intParameter_;
        foreach (var c in scrollViews)
            if (c.view is { } v && v.Object.ActiveSelf && v.dataIndex == dataIndex_) _SetPanel(c, true);
        EngineLog.Info("UILLCLLayoutCharacterList: unowned " + HeroIdOfData(dataIndex_) + " back to " + layerType_);
    }

    public void CloseUnownedPanel()
    {
        foreach (var c in scrollViews)
            if (c.panelOpen) _SetPanel(c, false);
        _selectedViewDataIndex = -1;
    }

    private void _SetPanel(UILLCLCharacterCard card_, bool open_)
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
}

/// <summary>
/// The parts of one pooled hero card the list fills itself, beside its card view: the house look keeps the card's
/// name, portrait and tier frame in widgets of its own.
/// </summary>
public sealed class UILLCLCharacterCard : Component
{
    public Button? button;
    public Sprite? frame;
    public UICharacterView? view;
    public Label? name;
    public SceneObject? portraitObject;
    /// <summary>The offer's buy button, which the hero-ticket guide marks while the offer shows.</summary>
    public Button? buy;
    public TutorialObjectMarker? marker;
    internal HeroPortraitView? portrait;
    internal int registeredHeroID = -1;
    internal bool panelOpen;
}
