using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;

namespace Game.User;

/// <summary>One skin a user holds for a hero: its record, its own tier, its skills and its stat block.</summary>
public sealed class UserCharacterSkin
{
    public const int INVALID_SKIN_INDEX = -1;

    private int _masterCharacterDefaultSkinID = -1;
    private int _equipSkinTier = 1;

    /// <summary>The hero's own default skin, copied from its record when the skin is made; -1 without a record.</summary>
    public int masterCharacterDefaultSkinID => _masterCharacterDefaultSkinID;
    public UserCharacter? masterCharacter { get; set; }
    public int skinID { get; set; }
    public HeroSkinRecord.Info? skinRecordInfo { get; set; }
    private UserCharacterSkinStatus? _status;

    public UserCharacterSkinStatus? status
    {
        get => _status;
        set
        {
            _status = value;
            _RefreshMasterSortValues();
        }
    }

    // the default skin's overall is one of the values the owner's hero lists sort by
    internal void _RefreshMasterSortValues()
    {
        if (masterCharacter is { } hero && ReferenceEquals(hero.GetDefaultCharacterSkin(), this)) hero._RefreshSortValues();
    }
    public UserCharacterSkinSkillMgr? skillMgr { get; set; }

    public void Initialize(UserCharacter? masterCharacter, int skinID)
    {
        this.masterCharacter = masterCharacter;
        this.skinID = skinID;
        var hero = masterCharacter?.heroRecord;
        if (hero != null)
        {
            skinRecordInfo = UserData.Skin(skinID);
            _masterCharacterDefaultSkinID = hero.defaultSkinID;
            if (skinRecordInfo == null) LogManager.LogError("failed to find hero skin record. {0}", skinID);
        }
        status = new UserCharacterSkinStatus();
        status.Initialize(this);
        skillMgr = new UserCharacterSkinSkillMgr();
        skillMgr.Initialize(this);
    }

    public bool ResetFromServer(Skill.Info? skillInfo) => skillMgr != null && skillMgr.ResetFromServer(skillInfo);

    public void HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(bool recalculateOverall)
        => status?.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(recalculateOverall);

    public void CalculateOverall() => status?.CalculateOverall();

    public void OverallUpdate()
    {
        if (status == null) return;
        float before = status.skinOverall;
        status.CalculateOverall();
        if (status.skinOverall != before) masterCharacter?.AllSkinsOverallUpdate(false);
    }

    public void CalculateOverallOnParty(UserParty? masterParty)
    {
        if (masterParty == null || status == null || masterCharacter?.masterUser == null) return;
        status.CalculateOverallOnParty(masterParty);
    }

    public bool IsDefaultSkinInMasterCharacter() => skinID == _masterCharacterDefaultSkinID;

    public int GetTier() => IsDefaultSkinInMasterCharacter() ? masterCharacter?.tier ?? 1 : _equipSkinTier;

    public void SetTier(int tier) => _equipSkinTier = tier;

    public bool IsSkinSwitchMode() => _equipSkinTier >= (UserData.skinSettings?.skinSwitchRequireTier ?? int.MaxValue);

    public int GetSkinDurationTimeLevel()
        => skillMgr?.GetUserSkill(UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME)?.level ?? 1;

    public int GetSkinSkillLinkLevel()
    {
        var skill = skillMgr?.GetUserSkill(UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK);
        return skill != null && !skill.IsLock() ? skill.level : 0;
    }

    public int GetSkinBurstModeLevel()
    {
        int requireTier = UserData.skinSettings?.burstModeRequireTier ?? 0;
        if (requireTier <= 0 || IsDefaultSkinInMasterCharacter() || GetTier() < requireTier) return 0;
        var skill = skillMgr?.GetUserSkill(UserCharacterSkinSkillSlotType.SKIN_BURST_MODE);
        return skill != null && !skill.IsLock() ? skill.level : 0;
    }

    // ---- real-time block: tier byte, skill block, then the game-buff additions ----

