using Game.App;
using Game.Net;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Features.Shop;

/// <summary>A server-defined family card group of the shop.</summary>
public sealed class FamilyGroup
{
    public int id = -1;
    /// <summary>String id; -1 for none.</summary>
    public int descriptionID = -1;
    public string spriteName = string.Empty;
}

/// <summary>The shop's family card groups by id, as the server defines them; none while offline.</summary>
public sealed class FamilyGroupMgr
{
    private readonly Dictionary<int, FamilyGroup> _familyGroupDic = new();

    public FamilyGroup? FindFamilyGroup(int groupIndex_) => _familyGroupDic.TryGetValue(groupIndex_, out var g) ? g : null;

    public void Regist(FamilyGroup group) => _familyGroupDic[group.id] = group;

    public void Clear() => _familyGroupDic.Clear();
}

/// <summary>One shop entry as far as the purchase requests check it.</summary>
public class ShopData
{
    public ShopCategoryType category;
    public int shopIndex;
    public bool isUnlock = true;
    public bool isLimitedEdition;
    public ShopPriceType priceType;
    public float price;
    /// <summary>The count-limit key that caps this entry's purchases; -1 for none.</summary>
    public int limitKey = -1;
    /// <summary>The sale period; an open end does not limit it.</summary>
    public DateTime? saleStartTime;
    public DateTime? saleEndTime;

    public ShopCategoryType categoryType => category;

    /// <summary>Whether the entry is on sale now; no screen condition is known yet, so the screen is not asked.</summary>
    public bool IsActive(Game.UI.Framework.UILayerType screen)
    {
        var now = ServerTime.utcNow;
        return (saleStartTime is not { } start || start <= now) && (saleEndTime is not { } end || end >= now);
    }

    public bool IsUnlockItem() => isUnlock;

    public bool IsLimitedEditionItem() => isLimitedEdition;
}

/// <summary>A skin entry; buying it with family cards or skin coins can be held back until a start time.</summary>
public sealed class ShopDataSkin : ShopData
{
    public int skinRecordID;
    public DateTime? alternativePaymentStartTime;

    public bool CanBuyAlternativePayment() => alternativePaymentStartTime is not { } start || start <= ServerTime.utcNow;
}

/// <summary>One slot of the rotation shop.</summary>
public sealed class RotationShopData
{
    public Ulmo.Shared.Protocol.Shop.RotationShopInfo info = new();
    public int maxBuyCount = 1;

    public bool CanBuyItem() => info.BuyCount < maxBuyCount;
}

/// <summary>The rotation shop's slots and when they change.</summary>
public sealed class RotationShopMgr
{
    private readonly Dictionary<int, RotationShopData> _slots = new();

    public DateTime expireTime { get; private set; }

    public void Clear() => _slots.Clear();

    public RotationShopData? FindRotationData(int slotNo) => _slots.TryGetValue(slotNo, out var d) ? d : null;

    public void ResetFromServer(Ulmo.Shared.Protocol.Shop.RotationShopInfo? info)
    {
        if (info == null) return;
        if (!_slots.TryGetValue(info.SlotNo, out var data)) _slots[info.SlotNo] = data = new RotationShopData();
        data.info = info;
    }

    public void ResetFromServer(DateTime expire, IEnumerable<Ulmo.Shared.Protocol.Shop.RotationShopInfo?>? infos)
    {
        expireTime = expire;
        if (infos == null) return;
        foreach (var info in infos) ResetFromServer(info);
    }
}

/// <summary>One entry of the free shop and the free buys left on it.</summary>
public sealed class FreeShopData : ShopData
{
    public int remainFreeCount;
}

public sealed class FreeShopMgr
{
    private readonly Dictionary<int, FreeShopData> _entries = new();

    public void Clear() => _entries.Clear();

    public void Add(FreeShopData data) => _entries[data.shopIndex] = data;

