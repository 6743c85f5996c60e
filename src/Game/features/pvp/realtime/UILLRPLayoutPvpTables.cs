using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Realtime;

/// <summary>The rules of the two table popups, apart from their widgets.</summary>
public static class RealPvpTableRules
{
    /// <summary>
    /// Whether a ranking answer is stale: the seconds left of the cool-down, rounded to the nearest whole second
    /// (halves to even), have gone below zero. No answer yet (0) is never stale, it is simply missing.
    /// </summary>
    public static bool IsRankingCoolDownOver(float resetEndTime, float refreshTime, float now)
        => resetEndTime > 0 && Math.Round(refreshTime + resetEndTime - now, MidpointRounding.ToEven) < 0;

    /// <summary>The reward rows of a season: its grade entries by rising ID, then its rank brackets from the last to the first.</summary>
    public static (List<RankingMetaRecord.RankingGradeInfo> grades, List<RankingMetaRecord.RankingMetaInfo> brackets) Rows(RankingMetaRecord.RewardInfo? season)
    {
        var grades = new List<RankingMetaRecord.RankingGradeInfo>();
        var brackets = new List<RankingMetaRecord.RankingMetaInfo>();
        if (season == null) return (grades, brackets);
        if (season.Rank != null) foreach (var b in season.Rank) if (b != null) brackets.Add(b);
        if (season.Grade != null) foreach (var g in season.Grade) if (g != null) grades.Add(g);
        grades.Sort(SortGradeByID);
        brackets.Reverse();
        return (grades, brackets);
    }

    public static int SortGradeByID(RankingMetaRecord.RankingGradeInfo a, RankingMetaRecord.RankingGradeInfo b) => a.ID > b.ID ? 1 : a.ID < b.ID ? -1 : 0;

    /// <summary>The close mark in a table popup's header: a tappable view its layout binds.</summary>
    public static UIViewBase ExitView(Placement panel, (int w, int h) size)
    {
        var back = LobbyWidgets.Sprite(panel, "CloseButton", "iconbutton", size.w / 2f - 30, size.h / 2f - 24, 40, 40, 3);
        back.AcceptsPointer = true;
        LobbyWidgets.Label(back.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 4, bold: true);
        return back.Object.AddComponent<UIViewBase>();
    }

    /// <summary>
    /// Which rows are drawn as the player's and which one the list centres on (-1: none marked). A grade row is the
    /// player's while no bracket row has been marked before it; a bracket row holding the player's rank is drawn as
    /// the player's, and takes the centre only when the player's grade has reached the season's rank-reward grade.
    /// </summary>
    public static (bool[] local, int centre) Mark(IReadOnlyList<RankingMetaRecord.RankingGradeInfo> grades, IReadOnlyList<RankingMetaRecord.RankingMetaInfo> brackets,
        int playerGrade, long playerRank, int rankRewardStartLv)
    {
        var local = new bool[grades.Count + brackets.Count];
        int centre = -1;
        bool bracketMarked = false;
        for (int i = 0; i < grades.Count; i++)
        {
            if (!grades[i].IsEqualGradeID(playerGrade) || bracketMarked) continue;
            local[i] = true;
            centre = i;
        }
        for (int j = 0; j < brackets.Count; j++)
        {
            var b = brackets[j];
            if (playerRank < b.Min || playerRank > b.Max) continue;
            local[grades.Count + j] = true;
            if (rankRewardStartLv >= 0 && playerGrade >= rankRewardStartLv)
            {
                bracketMarked = true;
                centre = grades.Count + j;
            }
        }
        return (local, centre);
    }
}

/// <summary>
/// The season's top ranking with the player's own row. The list is asked of the server at most once per cool-down;
/// a failed request shows no message and is asked again at the next showing.
/// </summary>
public sealed class UILLRPLayoutPvpRanking : LobbyPanelLayout
{
    private static IProfile _profile => ContractRegistry.Get<IProfile>();

    public const int STRING_NO_RANKING = 9201217;
    /// <summary>The rows in sight; the list scrolls through the rest on a pool of one more.</summary>
    public const int ROW_COUNT = 6;
    public const int ROW_HEIGHT = 48, ROW_GAP = 4;

