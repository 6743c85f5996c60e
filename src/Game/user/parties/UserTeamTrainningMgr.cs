using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User.Parties;

/// <summary>
/// A user's team effects: the level and training experience of each. A team-training area and its team effect
/// share one id, so server data and cleared stages address an effect by the area id.
/// </summary>
public sealed class UserTeamTrainningMgr
{
    public enum UserTeamEffectState { NONE = -1, UNLOCK = 0 }

    public sealed class UserTeamEffectInfo
    {
        private int _level = 1;
        private int _exp;

        public int level => _level;
        public int exp => _exp;
        public TeamEffectRecord.TeamEffectRecordInfo? recordInfo { get; private set; }

        public void SetLevel(int level_) => _level = level_;
        public void SetExp(int exp_) => _exp = exp_;
        public void SetRecordInfo(TeamEffectRecord.TeamEffectRecordInfo? recordInfo_) => recordInfo = recordInfo_;
    }

    /// <summary>Whether team training is open to the local player: its mode has no unlock condition left.</summary>
    public static bool IsTeamTrainingModeUnlocked()
        => UserManager.Instance.localUser?.gameContentMgr.GetLevelModeUnLockType(Game.Contracts.LevelModeType.TEAM_TRAINNING) == ContentUnlockType.NONE;

    private Dictionary<int, UserTeamEffectInfo>? _userTeamEffectInfoDic;

    public UserTeamTrainningMgr(UserBase? ownerUser) => this.ownerUser = ownerUser;

    public UserBase? ownerUser { get; }
    public IReadOnlyDictionary<int, UserTeamEffectInfo>? userTeamEffectInfoDic => _userTeamEffectInfoDic;

    private static int _MaxLevel => GameData.instance.teamEffectRecord?.baseInfo.teamEffectMaxLevel ?? 0;

    /// <summary>A fresh set: every team effect of the table at level 1 without experience.</summary>
    public void Initialize()
    {
        _userTeamEffectInfoDic = new Dictionary<int, UserTeamEffectInfo>();
        var table = GameData.instance.teamEffectRecord;
        if (table == null) return;
        foreach (var (id, record) in table.GetTeamEffectInfoEnumerator())
        {
            if (record == null) break;
            if (_userTeamEffectInfoDic.ContainsKey(id)) continue;
            var info = new UserTeamEffectInfo();
            info.SetRecordInfo(record);
            _userTeamEffectInfoDic.Add(id, info);
        }
    }

    public void UnInitialize()
    {
        _userTeamEffectInfoDic?.Clear();
        _userTeamEffectInfoDic = null;
    }

    public void ReSetFromServerData(IEnumerable<ProtocolGame.TeamTrainningExp?>? entries)
    {
        if (entries == null) return;
        foreach (var entry in entries) ReSetFromServerData(entry);
    }

    /// <summary>
    /// One effect's training from the stage it stands at: enough experience for that stage takes it one level
    /// up with the rest carried over; on the top stage it reaches the top level, otherwise it stays a level below.
    /// </summary>
    public void ReSetFromServerData(ProtocolGame.TeamTrainningExp? entry)
    {
        if (entry == null || _userTeamEffectInfoDic == null) return;
        var area = GameData.instance.mapRecord?.FindAreaInfo(entry.SectorIndex);
        if (area == null)
        {
            LogManager.LogError("Can't find teamEffect AreaInfo ID : " + entry.SectorIndex);
            return;
        }
        if (area.GetStagesLength() == 0)
        {
            LogManager.LogError("Can't find teamEffect stageInfo  AreaID : " + entry.SectorIndex);
            return;
        }
        var record = GameData.instance.teamEffectRecord?.GetTeamEffectInfo(area.teamEffectID);
        if (record == null)
        {
            LogManager.LogError("Can't find teamEffectRecordInfo ID : " + area.teamEffectID);
            return;
        }
        if (!_userTeamEffectInfoDic.TryGetValue(entry.SectorIndex, out var info))
        {
            info = new UserTeamEffectInfo();
            info.SetRecordInfo(record);
            _userTeamEffectInfoDic.Add(entry.SectorIndex, info);
        }
        info.SetExp(entry.Exp);
        var stage = area.FindStageInfoByID(entry.MissionIndex);
        if (stage == null)
        {
            LogManager.LogError("Can't find clear stageInfo TeamEffectID : " + entry.SectorIndex + " stageID :" + entry.MissionIndex);
            return;
        }
        bool listed = false;
        for (int i = 0; i < area.GetStagesLength() && !listed; i++) listed = ReferenceEquals(area.GetStageByIndex(i), stage);
        if (!listed)
        {
            LogManager.LogError("Can't find teamEeffect stage");
            return;
        }
        int n = stage.stageNumber, required = stage.requireExp, max = _MaxLevel;
        if (n >= max)
        {
            info.SetLevel(entry.Exp >= required ? max : n - 1);
        }
        else if (info.exp >= required)
        {
            info.SetExp(info.exp - required);
            info.SetLevel(n + 1);
        }
        else info.SetLevel(n);
    }

    /// <summary>A cleared training stage, applied on the device as the server would report it.</summary>
    public void ClearTeamEffectMission(MapAreaInfo? newClearArea, MapStageInfo? newClearStage, int currentExp)
    {
        if (newClearArea == null || newClearStage == null)
        {
            LogManager.LogError("Crear Team Effect Info is null");
            return;
        }
        ReSetFromServerData(new ProtocolGame.TeamTrainningExp { Exp = currentExp, MissionIndex = newClearStage.id, SectorIndex = newClearArea.id });
    }

