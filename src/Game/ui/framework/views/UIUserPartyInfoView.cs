/*
 * Draws one member's card in the co-op party lobby and passes its button taps to the host. Init
 * comes first, then one of the two SetView overloads stores the member, the flags and the place
 * index and calls Refresh, which redraws the card piece by piece from those fields and the current
 * party state. Between refreshes only the invitation slider moves, driven by OnUpdate. The button
 * handlers hand the stored index to the callbacks given through SetDelegate. Widgets are optional,
 * so a card layout may leave some of them out.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.User;

namespace Game.UI.Framework;

/// <summary>A player of the co-op party as the member card reads him.</summary>
public interface ICoopPartyMember
{
    long userID { get; }
    UserBase? user { get; }
    bool isPartyMaster { get; }
    /// <summary>
    /// A pending invitation as the member itself reports it. It hides the detail and kick buttons
    /// and the ready badge, whereas the invitation widget follows the slot state passed to SetView.
    /// </summary>
    bool isInviting { get; }
    bool isReady { get; }
}

/// <summary>The co-op party's connections and roles the member cards follow.</summary>
public interface ICoopPartyState
{
    bool isConnectParty { get; }
    bool isConnectMatch { get; }
    /// <summary>Whether the local player leads the party.</summary>
    bool isLocalPartyMaster { get; }
    /// <summary>Whether the party is one the players gathered themselves, where each member says he is ready.</summary>
    bool isCustomParty { get; }
    /// <summary>
    /// May be null; the card then treats the local player as not ready and no co-op member as
    /// local.
    /// </summary>
    ICoopPartyMember? localMember { get; }
    /// <summary>When the member may be invited again; none without a pending invitation.</summary>
    DateTime? InviteDelayTime(long userID);
    /// <summary>
    /// Full length of the delay in seconds, the divisor in InviteShare; zero or less makes the
    /// share 0.
    /// </summary>
    float reInviteDelaySec { get; }
}

/// <summary>
/// One place of the co-op party under the lobby's heroes: the player's party name and overall, his level and
/// nickname, the leader's level and class, the master mark, the ready badge and a pending invitation's count-down,
/// with the change-team, kick and detail buttons whose taps go to the host with the place's index.
/// </summary>
public class UIUserPartyInfoView : UIViewBase
{
    /// <summary>
    /// Looked up in the registry on each access, so the contract must be registered before the
    /// first SetView or Refresh.
    /// </summary>
    private static Game.Contracts.ICoopParty _coopParty => ContractRegistry.Get<Game.Contracts.ICoopParty>();

    /// <summary>
    /// Of these states only INVITING changes what this class draws; the others are stored and
    /// exposed through slotState.
    /// </summary>
    public enum SlotState { INVITE = 0, MATCHING = 1, CLOSE = 2, IN_USER = 3, INVITING = 4, WAITING = 5, HIDE = 6, NONE = 7 }

    public const int STRING_TEAM = 8120000, STRING_LEVEL = 8120140, STRING_READY = 8162010, STRING_WAITING = 8161920, STRING_INVITING = 8161910;
    public static readonly Color completeReadyBgColor = new(0, 108, 255, 255);
    public static readonly Color waitingReadyBgColor = new(0, 0, 0, 255);

    public SceneObject? masterWidget;
    public Sprite? classTypeSprite;
    public UISimpleLabelView? teamView, readyStateView;
    public UIViewBase? kickView, userDetailView;
    public ProgressBar? fatigueSlider;
    public Widget? dispatchWidget;
    public Label? partyNameLabel, partyOverallLabel, userLevelLabel, nickNameLabel, heroLevelLabel;
    public SceneObject? _invitingWidget;
    public ProgressBar? _invitingSlider;
    public Label? _invitingLabel;

    public bool isLocalUser { get; private set; }
    public bool isMaster { get; private set; }
    public UserBase? user { get; private set; }
    public UserParty? userParty { get; private set; }
    public ICoopPartyMember? coopUser { get; private set; }
    private SlotState _slotStateType = SlotState.NONE;
    public SlotState slotState => _slotStateType;
    /// <summary>
    /// Created on the first refresh that needs the mark, then shown or hidden and reused until
    /// UnInit drops it.
    /// </summary>
    private IHeroCardIndicator? _waveTicketIndicator;
    public IHeroCardIndicator? waveTicketIndicator => _waveTicketIndicator;

    private Action<int>? _delegateOnTeamChange, _delegateOnUserKick, _delegateOnUserDetail;
    /// <summary>
    /// Reused for each refresh of their label, so every use starts with Clear; without it the new
    /// text would be appended to the old.
    /// </summary>
    private readonly StringBuilderBinder _partyNameSBB = new(16), _partyOverallSBB = new(8), _userLevelSBB = new(8), _readyStateSBB = new(32), _heroLevelSBB = new(8);

    public override void Init()
    {
        isLocalUser = isMaster = false;
        user = null;
        userParty = null;
        coopUser = null;
        if (teamView != null) { teamView.Init(); teamView.OnClickView = _OnClickTeam; }
        if (kickView != null) { kickView.Init(); kickView.OnClickView = _OnClickKick; }
        if (userDetailView != null) { userDetailView.Init(); userDetailView.OnClickView = _OnClickDetail; }
        base.Init();
    }

    public override void UnInit()
    {
        teamView?.UnInit();
        kickView?.UnInit();
        userDetailView?.UnInit();
        // The field is typed by an interface, so the cast finds out whether the indicator is a
        // view that has to be uninitialised too.
        if (_waveTicketIndicator is UIViewBase indicator) indicator.UnInit();
        _waveTicketIndicator = null;
        user = null;
        userParty = null;
        coopUser = null;
        _delegateOnTeamChange = _delegateOnUserKick = null;
        base.UnInit();
    }

    public void SetDelegate(Action<int>? delegateOnTeamChange, Action<int>? delegateOnUserKick, Action<int>? delegateOnUserDetail)
    {
        _delegateOnTeamChange = delegateOnTeamChange;
        _delegateOnUserKick = delegateOnUserKick;
        _delegateOnUserDetail = delegateOnUserDetail;
    }

    /// <summary>A member of a connected co-op party; none changes nothing (the host hides the card).</summary>
    public void SetView(int orderIndex_, ICoopPartyMember? coopUser_, SlotState slotState_)
    {
        coopUser = coopUser_;
        // Stored before the null check, so slotState is up to date even for a place without a
        // member, while the drawn card stays as it was.
        _slotStateType = slotState_;
        if (coopUser_ == null) return;
        var local = _coopParty.memberCardState.localMember;
        // Players are matched by userID rather than by reference. If either side has no user the
        // member counts as not local, so two missing users never match each other.
        isLocalUser = coopUser_.user != null && local?.user != null && coopUser_.user.userID == local.user.userID;
        dataIndex = orderIndex_;
        isMaster = coopUser_.isPartyMaster;
        if (coopUser_.user != null)
        {
            user = coopUser_.user;
            userParty = user.partyMgr?.currentParty;
        }
        Refresh();
    }

    /// <summary>The player alone, outside a co-op party.</summary>
    public void SetView(int orderIndex_, bool isMaster_, bool isLocalUser_, UserBase? userBase_)
    {
        dataIndex = orderIndex_;
        isMaster = isMaster_;
        isLocalUser = isLocalUser_;
        user = userBase_;
        // Clearing the co-op member keeps the detail and kick buttons hidden, since _RefreshButton
        // needs one to show them.
        coopUser = null;
        if (userBase_ != null) userParty = userBase_.partyMgr?.currentParty;
        Refresh();
    }

    /// <summary>
    /// Follows the slot state, not the member's isInviting, and decides whether the invitation
    /// widget replaces the overall and class icon.
    /// </summary>
    private bool _inviting => _slotStateType == SlotState.INVITING;
    /// <summary>
    /// True once OnUpdate has seen a delay time for the invitation, so that the slider is emptied a
    /// single time when that time disappears.
    /// </summary>
    private bool _inviteCounting;

    /// <summary>
    /// The party state is read once and handed to the steps that need it, so they all work from the
    /// same object. The steps read the stored fields, which therefore have to be set before this is
    /// called.
    /// </summary>
    public void Refresh()
    {
        var state = _coopParty.memberCardState;
        _RefreshMaster(state);
        _RefreshButton(state);
        _RefreshSliderOverall();
        _RefreshPartyNameString();
        _RefreshPartyOverallString();
        _RefreshUserLevelString();
        _RefreshHeroLevelString();
        _RefreshNickNameString();
        _RefreshClassType();
        _RefreshStateMessage(state);
        _RefreshWaveTicketSprite();
        _RefreshInviting();
    }

    /// <summary>
    /// The leader's mark needs the party connection as well: a player alone with isMaster set shows
    /// none.
    /// </summary>
    private void _RefreshMaster(ICoopPartyState state_) => masterWidget?.SetActive(state_.isConnectParty && isMaster);

    private void _RefreshSliderOverall()
    {
        if (fatigueSlider == null) return;
        fatigueSlider.Value = 0;
        fatigueSlider.Object.SetActive(false);
    }

    private void _RefreshPartyNameString()
    {
        if (userParty == null || partyNameLabel == null) return;
        // The order index counts from 0 and the label from 1, so order index 0 is shown as team 1.
        _partyNameSBB.Clear().Append(UIData.GetPartyTypeString(userParty.partyType)).Append(' ').Append(StringRecord.Get(STRING_TEAM))
            .Append(UserPartyMgr.PartyIndexToOrderIndexInParty(userParty.partyIndex) + 1);
        partyNameLabel.SetText(_partyNameSBB.sharedString, true);
    }

    private void _RefreshUserLevelString()
    {
        if (userLevelLabel == null) return;
        _userLevelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL));
        // With no user or a level of 0 the label keeps just the level caption, without a number.
        if (user is { userLevel: > 0 }) _userLevelSBB.Append(user.userLevel);
        userLevelLabel.SetText(_userLevelSBB.sharedString, true);
    }

    private void _RefreshHeroLevelString()
    {
        if (user == null || heroLevelLabel == null) return;
        _heroLevelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL));
        // The number comes from the hero in the MAIN_1 slot; an empty slot leaves the caption
        // alone.
        if (user.partyMgr?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) is { } leader) _heroLevelSBB.Append(leader.level);
        heroLevelLabel.SetText(_heroLevelSBB.sharedString, true);
    }

    // other players' names come as they typed them
    private void _RefreshNickNameString() => nickNameLabel?.SetPlainText(user?.nickName ?? string.Empty);

    /// <summary>
    /// In the wave battle's lobby, a leader who has used its free wave ticket today carries the ticket mark over
    /// the card; otherwise the mark is hidden.
    /// </summary>
    private void _RefreshWaveTicketSprite()
    {
        var party = user?.partyMgr?.currentParty;
        if (party == null) return;
        var leader = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        // All conditions must hold: the wave battle lobby layer is active, the leader slot is
        // filled, the user's own heroes include that hero, and its free ticket is used. The user
        // cannot be null here, because a party was found through it.
        bool used = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE) && leader != null
            && user!.FindUserCharacterByHeroRecordID(leader.heroRecordID) != null && leader.UseBaseWaveTicket;
        if (!used)
        {
            _waveTicketIndicator?.SetActive(false);
            return;
        }
        // Create runs only while no indicator exists. If it yields nothing the field stays null,
        // the method ends below, and the next refresh that needs the mark tries again.
        if (_waveTicketIndicator == null && UIHeroCardIndicator.Create(Object, UICharacterView.WAVE_TICKET_INDICATOR_TEMPLATE_ID) is { } made)
        {
            if (made is UIHeroCardIndicator card)
            {
                // The parent widget is assigned before Init and only at creation; later refreshes
                // reuse the indicator as it is.
                card._parentWidget = dispatchWidget;
                card.Init();
            }
            _waveTicketIndicator = made;
        }
        if (_waveTicketIndicator is not UIHeroCardIndicator indicator) return;
        indicator.SetActive(true);
        indicator.HideBackGroundImage(false);
        indicator.SetCharacter(leader);
        // One above the depth of the enclosing panel, so the mark lies over the card; without a
        // panel the depth is 1.
        indicator.SetDepth((Object.GetComponentInParent<Panel>()?.Depth ?? 0) + 1);
        indicator.RefreshUI();
    }

    /// <summary>
    /// Works out the three buttons in order of precedence: a match connection hides them all, the
    /// local player gets only change-team, and another player gets detail once connected and no
    /// longer being invited. Kick further requires that the local player leads, so it never appears
    /// without detail.
    /// </summary>
    private void _RefreshButton(ICoopPartyState state_)
    {
        bool team, detail, kick;
        if (state_.isConnectMatch) team = detail = kick = false;
        else if (isLocalUser)
        {
            team = true;
            detail = kick = false;
        }
        else
        {
            team = false;
            detail = state_.isConnectParty && coopUser != null && !coopUser.isInviting;
            kick = detail && state_.isLocalPartyMaster;
        }
        // Once the local player is ready, changing team and kicking are withdrawn but detail
        // stays. For example, a ready leader looking at another member goes from detail and kick
        // to detail only.
        if (_localReady(state_)) team = kick = false;
        teamView?.SetActive(team);
        userDetailView?.SetActive(detail);
        kickView?.SetActive(kick);
    }

    private static bool _localReady(ICoopPartyState state_) => state_.localMember is { isReady: true };

    private void _RefreshPartyOverallString()
    {
        if (partyOverallLabel == null) return;
        if (_inviting)
        {
            partyOverallLabel.Object.SetActive(false);
            return;
        }
        // An overall of 0 or a missing party hides the label and empties its text.
        bool shown = userParty is { displayOverall: > 0 };
        partyOverallLabel.Object.SetActive(shown);
        partyOverallLabel.SetText(shown ? _partyOverallSBB.Clear().Append(userParty!.displayOverall).sharedString : string.Empty, true);
    }

    private void _RefreshClassType()
    {
        if (classTypeSprite == null) return;
        if (_inviting)
        {
            classTypeSprite.Object.SetActive(false);
            return;
        }
        if (userParty == null) return;
        // Hidden first and shown again only when a skin record is found, so an empty leader slot
        // or unknown skin does not leave the previous class icon on display.
        classTypeSprite.Object.SetActive(false);
        var leader = userParty.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        if (leader != null && GameData.instance.heroSkinRecord?.FindSkinInfo(leader.equippedSkinID) is { } skin)
        {
            classTypeSprite.Object.SetActive(true);
            classTypeSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(skin.heroClassType);
        }
    }

    private void _RefreshStateMessage(ICoopPartyState state_)
    {
        if (readyStateView == null) return;
        if (state_.isCustomParty)
        {
            // without the party connection or the member the badge keeps what it showed
            if (!state_.isConnectParty || coopUser == null) return;
            // The leader and members still being invited have no ready state to show; they fall
            // through to the code below, which clears and hides the badge.
            if (!isMaster && !coopUser.isInviting)
            {
                readyStateView.SetActive(true);
                bool ready = coopUser.isReady;
                readyStateView.SetMainLabelText(_readyStateSBB.Clear().Append(StringRecord.Get(ready ? STRING_READY : STRING_WAITING)).sharedString);
                readyStateView.SetMainSpriteColor(ready ? completeReadyBgColor : waitingReadyBgColor);
                return;
            }
        }
        readyStateView.mainLabel?.SetText(string.Empty, true);
        readyStateView.SetActive(false);
    }

    private void _RefreshInviting()
    {
        _invitingWidget?.SetActive(_inviting);
        // Starts full; OnUpdate lowers it from the next update on if the party state gives a delay
        // time for this user.
        if (_invitingSlider != null) _invitingSlider.Value = 1;
        _invitingLabel?.SetText(StringRecord.Get(STRING_INVITING), true);
    }

    /// <summary>The share of the re-invite delay still to run: 1 at the invitation, 0 once the member may be asked again.</summary>
    public static float InviteShare(DateTime? delayTime_, DateTime now_, float reInviteDelaySec_)
    {
        // Returning early without a time or with a delay of zero or less also avoids dividing by
        // zero.
        if (delayTime_ is not { } at || reInviteDelaySec_ <= 0) return 0;
        // With a delay of 10 seconds and 4 left the share is 0.4. A time already past gives a
        // negative quotient, clamped to 0, and one further ahead than the delay is clamped to 1.
        return Math.Clamp((float)(at - now_).TotalSeconds / reInviteDelaySec_, 0, 1);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The count-down runs only for a known user who is not the leader and whose slot is
        // INVITING.
        if (_invitingSlider == null || user == null || isMaster || !_inviting) return;
        var state = _coopParty.memberCardState;
        // The delay is compared with the server's UTC time, so the time returned here has to be in
        // UTC as well.
        if (state.InviteDelayTime(user.userID) is { } at)
        {
            _inviteCounting = true;
            _invitingSlider.Value = InviteShare(at, ServerTime.utcNow, state.reInviteDelaySec);
        }
        else if (_inviteCounting)
        {
            // a delay that ended (its time dropped) reads empty, not the last share it showed
            _inviteCounting = false;
            _invitingSlider.Value = 0;
        }
    }

    private void _OnClickTeam(UIViewBase _)
    {
        // The ready state is read again at the tap, because it may have changed since the last
        // Refresh hid or showed the button.
        if (!UITouchBlocker.TryLock(0.4f) || _localReady(_coopParty.memberCardState)) return;
        _delegateOnTeamChange?.Invoke(dataIndex);
    }

    private void _OnClickKick(UIViewBase _)
    {
        // A tap is dropped when the blocker refuses the lock, which keeps quick repeated taps from
        // reaching the host twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _delegateOnUserKick?.Invoke(dataIndex);
    }

    private void _OnClickDetail(UIViewBase _)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _delegateOnUserDetail?.Invoke(dataIndex);
    }
}
