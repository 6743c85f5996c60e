using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Velmora.UI;

/// <summary>Shared pieces of the co-op popups built in code: a dimmed titled box with its close button.</summary>
internal static class VelmoraPopupBox
{
    public const int STRING_CLOSE = 8191157;

    /// <summary>
    /// The dimmed popup box with its title. Its close button is a captioned button at the foot, or, for a popup that
    /// has its own cancel button at the foot, a cross in the header's corner so the two don't read as one choice twice.
    /// </summary>
    public static Placement Make(Placement p_, string title_, int w_, int h_, Action onClose_, bool cornerClose_ = false)
    {
        LobbyWidgets.Sprite(p_, "Dim", "white", 0, 0, 1280, 720, 1, Color.FromHex("0000008C"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Node(p_, "Box");
        var bp = box.Placement;
        LobbyWidgets.Sprite(bp, "Back", "panel", 0, 0, w_, h_, 2, LobbyWidgets.Panel);
        LobbyWidgets.Sprite(bp, "Header", "header", 0, h_ / 2 - 24, w_, 48, 3);
        LobbyWidgets.Label(bp, "Title", title_, 22, LobbyWidgets.Gold, 0, h_ / 2 - 24, w_ - 40, 36, 4, bold: true);
        if (cornerClose_)
        {
            var cross = LobbyWidgets.Button(bp, "CloseButton", "iconbutton", w_ / 2 - 30, h_ / 2 - 24, 40, 40, 4, onClose_);
            LobbyWidgets.Label(cross.Object.Placement, "X", "\u2715", 20, LobbyWidgets.Text, 0, 0, 36, 36, 5, bold: true);
            return bp;
        }
        var close = LobbyWidgets.Button(bp, "CloseButton", "button2", 0, -h_ / 2 + 40, 160, 52, 4, onClose_);
        LobbyWidgets.Label(close.Object.Placement, "Caption", StringRecord.Get(STRING_CLOSE), 18, LobbyWidgets.Text, 0, 0, 150, 28, 5, bold: true);
        return bp;
    }

    public static void Set(Label? label_, string text_)
    {
        if (label_ != null && label_.Text != text_) label_.Text = text_;
    }
}

/// <summary>
/// The best clear times of one co-op area with the player's own rank and clear record at the chosen difficulty;
/// another player's row opens his profile. Closing returns to the area choice.
/// </summary>
public sealed class UILLVZPLayoutTopRank : UILayoutAbstract
{
    private static IProfile _profile => ContractRegistry.Get<IProfile>();

    public const int STRING_TITLE = 8161991, STRING_NO_RANK = 8150154;
    public const int ROWS = 5, ROW_HEIGHT = UITopRankView.LOBBY_ROW_HEIGHT, ROW_GAP = 8;
    public const int ROW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_VELMORA_POPUP_TOP_RANK_VIEW_PREFAB;
    public const string NO_ROW_TEMPLATE = "rankingPrefab is null ResourceID : ";
    // every entry of the answer has its row; five are in view at once
    public UIReuseScrollView? _rankingScrollView;
    private ObjectTemplate? _rowTemplate;
    public UITopRankView? _localRankingView;
    private SceneObject? _rankingScrollObject;
    private Label? _noticeLabel;
    private ProtocolGame.IFScenarioTopRankInfo[] _topRankList = [];
    public int areaID { get; private set; } = -1;
    public MapStageInfo.DifficultType difficultType { get; private set; } = MapStageInfo.DifficultType.MAX;
    public int entryCount { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        var bp = VelmoraPopupBox.Make(Placement, StringRecord.Get(STRING_TITLE), 900, 590, static () => UILayerLobbyVelmoraPopup.ClosePopup(), cornerClose_: true);
        _noticeLabel = LobbyWidgets.Label(bp, "Empty", StringRecord.Get(STRING_NO_RANK), 20, LobbyWidgets.Secondary, 0, 60, 700, 40, 4);
        _rankingScrollObject = LobbyWidgets.Node(bp, "Rows", 0, 180);
        const int step = ROW_HEIGHT + ROW_GAP;
        _rankingScrollView = UIReuseScrollView.CreateClipped(_rankingScrollObject.Placement, "RankingScrollView", new System.Numerics.Vector3(0, -(ROWS - 1) * step / 2f, 0),
            UITopRankView.LOBBY_ROW_WIDTH, ROWS * step, ScrollMovement.Vertical, _MakeRow, new System.Numerics.Vector2(0, ROW_GAP), addColumn: 1);
        _localRankingView = UITopRankView.CreateLobbyRow(bp, "Mine", 0, -230);
        _localRankingView.Init();
    }

    /// <summary>The rows are copies of the shipped row template; without it the miss is logged and only the player's own line can show.</summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData_)
    {
        if (_rankingScrollObject == null) return;
        StageRewardCards.InitList(_rankingScrollView, ROW_TEMPLATE_ID, NO_ROW_TEMPLATE, t => _rowTemplate = t, _MakeRow, _rankingScrollObject.Placement,
            () => _topRankList.Length, _UpdateRow);
    }

    private SceneObject _MakeRow(Placement holder_)
    {
        var row = _rowTemplate!.Instantiate(holder_);
        row.Name = "Row";
        var view = row.GetComponent<UITopRankView>()!;
        view.Init();
        view.OnClickView = v => OnClickRow(v.dataIndex);
        return row;
    }

    private void _UpdateRow(int dataIndex_, UIViewBase view_)
    {
        if (view_ is not UITopRankView row || dataIndex_ < 0 || dataIndex_ >= _topRankList.Length) return;
        row.dataIndex = dataIndex_;
        row.RefreshTopRankingView(_topRankList[dataIndex_]);
    }

    protected override void _OnBackSpace() => UILayerLobbyVelmoraPopup.ClosePopup();

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _rankingScrollView?.UnInit();
        _rankingScrollView = null;
        _localRankingView?.UnInit();
        _localRankingView = null;
    }

    protected override void _OnDeActivate()
    {
        // a later showing without an area closes at once
        areaID = -1;
        difficultType = MapStageInfo.DifficultType.MAX;
    }

    /// <summary>The area to rank and the difficulty of the player's own record; the popup layer sets them before it shows the popup.</summary>
    public void SetData(int areaID_, MapStageInfo.DifficultType difficultType_)
    {
        areaID = areaID_;
        difficultType = difficultType_;
    }

    /// <summary>An area and a difficulty to rank are set; the popup layer shows the ranking only then.</summary>
    public bool hasArea => areaID != -1 && difficultType != MapStageInfo.DifficultType.MAX;

    /// <summary>Each showing asks for the area's ranking and shows it when it comes.</summary>
    protected override void _OnActivate()
    {
        if (!hasArea) return;
        _noticeLabel?.Object.SetActive(false);
        _localRankingView?.Object.SetActive(false);
        _rankingScrollObject?.SetActive(false);
        UILayerWaiting.Show();
        NPPGameIfScenarioTopRank.Request(areaID, (mine_, ranks_) =>
        {
            UILayerWaiting.Hide();
            Show(mine_, ranks_);
        }, (error_, code_) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        });
    }

