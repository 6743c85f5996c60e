using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Battle.AI;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Ranking;

/// <summary>
/// The season reward table: a tab per league and, for the chosen league, its rank bands then its percent bands, each
/// with its rewards and the league change it brings; the player's own band is marked.
/// </summary>
public sealed class UILLARPPLayoutAIRankingSeasonReward : UILayoutAbstract
{
    public const int SOUND_TAB = 70;
    /// <summary>Rows in sight at once; the list scrolls through the rest on a pool of one more.</summary>
    public const int VISIBLE_ROWS = 10, ROW_HEIGHT = 40, ROW_GAP = 4, TAB_WIDTH = 150;

    public const int ROW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_LAYER_LOBBY_AI_RANKING_POPUP_SEASON_REWARD_VIEW;
    public const string NO_ROW_TEMPLATE = "UILLARPPLayoutAIRankingSeasonReward: can't find the reward row template, resource ID : ";
    /// <summary>The depth the row template's background draws at.</summary>
    private const int ROW_DEPTH = 3;
    private ObjectTemplate? _rowTemplate;

    public UIReuseScrollView? rewardScrollView;
    /// <summary>A panel one step above the list's: each row's reward area draws at its depth.</summary>
    public UIPanelExtension? tempPanel;
    /// <summary>The first league tab, the model of the others.</summary>
    public UIAIRankingPVPLeagueInfoView? leagueInfoView;
    public Grid? leagueInfoGrid;
    public List<UIAIRankingPVPLeagueInfoView>? leagueInfoViewList;
    public Label? firstRankRewardView;
    /// <summary>The item of the season's first place, beside its caption.</summary>
    public Realtime.UIBattleRewardSlotView? firstRankRewardItem;
    public Button? closeView;
    public AIPVPConfigRecord.Info? seasonInfo { get; private set; }
    public AIPVPConfigRecord.LeagueInfo?[]? leagueInfoArray { get; private set; }
    public AIPVPConfigRecord.LeagueInfo? userSelectLeagueInfo { get; private set; }
    public readonly List<AIPVPConfigRecord.SeasonReward> seasonRewardList = new();
    public AIPVPConfigRecord.SeasonReward? userCurrnetRankSeasonReward { get; private set; }
    public AIPVPConfigRecord.Reward? seasonFirstRankReward { get; private set; }
    public int rankRewardCount { get; private set; }
    public int perRewardCount { get; private set; }
    public new UILayerLobbyAIRankingPVPPopup? masterLayer { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbyAIRankingPVPPopup;
        var p = Placement;
        AIRankingPvpPopupFrame.Build(p, 900, 640);
        LobbyWidgets.Label(p, "Title", StringRecord.Get(8196029), 24, LobbyWidgets.Gold, -300, 290, 300, 34, 2, bold: true);
        leagueInfoGrid = LobbyWidgets.Node(p, "Leagues", -375, 240).AddComponent<Grid>();
        leagueInfoGrid.CellWidth = TAB_WIDTH;
        leagueInfoGrid.CellHeight = 44;
        // the tabs stand by their sort names, which RefreshLeagueInfoView gives them
        leagueInfoGrid.Sorting = ChildSorting.Alphabetic;
        leagueInfoView = UIAIRankingPVPLeagueInfoView.BuildTab(leagueInfoGrid.Placement, "League0", 0, 0, 3);
        const int step = ROW_HEIGHT + ROW_GAP;
        rewardScrollView = UIReuseScrollView.CreateClipped(p, "RewardList", new System.Numerics.Vector3(0, 180 - (VISIBLE_ROWS - 1) * step / 2f, 0), 830, VISIBLE_ROWS * step,
            ScrollMovement.Vertical, _MakeRow, new System.Numerics.Vector2(0, ROW_GAP), addColumn: 1);
        if (rewardScrollView.panel is UIPanelExtension listPanel)
        {
            tempPanel = LobbyWidgets.Node(p, "RowScrollDepth").AddComponent<UIPanelExtension>();
            tempPanel.SetDepthOffset(listPanel.depthOffsetFromParentPanel + 1);
            tempPanel.Depth = listPanel.Depth + 1;
            masterLayer?.AddChildPanel(tempPanel);
        }
        _InitRewardList();
        leagueInfoViewList = new List<UIAIRankingPVPLeagueInfoView>();
        ADDView(leagueInfoView);
        firstRankRewardView = LobbyWidgets.Label(p, "FirstRank", StringRecord.Get(8196030), 16, LobbyWidgets.Cyan, -200, -280, 300, 26, 3);
        firstRankRewardItem = Realtime.UIBattleRewardSlotView.Build(firstRankRewardView.Placement, "Item", 190, 0, 44, 4, 14);
        closeView = LobbyWidgets.Button(p, "CloseButton", "button", 410, 290, 60, 44, 2, OnClickCloseView);
        LobbyWidgets.Label(closeView.Placement, "Label", "X", 20, LobbyWidgets.Dark, 0, 0, 50, 30, 3, bold: true);
    }

