/*
 * Drives two co-op popups: the matching board with its running search clock, and the fatigue
 * notice offered before a co-op start. Each layer has a static opener that activates it through
 * UIManager and then hands its layout the data. For matching, the pool id and the cancel callback
 * travel in static properties, which must be set after activation and before Open runs Reset,
 * Activate and Refresh on the board. For the notice, callbacks and caption go in through SetData,
 * and popupType decides whether a refresh draws the notice or closes it. Both layouts redraw from
 * the game managers on refresh.
 */
using System.Text;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Velmora.UI;

/// <summary>
/// Stands over the screen while a co-op game is matched: the elapsed search time, the estimate of the pool being
/// matched and the one button that fits (leave the party, cancel, back to the waiting room).
/// </summary>
public sealed class UILayerCoopMatchingPopup : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.COOP_MATCHING_POPUP;

    /// <summary>The pool whose estimate shows: the match stage id being matched, -1 for none.</summary>
    public static int MatchingPoolID { get; set; } = -1;
    /// <summary>
    /// Run by the back key and by the confirmed return to the waiting room; the cancel button does
    /// not use it but closes the match itself. It lasts at most until the popup is deactivated.
    /// </summary>
    public static Action? delegateOnCancel { get; set; }

    /// <summary>
    /// The pool id and the callback are static and so outlive a layer instance; the registered
    /// action puts them back to their starting values.
    /// </summary>
    static UILayerCoopMatchingPopup() => ResetRegistry.Join(nameof(UILayerCoopMatchingPopup), static () =>
    {
        MatchingPoolID = -1;
        delegateOnCancel = null;
    });

    public UICoopMatchingLayout? coopMatchingLayout { get; private set; }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // Clearing the statics here means an opener has to fill them after the layer has been
        // activated; values set earlier would be lost when the layer is first built.
        MatchingPoolID = -1;
        delegateOnCancel = null;
        coopMatchingLayout = _FindLayoutComponent<UICoopMatchingLayout>();
    }

    /// <summary>
    /// The board starts hidden and appears through Open, so a match among party members only leaves
    /// the popup up without clock or buttons.
    /// </summary>
    protected override void _OnActivate(UILayerDataBase layerData) => coopMatchingLayout?.DeActivate(true);

    protected override void _OnDeActivate()
    {
        var party = VelmoraManager.instance.partyMgr;
        // Counterpart of the UILayerWaiting.Show in OpenPupup, under the same condition. If one
        // condition changes the other must follow, or the waiting layer stays up or is hidden for
        // someone else.
        if (party.IsConnectParty() && party.isOnlyPartyMemberMatch) UILayerWaiting.Hide();
        coopMatchingLayout?.DeActivate(true);
        delegateOnCancel = null;
    }

    protected override void _OnBackSpace()
    {
        var v = VelmoraManager.instance;
        var party = v.partyMgr;
        // With all places filled, or in a match among party members only, back is swallowed. The
        // paths that keep the popup open register the layer with the active group again before
        // they return.
        if (v.matchMgr.GetMatchUserCount() == VelmoraManager.FULL_USER_COUNT || (party.IsConnectParty() && party.isOnlyPartyMemberMatch))
        {
            UIManager.Instance.AddActiveGroup(this);
            return;
        }
        UILayerWaiting.Hide();
        // A guest cannot cancel the match for the party, so back asks about leaving the party
        // instead. The master and a player without a party go on to the cancel callback; with none
        // set, nothing happens.
        if (party.IsConnectParty() && !v.IsPartyMaster())
        {
            UIManager.Instance.AddActiveGroup(this);
            v.partyMgr.ShowBreakPartyWarningPopup(null, null);
            return;
        }
        delegateOnCancel?.Invoke();
    }

    /// <summary>Opens the popup for an area and difficulty; a second opening only refreshes it.</summary>
    public static void OpenPupup(int areaID_, MapStageInfo.DifficultType difficultType_, Action? delegateOnCancel_)
    {
        var ui = UIManager.Instance;
        // A second opening returns before the assignments below, so the pool and the callback of
        // the first opening stay in force and the new arguments are ignored.
        if (ui.IsUILayerActive(UILayerType.COOP_MATCHING_POPUP))
        {
            ui.RefreshUILayer(UILayerType.COOP_MATCHING_POPUP);
            return;
        }
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.COOP_MATCHING_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        var party = VelmoraManager.instance.partyMgr;
        // A match among party members only has no pool to estimate: the waiting layer is shown,
        // and neither the pool id nor the callback is stored.
        if (party.IsConnectParty() && party.isOnlyPartyMemberMatch)
        {
            UILayerWaiting.Show();
            return;
        }
        // Stored before Open, because Reset reads the pool id to write the estimate.
        MatchingPoolID = VelmoraData.GetMatchStageID(areaID_, difficultType_);
        delegateOnCancel = delegateOnCancel_;
        (ui.GetUILayer(UILayerType.COOP_MATCHING_POPUP) as UILayerCoopMatchingPopup)?.Open();
    }

    /// <summary>
    /// The order matters: Reset starts the clock and writes the estimate, activation switches the
    /// buttons off, and the refresh at the end picks the one that fits. Without that refresh the
    /// board would show no button.
    /// </summary>
    public void Open()
    {
        coopMatchingLayout?.Reset();
        coopMatchingLayout?.Activate();
        Refresh();
    }

    public static void Hide()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.COOP_MATCHING_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.COOP_MATCHING_POPUP, false);
    }
}

