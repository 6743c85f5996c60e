namespace Game.User;

/// <summary>Per-hero growth data.</summary>
public sealed class UserCharacterGrowUpManager
{
    private static UserCharacterGrowUpManager? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static UserCharacterGrowUpManager Instance => _instance ??= new UserCharacterGrowUpManager();

    public void Initialize() { }

    public void UnInitialize() { }
}
