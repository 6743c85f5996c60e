using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Features.Velmora.UI;

/// <summary>
/// The area choice: a centring row of boxes (the random match first, then every co-op area), the difficulty tabs,
/// the rewards the selected area gives at the chosen difficulty (first-clear rewards first), the clan coin line and
/// the change button. The choice reaches the co-op state only when it is confirmed; closing drops it.
/// </summary>
public sealed class UILLVZPLayoutMatchSelect : UILayoutAbstract
{
    private static IClan _clan => ContractRegistry.Get<IClan>();

    public enum TabType { NORMAL = 0, HARD = 1, EXTREME = 2, NONE = 3 }

    /// <summary>One entry of the area row: the random match (with the smallest-numbered area) or an area.</summary>
    public sealed record ViewAreaData(int index, bool isRandom, MapAreaInfo? areaInfo)
    {
        public MapAreaInfo? areaInfo { get; set; } = areaInfo;
    }

    public const int INVALID_AREA_INDEX = -1;
    public const int STRING_CLOSE = VelmoraPopupBox.STRING_CLOSE;
    public const int STRING_TITLE = 8161987, STRING_CHANGE = 8161986, STRING_RANKING = 8161991, STRING_REWARDS = 8161998, STRING_RANDOM_REWARD = 8161999;
    public const int SOUND_CLICK = 60, SOUND_TAB = 70, SOUND_CLOSE = 73;
    public const int BOX_WIDTH = 1200, BOX_HEIGHT = 660, AREA_PITCH = 660, AREA_CLIP_WIDTH = 1160, AREA_CLIP_HEIGHT = 310;
    private const float AREA_Y = 70, REWARD_Y = -170, REWARD_SCALE = 0.7f;
    private const int REWARD_STEP = 84, REWARD_CLIP_WIDTH = 720, REWARD_CLIP_HEIGHT = 100;

    private readonly UIMatchDifficultView?[] _tapButtonViews = new UIMatchDifficultView?[(int)TabType.NONE];
    // what each tab draws with: the chosen tab lies above the others
    private readonly Sprite?[] _tapButtonPanels = new Sprite?[(int)TabType.NONE];
    private SceneObject? _areaBoxObject;
    private UIIfScenarioWaveBoxView? _waveBoxView;
    private Button? changeButton;
    private Label? changeLabel, _clanCoin;
    private SceneObject? _rewardDefaultWidget, _rewardRandomWidget;
    private UICenteringList? _areaCenterOnChild;
    public UIReuseScrollView? rewardScrollView { get; private set; }
    private MapAreaInfo[] _areaInfos = [];
    private readonly List<ViewAreaData> _viewAreaDataList = new();
    private readonly List<UIIfScenarioAreaBoxView> _boxes = new();
    private readonly List<ExpectedRewardRecord.Info.RewardInfo> _expectedRewardItemDataList = new(), _firstRewardItemDataList = new();
    private int _selectAreaIndex = INVALID_AREA_INDEX;
    // the choice as the popup was shown: only a changed choice goes to the party
    private int _openAreaIndex = INVALID_AREA_INDEX;
    private MapStageInfo.DifficultType _openDifficultType = MapStageInfo.DifficultType.MAX;
    private TabType _openTabType = TabType.NONE;

    public new UILayerLobbyVelmoraPopup? masterLayer { get; private set; }
    public MapStageInfo.DifficultType selectDifficultType { get; private set; } = MapStageInfo.DifficultType.MAX;
    public TabType selectTabType { get; private set; } = TabType.NONE;
    /// <summary>The smallest area number of the co-op areas; int.MaxValue without any.</summary>
    public int firstAreaNumber => _firstAreaNumber;
    private int _firstAreaNumber = int.MaxValue;
    public IReadOnlyList<UIMatchDifficultView?> tapButtonViews => _tapButtonViews;
    public UIIfScenarioWaveBoxView? waveBoxView => _waveBoxView;
    public int selectAreaIndex => _selectAreaIndex;
    public IReadOnlyList<ViewAreaData> viewAreaDataList => _viewAreaDataList;
    public UICenteringList? areaList => _areaCenterOnChild;
    public IReadOnlyList<ExpectedRewardRecord.Info.RewardInfo> firstRewardItemDataList => _firstRewardItemDataList;
    public IReadOnlyList<ExpectedRewardRecord.Info.RewardInfo> expectedRewardItemDataList => _expectedRewardItemDataList;

