/*
 * Models one hero and keeps its derived power in step with level, skins and gear. Server answers
 * and real-time blocks set the raw fields; recalculation runs through the skins, whose overalls
 * _SumSkins folds into skinsTotalOverall, and for the local user goes on to the party overall and
 * the quests. The methods ending in Update go one step further and have the owner redo its account
 * total when the sum moved. An owned hero must be initialized before a server fill, since the
 * answer is checked against its record id. Purchases and skin changes show a waiting layer, which
 * each outcome handler hides before calling back.
 */
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>How much of a user a real-time block carries.</summary>
public enum ZephraUserSyncDetailType
{
    /// <summary>
    /// Ends the hero block after level, tier, worn skin and shown skin.
    /// </summary>
    SUMMARY = 0,
    /// <summary>
    /// Adds the equipment and up to two skins. Both ends must use the same value, because the block
    /// itself does not say which kind it is.
    /// </summary>
    DETAIL = 1,
}

/// <summary>
/// One hero a user owns: identity, progression, the skins held for it (the default skin always) and its
/// overall summed over them.
/// </summary>
public sealed class UserCharacter
{
    private static Game.Contracts.IShop _shop => Game.App.ContractRegistry.Get<Game.Contracts.IShop>();
    private static Game.Contracts.IQuestProgress _questProgress => Game.App.ContractRegistry.Get<Game.Contracts.IQuestProgress>();

    /// <summary>A hero block lists the default skin and, when it differs, the worn one.</summary>
    public const int MAX_PACKET_SKIN_COUNT = 2;

    private long _heroServerID = NetworkManager.INVALID_SERVER_ID;
    private int _heroRecordID = -1;
    private int _exp;
    private int _level = 1;
    private int _tier = 1;
    private int _equippedSkinID = -1;
    /// <summary>
    /// While this is -1, GetShowSkinID falls back to the default skin, but GetShowCharacterSkin
    /// finds nothing.
    /// </summary>
    private int _showSkinID = -1;
    private bool _isDispatching;
    private float _formulaFirstTypeRate = 1f;
    /// <summary>
    /// Cache filled by GetDefaultCharacterSkin. It depends on both the hero record and the skin
    /// dictionary, so replacing either one clears it.
    /// </summary>
    private UserCharacterSkin? _defaultCharacterSkin;
    /// <summary>
    /// Null means the server has reported no use, in which case the free ticket is available.
    /// </summary>
    private DateTime? _baseWaveTicketUseTime;

    public long heroServerID => _heroServerID;
    public int heroRecordID => _heroRecordID;
    public int exp => _exp;
    public int level => _level;
    public int tier => _tier;
    public int equippedSkinID => _equippedSkinID;
    public int showSkinID => _showSkinID;
    public bool isDispatching => _isDispatching;
    public float formulaFirstTypeRate => _formulaFirstTypeRate;

    private HeroRecord? _heroRecord;

    public HeroRecord? heroRecord
    {
        get => _heroRecord;
        set
        {
            _heroRecord = value;
            // the default skin is the record's
            _defaultCharacterSkin = null;
            // The sort values include the default skin's overall, so a new record has to reach the
            // owner's lists.
            _RefreshSortValues();
        }
    }
    public UserBase? masterUser { get; set; }
    /// <summary>
    /// The result of the last _SumSkins, not a live value: after skins or gear change it stays old
    /// until one of the overall methods runs.
    /// </summary>
    public float skinsTotalOverall { get; set; }
    private Dictionary<int, UserCharacterSkin> _skinDic = new();

    public Dictionary<int, UserCharacterSkin> skinDic
    {
        get => _skinDic;
        set
        {
            // Replacing the whole dictionary clears the cached default skin, which would otherwise
            // still point into the old one. _AddSkin changes the dictionary in place and does not
            // pass through here.
            _skinDic = value;
            _defaultCharacterSkin = null;
            _RefreshSortValues();
        }
    }