/// <summary>The matching popup's board: search timer, estimate, player markers and its button.</summary>
public sealed class UICoopMatchingLayout : UILayoutAbstract
{
    /// <summary>
    /// Stands in for a missing or non-positive estimate; 300 seconds comes out as the 5 minutes of
    /// the "longer than" text.
    /// </summary>
    public const int DEFAULT_ESTIMATED_SEC = 300;
    public const int STRING_ESTIMATE = 8161778, STRING_ESTIMATE_LONGER = 8161779, STRING_ESTIMATE_CAPTION = 8161930;
    public const int STRING_OUT = 8161610, STRING_CANCEL = 8110020, STRING_LOBBY = 9190211, STRING_OUT_CONFIRM = 8161740, STRING_LOBBY_CONFIRM = 8161741;
    public static readonly Color COOP_ENTER_MATCHING_PEOPLE_COLOR = new(48, 135, 255, 255), COOP_DEFAULT_MATCHING_PEOPLE_COLOR = new(255, 255, 255, 255);

    public Label? waitingTimeLabel { get; private set; }
    public Label? estimatedTextLabel { get; private set; }
    public Label? estimatedTimeLabel { get; private set; }
    /// <summary>The holder of the estimate's caption and time.</summary>
    public SceneObject? estimateTimeWidget { get; private set; }
    public Button? outView { get; private set; }
    public Button? cancelView { get; private set; }
    public Button? lobbyView { get; private set; }
    /// <summary>
    /// One marker for each player place; _OnRefresh colours them from the left by the number of
    /// players.
    /// </summary>
    public readonly Sprite?[] matchingPeoples = new Sprite?[3];
    /// <summary>When the search began (server clock); empty while the board is hidden.</summary>
    private DateTime? _waitingTime;
    public DateTime? waitingTime => _waitingTime;
    private readonly StringBuilderBinder _sb = new(8);
    /// <summary>
    /// The minutes * 60 + seconds last written to the label; -1 makes the next update write it
    /// whatever the time.
    /// </summary>
    private int _lastShown = -1;
    private Label? _outLabel, _cancelLabel, _lobbyLabel;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        // Accepts the pointer so that presses beside the box do not reach the screen below.
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 1, Color.FromHex("0000008C"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Node(p, "Box").Placement;
        LobbyWidgets.Sprite(box, "Back", "panel", 0, 0, 520, 300, 2, LobbyWidgets.Panel);
        waitingTimeLabel = LobbyWidgets.Label(box, "Waiting", "00:00", 40, LobbyWidgets.Gold, 0, 80, 400, 56, 3, bold: true);
        estimateTimeWidget = LobbyWidgets.Node(box, "EstimateTime");
        var estimate = estimateTimeWidget.Placement;
        estimatedTextLabel = LobbyWidgets.Label(estimate, "EstimateCaption", string.Empty, 16, LobbyWidgets.Secondary, 0, 30, 460, 24, 3);
        estimatedTimeLabel = LobbyWidgets.Label(estimate, "Estimate", string.Empty, 18, LobbyWidgets.Text, 0, 4, 460, 26, 3);
        // The offsets (i - 1) * 60 put the three markers at -60, 0 and 60, centred in the box.
        for (int i = 0; i < 3; i++)
        {
            var person = LobbyWidgets.Sprite(box, "People" + i, "white", (i - 1) * 60, -50, 44, 44, 3, null, SpriteType.Simple);
            LobbyWidgets.SetIcon(person, "common_icon_person");
            matchingPeoples[i] = person;
        }
        (outView, _outLabel) = _Button(box, "OutButton", _OnClickOutParty);
        (cancelView, _cancelLabel) = _Button(box, "CancelButton", _OnClickCancel);
        (lobbyView, _lobbyLabel) = _Button(box, "LobbyButton", _OnClickLobby);
        // The captions were created empty; filling them through the method that refresh also uses
        // keeps the text ids in one place.
        _WriteCaptions();
    }

