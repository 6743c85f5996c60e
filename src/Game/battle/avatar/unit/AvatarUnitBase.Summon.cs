using Game.Battle.Avatar.Summon;

namespace Game.Battle.Avatar.Unit;

public partial class AvatarUnitBase
{
    /// <summary>
    /// Set on a summoned creature: what it was made as, so that once it is gone it can be parked and brought back
    /// for the next summon of the same kind instead of building a new body.
    /// </summary>
    public SummonUnitPool.Key? summonReuseKey { get; set; }

    protected override AvatarUnitType unitTypeForHud => unitType;
}
