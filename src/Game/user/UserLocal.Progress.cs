using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User.Progress;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>
/// How far the player has come: scenario grades per camp, which areas and stages are open, the stage to
/// recommend, content unlocks, co-op area clears, plays per mode and the friend supporter with its cool-down.
/// A stage counts as cleared when its grade is neither 0 nor 4.
/// </summary>
public sealed partial class UserLocal
{
    // kept as the server sent it; internal so that tests can see what the login stored
    internal Dictionary<int, int>? _clearedStageIDDic;
    private Dictionary<int, UserAreaClearGradeData>? _areaClearedGradeDataHeroDic;
    private Dictionary<int, UserAreaClearGradeData>? _areaClearedGradeDataVillainDic;
    private Dictionary<(int areaID, MapStageInfo.DifficultType difficult), UserIfScenarioClearData>? _ifScenarioClearDataDic;
    private Dictionary<LevelModeType, int>? _levelModePlayCount;
    private Dictionary<long, DateTime>? _supportExpireTimeDic;

    private static MapRecord? _Map => GameData.instance.mapRecord;

    private static bool _IsClearGrade(byte grade) => grade != 0 && grade != MapRecord.NON_CLEAR_GRADE;

    private void _CreateProgressTables()
    {
        _clearedStageIDDic = new Dictionary<int, int>();
        _supportExpireTimeDic = new Dictionary<long, DateTime>();
        _areaClearedGradeDataHeroDic = new Dictionary<int, UserAreaClearGradeData>();
        _areaClearedGradeDataVillainDic = new Dictionary<int, UserAreaClearGradeData>();
        _ifScenarioClearDataDic = new Dictionary<(int, MapStageInfo.DifficultType), UserIfScenarioClearData>();
    }

    private void _DropProgressTables()
    {
        _clearedStageIDDic?.Clear();
        _clearedStageIDDic = null;
        _areaClearedGradeDataHeroDic?.Clear();
        _areaClearedGradeDataHeroDic = null;
        _areaClearedGradeDataVillainDic?.Clear();
        _areaClearedGradeDataVillainDic = null;
        _ifScenarioClearDataDic?.Clear();
        _ifScenarioClearDataDic = null;
    }

    // ---- login fills ----

    /// <summary>The last cleared stage of each area the map knows; a repeated area keeps its last entry.</summary>
    public void ResetFromServer(ProtocolGame.Mission?[]? missions)
    {
        _clearedStageIDDic?.Clear();
        if (missions == null || _clearedStageIDDic == null) return;
        foreach (var mission in missions)
            if (mission != null && _Map?.FindAreaInfo(mission.SectorIndex) != null) _clearedStageIDDic[mission.SectorIndex] = mission.MissionIndex;
    }

    /// <summary>The grades of both camps; the last cleared entry in answer order names the last cleared stage.</summary>
    public void ResetFromServer(ProtocolGame.ClearGameInfo?[]? clears)
    {
        if (clears == null) return;
        areaIDOfClearedScenarioStage = -1;
        clearedScenarioStageID = -1;
        _areaClearedGradeDataHeroDic?.Clear();
        _areaClearedGradeDataVillainDic?.Clear();
        foreach (var clear in clears)
        {
            if (clear == null) continue;
            if (_Map?.FindAreaInfo(clear.SectorIndex) == null)
            {
                LogManager.LogError("UserLocal::ResetFromServer areaInfo is null. SectorIndex : {0}", clear.SectorIndex);
                continue;
            }
            if (_IsClearGrade(clear.HeroPartyGrade))
            {
                InsertCleardStageGrade(MapAreaInfo.CampType.HERO, clear.SectorIndex, clear.MissionIndex, clear.HeroPartyGrade);
                areaIDOfClearedScenarioStage = clear.SectorIndex;
                clearedScenarioStageID = clear.MissionIndex;
            }
            if (_IsClearGrade(clear.VillainPartyGrade))
            {
                InsertCleardStageGrade(MapAreaInfo.CampType.VILLAIN, clear.SectorIndex, clear.MissionIndex, clear.VillainPartyGrade);
                areaIDOfClearedScenarioStage = clear.SectorIndex;
                clearedScenarioStageID = clear.MissionIndex;
            }
        }
        if (areaIDOfClearedScenarioStage == -1 && _Map?.FindFirstAreaInfoByLevelModeType(LevelModeType.SCENARIO) is { } first)
            areaIDOfClearedScenarioStage = first.id;
    }

