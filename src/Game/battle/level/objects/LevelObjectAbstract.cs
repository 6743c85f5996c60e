using System.IO;
using System.Text;
using Engine;
using Game.App;

namespace Game.Battle.Level.Objects;

/// <summary>
/// The base of every scripted object of a stage: one life cycle (initialise, activate, run every check term,
/// complete, deactivate, un-initialise), activation of one another in chains, and one real-time record the
/// logic master sends and the other players apply. The kinds fill in the hooks.
/// </summary>
public abstract class LevelObjectAbstract : HidingComponent
{
    public enum CompletionEventType { NONE = 0, DISABLE = 1, DESTROY = 2 }

    /// <summary>The kind of a level object's record: CQ_ asks the master, HN_ is the master's notice, NN_ the notice of the side where it happened.</summary>
    public enum ZephraSyncType : byte
    {
        CQ_ACTIVE = 0, ACTIVE = 1, CQ_CREATE = 2, HN_CREATE = 3, CQ_COMPLETE = 4, HN_COMPLETE = 5, DEACTIVE = 6,
        NN_ACTION = 7, NN_AVATAR_ACTION = 8, NN_SPAWN_AVATAR = 9, NN_SPAWN_DESTRUCTION_AVATAR = 10, HN_SYNC_INFO = 11,
        INVALID = 12, NONE = 13,
    }

    // a level object's frame calls run with the battle's physics steps
    protected LevelObjectAbstract() => StepsWithPhysics = true;

    public CompletionEventType completionEventType = CompletionEventType.DESTROY;
    public float checkTerm = 0.1f;
    public LevelObjectAbstract? nextLevelObjectAtComplete;
    public bool activateOnAwake;
    [Engine.Content.ContentField] private ushort _zephraSyncUID;
    private bool _completion;
    private LevelObjectStateType _stateType = LevelObjectStateType.NONE;
    private float _lastRunTime;
    private readonly StringBuilder _logStringBuilder = new();

    public ushort zephraSyncUID => _zephraSyncUID;
    public LevelObjectStateType stateType => _stateType;

    /// <summary>The tag the kind adds to the diagnostic text ("Type:Spawner" …).</summary>
    protected virtual string _kindTag => "Type:" + GetType().Name.Replace("LevelObject", string.Empty);

