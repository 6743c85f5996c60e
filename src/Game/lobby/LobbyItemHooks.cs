using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>The lobby's answers for the hero cards' marks and the inventory's new marks.</summary>
internal static class LobbyItemHooks
{
    private static INewItems _Marks => ContractRegistry.Get<INewItems>();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        // the marks over hero cards are made in code under the card
        UICharacterView.createIndicator = UIHeroCardIndicator.Create;
        // the inventory's new marks are the new-item marks
        Layers.Inventory.InventoryNewMarks.isNew = static info_ => InventoryMarks.IsNew(_Marks, info_);
        Layers.Inventory.InventoryNewMarks.remove = static info_ => InventoryMarks.Remove(_Marks, info_);
        Layers.Inventory.InventoryNewMarks.isCategoryNew = static type_ => InventoryMarks.IsCategoryNew(_Marks, type_);
        Layers.Inventory.InventoryNewMarks.resetCategory = static type_ =>
        {
            if (type_ == Layers.Inventory.InventoryTabType.VALORIUM) _Marks.ResetNewValoriumList();
            else if (type_ == Layers.Inventory.InventoryTabType.AI) _Marks.ResetNewAIList();
        };
        Layers.Inventory.InventoryNewMarks.save = static () => _Marks.SaveNewItemList();
    }
}

/// <summary>Which inventory entries and categories carry the new mark, read from the new-item marks.</summary>
internal static class InventoryMarks
{
    /// <summary>The goods whose marks the goods category shows: gold, gems and the point kinds 3 to 9 and 17 to 23.</summary>
    private static bool _IsMarkedPoint(int pointType_) => pointType_ is 1 or (>= 3 and <= 9) or (>= 17 and <= 23);

    public static bool IsNew(INewItems marks_, Layers.Inventory.InvenItemInfo info_) => info_.type switch
    {
        User.UserItemType.POINT => _IsMarkedPoint(info_.itemIndex) && marks_.FindNewItemInfo(info_.type, info_.itemIndex),
        User.UserItemType.EXPERIENCE_BOOK or User.UserItemType.FAMILY_SILVER_CARD or User.UserItemType.FAMILY_GOLD_CARD or User.UserItemType.SKIN_COIN
            => marks_.FindNewItemInfo(info_.type, info_.itemIndex),
        User.UserItemType.EQUIP_COMMON or User.UserItemType.EQUIP_COMMON_MAX => marks_.IsNewValorium(info_.itemSubIndex),
        User.UserItemType.EQUIP_AI => marks_.IsNewAI(info_.itemIndex),
        _ => false,
    };

    public static void Remove(INewItems marks_, Layers.Inventory.InvenItemInfo info_)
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

    public static bool IsCategoryNew(INewItems marks_, Layers.Inventory.InventoryTabType type_) => type_ switch
    {
        // only the goods the goods list shows: the fatigue item and the super skin coin light their own categories
        Layers.Inventory.InventoryTabType.GOODS => marks_.AnyGotNew(static (type, index) => type == User.UserItemType.POINT
            && Array.IndexOf(Layers.Inventory.UILLInventoryScrollLayout.GoodsTypes, (User.UserItemPointType)index) >= 0),
        Layers.Inventory.InventoryTabType.CARD => marks_.AnyGotNew(static (type, _) => type is User.UserItemType.FAMILY_GOLD_CARD or User.UserItemType.FAMILY_SILVER_CARD),
        // a hero closed to the player lists no coins, so its coins mark nothing
        Layers.Inventory.InventoryTabType.SKINCOIN => marks_.AnyGotNew(static (type, index) =>
            (type == User.UserItemType.SKIN_COIN && User.UserContentsExcludeManager.instance.IsOpenCharacterByHeroID(index))
            || (type == User.UserItemType.POINT && index == (int)User.UserItemPointType.SUPER_SKIN_COIN)),
        Layers.Inventory.InventoryTabType.VALORIUM => marks_.hasNewValorium,
        Layers.Inventory.InventoryTabType.AI => marks_.hasNewAI,
        Layers.Inventory.InventoryTabType.ECT => marks_.AnyGotNew(static (type, index) => type == User.UserItemType.EXPERIENCE_BOOK
            || (type == User.UserItemType.POINT && index == (int)User.UserItemPointType.FATIGUE_ITEM)),
        _ => false,
    };
}
