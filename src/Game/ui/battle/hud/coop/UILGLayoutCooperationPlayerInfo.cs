/*
 * Keeps up to two co-op partners' panels in step with their users and units. A partner's index in
 * the id list is its position, and that one index also selects the panel, button, unit and last
 * bound status. Initialization creates the list and arrays; activation then takes over the
 * quick-chat delegate and adds the partners who have already entered. Users and units may arrive
 * in either order, since whichever comes first claims the position. After that the physics step
 * watches for a changed status, while state changes and chat messages find their panel by user id.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Hud;

/// <summary>
/// One small panel per co-op partner beside the player's own party panel. A partner keeps the position it was
/// first given for the whole battle (positions are never freed); a third partner and later ones are not shown.
/// While the local player only watches, a partner's panel is the button that moves the view to that partner.
/// </summary>
public sealed class UILGLayoutCooperationPlayerInfo : UILayoutAbstract, IBattleCooperationPanel
{
    /// <summary>
    /// Sizes the unit and status arrays only. The id list can grow past it, so an index taken from
    /// the list needs a range check before it is used on an array.
    /// </summary>
    public const int POSITION_COUNT = 2;
    public const int STRING_OBSERVER = 9190243;
    public const string LOG_QUICK_CHAT = "UILGLayoutCooperationPlayerInfo: quick chat {0} from {1} on panel {2}";

    /// <summary>
    /// Indexed by position, like the buttons below; an entry may be null, and the array may be
    /// shorter than the id list.
    /// </summary>
    public UILGCooperationUserInfo?[] _uiMultiplePlayerInfo = Array.Empty<UILGCooperationUserInfo?>();
    public Button?[] _multiplePlayerButton = Array.Empty<Button?>();

    private AvatarUnitBase?[]? _multipleAvatarUnit;
    /// <summary>
    /// The status each panel was last bound to; OnPhysicsStep compares against it by reference to
    /// notice a change.
    /// </summary>
    private CharacterStatus?[]? _lastSelectedCharacterStatus;
    /// <summary>
    /// Append-only between initialization and uninitialization: removing an entry would shift later
    /// partners onto other panels, units and buttons.
    /// </summary>
    private List<long>? _cooperationUserIDList;
    /// <summary>
    /// Held in a field so that the delegate registered on activation is the very one
    /// _OnUnInitialize compares with.
    /// </summary>
    private readonly Action<long, byte> _onQuickChat;

    public UILGLayoutCooperationPlayerInfo() => _onQuickChat = (user, index) => AddQuickChat(user, index);

    public IReadOnlyList<long> cooperationUserIDs => (IReadOnlyList<long>?)_cooperationUserIDList ?? Array.Empty<long>();
    /// <summary>
    /// Accepts any integer, so callers can pass the -1 of _GetUserIndex straight in and get null.
    /// </summary>
    public UILGCooperationUserInfo? ViewAt(int position) => position >= 0 && position < _uiMultiplePlayerInfo.Length ? _uiMultiplePlayerInfo[position] : null;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _multipleAvatarUnit = new AvatarUnitBase?[POSITION_COUNT];
        _lastSelectedCharacterStatus = new CharacterStatus?[POSITION_COUNT];
        _cooperationUserIDList = new List<long>(4);
        foreach (var v in _uiMultiplePlayerInfo)
        {
            if (v == null) continue;
            v.HideQuickChat();
            v.SetActiveObserverWidget(false);
            // A panel stays hidden until SetCooperationUser or _RefreshHeroesInfo has something to
            // show in it.
            v.Object.SetActive(false);
        }
        for (int j = 0; j < _multiplePlayerButton.Length; j++)
        {
            var b = _multiplePlayerButton[j];
            if (b == null) continue;
            // The lambda needs its own copy: a for loop has one shared variable, so capturing j
            // would make each button report the final value, the array's length.
            int index = j;
            b.OnClick.Add(() => _OnClickCooperationPlayer(index));
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        _multipleAvatarUnit = null;
        _lastSelectedCharacterStatus = null;
        _cooperationUserIDList?.Clear();
        _cooperationUserIDList = null;
        // The slot is static and holds one receiver, so it is cleared only while it still holds
        // this panel's delegate; another receiver that took it over stays registered.
        if (NZPPBroadcastBridge.delegateOnReceiveQuickChat == _onQuickChat) NZPPBroadcastBridge.delegateOnReceiveQuickChat = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => _RefreshAll();

    protected override void _OnRefresh() => _RefreshAll();

    private void _RefreshAll()
    {
        for (int i = 0; i < POSITION_COUNT; i++) _RefreshHeroesInfo(i);
    }

    protected override void _OnActivate()
    {
        // the play server's broadcast hands each partner's quick chat to this panel
        NZPPBroadcastBridge.delegateOnReceiveQuickChat = _onQuickChat;
        var levels = LevelManager.instance;
        var logic = levels.levelLogic;
        // Only a scenario level in multiplayer has partners to add here; the chat delegate above
        // is set in any case.
        if (levels.lastSelectedLevelModeType != LevelModeType.IF_SCENARIO || logic == null || !logic.IsZephraMultiplay()) return;
        if (logic is not ILevelLogicCooperation coop) return;
        long local = UserManager.Instance.localUser?.userID ?? -1;
        foreach (var (id, user) in coop.GetEnteredZephraUserEnumerator())
        {
            // Skips the local player and users whose unit does not exist yet; such a partner gets
            // a panel through later calls to the two setters.
            if (user == null || id == local || user.avatarUnit is not AvatarUnitBase unit) continue;
            SetCooperationUser(id, user.user);
            SetCooperationAvatar(id, unit);
        }
    }

    public int _GetUserIndex(long userID) => _cooperationUserIDList?.IndexOf(userID) ?? -1;

    /// <summary>
    /// Gives a known user the old position and a new one the next. Ids 70, 80, 90 get 0, 1, 2, and
    /// 80 again gets 1; 90 stays listed, but index 2 fails the callers' range checks. Before
    /// initialization the result is -1.
    /// </summary>
    private int _PositionOrAppend(long userID)
    {
        int i = _GetUserIndex(userID);
        if (i >= 0 || _cooperationUserIDList == null) return i;
        _cooperationUserIDList.Add(userID);
        return _cooperationUserIDList.Count - 1;
    }

    /// <summary>
    /// Sets name and hero look; HP and other status values come from the unit through
    /// SetCooperationAvatar. A user without a main hero still gets a visible panel with the name.
    /// </summary>
    public void SetCooperationUser(long userID, UserBase? user)
    {
        if (user == null) return;
        int i = _PositionOrAppend(userID);
        if (i < 0 || i >= _uiMultiplePlayerInfo.Length || _uiMultiplePlayerInfo[i] is not { } view) return;
        view.SetUserName(user.nickName);
        var hero = user.partyMgr?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        if (hero != null) UILGLayoutBattleEnemyPlayerInfo._SetHeroLook(view, hero);
        view.Object.SetActive(true);
    }

    public void SetCooperationAvatar(long userID, AvatarUnitBase? unit)
    {
        if (unit == null || _multipleAvatarUnit == null) return;
        int i = _PositionOrAppend(userID);
        if (i < 0 || i >= _multipleAvatarUnit.Length) return;
        // Must be stored before the refresh below, which reads the unit back through AvatarAt.
        _multipleAvatarUnit[i] = unit;
        ViewAt(i)?.SetPartyResurrection(unit.partyResurrection);
        _RefreshHeroesInfo(i);
    }

    public AvatarUnitBase? AvatarAt(int position) => _multipleAvatarUnit != null && position >= 0 && position < _multipleAvatarUnit.Length ? _multipleAvatarUnit[position] : null;

    /// <summary>
    /// Binds the panel to the unit's current status. If unit, panel or status is missing it returns
    /// without recording anything, so the next physics step finds the difference again and retries.
    /// A non-null unit also proves that i is within the status array.
    /// </summary>
    public void _RefreshHeroesInfo(int i)
    {
        var unit = AvatarAt(i);
        var view = ViewAt(i);
        var current = unit?.formula?.currentStatus;
        if (unit == null || view == null || current == null || _lastSelectedCharacterStatus == null) return;
        view.Object.SetActive(true);
        view.SetFormulaStatus(current);
        _lastSelectedCharacterStatus[i] = current;
    }

    // one reference compared per position and step: rebound only when the partner tagged, transformed or came back
    protected override void OnPhysicsStep()
    {
        if (_multipleAvatarUnit == null || _lastSelectedCharacterStatus == null) return;
        for (int i = 0; i < _multipleAvatarUnit.Length; i++)
        {
            var formula = _multipleAvatarUnit[i]?.formula;
            if (formula == null) continue;
            if (!ReferenceEquals(formula.currentStatus, _lastSelectedCharacterStatus[i])) _RefreshHeroesInfo(i);
        }
    }

    /// <summary>
    /// Looks the user up without claiming a position, so a state notice for an unknown user changes
    /// nothing.
    /// </summary>
    public void HandleOnChangeOtherUserState(ZephraUser? zephraUser)
    {
        var user = zephraUser?.user;
        if (user == null) return;
        var view = ViewAt(_GetUserIndex(user.userID));
        if (view == null) return;
        switch (zephraUser!.stateType)
        {
            case ZephraUserStateType.OBSERVER:
                view.SetActiveObserverWidget(true);
                view.SetObserverWidgetLabel(StringRecord.Get(STRING_OBSERVER));
                break;
            case ZephraUserStateType.LEAVE_FROM_ROOM or ZephraUserStateType.NONE:
                view.SetActiveObserverWidget(true);
                view.SetObserverWidgetLabel(StringRecord.Get(StringRecord.StringID.INGAME_COOPERATION_LEAVE_ROOM));
                break;
            // In other states the partner is playing as far as this panel is concerned: the notice
            // goes and its old text is cleared.
            default:
                view.SetActiveObserverWidget(false);
                view.SetObserverWidgetLabel(string.Empty);
                break;
        }
    }

    /// <summary>A partner's quick chat from the play server; a sender without a position is dropped.</summary>
    public void AddQuickChat(long userID, int quickChatIndex)
    {
        if (_uiMultiplePlayerInfo.Length == 0) return;
        int position = _GetUserIndex(userID);
        if (ViewAt(position) is not { } view) return;
        view.AddQuickChat(quickChatIndex);
        // a run's log tells which partner's message reached which panel (the three-client check reads it)
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, LOG_QUICK_CHAT, quickChatIndex, userID, position));
    }

    public void _OnClickCooperationPlayer(int index)
    {
        if (LevelManager.instance.levelLogic is not ILevelLogicCooperation coop) return;
        // The pattern also fails when there is no local user, so a click does something only while
        // the local player is an observer.
        if (coop.localZephraUser is not { stateType: ZephraUserStateType.OBSERVER }) return;
        // A button can exist for a position no partner has taken yet; its index is then not below
        // the list's count.
        if (_cooperationUserIDList == null || index < 0 || index >= _cooperationUserIDList.Count) return;
        coop.ChangeObserver(_cooperationUserIDList[index]);
    }
}