    /// <summary>The hero's level, default skin's overall or server id changed: the owner's hero lists sort by them.</summary>
    internal void _RefreshSortValues() => masterUser?.RefreshHeroSortValues(this);
    /// <summary>
    /// Null on a hero set up for display only.
    /// </summary>
    public UserCharacterEquipments? equipmentMgr { get; set; }
    public int waveRetryCount { get; set; }

    /// <summary>
    /// Whether the hero's free wave ticket is spent: its last use falls in the current wave period (periods of the
    /// map table's refresh hours on the server clock). Such a hero enters again only for the retry price.
    /// </summary>
    public bool UseBaseWaveTicket
    {
        get
        {
            if (_baseWaveTicketUseTime is not DateTime used) return false;
            int hours = GameData.instance.mapRecord?.baseInfo?.waveTicketRefreshHour ?? 0;
            // Without a positive refresh length there are no periods to compare, so the ticket
            // counts as unspent.
            if (hours <= 0) return false;
            // Both times are turned into wave periods of the same length and compared. A use
            // earlier in the current period gives true; once the server clock enters the next
            // period the values differ and the ticket is free again.
            return ServerTime.UtcToWaveNumServiceTime(used, hours) == ServerTime.UtcToWaveNumServiceTime(ServerTime.utcNow, hours);
        }
    }

    public void SetExp(int exp) => _exp = exp;

    /// <summary>The equip answer's worn and shown skins; the shown one is the default look or the worn skin's.</summary>
    public void ResetEquippedSkin(int equippedSkinID, int showSkinID)
    {
        _equippedSkinID = equippedSkinID;
        _showSkinID = showSkinID;
    }
    public void SetTier(int tier) => _tier = tier;
    public void ResetDispatchStateFromServer(bool flag) => _isDispatching = flag;
    public void SetFormulaFirstTypeRate(float rate) => _formulaFirstTypeRate = rate;

    /// <summary>
    /// Compares by user id through the owner. It decides whether a change is passed on to the party
    /// overall and the account total; a hero with no owner answers false.
    /// </summary>
    private bool _isLocalUsers => masterUser != null && masterUser.isLocalUser;

    // the quests count the local player's own heroes: the very user object the login filled
    private bool _isLocalHero => masterUser != null && ReferenceEquals(masterUser, UserManager.Instance.localUser);

    /// <summary>An owned hero.</summary>
    public void Initialize(UserBase masterUser, int heroRecordID)
    {
        // Set first, because assigning heroRecord and skinDic below already reports sort values to
        // the owner.
        this.masterUser = masterUser;
        _heroRecordID = heroRecordID;
        heroRecord = UserData.Hero(heroRecordID);
        _heroServerID = NetworkManager.INVALID_SERVER_ID;
        _exp = 0;
        _level = 1;
        // A fresh dictionary, so an object initialized again does not keep the skins of its former
        // hero.
        skinDic = new Dictionary<int, UserCharacterSkin>();
        _defaultCharacterSkin = null;
        if (heroRecord != null)
        {
            // Puts the default skin in place before anything else is filled, because the other
            // skins' shares of the total are measured against it. With no hero record there is no
            // skin and the worn skin is not set.
            InsertUserSkin(heroRecord.defaultSkinID);
            _equippedSkinID = heroRecord.defaultSkinID;
        }
        equipmentMgr = new UserCharacterEquipments();
        equipmentMgr.Initialize(this);
        _baseWaveTicketUseTime = null;
        waveRetryCount = 0;
        _RefreshSortValues();
    }

    /// <summary>A hero for display only: no owner, no equipment.</summary>
    public void Initialize(int skinRecordID, int equipSkinRecordID)
    {
        heroRecord = UserData.HeroFromSkin(skinRecordID);
        _heroServerID = NetworkManager.INVALID_SERVER_ID;
        _exp = 0;
        _level = 1;
        skinDic = new Dictionary<int, UserCharacterSkin>();
        _defaultCharacterSkin = null;
        _AddSkin(skinRecordID, calculate: true);
        _equippedSkinID = skinRecordID;
        // An id of -1 means no second skin. With 301 and -1 the hero holds and wears 301; with 301
        // and 302 it holds both and wears 302.
        if (equipSkinRecordID != -1 && !skinDic.ContainsKey(equipSkinRecordID))
        {
            _AddSkin(equipSkinRecordID, calculate: true);
            _equippedSkinID = equipSkinRecordID;
        }
        _baseWaveTicketUseTime = null;
        waveRetryCount = 0;
    }

