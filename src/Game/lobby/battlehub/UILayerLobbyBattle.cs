using Game.App;
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Lobby.Contents;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Lobby.BattleHub;

/// <summary>The BATTLE tab: the three PvP entry cards and the shared scenes' download progress.</summary>
public sealed class UILayerLobbyBattle : UILayerAbstract
{
    public UILLBLayoutBattleContents? battleContentsLayout { get; private set; }
    private UILLBLayoutSceneDownloadProgress? _sceneDownloadProgressLayout;

    public override UILayerType uiLayerType => UILayerType.LOBBY_BATTLE;

    /// <summary>The frame's label while the hub is the main layer.</summary>
    public const int STRING_TITLE = 8150000;

    public override int GetHelperTutorialType() => (int)UI.Framework.Tutorial.TutorialType.HELP_BATTLE;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        battleContentsLayout = _FindLayoutComponent<UILLBLayoutBattleContents>();
        _sceneDownloadProgressLayout = _FindLayoutComponent<UILLBLayoutSceneDownloadProgress>();
        // no back button on the frame: the hub is a tab of the main menu, the device back key still reaches it
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_BATTLE, null));
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        LobbyManager.instance.ActiveMainLayer(UILayerType.LOBBY_BATTLE);
        LobbyManager.instance.SetBackButtonLabel(StringRecord.Get(STRING_TITLE));
        // once per activation: a season change reaches the cards only while the tab is shown
        UserAIRankingPVP.onChangeSeason -= _OnChangeAIRankingSeason;
        UserAIRankingPVP.onChangeSeason += _OnChangeAIRankingSeason;
        if (battleContentsLayout != null)
        {
            // buffs that start or end while the tab is shown can change the real-time card's season state
            Features.Buff.GameBuffManager.instance.RemoveRefreshCallBack(battleContentsLayout.RefreshEventInfo);
            Features.Buff.GameBuffManager.instance.AddRefreshCallBack(battleContentsLayout.RefreshEventInfo);
        }
        battleContentsLayout?.Activate();
    }

    protected override void _OnDeActivate()
    {
        UserAIRankingPVP.onChangeSeason -= _OnChangeAIRankingSeason;
        if (battleContentsLayout != null) Features.Buff.GameBuffManager.instance.RemoveRefreshCallBack(battleContentsLayout.RefreshEventInfo);
    }

    /// <summary>Whatever opened the hub, back leads home.</summary>
    protected override void _OnBackSpace()
    {
        Engine.EngineLog.Info("UILayerLobbyBattle: back leads home");
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
    }

    private void _OnChangeAIRankingSeason()
    {
        if (IsActive()) battleContentsLayout?.OnChangeAIRankingPVPSeasonInfo();
    }

    protected override void _OnUpdate()
    {
        if (battleContentsLayout is { isActive: true }) battleContentsLayout.UpdateLayout();
        _sceneDownloadProgressLayout?.UpdateCustom();
    }

    /// <summary>Stale rank data is fetched before the real-time screen shows it; a failure keeps the hub open.</summary>
    public void EnterRealPvp()
    {
        UILayerWaiting.Show();
        Features.Pvp.PvpManager.instance.RequestRealPvpRankRefresh(_OnRealPvpRankRefreshed, _OnEnterFailed, false);
    }

    private void _OnRealPvpRankRefreshed()
    {
        WaitingHide();
        _Open(UILayerType.LOBBY_REAL_PVP);
    }

    public void EnterRealPvpPractice() => _Open(UILayerType.LOBBY_REAL_PVP_PRACTICE);

    /// <summary>Stale ranking PvP data is fetched first; any answer but success keeps the hub open.</summary>
    public void EnterAIPvp()
    {
        var ranking = UserManager.Instance.localUser?.aiRankingPVP;
        if (ranking == null || !ranking.NeedRefresh())
        {
            _Open(UILayerType.LOBBY_AI_RANKING_PVP);
            return;
        }
        UILayerWaiting.Show();
        ranking.RequestRefreshAIPVPInfo(_OnAIPvpRefreshed);
    }

    private void _OnAIPvpRefreshed(ClientErrorType error, int errorCode)
    {
        if (error != ClientErrorType.SUCCESS)
        {
            _OnEnterFailed(error, errorCode);
            return;
        }
        WaitingHide();
        _Open(UILayerType.LOBBY_AI_RANKING_PVP);
    }

    private void _OnEnterFailed(ClientErrorType error, int errorCode)
    {
        WaitingHide();
        EngineLog.Info("UILayerLobbyBattle: refresh failed " + error + " " + errorCode);
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    /// <summary>The season's real-time ranking, over the hub.</summary>
    public void EnableRankingPopup() => Features.Pvp.Realtime.UILayerLobbyPvpPopup.OpenPopup(Features.Pvp.Realtime.UILayerLobbyPvpPopup.PopupType.RANKING, null);

    public void WaitingHide() => UILayerWaiting.Hide();

    // the PvP screen takes the hub's place; its back key brings the hub back through the main menu
    private static void _Open(UILayerType type_)
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(type_)
        {
            prevLayerType = UILayerType.LOBBY_BATTLE,
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BATTLE, false);
    }
}

/// <summary>One PvP entry card: title, lock cover, season timer and the entry-window line.</summary>
public sealed partial class UIBattleContentView : Component
{
    public int dataIndex;
    public Action<UIBattleContentView>? delegateOnClick;
    public Action<UIBattleContentView>? delegateOnClickPopup;
    public Label? title;
    public Label? remainTimeTitleLabel;
    public Label? remainTime;
    public Label? remainOpenTimeLabel;
    public Label? lockText;
    public Sprite? lockCover;
    public Button? preSeasonRankingView;
    public Sprite? rewardBG;
    public Button? rewardView;
    /// <summary>The featured reward: the skin coin of the season's hero, drawn by the shared item card.</summary>
    public UIUserItemView? rewardItemView;
    public Sprite? leagueEmblem;
    /// <summary>The play-coin panel: its open and close buttons, the panel, its two faces and their countdowns.</summary>
    public Button? aiOpeninfoView;
    public Button? aiCloseinfoView;
    public SceneObject? aiInfoObject;
    public SceneObject? aiInfoEmptyObject;
    public SceneObject? aiInfoNotEmptyObject;
    public Label? timeLabelView;
    public Label? timeLabelView2;
    public bool isLocked { get; private set; }
    public bool remainTimeWarning { get; private set; }
    public Action? rewardViewAction { get; private set; }

