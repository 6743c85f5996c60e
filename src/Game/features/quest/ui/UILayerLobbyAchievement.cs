using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

using Ulmo.Shared.Protocol;
using Game.Contracts;

namespace Game.Features.Quest.UI;

/// <summary>The achievements in six tabs; every tab shows the one list layout for its category.</summary>
public sealed class UILayerLobbyAchievement : UILayerAbstract
{
    public const int HELP_QUEST = 68;
    public const int SOUND_BACK = 62;

    /// <summary>The six tabs: each tab's button shows the one category list and colours itself as chosen.</summary>
    public UIMenuControl? menuLayoutComponent { get; private set; }
    public UILLAchievementCommonLayout? commonLayout { get; private set; }
    public UILLAchievementCategoryLayout? categoryLayout { get; private set; }
    public UILayerType _backLayer { get; private set; } = UILayerType.MAX;
    private bool _isOpenMenuPopup;
    public bool isOpenMenuPopup => _isOpenMenuPopup;

    public override UILayerType uiLayerType => UILayerType.LOBBY_ACHIEVEMENT;
    public override int GetHelperTutorialType() => HELP_QUEST;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        commonLayout = _FindLayoutComponent<UILLAchievementCommonLayout>();
        commonLayout?.Object.SetActive(true);
        menuLayoutComponent = new UIMenuControl();
        var buttons = commonLayout?.GetMenuBtns().Where(static b => b != null).Select(static b => b!).ToArray() ?? [];
        menuLayoutComponent.Initialize(buttons, CallbackChangeMenu, null, null);
        if (commonLayout != null)
        {
            menuLayoutComponent.defaultColor = commonLayout.tabNormalColor;
            menuLayoutComponent.disEnableColor = commonLayout.tabSelectColor;
        }
        categoryLayout = _FindLayoutComponent<UILLAchievementCategoryLayout>();
        // every tab shows the same list, filled for its category
        for (int i = 0; i < (int)AchievementCategoryType.MAX; i++) menuLayoutComponent.AddMenu(categoryLayout);
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_ACHIEVEMENT, OnClickExit);
    }

    protected override void _OnUnInitialize()
    {
        menuLayoutComponent?.UnInitialize();
        menuLayoutComponent = null;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _backLayer = UILayerType.LOBBY_HOME;
        if (layerData.prevLayerType != UILayerType.MAX)
        {
            _backLayer = layerData.prevLayerType;
            _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        }
        commonLayout?.Activate();
        menuLayoutComponent?.StartMenu();
        ChangeCategory(AchievementCategoryType.DAILY);
    }

    public void ChangeCategory(AchievementCategoryType category)
    {
        Refresh();
        menuLayoutComponent?.ChangeMenu((int)category);
        CallbackChangeMenu();
    }

    public void ChangeRecentMenu() => ChangeCategory(GetCurrentMenuType());
    public AchievementCategoryType GetCurrentMenuType() => (AchievementCategoryType)(menuLayoutComponent?.currentMenuIndex ?? 0);

    public void CallbackChangeMenu()
    {
        var c = GetCurrentMenuType();
        commonLayout?.ChangeCategory(c);
        categoryLayout?.ChangeCategory(c);
        EngineLog.Info($"UILayerLobbyAchievement: tab {c} {categoryLayout?.OnGetDataCount() ?? 0} quests");
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        _DeactiveSelf();
    }

    public void OnClickExit() => _DeactiveSelf();

    public void _DeactiveSelf()
    {
        LobbyLayerMoves.ReturnTo(_backLayer, ref _isOpenMenuPopup);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ACHIEVEMENT, false);
    }
}

/// <summary>The frame of the achievement screen: six category tabs with their colours, drawing order and badges.</summary>
public sealed class UILLAchievementCommonLayout : UILayoutAbstract
{
    public const int STRING_BACK = 8191070;
    public const int TAB_COUNT = (int)AchievementCategoryType.MAX;
    public const int PANEL_WIDTH = 860, PANEL_HEIGHT = 470;