    /// <summary>
    /// Every shown story stage of the hero camp up to area <paramref name="areaNumber"/>, stage
    /// <paramref name="stageNumber"/> counts as cleared, as for a player who has played so far (a development start).
    /// </summary>
    public void ClearStoryUpTo(int areaNumber, int stageNumber)
    {
        var areas = _Map?.GetAreaInfosArray(LevelModeType.SCENARIO, MapAreaInfo.CampType.HERO);
        if (areas == null) return;
        foreach (var area in areas)
        {
            if (area.areaNumber > areaNumber) continue;
            for (int i = 0; i < area.GetStagesLength(); i++)
            {
                if (area.GetStageByIndex(i) is not { } stage) continue;
                if (area.areaNumber == areaNumber && stage.stageNumber > stageNumber) continue;
                InsertCleardStageGrade(MapAreaInfo.CampType.HERO, area.id, stage.id, 1);
            }
        }
        EngineLog.Info($"UserLocal: story counted as cleared up to {areaNumber}-{stageNumber}");
    }

    /// <summary>The co-op area clears of the login; a repeated (area, difficulty) keeps its first entry.</summary>
    internal void _ResetFromServer(ProtocolGame.IFScenarioScoreInfo?[]? infos)
    {
        if (infos == null || _ifScenarioClearDataDic == null) return;
        _ifScenarioClearDataDic.Clear();
        foreach (var info in infos)
        {
            if (info == null)
            {
                LogManager.LogError("UserLocal::ResetFromServer Game.IFScenarioScoreInfo is null.");
                continue;
            }
            var difficult = NetworkTypeConverter.ServerToClientGameDifficultType(info.DifficultType);
            var data = new UserIfScenarioClearData();
            data.Initialize(info.AreaID, difficult);
            data.ResetFromServer(info);
            if (!_ifScenarioClearDataDic.TryAdd((info.AreaID, difficult), data))
                LogManager.LogError("UserLocal::ResetFromServer duplicate _ifScenarioClearDataDic data. areaID : {0}, difficult : {1}", info.AreaID, difficult);
        }
    }

    /// <summary>The scenario camp the answer names; other party kinds leave the camp as it is.</summary>
    public void ResetFromServer(ProtocolGame.PartyType partyType)
    {
        if (partyType == ProtocolGame.PartyType.HERO) lastScenarioCampType = MapAreaInfo.CampType.HERO;
        else if (partyType == ProtocolGame.PartyType.VILLAIN) lastScenarioCampType = MapAreaInfo.CampType.VILLAIN;
    }

    public void SetLastScenarioCampType(MapAreaInfo.CampType campType) => lastScenarioCampType = campType;

    // ---- grades ----

    private Dictionary<int, UserAreaClearGradeData>? _GradeTable(MapAreaInfo.CampType campType) => campType switch
    {
        MapAreaInfo.CampType.HERO => _areaClearedGradeDataHeroDic,
        MapAreaInfo.CampType.VILLAIN => _areaClearedGradeDataVillainDic,
        _ => null,
    };

    /// <summary>Keeps the best grade reached: a clear replaces no grade or a lower one; a grade of no clear never replaces one.</summary>
    public void InsertCleardStageGrade(MapAreaInfo.CampType campType, int areaID, int stageID, byte grade)
    {
        if (grade == 0) grade = MapRecord.NON_CLEAR_GRADE;
        var table = _GradeTable(campType);
        if (table == null) return;
        if (!table.TryGetValue(areaID, out var data))
        {
            data = new UserAreaClearGradeData();
            table.Add(areaID, data);
        }
        if (!_IsClearGrade(grade)) return;
        byte held = data.GetGrade(stageID);
        if (!_IsClearGrade(held) || grade > held) data.InsertGrade(stageID, grade);
    }

