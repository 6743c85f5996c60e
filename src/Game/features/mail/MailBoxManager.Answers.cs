using Game.Contracts;
using Game.User;

namespace Game.Features.Mail;

// What the other folders ask of the mail box; the popup, the refresh and the badge are the manager's own public ones.
public sealed partial class MailBoxManager : IMailBox
{
    void IMailBox.AfterChoiceClaim(Game.User.Rewards.LevelReward reward, long mailNo) => MailBoxHooks.AfterChoiceClaim(reward, mailNo);

    bool IMailBox.HasSystemMailWithItem(UserItemType itemType)
    {
        int n = GetDataCount(MailBoxCategoryType.SYSTEM);
        for (int i = 0; i < n; i++)
            if (GetDataSearchByListIndex(i, MailBoxCategoryType.SYSTEM)?.itemType == itemType) return true;
        return false;
    }
}
