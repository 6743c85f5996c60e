/*
 * Builds and drives a reward table whose tabs share one set of state: the mode, the selected day,
 * the row count and the player's row. The popup layer calls SetData, which picks the tab and loads
 * its table; _OnActivate then finds the player's row, scrolls to it and fills the records. Tapping
 * another tab runs the same steps again through _ChangeMode, while tapping a day reloads the table
 * only on the first-challenge tab. The recycling lists are set up once, on the layer's first
 * activation, and from then on pull their rows through _GetDataCount and the two row callbacks.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.PartyMapInfo;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// The reward table of the daily dungeon in three tabs: the weekly ranking (this and last week's score and rank and
/// every tier's reward), the daily ranking (seven day tabs; today's score, rank and tiers, or another day's score and
/// a notice) and the first-challenge rewards by point range. The player's own row is marked and scrolled to.
/// </summary>
public sealed class UILLDDPLayoutReward : UILayoutAbstract
{
    /// <summary>
    /// The real tabs are 0 to 2. NONE and MAX share the value 3, so code cannot tell them apart;
    /// NONE stands for no tab chosen yet.
    /// </summary>
    public enum ModeType { WEEKLY_REWARD = 0, DAILY_REWARD = 1, DAILY_FIRST_CHALLENGE_REWARD = 2, NONE = 3, MAX = 3 }

    public const int RANK_ROW_TEMPLATE = 57022, FIRST_ROW_TEMPLATE = 57023;
    public const int STRING_RANK = 9201218, STRING_OVER_STANDARD = 9200354, STRING_TOP_PERCENT = 9200351;
    public const int STRING_DAY_RECORD = 8153017, STRING_FIRST_RECORD = 8153041;
    public const int STRING_WEEKLY_REWARDS = 9201100, STRING_DAILY_REWARDS = 8153016;
    public const int STRING_TAB_WEEKLY = 8153043, STRING_TAB_DAILY = 8153044, STRING_TAB_FIRST = 8153042;
    public const int STRING_THIS_WEEK = 8153048, STRING_LAST_WEEK = 8153049;
    public const int STRING_OTHER_DAY_RANKING = 8153046, STRING_OTHER_DAY_FIRST = 8153047;
    /// <summary>Short weekday names, Monday first, in the order of the day tabs.</summary>
    public const int STRING_MONDAY = 8153050, STRING_TODAY = 8153060;
    public const int SOUND_CLICK = 60;
    public const int ROW_WIDTH = 840, LIST_HEIGHT = 372;
    /// <summary>
    /// Shared by both lists and the two notices, so a notice appears exactly where the list it
    /// replaces would be.
    /// </summary>
    private const float LIST_Y = -124;

    public UIViewBase? _exitView;
    public SceneObject? _weeklyRewardObject, _dailyRewardObject;
    public UISimpleLabelView? weeklyRewardView, dailyRewardView, dailyFirstChallengeRewardView;
    public Color activateTabBGColor = Color.White, deactivateTabBGColor = Color.White;
    public Color activateTabLabelColor = Color.White, deactivateTabLabelColor = Color.White;
    public Label? _curWeekScoreLabel, _curWeekRankLabel, _prevWeekScoreLabel, _prevWeekRankLabel;
    /// <summary>
    /// A tab's position here is also its dataIndex and its position in _areaInfoArray. The three
    /// must stay aligned, because a tap hands back only the dataIndex.
    /// </summary>
    public UIDailyDungeonDailyRewardSelectView?[] _dailyRewardSelectViews = new UIDailyDungeonDailyRewardSelectView?[DailyDungeonDays.DAY_COUNT];
    public SceneObject? _recordObject;
    public Label? _dayRecordLabel, _dayScoreLabel, _dayRankLabel;
    public Label? _rankingRewardLabel;
    public SceneObject? _rankingScrollViewObject;
    public UIReuseScrollView? _rankingRewardsScrollView;
    public SceneObject? _otherDayRankingRewardObject;
    public SceneObject? _firstScrollViewObject;
    public UIReuseScrollView? _firstRewardsScrollView;
    public SceneObject? _otherDayFirstRewardObject;

    public ModeType currentMode { get; private set; } = ModeType.WEEKLY_REWARD;
    /// <summary>
    /// Today's position among the areas, or -1 before SetData has run.
    /// </summary>
    private int _todayViewIndex = -1;
    private int _selectedViewIndex = -1;
    private DayOfWeek _selectedDay = DayOfWeek.Sunday;
    /// <summary>
    /// Empty until the layer's first activation. Code that reads it checks the range first, so an
    /// early call finds no area and does not fail.
    /// </summary>
    private MapAreaInfo[] _areaInfoArray = [];
    private RankingMetaRecord.RotatinRewardInfo? _rankingRewardInfo;
    /// <summary>
    /// The number of rows in the table of the current tab. Both lists ask for this one count, so it
    /// has to be set again whenever the tab, or the day on the first-challenge tab, changes.
    /// </summary>
    private int _rewardCount;
    /// <summary>
    /// The player's row in the current list, or -1 for none. It both marks the row and gives the
    /// place to scroll to.
    /// </summary>
    private int _currentRewardIndex = -1;
    private int _maxRank;
    /// <summary>
    /// The week's rank on the weekly tab and the day's rank on the other two. _SetRewardkInfo
    /// reloads it on every tab change, and a negative value means there is no rank to show.
    /// </summary>
    private int _rank;
    private float _rankPercent;
    private int _standardRankPercentValue = 100;
    private int _itemIDIndex = -1;
    /// <summary>
    /// Rows made only for measuring. They exist from the build until _InitList has used and
    /// destroyed them.
    /// </summary>
    private SceneObject? _rankRowSample, _firstRowSample;
    /// <summary>
    /// Each label has a builder of its own, so writing one score or rank leaves the characters
    /// behind another label untouched.
    /// </summary>
    private readonly StringBuilderBinder _dayScoreSBB = new(16), _curWeekScoreSBB = new(16), _prevWeekScoreSBB = new(16);
    private readonly StringBuilderBinder _dayRankSBB = new(64), _curWeekRankBB = new(64), _prevWeekRankSBB = new(64);

    public int todayViewIndex => _todayViewIndex;
    public int selectedViewIndex => _selectedViewIndex;
    public DayOfWeek selectedDay => _selectedDay;
    public int rewardCount => _rewardCount;
    public int currentRewardIndex => _currentRewardIndex;
    public int maxRank => _maxRank;
    public int standardRankPercentValue => _standardRankPercentValue;
    public int itemIDIndex => _itemIDIndex;
    /// <summary>
    /// Compares positions, not weekdays. It decides whether a list or its notice shows, and whether
    /// the day's rank may appear.
    /// </summary>
    public bool isTodaySelected => _todayViewIndex == _selectedViewIndex;

    private static UserDailyDungeonRankInfo? _RankInfo => UserManager.Instance.localUser?.dailyDungeonRankInfo;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        // Creates the views that the lines below attach handlers to, so it has to come first.
        _Build();
        if (_exitView != null) _exitView.OnClickView = _OnClickExit;
        if (weeklyRewardView != null) weeklyRewardView.OnClickView = _OnClickWeeklyRewardView;
        if (dailyRewardView != null) dailyRewardView.OnClickView = _OnClickDailyRewardView;
        if (dailyFirstChallengeRewardView != null) dailyFirstChallengeRewardView.OnClickView = _OnClickDailyFirstChallengeRewardView;
        for (int k = 0; k < _dailyRewardSelectViews.Length; k++)
        {
            if (_dailyRewardSelectViews[k] is not { } tab) continue;
            // _OnClickDailyRewardSelectView reads this number back as the newly selected day, so
            // it must equal the tab's place in the array.
            tab.dataIndex = k;
            tab.OnClickView = _OnClickDailyRewardSelectView;
        }
        // With no tab chosen, _SetMode and _SetRankInfo return without showing or counting
        // anything, until SetData sets a real mode.
        currentMode = ModeType.NONE;
    }

    // ---- the look ----

    private void _Build()
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("0000008C")).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 920, 640, 1, Color.FromHex("1C2540FF"));
        box.AcceptsPointer = true;
        var bp = box.Placement;
        LobbyWidgets.Sprite(bp, "Header", "header", 0, 296, 920, 48, 2);
        LobbyWidgets.Label(bp, "Title", StringRecord.Get(SideModeWidgets.STRING_REWARDS), 22, LobbyWidgets.Gold, 0, 296, 600, 36, 3, bold: true);
        // The tab colours must be set before _Tab is called, because each tab is created in the
        // inactive colours. Later they would still be white at that point.
        activateTabBGColor = LobbyWidgets.Gold;
        deactivateTabBGColor = Color.FromHex("27345AFF");
        activateTabLabelColor = LobbyWidgets.Dark;
        deactivateTabLabelColor = LobbyWidgets.Secondary;
        var tabs = LobbyWidgets.Node(bp, "Tabs", 0, 238);
        weeklyRewardView = _Tab(tabs.Placement, "WeeklyTab", STRING_TAB_WEEKLY, -290);
        dailyRewardView = _Tab(tabs.Placement, "DailyTab", STRING_TAB_DAILY, 0);
        dailyFirstChallengeRewardView = _Tab(tabs.Placement, "FirstTab", STRING_TAB_FIRST, 290);

        var weekly = LobbyWidgets.Node(bp, "Weekly", 0, 160);
        _weeklyRewardObject = weekly;
        _Record(weekly.Placement, "ThisWeek", STRING_THIS_WEEK, -215, out _curWeekScoreLabel, out _curWeekRankLabel);
        _Record(weekly.Placement, "LastWeek", STRING_LAST_WEEK, 215, out _prevWeekScoreLabel, out _prevWeekRankLabel);

        var daily = LobbyWidgets.Node(bp, "Daily", 0, 0);
        _dailyRewardObject = daily;
        var days = LobbyWidgets.Node(daily.Placement, "Days", 0, 182);
        // Centres seven tabs on the middle one: k = 0 gives x = -366, k = 3 gives 0 and k = 6
        // gives 366. The step of 122 leaves a gap of 8 between tabs 114 wide. The weekday text
        // given here is provisional, as the first activation replaces it with the area's own
        // weekday.
        for (int k = 0; k < _dailyRewardSelectViews.Length; k++)
            _dailyRewardSelectViews[k] = _DayTab(days.Placement, "Day" + k, STRING_MONDAY + k, (k - 3) * 122);
        var record = LobbyWidgets.Sprite(daily.Placement, "Record", "panel", 0, 124, 860, 52, 2, Color.FromHex("27345AFF"));
        _recordObject = record.Object;
        _dayRecordLabel = LobbyWidgets.Label(record.Placement, "Caption", string.Empty, 18, LobbyWidgets.Secondary, -250, 0, 320, 30, 3, alignment: TextAlignment.Left);
        _dayScoreLabel = LobbyWidgets.Label(record.Placement, "Score", string.Empty, 22, LobbyWidgets.Gold, 60, 0, 200, 32, 3, bold: true, alignment: TextAlignment.Left);
        _dayRankLabel = LobbyWidgets.Label(record.Placement, "Rank", string.Empty, 18, LobbyWidgets.Text, 300, 0, 220, 30, 3, alignment: TextAlignment.Left);

        // The ranking list hangs on the box and not on the weekly or daily group, because both of
        // those tabs use it. Its visibility is therefore switched separately from the groups.
        _rankingScrollViewObject = LobbyWidgets.Node(bp, "Ranking", 0, LIST_Y);
        // The caption sits 198 above the list's centre, 372 / 2 + 12, which is just over its top
        // edge.
        _rankingRewardLabel = LobbyWidgets.Label(_rankingScrollViewObject.Placement, "Caption", string.Empty, 18, LobbyWidgets.Secondary, -300, LIST_HEIGHT / 2f + 12, 240, 26, 3, alignment: TextAlignment.Left);
        _rankingRewardsScrollView = _List(_rankingScrollViewObject.Placement, RANK_ROW_TEMPLATE, out _rankRowSample);
        // the notices belong to the daily group: the weekly tab hides them with it
        _otherDayRankingRewardObject = _Notice(daily.Placement, "OtherDayRanking", STRING_OTHER_DAY_RANKING);
        // This list also hangs on the box, so hiding the daily group does not hide it. _SetMode
        // has to do that itself.
        _firstScrollViewObject = LobbyWidgets.Node(bp, "First", 0, LIST_Y);
        _firstRewardsScrollView = _List(_firstScrollViewObject.Placement, FIRST_ROW_TEMPLATE, out _firstRowSample);
        _otherDayFirstRewardObject = _Notice(daily.Placement, "OtherDayFirst", STRING_OTHER_DAY_FIRST);
        // Both notices start hidden and appear only when a day other than today is selected on
        // their tab.
        _otherDayRankingRewardObject.SetActive(false);
        _otherDayFirstRewardObject.SetActive(false);

        _exitView = SideModeWidgets.TextButton(bp, "CloseButton", "X", 425, 296, 44, 40, 4, LobbyWidgets.Secondary, 20);
    }

    private UISimpleLabelView _Tab(Placement parent_, string name_, int stringID_, float x_)
    {
        // The tab starts in the inactive colours. _ColorTab repaints all three tabs whenever the
        // mode is set.
        var sprite = LobbyWidgets.Sprite(parent_, name_, "round", x_, 0, 270, 48, 3, deactivateTabBGColor);
        sprite.AcceptsPointer = true;
        var view = sprite.Object.AddComponent<UISimpleLabelView>();
        view.mainSprite = sprite;
        view.widget = sprite;
        view.mainLabel = LobbyWidgets.StringLabel(sprite.Placement, "Label", stringID_, 18, deactivateTabLabelColor, 0, 0, 250, 40, 4, bold: true);
        return view;
    }

    /// <summary>
    /// Builds one score panel and hands its two labels back, so that this week and last week share
    /// a layout but are filled separately.
    /// </summary>
    private static void _Record(Placement parent_, string name_, int captionID_, float x_, out Label score_, out Label rank_)
    {
        var panel = LobbyWidgets.Sprite(parent_, name_, "panel", x_, 0, 420, 100, 2, Color.FromHex("27345AFF"));
        LobbyWidgets.StringLabel(panel.Placement, "Caption", captionID_, 18, LobbyWidgets.Secondary, 0, 30, 380, 26, 3);
        score_ = LobbyWidgets.Label(panel.Placement, "Score", string.Empty, 28, LobbyWidgets.Gold, 0, -4, 380, 36, 3, bold: true);
        rank_ = LobbyWidgets.Label(panel.Placement, "Rank", string.Empty, 18, LobbyWidgets.Text, 0, -34, 380, 26, 3);
    }

    private UIDailyDungeonDailyRewardSelectView _DayTab(Placement parent_, string name_, int stringID_, float x_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "round", x_, 0, 114, 44, 3, Color.FromHex("27345AFF"));
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIDailyDungeonDailyRewardSelectView>();
        view.backGroundSprite = back;
        view.defaultBGColor = Color.FromHex("27345AFF");
        view.selectBGColor = Color.FromHex("2E5AA8FF");
        // This label carries the weekday, and _OnFirstActivateLayer finds it again through
        // otherDayObject to set the name of the area's day.
        view.otherDayObject = LobbyWidgets.StringLabel(back.Placement, "Weekday", stringID_, 18, LobbyWidgets.Text, 0, 0, 100, 36, 5, bold: true).Object;
        // the selection's underline; today's tab reads "Today" on a gold plate in place of its weekday
        view.selectSprites = [LobbyWidgets.Sprite(back.Placement, "Selected", "white", 0, -20, 100, 3, 4, LobbyWidgets.Gold, SpriteType.Simple)];
        view.todaySprite = LobbyWidgets.Sprite(back.Placement, "Today", "round", 0, 2, 96, 30, 5, LobbyWidgets.Gold);
        LobbyWidgets.StringLabel(view.todaySprite.Placement, "Label", STRING_TODAY, 16, LobbyWidgets.Dark, 0, 0, 90, 26, 6, bold: true);
        return view;
    }

    private static SceneObject _Notice(Placement parent_, string name_, int stringID_)
    {
        // The height of 372 - 12 = 360 and the width of 860 match the viewport made in _List, so
        // the notice covers the same space.
        var panel = LobbyWidgets.Sprite(parent_, name_, "panel", 0, LIST_Y, 860, LIST_HEIGHT - 12, 2, Color.FromHex("27345AFF"));
        LobbyWidgets.StringLabel(panel.Placement, "Text", stringID_, 18, LobbyWidgets.Secondary, 0, 0, 760, 120, 3);
        return panel.Object;
    }

    /// <summary>
    /// A recycling list of rows of a template, and a row made from it that the layer's first activation measures the
    /// list's rows by; a template that is missing leaves the list out, so the tab shows no rows.
    /// </summary>
    private UIReuseScrollView? _List(Placement parent_, int templateID_, out SceneObject? sample_)
    {
        // Set first so that the early return for a missing template still leaves the caller a
        // defined sample, and _InitList then skips that list.
        sample_ = null;
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(templateID_, ResourceManagementType.INSTANTLY);
        if (template == null)
        {
            LogManager.LogError("UILLDDPLayoutReward::_List row template is null. ID : " + templateID_);
            return null;
        }
        // The viewport is 860 by 360. The list makes its rows by calling the lambda, so each comes
        // from the same template as the sample.
        var list = UIReuseScrollView.CreateClipped(parent_, "List", new System.Numerics.Vector3(0, -6, 0), ROW_WIDTH + 20, LIST_HEIGHT - 12, ScrollMovement.Vertical,
            holder => template.Instantiate(holder), new System.Numerics.Vector2(0, 6), addColumn: 2);
        // The sample is made outside the list's own holder and kept inactive, so it is not seen
        // before _InitList wakes it for measuring.
        sample_ = template.Instantiate(parent_);
        sample_.SetActive(false);
        return list;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // A missing map record gives an empty array, which hides all the day tabs below instead of
        // failing.
        _areaInfoArray = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.DAILY_DUNGEON, MapAreaInfo.CampType.COMMON) ?? [];
        // a tab is named by its area's weekday, and a tab without an area stays hidden
        for (int k = 0; k < _dailyRewardSelectViews.Length; k++)
        {
            if (_dailyRewardSelectViews[k] is not { } tab) continue;
            // Checks the length and the entry, since the area list may be shorter than the tabs or
            // hold a gap.
            bool has = k < _areaInfoArray.Length && _areaInfoArray[k] != null;
            SideModeWidgets.Show(tab.Object, has);
            // The name follows the area's weekday, not the tab's place: an area whose card index
            // is 2 gets string 8153050 + 2 = 8153052, whichever tab it sits in.
            if (has && tab.otherDayObject?.GetComponent<UILabelExtension>() is { } label)
                label.stringRecordID = STRING_MONDAY + DailyDungeonDays.CardIndexOf(_areaInfoArray[k].dayOfWeek);
        }
        // Each list gets the callback that fits its row type. Both callbacks ignore a row of the
        // other type.
        _InitList(_rankingRewardsScrollView, ref _rankRowSample, _UpdateRewardView);
        _InitList(_firstRewardsScrollView, ref _firstRowSample, _UpdateFirstRewardView);
    }

    private void _InitList(UIReuseScrollView? list_, ref SceneObject? sample_, UIReUseScrollViewAbstract.UpdateViewCallBack fill_)
    {
        // Skips a list whose template was missing. The sample is null after the first run, so a
        // second call does nothing either.
        if (list_ == null || sample_ == null) return;
        // the rows wake (and take their template's sizes) only under an active holder: a row made asleep would be
        // measured and filled before its widgets apply the template, which then overwrites what was filled
        for (var p = list_.Placement; p != null && p != Placement; p = p.Parent)
            if (!p.Object.ActiveSelf) p.Object.SetActive(true);
        // Woken only after the loop above has made its parents active, because the sample must
        // have its template's sizes when Init measures it. The parents stay active until _SetMode
        // decides which list shows.
        sample_.SetActive(true);
        list_.Init(sample_, _GetDataCount, fill_);
        // The sample has served once Init has measured it. Clearing the field as well keeps the
        // destroyed object from being used again.
        SceneObject.Destroy(sample_);
        sample_ = null;
        if (list_.viewInfos == null) return;
        for (int i = 0; i < list_.viewInfos.Count; i++)
        {
            // Only the two known row types are prepared. Each gets a starting index here, which
            // the row callbacks overwrite whenever they fill the row with another entry.
            if (list_.viewInfos[i].viewBase is not { } view || view is not (UIDailyDungeonRankRewardView or UIDailyDungeonFirstRewardView)) continue;
            view.dataIndex = i;
            view.Init();
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        // The lists may be null when their template was missing, hence the conditional calls.
        _rankingRewardsScrollView?.UnInit();
        _firstRewardsScrollView?.UnInit();
    }

    // ---- opening ----

    /// <summary>Called by the popup layer before it shows the layout: the tab, today's and the selected day's positions in the area list.</summary>
    public void SetData(bool isWeekRank, DayOfWeek day_, int todayIndex_, int selectedIndex_)
    {
        // The popup can open only on the weekly or the daily ranking. The first-challenge tab is
        // reached by a tap.
        currentMode = isWeekRank ? ModeType.WEEKLY_REWARD : ModeType.DAILY_REWARD;
        _todayViewIndex = todayIndex_;
        _selectedViewIndex = selectedIndex_;
        // the records read the selected day's weekday: the map info hands today's, whichever day it shows
        _selectedDay = selectedIndex_ >= 0 && selectedIndex_ < _areaInfoArray.Length && _areaInfoArray[selectedIndex_] is { } area ? area.dayOfWeek : day_;
        // Runs after the mode and both positions are stored, since it reads them all. The player's
        // row is left to _OnActivate, because scrolling works only on an initialised list.
        _SetMode();
        _SetRankInfo();
    }

    protected override void _OnActivate()
    {
        // Loads the player's rank and row before the refresh, whose labels print that rank.
        _SetRewardkInfo();
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        // Redraws records and captions only. The table, the player's row and the scroll position
        // stay as they are, so a refresh does not move the list under the player.
        _RefreshRankingInfo();
        _SetRewardLabel();
        EngineLog.Info("UILLDDPLayoutReward: " + currentMode + " day " + _selectedViewIndex + " rows " + _rewardCount + " own " + _currentRewardIndex);
    }

    // ---- the tab ----

    private void _SetMode()
    {
        bool today = isTodaySelected;
        switch (currentMode)
        {
            // The notices need no call here, because they sit in the daily group that this case
            // hides.
            case ModeType.WEEKLY_REWARD:
                SideModeWidgets.Show(_weeklyRewardObject, true);
                SideModeWidgets.Show(_dailyRewardObject, false);
                SideModeWidgets.Show(_rankingScrollViewObject, true);
                SideModeWidgets.Show(_firstScrollViewObject, false);
                break;
            case ModeType.DAILY_REWARD:
                SideModeWidgets.Show(_weeklyRewardObject, false);
                SideModeWidgets.Show(_dailyRewardObject, true);
                // Shown again explicitly, because the first-challenge tab hides the record when
                // another day is selected.
                SideModeWidgets.Show(_recordObject, true);
                // The list and the notice get opposite values, so exactly one of them shows.
                SideModeWidgets.Show(_rankingScrollViewObject, today);
                SideModeWidgets.Show(_otherDayRankingRewardObject, !today);
                SideModeWidgets.Show(_firstScrollViewObject, false);
                SideModeWidgets.Show(_otherDayFirstRewardObject, false);
                break;
            // The record strip is not set here. _RefreshRankingInfo shows it only when today is
            // selected.
            case ModeType.DAILY_FIRST_CHALLENGE_REWARD:
                SideModeWidgets.Show(_weeklyRewardObject, false);
                SideModeWidgets.Show(_dailyRewardObject, true);
                SideModeWidgets.Show(_rankingScrollViewObject, false);
                SideModeWidgets.Show(_otherDayRankingRewardObject, false);
                SideModeWidgets.Show(_firstScrollViewObject, today);
                SideModeWidgets.Show(_otherDayFirstRewardObject, !today);
                break;
            default:
                // Leaves before the tabs are coloured, so without a real mode their look does not
                // change.
                return;
        }
        _ColorTab(weeklyRewardView, currentMode == ModeType.WEEKLY_REWARD);
        _ColorTab(dailyRewardView, currentMode == ModeType.DAILY_REWARD);
        _ColorTab(dailyFirstChallengeRewardView, currentMode == ModeType.DAILY_FIRST_CHALLENGE_REWARD);
    }

    private void _ColorTab(UISimpleLabelView? tab_, bool shown_)
    {
        tab_?.SetMainSpriteColor(shown_ ? activateTabBGColor : deactivateTabBGColor);
        tab_?.SetMainLabelColor(shown_ ? activateTabLabelColor : deactivateTabLabelColor);
    }

    /// <summary>The reward table of the tab: the rotation reward in force this week, or the selected day's first-challenge ranges.</summary>
    private void _SetRankInfo()
    {
        // Cleared first, so that every early return below leaves an empty list and not the row
        // count of the previous tab.
        _rewardCount = 0;
        var infos = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.DAILY_DUNGEON);
        if (infos == null) return;
        var rank = _RankInfo;
        int week = rank?.curWeekNo ?? 0;
        switch (currentMode)
        {
            // Uses the current week's number as it is, since this table shows the rewards still
            // being played for. The result popup subtracts one to reach the week that ended.
            case ModeType.WEEKLY_REWARD: _rankingRewardInfo = infos.GetWeeklyRewardInfoByWeekNum(week); break;
            case ModeType.DAILY_REWARD: _rankingRewardInfo = infos.GetDailyrewardInfoByWeekNum(week); break;
            case ModeType.DAILY_FIRST_CHALLENGE_REWARD:
                // Dropped so that the ranking row callback finds no table while the row count
                // belongs to the first-challenge ranges.
                _rankingRewardInfo = null;
                if (_SelectedArea() is { } area) _rewardCount = area.GetDailyFirstRewardsLength();
                return;
            default: return;
        }
        if (_rankingRewardInfo is not { } reward) return;
        // The last rank tier's upper bound. PlayerRowIndex and RankText receive it along with the
        // rank and the percentage.
        if (reward.FindRankByIndex(reward.GetRankLength() - 1) is { } last) _maxRank = last.max;
        // The last but one percentage tier; with three tiers, index 1. Its bound goes both to the
        // rank text and to every row.
        if (reward.FindRankPercentByIndex(reward.GetRankPercentLength() - 2) is { } standard) _standardRankPercentValue = standard.max;
        int n = reward.GetRewardItemIDLength();
        // The weekly item rotates by week number and the daily item by day number. An empty item
        // list leaves the index unchanged.
        if (n > 0) _itemIDIndex = DailyDungeonDays.RotationIndex(currentMode == ModeType.WEEKLY_REWARD ? week : rank?.curDayNo ?? 0, n);
        // Rank tiers and percentage tiers share one list: five of the first and four of the second
        // give nine rows, indexes 0 to 8. RowTier tells which kind an index belongs to.
        _rewardCount = reward.GetRankLength() + reward.GetRankPercentLength();
    }

    /// <summary>
    /// Gives null for a position outside the array, including the initial -1, so callers need only
    /// a null check.
    /// </summary>
    private MapAreaInfo? _SelectedArea() => _selectedViewIndex >= 0 && _selectedViewIndex < _areaInfoArray.Length ? _areaInfoArray[_selectedViewIndex] : null;

    /// <summary>The player's row of the tab, then the list jumps to it.</summary>
    private void _SetRewardkInfo()
    {
        var rank = _RankInfo;
        if (rank != null)
        {
            bool weekly = currentMode == ModeType.WEEKLY_REWARD;
            // The first-challenge tab takes the day's values here too, but its row is found by
            // points further down.
            _rank = unchecked((int)(weekly ? rank.weekRank : rank.dayRank));
            _rankPercent = (float)(weekly ? rank.weekRankPercent : rank.dayRankPercent);
        }
        // Reset before the search, so that a row found on the previous tab is not marked when this
        // one has none.
        _currentRewardIndex = -1;
        if (currentMode is ModeType.WEEKLY_REWARD or ModeType.DAILY_REWARD)
        {
            if (_rankingRewardInfo != null) _currentRewardIndex = DailyDungeonDays.PlayerRowIndex(_rankingRewardInfo, _rank, _maxRank, _rankPercent);
            // The jump has to follow the index, which it reads as its target.
            _JumpTo(_rankingRewardsScrollView);
        }
        else if (currentMode == ModeType.DAILY_FIRST_CHALLENGE_REWARD)
        {
            // Zero points means no first-challenge result, so no row is marked or scrolled to.
            if (rank is { firstRewardPoint: > 0 } && _SelectedArea() is { } area) _currentRewardIndex = area.GetDailyFirstRewardIndexByPoint(rank.firstRewardPoint);
            _JumpTo(_firstRewardsScrollView);
        }
    }

    private void _JumpTo(UIReuseScrollView? list_)
    {
        // Does nothing for a list that is missing or not yet initialised.
        if (list_ is not { init: true }) return;
        // The reset happens even without a row of the player's own. Only the jump depends on the
        // index.
        list_.Reset();
        if (_currentRewardIndex >= 0) list_.OnMove_ImmediateItemPos(_currentRewardIndex);
    }

    // ---- the lists ----

    private int _GetDataCount() => _rewardCount;

    private void _UpdateRewardView(int index_, UIViewBase? viewBase_)
    {
        // A recycled row can be asked for while the table behind it has changed, so the row type,
        // the index and the table are all checked before anything is filled.
        if (viewBase_ is not UIDailyDungeonRankRewardView row || index_ < 0 || index_ >= _rewardCount || _rankingRewardInfo is not { } reward) return;
        row.dataIndex = index_;
        var (tier, isRank) = DailyDungeonDays.RowTier(reward, index_);
        // The item position does not depend on the row, so every row shows the same rotating item
        // and only the tier differs. The player's index goes along so that the row can mark
        // itself.
        row.SetView(reward.itemType, reward.FindRewardItemIDByIndex(_itemIDIndex), tier, isRank, _currentRewardIndex, _standardRankPercentValue);
    }

    private void _UpdateFirstRewardView(int index_, UIViewBase? viewBase_)
    {
        if (viewBase_ is not UIDailyDungeonFirstRewardView row || index_ < 0 || index_ >= _rewardCount || _SelectedArea() is not { } area) return;
        row.dataIndex = index_;
        // The last argument flags the final range: with four ranges it is true only for index 3.
        row.SetView(area.FindDailyFirstRewardsByIndex(index_), _currentRewardIndex, index_ + 1 == area.GetDailyFirstRewardsLength());
    }

    // ---- records ----

    private void _RefreshRankingInfo()
    {
        var rank = _RankInfo;
        // Without rank info the labels keep what they showed before.
        if (rank == null) return;
        switch (currentMode)
        {
            case ModeType.WEEKLY_REWARD:
                _curWeekScoreSBB.Clear().Append(rank.GetWeekMaxPoint());
                SideModeWidgets.SetText(_curWeekScoreLabel, _curWeekScoreSBB);
                _SetcurWeekRankLabel();
                // Last week's figures come straight from the rank info, while this week's rank was
                // already copied into _rank by _SetRewardkInfo.
                _prevWeekScoreSBB.Clear().Append((long)rank.prevWeekRankPoint);
                SideModeWidgets.SetText(_prevWeekScoreLabel, _prevWeekScoreSBB);
                _SetPrevWeekRankLabel(rank);
                break;
            case ModeType.DAILY_REWARD:
                _RefreshDailyRewardSelectView();
                if (_dayRecordLabel != null) _dayRecordLabel.Text = StringRecord.Get(STRING_DAY_RECORD);
                // The score is looked up by weekday, so any selected day has one to show.
                _dayScoreSBB.Clear().Append(rank.FindDailyMaxPoint(_selectedDay));
                SideModeWidgets.SetText(_dayScoreLabel, _dayScoreSBB);
                // Hidden first, then shown again by _ShowRank when it applies. The rank held is
                // today's, so it must not stand beside another day's score.
                SideModeWidgets.Show(_dayRankLabel?.Object, false);
                if (isTodaySelected && _rank >= 0) _ShowRank(_dayRankLabel, _dayRankSBB, _rank, _rankPercent);
                break;
            case ModeType.DAILY_FIRST_CHALLENGE_REWARD:
                _RefreshDailyRewardSelectView();
                SideModeWidgets.Show(_recordObject, isTodaySelected);
                // On another day the record strip is hidden, so its labels are not worth filling.
                if (!isTodaySelected) return;
                if (_dayRecordLabel != null) _dayRecordLabel.Text = StringRecord.Get(STRING_FIRST_RECORD);
                _dayScoreSBB.Clear().Append(rank.firstRewardPoint);
                SideModeWidgets.SetText(_dayScoreLabel, _dayScoreSBB);
                SideModeWidgets.Show(_dayRankLabel?.Object, false);
                break;
        }
    }

    private void _SetcurWeekRankLabel()
    {
        // A negative rank hides the label, so the text of an earlier rank does not remain in view.
        SideModeWidgets.Show(_curWeekRankLabel?.Object, _rank >= 0);
        if (_rank >= 0) _ShowRank(_curWeekRankLabel, _curWeekRankBB, _rank, _rankPercent);
    }

    private void _SetPrevWeekRankLabel(UserDailyDungeonRankInfo rank_)
    {
        int prev = unchecked((int)rank_.prevWeekRank);
        // Last week's rank shows only when previous rank info exists and the converted rank is not
        // negative.
        bool shown = rank_.hasPrevRankInfo && prev >= 0;
        SideModeWidgets.Show(_prevWeekRankLabel?.Object, shown);
        if (shown) _ShowRank(_prevWeekRankLabel, _prevWeekRankSBB, prev, (float)rank_.prevWeekRankPercent);
    }

    /// <summary>"(rank text)"; a text that does not fit its argument leaves the parentheses empty.</summary>
    private void _ShowRank(Label? label_, StringBuilderBinder sbb_, int rank_, float percent_)
    {
        if (label_ == null) return;
        var (id, arg) = DailyDungeonDays.RankText(STRING_RANK, STRING_OVER_STANDARD, STRING_TOP_PERCENT, rank_, _maxRank, percent_, _standardRankPercentValue);
        sbb_.Clear().Append('(').Append(DailyDungeonDays.GuardedFormat(id, arg) ?? string.Empty).Append(')');
        // The text is set before the label is shown, so an old rank does not appear for a moment.
        SideModeWidgets.SetText(label_, sbb_);
        SideModeWidgets.Show(label_.Object, true);
    }

    private void _RefreshDailyRewardSelectView()
    {
        // Each tab receives both positions, so one pass updates the mark for today and the mark
        // for the selection.
        foreach (var tab in _dailyRewardSelectViews) tab?.SetView(_todayViewIndex, _selectedViewIndex);
    }

    private void _SetRewardLabel()
    {
        if (_rankingRewardLabel == null) return;
        // The first-challenge tab has no branch, because this caption belongs to the ranking list,
        // which is hidden there.
        if (currentMode == ModeType.WEEKLY_REWARD) _rankingRewardLabel.Text = StringRecord.Get(STRING_WEEKLY_REWARDS);
        else if (currentMode == ModeType.DAILY_REWARD) _rankingRewardLabel.Text = StringRecord.Get(STRING_DAILY_REWARDS);
    }

    // ---- taps ----

    private void _OnClickWeeklyRewardView(UIViewBase view_) => _ChangeMode(ModeType.WEEKLY_REWARD);
    private void _OnClickDailyRewardView(UIViewBase view_) => _ChangeMode(ModeType.DAILY_REWARD);
    private void _OnClickDailyFirstChallengeRewardView(UIViewBase view_) => _ChangeMode(ModeType.DAILY_FIRST_CHALLENGE_REWARD);

    public void _ChangeMode(ModeType mode_)
    {
        // Tapping the open tab again does nothing: no sound, no reload and no scroll.
        if (currentMode == mode_) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        currentMode = mode_;
        // Repeats the opening sequence of SetData and _OnActivate in the same order: visibility,
        // table, the player's row, labels. The selected day carries over from the previous tab.
        _SetMode();
        _SetRankInfo();
        _SetRewardkInfo();
        _OnRefresh();
    }

    public void _OnClickDailyRewardSelectView(UIViewBase view_)
    {
        if (view_.dataIndex == _selectedViewIndex) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        _selectedViewIndex = view_.dataIndex;
        // A position without an area keeps the earlier weekday, so the score lookup still has a
        // valid day.
        if (_SelectedArea() is { } area) _selectedDay = area.dayOfWeek;
        bool today = isTodaySelected;
        // At most one of these four objects shows. The mode picks the pair, and today or another
        // day picks the list or its notice.
        SideModeWidgets.Show(_rankingScrollViewObject, currentMode == ModeType.DAILY_REWARD && today);
        SideModeWidgets.Show(_otherDayRankingRewardObject, currentMode == ModeType.DAILY_REWARD && !today);
        SideModeWidgets.Show(_firstScrollViewObject, currentMode == ModeType.DAILY_FIRST_CHALLENGE_REWARD && today);
        SideModeWidgets.Show(_otherDayFirstRewardObject, currentMode == ModeType.DAILY_FIRST_CHALLENGE_REWARD && !today);
        // The daily ranking needs no reload, since its table belongs to the week and its rank to
        // today, whichever day is selected.
        if (currentMode == ModeType.DAILY_FIRST_CHALLENGE_REWARD)
        {
            // the first-challenge ranges are the day's own: kept from the day the tab was entered on, today's list
            // would show another day's rewards and mark the player's row by them
            _SetRankInfo();
            _SetRewardkInfo();
        }
        // Comes last so that the records, the day marks and the logged row count reflect the new
        // day.
        _OnRefresh();
    }

    private void _OnClickExit(UIViewBase view_) => UILayerLobbyDailyDungeonPopup.ClosePopup();
}
