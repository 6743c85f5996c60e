using Game.Battle.Avatar.Unit;

namespace Game.Battle.AI.Team;

/// <summary>A fallen hero's chance to be revived by party members standing close to it (co-op area mode).</summary>
public sealed class PartyResurrection
{
    private AvatarUnitBase? _masterAvatarUnit;

    public AvatarUnitBase? masterAvatarUnit => _masterAvatarUnit;

    public void Initialize(AvatarUnitBase avatarUnitBase) => _masterAvatarUnit = avatarUnitBase;

    public void UnInitialize() => _masterAvatarUnit = null;
}
