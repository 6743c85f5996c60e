using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Velmora;

/// <summary>How the player is taking part in the co-op mode.</summary>
public enum VelmoraProgressType { SINGLE = 0, MATCHING = 1, CUSTOM_PARTY = 2, NONE = 3 }

/// <summary>
/// The cooperative area mode: how the player takes part (alone, matched, in a party), the chosen area and
/// difficulty, the players by id and by screen slot, the start checks and the single start; it owns the party,
/// the matching, the stage choice and the close sequence.
/// </summary>
public sealed partial class VelmoraManager : Singleton<VelmoraManager>
{
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ILobbyStage _lobbyStage => ContractRegistry.Get<ILobbyStage>();
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    /// <summary>The players of a full co-op game.</summary>
    public const int FULL_USER_COUNT = 3;

    public const int STRING_LEVEL_NOT_FOUND = 9400007;
    public const int STRING_NOT_ALL_READY = 8161770;
    public const int STRING_OVERALL_OTHER = 8161730;
    public const int STRING_OVERALL_SELF = 8161640;
    public const int STRING_MUST_SET_TEAM = 9200087;
    public const int STRING_DOWNLOADING = 9100006;
    public const int STRING_LOADING = 9100004;
    public const int STRING_REFRESH_TITLE = 9210121;
    public const int STRING_REFRESH_DEARER = 9400942;
    public const int STRING_REFRESH_CONTINUE = 9400943;
    public const float FADE_TEXT_SECONDS = 1.5f;

    /// <summary>Which place of the co-op screens shows a player.</summary>
    public enum UserSlotType { MYSELF = 0, OTHER_USER_1 = 1, OTHER_USER_2 = 2, NONE = 3, MAX = 3, START = 0 }

    /// <summary>What the fatigue check found.</summary>
    public enum FatigueType { ENOUGH = 0, NOT_ENOUGH = 1, NOT_DATA_SET = 2, NONE = 3 }

    /// <summary>A player of the co-op mode as the match and the party know him.</summary>
    public class User
    {
        /// <summary>Where a party member stands between games: READY once he chose the room's next game.</summary>
        public enum StateType { READY = 0, NONE = 1 }

        public long userID { get; init; }
        /// <summary>The player's user-model entry; it belongs to the user manager.</summary>
        public UserBase? user { get; set; }
        public bool isMatchMaster { get; set; }
        public bool isPartyMaster { get; set; }
        public bool isInviting { get; set; }
        /// <summary>Still on the battle result, not back in the party lobby.</summary>
        public bool isComeBackLobbyWaiting { get; set; }
        /// <summary>The stage the match chose, as this player's match entry told it; -1 none.</summary>
        public int finalStageID { get; set; } = -1;
        /// <summary>The stage this player loaded, from his ready-to-play; -1 none.</summary>
        public int inGameSelectedStageID { get; set; } = -1;
        public StateType lobbyStateTypeOfParty { get; set; } = StateType.NONE;
        public StateType lobbyStateTypeOfMatch { get; set; } = StateType.NONE;
        public int partyAreaID { get; set; } = -1;
        public MapStageInfo.DifficultType partyDifficultType { get; set; } = MapStageInfo.DifficultType.MAX;
        public bool isPartyRandom { get; set; }
        /// <summary>The match stage ids this player can be matched on.</summary>
        public List<int> matchIDList { get; } = new();

        /// <summary>Forgets what the last match told about this player.</summary>
        public void ResetMatchData()
        {
            lobbyStateTypeOfMatch = StateType.NONE;
            isMatchMaster = false;
            finalStageID = inGameSelectedStageID = -1;
            matchIDList.Clear();
        }
    }

    private readonly Dictionary<long, User> _cooperationUserDic = new();
    private readonly Dictionary<UserSlotType, User> _cooperationUserBySlotDic = new();
    private readonly List<UserSlotType> _removeSlotList = new();

    public User? localCooperationUser { get; private set; }
    public long partyMasterUserID { get; private set; }
    public long matchMasterUserID { get; private set; }

