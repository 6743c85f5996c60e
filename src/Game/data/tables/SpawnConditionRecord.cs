using Game.Battle.Avatar;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>What a summon brings onto the field: which hero, at which level, on which side, for how long, how many.</summary>
public sealed class SpawnConditionRecord : IRecord
{
    public const float UNLIMITED_SUMMON_DURATION = -1.0f;

    public sealed class SpawnConditionInfo
    {
        public enum SpawnLevelType
        {
            /// <summary>The level is <c>Value</c>.</summary>
            FIXED_LEVEL = 0,
            /// <summary>The summoner's level plus <c>Value</c>, at least 1.</summary>
            SPAWNER_LEVEL = 1,
            /// <summary>The summoning skill's level plus <c>Value</c>, at least 1; the summon takes over the summoner's stat items.</summary>
            SKILL_LEVEL = 2,
        }

        public int ID = -1;
        public int HeroRecordID = -1;
        public SpawnLevelType LevelType = SpawnLevelType.FIXED_LEVEL;
        public int Value = 1;
        public AvatarGroupType BaseSpawnerGroupType = AvatarGroupType.ENEMY;
        public float SummonDuration = UNLIMITED_SUMMON_DURATION;
        public int LimitCount = 1;
        public bool DestroyOnMasterAvatarTag;

        public int id => ID;
        public int heroRecordID => HeroRecordID;
        public SpawnLevelType levelType => LevelType;
        public int value => Value;
        public AvatarGroupType baseSpawnerGroupType => BaseSpawnerGroupType;
        public float summonDuration => SummonDuration;
        public int limitCount => LimitCount;
        public bool destroyOnMasterAvatarTag => DestroyOnMasterAvatarTag;
    }

    public SpawnConditionInfo[]? SpawnConditionInfos;

    [NonSerialized] private readonly Dictionary<int, SpawnConditionInfo> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as SpawnConditionRecord ?? this;
        if (SpawnConditionInfos == null) return true;
        foreach (var row in SpawnConditionInfos) if (row != null) target._datasDic.Add(row.ID, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    /// <summary>The row of a summon condition id, or null; a summon without a row simply does not happen.</summary>
    public SpawnConditionInfo? GetSpawnConditionInfo(int referenceID)
        => _datasDic.TryGetValue(referenceID, out var row) ? row : null;

    public IEnumerable<KeyValuePair<int, SpawnConditionInfo>> GetSpawnConditionInfoDicEnumerator() => _datasDic;
}
