/*
 * Forwards the calls of IItemScreens to the valorium, AI setting and popup layers and to UIData,
 * through one shared instance that holds no state of its own.
 */
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.User.Items;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Items;

/// <summary>What the other folders open of the item screens.</summary>
internal sealed class ItemScreensAnswers : IItemScreens
{
    public static readonly ItemScreensAnswers instance = new();

    /// <summary>
    /// False when the layer is missing or of another type, when valoriumLayout is null, or when
    /// slot 0 holds no valorium; comparing with true turns the null result into false.
    /// </summary>
    public bool isFirstValoriumSlotFilled
        => UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM) is UILayerLobbyValorium valorium && valorium.valoriumLayout?.IsValoriumSlotItem(0) == true;

    public void OpenValoriumDescription(UserEquipmentValorium stone, UserCharacter hero, int slotIndex) => UILayerLobbyValoriumPopup.OpenOtherHeroValoriumPopup(stone, hero, slotIndex);

    public void OpenValoriumOf(UserCharacter hero) => UILayerLobbyValorium.ShowValorium(hero, UILayerType.LOBBY_CHARACTER_INFO);

    public void OpenAISetting(UserCharacter? hero) => UILayerLobbyAISetting.OpenUI(hero);

    public void AppendValoriumOptions(StringBuilderBinder sbb, int valueCount, UserEquipmentValorium stone, string newLine, UserCharacter? hero)
        => UIData.GetValoriumOptionString(ref sbb, valueCount, stone.recordID, stone.level, newLine, hero);
}
