using Engine;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// Covers: collectible pictures a hero may equip when the cover names it, growing in level as copies combine.
/// Every cover with its heroes and stats per level, the shared combine and sale rules, and the nine pieces a
/// cover picture is cut into.
/// </summary>
public sealed class CoverItemRecord : IRecord
{
    public const float UI_RECT_AMOUNT = 0.333333f;
    public const int HORIZONTAL = 3;
    public const int VERTICAL = 3;

    public sealed class CoverBaseInfo
    {
        public int SellCoverAmount;
        public int SellCoverCommissionGold;
        public int SellCoverMileageReturn;
        public int MaximumCount;
        /// <summary>Element n: copies needed from level n to n + 1. Its length is the top cover level.</summary>
        public int[]? RequireCombineCountLv;
        public int[]? CombineMoneyGold;

        public int sellCoverAmount => SellCoverAmount;
        public int sellCoverCommissionGold => SellCoverCommissionGold;
        public int sellCoverMileageReturn => SellCoverMileageReturn;
        public int maximumCount => MaximumCount;
        public int[]? requireCombineCountLv => RequireCombineCountLv;
        public int[]? combineMoneyGold => CombineMoneyGold;

        public int GetLevelUpNeedCount(int level)
        {
            if (RequireCombineCountLv == null || RequireCombineCountLv.Length == 0) return 0;
            return RequireCombineCountLv[Math.Clamp(level, 0, RequireCombineCountLv.Length - 1)];
        }

        public int GetMaxLevel() => RequireCombineCountLv?.Length ?? 0;

        /// <summary>
        /// The texture rectangle of picture piece 0 to 8, numbered row by row from the top; texture coordinates
        /// grow upward, so the top row has the largest y. Any other index gives an empty rectangle.
        /// </summary>
        public RectF GetUVRectInfo(int index)
        {
            if (index < 0 || index >= HORIZONTAL * VERTICAL) return new RectF(0, 0, 0, 0);
            int last = HORIZONTAL * VERTICAL - 1;
            return new RectF(index % HORIZONTAL * UI_RECT_AMOUNT, (last - index) / HORIZONTAL * UI_RECT_AMOUNT,
                UI_RECT_AMOUNT, UI_RECT_AMOUNT);
        }
    }

    public sealed class CoverInfo
    {
        public sealed class OptionInfo
        {
            public FormulaItemType ValueType = FormulaItemType.NONE;
            public float[]? Values;

            public FormulaItemType valueType => ValueType;
            public bool isNullValues => Values == null;
            public int valuesCount => Values?.Length ?? 0;

            public float GetValueByLevel(int level)
                => Values != null && level >= 1 && level <= Values.Length ? Values[level - 1] : 0f;
        }

        public int ID = -1;
        public UserEquipmentUniqueType EquipmentUniqueType = UserEquipmentUniqueType.COVER;
        public int[]? ExclusiveHeroID;
        public int DescriptionStringID = -1;
        public int TextureID = -1;
        public string SpriteName = string.Empty;
        public int NameStringID = -1;
        public OptionInfo[]? Options;

        public int id => ID;
        public UserEquipmentUniqueType equipmentUniqueType => EquipmentUniqueType;
        public int descriptionStringID => DescriptionStringID;
        public int textureID => TextureID;
        public string spriteName => SpriteName;
        public int nameStringID => NameStringID;

        /// <summary>The last decimal digit of the id numbers the cover among its hero's covers.</summary>
        public int GetCoverIndex() => ID == -1 ? -1 : ID % 10;

        public int GetIndexStringID() => ID % 10;

        public bool IsNullExclusiveHeroIDs() => ExclusiveHeroID == null;
        public int GetExclusiveHeroIDsLength() => ExclusiveHeroID?.Length ?? 0;

        public int FindExclusiveHeroIDByIndex(int index)
            => RowList.At(ExclusiveHeroID, index, -1);

        public bool IsNullOptions() => Options == null;
        public int GetOptionCount() => Options?.Length ?? 0;

        public OptionInfo? FindOptionsByIndex(int index)
            => RowList.At(Options, index, null);

        public FormulaItemType GetOptionFormulaItemTypeByIndex(int index) => FindOptionsByIndex(index)?.ValueType ?? FormulaItemType.NONE;

        /// <summary>
        /// The option's value at a level, 0 outside; a level equal to the number of values also gives 0 (the
        /// screens that read this never ask for the top level).
        /// </summary>
        public float GetOptionFormulaItemValueByIndex(int index, int level)
        {
            var option = FindOptionsByIndex(index);
            if (option == null || level < 0 || level >= option.valuesCount) return 0f;
            return option.GetValueByLevel(level);
        }
    }

    public CoverBaseInfo? BaseInfo;
    public CoverInfo[]? Infos;

    [NonSerialized] private readonly Dictionary<int, CoverInfo>? _datasDic = new();
    [NonSerialized] private readonly Dictionary<int, List<CoverInfo>>? infoDicByHeroID = new();

    public CoverBaseInfo? baseInfo => BaseInfo;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as CoverItemRecord ?? this;
        if (Infos != null && target._datasDic != null)
            foreach (var cover in Infos) if (cover != null) target._datasDic.Add(cover.ID, cover);
        // Among several assets the base rules of the last one loaded are in force.
        if (BaseInfo != null) target.BaseInfo = BaseInfo;
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords()
    {
        if (_datasDic == null || infoDicByHeroID == null) return true;
        foreach (var list in infoDicByHeroID.Values) list.Clear();
        infoDicByHeroID.Clear();
        foreach (var cover in _datasDic.Values)
        {
            if (cover.ExclusiveHeroID == null) continue;
            foreach (var heroID in cover.ExclusiveHeroID)
            {
                if (heroID == -1) continue;
                if (!infoDicByHeroID.TryGetValue(heroID, out var list)) infoDicByHeroID[heroID] = list = new List<CoverInfo>();
                list.Add(cover);
            }
        }
        return true;
    }

    public void UnInitialize()
    {
        _datasDic?.Clear();
        if (infoDicByHeroID == null) return;
        foreach (var list in infoDicByHeroID.Values) list.Clear();
        infoDicByHeroID.Clear();
    }

    public CoverInfo? FindCoverByRecordID(int id)
    {
        if (_datasDic == null)
        {
            LogManager.LogError("CoverItemRecord::Find infoDic is null");
            return null;
        }
        return _datasDic.TryGetValue(id, out var r) ? r : null;
    }

    /// <summary>The index's own list of the hero's covers in load order (read it, never change it); null when none.</summary>
    public IReadOnlyList<CoverInfo>? FindCoverListByHeroID(int heroID)
    {
        if (infoDicByHeroID == null)
        {
            LogManager.LogError("CoverItemRecord::Find infoDic is null");
            return null;
        }
        return infoDicByHeroID.TryGetValue(heroID, out var list) ? list : null;
    }

    public bool IsCanEquipCover(int heroID, int coverID)
    {
        var list = FindCoverListByHeroID(heroID);
        if (list == null) return false;
        var cover = FindCoverByRecordID(coverID);
        if (cover == null) return false;
        foreach (var c in list) if (ReferenceEquals(c, cover)) return true;
        return false;
    }

    public IEnumerable<KeyValuePair<int, CoverInfo>> GetInfoDicEnumerator()
        => (IEnumerable<KeyValuePair<int, CoverInfo>>?)_datasDic ?? Array.Empty<KeyValuePair<int, CoverInfo>>();
}