    /// <summary>The boxes of the areas by area id (the random box is <see cref="randomBox"/>).</summary>
    public IReadOnlyDictionary<int, UIIfScenarioAreaBoxView> areaBoxes
        => _boxes.Where(b => !b.isRandom && b.areaInfo != null).ToDictionary(b => b.areaInfo!.id);
    public UIIfScenarioAreaBoxView? randomBox => _boxes.Count > 0 ? _boxes[0] : null;

    private ViewAreaData? _selected => _GetViewAreaData(_selectAreaIndex);
    /// <summary>The working choice: the random entry, or an area (its id; -1 for the random entry).</summary>
    public bool selectRandom => _selected?.isRandom ?? false;
    public int selectAreaID => _selected is { isRandom: false, areaInfo: { } a } ? a.id : -1;
    /// <summary>The area the working choice plays: the chosen one, or the smallest-numbered one for the random entry.</summary>
    public MapAreaInfo? selectAreaInfo => _selected?.areaInfo;

    public static TabType ConvertDifficultTypeToTabType(MapStageInfo.DifficultType d_)
        => d_ is >= MapStageInfo.DifficultType.NORMAL and < MapStageInfo.DifficultType.MAX ? (TabType)(int)d_ : TabType.NONE;

    public static MapStageInfo.DifficultType ConvertTabTypeToDifficultType(TabType t_)
        => t_ is >= TabType.NORMAL and < TabType.NONE ? (MapStageInfo.DifficultType)(int)t_ : MapStageInfo.DifficultType.MAX;

