/*
 * Holds the account-wide rule numbers in nested sections and turns the rows of
 * UILimitAmountDataInfos into lookups that cut an item count to its display cap.
 * HandleOnLoadComplete has to run before the caps work: it sorts each row into one of two
 * dictionaries, by point type or by item type. IsOverNoticeAmount then answers from those
 * dictionaries alone, and UnInitialize empties them. The other sections need no such step, because
 * their getters read the fields directly and GetGameCoinInfo scans its array on each call.
 */
using Game.User;
using Proto = Ulmo.Shared.Protocol;

namespace Game.Data.Tables;

/// <summary>The account-wide rule values: parties, nicknames, friends, fatigue, prices, holding caps and display caps.</summary>
public sealed class GameConfigRecord : IRecord
{
    /// <summary>
    /// One display cap, keyed by either a point type or an item type. ItemPointType is looked at
    /// first, so a row that sets both counts only as a point cap, and a row that leaves both at
    /// NONE adds no cap.
    /// </summary>
    public sealed class UILimitAmountData
    {
        public UserItemPointType ItemPointType = UserItemPointType.NONE;
        public UserItemType ItemType = UserItemType.NONE;
        public int Amount;

        public UserItemPointType itemPointType => ItemPointType;
        public UserItemType itemType => ItemType;
        public int amount => Amount;
    }

    /// <summary>
    /// The initial values are what readers get for a field that nothing assigns, so code using one
    /// of the -1 fields has to be ready for a negative number.
    /// </summary>
    public sealed class RootInfo
    {
        public int RefineStoneExp;
        public int PartyDefault = 1;
        public int PartyMax = 1;
        public int UseGemPerBuildingItem = -1;
        public int[]? NickNameLength;
        public int FriendInitMaxCount;
        public int FriendMaxRequestCount;
        public int FriendRequestExpireSec;
        public int UnRegUserDay = -1;
        public int TimePerGem = -1;
        public int UseGemPerFamilySilverCard = -1;
        public int UseSkinCoinPerSkinItem = -1;
        public int FatigueRecoveryGem = 50;
        public int FatigueRecoveryAmount = 130;
        public int MaxFatigue = 9999;
        public int MileageByGemConsumeRate = 50;
        public int LimiteUseSkipTicket = 5;

        public int refineStoneExp => RefineStoneExp;
        public int partyDefault => PartyDefault;
        public int partyMax => PartyMax;
        public int useGemPerBuildingItem => UseGemPerBuildingItem;
        public int friendInitMaxCount => FriendInitMaxCount;
        public int friendMaxRequestCount => FriendMaxRequestCount;
        public int friendRequestExpireSec => FriendRequestExpireSec;
        public int unRegUserDay => UnRegUserDay;
        public int timePerGem => TimePerGem;
        public int useGemPerFamilySilverCard => UseGemPerFamilySilverCard;
        public int useSkinCoinPerSkinItem => UseSkinCoinPerSkinItem;
        public int fatigueRecoveryGem => FatigueRecoveryGem;
        public int fatigueRecoveryAmount => FatigueRecoveryAmount;
        public int maxFatigue => MaxFatigue;
        public int mileageByGemConsumeRate => MileageByGemConsumeRate;
        public int limiteUseSkipTicket => LimiteUseSkipTicket;

        /// <summary>
        /// Returns 0 both for a missing array and for an empty one; IsNullNicknameLength tells the
        /// two apart.
        /// </summary>
        public int GetNickNameLengthInfoLength() => NickNameLength?.Length ?? 0;

        public int FindNickNameLengthInfoByIndex(int index)
            => RowList.At(NickNameLength, index, 0);

        public bool IsNullNicknameLength() => NickNameLength == null;
    }

    public sealed class CharacterInfo
    {
        public int CharacterUnlockItemAmount = -1;
        public int characterUnlockItemAmount => CharacterUnlockItemAmount;
    }

    public sealed class DispatchInfo
    {
        public int DispatchSocketCountMax;
        public int[]? DispatchSocketOverall;

        public int dispatchSocketCountMax => DispatchSocketCountMax;
        public int GetDispatchSocketOverallLength() => DispatchSocketOverall?.Length ?? 0;

        public int FindDispatchSocketOverallByIndex(int index)
            => RowList.At(DispatchSocketOverall, index, 0);

        /// <summary>
        /// True only when the array itself is missing; an empty array gives false here, though its
        /// length also reads 0.
        /// </summary>
        public bool IsNullDispatchSocketOverallLength() => DispatchSocketOverall == null;
    }

    public sealed class QuorrelInfo
    {
        public int SuperQuorrelOpenCount;
        public int superQuorrelOpenCount => SuperQuorrelOpenCount;
    }

