using System.Collections.ObjectModel;
using Game.App;
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// Reward previews: what a stage, a mission, a dispatch or a mode may give, shown before the player starts. An
/// entry is a catalogue item with an amount range or, with the kind <c>NONE</c>, a picture with a name.
/// </summary>
public sealed class ExpectedRewardRecord : IRecord
{
    public sealed class Info
    {
        public sealed class RewardInfo
        {
            public UserItemType ItemType = UserItemType.NONE;
            public int ItemID = -1;
            public string SpriteName = string.Empty;
            public int AmountMin = -1;
            public int AmountMax = -1;
            public int AmountStringID = -1;
            public int NameStringID = -1;
            public int DescriptionStringID = -1;
            public int ProbColor = -1;
            public bool DispatchGreatReward;

            public UserItemType itemType => ItemType;
            public int itemID => ItemID;
            public string spriteName => SpriteName;
            public int amountMin => AmountMin;
            public int amountMax => AmountMax;
            public int amountStringID => AmountStringID;
            public int nameStringID => NameStringID;
            public int descriptionStringID => DescriptionStringID;
            public int probColor => ProbColor;
            public bool dispatchGreatReward => DispatchGreatReward;
        }

        public int ID = -1;
        public RewardInfo[]? RewardInfos;

        [NonSerialized] private ReadOnlyCollection<RewardInfo>? _expectedRewardInfos;

        public int id => ID;

        /// <summary>The entries in table order, read-only; null when the preview has no entry list.</summary>
        public IReadOnlyList<RewardInfo>? expectedRewardInfos => _expectedRewardInfos;

        internal void Initialize() => _expectedRewardInfos = RewardInfos != null ? Array.AsReadOnly(RewardInfos) : null;

        public bool IsNullProbabilityInfos() => RewardInfos == null;

        public int GetProbabilityInfosLength() => RewardInfos?.Length ?? 0;

        public RewardInfo? FindProbabilityInfoByIndex(int index)
            => RowList.At(RewardInfos, index, null);
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info>? _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as ExpectedRewardRecord ?? this;
        if (Infos == null || target._datasDic == null) return true;
        foreach (var row in Infos)
        {
            if (row == null) continue;
            target._datasDic.Add(row.ID, row);
            row.Initialize();
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic?.Clear();

    /// <summary>The preview of an id; -1 names no preview, so it is not looked up.</summary>
    public Info? Find(int id)
    {
        if (id == GameData.INVALID_RECORD_ID) return null;
        if (_datasDic == null)
        {
            LogManager.LogError("_datasDic is null");
            return null;
        }
        return _datasDic.TryGetValue(id, out var r) ? r : null;
    }
}
