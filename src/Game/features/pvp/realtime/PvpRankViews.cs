/*
 * Fills the player's PvP record card and the rows of the season reward table from the local user's
 * rank data and the game data tables. The card is created in code: Build adds the component, makes
 * its labels and then runs Init, whose Refresh writes the texts; a later change of battle state
 * shows only after another Refresh or SetView. A reward row takes either a grade or a rank bracket
 * through its two SetView overloads, which share the item filling and the icon and name step. Each
 * overload switches off what the other may have left on, so one row can serve both kinds.
 */
using System.Text;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Contracts;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Realtime;

/// <summary>The player's record card for real-time PvP, the ranking PvP against the AI, or neither.</summary>
public sealed class UIPVPRecordView : UIViewBase
{
    public enum battleType { NONE = 0, REALPVP = 1, AIPVP = 2 }

    public const int STRING_BEST = 8196140, STRING_WINS = 8196141, STRING_DEFEATS = 8196142, STRING_STREAK = 8196143, STRING_LONGEST = 8196144;
    public const int LV_STRING_ID = UICharacterView.LV_STRING_ID;

    /// <summary>A count not above it shows as 0.</summary>
    public static int INIT_VALUE = -1;

    public Label? currentSeasonBestRecord, totalWinCount, totalDefeatCount, winningStreakCount, maxWinningStreakCount, userLevel, userName;
    /// <summary>
    /// Selects which set of counters Refresh reads. It starts at NONE, so the Refresh run from
    /// Build shows zeros until a state is set and the card is refreshed again.
    /// </summary>
    public battleType battleState { get; set; } = battleType.NONE;
    /// <summary>
    /// Shared by the texts Refresh writes, so each use must clear it first and take its string
    /// before the next one begins.
    /// </summary>
    private readonly StringBuilder _sb = new(10);

    /// <summary>The card's texts on <paramref name="host"/>, which carries the card.</summary>
    public static UIPVPRecordView Build(SceneObject host)
    {
        var view = host.AddComponent<UIPVPRecordView>();
        // Must come before Init: the Refresh inside Init skips labels that are still null.
        view._Build(host.Placement);
        view.Init();
        return view;
    }

    private void _Build(Placement parent)
    {
        userName = LobbyWidgets.Label(parent, "Name", string.Empty, 26, LobbyWidgets.Gold, 0, 150, 400, 36, 2, bold: true);
        userLevel = LobbyWidgets.Label(parent, "Level", string.Empty, 20, LobbyWidgets.Secondary, 0, 115, 400, 28, 2);
        (string name, int text)[] rows = { ("Best", STRING_BEST), ("Wins", STRING_WINS), ("Defeats", STRING_DEFEATS), ("Streak", STRING_STREAK), ("MaxStreak", STRING_LONGEST) };
        // Filled in the order of rows and then handed to the label properties by index, so a row
        // inserted or moved here needs the same change in that assignment.
        var values = new Label[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows step down by 50 from 60: the first stands at 60, the second at 10, the fifth at
            // -140.
            float y = 60 - i * 50;
            LobbyWidgets.Label(parent, rows[i].name + "Title", StringRecord.Get(rows[i].text), 20, LobbyWidgets.Secondary, -80, y, 220, 30, 2, alignment: TextAlignment.Left);
            values[i] = LobbyWidgets.Label(parent, rows[i].name, "0", 22, LobbyWidgets.Text, 130, y, 140, 30, 2, bold: true);
        }
        (currentSeasonBestRecord, totalWinCount, totalDefeatCount, winningStreakCount, maxWinningStreakCount) = (values[0], values[1], values[2], values[3], values[4]);
    }

    /// <summary>NONE leaves the state in force.</summary>
    public void SetBattleState(battleType state)
    {
        // Only stores the state; the texts stay as they are until the next Refresh.
        if (state != battleType.NONE) battleState = state;
    }

    public override void Init()
    {
        base.Init();
        Refresh();
    }

    public void SetView() => Refresh();

