using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Shop;

/// <summary>The player's model asks the shop for the heroes of a character card group; other screens open the shop's gem question.</summary>
internal static class ShopUserHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a reset event or a choice mail may ask before any shop screen opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UserLocal.characterCardGroup = static index => ShopManager.instance.characterGroupMgr.FindCharacterCardGroup(index) is { } group
            ? (true, group.heroRecordIDList)
            : (false, null);
        PopupMessageManager.openUseGemPopup = static (challenge, mode, title, description, view)
            => UI.UILayerLobbyUseGemPopup.OpenUseGemPopup(challenge, (Game.Contracts.LevelModeType)mode, title, description, view);
        // a reward's package contents are read from the shop's catalogue, which a reward may ask before the shop starts
        User.Rewards.LevelReward.findShopPackageContents = ShopManager.FindPackageContents;
        ShopRelay.shopGoodsTitleOf = static index => ShopManager.instance.GetDataSearchByID(index)?.GetTitle();
        Game.Services.AnalysisLogKQ.rotationSlotItemCode = static slot
            => ShopManager.instance.rotationShopMgr.FindRotationData(slot)?.recordItemInfo is { } item
                ? Game.Services.Analytics.ParamTypes.UserItemToString(item.ItemType, item.ItemID) : null;
    }
}
