namespace Game.Features.Notice;

/// <summary>Queued notices and game invitations.</summary>
public sealed class NoticeManager
{
    private static NoticeManager? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static NoticeManager Instance => _instance ??= new NoticeManager();

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }
}
