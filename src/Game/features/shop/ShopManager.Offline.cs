using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;
using Game.App;
using Game.Net;
using Game.User;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Shop;

/// <summary>The catalogue a client without a server sells from: the product table, its packages and a rotation line-up.</summary>
public sealed class OfflineShopCatalogue
{
    public ShopProtocol.ShopItemDetailInfoV2? Products { get; set; }
    public ShopProtocol.PackageItemV2?[]? Packages { get; set; }
    public ShopProtocol.RotationShopInfo?[]? RotationLineup { get; set; }
}

// Offline play: the shipped catalogue stands in for the server's tables, and the buy answers are made on the
// device from it and from the player's balances, so a purchase really spends and really gives.
public sealed partial class ShopManager
{
    public const string OFFLINE_CATALOGUE_PATH = "Assets/GameResources/Shop/OfflineShopCatalogue.asset.json";
    /// <summary>Bounds of the offline catalogue reader: file size, rows per list and nesting.</summary>
    public const int OFFLINE_CATALOGUE_MAX_CHARS = 256 * 1024;
    public const int OFFLINE_CATALOGUE_MAX_ROWS = 256;
    public const int OFFLINE_CATALOGUE_MAX_DEPTH = 12;

    private bool _offlineCatalogueRead;

    private static readonly JsonSerializerOptions _catalogueOptions = new()
    {
        IncludeFields = true,
        MaxDepth = OFFLINE_CATALOGUE_MAX_DEPTH,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// Reads an offline catalogue. Its one refusal is null: text that is empty, longer than the bound, not JSON of the
    /// catalogue's shape, or with a list longer than the row bound.
    /// </summary>
    public static OfflineShopCatalogue? ReadOfflineCatalogue(string? json_)
    {
        if (string.IsNullOrEmpty(json_) || json_.Length > OFFLINE_CATALOGUE_MAX_CHARS) return null;
        OfflineShopCatalogue? catalogue;
        try
        {
            catalogue = JsonSerializer.Deserialize<OfflineShopCatalogue>(json_, _catalogueOptions);
        }
        // a broken escape in a property name passes the parse and fails only when the name is compared
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            LogManager.LogError("ShopManager::ReadOfflineCatalogue " + e.Message);
            return null;
        }
        if (catalogue == null) return null;
        var p = catalogue.Products;
        if (_TooLong(catalogue.Packages) || _TooLong(catalogue.RotationLineup) || (p != null && (_TooLong(p.CommonItemInfos) || _TooLong(p.SkinItemInfos)
            || _TooLong(p.LowPricePopupItemInfos) || _TooLong(p.SequenceItemInfos) || _TooLong(p.GrowthItemInfos) || _TooLong(p.ShopFreeShopInfos))))
        {
            LogManager.LogError("ShopManager::ReadOfflineCatalogue a list has more than " + OFFLINE_CATALOGUE_MAX_ROWS + " rows");
            return null;
        }
        return catalogue;
    }

    private static bool _TooLong(Array? rows) => rows != null && rows.Length > OFFLINE_CATALOGUE_MAX_ROWS;

    private ShopProtocol.RotationShopInfo?[]? _offlineLineup;

    private void _EnsureOfflineCatalogue()
    {
        // a table that came by another road (a server, a test) is never replaced by the shipped one
        if (_offlineCatalogueRead || shopServerRefreshTime != null || NetworkManager.instance.isNetworkMode) return;
        _offlineCatalogueRead = true;
        var catalogue = ReadOfflineCatalogue(AssetStore.Default.LoadText(OFFLINE_CATALOGUE_PATH));
        if (catalogue == null) return;
        ApplyOfflineCatalogue(catalogue);
    }

    /// <summary>Takes a catalogue as the server's tables would come: packages first, then the products.</summary>
    public void ApplyOfflineCatalogue(OfflineShopCatalogue catalogue_)
    {
        _offlineCatalogueRead = true;
        var now = ServerTime.utcNow;
        packageMgr.ResetFromServer(catalogue_.Packages, now);
        ResetFromServer(catalogue_.Products, now);
        _offlineLineup = catalogue_.RotationLineup;
    }

