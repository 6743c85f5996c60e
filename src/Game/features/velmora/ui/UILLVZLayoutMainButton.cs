/*
 * Builds the buttons once at initialization, then shows, hides, recolours and reprices them from
 * the mode, party role and selected stage that VelmoraManager holds. A refresh works out which
 * buttons fit the current mode, then redraws the marks, the prices and the skip. A tap on a start
 * or on ready hands its next step to the manager's start check; that step looks at the fatigue and
 * either goes on at once or leaves the rest to a notice or a charge, whose result comes back
 * through a _HandleOn method. The repeat flag, the recorded party size and the last tapped caption
 * carry state between these steps.
 */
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

namespace Game.Features.Velmora.UI;

/// <summary>
/// The co-op lobby's button bar: single start, matching, party-only start, a guest's ready toggle, invite, the
/// auto-play toggle and the skip of a cleared stage, each start button with its fatigue price. Every start goes
/// through the co-op manager's checks first.
/// </summary>
public sealed class UILLVZLayoutMainButton : UILayoutAbstract
{
    /// <summary>
    /// Both contracts are looked up at each use instead of being stored, so nothing has to be
    /// registered before this type is first touched, only before a refresh or a skip needs it.
    /// </summary>
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IModeScreens _modeScreens => ContractRegistry.Get<IModeScreens>();

    public const int STRING_SINGLE = 8161600, STRING_ONLY_PARTY = 8161601, STRING_MATCH = 8161410, STRING_READY = 8162010;
    public const int STRING_INVITE = 8161980, STRING_NO_INVITE_SLOT = 8161772, STRING_AUTO = 8161603, STRING_ON = StringRecord.StringID.ON, STRING_OFF = StringRecord.StringID.OFF;
    public const int STRING_SKIP = 8161604, STRING_SKIP_RANDOM = 8161805, STRING_SKIP_NOT_CLEAR = 8161806;
    public const int SOUND_CLICK = 60, SOUND_START = 68, SOUND_TAB = 70;
    /// <summary>
    /// Serves as the grid's cell width and as the skip button's starting x. The small buttons are
    /// 140 wide, so a cell of 160 leaves 20 between neighbours; widening the buttons means widening
    /// this too.
    /// </summary>
    public const float LEFT_CELL_WIDTH = 160;

    private Button? singleView, onlyPartyView, _match, _ready, inviteView, _skip;
    private Label? _matchCaption, _readyCaption, _skipCaption;
    private UIPriceView? _singlePrice, _onlyPartyPrice, _matchPrice, _readyPrice;
    /// <summary>The auto-play toggles: on, a single game repeats.</summary>
    public readonly List<UIToggleView> autoPlayBtnViews = new();
    /// <summary>The skip's ticket price for one run of the selected difficulty's first stage.</summary>
    public UIPriceView? skipMissionPriceView { get; private set; }
    /// <summary>Whether the skip shows its enabled look; a refused skip still takes the tap to say why.</summary>
    public bool isSkipMissionEnabled { get; private set; } = true;
    /// <summary>
    /// The skip button's colour as built, read before any refresh dims it. The dimmed look is
    /// computed from this value and not from the button's current colour, so repeated refreshes do
    /// not fade it further.
    /// </summary>
    private Color _skipNormalColor = Color.White;
    /// <summary>The discount mark of each start button, shown while a fatigue-down buff runs.</summary>
    public readonly List<SceneObject> eventObjects = new();
    /// <summary>The starts of a master (or a player alone) and the ready toggle of a guest: one group shows at a time.</summary>
    public SceneObject? rightMasterWidget { get; private set; }
    public SceneObject? rightGuestWidget { get; private set; }
    /// <summary>Invite and skip, side by side from the left edge: a hidden one leaves no gap.</summary>
    public Grid? leftGrid { get; private set; }
    /// <summary>
    /// Null when the master layer is of another type, and again after uninitialization. The skip's
    /// redraw and its tap both stop early without it.
    /// </summary>
    public UILayerLobbyVelmora? velmoraLayer { get; private set; }
    /// <summary>
    /// Passed to SingleGameStart at the moment the game starts, so a toggle changed while a fatigue
    /// charge is pending still counts.
    /// </summary>
    public bool repeat { get; private set; }
    /// <summary>
    /// Caption of the start or ready button whose fatigue notice may open; the notice receives it
    /// as its last argument.
    /// </summary>
    private string _lastClickButtonString = string.Empty;
    /// <summary>
    /// Party size when the match start passed the manager's check. _HandleOnMatchStart compares it
    /// with the size at that later moment, because the notice or the charge may have stayed open in
    /// between.
    /// </summary>
    private int _matchStartPartyUserCount;
    /// <summary>
    /// Created by the first _ApplyReady and shared from then on. It captures no instance and reads
    /// the ready state when it runs, so one delegate serves for getting ready and for withdrawing,
    /// and the static _HandleOnReady can reach it.
    /// </summary>
    private static Action? _toggleReady;

