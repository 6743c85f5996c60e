// Stand-in for the skill table, carrying only what the user model reads, until the table class itself is
// written; then this file goes. The hero and skin tables are the real ones now.
using System.Runtime.CompilerServices;

namespace Game.Data
{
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

        /// <summary>
        /// Index by ID behind FindSkillInfo; it stays empty until HandleOnLoadComplete fills it
        /// from Infos.
        /// </summary>
        [NonSerialized] private readonly Dictionary<int, SkillInfo> _infoDic = new();

        public SkillInfo? FindSkillInfo(int skillRecordID) => _infoDic.TryGetValue(skillRecordID, out var i) ? i : null;

        /// <summary>
        /// When a SkillRecord is already loaded, the new rows go into its index and not into this
        /// one's. TryAdd keeps the first row for a repeated ID, so a later load cannot replace a
        /// skill.
        /// </summary>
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

    public static class GameDataTableShimAccessors
    {
        private sealed class Slots
        {
            public SkillRecord? skill;
        }

        /// <summary>
        /// Attaches a slot to each GameData without keeping that object alive; the slot goes when
        /// its GameData is collected.
        /// </summary>
        private static readonly ConditionalWeakTable<GameData, Slots> _slots = new();

        extension(GameData data)
        {
            public SkillRecord? skillRecord
            {
                // An assigned record takes precedence over the loaded one. Assigning null brings
                // back the loaded record, or null if that is not a SkillRecord.
                get => _slots.GetOrCreateValue(data).skill ?? data.GetRecord(GameData.DataType.SKILL) as SkillRecord;
                set => _slots.GetOrCreateValue(data).skill = value;
            }
        }
    }
}
