using Engine.Randomness;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Realtime;
using Game.User;
using Game.User.Progress;

namespace Game.Features.Velmora;

/// <summary>
/// Which stages a co-op game can be played on. A match stage id (the first stage of one area in one difficulty)
/// names an area and difficulty in matching; this keeps those ids, which of them the player unlocked, what the
/// player offers for the next match, what every player of a match room can play, and makes the random choices.
/// </summary>
public sealed class VelmoraData
{
    /// <summary>The random choices; tests seed their own.</summary>
    public LocalRandom random { get; set; } = LocalRandom.Shared;

    private MapAreaInfo[]? _areaInfosArray;
    public bool isRandomMatch { get; set; }
    private readonly List<MapStageInfo.DifficultType> _unlockedDifficultTypeList = new();
    private readonly List<int> _unlockedMatchStageIDList = new();
    private readonly List<int> _playableMatchStageIDList = new();
    private readonly List<int> _playableMatchStageIDListOnZephra = new();
    public List<int> allMatchStageIDList { get; set; } = new();
    public MapStageInfo? selfRandomMatchMinOverallStage { get; set; }
    private readonly Dictionary<int, int> _tempAllUserMatchIDDic = new();
    private StringBuilderBinder? _errorSBB;

    public IReadOnlyList<int> unlockedMatchStageIDList => _unlockedMatchStageIDList;
    public IReadOnlyList<int> playableMatchStageIDListOnZephra => _playableMatchStageIDListOnZephra;

    private static MapRecord? _map => GameData.instance.mapRecord;
    private static VelmoraManager _v => VelmoraManager.instance;
    private static MapStageInfo.DifficultType _difficult => (MapStageInfo.DifficultType)_v.selectedDifficultType;

    public void Initialize()
    {
        isRandomMatch = false;
        _unlockedDifficultTypeList.Clear();
        _unlockedMatchStageIDList.Clear();
        _playableMatchStageIDList.Clear();
        _playableMatchStageIDListOnZephra.Clear();
        allMatchStageIDList = new();
        selfRandomMatchMinOverallStage = null;
        _areaInfosArray = null;
    }

    public void UnInitialize()
    {
        Initialize();
        _tempAllUserMatchIDDic.Clear();
        _errorSBB?.Clear();
        _errorSBB = null;
    }

    public void SetRandomMatch(bool isRandom_) => isRandomMatch = isRandom_;

    public void HandleOnStartLobby()
    {
        isRandomMatch = OptionManager.instance.LoadRandomMatch(false);
        _areaInfosArray ??= _map?.GetAreaInfosArray(LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON);
        _ResetAllMatchStageIDList();
        _ResetUnlockedStageAndDifficultList();
        ResetSelfRandomMatchMinOverallStage();
        if (!_v.partyMgr.IsConnectParty()) ResetCurrentMapByLocal();
    }

    public static int GetMatchStageID(int areaID_, MapStageInfo.DifficultType difficultType_)
        => _map?.FindFirstStageOfDifficultTypeInArea(areaID_, difficultType_)?.id ?? -1;

    public bool IsUnlockDifficult(MapStageInfo.DifficultType difficultType_) => _unlockedDifficultTypeList.Contains(difficultType_);

    private void _ResetAllMatchStageIDList()
    {
        allMatchStageIDList.Clear();
        _areaInfosArray ??= _map?.GetAreaInfosArray(LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON);
        if (_areaInfosArray == null) return;
        foreach (var area in _areaInfosArray)
        {
            if (area == null) continue;
            for (int d = 0; d < (int)MapStageInfo.DifficultType.MAX; d++) allMatchStageIDList.Add(GetMatchStageID(area.id, (MapStageInfo.DifficultType)d));
        }
    }

    private static UserGameContentMgr? _content => UserManager.Instance.localUser?.gameContentMgr;