    protected override void _OnRefresh() => _rankingScrollView?.Refresh();

    /// <summary>The player's own line (his best clear at the chosen difficulty and his place), then the rows in the answer's order.</summary>
    public void Show(ProtocolGame.IFScenarioMyRankInfo? mine_, ProtocolGame.IFScenarioTopRankInfo[]? ranks_)
    {
        if (_localRankingView != null)
        {
            _localRankingView.Object.SetActive(true);
            _localRankingView.RefreshLocalClearUserDataView(UserManager.Instance.localUser?.FindIfScenarioClearData(areaID, difficultType));
            _localRankingView.RefreshLocalRankingView(mine_);
        }
        _topRankList = ranks_ ?? [];
        entryCount = _topRankList.Length;
        _rankingScrollObject?.SetActive(entryCount > 0);
        _rankingScrollView?.Reset();
        _noticeLabel?.Object.SetActive(entryCount == 0);
        _rankingScrollView?.Refresh();
        EngineLog.Info("UILLVZPLayoutTopRank: area " + areaID + " entries " + entryCount);
    }

    /// <summary>Another player's row opens his profile; the player's own row and an empty one open nothing.</summary>
    public void OnClickRow(int index_)
    {
        if (index_ < 0 || index_ >= _topRankList.Length) return;
        long userNo = _topRankList[index_].UserNo;
        if (userNo == UserManager.Instance.localUser?.userID) return;
        _profile.OpenUserDetail(userNo);
    }
}

/// <summary>
/// The invitation list: online clan members or friends not yet in the party, highest level first, each with its
/// invite button or the countdown until it may be invited again.
/// </summary>
public sealed class UILLVZPLayoutInvite : UILayoutAbstract
{
    private static IFriends _friendsContract => ContractRegistry.Get<IFriends>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IClan _clan => ContractRegistry.Get<IClan>();

