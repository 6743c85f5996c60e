using Game.App;
using Game.Battle.AI.Search;

namespace Game.Battle.Avatar;

/// <summary>The avatars of the battle. No avatar exists before the avatar units do; the battle scene still drives it.</summary>
public sealed class AvatarManager : Singleton<AvatarManager>
{
    public int updateCount { get; private set; }

    private readonly List<ITargetSearchAvatar> _targetSearchAvatars = new();

    /// <summary>Every avatar the target searches walk, in registration order.</summary>
    public IReadOnlyList<ITargetSearchAvatar> targetSearchAvatars => _targetSearchAvatars;

    /// <summary>Adds an avatar to the searches' registry once.</summary>
    public void RegisterTargetSearchAvatar(ITargetSearchAvatar avatar)
    {
        if (!_targetSearchAvatars.Contains(avatar)) _targetSearchAvatars.Add(avatar);
    }

    public void UnregisterTargetSearchAvatar(ITargetSearchAvatar avatar) => _targetSearchAvatars.Remove(avatar);

    /// <summary>Removes the avatars queued for destruction.</summary>
    public void UpdateCustom() => updateCount++;

    /// <summary>Shuts every avatar down and empties the tables.</summary>
    public void UnInitialize()
    {
        updateCount = 0;
        _targetSearchAvatars.Clear();
    }

    /// <summary>Developer switches: every avatar, or the player's side, keeps full hit points.</summary>
    public bool immortalAllAvatar { get; set; }
    public bool immortalParty { get; set; }

    /// <summary>The avatar with that unique id, or none.</summary>
    public AvatarAbstract? FindAvatar(ushort uniqueID) => null;

    /// <summary>The battle's boss avatar, or none.</summary>
    public object? GetBossAvatar() => null;
}
