using Game.App;

namespace Game.Data;

/// <summary>
/// The status-effect table, so far only the two flags that choose which characters of an avatar an effect lands
/// on; the effect kinds and their values come with the status effects.
/// </summary>
public sealed class SkillStatusEffectRecord : IRecord
{
    public sealed class Info
    {
        public int ID = -1;
        /// <summary>Every character of the target avatar gets the effect.</summary>
        public bool AllCharacters;
        /// <summary>An effect a character gives itself also lands on its skins.</summary>
        public bool ApplyWithSkin;

        public int id => ID;
        public bool allCharacters => AllCharacters;
        public bool applyWithSkin => ApplyWithSkin;
    }

    public Info?[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _infoDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as SkillStatusEffectRecord ?? this;
        if (Infos == null) return true;
        foreach (var info in Infos)
        {
            if (info == null) continue;
            if (!target._infoDic.TryAdd(info.ID, info)) LogManager.LogCriticalError("already status effect record id - {0}", info.ID);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _infoDic.Clear();

    public Info? GetRecordInfo(int statusEffectRecordID) => _infoDic.TryGetValue(statusEffectRecordID, out var i) ? i : null;
}

public sealed partial class GameData
{
    public SkillStatusEffectRecord? skillStatusEffect { get => Cached<SkillStatusEffectRecord>(DataType.SKILL_STATUS_EFFECT); set => SetCached(DataType.SKILL_STATUS_EFFECT, value); }
}
