using Game.App;
using Game.User;
using Game.User.Rewards;

namespace Game.Contracts;

/// <summary>What the other folders ask of the mail box: whether it holds an item, the note that a reward went to it, and asking for the mails again.</summary>
[Contract("features/mail")]
public partial interface IMailBox
{
    /// <summary>Whether the mail box holds something new (the lobby's menus light their dots).</summary>
    bool IsShowNew();

    /// <summary>Whether a system mail holds an item of the kind.</summary>
    bool HasSystemMailWithItem(UserItemType itemType);

    /// <summary>Tells the player that part of a reward went to the mail box.</summary>
    void ShowItemToMailboxPopup();

    /// <summary>The mail box screen, open under another screen's popup, takes taps again (that popup left for elsewhere).</summary>
    void ReleaseMenuPopup();

    /// <summary>The mail list is asked for again at the next chance.</summary>
    void ClearRefreshTime();

    /// <summary>Marks (or clears) the new-mail badge.</summary>
    void SetIsNewNotice(bool value);

    /// <summary>On entering the lobby: asks for the mail list when it is due.</summary>
    void RequestResetMailListByLobby();

    /// <summary>A choice mail (its number) was claimed in the choice popup with this reward.</summary>
    void AfterChoiceClaim(LevelReward reward, long mailNo);
}