    /// <summary>
    /// The three buttons share this one position, so no more than one may be active at a time;
    /// _OnRefresh keeps to that.
    /// </summary>
    private static (Button, Label) _Button(Placement p_, string name_, Action onClick_)
    {
        var b = LobbyWidgets.Button(p_, name_, "button", 0, -115, 200, 52, 3, onClick_, LobbyWidgets.Gold);
        return (b, LobbyWidgets.Label(b.Object.Placement, "Caption", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 190, 30, 4, bold: true));
    }

    // the layer outlives a language change or a text the live tables replace: every refresh writes them afresh
    private void _WriteCaptions()
    {
        if (estimatedTextLabel != null) estimatedTextLabel.Text = StringRecord.Get(STRING_ESTIMATE_CAPTION);
        if (_outLabel != null) _outLabel.Text = StringRecord.Get(STRING_OUT);
        if (_cancelLabel != null) _cancelLabel.Text = StringRecord.Get(STRING_CANCEL);
        if (_lobbyLabel != null) _lobbyLabel.Text = StringRecord.Get(STRING_LOBBY);
    }

    protected override void _OnActivate()
    {
        SetActiveOut(false);
        SetActiveCancel(false);
        SetActiveLobby(false);
    }

    /// <summary>
    /// Emptying the start time stops OnUpdate and lets the next Reset begin a new count.
    /// </summary>
    protected override void _OnDeActivate() => _waitingTime = null;

    public void Reset()
    {
        SetActiveOut(true);
        SetActiveCancel(true);
        SetActiveLobby(true);
        // Set only when empty, so a Reset during a running search refreshes the estimate without
        // sending the clock back to 00:00.
        _waitingTime ??= ServerTime.utcNow;
        _lastShown = -1;
        _ResetEstimatedMatchingTime(UILayerCoopMatchingPopup.MatchingPoolID);
    }

