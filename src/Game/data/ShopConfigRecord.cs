namespace Game.Data;

/// <summary>The shop configuration; for now the one value the lobby reads of it.</summary>
public sealed class ShopConfigRecord : IRecord
{
    public sealed class BaseInfo
    {
        /// <summary>Days a sequence pack stays buyable after the pack before it was bought.</summary>
        public int SequenceShopCountLimitKeyValiditeDays;

        public int sequenceShopCountLimitKeyValiditeDays => SequenceShopCountLimitKeyValiditeDays;
    }

    public BaseInfo? Base;

    public BaseInfo? baseInfo => Base;

    public bool HandleOnLoadComplete(IRecord? existingRecord) => true;

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() { }
}

public sealed partial class GameData
{
    public ShopConfigRecord? shopConfigRecord { get => Cached<ShopConfigRecord>(DataType.SHOP_CONFIG); set => SetCached(DataType.SHOP_CONFIG, value); }
}