    public enum InviteCategoryType { CLAN = 0, START = 0, FRIEND = 1, NONE = 2, MAX = 2 }
    public const float REFRESH_USER_DELAY_SEC = 10f;
    public const int STRING_TITLE = 8161989, STRING_NO_CLAN = 8161560, STRING_NO_ONLINE_CLANNER = 8161561, STRING_NO_ONLINE_FRIEND = 8161551;
    public const int STRING_CLAN = 8161993, STRING_FRIEND = 8161994, STRING_REFRESH = 8161995, STRING_REFRESH_WAIT = 9210123;
    public const int STRING_TO_CLAN = 9210004, STRING_CLAN_BONUS = 8161540;
    public const int ROWS = 5, ROW_STEP = 58;
    public const int ROW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_INVITE_VIEW_PREFAB;
    public const string NO_ROW_TEMPLATE = "::_OnFirstActivateLayer prefab is null. ID : ";
    private const float LIST_TOP = 110;
    public InviteCategoryType inviteCategoryType { get; private set; } = InviteCategoryType.CLAN;
    private readonly Button?[] _tabs = new Button?[(int)InviteCategoryType.MAX];
    public readonly UIInviteTabView?[] tabViews = new UIInviteTabView?[(int)InviteCategoryType.MAX];
    /// <summary>The users of the open tab, as many as there are: a column that a drag scrolls, its rows recycled.</summary>
    public UIReuseScrollView? inviteScrollView;
    private ObjectTemplate? _rowTemplate;
    private Placement? _rowHolder;
    public Label? messageLabel;
    /// <summary>The way to the clan screen, for a player without a clan on the clan tab.</summary>
    public Button? guildMoveView;
    /// <summary>The clan tab's line of what playing with a clan member adds.</summary>
    public SceneObject? _guildInfoObject;
    public Label? _guildPointLabel;
    private readonly StringBuilderBinder _guildPointSBB = new(32);
    private System.Numerics.Vector3 _messageOriginPos, _messageCenterPos;
    private bool _isChangeCategory;
    private readonly List<(long id, string nick, int level)> _clanUserList = new(), _friendUserList = new();
    private List<(long id, string nick, int level)> _currentUserList;
    private readonly List<(long, string)> _friends = new();
    private readonly List<(long userNo, string nick, int level)> _clanners = new();
    /// <summary>The refresh button: after a use it is greyed and its gauge drains over 10 s of server time.</summary>
    public UILLCRefreshView? RefreshView { get; private set; }
    public IReadOnlyList<(long id, string nick, int level)> users => _currentUserList;

    public UILLVZPLayoutInvite() => _currentUserList = _clanUserList;

    /// <summary>The row views the list holds now, shown or not.</summary>
    public IEnumerable<UIInviteView> rows
    {
        get
        {
            if (inviteScrollView?.viewInfos is not { } infos) yield break;
            foreach (var info in infos)
                if (info.viewObject?.GetComponent<UIInviteView>() is { } view) yield return view;
        }
    }

    /// <summary>The row showing a position of the list; none while that position is scrolled out of the pool.</summary>
    public UIInviteView? RowShowing(int dataIndex_)
    {
        if (inviteScrollView?.viewInfos is not { } infos) return null;
        foreach (var info in infos)
            if (info.dataIndex == dataIndex_ && info.viewObject is { ActiveSelf: true } o) return o.GetComponent<UIInviteView>();
        return null;
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var bp = VelmoraPopupBox.Make(Placement, StringRecord.Get(STRING_TITLE), 720, 500, _OnClickClose);
        var tabs = LobbyWidgets.Node(bp, "Tabs", 0, 180);
        for (int i = 0; i < _tabs.Length; i++)
        {
            var t = (InviteCategoryType)i;
            _tabs[i] = LobbyWidgets.Button(tabs.Placement, t.ToString(), "button2", (i - 0.5f) * 200, 0, 190, 48, 4, () => _OnClickCategory(t));
            var caption = LobbyWidgets.Label(_tabs[i]!.Object.Placement, "Caption", StringRecord.Get(i == 0 ? STRING_CLAN : STRING_FRIEND), 18, LobbyWidgets.Text, 0, 0, 180, 36, 5, bold: true);
            var tab = tabViews[i] = _tabs[i]!.Object.AddComponent<UIInviteTabView>();
            tab.mainLabel = caption;
            tab.Initialize();
        }
        var refresh = UILLCRefreshView.Make(bp, "RefreshButton", 275, 180, 140, 48, 4, _OnClickUserRefresh, "button2");
        LobbyWidgets.Label(refresh.Object.Placement, "Caption", StringRecord.Get(STRING_REFRESH), 16, LobbyWidgets.Text, 0, 0, 130, 36, 5, bold: true);
        refresh.SetView(REFRESH_USER_DELAY_SEC);
        RefreshView = refresh;
        messageLabel = LobbyWidgets.Label(bp, "Message", StringRecord.Get(STRING_NO_CLAN), 18, LobbyWidgets.Secondary, 0, 70, 600, 60, 4);
        _messageOriginPos = messageLabel.Object.Placement.LocalPosition;
        _messageCenterPos = new System.Numerics.Vector3(_messageOriginPos.X, 30, 0);
        guildMoveView = LobbyWidgets.Button(bp, "GuildMove", "button", 0, -20, 200, 48, 4, _OnMoveClanMenu, LobbyWidgets.Gold);
        LobbyWidgets.Label(guildMoveView.Object.Placement, "Caption", StringRecord.Get(STRING_TO_CLAN), 18, LobbyWidgets.Dark, 0, 0, 190, 36, 5, bold: true);
        guildMoveView.Object.SetActive(false);
        _guildInfoObject = LobbyWidgets.Node(bp, "GuildInfo", -250, -210);
        LobbyWidgets.Label(_guildInfoObject.Placement, "Caption", StringRecord.Get(STRING_CLAN_BONUS), 16, LobbyWidgets.Secondary, -55, 0, 90, 30, 4, alignment: TextAlignment.Right);
        _guildPointLabel = LobbyWidgets.Label(_guildInfoObject.Placement, "Point", string.Empty, 18, LobbyWidgets.Gold, 45, 0, 90, 30, 4, bold: true, alignment: TextAlignment.Left);
        inviteScrollView = UIReuseScrollView.CreateClipped(bp, "List", new System.Numerics.Vector3(0, LIST_TOP - (ROWS - 1) * ROW_STEP / 2f, 0), 660, ROWS * ROW_STEP,
            ScrollMovement.Vertical, _MakeRow, default, addColumn: 1);
        _rowHolder = bp;
    }