    public sealed class GameCoinsInfo
    {
        /// <summary>
        /// Key that GetGameCoinInfo compares. A row that never gets a type stays at NONE, so a
        /// lookup for NONE can return it.
        /// </summary>
        public UserGameCoinType CoinType = UserGameCoinType.NONE;
        public int MaxCoin;
        public Proto.Game.GamePlayBoardChargeType ChargeType;
        public int ChargeSecond;

        public UserGameCoinType coinType => CoinType;
        public int maxCoin => MaxCoin;
        public Proto.Game.GamePlayBoardChargeType chargeType => ChargeType;
        public int chargeSecond => ChargeSecond;
    }

    /// <summary>
    /// Only carries the numbers; keeping a count or slot total within its maximum is up to the code
    /// that reads them. With the initial values, four additions of 5 take the count from 30 to 50.
    /// </summary>
    public sealed class ValoriumInfo
    {
        public int CountDefault = 30;
        public int CountMax = 50;
        public int CountAddPerAction = 5;
        public int SlotDefault = 4;
        public int SlotMax = 12;

        public int countDefault => CountDefault;
        public int countMax => CountMax;
        public int countAddPerAction => CountAddPerAction;
        public int slotDefault => SlotDefault;
        public int slotMax => SlotMax;
    }

    public sealed class MoneyInfo
    {
        public int Gold;
        public int FreeGem;
        public int RealGem;
        public int RefineStone;
        public int CommonUnlockItem;
        public int Mileage;
        public int LeaguePoint;
        public int FatigueItem;
        public int BuildingItem;
        public int SkinItem;
        public int ClanCoin;
        public int CharacterUnlockItem;
        public int WaveToken;
        public int ExchangePoint;
        public int CommonUnlockItemPiece;
        public int SkipMissionTicket;

        /// <summary>
        /// This getter and the next two widen to long, but the fields are int, so none of the three
        /// can hold a value above 2,147,483,647.
        /// </summary>
        public long gold => Gold;
        public long freeGem => FreeGem;
        public long realGem => RealGem;
        public int refineStone => RefineStone;
        public int commonUnlockItem => CommonUnlockItem;
        public int mileage => Mileage;
        public int leaguePoint => LeaguePoint;
        public int fatigueItem => FatigueItem;
        public int buildingItem => BuildingItem;
        public int skinItem => SkinItem;
        /// <summary>
        /// Reads ClanCoin under the spelling clanCoint, while UserLimitNoticeInfo exposes its own
        /// field of that name as clanCoin.
        /// </summary>
        public int clanCoint => ClanCoin;
        public int characterUnlockItem => CharacterUnlockItem;
        public int waveToken => WaveToken;
        public int exchangePoint => ExchangePoint;
        public int commonUnlockItemPiece => CommonUnlockItemPiece;
        public int skipMissionTicket => SkipMissionTicket;
    }

    /// <summary>
    /// A separate set of numbers from MoneyInfo, although many names match: changing one leaves the
    /// other as it was. IsOverNoticeAmount reads neither of them, so a display cap has to be
    /// changed in UILimitAmountDataInfos.
    /// </summary>
    public sealed class UserLimitNoticeInfo
    {
        public int Gold;
        public int FreeGem;
        public int RealGem;
        public int RefineStone;
        public int CommonUnlockItem;
        public int Mileage;
        public int LeaguePoint;
        public int FatigueItem;
        public int BuildingItem;
        public int ValoriumInventory;
        public int Cover;
        public int GoldCard;
        public int Silvercard;
        public int Familycard;
        public int ClanContributePoint;
        public int SkinItem;
        public int ClanCoin;
        public int CharacterUnlockItem;
        public int WaveToken;
        public int ExchangePoint;
        public int CommonUnlockItemPiece;
        public int SkipMissionTicket;
        public int ExperienceBookStackLimit;

        public int gold => Gold;
        public int freeGem => FreeGem;
        public int realGem => RealGem;
        public int refineStone => RefineStone;
        public int commonUnlockItem => CommonUnlockItem;
        public int mileage => Mileage;
        public int leaguePoint => LeaguePoint;
        public int fatigueItem => FatigueItem;
        public int buildingItem => BuildingItem;
        public int valoriumInventory => ValoriumInventory;
        public int cover => Cover;
        public int goldCard => GoldCard;
        public int silvercard => Silvercard;
        public int familycard => Familycard;
        public int clanContributePoint => ClanContributePoint;
        public int skinItem => SkinItem;
        public int clanCoin => ClanCoin;
        public int characterUnlockItem => CharacterUnlockItem;
        public int waveToken => WaveToken;
        public int exchangePoint => ExchangePoint;
        public int commonUnlockItemPiece => CommonUnlockItemPiece;
        public int skipMissionTicket => SkipMissionTicket;
        public int experienceBookStackLimit => ExperienceBookStackLimit;
    }

    public UILimitAmountData[]? UILimitAmountDataInfos;
    public RootInfo Root = new();
    public CharacterInfo Character = new();
    public DispatchInfo Dispatch = new();
    public QuorrelInfo Quorrel = new();
    public GameCoinsInfo[]? GameCoins;
    public ValoriumInfo Common = new();
    public MoneyInfo MoneyMax = new();
    public UserLimitNoticeInfo UserItemLimitNotice = new();

