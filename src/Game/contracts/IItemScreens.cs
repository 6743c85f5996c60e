using Game.App;
using Game.User;
using Game.User.Items;

namespace Game.Contracts;

/// <summary>What the other folders open of the item screens: the valorium screen, a stone's description and the AI setting.</summary>
[Contract("features/items")]
public interface IItemScreens
{
    /// <summary>The description popup of a stone another player's hero holds.</summary>
    void OpenValoriumDescription(UserEquipmentValorium stone);

    /// <summary>The valorium screen on a hero, opened over the hero screen it returns to.</summary>
    void OpenValoriumOf(UserCharacter hero);

    /// <summary>The AI setting of a hero.</summary>
    void OpenAISetting(UserCharacter? hero);
}
