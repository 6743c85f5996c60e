/*
 * Keeps one level and experience pair per training area and recalculates it whenever a mission's
 * experience arrives. ClearTeamEffectMission wraps its arguments in a protocol entry and hands it
 * to Apply, which resolves the area, its stages and the effect record before it stores anything.
 * The getters read the same dictionary and answer level 1 and experience 0 for an area without an
 * entry.
 */
using Game.App;
using Game.Data;

namespace Game.User;

/// <summary>
/// The team effects the player has trained, keyed by the id of each effect's training area: its level and the
/// experience toward the next. A cleared mission brings the new experience, from which the level follows.
/// </summary>
public sealed class UserTeamTrainningMgr
{
    public sealed class UserTeamEffectInfo
    {
        public int level = 1;
        public int exp;
        public TeamEffectRecord.TeamEffectRecordInfo? recordInfo;
    }

    private readonly Dictionary<int, UserTeamEffectInfo> _infos = new();

    /// <summary>
    /// Despite the parameter's name, the lookup key is the area's id, as stored by Apply, and not
    /// the area's teamEffectID.
    /// </summary>
    public UserTeamEffectInfo? GetTeamEffectInfo(int effectID) => _infos.TryGetValue(effectID, out var i) ? i : null;

    public int GetLevel(int effectID) => GetTeamEffectInfo(effectID)?.level ?? 1;

    public int GetTeamEffectExp(int effectID) => GetTeamEffectInfo(effectID)?.exp ?? 0;

    public void ClearTeamEffectMission(MapAreaInfo? newClearArea, MapStageInfo? newClearStage, int currentExp)
    {
        if (newClearArea == null || newClearStage == null)
        {
            LogManager.LogError("Crear Team Effect Info is null");
            return;
        }
        Apply(new Ulmo.Shared.Protocol.Game.TeamTrainningExp { SectorIndex = newClearArea.id, MissionIndex = newClearStage.id, Exp = currentExp });
    }

    /// <summary>Takes one effect's experience and derives its level from the mission's number and required experience.</summary>
    public void Apply(Ulmo.Shared.Protocol.Game.TeamTrainningExp entry)
    {
        var area = GameData.instance.mapRecord?.FindAreaInfo(entry.SectorIndex);
        if (area == null)
        {
            LogManager.LogError("Can't find teamEffect AreaInfo ID : " + entry.SectorIndex);
            return;
        }
        if (area.Stages is not { Length: > 0 })
        {
            LogManager.LogError("Can't find teamEffect stageInfo  AreaID : " + entry.SectorIndex);
            return;
        }
        var record = GameData.instance.teamEffectRecord;
        var recordInfo = record?.GetTeamEffectInfo(area.teamEffectID);
        if (recordInfo == null)
        {
            LogManager.LogError("Can't find teamEffectRecordInfo ID : " + area.teamEffectID);
            return;
        }
        if (!_infos.TryGetValue(area.id, out var info))
        {
            info = new UserTeamEffectInfo { recordInfo = recordInfo };
            _infos[area.id] = info;
        }
        // Stored before the stage is looked up, so an unknown mission leaves the new experience in
        // place with the level unchanged.
        info.exp = entry.Exp;
        var stage = area.FindStageInfoByID(entry.MissionIndex);
        if (stage == null)
        {
            LogManager.LogError("Can't find clear stageInfo TeamEffectID : " + area.id + " stageID :" + entry.MissionIndex);
            return;
        }
        // Without baseInfo the maximum falls back to n, which sends the calculation into the
        // top-level branch below.
        int n = stage.stageNumber, r = stage.requireExp, max = record!.baseInfo?.teamEffectMaxLevel ?? n;
        // With a maximum of 10, stage 10 and 100 required, 100 experience gives level 10 and 40
        // gives level 9; the experience is not reduced in this branch.
        if (n >= max) info.level = info.exp >= r ? max : n - 1;
        else if (info.exp >= r)
        {
            // Only the surplus counts toward the next level: stage 3 requiring 100 with 130
            // experience becomes level 4 with 30 left, while 80 stays level 3 with 80.
            info.exp -= r;
            info.level = n + 1;
        }
        else info.level = n;
    }
}