    /// <summary>
    /// Creates the skin and replaces an entry already stored under that id, so callers check for
    /// one first. Passing false for calculate leaves the overall to a later pass by the owner.
    /// </summary>
    private UserCharacterSkin _AddSkin(int skinID, bool calculate)
    {
        var skin = new UserCharacterSkin();
        skin.Initialize(this, skinID);
        // Done before the sort refresh below, which would otherwise pass on an overall not yet
        // worked out.
        if (calculate) skin.CalculateOverall();
        skinDic[skinID] = skin;
        _RefreshSortValues();
        // Reported after the skin is in the dictionary, so a quest that counts held skins includes
        // it.
        if (_isLocalHero) _questProgress.CollectQuest(QuestTaskType.SKIN_HOLDING);
        return skin;
    }

    /// <summary>
    /// An unknown skin or one already held is ignored, so repeated calls are harmless. Whether the
    /// skin belongs to this hero is not tested here; the real-time reader checks that before
    /// calling.
    /// </summary>
    public void InsertUserSkin(int skinRecordID)
    {
        if (UserData.HeroFromSkin(skinRecordID) == null || skinDic.ContainsKey(skinRecordID)) return;
        _AddSkin(skinRecordID, calculate: true);
        // The new skin adds its share to the hero's total. Only the local user's heroes are summed
        // at once.
        if (_isLocalUsers) CalculateAllSkinsOverall();
    }

    public void ResetFromServer(Character.Info? info)
    {
        if (info == null) return;
        // Refuses an answer for another hero before any field is touched, so a mismatch leaves
        // this hero unchanged.
        if (_heroRecordID != info.CharIndex)
        {
            LogManager.LogError("UserCharacter:ResetFromServer hero id mismatch. " + _heroRecordID + " but " + info.CharIndex);
            return;
        }
        _heroServerID = info.CharNo;
        // The server id has just changed and the owner's lists sort by it.
        _RefreshSortValues();
        // Stored before SetLevel, whose skill link refresh looks up the worn skin.
        _equippedSkinID = info.SkinIndex;
        // The server sends 0 for the default look. With default skin 301, a view index of 0 is
        // stored as 301 and 302 as 302; without a hero record, 0 becomes -1.
        _showSkinID = info.ViewSkinIndex == 0 ? heroRecord?.defaultSkinID ?? -1 : info.ViewSkinIndex;
        _exp = info.Exp;
        SetLevel(info.Level);
        _tier = info.TierUnlock;
        // The owner computes every overall once the whole answer is in.
        if (!skinDic.ContainsKey(info.SkinIndex)) _AddSkin(info.SkinIndex, calculate: false);
        equipmentMgr?.ResetFromServer(info);
        // the overall the server already holds is not reported again by the next upload
        if (_isLocalUsers) masterUser!.partyMgr?.overallUpdateHandler?.ResetFromServerData(info);
        _baseWaveTicketUseTime = info.BaseWaveTicketUseTime;
        waveRetryCount = info.WaveRetryCount;
    }

    public void ResetFromServer(ProtocolGame.CharExpInfo? info)
    {
        if (info == null) return;
        // Level, experience and tier are all stored before the recalculation at the end, so it
        // does not mix old and new values. Other players' heroes are not recalculated here.
        SetLevel(info.Level);
        _exp = info.Exp;
        _tier = info.TierUnlock;
        if (_isLocalUsers) HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(true);
    }

    public void ResetFromServer(Skin.Info? info)
    {
        if (info == null) return;
        // Only makes sure the hero holds the skin; its tier is set by the owner, which knows
        // whether it is the default one.
        InsertUserSkin(info.Index);
    }