    /// <summary>
    /// Caps for counts of type POINT, keyed by point type. Both dictionaries are derived from
    /// UILimitAmountDataInfos, so a later change to the rows has no effect until they are cleared
    /// and built again.
    /// </summary>
    [NonSerialized] private readonly Dictionary<UserItemPointType, int> itemPointTypeDic = new();
    [NonSerialized] private readonly Dictionary<UserItemType, int> itemTypeDic = new();

    public RootInfo root => Root;
    public CharacterInfo CharacterRecord => Character;
    public DispatchInfo dispatchRecord => Dispatch;
    public QuorrelInfo quorrel => Quorrel;
    /// <summary>
    /// The section behind this getter is the field named Common, not one named after its type.
    /// </summary>
    public ValoriumInfo valoriumInfo => Common;
    public MoneyInfo moneyMax => MoneyMax;
    public UserLimitNoticeInfo userItemLimitNotice => UserItemLimitNotice;

    /// <summary>Builds this asset's display caps; a second GAME_CONFIG asset adds nothing to the registered one.</summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // Missing cap rows make the load step report false, whereas an empty array passes and
        // leaves every count uncapped.
        if (UILimitAmountDataInfos == null) return false;
        foreach (var row in UILimitAmountDataInfos)
        {
            // A null row ends the build with false. Caps added from earlier rows stay in the
            // dictionaries, and later rows are not read.
            if (row == null) return false;
            // Dictionary.Add throws on a repeated type: the loader reports it, the caps read before stay.
            if (row.ItemPointType != UserItemPointType.NONE) itemPointTypeDic.Add(row.ItemPointType, row.Amount);
            else if (row.ItemType != UserItemType.NONE) itemTypeDic.Add(row.ItemType, row.Amount);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Clears only the derived lookups and leaves the sections readable. Afterwards
    /// IsOverNoticeAmount finds no cap and returns false. Clearing is also what lets
    /// HandleOnLoadComplete run again on this instance, since Add would throw on the types already
    /// present.
    /// </summary>
    public void UnInitialize()
    {
        itemPointTypeDic.Clear();
        itemTypeDic.Clear();
    }

    public GameCoinsInfo? GetGameCoinInfo(UserGameCoinType userGameCoinType)
    {
        // Scans in array order, so the first row wins if a coin type appears twice. Null rows are
        // skipped here, and the result is null when no row matches. The row returned is the stored
        // object itself, so writing to it changes the table.
        if (GameCoins == null) return null;
        foreach (var c in GameCoins)
            if (c != null && c.CoinType == userGameCoinType) return c;
        return null;
    }

    /// <summary>Whether a count is above its display cap; when it is, the count becomes the cap.</summary>
    public bool IsOverNoticeAmount(UserItemType itemType, int itemIndex, ref long itemAmount)
    {
        // For POINT the item index is itself the point type and selects the cap; for the other
        // item types the index plays no part, and one cap serves the whole type.
        if (itemType == UserItemType.POINT)
        {
            // The comparison is strict: with a cap of 9999, a count of 10000 becomes 9999 and
            // gives true, while 9999 stays and gives false. A point type without a cap leaves the
            // count untouched.
            if (itemPointTypeDic.TryGetValue((UserItemPointType)itemIndex, out var cap) && itemAmount > cap)
            {
                itemAmount = cap;
                return true;
            }
            return false;
        }
        // This filter comes before the lookup, so a cap row for an item type outside
        // IsCappedItemType is stored but has no effect. Capping a further type takes both a row
        // and an entry there.
        if (!IsCappedItemType(itemType)) return false;
        if (itemTypeDic.TryGetValue(itemType, out var itemCap) && itemAmount > itemCap)
        {
            itemAmount = itemCap;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The range pattern compares enum numbers, so it covers whatever members lie between
    /// EQUIP_AI_GACHA and FAMILY_CARD_GACHA, both included. Adding or renumbering members of
    /// UserItemType within that span changes which types are capped, without any edit here.
    /// </summary>
    private static bool IsCappedItemType(UserItemType t) => t switch
    {
        UserItemType.EQUIP_COMMON or UserItemType.EQUIP_COMMON_GACHA or UserItemType.EQUIP_UNIQUE or UserItemType.SKIN
            or UserItemType.COVER or UserItemType.EQUIP_AI or UserItemType.EXPERIENCE_BOOK or UserItemType.PACKAGE
            or UserItemType.PACKAGE_GACHA or UserItemType.EQUIP_COMMON_MAX or UserItemType.STATIC_PACKAGE_GACHA => true,
        >= UserItemType.EQUIP_AI_GACHA and <= UserItemType.FAMILY_CARD_GACHA => true,
        _ => false,
    };
}
