/*
 * Finds the stat growth for a row id, optionally narrowed to a game mode and difficulty. While
 * loading, HandleOnLoadComplete first lets each BaseInfo index its mode entries and then files the
 * row by id, in an existing record if one is given. A lookup goes from the record to the BaseInfo,
 * from there to the LevelTypeInfo of the mode, and then to the Info at the difficulty's position.
 * Where the mode or difficulty has no variant, the row's DefaultInfo takes over; an unknown row id
 * gives null. Applying the growth to a stat is left to the caller.
 */
using Game.Battle.Level;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>
/// The growth rows: per row a default growth and variants by game mode and difficulty. Call times do not grow,
/// so the rows have no fields for them.
/// </summary>
public sealed class FormulaRatePerLevelRecord : IRecord
{
    /// <summary>One growth variant: additions and rates per level.</summary>
    public sealed class Info
    {
        /// <summary>
        /// The first block holds flat additions, the second, ending in _rate, the rates for the
        /// same stats. A new stat needs a field and a property in both blocks. Values left out of
        /// the data stay 0.
        /// </summary>
        public long max_hp_add;
        public long max_ex_add;
        public long max_sp_add;
        public float attack_power_add;
        public float physical_toughness_add;
        public float mental_toughness_add;
        public float technique_add;
        public float agility_add;
        public float critical_damage_add;
        public float hp_recovery_add;
        public float sp_recovery_add;
        public float ex_recovery_add;
        public float use_sp_efficiency_add;
        public float move_speed_add;
        public float attack_speed_add;
        public float skill_cooltime_add;
        public float tag_cooltime_add;
        public float combination_retention_time_add;
        public float combination_damage_add;
        public float tag_resource_add;
        public float fighting_spirit_amount_add;
        public float kill_hp_recovery_per_max_hp_add;
        public float max_hp_rate;
        public float max_ex_rate;
        public float max_sp_rate;
        public float attack_power_rate;
        public float physical_toughness_rate;
        public float mental_toughness_rate;
        public float technique_rate;
        public float agility_rate;
        public float critical_damage_rate;
        public float hp_recovery_rate;
        public float sp_recovery_rate;
        public float ex_recovery_rate;
        public float use_sp_efficiency_rate;
        public float move_speed_rate;
        public float attack_speed_rate;
        public float skill_cooltime_rate;
        public float tag_cooltime_rate;
        public float combination_retention_time_rate;
        public float combination_damage_rate;
        public float tag_resource_rate;
        public float fighting_spirit_amount_rate;
        public float kill_hp_recovery_per_max_hp_rate;

        public long Max_hp_add => max_hp_add;
        public long Max_ex_add => max_ex_add;
        public long Max_sp_add => max_sp_add;
        public float Attack_power_add => attack_power_add;
        public float Physical_toughness_add => physical_toughness_add;
        public float Mental_toughness_add => mental_toughness_add;
        public float Technique_add => technique_add;
        public float Agility_add => agility_add;
        public float Critical_damage_add => critical_damage_add;
        public float Hp_recovery_add => hp_recovery_add;
        public float Sp_recovery_add => sp_recovery_add;
        public float Ex_recovery_add => ex_recovery_add;
        public float Use_sp_efficiency_add => use_sp_efficiency_add;
        public float Move_speed_add => move_speed_add;
        public float Attack_speed_add => attack_speed_add;
        public float Skill_cooltime_add => skill_cooltime_add;
        public float Tag_cooltime_add => tag_cooltime_add;
        public float Combination_retention_time_add => combination_retention_time_add;
        public float Combination_damage_add => combination_damage_add;
        public float Tag_resource_add => tag_resource_add;
        public float Fighting_spirit_amount_add => fighting_spirit_amount_add;
        public float Kill_hp_recovery_per_max_hp_add => kill_hp_recovery_per_max_hp_add;
        public float Max_hp_rate => max_hp_rate;
        public float Max_ex_rate => max_ex_rate;
        public float Max_sp_rate => max_sp_rate;
        public float Attack_power_rate => attack_power_rate;
        public float Physical_toughness_rate => physical_toughness_rate;
        public float Mental_toughness_rate => mental_toughness_rate;
        public float Technique_rate => technique_rate;
        public float Agility_rate => agility_rate;
        public float Critical_damage_rate => critical_damage_rate;
        public float Hp_recovery_rate => hp_recovery_rate;
        public float Sp_recovery_rate => sp_recovery_rate;
        public float Ex_recovery_rate => ex_recovery_rate;
        public float Use_sp_efficiency_rate => use_sp_efficiency_rate;
        public float Move_speed_rate => move_speed_rate;
        public float Attack_speed_rate => attack_speed_rate;
        public float Skill_cooltime_rate => skill_cooltime_rate;
        public float Tag_cooltime_rate => tag_cooltime_rate;
        public float Combination_retention_time_rate => combination_retention_time_rate;
        public float Combination_damage_rate => combination_damage_rate;
        public float Tag_resource_rate => tag_resource_rate;
        public float Fighting_spirit_amount_rate => fighting_spirit_amount_rate;
        public float Kill_hp_recovery_per_max_hp_rate => kill_hp_recovery_per_max_hp_rate;
    }