    public void ResetFromServer(Skill.Info? info)
    {
        if (info == null) return;
        // Offers the skill to each skin until one accepts it by answering true. If none does, the
        // entry is dropped.
        foreach (var skin in skinDic.Values)
            if (skin.ResetFromServer(info)) return;
    }

    public void ResetFromServer(ProtocolGame.CharWaveInfo? info)
    {
        if (info == null) return;
        waveRetryCount = info.WaveRetryCount;
        _baseWaveTicketUseTime = info.BaseWaveTicketUseTime;
    }

    public void SetLevel(int level)
    {
        int old = _level;
        _level = level;
        // The links are refreshed only on a real change, while the sort values and the quests
        // below are updated on each call, even for the same level.
        if (old != level) RefreshEquipSkinSkillLinkInfo();
        _RefreshSortValues();
        if (_isLocalHero)
        {
            _questProgress.CollectQuest(QuestTaskType.CHARACTER_LEVEL);
            _questProgress.CollectQuest(QuestTaskType.CHARACTER_LEVEL_BY_FAMILY);
        }
    }

    // ---- skins ----

    public UserCharacterSkin? GetDefaultCharacterSkin()
    {
        // A miss is not remembered: the field stays null and the next call searches again, so a
        // default skin added later is still found.
        if (_defaultCharacterSkin == null && heroRecord != null)
            _defaultCharacterSkin = FindCharacterSkin(heroRecord.defaultSkinID);
        return _defaultCharacterSkin;
    }

    public UserCharacterSkin? FindCharacterSkin(int skinID) => skinDic.TryGetValue(skinID, out var s) ? s : null;

    public UserCharacterSkin? GetEquippedCharacterSkin() => FindCharacterSkin(_equippedSkinID);

    public UserCharacterSkin? GetShowCharacterSkin() => FindCharacterSkin(_showSkinID);

    /// <summary>
    /// Prefers the shown skin's id even if that skin is not held, then the default skin, and gives
    /// -1 when neither is known.
    /// </summary>
    public int GetShowSkinID() => _showSkinID != -1 ? _showSkinID : GetDefaultCharacterSkin()?.skinID ?? -1;

    public bool IsEquippedDefaultCharacterSkin() => heroRecord != null && _equippedSkinID == heroRecord.defaultSkinID;

    public bool IsHasSkin(int skinID) => skinDic.ContainsKey(skinID);

    // ---- overall ----

    private float _SumSkins(bool recompute)
    {
        // The default skin's overall counts in full and each other skin adds only its difference
        // from it. With a default of 1000 and others of 1200 and 1100 the total is 1000 + 200 +
        // 100 = 1300; a skin at 900 would take 100 away. The default is recomputed first because
        // the differences are measured against it.
        var defaultSkin = GetDefaultCharacterSkin();
        if (recompute) defaultSkin?.CalculateOverall();
        float d = defaultSkin?.status?.skinOverall ?? 0f;
        float total = d;
        foreach (var skin in skinDic.Values)
        {
            // The default is already in the total, and a skin without a status has no overall to
            // add.
            if (skin.IsDefaultSkinInMasterCharacter() || skin.status == null) continue;
            if (recompute) skin.CalculateOverall();
            total += skin.status.skinOverall - d;
        }
        return total;
    }

    private void _AfterTotalChanged()
    {
        if (!_isLocalUsers) return;
        // Called after skinsTotalOverall has been assigned, so whatever reads the total from here
        // sees the new one.
        masterUser!.partyMgr?.CalculatePartyOverall(this);
        _questProgress.CollectQuest(QuestTaskType.CHARACTER_OVERALL);
    }

    public void CalculateAllSkinsOverall()
    {
        // Recomputes and passes the change to the party and quests, but does not touch the owner's
        // account total; AllSkinsOverallUpdate does that.
        skinsTotalOverall = _SumSkins(recompute: true);
        _AfterTotalChanged();
    }

    public void AllSkinsOverallUpdate(bool recalculateOverall)
    {
        // Remembered so that the owner's pass over its heroes is started only when this hero's
        // total really moved.
        float before = skinsTotalOverall;
        skinsTotalOverall = _SumSkins(recalculateOverall);
        _AfterTotalChanged();
        if (_isLocalUsers && skinsTotalOverall != before) masterUser!.UpdateAllCharacterOverall();
    }