    internal UserAreaClearGradeData? _GetUserAreaClearGradeData(MapAreaInfo.CampType campType, int areaID)
        => _GradeTable(campType) is { } table && table.TryGetValue(areaID, out var data) ? data : null;

    public byte GetClearedStageGrade(MapAreaInfo.CampType campType, int areaID, int stageID)
        => _GetUserAreaClearGradeData(campType, areaID)?.GetGrade(stageID) ?? MapRecord.NON_CLEAR_GRADE;

    public bool IsClearedStage(MapAreaInfo.CampType campType, int areaID, int stageID) => _IsClearGrade(GetClearedStageGrade(campType, areaID, stageID));

    public bool IsClearedStageByStageNumber(MapAreaInfo.CampType campType, int areaNumber, int stageNumber) => IsClearedStage(campType, areaNumber, stageNumber);

    /// <summary>Cleared on the camp's side; NONE takes either side, COMMON none.</summary>
    public bool IsScenarioCleared(int areaID, int stageID, MapAreaInfo.CampType campType)
    {
        if (areaID == -1 || stageID == -1) return false;
        return campType switch
        {
            MapAreaInfo.CampType.HERO or MapAreaInfo.CampType.VILLAIN => IsClearedStage(campType, areaID, stageID),
            MapAreaInfo.CampType.NONE => IsClearedStage(MapAreaInfo.CampType.HERO, areaID, stageID) || IsClearedStage(MapAreaInfo.CampType.VILLAIN, areaID, stageID),
            _ => false,
        };
    }

    /// <summary>The last stage of the area, in order, that holds a grade; -1 for none.</summary>
    public int GetScenarioClearedStageID(MapAreaInfo.CampType campType, int areaID)
    {
        var area = _Map?.FindAreaInfo(areaID);
        var data = _GetUserAreaClearGradeData(campType, areaID);
        if (area == null || data == null) return -1;
        int id = -1;
        for (int i = 0; i < area.GetStagesLength(); i++)
            if (area.GetStageByIndex(i) is { } stage && data.GetGrade(stage.id) != MapRecord.NON_CLEAR_GRADE) id = stage.id;
        return id;
    }

    public int GetScenarioClearedStageCount(MapAreaInfo.CampType campType, int areaID)
    {
        var area = _Map?.FindAreaInfo(areaID);
        var data = _GetUserAreaClearGradeData(campType, areaID);
        if (area == null || data == null) return 0;
        int count = 0;
        for (int i = 0; i < area.GetStagesLength(); i++)
            if (area.GetStageByIndex(i) is { } stage && _IsClearGrade(data.GetGrade(stage.id))) count++;
        return count;
    }

    /// <summary>
    /// The share of the camp's scenario stages that hold a grade. A camp whose areas hold no stage has nothing to
    /// clear and answers 0, where the plain division would give not-a-number.
    /// </summary>
    public float GetScenarioAllClearedStageProgressValue(MapAreaInfo.CampType campType)
    {
        var areas = _Map?.GetAreaInfosArray(LevelModeType.SCENARIO, campType);
        if (areas == null) return 0f;
        int graded = 0, stages = 0;
        foreach (var area in areas)
        {
            graded += _GetUserAreaClearGradeData(campType, area.id)?.GetClearStageCount() ?? 0;
            stages += area.GetStagesLength();
        }
        return stages == 0 ? 0f : (float)graded / stages;
    }

    /// <summary>The (cleared, all) stage counts of the camp's scenario areas, for the progress report.</summary>
    public (int cleared, int total) GetScenarioClearedStageTotals(MapAreaInfo.CampType campType)
    {
        var areas = _Map?.GetAreaInfosArray(LevelModeType.SCENARIO, campType);
        if (areas == null) return (0, 0);
        int cleared = 0, total = 0;
        foreach (var area in areas)
        {
            cleared += GetScenarioClearedStageCount(campType, area.id);
            total += area.GetStagesLength();
        }
        return (cleared, total);
    }