    /// <summary>The variants of one mode, by difficulty (NORMAL, HARD, EXTREME).</summary>
    public sealed class LevelTypeInfo
    {
        /// <summary>
        /// MAX stands for "no mode set", so an entry whose mode is missing from the data is filed
        /// under MAX.
        /// </summary>
        public LevelModeType LevelType = LevelModeType.MAX;
        /// <summary>
        /// The position in the array is the difficulty's enum value, so the order matters, and a
        /// gap must be kept as a null entry rather than closed up.
        /// </summary>
        public Info[]? Infos;

        public LevelModeType levelModeType => LevelType;

        /// <summary>
        /// Gives null for a missing list, a difficulty beyond its end or an empty position;
        /// BaseInfo.FindInfoLevelType turns that null into the default growth.
        /// </summary>
        public Info? FindInfo(MapStageInfo.DifficultType difficultType)
        {
            // The enum value serves directly as the index, so renumbering the difficulties would
            // shift the variants. With two entries, values 0 and 1 are found and 2 gives null.
            int i = (int)difficultType;
            return Infos != null && i >= 0 && i < Infos.Length ? Infos[i] : null;
        }
    }

    public sealed class BaseInfo
    {
        public int ID = -1;
        /// <summary>
        /// Serves as the fallback for modes and difficulties without a variant. It may be null
        /// itself, in which case the fallback yields null too.
        /// </summary>
        public Info? DefaultInfo;
        public LevelTypeInfo[]? LevelTypeInfos;

        /// <summary>
        /// Stays null for a row without mode entries; FindInfoLevelType reads that as "use the
        /// default".
        /// </summary>
        [NonSerialized] private Dictionary<LevelModeType, LevelTypeInfo>? _levelTypeDic;

        public int id => ID;
        public Info? defaultInfo => DefaultInfo;

        /// <summary>
        /// Must run before FindInfoLevelType, which otherwise sees no modes and answers with the
        /// default growth for each of them.
        /// </summary>
        public void Init()
        {
            if (LevelTypeInfos == null) return;
            _levelTypeDic ??= new Dictionary<LevelModeType, LevelTypeInfo>();
            foreach (var entry in LevelTypeInfos)
            {
                // A null entry throws with the row's id in the message, so the faulty row can be
                // found in the data.
                if (entry == null) throw new InvalidDataException($"FormulaRatePerLevelRecord row {ID} has a missing mode entry");
                // The first entry of a mode wins and a repeat is ignored without a message. This
                // also makes a second Init harmless, unlike the Add used for row ids.
                _levelTypeDic.TryAdd(entry.LevelType, entry);
            }
        }

        /// <summary>The variant for a mode and difficulty, the default growth when the row has none for them.</summary>
        public Info? FindInfoLevelType(LevelModeType levelModeType, MapStageInfo.DifficultType difficultType)
        {
            // No mode index, or a mode the row does not list: the default growth applies whatever
            // the difficulty.
            if (_levelTypeDic == null || !_levelTypeDic.TryGetValue(levelModeType, out var entry)) return DefaultInfo;
            // The mode is known, but its difficulty may not be. If a mode lists only one variant,
            // at position 0, a difficulty of value 1 finds null there and gets DefaultInfo.
            return entry.FindInfo(difficultType) ?? DefaultInfo;
        }
    }

    public BaseInfo[]? Infos;

    [NonSerialized] private readonly Dictionary<int, BaseInfo> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // Rows from several assets collect in the existing record, so a row id may occur only once
        // across them.
        var holder = existingRecord as FormulaRatePerLevelRecord ?? this;
        // A missing list or row, or a repeated id, stops the indexing here; the loader reports it with the asset.
        if (Infos == null) throw new InvalidDataException("FormulaRatePerLevelRecord Infos is null");
        foreach (var info in Infos)
        {
            if (info == null) throw new InvalidDataException("FormulaRatePerLevelRecord info is null");
            // Init comes before the row is added, so a row whose mode entries are broken throws
            // before it can be looked up. Rows added earlier stay in the dictionary.
            info.Init();
            // Throws on a repeated id instead of replacing the earlier row.
            holder._datasDic.Add(info.ID, info);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    /// <summary>
    /// Ignores mode and difficulty. Null means either an unknown id or a row without a default.
    /// </summary>
    public Info? FindInfo(int recordID) => _datasDic.TryGetValue(recordID, out var row) ? row.DefaultInfo : null;

    /// <summary>
    /// The fallback to the default growth works within a known row only; an unknown id gives null,
    /// with no substitute from another row.
    /// </summary>
    public Info? FindInfoLevelModeType(int recordID, LevelModeType levelModeType, MapStageInfo.DifficultType difficultType)
        => _datasDic.TryGetValue(recordID, out var row) ? row.FindInfoLevelType(levelModeType, difficultType) : null;
}