    /// <summary>
    /// The clan coin line: the least coin a clear with a clan member's support gives, and the clan's remaining count
    /// of its limit, red once none remain; none without a clan.
    /// </summary>
    public static string? ClanCoinText(int? remaining_, int min_, int limit_)
    {
        if (remaining_ is not { } left) return null;
        // black on the line's light chip; the count turns red once none is left
        return "[000000FF]+" + min_ + (left == 0 ? "[FF0000FF]" : string.Empty) + " (" + left + "/" + limit_ + ")[-]";
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbyVelmoraPopup;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 1, Color.FromHex("0000008C"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Node(p, "Box");
        var bp = box.Placement;
        LobbyWidgets.Sprite(bp, "Back", "panel", 0, 0, BOX_WIDTH, BOX_HEIGHT, 2, LobbyWidgets.Panel);
        LobbyWidgets.Sprite(bp, "Header", "header", 0, BOX_HEIGHT / 2 - 24, BOX_WIDTH, 48, 3);
        LobbyWidgets.Label(bp, "Title", StringRecord.Get(STRING_TITLE), 22, LobbyWidgets.Gold, 0, BOX_HEIGHT / 2 - 24, BOX_WIDTH - 40, 36, 4, bold: true);

        _areaInfos = (GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON) ?? []).Where(a => a != null).ToArray()!;
        var random = new ViewAreaData(0, true, null);
        _viewAreaDataList.Add(random);
        foreach (var area in _areaInfos)
        {
            _viewAreaDataList.Add(new ViewAreaData(_viewAreaDataList.Count, false, area));
            if (area.areaNumber < _firstAreaNumber)
            {
                _firstAreaNumber = area.areaNumber;
                random.areaInfo = area;
            }
        }

        var tabs = LobbyWidgets.Node(bp, "Difficulties", 0, BOX_HEIGHT / 2 - 80);
        for (int d = 0; d < _tapButtonViews.Length; d++)
        {
            var tab = UIMatchDifficultView.Create(tabs.Placement, ConvertTabTypeToDifficultType((TabType)d).ToString(), (d - 1) * 170, 0, 4);
            tab.Init();
            tab.dataIndex = d;
            tab.OnClickView = _OnClickTapButton;
            _tapButtonViews[d] = tab;
            _tapButtonPanels[d] = tab.bgSprite;
        }

        _areaCenterOnChild = UICenteringList.Create(bp, "Areas", new Vector3(0, AREA_Y, 0), AREA_CLIP_WIDTH, AREA_CLIP_HEIGHT, AREA_PITCH, _MakeAreaBox);
        _areaCenterOnChild.onFill = _UpdateAreaView;
        _areaCenterOnChild.onCenter = _OnCenterCallback;
        _areaBoxObject = _areaCenterOnChild.Object;
        _waveBoxView = UIIfScenarioWaveBoxView.Create(bp, "WaveBox");
        _waveBoxView.Object.Placement.LocalPosition = new Vector3(0, AREA_Y, 0);
        _waveBoxView.Init();
        _waveBoxView.Object.SetActive(false);

        var rewards = LobbyWidgets.Node(bp, "Rewards", 0, REWARD_Y);
        LobbyWidgets.Sprite(rewards.Placement, "Back", "panel", 0, 0, REWARD_CLIP_WIDTH + 220, REWARD_CLIP_HEIGHT + 12, 3, LobbyWidgets.Dark);
        LobbyWidgets.Label(rewards.Placement, "Caption", StringRecord.Get(STRING_REWARDS), 17, LobbyWidgets.Gold, -(REWARD_CLIP_WIDTH + 220) / 2 + 60, 0, 100, 28, 4, bold: true);
        _rewardDefaultWidget = LobbyWidgets.Node(rewards.Placement, "Default", 50, 0);
        _rewardRandomWidget = LobbyWidgets.Label(rewards.Placement, "Random", StringRecord.Get(STRING_RANDOM_REWARD), 17, LobbyWidgets.Secondary, 50, 0, REWARD_CLIP_WIDTH, 60, 4).Object;
        _BuildRewardRows();

        var bottom = -BOX_HEIGHT / 2 + 46;
        // the clan coin line on a light chip, as the story's party board shows it
        var coinChip = LobbyWidgets.Sprite(bp, "ClanCoin", "panel", -440, bottom, 230, 30, 4, LobbyWidgets.Text);
        _clanCoin = LobbyWidgets.Label(coinChip.Placement, "Value", string.Empty, 16, LobbyWidgets.Dark, 0, 0, 220, 26, 5);
        _clanCoin.SupportMarkup = true;
        var close = LobbyWidgets.Button(bp, "CloseButton", "button2", -100, bottom, 160, 52, 4, _OnClickClose);
        LobbyWidgets.Label(close.Object.Placement, "Caption", StringRecord.Get(STRING_CLOSE), 18, LobbyWidgets.Text, 0, 0, 150, 28, 5, bold: true);
        changeButton = LobbyWidgets.Button(bp, "ChangeButton", "button", 100, bottom, 160, 52, 4, OnClickChange, LobbyWidgets.Gold);
        changeLabel = LobbyWidgets.Label(changeButton.Object.Placement, "Caption", StringRecord.Get(STRING_CHANGE), 18, LobbyWidgets.Dark, 0, 0, 150, 28, 5, bold: true);
    }

    /// <summary>The reward row is a recycling row of the stage reward card; without that card there are no rows.</summary>
    private void _BuildRewardRows()
    {
        if (_rewardDefaultWidget == null) return;
        if (!StageRewardCards.Find()) return;
        rewardScrollView = UIReuseScrollView.CreateCardRow(_rewardDefaultWidget.Placement, "List", REWARD_CLIP_WIDTH, REWARD_CLIP_HEIGHT, REWARD_STEP,
            static holder_ => StageRewardCards.Make<UILGRewardView>(holder_, REWARD_SCALE), _GetRewardDataCount, _UpdateRewardView);
    }

