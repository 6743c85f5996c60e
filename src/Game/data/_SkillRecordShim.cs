// The least of the skill table that the user model reads (a skill's required level and tier); the skill
// issue replaces it with the full table.
namespace Game.Data;

public sealed class SkillRecord : IRecord
{
    public sealed class SkillInfo
    {
        public int ID = -1;
        public int RequireLevel;
        public int RequireTier;

        public int id => ID;
        public int requireLevel => RequireLevel;
        public int requireTier => RequireTier;
    }

    public List<SkillInfo>? Infos;

    [NonSerialized] private readonly Dictionary<int, SkillInfo> _infoDic = new();

    public SkillInfo? FindSkillInfo(int skillRecordID) => _infoDic.TryGetValue(skillRecordID, out var i) ? i : null;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as SkillRecord ?? this;
        if (Infos != null)
            foreach (var info in Infos)
                if (info != null) holder._infoDic.TryAdd(info.ID, info);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _infoDic.Clear();
}

public sealed partial class GameData
{
    public SkillRecord? skillRecord { get => Cached<SkillRecord>(DataType.SKILL); set => SetCached(DataType.SKILL, value); }
}