    public FreeShopData? FindFreeShopData(int shopIndex) => _entries.TryGetValue(shopIndex, out var d) ? d : null;

    public void ResetFromServer(Ulmo.Shared.Protocol.Game.ExtraArrayInfo? info) { }
}

/// <summary>Counts of the limited-edition entries.</summary>
public sealed class LimitedItemMgr
{
    public int resetCount { get; private set; }

    public void Reset() => resetCount++;
}

/// <summary>The shop.</summary>
public sealed partial class ShopManager : Singleton<ShopManager>
{
    public FamilyGroupMgr familyGroupMgr { get; } = new();
    static ShopManager() => ResetRegistry.Join(nameof(ShopManager), () => instance.UnInitialize());

    private readonly Dictionary<(ShopCategoryType, int), ShopData> _entries = new();
    private readonly Dictionary<int, ShopDataSkin> _skins = new();

    public RotationShopMgr rotationShopMgr { get; } = new();
    public FreeShopMgr freeShopMgr { get; } = new();
    public LimitedItemMgr limitedItemMgr { get; } = new();
    public Ulmo.Shared.Protocol.Game.QuorrelInfo? quorrelInfo { get; private set; }
    /// <summary>The reward of the latest daily box, for the caller to present.</summary>
    public Ulmo.Shared.Protocol.Game.ItemReward? quorrelReward { get; private set; }
    public List<Ulmo.Shared.Protocol.Shop.CountLimitInfo> countLimits { get; } = new();

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize()
    {
        familyGroupMgr.Clear();
        _entries.Clear();
        _skins.Clear();
        _ClearSequence();
        _offlineSampleRead = false;
        rotationShopMgr.Clear();
        freeShopMgr.Clear();
        countLimits.Clear();
        quorrelInfo = null;
        quorrelReward = null;
    }

    public void AddShopData(ShopData data)
    {
        _entries[(data.category, data.shopIndex)] = data;
        _AddToContainer(data);
        if (data is ShopDataSkin skin) _skins[skin.skinRecordID] = skin;
    }

    public ShopData? GetDataSearchByID(ShopCategoryType category, int shopIndex) => _entries.TryGetValue((category, shopIndex), out var d) ? d : null;

    /// <summary>Searches every category.</summary>
    public ShopData? GetDataSearchByID(int shopIndex) => _entries.Values.FirstOrDefault(d => d.shopIndex == shopIndex);

    public ShopDataSkin? GetSkinShopData(int skinRecordID)
    {
        _LoadOfflineSkinSample();
        return _skins.TryGetValue(skinRecordID, out var d) ? d : null;
    }

    /// <summary>The skin rows the client ships for offline play, where no server fills the shop.</summary>
    public const string OFFLINE_SKIN_SAMPLE_PATH = "Assets/GameResources/Shop/SkinShopSample.asset.json";
    public const int OFFLINE_SKIN_SAMPLE_MAX_ROWS = 256;
    private bool _offlineSampleRead;

    private void _LoadOfflineSkinSample()
    {
        if (_offlineSampleRead || NetworkManager.instance.isNetworkMode) return;
        _offlineSampleRead = true;
        foreach (var row in ReadSkinSample(Engine.Assets.AssetStore.Default.LoadText(OFFLINE_SKIN_SAMPLE_PATH))) AddShopData(row);
    }

