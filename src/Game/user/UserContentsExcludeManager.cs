using Game.App;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Net;

namespace Game.User;

/// <summary>
/// The one place that decides whether a hero family, hero or skin may be shown at all: the game data's
/// visibility joined with what the live service currently makes available.
/// </summary>
public sealed class UserContentsExcludeManager : Singleton<UserContentsExcludeManager>
{
    private static Game.Contracts.IShop _shop => Game.App.ContractRegistry.Get<Game.Contracts.IShop>();

    /// <summary>Whether the shop offers a skin; offline every skin is offered, on the network the skin shop's goods decide.</summary>
    [Seam("user", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, bool> isShopSkin = static skinID
        => !NetworkManager.instance.isNetworkMode || _shop.SkinSaleOf(skinID) != null;

    public bool IsOpenFamily(int familyID)
    {
        var family = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(familyID);
        return family is { visible: true } && ServiceOperationManager.instance.activeFamilyCardContext.IsVisibleFamily(familyID);
    }

    public bool IsOpenCharacterByHeroID(int heroRecordID)
    {
        int family = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(heroRecordID) ?? GameData.INVALID_RECORD_ID;
        return IsOpenFamily(family) && ServiceOperationManager.instance.heroAvailabilityContext.IsAvailabilityHero(heroRecordID);
    }

    public bool IsOpenCharacterByHeroSkinID(int skinID)
    {
        var data = GameData.instance;
        var hero = data.heroRecord?.FindHeroRecordFromSkinID(skinID);
        if (hero == null || !IsOpenCharacterByHeroID(hero.id)) return false;
        if (skinID != hero.defaultSkinID && !isShopSkin(skinID)) return false;
        if (data.heroSkinRecord?.FindSkinInfo(skinID) is not { isCanHasSkin: true }) return false;
        return data.skinListRecord?.CanShow(skinID) ?? true;
    }
}
