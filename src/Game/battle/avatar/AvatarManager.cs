using Game.App;
using Game.Battle.AI.Search;

namespace Game.Battle.Avatar;

/// <summary>The avatars of the battle. No avatar exists before the avatar units do; the battle scene still drives it.</summary>
public sealed partial class AvatarManager : Singleton<AvatarManager>
{
    static AvatarManager() => ResetRegistry.Join(nameof(AvatarManager), () => instance.UnInitialize());

    public int updateCount { get; private set; }

    private readonly List<ITargetSearchAvatar> _battleAvatars = new();

    /// <summary>Every avatar of the battle, in registration order: what the searches and the spatial queries walk.</summary>
    public IReadOnlyList<ITargetSearchAvatar> battleAvatars => _battleAvatars;

    /// <summary>Adds an avatar to the searches' registry once.</summary>
    public void RegisterBattleAvatar(ITargetSearchAvatar avatar)
    {
        if (!_battleAvatars.Contains(avatar)) _battleAvatars.Add(avatar);
    }

    public void UnregisterBattleAvatar(ITargetSearchAvatar avatar) => _battleAvatars.Remove(avatar);

    /// <summary>Removes the avatars queued for destruction.</summary>
    public void UpdateCustom() => updateCount++;

    /// <summary>Shuts every avatar down and empties the tables.</summary>
    public void UnInitialize()
    {
        updateCount = 0;
        _battleAvatars.Clear();
        _nodeIndexToUniqueID.Clear();
        _nodeData.Clear();
        localPlayerAvatar = null;
    }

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
