using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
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
        grades.Sort(static (a, b) => a.ID > b.ID ? 1 : a.ID < b.ID ? -1 : 0);
        brackets.Reverse();
        return (grades, brackets);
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
    public const int STRING_NO_RANKING = 9201217;
    public const int ROW_COUNT = 8;

    public Label?[] rowLabels = new Label?[ROW_COUNT];
    public UIViewBase?[] rowViews = new UIViewBase?[ROW_COUNT];
    public Sprite?[] rowSprites = new Sprite?[ROW_COUNT];
    public Label? noticeLabel, localRankingLabel;
    public RealPvpUserRankInfo[]? rankingInfos { get; private set; }
    public float resetEndTime { get; private set; }
    public bool isRequest { get; private set; }
    /// <summary>The unscaled clock the cool-down reads; tests move their own.</summary>
    internal static Func<float> clock = static () => (float)Time.RealSinceStartup;

    protected override string title => "Ranking";
    protected override (int w, int h) size => (720, 500);
    protected override Action? onClose => _Exit;

    protected override void _OnBuild(Placement panel)
    {
        bodyLabel?.Object.SetActive(false);
        for (int i = 0; i < ROW_COUNT; i++)
        {
            var row = rowSprites[i] = LobbyWidgets.Sprite(panel, "Row" + i, "panel", 0, 170 - i * 44, 660, 40, 3, LobbyWidgets.Dark);
            row.AcceptsPointer = true;
            var view = rowViews[i] = row.Object.AddComponent<UIViewBase>();
            view.Init();
            view.OnClickView = _OnClickUserView;
            rowLabels[i] = LobbyWidgets.Label(row.Placement, "Text", string.Empty, 16, LobbyWidgets.Text, 0, 0, 640, 30, 4, alignment: TextAlignment.Left);
            row.Object.SetActive(false);
        }
        noticeLabel = LobbyWidgets.Label(panel, "Notice", string.Empty, 18, LobbyWidgets.Secondary, 0, 40, 600, 40, 4);
        var own = LobbyWidgets.Sprite(panel, "LocalRow", "panel", 0, -205, 660, 44, 3, LobbyWidgets.Dark);
        LobbyWidgets.Sprite(own.Placement, "Edge", "cardframe", 0, 0, 664, 48, 4, LobbyWidgets.Gold);
        localRankingLabel = LobbyWidgets.Label(own.Placement, "Text", string.Empty, 17, LobbyWidgets.Gold, 0, 0, 640, 30, 5, bold: true, alignment: TextAlignment.Left);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var v in rowViews) v?.UnInit();
        rankingInfos = null;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        SetNotice(null);
        isRequest = false;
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
        _UpdateListCoolTime();
        if (resetEndTime != 0)
        {
            _ShowRows();
            return;
        }
        rankingInfos = null;
        _ShowRows();
        SetNotice(null);
        if (UIManager.HasInstance) UILayerWaiting.Show();
        PvpManager.instance.RequestRealPvpTopRank(OnSuccessPvpRankingInfo, OnFailPvpRankingInfo, false);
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
        if (isRequest) _ShowRows();
    }

    /// <summary>The rows the PvP manager holds; the notice says so when it holds none.</summary>
    private void _ShowRows()
    {
        rankingInfos = PvpManager.instance.GetRealPvpUserRankingInfoToArray(false);
        int count = rankingInfos?.Length ?? 0;
        for (int i = 0; i < ROW_COUNT; i++)
        {
            bool shown = i < count;
            rowSprites[i]?.Object.SetActive(shown);
            if (rowViews[i] is { } view) view.dataIndex = shown ? i : -1;
            if (shown && rowLabels[i] is { } label) label.Text = _Row(rankingInfos![i].rank, rankingInfos[i].nickName, rankingInfos[i].rankPoint);
        }
        SetNotice(count == 0 ? StringRecord.Get(STRING_NO_RANKING) : null);
        EngineLog.Info("UILLRPLayoutPvpRanking: " + count + " rows");
    }

    private static string _Row(long rank, string? nick, int point) => (rank > 0 ? rank.ToString() : "-") + "   " + (nick ?? string.Empty) + "   " + point;

    public void SetLocalRankingView()
    {
        if (localRankingLabel == null || UserManager.Instance.localUser is not { } user) return;
        localRankingLabel.Text = _Row(user.pvpRankInfo?.rank ?? -1, user.nickName, user.pvpRankInfo?.rankPoint ?? 0);
    }

    /// <summary>Another player's row opens that player's details; the player's own row does nothing.</summary>
    public void _OnClickUserView(UIViewBase view)
    {
        if (rankingInfos == null || view.dataIndex < 0 || view.dataIndex >= rankingInfos.Length) return;
        long userNo = rankingInfos[view.dataIndex].userNo;
        if (userNo == (UserManager.Instance.localUser?.userID ?? 0)) return;
        Game.Net.OnlineRelay.openUserDetail(userNo);
    }

    private void _Exit() => (masterLayer as UILayerLobbyPvpPopup)?.OnClickLayoutExit();
}