    /// <summary>
    /// The list's rows are copies of the band row template; without it the list is left uninitialised and the table
    /// shows its tabs and first place alone.
    /// </summary>
    private void _InitRewardList()
    {
        StageRewardCards.InitList(rewardScrollView, ROW_TEMPLATE_ID, NO_ROW_TEMPLATE, t => _rowTemplate = t, _MakeRow, Placement, GetDataCount, _UpdateRow);
    }

    private SceneObject _MakeRow(Placement holder)
    {
        var row = _rowTemplate!.Instantiate(holder);
        row.Name = "Row";
        row.GetComponent<UIAIRankingPVPLeagueInfoView>()?.AttachRewardStrip(ROW_DEPTH);
        return row;
    }

    private void _UpdateRow(int dataIndex, UIViewBase view)
    {
        if (view is UIAIRankingPVPLeagueInfoView row) UpdateRewardView(dataIndex, row);
    }

    /// <summary>A league tab joins the row of tabs; its place in the list is its data index.</summary>
    public void ADDView(UIAIRankingPVPLeagueInfoView? view)
    {
        if (leagueInfoViewList == null || view == null) return;
        view.dataIndex = leagueInfoViewList.Count;
        view.OnClickView = OnClickLeagueView;
        leagueInfoViewList.Add(view);
    }

    /// <summary>A copy of the first tab under the tab grid; none without either.</summary>
    public UIAIRankingPVPLeagueInfoView? CreateRewardView()
    {
        if (leagueInfoView == null || leagueInfoGrid == null) return null;
        return UIAIRankingPVPLeagueInfoView.BuildTab(leagueInfoGrid.Placement, "League" + (leagueInfoViewList?.Count ?? 0), 0, 0, 3);
    }

    /// <summary>The record's season: its leagues (tabs added as needed, never removed), the player's league chosen first.</summary>
    public void GetData()
    {
        seasonInfo = null;
        leagueInfoArray = null;
        var record = UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord;
        if (record == null) return;
        seasonInfo = GameData.instance.aiPVPConfigRecord?.GetCurrentSeasonInfo(record.SeasonNo);
        if (seasonInfo == null) return;
        int n = seasonInfo.GetLeagueInfoLength();
        if (n > 0)
        {
            leagueInfoArray = new AIPVPConfigRecord.LeagueInfo?[n];
            for (int i = 0; i < n; i++) leagueInfoArray[i] = seasonInfo.GetLeagueInfoByIndex(i);
            while (leagueInfoViewList != null && leagueInfoViewList.Count < n && CreateRewardView() is { } tab) ADDView(tab);
        }
        userSelectLeagueInfo = seasonInfo.GetLeagueInfo(record.LeagueNo);
        GetRewardData();
    }

    /// <summary>The rows of the chosen league: rank bands, then percent bands; the player's band when it is the player's league.</summary>
    public void GetRewardData()
    {
        var league = userSelectLeagueInfo;
        if (league == null) return;
        seasonRewardList.Clear();
        for (int i = 0; i < league.GetRankRewardLength(); i++)
            if (league.GetRankRewardInfoByIndex(i) is { } r) seasonRewardList.Add(r);
        rankRewardCount = seasonRewardList.Count;
        for (int i = 0; i < league.GetPercentRewardLength(); i++)
            if (league.GetPercentRewardInfoByIndex(i) is { } r) seasonRewardList.Add(r);
        perRewardCount = seasonRewardList.Count - rankRewardCount;
        seasonFirstRankReward = league.GetSeasonFirstRewardInfoByIndex(0)?.GetRewardByIndex(0);
        rewardScrollView?.Reset();
        var record = UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord;
        if (record != null && league.leagueID == record.LeagueNo)
        {
            userCurrnetRankSeasonReward = league.GetUserCurrentSeasonReward(record.Rank);
            FindCenter();
        }
        else userCurrnetRankSeasonReward = null;
    }

