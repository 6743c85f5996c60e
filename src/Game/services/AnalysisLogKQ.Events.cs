/*
 * Builds analytics events for launch, download, progress, upgrades and currencies. An event method
 * takes a field set from _New, fills it from the user, the options or the game tables, and hands
 * it to _QueueAnalyticsEvent under the event's name; missing data mostly becomes an empty text or
 * 0 so the field is still present. Two pieces of state link events together: the download id
 * shared by the start and complete events, and the balances kept before a spend. A spend therefore
 * takes two calls around the purchase, a Ready method before it and the matching result method
 * after it, with the same arguments.
 */
using System.Globalization;
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Services.Analytics;
using Game.User;

namespace Game.Services;

/// <summary>The earning kinds the publisher analytics names; the values travel with the events.</summary>
public enum MoneyEarnedType
{
    /// <summary>
    /// CurrencyEarnedPerTxn sends the member's name in lower case, not its number: BUILDING_ACQUIRE
    /// goes out as "building_acquire". Renaming a member therefore changes the event text.
    /// </summary>
    BUILDING_ACQUIRE = 0,
    BUILDING_END_DISPATCH = 1,
    ATTEND_EVENT = 2,
    DAILY_BOX = 3,
    MAIL_BOX = 4,
    MAIL_BOX_RECEIVE_ALL = 5,
    QUESET = 6,
    COMBAT_END = 7,
    DAILY_BOSS_DAILY = 8,
    DAILY_BOSS_WEEKLY = 9,
    ASYNC_PVP = 10,
    SKIN_SHARD_BOX_SELECT = 11,
    SKIN_SHARD_BOX_SHOP = 12,
}

public sealed partial class AnalysisLogKQ
{
    /// <summary>The five balances before a spend, kept per spend event text until the next spend of that text.</summary>
    public sealed class CurrencyPerTxnData
    {
        public long freeGem;
        public long realGem;
        public long gold;
        public int mileage;
        public int leaguePoint;
    }

    /// <summary>
    /// Keyed by TxnEventText, which is already lower case, so an ordinal comparison is enough.
    /// Reporting a spend does not remove its entry, so Ready must run before every purchase to
    /// refresh the balances.
    /// </summary>
    private readonly Dictionary<string, CurrencyPerTxnData> _currencySpentPerTxnDic = new(StringComparer.Ordinal);
    /// <summary>
    /// INVALID_ID means no download is under way; the next event that needs an id then makes one.
    /// </summary>
    private long _downLoadID = INVALID_ID;

    private static UserMoney? _Money => UserManager.Instance.localUser?.money;

    // ---- launch and download ----

    public void AppActivated()
    {
        var data = _New(device: true);
        data["device_id"] = _DeviceID();
        string advertisingID = PlatformManager.instance.advertisingID ?? string.Empty;
        // Both id fields are present on every platform, but the advertising id goes into the one
        // that fits: idfa on iOS, ad_id on Android, and the other stays empty.
        data["idfa"] = isIOS() ? advertisingID : string.Empty;
        data["ad_id"] = isAndroid() ? advertisingID : string.Empty;
        data["app_store_country"] = NativeProxy.GetDeviceCountryCode();
        data["app_language"] = OptionManager.instance.languageISOCode ?? string.Empty;
        data["device_language"] = NativeProxy.GetDeviceLanguageCode();
        data["device_culture"] = NativeProxy.GetDeviceLanguageCode();
        data["are_notifications_enabled_from_os"] = NativeProxy.AreNotificationsEnabled();
        data["are_notifications_enabled_from_app"] = OptionManager.instance.noticeNotification;
        _QueueAnalyticsEvent("app_activated", data);
    }

    /// <summary>
    /// The id is the time in seconds at first use, then stays the same until it is reset, which
    /// lets the start and complete events of one download, with all its phases, be matched.
    /// </summary>
    private long _GetDownLoadID()
    {
        if (_downLoadID == INVALID_ID) _downLoadID = _SecondsSinceEpoch();
        return _downLoadID;
    }

    public void DownloadStart(long patchVersion, long size)
    {
        // Dropping the old id first makes the phase call below create a new one. Calling
        // DownloadStartPhase directly keeps the current id, which is how further phases join the
        // same download.
        _downLoadID = INVALID_ID;
        DownloadStartPhase(string.Empty, patchVersion, size);
    }

    public void DownloadStartPhase(string downloadPhasename, long patchVersion, long size)
    {
        var data = _New(device: true);
        data["download_id"] = _GetDownLoadID();
        data["download_phase_name"] = downloadPhasename ?? string.Empty;
        // The field is sent as an int: unchecked keeps the low 32 bits instead of throwing, so
        // 4294967297 would go out as 1. The size stays a long.
        data["patch_version"] = unchecked((int)patchVersion);
        data["size"] = size;
        _QueueAnalyticsEvent("download_start", data);
    }