    private UIViewBase _MakeAreaBox(Placement holder_, int index_)
    {
        var entry = index_ < _viewAreaDataList.Count ? _viewAreaDataList[index_] : null;
        var name = entry == null || entry.isRandom ? "Random" : "Area" + entry.areaInfo!.id;
        var box = UIIfScenarioAreaBoxView.Create(holder_, name);
        box.Init();
        box.dataIndex = index_;
        box.OnClickView = _OnClickArea;
        box.onClickRanking = static (areaID_, d_) => UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.TOP_RANK, areaID_, d_);
        _boxes.Add(box);
        return box;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        foreach (var box in _boxes) box.UnInit();
        _boxes.Clear();
        foreach (var tab in _tapButtonViews) tab?.UnInit();
        _waveBoxView?.UnInit();
        _waveBoxView = null;
        _expectedRewardItemDataList.Clear();
        _firstRewardItemDataList.Clear();
        masterLayer = null;
    }

    /// <summary>Every opening starts from the co-op state's choice; an area not in the list takes the random entry.</summary>
    protected override void _OnActivate()
    {
        if (UILayerLobbyVelmoraPopup.popupType == UILayerLobbyVelmoraPopup.PopupType.TOP_RANK) return;
        var v = VelmoraManager.instance;
        if (GameData.instance.mapRecord?.FindAreaInfo(v.selectedAreaID) is { } area)
            _selectAreaIndex = GetViewAreaData(v.data.isRandomMatch, area.id)?.index ?? 0;
        else
        {
            LogManager.LogError("UILLILayoutMatchSelect::_OnActivate selectAreaInfo is null. selectedAreaID : {0}", v.selectedAreaID);
            _selectAreaIndex = 0;
        }
        var d = (MapStageInfo.DifficultType)v.selectedDifficultType;
        if (d == MapStageInfo.DifficultType.MAX || ConvertDifficultTypeToTabType(d) == TabType.NONE)
        {
            LogManager.LogError("UILLILayoutMatchSelect::_OnActivate selectDifficultType is invalid.");
            d = MapStageInfo.DifficultType.NORMAL;
        }
        ChangeDifficult(d);
        _openAreaIndex = _selectAreaIndex;
        _openDifficultType = selectDifficultType;
        _openTabType = selectTabType;
        Refresh();
        _ResetAreaList(true);
    }

    // the expected rewards are read afresh at the next showing
    protected override void _OnDeActivate() => _expectedRewardItemDataList.Clear();

    /// <summary>The first entry of a kind: the random one, or the area with this id.</summary>
    public ViewAreaData? GetViewAreaData(bool isRandom_, int areaID_)
    {
        foreach (var e in _viewAreaDataList)
            if (e.isRandom == isRandom_ && (e.isRandom || e.areaInfo?.id == areaID_)) return e;
        return null;
    }

    private ViewAreaData? _GetViewAreaData(int index_) => index_ >= 0 && index_ < _viewAreaDataList.Count ? _viewAreaDataList[index_] : null;

    /// <summary>Takes a difficulty as it is, without redrawing or moving the selection (the lobby's own opening uses it).</summary>
    public void ChangeDifficult(MapStageInfo.DifficultType d_)
    {
        selectDifficultType = d_;
        selectTabType = ConvertDifficultTypeToTabType(d_);
    }

    /// <summary>Selects an entry and places the row on it (the lobby opening at an area).</summary>
    public void ResetArea(bool isRandom_, MapAreaInfo areaInfo_)
    {
        _selectAreaIndex = GetViewAreaData(isRandom_, areaInfo_.id)?.index ?? INVALID_AREA_INDEX;
        _ResetAreaList(true);
    }

    private static bool _IsAreaUnlock(MapAreaInfo? area_, MapStageInfo.DifficultType d_)
        => area_ != null && UserManager.Instance.localUser?.gameContentMgr is { } content
            && content.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(d_), area_.areaNumber);

    /// <summary>Another difficulty; an area locked there gives way to the highest-numbered open one, or to the random entry.</summary>
    public void ChangeTabType(TabType tab_)
    {
        ChangeDifficult(ConvertTabTypeToDifficultType(tab_));
        var entry = _selected;
        if (entry?.areaInfo == null || _IsAreaUnlock(entry.areaInfo, selectDifficultType)) return;
        ViewAreaData? best = null;
        foreach (var e in _viewAreaDataList)
            if (!e.isRandom && _IsAreaUnlock(e.areaInfo, selectDifficultType) && (best == null || e.areaInfo!.areaNumber > best.areaInfo!.areaNumber)) best = e;
        _selectAreaIndex = best?.index ?? 0;
    }

    /// <summary>Whether the working choice may be confirmed.</summary>
    public bool IsSelectUnlocked()
        => _selected is { } e && (e.isRandom ? VelmoraManager.instance.data.IsUnlockDifficult(selectDifficultType) : _IsAreaUnlock(e.areaInfo, selectDifficultType));

    protected override void _OnRefresh()
    {
        if (masterLayer == null || !isActive) return;
        _RefreshTap();
        _RefreshRewardList();
        _RefreshChangeButton();
        _RefreshCenterBox();
        _RefreshClanCoin();
    }

    /// <summary>The choice is always an area here: the area row shows, the wave box stays hidden.</summary>
    private void _RefreshCenterBox()
    {
        _Show(_waveBoxView?.Object, false);
        _Show(_areaBoxObject, true);
    }

    private void _RefreshTap()
    {
        int selected = (int)selectTabType;
        // a tab shows whether the chosen area (the random entry's: the smallest-numbered one) opens at its difficulty
        var area = _selected?.areaInfo;
        for (int i = 0; i < _tapButtonViews.Length; i++)
        {
            if (_tapButtonViews[i] is not { } tab) continue;
            tab.SetView(area, ConvertTabTypeToDifficultType((TabType)i));
            if (i == selected) tab.OnSelectItem();
            else tab.OnUnSelectItem();
        }
        _SetTapButtonDepth(selected);
    }

    /// <summary>Earlier tabs lie above later ones, the selected one above all.</summary>
    private void _SetTapButtonDepth(int index_)
    {
        int n = _tapButtonPanels.Length, d = int.MaxValue;
        foreach (var s in _tapButtonPanels) if (s != null) d = Math.Min(d, s.Depth);
        if (d == int.MaxValue) return;
        for (int k = 0; k < n; k++)
            if (_tapButtonPanels[k] is { } s) s.Depth = k == index_ ? d + n : d + n - 1 - k;
    }

    /// <summary>The first-clear rewards while the area is not cleared at the difficulty, then the expected ones.</summary>
    private void _RefreshRewardList()
    {
        var entry = _selected;
        if (entry == null)
        {
            LogManager.LogError("UILLILayoutMatchSelect::_GetSelectAreaIndex areaIndex is invaild.");
            return;
        }
        if (selectTabType == TabType.NONE) return;
        _Show(_rewardDefaultWidget, !entry.isRandom);
        _Show(rewardScrollView?.panel?.Object, !entry.isRandom);
        _Show(_rewardRandomWidget, entry.isRandom);
        if (entry.isRandom || entry.areaInfo is not { } area) return;
        var map = GameData.instance.mapRecord;
        if (map?.FindFirstStageOfDifficultTypeInArea(area.id, selectDifficultType) is not { } stage || rewardScrollView == null) return;
        BuildRewardLists(area, stage, selectDifficultType, _firstRewardItemDataList, _expectedRewardItemDataList);
        rewardScrollView.Reset();
    }

    /// <summary>The reward lists of an area's first stage at a difficulty.</summary>
    public static void BuildRewardLists(MapAreaInfo area_, MapStageInfo stage_, MapStageInfo.DifficultType d_,
        List<ExpectedRewardRecord.Info.RewardInfo> first_, List<ExpectedRewardRecord.Info.RewardInfo> expected_)
    {
        var table = GameData.instance.expectedRewardRecord;
        expected_.Clear();
        if (table?.Find(stage_.expectedRewardID)?.expectedRewardInfos is { } regular)
            foreach (var r in regular) if (r != null) expected_.Add(r);
        first_.Clear();
        if (UserManager.Instance.localUser?.IsIfScenarioCleared(area_.id, d_) != false) return;
        for (int i = 0; i < area_.GetFirstClearItemProbabilityIDsLength(); i++)
        {
            var e = area_.FindFirstClearItemProbabilityIDsByIndex(i);
            if (e == null || e.difficultType != d_) continue;
            if (table?.Find(e.expectedRewardID)?.expectedRewardInfos is { } rewards)
                foreach (var r in rewards) if (r != null) first_.Add(r);
        }
    }

    private int _GetRewardDataCount() => _firstRewardItemDataList.Count + _expectedRewardItemDataList.Count;

    private void _UpdateRewardView(int dataIndex_, UIViewBase view_)
    {
        if (view_ is not UILGRewardView reward || dataIndex_ < 0) return;
        reward.dataIndex = dataIndex_;
        int first = _firstRewardItemDataList.Count;
        if (dataIndex_ < first) reward.SetView(_firstRewardItemDataList[dataIndex_], RewardOriginType.FIRST_CLEAR);
        else if (dataIndex_ - first < _expectedRewardItemDataList.Count) reward.SetView(_expectedRewardItemDataList[dataIndex_ - first], LevelModeType.IF_SCENARIO);
    }

    /// <summary>Event boosts on the amounts show in the reward rows.</summary>
    public void RefreshEventInfo() => rewardScrollView?.Refresh();

    private void _RefreshChangeButton()
    {
        if (changeButton == null || _selected == null) return;
        if (!VelmoraManager.instance.IsPartyMaster())
        {
            changeButton.IsEnabled = false;
            LobbyWidgets.SetButtonColor(changeButton, Color.FromHex("808080"));
            return;
        }
        bool on = IsSelectUnlocked();
        changeButton.IsEnabled = on;
        LobbyWidgets.SetButtonColor(changeButton, on ? LobbyWidgets.Gold : Color.FromHex("808080"));
        if (changeLabel != null) changeLabel.Color = on ? LobbyWidgets.Dark : Color.Black;
    }

    private void _RefreshClanCoin()
    {
        if (_clanCoin == null) return;
        var coin = ClanCoinText(_clan.coinsToday?.count, GameData.instance.mapRecord?.baseInfo?.clearWithClannerBattleSupporterClanCoinMin ?? 0,
            GameData.instance.clanConfigRecord?.baseInfo?.playClanCoinLimitedCount ?? 0);
        _Show(_clanCoin.Object.Parent, coin != null);
        if (coin != null && _clanCoin.Text != coin) _clanCoin.Text = coin;
    }

    private void _UpdateAreaView(UIViewBase view_, int realIndex_)
    {
        if (view_ is not UIIfScenarioAreaBoxView box || _GetViewAreaData(realIndex_) is not { } entry) return;
        if (entry.isRandom) box.SetRandomView(entry.areaInfo, selectDifficultType, firstAreaNumber, realIndex_);
        else box.SetAreaView(entry.areaInfo, selectDifficultType, realIndex_);
        box.SetSelect(realIndex_ == _selectAreaIndex);
    }

    /// <summary>Fills the row again and brings the selected box to its centre, with the spring when asked.</summary>
    private void _ResetAreaList(bool centerOn)
    {
        var list = _areaCenterOnChild;
        if (list == null || _selectAreaIndex == INVALID_AREA_INDEX) return;
        if (list.count != _viewAreaDataList.Count) list.SetCount(_viewAreaDataList.Count);
        else list.Refresh();
        if (_selectAreaIndex < 0 || _selectAreaIndex >= list.count) list.MoveTo(0);
        else if (centerOn) list.CenterOn(_selectAreaIndex, list.centeredIndex >= 0);
    }

    private void _OnClickTapButton(UIViewBase view_)
    {
        var tab_ = (TabType)view_.dataIndex;
        if (tab_ == selectTabType) return;
        AudioFacade.instance.Play(SOUND_TAB);
        ChangeTabType(tab_);
        _SetTapButtonDepth((int)tab_);
        Refresh();
        _ResetAreaList(true);
        _LogChoice();
    }

    private void _OnClickArea(UIViewBase view_)
    {
        if (view_ is not UIIfScenarioAreaBoxView)
        {
            LogManager.LogError("UILLILayoutMatchSelect::_OnClickArea areaView is null.");
            return;
        }
        int index = view_.dataIndex;
        if (index == _selectAreaIndex || index < 0 || index >= _viewAreaDataList.Count) return;
        AudioFacade.instance.Play(SOUND_TAB);
        _selectAreaIndex = index;
        Refresh();
        _ResetAreaList(true);
        _LogChoice();
    }

    /// <summary>
    /// The row settled on a box. The first report after the popup layer opened is the row's own opening and changes
    /// nothing; a later one on another box selects it, without a sound.
    /// </summary>
    private void _OnCenterCallback(SceneObject centred_)
    {
        if (masterLayer == null) return;
        if (!masterLayer.isOnCenterCallbackCalled)
        {
            masterLayer.SetIsOnCenterCallbackCalled(true);
            return;
        }
        if (centred_.GetComponent<UIIfScenarioAreaBoxView>() is not { } box) return;
        int index = box.dataIndex;
        if (index == _selectAreaIndex || index < 0 || index >= _viewAreaDataList.Count) return;
        _selectAreaIndex = index;
        _areaCenterOnChild?.Refresh();
        _RefreshRewardList();
        _RefreshChangeButton();
        _LogChoice();
    }

    private void _OnClickClose()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLOSE);
        UILayerLobbyVelmoraPopup.ClosePopup();
    }

    /// <summary>Writes the working choice into the co-op state; a party master's changed choice goes to the party.</summary>
    public void OnClickChange()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (_selected is not { } entry)
        {
            LogManager.LogError("UILLILayoutMatchSelect::_OnClickChange ViewAreaData is null.");
            return;
        }
        if (selectTabType == TabType.NONE)
        {
            LogManager.LogError("UILLILayoutMatchSelect::_OnClickChange selectTabType is invalid.");
            return;
        }
        if (!IsSelectUnlocked()) return;
        var v = VelmoraManager.instance;
        UILayerLobbyVelmoraPopup.ClosePopup();
        if (entry.areaInfo is { } area) v.SetArea(area.id);
        v.SetDifficult(selectDifficultType);
        v.data.SetRandomMatch(entry.isRandom);
        v.data.ResetSelfRandomMatchMinOverallStage();
        if (v.partyMgr.IsConnectParty() && v.IsPartyMaster()
            && (_selectAreaIndex != _openAreaIndex || selectDifficultType != _openDifficultType || selectTabType != _openTabType))
        {
            v.partyMgr.ChangeUserInfo();
            // the members were ready for the choice that has gone
            v.partyMgr.CancelAllReady();
        }
        EngineLog.Info("UILLVZPLayoutMatchSelect: " + (entry.isRandom ? "RANDOM" : v.selectedAreaID.ToString()) + " " + selectDifficultType + " confirmed");
        UIManager.Instance.RefreshUILayerActive();
        UILayerLobbyVelmora.GetMasterLayer()?.Refresh();
        AudioFacade.instance.Play(SOUND_CLICK);
    }

    private void _LogChoice()
        => EngineLog.Info("UILLVZPLayoutMatchSelect: area " + (selectRandom ? "RANDOM" : selectAreaID.ToString()) + " " + selectDifficultType + (selectRandom ? " random" : string.Empty));

    private static void _Show(SceneObject? o_, bool show_)
    {
        if (o_ != null && o_.ActiveSelf != show_) o_.SetActive(show_);
    }
}