    private bool _IsLastStageGraded(MapAreaInfo? area, MapAreaInfo.CampType campType)
    {
        if (area == null) return false;
        var data = _GetUserAreaClearGradeData(campType, area.id);
        var last = area.GetLastStageInfo();
        return data != null && last != null && data.GetGrade(last.id) != MapRecord.NON_CLEAR_GRADE;
    }

    // ---- what may be played ----

    public bool IsCanPlayScenarioArea(MapAreaInfo.CampType campType, int targetAreaID)
    {
        var map = _Map;
        var area = map?.FindAreaInfo(targetAreaID);
        if (map == null || area == null) return false;
        if (area.areaNumber < MapRecord.START_AREA_NUMBER + 1) return true;
        if (map.FindScenarioFirstAreaInfoInCampType(campType) is { } first && map.IsEqualAreaNumber(first.id, targetAreaID)) return true;
        return _IsLastStageGraded(map.FindScenarioPrevAreaInfoInCampType(targetAreaID, campType), campType);
    }

    public bool IsCanPlayScenarioStage(MapAreaInfo.CampType campType, int targetAreaID, int targetStageID)
    {
        var map = _Map;
        var area = map?.FindAreaInfo(targetAreaID);
        var firstStage = area?.GetFirstStageInfo();
        if (map == null || area == null || firstStage == null) return false;
        if (firstStage.id == targetStageID)
        {
            if (map.FindScenarioFirstAreaInfoInCampType(campType) is { } first && map.IsEqualAreaNumber(first.id, targetAreaID)) return true;
            return _IsLastStageGraded(map.FindScenarioPrevAreaInfoInCampType(targetAreaID, campType), campType);
        }
        var data = _GetUserAreaClearGradeData(campType, targetAreaID);
        var prev = area.GetPrevStageInfo(targetStageID);
        return data != null && prev != null && data.GetGrade(prev.id) != MapRecord.NON_CLEAR_GRADE;
    }

    public bool IsCanPlayScenarioStage(int targetAreaID, int targetStageID)
        => IsCanPlayScenarioStage(MapAreaInfo.CampType.HERO, targetAreaID, targetStageID)
            || IsCanPlayScenarioStage(MapAreaInfo.CampType.VILLAIN, targetAreaID, targetStageID);

    public MapAreaInfo.CampType GetScenarioCanPlayCampType(int areaID, int stageID)
    {
        if (IsCanPlayScenarioStage(MapAreaInfo.CampType.HERO, areaID, stageID)) return MapAreaInfo.CampType.HERO;
        if (IsCanPlayScenarioStage(MapAreaInfo.CampType.VILLAIN, areaID, stageID)) return MapAreaInfo.CampType.VILLAIN;
        return MapAreaInfo.CampType.COMMON;
    }

    /// <summary>The stage to play next in an area: its first ungraded stage, or its first stage while the area opens.</summary>
    public MapStageInfo? GetScenarioCanPlayLast(MapAreaInfo.CampType campType, int areaID)
    {
        var area = _Map?.FindAreaInfo(areaID);
        if (area == null) return null;
        var data = _GetUserAreaClearGradeData(campType, areaID);
        if (data == null) return IsCanPlayScenarioArea(campType, areaID) ? area.GetFirstStageInfo() : null;
        for (int i = 0; i < area.GetStagesLength(); i++)
            if (area.GetStageByIndex(i) is { } stage && data.GetGrade(stage.id) == MapRecord.NON_CLEAR_GRADE) return stage;
        return null;
    }

    /// <summary>The last area of the camp, in map order, that is open but not finished.</summary>
    private MapAreaInfo? _OpenUnfinishedArea(MapAreaInfo.CampType campType)
    {
        var areas = _Map?.GetAreaInfosArray(LevelModeType.SCENARIO, campType);
        if (areas == null) return null;
        MapAreaInfo? found = null;
        for (int i = 0; i < areas.Length; i++)
        {
            var area = areas[i];
            bool open = _GetUserAreaClearGradeData(campType, area.id) != null
                ? !_IsLastStageGraded(area, campType)
                : i == 0 || _IsLastStageGraded(areas[i - 1], campType);
            if (open) found = area;
        }
        return found;
    }

