/*
 * Holds the avatar it was initialized with until UnInitialize sets the reference back to null;
 * nothing else here changes that state.
 */
namespace Game.Battle.Avatar;

/// <summary>The avatars an avatar has summoned.</summary>
public sealed class AvatarSummonMgr
{
    public AvatarAbstract? masterAvatar { get; private set; }

    public void Initialize(AvatarAbstract master) => masterAvatar = master;

    public void UnInitialize() => masterAvatar = null;

    public void FixedUpdateCustom() { }

    public void KillAll() { }

    public void HandleOnMasterAvatarTag() { }

    public void HandleOnBlockLevelObject() { }

    public void HealAll(float rateOfMaxHP) { }
}