    public void WriteToZephraServer(Writer writer)
    {
        writer.Write(unchecked((byte)_equipSkinTier));
        if (skillMgr != null) skillMgr.WriteToZephraServer(writer);
        else writer.Write((byte)0);
        if (status != null) status.WriteToZephraServer(writer);
        else writer.Write((byte)0);
    }

    public bool ReadFromZephraServer(Reader reader)
    {
        byte tier = 0;
        if (!reader.Read(ref tier)) return false;
        _equipSkinTier = tier;
        var skills = skillMgr ?? new UserCharacterSkinSkillMgr();
        if (!skills.ReadFromZephraServer(reader)) return false;
        var block = status ?? new UserCharacterSkinStatus();
        return block.ReadFromZephraServer(reader);
    }
}

/// <summary>
/// The stat block of a skin: the additions of equipment, buffs, team and family effects on top of the base
/// values, and the one number that sums them up, the skin's overall.
/// </summary>
public sealed partial class UserCharacterSkinStatus
{
    private static Game.Contracts.IGameBuffs _gameBuffs => Game.App.ContractRegistry.Get<Game.Contracts.IGameBuffs>();

    public static class OverallFactor
    {
        public const float MAX_HP = 0.03f;
        public const float MAX_SP = 0.1f;
        public const float DAMAGE = 0.18f;
        public const float PHYSICAL_DEFENSE = 0.16f;
        public const float MAGICAL_DEFENSE = 0.16f;
        public const float ACCURACY = 0.16f;
        public const float EVASION = 0.17f;
        public const float CRITICAL = 0.325f;
        public const float CRITICAL_AVOIDANCE = 0.15f;
        public const float CRITICAL_DAMAGE = 400f;
        public const float USE_SP_EFFICEINCY = -200f;
        public const float SKILL_COOLTIME = -200f;
        public const float TAG_RESOURCE = -150f;
        public const float KILL_HP_RECOVERY_PER_MAX_HP = 670f;
        public const float ACTIVE_SKILL_LEVEL = 0.00375f;
        public const float GEAR_COUNT = 0.02f;
        public const float SKIN = 0.05f;
        public const float SKIN_DURATION_TIME = 0.0033f;
        public const float SKIN_SKILL_LINK_LEVEL = 0.0066f;
        public const float SKIN_BURST_MODE = 0.099f;
        public const float SKIN_SKILL_LEVEL = 0.0017f;
        public const float SKIN_SWITCH_MODE = 0.0033f;
    }

    public const int BASE_TYPE_COUNT = 32;

    private float _skinOverall;
    private readonly Dictionary<int, float> _characterOverallOnPartyDic = new();
    private UserCharacterSkin? _masterCharacterSkin;
    // Base values of the 32 base types at the hero's level and tier; filled by the formula tables.
    private readonly Dictionary<FormulaItemType, float> _characterBaseFormulaValues = new();
    private readonly Dictionary<FormulaItemType, float> _equippedAdditionFormulaItemsValueDic = new();
    // the three addition sets are internal so that tests can give a hero buffs and effects and see them kept
    internal readonly Dictionary<FormulaItemType, float> _teamEffectAdditionFormulaItemsValueDic = new();
    internal readonly Dictionary<FormulaItemType, float> _familyEffectAdditionFormulaItemsValueDic = new();
    internal readonly Dictionary<FormulaItemType, float> _accountBuffAdditionFormulaItemsValueDic = new();
    // the hero's basic stats for this skin at its level and tier, as the battle computes them
    private FormulaItemCategory? _characterBaseFormulaItemCategory;
    private int _equippedActiveSkillLevelTotal;
    private int _equippedGearCount;

    public float skinOverall => _skinOverall;

    /// <summary>The overall to the nearest whole number, halves to the even neighbour.</summary>
    public int displayOverall => (int)MathF.Round(_skinOverall, MidpointRounding.ToEven);

