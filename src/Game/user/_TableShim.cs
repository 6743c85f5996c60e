// Stand-ins for the hero, hero skin and skill tables, carrying only what the user model reads, until the
// table classes themselves are written; then this file goes.
using System.Runtime.CompilerServices;

namespace Game.Data
{
    public enum HeroFormationType
    {
        HERO = 0, START = 0, VILLAIN = 1, NEUTRAL = 2, ENEMY = 3, NONE = 4, MAX = 4,
    }

    public enum SkillSlotType
    {
        SKILL_1 = 5, SKILL_2 = 6, SKILL_3 = 7, SKILL_4 = 8, SKILL_5 = 9,
        PASSIVE_1 = 16, PASSIVE_2 = 17, PASSIVE_3 = 18, PASSIVE_4 = 19, PASSIVE_5 = 20,
        LEADER = 21, SKIN_DURATION_TIME = 31, SKIN_SKILL_LINK = 32, SKIN_BURST_MODE = 33, NONE = 34,
    }

    /// <summary>One hero; the first hero loaded also holds the indexes of all heroes.</summary>
    public sealed class HeroRecord : IRecord
    {
        public int ID = -1;
        public HeroFormationType Type = HeroFormationType.HERO;
        public int DefaultSkinID = -1;
        public List<int>? HeroSkinIDs;

        [NonSerialized] private readonly Dictionary<int, HeroRecord> _heroDic = new();
        [NonSerialized] private readonly Dictionary<int, int> _skinToHeroDic = new();

        public int id => ID;
        public HeroFormationType formationType => Type;
        public int defaultSkinID => DefaultSkinID;

        public int GetHeroSkinIDsLength() => HeroSkinIDs?.Count ?? 0;

        public int GetHeroSkinIDByIndex(int index)
            => HeroSkinIDs != null && index >= 0 && index < HeroSkinIDs.Count ? HeroSkinIDs[index] : -1;

        public HeroRecord? GetHeroData(int heroID) => _heroDic.TryGetValue(heroID, out var h) ? h : null;

        public HeroRecord? FindHeroRecordFromSkinID(int skinID)
            => _skinToHeroDic.TryGetValue(skinID, out var heroID) ? GetHeroData(heroID) : null;

        public IEnumerable<KeyValuePair<int, HeroRecord>> GetHeroDicEnumerator() => _heroDic;

        public bool HandleOnLoadComplete(IRecord? existingRecord)
        {
            var holder = existingRecord as HeroRecord ?? this;
            if (ID == -1 || !holder._heroDic.TryAdd(ID, this)) return false;
            if (HeroSkinIDs != null)
                foreach (var skin in HeroSkinIDs) holder._skinToHeroDic.TryAdd(skin, ID);
            return true;
        }

        public bool HandleOnLoadCompleteAllRecords() => true;

        public void UnInitialize()
        {
            _heroDic.Clear();
            _skinToHeroDic.Clear();
        }
    }

    /// <summary>A skin's skill slot: its record slot type and skill ids (for skin skills, one per level).</summary>
    public sealed class HeroSkinSkillSlotInfo
    {
        public SkillSlotType SlotType = SkillSlotType.NONE;
        public List<int>? IDs;

        public int GetSkillRecordID() => GetSkillRecordIDByIndex(0);

        public int GetSkillRecordIDByIndex(int index) => IDs != null && index >= 0 && index < IDs.Count ? IDs[index] : -1;

        public int GetSkillSlotLength() => IDs?.Count ?? 0;
    }

    public sealed class HeroSkinRecord : IRecord
    {
        public sealed class Info
        {
            public int ID = -1;
            public List<HeroSkinSkillSlotInfo>? SkillSlotRecords;
            public bool IsCanHasSkin = true;

            public int id => ID;
            public bool isCanHasSkin => IsCanHasSkin;

            public HeroSkinSkillSlotInfo? FindSkillSlot(SkillSlotType skillSlotType)
                => SkillSlotRecords?.FirstOrDefault(s => s != null && s.SlotType == skillSlotType);

            public int GetSkillSlotRecordsLength() => SkillSlotRecords?.Count ?? 0;

            public HeroSkinSkillSlotInfo? GetSkillSlotRecordByIndex(int index)
                => SkillSlotRecords != null && index >= 0 && index < SkillSlotRecords.Count ? SkillSlotRecords[index] : null;
        }

        public List<Info>? Infos;

        [NonSerialized] private readonly Dictionary<int, Info> _infoDic = new();

        public Info? FindSkinInfo(int skinID) => _infoDic.TryGetValue(skinID, out var i) ? i : null;

        public bool HandleOnLoadComplete(IRecord? existingRecord)
        {
            var holder = existingRecord as HeroSkinRecord ?? this;
            if (Infos != null)
                foreach (var info in Infos)
                    if (info != null) holder._infoDic.TryAdd(info.ID, info);
            return true;
        }

        public bool HandleOnLoadCompleteAllRecords() => true;

        public void UnInitialize() => _infoDic.Clear();
    }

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

    public static class GameDataTableShimAccessors
    {
        private sealed class Slots
        {
            public HeroRecord? hero;
            public HeroSkinRecord? heroSkin;
            public SkillRecord? skill;
        }

        private static readonly ConditionalWeakTable<GameData, Slots> _slots = new();

        extension(GameData data)
        {
            public HeroRecord? heroRecord
            {
                get => _slots.GetOrCreateValue(data).hero ?? data.GetRecord(GameData.DataType.HERO) as HeroRecord;
                set => _slots.GetOrCreateValue(data).hero = value;
            }

            public HeroSkinRecord? heroSkinRecord
            {
                get => _slots.GetOrCreateValue(data).heroSkin ?? data.GetRecord(GameData.DataType.HERO_SKIN) as HeroSkinRecord;
                set => _slots.GetOrCreateValue(data).heroSkin = value;
            }

            public SkillRecord? skillRecord
            {
                get => _slots.GetOrCreateValue(data).skill ?? data.GetRecord(GameData.DataType.SKILL) as SkillRecord;
                set => _slots.GetOrCreateValue(data).skill = value;
            }
        }
    }
}

namespace Game.Battle.Skill
{
    /// <summary>Stat kinds: 32 base types, their add types (base + 32) and rate types (base + 64).</summary>
    public enum FormulaItemType
    {
        MAX_HP = 0, MAX_SP = 1, ATTACK_POWER = 2, PHYSICAL_TOUGHNESS = 3, MENTAL_TOUGHNESS = 4, TECHNIQUE = 5,
        AGILITY = 6, DAMAGE = 7, PHYSICAL_DEFENSE = 8, MAGICAL_DEFENSE = 9, ACCURACY = 10, EVASION = 11,
        CRITICAL = 12, CRITICAL_AVOIDANCE = 13, CRITICAL_DAMAGE = 14, USE_SP_EFFICEINCY = 21, SKILL_COOLTIME = 26,
        KILL_HP_RECOVERY_PER_MAX_HP = 30, TAG_RESOURCE = 31, MAX = 96,
    }
}