    /// <summary>
    /// The estimate: minutes when at least one, seconds otherwise; a pool without one says "longer than 5 minutes".
    /// None when the text cannot take its values (logged): the label then keeps what it showed.
    /// </summary>
    public static string? EstimateText(int? seconds_)
    {
        // False for null as well as for zero and negative values, so those share the default time
        // and the "longer than" text.
        bool known = seconds_ is > 0;
        int time = known ? seconds_!.Value : DEFAULT_ESTIMATED_SEC;
        // Whole minutes win and the rest is dropped: 90 gives 1 minute, 45 gives 45 seconds, and
        // an unknown estimate becomes 300 and gives 5 minutes.
        int minutes = time / 60 % 60, seconds = time % 60;
        var (value, unit) = minutes >= 1 ? (minutes, UITimeLabelView.MINUTE_UNIT_TEXT) : (seconds, UITimeLabelView.SECOND_UNIT_TEXT);
        try
        {
            // An absent text is raised as a FormatException so that the catch below handles it
            // like a text with bad placeholders; string.Format given null would throw a different
            // type and escape.
            var text = StringRecord.Get(known ? STRING_ESTIMATE : STRING_ESTIMATE_LONGER) ?? throw new FormatException("the estimate text is absent");
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, value, StringRecord.Get(unit));
        }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            return null;
        }
    }

    /// <summary>The estimate of a pool as the matching manager holds it; none for pool -1.</summary>
    public static Ulmo.Shared.Protocol.Game.EstimatedTime? GetEstimatedTime(int matchingPoolID_)
        => matchingPoolID_ == -1 ? null : VelmoraManager.instance.matchMgr.FindEstimatedTime(matchingPoolID_);

    private void _ResetEstimatedMatchingTime(int matchingPoolID_)
    {
        estimateTimeWidget?.SetActive(true);
        if (estimatedTimeLabel == null) return;
        // A null text skips the assignment, so the label keeps its last estimate instead of going
        // blank.
        if (EstimateText(GetEstimatedTime(matchingPoolID_)?.Second) is { } text) estimatedTimeLabel.Text = text;
    }

    /// <summary>Minutes within the hour and seconds, two digits each: 59:59 is followed by 00:00.</summary>
    public static void FormatElapsed(StringBuilderBinder sb_, TimeSpan elapsed_)
    {
        sb_.Clear();
        // The parts of a negative TimeSpan are negative. Clamping gives 00:00 when the start lies
        // ahead of the clock; otherwise the digit arithmetic below would yield characters that are
        // not digits.
        int m = Math.Max(0, elapsed_.Minutes), s = Math.Max(0, elapsed_.Seconds);
        // Digits are appended one by one from '0', which pads without a format string: 7 minutes 5
        // seconds gives 07:05.
        sb_.Append((char)('0' + m / 10)).Append((char)('0' + m % 10)).Append(':').Append((char)('0' + s / 10)).Append((char)('0' + s % 10));
    }

    protected override void OnUpdate()
    {
        if (!isActive || _waitingTime is not { } start || waitingTimeLabel == null) return;
        var elapsed = Game.Data.UI.UIData.GetProgressTime(start);
        // One number for each shown second, 2:05 being 125. Frames within the same second stop at
        // the comparison below, so the label is written about once a second.
        int key = elapsed.Minutes * 60 + elapsed.Seconds;
        if (key == _lastShown) return;
        _lastShown = key;
        FormatElapsed(_sb, elapsed);
        // from the builder's own string: a pooled text for each new second would be a new string a second
        _sb.ShowIn(waitingTimeLabel);
    }

    protected override void _OnRefresh()
    {
        _WriteCaptions();
        var v = VelmoraManager.instance;
        // With a count of 2, markers 0 and 1 take the entered colour and marker 2 the default one.
        int count = v.GetUserCount();
        for (int i = 0; i < matchingPeoples.Length; i++)
            if (matchingPeoples[i] is { } m) m.Color = i < count ? COOP_ENTER_MATCHING_PEOPLE_COLOR : COOP_DEFAULT_MATCHING_PEOPLE_COLOR;
        bool @out = false, cancel = false, lobby = false;
        // The first matching case wins. A full group or a missing match connection leaves no
        // button; outside the lobby scene it is the way back to the waiting room; in the lobby a
        // master or a player without a party may cancel, while a guest may only leave the party.
        if (count >= VelmoraManager.FULL_USER_COUNT || !v.matchMgr.IsConnectMatch()) { }
        else if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE) lobby = true;
        else if (v.IsPartyMaster()) cancel = true;
        else if (v.partyMgr.IsConnectParty()) @out = true;
        else cancel = true;
        SetActiveOut(@out);
        SetActiveCancel(cancel);
        SetActiveLobby(lobby);
    }

    public void SetActiveOut(bool isActive_) => outView?.Object.SetActive(isActive_);
    public void SetActiveCancel(bool isActive_) => cancelView?.Object.SetActive(isActive_);
    public void SetActiveLobby(bool isActive_) => lobbyView?.Object.SetActive(isActive_);

    private void _OnClickCancel()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(61);
        var v = VelmoraManager.instance;
        // The cancel request is flagged before Close, so it is already set when the closing
        // begins.
        v.matchMgr.SetRequestMatchingCancel(true);
        v.Close(VelmoraManager.CloseType.MATCH_CANCEL, null);
    }

    private void _OnClickOutParty()
    {
        // The lock is tried first, so a press in local mode still takes it although nothing opens.
        // Leaving happens in _HandleOnPartyOut, once the question is answered with yes.
        if (!UITouchBlocker.TryLock(0.4f) || VelmoraManager.instance.IsLocalMode()) return;
        AudioFacade.instance.Play(70);
        PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(STRING_OUT_CONFIRM), string.Empty, _HandleOnPartyOut, null);
    }

    private void _OnClickLobby()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(STRING_LOBBY_CONFIRM), string.Empty, _HandleOnLobby, null);
        AudioFacade.instance.Play(70);
    }

    private static void _HandleOnPartyOut()
    {
        UILayerWaiting.Show();
        VelmoraManager.instance.Close(VelmoraManager.CloseType.PARTY_OUT, null);
    }

    private static void _HandleOnLobby()
    {
        var cancel = UILayerCoopMatchingPopup.delegateOnCancel;
        // The callback is taken out before it runs, so a second confirmation, or a call back into
        // this code from the callback, finds none and cannot cancel twice.
        UILayerCoopMatchingPopup.delegateOnCancel = null;
        cancel?.Invoke();
    }
}

