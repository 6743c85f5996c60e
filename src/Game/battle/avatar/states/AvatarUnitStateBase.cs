using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>
/// One of a unit's thirteen states. The base keeps what the pilot's rules read (type, priority, completion,
/// re-entry), the effects started while the state runs and the commands to run when it ends; a state overrides
/// only the hooks it needs.
/// </summary>
public abstract class AvatarUnitStateBase : ICharacterUnitState
{
    public enum ExitRestoreCommandType { UNHIDING = 0, INCLUDING = 1, MAX_COMMAND = 2 }

    public int statePriority { get; set; }
    public int originStatePriority { get; set; }
    /// <summary>True while the state is not running or has finished its work.</summary>
    public bool completion { get; set; } = true;
    public AvatarUnitStateType stateType { get; set; } = AvatarUnitStateType.NONE;
    /// <summary>A change into this state while it is current enters it again instead of being refused.</summary>
    public bool stateOverWrite { get; set; }
    public bool isPausing { get; set; }

    // each effect with the play it came from: an effect that ended by itself may be playing for someone else by now
    private List<(int id, SceneObject? fx, int generation)>? _playedFxImpactIDList;
    private List<(int id, SceneObject? fx, int generation)>? _playedFxIDList;
    private List<ExitRestoreCommandType>? _exitResotreCommandList;
    private AvatarUnitPilot? _masterPilot;

    public AvatarUnitPilot? masterPilot => _masterPilot;
    public AvatarUnitBase? masterAvatarUnit => _masterPilot?.masterAvatarUnit;
    public int playedFxCount => _playedFxIDList?.Count ?? 0;
    public int playedFxImpactCount => _playedFxImpactIDList?.Count ?? 0;
    public int restoreCommandCount => _exitResotreCommandList?.Count ?? 0;

    // ---- hooks ----

    /// <summary>Whether a change into this state may be requested; a unit another client drives changes state only by its records.</summary>
    public virtual bool CanChange() => masterAvatarUnit is not { controllerType: AvatarControllerType.REMOTE };
    protected virtual void _OnInitializeState(AvatarUnitPilot pilot, AvatarUnitStateType stateType, int priority) { }
    protected virtual void _OnUnInitializeState() { }
    /// <summary>A state that does not say how it starts can never be entered.</summary>
    protected virtual bool _OnEnterState(InGameDataPacket? data) => false;
    protected virtual void _OnExitState() { }
    protected virtual void _OnUpdateState() { }
    protected virtual void _OnFixedUpdateState() { }
    protected virtual void _OnPause() { }
    protected virtual void _OnResume() { }
    protected virtual void _OnLateUpdateState() { }
    protected virtual void _OnAnimationEvent(InGameDataPacket data) { }
    protected virtual void _OnReleaseInput() { }
    protected virtual void _OnClickInput(Vector3 position) { }
    protected virtual void _OnChangeCurrentCharacterFormula(FormulaItemType formulaType) { }
    protected virtual void _OnBlockerBlock() { }
    protected virtual void _OnVirtualPadMoving(Vector2 padDirection, bool moveComplete) { }
    protected virtual void _OnAnimationCancel() { }
    protected virtual void _OnWriteToZephraServer(BinaryWriter writer) { }
    protected virtual void _OnReadFromZephraServer(BinaryReader reader, bool isEnter) { }
    protected virtual bool _OnIsChangedZephraSyncData() => false;

    // ---- life cycle ----

    public void InitializeState(AvatarUnitPilot pilot, AvatarUnitStateType stateType, int priority)
    {
        this.stateType = stateType;
        originStatePriority = statePriority = priority;
        completion = true;
        _masterPilot = pilot;
        stateOverWrite = false;
        isPausing = false;
        _playedFxImpactIDList = new(4);
        _playedFxIDList = new(4);
        _exitResotreCommandList = new(4);
        _OnInitializeState(pilot, stateType, priority);
    }

