/*
 * Gives the rest of the program typed, named access to the loaded tables. The properties hold no
 * state of their own: a getter asks Cached for its record class under a DataType key, and the
 * setter passes the value to SetCached under the same key. The key and the class therefore have to
 * agree within a property, and no two properties here share a key. Since a table may be absent,
 * every property is nullable and callers have to handle null.
 */
namespace Game.Data.Tables;

// One typed accessor per table kind. The post-load step sets each from the table registered for its kind
// (null when that table is of another class); a kind whose table did not load reads null.
public sealed partial class GameData
{
    /// <summary>
    /// The pattern for all the accessors: the class appears as the property type and as the type
    /// argument, and the key appears in both getter and setter. If the two keys differed, a value
    /// set here would be stored under one kind and looked up under another. Each read calls Cached
    /// again, so code that needs the same table several times can keep it in a local.
    /// </summary>
    public ExperienceRecord? experienceRecord { get => Cached<ExperienceRecord>(DataType.EXPERIENCE); set => SetCached(DataType.EXPERIENCE, value); }
    /// <summary>
    /// The property shortens the name to expBook, while the class and the key spell out experience
    /// book.
    /// </summary>
    public ExperienceBookItemRecord? expBookItemRecord { get => Cached<ExperienceBookItemRecord>(DataType.EXPERIENCE_BOOK_ITEM); set => SetCached(DataType.EXPERIENCE_BOOK_ITEM, value); }
    /// <summary>
    /// Source of the display caps. If a caller uses a null-conditional call to IsOverNoticeAmount
    /// and this is null, the call is skipped and the ref count keeps its uncapped value.
    /// </summary>
    public GameConfigRecord? gameConfigRecord { get => Cached<GameConfigRecord>(DataType.GAME_CONFIG); set => SetCached(DataType.GAME_CONFIG, value); }
    public GlobalValueRecord? globalValueRecord { get => Cached<GlobalValueRecord>(DataType.GLOBAL_VALUE); set => SetCached(DataType.GLOBAL_VALUE, value); }
    /// <summary>
    /// The key is spelled TARGET_SERARCH, and a search for the usual spelling will not find it. The
    /// class is written with its namespace because it lives with the battle search code, not with
    /// the tables.
    /// </summary>
    public Game.Battle.AI.Search.TargetSearchRecord? targetSearchRecord { get => Cached<Game.Battle.AI.Search.TargetSearchRecord>(DataType.TARGET_SERARCH); set => SetCached(DataType.TARGET_SERARCH, value); }
    /// <summary>
    /// AI and AI_ITEM are separate keys with unrelated classes; this one is the record from the
    /// battle AI tree namespace.
    /// </summary>
    public Game.Battle.AI.Tree.AIRecord? aiRecord { get => Cached<Game.Battle.AI.Tree.AIRecord>(DataType.AI); set => SetCached(DataType.AI, value); }
    public AIItemRecord? aiItemRecord { get => Cached<AIItemRecord>(DataType.AI_ITEM); set => SetCached(DataType.AI_ITEM, value); }
    public Game.Battle.AI.AIPVPConfigRecord? aiPVPConfigRecord { get => Cached<Game.Battle.AI.AIPVPConfigRecord>(DataType.AI_PVP_CONFIG); set => SetCached(DataType.AI_PVP_CONFIG, value); }
    public ResourceRecord? resourceRecord { get => Cached<ResourceRecord>(DataType.RESOURCE); set => SetCached(DataType.RESOURCE, value); }
    public AccountSkillRecord? accountSkillRecord { get => Cached<AccountSkillRecord>(DataType.ACCOUNT_SKILL); set => SetCached(DataType.ACCOUNT_SKILL, value); }
    public CommonGachaRecord? commonGachaRecord { get => Cached<CommonGachaRecord>(DataType.COMMON_GACHA); set => SetCached(DataType.COMMON_GACHA, value); }
    public CommonItemLevelRecord? commonItemLevelRecord { get => Cached<CommonItemLevelRecord>(DataType.COMMON_ITEM_LEVEL); set => SetCached(DataType.COMMON_ITEM_LEVEL, value); }
    public CoverItemRecord? coverItemRecord { get => Cached<CoverItemRecord>(DataType.COVER_ITEM); set => SetCached(DataType.COVER_ITEM, value); }
    public BaseBuildingConfigRecord? baseBuildingConfigRecord { get => Cached<BaseBuildingConfigRecord>(DataType.BASE_BUILDING_CONFIG); set => SetCached(DataType.BASE_BUILDING_CONFIG, value); }
    public CardExchangeItemRecord? cardExchangeItemRecord { get => Cached<CardExchangeItemRecord>(DataType.CARD_EXCHANGE_ITEM); set => SetCached(DataType.CARD_EXCHANGE_ITEM, value); }
    /// <summary>
    /// Hero, common, cover, family card and static package gachas each have their own key and
    /// record class, so one of them can be present while another is null.
    /// </summary>
    public HeroGachaRecord? heroGachaRecord { get => Cached<HeroGachaRecord>(DataType.HERO_GACHA); set => SetCached(DataType.HERO_GACHA, value); }
    public CharacterGrowthInfoRecord? characterGrowthInfoRecord { get => Cached<CharacterGrowthInfoRecord>(DataType.CHARACTER_GROWTH_INFO); set => SetCached(DataType.CHARACTER_GROWTH_INFO, value); }
    /// <summary>
    /// Three spellings meet here: Charactec in the class and the property, and PREVIE in the key.
    /// All have to be used exactly as written.
    /// </summary>
    public CharactecPreviewImageRecord? charactecPreviewImageRecord { get => Cached<CharactecPreviewImageRecord>(DataType.CHARACTER_PREVIE_IMAGE); set => SetCached(DataType.CHARACTER_PREVIE_IMAGE, value); }
    /// <summary>
    /// Two nulls are possible on the way to a buff's texts: this property when the table is absent,
    /// and the result of Find when the table has no row for the kind.
    /// </summary>
    public GameBuffRecord? gameBuffRecord { get => Cached<GameBuffRecord>(DataType.GAME_BUFF); set => SetCached(DataType.GAME_BUFF, value); }
    public DrivingRecord? drivingRecord { get => Cached<DrivingRecord>(DataType.DRIVING); set => SetCached(DataType.DRIVING, value); }
    public TutorialRecord? tutorialRecord { get => Cached<TutorialRecord>(DataType.TUTORIAL); set => SetCached(DataType.TUTORIAL, value); }
    public CoverGachaRecord? coverGachaRecord { get => Cached<CoverGachaRecord>(DataType.COVER_GACHA); set => SetCached(DataType.COVER_GACHA, value); }
    public EliteSpawnRecord? eliteSpawnRecord { get => Cached<EliteSpawnRecord>(DataType.ELITE_SPAWN); set => SetCached(DataType.ELITE_SPAWN, value); }
    /// <summary>
    /// The property name ends in Recrod, unlike its class, so callers have to use that form.
    /// </summary>
    public EquipmentCommonItemRecord? equipmentCommonItemRecrod { get => Cached<EquipmentCommonItemRecord>(DataType.EQUIPMENT_COMMON_ITEM); set => SetCached(DataType.EQUIPMENT_COMMON_ITEM, value); }
    public EquipmentCommonSlotRecord? equipmentCommonSlotRecord { get => Cached<EquipmentCommonSlotRecord>(DataType.EQUIPMENT_COMMON_SLOT); set => SetCached(DataType.EQUIPMENT_COMMON_SLOT, value); }
    public EquipmentGearItemRecord? equipmentGearItemRecord { get => Cached<EquipmentGearItemRecord>(DataType.EQUIPMENT_GEAR_ITEM); set => SetCached(DataType.EQUIPMENT_GEAR_ITEM, value); }
    public ExpectedRewardRecord? expectedRewardRecord { get => Cached<ExpectedRewardRecord>(DataType.EXPECTED_REWARD); set => SetCached(DataType.EXPECTED_REWARD, value); }
    public FamilyCardGachaRecord? familyCardGachaRecord { get => Cached<FamilyCardGachaRecord>(DataType.FAMILY_CARD_GACHA); set => SetCached(DataType.FAMILY_CARD_GACHA, value); }
    public ItemStatusDefineRecord? itemStatusDefineRecord { get => Cached<ItemStatusDefineRecord>(DataType.ITEM_STATUS_DEFINE); set => SetCached(DataType.ITEM_STATUS_DEFINE, value); }
    /// <summary>
    /// The one accessor that starts with a capital, which gives it the same name as its class. C#
    /// allows this and tells the two apart by context.
    /// </summary>
    public ItemStatusDetailInfoRecord? ItemStatusDetailInfoRecord { get => Cached<ItemStatusDetailInfoRecord>(DataType.ITEM_STATUS_DETAIL_INFO); set => SetCached(DataType.ITEM_STATUS_DETAIL_INFO, value); }
    public RankingMetaRecord? rankingMetaRecord { get => Cached<RankingMetaRecord>(DataType.RANKING_META); set => SetCached(DataType.RANKING_META, value); }
    /// <summary>
    /// The names do not lead to the key: the PVP rank table is registered as RANKING_GRADE.
    /// RANKING_META belongs to rankingMetaRecord, so the two are easy to swap.
    /// </summary>
    public PVPRankRecord? pvpRankRecord { get => Cached<PVPRankRecord>(DataType.RANKING_GRADE); set => SetCached(DataType.RANKING_GRADE, value); }
    /// <summary>
    /// SPAWN, SPAWN_CONDITION and ELITE_SPAWN are three independent tables; finding this one loaded
    /// says nothing about the other two, so each needs its own null check.
    /// </summary>
    public SpawnRecord? spawnRecord { get => Cached<SpawnRecord>(DataType.SPAWN); set => SetCached(DataType.SPAWN, value); }
    public SpawnConditionRecord? spawnConditionRecord { get => Cached<SpawnConditionRecord>(DataType.SPAWN_CONDITION); set => SetCached(DataType.SPAWN_CONDITION, value); }
    public StaticPackageGachaRecord? staticPackageGachaRecord { get => Cached<StaticPackageGachaRecord>(DataType.STATIC_PACKAGE_GACHA); set => SetCached(DataType.STATIC_PACKAGE_GACHA, value); }
    public TeamEffectRecord? teamEffectRecord { get => Cached<TeamEffectRecord>(DataType.TEAM_EFFECT); set => SetCached(DataType.TEAM_EFFECT, value); }
    public TierRecord? tierRecord { get => Cached<TierRecord>(DataType.TIER); set => SetCached(DataType.TIER, value); }
    /// <summary>
    /// The property name leaves out Collection, which both the class and the key contain.
    /// </summary>
    public TrophyCollectionRewardRecord? trophyRewardRecord { get => Cached<TrophyCollectionRewardRecord>(DataType.TROPHY_COLLECTION_REWARD); set => SetCached(DataType.TROPHY_COLLECTION_REWARD, value); }
    public BuffItemRecord? buffItemRecord { get => Cached<BuffItemRecord>(DataType.BUFF_ITEM); set => SetCached(DataType.BUFF_ITEM, value); }
    public FormulaBaseRecord? formulaBaseRecord { get => Cached<FormulaBaseRecord>(DataType.FORMULA_BASE); set => SetCached(DataType.FORMULA_BASE, value); }
    /// <summary>
    /// RPL stands for the rate per level of the class and key. This table is separate from
    /// formulaBaseRecord, and either can be null without the other.
    /// </summary>
    public FormulaRatePerLevelRecord? formulaRPLRecord { get => Cached<FormulaRatePerLevelRecord>(DataType.FORMULA_RATE_PER_LEVEL); set => SetCached(DataType.FORMULA_RATE_PER_LEVEL, value); }
    public HeroRecord? heroRecord { get => Cached<HeroRecord>(DataType.HERO); set => SetCached(DataType.HERO, value); }
    public HeroSkinRecord? heroSkinRecord { get => Cached<HeroSkinRecord>(DataType.HERO_SKIN); set => SetCached(DataType.HERO_SKIN, value); }
    public ItemAcquireInfoRecord? itemAcquireInfoRecord { get => Cached<ItemAcquireInfoRecord>(DataType.ITEM_ACQUIRE_INFO); set => SetCached(DataType.ITEM_ACQUIRE_INFO, value); }
    /// <summary>
    /// The property is spelled Dynamick, while the class and the key use Dynamic.
    /// </summary>
    public ItemDynamicOptionRecord? itemDynamickOptionRecord { get => Cached<ItemDynamicOptionRecord>(DataType.ITEM_DYNAMIC_OPTION); set => SetCached(DataType.ITEM_DYNAMIC_OPTION, value); }
    public ItemProbabilityRecord? itemProbabilityRecord { get => Cached<ItemProbabilityRecord>(DataType.ITEM_PROBABILITY); set => SetCached(DataType.ITEM_PROBABILITY, value); }
    public MapRecord? mapRecord { get => Cached<MapRecord>(DataType.MAP); set => SetCached(DataType.MAP, value); }
    /// <summary>
    /// Named without the Record ending, yet it returns the whole SkillStatusEffectRecord table and
    /// not a single effect.
    /// </summary>
    public SkillStatusEffectRecord? skillStatusEffect { get => Cached<SkillStatusEffectRecord>(DataType.SKILL_STATUS_EFFECT); set => SetCached(DataType.SKILL_STATUS_EFFECT, value); }
    public AudioRecord? audioRecord { get => Cached<AudioRecord>(DataType.AUDIO); set => SetCached(DataType.AUDIO, value); }
    public LoadingImageRecord? loadingImageRecord { get => Cached<LoadingImageRecord>(DataType.LOADING_IMAGE); set => SetCached(DataType.LOADING_IMAGE, value); }
    public LoadingMessageRecord? loadingMessageRecord { get => Cached<LoadingMessageRecord>(DataType.LOADING_MESSAGE); set => SetCached(DataType.LOADING_MESSAGE, value); }
    public RecommendMenuRecord? recommendMenuRecord { get => Cached<RecommendMenuRecord>(DataType.RECOMMEND_MENU); set => SetCached(DataType.RECOMMEND_MENU, value); }
    /// <summary>
    /// A further table kind needs a property of this same form with its own DataType key; reusing
    /// an existing key would make two properties share one stored value, and the one whose class
    /// does not match would read null.
    /// </summary>
    public AnalysisLogRecord? analysisLogRecord { get => Cached<AnalysisLogRecord>(DataType.ANALYSIS_LOG); set => SetCached(DataType.ANALYSIS_LOG, value); }
}
