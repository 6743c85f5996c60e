using Game.App;

namespace Game.Features.Mail;

/// <summary>The mail box.</summary>
public sealed class MailBoxManager : Singleton<MailBoxManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }
}
