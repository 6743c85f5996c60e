/*
 * Builds and drives one page of the daily dungeon layer. Initialisation creates the widgets and
 * hooks their clicks; activation then loads the week's tier table, finds today's card and fills
 * the page. Refreshing copies the user's rank into fields first, because the tier choice, rank
 * label, gauge and two tier rows all read those fields rather than the user record. UpdateLayout
 * has to be called from outside and keeps the countdowns and the reward check running. Clicks on a
 * day card or the reward button are passed on to the owning layer or its popup, while the refresh
 * button requests new rank data and redraws the ranking part.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// The daily dungeon's day choice: the week's seven cards with today's marked, the weekly score and rank with the
/// tier above the player and the player's own, the ranking refresh and the reward table. Each frame it also asks
/// whether a ranking reward waits or the ranking data went stale.
/// </summary>
public sealed class UILLDDLayoutStage : UILayoutAbstract
{
    /// <summary>
    /// Looked up in the registry on each read instead of being kept in a static field, so a gate
    /// registered later is still picked up.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const float REFRESH_USER_DELAY_SEC = 30.0f;
    public const int STRING_STALE = 9400948, STRING_TODAY_ENDS = 8153033, STRING_OPENS_IN = 8153034, STRING_LATER_DAY = 8153021;
    public const int STRING_RANK = 8153024, STRING_OVER_STANDARD = 8153009, STRING_TOP_PERCENT = 8153007;
    public const int SOUND_CLICK = 60;
    public const float FADE_TEXT_SECONDS = 1.5f;
    public const int DAY_PITCH = 172, DAYS_CLIP_WIDTH = 1180, DAYS_CLIP_HEIGHT = 400;

    public Label? _scoreLabel;
    public Label? _rankingLabel;
    public UILLCRefreshView? _refreshView;
    public UIViewBase? _totalRewardView;
    public Sprite? _upperRankingRewardBG, _upperRankingRankingBG;
    public Label? _upperRankingLabel;
    public UIUserItemView? _upperRankingRewardView;
    public ProgressBar? _rankingSlider;
    public Sprite? _underRankingRewardBG, _underRankingRankingBG;
    public Label? _underRankingLabel;
    public UIUserItemView? _underRankingRewardView;
    public UILLDDAreaView?[] _areaViews = new UILLDDAreaView?[DailyDungeonDays.DAY_COUNT];
    public ScrollView? _areaScrollView;
    public Color _defaultRankingRewardBGColor = Color.White, _currentRankingRewardBGColor = Color.White;
    public Color _defaultRankingRankinBGColor = Color.White, _currentRankingRankinBGColor = Color.White;
    public Color _defaultRankingRewardColor = Color.White, _currnetRankingRewardColor = Color.White;

    /// <summary>
    /// Hides the base member with a typed one. It stays null when the owner is of another layer
    /// type, so its users here test for null.
    /// </summary>
    public new UILayerLobbyDailyDungeon? masterLayer { get; private set; }
    /// <summary>
    /// One builder serves all the countdown cards in turn. Each text must be handed to its card
    /// before the next Clear starts another one.
    /// </summary>
    private readonly StringBuilderBinder _remainTimeSBB = new(64);
    private readonly StringBuilderBinder _scoreSBB = new(16);
    /// <summary>
    /// A negative value means the player has no rank: the rank label is hidden and the gauge shows
    /// zero.
    /// </summary>
    private int _weekRank;
    private int _weekMaxRank;
    private float _weekRankPercent;
    /// <summary>
    /// Stays at 100 until _RefreshRankingData finds a percent tier to replace it.
    /// </summary>
    private int _standardRankPercentValue = 100;
    private bool _inHighestRank;
    /// <summary>
    /// An index into _areaViews, not into the owner's area array, whose order may differ. It is -1
    /// when the owner has no area for today, so test it before indexing.
    /// </summary>
    private int _todayAreaViewindex = -1;
    private bool _isUpperRankingInfoInRank, _isUnderRankingInfoInRank;
    /// <summary>
    /// Picks the week's reward item. While it is -1 the tier rows still get their colours and text,
    /// but their reward cards are not filled or shown.
    /// </summary>
    private int _weeklyItemIDIndex = -1;
    /// <summary>
    /// Lets UpdateLayout run the reward and staleness check. It is lowered when a check starts, so
    /// the check does not repeat each frame, and raised again by activation, by the check's result
    /// or by its callback.
    /// </summary>
    private bool _isNeedCheckReward = true;
    private RankingMetaRecord.RotatinRewardInfo? _rankingRewardInfo;
    private RankingMetaRecord.RotationRankingMetaInfo? _upperRankingInfo, _underRankingInfo;

    public int todayAreaViewIndex => _todayAreaViewindex;
    public bool inHighestRank => _inHighestRank;
    public RankingMetaRecord.RotationRankingMetaInfo? upperRankingInfo => _upperRankingInfo;
    public RankingMetaRecord.RotationRankingMetaInfo? underRankingInfo => _underRankingInfo;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        // Must be set before _Build, which hands the layer to the scroll view. The widgets hooked
        // up below exist only once _Build has returned.
        masterLayer = masterLayer_ as UILayerLobbyDailyDungeon;
        _Build();
        if (_refreshView != null) _refreshView.OnClickView = _OnClickRefreshView;
        if (_totalRewardView != null) _totalRewardView.OnClickView = _OnClickTotalRewardView;
        _upperRankingRewardView?.SetUseTooltip(true);
        _underRankingRewardView?.SetUseTooltip(true);
        for (int k = 0; k < _areaViews.Length; k++)
        {
            if (_areaViews[k] is not { } card) continue;
            // The click handler reads this index back to learn which day was pressed, so it must
            // match the card's slot in _areaViews.
            card.dataIndex = k;
            card.Object.SetActive(false);
            card.OnClickView = _OnClickArea;
        }
    }

    private void _Build()
    {
        var p = Placement;
        var panel = LobbyWidgets.Sprite(p, "Ranking", "panel", 0, 215, 1180, 110, 2, LobbyWidgets.Panel);
        var rp = panel.Placement;
        LobbyWidgets.Label(rp, "ScoreTitle", StringRecord.Get(SideModeWidgets.STRING_WEEKLY_SCORE), 15, LobbyWidgets.Secondary, -480, 30, 200, 22, 3, alignment: TextAlignment.Left);
        _scoreLabel = LobbyWidgets.Label(rp, "Score", string.Empty, 28, LobbyWidgets.Gold, -480, -6, 200, 36, 3, bold: true, alignment: TextAlignment.Left);
        _rankingLabel = LobbyWidgets.Label(rp, "Rank", string.Empty, 18, LobbyWidgets.Text, -480, -38, 220, 24, 3, alignment: TextAlignment.Left);
        _upperRankingRankingBG = LobbyWidgets.Sprite(rp, "UpperBack", "white", -140, 22, 280, 40, 3, LobbyWidgets.Dark);
        _upperRankingLabel = LobbyWidgets.Label(_upperRankingRankingBG.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, -30, 0, 200, 34, 4, alignment: TextAlignment.Left);
        _upperRankingRewardView = SideModeWidgets.ItemCard<UIUserItemView>(_upperRankingRankingBG.Placement, "Reward", 110, 0, 40, 4);
        // The reward background is the item card's own widget, so tinting it later colours the
        // card itself. The cast gives null if that widget is not a sprite, and the tint is then
        // skipped.
        _upperRankingRewardBG = _upperRankingRewardView.widget as Sprite;
        _underRankingRankingBG = LobbyWidgets.Sprite(rp, "UnderBack", "white", -140, -24, 280, 40, 3, LobbyWidgets.Dark);
        _underRankingLabel = LobbyWidgets.Label(_underRankingRankingBG.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, -30, 0, 200, 34, 4, alignment: TextAlignment.Left);
        _underRankingRewardView = SideModeWidgets.ItemCard<UIUserItemView>(_underRankingRankingBG.Placement, "Reward", 110, 0, 40, 4);
        _underRankingRewardBG = _underRankingRewardView.widget as Sprite;
        // a tier row shows its reward card only once it has a tier
        _upperRankingRewardView.Object.SetActive(false);
        _underRankingRewardView.Object.SetActive(false);
        var track = LobbyWidgets.Sprite(rp, "RankGauge", "white", 160, 0, 200, 16, 3, LobbyWidgets.Dark);
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "white", 0, 0, 200, 16, 4, LobbyWidgets.Cyan, SpriteType.Filled);
        // The gauge component sits on the track and draws through the fill sprite, which is why
        // the fill is created as a Filled sprite of the track's size.
        _rankingSlider = track.Object.AddComponent<ProgressBar>();
        _rankingSlider.Foreground = fill;
        _refreshView = UILLCRefreshView.Make(rp, "RefreshButton", 340, 0, 120, 44, 3, null, "round", LobbyWidgets.Cyan);
        LobbyWidgets.Label(_refreshView.Placement, "Label", StringRecord.Get(SideModeWidgets.STRING_REFRESH), 16, LobbyWidgets.Dark, 0, 0, 110, 38, 4, bold: true);
        _refreshView.SetView(REFRESH_USER_DELAY_SEC);
        _totalRewardView = SideModeWidgets.TextButton(rp, "RewardButton", StringRecord.Get(SideModeWidgets.STRING_REWARDS), 480, 0, 120, 44, 3, LobbyWidgets.Gold, 16);
        // These replace the white field defaults. The "default" colours mark a tier row that is
        // not the player's, the "current" ones the row that is.
        _defaultRankingRewardBGColor = LobbyWidgets.Dark;
        _currentRankingRewardBGColor = Color.FromHex("2E5AA8FF");
        _defaultRankingRankinBGColor = LobbyWidgets.Dark;
        _currentRankingRankinBGColor = Color.FromHex("2E5AA8FF");
        _defaultRankingRewardColor = Color.FromHex("AAB4D0FF");
        _currnetRankingRewardColor = Color.White;
        _areaScrollView = LobbyWidgets.ClipScroll(p, "Days", 0, -60, DAYS_CLIP_WIDTH, DAYS_CLIP_HEIGHT, 1, masterLayer, ScrollMovement.Horizontal, Pivot.Center);
        for (int k = 0; k < _areaViews.Length; k++)
        {
            // Cards are laid out around the fourth one: card 0 sits at (0 - 3) * 172 = -516, card
            // 3 at 0 and card 6 at 516.
            var card = UILLDDAreaView.Make(_areaScrollView.Placement, "Day" + k, (k - 3) * DAY_PITCH, 0, 4);
            // a drag on a card moves the row
            card.Object.AddComponent<DragScrollView>();
            _areaViews[k] = card;
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _refreshView?.UnInit();
        for (int k = 0; k < _areaViews.Length; k++)
        {
            if (_areaViews[k] is not { } card) continue;
            card.UnInit();
            card.OnClickView = null;
        }
    }

    /// <summary>
    /// The tier table must be loaded before _SetStageInfo, which refreshes the whole page and needs
    /// the table to choose tiers. Without an owner nothing is loaded and only an error is logged.
    /// </summary>
    protected override void _OnActivate()
    {
        if (masterLayer == null)
        {
            LogManager.LogError("UILLDDLayoutStage::_OnActivate masterLayer is null.");
            return;
        }
        _isNeedCheckReward = true;
        _RefreshRankingData();
        _SetStageInfo();
    }

    protected override void _OnRefresh()
    {
        _RefreshRankingInfo();
        _RefreshAreaInfo();
    }

    /// <summary>
    /// Reads the week's tier table and derives from it the largest rank, the standard percent and
    /// the reward item slot. When the table is missing it returns early and the derived values keep
    /// what they had.
    /// </summary>
    private void _RefreshRankingData()
    {
        var infos = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.DAILY_DUNGEON);
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        if (infos == null) return;
        _rankingRewardInfo = infos.GetWeeklyRewardInfoByWeekNum(rank?.curWeekNo ?? 0);
        if (_rankingRewardInfo == null) return;
        // The last rank tier's upper bound is taken as the lowest place the rank table covers.
        if (_rankingRewardInfo.FindRankByIndex(_rankingRewardInfo.GetRankLength() - 1) is { } last) _weekMaxRank = last.max;
        // Length - 2 takes the last percent tier but one: with five tiers that is index 3. Its
        // upper bound is later passed to the rank and tier texts.
        if (_rankingRewardInfo.FindRankPercentByIndex(_rankingRewardInfo.GetRankPercentLength() - 2) is { } standard) _standardRankPercentValue = standard.max;
        int n = _rankingRewardInfo.GetRewardItemIDLength();
        // Reward items rotate by week number: with four items, week 10 uses slot 10 % 4 = 2. An
        // empty list would divide by zero, hence the guard.
        if (n > 0) _weeklyItemIDIndex = (rank?.curWeekNo ?? 0) % n;
    }

    /// <summary>
    /// Gives the cards today's index before the refresh fills them with area data, then scrolls the
    /// row to today's card.
    /// </summary>
    private void _SetStageInfo()
    {
        _todayAreaViewindex = _FindDayViewIndex();
        foreach (var card in _areaViews) card?.SetTodayIndex(_todayAreaViewindex);
        _OnRefresh();
        // today's card a third of the way in, as far as the row's ends allow
        if (_areaScrollView == null) return;
        // MoveRelative adds to the current position, so the row is reset first; otherwise the
        // offset would add up each time the page is activated. With w at 1180 and today's card at
        // x 344, the shift is 393.3 - 344, about 49.
        _areaScrollView.ResetPosition();
        if (_todayAreaViewindex < 0 || _areaViews[_todayAreaViewindex] is not { } today) return;
        float x = today.Placement.LocalPosition.X;
        float w = _areaScrollView.Panel.BaseClipRegion.Z;
        _areaScrollView.MoveRelative(new System.Numerics.Vector3(w / 3 - x, 0, 0));
        _areaScrollView.RestrictWithinBounds(false);
    }

    private int _FindDayViewIndex() => masterLayer?.todayAreaInfo is { } today ? DailyDungeonDays.CardIndexOf(today.dayOfWeek) : -1;

    /// <summary>The owner's first area of card <paramref name="k_"/>'s weekday (Monday first, Sunday last); -1 for none.</summary>
    private int _FindDayAreaIndex(int k_) => masterLayer?.FindDayAreaIndex(DailyDungeonDays.WeekdayOfCard(k_)) ?? -1;

    /// <summary>
    /// Appends to the shared builder and returns nothing, so the caller must clear it and write any
    /// leading text first.
    /// </summary>
    private void _GetRemainTimeStr(TimeSpan timeInfo_) => DailyDungeonDays.AppendRemainTime(_remainTimeSBB, timeInfo_);

    /// <summary>
    /// Shows a card only if the owner has an area for its weekday. Without an area array the cards
    /// are left as they are.
    /// </summary>
    private void _RefreshAreaInfo()
    {
        if (masterLayer?.areaInfoArray is not { } areas) return;
        for (int k = 0; k < _areaViews.Length; k++)
        {
            if (_areaViews[k] is not { } card) continue;
            int index = _FindDayAreaIndex(k);
            if (index < 0)
            {
                card.Object.SetActive(false);
                continue;
            }
            card.Object.SetActive(true);
            card.SetView(areas[index]);
        }
    }

    /// <summary>
    /// Order matters: the rank fields are copied first, _SetRankingInfo picks the two tiers from
    /// them, and only then are the label, rows and gauge drawn. Without rank data the previous
    /// display stays.
    /// </summary>
    private void _RefreshRankingInfo()
    {
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        if (rank == null) return;
        _weekRank = (int)rank.weekRank;
        _weekRankPercent = (float)rank.weekRankPercent;
        _SetRankingInfo();
        if (_scoreLabel != null)
        {
            _scoreSBB.Clear().Append(rank.GetWeekMaxPoint());
            SideModeWidgets.SetText(_scoreLabel, _scoreSBB);
        }
        _SetRankingLabel();
        _RefreshUpperRankingInfo();
        _RefreshCurrentRankingSlider();
        _RefreshUnderRankingInfo();
    }

    // the tier above the player's place is the player's own only at the top of the ladder
    private void _RefreshUpperRankingInfo()
        => _RefreshTierRow(_upperRankingInfo, _isUpperRankingInfoInRank, _inHighestRank, _upperRankingRewardBG, _upperRankingRankingBG, _upperRankingLabel, _upperRankingRewardView);

    private void _RefreshCurrentRankingSlider()
    {
        // A smaller percent is a better place, so the gauge is inverted: top 25 percent fills it
        // to 0.75. An unranked player gets an empty gauge.
        if (_rankingSlider != null) _rankingSlider.Value = _weekRank >= 0 ? (100f - _weekRankPercent) / 100f : 0f;
    }

    /// <summary>
    /// Passes the opposite highlight flag to the upper row's, so the two rows never both carry the
    /// player's colours.
    /// </summary>
    private void _RefreshUnderRankingInfo()
        => _RefreshTierRow(_underRankingInfo, _isUnderRankingInfoInRank, !_inHighestRank, _underRankingRewardBG, _underRankingRankingBG, _underRankingLabel, _underRankingRewardView);

    private void _SetRankingInfo()
    {
        // Cleared before the table check so that an old top place does not survive a missing
        // table.
        _inHighestRank = false;
        if (_rankingRewardInfo == null) return;
        var ladder = DailyDungeonDays.ChooseTiers(_rankingRewardInfo, _weekRank, _weekMaxRank, _weekRankPercent);
        _upperRankingInfo = ladder.upper;
        _underRankingInfo = ladder.under;
        _isUpperRankingInfoInRank = ladder.upperInRank;
        _isUnderRankingInfoInRank = ladder.underInRank;
        _inHighestRank = ladder.inHighest;
    }

    private void _SetRankingLabel()
    {
        if (_rankingLabel == null) return;
        SideModeWidgets.Show(_rankingLabel.Object, _weekRank >= 0);
        if (_weekRank < 0) return;
        var (id, arg) = DailyDungeonDays.RankText(STRING_RANK, STRING_OVER_STANDARD, STRING_TOP_PERCENT, _weekRank, _weekMaxRank, _weekRankPercent, _standardRankPercentValue);
        // When the guarded format yields null the label keeps its former text.
        if (DailyDungeonDays.GuardedFormat(id, arg) is { } text) _rankingLabel.Text = text;
    }

    /// <summary>
    /// Draws one tier row for both the upper and the lower tier. Without a table or tier it changes
    /// nothing, so a row drawn earlier stays as it was.
    /// </summary>
    private void _RefreshTierRow(RankingMetaRecord.RotationRankingMetaInfo? tier_, bool inRank_, bool isPlayers_, Sprite? rewardBG_, Sprite? rankBG_, Label? label_, UIUserItemView? reward_)
    {
        if (_rankingRewardInfo == null || tier_ == null) return;
        if (rewardBG_ != null) rewardBG_.Color = isPlayers_ ? _currentRankingRewardBGColor : _defaultRankingRewardBGColor;
        if (rankBG_ != null) rankBG_.Color = isPlayers_ ? _currentRankingRankinBGColor : _defaultRankingRankinBGColor;
        if (label_ != null)
        {
            var (id, args) = DailyDungeonDays.TierLabel(tier_, inRank_, _standardRankPercentValue);
            if (DailyDungeonDays.GuardedFormat(id, args) is { } text) label_.Text = text;
        }
        // The reward card starts hidden after _Build and is first shown here, once an item slot is
        // known.
        if (reward_ == null || _weeklyItemIDIndex < 0) return;
        reward_.Object.SetActive(true);
        reward_.SetView(_rankingRewardInfo.itemType, _rankingRewardInfo.FindRewardItemIDByIndex(_weeklyItemIDIndex), tier_.itemAmount, 0);
        var colour = isPlayers_ ? _currnetRankingRewardColor : _defaultRankingRewardColor;
        if (reward_.itemSprite != null) reward_.itemSprite.Color = colour;
        if (reward_.itemAmountLabel != null) reward_.itemAmountLabel.Color = colour;
    }

    /// <summary>Once a frame while the list shows: the reward and staleness check, then the countdowns.</summary>
    public void UpdateLayout()
    {
        bool cards = _todayAreaViewindex >= 0;
        // While a tutorial plays, the countdowns of today and later days are hidden, and the
        // return also skips the reward check.
        if (_tutorialGate.isPlaying)
        {
            if (!cards) return;
            _areaViews[_todayAreaViewindex]?.SetRemainTimeLebel(false);
            for (int k = _todayAreaViewindex + 1; k < _areaViews.Length; k++) _areaViews[k]?.SetLockRemainTimeLebel(false);
            return;
        }
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        if (!UILayerLobbyDailyDungeonPopup.IsReceiveRewardPopupActive() && _isNeedCheckReward && rank != null)
        {
            // Lowered before the call, not after, so that a callback raising the flag during the
            // call is not overwritten. A true result raises it again for the next frame.
            _isNeedCheckReward = false;
            if (DailyDungeonDays.CheckRewardOrStale(rank, () => masterLayer?.MissionContentsMove(), _ResetNeedCheckReward)) _isNeedCheckReward = true;
        }
        if (!cards) return;
        var now = ServerTime.utcNow;
        if (_areaViews[_todayAreaViewindex] is { } today)
        {
            // The colour tags opened here are closed after the time is appended; keep the two in
            // step when editing either.
            _remainTimeSBB.Clear().Append(StringRecord.Get(STRING_TODAY_ENDS)).Append("\n").Append("[c][EDFF42FF]");
            _GetRemainTimeStr(ServerTime.RemainNextDay(now));
            _remainTimeSBB.Append("[-][/c]");
            today.SetRemainTimeLebel(true);
            today.SetRemainTime(_remainTimeSBB.sharedString);
        }
        // Only days after today count down to their opening; cards before today are left alone.
        // With today at card 2, card 5 asks for the time until 3 days ahead.
        for (int k = _todayAreaViewindex + 1; k < _areaViews.Length; k++)
        {
            if (_areaViews[k] is not { } later) continue;
            _remainTimeSBB.Clear().Append(StringRecord.Get(STRING_OPENS_IN)).Append("\n").Append("[c][FF6060FF]");
            _GetRemainTimeStr(ServerTime.RemainOtherDay(now, k - _todayAreaViewindex));
            _remainTimeSBB.Append("[-][/c]");
            later.SetLockRemainTimeLebel(true);
            later.SetLockRemainTime(_remainTimeSBB.sharedString);
        }
    }

    private void _ResetNeedCheckReward() => _isNeedCheckReward = true;

    private void _OnClickArea(UIViewBase? view_)
    {
        // The touch lock is taken first, so a press that the later tests refuse still blocks
        // further presses for 0.4 seconds.
        if (!UITouchBlocker.TryLock(0.4f) || view_ is not UILLDDAreaView || masterLayer is not { IsSetTodayAreaInfo: true }) return;
        int k = view_.dataIndex;
        if (k < 0 || k >= (masterLayer.areaInfoArray?.Length ?? 0)) return;
        // Today and earlier days can be opened; a later day only shows a fading message.
        if (k > _todayAreaViewindex)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_LATER_DAY), null, FADE_TEXT_SECONDS);
            return;
        }
        // the card's own weekday: the area list need not be in Monday-first order
        int area = _FindDayAreaIndex(k);
        // If the owner has no area for that weekday, the card number itself serves as the area
        // index, which the range check above keeps inside the array. The choice is made before
        // OpenStep, so the next step opens with it already set.
        masterLayer.SetCurrentAreaIndex(area < 0 ? k : area);
        AudioFacade.instance.Play(SOUND_CLICK);
        masterLayer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        EngineLog.Info("UILLDDLayoutStage: day " + DailyDungeonDays.WeekdayOfCard(k));
    }

    private void _OnClickRefreshView(UIViewBase view_)
    {
        if (_refreshView == null || _refreshView.isBlock) return;
        // Blocked before the request goes out, so a second press cannot start another one. The
        // failure callback does not lift the block.
        _refreshView.Block();
        AudioFacade.instance.Play(SOUND_CLICK);
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        if (rank == null) return;
        // Both callbacks must hide the waiting layer, or it would stay up after the reply. Success
        // redraws only the ranking part, using the tier table loaded at activation.
        UILayerWaiting.Show();
        rank.RequestDailyDungeonRefreshRankInfo(() =>
        {
            UILayerWaiting.Hide();
            _RefreshRankingInfo();
        }, (kind, code) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, false);
        });
    }

    private void _OnClickTotalRewardView(UIViewBase view_)
    {
        // Does nothing without an area for today, since the popup is opened with that area's
        // weekday and index.
        if (!UITouchBlocker.TryLock(0.4f) || masterLayer?.todayAreaInfo is not { } today) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        UILayerLobbyDailyDungeonPopup.OpenRewardPopup(true, today.dayOfWeek, masterLayer.todayAreaIndex, masterLayer.todayAreaIndex);
    }
}