    /// <summary>
    /// The rows are copies of the shipped row template, kept while the scene lasts; without it the miss is logged
    /// and the popup shows no rows while its tabs, message and buttons work.
    /// </summary>
    private void _InitRows()
    {
        if (inviteScrollView == null || _rowHolder == null) return;
        _rowTemplate = ResourceManager.instance.FindAsset<ObjectTemplate>(ROW_TEMPLATE_ID, ResourceManagementType.UNTIL_SCENE_END);
        if (_rowTemplate == null)
        {
            LogManager.LogError(nameof(UILLVZPLayoutInvite) + NO_ROW_TEMPLATE + ROW_TEMPLATE_ID);
            return;
        }
        var sample = _MakeRow(_rowHolder);
        // the rows stand one step apart whatever the template's own height
        int height = sample.GetComponent<Widget>()?.Height ?? ROW_STEP;
        inviteScrollView.itemPaddingDistance = new System.Numerics.Vector2(0, ROW_STEP - height);
        inviteScrollView.Init(sample, _GetDataCount, _UpdateView);
        SceneObject.Destroy(sample);
    }

    private SceneObject _MakeRow(Placement holder_)
    {
        var row = _rowTemplate!.Instantiate(holder_);
        row.Name = "Row";
        var view = row.GetComponent<UIInviteView>()!;
        view.Init();
        // a tap on the row's frame opens the user menu beside it
        view.OnClickView = v_ => (masterLayer as UILayerLobbyVelmoraPopup)?.ShowUserMenu((UIInviteView)v_);
        return row;
    }

    private int _GetDataCount() => _currentUserList.Count;

    private void _UpdateView(int dataIndex_, UIViewBase view_)
    {
        if (view_.Object.GetComponent<UIInviteView>() is not { } row)
        {
            LogManager.LogError("Can't find UIInviteView");
            return;
        }
        if (dataIndex_ < 0 || dataIndex_ >= _currentUserList.Count) return;
        var (id, nick, level) = _currentUserList[dataIndex_];
        row.SetView(id, nick, level, _RefreshUser, inviteCategoryType == InviteCategoryType.CLAN);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData_)
    {
        if (_guildPointLabel != null && GameData.instance.clanConfigRecord?.baseInfo is { } config)
        {
            _guildPointSBB.Clear().Append('+').Append(config.useClannerBattleSupportContributeBonus);
            _guildPointLabel.Text = _guildPointSBB.bindedString;
        }
        _InitRows();
    }

    protected override void _OnActivate()
    {
        inviteCategoryType = InviteCategoryType.CLAN;
        // a reopened list is redrawn where it stood
        _isChangeCategory = false;
        _FetchFriendsIfStale();
        _Fill();
    }

    // the co-op state redraws the popup layer: a user who has joined the party since leaves the list. The layer
    // holds the other popups' layouts too, and a hidden list is rebuilt when it is next shown.
    protected override void _OnRefresh()
    {
        if (isActive) _Fill();
    }

