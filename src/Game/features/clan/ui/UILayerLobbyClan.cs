/*
 * Runs the clan screen as two state machines over a shared set of layouts and hands clan events to
 * what is open. Opening calls Reset, which picks the machine from the clan manager and enters its
 * first state through SetHaveClanState or SetNoneClanState. Those setters show and hide the
 * layouts of their own machine, then _AfterStateChange refreshes the surroundings and hides the
 * layouts of the other. _Exit walks the states backwards, and RefreshClanEvent either resets,
 * refreshes or passes an event on. The static error and time helpers also serve the clan popups.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// The clan screen of the lobby: one layer with the layouts of two state machines, one for a player without a
/// clan (recommended clans, the two searches, founding a clan and its mark) and one for a member (clan lobby, mark
/// change, member list, buff setting). The state is derived afresh from the clan manager on every opening; the
/// frame's back button steps back through the states, and live clan events reach the shown layouts.
/// </summary>
public sealed class UILayerLobbyClan : UILayerAbstract
{
    public enum UserClanState { NONE = -1, HAVE_CLAN = 0, NONE_CLAN = 1 }
    public enum NoneClanUIStateType { NONE = -1, RECOMMEND = 0, SEARCH_BY_NAME = 1, SEARCH_BY_OPTION = 2, CREATE_CLAN = 3, CREATE_CLAN_MARK = 4 }
    /// <summary>
    /// The values must equal the first three of NoneClanUIStateType, because SetNoneClanState and
    /// _Exit cast between the two enums.
    /// </summary>
    public enum NoneClanUISearchMenuType { NONE = -1, RECOMMEND = 0, SEARCH_BY_NAME = 1, SEARCH_BY_OPTION = 2 }
    public enum HaveClanUIStateType { NONE = -1, LOBBY = 0, SET_CLAN_MARK = 1, CLANNER_LIST = 2, BUFF_SET = 3, ATTEND = 4 }

    public const int HELP_GUILD = 59;
    public const int HELP_GUILD_CREATE = 60;
    public const int HELP_GUILD_JOIN = 61;
    public const int HELP_GUILD_SEARCH = 62;
    public const int SOUND_BUTTON = 60;
    public const int SOUND_CANCEL = 61;
    public const int SOUND_BACK = 62;
    public const int SOUND_TAB = 70;
    public const float TOUCH_LOCK = 0.4f;
    public const int STRING_UNSAVED_BUFF = 8190570;
    public const int STRING_RELOGIN_TITLE = 9400814;
    public const int STRING_RELOGIN = 8190693;
    public const int STRING_RELOGIN_SUB = 9201306;
    public const int STRING_REMAIN_DAY = 8180065;
    public const int STRING_REMAIN_HOUR = 8180066;
    public const int STRING_REMAIN_MINUTE = 8180067;
    public const int STRING_REMAIN_SECOND = 8180068;

    /// <summary>
    /// Written by Reset alone. It decides which branch _Exit and DeActiveOther take, so a change of
    /// membership has to go through Reset before it shows.
    /// </summary>
    public UserClanState localUserClanState { get; private set; } = UserClanState.NONE;
    /// <summary>
    /// The search tab shown last. Founding a clan leaves it unchanged, which is how the back button
    /// finds the tab to return to.
    /// </summary>
    public NoneClanUISearchMenuType currentSearchMenuType { get; private set; } = NoneClanUISearchMenuType.NONE;
    /// <summary>
    /// NONE for as long as the player is in a clan, since Reset clears both states and then enters
    /// one machine.
    /// </summary>
    public NoneClanUIStateType noneClanState { get; private set; } = NoneClanUIStateType.NONE;
    public HaveClanUIStateType haveClanState { get; private set; } = HaveClanUIStateType.NONE;

    public UILLCClanSearchByName? clanSearchByNameLayout { get; private set; }
    public UILLCClanSearchByOption? clanSearchByOptionLayout { get; private set; }
    public UILLCSearchCommon? clanCommonLayout { get; private set; }
    public UILLCCreateClan? createClanLayout { get; private set; }
    public UILLCRecommendClan? clanRecommendLayout { get; private set; }
    public UILLCSetClanMark? clanMarkSettingLayout { get; private set; }
    public UILLCClanLobby? clanLobbyLayout { get; private set; }
    public UILLCClannerList? clannerListLayout { get; private set; }
    public UILLCSetClanBuff? clanBuffLayout { get; private set; }
    /// <summary>
    /// Stays active across all states, so the loops that hide layouts leave it out.
    /// </summary>
    public UILLCCommon? commonLayout { get; private set; }

    /// <summary>The mark pair of a clan being founded; -1 until chosen.</summary>
    public short markIcon = -1;
    public short markBack = -1;
    private UILayoutAbstract?[] childLayoutArray = [];
    /// <summary>
    /// Whether the lobby's popup menu was open as this screen opened; DeActiveSelf uses it up when
    /// it brings the menu back.
    /// </summary>
    private bool _isOpenMenuPopup;

    public override UILayerType uiLayerType => UILayerType.LOBBY_CLAN;
    public override bool IsMainPopupMenu() => true;

    public override int GetHelperTutorialType()
    {
        // The member state is asked first. Within it only the clan lobby has a help page, and the
        // second test keeps the other member screens from falling through to the pages for players
        // without a clan.
        if (haveClanState == HaveClanUIStateType.LOBBY) return HELP_GUILD;
        if (haveClanState != HaveClanUIStateType.NONE) return TutorialTypeNone;
        return noneClanState switch
        {
            NoneClanUIStateType.RECOMMEND or NoneClanUIStateType.SEARCH_BY_OPTION => HELP_GUILD_JOIN,
            NoneClanUIStateType.SEARCH_BY_NAME => HELP_GUILD_SEARCH,
            NoneClanUIStateType.CREATE_CLAN => HELP_GUILD_CREATE,
            _ => TutorialTypeNone,
        };
    }

    /// <summary>The clan screens hear the clan events the controller shows in the lobby.</summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the event hand-over must be in place before any code of the game runs, tests included")]
    internal static void InstallEvents()
    {
        SeamCheck.Register(InstallEvents);
        // Assigned and not added, so running this again leaves a single handler in place.
        ClanEventController.delegateOnRefresh = static type_ => HandOnClanEvent(type_);
    }

    /// <summary>An event shown in the lobby goes to the open clan screen and the open clan popup.</summary>
    public static void HandOnClanEvent(ClanEventType type_)
    {
        var ui = UIManager.Instance;
        // The clan screen comes first because its handling of a join, leave, destroy or kick
        // closes the clan popup. The test below then finds the popup inactive and does not pass it
        // the event.
        if (ui.IsUILayerActive(UILayerType.LOBBY_CLAN) && ui.GetUILayer(UILayerType.LOBBY_CLAN) is UILayerLobbyClan clan) clan.RefreshClanEvent(type_);
        if (ui.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP) && ui.GetUILayer(UILayerType.LOBBY_CLAN_POPUP) is UILayerLobbyClanPopup popup) popup.RefreshClanEvent(type_);
    }

    protected override void _OnInitialize()
    {
        // The layouts are looked up once and kept; later code treats each as possibly missing and
        // skips it when null.
        clanSearchByNameLayout = _FindLayoutComponent<UILLCClanSearchByName>();
        clanSearchByOptionLayout = _FindLayoutComponent<UILLCClanSearchByOption>();
        clanCommonLayout = _FindLayoutComponent<UILLCSearchCommon>();
        createClanLayout = _FindLayoutComponent<UILLCCreateClan>();
        clanRecommendLayout = _FindLayoutComponent<UILLCRecommendClan>();
        clanMarkSettingLayout = _FindLayoutComponent<UILLCSetClanMark>();
        clanLobbyLayout = _FindLayoutComponent<UILLCClanLobby>();
        clannerListLayout = _FindLayoutComponent<UILLCClannerList>();
        clanBuffLayout = _FindLayoutComponent<UILLCSetClanBuff>();
        commonLayout = _FindLayoutComponent<UILLCCommon>();
        childLayoutArray = GetChildLayoutArray();
        _usingActiveGroup = true;
        // Gives the lobby frame this screen's handler for its back button, which leads to _Exit.
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_CLAN, _OnClickExitView);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Noted on opening, because by the time the screen closes this can no longer be asked.
        _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        // A missing event controller counts as no pending reset. The answer is held until the end
        // of the method, so the notice comes after Reset has set up the entry screen.
        bool coinReset = ClanManager.instance.clanEventController?.GetClanEvent(ClanEventType.RESET_CLAN_COIN_TIEM) == true;
        // the layer's opening shows every layout's object: only those of the state come back
        foreach (var layout in childLayoutArray)
            if (layout.IsAlive() && layout != commonLayout && !layout!.isActive) layout.Object.SetActive(false);
        // Activated before Reset, since the state change inside Reset already refreshes this
        // layout.
        commonLayout?.Activate();
        Reset();
        if (coinReset) ShowNeedRelogin();
    }

    protected override void _OnDeActivate()
    {
        clanRecommendLayout?.ResetSearched();
        // each visit starts its layouts afresh
        foreach (var layout in childLayoutArray)
            if (layout.IsAlive() && layout != commonLayout) layout!.DeActivate(true);
        // With both states at NONE, GetHelperTutorialType reports no help page while the screen is
        // closed.
        noneClanState = NoneClanUIStateType.NONE;
        haveClanState = HaveClanUIStateType.NONE;
    }

    /// <summary>Derives the machine from the clan manager and shows its entry screen.</summary>
    public void Reset()
    {
        // Cleared first so that the state entered below counts as a change. Without this, a reset
        // in the clan lobby would meet the same-state shortcut, which refreshes and neither shows
        // layouts nor sends attendance.
        noneClanState = NoneClanUIStateType.NONE;
        haveClanState = HaveClanUIStateType.NONE;
        localUserClanState = ClanManager.instance.localUserClan != null ? UserClanState.HAVE_CLAN : UserClanState.NONE_CLAN;
        if (localUserClanState == UserClanState.NONE_CLAN)
        {
            SetNoneClanState(NoneClanUIStateType.RECOMMEND);
            return;
        }
        // A member who reaches this point has the join event reported as checked.
        ClanManager.instance.clanEventController?.UserCheckClanEvent(ClanEventType.CLAN_JOIN);
        // A member has no search tab to go back to; for a player without a clan, entering
        // RECOMMEND sets the tab anew.
        currentSearchMenuType = NoneClanUISearchMenuType.NONE;
        SetHaveClanState(HaveClanUIStateType.LOBBY);
    }

    /// <summary>
    /// Enters a member state: a repeat of the present state is a mere refresh, otherwise the state
    /// is stored, the layouts are switched and _AfterStateChange runs. It does not test whether the
    /// player has a clan, so callers must know that from localUserClanState.
    /// </summary>
    public void SetHaveClanState(HaveClanUIStateType state_)
    {
        if (state_ == haveClanState)
        {
            UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CLAN);
            return;
        }
        haveClanState = state_;
        EngineLog.Info("UILayerLobbyClan: " + state_);
        switch (state_)
        {
            case HaveClanUIStateType.LOBBY:
                AttendToday();
                // The mark layout is not named here; DeActiveOther hides it for every member state
                // except SET_CLAN_MARK.
                _Show(clanLobbyLayout, true); _Show(clannerListLayout, false); _Show(clanBuffLayout, false);
                break;
            case HaveClanUIStateType.SET_CLAN_MARK:
                _Show(clanMarkSettingLayout, true); _Show(clanLobbyLayout, false); _Show(clannerListLayout, false); _Show(clanBuffLayout, false);
                break;
            case HaveClanUIStateType.CLANNER_LIST:
                _Show(clanLobbyLayout, false); _Show(clannerListLayout, true); _Show(clanBuffLayout, false);
                break;
            case HaveClanUIStateType.BUFF_SET:
                _Show(clanLobbyLayout, false); _Show(clannerListLayout, false); _Show(clanBuffLayout, true);
                break;
            case HaveClanUIStateType.NONE:
                LogManager.LogError("Wrong State");
                return;
        }
        _AfterStateChange();
    }

    /// <summary>
    /// Enters a state of the machine for players without a clan, in the same steps as
    /// SetHaveClanState. The three searches share one case and differ in which of their layouts the
    /// comparison turns on.
    /// </summary>
    public void SetNoneClanState(NoneClanUIStateType state_)
    {
        if (state_ == noneClanState)
        {
            UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CLAN);
            return;
        }
        noneClanState = state_;
        EngineLog.Info("UILayerLobbyClan: " + state_);
        switch (state_)
        {
            case NoneClanUIStateType.RECOMMEND:
            case NoneClanUIStateType.SEARCH_BY_NAME:
            case NoneClanUIStateType.SEARCH_BY_OPTION:
                _Show(clanRecommendLayout, state_ == NoneClanUIStateType.RECOMMEND);
                _Show(clanSearchByNameLayout, state_ == NoneClanUIStateType.SEARCH_BY_NAME);
                _Show(clanSearchByOptionLayout, state_ == NoneClanUIStateType.SEARCH_BY_OPTION);
                _Show(clanCommonLayout, true); _Show(createClanLayout, false); _Show(clanMarkSettingLayout, false);
                // The cast works because the search values match: SEARCH_BY_NAME is 1 in both
                // enums. The two founding states have no counterpart and therefore leave the
                // remembered tab alone.
                currentSearchMenuType = (NoneClanUISearchMenuType)(int)state_;
                break;
            case NoneClanUIStateType.CREATE_CLAN:
            case NoneClanUIStateType.CREATE_CLAN_MARK:
                // Founding hides the searches and their common part, then shows either the form or
                // the mark choice.
                _Show(clanRecommendLayout, false); _Show(clanSearchByNameLayout, false); _Show(clanSearchByOptionLayout, false);
                _Show(clanCommonLayout, false);
                _Show(createClanLayout, state_ == NoneClanUIStateType.CREATE_CLAN);
                _Show(clanMarkSettingLayout, state_ == NoneClanUIStateType.CREATE_CLAN_MARK);
                break;
            case NoneClanUIStateType.NONE:
                LogManager.LogError("Wrong State");
                return;
        }
        // a clan being founded shows the searches' tabs again once it is dropped; the clan layer's back caption follows
        if (clanCommonLayout != null && clanCommonLayout.isActive) clanCommonLayout.Refresh();
        _AfterStateChange();
    }

    /// <summary>
    /// Common end of a completed state change. The shortcut for an unchanged state returns before
    /// it.
    /// </summary>
    private void _AfterStateChange()
    {
        commonLayout?.Refresh();
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_MAIN);
        DeActiveOther();
    }

    /// <summary>
    /// Lets the state switches name layouts without checking them; a missing one is passed over.
    /// </summary>
    private static void _Show(UILayoutAbstract? layout_, bool shown_)
    {
        if (layout_ == null) return;
        if (shown_) layout_.Activate();
        else layout_.DeActivate(true);
    }

    /// <summary>
    /// Hides what belongs to the machine not in use, which matters when a player joins or leaves a
    /// clan with the screen open.
    /// </summary>
    private void DeActiveOther()
    {
        if (localUserClanState == UserClanState.HAVE_CLAN)
        {
            _Show(clanRecommendLayout, false); _Show(createClanLayout, false); _Show(clanSearchByNameLayout, false);
            _Show(clanSearchByOptionLayout, false); _Show(clanCommonLayout, false);
            // Both machines use the mark layout, so it survives in the one member state that needs
            // it. The other branch does not touch it, because SetNoneClanState sets it in each of
            // its cases.
            if (haveClanState != HaveClanUIStateType.SET_CLAN_MARK) _Show(clanMarkSettingLayout, false);
            return;
        }
        _Show(clanLobbyLayout, false); _Show(clannerListLayout, false); _Show(clanBuffLayout, false);
    }

    /// <summary>Each entry into the clan lobby sends the day's attendance while it is not recorded yet.</summary>
    public void AttendToday()
    {
        var attend = ClanManager.instance.localUserClannerInfo?.clannerAttendMgr;
        // Without member info there is nothing to record. The day's check matters because coming
        // back from the member list or the buff setting enters the lobby again and runs this
        // method again.
        if (attend == null || attend.IsAlreadyAttendToday()) return;
        // No success callback is passed, so a recorded attendance brings no popup from here; a
        // failure takes down the waiting layer and opens the error popup.
        attend.RequestClannerAttend(null, static (error_, code_) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        });
    }

    /// <summary>Opens the member list and, in it, the application list (a new-application notice leads here).</summary>
    public void ShowClanApplicationList()
    {
        // The list has to be the shown layout before its application list is opened. If it is
        // already shown, this call only refreshes the screen.
        OpenClannerList();
        clannerListLayout?.OpenApplicationList();
    }

    /// <summary>The member machine's member list.</summary>
    public void OpenClannerList() => SetHaveClanState(HaveClanUIStateType.CLANNER_LIST);

    // ---- back ----

    /// <summary>The frame's back button: one step back through the states.</summary>
    private void _Exit()
    {
        var events = ClanManager.instance.clanEventController;
        if (localUserClanState == UserClanState.HAVE_CLAN)
        {
            // Within a clan the lobby is the root: back closes the screen there and leads to the
            // lobby from the other screens.
            switch (haveClanState)
            {
                case HaveClanUIStateType.LOBBY: DeActiveSelf(); return;
                case HaveClanUIStateType.SET_CLAN_MARK:
                    // Leaving the mark screen reports the unlocked-mark event as checked; leaving
                    // the member list does the same for new members.
                    events?.UserCheckClanEvent(ClanEventType.UN_LOCK_CLAN_MARK);
                    SetHaveClanState(HaveClanUIStateType.LOBBY);
                    return;
                case HaveClanUIStateType.CLANNER_LIST:
                    events?.UserCheckClanEvent(ClanEventType.JOIN_NEW_CLANNER);
                    SetHaveClanState(HaveClanUIStateType.LOBBY);
                    return;
                case HaveClanUIStateType.BUFF_SET:
                    // Unsaved buff changes hold the player back with a question, and the way to
                    // the lobby then runs through the layout's GoToLobby. Without changes, or
                    // without the layout, the step is taken at once.
                    if (clanBuffLayout == null || !clanBuffLayout.CheckEdit()) SetHaveClanState(HaveClanUIStateType.LOBBY);
                    else PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(STRING_UNSAVED_BUFF), string.Empty, clanBuffLayout.GoToLobby, null);
                    return;
                default: return;
            }
        }
        switch (noneClanState)
        {
            case NoneClanUIStateType.RECOMMEND or NoneClanUIStateType.SEARCH_BY_NAME or NoneClanUIStateType.SEARCH_BY_OPTION: DeActiveSelf(); return;
            case NoneClanUIStateType.CREATE_CLAN_MARK: SetNoneClanState(NoneClanUIStateType.CREATE_CLAN); return;
            case NoneClanUIStateType.CREATE_CLAN:
                // Returns to the tab from which founding began: a player who came from
                // SEARCH_BY_OPTION, value 2, gets state 2 again.
                if (currentSearchMenuType != NoneClanUISearchMenuType.NONE) SetNoneClanState((NoneClanUIStateType)(int)currentSearchMenuType);
                return;
        }
    }

    /// <summary>The frame's back button.</summary>
    private void _OnClickExitView() => _Exit();

    /// <summary>
    /// Differs from the frame's back button in that it closes the screen from any state and does
    /// not step back through them.
    /// </summary>
    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        DeActiveSelf();
    }

    /// <summary>Closes the screen; the lobby's popup menu comes back when it was open as the screen opened.</summary>
    public void DeActiveSelf()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CLAN, false);
        if (!_isOpenMenuPopup) return;
        // Cleared before the menu is opened, so a second call does not open it again.
        _isOpenMenuPopup = false;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MAIN_POPUP_MENU) { prevLayerType = UILayerType.NONE });
    }

    // ---- events ----

    public bool RefreshClanEvent(ClanEventType type_)
    {
        if (!ClanEventController.isLobbyScene() || !IsActive()) return false;
        switch (type_)
        {
            case ClanEventType.CLAN_JOIN or ClanEventType.CLAN_LEAVE or ClanEventType.CLAN_DESTROY or ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE:
                // Membership has changed, so a popup opened under the old state is closed before
                // Reset derives the machine anew.
                if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CLAN_POPUP, false);
                Reset();
                break;
            case ClanEventType.RESET_CLAN_COIN_TIEM:
                ShowNeedRelogin();
                break;
            case ClanEventType.APPLICATION_NEW_USER or ClanEventType.CHANGE_CLAN_MARK:
                Refresh();
                break;
            default:
                // Remaining events go to the layouts that are alive and active and derive from
                // UIClanLayoutAbstract; the other layouts have no ClanEvent to call.
                foreach (var layout in childLayoutArray)
                    if (layout is UIClanLayoutAbstract clanLayout && clanLayout.IsAlive() && clanLayout.isActive) clanLayout.ClanEvent(type_);
                break;
        }
        return true;
    }

    /// <summary>The clan coins were reset while the screen stood open: the player is asked to come back in.</summary>
    public void ShowNeedRelogin()
    {
        EngineLog.Info("UILayerLobbyClan: relogin notice");
        PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_RELOGIN_TITLE), StringRecord.Get(STRING_RELOGIN), StringRecord.Get(STRING_RELOGIN_SUB), GoToHome);
    }

    public void GoToHome()
    {
        var manager = ClanManager.instance;
        // Flags the clan data as reset on the manager and reports the event as checked before any
        // layer closes.
        manager.isResetClanData = true;
        manager.clanEventController?.UserCheckClanEvent(ClanEventType.RESET_CLAN_COIN_TIEM);
        // The popup goes before the screen it lies on. Both are tested because either may have
        // been closed while the notice stood open.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CLAN_POPUP, false);
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN)) DeActiveSelf();
    }

    protected override void _OnUpdate()
    {
        // Inactive layouts get no updates. The member list and the mark choice are tested by
        // activity alone; the mark choice has to be, since both machines show it.
        if (localUserClanState == UserClanState.NONE_CLAN && clanRecommendLayout != null && clanRecommendLayout.isActive) clanRecommendLayout.UpdateRefreshTime();
        if (localUserClanState == UserClanState.HAVE_CLAN && clanLobbyLayout != null && clanLobbyLayout.isActive) clanLobbyLayout.UpdateCustom();
        if (clannerListLayout != null && clannerListLayout.isActive) clannerListLayout.UpdateRows();
        if (clanMarkSettingLayout != null && clanMarkSettingLayout.isActive) clanMarkSettingLayout.UpdateLayout();
    }

    // ---- errors and times ----

    /// <summary>The clan error popup: the two restriction errors say how long the restriction still runs.</summary>
    public static void ShowErrorPopup(ClientErrorType type_, int errorCode_)
    {
        EngineLog.Info("UILayerLobbyClan: error " + type_);
        switch (type_)
        {
            case ClientErrorType.CLAN_ERROR_MATCH_RESTRICT_TIME:
                // A missing search manager gives a null moment, for which GetTimeStr returns an
                // empty text, so the popup still opens with the error itself.
                PopupMessageManager.ShowOneButton(string.Empty, _ErrorText(type_), GetTimeStr(ClanManager.instance.clanSearchMgr?.autonmatchingFinishTime), null);
                return;
            case ClientErrorType.CLAN_ERROR_RESTRIC_TIME:
                PopupMessageManager.ShowOneButton(string.Empty, _ErrorText(type_), GetTimeStr(ClanManager.instance.clanRestrictTime), null);
                return;
            default:
                ClientErrorTypeUtil.OpenPupup(type_, null, null, null, errorCode_, null, true);
                return;
        }
    }

    /// <summary>
    /// Falls back to an empty text when no string record is loaded, so callers can hand the result
    /// straight to a popup.
    /// </summary>
    internal static string _ErrorText(ClientErrorType type_) => GameData.instance.stringRecord?.ClientErrorTypeToString(type_) ?? string.Empty;

    /// <summary>The time left until a moment: days and hours, hours and minutes, minutes and seconds, or seconds.</summary>
    public static string GetTimeStr(DateTime? moment_)
    {
        if (moment_ is not { } moment) return string.Empty;
        // a text that does not take its numbers is logged by the formatter and comes back empty
        var span = UIData.GetRemainingTime(moment);
        var inv = CultureInfo.InvariantCulture;
        // The units are tried from the largest down and the first that fits decides the text;
        // smaller ones are dropped. 2 days, 21 hours and 36 minutes give "02" and "21", because
        // the cast cuts the total and Hours is the remainder below a day.
        if (span.TotalDays >= 1) return StringFormat.Format(STRING_REMAIN_DAY, ((int)span.TotalDays).ToString("00", inv), span.Hours.ToString("00", inv));
        // Under a day Hours is the whole number of hours, so 2 hours, 5 minutes and 9 seconds give
        // "02" and "05".
        if (span.TotalHours >= 1) return StringFormat.Format(STRING_REMAIN_HOUR, span.Hours.ToString("00", inv), span.Minutes.ToString("00", inv));
        if (span.TotalMinutes >= 1) return StringFormat.Format(STRING_REMAIN_MINUTE, span.Minutes.ToString("00", inv), span.Seconds.ToString("00", inv));
        // A negative span fails all the tests above and arrives here, where the lower bound turns
        // -5 seconds into "00".
        return StringFormat.Format(STRING_REMAIN_SECOND, Math.Max(0, span.Seconds).ToString("00", inv));
    }
}
