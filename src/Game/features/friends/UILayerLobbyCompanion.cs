/*
 * Lets the player pick another user as battle supporter from clan and friend lists, and hands the
 * fetched hero to the local user. The layer holds the chosen id and the opening screen; the layout
 * builds two id lists, sorts them and feeds the shown one to a recycling scroll view of entry
 * widgets. Each widget keeps its index into the shown list, so the rows must be redrawn whenever
 * that list or the tab changes. Choosing a row stores the id and hero, requests the supporter from
 * the server, and on the answer updates the local user, refreshes the opening screen and closes
 * the layer. The chosen id outlives the closing and goes by cancel, Reset, or a recorded wait when
 * the layer opens again.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Friends;

/// <summary>
/// The battle supporter choice over a stage's party setup: keeps the chosen user and the screen that opened it,
/// and shows the companion layout. A chosen user who may not support again yet is dropped when the layer opens.
/// </summary>
public sealed class UILayerLobbyCompanion : UILayerAbstract
{
    /// <summary>
    /// Found among the layer's layout components during initialisation, and null until then, which
    /// is why its callers use null-conditional calls.
    /// </summary>
    private UILLCLayoutCompanion? _companionLayout;
    public UILLCLayoutCompanion? companionLayout => _companionLayout;
    public long selectUserServerID { get; private set; } = NetworkManager.INVALID_SERVER_ID;
    /// <summary>The screen that opened the picker, kept while the picker is open.</summary>
    public UILayerAbstract? openLayer { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_COMPANION;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _companionLayout = _FindLayoutComponent<UILLCLayoutCompanion>();
    }

    /// <summary>
    /// Resolves the opener from the layer type that OpenCompanionLayer put into prevLayerType. It
    /// is kept until the layer closes, so that _OnSupporter can refresh that screen.
    /// </summary>
    protected override void _OnActivate(UILayerDataBase layerData) => openLayer = UIManager.Instance.GetUILayer(layerData.prevLayerType);

    /// <summary>Once the picker is up: a chosen user who has supported since (his wait is recorded) is chosen no more.</summary>
    protected override void _OnActive(UILayerDataBase layerData)
    {
        // The presence of a recorded time is enough to drop the choice; it is not compared with
        // the clock here. This comes before the layout is activated, so the rows it draws compare
        // themselves with the cleaned id.
        if (selectUserServerID != NetworkManager.INVALID_SERVER_ID
            && UserManager.Instance.localUser?.GetSupporterExpireTime(selectUserServerID) != null) selectUserServerID = NetworkManager.INVALID_SERVER_ID;
        companionLayout?.Activate();
    }

    public void SetSelectUserServerID(long userNo) => selectUserServerID = userNo;

    /// <summary>The supporter slot of a mission screen opens the picker over that screen.</summary>
    public static void OpenCompanionLayer(UILayerType openLayer)
        => UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_COMPANION) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = openLayer });

    /// <summary>
    /// The opener is forgotten but the chosen id stays, so the next opening can mark the same row
    /// as chosen.
    /// </summary>
    protected override void _OnDeActivate() => openLayer = null;

    protected override void _OnUnInitialize() => openLayer = null;

    /// <summary>The stage screen was left: the choice and the player's friend supporter go.</summary>
    public void Reset()
    {
        // With nobody chosen this does nothing at all, and the local user's friend supporter is
        // not touched either.
        if (selectUserServerID != NetworkManager.INVALID_SERVER_ID) companionLayout?.ResetCompanion();
    }

    public void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_COMPANION, false);

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(UILayerLobbyFriends.SOUND_BACK);
        Close();
    }
}

/// <summary>
/// The candidates for the battle supporter, clan members or friends, without those who may not support yet when
/// the filter is on; a choice fetches the candidate's hero from the server and keeps it as the player's supporter.
/// </summary>
public sealed class UILLCLayoutCompanion : UILayoutAbstract
{
    /// <summary>
    /// These look the contract up at each use instead of holding it, so whatever is registered at
    /// that moment answers.
    /// </summary>
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();
    private static IProfile _profile => ContractRegistry.Get<IProfile>();

    /// <summary>
    /// Several names share a value: MAX and NONE are both 2, START is CLAN and END is FRIENDS. MAX
    /// therefore sizes the tab arrays and also stands for no tab chosen. A new tab needs MAX, NONE
    /// and END moved along, and an entry in the name and caption arrays of _OnInitialize.
    /// </summary>
    public enum TapType { CLAN = 0, FRIENDS = 1, MAX = 2, START = 0, END = 1, NONE = 2 }

    public const float REFRESH_USER_DELAY_SEC = 10f;
    /// <summary>The tab panels lie this far above the layer's own panel, beside its list's panel.</summary>
    public const int TAB_PANEL_DEPTH_OFFSET = 10;
    /// <summary>
    /// The number of rows the list area has room for, not a limit on candidates.
    /// </summary>
    public const int ROW_COUNT = 6;
    public const int STRING_FILTER_ON = 8190110, STRING_FILTER_OFF = 8190120, STRING_LEVEL = 8120140;
    public const int STRING_TAB_CLAN = 8190210, STRING_TAB_FRIENDS = 8180020;
    public const int STRING_NO_FRIENDS = 8162102, STRING_NO_CLANNERS = 8162106, STRING_NO_CLAN = StringRecord.StringID.HAVE_NO_GUILD;
    public const int SOUND_CHOOSE = 60, SOUND_CANCEL = 61, SOUND_TAB = 70;

    private UILayerLobbyCompanion? _masterLayer;
    public readonly Button?[] _tapViews = new Button?[(int)TapType.MAX];
    private readonly Label?[] _tapLabels = new Label?[(int)TapType.MAX];
    /// <summary>One drawing panel per tab: the tabs overlap, and the shown one lies over the others.</summary>
    public readonly UIPanelExtension?[] _tapButtonPanels = new UIPanelExtension?[(int)TapType.MAX];
    public Color _activateTapSpriteColor = LobbyWidgets.Gold, _deactivateTapSpriteColor = Color.FromHex("27345A");
    public Color _activateTapLabelColor = LobbyWidgets.Dark, _deactivateTapLabelColor = LobbyWidgets.Text;
    public Color _onViewColor = LobbyWidgets.Gold, _offViewColor = Color.White;
    public UILLCRefreshView? _refreshView;
    public Label? _messageLabel, _onOffLabel;
    public Button? _onOffView;
    /// <summary>Closes the layer.</summary>
    public Button? _cancelView;
    /// <summary>The scrolling candidate list; it recycles a few entry widgets over the shown tab's users.</summary>
    public UIReuseScrollView? _reuseContent;
    /// <summary>The entry widgets the list recycles, in pool order.</summary>
    public UILLCCompanionView?[] _companionViews => _reuseContent?.viewInfos?.Select(v => (UILLCCompanionView?)v.viewBase).ToArray() ?? Array.Empty<UILLCCompanionView?>();
    public const int ROW_HEIGHT = 58, ROW_GAP = 6;
    /// <summary>
    /// Starts at MAX, meaning no tab. _Shown then falls back to the clan list, and _SetMessage
    /// shows no text.
    /// </summary>
    private TapType _currentTapType = TapType.MAX;
    /// <summary>
    /// The filter state. Activation does not reset it, so the player's setting holds from one
    /// opening to the next.
    /// </summary>
    private bool _isAvailableOn;
    /// <summary>
    /// Both lists hold ids only. Names, levels and heroes are looked up when a row is filled, so a
    /// row shows the data of that moment.
    /// </summary>
    private readonly List<long> _clanUserList = new();
    private readonly List<long> _friendsList = new();
    /// <summary>
    /// The raw member list as last read from the clan. Unlike the id list it also includes the
    /// local user, and it supplies the account level for clan rows.
    /// </summary>
    private readonly List<(long userNo, string nick, int level)> _clanMembers = new();
    public Button? guildMoveView;
    /// <summary>The previous season's real-time PvP ranking, taken once: the ranks the entries' portraits show.</summary>
    private (long userNo, long rank)[]? _rankingInfos;

    public IReadOnlyList<long> clanUserList => _clanUserList;

    /// <summary>
    /// The hero shown on the chosen user's card, kept until the server's answer arrives, when
    /// ApplySupporterSkin needs it. -1 means none.
    /// </summary>
    public int selectHeroSkinID { get; private set; } = -1;
    public int selectHeroTier { get; private set; }
    public TapType currentTapType => _currentTapType;
    public IReadOnlyList<long> friendsList => _friendsList;
    public bool isAvailableOn => _isAvailableOn;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyCompanion;
        _usingActiveGroup = true;
        var p = Placement;
        var panel = LobbyWidgets.Sprite(p, "Panel", "panel", 0, -10, 760, 540, 1, LobbyWidgets.Panel);
        panel.AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Header", "header", 0, 236, 760, 48, 2);
        LobbyWidgets.Label(p, "Title", StringRecord.Get(8196045), 22, LobbyWidgets.Gold, -120, 236, 440, 36, 3, bold: true);
        string[] names = { "CLAN", "FRIENDS" };
        int[] captions = { STRING_TAB_CLAN, STRING_TAB_FRIENDS };
        for (int i = 0; i < _tapViews.Length; i++)
        {
            // A copy per pass: the click handler captures it, while the loop variable is shared by
            // the handlers and would be 2 by the time of a click.
            var tab = (TapType)i;
            // a plain face the tab's tints colour: a tint over a dark face could never show the chosen tab's gold
            var b = LobbyWidgets.Button(p, names[i], "round", -280 + i * 150, 186, 168, 40, 4, () => _OnClickTab(tab));
            _tapLabels[i] = LobbyWidgets.StringLabel(b.Placement, "Label", captions[i], 16, LobbyWidgets.Text, 0, 0, 150, 30, 5, bold: true);
            _tapViews[i] = b;
            var tabPanel = b.Object.AddComponent<UIPanelExtension>();
            // Earlier tabs start higher: the offset is 11 for CLAN and 10 for FRIENDS.
            // OrderTabPanels arranges them anew at each tab change.
            tabPanel.SetDepthOffset(TAB_PANEL_DEPTH_OFFSET + (int)TapType.MAX - 1 - i);
            _masterLayer?.AddChildPanel(tabPanel);
            _tapButtonPanels[i] = tabPanel;
        }
        _onOffView = LobbyWidgets.Button(p, "Available", "button2", 150, 186, 200, 40, 4, _OnClickToggle);
        _onOffLabel = LobbyWidgets.Label(_onOffView.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 196, 30, 5, bold: true);
        _refreshView = UILLCRefreshView.Make(p, "Refresh", 300, 186, 40, 40, 4, _OnClickRefresh);
        LobbyWidgets.Label(_refreshView.Placement, "Icon", "↻", 22, LobbyWidgets.Text, 0, 0, 36, 36, 5, bold: true);
        _refreshView.SetView(REFRESH_USER_DELAY_SEC);
        _cancelView = LobbyWidgets.Button(p, "Close", "iconbutton", 350, 236, 40, 40, 4, () =>
        {
            if (UITouchBlocker.TryLock(0.4f)) _masterLayer?.Close();
        });
        LobbyWidgets.Label(_cancelView.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 5, bold: true);
        // One row and its gap take 64, so six rows need a height of 384. The list is placed at 120
        // - 5 × 64 / 2 = -40.
        const int step = ROW_HEIGHT + ROW_GAP;
        int made = 0;
        _reuseContent = UIReuseScrollView.CreateClipped(p, "List", new System.Numerics.Vector3(0, 120 - (ROW_COUNT - 1) * step / 2f, 0), 700, ROW_COUNT * step,
            ScrollMovement.Vertical, holder =>
            {
                // The counter only gives each pooled row a distinct object name. Init has to run
                // on every row made, as it connects the select and cancel callbacks.
                var row = UILLCCompanionView.Make(holder, "Row" + made++, 0, 0);
                row.Init(this);
                row.OnClickView = _OnClickUser;
                return row.Object;
            }, new System.Numerics.Vector2(0, ROW_GAP), addColumn: 1);
        // A throwaway row handed to Init and destroyed straight after. The count is passed as a
        // function that reads _Shown at each call, so the list follows tab changes without a new
        // Init.
        var sample = UILLCCompanionView.Make(p, "Sample", 0, 0).Object;
        _reuseContent.Init(sample, () => _Shown.Count, _OnUpdateList);
        SceneObject.Destroy(sample);
        _messageLabel = LobbyWidgets.Label(p, "Message", string.Empty, 18, LobbyWidgets.Secondary, 0, -20, 600, 60, 6);
        guildMoveView = LobbyWidgets.Button(p, "ClanMove", "button", 0, -90, 220, 44, 6, _OnClickClanMove, LobbyWidgets.Gold);
        LobbyWidgets.Label(guildMoveView.Placement, "Label", StringRecord.Get(8196046), 17, LobbyWidgets.Dark, 0, 0, 216, 40, 7, bold: true);
        guildMoveView.Object.SetActive(false);
        _rankingInfos = _pvp.GetRealPvpUserRankingInfoToArray(true);
    }

    /// <summary>
    /// Drops the handlers and lists so that nothing keeps this layout alive or calls into it later.
    /// The master layer goes first, and the methods that still use it check for null.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = null;
        _clanUserList.Clear();
        _friendsList.Clear();
        _clanMembers.Clear();
        foreach (var tab in _tapViews) tab?.OnClick.Clear();
        _refreshView?.UnInit();
        _cancelView?.OnClick.Clear();
        // the recycled entries are un-initialised with the list, their select and cancel callbacks with them
        _reuseContent?.UnInit();
        guildMoveView?.OnClick.Clear();
        _onOffView?.OnClick.Clear();
        _rankingInfos = null;
    }

    /// <summary>A user's rank in the previous season's real-time PvP ranking; 0 when he is not in it.</summary>
    public long GetRankByServerID(long userNo)
    {
        // A plain scan over the ranking taken at initialisation. A missing ranking counts as an
        // empty one and gives 0 too.
        foreach (var (id, rank) in _rankingInfos ?? Array.Empty<(long, long)>())
            if (id == userNo) return rank;
        return 0;
    }

    private void _OnClickUser(UIViewBase view)
    {
        // A row has user id 0 from Init until it is first filled, so a tap on an unfilled row
        // opens nothing.
        if (view is not UILLCCompanionView row || row.userID == NetworkManager.INVALID_SERVER_ID || row.userID == 0) return;
        _profile.OpenUserDetail(row.userID);
        AudioFacade.instance.Play(SOUND_CHOOSE);
    }

    private void _OnClickClanMove()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _lobbyMoves.ClanMove();
        AudioFacade.instance.Play(SOUND_TAB);
    }

    /// <summary>
    /// Forgets the hero of the earlier choice. The chosen id is not touched here, because it
    /// belongs to the layer.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        selectHeroSkinID = -1;
        selectHeroTier = 0;
    }

    /// <summary>
    /// Each opening starts on the clan tab. The clan button and the message are hidden first;
    /// _ChangeTab then shows them again where they apply.
    /// </summary>
    protected override void _OnActivate()
    {
        _OnRefresh();
        guildMoveView?.Object.SetActive(false);
        _messageLabel?.Object.SetActive(false);
        _currentTapType = TapType.MAX;
        _ChangeTab(TapType.CLAN);
    }

    protected override void _OnRefresh()
    {
        _RebuildFriends(_isAvailableOn);
        _RebuildClan(_isAvailableOn);
        _SetMessage();
        _SetToggleLook();
        // _RebuildClan shows the clan button when there is no clan, whichever tab is open, so the
        // friends tab has to hide it afterwards.
        if (_currentTapType == TapType.FRIENDS) guildMoveView?.Object.SetActive(false);
        _DrawRows();
    }

    private static UserLocal? _Local => UserManager.Instance.localUser;

    private void _RebuildFriends(bool filter)
    {
        var friends = FriendsManager.instance;
        // While the friend category is missing, the ids gathered earlier stay instead of the list
        // going empty.
        if (friends.IsNullCategroyDic(FriendsCategory.LIST)) return;
        _friendsList.Clear();
        var local = _Local;
        // With the filter on, only friends without a recorded waiting time pass. Without a local
        // user no time can be found, so everyone passes.
        foreach (var f in friends.GetDicEnumerator(FriendsCategory.LIST))
            if (!filter || local?.GetSupporterExpireTime(f.userServerID) == null) _friendsList.Add(f.userServerID);
        SortCandidates(_friendsList, id => friends.GetDataSearchByUserServerID(id)?.titleCharacterLevel, id => local?.GetSupporterExpireTime(id),
            "UILLSLayoutCompanion::_SortingFriendUserList friendData is null");
        if (_currentTapType == TapType.FRIENDS) EngineLog.Info("UILLCLayoutCompanion: friends " + _friendsList.Count);
    }

    /// <summary>The other members of the player's clan; without a clan none and the way to the clan screens.</summary>
    private void _RebuildClan(bool filter)
    {
        var local = _Local;
        if (!_clan.hasClanInfo)
        {
            _clanUserList.Clear();
            guildMoveView?.Object.SetActive(true);
            return;
        }
        guildMoveView?.Object.SetActive(false);
        // the member list not read yet keeps the candidates shown so far
        if (!_clan.FillMembers(_clanMembers)) return;
        _clanUserList.Clear();
        long me = local?.userID ?? 0;
        // The local user is left out, as nobody can be his own supporter. The filter works as it
        // does for friends.
        foreach (var (userNo, _, _) in _clanMembers)
            if (userNo != me && (!filter || local?.GetSupporterExpireTime(userNo) == null)) _clanUserList.Add(userNo);
        // The level callback checks for the clan too, so a clan that vanishes gives no level
        // instead of a lookup without one.
        SortCandidates(_clanUserList, static id => _clan.hasClanInfo ? _clan.ClannerCardOf(id)?.titleLevel : null, id => local?.GetSupporterExpireTime(id),
            "UILLSLayoutCompanion::_SortingClanUserList clannerInfo is null", () => _clan.hasClanInfo, "UILLSLayoutCompanion::_SortingClanUserList localUserClan is null");
        if (_currentTapType == TapType.CLAN) EngineLog.Info("UILLCLayoutCompanion: clan " + _clanUserList.Count);
    }

    /// <summary>
    /// The account level from the last member list read, shown on clan rows; the sorting uses the
    /// title hero's level instead. 0 when the id is not in that list.
    /// </summary>
    private int _MemberLevel(long userNo)
    {
        foreach (var (id, _, level) in _clanMembers)
            if (id == userNo) return level;
        return 0;
    }

    /// <summary>
    /// Users who may support now first, the higher title-hero level first; then those waiting, the earliest end first.
    /// A user whose record is gone (no level), or any pair while the group itself is gone, is logged and compares
    /// equal rather than sinking to the bottom as a level 0.
    /// </summary>
    public static void SortCandidates(List<long> users, Func<long, int?> level, Func<long, DateTime?> expire, string missingRecord = "",
        Func<bool>? hasGroup = null, string missingGroup = "")
        => users.Sort((a, b) =>
        {
            // This runs inside the comparison, so one sort can log the same message several times.
            if (hasGroup != null && !hasGroup())
            {
                LogManager.LogError(missingGroup);
                return 0;
            }
            int? la = level(a), lb = level(b);
            if (la == null || lb == null)
            {
                LogManager.LogError(missingRecord);
                return 0;
            }
            // With A free at level 50, B free at level 70, C waiting until 10:00 and D until
            // 09:00, the order is B, A, D, C. Level plays no part among those waiting. List.Sort
            // is not stable, so users who compare equal may come out in any order.
            DateTime? ea = expire(a), eb = expire(b);
            // The operands are swapped on purpose, which puts the higher level first.
            if (ea == null && eb == null) return lb.Value.CompareTo(la.Value);
            if (ea == null) return -1;
            if (eb == null) return 1;
            return ea.Value.CompareTo(eb.Value);
        });

    /// <summary>
    /// Rows, counts and clicks all go through this property, so an index is valid only for the tab
    /// and the list contents it was drawn with.
    /// </summary>
    private List<long> _Shown => _currentTapType == TapType.FRIENDS ? _friendsList : _clanUserList;

    private void _SetMessage()
    {
        if (_messageLabel == null) return;
        // -1 stands for no message. Having no clan is tested before an empty clan list, since
        // without a clan that list is empty as well and the wrong text would show.
        int text = -1;
        if (_currentTapType == TapType.FRIENDS) text = _friendsList.Count == 0 ? STRING_NO_FRIENDS : -1;
        else if (_currentTapType == TapType.CLAN) text = !_clan.hasClanInfo ? STRING_NO_CLAN : _clanUserList.Count == 0 ? STRING_NO_CLANNERS : -1;
        _messageLabel.Object.SetActive(text != -1);
        if (text != -1) _messageLabel.Text = StringRecord.Get(text);
    }

    private void _SetToggleLook()
    {
        _onOffLabel?.Text = StringRecord.Get(_isAvailableOn ? STRING_FILTER_ON : STRING_FILTER_OFF);
        LobbyWidgets.SetButtonColor(_onOffView, _isAvailableOn ? _onViewColor : _offViewColor);
    }

    /// <summary>
    /// Sets the tab before anything else, because the rebuild, the message and the rows all read
    /// it. Only the list of the new tab is rebuilt, and the rows are drawn last, from the finished
    /// list.
    /// </summary>
    private void _ChangeTab(TapType tab)
    {
        _currentTapType = tab;
        for (int i = 0; i < _tapViews.Length; i++)
        {
            bool on = i == (int)tab;
            LobbyWidgets.SetButtonColor(_tapViews[i], on ? _activateTapSpriteColor : _deactivateTapSpriteColor);
            if (_tapLabels[i] is { } label) label.Color = on ? _activateTapLabelColor : _deactivateTapLabelColor;
        }
        if (tab == TapType.FRIENDS)
        {
            _RebuildFriends(_isAvailableOn);
            guildMoveView?.Object.SetActive(false);
        }
        else _RebuildClan(_isAvailableOn);
        _SetMessage();
        UITabMenuView.OrderTabPanels(_tapButtonPanels, (int)tab, _masterLayer?.panel?.Depth ?? int.MinValue);
        _DrawRows();
    }

    private void _OnClickTab(TapType tab)
    {
        // The touch lock is tried first, so a tap on the tab already open takes it too, although
        // nothing changes.
        if (!UITouchBlocker.TryLock(0.4f) || tab < TapType.START || tab > TapType.END || tab == _currentTapType) return;
        _ChangeTab(tab);
        AudioFacade.instance.Play(SOUND_TAB);
    }

    private void _OnClickToggle()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _isAvailableOn = !_isAvailableOn;
        _SetToggleLook();
        // Both lists are rebuilt, so the hidden tab agrees with the filter as well. The clan
        // button may appear in the process and is hidden again below on the friends tab.
        _RebuildFriends(_isAvailableOn);
        _RebuildClan(_isAvailableOn);
        _SetMessage();
        if (_currentTapType == TapType.FRIENDS) guildMoveView?.Object.SetActive(false);
        _DrawRows();
        AudioFacade.instance.Play(SOUND_TAB);
    }

    private void _OnClickRefresh()
    {
        if (_refreshView == null || _refreshView.isBlock) return;
        // Blocked before the request goes out, so a second tap finds isBlock set and sends
        // nothing.
        _refreshView.Block();
        if (_currentTapType == TapType.FRIENDS)
            FriendsManager.instance.RequestGetFriends(() =>
            {
                UILayerWaiting.Hide();
                _RebuildFriends(_isAvailableOn);
                _SetMessage();
                _DrawRows();
            }, (error, code) =>
            {
                UILayerWaiting.Hide();
                ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            });
        else
        {
            // the members held, those waiting to support again included
            _RebuildClan(false);
            _DrawRows();
        }
        // On the friends tab this may run before the answer has arrived and then describes the old
        // list; the success callback sets the message again.
        _SetMessage();
        AudioFacade.instance.Play(SOUND_TAB);
    }

    private void _DrawRows()
    {
        // an empty list gives its area to the message and the way to the clan screens beneath it
        _reuseContent?.Placement.Parent?.Object.SetActive(_Shown.Count > 0);
        // Makes the scroll view start over with the current count. Without it, rows would keep
        // indexes into a list that has since been sorted or filtered anew.
        _reuseContent?.Reset();
    }

    /// <summary>
    /// Fills one recycled row for a position in the shown list. An index outside the list is logged
    /// and the row stays as it was.
    /// </summary>
    private void _OnUpdateList(int dataIndex, UIViewBase view)
    {
        if (view is not UILLCCompanionView row) return;
        var shown = _Shown;
        long id = dataIndex >= 0 && dataIndex < shown.Count ? shown[dataIndex] : -1;
        if (id == -1)
        {
            LogManager.LogError("UILLSLayout::_OnUpdateList userServerID is invalid ID index : " + dataIndex);
            return;
        }
        // _OnClickSelect and _OnClickCancel find the user through this index, so it must be
        // renewed each time the row is reused.
        row.dataIndex = dataIndex;
        var friends = FriendsManager.instance;
        long chosen = _masterLayer?.selectUserServerID ?? NetworkManager.INVALID_SERVER_ID;
        // Friendship is tested first, so a user who is both friend and clan member is shown from
        // the friend data, on the clan tab too.
        if (friends.IsFriend(id) && friends.GetDataSearchByUserServerID(id) is { } data) row.SetView(data, _Local?.GetSupporterExpireTime(id));
        else if (friends.IsClanner(id) && _clan.ClannerCardOf(id) is { } member)
            row.SetView(id, member, _MemberLevel(id), _Local?.GetSupporterExpireTime(id));
        else LogManager.LogError("UILLSLayout::_OnUpdateList wrong userServerID " + id);
        row.SetBlock(false);
        // Has to follow SetView, which sets the user id compared here and resets the row to not
        // chosen. While the row counts down, only its background changes.
        row.SetSelectView(row.userID != chosen);
    }

    internal void _OnClickSelect(UILLCCompanionView view)
    {
        var shown = _Shown;
        // The list may have shrunk since the row was drawn, so the index is checked again before
        // use.
        if (_masterLayer == null || view.dataIndex < 0 || view.dataIndex >= shown.Count) return;
        long id = shown[view.dataIndex];
        if (id != _masterLayer.selectUserServerID)
        {
            // Only pooled widgets exist, so these are the rows to turn back to not chosen. Rows
            // scrolled in later take their state from _OnUpdateList.
            foreach (var other in _companionViews)
                if (other != null && other != view) other.SetSelectView(true);
            if (_currentTapType == TapType.FRIENDS && FriendsManager.instance.GetDataSearchByUserServerID(id) is { } data && FriendsManager.instance.IsFriend(id))
            {
                // The card's skin and tier are stored together with the id, before the request,
                // because the answer is combined with them in _OnSupporter.
                selectHeroSkinID = data.titleCharSkinRecordID;
                selectHeroTier = data.titleCharacterTier;
                _masterLayer.SetSelectUserServerID(id);
            }
            else if (_currentTapType == TapType.CLAN && FriendsManager.instance.IsClanner(id) && _clan.ClannerCardOf(id) is { } member)
            {
                selectHeroSkinID = member.titleSkinID;
                selectHeroTier = member.titleTier;
                _masterLayer.SetSelectUserServerID(id);
            }
        }
        // The parameter means not chosen, so false shows the cancel button and the gold
        // background. This happens at once, without waiting for the server.
        view.SetSelectView(false);
        // Copied to a local so that the answer is credited to the user it was requested for, even
        // if the layer's choice changes in the meantime.
        long chosen = _masterLayer.selectUserServerID;
        if (chosen != NetworkManager.INVALID_SERVER_ID)
        {
            UILayerWaiting.Show();
            NPPGameBattleSupporterInfo.Request(chosen, info => _OnSupporter(chosen, info), (error, code) =>
            {
                UILayerWaiting.Hide();
                ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            });
        }
        AudioFacade.instance.Play(SOUND_CHOOSE);
    }

    /// <summary>
    /// Passes the answer to the local user, then reads the hero back from there. A null answer is
    /// passed on as well; it is only logged, and the layer closes in both cases.
    /// </summary>
    private void _OnSupporter(long userNo, Ulmo.Shared.Protocol.Game.BattleSupporterInfo? info)
    {
        UILayerWaiting.Hide();
        var local = _Local;
        local?.SetFriendSupporterUser(userNo, info);
        if (info == null || local?.friendSupporterUser == null) EngineLog.Info("UILLCLayoutCompanion: no supporter " + userNo);
        else
        {
            var hero = local.GetFriendSupporterCharacter();
            EngineLog.Info("UILLCLayoutCompanion: supporter " + userNo + " skin " + local.friendSupporterUser.titleSkinRecordID);
            // The skin is applied whenever there is a hero. The opener is refreshed only if the
            // overall was worked out again and the opener is still known.
            if (hero != null && ApplySupporterSkin(hero, selectHeroSkinID, selectHeroTier, info.SkinInfo)
                && _masterLayer?.openLayer is { } opener) opener.Refresh();
        }
        // Comes last, because closing clears openLayer and the refresh above needs it.
        _masterLayer?.Close();
    }

    /// <summary>
    /// The supporter's hero as the choice showed it: the title skin chosen wears the tier its card named, the skin the
    /// server sent carries the server's overall. True when the hero's overall was worked out again, so the screen
    /// that opened the choice shows the supporter's power.
    /// </summary>
    public static bool ApplySupporterSkin(UserCharacter hero, int chosenSkinID, int chosenTier, Ulmo.Shared.Protocol.Skin.Info? sent)
    {
        // The hero's default skin keeps its own tier; only another skin that the hero really has
        // takes the tier from the card.
        if (hero.FindCharacterSkin(chosenSkinID) is { } chosen && !chosen.IsDefaultSkinInMasterCharacter()) chosen.SetTier(chosenTier);
        if (sent != null)
        {
            hero.ResetFromServer(sent);
            // Looked up again after the reset, so the server's overall goes onto the skin as it
            // stands then. Set earlier, the value could be lost in the reset.
            hero.FindCharacterSkin(sent.Index)?.status?.SetSkinOverall(sent.Overall);
        }
        // Without a default skin, or with one lacking a status, there is nothing to calculate on,
        // and the caller then skips the refresh. The calculation runs last, so it sees the tier
        // and overall set above.
        if (hero.GetDefaultCharacterSkin() is not { status: not null } basic) return false;
        basic.CalculateOverall();
        return true;
    }

    internal void _OnClickCancel(UILLCCompanionView view)
    {
        var shown = _Shown;
        if (_masterLayer == null || view.dataIndex < 0 || view.dataIndex >= shown.Count) return;
        // The choice is cleared only if this row's user is the chosen one. Resetting the friend
        // supporter and closing the layer follow either way.
        if (shown[view.dataIndex] == _masterLayer.selectUserServerID) _ClearChoice(view);
        _Local?.ResetFriendSupproter();
        _masterLayer.Close();
        AudioFacade.instance.Play(SOUND_CANCEL);
    }

    /// <summary>
    /// Clears the id in the layer and the hero in this layout together, so the two do not describe
    /// different users. The row may be null when none shows the chosen user.
    /// </summary>
    private void _ClearChoice(UILLCCompanionView? view)
    {
        _masterLayer?.SetSelectUserServerID(NetworkManager.INVALID_SERVER_ID);
        selectHeroSkinID = -1;
        selectHeroTier = 0;
        view?.SetSelectView(true);
    }

    /// <summary>
    /// Called by the layer's Reset when a user is chosen. It searches the pooled rows by user id
    /// rather than by index, since the chosen user may be scrolled away or on the other tab.
    /// </summary>
    public void ResetCompanion()
    {
        long chosen = _masterLayer?.selectUserServerID ?? NetworkManager.INVALID_SERVER_ID;
        UILLCCompanionView? shownRow = null;
        foreach (var row in _companionViews)
            if (row != null && row.userID == chosen)
            {
                shownRow = row;
                break;
            }
        // the choice goes even when no row shows the chosen user (the picker reopened on the other tab): a kept
        // choice would show a supporter as chosen in the next picker while none is set
        _ClearChoice(shownRow);
        _Local?.ResetFriendSupproter();
    }

    protected override void _OnBackSpace() => _masterLayer?.Close();
}

/// <summary>One supporter candidate: name, level, select or cancel, and the time left while the user may not support yet.</summary>
public sealed class UILLCCompanionView : UIViewBase
{
    /// <summary>The entry's frame: the list sizes and places the entry by it.</summary>
    public Widget? _widget;
    public Sprite? _backGroundSprite;
    public Color _unselectedbackGroundSprite = Color.White, _selectedbackGroundSprite = LobbyWidgets.Gold;
    public Label? _userLevelLabel, _userNameLabel, _expireTimeLabel;
    public Button? _selectView, _cancelView;
    public SceneObject? _expireTimeObject;
    /// <summary>The mark of a user who cannot be chosen.</summary>
    public Sprite? _blockSprite;
    /// <summary>The user's portrait: his title hero, once the skin table knows it.</summary>
    public UIUserView? userView;
    public Action<UILLCCompanionView>? OnClickSelectView, OnClickCancelView;
    /// <summary>
    /// Text builders kept per row, so a countdown that redraws up to ten times a second reuses its
    /// buffer.
    /// </summary>
    private readonly StringBuilderBinder _timeSBB = new(50), _userLevelSBB = new(16);
    public bool isBlock { get; private set; }
    public long userID { get; private set; }
    /// <summary>
    /// The end of the user's wait; null when none is recorded. _isTimeUpdate tells whether that end
    /// still lies ahead, as found at the last check.
    /// </summary>
    private DateTime? _expireTime;
    private bool _isTimeUpdate;
    private float _updateTimer;

    public bool isCountingDown => _isTimeUpdate;

    public static UILLCCompanionView Make(Placement parent, string name, float x, float y)
    {
        var bg = LobbyWidgets.Sprite(parent, name, "button2", x, y, 680, 58, 3, Color.White);
        // the entry's body takes a tap of its own: the user's detail
        bg.AcceptsPointer = true;
        var v = bg.Object.AddComponent<UILLCCompanionView>();
        v._backGroundSprite = bg;
        var p = bg.Placement;
        var slot = LobbyWidgets.Sprite(p, "Portrait", "round", -300, 0, 48, 48, 4, Color.FromHex("3A4A73"), SpriteType.Simple);
        v.userView = slot.Object.AddComponent<UIUserView>();
        v.userView.slotBgSprite = slot;
        v.userView.titleCharacterTexture = LobbyWidgets.Node(slot.Placement, "Hero").AddComponent<TextureWidget>();
        v.userView.titleCharacterTexture.SetDimensions(44, 44);
        v.userView.titleCharacterTexture.Depth = 5;
        // no picture until a title hero the skin table knows gives one
        v.userView.titleCharacterTexture.Object.SetActive(false);
        UserCardParts.AddMarks(v.userView, slot.Placement, 48, 6);
        UserCardParts.AddGrade(v.userView, p, 90, 0, 34, 4);
        v._userNameLabel = LobbyWidgets.Label(p, "Nick", string.Empty, 19, LobbyWidgets.Text, -130, 8, 260, 28, 4, bold: true, alignment: TextAlignment.Left);
        v._userLevelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 15, LobbyWidgets.Secondary, -130, -14, 260, 22, 4, alignment: TextAlignment.Left);
        // The lambda reads the callback at the time of the tap. It has to, as Init assigns the
        // callback only after Make has returned.
        v._selectView = LobbyWidgets.Button(p, "Select", "button", 260, 0, 130, 42, 4, () => v._OnButton(v.OnClickSelectView));
        LobbyWidgets.Label(v._selectView.Placement, "Label", StringRecord.Get(8196047), 16, LobbyWidgets.Dark, 0, 0, 126, 36, 5, bold: true);
        v._cancelView = LobbyWidgets.Button(p, "Cancel", "button2", 260, 0, 130, 42, 4, () => v._OnButton(v.OnClickCancelView));
        LobbyWidgets.Label(v._cancelView.Placement, "Label", StringRecord.Get(StringRecord.StringID.CANCEL), 16, LobbyWidgets.Text, 0, 0, 126, 36, 5, bold: true);
        // Sits at the same spot as the select and cancel buttons. SetSelectView and
        // _CheckCountDown see to it that one of the three shows at a time.
        v._expireTimeObject = LobbyWidgets.Node(p, "Expire", 260, 0);
        v._expireTimeLabel = LobbyWidgets.Label(v._expireTimeObject.Placement, "Time", string.Empty, 16, LobbyWidgets.Cyan, 0, 0, 140, 30, 5);
        v._expireTimeObject.SetActive(false);
        v._blockSprite = LobbyWidgets.Sprite(p, "Block", "white", 0, 0, 680, 58, 6, new Color(34, 34, 34, 160), SpriteType.Simple);
        v._blockSprite.Object.SetActive(false);
        return v;
    }

    /// <summary>
    /// Has to run once per pooled row before it is filled: it connects the buttons to the layout.
    /// User id 0 marks the row as not yet filled.
    /// </summary>
    public void Init(UILLCLayoutCompanion layout)
    {
        Init();
        OnClickSelectView = layout._OnClickSelect;
        OnClickCancelView = layout._OnClickCancel;
        _widget ??= Object.GetComponent<Widget>();
        _backGroundSprite?.Color = _unselectedbackGroundSprite;
        userID = 0;
    }

    /// <summary>
    /// Dropping the callbacks cuts the link to the layout; a tap afterwards finds null and does
    /// nothing.
    /// </summary>
    public override void UnInit()
    {
        base.UnInit();
        OnClickSelectView = null;
        OnClickCancelView = null;
    }

    /// <summary>
    /// The list lays rows out by these measures. Each comes from the row's widget and falls back to
    /// the base value while there is none.
    /// </summary>
    public override int GetHeight() => _widget != null ? _widget.Height : base.GetHeight();
    public override int GetWidth() => _widget != null ? _widget.Width : base.GetWidth();
    public override bool IsVisible() => _widget != null ? _widget.IsVisible : base.IsVisible();
    /// <summary>
    /// Adds the widget's upper corner to the row's own position: with corners at 29 and -29 and the
    /// row at -40, the top is -11 and the bottom -69.
    /// </summary>
    public override float GetTopPosY() => _widget != null ? Placement.LocalPosition.Y + _widget.LocalCorners[1].Y : base.GetTopPosY();
    public override float GetBottomPosY() => _widget != null ? Placement.LocalPosition.Y + _widget.LocalCorners[0].Y : base.GetBottomPosY();
    public override System.Numerics.Vector2 GetPivotOffset() => _widget != null ? _widget.PivotOffset : base.GetPivotOffset();

    private void _OnButton(Action<UILLCCompanionView>? action)
    {
        // A row that is counting down ignores both buttons, in case a tap arrives although they
        // are hidden.
        if (!UITouchBlocker.TryLock(0.4f) || _isTimeUpdate) return;
        action?.Invoke(this);
    }

    public void SetView(FriendsData data, DateTime? expireTime)
    {
        _expireTime = expireTime;
        // Needs _expireTime set just before. It also puts the row into the not chosen state, which
        // _OnUpdateList corrects afterwards for the chosen user.
        _CheckCountDown(ServerTime.utcNow);
        _userNameLabel?.SetPlainText(data.nickName);
        // Set before the skin check, so that taps act on the right user even when the portrait
        // cannot be shown.
        userID = data.userServerID;
        // a title skin the table does not know leaves the portrait and the level as they were
        if (!_KnowsSkin(data.titleCharSkinRecordID)) return;
        _ShowPortrait(() => userView!.SetView(data));
        _SetLevel(data.userLevel);
    }

    /// <summary>A clan member who is not a friend: his name, his title hero as the clan holds it, and his account level.</summary>
    public void SetView(long userNo, UserCardInfo member, int userLevel, DateTime? expireTime)
    {
        _expireTime = expireTime;
        _CheckCountDown(ServerTime.utcNow);
        _userNameLabel?.SetPlainText(member.nickName ?? string.Empty);
        userID = userNo;
        if (!_KnowsSkin(member.titleSkinID)) return;
        _ShowPortrait(() => userView!.SetView(member));
        _SetLevel(userLevel);
    }

    /// <summary>
    /// A skin table that is not loaded counts as not knowing the skin.
    /// </summary>
    private static bool _KnowsSkin(int skinID) => GameData.instance.heroSkinRecord?.FindSkinInfo(skinID) != null;

    /// <summary>
    /// Rows are recycled, so the parts of the previous user are cleared before the new ones are
    /// filled in. The null check here is also what allows the callers' lambdas to use userView
    /// without one.
    /// </summary>
    private void _ShowPortrait(Action fill)
    {
        if (userView == null) return;
        UserCardParts.Clear(userView);
        fill();
        UserCardParts.ShowFilled(userView);
    }

    private void _SetLevel(int level)
    {
        if (_userLevelLabel == null) return;
        // The builder still holds the previous text and must be cleared first, or levels would
        // pile up in the label.
        _userLevelSBB.Clear().Append(StringRecord.Get(UILLCLayoutCompanion.STRING_LEVEL)).Append(level);
        _userLevelLabel.Text = _userLevelSBB.sharedString;
    }

    public void SetBlock(bool block)
    {
        if (userView != null)
        {
            if (userView.titleCharacterTexture != null) userView.titleCharacterTexture.Color = block ? UIData.CHARACTER_VIEW_BLOCK_HERO_COLOR : Color.White;
            if (block && userView.slotBgSprite != null) userView.slotBgSprite.Color = UIData.CHARACTER_VIEW_BLOCK_BG_COLOR;
        }
        _blockSprite?.Object.SetActive(block);
        isBlock = block;
    }

    public void SetSelectView(bool notChosen)
    {
        if (_backGroundSprite != null) _backGroundSprite.Color = notChosen ? _unselectedbackGroundSprite : _selectedbackGroundSprite;
        // During a countdown both buttons have to stay hidden, so only the background above
        // follows the choice.
        if (_isTimeUpdate) return;
        _selectView?.Object.SetActive(notChosen);
        _cancelView?.Object.SetActive(!notChosen);
    }

    private void _CheckCountDown(DateTime now)
    {
        // The comparison is strict: a wait that ends exactly now is over.
        _isTimeUpdate = _expireTime is { } end && end > now;
        if (_isTimeUpdate)
        {
            _selectView?.Object.SetActive(false);
            _cancelView?.Object.SetActive(false);
            _expireTimeObject?.SetActive(true);
            return;
        }
        // Works only because _isTimeUpdate is already false here; otherwise SetSelectView would
        // return before showing the select button.
        SetSelectView(true);
        _expireTimeObject?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Unscaled time keeps the display going when the game's time scale is slowed or stopped.
        if (_isTimeUpdate) StepCountDown(Time.UnscaledDelta, ServerTime.utcNow);
    }

    /// <summary>One frame of the countdown: every tenth of a second the time left is shown, or the countdown ends.</summary>
    public void StepCountDown(float unscaledDelta, DateTime now)
    {
        // Frames of 0.04 s add up to 0.04, 0.08 and 0.12, so the third one redraws. The surplus
        // 0.02 is dropped, which causes no drift because the time left is taken from the clock and
        // not from this sum.
        _updateTimer += unscaledDelta;
        if (_updateTimer < 0.1f) return;
        _updateTimer = 0;
        // Once the end is reached, _CheckCountDown brings the select button back and stops further
        // steps.
        if (_expireTime is { } end && end > now)
        {
            if (_expireTimeLabel == null) return;
            // GetTimeString takes its builder by reference, and a readonly field cannot be passed
            // that way, hence the local.
            var sbb = _timeSBB;
            UIData.GetTimeString(ref sbb, end - now);
            _expireTimeLabel.Text = sbb.sharedString;
        }
        else _CheckCountDown(now);
    }
}