    public void DownloadComplete(string outcome, int duration)
    {
        DownloadCompletePhase(string.Empty, outcome, duration);
        // Reset after the event is built, not before; otherwise the closing event would get a
        // fresh id that matches no start.
        _downLoadID = INVALID_ID;
    }

    public void DownloadCompletePhase(string downloadPhasename, string outcome, int duration)
    {
        var data = _New();
        data["download_id"] = _GetDownLoadID();
        data["download_phase_name"] = downloadPhasename ?? string.Empty;
        data["outcome"] = outcome ?? string.Empty;
        data["duration"] = duration;
        _QueueAnalyticsEvent("download_complete", data);
    }

    // ---- progress ----

    public void EnterGame()
    {
        // With no local user or no money the event is still sent, with zeros in its counts and
        // balances. The 0L and 0 fallbacks keep a field's number type the same in both cases.
        var user = UserManager.Instance.localUser;
        var money = user?.money;
        var data = _New();
        data["player_level"] = user?.userLevel ?? 0;
        var heroes = user?.heroRecordIDToCharacterDic;
        data["hero_count"] = heroes?.Count ?? 0;
        int skins = 0;
        // Counts heroes that hold more than one skin, not the skins themselves: three heroes with
        // 1, 2 and 4 skins give 2.
        if (heroes != null) foreach (var hero in heroes.Values) if (hero.skinDic.Count > 1) skins++;
        data["skin_count"] = skins;
        data["resources_free_gems"] = money?.freeGem ?? 0L;
        data["resources_paid_gems"] = money?.realGem ?? 0L;
        data["resources_gold"] = money?.gold ?? 0L;
        data["resources_stamina_potion"] = money?.fatigueItem ?? 0;
        data["resources_refined_material"] = money?.refineStone ?? 0;
        data["resources_silver_card"] = _Sum(money?.familySilverCardDic);
        data["resources_gold_card"] = _Sum(money?.familyGoldCardDic);
        data["resources_char_unlocker"] = money?.characterUnlockItem ?? 0;
        data["resources_valorium_unlocker"] = money?.valoriumUnlockItem ?? 0;
        data["resource_honor"] = money?.leaguePoint ?? 0;
        data["resource_mileage"] = money?.mileage ?? 0;
        data["resource_exchange_point"] = money?.exchangePoint ?? 0;
        _QueueAnalyticsEvent("enter_game", data);
    }

    /// <summary>
    /// Adds up a per-family card count, so {3: 2, 5: 4} gives 6; null gives 0. An overflow wraps
    /// instead of throwing, so it cannot stop the event.
    /// </summary>
    private static int _Sum(Dictionary<int, int>? counts)
    {
        if (counts == null) return 0;
        int sum = 0;
        foreach (var n in counts.Values) sum = unchecked(sum + n);
        return sum;
    }

    public void UserActivitiyFunnel(string funnelName, string funnelVariant, int stepIndex, string? stepName)
    {
        // A step without a name sends nothing at all, while a missing funnel name or variant is
        // sent as an empty text.
        if (string.IsNullOrEmpty(stepName)) return;
        var data = _New();
        data["funnel_name"] = funnelName ?? string.Empty;
        data["funnel_variant"] = funnelVariant ?? string.Empty;
        data["step_index"] = stepIndex;
        data["step_name"] = stepName;
        _QueueAnalyticsEvent("user_activity_funnel", data);
    }

    public void QuestCashin(QuestRecord.Info? questInfo)
    {
        if (questInfo == null) return;
        var data = _New();
        // Ids are turned into text with the invariant culture so the result does not depend on the
        // device's language settings.
        data["quest_id"] = questInfo.id.ToString(CultureInfo.InvariantCulture);
        data["quest_tier"] = ParamTypes.GetQuestCategoryTypeToString(questInfo.categoryType);
        _QueueAnalyticsEvent("quest_cashin", data);
    }

    public void UpgradeCharacter(CharUpgradeType upgradeType, int characterID, int characterOvjectID, int fromLevel, int toLevel)
    {
        var record = GameData.instance.analysisLogRecord;
        var data = _New();
        data["character_upgrade_type"] = ParamTypes.CharUpgradeTypeToString(upgradeType);
        data["character_id"] = record?.GetKqaHeroName(characterID) ?? string.Empty;
        data["upgraded_object_id"] = _UpgradedObjectID(record, upgradeType, characterOvjectID);
        data["from_level"] = fromLevel;
        data["to_level"] = toLevel;
        _QueueAnalyticsEvent("upgrade_character", data);
    }