    /// <summary>
    /// Asks for the friend list when the one held is missing or old, behind the waiting indicator. The answer is
    /// not drawn here: the friend tab is rebuilt whenever it is next shown, so a closed popup is not touched.
    /// </summary>
    private static void _FetchFriendsIfStale()
    {
        UILayerWaiting.Show();
        if (!_friendsContract.IsNeedRequestGetFriends())
        {
            UILayerWaiting.Hide();
            return;
        }
        _friendsContract.RequestGetFriends(static () => UILayerWaiting.Hide(), static (error_, code_) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        });
    }

    /// <summary>A tab: its users from the top of the list.</summary>
    internal void _OnClickCategory(InviteCategoryType category_)
    {
        if (category_ == inviteCategoryType) return;
        AudioFacade.instance.Play(UILLVZLayoutMainButton.SOUND_TAB);
        inviteCategoryType = category_;
        _isChangeCategory = true;
        _Fill();
    }

    /// <summary>The refresh button: at most once in 10 s; the block outlives a tab change.</summary>
    internal void _OnClickUserRefresh()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (RefreshView != null)
        {
            if (RefreshView.isBlock)
            {
                PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_REFRESH_WAIT), null, VelmoraManager.FADE_TEXT_SECONDS);
                return;
            }
            RefreshView.Block();
            RefreshUserStatus();
        }
        AudioFacade.instance.Play(UILLVZLayoutMainButton.SOUND_TAB);
    }

    // the popup layer closes directly, whichever popup it shows
    private void _OnClickClose()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILLVZPLayoutMatchSelect.SOUND_CLOSE);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA_POPUP, false);
    }

    /// <summary>The clan list is the clan model's own and is read again; the friend list is asked for again.</summary>
    public void RefreshUserStatus()
    {
        if (inviteCategoryType == InviteCategoryType.CLAN)
        {
            _Fill();
            return;
        }
        _RefreshFriend();
    }

    /// <summary>Asks the server for the friend list again; the popup redraws on the answer if it is still open.</summary>
    private void _RefreshFriend()
    {
        UILayerWaiting.Show();
        _friendsContract.RequestGetFriends(() =>
        {
            UILayerWaiting.Hide();
            if (isActive) _Fill();
        }, static (error_, code_) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        });
    }

    private void _OnMoveClanMenu()
    {
        AudioFacade.instance.Play(UILLVZLayoutMainButton.SOUND_TAB);
        _lobbyMoves.OpenClan();
    }

    private void _RefreshUser() => _Fill();

    private void _Fill()
    {
        var v = VelmoraManager.instance;
        var users = UserManager.Instance;
        long me = users.localUser?.userID ?? 0;
        _RefreshFriendUser(v, users, me);
        bool hasClan = _RefreshClanUser(v, users, me);
        _RefreshCategoryData(hasClan);
        LobbyWidgets.HighlightTab(_tabs, (int)inviteCategoryType);
        for (int i = 0; i < tabViews.Length; i++)
        {
            if (i == (int)inviteCategoryType) tabViews[i]?.Enable();
            else tabViews[i]?.DisEnable();
        }
        EngineLog.Info("UILLVZPLayoutInvite: " + inviteCategoryType + " " + _currentUserList.Count + " users");
    }

    private void _RefreshFriendUser(VelmoraManager v_, UserManager users_, long me_)
    {
        _friendUserList.Clear();
        _friendsContract.FillFriendNames(_friends);
        foreach (var (id, nick) in _friends)
        {
            // the friend list's own presence: a recent login is not being online
            var (online, level) = _friendsContract.PresenceOf(id);
            if (id == me_ || !online || _InParty(v_, id)) continue;
            _friendUserList.Add((id, nick, level));
            _KnownUser(users_, id).SetUserLevel(level);
        }
    }

    private bool _RefreshClanUser(VelmoraManager v_, UserManager users_, long me_)
    {
        _clanUserList.Clear();
        var clan = _clan;
        bool hasClan = clan.FillMembers(_clanners);
        foreach (var (id, nick, level) in _clanners)
        {
            // the clan's own member record says who is online, not the presence the user model keeps
            if (id == me_ || !clan.IsMemberOnline(id) || _InParty(v_, id)) continue;
            _clanUserList.Add((id, nick, level));
            _KnownUser(users_, id).SetUserLevel(level);
        }
        return hasClan;
    }

    private void _RefreshCategoryData(bool hasClan_)
    {
        bool clanTab = inviteCategoryType == InviteCategoryType.CLAN;
        _currentUserList = clanTab ? _clanUserList : _friendUserList;
        _guildInfoObject?.SetActive(clanTab);
        guildMoveView?.Object.SetActive(clanTab && !hasClan_);
        _currentUserList.Sort(_SortUser);
        _SetMessageString(!clanTab || hasClan_, hasClan_);
        if (_isChangeCategory)
        {
            _isChangeCategory = false;
            inviteScrollView?.Reset();
        }
        else inviteScrollView?.Refresh();
    }

    /// <summary>Highest level first.</summary>
    private static int _SortUser((long id, string nick, int level) a_, (long id, string nick, int level) b_) => b_.level.CompareTo(a_.level);

    /// <summary>The empty list says why (no clan, no clan member online, no friend online), in the middle unless the clan button stands under it.</summary>
    private void _SetMessageString(bool isCenterPos_, bool hasClan_)
    {
        if (messageLabel == null) return;
        bool empty = _currentUserList.Count == 0;
        messageLabel.Object.SetActive(empty);
        VelmoraPopupBox.Set(messageLabel, !empty ? string.Empty
            : StringRecord.Get(inviteCategoryType == InviteCategoryType.FRIEND ? STRING_NO_ONLINE_FRIEND : hasClan_ ? STRING_NO_ONLINE_CLANNER : STRING_NO_CLAN));
        if (empty) messageLabel.Object.Placement.LocalPosition = isCenterPos_ ? _messageCenterPos : _messageOriginPos;
    }

