/*
 * Keeps the products a player can take free once per service day and puts them on sale in the
 * FREE_SHOP container. Two server messages feed a product, in either order: the table row gives
 * reward and price and switches it on, and the take record gives the time of the last take and so
 * the count used. The manager finds or creates the product by shop index for both, so its
 * dictionary and the container hold the same object. Update has to be called regularly, as it
 * hands the free takes back when the service day changes. Log-out wipes the take records but
 * leaves the products.
 */
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Shop;

/// <summary>A product that can be taken free a number of times per period of service days, and bought at its price after.</summary>
public sealed class FreeShopData : ShopData
{
    /// <summary>
    /// Time of the last free take; DateTime.MinValue stands for none, so a take record with a later
    /// time is accepted.
    /// </summary>
    private DateTime _uptTime = DateTime.MinValue;
    private int _totalCount;
    private int _currentCount;
    private int _recycleDay;
    private ShopCategoryType _applyCategory = ShopCategoryType.NONE;
    /// <summary>
    /// True from a table row until the next ClearTable. A product created from a take record alone
    /// stays off sale until its row arrives.
    /// </summary>
    private bool _isSettingTable;

    public ShopCategoryType applyCategory => _applyCategory;
    public DateTime uptTime => _uptTime;

    protected override void _OnInitialize()
    {
        _uptTime = DateTime.MinValue;
        _totalCount = 1;
        _currentCount = 0;
        _recycleDay = 1;
        _isSettingTable = false;
    }

    protected override void _OnLogOut() => Reset();
    protected override bool _IsFree() => _totalCount - _currentCount > 0;
    protected override bool _IsActive() => _isSettingTable;

    public void ResetFromServer(ShopProtocol.ShopFreeShopDetail? info_)
    {
        if (info_ == null) return;
        shopIndex = info_.ShopIndex;
        categoryType = ShopCategoryType.FREE_SHOP;
        priceType = NetworkTypeConverter.ServerToClientShopPriceType(info_.PriceType);
        price = info_.Price;
        rewardItem = _CreateRewardItem(info_.ItemType, info_.ItemIndex, info_.ItemAmount, 0);
        viewOrder = info_.ViewOrder;
        itemImageName = info_.SpriteName ?? string.Empty;
        // A row without a description string leaves the ID already held.
        if (info_.DescriptionStringID > 0) descriptionID = info_.DescriptionStringID;
        titleID = info_.TitleStringID;
        spareID = -1;
        startTime = info_.StartTime;
        endTime = info_.EndTime;
        sale = 0;
        newEndTime = null;
        isLimited = false;
        mileagePoint = _GetMileagePoint(priceType, price);
        bonus = 0;
        epicPoint = 0;
        // The free takes are counted in this class, so no count-limit key is attached.
        limitKey = -1;
        _ForgetTexture();
        _delegateSettingDescription = _SettingFreeDescription;
        // The used count and its time are left alone here, so a new table does not give a used
        // free take back.
        _totalCount = 1;
        _recycleDay = 1;
        _isSettingTable = true;
        _applyCategory = NetworkTypeConverter.ServerToClientShopCategory(info_.ApplyCateGory);
    }

    private void _SettingFreeDescription()
    {
        if (rewardItem == null) return;
        try
        {
            // Once the free take is used, the text also names the mileage that buying earns.
            _description = GetRemainFreeCount() >= 1
                ? string.Format(StringRecord.Get(8236006), rewardItem.GetNameString(), rewardItem.amount)
                : string.Format(StringRecord.Get(8236007), rewardItem.GetNameString(), rewardItem.amount, mileagePoint);
        }
        catch (FormatException e) { LogManager.LogError(e.Message); }
    }

    /// <summary>The server's record of the last free take; an older or equal one than held is ignored.</summary>
    public void ResetFromServer(ProtocolGame.ExtraArrayInfo? info_)
    {
        if (info_ == null || _uptTime >= info_.UptTime) return;
        _uptTime = info_.UptTime;
        // A take made on today's service day uses up the free take; an older one counts as
        // nothing. With a take on day 100, the count is 1 while today is day 100 and 0 from day
        // 101.
        _currentCount = ServerTime.UtcToDayNumServiceTime(_uptTime) >= ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow) ? 1 : 0;
    }

    public void UpdateReset()
    {
        var now = ServerTime.utcNow;
        // Service-day numbers are compared, not hours: with a cycle of 1, a take late on day 100
        // comes back at the start of day 101.
        if (now > _uptTime && ServerTime.UtcToDayNumServiceTime(now) >= ServerTime.UtcToDayNumServiceTime(_uptTime) + _recycleDay) Reset();
    }

    public void Reset()
    {
        // Back to the start of time, so that a record older than the wiped one passes the time
        // check again, as after a change of account.
        _uptTime = DateTime.MinValue;
        _currentCount = 0;
    }

    /// <summary>
    /// Takes the product off sale without removing it: the take record survives, and a row in the
    /// next table switches it on again.
    /// </summary>
    public void ClearTable()
    {
        isDestroy = false;
        _isSettingTable = false;
        _totalCount = 0;
        _recycleDay = 1;
    }

    public int GetRemainFreeCount() => Math.Max(0, _totalCount - _currentCount);

    public TimeSpan GetRemainTime() => ServerTime.RemainNextDay(ServerTime.utcNow);
}

