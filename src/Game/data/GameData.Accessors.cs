namespace Game.Data;

// One typed accessor per table kind. The post-load step sets each from the table registered for its kind
// (null when that table is of another class); a kind whose table did not load reads null.
public sealed partial class GameData
{
    public ExperienceRecord? experienceRecord { get => Cached<ExperienceRecord>(DataType.EXPERIENCE); set => SetCached(DataType.EXPERIENCE, value); }
    public ExperienceBookItemRecord? expBookItemRecord { get => Cached<ExperienceBookItemRecord>(DataType.EXPERIENCE_BOOK_ITEM); set => SetCached(DataType.EXPERIENCE_BOOK_ITEM, value); }
    public GameConfigRecord? gameConfigRecord { get => Cached<GameConfigRecord>(DataType.GAME_CONFIG); set => SetCached(DataType.GAME_CONFIG, value); }
    public GlobalValueRecord? globalValueRecord { get => Cached<GlobalValueRecord>(DataType.GLOBAL_VALUE); set => SetCached(DataType.GLOBAL_VALUE, value); }
    public ResourceRecord? resourceRecord { get => Cached<ResourceRecord>(DataType.RESOURCE); set => SetCached(DataType.RESOURCE, value); }
    public BuffItemRecord? buffItemRecord { get => Cached<BuffItemRecord>(DataType.BUFF_ITEM); set => SetCached(DataType.BUFF_ITEM, value); }
    public FormulaBaseRecord? formulaBaseRecord { get => Cached<FormulaBaseRecord>(DataType.FORMULA_BASE); set => SetCached(DataType.FORMULA_BASE, value); }
    public FormulaRatePerLevelRecord? formulaRPLRecord { get => Cached<FormulaRatePerLevelRecord>(DataType.FORMULA_RATE_PER_LEVEL); set => SetCached(DataType.FORMULA_RATE_PER_LEVEL, value); }
    public HeroRecord? heroRecord { get => Cached<HeroRecord>(DataType.HERO); set => SetCached(DataType.HERO, value); }
    public HeroSkinRecord? heroSkinRecord { get => Cached<HeroSkinRecord>(DataType.HERO_SKIN); set => SetCached(DataType.HERO_SKIN, value); }
    public ItemAcquireInfoRecord? itemAcquireInfoRecord { get => Cached<ItemAcquireInfoRecord>(DataType.ITEM_ACQUIRE_INFO); set => SetCached(DataType.ITEM_ACQUIRE_INFO, value); }
    public ItemDynamicOptionRecord? itemDynamickOptionRecord { get => Cached<ItemDynamicOptionRecord>(DataType.ITEM_DYNAMIC_OPTION); set => SetCached(DataType.ITEM_DYNAMIC_OPTION, value); }
    public ItemProbabilityRecord? itemProbabilityRecord { get => Cached<ItemProbabilityRecord>(DataType.ITEM_PROBABILITY); set => SetCached(DataType.ITEM_PROBABILITY, value); }
    public MapRecord? mapRecord { get => Cached<MapRecord>(DataType.MAP); set => SetCached(DataType.MAP, value); }
}