    public void Refresh()
    {
        var user = UserManager.Instance.localUser;
        var rank = user?.pvpRankInfo;
        // Without a user or rank data the card keeps its former texts instead of being cleared.
        if (user == null || rank == null) return;
        // The order here must match in every arm: wins, defeats, streak, longest streak, best.
        // Best is the highest point total only for a ranked player in REALPVP; an unranked one
        // gets 0, as does AIPVP.
        var (wins, defeats, streak, longest, best) = battleState switch
        {
            battleType.REALPVP => (rank.seasonWinCount, rank.seasonDefeatCount, rank.winningStreak, rank.maxWinningStreak, rank.rank != PvpManager.NOT_RANK ? rank.rankMaxPoint : 0),
            battleType.AIPVP => (rank.totalAIWinCount, rank.totalAIDefeatCount, rank.winningStreakAICount, rank.maxWinningStreakAICount, 0),
            _ => (0, 0, 0, 0, 0),
        };
        if (userLevel != null) userLevel.Text = _sb.Clear().Append(StringRecord.Get(LV_STRING_ID)).Append(user.userLevel).ToString();
        if (userName != null) userName.Text = user.nickName ?? string.Empty;
        _Count(currentSeasonBestRecord, best);
        _Count(totalWinCount, wins);
        _Count(totalDefeatCount, defeats);
        _Count(winningStreakCount, streak);
        _Count(maxWinningStreakCount, longest);
    }

    private void _Count(Label? label, int value)
    {
        // With INIT_VALUE at -1, a stored -1 reads as 0, while 0 and 7 read as themselves.
        if (label != null) label.Text = _sb.Clear().Append(value > INIT_VALUE ? value : 0).ToString();
    }
}

/// <summary>An item card whose amount reads with a leading plus sign.</summary>
public sealed class UIPvpRewardView : UIUserItemView
{
    /// <summary>
    /// Only a positive amount takes the plus: 5 gives "  +5", 0 gives "  0" and -3 gives "  -3".
    /// The invariant culture keeps the digits and sign the same on every device.
    /// </summary>
    public static string AmountText(long amount) => amount <= 0 ? "  " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : "  +" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Forwards to the long overload so both amount types get the same text format.
    /// </summary>
    public override void SetViewItemAmountLabel(int amount) => SetViewItemAmountLabel((long)amount);

    public override void SetViewItemAmountLabel(long amount) => itemAmountLabel?.SetText(AmountText(amount), true);
}

/// <summary>One row of the season reward table: a grade, or a rank bracket with the grade its reward starts from.</summary>
public sealed class UIRankGradeRewardView : UIViewBase
{
    public const int STRING_FROM_POINTS = 9201215, STRING_RANK = 9201218, STRING_RANK_RANGE = 9201219;
    public const int ROW_H = 48;

    public Label? rankNameValueLabel;
    public Sprite? rankIconSprite;
    public UIUserItemView[] itemView = Array.Empty<UIUserItemView>();
    public Label? topLabel;
    public Label? gradePointLabel;
    public Sprite? backGroundSprite;
    /// <summary>Marks a bracket whose reward starts below the top grade.</summary>
    public Sprite? startRankArrow;
    public Color selectColor = Color.White, normalColor = Color.White;

    /// <summary>The rewards in order on the first item views; a missing entry leaves no gap.</summary>
    public void SetUserItemView(IEnumerable<RankingMetaRecord.RankingReward?>? rewards)
    {
        // A null list leaves the cards as they were, whereas an empty one goes on to hide them
        // all.
        if (rewards == null || itemView.Length == 0) return;
        // Hides every card first, so a row refilled with fewer rewards shows none of its earlier
        // ones.
        foreach (var view in itemView) view.Object.SetActive(false);
        int at = 0;
        foreach (var reward in rewards)
        {
            if (at >= itemView.Length) break;
            if (reward == null) continue;
            // The index advances only for a real reward: A, null, B land on cards 0 and 1. Rewards
            // beyond the last card are dropped.
            var view = itemView[at++];
            view.Object.SetActive(true);
            view.SetUseTooltip(true);
            view.SetView(reward.ItemType, reward.ItemID, reward.Amount, 0);
        }
    }

    /// <summary>A grade row: its icon, name and the points it starts from.</summary>
    public void SetView(RankingMetaRecord.RankingGradeInfo? grade, bool isLocal)
    {
        if (grade == null) return;
        SetUserItemView(grade.Rewards);
        startRankArrow?.Object.SetActive(false);
        if (backGroundSprite != null) backGroundSprite.Color = isLocal ? selectColor : normalColor;
        var shown = GameData.instance.pvpRankRecord?.GetGradeInfoByID(grade.ID);
        // For a grade without display data the rewards and background are already updated, but
        // icon, name and points keep their earlier content.
        if (shown == null) return;
        _SetGrade(shown);
        topLabel?.Object.SetActive(false);
        if (gradePointLabel == null) return;
        gradePointLabel.Object.SetActive(true);
        gradePointLabel.Text = StringFormat.Format(STRING_FROM_POINTS, PvpManager.instance.GetRankMinPoint(grade.ID, false));
    }