    public void HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(bool recalculateOverall)
    {
        // The default skin is handled first and then left out of the loop, so it is processed
        // once.
        GetDefaultCharacterSkin()?.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(recalculateOverall);
        foreach (var skin in skinDic.Values)
            if (!skin.IsDefaultSkinInMasterCharacter()) skin.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(recalculateOverall);
        // With false the skins are told of the change but the stored total stays as it is, and
        // neither party nor quests are updated.
        if (!recalculateOverall) return;
        // The skins have just recalculated themselves above, so adding up their stored overalls is
        // enough.
        skinsTotalOverall = _SumSkins(recompute: false);
        _AfterTotalChanged();
    }

    public void HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate()
    {
        // Taken before the recalculation, which overwrites the total it is compared with.
        float before = skinsTotalOverall;
        HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(true);
        if (_isLocalUsers && skinsTotalOverall != before) masterUser!.UpdateAllCharacterOverall();
    }

    /// <summary>
    /// Picks the skin whose power counts in a party: the default when it is worn or shown,
    /// otherwise the worn one. Wearing 302 while showing the default 301 therefore counts 301.
    /// </summary>
    private UserCharacterSkin? _PartySkin()
        => IsEquippedDefaultCharacterSkin() || (heroRecord != null && _showSkinID == heroRecord.defaultSkinID)
            ? GetDefaultCharacterSkin()
            : GetEquippedCharacterSkin();

    /// <summary>
    /// Gives 0 when the chosen skin is not held or has no status.
    /// </summary>
    public float GetOverallOnParty(int partyIndex) => _PartySkin()?.status?.GetOverallOnParty(partyIndex) ?? 0f;

    public void CalculateDefaultSkinOverallOnParty(UserParty? masterParty) => _PartySkin()?.CalculateOverallOnParty(masterParty);

    public int GetShowSkinDisplayOverall() => GetShowCharacterSkin()?.status?.displayOverall ?? 0;

    // ---- effects of the worn skin ----

    private UserCharacterSkin? _WornOtherSkin() => IsEquippedDefaultCharacterSkin() ? null : GetEquippedCharacterSkin();

    public bool IsSkinSwitchMode()
    {
        var worn = _WornOtherSkin();
        // Without skin settings the required tier becomes the largest int, which in practice keeps
        // the mode off. A hero wearing its default skin has no other skin here and answers false.
        return worn != null && worn.GetTier() >= (UserData.skinSettings?.skinSwitchRequireTier ?? int.MaxValue);
    }

    /// <summary>
    /// This level and the two below come from a worn skin other than the default; wearing the
    /// default, or a skin not held, gives 0.
    /// </summary>
    public int GetSkinDurationTimeLevel() => _WornOtherSkin()?.GetSkinDurationTimeLevel() ?? 0;

    public int GetSkinSkillLinkLevel() => _WornOtherSkin()?.GetSkinSkillLinkLevel() ?? 0;

    public int GetSkinBurstModeLevel() => _WornOtherSkin()?.GetSkinBurstModeLevel() ?? 0;

    public void RefreshSkinSkillsLinkInfo()
    {
        // Covers all held skins, whereas RefreshEquipSkinSkillLinkInfo covers just the default and
        // the worn one.
        foreach (var skin in skinDic.Values) skin.skillMgr?.RefreshSkillLinkInfo();
    }