    public void Initialize(UserCharacterSkin masterCharacterSkin)
    {
        _masterCharacterSkin = masterCharacterSkin;
        var hero = masterCharacterSkin.masterCharacter;
        int level = hero?.level ?? 1, tier = hero?.tier ?? 1;
        var (baseRow, growthRow) = _FormulaRows(masterCharacterSkin.skinRecordInfo, level);
        _characterBaseFormulaItemCategory = StatPool.Take<FormulaItemCategory>();
        _characterBaseFormulaItemCategory.Initialize(FormulaItemType.MAX_HP, FormulaItemType.TAG_RESOURCE, null, baseRow, growthRow, level, tier, 1f);
        _teamEffectAdditionFormulaItemsValueDic.Clear();
        _familyEffectAdditionFormulaItemsValueDic.Clear();
        _accountBuffAdditionFormulaItemsValueDic.Clear();
    }

    public void UnInitialize()
    {
        _masterCharacterSkin = null;
        _characterBaseFormulaValues.Clear();
        if (_characterBaseFormulaItemCategory != null)
        {
            _characterBaseFormulaItemCategory.UnInitialize();
            StatPool.Give(_characterBaseFormulaItemCategory);
            _characterBaseFormulaItemCategory = null;
        }
        _teamEffectAdditionFormulaItemsValueDic.Clear();
        _familyEffectAdditionFormulaItemsValueDic.Clear();
        _accountBuffAdditionFormulaItemsValueDic.Clear();
    }

    public void SetSkinOverall(int overall)
    {
        _skinOverall = overall;
        _masterCharacterSkin?._RefreshMasterSortValues();
    }

    public int GetTier() => _masterCharacterSkin?.masterCharacter?.tier ?? 1;

    public float GetOverallOnParty(int partyIndex) => _characterOverallOnPartyDic.TryGetValue(partyIndex, out var v) ? v : 0f;

    private UserCharacter? _hero => _masterCharacterSkin?.masterCharacter;

    private UserCharacterSkin? _DefaultSkinOfHero()
    {
        var skin = _masterCharacterSkin;
        if (skin == null) return null;
        return skin.IsDefaultSkinInMasterCharacter() ? skin : _hero?.GetDefaultCharacterSkin();
    }

    private static (FormulaBaseRecord.Info?, FormulaRatePerLevelRecord.Info?) _FormulaRows(HeroSkinRecord.Info? skin, int level)
    {
        if (skin == null) return (null, null);
        var data = GameData.instance;
        return (data.formulaBaseRecord?.GetInfo(skin.GetFormulaBaseRecordDIByLevel(level)),
                data.formulaRPLRecord?.FindInfo(skin.FindFormulaRPLRecordIDByLevel(level)));
    }

    private void _CalculateCharacterFormulaAllBaseItems() => _CalculateCharacterFormulaAllBaseItems(_hero?.level ?? 0, _hero?.tier ?? 1);

    private void _CalculateCharacterFormulaAllBaseItems(int level, int tier)
    {
        _characterBaseFormulaValues.Clear();
        var skin = _masterCharacterSkin;
        if (skin == null || _characterBaseFormulaItemCategory == null) return;
        var (baseRow, growthRow) = _FormulaRows(skin.skinRecordInfo, level);
        _characterBaseFormulaItemCategory.SetFormulaBaseRecordInfo(baseRow);
        _characterBaseFormulaItemCategory.SetFormulaRatePerLevelInfo(growthRow);
        _characterBaseFormulaItemCategory.SetLevel(level);
        _characterBaseFormulaItemCategory.SetTier(tier);
        _characterBaseFormulaItemCategory.Refresh();
        for (int t = 0; t < BASE_TYPE_COUNT; t++)
        {
            float v = _characterBaseFormulaItemCategory.GetItemValue((FormulaItemType)t);
            if (v != 0f) _characterBaseFormulaValues[(FormulaItemType)t] = v;
        }
    }