    public UILayerLobbyAchievement? uiAchievementLayer;
    public QuestManager? questManager;
    public Button?[] menuBtns = Array.Empty<Button?>();
    public Sprite?[] noticeSprites = Array.Empty<Sprite?>();
    public UISimpleLabelView?[] menuViews = Array.Empty<UISimpleLabelView?>();
    public Panel?[]? _menuPanel;
    public Color tabNormalColor = Color.FromHex("3A4A73"), tabSelectColor = LobbyWidgets.Gold;
    public Color labelNormalColor = LobbyWidgets.Text, labelSelectColor = LobbyWidgets.Gold;
    public readonly int[] _menuStringIDs = { 8191010, 8191011, 8191012, 8191013, 8191014, 8191015 };
    public int[]? depthArray;

    private void _Build()
    {
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "panel", 0, -20, PANEL_WIDTH, PANEL_HEIGHT, 1);
        panel.AcceptsPointer = true;
        LobbyWidgets.Sprite(panel.Placement, "Header", "header", 0, PANEL_HEIGHT / 2f - 24, PANEL_WIDTH, 48, 2);
        LobbyWidgets.Label(panel.Placement, "Title", StringRecord.Get(STRING_BACK), 22, LobbyWidgets.Gold, 0, PANEL_HEIGHT / 2f - 24, PANEL_WIDTH - 120, 36, 3, bold: true);
        menuBtns = new Button?[TAB_COUNT];
        noticeSprites = new Sprite?[TAB_COUNT];
        menuViews = new UISimpleLabelView?[TAB_COUNT];
        for (int i = 0; i < TAB_COUNT; i++)
        {
            // the tabs stand under the panel's header (its lower edge is at 167), clear of it and of the list below
            var face = LobbyWidgets.Node(Placement, "Tab" + i, -350 + i * 140, 135);
            face.AddComponent<Panel>();
            // the screen's tab control takes the button's taps
            var b = LobbyWidgets.Button(face.Placement, "Button", "button2", 0, 0, 130, 40, 4, static () => { });
            b.OnClick.Clear();
            var label = LobbyWidgets.Label(b.Placement, "Label", string.Empty, 15, labelNormalColor, 0, 0, 124, 30, 5, bold: true);
            var view = face.AddComponent<UISimpleLabelView>();
            view.mainSprite = b.Object.GetComponent<Sprite>();
            view.mainLabel = label;
            view.widget = view.mainSprite;
            view.Init();
            menuBtns[i] = b;
            menuViews[i] = view;
            // the hero-ticket guide leads to the journey's tab before it points at its first row
            if (i == (int)AchievementCategoryType.ITINERARY)
                b.Object.AddComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>().SetObjectMarker(
                    Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_ACHIVMENT_TAB_4, true, Game.UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
            noticeSprites[i] = LobbyWidgets.Sprite(b.Placement, "Notice", "reddot", 56, 14, 16, 16, 6, null, SpriteType.Simple);
        }
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _Build();
        uiAchievementLayer = masterLayer as UILayerLobbyAchievement;
        questManager = QuestManager.instance;
        _menuPanel = new Panel?[menuViews.Length];
        depthArray = new int[menuViews.Length];
        for (int i = 0; i < menuViews.Length; i++)
        {
            if (menuViews[i] is not { } face) continue;
            face.dataIndex = i;
            _menuPanel[i] = face.Object.GetComponent<Panel>();
        }
        foreach (var badge in noticeSprites) badge?.Object.SetActive(false);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _menuPanel = null;
        depthArray = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        ChangeLocalizationString();
        SetNotice();
        SetCategoryDepth();
    }

    protected override void _OnRefresh()
    {
        ChangeLocalizationString();
        SetNotice();
        SetCategoryDepth();
        _RefreshEventMenu();
    }

    public Button?[] GetMenuBtns() => menuBtns;

    public void ChangeCategory(AchievementCategoryType categoryType)
    {
        int index = (int)categoryType;
        for (int i = 0; i < menuViews.Length; i++)
        {
            if (menuViews[i] is not { } face) continue;
            bool chosen = i == index;
            face.SetMainLabelColor(chosen ? labelSelectColor : labelNormalColor);
            // the button keeps its own colour through hover and press, so the tint goes through it
            if (i < menuBtns.Length && menuBtns[i] != null) LobbyWidgets.SetButtonColor(menuBtns[i], chosen ? tabSelectColor : tabNormalColor);
            else face.SetMainSpriteColor(chosen ? tabSelectColor : tabNormalColor);
        }
        SetCategoryDepth();
    }

