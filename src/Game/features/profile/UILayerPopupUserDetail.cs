/*
 * Shows another player's profile in a popup and, on request, the details of one hero from that
 * player's party. UILayerPopupUserDetail holds the loaded user, the chosen hero and the menu
 * state, while UILPUDLayoutFriends draws the profile page and reads all of that back through its
 * master layer. OpenPopup activates the layer and calls SetData, which requests the user; only the
 * success answer stores the user and makes the page visible, so page code must cope with no user
 * being there yet. Clicks on the page go out through the registered contracts or the managers, and
 * their answers return to the layer. ProfileAnswers is the entry through which other features open
 * the popup, with or without the match buttons enabled.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Profile;

/// <summary>
/// Another player's profile: name, level, clan, records and the current party, the friend request and the friendly
/// match buttons; a hero of the party opens its pages (skills, gear, valorium, covers, AI) in the same popup.
/// </summary>
public sealed class UILayerPopupUserDetail : UILayerAbstract
{
    /// <summary>
    /// Picks the branch _OnRefresh takes. The hero's own pages are no menu values: they are
    /// switched one by one through the SetCharacter...Layout methods while CHARACTER_INFO is shown.
    /// </summary>
    public enum menuType { USER_INFO = 0, CHARACTER_INFO = 1 }
    public const int SOUND_OPEN = 74, SOUND_CLOSE = 73;

    /// <summary>
    /// These layouts are looked up in _OnInitialize and stay null when the lookup finds none, which
    /// is why every use of them goes through a null check.
    /// </summary>
    public UILPUDLayoutFriends? detailInfoLayout { get; private set; }
    public UILPUDLayoutFriendCharacterBase? detailCharacterInfoLayout { get; private set; }
    public UILPUDLayoutFriendCharacterSkill? detailCharacterSkillLayout { get; private set; }
    public UILPUDLayoutFriendCharacterGear? detailCharacterGearLayout { get; private set; }
    public UILPUDLayoutFriendCharacterValorium? detailCharacterValoriumLayout { get; private set; }
    public UILPUDLayoutFriendCharacterCover? detailCharacterCoverLayout { get; private set; }
    public UILPUDLayoutFriendCharacterAI? detailCharacterAILayout { get; private set; }
    public UILPUDLayoutFriendBuffToopTip? detailBuffTooltip { get; private set; }
    private menuType _menuType = menuType.USER_INFO;
    /// <summary>
    /// The number asked for, kept from before the request. The failure log needs it, because
    /// userServerID is written only once a user has been loaded.
    /// </summary>
    private long _requestUserID = -1;
    /// <summary>
    /// The opener's callbacks; either may be null. They run last in the open handlers, after the
    /// waiting indicator is gone and the popup has been shown or closed.
    /// </summary>
    private Action? _delegateOnSuccess, _delegateOnFail;
    private bool _isActivePvpMatch = true;

    public UserBase? userBase { get; private set; }
    public UserCharacter? userCharacter { get; private set; }
    /// <summary>
    /// -1 until the first profile is loaded. Closing the popup clears userBase but not this number,
    /// so test userBase to learn whether a player is loaded.
    /// </summary>
    public long userServerID { get; private set; } = -1;
    public bool isActivePvpMatch => _isActivePvpMatch;
    public menuType shownMenu => _menuType;

    public override UILayerType uiLayerType => UILayerType.LOBBY_POPUP_USER_DETAIL;

    /// <summary>
    /// The layer has to be activated before SetData: activation hides every page, and the answer to
    /// SetData's request is what shows the profile again. If the layer found is not this type,
    /// nothing is requested.
    /// </summary>
    public static void OpenPopup(long userID, Action? delegateOnSuccess, Action? delegateOnFail, bool isActivePvpMatch)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_POPUP_USER_DETAIL) { transitionType = UILayerTransitionType.IMMEDIATELY });
        (ui.GetUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL) as UILayerPopupUserDetail)?.SetData(userID, delegateOnSuccess, delegateOnFail, isActivePvpMatch);
    }

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        isActiveGroupRemoveStack = false;
        detailInfoLayout = _FindLayoutComponent<UILPUDLayoutFriends>();
        detailCharacterInfoLayout = _FindLayoutComponent<UILPUDLayoutFriendCharacterBase>();
        detailCharacterSkillLayout = _FindLayoutComponent<UILPUDLayoutFriendCharacterSkill>();
        detailCharacterGearLayout = _FindLayoutComponent<UILPUDLayoutFriendCharacterGear>();
        detailCharacterValoriumLayout = _FindLayoutComponent<UILPUDLayoutFriendCharacterValorium>();
        detailCharacterCoverLayout = _FindLayoutComponent<UILPUDLayoutFriendCharacterCover>();
        detailCharacterAILayout = _FindLayoutComponent<UILPUDLayoutFriendCharacterAI>();
        detailBuffTooltip = _FindLayoutComponent<UILPUDLayoutFriendBuffToopTip>();
    }

    /// <summary>
    /// The layouts that must be closed whenever the profile page is shown: the five hero pages and
    /// the buff tooltip. The two main layouts are left out because _OnRefresh swaps them by menu. A
    /// new hero page must be added here, or it would stay open over the profile.
    /// </summary>
    private IEnumerable<UILayoutAbstract> _Pages()
    {
        if (detailCharacterSkillLayout != null) yield return detailCharacterSkillLayout;
        if (detailCharacterGearLayout != null) yield return detailCharacterGearLayout;
        if (detailCharacterValoriumLayout != null) yield return detailCharacterValoriumLayout;
        if (detailCharacterCoverLayout != null) yield return detailCharacterCoverLayout;
        if (detailCharacterAILayout != null) yield return detailCharacterAILayout;
        if (detailBuffTooltip != null) yield return detailBuffTooltip;
    }

    /// <summary>
    /// Starts with everything hidden, so nothing of the previous player is seen while the new
    /// request is under way.
    /// </summary>
    protected override void _OnActive(UILayerDataBase layerData)
    {
        detailInfoLayout?.DeActivate(true);
        detailCharacterInfoLayout?.DeActivate(true);
        foreach (var page in _Pages()) page.DeActivate(true);
    }

    /// <summary>
    /// All fields are stored before the request goes out, so the handlers find this call's number,
    /// callbacks and match flag even if the answer comes at once. The waiting indicator shown here
    /// is taken away by whichever of the two handlers runs.
    /// </summary>
    public void SetData(long userID, Action? delegateOnSuccess, Action? delegateOnFail, bool isActivePvpMatch)
    {
        _requestUserID = userID;
        _delegateOnSuccess = delegateOnSuccess;
        _delegateOnFail = delegateOnFail;
        _isActivePvpMatch = isActivePvpMatch;
        ShowWaiting();
        UserManager.Instance.RequestUserInfoDetail(userID, _HandleOnSuccessOpen, _HandleOnFailOpen);
    }

    private void _HandleOnSuccessOpen(UserBase user)
    {
        HideWaiting();
        AudioFacade.instance.Play(SOUND_OPEN);
        // The user and its number must be in place before _SetMenu, because that refreshes at once
        // and the profile page reads both from this layer.
        userBase = user;
        userServerID = user.userID;
        _SetMenu(menuType.USER_INFO);
        _delegateOnSuccess?.Invoke();
    }

    /// <summary>
    /// Stores the menu before refreshing, since _OnRefresh chooses what to show from _menuType
    /// alone.
    /// </summary>
    private void _SetMenu(menuType menu)
    {
        _menuType = menu;
        if (menu == menuType.USER_INFO) EngineLog.Info("UILayerPopupUserDetail: user " + userServerID + " page USER_INFO");
        Refresh();
    }

    /// <summary>
    /// Closes the whole popup, then tells the error. It serves two requests: opening the profile,
    /// and loading a hero from the party view. A failed hero request therefore also closes the
    /// profile and calls the opener's failure callback.
    /// </summary>
    public void _HandleOnFailOpen(ClientErrorType errorType, int errorCode)
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL, true);
        HideWaiting();
        // Logs _requestUserID, which closing the layer leaves untouched; _OnDeActivate clears the
        // user and the hero only.
        EngineLog.Info("UILayerPopupUserDetail: user " + _requestUserID + " not shown (" + errorType + ")");
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        _delegateOnFail?.Invoke();
    }

    public void _HandleOnSuccessCharacterOpen(long targetCharacterNo)
    {
        // Looks the hero up again in the loaded user by its number. The result is null when no
        // user is loaded or the number is not found, and the menu changes even then, so the hero
        // layouts must allow for a null userCharacter.
        userCharacter = userBase?.FindUserCharacterByServerID(targetCharacterNo);
        _SetMenu(menuType.CHARACTER_INFO);
    }

    protected override void _OnRefresh()
    {
        if (_menuType == menuType.USER_INFO)
        {
            detailInfoLayout?.ShowPopup();
            detailCharacterInfoLayout?.DeActivate(true);
            foreach (var page in _Pages()) page.DeActivate(true);
            return;
        }
        // Unlike the profile branch, this closes only the tooltip and leaves the hero pages as
        // they are, so a refresh in the hero view does not shut the page being read.
        detailInfoLayout?.DeActivate(true);
        detailBuffTooltip?.DeActivate(true);
        detailCharacterInfoLayout?.ShowPopup();
    }

    /// <summary>
    /// Opens or closes one page. A page that is already open is refreshed instead of activated
    /// again, so calling this repeatedly with true just redraws it with the current hero.
    /// </summary>
    private static void _Switch(UILayoutAbstract? page, bool enable)
    {
        if (page == null) return;
        if (!enable)
        {
            page.DeActivate(true);
            return;
        }
        if (page.isActive) page.Refresh();
        else page.Activate();
    }

    public void SetCharacterSkillLayout(bool enable, int selectSkin)
    {
        if (detailCharacterSkillLayout == null) return;
        // The skin index is handed over before _Switch, so the page already has it when it is
        // activated or refreshed. Closing leaves the index alone.
        if (enable) detailCharacterSkillLayout.SelectSkinIndex(selectSkin);
        _Switch(detailCharacterSkillLayout, enable);
    }

    public void SetCharacterGearLayout(bool enable) => _Switch(detailCharacterGearLayout, enable);
    public void SetCharacterValoriumLayout(bool enable) => _Switch(detailCharacterValoriumLayout, enable);
    public void SetCharacterCoverLayout(bool enable) => _Switch(detailCharacterCoverLayout, enable);
    public void SetCharacterAILayout(bool enable) => _Switch(detailCharacterAILayout, enable);

    public void SetBuffTooltipLayout(string name, string description, Vector3 worldPos)
    {
        var tooltip = detailBuffTooltip;
        if (tooltip == null) return;
        if (tooltip.isActive)
        {
            tooltip.Refresh();
            return;
        }
        // The texts and the position go in before activation, so the tooltip does not open without
        // content.
        tooltip.SetData(name, description, worldPos);
        tooltip.Activate();
    }

    /// <summary>
    /// Goes back one step: from a hero to the profile, and only from the profile out of the popup.
    /// Both the close button and the back key end here, so leaving from a hero takes two presses.
    /// </summary>
    public void Exit()
    {
        if (_menuType != menuType.USER_INFO)
        {
            _SetMenu(menuType.USER_INFO);
            return;
        }
        AudioFacade.instance.Play(SOUND_CLOSE);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL, false);
        // The friends list may lie beneath the popup. It is redrawn only if active, so that
        // closing a profile does not touch a list that is not shown.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FRIENDS)) UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_FRIENDS);
    }

    protected override void _OnBackSpace() => Exit();

    /// <summary>
    /// Drops the loaded player and hero, which makes the page's handlers return early, and forgets
    /// the chosen party so that the next player's profile does not start on this one's choice.
    /// </summary>
    protected override void _OnDeActivate()
    {
        userBase = null;
        userCharacter = null;
        detailInfoLayout?.ResetPartyChoice();
        UIManager.Instance.CheckDestroyLayerActiveGroupStack(UILayerType.LOBBY_POPUP_USER_DETAIL);
    }

    public void ShowWaiting() => UILayerWaiting.Show();
    public void HideWaiting() => UILayerWaiting.Hide();
}

/// <summary>The profile page of the popup.</summary>
public sealed class UILPUDLayoutFriends : UILayoutAbstract
{
    /// <summary>
    /// These are properties, not fields: the registry is asked at each access, so no reference to
    /// another feature is kept here.
    /// </summary>
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();

    /// <summary>
    /// The values double as row numbers of the record list and as indexes into RECORD_TITLES, so
    /// their order must match that table. MAX is the number of rows and has to stay last: with
    /// values 0 to 4 in use it is 5.
    /// </summary>
    public enum RecordViewType { CHARACTER_COUNT = 0, SKIN_COUNT = 1, TOTAL_OVERALL = 2, PVP_RANK_MAX = 3, PVP_RANK_NOW = 4, MAX = 5 }
    public const int STRING_ADD_FRIEND = 8180022, STRING_REAL_PVP = 8180012, STRING_AI_PVP = 8150053, STRING_ALREADY_SENT = 8180043,
        STRING_SEND_MAX = 8180040, STRING_SENT = 9210020, SOUND_BUTTON = 60, SOUND_BUFF = 74, PARTY_SLOTS = 6,
        STRING_DOWNLOAD_NEEDED = 9100006, STRING_DOWNLOADING = 9100004, STRING_IN_BATTLE = 9201402,
        STRING_EMPTY_PARTY = 9401105;
    public const float FADE_SECONDS = 1.5f, REFRESH_COOL_DOWN = 5f;
    /// <summary>
    /// The enabled and disabled colours are shared by the match buttons and the refresh button.
    /// </summary>
    public static readonly Color ENABLED_SPRITE = new(89, 116, 164, 255), ENABLED_LABEL = new(255, 255, 255, 255), DISABLED = new(58, 65, 79, 255);

    public UIUserDetailInfoView? userInfoView;
    public Label? nickNameLabel => userInfoView?.userNameLabel;
    public Label? clanLabel => userInfoView?.clanNameLabel;
    /// <summary>The record rows; the list stands in <see cref="friendWidget"/> for a friend, else in <see cref="normalWidget"/>.</summary>
    public UIReuseScrollView? recordScrollView;
    /// <summary>The record list's two places: beside the friend request button, and the taller one a friend's profile gives it.</summary>
    public Widget? normalWidget, friendWidget;
    public UIUserPartyView? userPartyView;
    public UIDelayView? refreshFriendView;
    public Button? addFriendButtonView, realPVPButtonView, aiPVPButtonView;
    /// <summary>
    /// The party picked in the party view. Type -1 with index 0 means no pick yet; ShowPopup passes
    /// both on unchanged.
    /// </summary>
    public int selectPartyType = -1, selectPartyIndex;
    /// <summary>
    /// Null when the layout sits under another kind of layer. The page then behaves as if no player
    /// were loaded: no records, no refresh, and the match buttons off.
    /// </summary>
    private UILayerPopupUserDetail? _masterLayer;
    /// <summary>
    /// Reusable builders for the number texts, so redrawing a record row does not need a new
    /// builder. Each must be cleared before it is filled, or the previous text would stay in front.
    /// </summary>
    private readonly StringBuilderBinder _characterCountSSB = new(32), _skinCountSSB = new(16), _levelSSB = new(16), _overallSSB = new(16);

    /// <summary>Whether the battle's content is on the device (false: whether a download is needed).</summary>
    private static (bool complete, bool needDownload) _BattleResourcesReady()
    {
        bool complete = Data.Resources.ResourceManager.instance.levelLoadAdapter.CompleteCheckProcessOfBattle(out bool needDownload, out _);
        return (complete, needDownload);
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupUserDetail;
        var p = Placement;
        // A dark sheet at depth 0, far larger than the 900 by 560 board at depth 1. It accepts the
        // pointer itself, as the board is not set to do.
        var dim = LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, new Color(0, 0, 0, 0xA0), SpriteType.Simple);
        dim.AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Board", "panel", 0, 0, 900, 560, 1, LobbyWidgets.Panel);
        userInfoView = UIUserDetailInfoView.Build<UIUserDetailInfoView>(p, "UserInfo", 40, 220);
        // both start under the user card; a friend's, without the request button below, holds every row
        normalWidget = _Anchor(p, "normalWidget", 250, RECORD_TOP - 2 * RECORD_PITCH, RECORD_WIDTH, 4 * RECORD_PITCH);
        friendWidget = _Anchor(p, "friendWidget", 250, RECORD_TOP - 2.5f * RECORD_PITCH, RECORD_WIDTH, 5 * RECORD_PITCH);
        // The list is created at normalWidget's place and size; _AnchorRecords later reshapes only
        // its window. The gap between rows is pitch minus height, 44 - 40 = 4.
        recordScrollView = UIReuseScrollView.CreateClipped(p, "Records", normalWidget.Placement.LocalPosition, RECORD_WIDTH, 4 * RECORD_PITCH,
            ScrollMovement.Vertical, _MakeRecordRow, new System.Numerics.Vector2(0, RECORD_PITCH - RECORD_HEIGHT), 1);
        // A row built only for Init to look at; it is destroyed directly afterwards so that it
        // does not remain on the page as a stray record.
        var sample = _MakeRecordRow(p);
        recordScrollView.Init(sample, _GetRecordCount, (index, view) => _UpdateRecord(index, view as UIRecordView));
        SceneObject.Destroy(sample);
        userPartyView = UIUserPartyView.Build(p, "Party", -380, 20);
        userPartyView.Init();
        // The party view only reports clicks. This page handles them: a hero starts a request, a
        // slot is remembered as the chosen party, and a buff opens the tooltip.
        userPartyView.OnClickCharacter = RequestCharacterDetailInfo;
        userPartyView.OnClickSlot = OnClickCamp;
        userPartyView.OnClickBuffList = OnClickBuffView;
        var refresh = LobbyWidgets.Sprite(p, "Refresh", "button2", 360, 230, 64, 40, 3, ENABLED_SPRITE);
        refresh.AcceptsPointer = true;
        LobbyWidgets.Label(refresh.Placement, "Label", "\u21bb", 20, Color.White, 0, 0, 60, 36, 4, bold: true);
        var gauge = LobbyWidgets.Sprite(refresh.Placement, "Gauge", "white", 0, -24, 64, 6, 4, LobbyWidgets.Cyan, SpriteType.Filled);
        // The delay view turns the plain sprite into a button with a cool-down: it gets the
        // background to recolour and the gauge to fill. These must be assigned before Init.
        refreshFriendView = refresh.Object.AddComponent<UIDelayView>();
        refreshFriendView.bgSprite = refresh;
        refreshFriendView.gaugeSprite = gauge;
        refreshFriendView.activeColor = ENABLED_SPRITE;
        refreshFriendView.deactiveColor = DISABLED;
        refreshFriendView.Init();
        refreshFriendView.OnClickView = _ => OnClickRefresh();
        addFriendButtonView = LobbyWidgets.Button(p, "AddFriend", "button", -300, -230, 220, 56, 3, AddFriend);
        LobbyWidgets.StringLabel(addFriendButtonView.Placement, "Label", STRING_ADD_FRIEND, 18, LobbyWidgets.Dark, 0, 0, 200, 40, 4, bold: true);
        realPVPButtonView = LobbyWidgets.Button(p, "RealPvp", "button2", 0, -230, 220, 56, 3, OnClickPVPMatch);
        LobbyWidgets.StringLabel(realPVPButtonView.Placement, "Label", STRING_REAL_PVP, 18, Color.White, 0, 0, 200, 40, 4, bold: true);
        aiPVPButtonView = LobbyWidgets.Button(p, "AiPvp", "button2", 300, -230, 220, 56, 3, OnClickAIMatch);
        LobbyWidgets.StringLabel(aiPVPButtonView.Placement, "Label", STRING_AI_PVP, 18, Color.White, 0, 0, 200, 40, 4, bold: true);
        var close = LobbyWidgets.Button(p, "Close", "panel", 420, 250, 50, 50, 4, OnClickClose, LobbyWidgets.Dark);
        LobbyWidgets.Label(close.Placement, "X", "X", 22, LobbyWidgets.Text, 0, 0, 40, 40, 5, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        userPartyView?.UnInit();
        recordScrollView?.UnInit();
    }

    /// <summary>
    /// Rows are 40 high and stand 44 apart. RECORD_TOP is the upper edge of the list, from which
    /// both anchors are worked out.
    /// </summary>
    public const int RECORD_WIDTH = 380, RECORD_HEIGHT = 40, RECORD_PITCH = 44, RECORD_TOP = 142;

    /// <summary>
    /// Makes a widget without any picture; it serves only as a stored position and size for
    /// _AnchorRecords to read.
    /// </summary>
    private static Widget _Anchor(Placement parent, string name, float x, float y, int w, int h)
    {
        var anchor = LobbyWidgets.Node(parent, name, x, y).AddComponent<Widget>();
        anchor.SetDimensions(w, h);
        return anchor;
    }

    private static SceneObject _MakeRecordRow(Placement holder)
    {
        // a bare widget: a see-through sprite would pass its transparency on to the labels
        var row = LobbyWidgets.Node(holder, "Record").AddComponent<Widget>();
        row.SetDimensions(RECORD_WIDTH, RECORD_HEIGHT);
        row.Depth = 2;
        var view = row.Object.AddComponent<UIRecordView>();
        view.titleLabel = LobbyWidgets.Label(row.Placement, "Title", string.Empty, 16, LobbyWidgets.Secondary, -90, 0, 180, 36, 3, alignment: TextAlignment.Left);
        view.valueLabel = LobbyWidgets.Label(row.Placement, "Value", string.Empty, 16, LobbyWidgets.Text, 100, 0, 180, 36, 3, bold: true, alignment: TextAlignment.Right);
        return row.Object;
    }

    /// <summary>Five records while a player is loaded, none before.</summary>
    public int _GetRecordCount() => _masterLayer?.userBase == null ? 0 : (int)RecordViewType.MAX;

    /// <summary>The row that shows a record, while it is on the list.</summary>
    public UIRecordView? RecordView(RecordViewType type)
    {
        // Rows are reused while scrolling, so a record has no fixed row. The search goes by the
        // data index a row currently carries and skips switched-off rows; a record that has no row
        // at the moment gives null.
        if (recordScrollView?.viewInfos == null) return null;
        foreach (var info in recordScrollView.viewInfos)
            if (info.dataIndex == (int)type && info.viewBase is UIRecordView row && info.viewObject?.ActiveSelf == true) return row;
        return null;
    }

    /// <summary>
    /// The record list's window takes the place and size of its anchor; the list itself stays where it was laid out
    /// (both anchors share their top), so its rows keep their places.
    /// </summary>
    private void _AnchorRecords(Widget? anchor)
    {
        if (anchor == null || recordScrollView?.panel is not { } panel) return;
        // The distance from the panel to the anchor, used as the centre of the clip window. With
        // the panel at (250, 54), normalWidget gives (0, 0) and height 176, friendWidget gives (0,
        // -22) and height 220. The upper edge is 88 in both cases, so only the lower edge moves.
        var offset = anchor.Placement.LocalPosition - panel.Object.Placement.LocalPosition;
        panel.BaseClipRegion = new System.Numerics.Vector4(offset.X, offset.Y, anchor.Width, anchor.Height);
        // The area that takes drags must follow the window, otherwise the fifth row of a friend's
        // list would be visible but outside it.
        if (panel.Object.FindChild("DragArea")?.GetComponent<Widget>() is { } area)
        {
            area.SetDimensions(anchor.Width, anchor.Height);
            area.Placement.LocalPosition = offset;
        }
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        ResetPartyChoice();
        // Sets the cool-down of the refresh button, 5 seconds; OnClickRefresh starts it with
        // Block.
        refreshFriendView?.SetView(REFRESH_COOL_DOWN);
    }

    /// <summary>
    /// Closes itself when the layer is activated, because there is no player to show yet. ShowPopup
    /// opens the page once the layer has one.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void ResetPartyChoice()
    {
        selectPartyType = -1;
        selectPartyIndex = 0;
    }

    public void ShowPopup()
    {
        // The party view gets the user and the remembered choice before the page is activated and
        // redrawn, since _OnRefresh only tells it to change party and passes no data. Coming back
        // from a hero thus returns to the party that was chosen.
        userPartyView?.SetData(_masterLayer?.userBase, selectPartyType, selectPartyIndex);
        Activate();
        _OnRefresh();
    }

    /// <summary>The party view's choice of party, kept while the popup is open.</summary>
    public void OnClickCamp(UserPartyType partyType, int slotIndex)
    {
        selectPartyType = (int)partyType;
        // The clicked slot is a position in display order. It is converted to the party's own
        // index before being stored, so selectPartyIndex must not be used as a slot number.
        selectPartyIndex = UserPartyMgr.OrderIndexToPartyIndex(slotIndex, partyType);
    }

    protected override void _OnRefresh()
    {
        var user = _masterLayer?.userBase;
        // Without a loaded player nothing is redrawn and the old content stays, so a late refresh
        // after closing does no work.
        if (user == null) return;
        userInfoView?.SetUserInfo(user);
        userPartyView?.ChangeParty();
        userPartyView?.RefreshText();
        // Comes before the list is reset, because it sets the size of the list's window according
        // to friendship.
        _RefreshETC();
        recordScrollView?.Reset();
        recordScrollView?.Refresh();
    }

    /// <summary>The name of the skin a hero shows; empty for none.</summary>
    public static string HeroName(UserCharacter? hero)
        => hero != null && GameData.instance.heroSkinRecord?.FindSkinInfo(hero.GetShowSkinID()) is { } skin ? StringRecord.Get(skin.nameID) : string.Empty;

    /// <summary>Whether the shown party has no hero in any of its six slots.</summary>
    public bool IsAllEmptyParty() => userPartyView?.IsAllEmptyParty() ?? true;

    public bool friendButtonShown => addFriendButtonView?.Object.ActiveSelf ?? false;
    public bool realPvpEnabled => realPVPButtonView?.IsEnabled ?? false;
    public bool aiPvpEnabled => aiPVPButtonView?.IsEnabled ?? false;

    private void _RefreshETC()
    {
        // With no master layer the number is -1, and the match flag below falls back to false.
        long id = _masterLayer?.userServerID ?? -1;
        bool friend = _friends.IsFriend(id);
        addFriendButtonView?.Object.SetActive(!friend);
        _AnchorRecords(friend ? friendWidget : normalWidget);
        bool active = _masterLayer?.isActivePvpMatch ?? false;
        // The real-time match needs three things: the opener allowed matches, the player is
        // online, and the player is a friend or in the same clan. The AI match needs only the
        // first. An offline friend therefore leaves the AI button alone enabled.
        bool real = active && UserManager.Instance.IsOnline(id) && (friend || _clan.HasMember(id));
        _SetButton(realPVPButtonView, real);
        _SetButton(aiPVPButtonView, active);
    }

    /// <summary>
    /// Sets the state and the colours together. The enabled state also matters to the click
    /// handlers, which test it again before they start a match.
    /// </summary>
    private static void _SetButton(Button? button, bool enabled)
    {
        if (button == null) return;
        button.IsEnabled = enabled;
        LobbyWidgets.SetButtonColor(button, enabled ? ENABLED_SPRITE : DISABLED);
        if (button.Object.FindChild("Label")?.GetComponent<Label>() is { } l) l.Color = enabled ? ENABLED_LABEL : DISABLED;
    }

    public void _UpdateRecord(int index, UIRecordView? view)
    {
        var user = _masterLayer?.userBase;
        // Rejects an index outside 0 to 4 before it is used on RECORD_TITLES, and a missing row or
        // player, which can occur when the list updates after the popup has let go of its user.
        if (view == null || user == null || index < 0 || index >= (int)RecordViewType.MAX) return;
        string none = StringRecord.Get(UILLUserInfoLayout.STRING_NO_GRADE);
        string title = StringRecord.Get(UILLUserInfoLayout.RECORD_TITLES[index]);
        switch ((RecordViewType)index)
        {
            case RecordViewType.CHARACTER_COUNT:
                // With 12 heroes owned out of 80 this gives "[ffffff]12[ffffff] / 80". The skin
                // row below is built the same way without the bracketed codes.
                view.SetView(title, _characterCountSSB.Clear().Append("[ffffff]").Append(user.totalCharacterCount).Append("[ffffff]").Append(" / ").Append(_liveOps.availableHeroCount).sharedString);
                break;
            case RecordViewType.SKIN_COUNT:
                view.SetView(title, _skinCountSSB.Clear().Append(user.totalUniqueCharacterSkinCount).Append(" / ").Append(_shop.skinShopCount).sharedString);
                break;
            case RecordViewType.TOTAL_OVERALL:
                view.SetView(title, _overallSSB.Clear().Append(user.displayCharactersTotalOverall).sharedString);
                break;
            case RecordViewType.PVP_RANK_MAX:
            {
                // The highest grade is stored as a rank level and looked up in the rank table. If
                // the player has no rank data, or the table has no such level, the row shows the
                // "no grade" text.
                var grade = user.pvpRankInfo == null ? null : GameData.instance.pvpRankRecord?.GetGradeInfoByRankLV(user.pvpRankInfo.maxGrade);
                view.SetView(title, grade != null ? StringRecord.Get(grade.rankNameStringID) : none);
                break;
            }
            case RecordViewType.PVP_RANK_NOW:
            {
                // the grade the current season's table gives the rank points
                var grade = user.pvpRankInfo == null ? null : _pvp.GetGradeInfo(user.pvpRankInfo.rankPoint, false);
                view.SetView(title, grade != null ? StringRecord.Get(grade.rankNameStringID) : none);
                break;
            }
        }
    }

    public void RequestCharacterDetailInfo(long characterServerID)
    {
        // The layer is held in a local so that both answers act on the one that showed the waiting
        // indicator. A failure goes to _HandleOnFailOpen and closes the popup, whereas a failed
        // reload or friend request leaves it open.
        var layer = _masterLayer;
        if (layer?.userBase == null) return;
        layer.ShowWaiting();
        _friends.RequestCharacterInfoDetail(layer.userServerID, characterServerID, id =>
        {
            layer.HideWaiting();
            layer._HandleOnSuccessCharacterOpen(id);
        }, (error, code) =>
        {
            layer.HideWaiting();
            layer._HandleOnFailOpen(error, code);
        });
    }

    /// <summary>A party buff's name and description beside it: a family effect or a team effect whose record is known.</summary>
    public void OnClickBuffView(UIViewBase viewBase)
    {
        // Ignores views that are not party buffs, and buff slots with no data index or with record
        // -1.
        if (viewBase is not UIPartyBuffView buff || buff.dataIndex < 0 || buff.recordID == -1) return;
        AudioFacade.instance.Play(SOUND_BUFF);
        string name, description;
        switch (buff.buffType)
        {
            // The record lookup is part of the case condition, so a buff whose record is missing
            // falls through to default and opens no tooltip. On a match, the found record is
            // already in hand for its texts.
            case BuffType.TEAM_EFFECT when GameData.instance.teamEffectRecord?.GetTeamEffectInfo(buff.recordID) is { } team:
                name = StringRecord.Get(team.nameID);
                description = StringRecord.Get(team.summaryDesc);
                break;
            case BuffType.FAMILY_EFFECT when GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(buff.recordID) is { } family:
                name = StringRecord.Get(family.nameRecordID);
                description = StringRecord.Get(family.familySummaryDesc);
                break;
            default:
                return;
        }
        EngineLog.Info("UILayerPopupUserDetail: buff " + buff.buffType + " " + buff.recordID);
        _masterLayer?.SetBuffTooltipLayout(name, description, buff.Object.Placement.Position);
    }

    /// <summary>Loads the profile again, at most once per cool-down; a failure is told and the popup stays.</summary>
    public void OnClickRefresh()
    {
        var layer = _masterLayer;
        // TryLock stands first, so a tap takes the 0.4 second lock even when a later condition
        // then rejects it. The longer cool-down is checked separately through isBlock.
        if (!UITouchBlocker.TryLock(0.4f) || refreshFriendView == null || refreshFriendView.isBlock || layer == null) return;
        // Blocks before the request is sent: the cool-down runs from the tap, and a failed reload
        // uses it up as well.
        refreshFriendView.Block();
        layer.ShowWaiting();
        UserManager.Instance.RequestUserInfoDetail(layer.userServerID, _ =>
        {
            layer.HideWaiting();
            EngineLog.Info("UILayerPopupUserDetail: user " + layer.userServerID + " reloaded");
            _OnRefresh();
        }, (error, code) =>
        {
            layer.HideWaiting();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        });
        AudioFacade.instance.Play(SOUND_BUTTON);
    }

    public void AddFriend()
    {
        var layer = _masterLayer;
        if (!UITouchBlocker.TryLock(0.4f) || layer?.userBase == null) return;
        long id = layer.userServerID;
        // Checked before the sending limit, so a player who was already asked gets that message
        // even when the limit is reached too. Neither case sends a request.
        if (_friends.IsSend(id))
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_ALREADY_SENT), null, FADE_SECONDS);
            return;
        }
        if (!_friends.CanSendFriend())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SEND_MAX), null, FADE_SECONDS);
            return;
        }
        layer.ShowWaiting();
        _friends.RequestAddFriends(id, () =>
        {
            layer.HideWaiting();
            EngineLog.Info("UILayerPopupUserDetail: friend request to " + id);
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SENT), null, FADE_SECONDS);
        }, (error, code) =>
        {
            layer.HideWaiting();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            // Redraws after a failure, so the friend button and the list size match what the
            // friend data says now. Success only shows a message, as it makes a request and not
            // yet a friendship.
            _OnRefresh();
        });
        AudioFacade.instance.Play(SOUND_BUTTON);
    }

    /// <summary>
    /// What stands before either friendly match: the battle's content on the device, not in a battle already, and
    /// out of a co-op party (the warning leaves it on yes and tries again). False when the match cannot start now.
    /// </summary>
    private bool _CanStartMatch(Action retry)
    {
        // The checks run from content to scene to party, and the first that fails shows its own
        // message. Incomplete content has two: needDownload true says a download is needed, false
        // says one is already running.
        var (complete, needDownload) = _BattleResourcesReady();
        if (!complete)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(needDownload ? STRING_DOWNLOAD_NEEDED : STRING_DOWNLOADING), null, FADE_SECONDS);
            return false;
        }
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_IN_BATTLE), null, FADE_SECONDS);
            return false;
        }
        if (Realtime.ZephraNetworkManager.instance.IsConnected(Realtime.ZephraNetworkManager.ServerType.PARTY))
        {
            // Returns false even though the match may still start: the warning takes over and is
            // given retry to call. InviteUser passes itself, so its second run goes through every
            // check again.
            _coopParty.ShowBreakPartyWarning(retry);
            return false;
        }
        return true;
    }

    public void OnClickPVPMatch()
    {
        // Stops only when the button exists and is disabled; a missing button does not block the
        // call.
        if (realPVPButtonView is { IsEnabled: false }) return;
        InviteUser();
    }

    /// <summary>
    /// Invites the shown player to a friendly real-time match: the PvP side sends the invitation and waits in its
    /// matching popup, which its refusal or deadline closes.
    /// </summary>
    public void InviteUser()
    {
        var layer = _masterLayer;
        if (layer == null || !_CanStartMatch(InviteUser)) return;
        EngineLog.Info("UILayerPopupUserDetail: invite " + layer.userServerID);
        // the invitation plays its own sound, once, also when it finds no map to start
        _pvp.InviteToFriendlyMatch(layer.userServerID);
    }

    public void OnClickAIMatch()
    {
        if (aiPVPButtonView is { IsEnabled: false }) return;
        if (!_CanStartMatch(RequestSearchPvpUser)) return;
        // An AI battle needs opponents, so a shown party with six empty slots is turned away here,
        // before any level is prepared.
        if (userPartyView != null && userPartyView.IsAllEmptyParty())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_EMPTY_PARTY), null, FADE_SECONDS);
            return;
        }
        RequestSearchPvpUser();
        AudioFacade.instance.Play(SOUND_BUTTON);
    }

    /// <summary>
    /// Starts a friendly AI battle against the party shown: the first PvP stage is prepared and the game server asked
    /// to start it. The waiting indicator goes on every way out.
    /// </summary>
    public void RequestSearchPvpUser()
    {
        var layer = _masterLayer;
        if (layer == null) return;
        layer.ShowWaiting();
        // Takes the first area of the PvP mode and its stage 0. If the party view, the area or the
        // stage is missing, the method ends without a message.
        var area = GameData.instance.mapRecord?.FindFirstAreaInfoByLevelModeType(LevelModeType.PVP);
        var stage = area?.GetStageByIndex(0);
        if (userPartyView == null || area == null || stage == null)
        {
            layer.HideWaiting();
            return;
        }
        // Tells the PvP side which of the player's parties to fight, and does so before the level
        // is prepared.
        _pvp.SetFriendAIBattle(userPartyView.GetSelectPartyIndex());
        var level = LevelManager.instance;
        if (!level.PrepareLevel(area.id, stage.id, false, LevelModeType.MAX, false))
        {
            layer.HideWaiting();
            return;
        }
        // The chat is closed only once the level has been prepared, so an attempt that ends
        // earlier leaves it open.
        UIManager.Instance.DeactivateUILayer(UILayerType.CHAT, true);
        layer.HideWaiting();
        // Copied to a local so the log line and the start request name the same player.
        long target = layer.userServerID;
        EngineLog.Info("UILayerPopupUserDetail: friendly battle with " + target);
        level.RequestGameStartToServer((error, code) =>
        {
            layer.HideWaiting();
            // The callback also runs on success, so the error value has to be compared: only
            // SUCCESS loads the PvP level, and anything else shows the error popup.
            if (error == ClientErrorType.SUCCESS) level.LoadLevelPVP();
            else ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        }, 0, target, 0, 0, 0, null, false, null);
    }

    public void OnClickClose() => _masterLayer?.Exit();

    /// <summary>
    /// Left empty because the layer itself answers the back key, through Exit.
    /// </summary>
    protected override void _OnBackSpace() { }
}

/// <summary>The other lists open the popup with the player's user number.</summary>
internal sealed class ProfileAnswers : IProfile
{
    public static readonly ProfileAnswers instance = new();

    public UIViewBase MakeAccountSkillView(Placement parent, string name) => UserInfoSkillView.BuildListCard(parent, name);

    /// <summary>
    /// A view that is not a UserInfoSkillView is ignored, so callers should pass the one they got
    /// from MakeAccountSkillView.
    /// </summary>
    public void ShowAccountSkill(UIViewBase view, AccountSkillRecord.Info info) => (view as UserInfoSkillView)?.SetView(info);

    public void OpenUserDetail(long userNo) => UILayerPopupUserDetail.OpenPopup(userNo, null, null, true);

    /// <summary>
    /// Differs from OpenUserDetail only in the last argument: false keeps both match buttons
    /// disabled, whatever the player's online or friend state. Neither passes callbacks, so the
    /// caller does not learn whether the profile opened.
    /// </summary>
    public void OpenUserDetailWithoutMatch(long userNo) => UILayerPopupUserDetail.OpenPopup(userNo, null, null, false);
}
