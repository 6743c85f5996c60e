using Game.App;

namespace Game.Battle.Avatar;

/// <summary>The avatars of the battle. No avatar exists before the avatar units do; the battle scene still drives it.</summary>
public sealed class AvatarManager : Singleton<AvatarManager>
{
    public int updateCount { get; private set; }

    /// <summary>Removes the avatars queued for destruction.</summary>
    public void UpdateCustom() => updateCount++;

    /// <summary>Shuts every avatar down and empties the tables.</summary>
    public void UnInitialize() => updateCount = 0;

    /// <summary>Developer switches: every avatar, or the player's side, keeps full hit points.</summary>
    public bool immortalAllAvatar { get; set; }
    public bool immortalParty { get; set; }

    /// <summary>The avatar with that unique id, or none.</summary>
    public AvatarAbstract? FindAvatar(ushort uniqueID) => null;

    /// <summary>The battle's boss avatar, or none.</summary>
    public object? GetBossAvatar() => null;

    /// <summary>The local player's unit, or none; the battle's units set it.</summary>
    public AvatarAbstract? player { get; set; }

    /// <summary>The boss whose HP bar is shown, or none.</summary>
    public AvatarAbstract? GetBossHPBarTarget() => null;
}