    /// <summary>The event marker: shown on an open card while a buff raises the real-time PvP coin limit.</summary>
    public void SetEventObject()
    {
        if (eventObject == null) return;
        if (isLocked) { eventObject.SetActive(false); return; }
        eventObject.SetActive(Features.Buff.GameBuffManager.instance.GetBuffValue(Net.GameBuffType.CONTENT_COIN_MAX_UP_REAL_PVP, LevelModeType.REAL_PVP) > 0);
    }

    /// <summary>
    /// Opens the entry-window panel: one row per window in force, in the order the server listed them, up to the
    /// first window not in force. Rows are made from the row template when needed and reused by position.
    /// </summary>
    public void OnClickOpenTimeInfo()
    {
        if (timeinfoObject == null) return;
        timeinfoObject.SetActive(true);
        var list = timeInfoViewList;
        if (list == null) return;
        using var windows = Features.LiveOps.ServiceOperationManager.instance.realPVPOperationContext.GetDicEnuerator();
        int n = 0;
        while (windows.MoveNext())
        {
            var window = windows.Current;
            if (!window.IsEventTime()) break;
            if (list.Count < n + 1)
            {
                var row = _MakeTimeInfoRow();
                if (row == null) break;
                list.Add(row);
            }
            list[n].mainLabel?.SetPlainText(EnterWindowText(window.enterStartHour, window.enterEndHour));
            list[n].Object.SetActive(true);
            timeinfoGrid?.Reposition();
            n++;
        }
        EngineLog.Info("UIBattleContentView: entry windows " + n);
    }

    /// <summary>The reward button shows exactly while it has something to run.</summary>
    public void SetRewardView(Action? action_)
    {
        rewardViewAction = action_;
        rewardView?.Object.SetActive(action_ != null);
    }

    /// <summary>The button hides before its action runs, so a second tap during the request does nothing.</summary>
    public void OnClickRewardView()
    {
        if (rewardViewAction == null) return;
        rewardView?.Object.SetActive(false);
        rewardViewAction();
    }

    public void SetRewardBG(bool enable_) => rewardBG?.Object.SetActive(enable_);

    public void SetpreSeason(bool active_) => preSeasonRankingView?.Object.SetActive(active_);

    /// <summary>What the previous season's ranking button opens.</summary>
    public void SetPreSeasonRankingViewOnClickView(Action<UIBattleContentView>? callback_) => delegateOnClickPopup = callback_;

    public Sprite? rankGradeSprite;
    public const string GRADE_ATLAS = "pvp";

    public void SetRankGradeSprite(bool enable_) => rankGradeSprite?.Object.SetActive(enable_);

    /// <summary>The player's real-time grade; unranked, or a grade the table lacks, shows the blank emblem half faded.</summary>
    public void SetRealPvpRankingInfo()
    {
        if (rankGradeSprite == null) return;
        rankGradeSprite.Object.SetActive(true);
        rankGradeSprite.SpriteName = UIData.PVP_IMAGENAME_BLANK;
        rankGradeSprite.Alpha = 0.5f;
        var rank = UserManager.Instance.localUser?.pvpRankInfo;
        if (rank == null || rank.rank == -1) return;
        if (Game.Features.Pvp.PvpManager.instance.GetGradeInfo(rank.rankPoint, false) is not { } grade) return;
        rankGradeSprite.SpriteName = grade.rankIconSpriteName;
        rankGradeSprite.Alpha = 1f;
    }

    /// <summary>The featured item, without an amount or a period; MAX hides it.</summary>
    public void SetRewardItemView(UserItemType type_, int index_)
    {
        if (rewardItemView == null) return;
        if (type_ == UserItemType.MAX) { rewardItemView.Object.SetActive(false); return; }
        rewardItemView.Object.SetActive(true);
        rewardItemView.SetView(type_, index_, 0, 0);
    }

    /// <summary>The league emblem and the ticket count ("n/max", red when none is left); missing data leaves the card as it was.</summary>
    public void SetAIPvpInfo()
    {
        var user = UserManager.Instance.localUser;
        var record = user?.aiRankingPVP.aiPVPRecord;
        if (record == null) return;
        var season = GameData.instance.aiPVPConfigRecord?.GetCurrentSeasonInfo(record.SeasonNo);
        if (season == null) return;
        var board = user!.gamePlayBoardMgr;
        int max = board.GetMaxCoin(UserGameCoinType.AI_PVP);
        int count = board.GetCoin(UserGameCoinType.AI_PVP);
        int charge = board.GetChargeRemainSecond(UserGameCoinType.AI_PVP);
        aiOpeninfoView?.Object.SetActive(charge > 0);
        if (season.GetLeagueInfo(record.LeagueNo) is { } league && leagueEmblem != null)
        {
            var atlas = UIData.GetUserItemAtlas();
            if (atlas?.GetSprite(league.leagueSpriteName) != null)
            {
                leagueEmblem.Atlas = atlas;
                leagueEmblem.SpriteName = league.leagueSpriteName;
                leagueEmblem.Object.SetActive(true);
            }
        }
        if (remainOpenTimeLabel != null)
        {
            _timeInfoSBB.Clear();
            if (count < 1) _timeInfoSBB.Append("[FF0000FF]");
            _timeInfoSBB.Append(count).Append("/").Append(max);
            remainOpenTimeLabel.Text = _timeInfoSBB.sharedString;
            remainOpenTimeLabel.Object.SetActive(true);
        }
        if (!IsAIInfoOpen) return;
        // a full stock has nothing to count down to
        if (count == max) { OnClickCloseAIEnterInfo(); return; }
        _ShowAIInfoFace(count);
    }

    public bool IsAIInfoOpen => aiInfoObject?.ActiveSelf == true;

    private void _ShowAIInfoFace(int count_)
    {
        aiInfoEmptyObject?.SetActive(count_ < 1);
        aiInfoNotEmptyObject?.SetActive(count_ > 0);
    }