    public void UnInitializeState()
    {
        _OnUnInitializeState();
        _playedFxImpactIDList?.Clear();
        _playedFxIDList?.Clear();
        _playedFxImpactIDList = null;
        _playedFxIDList = null;
    }

    public bool EnterState(InGameDataPacket? data)
    {
        statePriority = originStatePriority;
        completion = false;
        _playedFxImpactIDList?.Clear();
        _playedFxIDList?.Clear();
        _exitResotreCommandList?.Clear();
        _ShowHiddenCharacter();
        return _OnEnterState(data);
    }

    public void ExitState()
    {
        statePriority = originStatePriority;
        completion = true;
        _OnExitStateCommon();
        _OnExitState();
    }

    private void _OnExitStateCommon()
    {
        var unit = masterAvatarUnit;
        unit?.formula?.HandleOnExitAvatarState((this as IAvatarUnitStateSkill)?.GetSkillRecordInfo());
        // a dead unit stays hidden: its death decides what is shown
        if (unit != null && unit.deathStateType == AvatarDeathStateType.ALIVE && _exitResotreCommandList != null)
        {
            for (int i = 0; i < _exitResotreCommandList.Count; i++)
            {
                unit.ExcludingTargetSearch(false, TargetSearch.ExcludingSourceFlags.HIDING_CHARACTER);
                var t = unit.GetTransform();
                if (t != null) AvatarAbstract.Hiding(t, false);
            }
        }
        if (this is IAvatarUnitStateSkill skillState && skillState.GetSkillRecordInfo() is { destroyAllFxOnExit: true })
            StopAllPlayedFxAndFxImpacts(0.3f);
        _playedFxImpactIDList?.Clear();
        _playedFxIDList?.Clear();
        if (unit != null && unit.IsLocalPlayer()) GameScene.instance?.cameraController?.RestoreCameraActionMove(0f);
    }

    // The skill-playing states hide and show the body themselves.
    private bool _KeepsHiddenBody() => stateType is AvatarUnitStateType.APPROACH or AvatarUnitStateType.ATTACK or AvatarUnitStateType.SKILL
        or AvatarUnitStateType.TAG_IN or AvatarUnitStateType.REMOTE_ATTACK;

    private void _ShowHiddenCharacter()
    {
        if (_KeepsHiddenBody()) return;
        var body = masterAvatarUnit?.currentCharacter;
        if (body != null && body.IsHiding()) body.UnHiding();
    }

    // ---- what the pilot calls ----

    public void UpdateState() => _OnUpdateState();
    public void FixedUpdateState() => _OnFixedUpdateState();
    public void LateUpdateState() => _OnLateUpdateState();
    public void Pause() => _OnPause();
    public void Resume() => _OnResume();
    public void HandleOnAnimationEvent(InGameDataPacket data) => _OnAnimationEvent(data);
    public void HandleOnReleaseInput() => _OnReleaseInput();
    public void HandleOnClickInput(Vector3 position) => _OnClickInput(position);
    public void HandleOnChangeCurrentCharacterFormula(FormulaItemType formulaType) => _OnChangeCurrentCharacterFormula(formulaType);

    /// <summary>
    /// The running animation change of the unit's current character: looked up while none is remembered, then
    /// kept; null while it does not run.
    /// </summary>
    protected Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation? _FindChangeAnimation(ref Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation? remembered)
    {
        remembered ??= masterAvatarUnit?.formula?.statusEffectMgr.FindActiveStatusEffectByTypeInCurrentCharacter(StatusEffectType.CHANGE_ANIMATION)
            as Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation;
        return remembered is { stateType: StatusEffectStateType.ACTIVE } ? remembered : null;
    }

    /// <summary>Whether a remembered animation change has stopped running; it is then forgotten.</summary>
    protected static bool _ChangeAnimationEnded(ref Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation? remembered)
    {
        if (remembered == null || remembered.stateType == StatusEffectStateType.ACTIVE) return false;
        remembered = null;
        return true;
    }

