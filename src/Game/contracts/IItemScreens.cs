using Game.App;
using Game.Data.Strings;
using Game.User;
using Game.User.Items;

namespace Game.Contracts;

/// <summary>What the other folders open of the item screens (the valorium screen, a stone's description, the AI setting) and the stones' option texts they show.</summary>
[Contract("features/items")]
public interface IItemScreens
{
    /// <summary>The description popup of a stone another player's hero holds in slot <paramref name="slotIndex"/>.</summary>
    void OpenValoriumDescription(UserEquipmentValorium stone, UserCharacter hero, int slotIndex);

    /// <summary>The valorium screen on a hero, opened over the hero screen it returns to.</summary>
    void OpenValoriumOf(UserCharacter hero);

    /// <summary>The AI setting of a hero.</summary>
    void OpenAISetting(UserCharacter? hero);

    /// <summary>
    /// Appends a stone's option values at its level, <paramref name="valueCount"/> of them, one per <paramref name="newLine"/>;
    /// with a hero, an option that depends on the hero's own values shows what it gives that hero.
    /// </summary>
    void AppendValoriumOptions(StringBuilderBinder sbb, int valueCount, UserEquipmentValorium stone, string newLine, UserCharacter? hero);

    /// <summary>The valorium screen is open and the hero on it holds a stone in its first slot.</summary>
    bool isFirstValoriumSlotFilled { get; }
}