    /// <summary>Brings the first row whose range holds the player's percent into sight; rank 0 leaves the list alone.</summary>
    public void FindCenter()
    {
        if (rewardScrollView == null || seasonRewardList.Count == 0 || userSelectLeagueInfo == null) return;
        int rank = UserManager.Instance.localUser?.aiRankingPVP.GetCurrentRanking() ?? 0;
        if (rank == 0) return;
        int percent = userSelectLeagueInfo.GetPercent(rank);
        int at = seasonRewardList.FindIndex(r => r.Contain(percent));
        if (at >= 0) rewardScrollView.OnMove_ImmediateItemPos(at);
    }

    public int GetDataCount() => seasonRewardList.Count;

    /// <summary>The league change of a row: promotion, relegation or none, by the league's up and down percentages.</summary>
    public (bool up, bool down) GradeOf(int dataIndex)
    {
        var league = userSelectLeagueInfo;
        if (league == null || dataIndex < 0 || dataIndex >= seasonRewardList.Count) return (false, false);
        var row = seasonRewardList[dataIndex];
        if (dataIndex < rankRewardCount)
        {
            int b = league.GetPercent(row.max);
            if (league.leagueUpPercent != 0 && league.leagueUpPercent >= b) return (true, false);
            return (false, league.leagueDownPercent != 0 && b >= league.leagueDownPercent);
        }
        if (league.leagueUpPercent != 0 && league.leagueUpPercent >= row.max) return (true, false);
        return (false, league.leagueDownPercent != 0 && league.leagueDownPercent < row.max);
    }

    public void UpdateRewardView(int dataIndex, UIAIRankingPVPLeagueInfoView view)
    {
        var league = userSelectLeagueInfo;
        var record = UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord;
        if (dataIndex < 0 || dataIndex >= seasonRewardList.Count || league == null) return;
        var row = seasonRewardList[dataIndex];
        int season = record?.SeasonNo ?? 0;
        view.dataIndex = dataIndex;
        view.SetUserCurrentRange(userCurrnetRankSeasonReward == row);
        if (dataIndex < rankRewardCount) view.SetView(league, null, row, season, null);
        // the last percent band reads "below" the band before it only when that is a percent band: a rank band's
        // bound is a place, not a share of the league
        else view.SetView(league, row, null, season, dataIndex == seasonRewardList.Count - 1 && dataIndex > rankRewardCount ? seasonRewardList[dataIndex - 1] : null);
        var (up, down) = GradeOf(dataIndex);
        if (up)
        {
            var next = seasonInfo?.GetNextLeagueInfo(league);
            view.SetGradeInfo(next != null, false, next == null, next);
        }
        else if (down)
        {
            var prev = seasonInfo?.GetPrevLeagueInfo(league);
            view.SetGradeInfo(false, prev != null, prev == null, prev);
        }
        else view.SetGradeInfo(false, false, true, null);
        if (tempPanel != null) view.SetScrollViewDepth(tempPanel.Depth);
    }

    protected override void _OnRefresh()
    {
        if (masterLayer?.rewardType != UILayerLobbyAIRankingPVPPopup.RewardType.SEASON_REWARD) return;
        RefreshScrollView();
        RefreshLeagueInfoView();
        RefreshFirstRankReward();
        EngineLog.Info("UILLARPPLayoutAIRankingSeasonReward: league " + (userSelectLeagueInfo?.leagueID ?? -1) + " rows " + seasonRewardList.Count);
    }

    /// <summary>The rows on show redraw from the chosen league's bands.</summary>
    public void RefreshScrollView() => rewardScrollView?.Refresh();

    /// <summary>One tab per league of the season, the chosen one marked; tabs past the leagues hide.</summary>
    public void RefreshLeagueInfoView()
    {
        if (leagueInfoViewList == null || leagueInfoArray == null) return;
        int n = leagueInfoViewList.Count;
        for (int i = 0; i < n; i++)
        {
            var tab = leagueInfoViewList[i];
            // counted down from the number of tabs: the table's last league stands first
            tab.Object.Name = (n - i).ToString(System.Globalization.CultureInfo.InvariantCulture);
            bool shown = i < leagueInfoArray.Length;
            tab.Object.SetActive(shown);
            if (!shown) continue;
            tab.SetView(leagueInfoArray[i]);
            tab.SetSelect(leagueInfoArray[i]?.leagueID == userSelectLeagueInfo?.leagueID);
        }
        leagueInfoGrid?.Reposition();
    }