    /// <summary>
    /// The scenario stage to recommend. With both camps open, the remembered camp wins when asked for; otherwise
    /// the further area, and at the same area number the higher open stage (the hero side on a tie).
    /// </summary>
    public bool GetPlayerNeedClearScenarioInfo(out MapAreaInfo? area, out MapStageInfo? stage, bool lastScenarioCampType_)
    {
        area = null;
        stage = null;
        var hero = _OpenUnfinishedArea(MapAreaInfo.CampType.HERO);
        var villain = _OpenUnfinishedArea(MapAreaInfo.CampType.VILLAIN);
        MapAreaInfo.CampType camp;
        if (hero == null && villain == null) return false;
        if (hero == null || villain == null)
        {
            area = hero ?? villain;
            camp = hero != null ? MapAreaInfo.CampType.HERO : MapAreaInfo.CampType.VILLAIN;
        }
        else if (lastScenarioCampType_)
        {
            camp = lastScenarioCampType;
            area = camp switch { MapAreaInfo.CampType.HERO => hero, MapAreaInfo.CampType.VILLAIN => villain, _ => null };
            if (area == null) return false;
        }
        else if (hero.areaNumber != villain.areaNumber)
        {
            bool heroFurther = hero.areaNumber > villain.areaNumber;
            area = heroFurther ? hero : villain;
            camp = heroFurther ? MapAreaInfo.CampType.HERO : MapAreaInfo.CampType.VILLAIN;
        }
        else
        {
            var heroStage = GetScenarioCanPlayLast(MapAreaInfo.CampType.HERO, hero.id);
            var villainStage = GetScenarioCanPlayLast(MapAreaInfo.CampType.VILLAIN, villain.id);
            if (heroStage == null && villainStage == null) return false;
            bool takeHero = villainStage == null || (heroStage != null && heroStage.stageNumber >= villainStage.stageNumber);
            area = takeHero ? hero : villain;
            stage = takeHero ? heroStage : villainStage;
            return true;
        }
        stage = GetScenarioCanPlayLast(camp, area!.id);
        if (stage == null)
        {
            area = null;
            return false;
        }
        return true;
    }

    /// <summary>The furthest cleared scenario stage of the camp, walking the map's areas by id.</summary>
    public bool GetLastClearScenarioInfo(out MapAreaInfo? area, out MapStageInfo? stage, MapAreaInfo.CampType campType)
    {
        area = null;
        stage = null;
        var map = _Map;
        if (map == null) return false;
        foreach (var (_, candidate) in map.GetIDToAreaInfosDicEnumerator().OrderBy(static p => p.Key))
        {
            if (!candidate.show || candidate.levelType != LevelModeType.SCENARIO) continue;
            if (candidate.scenarioCampType != campType && candidate.scenarioCampType != MapAreaInfo.CampType.COMMON) continue;
            var last = candidate.GetLastStageInfo();
            var data = _GetUserAreaClearGradeData(campType, candidate.id);
            if (last == null || data == null) continue;
            if (data.GetGrade(last.id) != MapRecord.NON_CLEAR_GRADE)
            {
                area = candidate;
                stage = last;
                continue;
            }
            for (int i = 0; i < candidate.GetStagesLength(); i++)
            {
                var s = candidate.GetStageByIndex(i);
                if (s == null) continue;
                if (data.GetGrade(s.id) == MapRecord.NON_CLEAR_GRADE) break;
                area = candidate;
                stage = s;
            }
        }
        return stage != null;
    }

    /// <summary>Whether the camp's highest stage of its highest area is cleared.</summary>
    public bool IsAllClearScenario(MapAreaInfo.CampType campType)
    {
        var map = _Map;
        if (map == null || map.AreaIsNull()) return false;
        var areas = map.GetAreaInfosArray(LevelModeType.SCENARIO, campType);
        if (areas == null || areas.Length == 0) return false;
        var top = areas[0];
        foreach (var a in areas)
            if (a.areaNumber > top.areaNumber) top = a;
        if (top.GetStagesLength() == 0) return false;
        MapStageInfo? highest = null;
        for (int i = 0; i < top.GetStagesLength(); i++)
            if (top.GetStageByIndex(i) is { } s && (highest == null || s.stageNumber > highest.stageNumber)) highest = s;
        return highest != null && IsScenarioCleared(top.id, highest.id, campType);
    }