    private void _CalculateAdditionFormulaByEquippedItems()
    {
        _equippedAdditionFormulaItemsValueDic.Clear();
        if (_masterCharacterSkin == null || _hero == null) return;
        var defaultSkin = _DefaultSkinOfHero();
        if (defaultSkin == null) return;
        var equipment = _hero.equipmentMgr;
        if (equipment == null) return;
        // every skin takes the gear of the default skin's four active places, locks or not
        var skills = defaultSkin.skillMgr;
        if (skills != null)
        {
            for (var e = UserCharacterSkinSkillEquipSlotType.ACTIVE_1; e <= UserCharacterSkinSkillEquipSlotType.ACTIVE_4; e++)
            {
                var skill = skills.GetEquipUserSkill(e);
                if (skill != null) equipment.GetEquippedGearItem(skill.userCharacterSkillSlotType)?.GetStatus(_equippedAdditionFormulaItemsValueDic);
            }
        }
        equipment.GetValoriumStatusesWithActivatedSlotEffect(_equippedAdditionFormulaItemsValueDic);
        equipment.GetCoverStatuses(_equippedAdditionFormulaItemsValueDic);
    }

    private void _CalculateAdditionFormulaByAccountBuff()
    {
        // Other users' heroes keep the buff additions their last real-time packet carried.
        if (_hero?.masterUser == null || !_hero.masterUser.isLocalUser) return;
        _accountBuffAdditionFormulaItemsValueDic.Clear();
        // the same running game buffs a battle of the local player's party adds
        _gameBuffs.GetGameBuffStatus(_accountBuffAdditionFormulaItemsValueDic);
    }

    /// <summary>The party's active team effects, each at its level, as a battle of the party adds them.</summary>
    private void _CalculateAdditionFormulaByTeamEffect(UserParty? party)
    {
        _teamEffectAdditionFormulaItemsValueDic.Clear();
        party?.GetTeamEffectStatus(_teamEffectAdditionFormulaItemsValueDic);
    }

    /// <summary>The party's equipped family effect, asked with no level element: the overall does not know the stage.</summary>
    private void _CalculateAdditionFormulaByFamilyEffect(UserParty? party)
    {
        _familyEffectAdditionFormulaItemsValueDic.Clear();
        party?.GetEquippedFamilyEffectStatus(_familyEffectAdditionFormulaItemsValueDic, party, LevelElementType.MAX);
    }

    private void _CalculateEquippedActiveSkillLevelAndEquippedGearCount()
    {
        _equippedActiveSkillLevelTotal = 0;
        _equippedGearCount = 0;
        if (_masterCharacterSkin == null || _hero == null) return;
        var mgr = _DefaultSkinOfHero()?.skillMgr;
        var equipment = _hero.equipmentMgr;
        if (mgr == null || equipment == null) return;
        for (var e = UserCharacterSkinSkillEquipSlotType.ACTIVE_1; e <= UserCharacterSkinSkillEquipSlotType.ACTIVE_4; e++)
        {
            var skill = mgr.GetEquipUserSkill(e);
            if (skill == null || skill.IsLock() || skill.IsSlotLock()) continue;
            _equippedActiveSkillLevelTotal += skill.level;
            if (equipment.HasEquippedGear(skill.userCharacterSkillSlotType)) _equippedGearCount++;
        }
    }

    private static void _Add(float[] combined, Dictionary<FormulaItemType, float> part)
    {
        foreach (var (t, v) in part)
            if ((int)t >= 0 && (int)t < combined.Length) combined[(int)t] += v;
    }

    private readonly float[] _combined = new float[(int)FormulaItemType.MAX];
    private readonly float[] _final = new float[BASE_TYPE_COUNT];
    private readonly float[] _basis = new float[BASE_TYPE_COUNT];

    private float _Compute(bool withParty)
    {
        float skinBonus = _CalculateEquippedSkinBonusOverall();
        _CombineFormulaValues(withParty);
        _GetFinalAndBaseFormulaValues(_combined, _final, _basis);
        return _OverallOfFinalAndBase(skinBonus);
    }

    /// <summary>The base, equipment and buff values of every type summed; the party's team and family parts only on a party.</summary>
    private void _CombineFormulaValues(bool withParty)
    {
        var combined = _combined;
        Array.Clear(combined);
        _Add(combined, _characterBaseFormulaValues);
        _Add(combined, _equippedAdditionFormulaItemsValueDic);
        if (withParty)
        {
            _Add(combined, _teamEffectAdditionFormulaItemsValueDic);
            _Add(combined, _familyEffectAdditionFormulaItemsValueDic);
        }
        _Add(combined, _accountBuffAdditionFormulaItemsValueDic);
    }