    public void RefreshFirstRankReward()
    {
        if (firstRankRewardView == null) return;
        bool shown = seasonFirstRankReward != null && seasonInfo != null;
        firstRankRewardView.Object.SetActive(shown);
        if (shown) firstRankRewardItem?.SetView(seasonFirstRankReward!.itemType, seasonFirstRankReward.GetItemID(seasonInfo!.useStartSeasonNo), seasonFirstRankReward.amount);
    }

    protected override void _OnDeActivate() => userSelectLeagueInfo = null;

    public void OnClickLeagueView(UIViewBase view)
    {
        SelectLeagueInfo(view.dataIndex);
        AudioFacade.instance.Play(SOUND_TAB);
    }

    public void SelectLeagueInfo(int index)
    {
        if (leagueInfoArray == null || index < 0 || index >= leagueInfoArray.Length) return;
        userSelectLeagueInfo = leagueInfoArray[index];
        GetRewardData();
        _OnRefresh();
    }

    public void OnClickCloseView()
    {
        if (masterLayer == null) return;
        masterLayer.ForceClose();
        if (UILayerLobbyAIRankingPVPPopup.RankingLayer() is { } layer && !layer.CheckSeasonEnd()) layer.OpenPopupSeasonStartAndEnd();
    }
}

/// <summary>The reward received for the previous season, with the final rank and its percentage.</summary>
public sealed class UILLARPPLayoutAIReceiveSeasonReward : UILayoutAbstract
{
    public const int STRING_TITLE = 8154003;
    public const int REWARD_CARD_TEMPLATE_ID = ResourceRecord.ResourceID.UI_LAYER_LOBBY_AI_RANKING_POPUP_RECEIVE_REWARD_VIEW;
    public const string NO_REWARD_CARD = "UILLARPPLayoutAIReceiveSeasonReward: can't find the reward item template, resource ID : ";