    /// <summary>The stage chosen for the current match, taken from the match master; -1 none.</summary>
    public int finalStageID { get; set; } = -1;

    public VelmoraPartyMgr partyMgr { get; } = new();

    public VelmoraMatchMgr matchMgr { get; } = new();

    public VelmoraData data { get; } = new();

    public int selectedAreaID { get; set; }

    public int selectedDifficultType { get; set; }

    public VelmoraProgressType progressType { get; private set; } = VelmoraProgressType.SINGLE;

    private long _localUserID => UserManager.Instance.localUser?.userID ?? 0;

    public void Initialize()
    {
        data.Initialize();
        matchMgr.Initialize();
        _closeDataQueue.Clear();
        partyMgr.Initialize();
        partyMgr.inviteMgr.Initialize();
    }

    public void Update() => partyMgr.inviteMgr.Update();

    /// <summary>
    /// Drops the callbacks the lobby screens left with the party and match managers, so none of them runs after the
    /// battle scene has replaced those screens.
    /// </summary>
    public void UnInitDelegateByChangeScene()
    {
        partyMgr.UnInitDelegateByChangeScene();
        matchMgr.UnInitDelegateByChangeScene();
    }

    public void UnInitialize()
    {
        partyMgr.UnInitialize();
        // at quit the servers hear the player go instead of waiting out a silent connection
        if (partyMgr.IsConnectParty())
        {
            partyMgr.LeaveParty(null);
            partyMgr.Close();
        }
        // a party connection still being made is dropped too: left standing, it would refuse every later party
        else if (partyMgr.isServerConnecting) partyMgr.Close();
        if (matchMgr.IsConnectMatch())
        {
            matchMgr.CancelMatch(null);
            matchMgr.DisConnectPlayServer();
            matchMgr.Close();
        }
        partyMgr.ResetPartyState();
        partyMgr.inviteMgr.Reset();
        matchMgr.UnInitDelegateByChangeScene();
        matchMgr.Close();
        matchMgr.UnInitialize();
        data.UnInitialize();
        _closeDataQueue.Clear();
        _delegateCloseCallBack = null;
        _close.UnInitialize();
        ClearCooperationUser();
        localCooperationUser = null;
        partyMasterUserID = matchMasterUserID = 0;
        progressType = VelmoraProgressType.SINGLE;
    }

    /// <summary>On every entry into the lobby: the remembered area and difficulty, the stage lists, the party's lobby state.</summary>
    public void HandleOnStartLobby()
    {
        var first = GameData.instance.mapRecord?.FindFirstAreaInfoByLevelModeType(LevelModeType.IF_SCENARIO);
        if (first == null)
        {
            LogManager.LogError("VelmoraManager::HandleOnStartLobby firstAreInfo is null.");
            return;
        }
        selectedAreaID = OptionManager.instance.LoadLastVelmoraArea(first.id);
        selectedDifficultType = OptionManager.instance.LoadLastVelmoraDifficult();
        data.HandleOnStartLobby();
        partyMgr.ResetEnterLobby();
    }

    public void HandleOnLogOut()
    {
        if (partyMgr.IsConnectParty()) Close(CloseType.PARTY_OUT, null);
    }

    public void SetArea(int areaID_) => selectedAreaID = areaID_;

    public void SetDifficult(MapStageInfo.DifficultType difficultType_) => selectedDifficultType = (int)difficultType_;

    public void SetProgress(VelmoraProgressType progressType_, bool refresh_)
    {
        if (progressType == progressType_) return;
        progressType = progressType_;
        EngineLog.Info("VelmoraManager: progress " + progressType_);
        if (refresh_) RefreshView();
    }

    public void SetPartyMasterUserID(long userID_) => partyMasterUserID = userID_;

    public void SetMatchMasterUserID(long userID_) => matchMasterUserID = userID_;

    public void ClearFinalStageID() => finalStageID = -1;

    public void ClearLocalCooperationUser() => localCooperationUser = null;

    private static readonly UILayerType[] _viewLayers = [UILayerType.LOBBY_VELMORA, UILayerType.LOBBY_VELMORA_POPUP, UILayerType.COOP_MATCHING_POPUP];