/// <summary>The free-shop products by shop index, and the daily return of their free takes.</summary>
public sealed class FreeShopMgr
{
    private Dictionary<int, FreeShopData>? freeShopDataDic;
    private int _resetServiceDayNum;
    private bool _isResetFromServer;

    public void Initialize()
    {
        freeShopDataDic = new();
        _resetServiceDayNum = 0;
    }

    public void UnInitialize() { }

    public void ClearData() => freeShopDataDic?.Clear();

    public void HandleOnLogOut()
    {
        if (freeShopDataDic != null) foreach (var d in freeShopDataDic.Values) d.OnLogOut();
        _resetServiceDayNum = 0;
        _isResetFromServer = false;
    }

    public FreeShopData? FindFreeShopData(int shopIndex_) => freeShopDataDic != null && freeShopDataDic.TryGetValue(shopIndex_, out var d) ? d : null;

    /// <summary>
    /// Creates the dictionary when missing, so callers can loop without a null check. Adding a
    /// product during the loop makes the enumerator throw.
    /// </summary>
    public Dictionary<int, FreeShopData>.Enumerator GetFreeShopDataEnumerator() => (freeShopDataDic ??= new()).GetEnumerator();

    private FreeShopData _FindOrCreate(int shopIndex_)
    {
        freeShopDataDic ??= new();
        if (!freeShopDataDic.TryGetValue(shopIndex_, out var data))
        {
            data = new FreeShopData();
            // Sets the default of one free take, so a take record that comes before the table
            // already has a product to land in.
            data.Initialize();
            data.shopIndex = shopIndex_;
            freeShopDataDic[shopIndex_] = data;
        }
        return data;
    }

    public void ResetFromServer(ShopProtocol.ShopFreeShopDetail?[]? infos_)
    {
        if (infos_ == null) return;
        // The held products are switched off first, so one that the new table lacks stays off
        // sale.
        if (freeShopDataDic != null) foreach (var d in freeShopDataDic.Values) d.ClearTable();
        foreach (var info in infos_) ResetFromServer(info);
    }

    public void ResetFromServer(ShopProtocol.ShopFreeShopDetail? info_)
    {
        if (info_ == null) return;
        var data = _FindOrCreate(info_.ShopIndex);
        data.ResetFromServer(info_);
        ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.FREE_SHOP)?.AddData(info_.ShopIndex, data, ShopDataContainer.INVALID_COUNT_LIMIT_KEY);
    }

    public void ResetFromServer(ProtocolGame.ExtraArrayInfo? info_)
    {
        if (info_ == null) return;
        _isResetFromServer = true;
        // The record is weighed against today just below, so Update has nothing to do until the
        // day number changes.
        _resetServiceDayNum = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
        _FindOrCreate((int)info_.Val1).ResetFromServer(info_);
    }

    public void Update()
    {
        if (!_isResetFromServer) return;
        int today = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
        if (today == _resetServiceDayNum) return;
        // Stored before the loop, so the products are checked once per change of day and not at
        // each call.
        _resetServiceDayNum = today;
        if (freeShopDataDic != null) foreach (var d in freeShopDataDic.Values) d.UpdateReset();
    }

    /// <summary>The first free product, in category order, that is on sale and has a free take left.</summary>
    public FreeShopData? GetCurrentActiveFreeData()
    {
        var shop = ShopManager.instance;
        for (int c = 1; c < ShopManager.CATEGORY_CONTAINER_COUNT; c++)
        {
            var container = shop.GetCategoryDataContainer((ShopCategoryType)c);
            if (container == null) continue;
            var e = container.GetDataDicEnumerator();
            // Products are matched to the free ones by shop index; those without a match are
            // passed over.
            while (e.MoveNext())
                if (FindFreeShopData(e.Current.Value.shopIndex) is { } free && free.IsActive(UILayerType.MAX) && free.GetRemainFreeCount() > 0) return free;
        }
        return null;
    }
}
