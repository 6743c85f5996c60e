/*
 * Keeps the shop's catalogue and state in one singleton for the whole run, and sends the player's
 * buys. Live tables, login data and single answers enter through the ResetFromServer overloads,
 * which fill the category containers, the skin index, the free box state and the sub-managers;
 * lookups then read from these. RequestBuyItem records the active product and the callback, checks
 * the price, and picks the request for the category; the success or failure handler later answers
 * the callback and clears that record. Update has to run regularly, since it moves the free box
 * and the count limits on when the service day changes. The family groups at the top follow the
 * same cycle of Initialize, ResetFromServer and UnInitialize.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Shop;

/// <summary>
/// A server-defined family card group: the families a choice family card of its index offers, in the server's
/// order, and the description and icon that replace the card's defaults (-1 and empty for none).
/// </summary>
public sealed class FamilyGroup
{
    /// <summary>The group index, set by <see cref="Initialize"/>; -1 before.</summary>
    public int groupID { get; private set; } = -1;
    /// <summary>String id; -1 for none.</summary>
    public int descriptionID { get; private set; } = -1;
    public string spriteName { get; private set; } = string.Empty;
    /// <summary>
    /// Null doubles as the sign that Initialize has not run, and ResetFromServer refuses to work in
    /// that state.
    /// </summary>
    private List<int>? _famliyRecordIDList;

    /// <summary>None before <see cref="Initialize"/> and after <see cref="UnInitialize"/>.</summary>
    public IReadOnlyList<int>? famliyRecordIDList => _famliyRecordIDList;

    /// <summary>The families a choice box of this group offers, in the server's order; none before <see cref="Initialize"/>.</summary>
    public IEnumerable<int> GetHeroListEnumerator() => (IEnumerable<int>?)_famliyRecordIDList ?? [];

    public void Initialize(int groupID_)
    {
        // The index is taken only while there is no list. A repeated call without UnInitialize
        // keeps the index and the families, and resets just the description and icon below.
        if (_famliyRecordIDList == null)
        {
            groupID = groupID_;
            _famliyRecordIDList = new List<int>();
        }
        descriptionID = -1;
        spriteName = string.Empty;
    }

    public void UnInitialize()
    {
        // The list is emptied before it is dropped because famliyRecordIDList hands out this very
        // object: a holder of it then sees no families rather than stale ones.
        _famliyRecordIDList?.Clear();
        _famliyRecordIDList = null;
    }

    /// <summary>One group of the answer: its families without empty entries and repeats, its own description and icon when it has them.</summary>
    public void ResetFromServer(ShopProtocol.FamilyCardGroupInfo? info_)
    {
        if (_famliyRecordIDList == null)
        {
            LogManager.LogError("FamliyGroup::ResetFromServer FamilyIDList is null. Initialize() method call is required.");
            return;
        }
        if (info_ == null) return;
        // A group accepts rows of its own index alone; a row for another group is logged and
        // changes nothing.
        if (info_.GroupIndex != groupID)
        {
            LogManager.LogError("FamliyGroup::ResetFromServer groupID is invalid. this groupID : " + groupID + ", info_.GroupIndex : " + info_.GroupIndex);
            return;
        }
        // A row without a family list leaves the whole group as it was, description and icon
        // included.
        if (info_.FamilyIndexes == null) return;
        _famliyRecordIDList.Clear();
        // The value -1 marks an empty entry. For example 5, -1, 5, 7 becomes 5, 7, in the order of
        // first appearance.
        foreach (int family in info_.FamilyIndexes)
            if (family != -1 && !_famliyRecordIDList.Contains(family)) _famliyRecordIDList.Add(family);
        // An id of 0 or below and an empty icon name do not overwrite, so the defaults from
        // Initialize, or the values of an earlier row, remain.
        if (info_.DescriptionStringID > 0) descriptionID = info_.DescriptionStringID;
        if (!string.IsNullOrEmpty(info_.SpriteName)) spriteName = info_.SpriteName;
    }
}

/// <summary>The shop's family card groups by index, as the live service's tables define them, and the time of that definition.</summary>
public sealed class FamilyGroupMgr
{
    /// <summary>
    /// Null after UnInitialize. FindFamilyGroup then finds nothing, and the next answer with groups
    /// creates the dictionary again.
    /// </summary>
    private Dictionary<int, FamilyGroup>? familyCardGroupDic = new();

    /// <summary>None until an answer with groups arrives.</summary>
    public DateTime? serverRefreshTime { get; private set; }

    public FamilyGroup? FindFamilyGroup(int groupIndex_) => familyCardGroupDic != null && familyCardGroupDic.TryGetValue(groupIndex_, out var g) ? g : null;

    public void Initialize()
    {
        familyCardGroupDic = new();
        serverRefreshTime = null;
    }

    public void UnInitialize()
    {
        if (familyCardGroupDic != null)
            foreach (var g in familyCardGroupDic.Values) g.UnInitialize();
        familyCardGroupDic?.Clear();
        familyCardGroupDic = null;
        serverRefreshTime = null;
    }

    /// <summary>An answer with groups replaces them all; one without leaves the groups and the time.</summary>
    public void ResetFromServer(ShopProtocol.FamilyCardGroupInfo?[]? infos_, DateTime? cardGroupRefreshTime_ = null)
    {
        // Null and empty differ: null keeps the old groups and their time, while an empty array
        // removes every group and still takes the new time.
        if (infos_ == null) return;
        serverRefreshTime = cardGroupRefreshTime_;
        familyCardGroupDic ??= new();
        // Old groups are emptied one by one before they are dropped, so code still holding one
        // gets no families from it.
        foreach (var g in familyCardGroupDic.Values) g.UnInitialize();
        familyCardGroupDic.Clear();
        foreach (var info in infos_)
        {
            if (info == null) continue;
            // Two rows with the same index share one group, and the later row's families replace
            // the earlier ones: families 1, 2 followed by 4 leave just 4.
            if (!familyCardGroupDic.TryGetValue(info.GroupIndex, out var group))
            {
                group = new FamilyGroup();
                group.Initialize(info.GroupIndex);
                familyCardGroupDic[info.GroupIndex] = group;
            }
            group.ResetFromServer(info);
        }
    }
}

/// <summary>
/// The shop catalogue: one product container per category, the skins for sale, the daily free box, the special
/// shops, and the one entry point that buys a product with an in-game currency.
/// </summary>
public sealed partial class ShopManager : Singleton<ShopManager>
{
    /// <summary>
    /// The contracts are fetched at each use instead of being stored, so the manager keeps no
    /// reference from before a contract was registered.
    /// </summary>
    private static INotices _notices => ContractRegistry.Get<INotices>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    /// <summary>One container per category number 0 to 202; position 0 stays empty.</summary>
    public const int CATEGORY_CONTAINER_COUNT = 203;
    /// <summary>
    /// Marks that no login has set the service day yet; Update skips the daily count limit refresh
    /// while it stands.
    /// </summary>
    public const int INVALID_DAY_NUM = -1;
    public const int STRING_ROTATION_SOLD_OUT = 8130731;
    public const int STRING_OVER_AMOUNT = 8130719;
    public const int QUEST_TASK_SERVICE_EVENT_SHOP_BUY = 141;

    /// <summary>
    /// Runs before the first instance is made. The registered action reads the instance when a
    /// reset happens, not now, so joining does not create the manager.
    /// </summary>
    static ShopManager() => ResetRegistry.Join(nameof(ShopManager), () => instance.UnInitialize());

    /// <summary>
    /// Filled by the ItemReward overload of ResetFromServer, which reuses one object; a later
    /// answer therefore changes what an earlier reader still holds.
    /// </summary>
    public LevelReward? reward { get; private set; }
    /// <summary>
    /// The position in the list is the category number, so the order and the count must not change
    /// between Initialize and UnInitialize.
    /// </summary>
    private readonly List<ShopDataContainer> categoryDataContainerList = new(CATEGORY_CONTAINER_COUNT);
    /// <summary>
    /// Holds the callback of one buy. Another RequestBuyItem replaces it, so callers should wait
    /// for the answer before they buy again.
    /// </summary>
    private Action<ClientErrorType, int>? requestCallback;
    /// <summary>
    /// Set together with activeCategoryType and activeShopData when a buy starts; -1 when no buy is
    /// under way.
    /// </summary>
    public int activeShopIndex { get; private set; } = -1;
    /// <summary>
    /// Non-zero while the daily free box can be opened; ResetFromServer and _UpdateQuorrel set it
    /// by comparing service days.
    /// </summary>
    public byte normalQuorrelCount { get; private set; }
    /// <summary>
    /// Openings in the current streak, as the server reports them; Update sets it to 0 once a whole
    /// service day has been missed.
    /// </summary>
    public byte normalQuorrelOpenCount { get; private set; }
    public ShopCategoryType activeCategoryType { get; private set; } = ShopCategoryType.NONE;
    public ShopData? activeShopData { get; private set; }

    /// <summary>
    /// The same ShopDataSkin objects as in the SKIN container, but keyed by skin id, where the
    /// container is keyed by shop index.
    /// </summary>
    private readonly Dictionary<int, ShopDataSkin> _skinShopDataDic = new();
    public LimitedItemMgr limitedItemMgr { get; } = new();
    public PackageMgr packageMgr { get; } = new();
    public GachaPackageMgr gachaPackageMgr { get; } = new();
    public CharacterGroupMgr characterGroupMgr { get; } = new();
    public FamilyGroupMgr familyGroupMgr { get; } = new();
    public RotationShopMgr rotationShopMgr { get; } = new();
    public ShopEventRewardMgr eventRewardMgr { get; } = new();
    public FreeShopMgr freeShopMgr { get; } = new();
    /// <summary>The live-operation contexts that tie products to screens; they come with the live tables.</summary>
    public ShopPopupContext shopPopupContext { get; } = new();
    /// <summary>
    /// Null until a product table has been taken. The offline catalogue checks this so that it does
    /// not replace a table that is already there.
    /// </summary>
    public DateTime? shopServerRefreshTime { get; private set; }
    public DateTime freeBoxLastOpenTime { get; private set; } = DateTime.MinValue;
    /// <summary>
    /// MinValue means that no countdown to the next free box is running, even when
    /// freeBoxLastOpenTime holds a time.
    /// </summary>
    public DateTime normalQuorrelTime { get; private set; } = DateTime.MinValue;
    /// <summary>
    /// The service day for which the count limits were last brought up to date.
    /// </summary>
    private int _dayNum = INVALID_DAY_NUM;

    public ShopManager() => Initialize();

    // ---- life ----

    public void Initialize()
    {
        limitedItemMgr.Initialize();
        packageMgr.Initialize();
        gachaPackageMgr.Initialize();
        characterGroupMgr.Initialize();
        familyGroupMgr.Initialize();
        rotationShopMgr.Initialize();
        eventRewardMgr.Initialize();
        freeShopMgr.Initialize();
        shopPopupContext.Initialize();
        _skinShopDataDic.Clear();
        activeShopIndex = -1;
        activeCategoryType = ShopCategoryType.NONE;
        activeShopData = null;
        reward = null;
        categoryDataContainerList.Clear();
        // Every category gets a container at once, so an index such as (int)ShopCategoryType.SKIN
        // is valid before any table has arrived.
        for (int i = 0; i < CATEGORY_CONTAINER_COUNT; i++)
        {
            var container = new ShopDataContainer();
            container.Initialize();
            categoryDataContainerList.Add(container);
        }
        normalQuorrelCount = 0;
        normalQuorrelOpenCount = 0;
        shopServerRefreshTime = null;
        freeBoxLastOpenTime = DateTime.MinValue;
        normalQuorrelTime = DateTime.MinValue;
        _dayNum = INVALID_DAY_NUM;
    }

    public void UnInitialize()
    {
        // A buy still waiting for its answer is forgotten here, and its callback will not run.
        requestCallback = null;
        foreach (var c in categoryDataContainerList) c.UnInitialize();
        categoryDataContainerList.Clear();
        _skinShopDataDic.Clear();
        limitedItemMgr.UnInitialize();
        packageMgr.UnInitialize();
        gachaPackageMgr.UnInitialize();
        characterGroupMgr.UnInitialize();
        familyGroupMgr.UnInitialize();
        rotationShopMgr.UnInitialize();
        eventRewardMgr.UnInitialize();
        freeShopMgr.UnInitialize();
        freeShopMgr.ClearData();
        shopPopupContext.UnInitialize();
        // the manager lives for the whole run: what is left is an empty catalogue, not a broken one
        Initialize();
    }

    /// <summary>
    /// Static, so a reward can ask without holding the manager. A package that is known but has no
    /// items gives null like an unknown one; a gacha package is returned without that test.
    /// </summary>
    internal static LevelReward? FindPackageContents(UserItemType type_, int id_) => type_ switch
    {
        UserItemType.PACKAGE => instance.packageMgr.FindItemPackage(id_) is { } package && package.HasItem() ? package.levelReward : null,
        UserItemType.PACKAGE_GACHA => instance.gachaPackageMgr.FindGachaPackage(id_)?.levelReward,
        _ => null,
    };

    /// <summary>Log-out forgets every purchase count; the catalogue and the free box state stay.</summary>
    public void HandleOnLogOut()
    {
        limitedItemMgr.Reset();
        rotationShopMgr.HandleOnLogOut();
        eventRewardMgr.HandleOnLogOut();
        freeShopMgr.HandleOnLogOut();
        foreach (var c in categoryDataContainerList) c.HandleOnLogOut();
        // Without a known day Update leaves the count limits alone until the next login sets the
        // day again.
        _dayNum = INVALID_DAY_NUM;
    }

    private static int _Today => ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);

    public void Update()
    {
        // The box comes back once the day of the last opening is over: opened on service day 100,
        // it is ready on day 101. A player who has never opened one has MinValue here and is left
        // out.
        if (normalQuorrelCount == 0 && freeBoxLastOpenTime != DateTime.MinValue && ServerTime.UtcToDayNumServiceTime(freeBoxLastOpenTime) < _Today)
            _UpdateQuorrel();
        // Example: after an opening on day 100, the streak survives day 101 (difference 1) and
        // ends on day 102 (difference 2).
        if (normalQuorrelOpenCount != 0 && _Today - ServerTime.UtcToDayNumServiceTime(freeBoxLastOpenTime) >= 2)
        {
            // a streak of openings breaks when a whole service day passes without one
            normalQuorrelOpenCount = 0;
            if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME)) UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_HOME);
        }
        freeShopMgr.Update();
        // The stored day moves forward after the refresh, so the walk over all products happens
        // once per service day and not on every call.
        if (_dayNum != INVALID_DAY_NUM && _Today > _dayNum)
        {
            _RefreshCountLimitResetTime();
            _dayNum = _Today;
        }
    }

    private void _UpdateQuorrel()
    {
        if (normalQuorrelCount != 0) return;
        normalQuorrelCount = 1;
        _notices.FreeBoxReady();
        _lobbyMoves.RefreshMain();
        // The countdown is over once the box is ready; clearing the time makes
        // GetNormalQuorrelRemainTime return null.
        normalQuorrelTime = DateTime.MinValue;
    }

    /// <summary>
    /// Visits the products of all containers in category order. The action runs while a container's
    /// enumerator is open, so it should change products but not add or remove any.
    /// </summary>
    private void _ForEachProduct(Action<ShopData> action)
    {
        foreach (var container in categoryDataContainerList)
        {
            var e = container.GetDataDicEnumerator();
            while (e.MoveNext())
                if (e.Current.Value != null) action(e.Current.Value);
        }
    }

    private void _RefreshCountLimitResetTime() => _ForEachProduct(static d => d.RefreshCountLimitResetTime());

    public void StartLobby() => _ForEachProduct(static d =>
    {
        d.OnStartLobby();
        d.RefreshCountLimitResetTime();
    });

    public void OnEnterShop() => _ForEachProduct(static d => d.OnEnterShop());

    public void OnDestroyLobby() => _ForEachProduct(static d => d.OnDestroyLobby());

    public void UnloadShopTextures() => _ForEachProduct(static d => d.UnloadTexture());

    // ---- server resets ----

    public void ResetFromServer(Login.SA_Login? answer_)
    {
        if (answer_ != null)
        {
            ResetFromServer(answer_.ShopCountLimitInfo);
            ResetFromServer(answer_.QuorrelInfo);
            ResetFromServer(answer_.ExtraInfo);
            eventRewardMgr.ResetFromServer(answer_.ShopEventRewardCountInfo);
        }
        // Set even when the answer is null: from here on Update watches for the next service day.
        _dayNum = _Today;
    }

    public void ResetFromServer(ShopProtocol.CountLimitInfo?[]? infos_)
    {
        if (infos_ == null) return;
        foreach (var info in infos_) ResetFromServer(info);
    }

    public void ResetFromServer(ShopProtocol.CountLimitInfo? info_)
    {
        if (info_ == null) return;
        var category = NetworkTypeConverter.ServerToClientShopCategory((ShopProtocol.CategoryV2)(byte)info_.Category);
        // A category that maps to no container is dropped silently. The container matches the
        // limit to its products by key.
        GetCategoryDataContainer(category)?.ResetFromServer(info_);
    }

    public void ResetFromServer(ProtocolGame.QuorrelInfo? info_)
    {
        if (info_ == null) return;
        freeBoxLastOpenTime = info_.UptTime;
        normalQuorrelTime = info_.UptTime;
        normalQuorrelOpenCount = info_.Count;
        // An opening on an earlier service day gives 1, meaning a box is ready; one made today
        // gives 0, and Update turns it to 1 after the day changes.
        normalQuorrelCount = (byte)(ServerTime.UtcToDayNumServiceTime(info_.UptTime) < _Today ? 1 : 0);
        if (normalQuorrelCount == 1) _notices.FreeBoxReady();
        // Refreshed in both cases, because the lobby must also show that the box has just been
        // used up.
        _lobbyMoves.RefreshMain();
    }

    public void ResetFromServer(ProtocolGame.ItemReward? reward_)
    {
        reward ??= new LevelReward();
        reward.ResetFromServer(reward_);
    }

    public void ResetFromServer(ProtocolGame.ExtraInfo?[]? infos_)
    {
        if (infos_ == null) return;
        foreach (var info in infos_) limitedItemMgr.ResetFromServer(info);
    }

    public void ResetFromServer(ProtocolGame.ExtraInfo? info_) => limitedItemMgr.ResetFromServer(info_);

    /// <summary>The product table: every category but the rotation line-up is rebuilt; count limits and the skins by skin id stay.</summary>
    public void ResetFromServer(ShopProtocol.ShopItemDetailInfoV2? itemDetailInfoV2_, DateTime shopTableRefreshTime_)
    {
        // Without a table the catalogue and its refresh time stay as they are.
        if (itemDetailInfoV2_ == null) return;
        shopServerRefreshTime = shopTableRefreshTime_;
        // Position 0 holds no category, and the rotation line-up arrives in answers of its own, so
        // clearing it here would empty it until the next of those.
        for (int c = 1; c < CATEGORY_CONTAINER_COUNT; c++)
            if (c != (int)ShopCategoryType.ROTATION) categoryDataContainerList[c].ClearData();

        if (itemDetailInfoV2_.CommonItemInfos != null)
            foreach (var info in itemDetailInfoV2_.CommonItemInfos)
            {
                if (info == null) continue;
                var container = GetCategoryDataContainer(NetworkTypeConverter.ServerToClientShopCategory(info.Category));
                // A row whose category this client cannot place is skipped, and the rest of the
                // table is still taken.
                if (container == null) continue;
                // A shop index repeated within the category updates the product made for the first
                // row instead of adding a second. A missing limit key is stored as 0.
                var data = container.FindShopData(info.ShopIndex);
                if (data == null)
                {
                    data = new ShopData();
                    data.Initialize();
                    container.AddData(info.ShopIndex, data, info.CountLimitKey ?? 0);
                }
                data.ResetFromServer(info);
                // The product takes its own details first, then the container gets the same row
                // for the data it keeps by limit key.
                container.ResetFromServer(info);
            }

        if (itemDetailInfoV2_.SkinItemInfos != null)
            for (int i = 0; i < itemDetailInfoV2_.SkinItemInfos.Length; i++)
            {
                var info = itemDetailInfoV2_.SkinItemInfos[i];
                if (info == null)
                {
                    LogManager.LogError(string.Format("ShopManager::_ResetFromServer ShopSkinItemDetail instance is null. index : {0}", i));
                    continue;
                }
                // a withheld skin is not for sale anywhere: the hero screens and the shop's skin menu read the same products
                if (GameData.instance.skinListRecord?.CanShow(info.SkinIndex) == false) continue;
                var skin = new ShopDataSkin();
                skin.Initialize();
                skin.ResetFromServer(info);
                // Two rows for one skin leave the later one here, and the hero screens read this
                // index through GetSkinShopData.
                _skinShopDataDic[info.SkinIndex] = skin;
                categoryDataContainerList[(int)ShopCategoryType.SKIN].AddData(info.ShopIndex, skin, 0);
            }

        _ResetProducts(itemDetailInfoV2_.LowPricePopupItemInfos, ShopCategoryType.LOW_PRICE_POPUP, i => i.ShopIndex, i => i.CountLimitKey, (d, i) => d.ResetFromServer(i), null);
        _ResetProducts(itemDetailInfoV2_.GrowthItemInfos, ShopCategoryType.GROWTH, i => i.ShopIndex, i => i.CountLimitKey, (d, i) => d.ResetFromServer(i), null);
        // Unlike the two categories above, sequence rows also go to the container, which is what
        // the last argument is for.
        _ResetProducts(itemDetailInfoV2_.SequenceItemInfos, ShopCategoryType.SEQUENCE, i => i.ShopIndex, i => i.CountLimitKey, (d, i) => d.ResetFromServer(i),
            (c, i) => c.ResetFromServer(i));
        // A table without free shop rows leaves the free shop's entries untouched.
        if (itemDetailInfoV2_.ShopFreeShopInfos != null) freeShopMgr.ResetFromServer(itemDetailInfoV2_.ShopFreeShopInfos);
    }

    /// <summary>
    /// Shared fill for categories whose rows have different types: the delegates read the shop
    /// index and limit key and apply the row. Empty rows are skipped, and a repeated shop index
    /// updates the existing product. keyReset runs last, when the container already knows the
    /// product.
    /// </summary>
    private void _ResetProducts<T>(T?[]? infos, ShopCategoryType category, Func<T, int> shopIndex, Func<T, int> limitKey, Action<ShopData, T> reset,
        Action<ShopDataContainer, T>? keyReset) where T : class
    {
        if (infos == null) return;
        var container = categoryDataContainerList[(int)category];
        foreach (var info in infos)
        {
            if (info == null) continue;
            var data = container.FindShopData(shopIndex(info));
            if (data == null)
            {
                data = new ShopData();
                data.Initialize();
                container.AddData(shopIndex(info), data, limitKey(info));
            }
            reset(data, info);
            keyReset?.Invoke(container, info);
        }
    }

    /// <summary>The live tables' shop parts, in the order packages need: card groups, family groups, packages, gachas, products, event rewards.</summary>
    public void ResetFromServer(ServiceOperation.SA_DynamicTableInfo? answer_)
    {
        if (answer_ == null) return;
        characterGroupMgr.ResetFromServer(answer_.CardGroupInfoV2Infos, answer_.ChoiceCardGroupInfoV2RefreshTime);
        familyGroupMgr.ResetFromServer(answer_.FamilyCardGroupInfos, answer_.ChoiceFamilyCardGroupInfoRefreshTime);
        packageMgr.ResetFromServer(answer_.PackageInfosV2, answer_.PackageV2TableRefreshTime);
        gachaPackageMgr.ResetFromServer(answer_.PackageGachaInfosV2, answer_.PackageGachaV2TableRefreshTime);
        ResetFromServer(answer_.ShopItemDetailInfoV2, answer_.ShopTableRefreshTime);
        eventRewardMgr.ResetFromServer(answer_.ShopEventRewardKeyInfos, answer_.ShopEventRewardKeyInfoRefreshTime);
        // The contexts name products by shop index and are resolved at each lookup, so they hold
        // no product objects that a new table would make stale.
        shopPopupContext.ResetFromServer(answer_.GameShopPopUpOperationContext);
    }

    public void ResetFromServer(ShopProtocol.GroupBuyingPurchaseCount? info_) { }
    public void ResetFromServer(ShopProtocol.GroupBuyingBenefitInfo? info_) { }

    // ---- lookups ----

    public ShopDataContainer? GetCategoryDataContainer(ShopCategoryType categoryType_)
    {
        int c = (int)categoryType_;
        // NONE and numbers outside the list give null instead of throwing, and the lookups below
        // pass that on as nothing found or false.
        if (categoryType_ == ShopCategoryType.NONE || c < 0 || c >= categoryDataContainerList.Count) return null;
        return categoryDataContainerList[c];
    }

    public ShopData? GetDataSearchByID(ShopCategoryType categoryType_, int shopIndex_)
        => GetCategoryDataContainer(categoryType_)?.FindShopData(shopIndex_);

    public ShopData? GetDataSearchByID(int shopIndex_)
    {
        // Containers are searched from the lowest category number up. If two categories use the
        // same index the lower one wins, so a caller that knows the category should pass it.
        foreach (var c in categoryDataContainerList)
            if (c.FindShopData(shopIndex_) is { } d) return d;
        return null;
    }

    public ShopData? GetDataSearchByLimitKey(ShopCategoryType categoryType_, int limitKey_) => GetCategoryDataContainer(categoryType_)?.FindShopDataByLimitKey(limitKey_);

    public CountLimitKeyData? FindCountLimitKeyData(ShopCategoryType categoryType_, int limitKey_) => GetCategoryDataContainer(categoryType_)?.FindCountLimitKeyData(limitKey_);

    public bool IsBuyHistoryByLimitKeyData(ShopCategoryType categoryType_) => GetCategoryDataContainer(categoryType_)?.IsBuyHistoryByLimitKeyData() ?? false;

    public bool IsSoldOut(ShopData? shopData_)
    {
        if (shopData_ == null)
        {
            LogManager.LogError("ShopManager::IsSoldOut shopData is null.");
            return false;
        }
        // A product without a count limit entry compares null with the sold out type and so counts
        // as not sold out.
        return FindCountLimitKeyData(shopData_.categoryType, shopData_.limitKey)?.GetPurchaseConditionType() == PurchaseConditionType.IMPOSSIBLE_SOLD_OUT;
    }

    public ShopDataSkin? GetSkinShopData(int skinRecordID_)
        => _skinShopDataDic.TryGetValue(skinRecordID_, out var d) ? d : null;

    public bool IsShowSkin(int skinRecordID_) => GetSkinShopData(skinRecordID_) != null;

    public int GetSkinShopDataCount() => _skinShopDataDic.Count;

    public LevelReward? GetRewardData() => reward;

    public bool IsCanGetRewardItem() => normalQuorrelCount != 0;

    /// <summary>Time to the start of the service day after the last opening; none while no opening or no countdown runs.</summary>
    public TimeSpan? GetNormalQuorrelRemainTime()
    {
        if (freeBoxLastOpenTime == DateTime.MinValue || normalQuorrelTime == DateTime.MinValue) return null;
        // Example: opened 5 hours into the service day and asked 6 hours into it, the day's start
        // plus one day minus now leaves 18 hours.
        return ServerTime.UtcTimeToDayStartServiceTime(freeBoxLastOpenTime).AddDays(1) - ServerTime.utcNow;
    }

    public ShopData? GetActiveFirstShopData(UILayerType layerType_)
    {
        var e = shopPopupContext.GetShopPopupContextDataEnumerator();
        while (e.MoveNext())
        {
            var context = e.Current.Value;
            // The context must be both active and meant for this screen.
            if (!context.IsActiveData() || !context.IsShowCondition(layerType_)) continue;
            // A context whose product is missing from the catalogue is passed over, so a later one
            // can still supply the offer.
            if (GetDataSearchByID(context.shopIndex) is { } data) return data;
        }
        return null;
    }

    public List<ShopData> GetActiveShopDataList(UILayerType layerType_, List<ShopData>? list_)
    {
        // A list given by the caller is cleared, refilled and returned as the same object, which
        // spares a new list on repeated calls. Its old contents are lost.
        list_ ??= new();
        list_.Clear();
        var e = shopPopupContext.GetShopPopupContextDataEnumerator();
        while (e.MoveNext())
        {
            var context = e.Current.Value;
            if (!context.IsActiveData() || !context.IsShowCondition(layerType_)) continue;
            if (GetDataSearchByID(context.shopIndex) is { } data) list_.Add(data);
        }
        return list_;
    }

    /// <summary>The paid rotation refresh's gem price; the configuration's, or 100 without a rotation part.</summary>
    public static int rotationRefreshPrice => GameData.instance.shopConfigRecord?.rotationShopConfig?.ReloadRetryLoopCountMax ?? 100;

    /// <summary>
    /// A gem price maps to FREE_GEM. Price types without a point type give NONE.
    /// </summary>
    public static UserItemPointType ConvertShopPriceTypeToUserItemPointType(ShopPriceType priceType_) => priceType_ switch
    {
        ShopPriceType.GOLD => UserItemPointType.GOLD,
        ShopPriceType.GEM => UserItemPointType.FREE_GEM,
        ShopPriceType.MILEAGE => UserItemPointType.MILEAGE,
        ShopPriceType.LEAGUE_POINT => UserItemPointType.LEAGUE_POINT,
        ShopPriceType.SKIN_ITEM => UserItemPointType.SKIN_ITEM,
        ShopPriceType.WAVE_TOKEN => UserItemPointType.WAVE_TOKEN,
        ShopPriceType.CLAN_COIN => UserItemPointType.CLAN_COIN,
        _ => UserItemPointType.NONE,
    };

    /// <summary>Whether buying the product would carry the valorium stones past the inventory's maximum.</summary>
    public bool IsCheckOverAmountItem(ShopData? shopData_)
    {
        // Other reward types take no room among the valorium stones, so they never count as too
        // many; a missing product or inventory also gives false.
        if (shopData_?.rewardItem is not { } item || item.itemType is not (UserItemType.EQUIP_COMMON or UserItemType.EQUIP_COMMON_GACHA)) return false;
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory == null) return false;
        // Filling up exactly is allowed: with 95 held and a maximum of 100, an amount of 5 gives
        // false and 6 gives true.
        return inventory.GetValoriumItemInventoryCount() + item.amount > inventory.GetValoriumMaxCount();
    }

    /// <summary>Buyable before sold out, new before old, higher view order first, then lower shop index.</summary>
    public static int SortItemByShopData(ShopData? first_, ShopData? second_)
    {
        // Treated as equal after logging, so a null entry does not throw during a sort.
        if (first_ == null || second_ == null)
        {
            LogManager.LogError("UIShopCategoryContainerView::_SortItemByShopData shopData is null.");
            return 0;
        }
        bool a = first_.CanBuyByLimitCount(), b = second_.CanBuyByLimitCount();
        // A negative result puts the first product earlier. Each later rule decides just when the
        // ones before it are tied.
        if (a != b) return a ? -1 : 1;
        a = first_.IsActiveNewMark();
        b = second_.IsActiveNewMark();
        if (a != b) return a ? -1 : 1;
        // The operands are swapped to sort downwards: view order 10 comes before 5.
        if (first_.viewOrder != second_.viewOrder) return second_.viewOrder.CompareTo(first_.viewOrder);
        return first_.shopIndex.CompareTo(second_.shopIndex);
    }

    // ---- buy ----

    /// <summary>
    /// Buys one unit of a product. The caller shows the waiting indicator; once a request goes out, the callback
    /// runs once, with SUCCESS and -1 or the failure and the server's code (-1 when the client refused).
    /// </summary>
    public void RequestBuyItem(ShopCategoryType categoryType_, int activeShopIndex_, Action<ClientErrorType, int>? callback_, int heroIndex_)
    {
        // The buy is recorded before any check, because the handlers take no product: they read
        // the shop index, the category and the callback from these fields.
        activeShopIndex = activeShopIndex_;
        activeCategoryType = categoryType_;
        requestCallback = callback_;
        activeShopData = GetDataSearchByID(categoryType_, activeShopIndex_);
        if (activeShopData == null)
        {
            LogManager.LogError("ShopManager::RequestBuyItem activeShopData is null.");
            _Refuse(callback_);
            return;
        }
        // Free products skip the check. Comparing with true makes a missing user or missing
        // balances count as unable to pay.
        if (!activeShopData.IsFree() && UserManager.Instance.localUser?.money?.IsSufficiency(activeShopData.payPrice, activeShopData.priceType, heroIndex_) != true)
        {
            HandleOnFailBuyItem(ClientErrorType.SHOP_ERROR_NOT_ENOUGH_PRICE, -1);
            return;
        }
        switch (categoryType_)
        {
            // The range goes by the numeric order of the enum, so a category placed between these
            // two is bought through the common request as well.
            case >= ShopCategoryType.EVENT and <= ShopCategoryType.WAVE_TOKEN:
                NPPShopBuyCommonItem.Request(categoryType_, activeShopIndex_, HandleOnSuccessBuyItem, HandleOnFailBuyItem);
                return;
            case ShopCategoryType.ROTATION:
            {
                // Rotation products are keyed by slot number, so the product's shop index finds
                // the slot here.
                var slot = rotationShopMgr.FindRotationData(activeShopData.shopIndex);
                if (slot?.info != null && slot.CanBuyItem())
                {
                    // The item id goes along with the slot number because the slot alone does not
                    // say which item the player saw; CanBuyRotation compares it with the slot's
                    // present item.
                    NPPShopBuyRotationItem.Request(ShopCategoryType.ROTATION, activeShopIndex_, slot.info.SlotItemInfoID, HandleOnSuccessBuyItem, HandleOnFailBuyItem);
                    return;
                }
                if (slot != null) PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_ROTATION_SOLD_OUT), null, null);
                UILayerWaiting.Hide();
                return;
            }
            case ShopCategoryType.FREE_SHOP:
                NPPShopFreeShopBuyItem.Request(activeShopIndex_, HandleOnSuccessBuyItem, HandleOnFailBuyItem);
                return;
            case ShopCategoryType.SEQUENCE:
                NPPShopBuySequenceItem.Request(activeShopIndex_, HandleOnSuccessBuyItem, HandleOnFailBuyItem);
                return;
            // Known categories that this method does not sell: refused without an error in the
            // log, unlike an unknown category below.
            case ShopCategoryType.SKIN or ShopCategoryType.LOW_PRICE_POPUP or ShopCategoryType.GROUP_BUYING or ShopCategoryType.GROWTH:
                _Refuse(callback_);
                return;
            default:
                LogManager.LogError("ShopManager::RequestBuyItem categoryType is invalid. categoryType_ : " + categoryType_);
                _Refuse(callback_);
                return;
        }
    }

    // A buy that stops before any request still answers its caller, who is waiting behind the indicator for it.
    private void _Refuse(Action<ClientErrorType, int>? callback_)
    {
        UILayerWaiting.Hide();
        // Cleared before the call, so a callback that starts another buy does not have its new
        // callback wiped.
        requestCallback = null;
        callback_?.Invoke(ClientErrorType.FAIL, -1);
    }

    public void HandleOnSuccessBuyItem()
    {
        // the quests count a buy by the shop index bought
        _questProgress.CollectQuest(QuestTaskType.SERVICE_EVENT_SHOP_BUY_QUEST, activeShopIndex);
        // The screens are redrawn before the caller hears of the success, so its callback acts on
        // refreshed views.
        RefreshView();
        // The active fields are cleared after this, which lets the callback still read what was
        // bought.
        CallRequestCallBack(ClientErrorType.SUCCESS, -1);
        activeShopIndex = -1;
        activeCategoryType = ShopCategoryType.NONE;
        activeShopData = null;
        UILayerWaiting.Hide();
    }

    public void HandleOnFailBuyItem(ClientErrorType errorType_, int errorCode_)
    {
        CallRequestCallBack(errorType_, errorCode_);
        UILayerWaiting.Hide();
        // The word or joins the two error types inside the pattern, so both of them need the
        // rotation category. This must run before the category is reset below.
        if (activeCategoryType == ShopCategoryType.ROTATION && errorType_ is ClientErrorType.SHOP_ERROR_TABLE_ERROR or ClientErrorType.SHOP_ERROR_TIMEEXPIRED)
        {
            // the line-up the player bought from is gone: fetch the current one
            UILayerWaiting.Show();
            // The answer comes later, when the active fields are already cleared, so the callback
            // here must not rely on them.
            rotationShopMgr.RequestRotationShopInfo((type, _) =>
            {
                UILayerWaiting.Hide();
                if (type != ClientErrorType.SUCCESS) ClientErrorTypeUtil.OpenPupup(type, null, null, null, errorCode_, null, true);
                // Runs after a failed fetch too, so the active screens are redrawn either way.
                UIManager.Instance.RefreshUILayerActive();
            });
        }
        activeShopIndex = -1;
        activeCategoryType = ShopCategoryType.NONE;
        activeShopData = null;
    }

    public void RefreshView()
    {
        _lobbyMoves.RefreshMain();
        UIManager.Instance.RefreshUILayerActive();
    }

    public void CallRequestCallBack(ClientErrorType errorType_, int errorCode_)
    {
        // Taken out of the field before it runs: a callback is answered at most once, and one that
        // begins a new buy keeps the callback it has just stored.
        var callback = requestCallback;
        requestCallback = null;
        callback?.Invoke(errorType_, errorCode_);
    }
}
