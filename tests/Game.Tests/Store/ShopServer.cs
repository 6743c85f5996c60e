/*
 * Plays the server's side of the shop in memory for client tests. Answer picks a handler by call
 * path; a buy handler finds the product, asks for a refusal, and if there is none sells it, which
 * pays the price and adds the reward to the balances. Limits, free takes and rotation slots are
 * updated after the sale, so a refused buy changes nothing. Balances, counts and line-up live in
 * the ShopServer object and last as long as it does, while the catalogue is read from a file and
 * not changed here.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Data.Tables;
using Game.Net;
using Game.Tests.Net;
using Game.User;
using ItemArea = Ulmo.Shared.Protocol.Item;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ServiceOperation = Ulmo.Shared.Protocol.ServiceOperation;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests.Store;

/// <summary>The catalogue file the server sells from: the product table, its packages and the rotation line-up.</summary>
public sealed class ShopServerCatalogue
{
    public ShopProtocol.ShopItemDetailInfoV2? Products { get; set; }
    public ShopProtocol.PackageItemV2?[]? Packages { get; set; }
    public ShopProtocol.RotationShopInfo?[]? RotationLineup { get; set; }

    /// <summary>
    /// Reads the file beside the test binaries. IncludeFields lets the JSON fill public fields as
    /// well as properties, and the converter lets enums be written by name.
    /// </summary>
    public static ShopServerCatalogue Read()
        => JsonSerializer.Deserialize<ShopServerCatalogue>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "ShopServerCatalogue.json")),
            new JsonSerializerOptions { IncludeFields = true, Converters = { new JsonStringEnumConverter() } })!;
}

/// <summary>
/// The shop of the loopback game server, answering as the server does: it hands out its product table through the
/// live-table call, keeps the player's balances, purchase counts, free takes and rotation line-up, takes the price
/// of each buy (free gems before paid ones), gives the reward, refuses a buy the player cannot pay
/// (NotEnoughPrice) or whose key is used up (CanNotBuy), and sells a new line-up for the rotation refresh price.
/// Calls outside the shop get a plain success.
/// </summary>
internal sealed class ShopServer
{
    public const int REFRESH_PRICE = 100;
    /// <summary>
    /// Fixed, so repeated table calls report the same refresh time for an unchanged catalogue.
    /// </summary>
    private static readonly DateTime TableTime = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly ShopServerCatalogue _catalogue;
    /// <summary>
    /// Keyed by category and limit key together, so the same key number in two categories is
    /// counted apart. A missing entry counts as zero.
    /// </summary>
    private readonly Dictionary<(int category, int key), int> _counts = new();
    /// <summary>
    /// Shop indexes whose free take is used up; nothing here removes them, so later buys of the
    /// same item cost its price.
    /// </summary>
    private readonly HashSet<int> _freeTaken = new();
    /// <summary>
    /// The current rotation slots by slot number, with the buys made in each since the line-up was
    /// last built.
    /// </summary>
    private readonly Dictionary<int, ShopProtocol.RotationShopInfo> _lineup = new();

    /// <summary>The player's balances as the server holds them; the client hears them in each buy answer.</summary>
    public long gold, freeGem, realGem;
    public int mileage, leaguePoint, skinItem;

    /// <summary>
    /// The opening balances are copied from the client's money once. After that the two sides are
    /// separate, and a test that changes one must change the other itself. The catalogue is
    /// assigned before the line-up is built from it.
    /// </summary>
    public ShopServer(ShopServerCatalogue catalogue, UserMoney held)
    {
        _catalogue = catalogue;
        (gold, freeGem, realGem, mileage, leaguePoint, skinItem) = (held.gold, held.freeGem, held.realGem, held.mileage, held.leaguePoint, held.skinItem);
        _NewLineup();
    }

    /// <summary>Purchases the server already counts for a key, as made on another device.</summary>
    public void Bought(int category, int key, int count)
    {
        // Sets the count rather than adding to it; zero or a negative number leaves an existing
        // count as it was.
        if (count > 0) _counts[(category, key)] = count;
    }

    /// <summary>A refusal the next buy of any kind gets instead of its deal, as a server whose tables moved on answers.</summary>
    public ShopProtocol.ErrorCode? refuseNextBuy;

    public ServerAnswer Answer(ReceivedCall call)
    {
        if (refuseNextBuy is { } refusal && call.Path.StartsWith("/Shop/Buy", StringComparison.Ordinal))
        {
            // Cleared before answering, so the refusal is used once; that buy takes no money,
            // gives no reward and uses up no limit.
            refuseNextBuy = null;
            return new ServerAnswer(200, ProtocolJsonText.Of(new ShopProtocol.SA_BuyCommonItem { ErrorCode = refusal }));
        }
        object answer = call.Path switch
        {
            "/ServiceOperation/DynamicTableInfo" => new ServiceOperation.SA_DynamicTableInfo
            {
                ServerTime = Engine.Time.UtcNow, ShopItemDetailInfoV2 = _catalogue.Products, ShopTableRefreshTime = TableTime,
                PackageInfosV2 = _catalogue.Packages?.OfType<ShopProtocol.PackageItemV2>().ToArray(), PackageV2TableRefreshTime = TableTime, AIPVPEnabled = true,
            },
            "/Shop/BuyCommonItem" => _BuyCommon(Read<ShopProtocol.CQ_BuyCommonItem>(call)),
            "/Shop/BuySequenceItem" => _BuySequence(Read<ShopProtocol.CQ_BuySequenceItem>(call)),
            "/Shop/FreeShopBuyItem" => _BuyFree(Read<ShopProtocol.CQ_BuyFreeShopItem>(call)),
            "/Shop/BuyRotationItem" => _BuyRotation(Read<ShopProtocol.CQ_BuyRotationItem>(call)),
            "/Shop/ReadRotationShopInfo" => new ShopProtocol.SA_ReadRotationShopInfo { RotationShopInfos = _Lineup(), ExpireTime = Engine.Time.UtcNow.AddHours(12) },
            "/Shop/RefreshRotationShopInfo" => _Refresh(),
            _ => new ShopProtocol.SA_ReadRotationShopInfo(),
        };
        // Shop refusals also go out with status 200; the client learns of them from the ErrorCode
        // in the body.
        return new ServerAnswer(200, ProtocolJsonText.Of(answer));
    }

    private static T Read<T>(ReceivedCall call) => ProtocolJson.Deserialize<T>(Encoding.UTF8.GetBytes(call.Json));

    // ---- products ----

    private sealed record Product(int category, int shopIndex, ShopProtocol.PriceType priceType, int price, ItemArea.ItemType itemType, int itemIndex, int amount,
        int? key, int max, int mileage);

    /// <summary>
    /// Both category and shop index must match, and null means the catalogue lacks the product.
    /// Bonus points are merged into the amount, so 100 with 20 added is sold as 120. A missing
    /// maximum becomes 0, which _Refusal reads as no limit.
    /// </summary>
    private Product? _Common(ShopProtocol.CategoryV2 category, int shopIndex)
        => _catalogue.Products?.CommonItemInfos?.FirstOrDefault(c => c.Category == category && c.ShopIndex == shopIndex) is { } c
            ? new Product((int)c.Category, c.ShopIndex, c.PriceType, (int)c.Price, c.ItemType, c.ItemIndex, c.ItemAmount + c.AddPointAmount, c.CountLimitKey,
                c.LimitMaxCount ?? 0, c.Mileage)
            : null;

    /// <summary>
    /// Sequence items are found by shop index alone, and their category is fixed so that their
    /// limits are counted under SEQUENCE.
    /// </summary>
    private Product? _Sequence(int shopIndex)
        => _catalogue.Products?.SequenceItemInfos?.FirstOrDefault(s => s.ShopIndex == shopIndex) is { } s
            ? new Product((int)ShopProtocol.CategoryV2.SEQUENCE, s.ShopIndex, s.PriceType, (int)s.Price, s.ItemType, s.ItemIndex, s.ItemAmount, s.CountLimitKey,
                s.LimitMaxCount, s.Mileage)
            : null;

    private ShopProtocol.SA_BuyCommonItem _BuyCommon(ShopProtocol.CQ_BuyCommonItem q)
    {
        var p = _Common(q.Category, q.ShopIndex);
        // A missing product comes back as TableError, so p is not null past the return below.
        var refusal = _Refusal(p, false);
        if (refusal != ShopProtocol.ErrorCode.Success) return new() { ErrorCode = refusal };
        var reward = _Sell(p!, false);
        // _Sell has already run, so CurPrice shows the balances after both price and reward, and
        // the count rises only for a completed sale.
        return new() { CurPrice = _Balances(), ItemReward = reward, CountLimitInfo = _Count(p!) };
    }

    private ShopProtocol.SA_BuySequenceItem _BuySequence(ShopProtocol.CQ_BuySequenceItem q)
    {
        var p = _Sequence(q.ShopIndex);
        var refusal = _Refusal(p, false);
        if (refusal != ShopProtocol.ErrorCode.Success) return new() { ErrorCode = refusal };
        var reward = _Sell(p!, false);
        return new() { CurPrice = _Balances(), ItemReward = reward, CountLimitInfo = _Count(p!) };
    }

    private ShopProtocol.SA_BuyFreeShopItem _BuyFree(ShopProtocol.CQ_BuyFreeShopItem q)
    {
        var f = _catalogue.Products?.ShopFreeShopInfos?.FirstOrDefault(e => e.ShopIndex == q.ShopIndex);
        if (f == null) return new() { ErrorCode = ShopProtocol.ErrorCode.TableError };
        // No limit key, maximum or mileage is passed, so the count check in _Refusal does not
        // apply; _freeTaken alone tells a free take from a paid one.
        var p = new Product((int)ShopProtocol.CategoryV2.FREESHOP, f.ShopIndex, f.PriceType, (int)f.Price, f.ItemType, f.ItemIndex, f.ItemAmount, null, 0, 0);
        // The first buy of an index is free and the following ones are charged, so having used the
        // free take is not itself a refusal.
        bool free = !_freeTaken.Contains(f.ShopIndex);
        var refusal = _Refusal(p, free);
        if (refusal != ShopProtocol.ErrorCode.Success) return new() { ErrorCode = refusal };
        var reward = _Sell(p, free);
        // Stays null for a paid buy, so the client is told of a take only when one was used.
        ProtocolGame.ExtraArrayInfo? take = null;
        if (free)
        {
            _freeTaken.Add(f.ShopIndex);
            take = new() { InfoType = ProtocolGame.ExtraArrayType.FreeShop, Val1 = f.ShopIndex, UptTime = Engine.Time.UtcNow };
        }
        return new() { CurPrice = _Balances(), ItemReward = reward, ExtraArrayInfo = take };
    }

    private ShopProtocol.SA_BuyRotationItem _BuyRotation(ShopProtocol.CQ_BuyRotationItem q)
    {
        // The slot must exist, still hold the item the client names, and that item must have a row
        // with at least one price. Anything else is answered as an expired line-up. Item details
        // come from the game's config table, not from the catalogue.
        if (!_lineup.TryGetValue(q.SlotNo, out var slot) || slot.SlotItemInfoID != q.SlotItemInfoID
            || GameData.instance.shopConfigRecord?.FindSlotItem(q.SlotItemInfoID) is not { } item || item.Prices is not { Length: > 0 } prices)
            return new() { ErrorCode = ShopProtocol.ErrorCode.TimeExpired };
        if (slot.BuyCount >= item.MaxCount) return new() { ErrorCode = ShopProtocol.ErrorCode.CanNotBuy };
        // The price rises with earlier buys of the slot and stays at the last entry: with prices
        // 10 and 20, the first buy costs 10, the second 20 and the third 20 again.
        var p = new Product((int)ShopProtocol.CategoryV2.ROTATION, q.SlotNo, (ShopProtocol.PriceType)(int)item.PriceType, prices[Math.Min(slot.BuyCount, prices.Length - 1)],
            NetworkTypeConverter.ClientToServerUserItemType(item.ItemType), item.ItemID, item.ItemAmount, null, 0, 0);
        if (!_CanPay(p.priceType, p.price)) return new() { ErrorCode = ShopProtocol.ErrorCode.NotEnoughPrice };
        var reward = _Sell(p, false);
        // Raised after the sale, because the price above is chosen by the number of buys already
        // made; the answer then carries the new count.
        slot.BuyCount++;
        return new() { CurPrice = _Balances(), ItemReward = reward, RotationShopInfo = new() { SlotNo = slot.SlotNo, SlotItemInfoID = slot.SlotItemInfoID, BuyCount = slot.BuyCount } };
    }

    private ShopProtocol.SA_RefreshRotationItem _Refresh()
    {
        if (!_CanPay(ShopProtocol.PriceType.GEM, REFRESH_PRICE)) return new() { ErrorCode = ShopProtocol.ErrorCode.NotEnoughPrice };
        _Pay(ShopProtocol.PriceType.GEM, REFRESH_PRICE);
        // The slots come from the same catalogue entries, so what a refresh changes is the buy
        // counts: they start from zero and prices return to their first step.
        _NewLineup();
        return new() { CurPrice = _Balances(), RotationShopInfos = _Lineup(), ExpireTime = Engine.Time.UtcNow.AddHours(12) };
    }

    private void _NewLineup()
    {
        _lineup.Clear();
        // Null entries are skipped, and if two share a slot number the later one wins. New objects
        // are made so that buys do not write into the catalogue.
        foreach (var slot in _catalogue.RotationLineup ?? [])
            if (slot != null) _lineup[slot.SlotNo] = new() { SlotNo = slot.SlotNo, SlotItemInfoID = slot.SlotItemInfoID };
    }

    /// <summary>
    /// Answers get copies, so the live slots and their counts stay in this object's hands.
    /// </summary>
    private ShopProtocol.RotationShopInfo[] _Lineup()
        => _lineup.Values.Select(s => new ShopProtocol.RotationShopInfo { SlotNo = s.SlotNo, SlotItemInfoID = s.SlotItemInfoID, BuyCount = s.BuyCount }).ToArray();

    // ---- the deal ----

    private ShopProtocol.ErrorCode _Refusal(Product? p, bool free)
    {
        if (p == null) return ShopProtocol.ErrorCode.TableError;
        // Checked before the price, so a used-up product answers CanNotBuy even to a player who
        // could not pay. With a maximum of 3, a count of 2 still sells and 3 refuses. A null or
        // zero key, or a maximum of 0, means no limit.
        if (p.key is { } key && key != 0 && p.max > 0 && _counts.GetValueOrDefault((p.category, key)) >= p.max) return ShopProtocol.ErrorCode.CanNotBuy;
        // Being free waives the price check alone; the checks above still apply.
        return free || _CanPay(p.priceType, p.price) ? ShopProtocol.ErrorCode.Success : ShopProtocol.ErrorCode.NotEnoughPrice;
    }

    private ShopProtocol.CountLimitInfo? _Count(Product p)
    {
        // Without a key there is nothing to count, and the answer carries no limit info.
        if (p.key is not { } key || key == 0) return null;
        // Stores and reports the same new total. A key without a maximum is counted too, though
        // _Refusal does not act on it.
        int count = _counts[(p.category, key)] = _counts.GetValueOrDefault((p.category, key)) + 1;
        return new() { Category = p.category, LimitKey = key, Count = count, UptTime = Engine.Time.UtcNow };
    }

    /// <summary>Takes the price, then gives the item (a package's money inside it too) and the mileage; the reward lists what was given.</summary>
    private ProtocolGame.ItemReward _Sell(Product p, bool free)
    {
        if (!free) _Pay(p.priceType, p.price);
        // The list opens with the product itself, so a package appears first and its contents
        // follow.
        var items = new List<ItemArea.RewardItemStruct> { _Struct(p.itemType, p.itemIndex, p.amount) };
        _Gain(p.itemType, p.itemIndex, p.amount);
        // Contents are opened one level deep: a package inside a package is listed but not
        // unpacked. An index without a package row leaves just the outer entry.
        if (p.itemType == ItemArea.ItemType.PACKAGE && _catalogue.Packages?.FirstOrDefault(k => k?.PackageIndex == p.itemIndex)?.ItemStructs is { } contents)
            foreach (var inner in contents)
            {
                items.Add(_Struct(inner.ItemType, inner.Index, inner.Amount));
                _Gain(inner.ItemType, inner.Index, inner.Amount);
            }
        // Mileage is earned by paying, so a free take gives none.
        if (!free && p.mileage > 0) mileage += p.mileage;
        return new() { Money = _Balances(), ItemStructs = items.ToArray() };
    }

    private static ItemArea.RewardItemStruct _Struct(ItemArea.ItemType type, int index, int amount)
        => new() { ItemType = type, Index = index, Amount = amount, RewardOrigin = ItemArea.RewardOrigin.NONE };

    /// <summary>
    /// The gem test subtracts instead of adding the two balances, because their sum could overflow
    /// when one is near the top of its range. Price types not listed count as unpayable, so such a
    /// buy ends in NotEnoughPrice.
    /// </summary>
    private bool _CanPay(ShopProtocol.PriceType type, int price) => type switch
    {
        ShopProtocol.PriceType.GOLD => gold >= price,
        ShopProtocol.PriceType.GEM => freeGem >= price - realGem,
        ShopProtocol.PriceType.MILEAGE => mileage >= price,
        ShopProtocol.PriceType.LEAGUE_POINT => leaguePoint >= price,
        ShopProtocol.PriceType.SKIN_ITEM => skinItem >= price,
        _ => false,
    };

    /// <summary>
    /// Does no check of its own: callers ask _CanPay first, or a balance could fall below zero.
    /// </summary>
    private void _Pay(ShopProtocol.PriceType type, int price)
    {
        switch (type)
        {
            case ShopProtocol.PriceType.GOLD: gold -= price; break;
            case ShopProtocol.PriceType.GEM:
                // With 30 free gems, 80 paid ones and a price of 100, 30 come from the free
                // balance and 70 from the paid one, leaving 0 and 10.
                long fromFree = Math.Min(freeGem, price);
                freeGem -= fromFree;
                realGem -= price - fromFree;
                break;
            case ShopProtocol.PriceType.MILEAGE: mileage -= price; break;
            case ShopProtocol.PriceType.LEAGUE_POINT: leaguePoint -= price; break;
            case ShopProtocol.PriceType.SKIN_ITEM: skinItem -= price; break;
        }
    }

    private void _Gain(ItemArea.ItemType type, int index, int amount)
    {
        // Items other than points are listed in the reward but have no balance here to raise.
        if (NetworkTypeConverter.ServerToClientUserItemType(type) != UserItemType.POINT) return;
        // balances at the top of their range stay there
        static long Add(long held, long add) => held > long.MaxValue - add ? long.MaxValue : held + add;
        switch ((UserItemPointType)index)
        {
            case UserItemPointType.GOLD: gold = Add(gold, amount); break;
            case UserItemPointType.FREE_GEM: freeGem = Add(freeGem, amount); break;
            case UserItemPointType.REAL_GEM: realGem = Add(realGem, amount); break;
            // Widened to long before adding, since an int sum could wrap to a negative number
            // before Min could cap it.
            case UserItemPointType.MILEAGE: mileage = (int)Math.Min(int.MaxValue, (long)mileage + amount); break;
            case UserItemPointType.LEAGUE_POINT: leaguePoint = (int)Math.Min(int.MaxValue, (long)leaguePoint + amount); break;
        }
    }

    /// <summary>
    /// Builds a new snapshot at the moment of the call, so it has to be taken after paying and
    /// gaining.
    /// </summary>
    private ProtocolGame.Money _Balances()
        => new() { Gold = gold, FreeGem = freeGem, RealGem = realGem, Mileage = mileage, LeaguePoint = leaguePoint, SkinItem = skinItem };
}