    public Label? _titleLabel, _rankLabel, _rankPerLabel;
    public UIReuseScrollView? _rewardScrollView;
    public Button? _exitView;
    public int _rank { get; private set; }
    public int _rankPercent { get; private set; }
    public readonly List<AIPVPConfigRecord.Reward> _rewardList = new();
    public new UILayerLobbyAIRankingPVPPopup? masterLayer { get; private set; }
    // the percent text and the rank text, written again at every refresh
    private readonly StringBuilderBinder _scoreSBB = new(16), _rankSBB = new(64);
    private ObjectTemplate? _rewardCardTemplate;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbyAIRankingPVPPopup;
        _usingActiveGroup = true;
        var p = Placement;
        AIRankingPvpPopupFrame.Build(p, 600, 420);
        _titleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 160, 560, 34, 2, bold: true);
        _rankLabel = LobbyWidgets.Label(p, "Rank", string.Empty, 30, LobbyWidgets.Text, -80, 100, 200, 40, 2, bold: true);
        _rankPerLabel = LobbyWidgets.Label(p, "Percent", string.Empty, 18, LobbyWidgets.Cyan, 100, 100, 200, 26, 2);
        _rewardScrollView = UIReuseScrollView.CreateClipped(p, "Rewards", new System.Numerics.Vector3(0, 10, 0), 440, 100, ScrollMovement.Horizontal,
            _MakeRewardCard, new System.Numerics.Vector2(14, 0), addColumn: 1);
        _exitView = LobbyWidgets.Button(p, "OkButton", "button", 0, -160, 200, 52, 2, () => _OnClickExit(_exitView));
        LobbyWidgets.Label(_exitView.Placement, "Label", StringRecord.Get(StringRecord.StringID.OK), 20, LobbyWidgets.Dark, 0, 0, 180, 32, 3, bold: true);
    }

    /// <summary>
    /// The list's cards are copies of the reward item template; without it the list is left uninitialised and the
    /// popup shows the rank alone.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData_)
    {
        StageRewardCards.InitList(_rewardScrollView, REWARD_CARD_TEMPLATE_ID, NO_REWARD_CARD, t => _rewardCardTemplate = t, _MakeRewardCard, Placement,
            GetDataCount, _UpdateScrollView);
    }

    private SceneObject _MakeRewardCard(Placement holder_)
    {
        var card = _rewardCardTemplate!.Instantiate(holder_);
        card.Name = "Reward";
        card.GetComponent<UIUserItemView>()?.Init();
        return card;
    }

    protected override void _OnActivate()
    {
        _SetRankInfo();
        _rewardScrollView?.Reset();
        _OnRefresh();
    }

    public int GetDataCount() => _rewardList.Count;

    private void _UpdateScrollView(int dataIndex, UIViewBase view)
    {
        if (_rewardScrollView == null || view.Object.GetComponent<UIUserItemView>() is not { } card || dataIndex < 0 || dataIndex >= _rewardList.Count) return;
        card.dataIndex = dataIndex;
        var reward = _rewardList[dataIndex];
        card.SetView(reward.itemType, reward.GetItemID(UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord?.PrevSeasonNo ?? 0), reward.amount, 0);
        card.SetUseTooltip(true);
    }

    /// <summary>The previous season's rank, percentage and reward; without a reward entry the popup closes at once.</summary>
    public void _SetRankInfo()
    {
        var model = UserManager.Instance.localUser?.aiRankingPVP;
        var record = model?.aiPVPRecord;
        var config = GameData.instance.aiPVPConfigRecord;
        var league = record == null ? null : config?.GetCurrentSeasonInfo(record.PrevSeasonNo)?.GetLeagueInfo(record.PrevLeagueNo);
        if (record == null || league == null) return;
        _rank = model!.GetPrevRanking();
        _rankPercent = league.GetPercent(_rank);
        var reward = config!.GetUserSeasonReward(record.PrevSeasonNo, record.PrevLeagueNo, _rank);
        if (reward == null)
        {
            masterLayer?.ForceClose();
            return;
        }
        _rewardList.Clear();
        for (int i = 0; i < reward.GetRewardLength(); i++)
            if (reward.GetRewardByIndex(i) is { } r) _rewardList.Add(r);
    }

    protected override void _OnRefresh()
    {
        if (masterLayer?.rewardType != UILayerLobbyAIRankingPVPPopup.RewardType.RECEIVE_REWARD) return;
        _SetTitleLabel();
        _SetRankLabel();
        _rewardScrollView?.Refresh();
    }

    public void _SetTitleLabel()
    {
        if (_titleLabel != null) _titleLabel.Text = StringRecord.Get(STRING_TITLE);
    }

    public void _SetRankLabel()
    {
        if (_rankLabel != null) _rankLabel.Text = _rankSBB.Clear().Append(AIRankingPvpTexts.Number(_rank)).bindedString;
        // the final percentage as it stands, with no cap: the cap is for the live standings of the running season
        if (_rankPerLabel != null && AIRankingPvpTexts.ExactPercentText(_rankPercent) is { } text) _rankPerLabel.Text = _scoreSBB.Clear().Append(text).bindedString;
    }

    public void _OnClickExit(object? view)
    {
        if (UITouchBlocker.TryLock(0.4f)) _OnClose();
    }

    protected override void _OnBackSpace() => _OnClose();

    public void _OnClose()
    {
        masterLayer?.ForceClose();
        if (UILayerLobbyAIRankingPVPPopup.RankingLayer() is { } layer && layer.IsActive()) layer.OpenPopupSeasonStartAndEnd();
    }
}

/// <summary>The notice at a season's start: the player's league and the season's featured hero, once per season.</summary>
public sealed class UILLARPPLayoutAIRankingSeasonStartNotification : UILayoutAbstract
{
    public const int SOUND_OPEN = 127, SOUND_CLOSE = 70;

    public const int REWARD_CARDS = 3;