    public UIReuseScrollView? rankingScrollView;
    public Label? noticeLabel;
    /// <summary>The player's own row, pinned under the list: a copy of the row template.</summary>
    public UIUserPvpRankingView? localRankingView;
    public UIViewBase? exitView;
    public RealPvpUserRankInfo[]? rankingInfos { get; private set; }
    public float resetEndTime { get; private set; }
    public bool isRequest { get; private set; }
    /// <summary>The unscaled clock the cool-down reads; tests move their own.</summary>
    internal static Func<float> clock = static () => (float)Time.RealSinceStartup;
    private Placement? _panel;

    protected override string title => StringRecord.Get(8196041);
    protected override (int w, int h) size => (720, 500);

    protected override void _OnBuild(Placement panel)
    {
        _panel = panel;
        bodyLabel?.Object.SetActive(false);
        noticeLabel = LobbyWidgets.Label(panel, "Notice", string.Empty, 18, LobbyWidgets.Secondary, 0, 40, 600, 40, 4);
        exitView = RealPvpTableRules.ExitView(panel, size);
    }

    public void UpdateRankingView(int dataIndex, UIViewBase view)
    {
        if (view is not UIUserPvpRankingView row || rankingInfos is not { } infos || dataIndex < 0 || dataIndex >= infos.Length) return;
        row.dataIndex = dataIndex;
        row.OnClickView = _OnClickUserView;
        row.SetView(infos[dataIndex]);
    }

    /// <summary>Reloads the rows the PvP manager holds; true when there are any.</summary>
    public bool GetData()
    {
        rankingInfos = PvpManager.instance.GetRealPvpUserRankingInfoToArray(false);
        return rankingInfos is { Length: > 0 };
    }

    public int GetDataCount() => rankingInfos?.Length ?? 0;

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        rankingScrollView?.UnInit();
        localRankingView?.UnInit();
        rankingScrollView = null;
        localRankingView = null;
        rankingInfos = null;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(ResourceRecord.ResourceID.UI_PVP_RANK_USER_VIEW, ResourceManagementType.INSTANTLY);
        if (template == null) LogManager.LogError("UILLRPLayoutPvpRanking::_OnFirstActivateLayer row template is null. ID : " + ResourceRecord.ResourceID.UI_PVP_RANK_USER_VIEW);
        else if (_panel != null) _InitList(template, _panel);
        if (exitView != null) exitView.OnClickView = OnClickExit;
        SetNotice(null);
        SetLocalRankingView();
        isRequest = false;
    }

    private void _InitList(ObjectTemplate template, Placement panel)
    {
        const int step = ROW_HEIGHT + ROW_GAP;
        SceneObject MakeRow(Placement holder)
        {
            var row = template.Instantiate(holder);
            row.GetComponent<UIUserPvpRankingView>()?.Init();
            return row;
        }
        rankingScrollView = UIReuseScrollView.CreateClipped(panel, "RankingList", new System.Numerics.Vector3(0, 170 - (ROW_COUNT - 1) * step / 2f, 0), 664, ROW_COUNT * step,
            ScrollMovement.Vertical, MakeRow, new System.Numerics.Vector2(0, ROW_GAP), addColumn: 1);
        var sample = MakeRow(panel);
        rankingScrollView.Init(sample, GetDataCount, UpdateRankingView);
        SceneObject.Destroy(sample);
        var local = MakeRow(panel);
        local.Name = "LocalRow";
        local.Placement.LocalPosition = new System.Numerics.Vector3(0, -205, 0);
        localRankingView = local.GetComponent<UIUserPvpRankingView>();
        LobbyWidgets.Sprite(local.Placement, "Edge", "cardframe", 0, 0, UIUserPvpRankingView.ROW_W + 4, ROW_HEIGHT + 4, 4, LobbyWidgets.Gold);
    }

    public void SetNotice(string? text)
    {
        if (noticeLabel == null) return;
        noticeLabel.Object.SetActive(!string.IsNullOrEmpty(text));
        noticeLabel.Text = text ?? string.Empty;
    }

    protected override void _OnActivate()
    {
        SetLocalRankingView();
        // a player with no PvP standing has no season to rank in: nothing is asked
        if (UserManager.Instance.localUser?.pvpRankInfo == null)
        {
            rankingScrollView?.OnMove_ImmediateItemPos();
            return;
        }
        _UpdateListCoolTime();
        if (resetEndTime != 0) _ShowRows();
        else
        {
            // the rows of an earlier answer go while the new one is on its way
            _ResetData();
            SetNotice(null);
            if (UIManager.HasInstance) UILayerWaiting.Show();
            PvpManager.instance.RequestRealPvpTopRank(OnSuccessPvpRankingInfo, OnFailPvpRankingInfo, false);
        }
        rankingScrollView?.OnMove_ImmediateItemPos();
    }

    private void _ResetData()
    {
        rankingInfos = null;
        rankingScrollView?.Reset();
    }

    /// <summary>Each frame while shown: the cool-down runs out.</summary>
    public void UpdateLayout()
    {
        if (isActive) _UpdateListCoolTime();
    }

    private void _UpdateListCoolTime()
    {
        if (!RealPvpTableRules.IsRankingCoolDownOver(resetEndTime, GameData.instance.globalValueRecord?.pvpRankingRefreshTime ?? 0f, clock())) return;
        resetEndTime = 0;
        isRequest = false;
    }

    public void OnSuccessPvpRankingInfo()
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        resetEndTime = clock();
        isRequest = true;
        _ShowRows();
    }

    public void OnFailPvpRankingInfo(Game.Net.ClientErrorType error, int errorCode)
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        _ShowRows();
    }

    protected override void _OnRefresh()
    {
        SetLocalRankingView();
        // a redraw of the popup leaves the player where he scrolled to
        if (isRequest) _ShowRows(fromTop: false);
    }

    /// <summary>The rows the PvP manager holds; the notice says so when it holds none.</summary>
    private void _ShowRows(bool fromTop = true)
    {
        bool any = GetData();
        // a showing and a new answer start at the top
        if (fromTop) rankingScrollView?.Reset();
        else rankingScrollView?.Refresh();
        SetNotice(any ? null : StringRecord.Get(STRING_NO_RANKING));
        EngineLog.Info("UILLRPLayoutPvpRanking: " + GetDataCount() + " rows");
    }

    /// <summary>The player's own row always shows the current season.</summary>
    public void SetLocalRankingView() => localRankingView?.SetLocalUserView(UserManager.Instance.localUser, false);

    /// <summary>Another player's row opens that player's details; the player's own row does nothing.</summary>
    public void _OnClickUserView(UIViewBase view)
    {
        if (rankingInfos == null || view.dataIndex < 0 || view.dataIndex >= rankingInfos.Length) return;
        long userNo = rankingInfos[view.dataIndex].userNo;
        if (userNo == (UserManager.Instance.localUser?.userID ?? 0)) return;
        _profile.OpenUserDetail(userNo);
    }

    public void OnClickExit(UIViewBase view) => _Exit();

    private void _Exit() => (masterLayer as UILayerLobbyPvpPopup)?.OnClickLayoutExit();
}