/// <summary>The co-op notice popup; its one kind is the fatigue notice of a co-op start.</summary>
public sealed class UILayerCoopNoticePopup : UILayerAbstract
{
    public enum PopupType { FATIGUE = 0, NONE = 1 }
    public override UILayerType uiLayerType => UILayerType.COOP_NOTICE_POPUP;
    /// <summary>
    /// Written by _Show and ClosePopup and read on refresh; being static, it also needs the
    /// registered reset below.
    /// </summary>
    public static PopupType popupType { get; private set; } = PopupType.NONE;

    static UILayerCoopNoticePopup() => ResetRegistry.Join(nameof(UILayerCoopNoticePopup), static () => popupType = PopupType.NONE);

    public UICNPLayoutFatigue? fatigueLayout { get; private set; }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        fatigueLayout = _FindLayoutComponent<UICNPLayoutFatigue>();
    }

    protected override void _OnActivate(UILayerDataBase layerData) => fatigueLayout?.DeActivate(false);

    protected override void _OnRefresh()
    {
        if (!IsActive()) return;
        // A refresh of the active layer without the fatigue kind closes it, so no empty popup
        // stays on screen.
        if (popupType != PopupType.FATIGUE) ClosePopup();
        else fatigueLayout?.Refresh();
    }

    public static void OpenPopup(PopupType popupType_, Action? delegateOnChargeFatigue_, Action? delegateOnJustStart_, string? labelText_)
    {
        // Other kinds, NONE included, are logged and refused before activation, so nothing opens.
        // The callbacks may be null, and a null or empty label text falls back to the start
        // button's own caption.
        if (popupType_ != PopupType.FATIGUE)
        {
            LogManager.LogError("UILayerLobbyCoopNoticePopup::OpenPopup popupType is invaild. popupType : {0}", popupType_);
            return;
        }
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.COOP_NOTICE_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (UIManager.Instance.GetUILayer(UILayerType.COOP_NOTICE_POPUP) is not UILayerCoopNoticePopup layer) return;
        layer.fatigueLayout?.SetData(delegateOnChargeFatigue_, delegateOnJustStart_, labelText_);
        layer._Show(popupType_);
    }

    private void _Show(PopupType popupType_)
    {
        if (popupType_ == PopupType.NONE)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.COOP_NOTICE_POPUP, false);
            return;
        }
        popupType = popupType_;
        fatigueLayout?.DeActivate(false);
        if (popupType_ == PopupType.FATIGUE) fatigueLayout?.Activate();
        EngineLog.Info("UILayerCoopNoticePopup: " + popupType_);
        // Comes after popupType is set and the layout is active: _OnRefresh would close the popup
        // under any other kind.
        Refresh();
    }

    public static void ClosePopup()
    {
        // The kind is reset even if the layer is not active; the check below then keeps an
        // inactive layer from being deactivated.
        popupType = PopupType.NONE;
        if (UIManager.Instance.IsUILayerActive(UILayerType.COOP_NOTICE_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.COOP_NOTICE_POPUP, true);
    }
}

