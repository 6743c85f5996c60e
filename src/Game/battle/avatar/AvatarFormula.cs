using Game.App;
using Game.Battle.Skill;

namespace Game.Battle.Avatar;

/// <summary>
/// The stat holder of an avatar: one character status per character slot and the current one. SP, EX, impacts
/// and the damage path come with the avatar units.
/// </summary>
public sealed class AvatarFormula : IPoolObject
{
    private readonly CharacterStatus?[] _statuses = new CharacterStatus?[(int)CharacterSlotType.MAX];

    public AvatarAbstract? masterAvatar { get; set; }
    public CharacterSlotType currentSlotType { get; set; } = CharacterSlotType.MAIN_1;

    public CharacterStatus? currentStatus => GetStatus(currentSlotType);

    public CharacterStatus? GetStatus(CharacterSlotType slotType)
        => (int)slotType >= 0 && (int)slotType < _statuses.Length ? _statuses[(int)slotType] : null;

    /// <summary>Puts a status in its slot (the avatar's creation does this once per character).</summary>
    public void SetStatus(CharacterSlotType slotType, CharacterStatus? status)
    {
        if ((int)slotType >= 0 && (int)slotType < _statuses.Length) _statuses[(int)slotType] = status;
    }

    public void OnWarmUp() { }

    public void OnEnterPool()
    {
        Array.Clear(_statuses);
        masterAvatar = null;
        currentSlotType = CharacterSlotType.MAIN_1;
    }

    public void OnRemove() { }
}