    /// <summary>Redraws the co-op screens that are open.</summary>
    public void RefreshView()
    {
        if (!UIManager.HasInstance) return;
        foreach (var type in _viewLayers)
            if (UIManager.Instance.IsUILayerActive(type)) UIManager.Instance.RefreshUILayer(type);
    }

    // ---- players and slots ----

    public MapAreaInfo? GetSelectedAreaInfo() => GameData.instance.mapRecord?.FindAreaInfo(selectedAreaID);

    /// <summary>Adds or updates a player by id; the keys replace the player's, a final stage other than -1 is kept.</summary>
    public User AddCooperationUser(long userID_, IReadOnlyList<int>? matchKeyList_, int finalStageID_)
    {
        if (!_cooperationUserDic.TryGetValue(userID_, out var user))
        {
            var model = _FindUserModel(userID_);
            if (model == null)
            {
                model = new UserBase();
                model.Initialize();
                model.userID = userID_;
                UserManager.Instance.AddUser(model);
            }
            user = new User { userID = userID_, user = model };
            _cooperationUserDic[userID_] = user;
        }
        if (matchKeyList_ != null)
        {
            user.matchIDList.Clear();
            user.matchIDList.AddRange(matchKeyList_);
        }
        if (finalStageID_ != -1) user.finalStageID = finalStageID_;
        if (userID_ == _localUserID) localCooperationUser = user;
        _AddCooperationUserBySlot(user);
        return user;
    }

    /// <summary>
    /// Adds an existing player object. An id already present is replaced by the given object, which takes over
    /// its slot (the old object would otherwise stay in a slot the id map no longer knows).
    /// </summary>
    public User? AddCooperationUser(User? user_)
    {
        if (user_ == null) return null;
        if (_cooperationUserDic.TryGetValue(user_.userID, out var old) && !ReferenceEquals(old, user_))
            foreach (var slot in _slotOrder)
                if (_cooperationUserBySlotDic.TryGetValue(slot, out var s) && ReferenceEquals(s, old)) _cooperationUserBySlotDic[slot] = user_;
        _cooperationUserDic[user_.userID] = user_;
        user_.user ??= _FindUserModel(user_.userID);
        if (user_.userID == _localUserID) localCooperationUser = user_;
        _AddCooperationUserBySlot(user_);
        return user_;
    }

    /// <summary>The user model's entry of a player; the local player's is the local user.</summary>
    private UserBase? _FindUserModel(long userID_)
        => userID_ == _localUserID ? UserManager.Instance.localUser : UserManager.Instance.FindUser(userID_);

    private static readonly UserSlotType[] _slotOrder = [UserSlotType.MYSELF, UserSlotType.OTHER_USER_1, UserSlotType.OTHER_USER_2];

    private void _AddCooperationUserBySlot(User user_)
    {
        if (user_.user == null) return;
        foreach (var held in _cooperationUserBySlotDic.Values)
            if (ReferenceEquals(held, user_) || held.userID == user_.userID) return;
        bool local = user_.userID == _localUserID;
        foreach (var slot in _slotOrder)
        {
            if (_cooperationUserBySlotDic.ContainsKey(slot)) continue;
            if (slot == UserSlotType.MYSELF && !local) continue;
            _cooperationUserBySlotDic[slot] = user_;
            return;
        }
    }

    /// <summary>Removes a player other than the local one, with his slot.</summary>
    public void RemoveUser(long leaveUserID_)
    {
        if (leaveUserID_ == _localUserID || !_cooperationUserDic.Remove(leaveUserID_)) return;
        foreach (var slot in _slotOrder)
        {
            if (!_cooperationUserBySlotDic.TryGetValue(slot, out var u) || u.userID != leaveUserID_) continue;
            _cooperationUserBySlotDic.Remove(slot);
            return;
        }
    }

    public void ClearCooperationUser()
    {
        _cooperationUserBySlotDic.Clear();
        _cooperationUserDic.Clear();
    }

    public User? FindCooperationUser(long userID_) => _cooperationUserDic.GetValueOrDefault(userID_);

