/*
 * Drives the real-time PvP info panel from widget building through to the start of a battle.
 * Initialising finds the area and stage and builds the widgets; activation fills the record and
 * reward row, then refreshes the standing shown. A tap on start sets the PvP type and hands
 * _MatchStart to RealPvpStartFlow, which calls it once the level is prepared and its conditions
 * allow. From there the path splits on realPvpMatchType: a ranked match goes to the matching
 * manager, a placement battle through an opponent search and then a level start request. Both
 * paths put up a covering layer that only their callbacks take down, so each way out has to hide
 * it.
 */
using System.Text;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Services;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// The real-time PvP info: the player's record, grade and grade points, the rewards the standing would earn at the
/// season's end, and the start of a ranked match or, in the placement phase, of a placement battle against the AI.
/// </summary>
public sealed class UILLRPLayoutInfo : UILayoutAbstract
{
    public const int SOUND_START = RealPvpStartFlow.SOUND_START;
    public const int STRING_START_LATENCY_TITLE = 9201221;
    public const int STRING_CANCEL = 8110020;
    public const int STRING_SYNC_TIME_OUT = 9400947;
    /// <summary>
    /// How long one start tap holds the touch lock; a tap that cannot take the lock is dropped.
    /// </summary>
    public const float TAP_LOCK_SECONDS = 0.4f;
    public const string GRADE_ATLAS = "pvp";

    public Button? matchStartView;
    public Label? startLabel;
    /// <summary>The start button's mark that a ranked start looks for players over the network.</summary>
    public Sprite? wifiView;
    public UIPVPRecordView? userRecordView;
    /// <summary>
    /// aiMatchObject and userMatchObject are children of unrankObject, so either of them shows only
    /// while unrankObject is active too.
    /// </summary>
    public SceneObject? rankObject, unrankObject, aiMatchObject, userMatchObject;
    public Label? aiMatchLabel;
    public Sprite? spriteRankIcon;
    public Label? labelGradeName, labelGradePoint;
    public UIBattleRewardItemView? localUserReward;
    /// <summary>The reward preview's panel; the party panel hides it while the hero list is open over it.</summary>
    public SceneObject? rewardObject;
    public Button? rewardView, rankingView;
    /// <summary>
    /// The black here is only a starting value: _OnInitialize sets the real colours, and each
    /// ranking refresh that finds a local user paints them on the start button, its label and the
    /// network mark.
    /// </summary>
    public Color _enableButtonColor = Color.Black, _enableButtonInnerColor = Color.Black;

