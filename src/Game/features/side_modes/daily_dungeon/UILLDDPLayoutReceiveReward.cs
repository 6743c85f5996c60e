/*
 * Shows the result of the ranking period that just ended and settles its reward when the player
 * leaves. SetData has to run before the layout activates, because activation reads the daily or
 * weekly choice it stores. _OnActivate first has _SetRankInfo copy rank, percentage, tier and item
 * position into fields, and _OnRefresh then draws from those fields, so a later refresh redraws
 * without looking up the table again. Both ways out, the button and the back key, branch on the
 * reward flag of the user's rank info, and the end callback travels with whichever branch is
 * taken.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// The result of a finished daily or weekly ranking: its score, the rank reached and the reward of the tier reached,
/// in the daily or the weekly colours. Closing it opens the weekly result when that waits too, else claims the
/// rewards; the end callback runs after the claim's answer, whatever it is.
/// </summary>
public sealed class UILLDDPLayoutReceiveReward : UILayoutAbstract
{
    public const int STRING_DAILY_TITLE = 8153016, STRING_WEEKLY_TITLE = 8153013;
    public const int STRING_DAILY_SCORE = 8153001, STRING_WEEKLY_SCORE = 8153002;
    public const int STRING_RANK = 9201218, STRING_OVER_STANDARD = 9200354, STRING_TOP_PERCENT = 9200351;
    public const int STRING_OK = 8100030;

    public Label? _titleLabel, _scoreTitleLabel, _scoreLabel, _rankLabel;
    public UIUserItemView? _rewardView;
    public UIViewBase? _exitView;
    public Widget?[]? _mainBackGrounds, _subBackGrounds, _decoSprites, _labels;
    public Color _dailyMainBGColor = Color.White, _weeklyMainBGColor = Color.White;
    public Color _dailySubBGColor = Color.White, _weeklySubBGColor = Color.White;
    public Color _dailydecoSpriteColor = Color.White, _weeklydecoSpriteColor = Color.White;
    public Color _dailylabelColor = Color.White, _weeklylabelColor = Color.White;

    private bool _isDailyReward = true;
    private Action? _delegateEndReceiveReward;
    /// <summary>
    /// Holds -1 when a daily result has no rank. A negative value hides the rank line in
    /// _SetRankLabel.
    /// </summary>
    private int _rank;
    private float _rankPercent;
    /// <summary>
    /// The upper bound of the last rank tier. A rank above it is rewarded by percentage tier
    /// instead, so this value decides which of the two tier lists _currentRewardIndex points into.
    /// </summary>
    private int _maxRank;
    private int _standardRankPercentValue = 100;
    /// <summary>
    /// Position in the reward's list of item IDs, which is separate from the tier: the rotation
    /// picks the item, the tier gives the amount.
    /// </summary>
    private int _itemIDIndex = -1;
    private int _currentRewardIndex = -1;
    private RankingMetaRecord.RotatinRewardInfo? _rankingRewardInfo;
    private readonly StringBuilderBinder _scoreSBB = new(16);

    public bool isDailyReward => _isDailyReward;
    public int rank => _rank;
    public float rankPercent => _rankPercent;
    public int currentRewardIndex => _currentRewardIndex;
    public string scoreText => _scoreLabel?.Text ?? string.Empty;

    private static UserDailyDungeonRankInfo? _RankInfo => UserManager.Instance.localUser?.dailyDungeonRankInfo;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        // The build must come before the handlers, since _exitView and _rewardView are null until
        // it has run.
        _usingActiveGroup = true;
        _Build();
        if (_exitView != null) _exitView.OnClickView = _OnClickExit;
        if (_rewardView != null) _rewardView.SetUseTooltip(true);
    }

    private void _Build()
    {
        var p = Placement;
        // The dim covers the whole 1280 by 720 area and accepts the pointer, so it takes the taps
        // that land beside the box.
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("0000008C")).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 560, 440, 1, LobbyWidgets.Panel);
        box.AcceptsPointer = true;
        var bp = box.Placement;
        var header = LobbyWidgets.Sprite(bp, "Header", "header", 0, 196, 560, 48, 2);
        _titleLabel = LobbyWidgets.Label(bp, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 196, 480, 36, 3, bold: true);
        var ribbonLeft = LobbyWidgets.Sprite(bp, "DecoLeft", "white", -190, 120, 90, 3, 3, LobbyWidgets.Cyan, SpriteType.Simple);
        var ribbonRight = LobbyWidgets.Sprite(bp, "DecoRight", "white", 190, 120, 90, 3, 3, LobbyWidgets.Cyan, SpriteType.Simple);
        _scoreTitleLabel = LobbyWidgets.Label(bp, "ScoreTitle", string.Empty, 18, LobbyWidgets.Secondary, 0, 120, 280, 28, 3);
        var record = LobbyWidgets.Sprite(bp, "Record", "panel", 0, 50, 480, 100, 2, Color.FromHex("27345AFF"));
        _scoreLabel = LobbyWidgets.Label(record.Placement, "Score", string.Empty, 36, LobbyWidgets.Gold, 0, 14, 440, 44, 3, bold: true);
        _rankLabel = LobbyWidgets.Label(record.Placement, "Rank", string.Empty, 18, LobbyWidgets.Text, 0, -28, 440, 26, 3);
        _rewardView = SideModeWidgets.ItemCard<UIUserItemView>(bp, "Reward", 0, -68, 84, 3);
        _exitView = SideModeWidgets.TextButton(bp, "CloseButton", StringRecord.Get(STRING_OK), 0, -172, 180, 48, 3);
        // The widgets are grouped by role so that _SetWidgetColor can repaint a whole group at
        // once. The colours passed at creation last only until the first refresh, and a new widget
        // that should follow the daily or weekly look has to join one of these arrays.
        _mainBackGrounds = [box];
        _subBackGrounds = [record, header];
        _decoSprites = [ribbonLeft, ribbonRight];
        _labels = [_titleLabel, _scoreTitleLabel];
        _dailyMainBGColor = Color.FromHex("1C2540FF");
        _weeklyMainBGColor = Color.FromHex("2B2140FF");
        _dailySubBGColor = Color.FromHex("27345AFF");
        _weeklySubBGColor = Color.FromHex("45305EFF");
        _dailydecoSpriteColor = LobbyWidgets.Cyan;
        _weeklydecoSpriteColor = LobbyWidgets.Gold;
        _dailylabelColor = LobbyWidgets.Cyan;
        _weeklylabelColor = LobbyWidgets.Gold;
    }

    /// <summary>Called before the layout shows: which ranking's result, and what runs when the receiving has ended.</summary>
    public void SetData(bool isDailyReward_, Action? delegateEndReceiveReward_)
    {
        // Only stores the choice. Nothing is looked up or drawn until _OnActivate runs.
        _isDailyReward = isDailyReward_;
        _delegateEndReceiveReward = delegateEndReceiveReward_;
    }

    protected override void _OnActivate()
    {
        // The order matters: the rank label and reward card drawn by _OnRefresh read the fields
        // filled here.
        _SetRankInfo();
        _OnRefresh();
    }

    /// <summary>The previous day's or week's result, against the rewards in force then.</summary>
    private void _SetRankInfo()
    {
        var rank = _RankInfo;
        if (rank == null) return;
        var infos = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.DAILY_DUNGEON);
        if (infos != null)
        {
            int week = rank.curWeekNo - 1;
            _rankingRewardInfo = _isDailyReward ? infos.GetDailyrewardInfoByWeekNum(week) : infos.GetWeeklyRewardInfoByWeekNum(week);
            if (_rankingRewardInfo is { } reward)
            {
                // With five rank tiers this reads index 4, the last one. A null tier leaves the
                // earlier bound in place.
                if (reward.FindRankByIndex(reward.GetRankLength() - 1) is { } last) _maxRank = last.max;
                // Takes the last but one percentage tier: with four tiers, index 2. Its upper
                // bound is the percentage handed to RankText for the rank line.
                if (reward.FindRankPercentByIndex(reward.GetRankPercentLength() - 2) is { } standard) _standardRankPercentValue = standard.max;
                int n = reward.GetRewardItemIDLength();
                // The rotation is counted from the period that ended, so a daily result on day 30
                // uses day 29. The check on n keeps an empty item list from reaching the rotation,
                // and the index then stays as it was.
                if (n > 0) _itemIDIndex = DailyDungeonDays.RotationIndex(_isDailyReward ? rank.curDayNo - 1 : week, n);
            }
        }
        if (_isDailyReward)
        {
            // a day without a result has no rank: keeping an earlier opening's rank would show its rank and reward
            // card for a claim that brings neither
            _rank = rank.prevDayRank >= 0 ? unchecked((int)rank.prevDayRank) : -1;
            _rankPercent = rank.prevDayRankPercent >= 0 ? (float)rank.prevDayRankPercent : 0f;
        }
        else
        {
            // The unchecked cast cannot throw on a value outside the int range. If the outcome is
            // negative, the rank line stays hidden.
            _rank = unchecked((int)rank.prevWeekRank);
            _rankPercent = (float)rank.prevWeekRankPercent;
        }
        // Must come after _maxRank and the rank fields are set, because the tier is worked out
        // from them. Without a reward table the index is -1.
        _currentRewardIndex = _rankingRewardInfo == null ? -1 : DailyDungeonDays.ReachedTier(_rankingRewardInfo, _rank, _maxRank, _rankPercent).index;
    }

    protected override void _OnRefresh()
    {
        var rank = _RankInfo;
        _SetTitleLabel();
        _SetScoreTitleLabel();
        _SetScoreLabel(rank);
        _SetWidgetColor();
        _SetRankLabel(rank);
        // The returned text serves only the log line below. The card itself is filled inside the
        // call.
        string shown = _SetRewardView();
        EngineLog.Info("UILLDDPLayoutReceiveReward: " + (_isDailyReward ? "DAILY" : "WEEKLY") + " rank " + _rank + " reward " + shown);
    }

    private void _SetTitleLabel()
    {
        if (_titleLabel != null) _titleLabel.Text = StringRecord.Get(_isDailyReward ? STRING_DAILY_TITLE : STRING_WEEKLY_TITLE);
    }

    private void _SetScoreTitleLabel()
    {
        if (_scoreTitleLabel != null) _scoreTitleLabel.Text = StringRecord.Get(_isDailyReward ? STRING_DAILY_SCORE : STRING_WEEKLY_SCORE);
    }

    private void _SetScoreLabel(UserDailyDungeonRankInfo? rank_)
    {
        if (_scoreLabel == null || rank_ == null) return;
        _scoreSBB.Clear();
        // The weekly score is written as it is, while a negative daily score writes nothing, so
        // the cleared builder leaves the label empty.
        if (!_isDailyReward) _scoreSBB.Append((long)rank_.prevWeekRankPoint);
        else if (rank_.prevDayRankPoint >= 0) _scoreSBB.Append(rank_.prevDayRankPoint);
        SideModeWidgets.SetText(_scoreLabel, _scoreSBB);
    }

    private void _SetWidgetColor()
    {
        _Paint(_mainBackGrounds, _isDailyReward ? _dailyMainBGColor : _weeklyMainBGColor);
        _Paint(_subBackGrounds, _isDailyReward ? _dailySubBGColor : _weeklySubBGColor);
        _Paint(_decoSprites, _isDailyReward ? _dailydecoSpriteColor : _weeklydecoSpriteColor);
        _Paint(_labels, _isDailyReward ? _dailylabelColor : _weeklylabelColor);
    }

    private static void _Paint(Widget?[]? widgets_, Color colour_)
    {
        // A missing array or a missing entry is skipped, so a partly built layout can still be
        // painted.
        if (widgets_ == null) return;
        foreach (var w in widgets_)
            if (w != null) w.Color = colour_;
    }

    private void _SetRankLabel(UserDailyDungeonRankInfo? rank_)
    {
        if (_rankLabel == null) return;
        // Both conditions are needed: the user must have previous rank info, and the copied rank
        // must not be negative.
        bool shown = rank_ is { hasPrevRankInfo: true } && _rank >= 0;
        SideModeWidgets.Show(_rankLabel.Object, shown);
        if (!shown) return;
        var (id, arg) = DailyDungeonDays.RankText(STRING_RANK, STRING_OVER_STANDARD, STRING_TOP_PERCENT, _rank, _maxRank, _rankPercent, _standardRankPercentValue);
        // When the text cannot be formatted with its argument, GuardedFormat gives null and the
        // label keeps the text it had.
        if (DailyDungeonDays.GuardedFormat(id, arg) is { } text) _rankLabel.Text = text;
    }

    /// <summary>Shows the reward of the tier reached, or hides the card without one; gives what it shows for the log.</summary>
    private string _SetRewardView()
    {
        if (_rewardView == null || _rankingRewardInfo is not { } reward) return "none";
        // The index is relative to one list, so the same test that separates the lists is made
        // here. With _maxRank 100, rank 250 and index 1 read the second percentage tier, while
        // rank 40 and index 1 read the second rank tier.
        var tier = _rank > _maxRank ? reward.FindRankPercentByIndex(_currentRewardIndex) : reward.FindRankByIndex(_currentRewardIndex);
        SideModeWidgets.Show(_rewardView.Object, tier != null);
        if (tier == null) return "none";
        // The item comes from the rotation and the amount from the tier, so players in different
        // tiers get different amounts of the same item.
        int item = reward.FindRewardItemIDByIndex(_itemIDIndex);
        _rewardView.SetView(reward.itemType, item, tier.itemAmount, 0);
        return reward.itemType + " " + item + " x" + tier.itemAmount;
    }

    private void _OnClickExit(UIViewBase view_)
    {
        // When the lock is refused the tap is dropped whole, so a quick second tap neither closes
        // another popup nor sends another claim.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyDailyDungeonPopup.ClosePopup();
        var rank = _RankInfo;
        if (rank == null) return;
        // The end callback is handed on here and not run. Flags other than these two only close
        // the popup.
        if (rank.rewardFlag == UserDailyDungeonRankInfo.DailyDungeonRewardFlag.WEEKLY_REWARD) rank.CheckReward(_delegateEndReceiveReward);
        else if (rank.rewardFlag == UserDailyDungeonRankInfo.DailyDungeonRewardFlag.NONE) _RequestReceive(rank);
    }

    protected override void _OnBackSpace()
    {
        // The rank info is read once, before closing, and both flag checks use it. CheckReward
        // waits until after ClosePopup, since the weekly result it opens could otherwise be the
        // popup that gets closed.
        var rank = _RankInfo;
        if (rank?.rewardFlag == UserDailyDungeonRankInfo.DailyDungeonRewardFlag.NONE) _RequestReceive(rank);
        UILayerLobbyDailyDungeonPopup.ClosePopup();
        if (rank?.rewardFlag == UserDailyDungeonRankInfo.DailyDungeonRewardFlag.WEEKLY_REWARD) rank.CheckReward(_delegateEndReceiveReward);
    }

    private void _RequestReceive(UserDailyDungeonRankInfo rank_)
    {
        // The waiting layer goes up before the request, and both answer handlers take it down. A
        // new way for the request to end must hide it too, or the screen stays covered.
        UILayerWaiting.Show();
        rank_.RequestReceiveRankingReward(_OnSuccessReceiveRankingReward, _OnFailReceiveRankingReward);
    }

    private void _OnSuccessReceiveRankingReward()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLDDPLayoutReceiveReward: claimed");
        _delegateEndReceiveReward?.Invoke();
    }

    private void _OnFailReceiveRankingReward(ClientErrorType error_, int errorCode_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, errorCode_, null, false);
        // The callback also runs after a failure, so the flow that opened this result goes on. It
        // is called directly after the error popup is opened and is not tied to the player's
        // answer there.
        _delegateEndReceiveReward?.Invoke();
    }
}
