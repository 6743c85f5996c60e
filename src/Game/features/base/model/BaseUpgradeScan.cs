using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;

namespace Game.Features.Base.Model;

/// <summary>
/// The six reasons to visit the base, as the recommended menu scores them: something left to build, a building
/// the player can pay for now, something left to upgrade, a technology step the player can pay for now, a
/// component standing idle, a product waiting. One bit per reason, bit i for reason i.
/// </summary>
public static class BaseUpgradeScan
{
    public const int HAVE_UNLOCK_BASE = 0, HAVE_ENOUGH_UNLOCK_BASE_POINT = 1, HAVE_UPGRADE_BASE = 2;
    public const int HAVE_ENOUGH_UPGRADE_BASE_POINT = 3, NOT_USING_BASE = 4, NEED_TO_GET_RESOURCE = 5, COUNT = 6;
    private const int ALL = (1 << COUNT) - 1;

    /// <summary>
    /// Walks the facilities in their order and each one's components in list order. A check that fails leaves its
    /// reason open, so the next suitable component tries it again; the walk stops once every reason is found.
    /// </summary>
    public static int Conditions(BaseManagement b)
    {
        int found = 0;
        var table = GameData.instance.baseBuildingConfigRecord;
        for (var t = BaseManagement.FACILITY_TYPE_START; t < BaseManagement.FACILITY_TYPE_END; t++)
        {
            if (b.FindFacility(t) is not { } facility) continue;
            foreach (var c in facility.componentEnumerator)
            {
                if (c == null) continue;
                if (!c.IsConstructed())
                {
                    found |= 1 << HAVE_UNLOCK_BASE;
                    if (!_Has(found, HAVE_ENOUGH_UNLOCK_BASE_POINT) && b.buildingCount < b.GetConstructibleCount()
                        && table?.FindBuildingRequirePriceInfo(b.buildingCount + 1) is { buildingRequirePrice: not null } row
                        && NPPBuildingUpgradeBuilding.IsSufficiency(row) == ClientErrorType.SUCCESS)
                        found |= 1 << HAVE_ENOUGH_UNLOCK_BASE_POINT;
                }
                else
                {
                    if (!c.IsMaxLevel()) found |= 1 << HAVE_UPGRADE_BASE;
                    if (!_Has(found, HAVE_ENOUGH_UPGRADE_BASE_POINT)
                        && table?.FindTechRequirePriceInfo(b.techCount + 1) is { techRequirePrice: not null } row
                        && NPPBuildingUpgradeBuilding.IsSufficiency(row) == ClientErrorType.SUCCESS)
                        found |= 1 << HAVE_ENOUGH_UPGRADE_BASE_POINT;
                }
                if (c.state == FacilityState.READY) found |= 1 << NOT_USING_BASE;
                if (c.state == FacilityState.WORK_DONE) found |= 1 << NEED_TO_GET_RESOURCE;
                if (found == ALL) return found;
            }
        }
        return found;
    }

    private static bool _Has(int found, int condition) => (found & (1 << condition)) != 0;
}
