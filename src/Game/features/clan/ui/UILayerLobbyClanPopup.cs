using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// The layer of the clan popups over the clan screen. One popup at a time: the opening operation sets the
/// class-wide popup type before it asks for the layer, and each popup layout shows itself when the type is its own.
/// A one-shot callback runs when the popup closes.
/// </summary>
public sealed class UILayerLobbyClanPopup : UILayerAbstract
{
    public enum ClanPopupType
    {
        NONE = -1, SET_SEARCH_COUNTRY = 0, SET_SEARCH_PROPENSITY = 1, SET_SEARCH_MEMBER_COUNT = 2, SET_CLAN_AUTO_MATCHING = 3,
        SET_PROPENSITY = 4, CLAN_DESTROY = 5, CLAN_DETAIL_INFO = 6, CLAN_APPLICATION_LIST = 7, CLAN_PROPENSITY_BUFF_INFO = 8,
        NEW_CLANNER_DESCRIPTION = 9,
    }

    public static ClanPopupType currentActivePopupType { get; private set; } = ClanPopupType.NONE;
    public static Action? onDeactiveCallBack { get; private set; }
    public static ClanInfo? showClan { get; private set; }
    public static ClanSearchManager.SearchType showClanSearchType { get; private set; } = ClanSearchManager.SearchType.NONE;

    public UILLCPClanDetailInfo? clanDetailLayout { get; private set; }
    public UILLCPSetSearchCountry? clanSearchCountryLayout { get; private set; }
    public UILLCPSetSearchMemberCount? clanSearchMemberCountLayout { get; private set; }
    public UILLCPSetSearchPropensity? clanSearchPropensityLayout { get; private set; }
    public UILLCPClanApplicationList? clanApplicationListLayout { get; private set; }
    public UILLCPClanDestroy? destroyClanLayout { get; private set; }
    public UILLCPSetClanAutomatching? clanAutoMatchingLayout { get; private set; }
    public UILLCPSetClanPropensity? clanSetPropensityLayout { get; private set; }
    public UILLCPClanPropensityBuffInfo? clanPropensityBuffInfoLayout { get; private set; }
    public UILLCPClanNewClannerDescription? clanNewClannerDescriptionLayout { get; private set; }

    static UILayerLobbyClanPopup() => ResetRegistry.Join(nameof(UILayerLobbyClanPopup), static () =>
    {
        currentActivePopupType = ClanPopupType.NONE;
        onDeactiveCallBack = null;
        showClan = null;
        showClanSearchType = ClanSearchManager.SearchType.NONE;
    });

    public override UILayerType uiLayerType => UILayerType.LOBBY_CLAN_POPUP;

    /// <summary>Opens a popup; a popup opened over another replaces its type and callback (the first callback is dropped).</summary>
    public static void ActiveClanPopup(ClanPopupType type_, Action? onDeactiveCallBack_)
    {
        onDeactiveCallBack = onDeactiveCallBack_;
        currentActivePopupType = type_;
        _Request();
    }

    /// <summary>Opens a clan's detail card; nothing without a clan.</summary>
    public static void ActiveDetailClanInfoPopup(ClanInfo? clan_, ClanSearchManager.SearchType searchType_, Action? onDeactiveCallBack_)
    {
        if (clan_ == null) return;
        showClan = clan_;
        clan_.clanBuffMgr?.RefreshNotConnectServer();
        onDeactiveCallBack = onDeactiveCallBack_;
        currentActivePopupType = ClanPopupType.CLAN_DETAIL_INFO;
        showClanSearchType = searchType_;
        _Request();
    }

