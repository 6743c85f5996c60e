namespace Game.Features.Notice;

/// <summary>Queued notices and game invitations.</summary>
public sealed class NoticeManager
{
    private static NoticeManager? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static NoticeManager Instance => _instance ??= new NoticeManager();

    private readonly List<int> _accountSkillNotices = new();

    public void Initialize() { }

    /// <summary>An account skill the player's power has just unlocked, kept for the open notice.</summary>
    public void AddAccountSkill(int accountSkillID) => _accountSkillNotices.Add(accountSkillID);

    public IReadOnlyList<int> accountSkillNotices => _accountSkillNotices;

    public void Update() { }

    public void UnInitialize() { }

    /// <summary>Opens the notice layer and keeps it for the lobby's notices.</summary>
    public void StartLobby() => Game.UI.Framework.UIManager.Instance.ActivateUILayer(Game.UI.Framework.UILayerType.NOTICE);

    /// <summary>Carries out a pending co-op party invitation; nothing is pending until the co-op notices land.</summary>
    public void MoveVelmora() { }
}