    /// <summary>Reads sample skin rows; a malformed file gives none, and only the first rows up to the cap are kept.</summary>
    public static List<ShopDataSkin> ReadSkinSample(string? json)
    {
        var rows = new List<ShopDataSkin>();
        if (string.IsNullOrEmpty(json)) return rows;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json, new System.Text.Json.JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object || !doc.RootElement.TryGetProperty("Skins", out var skins) || skins.ValueKind != System.Text.Json.JsonValueKind.Array) return rows;
            foreach (var e in skins.EnumerateArray())
            {
                if (rows.Count >= OFFLINE_SKIN_SAMPLE_MAX_ROWS) break;
                if (e.ValueKind != System.Text.Json.JsonValueKind.Object || !e.TryGetProperty("SkinID", out var id) || !id.TryGetInt32(out int skinID)) continue;
                rows.Add(new ShopDataSkin
                {
                    category = ShopCategoryType.SKIN,
                    shopIndex = e.TryGetProperty("ShopIndex", out var si) && si.TryGetInt32(out int index) ? index : -1,
                    skinRecordID = skinID,
                    priceType = ShopPriceType.SKIN_ITEM,
                    price = e.TryGetProperty("Price", out var pr) && pr.TryGetSingle(out float price) ? price : 0f,
                });
            }
        }
        // a broken escape in a property name passes the parse and fails only when the name is compared
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            LogManager.LogError("ShopManager::ReadSkinSample " + e.Message);
            rows.Clear();
        }
        return rows;
    }

    public void ResetFromServer(Ulmo.Shared.Protocol.Game.QuorrelInfo? info) { if (info != null) quorrelInfo = info; }

    /// <summary>
    /// Free daily boxes left: one while the last opening lies before the current service day (or there was none).
    /// </summary>
    public int normalQuorrelCount
    {
        get
        {
            // an opening time at the calendar's start means none was recorded (and cannot be shifted by the offset)
            if (quorrelInfo is not { } info || info.UptTime < DateTime.MinValue.AddDays(2)) return 1;
            var opened = info.UptTime.AddHours(ServerTime.serverUtcOffset).Date;
            return opened < ServerTime.serviceNow.Date ? 1 : 0;
        }
    }

    /// <summary>Openings counted towards the super box.</summary>
    public byte normalQuorrelOpenCount => quorrelInfo?.Count ?? 0;

    /// <summary>
    /// From now to the start of the service day after the last opening; no value while no opening is recorded.
    /// </summary>
    public TimeSpan? GetNormalQuorrelRemainTime()
    {
        if (quorrelInfo is not { } info || info.UptTime < DateTime.MinValue.AddDays(2)) return null;
        var nextDay = info.UptTime.AddHours(ServerTime.serverUtcOffset).Date.AddDays(1);
        var left = nextDay - ServerTime.serviceNow;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    /// <summary>Whether the daily box can be taken now.</summary>
    public bool IsCanGetRewardItem() => normalQuorrelCount > 0;

    public void ResetFromServer(Ulmo.Shared.Protocol.Game.ItemReward? reward) => quorrelReward = reward;

    public void ResetFromServer(Ulmo.Shared.Protocol.Shop.CountLimitInfo? info)
    {
        if (info == null) return;
        countLimits.RemoveAll(c => c.Category == info.Category && c.LimitKey == info.LimitKey);
        countLimits.Add(info);
        if (FindCountLimitKeyData((ShopCategoryType)info.Category, info.LimitKey) is { } key)
        {
            key.buyCount = info.Count;
            key.uptTime = info.UptTime;
        }
    }

    public void ResetFromServer(Ulmo.Shared.Protocol.Game.ExtraInfo? info) { }

    public static UserItemPointType ConvertShopPriceTypeToUserItemPointType(ShopPriceType priceType) => priceType switch
    {
        ShopPriceType.GOLD => UserItemPointType.GOLD,
        ShopPriceType.GEM => UserItemPointType.REAL_GEM,
        ShopPriceType.MILEAGE => UserItemPointType.MILEAGE,
        ShopPriceType.LEAGUE_POINT => UserItemPointType.LEAGUE_POINT,
        ShopPriceType.SKIN_ITEM => UserItemPointType.SKIN_ITEM,
        ShopPriceType.WAVE_TOKEN => UserItemPointType.WAVE_TOKEN,
        ShopPriceType.CLAN_COIN => UserItemPointType.CLAN_COIN,
        _ => UserItemPointType.NONE,
    };

    public void StartLobby() { }

    public void OnDestroyLobby() { }
}