    private void _ResetUnlockedStageAndDifficultList()
    {
        _unlockedDifficultTypeList.Clear();
        _unlockedMatchStageIDList.Clear();
        var content = _content;
        foreach (var id in allMatchStageIDList)
        {
            var area = id < 0 ? null : _map?.FindAreaInfoByStageID(id);
            var stage = area?.FindStageInfoByID(id);
            if (area == null || stage == null || content == null) continue;
            if (!content.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(stage.logicDifficultType), area.areaNumber)) continue;
            _unlockedMatchStageIDList.Add(id);
            if (!_unlockedDifficultTypeList.Contains(stage.logicDifficultType)) _unlockedDifficultTypeList.Add(stage.logicDifficultType);
        }
    }

    public void ResetSelfRandomMatchMinOverallStage()
    {
        if (allMatchStageIDList.Count == 0) return;
        selfRandomMatchMinOverallStage = FindMinOverallMatchStage(_difficult);
    }

    /// <summary>Of the match stages of a difficulty, the one with the lowest recommended power; the first of equals.</summary>
    public MapStageInfo? FindMinOverallMatchStage(MapStageInfo.DifficultType difficultType_)
    {
        MapStageInfo? best = null;
        foreach (var id in allMatchStageIDList)
        {
            var stage = id < 0 ? null : _map?.FindStageInfo(id);
            if (stage == null || stage.logicDifficultType != difficultType_) continue;
            if (best == null || stage.recommendedOverall < best.recommendedOverall) best = stage;
        }
        return best;
    }

    /// <summary>A selected area the player has not unlocked at its difficulty gives way to the first one open at NORMAL.</summary>
    public void ResetCurrentMapByLocal()
    {
        var content = _content;
        var selected = _map?.FindAreaInfo(_v.selectedAreaID);
        if (selected != null && content != null && _areaInfosArray != null
            && !content.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(_difficult), selected.areaNumber))
        {
            foreach (var area in _areaInfosArray)
            {
                if (area == null || !content.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(MapStageInfo.DifficultType.NORMAL), area.areaNumber)) continue;
                _v.SetArea(area.id);
                _v.SetDifficult(MapStageInfo.DifficultType.NORMAL);
                break;
            }
        }
        if (!_unlockedDifficultTypeList.Contains(_difficult)) isRandomMatch = false;
    }

    /// <summary>The stages offered for the next match; true when there is one.</summary>
    public bool ResetPlayableMatchStageIDList()
    {
        var party = _v.partyMgr;
        bool connected = party.IsConnectParty();
        bool master = party.IsPartyMaster();
        bool powerCheck = !connected || (master && !party.isOnlyPartyMemberMatch);
        _playableMatchStageIDList.Clear();
        if (!isRandomMatch)
        {
            _playableMatchStageIDList.Add(GetMatchStageID(_v.selectedAreaID, _difficult));
            return true;
        }
        List<int> candidates;
        if (!connected || master) candidates = _unlockedMatchStageIDList;
        else
        {
            candidates = allMatchStageIDList;
            if (candidates.Count == 0) LogManager.LogError("VelmoraData::ResetPlayableMatchStageIDList allMatchStageIDList length 0.");
        }
        if (candidates.Count == 0)
        {
            LogManager.LogError("CooperationManager::RefreshLimitOverallRandomMatch matchList is null or length 0.");
            return false;
        }
        int overall = UserManager.Instance.localUser?.partyMgr?.currentParty?.displayOverall ?? 0;
        foreach (var id in candidates)
        {
            var stage = id < 0 ? null : _map?.FindStageInfo(id);
            if (stage == null || stage.logicDifficultType != _difficult) continue;
            if (powerCheck && overall < stage.recommendedOverallCoop) continue;
            _playableMatchStageIDList.Add(id);
        }
        return _playableMatchStageIDList.Count != 0;
    }

    public List<int> GetPlayableMatchStageIDList()
    {
        if (_playableMatchStageIDList.Count == 0)
            LogManager.LogError("GetPlayableMatchStageIDList _playableMatchStageIDList is length 0. selectedAreaID : {0}, selectedDifficultType : {1}, isParty : {2}, isRandom : {3}",
                _v.selectedAreaID, _difficult, _v.partyMgr.IsConnectParty(), isRandomMatch);
        return _playableMatchStageIDList;
    }

    /// <summary>The match stages every user of the match room listed.</summary>
    public void ResetFinalMatchData()
    {
        _tempAllUserMatchIDDic.Clear();
        var users = _v.matchMgr.GetMatchUsers();
        var order = new List<int>();
        foreach (var (id, user) in users)
        {
            if (user == null)
            {
                LogManager.LogError("ResetFinalMatchData coopUser is null. userID : {0}", id);
                continue;
            }
            foreach (var key in user.matchIDList)
            {
                if (_tempAllUserMatchIDDic.TryGetValue(key, out int n)) _tempAllUserMatchIDDic[key] = n + 1;
                else
                {
                    _tempAllUserMatchIDDic[key] = 1;
                    order.Add(key);
                }
            }
        }
        _playableMatchStageIDListOnZephra.Clear();
        foreach (var key in order)
            if (_tempAllUserMatchIDDic[key] == users.Count) _playableMatchStageIDListOnZephra.Add(key);
    }

    /// <summary>A random stage of a random area and difficulty that every player of the room can play.</summary>
    public void GetAreaAndStageIDOfCoopMode(out int areaID_, out int stageID_)
    {
        areaID_ = stageID_ = -1;
        if (_playableMatchStageIDListOnZephra.Count == 0)
        {
            CoopModeErrorLog("GetAreaAndStageIDOfCoopMode _playableMatchStageIDListOnZephra is length 0. \n");
            return;
        }
        int matchStageID = _playableMatchStageIDListOnZephra[random.Range(0, _playableMatchStageIDListOnZephra.Count)];
        var area = _map?.FindAreaInfoByStageID(matchStageID);
        if (area == null)
        {
            LogManager.LogError("VelmoraData::GetAreaAndStageIDOfCoopMode startAreaInfo is null. matchStageID : {0}", matchStageID);
            return;
        }
        var stage = _map?.FindStageInfo(matchStageID);
        if (stage == null || (int)stage.logicDifficultType >= (int)MapStageInfo.DifficultType.MAX)
        {
            LogManager.LogError("VelmoraData::GetAreaAndStageIDOfCoopMode difficult is invalid. matchStageID : {0}", matchStageID);
            return;
        }
        areaID_ = area.id;
        if (!isRandomMatch && area.id != _v.selectedAreaID)
            CoopModeErrorLog(string.Format("GetAreaAndStageIDOfCoopMode not equal area id {0} != {1} \n", area.id, _v.selectedAreaID));
        var stages = _map?.FindStagesOfDifficultTypeInVelmoraArea(area.id, stage.logicDifficultType);
        if (stages == null || stages.Length == 0)
        {
            LogManager.LogError("VelmoraData::GetAreaAndStageIDOfCoopMode startStageArray is null.");
            return;
        }
        int index = random.Range(0, stages.Length);
        if (stages[index] == null) LogManager.LogError("VelmoraData::GetAreaAndStageIDOfCoopMode startStageArray[{0}] is null.", index);
        else stageID_ = stages[index].id;
    }

    public int GetFinalStageID()
    {
        ResetFinalMatchData();
        GetAreaAndStageIDOfCoopMode(out _, out int stageID);
        return stageID;
    }

    /// <summary>The selected area, or in random match a random unlocked one of the difficulty; a random stage of it.</summary>
    public void GetAreaAndStageIDOfSingleMode(out int areaID_, out int stageID_)
    {
        areaID_ = stageID_ = -1;
        var difficult = _difficult;
        int area;
        if (isRandomMatch)
        {
            if (_unlockedMatchStageIDList.Count == 0)
            {
                LogManager.LogError("CooperationIfScenarioData unlockedFirstStageIDList null or empty");
                return;
            }
            var areas = new List<int>();
            foreach (var id in _unlockedMatchStageIDList)
            {
                var stage = _map?.FindStageInfo(id);
                var info = _map?.FindAreaInfoByStageID(id);
                if (stage == null || info == null || stage.logicDifficultType != difficult || areas.Contains(info.id)) continue;
                areas.Add(info.id);
            }
            if (areas.Count == 0)
            {
                LogManager.LogError("GetAreaAndStageIDOfSingleMode TempAreaList is empty");
                return;
            }
            area = areas[random.Range(0, areas.Count)];
        }
        else area = _v.selectedAreaID;
        areaID_ = area;
        if (GetRandomStageInfoByAreaIDAndDifficultType(area, difficult, random) is { } chosen) stageID_ = chosen.id;
    }

    public static MapStageInfo? GetRandomStageInfoByAreaIDAndDifficultType(int areaID_, MapStageInfo.DifficultType difficultType_)
        => GetRandomStageInfoByAreaIDAndDifficultType(areaID_, difficultType_, LocalRandom.Shared);

    /// <summary>A uniformly random stage of the area at the difficulty; none when the area has none.</summary>
    public static MapStageInfo? GetRandomStageInfoByAreaIDAndDifficultType(int areaID_, MapStageInfo.DifficultType difficultType_, LocalRandom random_)
    {
        var stages = _map?.FindStagesOfDifficultTypeInVelmoraArea(areaID_, difficultType_);
        if (stages == null || stages.Length == 0)
        {
            LogManager.LogError("GetStartGameStage areID:{0} stageArray is null.", areaID_);
            return null;
        }
        return stages[random_.Range(0, stages.Length)];
    }

    /// <summary>
    /// Logs a co-op room fault with the mode's state after it, so one line tells which player started which stage.
    /// </summary>
    public void CoopModeErrorLog(string text_)
    {
        _errorSBB ??= new StringBuilderBinder(1024);
        var sb = _errorSBB;
        sb.Clear();
        var v = _v;
        if (!string.IsNullOrEmpty(text_)) sb.Append(text_);
        sb.Append(" roomIndex : ").Append(ZephraNetworkManager.instance.roomIndex.ToString()).Append(", ")
          .Append(" isParty : ").Append(v.partyMgr.IsConnectParty() ? "True" : "False").Append(", ")
          .Append(" selectedAreaID : ").Append(v.selectedAreaID.ToString()).Append(", ")
          .Append(" selectedDifficultType : ").Append(_difficult.ToString()).Append(", ")
          .Append(" isRandom : ").Append(isRandomMatch ? "True" : "False").Append(", ")
          .Append(" finalStageID : ").Append(v.finalStageID.ToString()).Append(", ");
        long local = UserManager.Instance.localUser?.userID ?? 0;
        foreach (var (id, user) in v.matchMgr.GetMatchUsers())
        {
            // a room user whose account the client has not heard of yet has nothing to tell
            if (user?.user == null) continue;
            sb.Append(id == local ? "\n [Local User : " : "\n [User : ").Append(id.ToString()).Append(']')
              .Append(" isMatchMaster : ").Append(user.isMatchMaster ? "True" : "False").Append(" ,")
              .Append(" finalStageID : ").Append(user.finalStageID.ToString()).Append(" ,")
              .Append(" inGameSelectedStageID : ").Append(user.inGameSelectedStageID.ToString()).Append(" ,");
            if (user.matchIDList.Count == 0) sb.Append(" matchIDList is null. , ");
            else
            {
                sb.Append(" matchIDList : ");
                foreach (var key in user.matchIDList) sb.Append(key.ToString()).Append(", ");
            }
        }
        _AppendList(sb, "_playableMatchStageIDList", _playableMatchStageIDList);
        _AppendList(sb, "_playableMatchStageIDListOnZephra", _playableMatchStageIDListOnZephra);
        LogManager.LogError(sb.bindedString);
    }

    private static void _AppendList(StringBuilderBinder sb_, string name_, List<int> list_)
    {
        if (list_.Count == 0)
        {
            sb_.Append("\n ").Append(name_).Append(" is null or length 0 , ");
            return;
        }
        sb_.Append("\n ").Append(name_).Append(" : ");
        foreach (var id in list_) sb_.Append(id.ToString()).Append(", ");
    }
}
