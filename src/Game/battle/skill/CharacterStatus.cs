/*
 * Holds one character's stats, hit points and death state during a battle, as an object reused
 * through StatPool. Initialize resets it, builds the skill roster and fills three stat categories;
 * UnInitialize hands the parts back. A change in a category comes back through
 * _HandleOnCategoryItemChanged, which recounts the affected totals. Hit points go through _SetHP,
 * which clamps and notifies, while _CheckDie decides death separately. For a remote avatar, HP and
 * death arrive through ReadFromZephraServer, which mirrors the field order of WriteToZephraServer.
 */
using System.IO;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill;

/// <summary>
/// The in-battle numbers of one character of an avatar: hero and skin, level and tier, the final value of each
/// base stat formed from three categories (basic, equipment, impact), hit points with a shield layer on top,
/// death and the kill that caused it, and the HP it writes to the other players of a real-time battle.
/// </summary>
public sealed partial class CharacterStatus : IPoolObject
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    /// <summary>
    /// START and MAX bound the range: MAX sizes the category array, so a new category goes before
    /// it and must also be taken in _InitializeFormulaCategories.
    /// </summary>
    public enum StatusCategoryType { BASIC = 0, START = 0, EQUIPMENT = 1, IMPACT = 2, MAX = 3 }

    /// <summary>Least unscaled seconds between two HP blocks.</summary>
    public const float ZEPHRA_SYNC_HP_INTERVAL = 0.1f;
    /// <summary>
    /// Totals exist only for kinds below this count. The matching ADD and RATE kinds sit 32 and 64
    /// above a base kind and are read from the categories.
    /// </summary>
    private const int BASE_COUNT = (int)FormulaItemType.MAX_ITEM_KIND;

    public AvatarFormula? masterAvatarformula { get; private set; }
    public HeroRecord? heroRecord { get; private set; }
    public int skinID { get; private set; } = -1;
    public HeroSkinRecord.Info? heroSkinInfo { get; private set; }
    public HeroSkinClassType heroSkinClassType { get; private set; } = HeroSkinClassType.MAX;
    public ushort level { get; private set; }
    public int exp { get; private set; }
    public byte tier { get; private set; }
    public byte visualTier { get; private set; }
    public byte skinDurationTimeLevel { get; private set; }
    public bool isSkinSelect { get; private set; }
    public CharacterSlotType slotType { get; private set; } = CharacterSlotType.MAX;

    /// <summary>HP notice with the shield layer: old total, new total, total maximum.</summary>
    public Action<int, int, int>? delegateOnChangeAddShieldHP;
    /// <summary>HP notice without the shield layer: old total, new HP, MAX_HP.</summary>
    public Action<int, int, int>? delegateOnChangeNotAddShieldHP;
    /// <summary>Shield notice: shield HP, HP, MAX_HP.</summary>
    public Action<int, int, int>? delegateOnChangeShield;
    public Action<int, int>? delegateOnChangeSP;

    public bool isDead { get; private set; }
    /// <summary>
    /// The killer's data is stored by SetKilldAvatar or read from the network record, and is
    /// written out only while the character is dead.
    /// </summary>
    private ushort _killedAvatarUID;
    public SkillSlotType killedAvatarSkillSlotType { get; private set; } = SkillSlotType.MAX;
    private int _killedAvatarAcquireHPOnKill;
    private float _killedAvatarAcquireSPOnKill;
    private float _killedAvatarAcquireExOnKill;

    /// <summary>
    /// Hit points without the shield layer; GetHP adds the shield to them.
    /// </summary>
    public FormulaItem? hpFormulaItem { get; private set; }
    private int _additionShieldMaxHP;
    private int _additionShieldHP;
    /// <summary>
    /// Final values after summing, rates and tier limits, indexed by kind. They are derived, so a
    /// lasting change must go into a category or the next recount overwrites it.
    /// </summary>
    private readonly FormulaItem?[] _itemsArrayOfTotalValue = new FormulaItem?[BASE_COUNT];
    private readonly FormulaItemCategory?[] _categoriesArray = new FormulaItemCategory?[(int)StatusCategoryType.MAX];
    /// <summary>
    /// The bonuses of the equipped items as the equipment manager gave them, before the first-type
    /// rate and without the additional items of the creation data.
    /// </summary>
    public readonly Dictionary<FormulaItemType, float> equipmentStatusesDic = new();

    /// <summary>
    /// These three describe a stat copy still to be sent to the other players. An avatar id of 0
    /// means that nothing is waiting.
    /// </summary>
    private ushort _otherAvatarUIDOfChangedFormulaItem;
    private CharacterSlotType _otherCharacterSlotTypeOfChangedFormulaItem = CharacterSlotType.MAX;
    private byte _statusRateOfChangedFormulaitem;
    private bool _lastSendDeadState;
    private int _lastSendHP = int.MinValue;
    private float _lastSendTimeOfHP;
    private bool _ignoreFormulaLimitOfTier;
    public float skinTransformEndTime { get; private set; }
    public float skinTransformCoolTime { get; private set; }

    /// <summary>
    /// One delegate made in the constructor serves all categories through every reuse of the
    /// object, so setting up a character allocates none.
    /// </summary>
    private readonly Action<FormulaItemType> _onCategoryItemChanged;

    public CharacterStatus() => _onCategoryItemChanged = _HandleOnCategoryItemChanged;

    /// <summary>A heal reached the local player's character: the HUD plays its recovery effect on that character.</summary>
    [Seam("ui/battle")]
    public static Action<CharacterStatus>? onRecoveredHP { get; set; }

    /// <summary>A character's class changed or came back: the HUD redraws the class the avatar shows.</summary>
    [Seam("ui/battle")]
    public static Action<AvatarAbstract>? onChangedClassType { get; set; }

    public ushort killedAvatarUID => _killedAvatarUID;
    public int killedAvatarAcquireHPOnKill => _killedAvatarAcquireHPOnKill;
    public float killedAvatarAcquireSPOnKill => _killedAvatarAcquireSPOnKill;
    public float killedAvatarAcquireExOnKill => _killedAvatarAcquireExOnKill;
    public int additionShieldHP => _additionShieldHP;

    private AvatarAbstract? _avatar => masterAvatarformula?.masterAvatar;
    /// <summary>
    /// True when another client decides this character's HP and death. Local damage, heals and
    /// death checks then leave the status alone.
    /// </summary>
    private bool _isRemote => _avatar != null && _avatar.controllerType == AvatarControllerType.REMOTE;

    // ---- life cycle ----

    public void Initialize(AvatarFormula? avatarFormula, AvatarCreateData.CharacterData createData)
    {
        slotType = createData.slotType;
        masterAvatarformula = avatarFormula;
        isDead = false;
        _lastSendDeadState = false;
        _lastSendHP = 0;
        _lastSendTimeOfHP = 0f;
        _otherAvatarUIDOfChangedFormulaItem = 0;
        _otherCharacterSlotTypeOfChangedFormulaItem = CharacterSlotType.MAX;
        _statusRateOfChangedFormulaitem = 0;

        heroRecord = createData.heroRecord;
        _ignoreFormulaLimitOfTier = createData.ignoreFormulaLimitOfTier;
        var skins = GameData.instance.heroSkinRecord;
        skinID = createData.skinID;
        heroSkinInfo = skins?.FindSkinInfo(skinID);
        // An unknown skin falls back to the hero's default one, and skinID follows it so that id
        // and record agree. Without a hero record the requested id stays and there is no skin
        // info.
        if (heroSkinInfo == null && heroRecord != null)
        {
            skinID = heroRecord.defaultSkinID;
            heroSkinInfo = skins?.FindSkinInfo(skinID);
        }
        heroSkinClassType = heroSkinInfo?.heroClassType ?? HeroSkinClassType.MAX;

        level = createData.level;
        exp = 0;
        tier = createData.tier;
        visualTier = createData.visualTier;
        isSkinSelect = createData.isSelectSkin;
        // Listeners of the earlier use are dropped here, before HP is first set, so the opening HP
        // raises no notice. Anyone who wants notices must subscribe after Initialize.
        delegateOnChangeAddShieldHP = null;
        delegateOnChangeNotAddShieldHP = null;
        delegateOnChangeShield = null;
        delegateOnChangeSP = null;

        // Must exist before the categories are set up, because their final recount sets HP and
        // _SetHP does nothing without this item.
        hpFormulaItem = StatPool.Take<FormulaItem>();
        hpFormulaItem.Initialize(FormulaItemType.HP, 0f);
        _additionShieldHP = 0;
        _additionShieldMaxHP = 0;
        // Reads the slot, the formula, the skin id and the skin info, so these must already be in
        // place.
        _InitializeSkillRoster(createData);

        skinTransformEndTime = 0f;
        skinTransformCoolTime = 0f;
        _killedAvatarUID = 0;
        killedAvatarSkillSlotType = SkillSlotType.MAX;
        _killedAvatarAcquireHPOnKill = 0;
        _killedAvatarAcquireSPOnKill = 0f;
        _killedAvatarAcquireExOnKill = 0f;

        // Comes last because it ends with the full recount that fills HP, which needs the level,
        // the tier, the HP item and a cleared shield.
        _InitializeFormulaCategories(createData);
    }

    private void _InitializeFormulaCategories(AvatarCreateData.CharacterData createData)
    {
        // The totals are taken before the categories because every recount writes into them.
        for (int t = 0; t < BASE_COUNT; t++)
        {
            var item = StatPool.Take<FormulaItem>();
            item.Initialize((FormulaItemType)t, 0f);
            _itemsArrayOfTotalValue[t] = item;
        }
        // Scales first stats for a user's character and is 1 for any other. The basic and
        // equipment categories receive it; impacts always get 1.
        float r = createData.userCharacter?.formulaFirstTypeRate ?? 1f;

        var data = GameData.instance;
        FormulaBaseRecord.Info? baseRow = null;
        FormulaRatePerLevelRecord.Info? growthRow = null;
        if (heroSkinInfo != null)
        {
            baseRow = data.formulaBaseRecord?.GetInfo(heroSkinInfo.GetFormulaBaseRecordDIByLevel(level));
            // The growth row depends on the level mode and stage difficulty selected at this
            // moment. It is looked up once, so a later change of mode does not reach a character
            // already set up.
            var levels = LevelManager.instance;
            var difficulty = levels.lastSelectedStageInfo?.logicDifficultType ?? 0;
            growthRow = data.formulaRPLRecord?.FindInfoLevelModeType(
                heroSkinInfo.FindFormulaRPLRecordIDByLevel(level), levels.lastSelectedLevelModeType, difficulty);
        }

        var basic = _TakeCategory();
        var equipment = _TakeCategory();
        var impact = _TakeCategory();
        _categoriesArray[(int)StatusCategoryType.BASIC] = basic;
        _categoriesArray[(int)StatusCategoryType.EQUIPMENT] = equipment;
        _categoriesArray[(int)StatusCategoryType.IMPACT] = impact;
        // Only this category covers the base kinds and gets the level, the tier and the data rows.
        // The other two hold ADD and RATE kinds and start without rows.
        basic.Initialize(FormulaItemType.BASE_TYPE_BEGIN, FormulaItemType.BASE_TYPE_END, _onCategoryItemChanged, baseRow, growthRow, level, tier, r);
        equipment.Initialize(FormulaItemType.ADD_TYPE_BEGIN, FormulaItemType.RATE_TYPE_END, _onCategoryItemChanged, null, null, 0, 0, r);
        impact.Initialize(FormulaItemType.ADD_TYPE_BEGIN, FormulaItemType.RATE_TYPE_END, _onCategoryItemChanged, null, null, 0, 0, 1f);

        equipmentStatusesDic.Clear();
        var hero = createData.userCharacter;
        hero?.equipmentMgr?.AddEquippedStatuses(equipmentStatusesDic);
        foreach (var (type, value) in equipmentStatusesDic) _AddEquipmentBonus(type, value, r);
        if (createData.additionalFormulaItemDic != null)
            foreach (var (type, value) in createData.additionalFormulaItemDic) _AddEquipmentBonus(type, value, r);

        _CalculateAllFormulaItemTypes();
    }

    /// <summary>
    /// A bonus joins the equipment category. A first-stat kind (0-6) has no slot there, so it goes to its ADD kind
    /// after the first-type rate; left as a first-stat kind it would be dropped and the bonus lost.
    /// </summary>
    private void _AddEquipmentBonus(FormulaItemType type, float value, float firstTypeRate)
    {
        // With a rate of 1.2, a first-stat bonus of 50 is passed on as 60 under its ADD kind; a
        // bonus of any other kind passes unscaled.
        var equipment = _categoriesArray[(int)StatusCategoryType.EQUIPMENT]!;
        if (FormulaItemTypeUtil.IsFirstType(type))
        {
            equipment.AddItemValue(FormulaItemTypeUtil.BaseTypeToAddType(type), value * firstTypeRate);
            return;
        }
        equipment.AddItemValue(type, value);
    }

    private static FormulaItemCategory _TakeCategory() => StatPool.Take<FormulaItemCategory>();

    public void UnInitialize()
    {
        delegateOnChangeAddShieldHP = null;
        delegateOnChangeNotAddShieldHP = null;
        delegateOnChangeShield = null;
        delegateOnChangeSP = null;
        // Each pooled part is set to null once given back, so a second UnInitialize cannot give
        // the same object to the pool twice.
        if (hpFormulaItem != null)
        {
            hpFormulaItem.UnInitialize();
            StatPool.Give(hpFormulaItem);
            hpFormulaItem = null;
        }
        equipmentStatusesDic.Clear();
        for (int t = 0; t < BASE_COUNT; t++)
        {
            var item = _itemsArrayOfTotalValue[t];
            if (item == null) continue;
            item.UnInitialize();
            StatPool.Give(item);
            _itemsArrayOfTotalValue[t] = null;
        }
        // The totals are already gone here, so a category that announces a change while it closes
        // stops at the null check in _HandleOnCategoryItemChanged.
        for (int c = 0; c < _categoriesArray.Length; c++)
        {
            var category = _categoriesArray[c];
            if (category == null) continue;
            category.UnInitialize();
            StatPool.Give(category);
            _categoriesArray[c] = null;
        }
        _UnInitializeSkillRoster();
        // Cleared last; from here on there is no avatar, so AddHP returns false.
        masterAvatarformula = null;
    }

    /// <summary>Counts the rostered skills' cool times down by the frame's time.</summary>
    public void UpdateCustom() => _UpdateSkillCoolTimes(Engine.Time.Delta);

    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }

    // ---- stats ----

    public float GetFormulaItemValue(FormulaItemType formulaItemType)
    {
        // A kind outside the totals, or a status that is not set up, reads as 0 instead of
        // failing.
        int t = (int)formulaItemType;
        return t >= 0 && t < BASE_COUNT ? _itemsArrayOfTotalValue[t]?.GetValue() ?? 0f : 0f;
    }

    public int GetFormulaItemIntValue(FormulaItemType formulaItemType)
    {
        int t = (int)formulaItemType;
        return t >= 0 && t < BASE_COUNT ? _itemsArrayOfTotalValue[t]?.GetIntValue() ?? 0 : 0;
    }

    public float GetFormulaItemValue(StatusCategoryType categoryType, FormulaItemType formulaType)
    {
        // Gives one category's own share, before the categories are combined and the tier limit is
        // applied.
        int c = (int)categoryType;
        return c >= 0 && c < _categoriesArray.Length ? _categoriesArray[c]?.GetItemValue(formulaType) ?? 0f : 0f;
    }

    /// <summary>Impacts and status effects add (+v) and revert (-v) their ADD and RATE values here.</summary>
    public void AddImpactCategoryItemValue(FormulaItemType formulaItemType, float value)
    {
        // Base kinds are refused, since the impact category is set up for ADD and RATE kinds only.
        // As each effect reverts by adding the negative value, both calls must use the same kind
        // and amount.
        if (!FormulaItemTypeUtil.IsAddType(formulaItemType) && !FormulaItemTypeUtil.IsRateType(formulaItemType)) return;
        _categoriesArray[(int)StatusCategoryType.IMPACT]?.AddItemValue(formulaItemType, value);
    }

    /// <summary>
    /// The recount after the battle-start casts: HP rises to a maximum they raised, but what hits took before the
    /// recount (a unit made in the battle can be hit before its casts are done) stays lost.
    /// </summary>
    public void HandleOnCastLeaderAndPassiveSkill() => _CalculateAllFormulaItemTypes(_lostHP);

    private float _Sum(int type)
    {
        // The kind may be a base kind or one shifted by 32 or 64, so the same sum serves base, ADD
        // and RATE values.
        float sum = 0f;
        foreach (var category in _categoriesArray) if (category != null) sum += category.GetItemValue((FormulaItemType)type);
        return sum;
    }

    private float _ApplyTierLimit(int type, float value)
    {
        if (_ignoreFormulaLimitOfTier) return value;
        var t = (FormulaItemType)type;
        var row = GameData.instance.tierRecord?.GetTierInfo(tier);
        // Without a row for the tier the default limits apply, so a missing tier does not lift the
        // limits.
        float limit = row != null ? row.FindLimitValue(t) : TierRecord.Info.GetDefaultLimitValue(t);
        // For these three kinds the limit is a floor, for the others a ceiling. With a limit of
        // 0.5, a SKILL_COOLTIME of 0.3 is raised to 0.5, while an ordinary kind at 0.3 stays and
        // one at 0.7 is cut to 0.5.
        return t is FormulaItemType.USE_SP_EFFICEINCY or FormulaItemType.SKILL_COOLTIME or FormulaItemType.TAG_RESOURCE
            ? MathF.Max(value, limit)
            : MathF.Min(value, limit);
    }

    private void _CalculateFinalFormulaItemValue(int type)
    {
        if (type < 0 || type >= BASE_COUNT) return;
        // The three arguments are the base, ADD and RATE sums of one kind, found at the kind
        // itself, 32 above and 64 above. Renumbering the kinds would break these offsets.
        float v = FormulaItemCalculator.CalculateFinalItemValue(_Sum(type), _Sum(type + 32), _Sum(type + 64));
        _itemsArrayOfTotalValue[type]?.Set(_ApplyTierLimit(type, v));
    }

    private void _CalculateFinalFormulaItemValueOfSecondType(int type)
    {
        // A second stat takes its base from the finished total of a first stat, not from the
        // categories. A kind with no such parent is counted like a first stat.
        var first = FormulaItemCalculator.GetFirstFormulaItemTypeBySecondFormulaItemType((FormulaItemType)type);
        if (first == FormulaItemType.NONE)
        {
            _CalculateFinalFormulaItemValue(type);
            return;
        }
        float add = _Sum(type + 32);
        float rate = _Sum(type + 64);
        // Only the two defences have this floor: rate reductions that sum to -0.8 count as -0.5.
        // It applies to the sum, so further reductions add nothing beyond it.
        if (type is (int)FormulaItemType.PHYSICAL_DEFENSE or (int)FormulaItemType.MAGICAL_DEFENSE && rate < -0.5f) rate = -0.5f;
        float baseValue = FormulaItemCalculator.CalculateBaseValueOfSecondItemType(GetFormulaItemValue(first), (FormulaItemType)type, tier);
        float v = FormulaItemCalculator.CalculateFinalItemValue(baseValue, add, rate);
        _itemsArrayOfTotalValue[type]?.Set(_ApplyTierLimit(type, v));
    }

    private void _CalculateAllFormulaItemTypes(int keptLostHP = 0)
    {
        // First stats must be finished before the second ones, which read them through
        // GetFormulaItemValue; the other way round they would use old totals.
        for (int t = 0; t <= (int)FormulaItemType.FIRST_TYPE_END; t++) _CalculateFinalFormulaItemValue(t);
        for (int t = (int)FormulaItemType.SECOND_TYPE_BEGIN; t <= (int)FormulaItemType.SECOND_TYPE_END; t++) _CalculateFinalFormulaItemValueOfSecondType(t);
        int max = GetFormulaItemIntValue(FormulaItemType.MAX_HP);
        // With a maximum of 1200 and 300 lost, HP becomes 900. With nothing lost the shield
        // maximum is added too, but _SetHP clamps to MAX_HP, so the character is simply full.
        _SetHP(keptLostHP > 0 ? max - keptLostHP : max + _additionShieldMaxHP);
    }

    private void _CalculateBaseItem(FormulaItemType type)
    {
        // A changed first stat moves the second stats based on it, so these are recounted after
        // it. Any other kind affects only itself.
        if (FormulaItemTypeUtil.IsFirstType(type))
        {
            _CalculateFinalFormulaItemValue((int)type);
            var seconds = FormulaItemCalculator.SecondsOf(type);
            if (seconds != null) foreach (var s in seconds) _CalculateFinalFormulaItemValueOfSecondType((int)s);
            return;
        }
        _CalculateFinalFormulaItemValueOfSecondType((int)type);
    }

    private void _HandleOnCategoryItemChanged(FormulaItemType type)
    {
        // the categories announce their items while they are set up, before the totals exist
        if (_itemsArrayOfTotalValue[0] == null) return;
        // Recounts only what depends on the changed kind and leaves HP alone. It runs before the
        // state is told, so the state reads the new total.
        _CalculateBaseItem(type);
        if (_avatar is Game.Battle.Skill.Stats.ICharacterUnit { currentState: { } state }) state.HandleOnChangeCurrentCharacterFormula(type);
        // Old and new HP are the same here because only the maximum moved; the notice lets a
        // display redraw its scale.
        if (type == FormulaItemType.MAX_HP) delegateOnChangeAddShieldHP?.Invoke(GetHP(), GetHP(), GetMaxHP());
    }

    // ---- hit points ----

    public int GetHP() => hpFormulaItem == null ? 0 : hpFormulaItem.GetIntValue() + _additionShieldHP;

    public int GetHPWithOutAdditionShieldHP() => hpFormulaItem?.GetIntValue() ?? 0;

    public int GetMaxHP() => GetFormulaItemIntValue(FormulaItemType.MAX_HP) + _additionShieldMaxHP;

    public int GetMaxHPWithOutAdditionShieldHP() => GetFormulaItemIntValue(FormulaItemType.MAX_HP);

    public float GetNormalizedHP()
    {
        // A maximum below 1 gives 0 and avoids a division by zero. The clamp covers HP that stands
        // above a maximum lowered since the last set.
        int max = GetMaxHP();
        return max < 1 ? 0f : Math.Clamp((float)GetHP() / max, 0f, 1f);
    }

    // HP short of the maximum as it stood at the last set; a later change of the maximum leaves it as it was
    private int _lostHP;

    private void _SetHP(int value)
    {
        // Expects HP without the shield and does not check for death; callers whose change may
        // kill call _CheckDie afterwards.
        if (hpFormulaItem == null) return;
        int old = GetHP();
        int maxHP = GetMaxHPWithOutAdditionShieldHP();
        // With a maximum of 1000, a value of 1200 gives 1000 and -50 gives 0. The inner Max is
        // needed because Clamp throws when its upper bound is below its lower one, as a negative
        // maximum would be.
        int hp = Math.Clamp(value, 0, Math.Max(0, maxHP));
        var avatars = AvatarManager.instance;
        // An immortal character is put back to its full maximum on every set, whatever value was
        // asked for.
        if (avatars.immortalAllAvatar || (avatars.immortalParty && _avatar?.avatarGroupType == AvatarGroupType.PARTY)) hp = maxHP;
        hpFormulaItem.Set(hp);
        _lostHP = maxHP - hp;
        // The notices go out even when the value did not change. Both carry the old total with the
        // shield, but the second gives the new HP without it.
        delegateOnChangeAddShieldHP?.Invoke(old, GetHP(), GetMaxHP());
        delegateOnChangeNotAddShieldHP?.Invoke(old, hp, maxHP);
    }

    private void _CheckDie()
    {
        // Death is judged on the total, so a character with 0 HP and shield left still lives. One
        // already dead is passed over, which keeps the skin restore below from running twice, and
        // a remote one dies only by its network record.
        if (isDead || GetHP() > 0 || _isRemote) return;
        isDead = true;
        // a fallen skin form gives the field back to its main character, which fights on
        if (CharacterSlotTypeUtil.IsSkin(slotType) && _avatar is Avatar.Unit.AvatarUnitBase unit && unit.IsSkinTransforming()) unit.RestoreSkinTransform(true);
    }

    /// <summary>Heals (value ≥ 1) or damages (value ≤ 0) the character; false when nothing could change.</summary>
    public bool AddHP(int value)
    {
        var formula = masterAvatarformula;
        // A status whose formula has no avatar takes neither heals nor damage.
        if (formula?.masterAvatar == null) return false;
        // Healing does not bring back the dead; HandleOnRevive does that. Damage to a dead
        // character passes this check.
        if (value >= 1 && isDead) return false;
        // a blocked heal is refused before anything announces it, but a character already left at 0 (its maximum
        // cut to nothing) still falls here, as it would under a heal that went through
        if (value >= 1 && formula.statusEffectMgr.IsIgnoreRecoveryHP(this))
        {
            _CheckDie();
            return false;
        }
        // Whether this is the character the avatar is now using; chatter and quest counts ignore
        // heals on the others.
        bool current = ReferenceEquals(formula.currentStatus, this);
        // A remote character's HP is not touched here, since it comes with the network record, yet
        // the call still returns true.
        if (!_isRemote)
        {
            // Checked before the heal is applied, while the missing amount can still be seen. At
            // 900 of 1000, a heal of 100 or more triggers the line; at full HP any heal does.
            if (value >= 1 && current && _avatar is Avatar.Unit.AvatarUnitBase unit && value >= GetMaxHP() - GetHP())
                SeamCheck.Required(AvatarManager.triggerChatter)((int)ChatterConditionType.FULL_HEAL, unit);
            if (hpFormulaItem == null)
            {
                _CheckDie();
                return false;
            }
            // Starts from HP without the shield. At 500 HP and 200 shield, damage of 100 leaves
            // 400; starting from the total would turn the shield into HP and give 600.
            _SetHP(GetHPWithOutAdditionShieldHP() + value);
            _CheckDie();
            if (_avatar!.IsLocalPlayer())
            {
                if (value >= 1) SeamCheck.Required(CharacterStatus.onRecoveredHP)(this);
                Game.Services.AnalysisLogManager.instance.AddHP(slotType, value);
            }
        }
        if (current && _avatar!.IsLocalPlayer())
        {
            // a hit's damage is no recovery: the quests count heals only, by what was given
            if (value >= 1) _questProgress.CollectQuest(QuestTaskType.RECOVERY_AMOUNT, value);
            Game.Services.AnalysisLogManager.instance.Recovery(value);
        }
        return true;
    }

    public void ForceSetHP(int value)
    {
        // Skips the heal block and the dead check of AddHP and also works on a remote status. It
        // does not clear isDead, so a positive value does not revive.
        _SetHP(value);
        _CheckDie();
    }

    public void SetAdditionShieldHP(int additionShieldHP, int additionShieldMaxHP)
    {
        // Total and maximum are taken before the shield changes, to tell below whether anything
        // moved. The arguments replace the shield values and are not added to them.
        int oldMax = GetMaxHP();
        int old = GetHP();
        _additionShieldHP = additionShieldHP;
        _additionShieldMaxHP = additionShieldMaxHP;
        // HP can stand above a maximum that fell since it was last set: with 1000 HP, a maximum
        // now 800 and no shield, this brings HP down to 800.
        if (GetMaxHP() < GetHP()) _SetHP(GetMaxHP());
        if (GetMaxHP() != oldMax || GetHP() != old)
        {
            delegateOnChangeAddShieldHP?.Invoke(old, GetHP(), GetMaxHP());
            delegateOnChangeNotAddShieldHP?.Invoke(old, GetHPWithOutAdditionShieldHP(), GetMaxHPWithOutAdditionShieldHP());
        }
        // Sent on every call, even if nothing moved, unlike the two HP notices above.
        delegateOnChangeShield?.Invoke(_additionShieldHP, GetHPWithOutAdditionShieldHP(), GetMaxHPWithOutAdditionShieldHP());
    }

    public void HandleOnRevive(float recoveryHpRate)
    {
        isDead = false;
        // The rate applies to the maximum with the shield, and the result is cut to a whole number
        // and clamped to MAX_HP. With 1000 plus a shield maximum of 200, a rate of 0.5 gives 600
        // and a rate of 1 gives 1000.
        _SetHP((int)(GetMaxHP() * recoveryHpRate));
    }

    public void SetKilldAvatar(ushort casterAvatarUID, SkillSlotType skillSlotType, int acquireHPOnKill, float acquireSPOnKill, float acquireExOnKill)
    {
        // Only stores the values. They reach the other players with the HP block of a dead
        // character, so they have to be set before that block is written.
        _killedAvatarUID = casterAvatarUID;
        killedAvatarSkillSlotType = skillSlotType;
        _killedAvatarAcquireHPOnKill = acquireHPOnKill;
        _killedAvatarAcquireSPOnKill = acquireSPOnKill;
        _killedAvatarAcquireExOnKill = acquireExOnKill;
    }

    // ---- class and skin ----

    public void ChangeHeroSkinClassType(HeroSkinClassType classType)
    {
        heroSkinClassType = classType;
        _RefreshClassType();
    }

    public void ResotreHeroSkinClassType()
    {
        // Without skin info there is no class to go back to, so the present one stays, but the
        // notice is still sent.
        if (heroSkinInfo != null) heroSkinClassType = heroSkinInfo.heroClassType;
        _RefreshClassType();
    }

    private void _RefreshClassType()
    {
        if (_avatar is { } avatar) SeamCheck.Required(CharacterStatus.onChangedClassType)(avatar);
    }

    public void ForceSkinSwitchMode() => skinDurationTimeLevel = 6;

    public void SetSkinTransformEndTime(float value) => skinTransformEndTime = value;

    public void SetSkinTransformCoolTime(float value) => skinTransformCoolTime = value;

    // ---- copy of another status ----

    public void ResetFormulaItemOfBasicAndEquipmentCategoryFromOtherCharacterStatus(CharacterStatus? other, byte rate)
    {
        var basic = _categoriesArray[(int)StatusCategoryType.BASIC];
        var equipment = _categoriesArray[(int)StatusCategoryType.EQUIPMENT];
        var otherBasic = other?._categoriesArray[(int)StatusCategoryType.BASIC];
        var otherEquipment = other?._categoriesArray[(int)StatusCategoryType.EQUIPMENT];
        // All four categories are checked before any write, so a missing one leaves the stats
        // untouched instead of half copied.
        if (other == null || basic == null || equipment == null || otherBasic == null || otherEquipment == null)
        {
            LogManager.LogError("ResetFirstTypeFormulaItemOfBasicAndEquipmentCategoryFromOtherCharacterStatus is null status or category");
            return;
        }
        // The rate is a percentage: at 50, a basic value of 100 with 20 from equipment is copied
        // as 60.
        float f = rate * 0.01f;
        for (int t = 0; t <= (int)FormulaItemType.FIRST_TYPE_END; t++)
            basic.SetItemValue((FormulaItemType)t, f * (otherBasic.GetItemValue((FormulaItemType)t) + otherEquipment.GetItemValue((FormulaItemType)t)));
        // Second stats are derived, so their ADD and RATE parts are copied in place of a base. The
        // impact category is not touched, and effects running on this character keep counting.
        for (int s = (int)FormulaItemType.SECOND_TYPE_BEGIN; s <= (int)FormulaItemType.SECOND_TYPE_END; s++)
        {
            var add = (FormulaItemType)(s + 32);
            var rateType = (FormulaItemType)(s + 64);
            equipment.SetItemValue(add, f * (otherBasic.GetItemValue(add) + otherEquipment.GetItemValue(add)));
            equipment.SetItemValue(rateType, f * (otherBasic.GetItemValue(rateType) + otherEquipment.GetItemValue(rateType)));
        }
        // The recount keeps no lost HP, so the character comes out of a copy with full HP under
        // the new maximum.
        _CalculateAllFormulaItemTypes();
        // A remote status got this copy from a network record and must not announce it again; only
        // the owning client leaves it for the next write.
        if (_isRemote) return;
        _otherAvatarUIDOfChangedFormulaItem = other.masterAvatarformula?.masterAvatar?.uniqueID ?? 0;
        _otherCharacterSlotTypeOfChangedFormulaItem = other.slotType;
        _statusRateOfChangedFormulaitem = rate;
    }

    // ---- real-time record ----

    public void CalculateWriteSyncMask(ref AvatarFormulaZephraSyncFlags syncMasks)
    {
        // A change inside the interval is delayed, not lost, because the comparison is with the
        // last value sent. After a send at 10.00 s, a hit at 10.05 s goes out on the first call
        // later than 10.10 s; death waits the same way.
        if ((isDead != _lastSendDeadState || GetHP() != _lastSendHP) && Engine.Time.RealSinceStartup - _lastSendTimeOfHP > ZEPHRA_SYNC_HP_INTERVAL)
            syncMasks |= AvatarFormulaZephraSyncFlags.HP;
        if (_otherAvatarUIDOfChangedFormulaItem != 0) syncMasks |= AvatarFormulaZephraSyncFlags.CHANGED_FORMULA_ITEM_FROM_OTHER_CHARACTER_STATUS;
    }

    /// <summary>
    /// HP is never set below 0, so the next comparison finds a difference and HP is sent even if
    /// unchanged. The interval still applies.
    /// </summary>
    public void ForceSyncHP() => _lastSendHP = int.MinValue;

    public void WriteToZephraServer(BinaryWriter writer, AvatarFormulaZephraSyncFlags syncMasks)
    {
        if ((syncMasks & AvatarFormulaZephraSyncFlags.HP) != 0)
        {
            // Field order and widths must match ReadFromZephraServer exactly, as the record holds
            // no lengths. The dead flag comes first because it tells the reader which of two
            // layouts follows: 20 bytes in all when dead, 17 when alive.
            writer.Write(isDead);
            writer.Write(GetHP());
            if (isDead)
            {
                writer.Write(_killedAvatarUID);
                writer.Write((byte)killedAvatarSkillSlotType);
                writer.Write(_killedAvatarAcquireHPOnKill);
                // The two float rewards travel as whole numbers, so 12.7 arrives as 12; the reader
                // takes four-byte integers for both.
                writer.Write((int)_killedAvatarAcquireSPOnKill);
                writer.Write((int)_killedAvatarAcquireExOnKill);
            }
            else
            {
                writer.Write(GetHPWithOutAdditionShieldHP());
                writer.Write(_additionShieldHP);
                writer.Write(_additionShieldMaxHP);
            }
            // What was sent is remembered only here, so a mask that was computed but not written
            // leaves the change pending.
            _lastSendDeadState = isDead;
            _lastSendHP = GetHP();
            _lastSendTimeOfHP = (float)Engine.Time.RealSinceStartup;
        }
        if ((syncMasks & AvatarFormulaZephraSyncFlags.CHANGED_FORMULA_ITEM_FROM_OTHER_CHARACTER_STATUS) != 0)
        {
            writer.Write(_otherAvatarUIDOfChangedFormulaItem);
            writer.Write((byte)_otherCharacterSlotTypeOfChangedFormulaItem);
            writer.Write(_statusRateOfChangedFormulaitem);
            // Clearing the id ends the request, so one copy is written into one record only.
            _otherAvatarUIDOfChangedFormulaItem = 0;
            _otherCharacterSlotTypeOfChangedFormulaItem = CharacterSlotType.MAX;
            _statusRateOfChangedFormulaitem = 0;
        }
    }

    public void ReadFromZephraServer(BinaryReader reader, AvatarFormulaZephraSyncFlags syncMasks)
    {
        if ((syncMasks & AvatarFormulaZephraSyncFlags.HP) != 0)
        {
            isDead = reader.ReadBoolean();
            // The total is not used, as it follows from HP and shield, but it must be read to
            // reach the next field.
            reader.ReadInt32();
            if (isDead)
            {
                _killedAvatarUID = reader.ReadUInt16();
                killedAvatarSkillSlotType = (SkillSlotType)reader.ReadByte();
                _killedAvatarAcquireHPOnKill = reader.ReadInt32();
                _killedAvatarAcquireSPOnKill = reader.ReadInt32();
                _killedAvatarAcquireExOnKill = reader.ReadInt32();
                // The dead layout carries no HP or shield, so both are set to 0 here. Death itself
                // comes from the flag and not from _CheckDie, which ignores remote characters.
                _SetHP(0);
                SetAdditionShieldHP(0, 0);
            }
            else
            {
                int hp = reader.ReadInt32();
                int shield = reader.ReadInt32();
                int shieldMax = reader.ReadInt32();
                // The received HP is clamped to the maximum this client has counted, so a stat
                // copy that has not arrived yet can hold it lower.
                _SetHP(hp);
                SetAdditionShieldHP(shield, shieldMax);
            }
        }
        if ((syncMasks & AvatarFormulaZephraSyncFlags.CHANGED_FORMULA_ITEM_FROM_OTHER_CHARACTER_STATUS) != 0)
        {
            // All three fields are read before any check can end the method, so the reader stands
            // at the right place for what follows.
            ushort uid = reader.ReadUInt16();
            var slot = (CharacterSlotType)reader.ReadByte();
            byte rate = reader.ReadByte();
            // a status read only to keep the record aligned (its avatar lacks the slot) has no stats to copy into
            if (masterAvatarformula == null) return;
            // The copy uses this client's own status of the other character; if that avatar or
            // slot is not present the stats stay as they are.
            var other = AvatarManager.instance.FindAvatar(uid)?.formula?.GetStatus(slot);
            if (other != null) ResetFormulaItemOfBasicAndEquipmentCategoryFromOtherCharacterStatus(other, rate);
        }
    }
}