    /// <summary>The device's rotation line-up, valid to the end of the service day, with the purchases made from it.</summary>
    public ShopProtocol.SA_ReadRotationShopInfo BuildOfflineRotationAnswer()
    {
        _EnsureOfflineCatalogue();
        var infos = new List<ShopProtocol.RotationShopInfo>();
        if (_offlineLineup != null)
            foreach (var slot in _offlineLineup)
                if (slot != null)
                    infos.Add(new ShopProtocol.RotationShopInfo
                    {
                        SlotNo = slot.SlotNo, SlotItemInfoID = slot.SlotItemInfoID,
                        BuyCount = rotationShopMgr.FindRotationData(slot.SlotNo)?.info is { } held && held.SlotItemInfoID == slot.SlotItemInfoID ? held.BuyCount : 0,
                    });
        return new ShopProtocol.SA_ReadRotationShopInfo
        {
            RotationShopInfos = infos.ToArray(),
            ExpireTime = ServerTime.UtcTimeToDayStartServiceTime(ServerTime.utcNow).AddDays(1),
        };
    }

    /// <summary>The paid rotation refresh's gem price; the configuration's, or 100 without a rotation part.</summary>
    public static int rotationRefreshPrice => Game.Data.GameData.instance.shopConfigRecord?.rotationShopConfig?.ReloadRetryLoopCountMax ?? 100;

    /// <summary>A paid refresh on the device: the gems are spent and the line-up starts again with no purchases.</summary>
    public ShopProtocol.SA_RefreshRotationItem BuildOfflineRefreshAnswer()
    {
        var money = UserManager.Instance.localUser?.money;
        if (money == null || !money.IsSufficiency(rotationRefreshPrice, ShopPriceType.GEM, -1)) return new() { ErrorCode = ShopProtocol.ErrorCode.NotEnoughPrice };
        var balance = new ProtocolGame.Money();
        _Spend(money, balance, ShopPriceType.GEM, rotationRefreshPrice);
        var read = BuildOfflineRotationAnswer();
        if (read.RotationShopInfos != null) foreach (var slot in read.RotationShopInfos) slot.BuyCount = 0;
        return new() { CurPrice = balance, RotationShopInfos = read.RotationShopInfos, ExpireTime = read.ExpireTime };
    }

    /// <summary>
    /// What a server would answer to one buy of a product: the balances after the price and the reward, the reward,
    /// the key's new purchase count and, for the free shop, the record of the take. None when the player cannot pay.
    /// </summary>
    public OfflineBuy? BuildOfflineBuy(ShopData? data_, int heroIndex_ = -1)
    {
        var money = UserManager.Instance.localUser?.money;
        if (data_ == null || money == null) return null;
        bool free = data_.IsFree();
        if (!free && !money.IsSufficiency(data_.payPrice, data_.priceType, heroIndex_)) return null;
        var now = ServerTime.utcNow;
        var balance = new ProtocolGame.Money();
        if (!free) _Spend(money, balance, data_.priceType, data_.payPrice);
        var items = new List<Item.RewardItemStruct>();
        if (data_.rewardItem is { } item)
        {
            if (item.itemType == UserItemType.POINT) _Gain(money, balance, (UserItemPointType)item.index, item.amount);
            else if (item.itemType == UserItemType.PACKAGE && packageMgr.FindItemPackage(item.index)?.levelReward is { } contents)
            {
                foreach (var inner in contents.itemRewards)
                {
                    if (inner == null) continue;
                    if (inner.itemType == UserItemType.POINT) _Gain(money, balance, (UserItemPointType)inner.index, inner.amount);
                    items.Add(_Struct(inner.itemType, inner.index, inner.amount));
                }
            }
            items.Insert(0, _Struct(item.itemType, item.index, item.amount));
        }
        if (!free && data_.mileagePoint > 0) _Gain(money, balance, UserItemPointType.MILEAGE, data_.mileagePoint);
        ShopProtocol.CountLimitInfo? limit = null;
        if (FindCountLimitKeyData(data_.categoryType, data_.limitKey) is { } key)
            limit = new ShopProtocol.CountLimitInfo { Category = (int)data_.categoryType, LimitKey = data_.limitKey, Count = key.buyCount + 1, UptTime = now };
        ProtocolGame.ExtraArrayInfo? take = free && data_ is FreeShopData
            ? new ProtocolGame.ExtraArrayInfo { InfoType = ProtocolGame.ExtraArrayType.FreeShop, Val1 = data_.shopIndex, UptTime = now }
            : null;
        return new OfflineBuy(balance, new ProtocolGame.ItemReward { Money = balance, ItemStructs = items.ToArray() }, limit, take);
    }

