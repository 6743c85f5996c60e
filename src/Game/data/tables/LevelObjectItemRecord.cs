using Game.App;

namespace Game.Data.Tables;

/// <summary>Who may pick a level item up.</summary>
public enum LevelObjectActivateTargetType { PLAYER = 0, ENEMY = 1, ALL = 2 }

/// <summary>A label of what an item does, for the AI, the quests and the chatter; the effect itself is the item's impacts.</summary>
public enum LevelObjectItemEffectType { UNKNOWN = 0, RECOVERY_HP = 1, ADD_SP = 2, ADD_EX = 3, ATK_POWER_UP = 4, RESET_COOLTIME = 5 }

/// <summary>
/// The table of the pick-up items a battle can drop: who may take one, its effects and sounds, its pick-up box,
/// how long it lies and the impacts it hands the picker. Tables split over several assets merge into the first.
/// </summary>
public sealed class LevelObjectItemRecord : IRecord
{
    public sealed class Info
    {
        public int ID = -1;
        public int HudStringID = -1;
        public LevelObjectActivateTargetType TriggerTarget = LevelObjectActivateTargetType.ALL;
        public LevelObjectItemEffectType ItemEffectType = LevelObjectItemEffectType.UNKNOWN;
        public int SpawnFxID = -1;
        public int StartFxID = -1;
        public int LoopFxID = -1;
        public int DestoryFxID = -1;
        public int StartSoundFxID = -1;
        public int DestorySoundFxID = -1;
        public float ColliderSizeX = 1f;
        public float ColliderSizeY = 1f;
        public float ColliderSizeZ = 1f;
        public float Duration;
        public SkillImpact[]? Impacts;

        public int id => ID;
        public int hudStringID => HudStringID;
        public LevelObjectActivateTargetType triggerTarget => TriggerTarget;
        public LevelObjectItemEffectType itemEffectType => ItemEffectType;
        public int spawnFxID => SpawnFxID;
        public int startFxID => StartFxID;
        public int loopFxID => LoopFxID;
        public int destroyFxID => DestoryFxID;
        public int startSoundFxID => StartSoundFxID;
        public int destroySoundFxID => DestorySoundFxID;
        public float colliderSizeX => ColliderSizeX;
        public float colliderSizeY => ColliderSizeY;
        public float colliderSizeZ => ColliderSizeZ;
        public float duration => Duration;

        public int GetImpactsLength() => Impacts?.Length ?? 0;

        public SkillImpact? FindImpactByIndex(int index) => RowList.At(Impacts, index, null);
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as LevelObjectItemRecord ?? this;
        if (Infos == null) return true;
        foreach (var info in Infos)
        {
            if (info == null) continue;
            // a second row of one id is a data error: the first keeps its place, so every client picks the same row
            if (!holder._datasDic.TryAdd(info.ID, info)) LogManager.LogError("LevelObjectItemRecord::HandleOnLoadComplete duplicate item id {0}", info.ID);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    public Info? FindRecordInfo(int recordID) => _datasDic.TryGetValue(recordID, out var i) ? i : null;

    public Dictionary<int, Info>.Enumerator GetLevelObjectItemInfoDicEnumerator() => _datasDic.GetEnumerator();

    public SkillImpact? FindImpact(int levelObjectItemRecordID, int impactArrayIndex) => FindRecordInfo(levelObjectItemRecordID)?.FindImpactByIndex(impactArrayIndex);
}

public sealed partial class GameData
{
    public LevelObjectItemRecord? levelObjectItemRecord { get => Cached<LevelObjectItemRecord>(DataType.LEVEL_OBJECT_ITEM); set => SetCached(DataType.LEVEL_OBJECT_ITEM, value); }
}