    /// <summary>
    /// Buys one of the hero's skins at its shop price; the hero holds the skin before <paramref name="delegateOnSuccess"/>
    /// runs. A skin the skin shop does not sell is refused before anything is sent.
    /// </summary>
    public void RequestCharacterBuySkin(int skinRecordID, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => _RequestBuySkin(skinRecordID, delegateOnFail, shopIndex => Game.Net.Requests.NPPShopBuySkinItemV2.Request(shopIndex, skinRecordID,
            skinID => _HandleOnSuccessBuySkin(skinID, delegateOnSuccess), (error, code) => _HandleOnFailBuySkin(error, code, delegateOnFail)));

    /// <summary>
    /// Buys one of the hero's skins with its skin coins (and the super skin coins the purchase was told to add); the
    /// hero holds the skin before <paramref name="delegateOnSuccess"/> runs. A skin the skin shop does not sell is
    /// refused before anything is sent.
    /// </summary>
    public void RequestCharacterBuySkinBySkinCoin(int skinRecordID, long heroRecordID_, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => _RequestBuySkin(skinRecordID, delegateOnFail, shopIndex => Game.Net.Requests.NPPShopBuySkinItemV2.RequestBySkinCoin(shopIndex, heroRecordID_, skinRecordID,
            skinID => _HandleOnSuccessBuySkin(skinID, delegateOnSuccess), (error, code) => _HandleOnFailBuySkin(error, code, delegateOnFail)));

    /// <summary>
    /// Shared path of both kinds of purchase; the caller supplies the request to send once the shop
    /// index is known.
    /// </summary>
    private void _RequestBuySkin(int skinRecordID, Action<ClientErrorType, int>? delegateOnFail, Action<int> send)
    {
        UILayerWaiting.Show();
        if (_shop.SkinSaleOf(skinRecordID) is not { } sale)
        {
            // The waiting layer is already showing, so the refusal goes through the normal failure
            // handler, which hides it. The code -1 marks a refusal made here without a server
            // answer.
            _HandleOnFailBuySkin(ClientErrorType.SHOP_ERROR_NOT_REGISTERED_SKIN, -1, delegateOnFail);
            return;
        }
        send(sale.shopIndex);
    }

    private void _HandleOnSuccessBuySkin(int skinID, Action? delegateOnSuccess)
    {
        UILayerWaiting.Hide();
        // The skin joins before the callback, so the callback can already find it; if an answer
        // has added it earlier, this does nothing.
        InsertUserSkin(skinID);
        delegateOnSuccess?.Invoke();
    }

    private static void _HandleOnFailBuySkin(ClientErrorType error, int code, Action<ClientErrorType, int>? delegateOnFail)
    {
        UILayerWaiting.Hide();
        delegateOnFail?.Invoke(error, code);
    }

    // ---- wearing a skin ----

    /// <summary>
    /// Wears <paramref name="skinIndex"/> and shows <paramref name="showIndex"/> (0: the default skin). The answer
    /// refreshes the skins' skill links and overalls and, for the current party's leader, the party's leader skill.
    /// </summary>
    public void RequestCharacterSkinEquip(int skinIndex, int showIndex, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // Stays up until one of the two handlers below hides it.
        UILayerWaiting.Show();
        Game.Net.Requests.NPPSkinEquipSkin.Request(heroRecordID, skinIndex, showIndex,
            (answer, skinID, showID) => _HandleOnSuccessEquipSkin(answer, skinID, showID, delegateOnSuccess, delegateOnFail),
            (error, code) => _HandleOnFailEquipSkin(error, code, delegateOnFail));
    }

    private void _HandleOnSuccessEquipSkin(Skin.SA_EquipSkin? fromServerData, int skinID, int showID, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        UILayerWaiting.Hide();
        // An empty answer counts as a failure: the worn skin is left alone and the caller gets its
        // failure delegate.
        if (fromServerData == null)
        {
            LogManager.LogError("_HandleOnSuccessEquipSkin but protocol is null");
            onFail?.Invoke(ClientErrorType.UNKNOWN_ERROR, -1);
            return;
        }
        // The new skins must be stored first, because the links, the overalls and the leader check
        // below all work from the worn skin. A showID of 0 turns into the default skin, or into
        // the skin just worn when there is no hero record.
        ResetEquippedSkin(skinID, showID == 0 ? heroRecord?.defaultSkinID ?? skinID : showID);
        RefreshSkinSkillsLinkInfo();
        AllSkinsOverallUpdate(true);
        // Only the leader's skin concerns the party's leader skill, so a hero in another slot, or
        // outside the current party, skips this.
        if (masterUser?.partyMgr?.currentParty is { } party && party.FindSlot(heroServerID) == UserPartySlotType.LEADER)
            party.HandleOnChangeLeaderSkin();
        onSuccess?.Invoke();
    }

    private static void _HandleOnFailEquipSkin(ClientErrorType error, int errorCode, Action<ClientErrorType, int>? onFail)
    {
        UILayerWaiting.Hide();
        onFail?.Invoke(ClientErrorType.UNKNOWN_ERROR, errorCode);
    }

    public void RefreshEquipSkinSkillLinkInfo()
    {
        var defaultSkin = GetDefaultCharacterSkin();
        defaultSkin?.skillMgr?.RefreshSkillLinkInfo();
        var worn = GetEquippedCharacterSkin();
        // When the default skin is the worn one, both lookups return the same object and it is not
        // refreshed twice.
        if (worn != null && worn != defaultSkin) worn.skillMgr?.RefreshSkillLinkInfo();
    }

    // ---- levels ----

    public ExperienceRecord.Info.LevelInfo? GetCurrentLevelInfo()
    {
        var table = UserData.ExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID);
        // Valid levels run from 1 to the number of rows; with 100 rows, levels 0 and 101 both give
        // null.
        if (table == null || _level <= 0 || _level > table.GetLevelInfosCount()) return null;
        return table.GetLevelInfoByLevel(_level);
    }

    public bool IsMaxLevel()
    {
        var table = UserData.ExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID);
        // A missing table answers false, so the hero is not taken to be at its maximum.
        return table != null && _level >= table.maxLevel;
    }

