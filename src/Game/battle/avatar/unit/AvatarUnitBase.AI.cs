using Game.Battle.AI.Tree;

namespace Game.Battle.Avatar.Unit;

// The unit's AI agent: made with the unit from its creation data, thinking on the physics steps the unit allows.
public partial class AvatarUnitBase
{
    /// <summary>How long a skill hit keeps the "hit by a skill" count on the blackboard.</summary>
    public const float AI_HIT_BY_SKILL_COUNT_DURATION = 0.1f;

    public AIAgent? aiAgent { get; private set; }

    partial void _InitializeAI(AvatarCreateData? createData)
    {
        aiAgent?.Uninitialize();
        aiAgent = new AIAgent(this);
        aiAgent.Initialize(createData);
    }

    // the unit's creation data is the one its agent was built from, so the agent starts again in place of a new one
    partial void _RestartAI()
    {
        if (aiAgent == null) _InitializeAI(_createData);
        else aiAgent.Restart();
    }

    partial void _UnInitializeAI()
    {
        aiAgent?.Uninitialize();
        aiAgent = null;
    }

    // the agent thinks only while the unit is AI-driven, so a poke of another unit's agent just waits
    partial void _PokeAI() => aiAgent?.Poke();

    partial void _UpdateAI() => aiAgent?.Update();

    partial void _BehaviourAI() => aiAgent?.Behaviour();

    partial void _ResetAITarget() => aiAgent?.blackBoard.ResetTarget();

    partial void _AddAIHitBySkillCount() => aiAgent?.blackBoard.AddCount(AIBlackBoardMessageType.ON_HIT_COUNT_BY_SKILL, AI_HIT_BY_SKILL_COUNT_DURATION);
}
