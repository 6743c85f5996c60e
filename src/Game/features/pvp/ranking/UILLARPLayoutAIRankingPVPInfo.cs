/*
 * Builds the ranked-battle lobby screen in code, then keeps it filled from three sources.
 * _OnRefresh copies the user's ranking model into the widgets, UpdateLayout does the per-frame
 * counters and moves the notice, and server answers come back through the OnResponse callbacks.
 * The model is looked up again through _Model at each use, while the chosen opponent is held by
 * the master layer, so cards, ready button and requests agree on one selection. _OnInitialize has
 * to run first, since it creates the widgets; most later methods check for null and skip what is
 * absent.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.AI;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Pvp.Ranking;

/// <summary>
/// The ranking PvP info: the player's league, rank and percentage, the ranking page around the player, the offered
/// opponents (a top panel for the first), the season reward the standing earns, the defense party, and per frame the
/// coins, the next coin's timer, the refresh gauge, the revenge badge and the moving next-season notice.
/// </summary>
public sealed class UILLARPLayoutAIRankingPVPInfo : UILayoutAbstract
{
    public const int SOUND_TAP = 60;
    /// <summary>
    /// Seconds handed to UITouchBlocker.TryLock by the button handlers; a tap whose lock is refused
    /// is dropped whole, so a quick double tap sends one request. Opponent cards and the tooltip
    /// openers don't take this lock.
    /// </summary>
    public const float TAP_LOCK_SECONDS = 0.4f;
    /// <summary>
    /// The first is the fading text for a refresh tapped before the gauge is full; the second is
    /// the prompt shown when the player taps ready while the model reports that it needs a refresh.
    /// </summary>
    public const int STRING_REFRESH_WAIT = 9210123, STRING_NEED_REFRESH = 9400950;
    /// <summary>
    /// RANKING_ROWS only sizes the list's window; the number of rows comes from
    /// GetUserRankingDataCount. REWARD_VIEWS is a hard limit on the items shown, because the slots
    /// are built once and not added to later.
    /// </summary>
    public const int TARGET_COUNT = 3, RANKING_ROWS = 7, REWARD_VIEWS = 4;
    /// <summary>The notice's distance per frame at 60 frames a second, moved by time so every frame rate sees the same speed.</summary>
    public const float AUTO_MOVE_PER_FRAME = 1.5f, AUTO_MOVE_FPS = 60f;

    public static readonly Color stayLeagueBGColor = new(63, 82, 114, 255);
    public static readonly Color upGradeLeagueBGColor = new(180, 133, 73, 255);
    public static readonly Color downGradeLeagueBGColor = new(108, 63, 70, 255);
    public static readonly Color upGradeLeagueGradationBGColor = new(180, 133, 73, 100);
    public static readonly Color downGradeLeagueGradationBGColor = new(108, 63, 70, 100);
    public const int RANKING_ROW_HEIGHT = 34, RANKING_ROW_GAP = 4;
    /// <summary>Where the ranking list's window stands on its panel.</summary>
    public const int RANKING_LIST_Y = 30 - 4;
    public const int RANKING_ROW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_LAYER_LOBBY_AI_RANKING_USER_RANKING_VIEW;
    public const string NO_RANKING_ROW_TEMPLATE = "UILLARPLayoutAIRankingPVPInfo: can't find the ranking row template, resource ID : ";
    /// <summary>
    /// Stored by the callback in _InitRankingList and copied for each row by _MakeRankingRow; stays
    /// null when the template can't be found.
    /// </summary>
    private Engine.Content.ObjectTemplate? _rankingRowTemplate;

    public UIAIRankingPVPTargetView?[] targetViewArray = Array.Empty<UIAIRankingPVPTargetView?>();
    public UIReuseScrollView? rankingScrollView;
    public UICharacterView?[] defenseCharacterView = Array.Empty<UICharacterView?>();
    /// <summary>
    /// rankTopObj and rankNotTopObj take each other's place in RefreshTargetView, and
    /// rankingRefreshObj stands in for the ranking list while a page is being requested.
    /// </summary>
    public SceneObject? rankTopObj, rankNotTopObj, rankingRefreshObj, defenseRevengeNoticeObject, gemLaeblRootObj;
    public Label? userRankingLabel, userNonRakingLabel, userRankingPerLabel, userLeagueNameLabel;
    public Sprite? userLeagueIconSprite, nextBGSprite, refreshTimeSprite;
    public Sprite? nextLeagueIconSprite, nextGradationBGSprite, nextLineSprite;
    /// <summary>Where the league info and the league guide tooltips open.</summary>
    public Placement? toolTipTransForm, toolTipTransForm2;
    public Label? nextLeagueDescriptionLabel, seasonRewardPerLabel, seasonRewardNoneLabel, gemAmountLabel, timeLabelView, timeLabelView2;
    public Realtime.UIBattleRewardSlotView?[] userRewardView = Array.Empty<Realtime.UIBattleRewardSlotView?>();
    /// <summary>The band's reward items, scrolling when they are more than the band shows at once.</summary>
    public ScrollView? seasonRewardScrollView;
    private Grid? _seasonRewardGrid;
    public Button? seasonRewardView, defenseInfoView, refreshView, readyView, deckView;
    public Label? readyLabel;
    /// <summary>
    /// Colours of the ready button without and with a chosen opponent, applied at the end of
    /// _OnRefresh.
    /// </summary>
    public Color notSelectTargetColor = new(128, 128, 128, 255), selectTargetColor = new(0, 108, 255, 255);

    /// <summary>
    /// Seconds used by _UpdateNotice: the wait before a long text moves, the full period of a text
    /// that fits, and the wait once the end of a long text shows.
    /// </summary>
    public float autoMoveWaitTime = 3f, notOverMinWidthSizeNoticeWaitTime = 6f, autoMoveFnishWaitTime = 3f;
    /// <summary>
    /// Seconds summed from frame deltas, not clock times. startedTime counts since the last
    /// ResetNotice, finishTime counts from when the text's end came into view.
    /// </summary>
    public float startedTime, finishTime;
    public bool dragDescription;
    /// <summary>
    /// The coin count last written to the ready button. -1 stands for nothing written, so the first
    /// frame after activation writes the text.
    /// </summary>
    public int currentCoin = -1;
    /// <summary>
    /// The last seconds written to each of the two timer labels. They are kept apart because the
    /// labels take turns: with one shared value, a label coming back into view could keep an old
    /// time.
    /// </summary>
    private int _shownCharge = int.MinValue, _shownChargeEmpty = int.MinValue;
    public const int NOTICE_CLIP_WIDTH = 210, NOTICE_CLIP_HEIGHT = 52;
    /// <summary>The clipped area the next-season text moves in.</summary>
    public ScrollView? descriptionScrollView;
    /// <summary>
    /// One builder per label, so that building one label's text doesn't overwrite a buffer another
    /// label takes its text from.
    /// </summary>
    private readonly StringBuilderBinder _coinSBB = new(8), _timeSBB = new(32), _time2SBB = new(32);

    public UILayerLobbyAIRankingPVP? masterUILayer { get; private set; }
    /// <summary>
    /// Read afresh at each use, so a change of local user is followed without rewiring; null when
    /// nobody is logged in, which callers have to check.
    /// </summary>
    private static UserAIRankingPVP? _Model => UserManager.Instance.localUser?.aiRankingPVP;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // The cast gives null under any other kind of layer; the selection, season check and
        // screen changes then do nothing.
        masterUILayer = masterLayer as UILayerLobbyAIRankingPVP;
        var p = Placement;
        var backdrop = LobbyWidgets.Sprite(p, "Backdrop", "white", 0, 0, 4000, 4000, 0, Color.FromHex("0E1220F2"));
        // The backdrop takes the pointer itself, so taps between the panels stop here instead of
        // reaching what lies behind the screen.
        backdrop.AcceptsPointer = true;

        // left: league, rank and the ranking page
        var rank = LobbyWidgets.Sprite(p, "RankPanel", "panel", -478, -30, 316, 560, 1, LobbyWidgets.Panel);
        var rp = rank.Placement;
        userLeagueIconSprite = LobbyWidgets.Sprite(rp, "LeagueIcon", "white", -110, 215, 64, 64, 2, LobbyWidgets.Gold, SpriteType.Simple);
        userLeagueIconSprite.AcceptsPointer = true;
        // the emblem is the league's own way to its info; the small button beside it says so to a new player
        userLeagueIconSprite.Object.AddComponent<EventTrigger>().OnClicked.Add(() => OnClickLeagueView(myLeagueView));
        // the league's name stops short of its info button
        userLeagueNameLabel = LobbyWidgets.Label(rp, "LeagueName", string.Empty, 20, LobbyWidgets.Gold, 20, 236, 180, 30, 2, bold: true);
        userRankingLabel = LobbyWidgets.Label(rp, "Rank", string.Empty, 28, LobbyWidgets.Text, 40, 204, 200, 36, 2, bold: true);
        userNonRakingLabel = LobbyWidgets.Label(rp, "NoRank", StringRecord.Get(8196008), 22, LobbyWidgets.Secondary, 40, 204, 200, 30, 2);
        userRankingPerLabel = LobbyWidgets.Label(rp, "RankPercent", string.Empty, 15, LobbyWidgets.Cyan, 40, 176, 200, 22, 2);
        // One row with its gap, 34 + 4 = 38, which makes the window 7 * 38 = 266 high.
        const int step = RANKING_ROW_HEIGHT + RANKING_ROW_GAP;
        rankingScrollView = UIReuseScrollView.CreateClipped(rp, "Ranking", new System.Numerics.Vector3(0, RANKING_LIST_Y, 0), 304, RANKING_ROWS * step,
            ScrollMovement.Vertical, _MakeRankingRow, new System.Numerics.Vector2(0, RANKING_ROW_GAP), addColumn: 1);
        _InitRankingList(rp);
        rankingRefreshObj = LobbyWidgets.Label(rp, "RankingLoading", "...", 22, LobbyWidgets.Secondary, 0, 0, 200, 30, 3).Object;
        rankingRefreshObj.SetActive(false);
        // The notice's colours here are only starting values; RefreshLeagueGrade recolours the
        // background, gradation and line once a league forecast is known.
        var notice = LobbyWidgets.Sprite(rp, "NextLeague", "white", 0, -235, 296, 60, 2, stayLeagueBGColor);
        nextBGSprite = notice;
        nextGradationBGSprite = LobbyWidgets.Sprite(notice.Placement, "Gradation", "white", 0, 0, 296, 60, 3, upGradeLeagueGradationBGColor, SpriteType.Simple);
        nextLineSprite = LobbyWidgets.Sprite(notice.Placement, "Line", "white", 0, 29, 296, 2, 4, upGradeLeagueBGColor, SpriteType.Simple);
        nextLeagueIconSprite = LobbyWidgets.Sprite(notice.Placement, "NextIcon", "white", -126, 0, 30, 30, 4, LobbyWidgets.Gold, SpriteType.Simple);
        // the text stands on one line in a clipped area; one too long for it moves along (see _UpdateNotice), and a
        // finger may drag it meanwhile
        descriptionScrollView = LobbyWidgets.ClipScroll(notice.Placement, "DescriptionScroll", 5, 0, NOTICE_CLIP_WIDTH, NOTICE_CLIP_HEIGHT, 1, masterLayer,
            ScrollMovement.Horizontal, Pivot.Left);
        var dragArea = LobbyWidgets.Sprite(descriptionScrollView.Object.Placement, "DragArea", "white", 0, 0, NOTICE_CLIP_WIDTH, NOTICE_CLIP_HEIGHT, 0, Color.FromHex("00000000"));
        // The sprite is fully transparent but accepts the pointer and covers the whole clip, so a
        // drag may start anywhere in the area, also beside a short text.
        dragArea.AcceptsPointer = true;
        dragArea.Object.AddComponent<DragScrollView>();
        descriptionScrollView.OnDragStarted.Add(OnDragStart);
        descriptionScrollView.OnDragFinished.Add(OnDragEnd);
        // the text's left end stands at the area's left edge
        var textHolder = LobbyWidgets.Node(descriptionScrollView.Object.Placement, "Text", -NOTICE_CLIP_WIDTH / 2f, 0);
        nextLeagueDescriptionLabel = LobbyWidgets.Label(textHolder.Placement, "Description", string.Empty, 16, LobbyWidgets.Text, 0, 0, NOTICE_CLIP_WIDTH, NOTICE_CLIP_HEIGHT, 4, alignment: TextAlignment.Left);
        // The label grows with its text instead of wrapping or shrinking, so PrintedSize gives the
        // full one-line width that _UpdateNotice compares with the clip.
        nextLeagueDescriptionLabel.Overflow = LabelOverflow.ResizeFreely;
        // With the pivot on the left the text grows to the right only. _UpdateNotice works out the
        // right end as left end plus width, so another pivot would break that sum.
        nextLeagueDescriptionLabel.Pivot = Pivot.Left;
        // the league buttons open their tooltips at their anchors beside themselves
        myLeagueView = LobbyWidgets.Button(rp, "LeagueInfoButton", "iconbutton", 130, 236, 30, 30, 3, () => OnClickLeagueView(myLeagueView));
        LobbyWidgets.Label(myLeagueView.Placement, "Label", "?", 16, LobbyWidgets.Text, 0, 0, 26, 26, 4, bold: true);
        toolTipTransForm = LobbyWidgets.Node(rp, "LeagueInfoAnchor", 130, 236).Placement;
        nextLeagueView = LobbyWidgets.Button(notice.Placement, "LeagueGuideButton", "iconbutton", 130, 0, 30, 30, 5, () => OnClickLeagueGuideView(nextLeagueView));
        LobbyWidgets.Label(nextLeagueView.Placement, "Label", "?", 16, LobbyWidgets.Text, 0, 0, 26, 26, 6, bold: true);
        toolTipTransForm2 = LobbyWidgets.Node(notice.Placement, "LeagueGuideAnchor", 130, 0).Placement;

        // centre: the opponents, or the top panel
        rankNotTopObj = LobbyWidgets.Node(p, "Targets", 160, 95);
        // The cards stand at x = -310, 0 and 310 within their holder, 310 being the distance
        // between centres.
        targetViewArray = new UIAIRankingPVPTargetView?[TARGET_COUNT];
        for (int i = 0; i < TARGET_COUNT; i++)
        {
            var view = UIAIRankingPVPTargetView.Build(rankNotTopObj.Placement, "Target" + i, -310 + i * 310, 0, 2);
            view.Init();
            // A starting index only; RefreshTargetView replaces it with the opponent's index in
            // the model, which is what the tap handler reads.
            view.dataIndex = i;
            view.OnClickView = OnClickPVPTargetView;
            targetViewArray[i] = view;
        }
        rankTopObj = LobbyWidgets.Label(p, "TopRank", StringRecord.Get(8196009), 30, LobbyWidgets.Gold, 160, 95, 900, 60, 2, bold: true).Object;
        // Hidden until RefreshTargetView finds the player at rank 1.
        rankTopObj.SetActive(false);

        // below: the season reward band, the defense party, the buttons
        var reward = LobbyWidgets.Sprite(p, "SeasonReward", "panel", -40, -150, 540, 130, 1, LobbyWidgets.Panel);
        var wp = reward.Placement;
        LobbyWidgets.Label(wp, "Title", StringRecord.Get(8196010), 18, LobbyWidgets.Secondary, -170, 44, 200, 24, 2);
        seasonRewardPerLabel = LobbyWidgets.Label(wp, "Percent", string.Empty, 18, LobbyWidgets.Cyan, 120, 44, 240, 24, 2);
        seasonRewardNoneLabel = LobbyWidgets.Label(wp, "None", StringRecord.Get(8196011), 16, LobbyWidgets.Secondary, 0, -10, 520, 24, 2);
        userRewardView = new Realtime.UIBattleRewardSlotView?[REWARD_VIEWS];
        (seasonRewardScrollView, _seasonRewardGrid) = LobbyWidgets.ScrollGrid(wp, "SeasonRewardScroll", -136, -14, 230, 56, 2, masterLayer, 56, 56, 1, GridArrangement.Vertical);
        for (int i = 0; i < REWARD_VIEWS; i++)
        {
            userRewardView[i] = Realtime.UIBattleRewardSlotView.Build(_seasonRewardGrid.Placement, "Reward" + i, 0, 0, 50, 3, 16);
            // Each slot passes drags on to the scroll view, so the band also scrolls when the
            // finger starts on an item.
            userRewardView[i]!.Object.AddComponent<DragScrollView>();
        }
        // until a record names the band, the band shows its none text, not empty item slots over it
        seasonRewardScrollView.Object.SetActive(false);
        seasonRewardView = LobbyWidgets.Button(wp, "SeasonRewardButton", "button", 200, -44, 140, 36, 3, () => OnClickSeasonRewardView(seasonRewardView));
        LobbyWidgets.Label(seasonRewardView.Placement, "Label", StringRecord.Get(8196012), 16, LobbyWidgets.Dark, 0, 0, 130, 26, 4, bold: true);

        var defense = LobbyWidgets.Sprite(p, "Defense", "panel", 430, -150, 400, 130, 1, LobbyWidgets.Panel);
        var dp = defense.Placement;
        LobbyWidgets.Label(dp, "Title", StringRecord.Get(8196013), 18, LobbyWidgets.Secondary, -100, 44, 180, 24, 2);
        // One card per defense slot; the array's length is also the loop limit in
        // RefreshDefenseParty.
        defenseCharacterView = new UICharacterView?[UserAIRankingPVP.DEFENSE_SLOT_COUNT];
        for (int i = 0; i < defenseCharacterView.Length; i++)
            defenseCharacterView[i] = HeroMiniCard.Card(dp, "Hero" + i, -150 + i * 60, 3, 52, 2);
        defenseInfoView = LobbyWidgets.Button(dp, "HistoryButton", "button", 60, -44, 120, 34, 3, () => OnClickDefenseInfoView(defenseInfoView));
        LobbyWidgets.Label(defenseInfoView.Placement, "Label", StringRecord.Get(8196014), 15, LobbyWidgets.Dark, 0, 0, 110, 24, 4, bold: true);
        defenseRevengeNoticeObject = LobbyWidgets.Sprite(defenseInfoView.Placement, "RevengeBadge", "disc", 56, 14, 16, 16, 5, Color.FromHex("FF5A4AFF"), SpriteType.Simple).Object;
        defenseRevengeNoticeObject.SetActive(false);
        deckView = LobbyWidgets.Button(dp, "DeckButton", "button", -100, -44, 140, 34, 3, () => OnClickDeckView(deckView));
        LobbyWidgets.Label(deckView.Placement, "Label", StringRecord.Get(8196015), 15, LobbyWidgets.Dark, 0, 0, 130, 24, 4, bold: true);

        refreshView = LobbyWidgets.Button(p, "RefreshButton", "button", 540, 258, 160, 40, 3, () => OnClickRefreshView(refreshView));
        LobbyWidgets.Label(refreshView.Placement, "Label", StringRecord.Get(8196016), 16, LobbyWidgets.Dark, 0, 6, 150, 24, 4, bold: true);
        refreshTimeSprite = LobbyWidgets.Sprite(refreshView.Placement, "Gauge", "white", 0, -16, 140, 6, 4, LobbyWidgets.Cyan, SpriteType.Filled);
        // Starts full, the state in which OnClickRefreshView lets a refresh through; UpdateLayout
        // then sets the real value each frame.
        refreshTimeSprite.FillAmount = 1f;

        readyView = LobbyWidgets.Button(p, "ReadyButton", "button", 430, -300, 360, 60, 3, () => OnClickReadyView(readyView));
        LobbyWidgets.Label(readyView.Placement, "Title", StringRecord.Get(8196017), 24, LobbyWidgets.Dark, -80, 0, 150, 40, 4, bold: true);
        readyLabel = LobbyWidgets.Label(readyView.Placement, "Coins", string.Empty, 22, LobbyWidgets.Dark, 80, 0, 120, 40, 4, bold: true);
        timeLabelView = LobbyWidgets.Label(p, "CoinTime", string.Empty, 16, LobbyWidgets.Text, 430, -250, 300, 24, 3);
        // Shares its place with the plain coin timer, so UpdateLayout shows at most one of the
        // two.
        gemLaeblRootObj = LobbyWidgets.Node(p, "GemPlay", 430, -250);
        LobbyWidgets.Label(gemLaeblRootObj.Placement, "Title", StringRecord.Get(8196018), 15, LobbyWidgets.Secondary, -80, 0, 150, 22, 3);
        gemAmountLabel = LobbyWidgets.Label(gemLaeblRootObj.Placement, "Amount", string.Empty, 16, LobbyWidgets.Cyan, 10, 0, 60, 22, 3, bold: true);
        timeLabelView2 = LobbyWidgets.Label(gemLaeblRootObj.Placement, "Time", string.Empty, 15, LobbyWidgets.Text, 100, 0, 120, 22, 3);
        gemLaeblRootObj.SetActive(false);
    }

    /// <summary>
    /// The ranking rows are copies of the shipped row template; without it the list is left uninitialised and the
    /// rest of the screen works without a ranking.
    /// </summary>
    private void _InitRankingList(Placement holder)
    {
        // InitList receives the template through the callback before rows can be copied from it,
        // and takes the two methods the list calls back: one for the row count, one to fill a row.
        StageRewardCards.InitList(rankingScrollView, RANKING_ROW_TEMPLATE_ID, NO_RANKING_ROW_TEMPLATE, t => _rankingRowTemplate = t, _MakeRankingRow, holder,
            GetUserRankingDataCount, UpdateUserRankingView);
    }

    /// <summary>
    /// Needs _rankingRowTemplate to be set already; the null mark only silences the compiler and
    /// checks nothing at run time.
    /// </summary>
    private SceneObject _MakeRankingRow(Placement holder) => UIAIRankingPVPRankingUserView.FromTemplate(_rankingRowTemplate!, holder).Object;

    /// <summary>
    /// The cards and the buttons let go of this layout's handlers and are forgotten, so a torn-down screen holds
    /// nothing a later tap could reach.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // The cards are released before the array is emptied, since the array is the only way to
        // them here. The empty array also turns a late RefreshTargetView into a loop over nothing.
        foreach (var view in targetViewArray) view?.UnInit();
        targetViewArray = Array.Empty<UIAIRankingPVPTargetView?>();
        // The handlers have to be cleared before the fields are set to null below, because this
        // list is made from the fields.
        foreach (var button in new[] { seasonRewardView, defenseInfoView, refreshView, myLeagueView, readyView, deckView }) button?.OnClick.Clear();
        userLeagueIconSprite?.Object.GetComponent<EventTrigger>()?.OnClicked.Clear();
        seasonRewardView = defenseInfoView = refreshView = myLeagueView = readyView = deckView = null;
        rankingScrollView?.UnInit();
    }

    protected override void _OnActivate()
    {
        // A drag cut off when the screen closed may not have reported its end; without this the
        // notice would stand still on the next visit.
        dragDescription = false;
        // Forgetting the key makes the ResetNotice below write the text again even if the standing
        // hasn't changed.
        _noticeKey = null;
        // Shows the page already held, placed on the player's row. The request after it goes out
        // only if the model says the page needs refreshing, and its answer places the list again.
        ResetRankingScrollView();
        RequestRefreshRankingInfo(false);
        FindEnemy();
        ResetNotice();
    }

    /// <summary>
    /// Makes the next activation write the coin text again, whatever the count is by then.
    /// </summary>
    protected override void _OnDeActivate() => currentCoin = -1;

    protected override void _OnRefresh()
    {
        // The same layer also shows other screens, such as the ready screen; while one of those is
        // up, nothing here is redrawn.
        if (masterUILayer?.uiType != UILayerLobbyAIRankingPVP.UIType.PVP_INFO) return;
        RefreshDefenseParty();
        RefreshTargetView();
        RefreshRankingInfo();
        RefreshRankingReward();
        RefreshRankingScrollView();
        RefreshLeagueChangeInfo();
        // Comes from the layer's selection, so each path that changes the selection has to refresh
        // afterwards for the button to follow.
        LobbyWidgets.SetButtonColor(readyView, masterUILayer.selectEnemyUserSummary != null ? selectTargetColor : notSelectTargetColor);
    }

    /// <summary>
    /// Looks the season up by the record's own number, so a record from an earlier season is
    /// matched with that season's leagues. Gives null while the table isn't loaded.
    /// </summary>
    private static AIPVPConfigRecord.Info? _Season(ProtocolGame.AIPVPRecord record) => GameData.instance.aiPVPConfigRecord?.GetCurrentSeasonInfo(record.SeasonNo);

    /// <summary>The chosen opponent again after a refresh (none when no longer offered), else the first offered.</summary>
    public void FindEnemy()
    {
        var layer = masterUILayer;
        var model = _Model;
        if (layer == null || model == null) return;
        // Swaps the old summary for the matching one in the new offer, because RefreshTargetView
        // marks the chosen card by comparing summaries and needs the one now held by the model.
        if (layer.selectEnemyUserSummary != null) layer.SelectSummaryUser(model.GetRefreshTargetSummaryInfo(layer.selectEnemyUserSummary));
        // The selection is tested again on each turn, so the loop stops at the first opponent that
        // becomes selected. With no opponents on offer the selection stays empty.
        for (int i = 0; layer.selectEnemyUserSummary == null && i < model.GetAIPVPTargetUserLength(); i++) layer.SelectSummaryUser(model.GetAIPVPTargetUser(i));
    }

    /// <summary>
    /// The cards: the first of the league sees the top panel and the cards keep what they showed; otherwise the
    /// offered opponents fill the last cards, so with fewer opponents the first cards stay empty.
    /// </summary>
    public void RefreshTargetView()
    {
        var model = _Model;
        var record = model?.aiPVPRecord;
        if (record == null) return;
        // Returns before the cards are touched, so their indexes and pictures stay as they were
        // behind the top panel.
        if (record.Rank == 1)
        {
            rankTopObj?.SetActive(true);
            rankNotTopObj?.SetActive(false);
            return;
        }
        rankTopObj?.SetActive(false);
        rankNotTopObj?.SetActive(true);
        var league = _Season(record)?.GetLeagueInfo(record.LeagueNo);
        // Leaves the cards unchanged when the season or league can't be found, as SetView needs
        // the league.
        if (league == null) return;
        int count = model!.GetAIPVPTargetUserLength(), n = targetViewArray.Length;
        for (int j = 0; j < n; j++)
        {
            var view = targetViewArray[j];
            if (view == null) continue;
            // Lines the offer up with the right end. With 2 opponents and 3 cards the indexes are
            // -1, 0 and 1, so the first card gets no opponent; with 3 they are 0, 1 and 2.
            int index = count - n + j;
            view.dataIndex = index;
            var target = model.GetAIPVPTargetUser(index);
            view.SetView(target, league);
            // The null test matters: with no selection, an empty card would otherwise compare null
            // with null and be marked as chosen.
            view.SetSelect(target != null && target == masterUILayer?.selectEnemyUserSummary);
        }
    }

    public void RefreshRankingInfo()
    {
        var model = _Model;
        var record = model?.aiPVPRecord;
        if (record == null) return;
        var season = _Season(record);
        if (season == null) return;
        var league = season.GetLeagueInfo(record.LeagueNo);
        // Rank 0 means unranked here: it hides the number and the percentage and shows the no-rank
        // text. This rank comes from the model, while RefreshRankingReward uses the one in the
        // record.
        int rank = model!.GetCurrentRanking();
        if (gemAmountLabel != null) gemAmountLabel.Text = season.useGemForMorePlay.ToString();
        if (rank != 0 && userRankingLabel != null) userRankingLabel.Text = AIRankingPvpTexts.Number(rank);
        userRankingLabel?.Object.SetActive(rank != 0);
        userNonRakingLabel?.Object.SetActive(rank == 0);
        userRankingPerLabel?.Object.SetActive(rank != 0);
        // PercentText may give null, in which case the label keeps its earlier text.
        if (rank != 0 && league != null && userRankingPerLabel != null && AIRankingPvpTexts.PercentText(league.GetPercent(rank)) is { } per) userRankingPerLabel.Text = per;
        if (league != null)
        {
            if (userLeagueNameLabel != null) userLeagueNameLabel.Text = StringRecord.Get(league.leagueNameID);
            // When no league picture could be set, the plain sprite is tinted with the league's
            // colour instead, so leagues can still be told apart.
            if (userLeagueIconSprite != null && !UIAIRankingPVPLeagueInfoView.SetLeagueSprite(userLeagueIconSprite, league)) userLeagueIconSprite.Color = LeagueColor(league.leagueID);
        }
    }

    /// <summary>The league emblem's colour, one per league, lightest for the lowest.</summary>
    public static Color LeagueColor(int leagueID) => leagueID switch
    {
        1 => Color.FromHex("B07A4AFF"),
        2 => Color.FromHex("C0C8D8FF"),
        3 => Color.FromHex("F2C14EFF"),
        4 => Color.FromHex("6FD6E0FF"),
        5 => Color.FromHex("9D7BFFFF"),
        _ => Color.FromHex("FF6A5CFF"),
    };

    /// <summary>The band the record's own rank earns (the record's rank, also of an older season) and its items.</summary>
    public void RefreshRankingReward()
    {
        // Returns early without a record or league, leaving the band as it last stood; after
        // _OnInitialize that is the none text with the item list hidden.
        var record = _Model?.aiPVPRecord;
        if (record == null) return;
        var league = _Season(record)?.GetLeagueInfo(record.LeagueNo);
        if (league == null) return;
        int rank = record.Rank;
        // The none text and the item list exclude each other, both decided by whether the record
        // has a rank.
        seasonRewardNoneLabel?.Object.SetActive(rank == 0);
        seasonRewardScrollView?.Object.SetActive(rank != 0);
        int percent = league.GetPercent(rank);
        var band = league.GetPercentRewardByPercent(percent);
        if (seasonRewardPerLabel != null)
        {
            // A percentage of 0 counts as nothing to show and hides the label.
            seasonRewardPerLabel.Object.SetActive(percent != 0);
            if (percent != 0 && AIRankingPvpTexts.PercentText(percent) is { } text) seasonRewardPerLabel.Text = text;
        }
        for (int i = 0; i < userRewardView.Length; i++)
        {
            var view = userRewardView[i];
            if (view == null) continue;
            // Gives null for an unranked player, for no matching band and past the band's last
            // item. A band with 2 items fills slots 0 and 1 and hides 2 and 3.
            var item = rank != 0 && band != null && i < band.GetRewardLength() ? band.GetRewardByIndex(i) : null;
            view.Object.SetActive(item != null);
            if (item != null) view.SetView(item.itemType, item.GetItemID(record.SeasonNo), item.amount);
        }
        // Has to follow the loop, since the grid is laid out anew for the slots that were just
        // shown or hidden.
        _seasonRewardGrid?.Reposition();
    }

    public void RefreshDefenseParty()
    {
        var party = _Model?.GetDefenseParty();
        if (party == null) return;
        // Card i shows party slot i through a plain cast, so the cards' order follows the numeric
        // values of UserPartySlotType.
        for (int i = 0; i < defenseCharacterView.Length; i++)
            defenseCharacterView[i]?.SetView(party.GetUserCharacterBySlot((UserPartySlotType)i), true);
    }

    internal static string _HeroName(UserCharacter? hero)
    {
        // An empty slot gives a dash, a hero whose skin isn't in the table gives its record ID as
        // digits, and otherwise the skin's translated name is used.
        if (hero == null) return "-";
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(hero.equippedSkinID);
        return skin == null ? hero.heroRecordID.ToString() : StringRecord.Get(skin.NameID);
    }

    /// <summary>The next season's league: the notice's colour by promotion, stay or relegation, and its text.</summary>
    public void RefreshLeagueChangeInfo()
    {
        var user = UserManager.Instance.localUser;
        var record = user?.aiRankingPVP.aiPVPRecord;
        var config = GameData.instance.aiPVPConfigRecord;
        if (record == null || config == null) return;
        // The guide takes the player's overall as well as the record and hands back the grade
        // state with the current and next league; the second output isn't needed here.
        config.GetLeagueGuideInfo(record.SeasonNo, record, user!.displayCharactersTotalOverall, out var grade, out _, out var current, out var next);
        RefreshLeagueGrade(current, next, grade);
    }

    /// <summary>The notice's colours and icon by promotion, stay or relegation, and its text by the grade state.</summary>
    public void RefreshLeagueGrade(AIPVPConfigRecord.LeagueInfo? current, AIPVPConfigRecord.LeagueInfo? next, AIPVPConfigRecord.GradeState? gradeState)
    {
        if (current != null && next != null)
        {
            // Leagues are compared by ID, a higher ID being the higher league: from 2 to 3 is
            // drawn as a promotion, from 3 to 2 as a relegation, and equal IDs as a stay.
            bool stay = current.leagueID == next.leagueID;
            // a relegation is drawn as a promotion is, in its own colours
            var upGrade = (bg: upGradeLeagueBGColor, gradation: upGradeLeagueGradationBGColor);
            var downGrade = (bg: downGradeLeagueBGColor, gradation: downGradeLeagueGradationBGColor);
            var change = current.leagueID < next.leagueID ? upGrade : downGrade;
            if (nextBGSprite != null) nextBGSprite.Color = stay ? stayLeagueBGColor : change.bg;
            // Gradation and line only mark a change of league, so they are hidden for a stay and
            // recoloured below only when shown.
            nextGradationBGSprite?.Object.SetActive(!stay);
            nextLineSprite?.Object.SetActive(!stay);
            if (!stay && nextGradationBGSprite != null) nextGradationBGSprite.Color = change.gradation;
            if (!stay && nextLineSprite != null) nextLineSprite.Color = change.bg;
            // The icon shows where the player will be: the next league on a change, the present
            // one on a stay.
            var shown = stay ? current : next;
            if (nextLeagueIconSprite != null && !UIAIRankingPVPLeagueInfoView.SetLeagueSprite(nextLeagueIconSprite, shown)) nextLeagueIconSprite.Color = LeagueColor(shown.leagueID);
        }
        var user = UserManager.Instance.localUser;
        var record = user?.aiRankingPVP.aiPVPRecord;
        // Without a grade state, record or table, both the text and its key are left alone, so the
        // next complete call still sees a difference and writes.
        if (gradeState != null && nextLeagueDescriptionLabel != null && record != null && GameData.instance.aiPVPConfigRecord is { } config)
        {
            var format = gradeState.GetStringFormatTypeByIndex(0);
            int overall = user!.displayCharactersTotalOverall;
            // Season, league and rank are listed beside the record itself, so a record updated in
            // place still gives a different key.
            var key = new NoticeKey(format, current, next, record, record.SeasonNo, record.LeagueNo, record.Rank, overall, config, GameData.instance.stringRecord);
            // Skips building an identical string; the colours above have already been applied by
            // then. A null _noticeKey equals no key, so the first call gets through.
            if (key == _noticeKey) return;
            _noticeKey = key;
            nextLeagueDescriptionLabel.Text = config.GetString(format, current, next, record, overall);
        }
    }

    // what the notice's text is made of: the notice restarts every few seconds and asks for its text each time, and
    // only a change here (a new standing, overall, season, table or language) makes a new one
    private readonly record struct NoticeKey(AIPVPConfigRecord.StringFormatType Format, AIPVPConfigRecord.LeagueInfo? Current,
        AIPVPConfigRecord.LeagueInfo? Next, ProtocolGame.AIPVPRecord Record, int Season, int League, int Rank, int Overall, object Config, object? Strings);
    /// <summary>
    /// Null until the first text is written and again after each activation.
    /// </summary>
    private NoticeKey? _noticeKey;

    public void ResetNotice()
    {
        // The text is brought up to date before the label goes back to its start, so each new run
        // of the notice begins with the current standing.
        RefreshLeagueChangeInfo();
        if (nextLeagueDescriptionLabel != null) nextLeagueDescriptionLabel.Placement.LocalPosition = default;
        // Undoes what a drag has shifted; the line above undoes only the automatic movement, which
        // is kept in the label's own position.
        descriptionScrollView?.ResetPosition();
        // Both counters go back to zero, so the waiting time before moving starts over in full.
        finishTime = startedTime = 0f;
    }

    /// <summary>A finger holds the notice: it stops moving until let go.</summary>
    public void OnDragStart() => dragDescription = true;

    public void OnDragEnd() => dragDescription = false;

    /// <summary>The per-frame work: coins, the next coin's timer, the refresh gauge, the revenge badge, the notice.</summary>
    public void UpdateLayout() => UpdateLayout(Time.Delta);

    /// <summary>
    /// Takes the frame time as an argument, and only the notice depends on it; the counters are
    /// read from the user's board and model.
    /// </summary>
    public void UpdateLayout(float delta)
    {
        var user = UserManager.Instance.localUser;
        if (user == null) return;
        var board = user.gamePlayBoardMgr;
        int coins = board.GetCoin(UserGameCoinType.AI_PVP);
        // The text is rebuilt only when the coin count differs from the one shown, which avoids a
        // new label text every frame.
        if (readyLabel != null && coins != currentCoin)
        {
            currentCoin = coins;
            readyLabel.Text = _coinSBB.Clear().Append(coins).Append("/").Append(board.GetMaxCoin(UserGameCoinType.AI_PVP)).sharedString;
        }
        int charge = board.GetChargeRemainSecond(UserGameCoinType.AI_PVP);
        // Decides which timer shows. With 45 seconds left and 2 coins it is the plain timer, with
        // 45 seconds and no coins the gem panel with its own timer, and with 0 seconds neither.
        bool empty = charge > 0 && coins < 1;
        timeLabelView?.Object.SetActive(charge > 0 && !empty);
        gemLaeblRootObj?.SetActive(empty);
        // Each label is rewritten only when its whole-second value changes, about once a second
        // rather than every frame.
        if (empty && timeLabelView2 != null && charge != _shownChargeEmpty)
        {
            _shownChargeEmpty = charge;
            timeLabelView2.Text = _Time(_time2SBB, charge);
        }
        else if (charge > 0 && !empty && timeLabelView != null && charge != _shownCharge)
        {
            _shownCharge = charge;
            timeLabelView.Text = _Time(_timeSBB, charge);
        }
        var model = user.aiRankingPVP;
        if (refreshTimeSprite != null) refreshTimeSprite.FillAmount = model.GetRefreshTimeNormalize();
        // The badge shows only if there is revenge info and that info asks for a notice; no info
        // hides it.
        defenseRevengeNoticeObject?.SetActive(model.GetRevengeInfo() is { } revenge && revenge.NeedNotice());
        _UpdateNotice(delta);
    }

    // the clock the other play-coin countdowns show, up to days
    private static string _Time(StringBuilderBinder sbb, int seconds)
    {
        UITimeLabelView.Build(sbb, TimeSpan.FromSeconds(seconds), UITimeLabelView.TimeLabelViewType.UNTIL_DAY, true, string.Empty, false, string.Empty, false);
        return sbb.sharedString;
    }

    /// <summary>
    /// The notice waits 3 s, then moves left until its end shows, waits 3 s and starts over; one that fits is rebuilt
    /// every 6 s. A drag on it pauses all of this.
    /// </summary>
    private void _UpdateNotice(float delta)
    {
        var label = nextLeagueDescriptionLabel;
        // Returns before any time is added, so a drag freezes both counters and the notice goes on
        // from the same point when let go.
        if (label == null || dragDescription) return;
        startedTime += delta;
        if (startedTime < autoMoveWaitTime) return;
        float width = label.PrintedSize.X;
        // the area's clip as it stands (a drag shifts it); the text's left end is at the area's left edge plus its x
        var clip = descriptionScrollView?.Object.GetComponent<Panel>()?.FinalClipRegion ?? new System.Numerics.Vector4(0, 0, NOTICE_CLIP_WIDTH, NOTICE_CLIP_HEIGHT);
        // Z is the clip's width and X its centre. Only a text wider than the clip moves; a
        // narrower one falls to the last branch.
        if (clip.Z < width)
        {
            var pos = label.Placement.LocalPosition;
            // The left side is the text's right end, the other the clip's right edge. A text 300
            // wide ends at -105 + 300 = 195 against an edge at 105, so it moves 90 to the left; at
            // 1.5 * 60 = 90 a second that takes about one second.
            if (-NOTICE_CLIP_WIDTH / 2f + pos.X + width > clip.X + clip.Z / 2f) label.Placement.LocalPosition = new System.Numerics.Vector3(pos.X - AUTO_MOVE_PER_FRAME * AUTO_MOVE_FPS * delta, 0, 0);
            else
            {
                // Counts only while the end is in view, so a long text gets its full closing wait
                // however long it took to move.
                finishTime += delta;
                if (finishTime > autoMoveFnishWaitTime) ResetNotice();
            }
        }
        else if (startedTime >= notOverMinWidthSizeNoticeWaitTime) ResetNotice();
    }

    // ---- the ranking page ----

    public void RequestRefreshRankingInfo(bool userSelect)
    {
        var model = _Model;
        if (model == null) return;
        // The two kinds of request have separate conditions: a player's tap asks whether a manual
        // refresh is allowed, the automatic call on activation asks whether the page is out of
        // date.
        if (userSelect ? !model.CanUserSelectRankingRfresh() : !model.NeedRefreshRankingInfos()) return;
        // without a record nothing is asked and no answer comes: the loading line would stand for ever
        if (model.aiPVPRecord == null) return;
        // The loading line replaces the list until the answer arrives;
        // OnResponseNotSelectRefreshTopRankingInfo swaps them back on success.
        rankingRefreshObj?.SetActive(true);
        rankingScrollView?.Object.SetActive(false);
        model.RequestRankInfo(userSelect, OnResponseNotSelectRefreshTopRankingInfo);
    }

    /// <summary>
    /// Handles the answers to both kinds of request, the player's own included, despite its name.
    /// </summary>
    public void OnResponseNotSelectRefreshTopRankingInfo(ClientErrorType error, int code)
    {
        if (error != ClientErrorType.SUCCESS)
        {
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            return;
        }
        rankingRefreshObj?.SetActive(false);
        rankingScrollView?.Object.SetActive(true);
        // The new page may have another length and another place for the player, so the list is
        // reset rather than just redrawn.
        ResetRankingScrollView();
    }

    /// <summary>The page's window starts so that the player's own row is in view.</summary>
    public void ResetRankingScrollView()
    {
        // Reset comes first and the jump after it, so a page without the player's row simply stays
        // where Reset leaves it.
        rankingScrollView?.Reset();
        var rows = _Model?.nearRankingInfos;
        if (rows == null || rankingScrollView == null) return;
        for (int i = 0; i < rows.Length; i++)
            if (_IsLocal(rows[i]))
            {
                // Jumps at once to the first row that is the player's and stops looking.
                rankingScrollView.OnMove_ImmediateItemPos(i);
                break;
            }
    }

    /// <summary>
    /// NPC rows are ruled out before the number is compared, so an NPC isn't marked as the player
    /// even if the numbers agree, for example at 0 when there is no local user.
    /// </summary>
    private static bool _IsLocal(ProtocolGame.AIPVPTopRankInfo? row)
        => row is { IsNPC: false } && row.UserNo == (UserManager.Instance.localUser?.userID ?? 0);

    /// <summary>
    /// Counts 0 before any page has arrived, which gives an empty list.
    /// </summary>
    public int GetUserRankingDataCount() => _Model?.nearRankingInfos?.Length ?? 0;

    public void RefreshRankingScrollView() => rankingScrollView?.Refresh();

    public void UpdateUserRankingView(int dataIndex, UIViewBase view)
    {
        var rows = _Model?.nearRankingInfos;
        // An index outside the page now held is ignored, so a row asked for with an older count
        // can't read past the array.
        if (view is not UIAIRankingPVPRankingUserView row || rows == null || dataIndex < 0 || dataIndex >= rows.Length) return;
        row.dataIndex = dataIndex;
        row.SetView(rows[dataIndex]);
        row.SetSelect(_IsLocal(rows[dataIndex]));
    }

    // ---- controls ----

    private bool _SeasonOver() => masterUILayer?.CheckSeasonEnd() ?? false;

    public void OnClickPVPTargetView(UIViewBase view)
    {
        AudioFacade.instance.Play(SOUND_TAP);
        if (_SeasonOver()) return;
        // Uses the index RefreshTargetView gave the card. An empty card finds no opponent, and the
        // tap ends below without changing the selection.
        var target = _Model?.GetAIPVPTargetUser(view.dataIndex);
        if (target == null || masterUILayer == null) return;
        masterUILayer.SelectSummaryUser(target);
        EngineLog.Info("UILLARPLayoutAIRankingPVPInfo: chose " + target.NickName + " rank " + target.Rank);
        // Redraws the cards' marks and the ready button's colour, both of which depend on the new
        // selection.
        Refresh();
    }

    public Button? myLeagueView, nextLeagueView;

    public void OnClickLeagueView(Button? view) => _OpenToolTip(UILayerLobbyAIRankingPVPPopup.ToolTipType.LEAGUE_INFO, toolTipTransForm);

    public void OnClickLeagueGuideView(Button? view) => _OpenToolTip(UILayerLobbyAIRankingPVPPopup.ToolTipType.LEAGUE_GUIDE, toolTipTransForm2);

    private void _OpenToolTip(UILayerLobbyAIRankingPVPPopup.ToolTipType type, Placement? anchor)
    {
        if (anchor == null) return;
        AudioFacade.instance.Play(SOUND_TAP);
        if (_SeasonOver()) return;
        var ui = UIManager.Instance;
        // The popup is activated only when it isn't up yet, so tapping the other league button
        // while it is open just changes its content. It must be active before SetUI fills it.
        if (!ui.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)) ui.ActivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP);
        (ui.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP) as UILayerLobbyAIRankingPVPPopup)?.SetUI(type, anchor.Position);
    }

    public void OnClickSeasonRewardView(object? view)
    {
        // The lock is tried first, so a repeated tap within its time doesn't run the season check
        // again.
        if (!UITouchBlocker.TryLock(TAP_LOCK_SECONDS) || _SeasonOver()) return;
        var model = _Model;
        // With no reward waiting the button opens the season's reward list; only a waiting reward
        // is requested from the server.
        if (model == null || !model.CanGetSeasonReward())
        {
            OpenSeasonReward();
            return;
        }
        UILayerWaiting.Show();
        model.RequestTakePrevSeasonReward((error, code, result) =>
        {
            UILayerWaiting.Hide();
            // Success with a false result opens nothing; the receive popup needs both success and
            // a granted reward.
            if (error != ClientErrorType.SUCCESS) ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            else if (result) masterUILayer?.OpenReceiveReward();
        });
    }

    public void OnClickDefenseInfoView(object? view)
    {
        if (!UITouchBlocker.TryLock(TAP_LOCK_SECONDS) || _SeasonOver()) return;
        AudioFacade.instance.Play(SOUND_TAP);
        var model = _Model;
        // Without a model there is nothing to request, so the history popup opens directly.
        if (model == null)
        {
            OpenHistory();
            return;
        }
        UILayerWaiting.Show();
        model.RequestRefreshAIPVPHistory((error, code) =>
        {
            UILayerWaiting.Hide();
            // The popup opens only after the refresh has succeeded, so it shows the new history
            // and not the earlier one.
            if (error == ClientErrorType.SUCCESS) OpenHistory();
            else ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        });
    }

    public static void OpenSeasonReward() => UILayerLobbyAIRankingPVP.OpenPopup()?.SetUI(UILayerLobbyAIRankingPVPPopup.RewardType.SEASON_REWARD);

    private static void OpenHistory() => UILayerLobbyAIRankingPVP.OpenPopup()?.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.HISTORY, true);

    /// <summary>The defense deck, the second tab of the defense frame.</summary>
    public void OnClickDeckView(object? view)
    {
        if (!UITouchBlocker.TryLock(TAP_LOCK_SECONDS) || _SeasonOver()) return;
        AudioFacade.instance.Play(SOUND_TAP);
        UILayerLobbyAIRankingPVP.OpenPopup()?.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, true);
    }

    public void OnClickRefreshView(object? view)
    {
        if (!UITouchBlocker.TryLock(TAP_LOCK_SECONDS)) return;
        AudioFacade.instance.Play(SOUND_TAP);
        if (_SeasonOver()) return;
        var model = _Model;
        if (model == null) return;
        // The same value that fills the gauge decides here, so the button works exactly when the
        // gauge is full; before that the player only gets the waiting text.
        if (model.GetRefreshTimeNormalize() < 1f)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_REFRESH_WAIT), null, 1.5f);
            EngineLog.Info("UILLARPLayoutAIRankingPVPInfo: refresh waits");
            return;
        }
        RequestRefresh();
        // A separate request for the ranking page with its own condition, so the opponents may be
        // renewed while the page stays as it is.
        RequestRefreshRankingInfo(true);
    }

    public void OnClickReadyView(object? view)
    {
        if (!UITouchBlocker.TryLock(TAP_LOCK_SECONDS)) return;
        AudioFacade.instance.Play(SOUND_TAP);
        if (_SeasonOver()) return;
        var model = _Model;
        if (model == null || masterUILayer == null) return;
        // Comes before the selection is used, so a fight isn't prepared against an outdated offer;
        // the prompt's button starts the refresh, and the player then taps ready again.
        if (model.NeedRefresh())
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_NEED_REFRESH), string.Empty, RequestRefresh);
            return;
        }
        // Without a chosen opponent the tap has no further effect, which matches the button's
        // unselected colour.
        if (masterUILayer.selectEnemyUserSummary != null) masterUILayer.SetUI(UILayerLobbyAIRankingPVP.UIType.PVP_READY, UILayerLobbyAIRankingPVP.UIReadyType.RANKING);
    }

    public void RequestRefresh()
    {
        // The waiting layer is taken down by OnResponseRefresh as its first step, on success and
        // on failure alike.
        UILayerWaiting.Show();
        _Model?.RequestRefreshAIPVPInfo(OnResponseRefresh);
    }

    public void OnResponseRefresh(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        if (error != ClientErrorType.SUCCESS)
        {
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            return;
        }
        // The old choice is matched with the new offer, and FindEnemy then picks the first
        // opponent if that left none. Refresh comes last so the cards and the ready button show
        // the final selection.
        if (masterUILayer != null && _Model is { } model) masterUILayer.SelectSummaryUser(model.GetRefreshTargetSummaryInfo(masterUILayer.selectEnemyUserSummary));
        FindEnemy();
        Refresh();
    }
}