    /// <summary>The move clip (the running animation change's, else MOVE001) at the unit's move-animation speed.</summary>
    protected void _PlayMoveAnimation(ref Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation? changeAnimation)
    {
        var pilot = masterPilot;
        if (pilot == null) return;
        var change = _FindChangeAnimation(ref changeAnimation);
        string name = change is { moveAnimationName.Length: > 0 } ? change.moveAnimationName : Game.Battle.AI.Contact.LegacyAnimationController.AnimationName.MOVE001;
        pilot.PlayAnimation(name, pilot.masterAvatarUnit?.GetMoveAnimationSpeed() ?? 1f, true, 0.1f, null, 1f, false);
    }
    public void HandleOnBlockerBlock() => _OnBlockerBlock();
    public void HandleOnVirtualPadMoving(Vector2 padDirection, bool moveComplete) => _OnVirtualPadMoving(padDirection, moveComplete);
    public void WriteToZephraServer(BinaryWriter writer) => _OnWriteToZephraServer(writer);
    public bool IsChangedZephraSyncData() => _OnIsChangedZephraSyncData();

    public void ReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        if (isEnter) _ShowHiddenCharacter();
        _OnReadFromZephraServer(reader, isEnter);
    }

    public void AnimationCancel()
    {
        statePriority = 0;
        if (stateType == AvatarUnitStateType.SKILL) stateOverWrite = true;
        _OnAnimationCancel();
    }

    // ---- effects and restore commands ----

    public void AddPlayedFxID(int fxID, SceneObject fxGO) => _playedFxIDList?.Add((fxID, fxGO, _Generation(fxGO)));
    public void AddPlayedFxImpactID(int fxImpactID, SceneObject fxGO) => _playedFxImpactIDList?.Add((fxImpactID, fxGO, _Generation(fxGO)));
    public void StopPlayedFx(int fxID) => _StopPlayed(_playedFxIDList, fxID);
    public void StopPlayedFxImpact(int fxImpactID) => _StopPlayed(_playedFxImpactIDList, fxImpactID);

    private static int _Generation(SceneObject? fx) => fx.IsAlive() ? fx!.GetComponent<Game.Battle.Presentation.FxReuse>()?.generation ?? 0 : 0;

    // still this state's own play: alive, and neither waiting for reuse nor played again since
    private static bool _StillOurs(SceneObject? fx, int generation)
        => fx.IsAlive() && (fx!.GetComponent<Game.Battle.Presentation.FxReuse>() is not { } reuse || (!reuse.parked && reuse.generation == generation));

    // Pairs whose object is already gone stay: another owner destroyed it and the id may still name a live one.
    private static void _StopPlayed(List<(int id, SceneObject? fx, int generation)>? list, int id)
    {
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var (pid, fx, generation) = list[i];
            if (pid != id || !_StillOurs(fx, generation)) continue;
            Game.Battle.Presentation.FxManager.instance.Release(fx);
            list.RemoveAt(i);
        }
    }

    void ICharacterUnitState.StopAllPlayedFxAndFxImpacts() => StopAllPlayedFxAndFxImpacts(0f);

    public void StopAllPlayedFxAndFxImpacts(float destoryDelay)
    {
        _DestroyAll(_playedFxIDList, destoryDelay);
        _DestroyAll(_playedFxImpactIDList, destoryDelay);
    }

    private static void _DestroyAll(List<(int id, SceneObject? fx, int generation)>? list, float delay)
    {
        if (list == null) return;
        foreach (var (_, fx, generation) in list)
        {
            if (!_StillOurs(fx, generation)) continue;
            // the effect times its own end, so nothing is scheduled for it
            Game.Battle.Presentation.FxManager.instance.ReleaseAfter(fx, delay);
        }
        list.Clear();
    }

    public void AddRestoreCommand(ExitRestoreCommandType command) => _exitResotreCommandList?.Add(command);

    void ICharacterUnitState.AddRestoreCommand(int exitRestoreCommandType) => AddRestoreCommand((ExitRestoreCommandType)exitRestoreCommandType);
}