    public User? FindCooperationUserBySlot(UserSlotType slotType_) => _cooperationUserBySlotDic.GetValueOrDefault(slotType_);

    public int GetUserCount() => _cooperationUserDic.Count;

    public Dictionary<long, User>.Enumerator GetUserDicEnumerator() => _cooperationUserDic.GetEnumerator();

    /// <summary>
    /// After a match the party stays together: its members are the co-op players again, each in the slot he had,
    /// and the players that came from matchmaking leave their slots.
    /// </summary>
    public void RevertCooperationUserToPartyUser()
    {
        matchMgr.ResetToPartyUsers(partyMgr.partyUserDic.Values);
        _cooperationUserDic.Clear();
        foreach (var member in partyMgr.partyUserDic.Values) AddCooperationUser(member);
        _removeSlotList.Clear();
        foreach (var (slot, user) in _cooperationUserBySlotDic)
            if (!_cooperationUserDic.ContainsKey(user.userID)) _removeSlotList.Add(slot);
        foreach (var slot in _removeSlotList) _cooperationUserBySlotDic.Remove(slot);
        _removeSlotList.Clear();
        // a member who came back while the strangers held every place takes one of the places they left
        foreach (var member in partyMgr.partyUserDic.Values) _AddCooperationUserBySlot(member);
    }

    /// <summary>The master flags from the master ids; in a party every member follows the master's announced choice.</summary>
    public void RefreshUserInfo()
    {
        bool party = partyMgr.IsConnectParty();
        foreach (var user in _cooperationUserDic.Values)
        {
            user.isPartyMaster = user.userID == partyMasterUserID;
            user.isMatchMaster = user.userID == matchMasterUserID;
            if (user.isMatchMaster) finalStageID = user.finalStageID;
            if (!party || !user.isPartyMaster) continue;
            selectedAreaID = user.partyAreaID;
            selectedDifficultType = (int)user.partyDifficultType;
            data.SetRandomMatch(user.isPartyRandom);
        }
        RefreshView();
    }

    // ---- questions ----

    public bool IsLocalMode() => progressType == VelmoraProgressType.SINGLE
        && SceneManager.instance.currentScene?.sceneType == SceneType.LOBBY_SCENE;

    /// <summary>In local single play the player is always the party's master.</summary>
    public bool IsPartyMaster() => IsLocalMode() || partyMgr.IsPartyMaster();

    public bool IsMatchMaster() => localCooperationUser is { isMatchMaster: true };

    /// <summary>A full game without a party or with strangers welcome; a party-only match needs just its members.</summary>
    public int GetNeedUserCountToStartGame()
        => partyMgr.IsConnectParty() && partyMgr.isOnlyPartyMemberMatch ? partyMgr.GetPartyUserCount() : FULL_USER_COUNT;


    // ---- offline ----

    /// <summary>A new co-op match: through the party while its connection is open, otherwise alone.</summary>
    public void MultiGameStart(Action? delegateOnMatchServerCancel, Action<ClientErrorType, int>? delegateOnFailPlayGame)
    {
        if (partyMgr.IsConnectParty()) partyMgr.PartyGameStart(delegateOnMatchServerCancel, delegateOnFailPlayGame);
        else matchMgr.MatchGameStart(delegateOnMatchServerCancel, delegateOnFailPlayGame);
    }

    /// <summary>The cancel of the open matching popup; the popup's screen calls it when the player gives up.</summary>
    public Action? matchingPopupCancel { get; private set; }

    /// <summary>Opens (or refreshes) the co-op matching popup for an area and difficulty.</summary>
    public void OpenMatchingPopup(int areaID_, MapStageInfo.DifficultType difficultType_, Action? onCancel_)
    {
        selectedAreaID = areaID_;
        selectedDifficultType = (int)difficultType_;
        matchingPopupCancel = onCancel_;
        if (UIManager.HasInstance) Game.Features.Velmora.UI.UILayerCoopMatchingPopup.OpenPupup(areaID_, difficultType_, onCancel_);
    }
}
