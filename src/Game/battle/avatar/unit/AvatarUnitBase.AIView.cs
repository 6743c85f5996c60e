using Game.Battle.AI.Tree;

namespace Game.Battle.Avatar.Unit;

// What the behaviour tree reads of a unit. Until the pilot and the combat verbs are in, a unit has no target,
// no combo and no state (NONE) and is never frozen.
public partial class AvatarUnitBase : IAIUnit
{
    AvatarAbstract? IAIUnit.aiCurrentTarget => null;
    int IAIUnit.aiComboCount => 0;
    int IAIUnit.aiCurrentStateType => 14;
    bool IAIUnit.aiIsPilotFrozen => false;
}
