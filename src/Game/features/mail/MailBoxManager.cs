using Game.App;

namespace Game.Features.Mail;

/// <summary>The mail box.</summary>
public sealed class MailBoxManager : Singleton<MailBoxManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }

    /// <summary>Set when a mail-list answer has arrived, success or failure.</summary>
    public bool requestMail { get; internal set; } = true;

    /// <summary>
    /// Asks for the mail list. Offline there is no mail service, so the answer is "no mail" at once; the mail
    /// requests set the flag from their answer when they land.
    /// </summary>
    public void RequestResetMailList(Action? onSuccess_ = null, Action? onFail_ = null)
    {
        requestMail = false;
        requestMail = true;
        Game.UI.Framework.UILayerWaiting.Hide();
        onSuccess_?.Invoke();
    }

    public void RequestResetMailListByLobby() { }

    /// <summary>Whether unread mail waits.</summary>
    public bool IsShowNew() => false;
}