    public UIViewBase? _okView;
    /// <summary>The player's league: its emblem and its name.</summary>
    public UISimpleLabelView? _leagueView;
    public Grid? _rewardItemGrid;
    public UIUserItemView[] _rewardItemViews = Array.Empty<UIUserItemView>();
    public AIPVPConfigRecord.LeagueInfo? _leagueInfo { get; private set; }
    public readonly List<int> _rewardSkinCoinHeroIDList = new();
    public new UILayerLobbyAIRankingPVPPopup? masterLayer { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbyAIRankingPVPPopup;
        var p = Placement;
        AIRankingPvpPopupFrame.Build(p, 560, 380);
        LobbyWidgets.Label(p, "Title", StringRecord.Get(8196032), 26, LobbyWidgets.Gold, 0, 140, 520, 36, 2, bold: true);
        var league = LobbyWidgets.Node(p, "League", 0, 60);
        _leagueView = league.AddComponent<UISimpleLabelView>();
        _leagueView.mainSprite = LobbyWidgets.Sprite(league.Placement, "Icon", "white", -120, 0, 70, 70, 2, LobbyWidgets.Gold, SpriteType.Simple);
        _leagueView.mainLabel = LobbyWidgets.Label(league.Placement, "Name", string.Empty, 22, LobbyWidgets.Text, 60, 0, 260, 32, 2, bold: true);
        _leagueView.Init();
        _rewardItemGrid = LobbyWidgets.Node(p, "Rewards", 0, -40).AddComponent<Grid>();
        _rewardItemGrid.CellWidth = 90;
        _rewardItemGrid.CellHeight = 90;
        _rewardItemGrid.Pivot = Pivot.Center;
        _rewardItemViews = new UIUserItemView[REWARD_CARDS];
        for (int i = 0; i < REWARD_CARDS; i++)
        {
            var card = Realtime.UIBattleRewardSlotView.Build(_rewardItemGrid.Placement, "Reward" + i, 0, 0, 80, 2).Object.GetComponent<UIUserItemView>()!;
            card.SetUseTooltip(true);
            card.Object.SetActive(false);
            _rewardItemViews[i] = card;
        }
        var ok = LobbyWidgets.Sprite(p, "OkButton", "button", 0, -140, 200, 52, 2, Color.White);
        ok.AcceptsPointer = true;
        ok.Object.AddComponent<UIInteraction>();
        _okView = ok.Object.AddComponent<UIViewBase>();
        _okView.OnClickView = _OnClickClose;
        LobbyWidgets.Label(ok.Placement, "Label", StringRecord.Get(StringRecord.StringID.OK), 20, LobbyWidgets.Dark, 0, 0, 180, 32, 3, bold: true);
    }

    // a torn-down notice keeps nothing of the season it showed nor of the layer that held it
    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        if (_okView != null) _okView.OnClickView = null;
        _okView?.UnInit();
        _okView = null;
        _leagueView?.UnInit();
        _leagueView = null;
        for (int i = 0; i < _rewardItemViews.Length; i++) _rewardItemViews[i].UnInit();
        _rewardItemViews = Array.Empty<UIUserItemView>();
        _rewardItemGrid = null;
        _leagueInfo = null;
        _rewardSkinCoinHeroIDList.Clear();
        masterLayer = null;
    }

    public void _OnClickClose(object? view) => masterLayer?.ForceClose();

    protected override void _OnActivate() => AudioFacade.instance.Play(SOUND_OPEN);

    protected override void _OnDeActivate() => AudioFacade.instance.Play(SOUND_CLOSE);

    public void GetData()
    {
        var model = UserManager.Instance.localUser?.aiRankingPVP;
        var record = model?.aiPVPRecord;
        var season = record == null ? null : GameData.instance.aiPVPConfigRecord?.GetCurrentSeasonInfo(record.SeasonNo);
        if (season == null) return;
        _leagueInfo = season.GetLeagueInfo(record!.LeagueNo);
        _rewardSkinCoinHeroIDList.Clear();
        int hero = model!.GetCurrentSeasonSkinCharacterID(-1);
        if (hero != -1) _rewardSkinCoinHeroIDList.Add(hero);
    }

    protected override void _OnRefresh()
    {
        _RefreshLeagueView();
        _RefreshRewardView();
    }

    private void _RefreshLeagueView()
    {
        if (_leagueView == null) return;
        if (_leagueInfo != null)
        {
            _leagueView.SetMainLabelText(StringRecord.Get(_leagueInfo.leagueNameID));
            if (!UIAIRankingPVPLeagueInfoView.SetLeagueSprite(_leagueView.mainSprite, _leagueInfo))
                _leagueView.SetMainSpriteColor(UILLARPLayoutAIRankingPVPInfo.LeagueColor(_leagueInfo.leagueID));
        }
        if (_leagueView.Object.ActiveSelf != (_leagueInfo != null)) _leagueView.Object.SetActive(_leagueInfo != null);
    }

    /// <summary>The season's featured heroes as skin coin cards; the cards past them hide.</summary>
    private void _RefreshRewardView()
    {
        for (int i = 0; i < _rewardItemViews.Length; i++)
        {
            bool shown = i < _rewardSkinCoinHeroIDList.Count;
            _rewardItemViews[i].Object.SetActive(shown);
            if (shown) _rewardItemViews[i].SetView(UserItemType.SKIN_COIN, _rewardSkinCoinHeroIDList[i], 0, 0);
        }
        _rewardItemGrid?.Reposition();
    }
}
