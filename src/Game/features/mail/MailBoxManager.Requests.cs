using Game.Contracts;
using Game.Net;
using Game.User;
using Game.User.Rewards;
using MailProtocol = Ulmo.Shared.Protocol.Mail;

namespace Game.Features.Mail;

// What the mail requests ask before they send and hand over once their answer is in.
public sealed partial class MailBoxManager
{
    ClientErrorType IMailBox.CheckMail(long mailNo)
    {
        var mail = GetDataSearchByMailNo(mailNo);
        if (mail == null) return ClientErrorType.MAILBOX_ERROR_INVALID_MAILNO;
        return mail.CheckTimeOut() ? ClientErrorType.MAILBOX_ERROR_TIMEOUT : ClientErrorType.SUCCESS;
    }

    void IMailBox.TakeChoiceClaim(long mailNo, MailProtocol.MailInfo? mailLeft)
    {
        if (mailLeft != null) UpdateMailBoxData(mailLeft);
        else RemoveByMailNo(mailNo);
    }
}