/// <summary>The fatigue notice: the league-point bonus with its remaining plays, charge, start anyway and close.</summary>
public sealed class UICNPLayoutFatigue : UILayoutAbstract
{
    // the notice and the two captions are this popup's own; 8162010 (ready) and 9190212 (one more play) are texts
    // its openers hand over for the start button
    public const int STRING_NOTICE = 8162090, STRING_CHARGE = 8162091, STRING_START = 8162092, SOUND_CLICK = 60, SOUND_CLOSE = 73;
    /// <summary>
    /// The opener's answers to the two buttons. Each is emptied before it is called, and both are
    /// dropped when the layout is deactivated, so a later opening cannot run an earlier opener's
    /// action.
    /// </summary>
    private Action? _delegateOnChargeFatigue, _delegateOnImmediatelyStart;
    /// <summary>
    /// Empty means that the opener gave no text; the refresh then shows STRING_START.
    /// </summary>
    private string _immediatelyStartLabelString = string.Empty;
    public Button? _closeView { get; private set; }
    public Button? _fatigueChargeView { get; private set; }
    public UISimpleLabelView? _immediatelyStartView { get; private set; }
    /// <summary>The league point card the bonus is paid in.</summary>
    public UIUserItemView? _rewardItemView { get; private set; }
    public Label? _rewardItemLabel { get; private set; }
    /// <summary>
    /// Reused for each redraw of the bonus text. It is null after _OnUnInitialize, and
    /// _RefreshRewardLabel then does nothing.
    /// </summary>
    private StringBuilderBinder? _rewardItemSBB = new(32);

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 1, Color.FromHex("0000008C"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Node(p, "Box").Placement;
        LobbyWidgets.Sprite(box, "Back", "panel", 0, 0, 560, 320, 2, LobbyWidgets.Panel);
        LobbyWidgets.Label(box, "Notice", StringRecord.Get(STRING_NOTICE), 18, LobbyWidgets.Text, 0, 80, 500, 80, 3);
        _rewardItemView = UIShopItemIconView.Create<UIUserItemView>(box, "RewardItem", -150, 10, 56, 3);
        _rewardItemView.Init();
        _rewardItemView.SetUseTooltip(true);
        _rewardItemLabel = LobbyWidgets.Label(box, "Reward", string.Empty, 20, LobbyWidgets.Gold, 30, 10, 380, 30, 3, bold: true);
        _fatigueChargeView = LobbyWidgets.Button(box, "ChargeButton", "button2", -130, -90, 220, 52, 3, _OnClickFatigueCharge);
        LobbyWidgets.Label(_fatigueChargeView.Object.Placement, "Caption", StringRecord.Get(STRING_CHARGE), 16, LobbyWidgets.Text, 0, 0, 210, 30, 4, bold: true);
        var start = LobbyWidgets.Button(box, "StartButton", "button", 130, -90, 220, 52, 3, _OnClickImmediatelyStart, LobbyWidgets.Gold);
        // The start button gets a label view because its caption changes with the opener; the
        // charge caption is written once, here. The label is assigned before Init.
        _immediatelyStartView = start.Object.AddComponent<UISimpleLabelView>();
        _immediatelyStartView.mainLabel = LobbyWidgets.Label(start.Object.Placement, "Caption", StringRecord.Get(STRING_START), 16, LobbyWidgets.Dark, 0, 0, 210, 30, 4, bold: true);
        _immediatelyStartView.Init();
        _closeView = LobbyWidgets.Button(box, "CloseButton", "button2", 240, 130, 48, 48, 3, _OnClickClose);
        LobbyWidgets.Label(_closeView.Object.Placement, "Caption", "x", 18, LobbyWidgets.Text, 0, 0, 40, 30, 4, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        // UnInit has to run while the reference is still held; the fields are emptied afterwards
        // so that late refreshes pass over them.
        _rewardItemView?.UnInit();
        _rewardItemView = null;
        _immediatelyStartView?.UnInit();
        _closeView = _fatigueChargeView = null;
        _immediatelyStartView = null;
        _rewardItemSBB?.Clear();
        _rewardItemSBB = null;
        _delegateOnChargeFatigue = _delegateOnImmediatelyStart = null;
        _immediatelyStartLabelString = string.Empty;
    }

    /// <summary>
    /// Only stores the values; the caption reaches the button with the refresh at the end of _Show.
    /// </summary>
    public void SetData(Action? delegateOnChargeFatigue_, Action? delegateOnImmediatelyStart_, string? labelText_)
    {
        _delegateOnChargeFatigue = delegateOnChargeFatigue_;
        _delegateOnImmediatelyStart = delegateOnImmediatelyStart_;
        _immediatelyStartLabelString = labelText_ ?? string.Empty;
    }

    protected override void _OnDeActivate()
    {
        _delegateOnChargeFatigue = _delegateOnImmediatelyStart = null;
        _immediatelyStartLabelString = string.Empty;
    }

    /// <summary>"+bonus(count/max)"; out of the sub plays the count part is red.</summary>
    public static void RewardText(StringBuilderBinder sb_, MapBaseInfo? info_, Game.User.Progress.UserGamePlayBoardMgr? board_)
    {
        sb_.Clear();
        // Without map data or a play board the builder stays empty, and so does the label, rather
        // than showing a bonus of zero.
        if (info_ == null || board_ == null) return;
        int main = board_.GetCoin(UserGameCoinType.IFSCENARIO_COOP);
        // The main plays are used up first: while any are left, their bonus and counter show; at
        // none, both switch to the sub plays, so bonus and count come from the same kind.
        var kind = main > 0 ? UserGameCoinType.IFSCENARIO_COOP : UserGameCoinType.IFSCENARIO_COOP_SUB;
        int bonus = main > 0 ? info_.coopBonusLeaguePointDefault : info_.coopSubBonusLeaguePointDefault;
        int count = board_.GetCoin(kind), max = board_.GetMaxCoin(kind);
        // The main kind is chosen only with a count above zero, so red can occur only for the sub
        // plays. With bonus 4 and 0 of 5 left the text is +4 and a red (0/5); with bonus 10 and 2
        // of 3 main plays it is a plain +10(2/3).
        bool red = kind == UserGameCoinType.IFSCENARIO_COOP_SUB && count < 1;
        sb_.Append('+').Append(bonus);
        if (red) sb_.Append("[c][FF0000FF]");
        // The closing tags hang on the same flag as the opening one above; change them together or
        // the markup is left unbalanced.
        sb_.Append('(').Append(count).Append('/').Append(max).Append(red ? ")[-][/c]" : ")");
    }

    protected override void _OnRefresh()
    {
        _RefreshRewardItemView();
        _RefreshRewardLabel();
        _RefreshRewardImmediatelyStart();
    }

    private void _RefreshRewardItemView() => _rewardItemView?.SetView(UserItemType.POINT, (int)UserItemPointType.LEAGUE_POINT, 0, 0);

    private void _RefreshRewardLabel()
    {
        if (_rewardItemSBB == null) return;
        RewardText(_rewardItemSBB, GameData.instance.mapRecord?.baseInfo, UserManager.Instance.localUser?.gamePlayBoardMgr);
        VelmoraPopupBox.Set(_rewardItemLabel, _rewardItemSBB.sharedString);
    }

    private void _RefreshRewardImmediatelyStart()
    {
        // an opener without a text of its own gets the button's own caption, not the one a previous opener left
        _immediatelyStartView?.SetMainLabelText(string.IsNullOrEmpty(_immediatelyStartLabelString) ? StringRecord.Get(STRING_START) : _immediatelyStartLabelString);
    }

    public void _OnClickImmediatelyStart()
    {
        // This handler takes no touch lock, so emptying the field first is what stops a second
        // press from starting twice. The popup closes after the callback, so a notice opened from
        // inside the callback would be closed as well.
        var start = _delegateOnImmediatelyStart;
        _delegateOnImmediatelyStart = null;
        start?.Invoke();
        AudioFacade.instance.Play(SOUND_CLICK);
        UILayerCoopNoticePopup.ClosePopup();
    }

    public void _OnClickFatigueCharge()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // Taken and emptied before the call, as for the start button; the close at the end
        // likewise follows the callback.
        var charge = _delegateOnChargeFatigue;
        _delegateOnChargeFatigue = null;
        charge?.Invoke();
        AudioFacade.instance.Play(SOUND_CLICK);
        UILayerCoopNoticePopup.ClosePopup();
    }

    /// <summary>
    /// Closes without running either callback, so dismissing the notice neither charges nor starts.
    /// </summary>
    public void _OnClickClose()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLOSE);
        UILayerCoopNoticePopup.ClosePopup();
    }
}
