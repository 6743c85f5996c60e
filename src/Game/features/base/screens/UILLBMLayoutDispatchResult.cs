/*
 * Builds two layouts of the base management popup in code: a mission picker for one dispatch slot
 * and the result panel shown after a collection. Each is handed its DispatchSlot first, through
 * SetData or ResetData, and reads it again on activation and refresh, so the slot has to be set
 * before the layout is shown. The picker passes the slot and the chosen mission id on to the lobby
 * base layer. The result panel fills its cards in _SetUp and its labels in _OnRefresh, and
 * _OnDeActivate decides what follows. The flag _repeatReceive then tells _Exit whether a further
 * collection was requested or the mission selection should open.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Base.Screens;

/// <summary>The missions one free slot offers to the player's strength; picking one leads to the member selection.</summary>
public sealed class UILLBMLayoutDispatchMissionList : UILayoutAbstract
{
    /// <summary>
    /// ROW_STEP is the distance from one row's centre to the next. Five rows make the list 5 * 82 =
    /// 410 high, and its centre at 160 - 4 * 82 / 2 = -4 puts the first row's centre at 160.
    /// </summary>
    public const int VISIBLE_ROWS = 5, ROW_STEP = 82;

    public Button? _closeView;
    public Label? _numberLabel, _partyLabel;
    public Sprite? _partyBGSprite;
    public UIReuseScrollView? _scrollView;
    private UILayerLobbyBaseManagementPopup? _ownedLayer;
    private readonly StringBuilderBinder _numberSBB = new(10);
    private DispatchSlot? _dispatchSlotInfo;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        // A master layer of another type is logged but does not stop the build; the calls through
        // _ownedLayer are null-conditional and then do nothing.
        _ownedLayer = masterLayer as UILayerLobbyBaseManagementPopup;
        if (_ownedLayer == null) LogManager.LogError("UILLBMLayoutDispatchMissionList : owner layer is missing.");
        var p = Placement;
        BaseWidgets.Dimmer(p, 0);
        var panel = BaseWidgets.Panel(p, "Panel", 0, 0, 1160, 520, 1).Placement;
        _partyBGSprite = LobbyWidgets.Sprite(panel, "Header", "white", 0, 236, 1160, 48, 2);
        _numberLabel = BaseWidgets.Text(panel, "Number", -540, 236, 50, 40, 3, 26, bold: true);
        _partyLabel = BaseWidgets.Text(panel, "Party", -380, 236, 260, 36, 3, 22, bold: true);
        LobbyWidgets.StringLabel(panel, "Title", UIBaseComponentStateView.SELECT_DISPATCH_MISSION, 22, LobbyWidgets.Text, 60, 236, 500, 36, 3, bold: true);
        (_closeView, _) = BaseWidgets.Button(panel, "CloseButton", 545, 236, 48, 40, 3, _OnClickClose, "X");
        // every row copied from the row template is readied and picks its mission; no template, no list
        _scrollView = UIReuseScrollView.CreateFromTemplate(panel, "Missions", ResourceRecord.ResourceID.UI_DISPATCH_MISSION_LIST_VIEW_PREFAB,
            new System.Numerics.Vector3(0, 160 - (VISIBLE_ROWS - 1) * ROW_STEP / 2f, 0), 1100, VISIBLE_ROWS * ROW_STEP, _PrepareRow,
            _GetDataCount, _UpdateMissionView, new System.Numerics.Vector2(0, ROW_STEP - 70));
    }

    /// <summary>
    /// The click handler captures the row, not an index: the scroll view reuses rows, so the
    /// mission is looked up from row.dataIndex at the moment of the click, after _UpdateMissionView
    /// has last set it.
    /// </summary>
    private void _PrepareRow(SceneObject o)
    {
        if (o.GetComponent<UIBaseDispatchMissionListView>() is not { } row) return;
        row.Init();
        row.button?.OnClick.Add(() => _OnPick(row));
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _ownedLayer = null;
        _closeView?.OnClick.Clear();
        _scrollView?.UnInit();
    }

    /// <summary>
    /// Only stores the slot and has it refresh its missions; nothing is redrawn until _OnActivate
    /// or _OnRefresh runs. A null slot makes the row count 0.
    /// </summary>
    public void SetData(DispatchSlot? dispatchSlotInfo)
    {
        _dispatchSlotInfo = dispatchSlotInfo;
        dispatchSlotInfo?.RefreshMissionInfo();
    }

    protected override void _OnActivate()
    {
        // The list is reset before it is refilled, so the scroll state left by an earlier slot
        // does not carry over to this one.
        _scrollView?.Reset();
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        var s = _dispatchSlotInfo;
        if (s == null) return;
        // Slot indexes start at 0 and are shown from 1, so slotIndex 0 reads "1".
        BaseTexts.Set(_numberLabel, _numberSBB.Clear().Append(s.slotIndex + 1));
        BaseTexts.Set(_partyLabel, UIData.GetPartyTypeString(s.partyType));
        if (_partyBGSprite != null) _partyBGSprite.Color = UIData.GetLobbyPartyColor(s.partyType);
        _scrollView?.Refresh();
    }

    private int _GetDataCount() => _dispatchSlotInfo?.availableMissionInfos.Count ?? 0;

    /// <summary>
    /// Ignores an index outside the current missions, since the list may have changed between the
    /// count and this call. Storing dataIndex on the row is what lets _OnPick find the mission
    /// later.
    /// </summary>
    private void _UpdateMissionView(int dataIndex, UIViewBase view)
    {
        var missions = _dispatchSlotInfo?.availableMissionInfos;
        if (missions == null || dataIndex < 0 || dataIndex >= missions.Count || view is not UIBaseDispatchMissionListView row) return;
        row.dataIndex = dataIndex;
        row.SetView(missions[dataIndex]);
    }

    public int missionCount => _GetDataCount();

    /// <summary>The rows the list shows now, top first.</summary>
    public IEnumerable<UIBaseDispatchMissionListView> shownRows => (_scrollView?.viewInfos ?? new List<UIViewinfo>())
        .Where(v => v.viewObject?.ActiveSelf == true && v.viewBase is UIBaseDispatchMissionListView)
        .OrderBy(v => v.dataIndex).Select(v => (UIBaseDispatchMissionListView)v.viewBase!);

    private void _OnClickClose()
    {
        // If the touch lock cannot be taken the tap is dropped whole, so a quick second tap does
        // not open the selection twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        DeActivate(false);
        _ownedLayer?.OpenSelectDispatchMission();
    }

    protected override void _OnBackSpace()
    {
        base._OnBackSpace();
        _ownedLayer?.OpenSelectDispatchMission();
    }

    /// <summary>
    /// Goes back to the mission selection first and then opens the member selection for the picked
    /// mission. When the lobby base layer is not there, it returns before going back and the list
    /// stays open.
    /// </summary>
    public void _OnPick(UIBaseDispatchMissionListView view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILLBMLayoutSelectDispatchMission.UI_TAB_SOUND);
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT) is not UILayerLobbyBaseManagement baseLayer) return;
        // The slot is taken into a local before _OnBackSpace, so that whatever reopening the
        // selection does to this layout, the member selection still gets the slot the row was
        // shown for.
        var slot = _dispatchSlotInfo;
        var missions = slot?.availableMissionInfos;
        _OnBackSpace();
        // An index that no longer fits the list ends here, after the way back: the user lands on
        // the mission selection and no member selection opens.
        if (slot == null || missions == null || view.dataIndex < 0 || view.dataIndex >= missions.Count) return;
        baseLayer.OpenSelectDispatchMemberUI(slot, missions[view.dataIndex].id, false, false);
    }
}

/// <summary>
/// One collection of a slot's dispatch: the heroes with the experience they gained, the outcome and the reward
/// cards. Closing it chains on: the slot's next stacked run, the offer to send the heroes again once the dispatch
/// is over, then the stacked runs of the other slots one after another.
/// </summary>
public sealed class UILLBMLayoutDispatchResult : UILayoutAbstract
{
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    public const int GREAT_SUCCESS_TEXT = 8140174, SUCCESS_TEXT = 8140175, FAILURE_TEXT = 8140176, EXCELLENT_COUNT = 8140190;
    public const int RECEIVE_ALL_TEXT = 8192070;
    /// <summary>
    /// CARDS is only the starting capacity of the reward card list, not a limit on the rewards
    /// shown. REWARD_CLIP_WIDTH is both the width of the scroll area and the limit at which
    /// _RepositionRewards changes from centred to left-aligned.
    /// </summary>
    public const int RETRY_TITLE = 9400814, RETRY_TEXT = 8140169, UI_NEW_CHARACTER = 72, CARDS = 5, REWARD_CLIP_WIDTH = 860;
    public const string HERO_CARD_TEMPLATE = "Assets/GameResources/UI/Views/Result/ResultHeroCard.prefab";

    public Button? _touchEvent, _receiveAllClickEvent;
    public Label? _resultTitle, _slotNumberLabel, _campSideTitleLabel, _rewardPageLable, _receiveAllCountLabel, _receiveAllExcellentCountLabel;
    public Sprite? _backgroundBoard, _backgroundL, _backgroundR, _campSideBG;
    public Placement? _successAnchor, _failAnchor, _characterHolder, _backBoardHolder;
    public Grid? _rewardItemGrid;
    public ScrollView? _rewardScrollView;
    public SceneObject? _rewardPanel, _receiveAllButton, _receiveAllTitleObj;
    /// <summary>
    /// Entries may be null when the card template is missing, so each use checks for that. A
    /// position still belongs to its hero even without a card.
    /// </summary>
    public UILGRHero?[] _heroSlots = [];
    /// <summary>
    /// A pool of cards kept between results: _SetUp adds cards when a result needs more and hides
    /// the ones left over.
    /// </summary>
    public readonly List<UIUserItemView> _rewardItemViewList = new(CARDS);
    public Color _successColor = new(0, 58, 255, 255), _successColor2 = new(0, 58, 255, 255), _failColor = new(188, 27, 0, 255), _failColor2 = new(0, 58, 255, 255);
    private UILayerLobbyBaseManagementPopup? _ownedLayer;
    private DispatchSlot? _currentDispatchSlot;
    /// <summary>
    /// _sbbRewardPage writes both the slot number and the page text within one _OnRefresh, which is
    /// why each use starts with Clear().
    /// </summary>
    private readonly StringBuilderBinder _sbbRewardPage = new(10), _sbbReceiveAllCount = new(10);
    /// <summary>
    /// _repeatReceive means a further collection has been requested, so _Exit must not fall back to
    /// the mission selection. _receiveAll is passed to the slot's next request. Both are cleared on
    /// activation.
    /// </summary>
    private bool _repeatReceive, _receiveAll;

    public DispatchSlot? slot => _currentDispatchSlot;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _ownedLayer = masterLayer as UILayerLobbyBaseManagementPopup;
        if (_ownedLayer == null) LogManager.LogError("UILLBMLayoutDispatchResult : owner layer is missing.");
        var p = Placement;
        _touchEvent = LobbyWidgets.Button(p, "Touch", "white", 0, 0, 4000, 4000, 0, _OnClose, Color.FromHex("0000008C"));
        // the board is only a backdrop: a tap anywhere on it reaches the trigger below and closes the result
        var board = BaseWidgets.Panel(p, "Panel", 0, 0, 900, 560, 1);
        board.AcceptsPointer = false;
        var panel = board.Placement;
        _backgroundBoard = LobbyWidgets.Sprite(panel, "Board", "white", 0, 236, 900, 64, 2, _successColor);
        _backgroundL = LobbyWidgets.Sprite(panel, "SideL", "white", -440, 0, 20, 400, 2, _successColor2);
        _backgroundR = LobbyWidgets.Sprite(panel, "SideR", "white", 440, 0, 20, 400, 2, _successColor2);
        // the heroes stand higher while the rewards are shown below them, in the middle when there are none
        _successAnchor = LobbyWidgets.Node(panel, "SuccessAnchor", 0, 110).Placement;
        _failAnchor = LobbyWidgets.Node(panel, "FailAnchor", 0, 20).Placement;
        _slotNumberLabel = BaseWidgets.Text(panel, "Number", -410, 236, 50, 40, 3, 26, bold: true);
        _campSideBG = LobbyWidgets.Sprite(panel, "Camp", "white", -290, 236, 180, 40, 3);
        _campSideTitleLabel = BaseWidgets.Text(_campSideBG.Placement, "Label", 0, 0, 170, 32, 4, 18, bold: true);
        _resultTitle = BaseWidgets.Text(panel, "Result", 120, 236, 400, 44, 3, 30, LobbyWidgets.Gold, bold: true);
        _receiveAllTitleObj = LobbyWidgets.Node(panel, "ReceiveAllTitle", 120, 236);
        _receiveAllCountLabel = BaseWidgets.Text(_receiveAllTitleObj.Placement, "Count", -120, 0, 120, 40, 3, 28, LobbyWidgets.Gold, bold: true);
        _receiveAllExcellentCountLabel = BaseWidgets.Text(_receiveAllTitleObj.Placement, "Excellent", 80, 0, 260, 36, 3, 20, bold: true);
        _backBoardHolder = LobbyWidgets.Node(_successAnchor, "BackBoardHolder").Placement;
        BaseWidgets.Box(_backBoardHolder, "BackBoard", 0, 0, 640, 170, 2).Color = BaseWidgets.Paper.WithAlpha(0.25f);
        // The hero cards hang under this one node, so _SetUp can move all of them between the two
        // anchors by changing a single parent.
        var heroes = LobbyWidgets.Node(_successAnchor, "Heroes", 0, 0);
        _characterHolder = heroes.Placement;
        _heroSlots = new UILGRHero?[3];
        for (int i = 0; i < 3; i++)
        {
            var card = UITemplates.InstantiatePath(HERO_CARD_TEMPLATE, heroes.Placement);
            if (card == null) continue;
            // Three cards spaced 200 apart around the centre: -200, 0 and 200.
            card.Placement.LocalPosition = new System.Numerics.Vector3(-200 + i * 200, 0, 0);
            _heroSlots[i] = card.GetComponent<UILGRHero>();
        }
        _rewardPanel = LobbyWidgets.Node(panel, "Rewards", 0, -110);
        _rewardScrollView = LobbyWidgets.ClipScroll(_rewardPanel.Placement, "Scroll", 0, 0, REWARD_CLIP_WIDTH, 130, 1, masterLayer, ScrollMovement.Horizontal, Pivot.Center);
        _rewardItemGrid = LobbyWidgets.Node(_rewardScrollView.Object.Placement, "Grid").AddComponent<Grid>();
        _rewardItemGrid.CellWidth = 116;
        _rewardItemGrid.Pivot = Pivot.Center;
        _rewardPageLable = BaseWidgets.Text(panel, "Page", 0, -210, 160, 30, 3, 20, bold: true);
        _receiveAllButton = LobbyWidgets.Node(panel, "ReceiveAll", 300, -220);
        (_receiveAllClickEvent, _) = BaseWidgets.Button(_receiveAllButton.Placement, "Button", 0, 0, 220, 50, 3, _OnClickReceiveAll, StringRecord.Get(RECEIVE_ALL_TEXT));
    }

    /// <summary>
    /// The order matters: _OpenLevelUp reads the level state of the cards that _SetUp has just
    /// filled for this slot.
    /// </summary>
    public void ResetData(DispatchSlot dispatchSlot)
    {
        _currentDispatchSlot = dispatchSlot;
        _SetUp();
        _OpenLevelUp(dispatchSlot);
    }

    /// <summary>
    /// The heroes whose card counted a level gained are presented levelled up, and the user's overalls follow.
    /// The heroes are paired with the cards from the list the cards were built from: a collection that ends the
    /// dispatch has already emptied the slot's positions, and walking those would leave that level gain untold.
    /// </summary>
    private void _OpenLevelUp(DispatchSlot slot_)
    {
        List<UserCharacter>? heroes = null;
        List<int>? startLevels = null;
        int k = 0;
        foreach (var hero in slot_.dispatchCompleteHeroList)
        {
            // Null heroes are skipped without using up a card, exactly as in _SetUp; both loops
            // must count alike or heroes get paired with the wrong cards. With A, null, B the
            // cards are 0 for A and 1 for B.
            if (hero == null) continue;
            if (k >= _heroSlots.Length) break;
            var card = _heroSlots[k++];
            // A start level equal to the hero's present level leaves no gain to present. A card
            // that started at 4 for a hero now at 5 is listed with 4.
            if (card is not { isLevelUp: true } || card.startLevel == hero.level) continue;
            (heroes ??= new()).Add(hero);
            (startLevels ??= new()).Add(card.startLevel);
        }
        if (heroes == null) return;
        // Both lists are created and filled together, so startLevels is not null here and each
        // start level sits at its hero's index.
        _heroScreens.OpenCharacterLevelUp(heroes.ToArray(), startLevels!.ToArray(), false);
        UserManager.Instance.localUser?.UpdateAllCharacterOverall();
    }

    private void _SetUp()
    {
        var s = _currentDispatchSlot;
        if (s == null) return;
        var rewards = s.rewards;
        int k = 0;
        foreach (var hero in s.dispatchCompleteHeroList)
        {
            if (hero == null) continue;
            if (k >= _heroSlots.Length) break;
            var card = _heroSlots[k++];
            if (card == null) continue;
            card.SetEmpty(false);
            LevelReward.CharacterReward? gained = null;
            // The first experience entry for the hero is used. With one, the card gets the entry's
            // origin level and experience plus the gain; without one, it gets the hero's current
            // values and a gain of 0.
            foreach (var r in rewards.characterRewards) if (r.heroID == hero.heroRecordID) { gained = r; break; }
            if (gained != null) card.Initialize(gained.heroID, (int)gained.addExp, gained.heroOrignLevel, (int)gained.heroOriginExp);
            else card.Initialize(hero.heroRecordID, 0, hero.level, (int)hero.exp);
        }
        // Positions without a hero are emptied, so cards of an earlier result do not stay: with
        // one hero, positions 1 and 2 are cleared.
        for (; k < _heroSlots.Length; k++) _heroSlots[k]?.SetEmpty(true);
        // Only FAILURE takes the failure look; any other result is drawn as a success and shows
        // rewards.
        bool failed = s.result == DispatchResultType.FAILURE;
        if (_backgroundBoard != null) _backgroundBoard.Color = failed ? _failColor : _successColor;
        if (_backgroundL != null) _backgroundL.Color = failed ? _failColor2 : _successColor2;
        if (_backgroundR != null) _backgroundR.Color = failed ? _failColor2 : _successColor2;
        _MoveUnder(_characterHolder, failed ? _failAnchor : _successAnchor);
        _MoveUnder(_backBoardHolder, failed ? _failAnchor : _successAnchor);
        BaseTexts.Show(_rewardPanel, !failed);
        // A failure stops here, with no merging, no card update and no sound. Old reward cards may
        // keep their active state under the hidden panel, which is why shownRewardCount also looks
        // at the panel.
        if (failed)
        {
            EngineLog.Info("UILLBMLayoutDispatchResult: " + s.result + " x" + Math.Max(1, s.resultTotalCount));
            return;
        }
        // Merging removes entries from the list, so it has to be finished before the foreach below
        // walks it. Running it again on a merged list changes nothing.
        MergeRewards(rewards.itemRewards);
        int n = 0;
        foreach (var reward in rewards.itemRewards)
        {
            // The pool grows by at most one card per reward. If no card can be made, the loop ends
            // and the remaining rewards are not shown.
            if (n >= _rewardItemViewList.Count && _NewRewardCard() is { } made) _rewardItemViewList.Add(made);
            if (n >= _rewardItemViewList.Count) break;
            var card = _rewardItemViewList[n++];
            BaseTexts.Show(card, true);
            card.SetView(reward, false);
            card.SetSelectedActive(s.result == DispatchResultType.GREAT_SUCCESS);
            card.SetUseTooltip(true);
        }
        // Hides what an earlier, longer result left: after five cards, a result with three hides
        // indexes 3 and 4.
        for (int i = n; i < _rewardItemViewList.Count; i++) BaseTexts.Show(_rewardItemViewList[i], false);
        _RepositionRewards();
        AudioFacade.instance.Play(UI_NEW_CHARACTER);
        EngineLog.Info("UILLBMLayoutDispatchResult: " + s.result + " x" + Math.Max(1, s.resultTotalCount));
    }

    /// <summary>A reward card copied from its template under the grid; none without the template or the grid.</summary>
    private UIUserItemView? _NewRewardCard()
    {
        if (_rewardItemGrid == null) return null;
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(ResourceRecord.ResourceID.UI_BUILDING_DISPATCH_RESULT_REWARD_ICON, ResourceManagementType.INSTANTLY);
        if (template?.Instantiate(_rewardItemGrid.Placement).GetComponent<UIUserItemView>() is not { } card) return null;
        card.Init();
        return card;
    }

    /// <summary>Puts a holder under the outcome's anchor, at its origin.</summary>
    private static void _MoveUnder(Placement? holder, Placement? anchor)
    {
        if (holder == null || anchor == null) return;
        // The holder takes on the new anchor first and is zeroed afterwards, because LocalPosition
        // is measured from the parent.
        holder.SetParent(anchor, false);
        holder.LocalPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>Hero experience is on the hero cards, so its entries go; every gold entry after the first adds to the first.</summary>
    public static void MergeRewards(List<LevelReward.ItemReward> items)
    {
        LevelReward.ItemReward? firstGold = null;
        // The index moves on only when an entry is kept, since RemoveAt shifts the next one into
        // its place. Gold 100, hero experience 30, gold 50 becomes a single gold entry of 150: the
        // experience goes at index 1, then the second gold, now at index 1, is added and removed.
        for (int i = 0; i < items.Count;)
        {
            var r = items[i];
            if (r.itemType == UserItemType.CHARACTER_EXP)
            {
                items.RemoveAt(i);
                continue;
            }
            if (r.itemType == UserItemType.POINT && r.index == (int)UserItemPointType.GOLD)
            {
                if (firstGold == null) firstGold = r;
                else
                {
                    firstGold.amount += r.amount;
                    items.RemoveAt(i);
                    continue;
                }
            }
            i++;
        }
    }

    public int shownRewardCount
    {
        get
        {
            int n = 0;
            foreach (var v in _rewardItemViewList) n += v.Object.ActiveSelf ? 1 : 0;
            return _rewardPanel is { ActiveSelf: true } ? n : 0;
        }
    }

    protected override void _OnActivate()
    {
        // Flags from the previous closing are cleared first; a _repeatReceive left true would make
        // the next _Exit skip the return to the mission selection.
        _repeatReceive = false;
        _receiveAll = false;
        _OnRefresh();
        foreach (var h in _heroSlots) h?.Play();
    }

    protected override void _OnRefresh()
    {
        var s = _currentDispatchSlot;
        if (s == null) return;
        BaseTexts.Set(_slotNumberLabel, _sbbRewardPage.Clear().Append(s.slotIndex + 1));
        BaseTexts.Set(_campSideTitleLabel, UIData.GetPartyTypeString(s.partyType));
        if (_campSideBG != null) _campSideBG.Color = UIData.GetLobbyPartyColor(s.partyType);
        // More than one run in the result replaces the outcome title with a count such as "(3)"
        // and the number of excellent runs, and also turns the page label off.
        bool many = s.resultTotalCount > 1;
        BaseTexts.Show(_resultTitle, !many);
        BaseTexts.Show(_receiveAllTitleObj, many);
        if (many)
        {
            BaseTexts.Set(_receiveAllCountLabel, _sbbReceiveAllCount.Clear().Append('(').Append(s.resultTotalCount).Append(')'));
            // a broken translation keeps what the header showed: a blank great-run count reads as none
            try
            {
                string text = string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(EXCELLENT_COUNT), s.resultExcellentCount);
                BaseTexts.Set(_receiveAllExcellentCountLabel, text);
            }
            catch (FormatException e)
            {
                LogManager.LogException(e);
            }
        }
        else
            BaseTexts.Set(_resultTitle, s.result switch
            {
                DispatchResultType.GREAT_SUCCESS => StringRecord.Get(GREAT_SUCCESS_TEXT),
                DispatchResultType.SUCCESS => StringRecord.Get(SUCCESS_TEXT),
                DispatchResultType.FAILURE => StringRecord.Get(FAILURE_TEXT),
                _ => string.Empty,
            });
        // The page total is the repeat counter plus the runs still stacked: counter 1 with 2
        // stacked shows "1/3". A total below 2 shows no page.
        int p = s.resultRepeatCounter + s.rewardStackCount;
        bool page = p >= 2 && !many;
        BaseTexts.Show(_rewardPageLable, page);
        if (page) BaseTexts.Set(_rewardPageLable, _sbbRewardPage.Clear().Append(s.resultRepeatCounter).Append('/').Append(p));
        // With exactly one stacked run the button is hidden, because an ordinary close already
        // collects that run in _OnDeActivate.
        BaseTexts.Show(_receiveAllButton, s.rewardStackCount > 1);
        _RepositionRewards();
    }

    /// <summary>
    /// The cards line up again and the list goes back to its start: a row that fits stands in the middle, a longer
    /// one starts at its first card and scrolls sideways.
    /// </summary>
    private void _RepositionRewards()
    {
        _rewardItemGrid?.Reposition();
        if (_rewardScrollView == null || _rewardItemGrid == null) return;
        int shown = 0;
        foreach (var v in _rewardItemViewList) shown += v.Object.ActiveSelf ? 1 : 0;
        // At a cell width of 116, seven cards take 812 and stay centred, while eight take 928,
        // more than 860, and start from the left. The pivot is set before ResetPosition so that
        // the reset uses it.
        _rewardScrollView.ContentPivot = shown * _rewardItemGrid.CellWidth > REWARD_CLIP_WIDTH ? Pivot.Left : Pivot.Center;
        _rewardScrollView.ResetPosition();
    }

    /// <summary>
    /// Checks visibility as well as text, since a hidden label keeps the text of an earlier page.
    /// </summary>
    public string pageText => _rewardPageLable is { } l && l.Object.ActiveSelf ? l.Text : string.Empty;

    public void _OnClose()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // Deactivation comes before _Exit because _OnDeActivate sets the _repeatReceive flag that
        // _Exit reads.
        DeActivate(false);
        _Exit();
    }

    public void _OnClickReceiveAll()
    {
        // Set before closing, as _OnDeActivate passes the flag to the request for the stacked
        // runs.
        _receiveAll = true;
        _OnClose();
    }

    protected override void _OnBackSpace()
    {
        base._OnBackSpace();
        _Exit();
    }

    /// <summary>
    /// Decides what follows a closed result. Stacked runs are requested and reopen this result for
    /// the same slot; a slot still at work moves on to the next slot; otherwise the user is asked
    /// whether to send the heroes again. Without a slot nothing happens.
    /// </summary>
    protected override void _OnDeActivate()
    {
        var s = _currentDispatchSlot;
        if (s == null) return;
        if (s.rewardStackCount >= 1)
        {
            // Set before the request goes out, so the _Exit that follows leaves the popup alone
            // while the answer is awaited. The slot is kept in this branch.
            _repeatReceive = true;
            BaseClock.ShowWaiting();
            s.RequestEndDispatch(_receiveAll, () =>
            {
                UIManager.Instance.RefreshUILayerActive();
                _ownedLayer?.OpenDispatchResult(s);
            }, ClientErrorTypeUtil.ShowErrorPopUp);
            return;
        }
        // No stacked runs are left, so the page count starts from 0 for the slot's next series.
        s.resultRepeatCounter = 0;
        if (s.IsWork())
        {
            // With the slot cleared, another deactivation returns at the null check instead of
            // running this step twice.
            _currentDispatchSlot = null;
            SeamCheck.Required(UILobbyFrame.refreshMain)();
            _CollectNextSlot();
            return;
        }
        // _repeatReceive is not set while the question is open, so _Exit goes back to the mission
        // selection meanwhile. The callbacks use the local s, which stays valid after
        // _currentDispatchSlot is cleared.
        PopupMessageManager.ShowTwoButton(StringRecord.Get(RETRY_TITLE), StringRecord.Get(RETRY_TEXT), string.Empty, () =>
        {
            BaseClock.ShowWaiting();
            s.RequestBeginDispatchByRetry(() =>
            {
                BaseClock.HideWaiting();
                UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_BASE_MANAGEMENT);
                UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP);
                // The next slot is collected only once the retry has succeeded, so its result does
                // not open over a request still under way.
                _CollectNextSlot();
            }, ClientErrorTypeUtil.ShowErrorPopUp);
            _currentDispatchSlot = null;
            SeamCheck.Required(UILobbyFrame.refreshMain)();
        }, () =>
        {
            _currentDispatchSlot = null;
            SeamCheck.Required(UILobbyFrame.refreshMain)();
            _CollectNextSlot();
        });
    }

    /// <summary>
    /// Asks the handler to end a dispatch and opens the result for the slot index it reports. The
    /// popup layer is looked up when the answer arrives, with the layer stored at initialization as
    /// the fallback.
    /// </summary>
    private void _CollectNextSlot()
    {
        var handler = BaseManagement.instance.dispatchHandler;
        bool sent = handler.RequestEndDispatch(index =>
        {
            if (handler.GetDispatchSlot(index) is { } next) (UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP) as UILayerLobbyBaseManagementPopup ?? _ownedLayer)?.OpenDispatchResult(next);
        }, ClientErrorTypeUtil.ShowErrorPopUp);
        // Only a request that was really sent holds back the mission selection; with nothing to
        // collect, the flag stays as it was and _Exit can open it.
        if (sent) _repeatReceive = true;
    }

    /// <summary>
    /// Uses the flag up once: a pending collection keeps the popup as it is, otherwise the mission
    /// selection opens first and the layer then checks whether it should close.
    /// </summary>
    private void _Exit()
    {
        if (_repeatReceive)
        {
            _repeatReceive = false;
            return;
        }
        _ownedLayer?.OpenSelectDispatchMission();
        _ownedLayer?.CheckDeActiveLayer();
    }
}
