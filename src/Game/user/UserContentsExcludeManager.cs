using Game.App;
using Game.Data.Tables;
using Game.Features.LiveOps;

namespace Game.User;

/// <summary>
/// The one place that decides whether a hero family, hero or skin may be shown at all: the game data's
/// visibility joined with what the live service currently makes available.
/// </summary>
public sealed class UserContentsExcludeManager : Singleton<UserContentsExcludeManager>
{
    private static Game.Contracts.IShop _shop => Game.App.ContractRegistry.Get<Game.Contracts.IShop>();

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
        // a skin beyond the hero's default shows while the skin shop has goods for it, on the network or not
        if (skinID != hero.defaultSkinID && _shop.SkinSaleOf(skinID) == null) return false;
        if (data.heroSkinRecord?.FindSkinInfo(skinID) is not { isCanHasSkin: true }) return false;
        return data.skinListRecord?.CanShow(skinID) ?? true;
    }
}