    /// <summary>Whether the tier table goes on past the hero's tier and the hero's level reaches its current tier's requirement.</summary>
    public bool IsCanUpTier()
    {
        var tiers = GameData.instance.tierRecord;
        var current = tiers?.GetTierInfo(_tier);
        // The level requirement sits in the row of the current tier, not the next. At tier 3 with
        // a requirement of 60, the answer is true from level 60 on, provided a row for tier 4
        // exists. A non-null current row also proves that the table is loaded.
        return current != null && tiers!.GetTierInfo(_tier + 1) != null && _level >= current.requireLevel;
    }

    /// <summary>
    /// Whether the player holds the items the hero's current tier asks for a tier-up: every family card requirement
    /// covered by the cards of the hero's family; an item of no kind refuses; other kinds are not looked at here.
    /// </summary>
    public bool IsCanUpTierByRequireItem()
    {
        var row = GameData.instance.tierRecord?.GetTierInfo(_tier);
        if (row == null) return false;
        // The cards are looked up in the local player's money, whoever owns this hero.
        var money = UserManager.Instance.localUser?.money;
        int family = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(heroRecordID) ?? GameData.INVALID_RECORD_ID;
        for (int i = 0; i < row.GetRequireItemInfoLength(); i++)
        {
            var item = row.FindRequireItemInfoByIndex(i);
            if (item == null) continue;
            if (item.RequireItemType == UserItemType.MAX) return false;
            // The comparison with true makes a missing money object count as not enough, since the
            // result is then null.
            if (item.RequireItemType is UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD
                && money?.IsSufficiency(item.RequireItemType, family, item.ItemAmount) != true) return false;
        }
        // Also reached when the row asks for no items, so such a tier needs none.
        return true;
    }

    // ---- real-time block ----