    /// <summary>Opens the play-coin panel on the face of the current stock, with the next coin's countdown while one charges.</summary>
    public void OnClickOpenAIEnterInfo()
    {
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        if (aiInfoObject == null || board == null) return;
        aiInfoObject.SetActive(true);
        int count = board.GetCoin(UserGameCoinType.AI_PVP);
        _ShowAIInfoFace(count);
        int charge = board.GetChargeRemainSecond(UserGameCoinType.AI_PVP);
        if (charge < 1) return;
        _WriteChargeTime(count < 1 ? timeLabelView2 : timeLabelView, TimeSpan.FromSeconds(charge));
    }

    public void OnClickCloseAIEnterInfo() => aiInfoObject?.SetActive(false);

    private readonly StringBuilderBinder _timeInfoSBB = new(64);
    private readonly StringBuilderBinder _chargeSBB = new(24);

    /// <summary>The next ticket's countdown; it is only written while the play-coin panel is open.</summary>
    public void SetAIPVPTime(TimeSpan time_)
    {
        if (!IsAIInfoOpen) return;
        _WriteChargeTime(timeLabelView2, time_);
        _WriteChargeTime(timeLabelView, time_);
    }

    // both faces share one builder: the label keeps the builder's string, which the next write replaces in place
    private void _WriteChargeTime(Label? label_, TimeSpan time_)
    {
        if (label_ == null) return;
        UITimeLabelView.Build(_chargeSBB, time_, UITimeLabelView.TimeLabelViewType.UNTIL_DAY, true, string.Empty, false, string.Empty, false);
        label_.Text = _chargeSBB.sharedString;
    }

    public void ShowTimes(bool title_, bool remain_, bool open_)
    {
        remainTimeTitleLabel?.Object.SetActive(title_);
        remainTimeObject?.SetActive(remain_ && !remainTimeWarning);
        remainTimeCommingObject?.SetActive(remain_ && remainTimeWarning);
        remainOpenTimeLabel?.Object.SetActive(open_);
    }

    /// <summary>The remaining time: the gold holder while a whole day or more is left, the red one when the end is close.</summary>
    public void SetRemainTime(string text_, bool warning_)
    {
        remainTimeWarning = warning_;
        SetRemainTimeLabel(text_, warning_);
    }

    public void ResetData()
    {
        if (remainTime != null) remainTime.Text = string.Empty;
        if (remainOpenTimeLabel != null) remainOpenTimeLabel.Text = string.Empty;
        timeinfoObject?.SetActive(false);
        aiInfoObject?.SetActive(false);
    }
}

/// <summary>
/// The three PvP cards of the battle tab: each card's lock, its season timers while the mode is open, and the way
/// into the mode.
/// </summary>
public sealed class UILLBLayoutBattleContents : UILayoutAbstract
{
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public enum ContentType { NONE = -1, REAL_PVP = 0, PVP_AI = 1, REAL_PVP_PRACTICE = 2, MAX = 3 }

    public readonly UIBattleContentView?[] battleContentsView = new UIBattleContentView?[(int)ContentType.MAX];
    private UILayerLobbyBattle? _battleLayer;
    private UserPVPRankInfo? _localUserInfo;
    private readonly StringBuilderBinder _ramingTimeSBB = new(64);
    private readonly StringBuilderBinder _ramingOpenTimeSBB = new(64);
    private readonly StringBuilderBinder _ramingTimeAIPVPSBB = new(30);
    public bool isUpdateRealPVP;
    public bool isRealPvpSeasonTimeOutLock;
    public bool isRealPvpEnterTimeOutLock;
    public bool isUpdateAIPVP;

    /// <summary>
    /// The time to the nearest opening of a real-time PvP entry window, and to the closing of the open one; null
    /// when the operation names no such window.
    /// </summary>
    public static TimeSpan? RealPvpEnterEdge(bool untilOpening, DateTime now)
    {
        var windows = Features.LiveOps.ServiceOperationManager.instance.realPVPOperationContext;
        var span = untilOpening ? windows.GetFestestToComeStartTime(now) : windows.GetFestestToComeEndTime(now);
        return span == TimeSpan.MaxValue ? null : span;
    }

    public const int SOUND_ENTER = 60;
    /// <summary>The AI ranking popup's page of a reward just received.</summary>
    public const string MOVE_RECEIVE_REWARD = "RECEIVE_REWARD";

