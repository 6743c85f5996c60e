using Game.Contracts;
using Game.User.Rewards;

namespace Game.Features.Rewards;

/// <summary>What the other folders open of the shared reward popups.</summary>
internal sealed class RewardPopupsAnswers : IRewardPopups
{
    public static readonly RewardPopupsAnswers instance = new();

    public void OpenRewardPopup(LevelReward? reward, Action? onHide) => UILayerLobbyRewardPopup.OpenPupup(reward, onHide);

    public void OpenRewardPopup(LevelReward? reward, string title, Action? onHide) => UILayerLobbyRewardPopup.OpenPupup(reward, title, onHide);

    public void OpenRewardPopup(List<LevelReward.ItemReward>? items, Action? onHide, bool isGetMail) => UILayerLobbyRewardPopup.OpenPupup(items, onHide, isGetMail);

    public void OpenItemLimitPopup(Action? onOk, int[]? intParameter) => UILayerItemLimitPopup.OpenCurrentLimitData(UserLimitCheckType.CAN_IGNORE, onOk, intParameter, null);

    // a retry or repeat from a result board stops at a holding limit; only these callers pass a leave action
    public void OpenItemLimitPopupWithMove(Action onOk, Action onMove) => UILayerItemLimitPopup.OpenCurrentLimitData(UserLimitCheckType.CAN_IGNORE, onOk, null, onMove);

    // the board opens the contents popup only while opened contents wait to be told
    public bool HasUnlockContent() => UILayerContentsUnLockPopup.HasUnlockContent();

    public void OpenContentsUnlockPopup() => UILayerContentsUnLockPopup.OpenContentsUnlockPopup();

    public bool OpenCharacterContentsUnlockPopup(bool missionEnd) => UILayerContentsUnLockPopup.OpenCharacterContentsUnlockPopup(missionEnd);

    public void OpenClanBoxPopup(LevelReward? reward, int clanBoxLevel) => UILayerZorbixBox.OpenClanBoxPopup(reward, clanBoxLevel);

    public void OpenUserLevelUpResultPopup() => UILayerUserLevelUpPopup.OpenPopup();

    public void ShowDailyReward(bool showMenu, Action? onHidden) => UILayerLobbyDailyReward.Show(showMenu, onHidden == null ? null : () => onHidden());

    public void OpenUserLevelUpPopup(int fromLevel) => UILayerLobbyUserLevelUpPopup.OpenPopup(fromLevel);
}