    private static VelmoraManager _v => VelmoraManager.instance;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        velmoraLayer = masterLayer_ as UILayerLobbyVelmora;
        var p = Placement;
        rightMasterWidget = LobbyWidgets.Node(p, "RightMaster");
        rightGuestWidget = LobbyWidgets.Node(p, "RightGuest");
        var master = rightMasterWidget.Placement;
        singleView = _StartButton(master, "Single", STRING_SINGLE, 360, -290, _OnClickStartSingleMode, out _singlePrice);
        // Takes the same spot as the single start. The two never show together: one needs the
        // SINGLE mode, the other CUSTOM_PARTY.
        onlyPartyView = _StartButton(master, "OnlyParty", STRING_ONLY_PARTY, 360, -290, _OnClickStartOnlyParty, out _onlyPartyPrice);
        _match = _StartButton(master, "Match", STRING_MATCH, 540, -290, _OnClickStartMatchMode, out _matchPrice);
        foreach (var start in new[] { singleView, onlyPartyView, _match })
        {
            var mark = LobbyWidgets.Sprite(start.Object.Placement, "EventMark", "white", 0, 42, 64, 20, 14, Color.FromHex("FF5A5FFF"), SpriteType.Simple).Object;
            mark.SetActive(false);
            eventObjects.Add(mark);
        }
        _ready = _StartButton(rightGuestWidget.Placement, "Ready", STRING_READY, 540, -290, _OnClickReady, out _readyPrice);
        // Found by the name _StartButton gives its label. Under another name the lookup would no
        // longer find this label, and the caption's colour would stop following the price.
        _readyCaption = _ready.Object.FindChild("Caption")?.GetComponent<Label>();
        _matchCaption = _match.Object.FindChild("Caption")?.GetComponent<Label>();
        var left = LobbyWidgets.Node(p, "Left", -520, -290);
        leftGrid = left.AddComponent<Grid>();
        leftGrid.CellWidth = LEFT_CELL_WIDTH;
        leftGrid.Pivot = Pivot.Left;
        inviteView = _SmallButton(left.Placement, "Invite", STRING_INVITE, 0, 0, _OnClickInvite);
        var auto = LobbyWidgets.Sprite(p, "AutoPlay", "button2", 190, -290, 140, 56, 10);
        var autoToggle = auto.Object.AddComponent<Toggle>();
        autoToggle.Checkmark = LobbyWidgets.Sprite(auto.Placement, "Chosen", "cardframe", 0, 0, 148, 64, 12, LobbyWidgets.Gold);
        // The toggle starts off, so its mark starts invisible, in step with the OFF text below and
        // with repeat being false.
        autoToggle.Checkmark.Alpha = 0;
        LobbyWidgets.Label(auto.Placement, "Caption", StringRecord.Get(STRING_AUTO), 18, LobbyWidgets.Text, 0, 4, 128, 26, 11, bold: true);
        var autoView = auto.Object.AddComponent<UIToggleView>();
        autoView.toggle = autoToggle;
        autoView.mainLabel = LobbyWidgets.Label(auto.Placement, "State", StringRecord.Get(STRING_OFF), 14, LobbyWidgets.Secondary, 0, -16, 120, 20, 13);
        // no group: the toggle turns on and off by itself
        autoView.Init(0, 0);
        autoView.delegateOnChange = _OnClickRepeatMissionView;
        autoPlayBtnViews.Add(autoView);
        var info = LobbyWidgets.Button(auto.Placement, "Info", "button2", 62, 22, 26, 26, 14, () => OnClickAutoPlayPopupView(autoView));
        LobbyWidgets.Label(info.Object.Placement, "Caption", "?", 16, LobbyWidgets.Text, 0, 1, 24, 24, 15, bold: true);
        _skip = _SmallButton(left.Placement, "SkipMission", STRING_SKIP, LEFT_CELL_WIDTH, 0, _OnClickSkipMission);
        _skipCaption = _skip.Object.FindChild("Caption")?.GetComponent<Label>();
        skipMissionPriceView = UIPriceView.Create(_skip.Object.Placement, "Price", 0, -16, 14, 18, 12);
        _skipNormalColor = _skip.DefaultColor;
        repeat = false;
    }

    /// <summary>
    /// Makes one start button with its caption and fatigue price, and hands the price view out so
    /// that refreshes can update it. The caption must stay named "Caption", since _OnInitialize
    /// looks it up by that name.
    /// </summary>
    private static Button _StartButton(Placement parent_, string name_, int caption_, float x_, float y_, Action onClick_, out UIPriceView price_)
    {
        var b = LobbyWidgets.Button(parent_, name_, "button", x_, y_, 168, 72, 10, onClick_, LobbyWidgets.Gold);
        LobbyWidgets.SetButtonColor(b, LobbyWidgets.Gold);
        LobbyWidgets.Label(b.Object.Placement, "Caption", StringRecord.Get(caption_), 22, LobbyWidgets.Dark, 0, 10, 156, 32, 11, bold: true);
        price_ = UIPriceView.Create(b.Object.Placement, "Price", 0, -20, 16, 18, 11);
        // the fatigue icon lives in whichever atlas draws it
        if (price_.itemSprite is { } icon) LobbyWidgets.SetIcon(icon, Game.Data.UI.UIData.GetFatigueImageName());
        if (price_.itemAmountLabel != null) price_.itemAmountLabel.Color = LobbyWidgets.Dark;
        price_.Init();
        // a start that may go ahead short of fatigue pulses its price red instead of only showing it red
        if (price_.itemAmountLabel is { } amount)
        {
            var pulse = amount.Object.AddComponent<TweenColor>();
            // Read after the label was turned dark, so the pulse swings between the dark and the
            // red colour. Setting the label's colour later than this would leave the pulse
            // starting from a stale one.
            pulse.From = amount.Color;
            pulse.To = Game.Data.UI.UIData.GetRedPriceLabelColor();
            pulse.Duration = 0.6f;
            pulse.Style = TweenStyle.PingPong;
            // Off until _SetStartPrice asks for it. The single start's price is not passed through
            // there, because a single game short of fatigue does not go ahead.
            pulse.Enabled = false;
            price_.amountLabelTweenColor = pulse;
        }
        return b;
    }

    private static Button _SmallButton(Placement parent_, string name_, int caption_, float x_, float y_, Action onClick_)
    {
        var b = LobbyWidgets.Button(parent_, name_, "button2", x_, y_, 140, 56, 10, onClick_);
        LobbyWidgets.Label(b.Object.Placement, "Caption", StringRecord.Get(caption_), 18, LobbyWidgets.Text, 0, 4, 128, 26, 11, bold: true);
        return b;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        // Without the layer, a match start that is answered late opens no matching popup, and the
        // skip neither redraws nor reacts.
        velmoraLayer = null;
        _lastClickButtonString = string.Empty;
    }

    protected override void _OnActivate() => Refresh();

    /// <summary>
    /// Chooses the buttons by mode and role. A player alone gets single, match, invite, auto play
    /// and skip; the master of a gathered party gets party-only, match and invite; a guest gets
    /// ready alone. In another mode, such as MATCHING, these buttons are all hidden while the
    /// master group itself stays active. The match button's enabled state and the ready look must
    /// be set before RefreshEventInfo, which colours the prices and captions by them.
    /// </summary>
    protected override void _OnRefresh()
    {
        if (!isActive) return;
        bool alone = _v.progressType == VelmoraProgressType.SINGLE;
        bool party = _v.progressType == VelmoraProgressType.CUSTOM_PARTY;
        bool master = _v.IsPartyMaster();
        _Show(singleView, alone);
        _Show(onlyPartyView, party && master);
        _Show(_match, alone || (party && master));
        // A full party has no place left for strangers, so its master can start with the
        // party-only button but not with match.
        if (_match != null) _match.IsEnabled = !(party && master && _v.partyMgr.GetPartyUserCount() == VelmoraManager.FULL_USER_COUNT);
        bool guest = party && !master;
        _Show(_ready, guest);
        // The pattern also holds when there is no local co-op user, so the button then keeps its
        // enabled look.
        isReadyLookEnabled = _v.localCooperationUser is not { lobbyStateTypeOfParty: VelmoraManager.User.StateType.READY };
        // a ready guest's button keeps taking taps (to withdraw); only its look turns to the disabled one
        if (_ready != null) LobbyWidgets.SetButtonColor(_ready, isReadyLookEnabled ? LobbyWidgets.Gold : LobbyWidgets.Gold.WithAlpha(128));
        _Show(inviteView, alone || (party && master));
        foreach (var v in autoPlayBtnViews) if (v.Object.ActiveSelf != alone) v.Object.SetActive(alone);
        _Show(_skip, alone);
        bool guestGroup = party && !master;
        // The master group should be the opposite of guestGroup, so being equal to it means the
        // group is in the wrong state and has to be switched.
        if (rightMasterWidget != null && rightMasterWidget.ActiveSelf == guestGroup) rightMasterWidget.SetActive(!guestGroup);
        if (rightGuestWidget != null && rightGuestWidget.ActiveSelf != guestGroup) rightGuestWidget.SetActive(guestGroup);
        // Has to follow the showing and hiding of invite and skip above, or the grid would be laid
        // out for the previous mode.
        leftGrid?.Reposition();
        RefreshEventInfo();
        _RefreshSkipMissionView();
    }

    /// <summary>
    /// With no area chosen (-1) or no valid difficulty (MAX), the look and the ticket price stay as
    /// they were.
    /// </summary>
    private void _RefreshSkipMissionView()
    {
        if (velmoraLayer == null || _skip == null || _v.selectedAreaID == -1 || _v.selectedDifficultType == (int)MapStageInfo.DifficultType.MAX) return;
        var difficulty = (MapStageInfo.DifficultType)_v.selectedDifficultType;
        // A random match has no fixed stage to skip. Otherwise an uncleared area can still be
        // skipped when it gives no special reward at this difficulty; one that does needs the
        // clear first. A missing local user counts as not cleared. _OnClickSkipMission applies the
        // same rule, so change both together.
        isSkipMissionEnabled = !_v.data.isRandomMatch
            && (UserManager.Instance.localUser?.IsIfScenarioCleared(_v.selectedAreaID, difficulty) == true || !_IsSpecialReward());
        // the disabled look only: the button keeps taking taps, so a refused skip explains itself
        var look = isSkipMissionEnabled ? _skipNormalColor : _skipNormalColor.WithAlpha(_skipNormalColor.Alpha * 0.5f);
        LobbyWidgets.SetButtonColor(_skip, look);
        if (_skipCaption != null) _skipCaption.Color = isSkipMissionEnabled ? LobbyWidgets.Text : LobbyWidgets.Secondary;
        skipMissionPriceView?.SetSkipMissionTicket(GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(_v.selectedAreaID, difficulty), 1);
    }

    /// <summary>Whether the guest's ready button shows its enabled (not yet ready) look.</summary>
    public bool isReadyLookEnabled { get; private set; } = true;

    /// <summary>
    /// Touches the object only when its state differs, so a refresh that changes nothing makes no
    /// SetActive call. A button not built yet is passed over.
    /// </summary>
    private static void _Show(Button? button_, bool show_)
    {
        if (button_ != null && button_.Object.ActiveSelf != show_) button_.Object.SetActive(show_);
    }

    /// <summary>Redraws the event mark and the fatigue prices (a fatigue discount may have started or ended).</summary>
    public void RefreshEventInfo()
    {
        bool discount = _gameBuffs.GetBuffValue(GameBuffType.USE_FATIGUE_DOWN, LevelModeType.IF_SCENARIO) > 0;
        foreach (var mark in eventObjects) if (mark.ActiveSelf != discount) mark.SetActive(discount);
        var area = _v.GetSelectedAreaInfo();
        var stage = GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(_v.selectedAreaID, (MapStageInfo.DifficultType)_v.selectedDifficultType);
        // The marks are already up to date here; without an area or a first stage the prices keep
        // their last values.
        if (area == null || stage == null) return;
        _singlePrice?.SetFatigue(area, stage, 1);
        // a co-op start or ready may go ahead short of fatigue: its price pulses rather than refusing
        _SetStartPrice(_onlyPartyPrice, null, area, stage, true);
        // Reads as enabled when the button does not exist; only an explicit false, as for a full
        // party, gives the disabled look.
        _SetStartPrice(_matchPrice, _matchCaption, area, stage, _match?.IsEnabled != false);
        _SetStartPrice(_readyPrice, _readyCaption, area, stage, isReadyLookEnabled);
    }

    /// <summary>
    /// Lets the price pulse only while the button looks enabled, then sets the price. The caption
    /// is coloured last, since a disabled button copies the amount label's colour as it stands
    /// after SetFatigue.
    /// </summary>
    private static void _SetStartPrice(UIPriceView? price_, Label? caption_, MapAreaInfo area_, MapStageInfo stage_, bool enabledLook_)
    {
        if (price_ == null) return;
        price_.SetEnableAmountLabelTweenColor(enabledLook_);
        price_.SetFatigue(area_, stage_, 1);
        if (enabledLook_) { if (caption_ != null) caption_.Color = LobbyWidgets.Dark; return; }
        // the disabled look writes its caption in its price's colour
        if (caption_ != null && price_.itemAmountLabel != null) caption_.Color = price_.itemAmountLabel.Color;
    }

    /// <summary>The auto-play information: the content is still being prepared.</summary>
    public void OnClickAutoPlayPopupView(UIViewBase view_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        ClientErrorTypeUtil.OpenPupup(ClientErrorType.PREPARING_CONTENT, GameData.instance.stringRecord?.ClientErrorTypeToString(ClientErrorType.PREPARING_CONTENT), null, null, -1, null, true);
    }

    public void ResetRepeatButton()
    {
        // Cleared before the toggles are switched, so if a toggle reports the change,
        // _OnClickRepeatMissionView finds the same value and plays no sound.
        repeat = false;
        foreach (var v in autoPlayBtnViews)
        {
            v.SetToggle(false);
            v.SetMainLabelText(StringRecord.Get(STRING_OFF));
        }
    }


    // ---- single ----

    private void _OnClickStartSingleMode()
    {
        EngineLog.Info("UILLVZLayoutMainButton: single");
        _v.CheckConditionAtGameStart(false, SingleStart, UILayerLobbyVelmora.CreateParameter(0));
    }

    /// <summary>
    /// Continues a single start once the manager's check lets it through. Short of fatigue it must
    /// return, because the charge's result arrives in _HandleOnSingleStart, which starts the game
    /// itself; going on here would start it regardless of the charge.
    /// </summary>
    public void SingleStart()
    {
        if (_v.CheckFatigue(_HandleOnSingleStart, true) != VelmoraManager.FatigueType.ENOUGH) return;
        _v.SingleGameStart(repeat);
        AudioFacade.instance.Play(SOUND_START);
    }

    private void _HandleOnSingleStart(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        if (error_ == ClientErrorType.SUCCESS) _v.SingleGameStart(repeat);
        else ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    // ---- matching ----

    private void _OnClickStartMatchMode()
    {
        EngineLog.Info("UILLVZLayoutMainButton: match");
        _lastClickButtonString = StringRecord.Get(STRING_MATCH);
        // Match and party-only both continue in _MatchStart, so this flag is what tells the
        // manager which of the two was asked for. It is set before the check and simply
        // overwritten by the next tap on either button.
        _v.partyMgr.SetOnlyPartyMember(false);
        _v.CheckConditionAtGameStart(true, _MatchStart, UILayerLobbyVelmora.CreateParameter(0));
    }

    private void _OnClickStartOnlyParty()
    {
        EngineLog.Info("UILLVZLayoutMainButton: party only");
        _lastClickButtonString = StringRecord.Get(STRING_ONLY_PARTY);
        _v.partyMgr.SetOnlyPartyMember(true);
        _v.CheckConditionAtGameStart(true, _MatchStart, UILayerLobbyVelmora.CreateParameter(0));
    }

    private void _MatchStart()
    {
        _matchStartPartyUserCount = _v.partyMgr.GetPartyUserCount();
        // Asks for the answer alone, with no callback. The charge is requested from the notice,
        // which calls CheckFatigue again with true and has the outcome sent to
        // _HandleOnMatchStart.
        if (_v.CheckFatigue(null, false) == VelmoraManager.FatigueType.ENOUGH)
        {
            _HandleOnMatchStart(ClientErrorType.SUCCESS, -1);
            return;
        }
        // too little fatigue does not stop a co-op game: the notice offers the charge or the start anyway
        UILayerCoopNoticePopup.OpenPopup(UILayerCoopNoticePopup.PopupType.FATIGUE,
            () => _v.CheckFatigue(_HandleOnMatchStart, true), () => _HandleOnMatchStart(ClientErrorType.SUCCESS, -1), _lastClickButtonString);
    }

    /// <summary>
    /// Reached in three ways: directly when the fatigue is enough, with the result of a charge, or
    /// from the notice's choice to start anyway. The last two can come long after the tap, so the
    /// party is checked again here.
    /// </summary>
    private void _HandleOnMatchStart(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        AudioFacade.instance.Play(SOUND_START);
        // Drops the start when the party changed meanwhile: recorded with 2 players and now at 3,
        // nothing starts and the master has to tap again.
        if (_v.partyMgr.GetPartyUserCount() != _matchStartPartyUserCount) return;
        if (error_ != ClientErrorType.SUCCESS)
        {
            ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
            return;
        }
        // Rebuilds the list of stages that can be matched, and explains the refusal when that
        // fails. It comes before SetProgress, so a refused start leaves the mode unchanged.
        if (!_v.data.ResetPlayableMatchStageIDList())
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(VelmoraManager.STRING_OVERALL_SELF), string.Empty, null);
            return;
        }
        // Set before MultiGameStart, so a failure reported straight from that call cannot be
        // overwritten by MATCHING afterwards.
        _v.SetProgress(VelmoraProgressType.MATCHING, true);
        _v.MultiGameStart(null, _OnFailMatch);
        velmoraLayer?.OpenMatchingPopup();
    }

    // the matching manager has already closed the match or reset the party when it reports a failure
    private static void _OnFailMatch(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    // ---- party ----

    private void _OnClickReady()
    {
        AudioFacade.instance.Play(SOUND_TAB);
        _v.CheckConditionAtGameStart(true, _ApplyReady, UILayerLobbyVelmora.CreateParameter(0));
    }

    private void _ApplyReady()
    {
        var local = _v.localCooperationUser;
        if (local == null) return;
        _toggleReady ??= static () => VelmoraManager.instance.partyMgr.ToggleReady(VelmoraManager.instance.localCooperationUser is not { lobbyStateTypeOfParty: VelmoraManager.User.StateType.READY });
        // Only a guest who is not ready yet goes through the stage list and the fatigue. One who
        // is READY skips this block and withdraws at once, whatever his fatigue.
        if (local.lobbyStateTypeOfParty == VelmoraManager.User.StateType.NONE)
        {
            if (!_v.data.ResetPlayableMatchStageIDList()) LogManager.LogError("UILLVZLayoutMainButton::_ApplyReady fail matchStageIDList");
            // a guest short of fatigue is offered the charge or the ready anyway, as a start is
            if (_v.CheckFatigue(_HandleOnReady, false) != VelmoraManager.FatigueType.ENOUGH)
            {
                _lastClickButtonString = StringRecord.Get(STRING_READY);
                UILayerCoopNoticePopup.OpenPopup(UILayerCoopNoticePopup.PopupType.FATIGUE,
                    () => _v.CheckFatigue(_HandleOnReady, true), _toggleReady, _lastClickButtonString);
                // The notice now owns the decision; falling through would make the guest ready
                // before he has answered.
                return;
            }
        }
        _toggleReady();
    }

    /// <summary>
    /// Gets the result of the charge requested from the notice. By then _ApplyReady has created the
    /// toggle, and a success applies it without checking the fatigue again.
    /// </summary>
    private static void _HandleOnReady(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        if (error_ == ClientErrorType.SUCCESS) _toggleReady?.Invoke();
        else ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    private void _OnClickInvite()
    {
        if (!UITouchBlocker.TryLock(0.4f) || !_v.IsPartyMaster()) return;
        EngineLog.Info("UILLVZLayoutMainButton: invite");
        // the list opens offline too; the invitation itself makes the party, which offline is refused
        if (_v.GetUserCount() < VelmoraManager.FULL_USER_COUNT) UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
        else PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_NO_INVITE_SLOT), string.Empty, null);
    }

    // ---- auto play and skip ----

    private void _OnClickRepeatMissionView(bool repeat_)
    {
        // a reset that finds the toggle already off makes no sound
        if (repeat_ != repeat) AudioFacade.instance.Play(SOUND_TAB);
        // One flag stands for every auto-play toggle, so the state text is rewritten on all of
        // them and not just on the one tapped.
        repeat = repeat_;
        foreach (var v in autoPlayBtnViews) v.SetMainLabelText(StringRecord.Get(repeat ? STRING_ON : STRING_OFF));
        EngineLog.Info("UILLVZLayoutMainButton: auto play " + (repeat ? "on" : "off"));
    }

    private void _OnClickSkipMission()
    {
        // The same conditions under which _RefreshSkipMissionView leaves the button alone, so a
        // tap does nothing when there is no stage to price.
        if (velmoraLayer == null || _skip == null || _v.selectedAreaID == -1 || _v.selectedDifficultType == (int)MapStageInfo.DifficultType.MAX) return;
        if (_v.data.isRandomMatch)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SKIP_RANDOM), null, VelmoraManager.FADE_TEXT_SECONDS);
            return;
        }
        var difficulty = (MapStageInfo.DifficultType)_v.selectedDifficultType;
        // Works the rule out again from the current selection instead of reading
        // isSkipMissionEnabled, which dates from the last refresh. A tap that fails it falls to
        // the message at the end.
        if (UserManager.Instance.localUser?.IsIfScenarioCleared(_v.selectedAreaID, difficulty) == true || !_IsSpecialReward())
        {
            var stage = GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(_v.selectedAreaID, difficulty);
            if (stage != null) _modeScreens.OpenSkipMissionUse(stage, UILayerType.LOBBY_VELMORA, -1);
            return;
        }
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SKIP_NOT_CLEAR), null, VelmoraManager.FADE_TEXT_SECONDS);
    }

    /// <summary>Whether the area gives a special first-clear reward at the chosen difficulty: such an area is skipped only once cleared.</summary>
    public bool _IsSpecialReward()
    {
        if (_v.selectedAreaID == -1 || _v.selectedDifficultType == (int)MapStageInfo.DifficultType.MAX) return false;
        var area = GameData.instance.mapRecord?.FindAreaInfo(_v.selectedAreaID);
        var probabilities = GameData.instance.itemProbabilityRecord;
        // Without the area or the probability table the answer is false, which the callers take as
        // no special reward.
        if (area == null || probabilities == null) return false;
        for (int i = 0; i < area.GetFirstClearItemProbabilityIDsLength(); i++)
        {
            var entry = area.FindFirstClearItemProbabilityIDsByIndex(i);
            // Skips entries of other difficulties and those without an ID. With difficulty 1
            // selected and entries for 0, 1 and 1, the first is passed over; if the second one's
            // record is missing or empty the search goes on, and the third answers true once its
            // record holds an item. Only the first ID of an entry is looked up.
            if (entry == null || (int)entry.difficultType != _v.selectedDifficultType || entry.GetProbabilityIDLength() == 0) continue;
            if (probabilities.Find(entry.FindProbabilityIDByIndex(0))?.probabilityInfos is { Count: > 0 }) return true;
        }
        return false;
    }
}
