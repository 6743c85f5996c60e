/*
 * Runs the upgrade cycle of a valorium stone and works out the stats it gives. Server records and
 * request answers write the level, the build time and the fail bonus. The build time drives the
 * cycle: null means no upgrade, a future time a running one, a past time one that
 * UpdateUpgradingState still has to turn into a level. Finished upgrades, immediate upgrades and
 * tier unlocks meet in _SetLevel, which ends the upgrade, limits the level and refreshes the
 * wearer. Most options read their value straight from the item table, but those that follow the
 * wearer's defense are served from a cache that CalculateFormulaItemValue must fill first.
 */
using Game.App;
using Game.Battle.Skill;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;

namespace Game.User.Items;

/// <summary>
/// One owned valorium stone: its record (whose grade is its tier), level, wearer and running upgrade, and the
/// stat values it gives. The owner's inventory creates and keys it; equipment sets only hold its server id.
/// </summary>
public sealed class UserEquipmentValorium
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    /// <summary>
    /// Keyed by option index, and holds only the options of type MAX_HP_RATE_PER_DEFENSE.
    /// </summary>
    private readonly Dictionary<int, float> _calculatedValueDic = new();

    public UserBase? ownedUser { get; set; }
    /// <summary>
    /// Changes only through _SetRecordID, so it is either the invalid id or an id that was found in
    /// the item table.
    /// </summary>
    public int recordID { get; private set; } = GameData.INVALID_RECORD_ID;
    public long serverID { get; set; }
    public int level { get; set; } = 1;
    public int exp { get; set; }
    /// <summary>
    /// The id alone decides whether the stone counts as worn. The character below can be null while
    /// the id is set, when the owner has no hero under that id.
    /// </summary>
    public long equippedCharacterServerID { get; set; } = NetworkManager.INVALID_SERVER_ID;
    public UserCharacter? equippedCharacter { get; set; }
    public DateTime? buildCompleteTime { get; set; }
    public int failSuccessBonus { get; set; }
    public CommonItemColorType itemColorType { get; set; } = CommonItemColorType.RED;

    public UserEquipmentValorium(UserBase? ownedUser, int recordID, long serverID)
    {
        this.ownedUser = ownedUser;
        _SetRecordID(recordID);
        this.serverID = serverID;
    }

    private static EquipmentCommonItemRecord? _table => GameData.instance.equipmentCommonItemRecrod;

    private EquipmentCommonItemRecord.ItemInfo? _record => recordID == GameData.INVALID_RECORD_ID ? null : _table?.Find(recordID);

    /// <summary>
    /// An id missing from the table changes nothing: the old record and its colour stay together.
    /// </summary>
    public void _SetRecordID(int id)
    {
        var table = _table;
        if (table?.Find(id) == null) return;
        recordID = id;
        itemColorType = table.GetItemColorType(id);
    }

    public void ResetFromServer(EquipmentCommon.Info? serverEquipmentCommonInfo)
    {
        var info = serverEquipmentCommonInfo;
        // The record must name this very stone, by table id and by server id, or it is ignored;
        // both therefore have to be set before a record is applied.
        if (info == null || info.EquipIndex != recordID || info.EquipNo != serverID) return;
        // Level and build time go in before _AfterRecord, which may complete the upgrade on the
        // spot: level 3 with a build time already past ends as level 4.
        level = info.Level;
        buildCompleteTime = info.BuildTime;
        failSuccessBonus = info.FailSuccessBonus;
        _AfterRecord();
    }

    /// <summary>
    /// The summary path leaves failSuccessBonus as it was.
    /// </summary>
    public void ResetFromServer(EquipmentCommon.SummaryInfo? info)
    {
        if (info == null || info.EquipIndex != recordID || info.EquipNo != serverID) return;
        level = info.Level;
        buildCompleteTime = info.BuildTime;
        _AfterRecord();
    }

    private void _AfterRecord()
    {
        // Completion comes first, since it clears the build time; only a stone that is still
        // upgrading is then registered with the inventory.
        UpdateUpgradingState();
        if (IsUpgrading()) ownedUser?.inventory?.RegisterUpgradingItem(this);
    }

    public void ResetEquipStateFromServer(long equippedCharacterID)
    {
        equippedCharacterServerID = equippedCharacterID;
        equippedCharacter = equippedCharacterID == NetworkManager.INVALID_SERVER_ID ? null : ownedUser?.FindUserCharacterByServerID(equippedCharacterID);
    }

    public bool IsEquiped() => equippedCharacterServerID != NetworkManager.INVALID_SERVER_ID;

    public int GetValueInfosLength() => _record?.GetValueInfosLength() ?? 0;

    /// <summary>
    /// A rate per defense is worked out into a flat amount of health, so it is reported under the
    /// additive type.
    /// </summary>
    public static FormulaItemType GetFormulaItemCalculatedType(FormulaItemType type)
        => type == FormulaItemType.MAX_HP_RATE_PER_DEFENSE ? FormulaItemType.MAX_HP_ADD : type;

    public FormulaItemType FindFormulaItemCalculatedTypeByIndex(int index)
    {
        var entry = _record?.FindValueInfoByIndex(index);
        return entry == null ? FormulaItemType.MAX : GetFormulaItemCalculatedType(entry.valueType);
    }

    public static FormulaItemType FindFormulaItemTypeByIndex(int index, int recordID)
    {
        if (recordID == GameData.INVALID_RECORD_ID) return FormulaItemType.MAX;
        // MAX stands for "no type" when the record or the option is not found.
        return _table?.Find(recordID)?.FindValueInfoByIndex(index)?.valueType ?? FormulaItemType.MAX;
    }

    public static float FindFormulaItemValueByIndex(int index, int level, int recordID)
        => _table?.Find(recordID)?.FindValueInfoByIndex(index)?.FindValueByLevel(level) ?? 0f;

    public float FindFormulaItemCalculatedValueByIndex(int index)
    {
        var entry = _record?.FindValueInfoByIndex(index);
        if (entry == null) return 0f;
        if (entry.valueType != FormulaItemType.MAX_HP_RATE_PER_DEFENSE) return entry.FindValueByLevel(level);
        // The cached value is as old as the last CalculateFormulaItemValue; a change of level,
        // wearer or defense shows only after that runs again, and without an entry the answer is
        // 0.
        return _calculatedValueDic.TryGetValue(index, out var v) ? v : 0f;
    }

    /// <summary>Recomputes the values that follow the wearer's limited defense; an unworn stone keeps none.</summary>
    public void CalculateFormulaItemValue()
    {
        // Cleared before the early returns, so a stone that lost its wearer does not keep the
        // former wearer's values.
        _calculatedValueDic.Clear();
        var record = _record;
        if (record == null) return;
        var status = equippedCharacter?.GetDefaultCharacterSkin()?.status;
        if (status == null) return;
        for (int i = 0; i < record.GetValueInfosLength(); i++)
        {
            var entry = record.FindValueInfoByIndex(i);
            if (entry == null || entry.valueType != FormulaItemType.MAX_HP_RATE_PER_DEFENSE) continue;
            // With 300 physical and 200 magical defense and a level value of 0.5, the option gives
            // 250.
            _calculatedValueDic[i] = _DefenseSum(status) * entry.FindValueByLevel(level);
        }
    }

    private static float _DefenseSum(UserCharacterSkinStatus status)
        => status.GetCharacterFormulaFinalValue(FormulaItemType.PHYSICAL_DEFENSE, true)
         + status.GetCharacterFormulaFinalValue(FormulaItemType.MAGICAL_DEFENSE, true);

    /// <summary>
    /// Same sum as the cached one, but for a freely given record, level and hero, and without
    /// touching a stone's cache.
    /// </summary>
    public static float FindMaxHPRatePerDefenseCalculatedValueByIndex(int index, int level, int recordID, UserCharacter? userCharacter)
    {
        var status = userCharacter?.GetDefaultCharacterSkin()?.status;
        if (status == null) return 0f;
        var entry = _table?.Find(recordID)?.FindValueInfoByIndex(index);
        if (entry == null || entry.valueType != FormulaItemType.MAX_HP_RATE_PER_DEFENSE) return 0f;
        return _DefenseSum(status) * entry.FindValueByLevel(level);
    }

    public bool IsMaxLevel()
    {
        var record = _record;
        if (record == null) return false;
        // One option whose value count equals the level is enough. A record without options
        // answers false.
        for (int i = 0; i < record.GetValueInfosLength(); i++)
            if (record.FindValueInfoByIndex(i) is { } entry && entry.GetValuesLength() == level) return true;
        return false;
    }

    public bool IsMaxTier()
    {
        var record = _record;
        if (record == null) return false;
        // The top tier is the one for which the level table has no next grade.
        return GameData.instance.commonItemLevelRecord?.GetItemLevelInfo(record.commonItemGrade + 1) == null;
    }

    public bool IsUpgrading() => buildCompleteTime is { } t && t > ServerTime.utcNow;

    /// <summary>
    /// Refine stones one upgrade needs: the level's experience less the consumption buff (in per cent, taken down to
    /// whole points), at least 1, in whole stones of <paramref name="refineStoneExp"/> each (a stone of no worth counts 1).
    /// </summary>
    public static int RefineStonesFor(long maxExp, int consumeDownPercent, int refineStoneExp)
    {
        int exp = (int)maxExp;
        // The buff is rounded down and the stones up. For 1005 experience, 10 per cent and stones
        // of 100: 100.5 becomes 100, 905 remain, and 10 stones are needed. At 100 per cent the
        // minimum of 1 still costs one stone.
        int reduction = (int)Math.Floor(exp * consumeDownPercent * 0.01);
        int need = Math.Max(exp - reduction, 1);
        return (int)Math.Ceiling(need / (double)Math.Max(refineStoneExp, 1));
    }

    /// <summary>An upgrade whose time has passed completes: one level up.</summary>
    public void UpdateUpgradingState()
    {
        // Safe to repeat: _SetLevel clears the build time, so a second call returns here and one
        // upgrade gives one level.
        if (buildCompleteTime is not { } t || !(ServerTime.utcNow > t)) return;
        // Kept before _SetLevel overwrites it. If the limit holds the level where it was,
        // _ReportLevelUp sees no rise and logs nothing.
        int old = level;
        _SetLevel(level + 1);
        // another user's stone read from a record may also have run out its time; only the player's counts
        if (ownedUser?.isLocalUser != true) return;
        _questProgress.HandleOnUpgradeValorium();
        _ReportLevelUp(old);
    }

    // only the local player's own stones rise by the player's hand
    private void _ReportLevelUp(int fromLevel)
    {
        if (level > fromLevel && ownedUser is { isLocalUser: true }) Game.Services.AnalysisLogManager.instance.UpgradeValoriumLevel(recordID, fromLevel, level);
    }

    public void _SetLevel(int newLevel)
    {
        buildCompleteTime = null;
        level = newLevel;
        // The option's value count caps the level: with 10 values, 11 becomes 10 and 0 becomes 1.
        // Without a record the level is taken as given.
        var record = _record;
        if (record != null)
            for (int i = 0; i < record.GetValueInfosLength(); i++)
                if (record.FindValueInfoByIndex(i) is { } entry)
                    level = Math.Clamp(newLevel, 1, Math.Max(1, entry.GetValuesLength()));
        exp = 0;
        // Runs last, once the level is final. The hero is looked up by id, so this works even when
        // equippedCharacter is null.
        var owner = ownedUser;
        if (owner != null && owner.isLocalUser && IsEquiped())
            owner.FindUserCharacterByServerID(equippedCharacterServerID)?.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
    }

    /// <summary>The upgrade time of the current level after the running time buffs, in seconds; 0 when unknown.</summary>
    private float _EffectiveUpgradeSeconds()
    {
        var record = _record;
        if (record == null) return 0f;
        var row = GameData.instance.commonItemLevelRecord?.GetItemLevelInfo(record.commonItemGrade)?.GetInfo(level);
        if (row == null) return 0f;
        float total = row.requireTime;
        if (total <= 0f) return 0f;
        float rate = upgradeTimeBuffPercent();
        // The cut is rounded down to whole seconds: 3605 seconds at 10 per cent lose 360, not
        // 360.5, and 3245 remain. A cut of the whole time or more gives 0.
        float reduction = (float)Math.Floor((double)(total * rate) * 0.01);
        return reduction < total ? total - reduction : 0f;
    }

    /// <summary>The percent points of the running buffs that shorten upgrades.</summary>
    [Seam("user", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<float> upgradeTimeBuffPercent = static ()
        => _gameBuffs.GetBuffValue(GameBuffType.VALORIUM_ENCHANT_REDUCE_TIME, LevelModeType.NONE)
         + _gameBuffs.GetBuffValue(GameBuffType.VALORIUM_ENCHANT_TIME_PERCENT, LevelModeType.NONE);

    public float GetUpgradeProgress()
    {
        if (buildCompleteTime is not { } t) return 0f;
        var now = ServerTime.utcNow;
        if (now > t) return 1f;
        float remaining = (float)(t - now).TotalSeconds;
        float effective = _EffectiveUpgradeSeconds();
        // An unknown or zero duration shows no progress and keeps the division below from a zero
        // divisor.
        if (effective <= 0f) return 0f;
        // The duration comes from the buffs running now, not from those at the start. If a buff
        // began since, 4000 seconds may remain of a computed 3200, which gives -0.25 and is held
        // at 0.
        return Math.Clamp(1f - remaining / effective, 0f, 1f);
    }

    public TimeSpan GetRemainingTime() => IsUpgrading() ? buildCompleteTime!.Value - ServerTime.utcNow : TimeSpan.Zero;

    public int GetGemCostOfImmediateUpgrade()
    {
        if (buildCompleteTime is not { } t) return 0;
        double remaining = (t - ServerTime.utcNow).TotalSeconds;
        int perGem = GameData.instance.gameConfigRecord?.root.timePerGem ?? 0;
        if (perGem < 1) return 0;
        // A begun block of seconds costs a whole gem: 125 seconds at 60 per gem cost 3.
        return (int)Math.Ceiling(remaining / perGem);
    }

    // ---- requests: each call's callbacks travel with that call ----

    public void RequestUpgrade(Action? delegateOnSuccess, Action<ClientErrorType, int, string>? delegateOnFail)
    {
        // Refused locally, before the quest is counted or anything is sent.
        if (IsUpgrading())
        {
            delegateOnFail?.Invoke(ClientErrorType.COMMON_ERROR_CAN_NOT_ENCHANT, LobbyRequestFlow.NoServerCode, string.Empty);
            return;
        }
        // the quests count the attempt, whatever the server answers
        _questProgress.CollectQuest(Game.Data.Tables.QuestTaskType.VALORIUM_UPGRADE);
        NPPEquipmentCommonEnchant.Request(serverID, buildTime => _HandleOnSuccessUpgrade(buildTime, delegateOnSuccess), delegateOnFail);
    }

    // Each request keeps its own success callback: a second request sent before the first one's answer
    // must not answer the first caller.
    private void _HandleOnSuccessUpgrade(DateTime? buildTime, Action? _delegateOnSuccessUpgrade)
    {
        // Set before registering and before the callback, so both see the stone as upgrading.
        buildCompleteTime = buildTime;
        ownedUser?.inventory?.RegisterUpgradingItem(this);
        _delegateOnSuccessUpgrade?.Invoke();
    }

    public void RequestUpgradeImmediate(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => NPPEquipmentCommonEnchantImmediate.Request(serverID, newLevel => _HandleOnSuccessAddExp(newLevel, delegateOnSuccess), delegateOnFail);

    // The stone leaves the inventory's upgrading list at the inventory's next update, since it no longer upgrades.
    private void _HandleOnSuccessAddExp(int newLevel, Action? _delegateOnSuccessAddExp)
    {
        int old = level;
        _SetLevel(newLevel);
        _ReportLevelUp(old);
        _delegateOnSuccessAddExp?.Invoke();
    }

    public void RequestUpgradeCancel(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => NPPEquipmentCommonEnchantCancel.Request(serverID, () => _HandleOnSuccessUpgradeCancel(delegateOnSuccess), delegateOnFail);

    private void _HandleOnSuccessUpgradeCancel(Action? _delegateOnSuccessUpgradeCancel)
    {
        // The level stays. Unlike after an immediate upgrade, the stone is taken off the
        // inventory's upgrading list at once.
        buildCompleteTime = null;
        ownedUser?.inventory?.CancelRegistrationUpgradingItem(this);
        _delegateOnSuccessUpgradeCancel?.Invoke();
    }

    public void RequestTierUnlock(Action<bool>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => NPPEquipmentCommonEquipCommonTierUnlock.Request(serverID,
            (isSuccess, newRecordID, newLevel, bonus) => _HandleOnSuccessTierUnlock(isSuccess, newRecordID, newLevel, bonus, delegateOnSuccess), delegateOnFail);

    // A failed attempt is still a successful answer: only the bonus changes.
    private void _HandleOnSuccessTierUnlock(bool isSuccess, int newRecordID, int newLevel, int bonus, Action<bool>? _delegateOnSuccessTierUnlock)
    {
        if (isSuccess)
        {
            // The record goes first, because _SetLevel limits the level by the value counts of the
            // record in place.
            _SetRecordID(newRecordID);
            _SetLevel(newLevel);
        }
        SetFailSuccessBonus(bonus);
        _delegateOnSuccessTierUnlock?.Invoke(isSuccess);
    }

    public void SetFailSuccessBonus(int bonus) => failSuccessBonus = Math.Max(0, bonus);

    /// <summary>
    /// Moves only the end time; a time already past becomes a level at the next
    /// UpdateUpgradingState.
    /// </summary>
    public void SetItemBulidTimeFromServerTimeByClanItemSupport(DateTime? buildTime) => buildCompleteTime = buildTime;

    /// <summary>
    /// The level is the whole body, one 32-bit number, and ReadFromZephraServer must read the same.
    /// </summary>
    public void WriteToZephraServer(Writer writer) => writer.Write(level);

    public bool ReadFromZephraServer(Reader reader)
    {
        int read = 0;
        // A short body answers false and leaves the level untouched.
        if (!reader.Read(ref read)) return false;
        level = read;
        return true;
    }
}
