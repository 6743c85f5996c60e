namespace Game.Battle.Avatar;

// The spawn conditions of the behaviour tree ask whether a boss or an elite is on the field.
public sealed partial class AvatarManager
{
    public IReadOnlyList<AvatarAbstract> bossAvatars => _avatarBossList;
    public IReadOnlyList<AvatarAbstract> eliteAvatars => _avatarEliteUnitList;
}
