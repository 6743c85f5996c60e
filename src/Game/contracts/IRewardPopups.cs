using Game.App;
using Game.User.Rewards;

namespace Game.Contracts;

/// <summary>What the other folders open of the shared reward popups: a reward's list, the holding limits' warning and the daily reward board.</summary>
[Contract("features/rewards")]
public interface IRewardPopups
{
    /// <summary>The popup of what a reward paid; <paramref name="onHide"/> runs when it closes.</summary>
    void OpenRewardPopup(LevelReward? reward, Action? onHide);

    /// <summary>The same popup under a title of the caller's (a valorium break, an exchange).</summary>
    void OpenRewardPopup(LevelReward? reward, string title, Action? onHide);

    /// <summary>The popup of the items paid (some of them sent to the mail box when <paramref name="isGetMail"/>).</summary>
    void OpenRewardPopup(List<LevelReward.ItemReward>? items, Action? onHide, bool isGetMail);

    /// <summary>
    /// The holding-limit warning before a start: OK accepts the loss and goes on (with the return parameters), Go
    /// leaves for where the surplus can be spent, Close abandons the start.
    /// </summary>
    void OpenItemLimitPopup(Action? onOk, int[]? intParameter);

    /// <summary>The holding-limit warning of a retry or repeat from a result board: OK goes on, Go takes <paramref name="onMove"/>.</summary>
    void OpenItemLimitPopupWithMove(Action onOk, Action onMove);

    /// <summary>Whether opened contents wait to be told (the contents unlock popup then opens).</summary>
    bool HasUnlockContent();

    /// <summary>Presents the newly opened contents, unless a dialogue is up.</summary>
    void OpenContentsUnlockPopup();

    /// <summary>Announces, once per player, that hero gear has opened (at a mission's end when asked); true when it opened.</summary>
    bool OpenCharacterContentsUnlockPopup(bool missionEnd);

    /// <summary>The reward box screen for a taken clan box of a level: the box opens and deals the reward's items.</summary>
    void OpenClanBoxPopup(LevelReward? reward, int clanBoxLevel);

    /// <summary>The daily reward board (with the lobby's menu when asked); <paramref name="onHidden"/> runs when it closes.</summary>
    void ShowDailyReward(bool showMenu, Action? onHidden);

    /// <summary>The account level-up result popup after a battle or a mission skip: the new level and what it raised; nothing while a dialogue is shown.</summary>
    void OpenUserLevelUpResultPopup();

    /// <summary>The lobby's account level-up popup on the rise from a level.</summary>
    void OpenUserLevelUpPopup(int fromLevel);
}