    private static Item.RewardItemStruct _Struct(UserItemType type, int index, int amount)
        => new() { ItemType = NetworkTypeConverter.ClientToServerUserItemType(type), Index = index, Amount = amount, RewardOrigin = Item.RewardOrigin.NONE };

    // Gems are spent free ones first; the balance record starts from what the player holds and carries every change.
    private static void _Spend(UserMoney money, ProtocolGame.Money balance, ShopPriceType type, int amount)
    {
        switch (type)
        {
            case ShopPriceType.GOLD: balance.Gold = (balance.Gold ?? money.gold) - amount; break;
            case ShopPriceType.GEM:
            {
                long free = balance.FreeGem ?? money.freeGem, real = balance.RealGem ?? money.realGem;
                long fromFree = Math.Min(free, amount);
                balance.FreeGem = free - fromFree;
                balance.RealGem = real - (amount - fromFree);
                break;
            }
            case ShopPriceType.MILEAGE: balance.Mileage = (balance.Mileage ?? money.mileage) - amount; break;
            case ShopPriceType.LEAGUE_POINT: balance.LeaguePoint = (balance.LeaguePoint ?? money.leaguePoint) - amount; break;
            case ShopPriceType.SKIN_ITEM: balance.SkinItem = (balance.SkinItem ?? money.skinItem) - amount; break;
            case ShopPriceType.WAVE_TOKEN: balance.WaveToken = (balance.WaveToken ?? money.waveToken) - amount; break;
            case ShopPriceType.CLAN_COIN: balance.ClanCoin = (balance.ClanCoin ?? money.clanCoin) - amount; break;
        }
    }

    private static void _Gain(UserMoney money, ProtocolGame.Money balance, UserItemPointType type, int amount)
    {
        // balances at the top of their range stay there rather than wrapping round
        static long Add(long held, long add) => held > long.MaxValue - add ? long.MaxValue : held + add;
        static int AddInt(int held, int add) => held > int.MaxValue - add ? int.MaxValue : held + add;
        switch (type)
        {
            case UserItemPointType.GOLD: balance.Gold = Add(balance.Gold ?? money.gold, amount); break;
            case UserItemPointType.FREE_GEM: balance.FreeGem = Add(balance.FreeGem ?? money.freeGem, amount); break;
            case UserItemPointType.REAL_GEM: balance.RealGem = Add(balance.RealGem ?? money.realGem, amount); break;
            case UserItemPointType.MILEAGE: balance.Mileage = AddInt(balance.Mileage ?? money.mileage, amount); break;
            case UserItemPointType.LEAGUE_POINT: balance.LeaguePoint = AddInt(balance.LeaguePoint ?? money.leaguePoint, amount); break;
            case UserItemPointType.SKIN_ITEM: balance.SkinItem = AddInt(balance.SkinItem ?? money.skinItem, amount); break;
            case UserItemPointType.WAVE_TOKEN: balance.WaveToken = AddInt(balance.WaveToken ?? money.waveToken, amount); break;
            case UserItemPointType.CLAN_COIN: balance.ClanCoin = AddInt(balance.ClanCoin ?? money.clanCoin, amount); break;
        }
    }
}

/// <summary>A buy answer made on the device.</summary>
public sealed record OfflineBuy(ProtocolGame.Money curPrice, ProtocolGame.ItemReward reward, ShopProtocol.CountLimitInfo? countLimit, ProtocolGame.ExtraArrayInfo? freeTake);
