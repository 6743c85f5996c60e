/*
 * Lists the local user's clan members in a scroll list of reused rows and sends the management
 * requests started from those rows. Activation and refresh both read the members into
 * clannerInfoList, then redraw the counts, the applications button and the rows. A click finds its
 * member through the row's data index into that same list. Kick and master hand-over wait for a
 * two-button popup with the chosen member kept in a field, while a grade change goes out at once.
 * The waiting layer opens before a request, and the success and failure callbacks hide it; a
 * successful membership change then refreshes the whole clan layer.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// The member management page: the regular and new member counts, every member by grade, and for a member with
/// the authority the grade changes, the expulsion, the master hand-over and the join applications. Which row
/// buttons show follows the grade table's up and down targets of each member's grade.
/// </summary>
public sealed class UILLCClannerList : UIClanLayoutAbstract
{
    /// <summary>
    /// Looked up at each use rather than kept, so a click uses the profile contract registered at
    /// that moment.
    /// </summary>
    private static IProfile _profile => ContractRegistry.Get<IProfile>();

    public const int STRING_TITLE = 8190722, STRING_MEMBERS = 8190644, STRING_NEW = 8190645, STRING_APPLICATIONS = 8190358;
    public const int STRING_KICK_TITLE = 8190360, STRING_KICK_ASK = 8190403, STRING_MANDATE_TITLE = 8190359, STRING_MANDATE_ASK = 8190692;
    public const int STRING_GRADE_CHANGED = 8190691, STRING_KICKED = 9400339;

    public Label? normalClannerCountValueLabel, newClannerCountValueLabel;
    public Button? applicationManagementView, newClannerDescriptionView;
    private Label? _applicationLabel;
    public SceneObject? newApplicationObject;
    public UIReuseScrollView? clannerScrollView { get; private set; }
    /// <summary>
    /// Null until GetData first finds a member manager; after that the same list object is
    /// refilled. Row indices point into it, so its order must match what the rows show.
    /// </summary>
    public List<ClannerInfo>? clannerInfoList;
    public readonly ClannerManager.ClannerSortType currentSortType = ClannerManager.ClannerSortType.ONLY_GRADE;
    /// <summary>
    /// The member a confirmation popup is asking about. The row click sets it and the popup's
    /// confirm handler reads it. Cancelling does not clear it; the next click overwrites it.
    /// </summary>
    public ClannerInfo? kickClanner, newMasterClanner;
    private readonly StringBuilderBinder _normalSBB = new(40), _newSBB = new(40);
    /// <summary>
    /// Kept from initialisation because the scroll list is created under it only at the first
    /// activation.
    /// </summary>
    private Placement? _panel;

    /// <summary>
    /// Builds the fixed widgets only. The count and application labels start empty, since the
    /// refresh methods fill them from the clan's current state, and the scroll list waits for
    /// _OnFirstActivateLayer.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        _usingActiveGroup = true;
        _panel = _Panel(StringRecord.Get(STRING_TITLE), -20, 1000, 540);
        normalClannerCountValueLabel = LobbyWidgets.Label(_panel, "MemberCount", string.Empty, 17, LobbyWidgets.Text, -300, 200, 300, 28, 3, alignment: TextAlignment.Left);
        newClannerCountValueLabel = LobbyWidgets.Label(_panel, "NewCount", string.Empty, 17, LobbyWidgets.Text, -20, 200, 260, 28, 3, alignment: TextAlignment.Left);
        newClannerDescriptionView = LobbyWidgets.Button(_panel, "NewClannerHelp", "button2", 130, 200, 28, 28, 3, OnClickNewClannerDescriptionView);
        LobbyWidgets.Label(newClannerDescriptionView.Placement, "Label", "?", 15, LobbyWidgets.Text, 0, 0, 24, 24, 4, bold: true);
        applicationManagementView = LobbyWidgets.Button(_panel, "ApplicationsButton", "button", 370, 200, 190, 40, 3, OnClickApplicationManagementView);
        _applicationLabel = LobbyWidgets.Label(applicationManagementView.Placement, "Label", string.Empty, 16, LobbyWidgets.Dark, 0, 0, 180, 32, 4, bold: true);
        newApplicationObject = LobbyWidgets.Sprite(applicationManagementView.Placement, "New", "reddot", 84, 16, 14, 14, 5).Object;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_panel == null) return;
        // The list pulls its content through two callbacks: GetDataCount says how many rows there
        // are and UpdateClannerView fills one. If creation gives null the page still works without
        // rows, because the other uses of clannerScrollView are null-checked.
        clannerScrollView = UIReuseScrollView.CreateFromTemplate(_panel, "List", ResourceRecord.ResourceID.UI_LAYER_LOBBY_CLANNER_LIST_VIEW,
            new Vector3(0, -40, 0), 940, 400, static o => o.GetComponent<UIClannerListView>()?.Build(), GetDataCount, UpdateClannerView, new Vector2(0, 6));
        if (clannerScrollView == null) return;
        foreach (var info in clannerScrollView.viewInfos ?? [])
        {
            if (info.viewBase is not UIClannerListView row) continue;
            // Handlers are attached once per row view, not per member. The rows are reused for
            // different members, so a handler receives the view and looks up the member at click
            // time.
            row.Init();
            row.OnClickView = OnClickClannerListView;
            row.onClickUpgradeView = OnClickUpgradeView;
            row.onClickDowngradeView = OnClickDownGradeView;
            row.onClickKickView = OnClickKickView;
            row.onClickMandateMaster = OnClickMandateMasterView;
        }
    }

    /// <summary>
    /// GetData has to run before the list is reset, because both list callbacks read
    /// clannerInfoList. Activation resets the list, while _OnRefresh only refreshes it.
    /// </summary>
    protected override void _OnActivate()
    {
        GetData();
        RefreshClannerCountInfo();
        RefreshView();
        clannerScrollView?.Reset();
        EngineLog.Info("UILLCClannerList: " + GetDataCount() + " members");
    }

    protected override void _OnRefresh()
    {
        GetData();
        RefreshClannerCountInfo();
        RefreshView();
        clannerScrollView?.Refresh();
    }

    /// <summary>
    /// The result is the base's answer turned round: true from the base gives false here, and false
    /// gives true. No redraw is done in this method itself.
    /// </summary>
    public override bool ClanEvent(ClanEventType eventType_)
    {
        // a change of membership resets the layer through the base; anything else is this page's to redraw
        if (base.ClanEvent(eventType_)) return false;
        return true;
    }

    /// <summary>
    /// Without a clan or member manager the previous list stays as it was. Nothing here empties the
    /// list before a new read, so replacing the old entries is left to GetClannerList.
    /// </summary>
    public void GetData()
    {
        var members = ClanManager.instance.localUserClan?.clannerMgr;
        if (members != null) members.GetClannerList(currentSortType, clannerInfoList ??= new List<ClannerInfo>());
    }

    public int GetDataCount() => clannerInfoList?.Count ?? 0;

    /// <summary>
    /// A missing member record counts as having no authority.
    /// </summary>
    private static bool _Has(ClanAuthority authority_) => ClanManager.instance.localUserClannerInfo?.IsClannerHasAuthority(authority_) == true;

    /// <summary>
    /// Both labels wrap only the caption in the [c] markup, with the numbers following it. Without
    /// a clan the old texts stay.
    /// </summary>
    public void RefreshClannerCountInfo()
    {
        var clan = ClanManager.instance.localUserClan;
        if (clan == null) return;
        if (normalClannerCountValueLabel != null)
            normalClannerCountValueLabel.Text = _normalSBB.Clear().Append("[c]").Append(StringRecord.Get(STRING_MEMBERS)).Append("[/c] ")
                .Append(clan.clannerCountForNormal).Append(" / ").Append(clan.maxMemberCountForNormal).sharedString;
        // The new-member limit is not read directly but is the current count plus the free places:
        // 3 new members with 7 places left show "3 / 10".
        if (newClannerCountValueLabel != null)
            newClannerCountValueLabel.Text = _newSBB.Clear().Append("[c]").Append(StringRecord.Get(STRING_NEW)).Append("[/c] ")
                .Append(clan.clannerCountForNew).Append(" / ").Append(clan.clannerCountForNew + clan.newClannerEmptyCount).sharedString;
        // While the user's own member record is missing, the button keeps its state instead of
        // being hidden.
        if (ClanManager.instance.localUserClannerInfo != null) applicationManagementView?.Object.SetActive(_Has(ClanAuthority.APPLICATION_MANAGE));
    }

    /// <summary>
    /// Decides the applications button in full: hidden without the authority, otherwise shown with
    /// its caption and red dot. The dot sits under the button, so the early return need not touch
    /// it. A missing application manager counts as nothing new.
    /// </summary>
    public void RefreshView()
    {
        if (ClanManager.instance.localUserClannerInfo == null || applicationManagementView == null) return;
        if (!_Has(ClanAuthority.APPLICATION_MANAGE))
        {
            applicationManagementView.Object.SetActive(false);
            return;
        }
        _applicationLabel?.SetText(StringRecord.Get(STRING_APPLICATIONS), false);
        applicationManagementView.Object.SetActive(true);
        newApplicationObject?.SetActive(ClanManager.instance.localUserClan?.clanAppFormMgr?.HaveNewApplication() == true);
    }

    /// <summary>
    /// Called by the scroll list to fill a reused row. An index outside the current list is
    /// ignored, so the row keeps its old content.
    /// </summary>
    public void UpdateClannerView(int dataIndex_, UIViewBase view_)
    {
        if (view_ is not UIClannerListView row || clannerInfoList == null || dataIndex_ < 0 || dataIndex_ >= clannerInfoList.Count) return;
        var member = clannerInfoList[dataIndex_];
        if (member == null) return;
        // Must be set on each fill, since _Member uses this index to turn a click on the row back
        // into a member.
        row.dataIndex = dataIndex_;
        row.SetView(member);
        var me = ClanManager.instance.localUserClannerInfo;
        // Without the user's own record no authority can be judged, so the buttons stay as SetView
        // left them.
        if (me == null) return;
        // The user's own row offers no management buttons, whatever authority the user has.
        if (member.userServerID == me.userServerID)
        {
            row.SetKickViewActive(false);
            row.SetMandateMasterViewActive(false);
            row.SetUpgradeViewActive(false);
            row.SetDownGradeViewActive(false);
            return;
        }
        // May be null. Then, for a user with the authority, the kick, upgrade and downgrade
        // buttons stay as SetView left them, while the hand-over button is hidden.
        var grade = GameData.instance.clanConfigRecord?.GetClannerGradeInfo(member.clannerGrade);
        // A member whose next grade up is MASTER cannot be kicked from the row; that is the same
        // grade that gets the hand-over button below.
        if (!me.IsClannerHasAuthority(ClanAuthority.CLANNER_KICK)) row.SetKickViewActive(false);
        else if (grade != null) row.SetKickViewActive(grade.upgradeTarget != ClannerGrade.MASTER);
        if (!me.IsClannerHasAuthority(ClanAuthority.CLANNER_GRADE_MANAGE))
        {
            row.SetUpgradeViewActive(false);
            row.SetDownGradeViewActive(false);
        }
        else if (grade != null)
        {
            // Reaching MASTER goes through the hand-over button, so it is no upgrade here, and a
            // step up to NORMAL is not offered either. For example, an upgradeTarget of SUBMASTER
            // shows the button and one of NORMAL hides it.
            row.SetUpgradeViewActive(grade.upgradeTarget is not (ClannerGrade.NONE or ClannerGrade.MASTER or ClannerGrade.NORMAL));
            // A grade whose step down would be SUBMASTER gets no downgrade button, nor does one
            // with no step down.
            row.SetDownGradeViewActive(grade.downgradeTarget is not (ClannerGrade.NONE or ClannerGrade.SUBMASTER));
        }
        row.SetMandateMasterViewActive(me.IsClannerHasAuthority(ClanAuthority.MASTER_DELEGATE) && grade?.upgradeTarget == ClannerGrade.MASTER);
    }

    // ---- clicks ----

    private static bool _Lock() => UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK);

    private static void _Sound() => AudioFacade.instance.Play(UILLCClanLobby.SOUND_CLICK);

    /// <summary>
    /// Resolves the row against the list as it is now. If the list shrank to 8 members and a row
    /// still holds index 9, the result is null and the click does nothing.
    /// </summary>
    private ClannerInfo? _Member(UIViewBase? view_)
    {
        if (view_ == null || clannerInfoList == null) return null;
        int i = view_.dataIndex;
        return i >= 0 && i < clannerInfoList.Count ? clannerInfoList[i] : null;
    }

    /// <summary>
    /// Gate for the management actions. It proves the clan and the user's member record non-null,
    /// which the "!" uses in the request calls rely on, and it checks the authority at press time
    /// rather than when the row was drawn.
    /// </summary>
    private static bool _Ready(ClanAuthority authority_)
        => ClanManager.instance.localUserClan != null && ClanManager.instance.localUserClannerInfo != null && _Has(authority_)
           && GameData.instance.stringRecord != null;

    /// <summary>
    /// Another member's row opens that user's details by server id; the user's own row opens the
    /// user info layer instead.
    /// </summary>
    public void OnClickClannerListView(UIViewBase view_)
    {
        if (!_Lock()) return;
        var me = ClanManager.instance.localUserClannerInfo;
        var member = _Member(view_);
        if (me == null || ClanManager.instance.localUserClan?.clanAppFormMgr == null || member == null) return;
        if (member.userServerID != me.userServerID)
        {
            _profile.OpenUserDetail(member.userServerID);
            return;
        }
        // Read before the new layer is activated, so that prevLayerType names the screen being
        // left.
        var current = UIManager.Instance.currentActiveMainLayerType;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_INFO) { prevLayerType = current });
    }

    public void OnClickApplicationManagementView()
    {
        if (applicationManagementView == null || !_Lock() || _ApplicationManager() == null) return;
        _Sound();
        OpenApplicationList();
    }

    // a press that lost its authority since the page was drawn stays silent and sends nothing
    private static ClanApplicationFormManager? _ApplicationManager()
        => ClanManager.instance.localUserClannerInfo != null && _Has(ClanAuthority.APPLICATION_MANAGE)
            ? ClanManager.instance.localUserClan?.clanAppFormMgr : null;

    /// <summary>Reads the applications from the server and shows them (also the clan layer's way to them).</summary>
    public void OpenApplicationList()
    {
        // The authority is checked again because this method can be reached without the button.
        // The waiting layer opens only after the check, since the request's callbacks are what
        // hide it.
        if (_ApplicationManager() is not { } apps) return;
        UILayerWaiting.Show();
        apps.RequestApplicationListRead(OnSuccessApplicationList, OnFailRequest);
    }

    public void OnSuccessApplicationList()
    {
        UILayerWaiting.Hide();
        // The action given to the popup looks up clanLayer when it runs, not now, and does nothing
        // if there is none by then.
        UILayerLobbyClanPopup.ActiveClanPopup(UILayerLobbyClanPopup.ClanPopupType.CLAN_APPLICATION_LIST, () => clanLayer?.Refresh());
    }

    /// <summary>
    /// Shared by the upgrade and downgrade buttons. The target is the neighbouring grade from the
    /// grade table, and the request goes out without a confirmation popup. Sound and waiting layer
    /// come only after each check has passed, so a refused press leaves no trace.
    /// </summary>
    private void _ChangeGrade(UIViewBase view_, bool up_)
    {
        if (!_Lock() || !_Ready(ClanAuthority.CLANNER_GRADE_MANAGE)) return;
        var member = _Member(view_);
        var grade = member == null ? null : GameData.instance.clanConfigRecord?.GetClannerGradeInfo(member.clannerGrade);
        if (member == null || grade == null) return;
        _Sound();
        UILayerWaiting.Show();
        var target = up_ ? grade.upgradeTarget : grade.downgradeTarget;
        ClanManager.instance.localUserClan!.clannerMgr?.RequestClannerGradeChange(member.userServerID, member.clannerGrade, target, member.userNickName,
            ClanManager.instance.localUserClannerInfo!.clannerGrade, OnSuccessChangeClannerGrade, OnFailRequest);
    }

    public void OnClickUpgradeView(UIViewBase view_) => _ChangeGrade(view_, true);

    public void OnClickDownGradeView(UIViewBase view_) => _ChangeGrade(view_, false);

    public void OnClickKickView(UIViewBase view_)
    {
        if (!_Lock() || !_Ready(ClanAuthority.CLANNER_KICK)) return;
        var member = _Member(view_);
        if (member == null) return;
        _Sound();
        // Keeps the member itself rather than the row or its index. The list may be refilled while
        // the popup is open, and the same index could then mean someone else.
        kickClanner = member;
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_KICK_TITLE), StringRecord.Get(STRING_KICK_ASK), string.Empty, OnClickClannerKick, null);
    }

    public void OnClickMandateMasterView(UIViewBase view_)
    {
        if (!_Lock() || !_Ready(ClanAuthority.MASTER_DELEGATE)) return;
        var member = _Member(view_);
        if (member == null) return;
        _Sound();
        // Held apart from kickClanner, so a hand-over confirmation never acts on a member picked
        // for expulsion.
        newMasterClanner = member;
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_MANDATE_TITLE), StringRecord.Get(STRING_MANDATE_ASK), string.Empty, OnClickMandateMaster, null);
    }

    /// <summary>
    /// Runs from the popup's confirm button. Time has passed since the row was pressed, so the
    /// clan, the member record and the authority are tested again before sending.
    /// </summary>
    public void OnClickClannerKick()
    {
        if (!_Ready(ClanAuthority.CLANNER_KICK) || kickClanner == null) return;
        _Sound();
        UILayerWaiting.Show();
        var target = kickClanner;
        ClanManager.instance.localUserClan!.clannerMgr?.RequestClannerKick(target.userServerID, target.clannerGrade, ClanManager.instance.localUserClannerInfo!.clannerGrade,
            target.userNickName, OnSuccessChangeKick, OnFailRequest);
    }

    /// <summary>
    /// The hand-over is an ordinary grade change request with MASTER as its target. It has its own
    /// success callback, which shows no fade text.
    /// </summary>
    public void OnClickMandateMaster()
    {
        if (!_Ready(ClanAuthority.MASTER_DELEGATE) || newMasterClanner == null) return;
        _Sound();
        UILayerWaiting.Show();
        var target = newMasterClanner;
        ClanManager.instance.localUserClan!.clannerMgr?.RequestClannerGradeChange(target.userServerID, target.clannerGrade, ClannerGrade.MASTER, target.userNickName,
            ClanManager.instance.localUserClannerInfo!.clannerGrade, OnSuccessChangeMaster, OnFailRequest);
    }

    /// <summary>
    /// Static, so it uses nothing of the page. The refresh goes through UIManager by layer type and
    /// covers the whole clan layer.
    /// </summary>
    public static void OnSuccessChangeKick()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCClannerList: kicked");
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CLAN);
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_KICKED), null, 1.5f);
    }

    public static void OnSuccessChangeMaster()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCClannerList: master handed over");
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CLAN);
    }

    public static void OnSuccessChangeClannerGrade()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCClannerList: grade changed");
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CLAN);
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_GRADE_CHANGED), null, 1.5f);
    }

    /// <summary>
    /// Failure path shared by the application, grade, kick and hand-over requests. It refreshes
    /// nothing, so the page keeps showing the data it had.
    /// </summary>
    public static void OnFailRequest(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    /// <summary>
    /// The help notice is placed at the button's own position, so the button must exist.
    /// </summary>
    public void OnClickNewClannerDescriptionView()
    {
        if (newClannerDescriptionView == null || !_Lock()) return;
        UILayerLobbyClanPopup.ActiveClanNotification(newClannerDescriptionView.Placement.Position, Pivot.Top, null);
    }

    /// <summary>Per frame: the offline members' times since their last login.</summary>
    public void UpdateRows()
    {
        // Rows that are switched off are skipped, and before the list exists the loop has nothing
        // to visit.
        foreach (var info in clannerScrollView?.viewInfos ?? [])
            if (info.viewBase is UIClannerListView row && row.Object.ActiveSelf) row.SetClannerLastLoginTime(true);
    }

    /// <summary>
    /// Leaving the page marks the new-member event as checked, then switches the clan layer back to
    /// its lobby. Without a clan layer only the sound plays.
    /// </summary>
    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_BACK);
        if (clanLayer == null) return;
        ClanManager.instance.clanEventController?.UserCheckClanEvent(ClanEventType.JOIN_NEW_CLANNER);
        clanLayer.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.LOBBY);
    }
}