    private float _OverallOfFinalAndBase(float skinBonus)
    {
        float o = _CalculateCharacterOverallByFormulaItems(_final, _basis);
        return o * (skinBonus
            + ((_equippedActiveSkillLevelTotal * OverallFactor.ACTIVE_SKILL_LEVEL + 1f) + _equippedGearCount * OverallFactor.GEAR_COUNT));
    }

    /// <summary>The final and base values of the 32 base types at the hero's own tier.</summary>
    private void _GetFinalAndBaseFormulaValues(float[] combined, float[] final, float[] basis)
        => _GetSimulateTotalAndResultFormulaValues(combined, GetTier(), final, basis);

    /// <summary>
    /// The final and base values of the 32 base types from the combined values. A second type grows from the final
    /// value of its first type at <paramref name="tier"/> (the previews pass another tier than the hero's), so its own
    /// combined base value is not used.
    /// </summary>
    private static void _GetSimulateTotalAndResultFormulaValues(float[] combined, int tier, float[] final, float[] basis)
    {
        for (int t = 0; t < BASE_TYPE_COUNT; t++)
        {
            var first = FormulaItemCalculator.GetFirstFormulaItemTypeBySecondFormulaItemType((FormulaItemType)t);
            float b = FormulaItemTypeUtil.IsFirstType((FormulaItemType)t) || first == FormulaItemType.NONE
                ? combined[t]
                : FormulaItemCalculator.CalculateBaseValueOfSecondItemType(final[(int)first], (FormulaItemType)t, tier);
            float a = combined[t + BASE_TYPE_COUNT];
            float r = combined[t + 2 * BASE_TYPE_COUNT];
            basis[t] = b;
            final[t] = FormulaItemCalculator.CalculateFinalItemValue(b, a, r);
        }
    }

    /// <summary>
    /// The overall of final and base values of the 32 base types, before skill and skin factors. Of the last five
    /// types only what equipment, effects and buffs add counts, not their base value.
    /// </summary>
    private static float _CalculateCharacterOverallByFormulaItems(float[] final, float[] basis)
    {
        float F(FormulaItemType t) => final[(int)t];
        float D(FormulaItemType t) => final[(int)t] - basis[(int)t];
        float o = F(FormulaItemType.MAX_SP) * OverallFactor.MAX_SP + 0f;
        o += F(FormulaItemType.MAX_HP) * OverallFactor.MAX_HP;
        o += F(FormulaItemType.DAMAGE) * OverallFactor.DAMAGE;
        o += F(FormulaItemType.PHYSICAL_DEFENSE) * OverallFactor.PHYSICAL_DEFENSE;
        o += F(FormulaItemType.MAGICAL_DEFENSE) * OverallFactor.MAGICAL_DEFENSE;
        o += F(FormulaItemType.ACCURACY) * OverallFactor.ACCURACY;
        o += F(FormulaItemType.EVASION) * OverallFactor.EVASION;
        o += F(FormulaItemType.CRITICAL) * OverallFactor.CRITICAL;
        o += F(FormulaItemType.CRITICAL_AVOIDANCE) * OverallFactor.CRITICAL_AVOIDANCE;
        o += D(FormulaItemType.CRITICAL_DAMAGE) * OverallFactor.CRITICAL_DAMAGE;
        o += D(FormulaItemType.USE_SP_EFFICEINCY) * OverallFactor.USE_SP_EFFICEINCY;
        o += D(FormulaItemType.SKILL_COOLTIME) * OverallFactor.SKILL_COOLTIME;
        o += D(FormulaItemType.TAG_RESOURCE) * OverallFactor.TAG_RESOURCE;
        o += D(FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP) * OverallFactor.KILL_HP_RECOVERY_PER_MAX_HP;
        return o;
    }