/// <summary>The user model's entry of a listed player, made when it has none.</summary>
    private static UserBase _KnownUser(UserManager users_, long id_)
    {
        if (users_.FindUser(id_) is { } known) return known;
        var user = new UserBase();
        user.Initialize();
        user.userID = id_;
        users_.AddUser(user);
        return user;
    }

    /// <summary>Members of the party leave the list; an invited user who has not joined stays.</summary>
    private static bool _InParty(VelmoraManager v_, long id_)
        => v_.partyMgr.FindPartyUser(id_) is { } m && !m.isInviting;
}

/// <summary>
/// One row of the invitation list: level, nickname and either the invite button or the countdown of the re-invite
/// delay, which comes back as the invite button once the delay ended.
/// </summary>
public sealed class UIInviteView : UIViewBase
{
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static IClan _clan => ContractRegistry.Get<IClan>();

    public const int STRING_LEVEL = 8120140, SOUND_TAB = 70;
    public Label? levelLabel;
    public Label? nickNameLabel;
    public Button? inviteButton;
    /// <summary>The re-invite countdown, shown while an invitation waits.</summary>
    public UITimeLabelView? timeView;
    /// <summary>The title hero of the user, when a friend or clan list knows it.</summary>
    public UIUserView? userView;
    /// <summary>The row's frame: the user menu opens at its right side.</summary>
    public Sprite? viewSkinWidget;
    private long _userID = -1;
    private string _nickName = string.Empty;
    private int _level;
    private TimeSpan _remainTime;
    private int _titleHeroSkinID = -1;
    private Action? _delegateRefreshUser;
    private StringBuilderBinder? _levelSBB;
    public long userID => _userID;
    public string nickName => _nickName;
    public int titleHeroSkinID => _titleHeroSkinID;
    private int _shownSeconds = -1;

    protected override void OnCreate() => inviteButton?.OnClick.Add(_OnClickInvite);

    public override void Init()
    {
        base.Init();
        userView?.Init();
        timeView?.Init();
        _levelSBB = new StringBuilderBinder(8);
    }

    public override void UnInit()
    {
        base.UnInit();
        userView?.UnInit();
        timeView?.UnInit();
        inviteButton?.OnClick.Clear();
        _delegateRefreshUser = null;
        _levelSBB = null;
    }

    /// <summary>What a user's invitation state says: invited or free to invite reads as online, in a game as playing; offline and the rest say nothing.</summary>
    public static string GetStateString(VelmoraInviteMgr.InviteUserData.StateType state) => state switch
    {
        VelmoraInviteMgr.InviteUserData.StateType.SEND or VelmoraInviteMgr.InviteUserData.StateType.ACCESS => StringRecord.Get(StringRecord.StringID.ACCESS),
        VelmoraInviteMgr.InviteUserData.StateType.GAME_PLAY => StringRecord.Get(StringRecord.StringID.GAME_PLAY),
        _ => string.Empty,
    };

    /// <summary>The middle of the frame's right edge in world space, where the user menu opens; zero without a frame.</summary>
    public System.Numerics.Vector3 GetUserMenuPos()
    {
        if (viewSkinWidget == null) return System.Numerics.Vector3.Zero;
        var c = viewSkinWidget.WorldCorners;
        return (c[2] + c[3]) * 0.5f;
    }