    /// <summary>
    /// A bracket row: its rewards with those of the grade the season's rank reward starts from, that grade's icon and
    /// name, and the bracket's ranks. The start grade is never above the top grade.
    /// </summary>
    public void SetView(RankingMetaRecord.RankingMetaInfo? bracket, bool isLocal)
    {
        if (bracket == null) return;
        var rank = UserManager.Instance.localUser?.pvpRankInfo;
        // The season comes from the player's current league number, or 0 without rank data; if
        // none is found, the row is left untouched.
        var season = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.REAL_PVP)?.GetRewardInfoBySeasonNum(rank?.currentLeagueNumber ?? 0);
        if (season == null) return;
        startRankArrow?.Object.SetActive(false);
        int top = PvpManager.instance.GetMaxGradeID(false);
        // Caps the start grade: with a top grade of 12, a start of 15 becomes 12 and a start of 9
        // stays 9.
        int rewardGradeID = Math.Min(season.RankRewardActiveStartID, top);
        var items = new List<RankingMetaRecord.RankingReward?>();
        // Bracket rewards go in first, so when the cards run out it is the grade's rewards at the
        // end that are lost.
        if (bracket.Rewards != null) items.AddRange(bracket.Rewards);
        if (season.Grade?.FirstOrDefault(g => g != null && g.ID == rewardGradeID) is { Rewards: { } more }) items.AddRange(more);
        SetUserItemView(items);
        var ranks = GameData.instance.pvpRankRecord;
        var rewardGrade = ranks?.GetGradeInfoByID(rewardGradeID);
        var topGrade = ranks?.GetGradeInfoByID(top);
        if (rewardGrade == null || topGrade == null) return;
        if (backGroundSprite != null)
        {
            startRankArrow?.Object.SetActive(rewardGrade.ID < topGrade.ID);
            // Being in the bracket is not enough for the highlight: the player's grade must also
            // reach the start grade's level. That level is RankLv, not the ID compared for the
            // arrow.
            backGroundSprite.Color = isLocal && (rank?.grade ?? 0) >= rewardGrade.RankLv ? selectColor : normalColor;
        }
        _SetGrade(rewardGrade);
        if (topLabel != null)
        {
            topLabel.Object.SetActive(true);
            // Max is passed before Min, so a bracket with Max 10 and Min 4 fills the range text
            // with 10, then 4.
            topLabel.Text = bracket.Max == bracket.Min ? StringFormat.Format(STRING_RANK, bracket.Max) : StringFormat.Format(STRING_RANK_RANGE, bracket.Max, bracket.Min);
        }
        gradePointLabel?.Object.SetActive(false);
    }

    public const int STRING_BEST = 8196145;
    private readonly System.Text.StringBuilder _minMaxSB = new(32);

    /// <summary>The name label as a best-ranks line: the range when it spans more than one rank, else the one rank.</summary>
    public void SetRankingMinMaxValueLabel(int min, int max)
    {
        // Writes to the same label as the grade name, so a later SetView that reaches _SetGrade
        // replaces this text. After the prefix, 1 and 3 give "1 ~ 3", while 5 and 5 give "5".
        if (rankNameValueLabel == null) return;
        _minMaxSB.Clear().Append(StringRecord.Get(STRING_BEST));
        if (max - min > 0) _minMaxSB.Append(min).Append(" ~ ");
        rankNameValueLabel.Text = _minMaxSB.Append(max).ToString();
    }

    private void _SetGrade(PVPRankRecord.GradeUIInfo shown)
    {
        // A grade without an icon name gets the blank image, so a reused row doesn't keep the
        // previous grade's icon.
        if (rankIconSprite != null) rankIconSprite.SpriteName = shown.RankIconSpriteName ?? UIData.PVP_IMAGENAME_BLANK;
        if (rankNameValueLabel != null) rankNameValueLabel.Text = StringRecord.Get(shown.RankNameStringID);
    }
}
