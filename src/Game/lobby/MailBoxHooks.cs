using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.Mail;
using Game.Features.Popups;
using Game.UI.Framework;
using Game.User;

using Game.Features.Mail.UI;
namespace Game.Lobby;

/// <summary>The lobby's answers to what the mail box and its screens ask of the screens and features around them.</summary>
internal static class MailBoxHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        _InstallChoicePopup();
    }

    // a choice mail is picked and claimed in the choice popup; what the claim brought goes to the reward popup,
    // and the mail box learns that the mail is gone
    private static void _InstallChoicePopup()
    {
        MailBoxManager.openChoicePopup = static mail =>
        {
            _choiceMail = mail;
            UILayerLobbyChoicePopup.Show(new ChoiceMail(mail.mailNo, mail.itemType, mail.itemID, mail.itemAmount));
        };
        UILLCPLayoutChoice.afterClaim = static (reward, choice) =>
        {
            var manager = MailBoxManager.instance;
            // the answer has already taken a claimed mail out of the box: its kind for the earned currencies is the
            // one the popup was opened with
            var mail = manager.GetDataSearchByMailNo(choice.mailNo) ?? (_choiceMail?.mailNo == choice.mailNo ? _choiceMail : null);
            _choiceMail = null;
            MailBoxManager.ReportCurrencyEarned(reward, mail);
            if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX))
            {
                if (reward.IsSendMailReward()) manager.SetIsNewNotice(true);
                else manager.RefreshView();
            }
            else if (reward.IsSendMailReward()) manager.ShowItemToMailboxPopup();
            Engine.EngineLog.Info("MailBoxHooks: choice mail " + choice.mailNo + (manager.GetDataSearchByMailNo(choice.mailNo) == null ? " gone, " : " kept, ")
                + (manager.totalDataContainer?.GetDataCount() ?? 0) + " mails left");
        };
        Features.Tutorial.TutorialManager.choicePopupHasSelection = static ()
            => UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHOICE_POP_UP) is UILayerLobbyChoicePopup popup && popup.GetSelectCount() > 0;
    }

    private static MailBoxData? _choiceMail;
}
