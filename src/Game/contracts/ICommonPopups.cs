using Game.App;
using Game.User.Rewards;

namespace Game.Contracts;

/// <summary>What the other folders open of the common popups.</summary>
[Contract("features/popups")]
public interface ICommonPopups
{
    /// <summary>The list of the items a purchase or an offer gave, under <paramref name="title"/>.</summary>
    void OpenItemsInfoPopup(LevelReward? reward, string? title);
}
