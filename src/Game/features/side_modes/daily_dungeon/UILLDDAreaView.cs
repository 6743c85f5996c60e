/*
 * Builds and fills one weekday card of the daily dungeon. Make creates the widgets under a panel
 * sprite, stacks them by depth and ends with Init. SetView takes the day's area and writes
 * picture, title, rewards and score from the local user's rank info and the ranking table.
 * SetTodayIndex compares dataIndex with today's index and switches the lock cover, frame, time
 * labels, replay mark and tutorial target, so dataIndex has to be set before it runs. The
 * countdown texts come in ready-made through SetRemainTime and SetLockRemainTime.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.PartyMapInfo;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// One weekday card of the daily dungeon: the area's name and picture, the week's best score of that day, the
/// day's ranking reward and, on today's card, the entries left and the main rewards. Earlier days may be played
/// again, later ones are locked and count down.
/// </summary>
public sealed class UILLDDAreaView : UIViewBase
{
    public const int STRING_ENTRIES = 8153014;
    public const int REWARD_VIEW_COUNT = 2;
    public const int CARD_WIDTH = 166, CARD_HEIGHT = 380;

    public TextureWidget? backGroundTexture;
    public Label? titleLabel;
    public Label? scoreLabel;
    public UIUserItemView? dailyRankingRewardView;
    public SceneObject? dailyRewardObject;
    public Label? dailyRewardLabel;
    /// <summary>
    /// The array's length, not the constant, bounds the fill loop in _SetDailyRewardView and
    /// decides when the label moves left.
    /// </summary>
    public UIUserItemView?[] dailyRewardViews = new UIUserItemView?[REWARD_VIEW_COUNT];
    public Sprite? lockObject;
    public SceneObject? selectObject;
    public Sprite? ramainTimeBG;
    public Label? ramainTimeLabel;
    public SceneObject? lockRemainTimeObject;
    public Label? lockRamainTimeLabel;
    public UIUserItemView? challengeObject;
    public Color challengeableBGColor = Color.White, unchallengeableBGColor = Color.White;
    public Color challengeableTimeBGColor = Color.White, todayTimeBGColor = Color.White, unchallengeableTimeBGColor = Color.White;

    private MapAreaInfo? _areaInfo;
    private RankingMetaRecord.RotatinRewardInfo? _rankingRewardInfo;
    /// <summary>
    /// -1 means that no ranking item has been chosen for the day, and the ranking reward card is
    /// then hidden.
    /// </summary>
    private int _dailyItemIDIndex = -1;
    /// <summary>
    /// Only X is read from these two positions, as an offset from 83: this one gives 0, the one
    /// below 46 - 83 = -37.
    /// </summary>
    private readonly Vector3 _defaultDailyRewardLabelLocalPos = new(83, 0, 0);
    private readonly Vector3 _maxDailyRewardLabelLocalPos = new(46, 0, 0);
    private readonly StringBuilderBinder _scoreSBB = new(16);
    private readonly StringBuilderBinder _rewardSBB = new(64);

    public MapAreaInfo? areaInfo => _areaInfo;
    public int dailyItemIDIndex => _dailyItemIDIndex;
    public string rewardText => _rewardSBB.bindedString;

    /// <summary>
    /// Hides the count and also drops the reference to its label, so that a later SetView on the
    /// item view has no label here to write a 0 into. The icon then moves to the middle of the
    /// card.
    /// </summary>
    private static UIUserItemView _IconOnly(UIUserItemView view_)
    {
        view_.itemAmountLabel?.Object.SetActive(false);
        view_.itemAmountLabel = null;
        if (view_.itemSprite is { } icon) icon.Placement.LocalPosition = System.Numerics.Vector3.Zero;
        return view_;
    }

    /// <summary>
    /// The depths carry meaning: the card's content lies at depth_ + 1 to + 5, the lock cover at +
    /// 6 dims it, and the locked day's countdown at + 8 and today's frame at + 9 stay above the
    /// cover. A new widget has to be placed on the right side of + 6.
    /// </summary>
    public static UILLDDAreaView Make(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, CARD_WIDTH, CARD_HEIGHT, depth_, LobbyWidgets.Panel);
        back.AcceptsPointer = true;
        var v = back.Object.AddComponent<UILLDDAreaView>();
        var bp = back.Placement;
        v.backGroundTexture = LobbyWidgets.Node(bp, "Background", 0, 40).AddComponent<TextureWidget>();
        v.backGroundTexture.Depth = depth_ + 1;
        v.backGroundTexture.SetDimensions(CARD_WIDTH - 10, 200);
        // Stays hidden until _SetBackGroundTexture finds an existing picture for the area.
        v.backGroundTexture.Object.SetActive(false);
        v.titleLabel = LobbyWidgets.Label(bp, "Title", string.Empty, 16, LobbyWidgets.Gold, 0, 165, CARD_WIDTH - 10, 40, depth_ + 2, bold: true);
        v.scoreLabel = LobbyWidgets.Label(bp, "Score", string.Empty, 20, LobbyWidgets.Text, 0, 128, CARD_WIDTH - 10, 26, depth_ + 2, bold: true);
        // the day's ranking reward and the replay mark name an item, not an amount (both are set with 0): no count
        v.dailyRankingRewardView = _IconOnly(SideModeWidgets.ItemCard<UIUserItemView>(bp, "RankingReward", 0, 70, 64, depth_ + 2));
        v.dailyRewardObject = LobbyWidgets.Node(bp, "DailyReward", 0, -40);
        v.dailyRewardLabel = LobbyWidgets.Label(v.dailyRewardObject.Placement, "Label", string.Empty, 13, LobbyWidgets.Text, 0, 38, CARD_WIDTH - 8, 20, depth_ + 3);
        // The cards sit 72 apart around the middle: index 0 at X -36, index 1 at X 36.
        for (int i = 0; i < REWARD_VIEW_COUNT; i++)
            v.dailyRewardViews[i] = SideModeWidgets.ItemCard<UIUserItemView>(v.dailyRewardObject.Placement, "Reward" + i, -36 + i * 72, -10, 64, depth_ + 3);
        // an earlier day's replay mark stands in its time box, which holds no time for a day gone by
        v.challengeObject = _IconOnly(SideModeWidgets.ItemCard<UIUserItemView>(bp, "Challenge", 0, -150, 52, depth_ + 5));
        v.ramainTimeBG = LobbyWidgets.Sprite(bp, "TimeBack", "white", 0, -150, CARD_WIDTH - 10, 56, depth_ + 4, LobbyWidgets.Dark);
        // Shares place and depth with the Challenge mark. The two do not collide because
        // SetTodayIndex shows this label on today's card and the mark on earlier ones.
        v.ramainTimeLabel = LobbyWidgets.Label(bp, "RemainTime", string.Empty, 13, LobbyWidgets.Text, 0, -150, CARD_WIDTH - 12, 52, depth_ + 5);
        v.lockObject = LobbyWidgets.Sprite(bp, "Lock", "lockcover", 0, 0, CARD_WIDTH, CARD_HEIGHT, depth_ + 6);
        v.lockRemainTimeObject = LobbyWidgets.Node(bp, "LockTime", 0, -150);
        v.lockRamainTimeLabel = LobbyWidgets.Label(v.lockRemainTimeObject.Placement, "Label", string.Empty, 13, LobbyWidgets.Text, 0, 0, CARD_WIDTH - 12, 52, depth_ + 8);
        v.selectObject = LobbyWidgets.Sprite(bp, "Today", "cardframe", 0, 0, CARD_WIDTH + 8, CARD_HEIGHT + 8, depth_ + 9, LobbyWidgets.Gold).Object;
        v.challengeableBGColor = Color.FromHex("1A1F3366");
        v.unchallengeableBGColor = Color.FromHex("1A1F33CC");
        v.challengeableTimeBGColor = Color.FromHex("2F7A55FF");
        v.todayTimeBGColor = Color.FromHex("2E5AA8FF");
        v.unchallengeableTimeBGColor = Color.FromHex("4D5A6EFF");
        // unmarked until a day selection names the card today's: the guides then point at it
        back.Object.AddComponent<TutorialObjectMarker>();
        // Has to follow the assignments above: Init switches on the tooltip of
        // dailyRankingRewardView and would skip it while the field is still null.
        v.Init();
        return v;
    }

    public override void Init()
    {
        base.Init();
        if (dailyRankingRewardView != null) dailyRankingRewardView.SetUseTooltip(true);
    }

    /// <summary>
    /// Fills everything that depends on the area and the user; the state relative to today is left
    /// to SetTodayIndex. A null area is ignored, and the card keeps its former content.
    /// </summary>
    public void SetView(MapAreaInfo? areaInfo_)
    {
        if (areaInfo_ == null) return;
        // Stored first because _GetDayNum and the private setters below read the field, not the
        // parameter.
        _areaInfo = areaInfo_;
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        var infos = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.DAILY_DUNGEON);
        // Without the table or the user's rank info, the reward row and item index keep their
        // values, which on a fresh card are null and -1. This block has to run before
        // _SetDailyRankingRewardInfo, which uses both.
        if (infos != null && rank != null)
        {
            _rankingRewardInfo = infos.GetDailyrewardInfoByWeekNum(rank.curWeekNo);
            int n = _rankingRewardInfo?.GetRewardItemIDLength() ?? 0;
            // The items rotate by day number: with 4 items, day number 9 gives 9 % 4 = 1, the
            // second item. The check on n avoids a division by zero for a row without items.
            if (n > 0) _dailyItemIDIndex = _GetDayNum() % n;
        }
        _SetBackGroundTexture();
        if (titleLabel != null) titleLabel.Text = StringRecord.Get(_areaInfo.nameStringID);
        _SetDailyRewardView();
        _SetDailyRankingRewardInfo();
        if (rank != null && scoreLabel != null)
        {
            // The best score of this card's own weekday, not of today. Without rank info the label
            // is left alone.
            _scoreSBB.Clear().Append(rank.FindDailyMaxPoint(_areaInfo.dayOfWeek));
            SideModeWidgets.SetText(scoreLabel, _scoreSBB);
        }
    }

    /// <summary>
    /// Turns the card's weekday into a day number, using the user's present weekday and day count
    /// as the reference point. Lacking either the area or the rank info it falls back to 0.
    /// </summary>
    private int _GetDayNum()
    {
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        if (_areaInfo == null || rank == null) return 0;
        return DailyDungeonDays.DayNumber(_areaInfo.dayOfWeek, rank.today, rank.curDayNo);
    }

    private void _SetBackGroundTexture()
    {
        if (backGroundTexture == null || _areaInfo == null) return;
        int id = _areaInfo.backGroundTextureID;
        // Three conditions must hold for a picture: a positive ID, a path in the resource record
        // and an existing asset. A failure at any of them counts as no picture.
        var path = id > 0 ? GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(id) : null;
        bool has = !string.IsNullOrEmpty(path) && Engine.Assets.AssetStore.Default.Exists(path!);
        // The path is cleared as well as the widget hidden, so a card given another area does not
        // hold on to the former one's picture.
        backGroundTexture.TexturePath = has ? path : null;
        SideModeWidgets.Show(backGroundTexture.Object, has);
    }

    /// <summary>
    /// The ranking reward of the week, the day's one of its items; without a day the server counted (no item falls to
    /// it) the card shows no reward rather than an empty icon.
    /// </summary>
    private void _SetDailyRankingRewardInfo()
    {
        if (dailyRankingRewardView == null) return;
        bool has = _rankingRewardInfo != null && _dailyItemIDIndex >= 0;
        SideModeWidgets.Show(dailyRankingRewardView.Object, has);
        // The week's row gives the item type and the day's index picks the ID; the amount stays 0
        // because this card shows only an icon.
        if (has) dailyRankingRewardView.SetView(_rankingRewardInfo!.itemType, _rankingRewardInfo.FindRewardItemIDByIndex(_dailyItemIDIndex), 0, 0);
    }

    private void _SetDailyRewardView()
    {
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        // Without rank info no card counts as today's, and the whole reward group is hidden.
        bool today = _areaInfo != null && rank != null && _areaInfo.dayOfWeek == rank.today;
        SideModeWidgets.Show(dailyRewardObject, today);
        if (!today || _areaInfo == null) return;
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        // With 2 of 3 entries left the visible text ends in "[2/3]", the 2 in yellow. A missing
        // user or board counts as 0 for both numbers.
        AppendEntries(_rewardSBB, StringRecord.Get(STRING_ENTRIES), board?.GetCoin(UserGameCoinType.DAILY_DUNGEON) ?? 0, board?.GetMaxCoin(UserGameCoinType.DAILY_DUNGEON) ?? 0);
        if (dailyRewardLabel != null)
        {
            SideModeWidgets.SetText(dailyRewardLabel, _rewardSBB);
            // the count sits further left when every reward card is taken
            var pos = _areaInfo.GetMainRewardsLength() == dailyRewardViews.Length ? _maxDailyRewardLabelLocalPos : _defaultDailyRewardLabelLocalPos;
            // Only X changes; Y stays as Make placed it.
            dailyRewardLabel.Placement.LocalPosition = new Vector3(pos.X - 83, dailyRewardLabel.Placement.LocalPosition.Y, 0);
        }
        for (int j = 0; j < dailyRewardViews.Length; j++)
        {
            var view = dailyRewardViews[j];
            if (view == null) continue;
            // The index is checked against the area's reward count first, and a slot without a
            // reward is hidden. With one main reward, slot 0 is filled and slot 1 disappears.
            var reward = j < _areaInfo.GetMainRewardsLength() ? _areaInfo.FindMainRewardsByIndex(j) : null;
            SideModeWidgets.Show(view.Object, reward != null);
            if (reward != null) view.SetView(reward.itemType, reward.itemID, reward.amount, 0);
        }
    }

    /// <summary>Today's entries: the text, then the coins left in yellow over the maximum, all in square brackets.</summary>
    public static void AppendEntries(StringBuilderBinder sbb_, string text_, int left_, int max_)
        => sbb_.Clear().Append(text_).Append(" [[c][fedd00]").Append(left_).Append("[-][/c]/").Append(max_).Append("]");

    /// <summary>
    /// Sorts the card into one of three states by its index. With todayIndex_ 2, card 1 gets the
    /// replay mark, card 2 the frame and the time label, card 3 the locked countdown. It can be
    /// called again when the day changes, since each part is set both ways.
    /// </summary>
    public void SetTodayIndex(int todayIndex_)
    {
        _SetLock(todayIndex_);
        _SetSelectObject(dataIndex == todayIndex_);
        SetLockRemainTimeLebel(dataIndex > todayIndex_);
        SetRemainTimeLebel(dataIndex == todayIndex_);
        _SetChallengeObject(dataIndex < todayIndex_);
    }

    private void _SetLock(int todayIndex_)
    {
        // a card that was today's gives up the guides' target, only its own; today's card takes it from whichever
        // card held it, so the order the cards are set in (Sunday before Monday at a new week) does not matter
        var marker = Object.GetComponent<TutorialObjectMarker>();
        // A marker still at NONE has not been given a target, so there is nothing to take back.
        if (marker != null && marker.markerType != TutorialObjectMarkerType.NONE)
            TutorialObjectRegistry.Unregister(marker.markerType, TutorialObjectMarker.DEFAULT_ID, marker);
        if (marker != null && dataIndex == todayIndex_)
        {
            TutorialObjectRegistry.Unregister(TutorialObjectMarkerType.LOBBY_MISSION_CONTENTS_DAILY_DUNGEON_TODAY, TutorialObjectMarker.DEFAULT_ID);
            marker.SetObjectMarker(TutorialObjectMarkerType.LOBBY_MISSION_CONTENTS_DAILY_DUNGEON_TODAY, true, TutorialObjectMarker.DEFAULT_ID);
        }
        if (lockObject != null)
        {
            // The cover lies over all cards but today's, and its tint tells the two kinds apart:
            // the challengeable color for earlier days, the unchallengeable one for later days.
            SideModeWidgets.Show(lockObject.Object, dataIndex != todayIndex_);
            if (dataIndex != todayIndex_) lockObject.Color = dataIndex < todayIndex_ ? challengeableBGColor : unchallengeableBGColor;
        }
        // Unlike the cover, the time box is never hidden here; it takes one of three colors for
        // today, an earlier or a later day.
        if (ramainTimeBG != null)
            ramainTimeBG.Color = dataIndex == todayIndex_ ? todayTimeBGColor : dataIndex < todayIndex_ ? challengeableTimeBGColor : unchallengeableTimeBGColor;
        // The countdown label is a child of this node and has its own switch in
        // SetLockRemainTimeLebel. Both must be active for the text to be seen, so the two
        // conditions have to stay the same.
        SideModeWidgets.Show(lockRemainTimeObject, dataIndex > todayIndex_);
    }

    private void _SetSelectObject(bool active_) => SideModeWidgets.Show(selectObject, active_);

    private void _SetChallengeObject(bool active_)
    {
        if (challengeObject == null) return;
        SideModeWidgets.Show(challengeObject.Object, active_);
        // The free gem icon stands for the replay mark; the 0 is not displayed, as Make removed
        // this view's count label.
        if (active_) challengeObject.SetView(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, 0, 0);
    }

    /// <summary>
    /// Writes the text only; whether the label is visible is decided by SetRemainTimeLebel. The
    /// same split holds for the lock countdown below.
    /// </summary>
    public void SetRemainTime(string timeStr_) => ramainTimeLabel?.SetText(timeStr_, false);
    public void SetLockRemainTime(string timeStr_) => lockRamainTimeLabel?.SetText(timeStr_, false);
    public void SetRemainTimeLebel(bool active_) => SideModeWidgets.Show(ramainTimeLabel?.Object, active_);
    public void SetLockRemainTimeLebel(bool active_) => SideModeWidgets.Show(lockRamainTimeLabel?.Object, active_);
}
