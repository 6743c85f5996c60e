using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using Game.User.Parties;

namespace Game.UI.Framework;

/// <summary>
/// The member card of a co-op party place: the member's current party (name and overall), account level and
/// nickname, the level and class of the party's leader, the master mark, the ready badge, a pending invitation and,
/// while the wave battle screen is open, the wave-ticket mark of a leader whose free ticket is spent. Its three
/// buttons (change team, kick, details) hand their taps to the host with the card's place index. The co-op
/// connection it reads through <see cref="coop"/>; without one the card shows a player playing alone.
/// </summary>
public sealed class UIUserPartyInfoView : UIViewBase
{
    public const int STRING_LEVEL = 8120140, STRING_PARTY = 8120000, STRING_NOT_READY = 8161920, STRING_READY = 8162010, STRING_INVITING = 8161910;
    public const float TOUCH_LOCK_SECONDS = 0.4f;
    public const int WIDTH = 250, HEIGHT = 150;

    public static readonly Color completeReadyBgColor = new(0, 108, 255, 255), waitingReadyBgColor = new(0, 0, 0, 255);

    /// <summary>The co-op party as this card needs it; the co-op lobby that hosts the cards supplies it.</summary>
    public interface ICoopState
    {
        /// <summary>The party connection is open.</summary>
        bool isConnectParty { get; }
        /// <summary>The match connection is open (a match is being made or played).</summary>
        bool isConnectMatch { get; }
        /// <summary>The local player is the party's master.</summary>
        bool isLocalPartyMaster { get; }
        /// <summary>The local co-op member has said it is ready.</summary>
        bool isLocalReady { get; }
        /// <summary>The party was gathered by hand (members say when they are ready), not by matching.</summary>
        bool isCustomParty { get; }
    }

    /// <summary>One member of a connected co-op party, as the host reads it from its party.</summary>
    public sealed class Member
    {
        public UserBase? user;
        public bool isPartyMaster;
        public bool isReady;
    }

    [Seam("features/velmora", Pending = "the co-op lobby does not place the member cards yet; alone, no connection is open")]
    public static ICoopState? coop;

    public SceneObject? masterWidget;
    public Sprite? classTypeSprite;
    public UIViewBase? teamView, kickView, userDetailView;
    public Sprite? readyStateView;
    public Label? readyStateLabel;
    public ProgressBar? fatigueSlider;
    public Widget? dispatchWidget;
    public Label? partyNameLabel, partyOverallLabel, userLevelLabel, nickNameLabel, heroLevelLabel;
    public SceneObject? _invitingWidget;
    public ProgressBar? _invitingSlider;
    public Label? _invitingLabel;

    private Action<int>? _delegateOnTeamChange, _delegateOnUserKick, _delegateOnUserDetail;
    private IHeroCardIndicator? _waveTicketIndicator;
    private bool _inviting;
    private readonly StringBuilderBinder _partyNameSBB = new(16), _overallSBB = new(8), _userLevelSBB = new(8), _heroLevelSBB = new(8);

    public bool isLocalUser { get; private set; }
    public bool isMaster { get; private set; }
    public UserBase? user { get; private set; }
    public UserParty? userParty { get; private set; }
    public Member? coopUser { get; private set; }
    public IHeroCardIndicator? waveTicketIndicator => _waveTicketIndicator;

