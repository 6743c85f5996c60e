using System.Text;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Realtime;

/// <summary>The player's record card for real-time PvP, the ranking PvP against the AI, or neither.</summary>
public sealed class UIPVPRecordView
{
    public enum battleType { NONE = 0, REALPVP = 1, AIPVP = 2 }

    /// <summary>A count not above it shows as 0.</summary>
    public static int INIT_VALUE = -1;

    public Label? currentSeasonBestRecord, totalWinCount, totalDefeatCount, winningStreakCount, maxWinningStreakCount, userLevel, userName;
    public battleType battleState { get; set; } = battleType.NONE;
    private readonly StringBuilder _sb = new(10);

    public UIPVPRecordView(Placement parent)
    {
        userName = LobbyWidgets.Label(parent, "Name", string.Empty, 26, LobbyWidgets.Gold, 0, 150, 400, 36, 2, bold: true);
        userLevel = LobbyWidgets.Label(parent, "Level", string.Empty, 20, LobbyWidgets.Secondary, 0, 115, 400, 28, 2);
        (string name, string text)[] rows = { ("Best", "Season best"), ("Wins", "Wins"), ("Defeats", "Defeats"), ("Streak", "Winning streak"), ("MaxStreak", "Longest streak") };
        var values = new Label[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 60 - i * 50;
            LobbyWidgets.Label(parent, rows[i].name + "Title", rows[i].text, 20, LobbyWidgets.Secondary, -80, y, 220, 30, 2, alignment: TextAlignment.Left);
            values[i] = LobbyWidgets.Label(parent, rows[i].name, "0", 22, LobbyWidgets.Text, 130, y, 140, 30, 2, bold: true);
        }
        (currentSeasonBestRecord, totalWinCount, totalDefeatCount, winningStreakCount, maxWinningStreakCount) = (values[0], values[1], values[2], values[3], values[4]);
    }

    /// <summary>NONE leaves the state in force.</summary>
    public void SetBattleState(battleType state)
    {
        if (state != battleType.NONE) battleState = state;
    }

    public void Init() => Refresh();

    public void SetView() => Refresh();

    public void Refresh()
    {
        var user = UserManager.Instance.localUser;
        var rank = user?.pvpRankInfo;
        if (user == null || rank == null) return;
        var (wins, defeats, streak, longest, best) = battleState switch
        {
            battleType.REALPVP => (rank.seasonWinCount, rank.seasonDefeatCount, rank.winningStreak, rank.maxWinningStreak, rank.rank != PvpManager.NOT_RANK ? rank.rankMaxPoint : 0),
            battleType.AIPVP => (rank.totalAIWinCount, rank.totalAIDefeatCount, rank.winningStreakAICount, rank.maxWinningStreakAICount, 0),
            _ => (0, 0, 0, 0, 0),
        };
        if (userLevel != null) userLevel.Text = _sb.Clear().Append("Lv.").Append(user.userLevel).ToString();
        if (userName != null) userName.Text = user.nickName ?? string.Empty;
        _Count(currentSeasonBestRecord, best);
        _Count(totalWinCount, wins);
        _Count(totalDefeatCount, defeats);
        _Count(winningStreakCount, streak);
        _Count(maxWinningStreakCount, longest);
    }

    private void _Count(Label? label, int value)
    {
        if (label != null) label.Text = _sb.Clear().Append(value > INIT_VALUE ? value : 0).ToString();
    }
}

/// <summary>An item amount that reads with a leading plus sign.</summary>
public static class UIPvpRewardView
{
    public static string AmountText(long amount) => amount <= 0 ? "  " + amount : "  +" + amount;
}
