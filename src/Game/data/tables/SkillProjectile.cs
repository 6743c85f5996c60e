/*
 * Holds one projectile row of a skill as public fields, with lower-case properties that read those
 * fields directly, so a changed field shows at once. Impacts can be reached in two ways: by place,
 * straight from the array, or by id, through a dictionary that stays empty until Deserialize has
 * run. The optional arrays are read through pairs of methods, a length that counts a missing array
 * as 0 and a lookup that hands RowList.At a fallback value.
 */
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>One projectile of a skill action: how it starts, flies, searches and which impacts it applies.</summary>
public sealed class SkillProjectile
{
    public enum ProjectileType { BULLET = 0, CHAINLIGHTNING = 1, PARABOLICBULLET = 2, METEOR = 3, HITRAY = 4, MINE = 5, QUONDEX = 6, TORPEDO = 7 }

    public enum ProjectileExecutionCondition { NONE = 0, RESPONSE_SUCCESS = 1 }

    /// <summary>
    /// SELECT and DEFAULT share the value 0, so they compare equal, and one switch can't have a
    /// case for both.
    /// </summary>
    public enum ProjectileStartTargetSelectType { SELECT = 0, DEFAULT = 0, FORCE_SELECT_IN_VIRTUAL_PAD_LOOKAT = 1, IGNORE = 2 }

    public int ID = -1;
    public ProjectileType Type = ProjectileType.BULLET;
    public ProjectileExecutionCondition PEC = ProjectileExecutionCondition.NONE;
    public int[]? PEC_Value;
    public bool ResponseStartPosition;
    public int[]? ResponseProjectileID;
    public byte[]? ResponseImpactGroupID;
    public int[]? ResponseRunFxID;
    public float[]? ResponseDistance;
    public float Radius = 0.1f;
    public float Delay;
    public int CurveID = -1;
    public float CurveTime = 1f;
    public int StartSocketID = -1;
    public float AngleY;
    public bool UseAdjustY;
    public ProjectileStartTargetSelectType StartTargetSelectType = ProjectileStartTargetSelectType.SELECT;
    public int TargetSearchID = -2;
    public int ImpactTargetSearchID = -2;
    public int RunCount = -1;
    public int HitCount = 1;
    public bool StartRunTerm;
    public float RunTerm = 0.02f;
    public float Duration = 15f;
    public float Distance = 100f;
    public float Speed = 10f;
    public float TargetRandomRadius = -1f;
    public int StartFxID = -1;
    public int LoopFxID = -1;
    public int LoopFxIDOfEnemy = -1;
    public int RunFxID = -1;
    public int[]? RunRandomFxID;
    public int EndFxID = -1;
    public int SoundFxID = -1;
    public int RunSoundFxID = -1;
    public float StartOffsetX, StartOffsetY, StartOffsetZ;
    public float EndOffsetX, EndOffsetY, EndOffsetZ;
    public bool OnUpdateRun;
    public bool AddBoolParam1, AddBoolParam2;
    public float AddFloatParam1, AddFloatParam2;
    public bool RandomImpact;
    public bool UseImpactBaseCaster;
    public bool AttachFirstTarget;
    public ProjectileEndConditionFlags[]? EndConditionFlags;
    public SkillImpact?[]? Impacts;

    /// <summary>
    /// Filled from Impacts by Deserialize and left out of field serialization, so it must be
    /// rebuilt after the row is loaded or Impacts is replaced.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, SkillImpact> _impactsDic = new();