/// <summary>
/// The season reward table: a row per grade and per rank bracket with its reward items, the player's rows marked
/// and the list scrolled so the player's row sits in the middle.
/// </summary>
public sealed class UILLRPLayoutPvpReward : LobbyPanelLayout
{
    public const int ROW_H = UIRankGradeRewardView.ROW_H, ROW_GAP = 4;

    /// <summary>Rows in sight at once; the player's row is brought to the middle of them.</summary>
    public const int VISIBLE_ROWS = 8;

    public ScrollView? rewardsScrollView;
    public Grid? rewardsGrid;
    public UIViewBase? exitView;
    /// <summary>One row per data index, grade rows first.</summary>
    public readonly List<UIRankGradeRewardView> viewList = new();
    public List<RankingMetaRecord.RankingGradeInfo>? pvpRankGradeInfoList { get; private set; }
    public List<RankingMetaRecord.RankingMetaInfo>? pvpRankMetaInfoList { get; private set; }
    /// <summary>A bracket row has been marked as the player's: the grade rows after it no longer are.</summary>
    public bool IsLocalUserRank { get; private set; }
    public int localLankIndex { get; private set; } = -1;
    private bool[] _local = Array.Empty<bool>();
    private RankingMetaRecord.RewardInfo? _season;

    protected override string title => StringRecord.Get(8196029);
    protected override (int w, int h) size => (720, 500);

