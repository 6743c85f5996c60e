namespace Game.Features.NewItem;

/// <summary>Lists of newly acquired heroes and items.</summary>
public sealed class NewItemManager
{
    private static NewItemManager? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static NewItemManager Instance => _instance ??= new NewItemManager();

    public void Initialize() { }

    public void UnInitialize() { }

    /// <summary>How many newly obtained heroes wait to be seen.</summary>
    public int newCharacterCount { get; set; }
}