    /// <summary>
    /// A user of the friend list, or of the clan's (<paramref name="clanMember_"/>: a member is never logged), and
    /// the owner's redraw of its list. A user without a server number is logged and shown, but the row offers no
    /// invitation and takes no tap.
    /// </summary>
    public void SetView(long userID_, string nickName_, int level_, Action? delegateRefreshUser_, bool clanMember_ = false)
    {
        _userID = userID_;
        _delegateRefreshUser = delegateRefreshUser_;
        _nickName = nickName_ ?? string.Empty;
        _level = level_;
        var card = userID_ == -1 ? null : _friends.FriendCardOf(userID_) ?? _clan.ClannerCardOf(userID_);
        _titleHeroSkinID = card?.titleSkinID ?? -1;
        if (userID_ == -1 && !clanMember_)
        {
            LogManager.LogError("UIInviteView::SetView _userID is invaild. level : {0}, nickName : {1}, titleHeroSkinID : {2}, titleHeroLevel : {3}",
                level_, _nickName, _titleHeroSkinID, card?.titleLevel ?? -1);
        }
        Object.SetActive(true);
        userView?.titleCharacterTexture?.Object.SetActive(_titleHeroSkinID > 0);
        if (card is { } known) userView?.SetView(known);
        _Refresh();
    }

    private void _Refresh()
    {
        if (levelLabel != null && _levelSBB != null) levelLabel.SetText(_levelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(_level).sharedString, false);
        VelmoraPopupBox.Set(nickNameLabel, Markup.Escape(_nickName));
        // nobody to invite: no button that would do nothing, and no invitation record for nobody
        if (userID == -1)
        {
            inviteButton?.Object.SetActive(false);
            timeView?.Object.SetActive(false);
            return;
        }
        var data = VelmoraManager.instance.partyMgr.inviteMgr.FindInviteUserData(userID, nickName);
        bool access = data.stateType == VelmoraInviteMgr.InviteUserData.StateType.ACCESS;
        inviteButton?.Object.SetActive(access);
        timeView?.Object.SetActive(!access && data.stateType == VelmoraInviteMgr.InviteUserData.StateType.SEND);
    }

    /// <summary>Invites the user (from the co-op lobby only) and starts his re-invite delay.</summary>
    public void _OnClickInvite()
    {
        if (!UITouchBlocker.TryLock(0.4f) || userID == -1) return;
        var v = VelmoraManager.instance;
        // anyone the party holds, joined or still invited, only refreshes the list: a pending invitation is
        // cancelled when it times out, which takes him out of the party and lets him be invited again
        if (v.partyMgr.FindPartyUser(userID) != null)
        {
            _delegateRefreshUser?.Invoke();
            return;
        }
        v.partyMgr.inviteMgr.FindInviteUserData(userID, nickName).StartInviteDelayTime();
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA) is { } lobby && lobby.IsActive())
            v.partyMgr.inviteMgr.InviteParty(userID, nickName);
        _delegateRefreshUser?.Invoke();
        AudioFacade.instance.Play(SOUND_TAB);
    }

    protected override void OnUpdate()
    {
        if (userID == -1) return;
        var data = VelmoraManager.instance.partyMgr.inviteMgr.FindInviteUserData(userID, null);
        if (data.inviteDelayTime is { } end && timeView != null)
        {
            _remainTime = end - ServerTime.utcNow;
            if (_remainTime < TimeSpan.Zero) _remainTime = TimeSpan.Zero;
            int key = (int)_remainTime.TotalSeconds;
            if (key != _shownSeconds)
            {
                // the countdown's text changes once a second, so a running row makes one string a second
                _shownSeconds = key;
                timeView.SetTimeLabel(_remainTime, UITimeLabelView.TimeLabelViewType.UNTIL_MIN, true);
            }
        }
        if (data.stateType == VelmoraInviteMgr.InviteUserData.StateType.END_TIME)
        {
            data.stateType = VelmoraInviteMgr.InviteUserData.StateType.ACCESS;
            _Refresh();
        }
    }
}

/// <summary>
/// The menu beside a row of the invitation list: user information, friend request, whisper and block, each shown
/// only where it applies; it opens upwards near the bottom of the screen.
/// </summary>
public sealed class UILLVZPLayoutUserMenu : UILayoutAbstract
{
    private static IFriends _friendsContract => ContractRegistry.Get<IFriends>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static IChat _chat => ContractRegistry.Get<IChat>();
    private static IProfile _profile => ContractRegistry.Get<IProfile>();