    // ---- content unlocks ----

    private bool _IsUnlockedBy(int areaID, int stageID, MapAreaInfo.CampType campType)
        => areaID != -1 && stageID != -1 && IsScenarioCleared(areaID, stageID, campType);

    public bool CheckBaseManagementContentsUnlock()
        => _Map?.baseInfo is { } b && _IsUnlockedBy(b.GetBaseManagementContentsUnlockAreaID(), b.GetBaseManagementContentsUnlockStageID(), MapAreaInfo.CampType.NONE);

    public bool CheckTeamEffectContentsUnlock()
        => _Map?.baseInfo is { } b && _IsUnlockedBy(b.GetTeamEffectContentsUnlockAreaID(), b.GetTeamEffectContentsUnlockStageID(), MapAreaInfo.CampType.NONE);

    public bool CheckGearContentsUnlock()
        => _Map?.baseInfo is { } b && _IsUnlockedBy(b.GetGearContentsUnlockAreaID(), b.GetGearContentsUnlockStageID(), MapAreaInfo.CampType.NONE);

    public bool CheckCoverContentsUnlock()
        => _Map?.baseInfo is { } b && _IsUnlockedBy(b.GetCoverContentsUnlockAreaID(), b.GetCoverContentsUnlockStageID(), MapAreaInfo.CampType.NONE);

    public bool CheckAIContentsUnlock()
        => _Map?.baseInfo is { } b && _IsUnlockedBy(b.GetAIContentsUnlockAreaID(), b.GetAIContentsUnlockStageID(), MapAreaInfo.CampType.NONE);

    /// <summary>The villain side's stage first, then the hero side's; a villain pair of -1 locks it outright.</summary>
    public bool CheckValoriumContentsUnlock()
    {
        if (_Map?.baseInfo is not { } b) return false;
        int villainArea = b.GetValoriumContentsUnlockVillainAreaID(), villainStage = b.GetValoriumContentsUnlockVillainStageID();
        if (villainArea == -1 || villainStage == -1) return false;
        return IsScenarioCleared(villainArea, villainStage, MapAreaInfo.CampType.VILLAIN)
            || _IsUnlockedBy(b.GetValoriumContentsUnlockHeroAreaID(), b.GetValoriumContentsUnlockHeroStageID(), MapAreaInfo.CampType.HERO);
    }

    // ---- co-op area clears ----

    public bool IsIfScenarioCleared(int areaID, MapStageInfo.DifficultType difficult)
        => _ifScenarioClearDataDic != null && _ifScenarioClearDataDic.ContainsKey((areaID, difficult));

    public bool IsIfScenarioOnceCleared() => _ifScenarioClearDataDic is { Count: > 0 };

    public void ResetIfScenarioClearData(int areaID, MapStageInfo.DifficultType difficult, int clearTime, IReadOnlyList<int>? playHeroIDList)
    {
        if (_ifScenarioClearDataDic == null) return;
        if (!_ifScenarioClearDataDic.TryGetValue((areaID, difficult), out var data))
        {
            data = new UserIfScenarioClearData();
            data.Initialize(areaID, difficult);
            _ifScenarioClearDataDic.Add((areaID, difficult), data);
        }
        data.ResetData(clearTime, playHeroIDList);
    }

    public UserIfScenarioClearData? FindIfScenarioClearData(int areaID, MapStageInfo.DifficultType difficult)
        => _ifScenarioClearDataDic != null && _ifScenarioClearDataDic.TryGetValue((areaID, difficult), out var d) ? d : null;

    // ---- plays per mode ----

    public void AddLevelModePlayCount(LevelModeType mode)
    {
        if (_levelModePlayCount == null) return;
        _levelModePlayCount[mode] = GetLevelModePlayCount(mode) + 1;
    }

