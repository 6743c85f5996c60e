using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.AI.Tree;

/// <summary>
/// One phase of a character's behaviour: a search behaviour, a selector of custom behaviours and a base behaviour.
/// It also builds live trees from the AI table; every phase builds its own tasks, so decorator state is never
/// shared between phases or agents.
/// </summary>
public sealed class AIRootTask : AITask
{
    /// <summary>How many behaviour references may nest while one tree is built; a deeper chain is a loop in the table.</summary>
    public const int MaxReferenceDepth = 16;

    private int _referenceDepth;

    public CharacterSlotType ownerCharacterSlotType { get; private set; } = CharacterSlotType.NONE;
    public AITask? searchBehaviour { get; private set; }
    public AITask? baseBehaviour { get; private set; }
    public AICompositeSelector? customBehaviour { get; private set; }
    public int behaviourID { get; private set; } = AIRecord.IDs.INVALID_BEHAVIOUR;

    public override AITaskType taskType => AITaskType.ROOT;

    protected internal override void _OnInitialize(AIAgent? agent, CharacterSlotType ownerCharacterSlotType, AITask? parentTask)
    {
        this.ownerCharacterSlotType = ownerCharacterSlotType;
        customBehaviour = new AICompositeSelector();
        customBehaviour.Initialize(agent, ownerCharacterSlotType, this);
    }

    public override bool Do()
    {
        searchBehaviour?.Do();
        if (customBehaviour != null && customBehaviour.Do()) return true;
        baseBehaviour?.Do();
        return true;
    }

    protected internal override void _OnUninitialize()
    {
        searchBehaviour?.Uninitialize();
        searchBehaviour = null;
        baseBehaviour?.Uninitialize();
        baseBehaviour = null;
        customBehaviour?.Uninitialize();
        customBehaviour = null;
    }

    // the order the phase was built in: search, base, then the custom behaviours
    protected internal override void _OnRestart()
    {
        searchBehaviour?.Restart();
        baseBehaviour?.Restart();
        customBehaviour?.Restart();
    }

    // ---- loading ----

    private static AIRecord? _table => GameData.instance.aiRecord;

    /// <summary>The search and base behaviours of a skin's AI entry; the asynchronous PvP mode has its own base.</summary>
    public void Load(HeroSkinAIInfo aiInfo)
    {
        LoadSearchBehaviour(aiInfo.searchID);
        if (LevelManager.instance.lastSelectedLevelModeType == LevelModeType.PVP && aiInfo.aiBattleBaseID != -1)
            LoadBaseBehaviour(aiInfo.aiBattleBaseID);
        else LoadBaseBehaviour(aiInfo.baseID);
    }

    public void LoadSearchBehaviour(int searchBehaviourID)
    {
        var task = LoadTask(_table?.FindAIBehaviour(searchBehaviourID), null);
        if (task == null) return;
        searchBehaviour = task;
        task.Initialize(agent, ownerCharacterSlotType, this);
    }

    public void LoadBaseBehaviour(int baseBehaviourID)
    {
        var task = LoadTask(_table?.FindAIBehaviour(baseBehaviourID), null);
        if (task == null) return;
        baseBehaviour = task;
        task.Initialize(agent, ownerCharacterSlotType, this);
        behaviourID = baseBehaviourID;
    }

    public void AddCustomBehaviour(AIRecord.AITaskInfo? taskInfo)
    {
        if (customBehaviour != null) LoadTask(taskInfo, customBehaviour);
    }

    /// <summary>Builds the live task of a node under <paramref name="parent"/>, or nothing when the node cannot be built.</summary>
    public AITask? LoadTask(AIRecord.AITaskInfo? info, AITask? parent)
    {
        if (info == null) return null;
        switch (info.TaskType)
        {
            case AITaskType.COMPOSITE:
            {
                if (info.Composite == null) return null;
                AICompositeAbstract? composite = info.Composite.Type switch
                {
                    AICompositeType.SEQUENCE => new AICompositeSequence(),
                    AICompositeType.SELECTOR => new AICompositeSelector(),
                    _ => null,
                };
                if (composite == null) return null;
                composite.Initialize(agent, ownerCharacterSlotType, parent);
                if (info.Composite.children is { } children)
                    foreach (var child in children) LoadTask(child, composite);
                return composite;
            }
            case AITaskType.CONDITION:
                return AddConditionTask(info.Condition, parent);
            case AITaskType.ACTION:
                return AddActionTask(info.Action, parent);
            case AITaskType.DECORATOR:
                return AddDecoratorTask(info.Decorator, parent);
            case AITaskType.TASK_REFERENCE:
            {
                if (_referenceDepth >= MaxReferenceDepth)
                {
                    LogManager.LogError("AIRootTask : behaviour reference nested too deep. {0}", info.ReferenceID);
                    return null;
                }
                _referenceDepth++;
                try { return LoadTask(_table?.FindAIBehaviour(info.ReferenceID), parent); }
                finally { _referenceDepth--; }
            }
            default:
                return null;
        }
    }

    public AITask? AddConditionTask(AIRecord.AIConditionInfo? info, AITask? parent)
    {
        if (info == null || parent == null) return null;
        var condition = AIConditionFactory.Create(info.Type);
        if (condition == null) return null;
        condition.Initialize(agent, ownerCharacterSlotType, parent);
        condition.Load(info);
        return condition;
    }

    public AITask? AddActionTask(AIRecord.AIActionInfo? info, AITask? parent)
    {
        if (info == null || parent == null) return null;
        var action = SeamCheck.Required(AIActionHook.create)(info.Type);
        if (action is not IAIActionTask leaf) return null;
        action.Initialize(agent, ownerCharacterSlotType, parent);
        leaf.Load(info);
        return action;
    }

    public AITask? AddDecoratorTask(AIRecord.AIDecoratorInfo? info, AITask? parent)
    {
        if (info?.Child == null) return null;
        var decorator = AIDecoratorFactory.Create(info.Type);
        if (decorator == null) return null;
        decorator.Initialize(agent, ownerCharacterSlotType, parent);
        decorator.Load(info);
        LoadTask(info.Child, decorator);
        return decorator;
    }

    /// <summary>Whether the custom, search or base behaviour holds such an action outside decorators.</summary>
    public bool ContainActionTask(AIActionType actionType)
    {
        if (customBehaviour != null && customBehaviour.ContainActionTask(actionType)) return true;
        if (searchBehaviour is AICompositeAbstract s && s.ContainActionTask(actionType)) return true;
        return baseBehaviour is AICompositeAbstract b && b.ContainActionTask(actionType);
    }
}
