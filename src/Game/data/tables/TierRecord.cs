using Game.Battle.Skill;
using Game.Contracts;
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// One row per hero tier: the level needed, the items a tier-up consumes, the gem choice, and per stat kind the
/// tier's bonus rate and limit. Also the highest tier.
/// </summary>
public sealed class TierRecord : IRecord
{
    public sealed class Info
    {
        public sealed class RequireItemInfo
        {
            public UserItemType RequireItemType = UserItemType.NONE;
            public int ItemAmount;

            public UserItemType requireItemType => RequireItemType;
            public int itemAmount => ItemAmount;
        }

        /// <summary>The tier's bonus rate and limit for one stat kind.</summary>
        public sealed class Item
        {
            public FormulaItemType ItemType = FormulaItemType.MAX;
            public float BonusRate;
            public float LimitValue = float.MaxValue;

            public FormulaItemType itemType => ItemType;
            public float bonusRate => BonusRate;
            public float limitValue => LimitValue;
        }

        public int CharacterTier = 1;
        /// <summary>The hero level a hero of this tier needs before it may rise to the next one.</summary>
        public int RequireLevel;
        public RequireItemInfo[]? ItemInfos;
        public bool ChoiceGemFlag;
        public Item[]? ItemArray;

        public int characterTier => CharacterTier;
        public int requireLevel => RequireLevel;
        public bool choiceGemFlag => ChoiceGemFlag;

        public int GetRequireItemInfoLength() => ItemInfos?.Length ?? 0;

        public RequireItemInfo? FindRequireItemInfoByIndex(int index)
            => RowList.At(ItemInfos, index, null);

        public float FindLimitValue(FormulaItemType itemType)
        {
            var entry = FindItem(itemType);
            return entry != null ? entry.LimitValue : GetDefaultLimitValue(itemType);
        }

        /// <summary>
        /// The limit a tier without its own entry puts on a stat: the kinds where smaller is stronger (SP use,
        /// skill cool-down, tag cost) are held from below at 0; every other kind has no ceiling.
        /// </summary>
        public static float GetDefaultLimitValue(FormulaItemType itemType) => itemType switch
        {
            FormulaItemType.USE_SP_EFFICEINCY or FormulaItemType.SKILL_COOLTIME or FormulaItemType.TAG_RESOURCE => 0f,
            _ => float.MaxValue,
        };

        public float FindBonusRate(FormulaItemType itemType) => FindItem(itemType)?.BonusRate ?? 0f;

        private Item? FindItem(FormulaItemType itemType)
        {
            if (ItemArray == null) return null;
            foreach (var e in ItemArray) if (e != null && e.ItemType == itemType) return e;
            return null;
        }
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();
    [NonSerialized] private int maxTier = 1;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as TierRecord ?? this;
        if (Infos == null) return true;
        foreach (var row in Infos)
        {
            if (row == null) continue;
            target._datasDic.Add(row.CharacterTier, row);
            // The highest tier is kept by the asset being read, also when its rows went to the registered table.
            if (row.CharacterTier > maxTier) maxTier = row.CharacterTier;
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    public Info? GetTierInfo(int tier) => _datasDic.TryGetValue(tier, out var row) ? row : null;

    public Info? GetTierInfoRequireLevel(int level)
    {
        foreach (var row in _datasDic.Values) if (row.RequireLevel == level) return row;
        return null;
    }

    public int GetMaxTier() => maxTier;
}