    public void ChangeLocalizationString()
    {
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK));
        for (int i = 0; i < menuViews.Length && i < _menuStringIDs.Length; i++)
        {
            if (menuViews[i] is not { } face) continue;
            face.SetMainLabelText(StringRecord.Get(_menuStringIDs[i]));
            face.SetMainLabelActive(true);
        }
    }

    public void SetNotice()
    {
        for (int i = 0; i < menuBtns.Length && i < noticeSprites.Length; i++)
        {
            if (noticeSprites[i] is not { } badge) continue;
            bool lit = i == (int)AchievementCategoryType.EVENT_ATTEND
                ? UserManager.Instance.localUser?.attendance?.IsRewardToday() == true
                : QuestManager.instance.GetNewQuestPartCount(QuestCategoryConverter.AchievementToQuestType((AchievementCategoryType)i)) > 0;
            badge.Object.SetActive(lit);
        }
    }

    /// <summary>The drawing depth of each tab face: the chosen tab above all, then the others in tab order.</summary>
    public static void CalculateDepths(int baseDepth, int[] depths)
    {
        int n = depths.Length;
        for (int i = 0; i < n; i++) depths[i] = baseDepth + n - i;
    }

    public void SetCategoryDepth()
    {
        if (depthArray == null || _menuPanel == null) return;
        int baseDepth = Object.GetComponent<Panel>()?.Depth ?? int.MinValue;
        CalculateDepths(baseDepth, depthArray);
        int current = (int)(uiAchievementLayer?.GetCurrentMenuType() ?? AchievementCategoryType.DAILY);
        int next = 1;
        for (int i = 0; i < _menuPanel.Length; i++)
        {
            // a tab face without its own panel keeps its place in the order but has nothing to set
            int depth = i == current ? depthArray[0] : (next < depthArray.Length ? depthArray[next++] : depthArray[^1]);
            if (_menuPanel[i] is { } panel) panel.Depth = depth;
        }
    }

    public void _RefreshEventMenu()
    {
        int attend = (int)AchievementCategoryType.EVENT_ATTEND;
        if (menuBtns.Length < TAB_COUNT || menuBtns[attend] == null) return;
        menuViews[attend]?.Object.SetActive(UserAttendance.IsAttendEventActive());
    }

    /// <summary>Hides the battle tab while it has no quest under way or to claim, moving to the daily tab when it was open.</summary>
    public void SetMenuEnable()
    {
        int battle = (int)AchievementCategoryType.BATTLE;
        if (battle >= menuBtns.Length) return;
        int count = 0;
        if (QuestManager.instance.GetQuestDataContainer(QuestCategoryType.ACHIEVEMENT_BATTLE)?.questList is { } quests)
            foreach (var q in quests)
                if (q?.stateType is QuestStateType.PROGRESS or QuestStateType.REWARD) count++;
        menuViews[battle]?.Object.SetActive(count > 0);
        if (count == 0 && uiAchievementLayer?.GetCurrentMenuType() == AchievementCategoryType.BATTLE)
            uiAchievementLayer.ChangeCategory(AchievementCategoryType.DAILY);
    }
}

