using Game.App;
using Game.User;
using Game.User.Rewards;

namespace Game.Contracts;

/// <summary>What the other folders open of the common popups.</summary>
[Contract("features/popups")]
public interface ICommonPopups
{
    /// <summary>The list of the items a purchase or an offer gave, under <paramref name="title"/>.</summary>
    void OpenItemsInfoPopup(LevelReward? reward, string? title);

    /// <summary>Whether a won battle opened a defense mission still to be told (its unlock popup then opens).</summary>
    bool HasNewSpecialMission();

    /// <summary>
    /// Tells the new defense mission: closes the waiting layer, and opens the popup unless a dialogue is shown (the
    /// mission then stays new for a later call).
    /// </summary>
    void OpenSpecialMissionUnlockPopup();

    /// <summary>The choice popup of a choice mail (its number, item kind, item id and amount): the player picks, then claims.</summary>
    void ShowChoice(long mailNo, UserItemType itemType, int itemID, int itemAmount);

    /// <summary>Whether the choice popup has an entry chosen.</summary>
    bool choiceHasSelection { get; }

    /// <summary>
    /// Asks whether to pay every held unit of the base item and the rest (<paramref name="subItemUseAmount"/>) in the
    /// substitute; <paramref name="onOk"/> or <paramref name="onNo"/> runs on the answer, neither on the back key.
    /// </summary>
    void OpenUseSubstitutePopup(UserItemType baseItemType, int baseItemIndex, int baseItemUseAmount, UserItemType subItemType, int subItemIndex,
        int subItemUseAmount, Action? onOk, Action? onNo);

    /// <summary>The reset question of a hero's skills.</summary>
    void OpenSkillResetPopup(int heroRecordID);

    /// <summary>The reset question of a hero's gear.</summary>
    void OpenGearResetPopup(int heroRecordID);
}