    public static LevelModeType _ConvertContentTypeToLevelModeType(ContentType type_) => type_ switch
    {
        ContentType.REAL_PVP => LevelModeType.REAL_PVP,
        ContentType.PVP_AI => LevelModeType.PVP,
        ContentType.REAL_PVP_PRACTICE => LevelModeType.REAL_PVP_PRACTICE,
        _ => LevelModeType.MAX,
    };

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _battleLayer = masterLayer as UILayerLobbyBattle;
        var p = Placement;
        LocalizedCaption.Set(LobbyWidgets.Label(p, "Title", string.Empty, 26, LobbyWidgets.Gold, -480, 250, 300, 40, 2, bold: true, alignment: TextAlignment.Left), StringRecord.StringID.BATTLE);
        for (int i = 0; i < battleContentsView.Length; i++)
        {
            var view = _BuildCard(p, (ContentType)i, -390 + i * 390, -10);
            view.dataIndex = i;
            view.delegateOnClick = OnClickContentView;
            view.SetContentsLock(false);
            battleContentsView[i] = view;
        }
        var real = battleContentsView[(int)ContentType.REAL_PVP]!;
        real.SetPreSeasonRankingViewOnClickView(OnClickPopup);
        real.ShowTimes(false, false, false);
    }

    /// <summary>The content's picture: the generated sky of its colour.</summary>
    public static string PicturePathOf(ContentType type) => type switch
    {
        ContentType.REAL_PVP => "Assets/GameResources/Textures/BattleRealPvp.png",
        ContentType.PVP_AI => "Assets/GameResources/Textures/BattleAIPvp.png",
        _ => "Assets/GameResources/Textures/BattleRealPvpPractice.png",
    };

    private UIBattleContentView _BuildCard(Placement parent, ContentType type, float x, float y)
    {
        var mode = _ConvertContentTypeToLevelModeType(type);
        UIBattleContentView? view = null;
        var button = LobbyWidgets.Button(parent, type.ToString(), "panel", x, y, 360, 420, 3, () => view!.delegateOnClick?.Invoke(view));
        var bp = button.Placement;
        view = button.Object.AddComponent<UIBattleContentView>();
        LobbyWidgets.Sprite(bp, "Header", "header", 0, 175, 360, 56, 4);
        view.title = LobbyWidgets.Label(bp, "Name", GameData.instance.stringRecord?.LevelModeTypeToString(mode) ?? string.Empty, 22, LobbyWidgets.Gold, 0, 175, 320, 40, 5, bold: true);
        var picture = LobbyWidgets.Node(bp, "Emblem", 0, 50).AddComponent<TextureWidget>();
        picture.Depth = 4;
        picture.SetDimensions(320, 180);
        picture.TexturePath = PicturePathOf(type);
        view.texture = picture;
        // the picture greys while locked; the title dims with it
        view.taxtureNormalColor = Color.White;
        view.taxtureLockColor = Color.FromHex("5A5F6CFF");
        view.labelNormalColor = LobbyWidgets.Gold;
        view.labelLockColor = Color.FromHex("8A8F9CFF");
        view.lockDisableObject = LobbyWidgets.Node(bp, "Open");
        view.eventObject = LobbyWidgets.Sprite(bp, "EventMark", "white", -150, 190, 48, 24, 6, Color.FromHex("FF6A5CFF"), SpriteType.Simple).Object;
        LocalizedCaption.Set(LobbyWidgets.Label(view.eventObject.Placement, "Label", string.Empty, 12, LobbyWidgets.Text, 0, 0, 48, 20, 7, bold: true), 8196035);
        view.eventObject.SetActive(false);
        var enter = LobbyWidgets.Sprite(bp, "Enter", "button", 0, -175, 220, 48, 5);
        LocalizedCaption.Set(LobbyWidgets.Label(enter.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 200, 30, 6, bold: true), StringRecord.StringID.SELECT);
        view.remainTimeTitleLabel = LobbyWidgets.Label(bp, "TimeTitle", string.Empty, 16, LobbyWidgets.Secondary, 0, -54, 320, 24, 5);
        view.remainTime = LobbyWidgets.Label(bp, "RemainTime", string.Empty, 20, LobbyWidgets.Gold, 0, -80, 320, 28, 5, bold: true);
        var comming = LobbyWidgets.Label(bp, "RemainTimeComming", string.Empty, 20, Color.FromHex("FF6A5CFF"), 0, -80, 320, 28, 5, bold: true);
        view.remainTimeObject = view.remainTime.Object;
        view.remainTimeCommingObject = comming.Object;
        view.remainTimeLabel = [view.remainTime, comming];
        view.remainOpenTimeLabel = LobbyWidgets.Label(bp, "OpenTime", string.Empty, 16, LobbyWidgets.Text, 0, -122, 320, 44, 5);
        view.ShowTimes(false, false, false);
        if (type == ContentType.REAL_PVP)
        {
            view.rankGradeSprite = LobbyWidgets.Sprite(bp, "RankGrade", UIData.PVP_IMAGENAME_BLANK, -100, 60, 96, 96, 5, null, SpriteType.Simple);
            view.rankGradeSprite.Atlas = Atlas.Get(UIBattleContentView.GRADE_ATLAS);
            view.rankGradeSprite.Object.SetActive(false);
            view.preSeasonRankingView = LobbyWidgets.Button(bp, "PreSeasonRanking", "button", 100, 110, 130, 36, 6, () => view.delegateOnClickPopup?.Invoke(view));
            LocalizedCaption.Set(LobbyWidgets.Label(view.preSeasonRankingView.Placement, "Label", string.Empty, 15, LobbyWidgets.Dark, 0, 0, 120, 28, 7, bold: true), StringRecord.StringID.RANKING);
            view.preSeasonRankingView.Object.SetActive(false);
            view.rewardBG = LobbyWidgets.Sprite(bp, "RewardBG", "panel", 100, 40, 130, 60, 5);
            view.rewardView = LobbyWidgets.Button(view.rewardBG.Placement, "RewardButton", "button", 0, 0, 112, 34, 7, () => view.OnClickRewardView());
            LocalizedCaption.Set(LobbyWidgets.Label(view.rewardView.Placement, "Label", string.Empty, 15, LobbyWidgets.Dark, 0, 0, 104, 28, 8, bold: true), StringRecord.StringID.GET_ITEM);
            view.rewardView.Object.SetActive(false);
            view.rewardBG.Object.SetActive(false);
            _BuildTimeInfoPanel(bp, view);
        }
        if (type == ContentType.PVP_AI)
        {
            view.leagueEmblem = LobbyWidgets.Sprite(bp, "LeagueEmblem", "white", -100, 60, 96, 96, 5, null, SpriteType.Simple);
            view.leagueEmblem.Object.SetActive(false);
            view.rewardBG = LobbyWidgets.Sprite(bp, "RewardBG", "panel", 100, 70, 120, 120, 5);
            view.rewardItemView = _RewardItemView(view.rewardBG.Placement);
            view.rewardView = LobbyWidgets.Button(view.rewardBG.Placement, "RewardButton", "button", 0, -46, 112, 34, 7, () => view.OnClickRewardView());
            LocalizedCaption.Set(LobbyWidgets.Label(view.rewardView.Placement, "Label", string.Empty, 15, LobbyWidgets.Dark, 0, 0, 104, 28, 8, bold: true), StringRecord.StringID.GET_ITEM);
            view.rewardView.Object.SetActive(false);
            view.rewardBG.Object.SetActive(false);
            _BuildAIInfoPanel(bp, view);
        }
        view.lockCover = LobbyWidgets.Sprite(bp, "LockCover", "lockcover", 0, 0, 360, 420, 8);
        view.lockEnableObject = view.lockCover.Object;
        var lockIcon = LobbyWidgets.Node(view.lockCover.Placement, "Lock", 0, 40);
        LobbyWidgets.Sprite(lockIcon.Placement, "Shackle", "lockshackle", 0, 14, 30, 38, 9, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockIcon.Placement, "Body", "lockbody", 0, -6, 42, 32, 10, null, SpriteType.Simple);
        // the condition reads under the lock, inside the picture, clear of the open face's time lines below it
        view.lockText = LobbyWidgets.Label(view.lockCover.Placement, "LockText", string.Empty, 18, LobbyWidgets.Text, 0, -2, 320, 30, 10, bold: true);
        return view;
    }

    /// <summary>
    /// The AI card's featured item: its icon over its name. No amount widget: the card features the item, it gives
    /// none of it. The name sits where the reward button shows, and the two are never shown together.
    /// </summary>
    private static UIUserItemView _RewardItemView(Placement parent)
    {
        var node = LobbyWidgets.Node(parent, "RewardItem", 0, 12);
        var item = node.AddComponent<UIUserItemView>();
        item.itemSprite = LobbyWidgets.Sprite(node.Placement, "Icon", "white", 0, 0, 72, 72, 6, null, SpriteType.Simple);
        item.itemSprite.Atlas = UIData.GetUserItemAtlas();
        item.itemNameLabel = LobbyWidgets.Label(node.Placement, "Name", string.Empty, 13, LobbyWidgets.Text, 0, -56, 116, 22, 7, bold: true);
        item.Init();
        node.SetActive(false);
        return item;
    }

    private static void _BuildTimeInfoPanel(Placement bp, UIBattleContentView view)
    {
        view.remainOpenTimeinfoView = LobbyWidgets.Button(bp, "TimeInfoOpen", "button", 150, -122, 40, 32, 6, view.OnClickOpenTimeInfo);
        LobbyWidgets.Label(view.remainOpenTimeinfoView.Placement, "Label", "?", 18, LobbyWidgets.Dark, 0, 0, 36, 28, 7, bold: true);
        // a button of its own, so a tap on the open panel does not fall through and enter the mode
        var panel = LobbyWidgets.Button(bp, "TimeInfo", "white", 0, 30, 330, 170, 11, static () => { }, Color.FromHex("141B2BFF"));
        LobbyWidgets.Sprite(panel.Placement, "Frame", "panel", 0, 0, 330, 170, 12);
        LocalizedCaption.Set(LobbyWidgets.Label(panel.Placement, "Title", string.Empty, 16, LobbyWidgets.Secondary, 0, 62, 280, 26, 13), UIBattleContentView.STRING_ENTRY_HOURS);
        view.remainCloseTimeinfoView = LobbyWidgets.Button(panel.Placement, "TimeInfoClose", "button", 140, 64, 36, 32, 14, view.OnClickCloseTimeInfo);
        LobbyWidgets.Label(view.remainCloseTimeinfoView.Placement, "Label", "X", 16, LobbyWidgets.Dark, 0, 0, 30, 26, 15, bold: true);
        var rows = LobbyWidgets.Node(panel.Placement, "Rows", 0, 30);
        view.timeinfoGrid = rows.AddComponent<Grid>();
        view.timeinfoGrid.Arrangement = GridArrangement.Vertical;
        view.timeinfoGrid.CellHeight = 30;
        view.timeinfoGrid.Pivot = Pivot.Top;
        view.timeinfoObject = panel.Object;
        panel.Object.SetActive(false);
    }

    private static void _BuildAIInfoPanel(Placement bp, UIBattleContentView view)
    {
        view.aiOpeninfoView = LobbyWidgets.Button(bp, "AIInfoOpen", "button", 132, -122, 44, 32, 6, view.OnClickOpenAIEnterInfo);
        LobbyWidgets.Label(view.aiOpeninfoView.Placement, "Label", "?", 18, LobbyWidgets.Dark, 0, 0, 40, 28, 7, bold: true);
        view.aiOpeninfoView.Object.SetActive(false);
        // a button of its own, so a tap on the open panel does not fall through and enter the mode
        var panel = LobbyWidgets.Button(bp, "AIInfo", "white", 0, 40, 330, 150, 11, static () => { }, Color.FromHex("141B2BFF"));
        // the ticket line below stays in view: the panel covers the emblems only
        LobbyWidgets.Sprite(panel.Placement, "Frame", "panel", 0, 0, 330, 150, 12);
        view.aiInfoObject = panel.Object;
        view.aiCloseinfoView = LobbyWidgets.Button(panel.Placement, "AIInfoClose", "button", 140, 54, 36, 32, 14, view.OnClickCloseAIEnterInfo);
        LobbyWidgets.Label(view.aiCloseinfoView.Placement, "Label", "X", 16, LobbyWidgets.Dark, 0, 0, 30, 26, 15, bold: true);
        var empty = LobbyWidgets.Node(panel.Placement, "Empty");
        LocalizedCaption.Set(LobbyWidgets.Label(empty.Placement, "Text", string.Empty, 16, LobbyWidgets.Text, 0, 20, 300, 48, 13), StringRecord.StringID.AI_PVP_COIN_EMPTY);
        view.timeLabelView2 = LobbyWidgets.Label(empty.Placement, "Time", string.Empty, 20, Color.FromHex("FF6A5CFF"), 0, -30, 300, 28, 13, bold: true);
        view.aiInfoEmptyObject = empty;
        var notEmpty = LobbyWidgets.Node(panel.Placement, "NotEmpty");
        LocalizedCaption.Set(LobbyWidgets.Label(notEmpty.Placement, "Text", string.Empty, 16, LobbyWidgets.Text, 0, 20, 300, 48, 13), StringRecord.StringID.AI_PVP_COIN_NEXT);
        view.timeLabelView = LobbyWidgets.Label(notEmpty.Placement, "Time", string.Empty, 20, LobbyWidgets.Gold, 0, -30, 300, 28, 13, bold: true);
        view.aiInfoNotEmptyObject = notEmpty;
        panel.Object.SetActive(false);
    }

    /// <summary>Released with the hub: the cards let go of the hub's handlers, release themselves and leave the array.</summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        for (int i = 0; i < battleContentsView.Length; i++)
        {
            if (battleContentsView[i] is not { } view) continue;
            view.delegateOnClick = null;
            view.SetPreSeasonRankingViewOnClickView(null);
            view.UnInit();
            battleContentsView[i] = null;
        }
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData) => _localUserInfo = UserManager.Instance.localUser?.pvpRankInfo;

    protected override void _OnActivate()
    {
        _localUserInfo ??= UserManager.Instance.localUser?.pvpRankInfo;
        foreach (var v in battleContentsView) v?.ResetData();
        isUpdateRealPVP = true;
        isUpdateAIPVP = true;
        _OnRefresh();
        RefreshPVPTimeInfo();
    }

    protected override void _OnDeActivateLayer()
    {
        foreach (var v in battleContentsView) v?.ResetData();
    }

    protected override void _OnRefresh()
    {
        RefreshContentViews();
        RefreshPVPTimeInfo();
    }

    /// <summary>Refreshes the timers each frame; offline they were filled once on activation.</summary>
    public void UpdateLayout()
    {
        if (NetworkManager.instance.isNetworkMode) RefreshPVPTimeInfo();
    }

    public void RefreshEventInfo() => _RefreshJoinCountInfo();

    /// <summary>The pre-season ranking button: hidden while the mode is open, shown while a reward waits in a running season.</summary>
    private void _RefreshJoinCountInfo()
    {
        if (battleContentsView[(int)ContentType.REAL_PVP] is not { } real) return;
        switch (LobbyContentLocks.GetLevelModeUnLockType(LevelModeType.REAL_PVP))
        {
            case ContentUnlockType.NONE:
                real.SetpreSeason(false);
                break;
            case ContentUnlockType.REWARD:
                if (_localUserInfo?.finishCurrentPvpTime is { } finish && finish >= ServerTime.utcNow) real.SetpreSeason(true);
                break;
        }
    }

    public void RefreshContentViews()
    {
        for (int i = 0; i < battleContentsView.Length; i++)
        {
            var view = battleContentsView[i];
            if (view == null) continue;
            var mode = _ConvertContentTypeToLevelModeType((ContentType)i);
            var lockType = LobbyContentLocks.GetLevelModeUnLockType(mode);
            view.dataIndex = i;
            if (lockType is ContentUnlockType.USER_LEVEL or ContentUnlockType.CLEARED_SCENARIO)
            {
                view.SetContentsLock(true, LobbyContentLocks.GetLevelModeLocalUserUnLockValue(mode), lockType, mode);
                _SetContentsLock(view, i);
                continue;
            }
            view.SetContentsLock(lockType != ContentUnlockType.NONE);
            if (i == (int)ContentType.PVP_AI)
            {
                _RefreshAIRewardView(view);
                continue;
            }
            if (i != (int)ContentType.REAL_PVP) continue;
            // a timed-out season leaves its own card as it is; the cards after it still refresh
            if (!isUpdateRealPVP) continue;
            view.SetRewardView(null);
            view.SetRewardBG(false);
            switch (lockType)
            {
                case ContentUnlockType.NONE: _SetRealPvpOpenSeason(view); break;
                case ContentUnlockType.OPNE_TIME: _SetRealPvpNextSeason(view); break;
                case ContentUnlockType.ENTER_TIME: _SetRealPvpNotEnterTime(view); break;
                case ContentUnlockType.REWARD:
                    if (_localUserInfo?.finishCurrentPvpTime is DateTime f && f < ServerTime.utcNow) _SetRealPvpNextSeason(view);
                    else _SetRealPvpOpenSeason(view);
                    view.SetRewardBG(true);
                    view.SetRewardView(RewardRealOpenPopup);
                    break;
            }
        }
    }

    /// <summary>A previous-season reward waiting to be taken replaces the featured skin coin of this season's hero.</summary>
    private void _RefreshAIRewardView(UIBattleContentView view)
    {
        view.SetRewardBG(true);
        var ranking = UserManager.Instance.localUser?.aiRankingPVP;
        if (ranking != null && ranking.CanGetSeasonReward())
        {
            view.SetRewardView(RewardAIOpenPopup);
            view.SetRewardItemView(UserItemType.MAX, -1);
        }
        else
        {
            view.SetRewardView(null);
            view.SetRewardItemView(UserItemType.SKIN_COIN, ranking?.GetCurrentSeasonSkinCharacterID(-1) ?? -1);
        }
        view.SetAIPvpInfo();
    }

    private void _SetRealPvpOpenSeason(UIBattleContentView view)
    {
        isUpdateRealPVP = true;
        isRealPvpSeasonTimeOutLock = false;
        isRealPvpEnterTimeOutLock = false;
        view.SetContentsLock(false);
        view.SetRealPvpRankingInfo();
        view.ShowTimes(true, true, true);
        view.SetpreSeason(false);
    }

    private void _SetRealPvpNotEnterTime(UIBattleContentView view)
    {
        _SetRealPvpOpenSeason(view);
        isRealPvpEnterTimeOutLock = true;
    }

    private void _SetRealPvpNextSeason(UIBattleContentView view)
    {
        isUpdateRealPVP = true;
        isRealPvpSeasonTimeOutLock = true;
        isRealPvpEnterTimeOutLock = false;
        view.SetContentsLock(false);
        view.SetRealPvpRankingInfo();
        view.ShowTimes(true, true, false);
        view.SetpreSeason(true);
    }

    private void _SetContentsLock(UIBattleContentView view, int index)
    {
        if (index == (int)ContentType.REAL_PVP)
        {
            isUpdateRealPVP = false;
            isRealPvpSeasonTimeOutLock = false;
            isRealPvpEnterTimeOutLock = false;
        }
        view.ShowTimes(false, false, false);
        view.SetpreSeason(false);
        view.SetRankGradeSprite(false);
    }

    /// <summary>The pre-season ranking of real-time PvP, shown between seasons.</summary>
    public void OnClickPopup(UIBattleContentView view) => _battleLayer?.EnableRankingPopup();

    /// <summary>The real-time season's reward: the PvP popup claims it and shows the season's end.</summary>
    public void RewardRealOpenPopup() => Features.Pvp.Realtime.UILayerLobbyPvpPopup.OpenPopup(Features.Pvp.Realtime.UILayerLobbyPvpPopup.PopupType.SEASONOFF, null);

    public void RefreshPVPTimeInfo()
    {
        var view = battleContentsView[(int)ContentType.REAL_PVP];
        if (view == null) return;
        _RefreshAIPVPTimeInfo();
        if (!isUpdateRealPVP) return;
        var now = ServerTime.utcNow;
        // a season without a finish (or next open) time shows no timer rather than a made-up one
        if (isRealPvpSeasonTimeOutLock)
        {
            if (view.remainTimeTitleLabel != null) view.remainTimeTitleLabel.Text = StringRecord.Get(StringRecord.StringID.PVP_TIME_NEXT_SEASON);
            if (_localUserInfo?.nextPvpOpenTime is not DateTime next) { view.ShowTimes(false, false, false); return; }
            var remain = next - now;
            if (remain < TimeSpan.Zero) { RealPVPSeasonTimeOut(true); return; }
            AppendHubTime(_ramingTimeSBB.Clear(), remain);
            view.SetRemainTime(_ramingTimeSBB.sharedString, false);
            return;
        }
        if (view.remainTimeTitleLabel != null) view.remainTimeTitleLabel.Text = StringRecord.Get(StringRecord.StringID.PVP_TIME_CURRENT_SEASON);
        if (_localUserInfo?.finishCurrentPvpTime is not DateTime finish) { view.ShowTimes(false, false, false); return; }
        var left = finish - now;
        if (left < TimeSpan.Zero) { RealPVPSeasonTimeOut(false); return; }
        AppendHubTime(_ramingTimeSBB.Clear(), left);
        view.SetRemainTime(_ramingTimeSBB.sharedString, left.Days < 1);
        if (view.remainOpenTimeLabel == null) return;
        if (RealPvpEnterEdge(isRealPvpEnterTimeOutLock, now) is not TimeSpan e) { view.remainOpenTimeLabel.Object.SetActive(false); return; }
        view.remainOpenTimeLabel.Object.SetActive(true);
        _ramingOpenTimeSBB.Clear().Append("[FFFFFFFF]")
            .Append(StringRecord.Get(isRealPvpEnterTimeOutLock ? StringRecord.StringID.REAL_PVP_ENTER_CLOSE : StringRecord.StringID.REAL_PVP_ENTER_OPEN))
            .Append("\n[FFDA60FF]");
        AppendHubTime(_ramingOpenTimeSBB, e);
        _ramingOpenTimeSBB.Append(" ").Append(StringRecord.Get(StringRecord.StringID.SHOP_BE_LEFT));
        view.remainOpenTimeLabel.Text = _ramingOpenTimeSBB.sharedString;
    }

    private void _RefreshAIPVPTimeInfo()
    {
        var view = battleContentsView[(int)ContentType.PVP_AI];
        var ranking = UserManager.Instance.localUser?.aiRankingPVP;
        if (view == null || !isUpdateAIPVP || ranking?.seasonResetTime is not DateTime reset) return;
        var remaining = UIData.GetRemainingTime(reset);
        var sb = _ramingTimeAIPVPSBB;
        UIData.GetTimeString(ref sb, remaining);
        if (view.remainTimeTitleLabel != null)
        {
            view.remainTimeTitleLabel.Text = StringRecord.Get(StringRecord.StringID.PVP_TIME_CURRENT_SEASON);
            view.remainTimeTitleLabel.Object.SetActive(true);
        }
        view.remainTime?.Object.SetActive(true);
        view.SetRemainTime(sb.sharedString, remaining.Days < 1);
        int charge = UserManager.Instance.localUser!.gamePlayBoardMgr.GetChargeRemainSecond(UserGameCoinType.AI_PVP);
        if (charge > 0) view.SetAIPVPTime(TimeSpan.FromSeconds(charge));
        view.SetAIPvpInfo();
    }

    /// <summary>
    /// The AI card's reward button: stale ranking data is refreshed first, since the reward it offered may be gone;
    /// otherwise a waiting reward is taken. The AI timers stand still while a request is out.
    /// </summary>
    public void RewardAIOpenPopup()
    {
        var ranking = UserManager.Instance.localUser?.aiRankingPVP;
        if (ranking == null) return;
        if (ranking.NeedRefresh())
        {
            isUpdateAIPVP = false;
            UILayerWaiting.Show();
            ranking.RequestRefreshAIPVPInfo(OnResponseAIPVPReward);
            return;
        }
        if (!ranking.CanGetSeasonReward()) return;
        isUpdateAIPVP = false;
        UILayerWaiting.Show();
        ranking.RequestTakePrevSeasonReward(OnResponseRequestTakePrevSeasonReward);
    }

    public void OnResponseAIPVPReward(ClientErrorType error, int errorCode)
    {
        if (error != ClientErrorType.SUCCESS)
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
            return;
        }
        var ranking = UserManager.Instance.localUser?.aiRankingPVP;
        if (ranking != null && ranking.CanGetSeasonReward())
        {
            ranking.RequestTakePrevSeasonReward(OnResponseRequestTakePrevSeasonReward);
            return;
        }
        UILayerWaiting.Hide();
        isUpdateAIPVP = true;
        Refresh();
    }

    public void OnResponseRequestTakePrevSeasonReward(ClientErrorType error, int errorCode, bool result)
    {
        UILayerWaiting.Hide();
        if (error != ClientErrorType.SUCCESS)
        {
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
            return;
        }
        isUpdateAIPVP = true;
        EngineLog.Info("UILLBLayoutBattleContents: AI season reward " + (result ? "received" : "not sent"));
        if (!result) return;
        // the popup shows what was just received, not the page it was last left on
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP);
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP) is IUILayerMoveTarget popup) popup.TakeMove(MOVE_RECEIVE_REWARD, []);
    }

    /// <summary>The AI ranking moved to a new season while the tab is shown: the cards are out of date, so home.</summary>
    public void OnChangeAIRankingPVPSeasonInfo()
        => PopupMessageManager.ShowOneButton(StringRecord.Get(StringRecord.StringID.NOTICE), StringRecord.Get(StringRecord.StringID.SEASON_NEXT_TITLE),
            StringRecord.Get(StringRecord.StringID.PVP_GO_MAINLOBBY), MoveHomeLobby);

    /// <summary>The hub's own time format: days and hours, hours and minutes, or minutes and seconds.</summary>
    public static void AppendHubTime(StringBuilderBinder sb, TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        int d = span.Days, h = span.Hours, m = span.Minutes, s = span.Seconds;
        if (d >= 1)
        {
            sb.Append(d).Append(StringRecord.Get(StringRecord.StringID.DATE)).Append(" ").Append(h).Append(StringRecord.Get(StringRecord.StringID.HOUR));
            return;
        }
        if (h >= 1)
        {
            _Two(sb, h).Append(StringRecord.Get(StringRecord.StringID.HOUR)).Append(" ");
            _Two(sb, m).Append(StringRecord.Get(StringRecord.StringID.MINUTE));
            return;
        }
        if (m > 0) _Two(sb, m).Append(StringRecord.Get(StringRecord.StringID.MINUTE)).Append(" ");
        _Two(sb, s).Append(StringRecord.Get(StringRecord.StringID.SECOND));
    }

    private static StringBuilderBinder _Two(StringBuilderBinder sb, int v) => v < 10 ? sb.Append("0").Append(v) : sb.Append(v);

    /// <summary>A real-time PvP timer ran out: stop the timers and send the player home through a notice.</summary>
    public void RealPVPSeasonTimeOut(bool isNextSeasonStart)
    {
        // the PvP popup already speaks for the season; a second popup would stack on it
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_PVP_POPUP)) return;
        isUpdateRealPVP = false;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, false);
        PopupMessageManager.ShowOneButton(StringRecord.Get(StringRecord.StringID.NOTICE),
            StringRecord.Get(isNextSeasonStart ? StringRecord.StringID.PVP_NEW_SEASON_START : StringRecord.StringID.SEASON_NEXT_TITLE),
            StringRecord.Get(StringRecord.StringID.PVP_GO_MAINLOBBY), MoveHomeLobby);
    }

    /// <summary>Home after a season changed under the hub; the next entry fetches the new season's data.</summary>
    public void MoveHomeLobby()
    {
        _pvp.isNeedRequestRefresh = true;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BATTLE, false);
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        LobbyManager.instance.RefreshMain();
    }

    public void OnClickContentView(UIBattleContentView view)
    {
        if (_battleLayer == null || !UITouchBlocker.TryLock(0.4f)) return;
        var type = (ContentType)view.dataIndex;
        var mode = _ConvertContentTypeToLevelModeType(type);
        if (LobbyContentLocks.ShowLevelModeUnlockNoticePopup(mode))
        {
            EngineLog.Info("UILLBLayoutBattleContents: " + LevelModeTypeUtil.TypeToString(mode) + " locked");
            return;
        }
        EngineLog.Info("UILLBLayoutBattleContents: " + LevelModeTypeUtil.TypeToString(mode) + " open");
        AudioFacade.instance.Play(SOUND_ENTER);
        switch (type)
        {
            case ContentType.REAL_PVP: _battleLayer.EnterRealPvp(); break;
            case ContentType.PVP_AI: _battleLayer.EnterAIPvp(); break;
            case ContentType.REAL_PVP_PRACTICE: _battleLayer.EnterRealPvpPractice(); break;
        }
    }
}