    private float _CalculateEquippedSkinBonusOverall()
    {
        var skin = _masterCharacterSkin;
        if (skin == null || _hero == null || skin.IsDefaultSkinInMasterCharacter()) return 0f;
        int d = skin.GetSkinDurationTimeLevel();
        int k = skin.GetSkinSkillLinkLevel();
        int m = skin.GetSkinBurstModeLevel();
        int n = 0;
        var mgr = skin.skillMgr;
        if (mgr != null)
        {
            for (var e = UserCharacterSkinSkillEquipSlotType.ACTIVE_1; e <= UserCharacterSkinSkillEquipSlotType.PASSIVE_3; e++)
            {
                var skill = mgr.GetEquipUserSkill(e);
                if (skill != null && !skill.IsLock() && !skill.IsSlotLock()) n += skill.level;
            }
        }
        float bonus = ((d * OverallFactor.SKIN_DURATION_TIME + OverallFactor.SKIN) + k * OverallFactor.SKIN_SKILL_LINK_LEVEL) + m * OverallFactor.SKIN_BURST_MODE;
        bonus += n * OverallFactor.SKIN_SKILL_LEVEL;
        if (skin.IsSkinSwitchMode()) bonus += OverallFactor.SKIN_SWITCH_MODE;
        return bonus;
    }

    private void _RefreshCharacterAndEquippedItemsFormulaItems()
    {
        _CalculateCharacterFormulaAllBaseItems();
        _CalculateAdditionFormulaByEquippedItems();
        _CalculateAdditionFormulaByAccountBuff();
    }

    public void CalculateOverall()
    {
        _RefreshCharacterAndEquippedItemsFormulaItems();
        _CalculateEquippedActiveSkillLevelAndEquippedGearCount();
        _skinOverall = _Compute(withParty: false);
        _masterCharacterSkin?._RefreshMasterSortValues();
    }

    public void CalculateOverallOnParty(UserParty? userParty)
    {
        if (userParty == null) return;
        _RefreshCharacterAndEquippedItemsFormulaItems();
        _CalculateAdditionFormulaByTeamEffect(userParty);
        _CalculateAdditionFormulaByFamilyEffect(userParty);
        _CalculateEquippedActiveSkillLevelAndEquippedGearCount();
        _characterOverallOnPartyDic[userParty.partyIndex] = _Compute(withParty: true);
    }

    /// <summary>
    /// After a change of level, equipment or buffs: stones that give hit points by defense take the defense of the
    /// whole stat block, buffs included, and the equipment sums are taken again with their values. Only this
    /// moves the stones; overalls and previews read them as they stand.
    /// </summary>
    public void HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(bool recalculateOverall)
    {
        _RefreshCharacterAndEquippedItemsFormulaItems();
        if (_hero?.equipmentMgr is { } equipment)
        {
            equipment.RefreshMaxHPRatePerDefenseValoriumStatuses();
            _CalculateAdditionFormulaByEquippedItems();
        }
        if (recalculateOverall) CalculateOverall();
    }

    // ---- real-time block: the game-buff additions, count then (type, value) pairs ----

    public void WriteToZephraServer(Writer writer)
    {
        writer.Write((byte)_accountBuffAdditionFormulaItemsValueDic.Count);
        foreach (var (t, v) in _accountBuffAdditionFormulaItemsValueDic)
        {
            writer.Write((byte)t);
            writer.Write(v);
        }
    }

    /// <summary>Reads another player's buff additions; a type outside the stat kinds or a short block answers false.</summary>
    public bool ReadFromZephraServer(Reader reader)
    {
        byte count = 0;
        if (!reader.Read(ref count)) return false;
        _accountBuffAdditionFormulaItemsValueDic.Clear();
        for (int i = 0; i < count; i++)
        {
            byte type = 0;
            float value = 0;
            if (!reader.Read(ref type) || !reader.Read(ref value)) return false;
            if (type >= (byte)FormulaItemType.MAX)
            {
                LogManager.LogError("UserCharacterSkinStatus::ReadFromZephraServer invalid formula item type : {0}", type);
                return false;
            }
            var key = (FormulaItemType)type;
            _accountBuffAdditionFormulaItemsValueDic[key] = _accountBuffAdditionFormulaItemsValueDic.GetValueOrDefault(key) + value;
        }
        return true;
    }
}