    public void WriteToZephraServer(Writer writer, ZephraUserSyncDetailType syncType)
    {
        // ReadFromZephraServer takes the fields in this order; a field added or moved here must be
        // changed there as well.
        writer.Write(_level);
        writer.Write(_tier);
        writer.Write(_equippedSkinID);
        writer.Write(_showSkinID);
        if (syncType != ZephraUserSyncDetailType.DETAIL) return;
        if (equipmentMgr != null) equipmentMgr.WriteToZephraServer(writer);
        else new UserCharacterEquipments().WriteToZephraServer(writer);

        var skins = new List<int>(MAX_PACKET_SKIN_COUNT);
        int defaultID = heroRecord?.defaultSkinID ?? -1;
        // At most the default skin and one different worn skin are listed, which keeps the count
        // within the reader's limit. Default 301 with 302 worn gives 301 then 302; with 301 worn,
        // only 301.
        if (skinDic.ContainsKey(defaultID)) skins.Add(defaultID);
        if (_equippedSkinID != defaultID && skinDic.ContainsKey(_equippedSkinID)) skins.Add(_equippedSkinID);
        writer.Write((byte)skins.Count);
        foreach (var id in skins)
        {
            writer.Write(id);
            var skin = FindCharacterSkin(id);
            if (skin == null)
            {
                LogManager.LogError("UserCharacter::WriteToZephraServer SkinID:{0} userCharacterSkin is null", id);
                continue;
            }
            skin.WriteToZephraServer(writer);
        }
    }

    /// <summary>
    /// Reads another player's hero. Worn and shown skins and every listed skin must belong to this hero, and
    /// at most two skins may be listed; anything else, or a short block, answers false with what was read kept.
    /// </summary>
    public bool ReadFromZephraServer(Reader reader, ZephraUserSyncDetailType syncType)
    {
        int level = 0, tier = 0, equipped = 0, shown = 0;
        // The single ampersands attempt all four reads into locals, and nothing is stored unless
        // all succeed, so a block cut short here leaves the hero unchanged.
        bool ok = reader.Read(ref level) & reader.Read(ref tier) & reader.Read(ref equipped) & reader.Read(ref shown);
        if (!ok) return false;
        // A shown skin of -1 is accepted as none chosen, but the worn skin must be a real one.
        // Without a hero record ownership cannot be tested, so the block is refused.
        if (heroRecord == null || !UserData.HeroOwnsSkin(heroRecord, equipped) || (shown != -1 && !UserData.HeroOwnsSkin(heroRecord, shown)))
        {
            LogManager.LogError("UserCharacter::ReadFromZephraServer SkinID:{0} userCharacterSkin is null", equipped);
            return false;
        }
        SetLevel(level);
        _tier = tier;
        _equippedSkinID = equipped;
        _showSkinID = shown;
        // Makes sure the worn skin is held even in a summary block, so that
        // GetEquippedCharacterSkin can find it.
        InsertUserSkin(_equippedSkinID);
        if (syncType != ZephraUserSyncDetailType.DETAIL) return true;

        equipmentMgr ??= _NewEquipments();
        if (!equipmentMgr.ReadFromZephraServer(reader)) return false;
        byte count = 0;
        if (!reader.Read(ref count)) return false;
        // Tested before the loop, so an oversized count adds no skins. A count of 0 is valid and
        // skips the loop.
        if (count > MAX_PACKET_SKIN_COUNT)
        {
            LogManager.LogError("UserCharacter::ReadFromZephraServer invalid skin count : {0}", count);
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            int skinID = 0;
            if (!reader.Read(ref skinID)) return false;
            // Checked before the insert, which would accept a skin of any hero in the table.
            if (!UserData.HeroOwnsSkin(heroRecord, skinID))
            {
                LogManager.LogError("UserCharacter::ReadFromZephraServer SkinID:{0} userCharacterSkin is null", skinID);
                return false;
            }
            // A skin already held is kept, and the data that follows is read into that same
            // object.
            InsertUserSkin(skinID);
            var skin = FindCharacterSkin(skinID);
            if (skin == null)
            {
                LogManager.LogError("UserCharacter::ReadFromZephraServer SkinID:{0} userCharacterSkin is null", skinID);
                return false;
            }
            // A failure ends the read at once, because the position of the next skin in the stream
            // is then unknown; skins read before it stay.
            if (!skin.ReadFromZephraServer(reader)) return false;
        }
        return true;
    }

    /// <summary>
    /// Gives the new set this hero as its owner, which the reader keeps for later use. The
    /// throwaway set in WriteToZephraServer is written out without one.
    /// </summary>
    private UserCharacterEquipments _NewEquipments()
    {
        var set = new UserCharacterEquipments();
        set.Initialize(this);
        return set;
    }
}
