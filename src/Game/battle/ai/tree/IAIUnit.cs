using Game.Battle.Avatar;

namespace Game.Battle.AI.Tree;

/// <summary>
/// What the AI reads of its unit beyond the avatar itself: the current target, the combo, and whether the unit is
/// held (grabbed, stunned or frozen). The unit answers it from its pilot and states.
/// </summary>
public interface IAIUnit
{
    AvatarAbstract? aiCurrentTarget { get; }
    int aiComboCount { get; }
    /// <summary>The current unit state as its stored number; NONE (14) without a pilot or state.</summary>
    int aiCurrentStateType { get; }
    /// <summary>Whether the pilot is paused with the freeze flag.</summary>
    bool aiIsPilotFrozen { get; }
}