    public enum UserMenuType { USER_INFO = 0, FRIEND_REQUEST = 1, WHISPER = 2, BLOCK = 3, MAX = 4 }
    public const int CELL_HEIGHT = 44, PANEL_BOTTOM = -360;
    public const int STRING_USER_INFO = 9210007, STRING_FRIEND_REQUEST = 9210008, STRING_WHISPER = 9210002, STRING_BLOCK = 9210009;
    public const int STRING_FRIEND_SUCCESS = 9210020, STRING_BLOCK_SUCCESS = 9210021, STRING_BLOCK_MAX = 9210042, SOUND_TAB = 70;
    private static readonly int[] _captions = [STRING_USER_INFO, STRING_FRIEND_REQUEST, STRING_WHISPER, STRING_BLOCK];
    private readonly Button?[] _buttons = new Button?[(int)UserMenuType.MAX];
    private SceneObject? _widget;
    private Sprite? _back;
    public long selectUserServerID => _selectUserServerID;
    private long _selectUserServerID = -1;
    public string selectUserNickName { get; private set; } = string.Empty;
    /// <summary>The menu's height: the shown entries times the cell, and a margin.</summary>
    public int menuHeight { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        // a tap around the menu closes it
        LobbyWidgets.TapArea(Placement, 1, CloseExitMenu);
        _widget = LobbyWidgets.Node(Placement, "Menu");
        _back = LobbyWidgets.Sprite(_widget.Placement, "Back", "panel", 90, 0, 180, 200, 2, LobbyWidgets.Panel);
        for (int i = 0; i < _buttons.Length; i++)
        {
            var type = (UserMenuType)i;
            _buttons[i] = LobbyWidgets.Button(_widget.Placement, type.ToString(), "button2", 90, 0, 164, CELL_HEIGHT - 4, 3, () => OnClickButton(type));
            LobbyWidgets.Label(_buttons[i]!.Object.Placement, "Caption", StringRecord.Get(_captions[i]), 16, LobbyWidgets.Text, 0, 0, 156, 30, 4, bold: true);
        }
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData_) => DeActivate(false);

    protected override void _OnDeActivate()
    {
        _selectUserServerID = -1;
        selectUserNickName = string.Empty;
    }

    /// <summary>Which entries the menu shows for a user.</summary>
    public static bool IsShown(UserMenuType type_, bool friend_, bool sent_, bool clanner_, bool blocked_) => type_ switch
    {
        UserMenuType.FRIEND_REQUEST => !friend_ && !sent_,
        UserMenuType.WHISPER => friend_ || clanner_,
        UserMenuType.BLOCK => !blocked_,
        _ => true,
    };

    /// <summary>Opens the menu beside a row (the middle of its right edge).</summary>
    public void ShowUserMenu(UIInviteView row_)
    {
        _selectUserServerID = row_.userID;
        selectUserNickName = row_.nickName;
        long id = selectUserServerID;
        bool friend = _friendsContract.IsFriend(id), sent = _friendsContract.IsSend(id);
        bool clanner = _clan.HasMember(id), blocked = _chat.IsBlockUser(selectUserNickName);
        Activate();
        int shown = 0;
        for (int i = 0; i < _buttons.Length; i++)
        {
            bool on = IsShown((UserMenuType)i, friend, sent, clanner, blocked);
            if (_buttons[i] is not { } b) continue;
            b.Object.SetActive(on);
            if (!on) continue;
            b.Object.Placement.LocalPosition = new System.Numerics.Vector3(90, -10 - CELL_HEIGHT / 2f - shown * CELL_HEIGHT, 0);
            shown++;
        }
        menuHeight = shown * CELL_HEIGHT + 20;
        if (_back != null)
        {
            _back.Height = menuHeight;
            _back.Object.Placement.LocalPosition = new System.Numerics.Vector3(90, -menuHeight / 2f, 0);
        }
        if (_widget == null) return;
        var at = Placement.InverseTransformPoint(row_.GetUserMenuPos());
        // near the bottom the menu opens upwards rather than leaving the screen
        if (at.Y - menuHeight < PANEL_BOTTOM) at.Y += menuHeight;
        _widget.Placement.LocalPosition = at;
        _widget.SetActive(true);
        EngineLog.Info("UILLVZPLayoutUserMenu: " + id + " entries " + shown);
    }

    public void CloseExitMenu()
    {
        AudioFacade.instance.Play(SOUND_TAB);
        CloseMenu();
    }

    public void CloseMenu() => DeActivate(false);

    public void OnClickButton(UserMenuType type_)
    {
        long id = selectUserServerID;
        string nick = selectUserNickName;
        CloseMenu();
        switch (type_)
        {
            case UserMenuType.USER_INFO:
                _profile.OpenUserDetail(id);
                break;
            case UserMenuType.FRIEND_REQUEST:
                _friendsContract.RequestFriend(id, static () => PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_FRIEND_SUCCESS), null, VelmoraManager.FADE_TEXT_SECONDS),
                    static (error_, code_) => ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true));
                break;
            case UserMenuType.WHISPER:
                AudioFacade.instance.Play(SOUND_TAB);
                UILayerLobbyVelmoraPopup.ClosePopup();
                _chat.OpenWhisper(id);
                break;
            case UserMenuType.BLOCK:
                bool added = _chat.AddBlockUser(nick);
                PopupMessageManager.ShowFadeText(StringRecord.Get(added ? STRING_BLOCK_SUCCESS : STRING_BLOCK_MAX), null, VelmoraManager.FADE_TEXT_SECONDS);
                break;
        }
    }
}