    /// <summary>
    /// What the id refers to depends on the upgrade type, so each case uses its own table. An id of
    /// -1 stands for no object, and an id the tables do not know also gives an empty text.
    /// </summary>
    private static string _UpgradedObjectID(AnalysisLogRecord? record, CharUpgradeType type, int id)
    {
        if (id == -1) return string.Empty;
        switch (type)
        {
            case CharUpgradeType.COVER:
                var cover = GameData.instance.coverItemRecord?.FindCoverByRecordID(id);
                // Reports the cover's index, not its record id: index 2 gives "cover_2".
                return cover == null ? string.Empty : "cover_" + cover.GetCoverIndex().ToString(CultureInfo.InvariantCulture);
            case CharUpgradeType.SKILL:
                return id.ToString(CultureInfo.InvariantCulture);
            case CharUpgradeType.GEAR:
                var gear = GameData.instance.equipmentGearItemRecord?.Find(id);
                // Takes two steps, because analytics names of gear are keyed by the item's name
                // string id and not by its record id.
                return gear == null ? string.Empty : record?.GetKqaGearName(gear.nameStringID) ?? string.Empty;
            case CharUpgradeType.SKIN_TIER:
                return record?.GetKqaHeroSkinName(id) ?? string.Empty;
            default:
                return string.Empty;
        }
    }

    /// <summary>Object upgrades are counted in development only: the production service does not take them.</summary>
    public void UpgradeObject(ObjectUpgradeType upgradeType, int objectID, int fromLevel, int toLevel)
    {
        if (KQAConfig.serverEnviroment == AnalysisLogRecord.KQAServerEnvironment.PROD) return;
        var record = GameData.instance.analysisLogRecord;
        var data = _New();
        data["object_upgrade_type"] = ParamTypes.ObjUpgradeTypeToString(upgradeType);
        // A building id is checked against FacilityComponentType first, because ToString on an
        // undefined value would return the bare number as if it were a name; such an id gives an
        // empty text.
        data["upgraded_object_id"] = upgradeType switch
        {
            ObjectUpgradeType.VALORIUM => objectID.ToString(CultureInfo.InvariantCulture),
            ObjectUpgradeType.BUILDING => Enum.IsDefined((FacilityComponentType)objectID)
                ? ((FacilityComponentType)objectID).ToString().ToLowerInvariant() : string.Empty,
            ObjectUpgradeType.FAMILY_EFFECT => record?.GetKqaFamilyName(objectID) ?? string.Empty,
            ObjectUpgradeType.TEAM_EFFECT => record?.GetKqaTeamEffectName(objectID) ?? string.Empty,
            _ => string.Empty,
        };
        data["from_level"] = fromLevel;
        data["to_level"] = toLevel;
        _QueueAnalyticsEvent("upgrade_object", data);
    }

    // ---- currencies ----

    /// <summary>The kind's name, then "_" and the extra text when there is one, all in lower case.</summary>
    public static string TxnEventText(Enum kind, string? extraEventString)
        => (string.IsNullOrEmpty(extraEventString) ? kind.ToString() : kind + "_" + extraEventString).ToLowerInvariant();

    public void CurrencySpentReady(MoneySpentType spentType, string? extraEventString) => CurrencySpentPerTxnReady(spentType, extraEventString);

    /// <summary>Keeps the balances before a purchase under its spend text; nothing is sent.</summary>
    public void CurrencySpentPerTxnReady(MoneySpentType spentType, string? extraEventString)
    {
        var money = _Money;
        // With no money there is nothing to compare against later, so no new entry is made and
        // CurrencySpentPerTxnResult stays silent for a text not kept before.
        if (money == null) return;
        var key = TxnEventText(spentType, extraEventString);
        // An entry for the same text is overwritten in place, so a repeated purchase starts from
        // its own balances and allocates nothing new here.
        if (!_currencySpentPerTxnDic.TryGetValue(key, out var kept)) _currencySpentPerTxnDic[key] = kept = new CurrencyPerTxnData();
        kept.freeGem = money.freeGem;
        kept.realGem = money.realGem;
        kept.gold = money.gold;
        kept.mileage = money.mileage;
        kept.leaguePoint = money.leaguePoint;
    }

    /// <summary>The balances after a purchase, then what it cost.</summary>
    public void CurrencySpentResult(MoneySpentType spentType, string? extraEventString)
    {
        var money = _Money;
        var data = _New();
        data["spend_event"] = TxnEventText(spentType, extraEventString);
        data["resources_free_gems"] = money?.freeGem ?? 0L;
        data["resources_gold"] = money?.gold ?? 0L;
        data["resources_paid_gems"] = money?.realGem ?? 0L;
        data["resource_mileage"] = money?.mileage ?? 0;
        data["resource_honor"] = money?.leaguePoint ?? 0;
        _QueueAnalyticsEvent("currency_spent", data);
        // Sends the second event, but only if balances were kept under the same text; without a
        // Ready call the spend is reported by "currency_spent" alone.
        CurrencySpentPerTxnResult(spentType, extraEventString);
    }

