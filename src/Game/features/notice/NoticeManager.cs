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

    /// <summary>Opens the notice layer and keeps it for the lobby's notices.</summary>
    public void StartLobby() => Game.UI.Framework.UIManager.Instance.ActivateUILayer(Game.UI.Framework.UILayerType.NOTICE);

    /// <summary>Carries out a pending co-op party invitation; nothing is pending until the co-op notices land.</summary>
    public void MoveVelmora() { }
}