/// <summary>The season reward table: a row per grade and per rank bracket, the player's rows marked and one centred.</summary>
public sealed class UILLRPLayoutPvpReward : LobbyPanelLayout
{
    public const int ROW_H = 40;

    /// <summary>Rows shown at once around the centred one; the others wait outside the panel.</summary>
    public const int VISIBLE_ROWS = 9;

    public SceneObject? rewardsGrid;
    public readonly List<Sprite> viewList = new();
    public List<RankingMetaRecord.RankingGradeInfo>? pvpRankGradeInfoList { get; private set; }
    public List<RankingMetaRecord.RankingMetaInfo>? pvpRankMetaInfoList { get; private set; }
    public int localLankIndex { get; private set; } = -1;
    private RankingMetaRecord.RewardInfo? _season;

    protected override string title => "Season rewards";
    protected override (int w, int h) size => (720, 500);
    protected override Action? onClose => _Exit;

    protected override void _OnBuild(Placement panel)
    {
        bodyLabel?.Object.SetActive(false);
        rewardsGrid = LobbyWidgets.Node(panel, "Grid", 0, -20);
        int season = UserManager.Instance.localUser?.pvpRankInfo?.currentLeagueNumber ?? 0;
        _season = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.REAL_PVP)?.GetRewardInfoBySeasonNum(season);
        var (grades, brackets) = RealPvpTableRules.Rows(_season);
        pvpRankGradeInfoList = grades;
        pvpRankMetaInfoList = brackets;
        for (int i = 0; i < GetDataCount(); i++)
        {
            var row = LobbyWidgets.Sprite(rewardsGrid.Placement, "Row" + i, "panel", 0, -i * (ROW_H + 4), 660, ROW_H, 3, LobbyWidgets.Dark);
            LobbyWidgets.Label(row.Placement, "Text", _RowText(i), 16, LobbyWidgets.Text, 0, 0, 640, 30, 4, alignment: TextAlignment.Left);
            viewList.Add(row);
        }
    }

    public int GetDataCount() => pvpRankGradeInfoList == null || pvpRankMetaInfoList == null ? -1 : pvpRankGradeInfoList.Count + pvpRankMetaInfoList.Count;

    private string _RowText(int index)
    {
        int g = pvpRankGradeInfoList!.Count;
        if (index < g)
        {
            var grade = pvpRankGradeInfoList[index];
            var shown = GameData.instance.pvpRankRecord?.GetGradeInfoByRankLV(grade.ID + 1);
            return (shown != null ? StringRecord.Get(shown.rankNameStringID) : "Grade " + (grade.ID + 1)) + "   " + _Rewards(grade.Rewards);
        }
        var b = pvpRankMetaInfoList![index - g];
        return (b.Min == b.Max ? b.Min.ToString() : b.Min + " - " + b.Max) + "   " + _Rewards(b.Rewards);
    }

    private static string _Rewards(RankingMetaRecord.RankingReward[]? rewards)
        => rewards == null ? string.Empty : string.Join("  ", rewards.Where(r => r != null).Select(r => r.ItemType + " x" + r.Amount));

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate() => RefreshScrollView();

    public void RefreshScrollView()
    {
        if (pvpRankGradeInfoList == null || pvpRankMetaInfoList == null) return;
        var rank = UserManager.Instance.localUser?.pvpRankInfo;
        int startLv = _season != null && GameData.instance.pvpRankRecord?.GetGradeInfoByID(_season.RankRewardActiveStartID) is { } start ? start.rankLv : -1;
        var (local, centre) = RealPvpTableRules.Mark(pvpRankGradeInfoList, pvpRankMetaInfoList, rank?.grade ?? 0, rank?.rank ?? -1, startLv);
        // a row once marked stays the centre until another is marked
        if (centre != -1) localLankIndex = centre;
        for (int i = 0; i < viewList.Count && i < local.Length; i++) viewList[i].Color = local[i] ? LobbyWidgets.Cyan : LobbyWidgets.Dark;
        if (viewList.Count == 0) return;
        int at = Math.Max(localLankIndex, 0);
        // the window of rows around the centred one: the first row stays at the top when it is near the start
        int first = Math.Clamp(at - VISIBLE_ROWS / 2, 0, Math.Max(0, viewList.Count - VISIBLE_ROWS));
        for (int i = 0; i < viewList.Count; i++)
        {
            bool shown = i >= first && i < first + VISIBLE_ROWS;
            viewList[i].Object.SetActive(shown);
            if (shown) viewList[i].Placement.LocalPosition = new System.Numerics.Vector3(0, (VISIBLE_ROWS / 2 - (i - first)) * (ROW_H + 4), 0);
        }
        EngineLog.Info("UILLRPLayoutPvpReward: centred row " + at);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        pvpRankGradeInfoList?.Clear();
        pvpRankMetaInfoList?.Clear();
        viewList.Clear();
        pvpRankGradeInfoList = null;
        pvpRankMetaInfoList = null;
    }

    private void _Exit() => (masterLayer as UILayerLobbyPvpPopup)?.OnClickLayoutExit();
}
