using Game.Net;
using Game.User;
using Game.User.Rewards;
using MailProtocol = Ulmo.Shared.Protocol.Mail;

namespace Game.Contracts;

/// <summary>What the mail requests ask of the mail box before they send, and hand it once their answer is in.</summary>
public partial interface IMailBox
{
    /// <summary>Asks for a fresh mail list; <paramref name="onSuccess"/> or <paramref name="onFail"/> runs when it answered.</summary>
    void RequestResetMailList(Action? onSuccess, Action? onFail);

    /// <summary>Whether a mail can be claimed: unknown (MAILBOX_ERROR_INVALID_MAILNO), run out (MAILBOX_ERROR_TIMEOUT), or SUCCESS.</summary>
    ClientErrorType CheckMail(long mailNo);

    /// <summary>The mail list as the server sent it.</summary>
    void ResetFromServer(MailProtocol.MailInfo?[]? mailInfos);

    /// <summary>A choice mail was claimed: it stays with the contents the server gave it, or goes when it gave none.</summary>
    void TakeChoiceClaim(long mailNo, MailProtocol.MailInfo? mailLeft);
}
