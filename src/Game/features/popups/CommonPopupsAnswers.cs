using Game.Contracts;
using Game.User.Rewards;

namespace Game.Features.Popups;

/// <summary>The common popups' answers to the other folders.</summary>
internal sealed class CommonPopupsAnswers : ICommonPopups
{
    public static readonly CommonPopupsAnswers instance = new();

    public void OpenItemsInfoPopup(LevelReward? reward, string? title) => UILayerLobbyItemsInfoPopup.OpenPopup(reward, title);
}
