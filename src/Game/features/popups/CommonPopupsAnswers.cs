/*
 * Forwards calls made through ICommonPopups to the popup layers of this folder, so callers need
 * not name those layers. It holds no state; each member passes its arguments on or reads its
 * answer from a layer.
 */
using Game.UI.Framework;
using Game.User;
using Game.Contracts;
using Game.User.Rewards;

namespace Game.Features.Popups;

/// <summary>The common popups' answers to the other folders.</summary>
internal sealed class CommonPopupsAnswers : ICommonPopups
{
    public static readonly CommonPopupsAnswers instance = new();

    public void OpenItemsInfoPopup(LevelReward? reward, string? title) => UILayerLobbyItemsInfoPopup.OpenPopup(reward, title);

    public bool HasNewSpecialMission() => UILayerSpecialMissionUnLockPopup.HasNewMission();
    public void OpenSpecialMissionUnlockPopup() => UILayerSpecialMissionUnLockPopup.OpenPopup();

    public void ShowChoice(long mailNo, UserItemType itemType, int itemID, int itemAmount)
        => UILayerLobbyChoicePopup.Show(new ChoiceMail(mailNo, itemType, itemID, itemAmount));

    /// <summary>
    /// Looks the layer up on each read; a choice popup that is not there answers false, like one
    /// with nothing picked.
    /// </summary>
    public bool choiceHasSelection
        => UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHOICE_POP_UP) is UILayerLobbyChoicePopup popup && popup.GetSelectCount() > 0;

    public void OpenUseSubstitutePopup(UserItemType baseItemType, int baseItemIndex, int baseItemUseAmount, UserItemType subItemType, int subItemIndex,
        int subItemUseAmount, Action? onOk, Action? onNo)
        => UILayerLobbyUseSubstitutePopup.ShowPopup(baseItemType, baseItemIndex, baseItemUseAmount, subItemType, subItemIndex, subItemUseAmount, onOk, onNo);

    /// <summary>
    /// The skill and gear resets share one popup, and the type passed here tells it which of the
    /// two to do.
    /// </summary>
    public void OpenSkillResetPopup(int heroRecordID) => UILayerResetPopup.OpenPopup(ResetPopupType.SKILL, heroRecordID);

    public void OpenGearResetPopup(int heroRecordID) => UILayerResetPopup.OpenPopup(ResetPopupType.GEAR, heroRecordID);
}