    /// <summary>Opens the new-member help bubble at a world position, its tail towards it.</summary>
    public static void ActiveClanNotification(Vector3 worldPosition_, Pivot pivot_, Action? onDeactiveCallBack_)
    {
        ActiveClanPopup(ClanPopupType.NEW_CLANNER_DESCRIPTION, onDeactiveCallBack_);
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN_POPUP) is UILayerLobbyClanPopup popup)
            popup.clanNewClannerDescriptionLayout?.SetData(worldPosition_, pivot_);
    }

    private static void _Request()
    {
        EngineLog.Info("UILayerLobbyClanPopup: " + currentActivePopupType);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CLAN_POPUP) { prevLayerType = UILayerType.NONE });
    }

    protected override void _OnInitialize()
    {
        clanDetailLayout = _FindLayoutComponent<UILLCPClanDetailInfo>();
        clanSearchCountryLayout = _FindLayoutComponent<UILLCPSetSearchCountry>();
        clanSearchMemberCountLayout = _FindLayoutComponent<UILLCPSetSearchMemberCount>();
        clanSearchPropensityLayout = _FindLayoutComponent<UILLCPSetSearchPropensity>();
        clanApplicationListLayout = _FindLayoutComponent<UILLCPClanApplicationList>();
        destroyClanLayout = _FindLayoutComponent<UILLCPClanDestroy>();
        clanAutoMatchingLayout = _FindLayoutComponent<UILLCPSetClanAutomatching>();
        clanSetPropensityLayout = _FindLayoutComponent<UILLCPSetClanPropensity>();
        clanPropensityBuffInfoLayout = _FindLayoutComponent<UILLCPClanPropensityBuffInfo>();
        clanNewClannerDescriptionLayout = _FindLayoutComponent<UILLCPClanNewClannerDescription>();
        _usingActiveGroup = true;
    }

    protected override void _OnUpdate()
    {
        switch (currentActivePopupType)
        {
            case ClanPopupType.SET_PROPENSITY when clanSetPropensityLayout is { isActive: true }:
                clanSetPropensityLayout.RefreshRemainTime();
                break;
            case ClanPopupType.SET_CLAN_AUTO_MATCHING when clanAutoMatchingLayout is { isActive: true }:
                clanAutoMatchingLayout.RefreshUpdate();
                break;
            case ClanPopupType.NEW_CLANNER_DESCRIPTION when clanNewClannerDescriptionLayout is { isActive: true }:
                clanNewClannerDescriptionLayout.UpdateLayout();
                break;
        }
    }

    protected override void _OnDeActivate()
    {
        var callback = onDeactiveCallBack;
        onDeactiveCallBack = null;
        showClan = null;
        currentActivePopupType = ClanPopupType.NONE;
        callback?.Invoke();
    }

    protected override void _OnBackSpace()
    {
        if (currentActivePopupType == ClanPopupType.CLAN_APPLICATION_LIST)
            ClanManager.instance.clanEventController?.UserCheckClanEvent(ClanEventType.APPLICATION_NEW_USER);
        base._OnBackSpace();
    }

    /// <summary>
    /// A clan event while a popup shows. The application list reloads what is held when a newcomer joined or an
    /// application was withdrawn, and asks the server again for a new application, which the online service
    /// announces by its number only; any other event redraws the popup.
    /// </summary>
    public bool RefreshClanEvent(ClanEventType type_)
    {
        var apps = clanApplicationListLayout is { isActive: true } shown ? shown : null;
        switch (type_)
        {
            case ClanEventType.JOIN_NEW_CLANNER:
            case ClanEventType.APPLICATION_CANCEL_NEW_USER:
                if (apps == null) break;
                apps.GetData();
                apps.Refresh();
                break;
            case ClanEventType.APPLICATION_NEW_USER:
                if (apps != null && ClanManager.instance.localUserClan?.clanAppFormMgr != null) RequestApplicationListRead();
                break;
            default:
                Refresh();
                break;
        }
        return true;
    }

    /// <summary>Reads the clan's applications again and shows them in the open list.</summary>
    public void RequestApplicationListRead()
    {
        var apps = ClanManager.instance.localUserClan?.clanAppFormMgr;
        if (apps == null) return;
        UILayerWaiting.Show();
        apps.RequestApplicationListRead(() =>
        {
            UILayerWaiting.Hide();
            if (clanApplicationListLayout == null) return;
            clanApplicationListLayout.GetData();
            clanApplicationListLayout.Refresh();
        }, static (error_, code_) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        });
    }

    /// <summary>Closes the popup layer (a popup's close button).</summary>
    public static void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CLAN_POPUP, false);
}

/// <summary>
/// One popup of the clan popup layer: a dimmed frame with a title and a close button, shown when the layer opens
/// with this popup's type and hidden otherwise.
/// </summary>
public abstract class UILLCPClanPopupLayout : UILayoutAbstract
{
    protected abstract UILayerLobbyClanPopup.ClanPopupType popupType { get; }
    protected Placement? _frame;
    protected Label? _title;
    public Button? closeView;

    protected void _BuildFrame(string name_, int width_, int height_)
    {
        LobbyWidgets.Sprite(Placement, "Dimmer", "white", 0, 0, 4000, 4000, 0, Color.FromHex("0B1020C0")).AcceptsPointer = true;
        var panel = LobbyWidgets.Sprite(Placement, name_, "panel", 0, 0, width_, height_, 1, LobbyWidgets.Panel);
        panel.AcceptsPointer = true;
        _frame = panel.Placement;
        LobbyWidgets.Sprite(_frame, "Header", "header", 0, height_ / 2 - 24, width_, 48, 2);
        _title = LobbyWidgets.Label(_frame, "Title", string.Empty, 20, LobbyWidgets.Gold, 0, height_ / 2 - 24, width_ - 120, 36, 3, bold: true);
        var close = LobbyWidgets.Button(_frame, "Close", "button2", width_ / 2 - 34, height_ / 2 - 24, 48, 40, 4, OnClickCloseView);
        closeView = close;
        LobbyWidgets.Label(close.Placement, "Label", "X", 18, LobbyWidgets.Text, 0, 0, 40, 30, 5, bold: true);
    }

    public virtual void OnClickCloseView()
    {
        if (!UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK)) return;
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_CANCEL);
        UILayerLobbyClanPopup.Close();
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        // a popup giving way to another plays its own hide animation, if it has one
        if (UILayerLobbyClanPopup.currentActivePopupType == popupType) Activate();
        else DeActivate(false);
    }
}
