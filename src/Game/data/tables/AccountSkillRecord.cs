using Game.Contracts;
namespace Game.Data.Tables;

/// <summary>
/// Skills of the player's account: unlocked by the best hero's total overall, raised with family cards, with one
/// effect row per level. Their level costs are the account-skill table of the experience tables.
/// </summary>
public sealed class AccountSkillRecord : IRecord
{
    public enum AccountSkillType
    {
        STATUS_EFFECT = 0,
        ACCOUNT_STAMINA_MAX_UP = 1,
        SHOP_ROTAION_TIME_DECREASE = 2,
        MAX = 3,
        NONE = 3,
    }

    /// <summary>What an integer lookup outside its list gives, and the value that marks an empty entry.</summary>
    public const int EFFECT_INFO_INT_VALUE_DEFAULT = -1;

    public sealed class EffectInfo
    {
        public int Level;
        public int SkillDescriptionID = -1;
        public int[]? IntValue;
        public float[]? FloatValue;

        public int level => Level;
        public int skillDescriptionID => SkillDescriptionID;

        public int GetIntValue(int index)
            => RowList.At(IntValue, index, EFFECT_INFO_INT_VALUE_DEFAULT);

        public int GetIntValueLength() => IntValue?.Length ?? 0;

        public float GetFloatValue(int index)
            => RowList.At(FloatValue, index, -1.0f);

        public int GetFloatValueLength() => FloatValue?.Length ?? 0;
    }

    public sealed class Info
    {
        public bool Visible;
        public bool Enable;
        public int ID = -1;
        public int SkillNameID = -1;
        public int SummaryDescID = -1;
        public int SkillTextureID = -1;
        public int RequirementOverall = int.MaxValue;
        public int SkillUpgradeFamilyIndex = -1;
        public AccountSkillType SkillType = AccountSkillType.NONE;
        public EffectInfo[]? EffectInfos;

        [NonSerialized] internal int _maxLevel;

        public int id => ID;
        public bool visible => Visible;
        public bool enable => Enable;
        public int skillNameID => SkillNameID;
        public int summaryDescID => SummaryDescID;
        public int skillTextureID => SkillTextureID;
        public int requirementOverall => RequirementOverall;
        public int skillUpgradeFamilyIndex => SkillUpgradeFamilyIndex;
        public AccountSkillType skillType => SkillType;
        public int maxLevel => _maxLevel;

        internal void ComputeMaxLevel()
        {
            _maxLevel = 0;
            if (EffectInfos == null) return;
            foreach (var e in EffectInfos) if (e != null && e.Level > _maxLevel) _maxLevel = e.Level;
        }

        public EffectInfo? FindEffectInfoByLevel(int level)
        {
            if (level <= 0 || EffectInfos == null || level > _maxLevel) return null;
            foreach (var e in EffectInfos) if (e != null && e.Level == level) return e;
            return null;
        }
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();

    /// <summary>Only the registered asset's skills count: a later asset of the kind adds nothing.</summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord) => true;

    public bool HandleOnLoadCompleteAllRecords()
    {
        _datasDic.Clear();
        if (Infos == null) return true;
        foreach (var info in Infos)
        {
            // A repeated id keeps the first skill.
            if (info == null || _datasDic.ContainsKey(info.ID)) continue;
            info.ComputeMaxLevel();
            _datasDic.Add(info.ID, info);
        }
        return true;
    }

    public void UnInitialize() => _datasDic.Clear();

    public Info? FindAccountSkillInfo(int id)
    {
        if (_datasDic.Count == 0) return null;
        return _datasDic.TryGetValue(id, out var r) ? r : null;
    }

    public IEnumerable<KeyValuePair<int, Info>> GetAccountSkillInfoDicEnumerator() => _datasDic;
}
