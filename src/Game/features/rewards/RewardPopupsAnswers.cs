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

    public void OpenClanBoxPopup(LevelReward? reward, int clanBoxLevel) => UILayerZorbixBox.OpenClanBoxPopup(reward, clanBoxLevel);

    public void OpenUserLevelUpResultPopup() => UILayerUserLevelUpPopup.OpenPopup();

    public void ShowDailyReward(bool showMenu, Action? onHidden) => UILayerLobbyDailyReward.Show(showMenu, onHidden == null ? null : () => onHidden());
}
