namespace Game.User;

/// <summary>The user model: the local player and the other users met in play.</summary>
public sealed class UserManager
{
    private static UserManager? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static UserManager Instance => _instance ??= new UserManager();

    /// <summary>The local player; absent until <see cref="Initialize"/>.</summary>
    public UserLocal? localUser { get; private set; }

    public void Initialize()
    {
        localUser = new UserLocal();
    }

    public void Update() { }

    public void UnInitialize() { }
}
