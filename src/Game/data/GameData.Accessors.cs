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
    public AudioRecord? audioRecord { get => Cached<AudioRecord>(DataType.AUDIO); set => SetCached(DataType.AUDIO, value); }
    public LoadingImageRecord? loadingImageRecord { get => Cached<LoadingImageRecord>(DataType.LOADING_IMAGE); set => SetCached(DataType.LOADING_IMAGE, value); }
    public LoadingMessageRecord? loadingMessageRecord { get => Cached<LoadingMessageRecord>(DataType.LOADING_MESSAGE); set => SetCached(DataType.LOADING_MESSAGE, value); }
}
