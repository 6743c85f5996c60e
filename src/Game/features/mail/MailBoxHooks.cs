using Game.App;
using Game.Contracts;
using Game.UI.Framework;
using Game.User.Rewards;

namespace Game.Features.Mail;

/// <summary>
/// Choice mails are received through the choice popup, which picks and then claims; what the claim brought goes to
/// the reward popup, and the mail box learns that the mail is gone.
/// </summary>
internal static class MailBoxHooks
{
    private static ICommonPopups _commonPopups => ContractRegistry.Get<ICommonPopups>();

    private static MailBoxData? _choiceMail;

    static MailBoxHooks() => ResetRegistry.Join(nameof(MailBoxHooks), static () => _choiceMail = null);

    public static void OpenChoicePopup(MailBoxData mail)
    {
        _choiceMail = mail;
        _commonPopups.ShowChoice(mail.mailNo, mail.itemType, mail.itemID, mail.itemAmount);
    }

    public static void AfterChoiceClaim(LevelReward reward, long mailNo)
    {
        var manager = MailBoxManager.instance;
        // the answer has already taken a claimed mail out of the box: its kind for the earned currencies is the
        // one the popup was opened with
        var mail = manager.GetDataSearchByMailNo(mailNo) ?? (_choiceMail?.mailNo == mailNo ? _choiceMail : null);
        _choiceMail = null;
        MailBoxManager.ReportCurrencyEarned(reward, mail);
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX))
        {
            if (reward.IsSendMailReward()) manager.SetIsNewNotice(true);
            else manager.RefreshView();
        }
        else if (reward.IsSendMailReward()) manager.ShowItemToMailboxPopup();
        Engine.EngineLog.Info("MailBoxHooks: choice mail " + mailNo + (manager.GetDataSearchByMailNo(mailNo) == null ? " gone, " : " kept, ")
            + (manager.totalDataContainer?.GetDataCount() ?? 0) + " mails left");
    }
}
