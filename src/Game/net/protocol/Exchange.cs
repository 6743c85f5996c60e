/*
 * Declares the messages for exchanging cards and for combining pieces into common unlock items.
 * Both responses return the current price and an ItemReward; the card exchange also reports family
 * coins and character cards, so a receiver has more than one balance to update.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Exchange
{
    public class CQ_CardExchange : Request
    {
        public int CardExchangeItemID;
        public int CardExchangeCount;
        public Item.ItemStruct[]? ConsumeCardItems;
        public int RewardItemIndex;
    }

    public class SA_CardExchange : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
        public Game.ItemReward? ItemReward;
        public Family.FamilyCoin[]? ConsumeFamilyCoins;
        public Character.CharacterCardInfo[]? CharacterCardInfos;
    }

    public class CQ_CombainCommonUnlockItem : Request
    {
        public int CombainCommonPieceID;
        public int CommonUnlockItemPieceCount;
        public int CommonUnlockItemCount;
    }

    public class SA_CombainCommonUnlockItem : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
        public Game.ItemReward? ItemReward;
    }

    /// <summary>
    /// Failures count from ErrorCode.WebService.Exchange, 124000000.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 124000001,
        TableError = 124000002,
        NotEnoughPrice = 124000003,
    }
}
