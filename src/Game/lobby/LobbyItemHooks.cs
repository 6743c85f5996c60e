using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.Buff;
using Game.Features.Hero;
using Game.Features.Items;
using Game.Features.NewItem;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>What the valorium screens read of the hero screens, the buffs and the guides; answered here because a feature names no other.</summary>
internal static class LobbyItemHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UILayerLobbyValorium.heroOfLayer = static type_ => type_ == UILayerType.LOBBY_CHARACTER_INFO
            ? (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo)?.currentShowCharacter
            : null;
        UILayerLobbyValorium.returnToCharacterInfo = static hero_ =>
        {
            var ui = UIManager.Instance;
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO) { prevLayerType = UILayerType.LOBBY_VALORIUM });
            (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo)?.SetCharacter(hero_, -1, true);
        };
        // the marks over hero cards are made in code under the card
        UICharacterView.createIndicator = UIHeroCardIndicator.Create;
        // the stones' and the inventory's new marks are the new-item manager's
        Layers.Inventory.InventoryNewMarks.isNew = static info_ => InventoryMarks.IsNew(NewItemManager.Instance, info_);
        Layers.Inventory.InventoryNewMarks.remove = static info_ => InventoryMarks.Remove(NewItemManager.Instance, info_);
        Layers.Inventory.InventoryNewMarks.isCategoryNew = static type_ => InventoryMarks.IsCategoryNew(NewItemManager.Instance, type_);
        Layers.Inventory.InventoryNewMarks.resetCategory = static type_ =>
        {
            if (type_ == Layers.Inventory.InventoryTabType.VALORIUM) NewItemManager.Instance.ResetNewValoriumList();
            else if (type_ == Layers.Inventory.InventoryTabType.AI) NewItemManager.Instance.ResetNewAIList();
        };
        Layers.Inventory.InventoryNewMarks.save = static () => NewItemManager.Instance.SaveNewItemList();
    }
}

/// <summary>Which inventory entries and categories carry the new mark, read from the new-item manager's lists.</summary>
internal static class InventoryMarks
{
    /// <summary>The goods whose marks the goods category shows: gold, gems and the point kinds 3 to 9 and 17 to 23.</summary>
    private static bool _IsMarkedPoint(int pointType_) => pointType_ is 1 or (>= 3 and <= 9) or (>= 17 and <= 23);

    public static bool IsNew(NewItemManager marks_, Layers.Inventory.InvenItemInfo info_) => info_.type switch
    {
        User.UserItemType.POINT => _IsMarkedPoint(info_.itemIndex) && marks_.FindNewItemInfo(info_.type, info_.itemIndex),
        User.UserItemType.EXPERIENCE_BOOK or User.UserItemType.FAMILY_SILVER_CARD or User.UserItemType.FAMILY_GOLD_CARD or User.UserItemType.SKIN_COIN
            => marks_.FindNewItemInfo(info_.type, info_.itemIndex),
        User.UserItemType.EQUIP_COMMON or User.UserItemType.EQUIP_COMMON_MAX => marks_.newValoriumList.Contains(info_.itemSubIndex),
        User.UserItemType.EQUIP_AI => marks_.newAIList.Contains(info_.itemIndex),
        _ => false,
    };

    public static void Remove(NewItemManager marks_, Layers.Inventory.InvenItemInfo info_)
    {
        switch (info_.type)
        {
            case User.UserItemType.POINT or User.UserItemType.EXPERIENCE_BOOK or User.UserItemType.FAMILY_SILVER_CARD
                or User.UserItemType.FAMILY_GOLD_CARD or User.UserItemType.SKIN_COIN:
                marks_.CheckNewItemList(info_.type, info_.itemIndex);
                break;
            case User.UserItemType.EQUIP_COMMON or User.UserItemType.EQUIP_COMMON_MAX:
                marks_.RemoveValoriumEquipNo(info_.itemSubIndex);
                break;
            case User.UserItemType.EQUIP_AI:
                marks_.RemoveAIEquipNo(info_.itemIndex);
                break;
        }
    }

    private static bool _AnyNew(NewItemManager marks_, Func<NewItemManager.NewItemInfo, bool> which_)
    {
        foreach (var e in marks_.newItemList)
            if (e.checkInfo == NewItemManager.CheckInfo.GET && which_(e)) return true;
        return false;
    }

    public static bool IsCategoryNew(NewItemManager marks_, Layers.Inventory.InventoryTabType type_) => type_ switch
    {
        Layers.Inventory.InventoryTabType.GOODS => _AnyNew(marks_, static e => e.type == User.UserItemType.POINT && _IsMarkedPoint(e.index)),
        Layers.Inventory.InventoryTabType.CARD => _AnyNew(marks_, static e => e.type is User.UserItemType.FAMILY_GOLD_CARD or User.UserItemType.FAMILY_SILVER_CARD),
        Layers.Inventory.InventoryTabType.SKINCOIN => _AnyNew(marks_, static e => e.type == User.UserItemType.SKIN_COIN
            || (e.type == User.UserItemType.POINT && e.index == (int)User.UserItemPointType.SUPER_SKIN_COIN)),
        Layers.Inventory.InventoryTabType.VALORIUM => marks_.newValoriumList.Count > 0,
        Layers.Inventory.InventoryTabType.AI => marks_.newAIList.Count > 0,
        Layers.Inventory.InventoryTabType.ECT => _AnyNew(marks_, static e => e.type == User.UserItemType.EXPERIENCE_BOOK
            || (e.type == User.UserItemType.POINT && e.index == (int)User.UserItemPointType.FATIGUE_ITEM)),
        _ => false,
    };
}