/// <summary>The list of one achievement category, or the running attendance event's days; rows claim their rewards.</summary>
public sealed class UILLAchievementCategoryLayout : UILayoutAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    public const int STRING_BLANK = 8191760, STRING_EVENT_TITLE = 9400814, STRING_EVENT_OVER = 9400942;
    public const int ROW_HEIGHT = 104, VISIBLE_ROWS = 3;
    public const int ROW_TEMPLATE = ResourceRecord.ResourceID.UI_ACHIEVEMENT_VIEW_PREFAB;
    public const string NO_ROW_TEMPLATE = "UILLAchievementCategoryLayout::ChangeCategory Can't find UIQuestViewPrefab resource id : ";
    public const int SOUND_CLAIM = 60;
    public const int GUIDE_QUEST_ID = 6002;
    public const int ITINERARY_MARK = (int)Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_ACHIVMENT_LIST_ITINERARY_RECEIVE;

    /// <summary>Whether the special guide that leads to the journey's guide quest is running.</summary>
    private static bool _IsBuyTicketGuideActive()
        => _tutorialGate.IsActiveSpecialGuide((int)Game.UI.Framework.Tutorial.TutorialType.BUY_CHAR_TICKET, false);

    public UIReuseScrollView? itemScrollView;
    public UISimpleLabelView? blankView;
    public bool isInitScrollView;
    public AchievementCategoryType currentCategoryType = AchievementCategoryType.NONE;
    public List<QuestData>? questViewList;
    public IReadOnlyList<ServiceOperation.AttendRewardTableInfo>? _activeAttendRewardTableData;
    public UILayerLobbyAchievement? _ownedLayer;

    public AchievementCategoryType category => currentCategoryType;

    /// <summary>The rows shown now, top first.</summary>
    public IEnumerable<UIAchievementView> shownRows => (itemScrollView?.viewInfos ?? new List<UIViewinfo>())
        .Where(v => v.viewObject?.ActiveSelf == true && v.viewBase is UIAchievementView)
        .OrderBy(v => v.dataIndex).Select(v => (UIAchievementView)v.viewBase!);

    private static readonly Comparison<QuestData> _sort = SortQuestView;
    // made once: a row bound as the list scrolls must not make a new delegate each time
    private Action<int>? _onQuestClaim, _onAttendClaim;
    private Engine.Content.ObjectTemplate? _rowTemplate;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _ownedLayer = masterLayer as UILayerLobbyAchievement;
        _onQuestClaim = _OnAcceptExecutionByQuestTable;
        _onAttendClaim = _OnAcceptExecutionByServiceOperationAttendEvent;
        isInitScrollView = false;
        questViewList = new List<QuestData>();
        var area = LobbyWidgets.Node(Placement, "List", 0, -70);
        itemScrollView = UIReuseScrollView.CreateClipped(area.Placement, "Rows", System.Numerics.Vector3.Zero, UIAchievementView.WIDTH + 20,
            VISIBLE_ROWS * ROW_HEIGHT, ScrollMovement.Vertical, holder => UIAchievementView.FromTemplate(_rowTemplate!, holder, "Row").Object,
            new System.Numerics.Vector2(0, ROW_HEIGHT - UIAchievementView.HEIGHT), addColumn: 1);
        var blankSprite = LobbyWidgets.Sprite(area.Placement, "Blank", "white", 0, 0, 600, 60, 3, Color.FromHex("00000000"));
        blankView = blankSprite.Object.AddComponent<UISimpleLabelView>();
        blankView.mainSprite = blankSprite;
        blankView.widget = blankSprite;
        blankView.mainLabel = LobbyWidgets.Label(blankSprite.Placement, "Label", string.Empty, 18, LobbyWidgets.Secondary, 0, 0, 580, 40, 4);
        blankView.Init();
        blankView.Object.SetActive(false);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        questViewList?.Clear();
        questViewList = null;
        itemScrollView?.UnInit();
        itemScrollView = null;
        blankView?.UnInit();
        _ownedLayer = null;
    }

    protected override void _OnActivate()
    {
        if (itemScrollView != null && !isInitScrollView)
        {
            isInitScrollView = true;
            // without the row template the miss is logged and the list stays unset: no rows, no blank text
            if (StageRewardCards.FindTemplate(ROW_TEMPLATE, NO_ROW_TEMPLATE) is not { } row) return;
            _rowTemplate = row;
            currentCategoryType = AchievementCategoryType.DAILY;
            var sample = UIAchievementView.FromTemplate(row, Placement, "Sample");
            itemScrollView.Init(sample.Object, OnGetDataCount, OnUpdateItemView);
            SceneObject.Destroy(sample.Object);
        }
        blankView?.SetMainLabelText(StringRecord.Get(STRING_BLANK));
    }

    protected override void _OnRefresh()
    {
        _activeAttendRewardTableData = UserAttendance.ActiveAttendRewardDays();
        SortViewList();
        if (isInitScrollView) itemScrollView?.Refresh();
        blankView?.SetMainLabelText(StringRecord.Get(STRING_BLANK));
        blankView?.Object.SetActive(OnGetDataCount() == 0);
    }

    public void ChangeCategory(AchievementCategoryType categoryType)
    {
        currentCategoryType = categoryType;
        ResetViewList();
    }

    public void ResetViewList()
    {
        if (!isInitScrollView) return;
        _activeAttendRewardTableData = UserAttendance.ActiveAttendRewardDays();
        SortViewList();
        itemScrollView?.Reset();
        blankView?.Object.SetActive(OnGetDataCount() == 0);
    }

    /// <summary>The category's quests to show, in display order; the journey's guide quest waits for its story stage.</summary>
    public void SortViewList()
    {
        if (questViewList == null) return;
        questViewList.Clear();
        if (currentCategoryType is < AchievementCategoryType.START or >= AchievementCategoryType.MAX) return;
        var container = QuestManager.instance.GetQuestDataContainer(QuestCategoryConverter.AchievementToQuestType(currentCategoryType));
        QuestData? held = null;
        if (container?.questList is { } quests && !_SortPicked(quests, questViewList, ref held))
        {
            // a state outside the known ones has no rank in the key: such a list is sorted by the comparison
            held = null;
            questViewList.Clear();
            foreach (var quest in quests)
                if (_Picks(quest, ref held)) questViewList.Add(quest!);
            questViewList.Sort(_sort);
        }
        if (held != null && _IsBuyTicketGuideActive()) questViewList.Insert(0, held);
    }

    // whether the list shows a quest; the journey's guide quest is held out while the ticket guide runs
    private bool _Picks(QuestData? quest, ref QuestData? held)
    {
        if (quest == null || quest.stateType == QuestStateType.WAITING) return false;
        if (currentCategoryType != AchievementCategoryType.ITINERARY || quest.id != GUIDE_QUEST_ID) return true;
        if (_IsBuyTicketGuideActive())
        {
            held = quest;
            return false;
        }
        return _tutorialGate.IsStoryMissionClear(1, 5);
    }

    // each quest shown is read once, when it is picked, into its key and its place in the container: the sort then
    // moves pairs of numbers in arrays of its own (a few hundred KB at ten thousand quests, where the quests with their
    // rows are megabytes), and the list is filled from the container in the order found
    private static readonly StableKeySorter<int> _sorter = new();
    private static QuestData[] _scratch = [];

    private bool _SortPicked(List<QuestData> quests, List<QuestData> into, ref QuestData? held)
    {
        int n = quests.Count, picked = 0, lastID = int.MinValue;
        bool idsRise = true;
        _sorter.Begin(n);
        for (int i = 0; i < n; i++)
        {
            var quest = quests[i];
            if (!_Picks(quest, ref held)) continue;
            if (!_TryKey(quest, ref lastID, ref idsRise, out ulong key)) return false;
            _sorter.Set(picked++, key, i);
        }
        _SortKeys(picked, idsRise);
        for (int i = 0; i < picked; i++) into.Add(quests[_sorter[i]]);
        return true;
    }

    /// <summary>
    /// The order of <see cref="SortQuestView"/>, each quest read once into one key (state rank, quest-clear, id) and the
    /// keys ordered by counting: a category of thousands costs a few passes, not a comparison sort's growing count of
    /// comparisons. A state outside the known ones has no rank in the key: such a list is sorted by the comparison.
    /// </summary>
    internal static void SortByKeys(List<QuestData> list)
    {
        int n = list.Count, lastID = int.MinValue;
        bool idsRise = true;
        _sorter.Begin(n);
        for (int i = 0; i < n; i++)
        {
            if (!_TryKey(list[i], ref lastID, ref idsRise, out ulong key))
            {
                list.Sort(_sort);
                return;
            }
            _sorter.Set(i, key, i);
        }
        _SortKeys(n, idsRise);
        if (_scratch.Length < n) _scratch = new QuestData[Math.Max(n, _scratch.Length * 2)];
        list.CopyTo(_scratch);
        for (int i = 0; i < n; i++) list[i] = _scratch[_sorter[i]];
        Array.Clear(_scratch, 0, n);
    }

    // claimable, under way, the other states falling, done last; then quest-clear quests after others; then the id
    private static bool _TryKey(QuestData quest, ref int lastID, ref bool idsRise, out ulong key)
    {
        int state = (int)quest.stateType;
        if (state is < 0 or > 250)
        {
            key = 0;
            return false;
        }
        uint rank = quest.stateType switch
        {
            QuestStateType.REWARD => 0u,
            QuestStateType.PROGRESS => 1u,
            QuestStateType.COMPLETE => 255u,
            _ => (uint)(253 - state),
        };
        var info = quest.info;
        ulong clear = info?.taskType == QuestTaskType.QUEST_CLEAR ? 1UL : 0UL;
        int id = info?.ID ?? -1;
        if (id <= lastID) idsRise = false;
        lastID = id;
        key = (ulong)rank << 33 | clear << 32 | ((uint)id ^ 0x8000_0000u);
        return true;
    }

    private static void _SortKeys(int count, bool idsRise)
    {
        _sorter.Begin(count);
        // a list already in id order (quests are filed in the table's order) needs only its state and quest-clear
        // bits ordered: the sort keeps the order of equal keys, which is then the id order, in one pass, not three
        if (idsRise)
            for (int i = 0; i < count; i++) _sorter.SetKey(i, _sorter.KeyAt(i) >> 32);
        _sorter.Sort();
    }

    /// <summary>Claimable first, then under way, then the rest by state with done last; quest-clear quests after others; then by id.</summary>
    public static int SortQuestView(QuestData first, QuestData second)
    {
        bool fr = first.stateType == QuestStateType.REWARD, sr = second.stateType == QuestStateType.REWARD;
        if (fr != sr) return fr ? -1 : 1;
        bool fp = first.stateType == QuestStateType.PROGRESS, sp = second.stateType == QuestStateType.PROGRESS;
        if (fp != sp) return fp ? -1 : 1;
        if (first.stateType != second.stateType)
        {
            if (first.stateType == QuestStateType.COMPLETE) return 1;
            if (second.stateType == QuestStateType.COMPLETE) return -1;
            return ((int)second.stateType).CompareTo((int)first.stateType);
        }
        bool fq = first.info?.taskType == QuestTaskType.QUEST_CLEAR, sq = second.info?.taskType == QuestTaskType.QUEST_CLEAR;
        if (fq != sq) return fq ? 1 : -1;
        return first.id.CompareTo(second.id);
    }

    public int OnGetDataCount()
    {
        if (currentCategoryType == AchievementCategoryType.EVENT_ATTEND) return _activeAttendRewardTableData?.Count ?? 0;
        return questViewList?.Count ?? 0;
    }

    public void OnUpdateItemView(int dataIndex, UIViewBase view)
    {
        view.dataIndex = dataIndex;
        if (view is not UIAchievementView row) { LogManager.LogError("UILLAchievementCategoryLayout::OnUpdateItemView achievementView is NULL."); return; }
        if (currentCategoryType == AchievementCategoryType.EVENT_ATTEND)
        {
            var days = _activeAttendRewardTableData;
            var entry = days != null && dataIndex >= 0 && dataIndex < days.Count ? days[dataIndex] : null;
            row.Object.SetActive(entry != null);
            row.SetViewByServiceOperationAttendEvent(entry, _onAttendClaim);
            return;
        }
        if (dataIndex == 0 && currentCategoryType == AchievementCategoryType.ITINERARY) row.SetTutorialObjectMark(ITINERARY_MARK);
        if (questViewList == null) { LogManager.LogError("UILLAchievementCategoryLayout::OnUpdateItemView questViewList is NULL."); return; }
        if (dataIndex < 0 || dataIndex >= questViewList.Count) { LogManager.LogError("UILLAchievementCategoryLayout::OnUpdateItemView dataIndex_ is invaild."); return; }
        var quest = questViewList[dataIndex];
        if (quest == null) { LogManager.LogError("UILLAchievementCategoryLayout::OnUpdateItemView questData is NULL."); return; }
        if (itemScrollView?.panel == null) { LogManager.LogError("UILLAchievementCategoryLayout::OnUpdateItemView reuseScroll is NULL"); return; }
        row.SetViewByQuestTable(quest, _onQuestClaim);
    }

    public void _OnAcceptExecutionByQuestTable(int index)
    {
        if (questViewList == null || index < 0 || index >= questViewList.Count) return;
        var quest = questViewList[index];
        if (quest == null || quest.stateType != QuestStateType.REWARD) return;
        QuestManager.instance.RequestUpdateComplete(quest.id, ResetViewList, true);
        AudioFacade.instance.Play(SOUND_CLAIM);
    }

    public void _OnAcceptExecutionByServiceOperationAttendEvent(int index)
    {
        if (UserAttendance.IsAttendEventActive())
        {
            // the player sees what the day paid, once the inventory holds it
            UserManager.Instance.localUser?.attendance?.RequestEventAttend(static reward =>
            {
                if (reward != null) _rewardPopups.OpenRewardPopup(reward, null);
            });
            return;
        }
        PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_EVENT_TITLE), StringRecord.Get(STRING_EVENT_OVER), string.Empty, () =>
        {
            _ownedLayer?.ChangeCategory(AchievementCategoryType.DAILY);
            _ownedLayer?.Refresh();
        });
    }
}