    protected override void _OnBuild(Placement panel)
    {
        bodyLabel?.Object.SetActive(false);
        int season = UserManager.Instance.localUser?.pvpRankInfo?.currentLeagueNumber ?? 0;
        _season = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.REAL_PVP)?.GetRewardInfoBySeasonNum(season);
        var (grades, brackets) = RealPvpTableRules.Rows(_season);
        pvpRankGradeInfoList = grades;
        pvpRankMetaInfoList = brackets;
        const int step = ROW_H + ROW_GAP;
        (rewardsScrollView, rewardsGrid) = LobbyWidgets.ScrollGrid(panel, "RewardList", 0, -20, 664, VISIBLE_ROWS * step, 3, masterLayer, 664, step, 1);
        exitView = RealPvpTableRules.ExitView(panel, size);
    }

    // the rows are made once from the season current when the popup was built; a showing only marks them again
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(ResourceRecord.ResourceID.UI_PVP_RANKING_GRADE_REWARD_VIEW, ResourceManagementType.INSTANTLY);
        if (template == null) LogManager.LogError("UILLRPLayoutPvpReward::_OnFirstActivateLayer row template is null. ID : " + ResourceRecord.ResourceID.UI_PVP_RANKING_GRADE_REWARD_VIEW);
        else if (rewardsGrid != null)
        {
            for (int i = 0; i < GetDataCount(); i++)
            {
                var o = template.Instantiate(rewardsGrid.Placement);
                o.Name = "Row" + i;
                if (o.GetComponent<UIRankGradeRewardView>() is not { } row) continue;
                o.AddComponent<DragScrollView>();
                row.Init();
                row.dataIndex = i;
                UpdateRewardView(i, row);
                viewList.Add(row);
            }
        }
        if (exitView != null) exitView.OnClickView = OnClickExit;
    }

    public int GetDataCount() => pvpRankGradeInfoList == null || pvpRankMetaInfoList == null ? -1 : pvpRankGradeInfoList.Count + pvpRankMetaInfoList.Count;

    public void UpdateRewardView(int dataIndex, UIViewBase view)
    {
        if (view is not UIRankGradeRewardView row || dataIndex < 0 || dataIndex >= GetDataCount()) return;
        int g = pvpRankGradeInfoList!.Count;
        bool local = dataIndex < _local.Length && _local[dataIndex];
        if (dataIndex < g) row.SetView(pvpRankGradeInfoList[dataIndex], local);
        else row.SetView(pvpRankMetaInfoList![dataIndex - g], local);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        IsLocalUserRank = false;
        RefreshScrollView();
    }

    public void RefreshScrollView()
    {
        if (pvpRankGradeInfoList == null || pvpRankMetaInfoList == null) return;
        var rank = UserManager.Instance.localUser?.pvpRankInfo;
        int startLv = _season != null && GameData.instance.pvpRankRecord?.GetGradeInfoByID(_season.RankRewardActiveStartID) is { } start ? start.rankLv : -1;
        var (local, centre) = RealPvpTableRules.Mark(pvpRankGradeInfoList, pvpRankMetaInfoList, rank?.grade ?? 0, rank?.rank ?? -1, startLv);
        _local = local;
        IsLocalUserRank = centre >= pvpRankGradeInfoList.Count;
        // a row once marked stays the centre until another is marked
        if (centre != -1) localLankIndex = centre;
        for (int i = 0; i < viewList.Count; i++) UpdateRewardView(i, viewList[i]);
        if (rewardsScrollView == null || rewardsGrid == null || GetDataCount() <= 0) return;
        int at = Math.Max(localLankIndex, 0);
        rewardsGrid.Reposition();
        rewardsScrollView.ResetPosition();
        _CenterOn(at);
        EngineLog.Info("UILLRPLayoutPvpReward: centred row " + at);
    }

    /// <summary>Scrolls so the row stands in the middle of the list, as far as the list's ends allow.</summary>
    private void _CenterOn(int index)
    {
        if (rewardsScrollView == null) return;
        const int step = ROW_H + ROW_GAP;
        float content = GetDataCount() * step, shown = VISIBLE_ROWS * step;
        if (content <= shown) return;
        float top = Math.Clamp(index * step + step / 2f - shown / 2f, 0, content - shown);
        rewardsScrollView.MoveRelative(new System.Numerics.Vector3(0, top, 0));
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        viewList.Clear();
        pvpRankGradeInfoList?.Clear();
        pvpRankMetaInfoList?.Clear();
        pvpRankGradeInfoList = null;
        pvpRankMetaInfoList = null;
    }

    public void OnClickExit(UIViewBase view) => _Exit();

    private void _Exit() => (masterLayer as UILayerLobbyPvpPopup)?.OnClickLayoutExit();
}
