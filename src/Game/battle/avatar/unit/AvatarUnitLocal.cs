namespace Game.Battle.Avatar.Unit;

/// <summary>The unit this device's player drives; input reaches it through the unit's own hooks once it has any.</summary>
public sealed class AvatarUnitLocal : AvatarUnitBase
{
    public override bool IsLocalPlayer() => true;
}