    public int GetLevelModePlayCount(LevelModeType mode) => _levelModePlayCount != null && _levelModePlayCount.TryGetValue(mode, out var c) ? c : 0;

    private void _ResetFromServer(Login.PlayModeInfo?[]? infos)
    {
        if (infos == null || _levelModePlayCount == null) return;
        foreach (var info in infos)
            if (info != null) _levelModePlayCount[NetworkTypeConverter.ServerToClientLevelModeType(info.LevelType)] = info.PlayCount;
    }

    /// <summary>After a lost battle of a mode with a guide, while the beginner stage is cleared on neither side.</summary>
    public bool NeedShowBeginnerLevelUpGuidePopup(LevelModeType playMode, LevelLogicResultType resultType)
    {
        if (resultType != LevelLogicResultType.LOSE) return false;
        if (playMode is LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.VISION_QUEST or LevelModeType.REAL_PVP_PRACTICE or LevelModeType.WAVE_BATTLE)
            return false;
        var values = GameData.instance.globalValueRecord;
        int area = values?.beginnerAreaID ?? -1, stage = values?.beginnerStageID ?? -1;
        return !IsScenarioCleared(area, stage, MapAreaInfo.CampType.HERO) && !IsScenarioCleared(area, stage, MapAreaInfo.CampType.VILLAIN);
    }

    // ---- friend supporter ----

    /// <summary>The supporter chosen for the next battle: a known user, or a stand-alone one the manager does not keep.</summary>
    public void SetFriendSupporterUser(long userID, ProtocolGame.BattleSupporterInfo? info)
    {
        if (info == null) return;
        var user = UserManager.Instance.FindUser(userID);
        if (user == null)
        {
            user = new UserBase();
            user.Initialize();
        }
        user.ResetFromServer(userID, info);
        friendSupporterUser = user;
    }

    /// <summary>The chosen friend's hero (the one of the friend's title skin), or none.</summary>
    public UserCharacter? GetFriendSupporterCharacter()
    {
        var supporter = friendSupporterUser;
        if (supporter == null) return null;
        var record = UserData.HeroFromSkin(supporter.titleSkinRecordID);
        return record == null ? null : supporter.FindUserCharacterByHeroRecordID(record.id);
    }

    /// <summary>The chosen friend's hero for this battle; the choice serves one battle only.</summary>
    public UserCharacter? UseFriendSupproter()
    {
        var hero = GetFriendSupporterCharacter();
        friendSupporterUser = null;
        _battleFriendSupporter = hero;
        return hero;
    }

    // the friend's hero a battle took: the battle's statistics start after the choice is used up
    private UserCharacter? _battleFriendSupporter;

    /// <summary>The friend's hero the starting battle took (handed out once), else the one chosen now.</summary>
    public UserCharacter? TakeBattleFriendSupporter()
    {
        var hero = _battleFriendSupporter ?? GetFriendSupporterCharacter();
        _battleFriendSupporter = null;
        return hero;
    }

    public void ResetFriendSupproter()
    {
        friendSupporterUser = null;
        _battleFriendSupporter = null;
    }

    /// <summary>When each friend may support again; a friend the answer repeats keeps its last time.</summary>
    private void _ResetFromServer(Login.BattleSupporterUseInfo?[]? infos)
    {
        if (infos == null) return;
        _supportExpireTimeDic ??= new Dictionary<long, DateTime>();
        _supportExpireTimeDic.Clear();
        foreach (var info in infos)
            if (info != null) _supportExpireTimeDic[info.TargetUserNo] = info.ExpireTime;
    }

    public void UpdateSupprotExpireTime(long supportUserID, DateTime expireTime)
    {
        if (supportUserID == NetworkManager.INVALID_SERVER_ID) return;
        _supportExpireTimeDic ??= new Dictionary<long, DateTime>();
        _supportExpireTimeDic[supportUserID] = expireTime;
    }

    public DateTime? GetSupporterExpireTime(long supportUserID)
        => _supportExpireTimeDic != null && _supportExpireTimeDic.TryGetValue(supportUserID, out var t) ? t : null;
}