    public UserTeamEffectInfo? GetTeamEffectInfo(int effectID)
        => _userTeamEffectInfoDic != null && _userTeamEffectInfoDic.TryGetValue(effectID, out var info) ? info : null;

    public int GetLevel(int effectID)
    {
        if (_userTeamEffectInfoDic == null) return 0;
        return _userTeamEffectInfoDic.TryGetValue(effectID, out var info) ? info.level : 1;
    }

    public int GetTeamEffectExp(int effectID) => GetTeamEffectInfo(effectID)?.exp ?? 0;

    public bool IsExistTeamEffect(TeamEffectRecord.TeamEffectRecordInfo? record)
        => record != null && _userTeamEffectInfoDic != null && _userTeamEffectInfoDic.ContainsKey(record.id);

    public IEnumerable<KeyValuePair<int, UserTeamEffectInfo>> GetTeamEffectEnumerator()
        => (IEnumerable<KeyValuePair<int, UserTeamEffectInfo>>?)_userTeamEffectInfoDic ?? Array.Empty<KeyValuePair<int, UserTeamEffectInfo>>();

    /// <summary>The hero record ids of the effect's skins in the record's order (0 where no hero has the skin).</summary>
    public int[]? GetCharacterIDs(int effectID)
    {
        var skins = GameData.instance.teamEffectRecord?.GetTeamEffectInfo(effectID)?.skinIDs;
        if (skins == null || skins.Count == 0) return null;
        var ids = new int[skins.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = UserData.HeroFromSkin(skins[i])?.id ?? 0;
        return ids;
    }

    public int GetTeamEffectPersonnelInParty(int effectID, UserParty? party)
    {
        var ids = GetCharacterIDs(effectID);
        if (party == null || ids == null) return 0;
        int count = 0;
        foreach (var id in ids)
            if (id != 0 && party.FindSlot(id) != UserPartySlotType.MAX) count++;
        return count;
    }

    public UserTeamEffectState GetTeamTrainingState(int effectID)
    {
        if (_userTeamEffectInfoDic == null) return UserTeamEffectState.NONE;
        var record = GameData.instance.teamEffectRecord?.GetTeamEffectInfo(effectID);
        return record?.skinIDs is { Count: > 0 } ? UserTeamEffectState.UNLOCK : UserTeamEffectState.NONE;
    }

    public bool IsCanUseEffect(int effectID) => GetTeamTrainingState(effectID) == UserTeamEffectState.UNLOCK;

    public bool IsMaxLevel(int effectID) => GetTeamEffectInfo(effectID) is { } info && info.level >= _MaxLevel;

    public bool IsCanTraining(int effectID)
    {
        if (_userTeamEffectInfoDic == null) return false;
        if (!IsTeamTrainingModeUnlocked()) return false;
        var info = GetTeamEffectInfo(effectID);
        return info != null && GetTeamTrainingState(effectID) == UserTeamEffectState.UNLOCK && info.level < _MaxLevel;
    }

    /// <summary>The training stage the effect stands at: the last stage at the top level, otherwise the first whose number reaches the level.</summary>
    public MapStageInfo? GetNeedClearStage(int effectID)
    {
        if (_userTeamEffectInfoDic == null) return null;
        var area = GameData.instance.mapRecord?.GetTeamEffectAreaInfo(effectID);
        if (area == null || area.GetStagesLength() == 0) return null;
        var info = GetTeamEffectInfo(effectID);
        if (info == null) return area.GetFirstStageInfo();
        if (IsMaxLevel(effectID)) return area.GetLastStageInfo();
        for (int i = 0; i < area.GetStagesLength(); i++)
            if (area.GetStageByIndex(i) is { } stage && stage.stageNumber >= info.level) return stage;
        return null;
    }

    /// <summary>
    /// The first stat of the rung a count of members reaches at a level. Up to two members the first rung counts;
    /// beyond, the rung of exactly that count, or the last rung. The value is summed in decimal, so 1.5 + 0.1 x 2
    /// is 1.7 and not the float sum's 1.70000005.
    /// </summary>
    public bool GetTeamEffectValue(TeamEffectRecord.TeamEffectRecordInfo? record, int correctCount, int level,
        out FormulaItemType formulaItemType, out float value)
    {
        formulaItemType = FormulaItemType.NONE;
        value = 0f;
        var rungs = record?.effects;
        if (rungs == null || rungs.Count == 0) return false;
        TeamEffectRecord.TeamEffectRecordInfo.EffectData? rung = null;
        if (correctCount <= 2) rung = rungs[0];
        else
        {
            foreach (var r in rungs)
                if (r != null && r.correct == correctCount) { rung = r; break; }
            rung ??= rungs[^1];
        }
        var formulas = rung?.formulaInfo;
        if (formulas == null || formulas.Count == 0) return false;
        var formula = formulas[0];
        value = (float)((decimal)formula.value + (decimal)formula.valuePerLevel * Math.Max(0, level - 1));
        formulaItemType = formula.formulaItemType;
        return true;
    }

    /// <summary>A development entry that changes nothing.</summary>
    public void SetLevel_DEV(int level) { }
}
