namespace Game.Battle.Avatar;

/// <summary>The avatars an avatar has summoned. Empty until the summons exist.</summary>
public sealed class AvatarSummonMgr
{
    public AvatarAbstract? masterAvatar { get; private set; }

    public void Initialize(AvatarAbstract master) => masterAvatar = master;

    public void UnInitialize() => masterAvatar = null;

    public void FixedUpdateCustom() { }
}