/// <summary>The download progress of the scenes the PvP modes share, shown until they are complete.</summary>
public sealed class UILLBLayoutSceneDownloadProgress : UILayoutAbstract
{
    /// <summary>Whether the shared battle scenes are complete: (complete, needDownload, progress 0..1).</summary>
    [Seam("lobby", Optional = "reads the resources' level-load adapter itself; tests put their answer in its place")]
    public static Func<(bool complete, bool needDownload, float progress)> completeCheckProcessOfBattle = static () =>
    {
        bool complete = Game.Data.Resources.ResourceManager.instance.levelLoadAdapter.CompleteCheckProcessOfBattle(out bool needDownload, out float progress);
        return (complete, needDownload, progress);
    };

    private ProgressBar? _downloadProgress;
    private Label? _downloadDescriptionLabel;
    private Label? _downloadProgressLabel;
    private readonly StringBuilderBinder _progressSBB = new(8);
    // one confirmation for every instance: it only lets the download use the carrier's data network
    private static readonly Action _confirmDownloadViaCarrier = static () => Game.Data.Resources.ResourceManager.instance.ConfirmDownloadViaCarrierDataNetwork(true);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Back", "panel", 0, -270, 700, 60, 2);
        _downloadDescriptionLabel = LobbyWidgets.Label(p, "Description", string.Empty, 16, LobbyWidgets.Text, -100, -262, 440, 30, 3);
        _downloadProgressLabel = LobbyWidgets.Label(p, "Progress", string.Empty, 18, LobbyWidgets.Gold, 260, -262, 120, 30, 3, bold: true);
        var track = LobbyWidgets.Sprite(p, "Track", "track", 0, -286, 660, 10, 3);
        _downloadProgress = track.Object.AddComponent<ProgressBar>();
        _downloadProgress.Background = track;
        _downloadProgress.Foreground = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, 660, 10, 4, LobbyWidgets.Gold);
    }

    /// <summary>
    /// When the hub opens: gone once the shared scenes are in; otherwise shown, and a download that would run over
    /// the carrier's data network first asks the player once.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        var (complete, need, _) = completeCheckProcessOfBattle();
        if (complete)
        {
            DeActivate(true);
            return;
        }
        Activate();
        UpdateCustom();
        if (need && Game.Data.Resources.ResourceManager.instance.NeedConfirmDownloadViaCarrierDataNetwork())
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(StringRecord.StringID.Patch.NOTICE_DOWNLOAD_ADDITION_RESOURCE), null, _confirmDownloadViaCarrier);
    }

    protected override void _OnActivate() => UpdateCustom();

    public void UpdateCustom()
    {
        if (!isActive) return;
        var (complete, need, progress) = completeCheckProcessOfBattle();
        if (complete) { DeActivate(true); return; }
        if (_downloadDescriptionLabel != null)
            _downloadDescriptionLabel.Text = StringRecord.Get(need ? StringRecord.StringID.Patch.DOWNLOADING_RESOURCE_SUMMARY : StringRecord.StringID.Patch.LOADING_RESOURCE);
        if (_downloadProgress != null) _downloadProgress.Value = progress;
        if (_downloadProgressLabel != null) _downloadProgressLabel.Text = AppendPercent(_progressSBB.Clear(), progress).sharedString;
    }

    /// <summary>"{0}%" with the fraction dropped, so nearly done never reads 100.</summary>
    public static StringBuilderBinder AppendPercent(StringBuilderBinder sb, float progress)
        => sb.Append((int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * 100f)).Append("%");
}
