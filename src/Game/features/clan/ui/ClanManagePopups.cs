/*
 * Implements four popups of the clan screen: pending join applications, the clan's dissolution, a
 * speech bubble about new members and the table of propensity buffs. Each gives its own popupType,
 * builds its widgets when initialized and closes through UILayerLobbyClanPopup.Close. The
 * application, dissolution and propensity popups read ClanManager again at each refresh. Server
 * requests show the waiting layer first, and both their success and failure callbacks must take it
 * down. The bubble needs SetData to receive its point, then UpdateLayout per frame until the
 * layer's slide is over.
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
/// The clan's pending join applications for a member who may manage them: accept or refuse each, or look at the
/// applicant. The member list opens it after reading the applications from the server.
/// </summary>
public sealed class UILLCPClanApplicationList : UILLCPClanPopupLayout
{
    /// <summary>
    /// Looked up at each use instead of being stored, so the profile contract need not be
    /// registered before this popup exists, only before a detail is opened.
    /// </summary>
    private static IProfile _profile => ContractRegistry.Get<IProfile>();

    public const int STRING_TITLE = 8190358, STRING_EMPTY = 8190737;
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.CLAN_APPLICATION_LIST;
    public UIReuseScrollView? applicationScrollView { get; private set; }
    public Label? descriptionLabel;
    /// <summary>
    /// Whatever GetAppList returned last, or null without a clan or application manager;
    /// GetDataCount turns null into 0, so callers need no check of their own.
    /// </summary>
    public List<ClanApplicationForm>? applicationList;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _BuildFrame("Applications", 720, 460);
        descriptionLabel = LobbyWidgets.StringLabel(_frame!, "Empty", STRING_EMPTY, 18, LobbyWidgets.Secondary, 0, -10, 600, 60, 3);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The scroll view is built at first activation, not in _OnInitialize, and hangs on the
        // frame made there; without the frame there is nothing to attach it to.
        if (_frame == null) return;
        applicationScrollView = UIReuseScrollView.CreateFromTemplate(_frame, "List", ResourceRecord.ResourceID.UI_LAYER_LOBBY_CLAN_APPLICATION_LIST_VIEW,
            new Vector3(0, -30, 0), 680, 360, static o => o.GetComponent<UIApplicationView>()?.Build(), GetDataCount, UpdateApplicationView, new Vector2(0, 6));
        if (applicationScrollView == null) return;
        // Handlers are attached once per row object, although a row shows different applications
        // while scrolling. That works because a handler receives the view and finds the
        // application through its current dataIndex.
        foreach (var info in applicationScrollView.viewInfos ?? [])
        {
            if (info.viewBase is not UIApplicationView row) continue;
            row.Init();
            row.onClickAcceptView = OnClickAcceptView;
            row.onClickRefuseView = OnClickRefuseView;
            row.onClickDetailView = OnClickList;
        }
    }

    public void GetData() => applicationList = ClanManager.instance.localUserClan?.clanAppFormMgr?.GetAppList();

    protected override void _OnActivate()
    {
        _title?.SetText(StringRecord.Get(STRING_TITLE), true);
        // Fetching precedes Reset because the scroll view takes its length from GetDataCount. The
        // empty text depends on the same count, so it appears exactly when the list has no
        // entries.
        GetData();
        applicationScrollView?.Reset();
        descriptionLabel?.Object.SetActive(GetDataCount() == 0);
        EngineLog.Info("UILLCPClanApplicationList: " + GetDataCount() + " applications");
    }

    protected override void _OnRefresh()
    {
        // Reads the list from the manager again before redrawing, so a change made there by an
        // accepted or refused application reaches the rows and the empty text.
        GetData();
        applicationScrollView?.Refresh();
        descriptionLabel?.Object.SetActive(GetDataCount() == 0);
    }

    public int GetDataCount() => applicationList?.Count ?? 0;

    public void UpdateApplicationView(int dataIndex_, UIViewBase view_)
    {
        // An index that passes this check proves the list is not null, since a null list counts as
        // 0; that is why the access below may use the null-forgiving mark.
        if (view_ is not UIApplicationView row || dataIndex_ < 0 || dataIndex_ >= GetDataCount()) return;
        row.dataIndex = dataIndex_;
        row.SetAppInfo(applicationList![dataIndex_]);
    }

    /// <summary>The application of a row, with the player's membership and clan; null when any is missing.</summary>
    private ClanApplicationForm? _Application(UIViewBase view_)
    {
        // Both click handlers lean on this check: a non-null result means that membership, clan
        // and application manager were present, so they use them without testing again.
        if (ClanManager.instance.localUserClannerInfo == null || ClanManager.instance.localUserClan?.clanAppFormMgr == null || applicationList == null) return null;
        int i = view_.dataIndex;
        // The row's index may be older than the list. With 5 applications, index 4 returns the
        // last one and index 5 returns null, which makes the click do nothing.
        return i >= 0 && i < applicationList.Count ? applicationList[i] : null;
    }

    public void OnClickAcceptView(UIViewBase view_)
    {
        var app = _Application(view_);
        var clan = ClanManager.instance.localUserClan;
        if (app == null || clan == null) return;
        // Stops before any request when the normal places are taken: at 30 of 30 the capacity
        // error opens, at 29 of 30 the request goes out. The waiting layer is not up yet, so this
        // return needs no clean-up.
        if (clan.clannerCountForNormal == clan.maxMemberCountForNormal)
        {
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.CLAN_ERROR_OVER_CLAN_MAMBER_CAPACITY, null, null, null, -1, null, true);
            return;
        }
        AudioFacade.instance.Play(UILLCClanLobby.SOUND_CLICK);
        UILayerWaiting.Show();
        // The player's own grade goes along with the ids of the application and applicant. Success
        // leads to a refresh of the list, failure to an error popup.
        clan.clanAppFormMgr!.RequestApplicationConfirm(app.applicationServerID, app.userServerID, ClanManager.instance.localUserClannerInfo!.clannerGrade, OnSuccessRequest, OnFailRequest);
    }

    public void OnClickRefuseView(UIViewBase view_)
    {
        var app = _Application(view_);
        // Unlike accepting, refusing adds no member, so there is no capacity check here.
        if (app == null) return;
        AudioFacade.instance.Play(UILLCClanLobby.SOUND_CLICK);
        UILayerWaiting.Show();
        ClanManager.instance.localUserClan!.clanAppFormMgr!.RequestApplicationReject(app.applicationServerID, app.userServerID,
            ClanManager.instance.localUserClannerInfo!.clannerGrade, OnSuccessRequest, OnFailRequest);
    }

    public void OnSuccessRequest()
    {
        UILayerWaiting.Hide();
        // Refresh leads to _OnRefresh, which fetches the list anew; the popup stays open so that
        // further applications can be handled.
        Refresh();
    }

    public static void OnFailRequest(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        UILayerLobbyClan.ShowErrorPopup(error_, code_);
    }

    public void OnClickList(UIViewBase view_)
    {
        // Uses the application the row itself has cached, not its index, so the detail matches
        // what the row shows. A row that has none ignores the click.
        if (view_ is not UIApplicationView { cachingAppInfo: { } app }) return;
        _profile.OpenUserDetail(app.userServerID);
        AudioFacade.instance.Play(UILLCClanLobby.SOUND_CLICK);
    }

    public override void OnClickCloseView()
    {
        // Closing reports the APPLICATION_NEW_USER event as checked by the user; without an event
        // controller the popup just closes.
        ClanManager.instance.clanEventController?.UserCheckClanEvent(ClanEventType.APPLICATION_NEW_USER);
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_BACK);
        UILayerLobbyClanPopup.Close();
    }
}

/// <summary>The master's confirmation of the clan's dissolution; only the clan's last member may dissolve it.</summary>
public sealed class UILLCPClanDestroy : UILLCPClanPopupLayout
{
    public const int STRING_TITLE = 8190726, STRING_DESTROY = 8190726, STRING_ASK = 8190738;
    /// <summary>
    /// These two colours are a hint and nothing more: the button can be pressed in either, and the
    /// click handler decides for itself whether to send the request.
    /// </summary>
    public static readonly Color CAN_DESTROY_COLOR = new(0, 108, 255, 255);
    public static readonly Color CAN_NOT_DESTROY_COLOR = new(118, 129, 156, 255);
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.CLAN_DESTROY;
    public Button? clanDestroyView;
    public Sprite? clanMarkBackSprite, clanMarkIconSprite;
    public Label? clanNameLabel, clanMasterNameLabel;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _BuildFrame("Destroy", 560, 360);
        var p = _frame!;
        LobbyWidgets.Sprite(p, "MarkFrame", "card", 0, 80, 110, 110, 3);
        clanMarkBackSprite = LobbyWidgets.Sprite(p, "MarkBack", "white", 0, 80, 88, 88, 4, LobbyWidgets.Secondary, SpriteType.Simple);
        clanMarkIconSprite = LobbyWidgets.Sprite(p, "MarkIcon", "white", 0, 80, 60, 60, 5, LobbyWidgets.Gold, SpriteType.Simple);
        clanNameLabel = LobbyWidgets.Label(p, "ClanName", string.Empty, 22, LobbyWidgets.Text, 0, 2, 480, 32, 3, bold: true);
        clanMasterNameLabel = LobbyWidgets.Label(p, "Master", string.Empty, 16, LobbyWidgets.Secondary, 0, -30, 480, 26, 3);
        LobbyWidgets.StringLabel(p, "Ask", STRING_ASK, 15, LobbyWidgets.Secondary, 0, -70, 500, 40, 3);
        clanDestroyView = LobbyWidgets.Button(p, "DestroyButton", "white", 0, -130, 200, 46, 3, OnClickClanDestroyView);
        LobbyWidgets.StringLabel(clanDestroyView.Placement, "Label", STRING_DESTROY, 17, LobbyWidgets.Text, 0, 0, 190, 36, 4, bold: true);
    }

    protected override void _OnActivate()
    {
        _title?.SetText(StringRecord.Get(STRING_TITLE), true);
        Refresh();
    }

    protected override void _OnRefresh() => RefreshClanInfo();

    public void RefreshClanInfo()
    {
        var clan = ClanManager.instance.localUserClan;
        if (clan == null) return;
        var config = GameData.instance.clanConfigRecord;
        if (config?.GetClanMarkInfo(ClanMarkType.BACK, clan.markBack) is { } back && clanMarkBackSprite != null) clanMarkBackSprite.SpriteName = back.markSpriteName;
        if (config?.GetClanMarkInfo(ClanMarkType.ICON, clan.markIcon) is { } icon && clanMarkIconSprite != null) clanMarkIconSprite.SpriteName = icon.markSpriteName;
        clanNameLabel?.SetPlainText(clan.clanName);
        clanMasterNameLabel?.SetPlainText(clan.clanMasterNickName);
        // The tint comes from IsCanClanDestroy, where any result but SUCCESS gives the grey tone.
        // It is set again at each refresh, so it follows changes in the clan.
        LobbyWidgets.SetButtonColor(clanDestroyView, clan.IsCanClanDestroy() == ClientErrorType.SUCCESS ? CAN_DESTROY_COLOR : CAN_NOT_DESTROY_COLOR);
    }

    public void OnClickClanDestroyView()
    {
        // The touch lock is tried before anything else; a tap that fails to get it ends here,
        // which keeps quick repeated taps from each starting a request.
        if (clanDestroyView == null || !UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK)) return;
        var clan = ClanManager.instance.localUserClan;
        var me = ClanManager.instance.localUserClannerInfo;
        if (clan == null || me == null) return;
        bool authority = me.IsClannerHasAuthority(ClanAuthority.CLAN_DESTROY);
        // Both conditions are needed: the CLAN_DESTROY authority and fewer than two members. A
        // clan of 1 passes, a clan of 2 is refused.
        if (authority && clan.totalClannerCount < 2)
        {
            UILayerWaiting.Show();
            clan.RequestClanDestroy(OnSuccessClanDestroy, OnFailClanDestroy);
            return;
        }
        // Reached only when one of the conditions failed. Missing authority is named first, even
        // if members remain too; the remaining-members reason is given only to someone who has the
        // authority.
        var reason = authority ? ClientErrorType.CLAN_ERROR_CLANNER_IS_REMAINED : ClientErrorType.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION;
        EngineLog.Info("UILLCPClanDestroy: refused " + reason);
        PopupMessageManager.ShowFadeText(UILayerLobbyClan._ErrorText(reason), null, 1.5f);
    }

    public static void OnSuccessClanDestroy()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCPClanDestroy: destroyed");
        // The popup is closed before the clan layer is reset, so the layer rebuilds its state
        // without this popup over it. If the layer can't be found, the reset is skipped.
        UILayerLobbyClanPopup.Close();
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN) as UILayerLobbyClan)?.Reset();
    }

    public static void OnFailClanDestroy(ClientErrorType error_, int code_)
    {
        // The popup is not closed here, so after the error the player is still at the
        // confirmation.
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    public override void OnClickCloseView() => UILayerLobbyClanPopup.Close();
}

/// <summary>
/// The speech bubble that explains new members, put next to the help button that opened it with its tail towards
/// the button; it follows the button while the popup layer slides in.
/// </summary>
public sealed class UILLCPClanNewClannerDescription : UILLCPClanPopupLayout
{
    public const int STRING_DESCRIPTION = 8190739;
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.NEW_CLANNER_DESCRIPTION;
    public Button? closeTrigger;
    public Placement? rootTransForm;
    public readonly Sprite?[] tailSprite = new Sprite?[4];
    public Vector3 wolrdPos;
    public Pivot pivot = Pivot.Center;
    public Vector2 itemSize;
    /// <summary>
    /// True from SetData until UpdateLayout first finds the layer no longer sliding; while false,
    /// the per-frame call leaves the bubble alone.
    /// </summary>
    public bool tweenCheck;
    private UILayerAbstract? _masterLayer;
    private const int WIDTH = 360, HEIGHT = 120;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // If the master layer is of another type this is null, and UpdateLayout then returns at
        // once: the bubble stays where SetData placed it.
        _masterLayer = masterLayer as UILayerLobbyClanPopup;
        // a tap anywhere closes the bubble
        var trigger = LobbyWidgets.Sprite(Placement, "CloseTrigger", "white", 0, 0, 4000, 4000, 0, Color.FromHex("00000001"), SpriteType.Simple);
        // The sprite is almost transparent, and at 4000 by 4000 reaches far past the bubble. It
        // must accept the pointer, or the button added to it would get no taps.
        trigger.AcceptsPointer = true;
        closeTrigger = trigger.Object.AddComponent<Button>();
        closeTrigger.OnClick.Add(OnClickCloseTrigger);
        var root = LobbyWidgets.Node(Placement, "Bubble");
        rootTransForm = root.Placement;
        LobbyWidgets.Sprite(rootTransForm, "Back", "panel", 0, 0, WIDTH, HEIGHT, 2, LobbyWidgets.Panel);
        LobbyWidgets.StringLabel(rootTransForm, "Text", STRING_DESCRIPTION, 15, LobbyWidgets.Text, 0, 0, WIDTH - 24, HEIGHT - 20, 3);
        // tails: 0 left edge (bubble right of the point), 1 right edge, 2 bottom edge (bubble above), 3 top edge
        tailSprite[0] = LobbyWidgets.Sprite(rootTransForm, "TailLeft", "white", -WIDTH / 2f - 6, 0, 14, 14, 2, LobbyWidgets.Panel, SpriteType.Simple);
        tailSprite[1] = LobbyWidgets.Sprite(rootTransForm, "TailRight", "white", WIDTH / 2f + 6, 0, 14, 14, 2, LobbyWidgets.Panel, SpriteType.Simple);
        tailSprite[2] = LobbyWidgets.Sprite(rootTransForm, "TailBottom", "white", 0, -HEIGHT / 2f - 6, 14, 14, 2, LobbyWidgets.Panel, SpriteType.Simple);
        tailSprite[3] = LobbyWidgets.Sprite(rootTransForm, "TailTop", "white", 0, HEIGHT / 2f + 6, 14, 14, 2, LobbyWidgets.Panel, SpriteType.Simple);
        // Turned by 45 degrees, a 14-unit square has a half diagonal of about 9.9. Its centre lies
        // 6 outside the edge, so the tip stands about 15.9 out and the rest sinks about 3.9 into
        // the bubble, closing the gap.
        foreach (var tail in tailSprite) tail!.Placement.LocalEulerAngles = new Vector3(0, 0, 45);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => closeTrigger?.OnClick.Clear();

    public void SetData(Vector3 worldPosition_, Pivot pivot_)
    {
        wolrdPos = worldPosition_;
        pivot = pivot_;
        // Point, pivot and size must all be set before SetPosition, which computes from them. The
        // world point is stored once and not tracked afterwards.
        itemSize = new Vector2(WIDTH, HEIGHT);
        tweenCheck = true;
        SetPosition();
    }

    public void SetPosition()
    {
        if (rootTransForm == null) return;
        // Placing the bubble at the world point first and then reading its local position converts
        // the point to the parent's space. Starting from it each time also keeps the half-size
        // shift below from adding up over frames.
        rootTransForm.Position = wolrdPos;
        var local = rootTransForm.LocalPosition;
        float x = local.X, y = local.Y;
        foreach (var tail in tailSprite) tail?.Object.SetActive(false);
        // The pivot names the bubble's edge that touches the point. With Left, local x 100 becomes
        // 280 (half of 360 added) and the left tail shows; with Top, y 50 becomes -10 (half of 120
        // taken off). Any other pivot, such as Center, leaves the bubble on the point without a
        // tail.
        switch (pivot)
        {
            case Pivot.Top: y -= itemSize.Y * 0.5f; tailSprite[3]?.Object.SetActive(true); break;
            case Pivot.Left: x += itemSize.X * 0.5f; tailSprite[0]?.Object.SetActive(true); break;
            case Pivot.Right: x -= itemSize.X * 0.5f; tailSprite[1]?.Object.SetActive(true); break;
            case Pivot.Bottom: y += itemSize.Y * 0.5f; tailSprite[2]?.Object.SetActive(true); break;
        }
        rootTransForm.LocalPosition = new Vector3(x, y, 0);
    }

    /// <summary>Per frame while shown: the bubble keeps to its button until the layer's slide ends.</summary>
    public void UpdateLayout()
    {
        if (_masterLayer == null || !_masterLayer.IsActive() || !isActive || !tweenCheck
            || UILayerLobbyClanPopup.currentActivePopupType != UILayerLobbyClanPopup.ClanPopupType.NEW_CLANNER_DESCRIPTION) return;
        // While the layer slides, its children move with it, so the stored world point is applied
        // again each frame. The first frame without a slide clears the flag and does not
        // reposition; another SetData call starts it again.
        if (_masterLayer.IsTweening()) SetPosition();
        else tweenCheck = false;
    }

    public static void OnClickCloseTrigger() => UILayerLobbyClanPopup.Close();

    public override void OnClickCloseView() => OnClickCloseTrigger();
}

/// <summary>Every clan propensity with its buff at the clan's current propensity buff level.</summary>
public sealed class UILLCPClanPropensityBuffInfo : UILLCPClanPopupLayout
{
    public const int STRING_TITLE = 8190619;
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.CLAN_PROPENSITY_BUFF_INFO;
    /// <summary>
    /// The slot number doubles as the PropensityType value, so order and length here must match
    /// that enum's values 0 to 3.
    /// </summary>
    public readonly UIClanPropensityView?[] propensityView = new UIClanPropensityView?[4];

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _BuildFrame("PropensityBuffInfo", 560, 400);
        // Rows are 68 high and 76 apart, leaving gaps of 8: their centres are at 110, 34, -42 and
        // -118.
        for (int i = 0; i < propensityView.Length; i++)
            propensityView[i] = UIClanPropensityView.Create(_frame!, "Propensity" + i, 0, 110 - i * 76, 500, 68);
    }

    protected override void _OnActivate()
    {
        _title?.SetText(StringRecord.Get(STRING_TITLE), true);
        Refresh();
    }

    protected override void _OnRefresh()
    {
        var clan = ClanManager.instance.localUserClan;
        if (clan == null) return;
        // All four rows get the same level, the clan's current one, so the popup compares the
        // propensities at equal strength. Without a clan the rows keep what they showed.
        for (int i = 0; i < propensityView.Length; i++) propensityView[i]?.SetView((PropensityType)i, clan.clanPropensityBuffLevel);
    }

    public override void OnClickCloseView() => UILayerLobbyClanPopup.Close();
}
