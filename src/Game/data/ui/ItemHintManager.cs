using Game.App;
using Game.User;

using Game.Data.Tables;
namespace Game.Data.UI;

/// <summary>
/// Where covers and cover gachas can be obtained: the scenario stages whose clear rewards may drop them and the
/// base facilities that produce them, indexed once after the tables load so the hint popup only looks up.
/// </summary>
public sealed class ItemHintManager : Singleton<ItemHintManager>
{
    public enum ItemHintType
    {
        SCENARIO = 0, RAID = 1, BASE_BUILDING = 2,
    }

    /// <summary>A scenario place; two keys are equal only when they hold the very same rows.</summary>
    public readonly struct HintKeyInfo : IEquatable<HintKeyInfo>
    {
        public readonly MapAreaInfo? areaInfo;
        public readonly MapStageInfo? stageInfo;

        public HintKeyInfo(MapAreaInfo? areaInfo_, MapStageInfo? stageInfo_)
        {
            areaInfo = areaInfo_;
            stageInfo = stageInfo_;
        }

        public bool Equals(HintKeyInfo other)
            => ReferenceEquals(areaInfo, other.areaInfo) && ReferenceEquals(stageInfo, other.stageInfo);

        public override bool Equals(object? obj) => obj is HintKeyInfo other && Equals(other);

        public override int GetHashCode() => (areaInfo?.GetHashCode() ?? 0) ^ (stageInfo?.GetHashCode() ?? 0);

        public static bool operator ==(HintKeyInfo left, HintKeyInfo right) => left.Equals(right);

        public static bool operator !=(HintKeyInfo left, HintKeyInfo right) => !left.Equals(right);
    }

    public sealed class InputHintData
    {
        public readonly UserItemType ItemType;
        public readonly int ItemID;
        public readonly List<HintKeyInfo> scenarioInfo;
        public readonly List<BaseBuildingConfigRecord.ComponentInfo> componentInfos;

        public InputHintData(UserItemType itemType_, int ItemID_)
        {
            ItemType = itemType_;
            ItemID = ItemID_;
            scenarioInfo = new List<HintKeyInfo>();
            componentInfos = new List<BaseBuildingConfigRecord.ComponentInfo>();
        }

        public void ADD(HintKeyInfo itemHintInfo)
        {
            if (!scenarioInfo.Contains(itemHintInfo)) scenarioInfo.Add(itemHintInfo);
        }

        public void ADD(BaseBuildingConfigRecord.ComponentInfo? compomnetInfo_)
        {
            if (compomnetInfo_ == null) return;
            foreach (var known in componentInfos) if (ReferenceEquals(known, compomnetInfo_)) return;
            componentInfos.Add(compomnetInfo_);
        }

        public int DataCount() => (scenarioInfo?.Count ?? 0) + (componentInfos?.Count ?? 0);
    }

    public sealed class OutputHintData
    {
        public readonly ItemHintType hintType;
        public readonly UserItemType itemType;
        public readonly int itemID;
        public HintKeyInfo? scenarioInfo;
        public BaseBuildingConfigRecord.ComponentInfo? componentInfo;

        public OutputHintData(UserItemType itemType_, int ItemID_, ItemHintType hintType_)
        {
            itemType = itemType_;
            itemID = ItemID_;
            hintType = hintType_;
        }
    }

    /// <summary>
    /// Hints of covers and cover gachas by item id: a cover gacha carries the id of the cover it gives, so the two
    /// kinds share one id space, and an entry keeps the type it was first met with.
    /// </summary>
    private static Dictionary<int, InputHintData>? coverPieceInfo = new();

    static ItemHintManager() => ResetRegistry.Join(nameof(ItemHintManager), () => coverPieceInfo = new());