    /// <summary>
    /// Both stay null when the map record or a real-time PvP area is missing;
    /// RealPvpStartFlow.PrepareAndStart then answers a start with the level error popup.
    /// </summary>
    public MapAreaInfo? areaInfo { get; private set; }
    public MapStageInfo? stageInfo { get; private set; }
    /// <summary>
    /// Null when the panel is initialised under another kind of layer; the season checks then count
    /// the season as still running.
    /// </summary>
    public UILayerLobbyRealPvp? mastarLayer { get; private set; }
    /// <summary>
    /// Reused for the placement count, so it must be cleared before each append.
    /// </summary>
    private readonly StringBuilder initAICount = new(16);


    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        mastarLayer = masterLayer as UILayerLobbyRealPvp;
        if (GameData.instance.mapRecord is { } map)
        {
            areaInfo = map.FindFirstAreaInfoByLevelModeType(LevelModeType.REAL_PVP);
            stageInfo = areaInfo?.GetStageByIndex(0);
        }
        _enableButtonColor = LobbyWidgets.Gold;
        _enableButtonInnerColor = LobbyWidgets.Dark;
        _Build();
    }

    private void _Build()
    {
        var p = Placement;
        // the screen covers the battle hub it was entered from
        var backdrop = LobbyWidgets.Sprite(p, "Backdrop", "white", 0, 0, 4000, 4000, 0, Color.FromHex("0E1220F2"));
        // Taking the pointer keeps taps that miss the controls from reaching the screen behind.
        backdrop.AcceptsPointer = true;
        var card = LobbyWidgets.Sprite(p, "Record", "panel", -330, 40, 440, 380, 1, LobbyWidgets.Panel);
        userRecordView = UIPVPRecordView.Build(card.Object);

        var grade = LobbyWidgets.Sprite(p, "Grade", "panel", 250, 120, 560, 220, 1, LobbyWidgets.Panel);
        rankObject = LobbyWidgets.Node(grade.Placement, "Ranked");
        spriteRankIcon = LobbyWidgets.Sprite(rankObject.Placement, "Icon", UIData.PVP_IMAGENAME_BLANK, -180, 0, 120, 120, 2, type: SpriteType.Simple);
        // A refresh changes only the sprite name, so the atlas that holds the grade icons has to
        // be set here.
        spriteRankIcon.Atlas = Atlas.Get(GRADE_ATLAS);
        labelGradeName = LobbyWidgets.Label(rankObject.Placement, "GradeName", string.Empty, 30, LobbyWidgets.Gold, 60, 30, 320, 40, 2, bold: true);
        labelGradePoint = LobbyWidgets.Label(rankObject.Placement, "GradePoint", string.Empty, 22, LobbyWidgets.Text, 60, -20, 320, 30, 2);
        unrankObject = LobbyWidgets.Node(grade.Placement, "Unranked");
        aiMatchObject = LobbyWidgets.Node(unrankObject.Placement, "Placement");
        LobbyWidgets.Label(aiMatchObject.Placement, "Title", StringRecord.Get(8196039), 22, LobbyWidgets.Secondary, 0, 40, 500, 30, 2);
        aiMatchLabel = LobbyWidgets.Label(aiMatchObject.Placement, "Count", string.Empty, 40, LobbyWidgets.Gold, 0, -10, 300, 50, 2, bold: true);
        userMatchObject = LobbyWidgets.Node(unrankObject.Placement, "RealMatch");
        LobbyWidgets.Label(userMatchObject.Placement, "Title", StringRecord.Get(8196040), 20, LobbyWidgets.Secondary, 0, 0, 520, 30, 2);

        var reward = LobbyWidgets.Sprite(p, "Reward", "panel", 250, -60, 560, 120, 1, LobbyWidgets.Panel);
        rewardObject = reward.Object;
        localUserReward = BuildRewardRow(reward.Placement, masterLayer);

        // The lambda reads the rewardView field when it is tapped, not when it is created, so it
        // sees the finished button although the field is still being assigned here. The ranking
        // and start buttons rely on the same thing.
        rewardView = LobbyWidgets.Button(p, "RewardButton", "button", 110, -170, 260, 56, 2, () => SetRewardPopup(rewardView));
        LobbyWidgets.Label(rewardView.Placement, "Label", StringRecord.Get(8196012), 20, LobbyWidgets.Text, 0, 0, 240, 40, 3);
        rankingView = LobbyWidgets.Button(p, "RankingButton", "button", 390, -170, 260, 56, 2, () => SetRanking(rankingView));
        LobbyWidgets.Label(rankingView.Placement, "Label", StringRecord.Get(8196041), 20, LobbyWidgets.Text, 0, 0, 240, 40, 3);
        matchStartView = LobbyWidgets.Button(p, "StartButton", "button", 250, -250, 560, 72, 2, () => _HandleOnClickMatchStart(matchStartView));
        startLabel = LobbyWidgets.Label(matchStartView.Placement, "Label", StringRecord.Get(8196022), 28, LobbyWidgets.Dark, 0, 0, 500, 50, 3, bold: true);
        wifiView = LobbyWidgets.Sprite(matchStartView.Placement, "Wifi", "icon_network", 150, 2, 56, 40, 3, LobbyWidgets.Dark, SpriteType.Simple);
    }

    /// <summary>
    /// With cells 90 wide, a row of 520 holds five whole cells (450); a sixth would need 540 and so
    /// has to be scrolled to.
    /// </summary>
    public const int REWARD_ROW_WIDTH = 520, REWARD_ROW_HEIGHT = 90, REWARD_CELL_WIDTH = 90;

    /// <summary>
    /// The season reward row: a title, the model slot in a grid that scrolls sideways inside the panel, and the
    /// no-reward text. More rewards than the row's width holds are dragged into view; while they fit it stays put.
    /// </summary>
    public static UIBattleRewardItemView BuildRewardRow(Placement parent, UILayerAbstract? layer = null)
    {
        var row = LobbyWidgets.Node(parent, "RewardRow");
        var view = row.AddComponent<UIBattleRewardItemView>();
        LobbyWidgets.Label(row.Placement, "Title", StringRecord.Get(8196010), 18, LobbyWidgets.Secondary, 0, 44, 520, 26, 2);
        // the scroll view moves its own object, so it sits at its parent's origin and the row's offset goes on the parent
        var area = LobbyWidgets.Node(row.Placement, "Slots", 0, -10);
        // The same width and height are used for the clip and the drag area below, so the whole
        // visible row can be dragged.
        view._ScrollView = LobbyWidgets.ClipScroll(area.Placement, "Scroll", 0, 0, REWARD_ROW_WIDTH, REWARD_ROW_HEIGHT, 1, layer,
            ScrollMovement.Horizontal, Pivot.Left);
        // An invisible surface that takes the pointer, so a drag can also start between or beside
        // the cards. Its depth of 2 keeps it under the cards, which start at 3.
        var drag = LobbyWidgets.Sprite(view._ScrollView.Object.Placement, "DragArea", "white", 0, 0, REWARD_ROW_WIDTH, REWARD_ROW_HEIGHT, 2, Color.FromHex("00000000"));
        drag.AcceptsPointer = true;
        drag.Object.AddComponent<DragScrollView>();
        // The grid starts half a cell in from the left edge: -520 / 2 + 90 / 2 = -215, the centre
        // of the first cell. The 80-wide cards leave a gap of 10 between neighbours.
        var slots = LobbyWidgets.Node(view._ScrollView.Object.Placement, "Grid", -REWARD_ROW_WIDTH / 2f + REWARD_CELL_WIDTH / 2f, 0);
        view._grid = slots.AddComponent<Grid>();
        view._grid.CellWidth = REWARD_CELL_WIDTH;
        view._grid.Pivot = Pivot.Left;
        // The list must hold this one slot before SetView runs, because further slots are copied
        // from it and an empty list shows no rewards at all. Copies take the list's count as their
        // name, so the next ones are "1", "2" and so on.
        view._rewardItemList = [UIBattleRewardSlotView.Build(slots.Placement, "0", 0, 0, 80, 3)];
        // The view adds the drag component only to the copies it makes, so the model slot needs
        // its own here.
        view._rewardItemList[0].Object.AddComponent<DragScrollView>();
        view._noRewardText = LobbyWidgets.Label(row.Placement, "NoReward", StringRecord.Get(8196042), 18, LobbyWidgets.Text, 0, -10, 520, 30, 2);
        view._noRewardText.Object.SetActive(false);
        view.Init();
        return view;
    }

    /// <summary>
    /// Clearing the two references makes later activations and refreshes skip these views, since
    /// every use of them checks for null.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        userRecordView?.UnInit();
        userRecordView = null;
        localUserReward?.UnInit();
        localUserReward = null;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData) => userRecordView?.SetBattleState(UIPVPRecordView.battleType.REALPVP);

    protected override void _OnActivateLayer(UILayerDataBase layerData) => Activate();

    /// <summary>
    /// The rewards are filled before the refresh, which then moves the row back to its start.
    /// </summary>
    protected override void _OnActivate()
    {
        userRecordView?.SetView();
        SetLocalUserReward();
        _OnRefresh();
    }

    /// <summary>
    /// Redraws the record and the standing and rewinds the reward row, but does not collect the
    /// rewards again; that happens only on activation.
    /// </summary>
    protected override void _OnRefresh()
    {
        userRecordView?.Refresh();
        localUserReward?.RefreshView();
        RefreshLocalUserRankingInfo();
    }

    /// <summary>
    /// The argument is not used; it only gives the method the shape of a click handler. Nothing
    /// opens once the season is over.
    /// </summary>
    public void SetRewardPopup(object? view)
    {
        if (mastarLayer?.CheckSeasonEnd() ?? false) return;
        UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.REWARD, null);
    }

    public void SetRanking(object? view)
    {
        if (mastarLayer?.CheckSeasonEnd() ?? false) return;
        UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.RANKING, null);
    }

    /// <summary>Which blocks show and what they say: the placement count, the unranked block, or the grade and its points.</summary>
    public void RefreshLocalUserRankingInfo()
    {
        var user = UserManager.Instance.localUser;
        if (user == null) return;
        var rank = user.pvpRankInfo;
        var pvp = PvpManager.instance;
        if (rank != null)
        {
            // Tested before the rank, so a player in the placement phase sees the count even if
            // the rank is NOT_RANK as well.
            if (pvp.realPvpMatchType == RealPvpMatchType.INIT_USER_AI_MATCH)
            {
                _Show(rankObject, false);
                _Show(userMatchObject, false);
                _Show(unrankObject, true);
                _Show(aiMatchObject, true);
                // With 3 battles counted and a maximum of 10 the label reads "3 / 10".
                initAICount.Clear().Append(rank.GetGradeRankingTestBattleCount()).Append(" / ").Append(pvp.gradeRankingTestMaxCount);
                if (aiMatchLabel != null) aiMatchLabel.Text = initAICount.ToString();
                EngineLog.Info("UILLRPLayoutInfo: placement " + initAICount);
            }
            else if (rank.rank == PvpManager.NOT_RANK)
            {
                _Show(rankObject, false);
                _Show(aiMatchObject, false);
                _Show(unrankObject, true);
                _Show(userMatchObject, true);
                EngineLog.Info("UILLRPLayoutInfo: unranked point " + rank.rankPoint);
            }
            else
            {
                // Hiding unrankObject takes both of its child blocks with it, so they need no call
                // of their own.
                _Show(rankObject, true);
                _Show(unrankObject, false);
                if (labelGradePoint != null) labelGradePoint.Text = rank.rankPoint.ToString();
                var table = pvp.GetRealPvpRankTableInfoByRankPoint(rank.rankPoint, false);
                // If the table or grade entry is missing, the name and icon keep what they last
                // showed while the points are still updated; the log gives -1 for a missing table
                // entry.
                if (table != null && GameData.instance.pvpRankRecord?.GetGradeInfoByID(table.id) is { } grade)
                {
                    if (labelGradeName != null) labelGradeName.Text = StringRecord.Get(grade.rankNameStringID);
                    if (spriteRankIcon != null && grade.rankIconSpriteName != null) spriteRankIcon.SpriteName = grade.rankIconSpriteName;
                }
                EngineLog.Info("UILLRPLayoutInfo: grade " + (table?.id ?? -1) + " point " + rank.rankPoint);
            }
        }
        // Runs even without rank info, so the start button has its colours before any standing is
        // known.
        LobbyWidgets.SetButtonColor(matchStartView, _enableButtonColor);
        if (startLabel != null) startLabel.Color = _enableButtonInnerColor;
        if (wifiView != null) wifiView.Color = _enableButtonInnerColor;
    }

    /// <summary>
    /// Accepts null, so a refresh does not fail on a block that has not been built.
    /// </summary>
    private static void _Show(SceneObject? o, bool on) => o?.SetActive(on);

    /// <summary>
    /// The rewards the standing would earn: nothing while unranked; else, from the season's reward entry, the rank
    /// bracket's rewards when the grade reaches the season's rank-reward start grade, then the grade's own rewards.
    /// </summary>
    public void SetLocalUserReward()
    {
        var rank = UserManager.Instance.localUser?.pvpRankInfo;
        if (rank == null || localUserReward == null) return;
        if (rank.rank == PvpManager.NOT_RANK)
        {
            // A null list makes the row show its no-reward text and hide its slots.
            localUserReward.SetView(null);
            return;
        }
        var rewards = CollectLocalUserReward(rank.grade, rank.rank, rank.currentLeagueNumber);
        // The row accepts only its first SetView. Passing nothing on when an entry is missing
        // leaves it unfilled, so a later activation can still fill it.
        if (rewards != null) localUserReward.SetView(rewards.ToArray());
        localUserReward._grid?.Reposition();
    }

    /// <summary>The preview's rewards for a grade, rank and league; none when a needed table entry is missing.</summary>
    public static List<RankingMetaRecord.RankingReward>? CollectLocalUserReward(int grade, long rank, int league)
    {
        var grades = GameData.instance.pvpRankRecord;
        var gradeInfo = grades?.GetGradeInfoByRankLV(grade);
        if (gradeInfo == null) return null;
        var season = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.REAL_PVP)?.GetRewardInfoBySeasonNum(league);
        if (season == null) return null;
        var start = grades!.GetGradeInfoByID(season.rankRewardActiveStartID);
        if (start == null) return null;
        var list = new List<RankingMetaRecord.RankingReward>();
        // Both sides are rank levels: with a start grade of rankLv 5, grade 5 gets the bracket's
        // rewards and grade 4 does not. A rank with no bracket, or a bracket without rewards, adds
        // nothing and is no error.
        if (grade >= start.rankLv && season.FindRankByIndex(season.GetRankByRankmeta(rank)) is { rewards: { } bracket })
            list.AddRange(bracket.Where(r => r != null));
        var gradeRewards = season.FindGradeByID(gradeInfo.id);
        // A missing grade entry gives up the whole list, including bracket rewards already added,
        // whereas an entry without rewards just adds none. Callers must therefore tell null from
        // an empty list.
        if (gradeRewards == null) return null;
        if (gradeRewards.rewards != null) list.AddRange(gradeRewards.rewards.Where(r => r != null));
        return list;
    }

    /// <summary>The start: season over and the tap lock first, then the PvP type, the level, and the start conditions.</summary>
    public void _HandleOnClickMatchStart(object? view)
    {
        // Checked before the lock, so a tap refused for the season's end does not take the touch
        // lock.
        if (mastarLayer?.CheckSeasonEnd() ?? false) return;
        if (!UITouchBlocker.TryLock(TAP_LOCK_SECONDS)) return;
        var pvp = PvpManager.instance;
        // These cases must stay in step with those in _MatchStart: a match type missing here plays
        // as PvpType.NONE, and one missing there starts nothing.
        pvp.SetPvpType(pvp.realPvpMatchType switch
        {
            RealPvpMatchType.REAL_MATCH => PvpType.GRADE_UP_REAL,
            RealPvpMatchType.INIT_USER_AI_MATCH => PvpType.GRADE_UP_TEST_AI,
            _ => PvpType.NONE,
        });
        // _MatchStart may run at once or only after the holding-limit popup is confirmed, which is
        // why it takes no arguments and reads the match type again.
        RealPvpStartFlow.PrepareAndStart("UILLRPLayoutInfo: start " + pvp.realPvpMatchType, areaInfo, stageInfo, _MatchStart,
            UILayerLobbyRealPvp.CreateIntParametar());
    }

    /// <summary>
    /// A ranked match searches on the match server, which needs the network: offline it is refused at once rather
    /// than leaving the matching popup waiting for a server that never answers. A placement battle asks the game
    /// server for a generated opponent; a standing that names no match type starts nothing.
    /// </summary>
    public void _MatchStart()
    {
        var type = PvpManager.instance.realPvpMatchType;
        switch (type)
        {
            case RealPvpMatchType.REAL_MATCH:
                // This check comes before the popup and the search record, so an offline refusal
                // leaves neither of them open.
                if (!NetworkManager.instance.isNetworkMode)
                {
                    _ShowFailure(ClientErrorType.NEED_NETWORK, -1);
                    return;
                }
                // Opened before the search starts, so that a callback arriving straight away still
                // finds a popup to close.
                UILayerMatchingPopup.Show(StringRecord.Get(STRING_START_LATENCY_TITLE), StringRecord.Get(STRING_CANCEL), RealPvpMatchingManager.instance.CancelMatch);
                AnalysisLogManager.instance.CompetitiveSearchStart();
                // The null-forgiving marks hold because PrepareAndStart has already turned away a
                // null area or stage; a direct call to this method would not have that check.
                RealPvpMatchingManager.instance.PvpMatchingStart(areaInfo!.id, stageInfo!.id, _HandleOnSuccessMatching, _HandleOnSuccessMatchingCancel,
                    _HandleOnSuccessTimeOut, _HandleOnFailRequest);
                break;
            case RealPvpMatchType.INIT_USER_AI_MATCH:
                // Stays up across both requests, the opponent search and the level start, and is
                // hidden by whichever callback ends the chain.
                UILayerWaiting.Show();
                NPPGamePvpUserSearch.Request(_HandleOnSuccessSearchPvpUser, true);
                break;
            default:
                EngineLog.Info("UILLRPLayoutInfo: no match type " + type);
                break;
        }
    }

    /// <summary>
    /// Second step of a placement battle: the opponent found is passed on to the level start
    /// request. On success the waiting layer is deliberately left up, because
    /// _HandleOnSuccessResponseLevelStart hides it.
    /// </summary>
    public void _HandleOnSuccessSearchPvpUser(ClientErrorType error, long enemyUserID, int errorCode)
    {
        if (error != ClientErrorType.SUCCESS)
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
            return;
        }
        LevelManager.instance.RequestGameStartToServer(_HandleOnSuccessResponseLevelStart, 0, enemyUserID, 0, 0, 0, null, false, null);
    }

    /// <summary>
    /// Last step of a placement battle. The waiting layer goes first, whatever the result, so
    /// neither the level load nor the error popup has it on top.
    /// </summary>
    public void _HandleOnSuccessResponseLevelStart(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        if (error == ClientErrorType.SUCCESS) LevelManager.instance.LoadLevelPVP();
        else ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    public void _HandleOnSuccessMatching()
    {
        UILayerMatchingPopup.Hide();
        // The two flags tell the outcomes apart: true, false for a match found; false, true for a
        // cancel; false, false for a failed request.
        AnalysisLogManager.instance.CompetitiveSearchEnd(true, false);
    }

    public void _HandleOnSuccessMatchingCancel()
    {
        UILayerMatchingPopup.Hide();
        AnalysisLogManager.instance.CompetitiveSearchEnd(false, true);
    }

    public void _HandleOnSuccessTimeOut()
    {
        UILayerMatchingPopup.Hide();
        PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_SYNC_TIME_OUT), string.Empty, null);
    }

    /// <summary>
    /// The search is recorded as ended even when the error is NONE and _ShowFailure opens no popup.
    /// </summary>
    public void _HandleOnFailRequest(ClientErrorType error, int errorCode)
    {
        AnalysisLogManager.instance.CompetitiveSearchEnd(false, false);
        _ShowFailure(error, errorCode);
    }

    // a refusal before any search opened ends no search
    private static void _ShowFailure(ClientErrorType error, int errorCode)
    {
        // Both layers are hidden before the NONE check, so a failure that shows no popup still
        // gives the player the screen back.
        UILayerMatchingPopup.Hide();
        UILayerWaiting.Hide();
        EngineLog.Info("UILLRPLayoutInfo: refused " + error + " " + errorCode);
        // NONE: the match server's own answer has already told the player
        if (error == ClientErrorType.NONE) return;
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }
}