    /// <summary>What a purchase cost: the kept balances minus the current ones, never below 0 (a refund costs nothing).</summary>
    public void CurrencySpentPerTxnResult(MoneySpentType spentType, string? extraEventString)
    {
        var key = TxnEventText(spentType, extraEventString);
        if (!_currencySpentPerTxnDic.TryGetValue(key, out var kept)) return;
        var money = _Money;
        var data = _New();
        data["spend_event"] = key;
        // Free gems of 500 before and 380 now report 120; 500 before and 600 now would be -100 and
        // report 0.
        data["resources_free_gems"] = Math.Max(0L, kept.freeGem - (money?.freeGem ?? 0L));
        data["resources_paid_gems"] = Math.Max(0L, kept.realGem - (money?.realGem ?? 0L));
        data["resources_gold"] = Math.Max(0L, kept.gold - (money?.gold ?? 0L));
        data["resource_mileage"] = Math.Max(0, kept.mileage - (money?.mileage ?? 0));
        data["resource_honor"] = Math.Max(0, kept.leaguePoint - (money?.leaguePoint ?? 0));
        _QueueAnalyticsEvent("currency_spent_per_txn", data);
    }

    /// <summary>The extra text of a shop slot: the rotation slot's item, or the category and the slot index.</summary>
    public static string ShopBuyExtraText(ShopCategoryType shopCategoryType, int index)
    {
        if (shopCategoryType == ShopCategoryType.ROTATION)
        {
            // A rotation slot is named by the item in it, not by its index. With no item, or an
            // item without a code, the text is empty, which CurrencySpentShopBuyItem takes as a
            // sign to send nothing. Other categories join their name and the index, such as a
            // category name followed by "_3".
            var code = _shop.RotationSlotItem(index) is { } item ? ParamTypes.UserItemToString(item.itemType, item.itemID) : null;
            return string.IsNullOrEmpty(code) ? string.Empty : "rotation_" + code;
        }
        return ParamTypes.ShopCategoryTypeString(shopCategoryType) + "_" + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Call before the purchase with the category and index later given to
    /// CurrencySpentShopBuyItem. For a rotation slot both calls must also see the same item, since
    /// its code is part of the key and a changed item would not find the kept balances.
    /// </summary>
    public void CurrencySpentShopBuyItmeReady(ShopCategoryType shopCategoryType, int index)
        => CurrencySpentPerTxnReady(MoneySpentType.SHOP_BUY_ITEM, ShopBuyExtraText(shopCategoryType, index));

    public void CurrencySpentShopBuyItem(ShopCategoryType shopCategoryType, int index)
    {
        var extra = ShopBuyExtraText(shopCategoryType, index);
        if (extra.Length == 0) return;
        CurrencySpentResult(MoneySpentType.SHOP_BUY_ITEM, extra);
    }

    public void CurrencyEarnedPerTxn(MoneyEarnedType earnedType, string? extraEventString, long freeGem, long paidGem, long gold, int mileage,
        int honorPoint, IReadOnlyDictionary<int, int>? skinShards)
    {
        var data = _New();
        data["earn_event"] = TxnEventText(earnedType, extraEventString);
        data["resources_free_gems"] = freeGem;
        data["resources_paid_gems"] = paidGem;
        data["resources_gold"] = gold;
        data["resource_mileage"] = mileage;
        data["resource_honor"] = honorPoint;
        var record = GameData.instance.analysisLogRecord;
        // The per-hero shard fields need the analysis table; outside production they are then
        // added, in production only when the table's flag asks for them.
        if (record != null && (KQAConfig.serverEnviroment != AnalysisLogRecord.KQAServerEnvironment.PROD || record.isAddSkinCurrencyEarnedPerTxn))
        {
            foreach (var (heroID, heroName) in record.GetKqaHeroNameEnumerator())
            {
                try
                {
                    var field = string.Format(CultureInfo.InvariantCulture, "resources_skinshards_{0}", heroName);
                    // If two heroes share an analytics name, the first one's value stands.
                    if (data.ContainsKey(field)) continue;
                    // Every hero name in the table gets a field, earned or not, so the field set
                    // does not vary with the reward: with skinShards {7: 30}, hero 7 gets 30 and
                    // the others 0. A null map gives 0 throughout.
                    data[field] = skinShards != null && skinShards.TryGetValue(heroID, out var n) ? n : 0;
                }
                catch (FormatException)
                {
                    // The catch sits inside the loop, so a name that fails to format costs its own
                    // field while the other heroes and the event itself still go out.
                    LogManager.LogError("AnalysisLogKQ::CurrencyEarnedPerTxn SkinShard string.Format Exception heroID : {0}", heroName);
                }
            }
        }
        _QueueAnalyticsEvent("currency_earned_per_txn", data);
    }
}