    /// <summary>Indexes the stage rewards and the facility productions; false when the item probability table is missing.</summary>
    public bool HandleOnLoadCompleteAllRecords()
    {
        var data = GameData.instance;
        var map = data.mapRecord;
        if (map != null)
        {
            foreach (var (_, area) in map.GetAreaInfoDicEnumerator())
            {
                if (area == null || area.IsNullStages()) continue;
                for (int s = 0; s < area.GetStagesLength(); s++)
                {
                    var stage = area.GetStageByIndex(s);
                    if (stage == null || stage.IsNullConditionRewards()) continue;
                    for (int r = 0; r < stage.GetConditionRewardsLength(); r++)
                    {
                        var reward = stage.FindConditionRewardsByIndex(r);
                        var probability = data.itemProbabilityRecord;
                        if (probability == null) return false;
                        if (reward == null) continue;
                        var sets = probability.Find(reward);
                        if (sets == null) continue;
                        foreach (var set in sets)
                        {
                            if (set == null) continue;
                            for (int e = 0; e < set.GetProbabilityInfosLength(); e++)
                            {
                                var entry = set.FindProbabilityInfoByIndex(e);
                                if (entry == null) continue;
                                GetHintInfo(entry.ItemType, entry.ItemID)?.ADD(new HintKeyInfo(area, stage));
                            }
                        }
                    }
                }
            }
        }

        var config = data.baseBuildingConfigRecord;
        if (config == null)
        {
            Engine.EngineLog.Info("ItemHintManager: no base building configuration, so no facility hints");
            return true;
        }
        foreach (var (_, component) in config.GetComponentInfoDicEnumerator())
        {
            var rewards = component?.acquire?.rewards;
            if (rewards == null) continue;
            for (int i = 0; i < rewards.Count; i++)
            {
                var reward = rewards[i];
                if (reward == null) continue;
                GetHintInfo(reward.itemType, reward.itemID)?.ADD(component);
            }
        }
        return true;
    }

    /// <summary>The entry of an item, made on first request; none for item types without hints.</summary>
    public InputHintData? GetHintInfo(UserItemType itemType_, int itemID_)
    {
        var dic = coverPieceInfo;
        if (dic == null || !_HasHints(itemType_)) return null;
        if (!dic.TryGetValue(itemID_, out var entry))
        {
            entry = new InputHintData(itemType_, itemID_);
            dic.Add(itemID_, entry);
        }
        return entry;
    }

    private static bool _HasHints(UserItemType itemType) => itemType is UserItemType.COVER or UserItemType.COVER_GACHA;

    /// <summary>The entries by item id that covers and cover gachas share; none for other item types.</summary>
    public static IReadOnlyDictionary<int, InputHintData>? GetInfoDic(UserItemType itemType_)
        => _HasHints(itemType_) ? coverPieceInfo : null;

    /// <summary>The hints of an item as the popup lists them; none when the item has no entry.</summary>
    public static OutputHintData[]? GetItemHintInfo(UserItemType itemType_, int itemID_)
    {
        var dic = coverPieceInfo;
        if (dic == null || !_HasHints(itemType_)) return null;
        return dic.TryGetValue(itemID_, out var entry) ? ChangeOutData(entry) : null;
    }

    /// <summary>Scenario hints first, then facility hints, each in discovery order; a new array every call.</summary>
    public static OutputHintData[]? ChangeOutData(InputHintData? inputData_)
    {
        if (inputData_ == null) return null;
        var result = new OutputHintData[inputData_.DataCount()];
        int n = 0;
        foreach (var key in inputData_.scenarioInfo)
            result[n++] = new OutputHintData(inputData_.ItemType, inputData_.ItemID, ItemHintType.SCENARIO) { scenarioInfo = key };
        foreach (var component in inputData_.componentInfos)
            result[n++] = new OutputHintData(inputData_.ItemType, inputData_.ItemID, ItemHintType.BASE_BUILDING) { componentInfo = component };
        return result;
    }

    public void UnInitialize()
    {
        coverPieceInfo?.Clear();
        coverPieceInfo = null;
    }
}
