/*
 * Holds rows of base stats and finds them by id. HandleOnLoadComplete puts the rows into the
 * dictionary of an existing FormulaBaseRecord, or of this one when there is none, and GetInfo
 * reads from it. Loading is strict: a gap in the data throws instead of being skipped. No stat is
 * calculated here; the rows are handed out as loaded.
 */
namespace Game.Data.Tables;

/// <summary>The base stat rows: each stat's value at level 1.</summary>
public sealed class FormulaBaseRecord : IRecord
{
    /// <summary>
    /// Plain values of one row; a stat left out of the data stays 0. The capitalised properties
    /// only read the fields.
    /// </summary>
    public sealed class Info
    {
        public int ID = -1;
        /// <summary>
        /// The three pools are whole numbers in long, which stay exact where a float would start
        /// rounding above 16,777,216.
        /// </summary>
        public long max_hp;
        public long max_ex;
        public long max_sp;
        public float attack_power;
        public float physical_toughness;
        public float mental_toughness;
        public float technique;
        public float agility;
        public float critical_damage;
        public float hp_recovery;
        public float sp_recovery;
        public float ex_recovery;
        public float use_sp_efficiency;
        public float move_speed;
        public float attack_speed;
        public float friend_call_time;
        public float supporter_call_time;
        public float skill_cooltime;
        public float tag_cooltime;
        public float combination_retention_time;
        public float combination_damage;
        public float tag_resource;
        public float fighting_spirit_amount;
        public float kill_hp_recovery_per_max_hp;

        public int id => ID;
        public long Max_hp => max_hp;
        public long Max_ex => max_ex;
        public long Max_sp => max_sp;
        public float Attack_power => attack_power;
        public float Physical_toughness => physical_toughness;
        public float Mental_toughness => mental_toughness;
        public float Technique => technique;
        public float Agility => agility;
        public float Critical_damage => critical_damage;
        public float Hp_recovery => hp_recovery;
        public float Sp_recovery => sp_recovery;
        public float Ex_recovery => ex_recovery;
        public float Use_sp_efficiency => use_sp_efficiency;
        public float Move_speed => move_speed;
        public float Attack_speed => attack_speed;
        public float Friend_call_time => friend_call_time;
        public float Supporter_call_time => supporter_call_time;
        public float Skill_cooltime => skill_cooltime;
        public float Tag_cooltime => tag_cooltime;
        public float Combination_retention_time => combination_retention_time;
        public float Combination_damage => combination_damage;
        public float Tag_resource => tag_resource;
        public float Fighting_spirit_amount => fighting_spirit_amount;
        public float Kill_hp_recovery_per_max_hp => kill_hp_recovery_per_max_hp;
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // Later assets add to the first record's dictionary, so ids must be unique across the
        // assets, not just within one.
        var holder = existingRecord as FormulaBaseRecord ?? this;
        // A missing list or row, or a repeated id, stops the indexing here; the loader reports it with the asset.
        if (Infos == null) throw new InvalidDataException("FormulaBaseRecord Infos is null");
        foreach (var info in Infos)
        {
            if (info == null) throw new InvalidDataException("FormulaBaseRecord info is null");
            // Add, unlike the indexer, throws on a repeated id, so a row cannot silently replace
            // another.
            holder._datasDic.Add(info.ID, info);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    /// <summary>
    /// An unknown id gives null, so callers must check before reading a stat.
    /// </summary>
    public Info? GetInfo(int id) => _datasDic.TryGetValue(id, out var info) ? info : null;
}
