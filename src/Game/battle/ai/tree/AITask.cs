using Game.Battle.Skill;

namespace Game.Battle.AI.Tree;

/// <summary>
/// A node of a live behaviour tree. A task answers true (success) or false (failure) each time its parent reaches
/// it; there is no still-running answer: work that spans thinks rides on the agent's rest time and on the
/// blackboard's task lock.
/// </summary>
public abstract class AITask
{
    public AIAgent? agent { get; private set; }
    public AITask? parent { get; private set; }

    public abstract AITaskType taskType { get; }

    public abstract bool Do();

    /// <summary>Attaches the task to its parent (which appends it first) and lets the kind set itself up.</summary>
    public void Initialize(AIAgent? agent, CharacterSlotType ownerCharacterSlotType, AITask? parentTask)
    {
        this.agent = agent;
        if (parentTask != null)
        {
            parentTask._OnAddChild(this);
            parent = parentTask;
        }
        _OnInitialize(agent, ownerCharacterSlotType, parentTask);
    }

    public void Uninitialize() => _OnUninitialize();

    /// <summary>
    /// Puts the task and the tasks under it back as they stood when the tree was built. The kinds that draw when they
    /// are built draw again here, in the order the build made them, so a tree started again plays as a new one.
    /// </summary>
    public void Restart() => _OnRestart();

    /// <summary>The blackboard of the owning agent, or null for a task not attached to one.</summary>
    protected AIBlackBoard? blackBoard => agent?.blackBoard;

    /// <summary>Whether a repeater or an until-do holds the task lock of this tree's agent.</summary>
    protected bool isTaskLocked => agent?.blackBoard.isTaskLock ?? false;

    protected internal virtual void _OnInitialize(AIAgent? agent, CharacterSlotType ownerCharacterSlotType, AITask? parentTask) { }
    protected internal virtual void _OnUninitialize() { }
    protected internal virtual void _OnRestart() { }
    protected internal virtual void _OnAddChild(AITask childTask) { }
}

/// <summary>
/// The tree's view of an action leaf: the kinds live with the actions, the tree only builds, loads and finds them.
/// </summary>
public interface IAIActionTask
{
    AIActionType actionType { get; }
    void Load(AIRecord.AIActionInfo info);
}

/// <summary>
/// Where the tree builder gets its action leaves from. The action kinds install their factory here; until they
/// do, action nodes build nothing. A made task must implement <see cref="IAIActionTask"/>.
/// </summary>
public static class AIActionHook
{
    [Game.App.Seam("battle/ai")]
    public static Func<AIActionType, AITask?>? create { get; set; }
}