    public int id => ID;
    public ProjectileType type => Type;
    public ProjectileExecutionCondition pec => PEC;
    public bool responseStartPosition => ResponseStartPosition;
    public float radius => Radius;
    public float delay => Delay;
    public int curveID => CurveID;
    public float curveTime => CurveTime;
    public int startSocketID => StartSocketID;
    public float angleY => AngleY;
    public bool useAdjustY => UseAdjustY;
    public ProjectileStartTargetSelectType startTargetSelectType => StartTargetSelectType;
    public int targetSearchID => TargetSearchID;
    public int impactTargetSearchID => ImpactTargetSearchID;
    public int runCount => RunCount;
    public int hitCount => HitCount;
    public bool startRunTerm => StartRunTerm;
    public float runTerm => RunTerm;
    public float duration => Duration;
    public float distance => Distance;
    public float speed => Speed;
    public float targetRandomRadius => TargetRandomRadius;
    public int startFxID => StartFxID;
    public int loopFxID => LoopFxID;
    public int loopFxIDOfEnemy => LoopFxIDOfEnemy;
    public int runFxID => RunFxID;
    public int endFxID => EndFxID;
    public int soundFxID => SoundFxID;
    public int runSoundFxID => RunSoundFxID;
    public float startOffsetX => StartOffsetX;
    public float startOffsetY => StartOffsetY;
    public float startOffsetZ => StartOffsetZ;
    public float endOffsetX => EndOffsetX;
    public float endOffsetY => EndOffsetY;
    public float endOffsetZ => EndOffsetZ;
    public bool onUpdateRun => OnUpdateRun;
    public bool addBoolParam1 => AddBoolParam1;
    public bool addBoolParam2 => AddBoolParam2;
    public float addFloatParam1 => AddFloatParam1;
    public float addFloatParam2 => AddFloatParam2;
    public bool randomImpact => RandomImpact;
    public bool useImpactBaseCaster => UseImpactBaseCaster;
    public bool attachFirstTarget => AttachFirstTarget;
    /// <summary>
    /// Hands out the row's own array and not a copy, so a caller that writes into it changes the
    /// row for every other reader.
    /// </summary>
    public ProjectileEndConditionFlags[]? endConditionFlags => EndConditionFlags;

    /// <summary>Indexes the projectile's impacts by id; a repeated id keeps the later entry.</summary>
    public void Deserialize()
    {
        // Emptying first lets Deserialize run again on the same row without keeping ids from an
        // earlier Impacts array. With a null array the index just stays empty.
        _impactsDic.Clear();
        if (Impacts == null) return;
        foreach (var impact in Impacts)
        {
            if (impact == null) continue;
            // The indexer overwrites where Add would throw on a repeated id. With the ids 5, 8, 5
            // the index ends with two entries and 5 leads to the third impact, while
            // FindImpactByIndex(0) still asks for the first.
            _impactsDic[impact.ID] = impact;
        }
    }

    /// <summary>
    /// Counts null entries too, so a loop up to this length has to expect null from
    /// FindImpactByIndex even for a place inside the array.
    /// </summary>
    public int GetImpactsLength() => Impacts?.Length ?? 0;
    public SkillImpact? FindImpactByIndex(int index) => RowList.At(Impacts, index, null);
    /// <summary>
    /// Null for an unknown id, and for any id before Deserialize has run.
    /// </summary>
    public SkillImpact? GetProjectilImpact(int projectileImpactID) => _impactsDic.TryGetValue(projectileImpactID, out var i) ? i : null;

    public int GetPECValueLength() => PEC_Value?.Length ?? 0;
    /// <summary>
    /// The fallback is -1, as for the other int lists of this class. A row that stores -1 itself
    /// can be told from a missing entry only by the length.
    /// </summary>
    public int FindPECValueByIndex(int index) => RowList.At(PEC_Value, index, -1);
    public int GetResponseProjectileIDLength() => ResponseProjectileID?.Length ?? 0;
    public int FindResponseProjectileIDByIndex(int index) => RowList.At(ResponseProjectileID, index, -1);
    public int GetResponseImpactGroupIDLength() => ResponseImpactGroupID?.Length ?? 0;
    /// <summary>
    /// A byte can't hold -1, so the fallback here is 0, which a row may also store. Compare the
    /// index with GetResponseImpactGroupIDLength to tell the two apart.
    /// </summary>
    public byte FindResponseImpactGroupIDByIndex(int index) => RowList.At(ResponseImpactGroupID, index, (byte)0);
    public int GetResponseRunFxIDLength() => ResponseRunFxID?.Length ?? 0;
    public int FindResponseRunFxIDByIndex(int index) => RowList.At(ResponseRunFxID, index, -1);
    public int GetResponseDistanceLength() => ResponseDistance?.Length ?? 0;
    public float FindResponseDistanceByIndex(int index) => RowList.At(ResponseDistance, index, 0f);
    public int GetRunRandomFxIDLength() => RunRandomFxID?.Length ?? 0;
    public int FindRunRandomFxIDByIndex(int index) => RowList.At(RunRandomFxID, index, -1);
}
