using Game.App;
using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.Features.Mail;

/// <summary>One mail of the box.</summary>
public sealed class MailBoxData
{
    public MailBoxData(Ulmo.Shared.Protocol.Mail.MailInfo info) => this.info = info;

    public Ulmo.Shared.Protocol.Mail.MailInfo info { get; private set; }

    public long mailNo => info.MailNo;

    public void Reset(Ulmo.Shared.Protocol.Mail.MailInfo info_) => info = info_;

    /// <summary>True once the mail's expiry has passed; a mail without one never runs out.</summary>
    public bool CheckTimeOut() => info.ExpireTime is { } end && ServerTime.utcNow >= end;
}

/// <summary>The mail box.</summary>
public sealed class MailBoxManager : Singleton<MailBoxManager>
{
    static MailBoxManager() => ResetRegistry.Join(nameof(MailBoxManager), () => instance.UnInitialize());

    private readonly Dictionary<long, MailBoxData> _mails = new();

    public bool isNewNotice { get; private set; }

    /// <summary>The server time of the last mail list that arrived; none before the first.</summary>
    public DateTime? refreshMailDataTime { get; private set; }

    public int count => _mails.Count;

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize()
    {
        _mails.Clear();
        isNewNotice = false;
        refreshMailDataTime = null;
    }

    public void SetIsNewNotice(bool value) => isNewNotice = value;

    /// <summary>Takes over a fetched list; empty slots are skipped.</summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.Mail.MailInfo?[]? list)
    {
        if (list == null) return;
        foreach (var info in list)
            if (info != null) UpdateMailBoxData(info);
    }

    public void UpdateMailBoxData(Ulmo.Shared.Protocol.Mail.MailInfo info)
    {
        if (_mails.TryGetValue(info.MailNo, out var mail)) mail.Reset(info);
        else _mails[info.MailNo] = new MailBoxData(info);
    }

    public void RemoveByMailNo(long mailNo) => _mails.Remove(mailNo);

    public MailBoxData? GetDataSearchByMailNo(long mailNo) => _mails.TryGetValue(mailNo, out var m) ? m : null;

    public long GetLastMailNo() => _mails.Count == 0 ? 0 : _mails.Keys.Max();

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
        refreshMailDataTime = ServerTime.utcNow;
        Game.UI.Framework.UILayerWaiting.Hide();
        onSuccess_?.Invoke();
    }

    public void RequestResetMailListByLobby() { }

    /// <summary>Whether unread mail waits: the server has announced new mail since the list was last fetched.</summary>
    public bool IsShowNew() => isNewNotice;
}