    protected virtual void _OnRun() { }
    protected virtual void _OnComplete() { }
    protected virtual void _OnInitialize() { }
    protected virtual void _OnUnInitialize() { }
    protected virtual void _OnStartGame() { }
    protected virtual void _OnFixedUpdateCustom() { }
    protected virtual void _OnUpdateCustom() { }
    protected virtual bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject) => true;
    protected virtual void _OnActive() { }
    protected virtual bool _OnDeactivateFromOtherLevelObject() => true;
    protected virtual void _OnDeactive() { }
    protected virtual void _OnWriteToZephraServer(BinaryWriter writer, ZephraSyncType zephraSyncType) { }
    protected virtual void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType) { }
    protected virtual void _OnLeaveUserFromZephraServer(ushort userAvatarUID) { }
    protected virtual void _OnCalculateIntervalSyncTime(float intervalTime) { }

    protected override void _OnAwake() => Initialize();

    protected override void _OnDestroy()
    {
        UnInitialize();
        var level = LevelManager.instance.level;
        if (level.IsAlive()) level!.RemoveLevelObjectByZephraSyncID(_zephraSyncUID);
    }

    public void Initialize()
    {
        _uninitialized = false;
        _completion = false;
        _stateType = LevelObjectStateType.NONE;
        _OnInitialize();
        _stateType = LevelObjectStateType.DEACTIVE;
        Object.SetActive(false);
        _logStringBuilder.Clear().Append("ZSUID:").Append(_zephraSyncUID).Append(' ').Append(_kindTag);
    }

    /// <summary>
    /// Switches the object off after telling the kind. A second call (the destruction's own, then the level's
    /// removal) does nothing, so a kind never releases what it holds twice.
    /// </summary>
    public void UnInitialize()
    {
        if (_uninitialized) return;
        _uninitialized = true;
        _OnUnInitialize();
        _stateType = LevelObjectStateType.NONE;
        if (!Object.IsDestroyed) Object.SetActive(false);
    }

    private bool _uninitialized;

    public void ActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        if (_stateType == LevelObjectStateType.ACTIVE && !_completion) return;
        if (_OnActivateFromOtherLevelObject(activatorLevelObject)) _Active();
    }

    public void DeactivateFromOtherLevelObject()
    {
        if (_stateType == LevelObjectStateType.DEACTIVE) return;
        if (_OnDeactivateFromOtherLevelObject()) _Deactive();
    }

    public void ForceActive() => _Active();

    /// <summary>Sets the state without the activation's steps; an item waiting for the master's answer stops testing this way.</summary>
    protected void _SetStateType(LevelObjectStateType stateType) => _stateType = stateType;

    protected void _Active()
    {
        _completion = false;
        _stateType = LevelObjectStateType.ACTIVE;
        Object.SetActive(true);
        _OnActive();
    }

    protected void _Deactive()
    {
        _stateType = LevelObjectStateType.DEACTIVE;
        _OnDeactive();
        Object.SetActive(false);
    }

    public void HandleOnGameStart(bool forceActivate)
    {
        if (forceActivate) activateOnAwake = true;
        _OnStartGame();
        // a partner's record may have switched the object on before this client started: activating it again
        // would restart what it already counted of the shared run
        if (activateOnAwake && !(_stateType == LevelObjectStateType.ACTIVE && !_completion)) _Active();
    }

    protected override void OnPhysicsStep()
    {
        if (_stateType == LevelObjectStateType.ACTIVE && !_completion && LevelManager.instance.levelLogic != null
            && Time.Reached(_lastRunTime + checkTerm))
        {
            _OnRun();
            _lastRunTime = Time.Now;
        }
        _OnFixedUpdateCustom();
    }

    protected override void OnUpdate() => _OnUpdateCustom();

    protected void _DoComplete()
    {
        if (_completion) return;
        _OnComplete();
        if (nextLevelObjectAtComplete != null) nextLevelObjectAtComplete.ActivateFromOtherLevelObject(this);
        switch (completionEventType)
        {
            case CompletionEventType.DESTROY:
                if (!Object.IsDestroyed) SceneObject.Destroy(Object);
                break;
            case CompletionEventType.DISABLE:
                Object.SetActive(false);
                break;
        }
        _completion = true;
    }

    public void WriteToZephraServer(BinaryWriter writer, ZephraSyncType zephraSyncType)
    {
        writer.Write((byte)zephraSyncType);
        _OnWriteToZephraServer(writer, zephraSyncType);
        writer.Flush();
        _logStringBuilder.Append(" SyncType:").Append(zephraSyncType).Append(" Length:").Append(writer.BaseStream.Length);
    }

    public void ReadFromZephraServer(long userID, BinaryReader reader)
    {
        var syncType = (ZephraSyncType)reader.ReadByte();
        _OnReadFromZephraServer(userID, reader, syncType);
        if (syncType == ZephraSyncType.INVALID) LogManager.LogError(_logStringBuilder.ToString());
    }

    public void HandleOnLeaveUserFromZephraServer(ushort userAvatarUID) => _OnLeaveUserFromZephraServer(userAvatarUID);

    public void CalculateIntervalSyncTime(float intervalTime) => _OnCalculateIntervalSyncTime(intervalTime);

    public bool IsComplete() => _completion;

    public bool IsActivateOnAwake() => activateOnAwake;

    public void ForceSetZephraSyncUID(ushort uid) => _zephraSyncUID = uid;
}

/// <summary>The state of a level object; the base uses ACTIVE, DEACTIVE and NONE.</summary>
public enum LevelObjectStateType : byte { ACTIVE = 0, DEACTIVATE = 1, DEACTIVE = 2, NONE = 3 }