    public static UIUserPartyInfoView Make(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, WIDTH, HEIGHT, depth_, LobbyWidgets.Panel);
        var v = back.Object.AddComponent<UIUserPartyInfoView>();
        var p = back.Placement;
        v.dispatchWidget = back;
        v.masterWidget = LobbyWidgets.Sprite(p, "Master", "disc", -WIDTH / 2f + 14, HEIGHT / 2f - 14, 16, 16, depth_ + 2, LobbyWidgets.Gold, SpriteType.Simple).Object;
        v.userLevelLabel = LobbyWidgets.Label(p, "UserLevel", string.Empty, 13, LobbyWidgets.Secondary, -70, 52, 90, 20, depth_ + 1, alignment: TextAlignment.Left);
        v.nickNameLabel = LobbyWidgets.Label(p, "NickName", string.Empty, 16, LobbyWidgets.Text, 20, 52, 150, 22, depth_ + 1, bold: true, alignment: TextAlignment.Left);
        v.classTypeSprite = LobbyWidgets.Sprite(p, "Class", "white", -WIDTH / 2f + 26, 14, 30, 30, depth_ + 1, null, SpriteType.Simple);
        v.heroLevelLabel = LobbyWidgets.Label(p, "HeroLevel", string.Empty, 13, LobbyWidgets.Text, -WIDTH / 2f + 26, -10, 50, 20, depth_ + 1);
        v.partyNameLabel = LobbyWidgets.Label(p, "PartyName", string.Empty, 14, LobbyWidgets.Text, 30, 18, 170, 22, depth_ + 1, alignment: TextAlignment.Left);
        v.partyOverallLabel = LobbyWidgets.Label(p, "Overall", string.Empty, 20, LobbyWidgets.Gold, 30, -8, 170, 26, depth_ + 1, bold: true, alignment: TextAlignment.Left);
        v.readyStateView = LobbyWidgets.Sprite(p, "Ready", "button", 60, -50, 110, 28, depth_ + 1, waitingReadyBgColor);
        v.readyStateLabel = LobbyWidgets.Label(v.readyStateView.Placement, "Label", string.Empty, 13, Color.White, 0, 0, 104, 24, depth_ + 2, bold: true);
        v.teamView = _Button(p, "TeamButton", -80, -50, depth_ + 1);
        v.kickView = _Button(p, "KickButton", 10, -50, depth_ + 1);
        v.userDetailView = _Button(p, "DetailButton", -80, -50, depth_ + 1);
        var inviting = LobbyWidgets.Node(p, "Inviting", 0, -50);
        v._invitingWidget = inviting;
        var track = LobbyWidgets.Sprite(inviting.Placement, "Track", "track", 0, -12, WIDTH - 30, 8, depth_ + 1);
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, WIDTH - 30, 8, depth_ + 2, LobbyWidgets.Cyan);
        v._invitingSlider = track.Object.AddComponent<ProgressBar>();
        v._invitingSlider.Background = track;
        v._invitingSlider.Foreground = fill;
        v._invitingLabel = LobbyWidgets.Label(inviting.Placement, "Label", string.Empty, 13, LobbyWidgets.Cyan, 0, 8, WIDTH - 30, 20, depth_ + 1);
        // the badge and the invitation show only once a member's state asks for them
        v.readyStateView.Object.SetActive(false);
        inviting.SetActive(false);
        v.Init();
        return v;
    }

    private static UIViewBase _Button(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var s = LobbyWidgets.Sprite(parent_, name_, "button", x_, y_, 80, 28, depth_, LobbyWidgets.Dark);
        s.AcceptsPointer = true;
        return s.Object.AddComponent<UIViewBase>();
    }

    public override void Init()
    {
        isLocalUser = false;
        isMaster = false;
        user = null;
        userParty = null;
        coopUser = null;
        if (teamView != null) teamView.OnClickView = _OnClickTeam;
        if (kickView != null) kickView.OnClickView = _OnClickKick;
        if (userDetailView != null) userDetailView.OnClickView = _OnClickDetail;
        base.Init();
    }

    public override void UnInit()
    {
        teamView?.UnInit();
        kickView?.UnInit();
        userDetailView?.UnInit();
        _waveTicketIndicator = null;
        user = null;
        userParty = null;
        coopUser = null;
        _delegateOnTeamChange = null;
        _delegateOnUserKick = null;
        _delegateOnUserDetail = null;
        base.UnInit();
    }

    public void SetDelegate(Action<int>? onTeamChange_, Action<int>? onUserKick_, Action<int>? onUserDetail_)
    {
        _delegateOnTeamChange = onTeamChange_;
        _delegateOnUserKick = onUserKick_;
        _delegateOnUserDetail = onUserDetail_;
    }

    /// <summary>A member of a connected co-op party; none leaves the card as it was (its host hides it).</summary>
    public void SetView(int orderIndex_, Member? member_, bool inviting_, bool isLocal_)
    {
        coopUser = member_;
        _inviting = inviting_;
        if (member_ == null) return;
        isLocalUser = isLocal_;
        dataIndex = orderIndex_;
        isMaster = member_.isPartyMaster;
        if (member_.user != null)
        {
            user = member_.user;
            userParty = member_.user.partyMgr?.currentParty;
        }
        Refresh();
    }

    /// <summary>A player without a co-op party (the local player alone).</summary>
    public void SetView(int orderIndex_, bool isMaster_, bool isLocalUser_, UserBase? user_)
    {
        dataIndex = orderIndex_;
        isMaster = isMaster_;
        isLocalUser = isLocalUser_;
        user = user_;
        coopUser = null;
        _inviting = false;
        if (user_ != null) userParty = user_.partyMgr?.currentParty;
        Refresh();
    }

    public void Refresh()
    {
        var c = coop;
        bool party = c?.isConnectParty == true;
        SideModeShow(masterWidget, party && isMaster);
        _RefreshButton(c, party);
        if (fatigueSlider != null)
        {
            fatigueSlider.Value = 0;
            SideModeShow(fatigueSlider.Object, false);
        }
        _RefreshPartyName();
        _RefreshOverall();
        _RefreshUserLevel();
        _RefreshHeroLevel();
        if (nickNameLabel != null) nickNameLabel.SetText(user?.nickName ?? string.Empty, false);
        _RefreshClassType();
        _RefreshStateMessage(c, party);
        _RefreshWaveTicketSprite();
        SideModeShow(_invitingWidget, _inviting);
        if (_inviting)
        {
            if (_invitingSlider != null) _invitingSlider.Value = 1;
            _invitingLabel?.SetText(StringRecord.Get(STRING_INVITING), false);
        }
    }

    private void _RefreshButton(ICoopState? c_, bool party_)
    {
        bool team = false, kick = false, detail = false;
        if (c_?.isConnectMatch != true)
        {
            if (isLocalUser) team = true;
            else
            {
                detail = party_ && (coopUser != null || user != null) && !_inviting;
                kick = detail && c_?.isLocalPartyMaster == true;
            }
            if (c_?.isLocalReady == true) team = kick = false;
        }
        SideModeShow(teamView?.Object, team);
        SideModeShow(kickView?.Object, kick);
        SideModeShow(userDetailView?.Object, detail);
    }

    private void _RefreshPartyName()
    {
        if (partyNameLabel == null || userParty == null) return;
        _partyNameSBB.Clear().Append(UIData.GetPartyTypeString(userParty.partyType)).Append(' ').Append(StringRecord.Get(STRING_PARTY))
            .Append(UserPartyMgr.PartyIndexToOrderIndexInParty(userParty.partyIndex) + 1);
        partyNameLabel.SetText(_partyNameSBB.sharedString, false);
    }

    private void _RefreshOverall()
    {
        if (partyOverallLabel == null) return;
        bool shown = !_inviting && userParty is { displayOverall: > 0 };
        SideModeShow(partyOverallLabel.Object, shown);
        if (!shown)
        {
            partyOverallLabel.SetText(string.Empty, false);
            return;
        }
        _overallSBB.Clear().Append(userParty!.displayOverall);
        partyOverallLabel.SetText(_overallSBB.sharedString, false);
    }

    private void _RefreshUserLevel()
    {
        if (userLevelLabel == null) return;
        _userLevelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL));
        if (user is { userLevel: > 0 }) _userLevelSBB.Append(user.userLevel);
        userLevelLabel.SetText(_userLevelSBB.sharedString, false);
    }

    private UserCharacter? _Leader => userParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);

    private void _RefreshHeroLevel()
    {
        if (heroLevelLabel == null || user == null) return;
        _heroLevelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL));
        if (_Leader is { } leader) _heroLevelSBB.Append(leader.level);
        heroLevelLabel.SetText(_heroLevelSBB.sharedString, false);
    }

    private void _RefreshClassType()
    {
        if (classTypeSprite == null) return;
        if (_inviting || userParty == null)
        {
            if (_inviting) SideModeShow(classTypeSprite.Object, false);
            return;
        }
        SideModeShow(classTypeSprite.Object, false);
        if (_Leader is not { } leader || GameData.instance.heroSkinRecord?.FindSkinInfo(leader.equippedSkinID) is not { } skin) return;
        classTypeSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(skin.heroClassType);
        SideModeShow(classTypeSprite.Object, true);
    }

    /// <summary>The ready badge of another member of a party gathered by hand.</summary>
    private void _RefreshStateMessage(ICoopState? c_, bool party_)
    {
        if (readyStateView == null) return;
        if (c_?.isCustomParty == true)
        {
            if (!party_ || coopUser == null) return;
            if (!coopUser.isPartyMaster && !_inviting)
            {
                readyStateLabel?.SetText(StringRecord.Get(coopUser.isReady ? STRING_READY : STRING_NOT_READY), false);
                readyStateView.Color = coopUser.isReady ? completeReadyBgColor : waitingReadyBgColor;
                SideModeShow(readyStateView.Object, true);
                return;
            }
        }
        readyStateLabel?.SetText(string.Empty, false);
        SideModeShow(readyStateView.Object, false);
    }

    /// <summary>While the wave battle screen is open, the mark of a leader whose free wave ticket of the day is spent.</summary>
    private void _RefreshWaveTicketSprite()
    {
        if (user?.partyMgr?.currentParty is not { } party) return;
        var leader = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        bool show = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE) && leader != null
                    && UICharacterView.hasUsedWaveTicket?.Invoke(leader) == true;
        if (!show)
        {
            _waveTicketIndicator?.SetActive(false);
            return;
        }
        if (_waveTicketIndicator == null && UIHeroCardIndicator.Create(Object, UICharacterView.WAVE_TICKET_INDICATOR_TEMPLATE_ID) is { } made)
        {
            _waveTicketIndicator = made;
            made.SetParentWidget(dispatchWidget);
            made.Init();
        }
        if (_waveTicketIndicator is not { } indicator) return;
        indicator.HideBackGroundImage(false);
        indicator.SetCharacter(leader);
        indicator.SetDepth((dispatchWidget?.Panel?.Depth ?? 0) + 1);
        indicator.SetActive(true);
        indicator.RefreshUI();
    }

    private void _OnClickTeam(UIViewBase? view_)
    {
        if (!UITouchBlocker.TryLock(TOUCH_LOCK_SECONDS) || coop?.isLocalReady == true) return;
        _delegateOnTeamChange?.Invoke(dataIndex);
    }

    private void _OnClickKick(UIViewBase? view_)
    {
        if (UITouchBlocker.TryLock(TOUCH_LOCK_SECONDS)) _delegateOnUserKick?.Invoke(dataIndex);
    }

    private void _OnClickDetail(UIViewBase? view_)
    {
        if (UITouchBlocker.TryLock(TOUCH_LOCK_SECONDS)) _delegateOnUserDetail?.Invoke(dataIndex);
    }

    private static void SideModeShow(SceneObject? o_, bool show_)
    {
        if (o_ != null && o_.ActiveSelf != show_) o_.SetActive(show_);
    }
}
