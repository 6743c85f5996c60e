using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.World3D;
using Engine.Randomness;
using Game.App;
using Game.Battle.AI;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;
using Zephra.Infra.IO;

namespace Game.Battle.Skill.Projectile;

/// <summary>
/// A flying or placed projectile. The base owns what every kind shares: launch point, direction and target,
/// delay and duration, the periodic run that hands its impacts to what its search finds, the counts that end it,
/// and its part of the creation record; a kind only moves it (<see cref="MoveProcess"/>) and sometimes runs it
/// its own way. Objects are pooled by <see cref="ProjectileFacade"/> and never made during play.
/// </summary>
public abstract class ProjectileAbstract : HidingComponent, ITargetSearchProjectile
{
    public enum ProjectileStateType { PREPARED = 0, PLAYING = 1, STOPPED = 2, NONE = 3 }

    protected static float Epsilon => CommonUtility.QXMath.Epsilon;
    private const int BASIC_GROUND_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    private const float GROUND_PROBE_RISE = 3f;
    private const float GROUND_PROBE_LENGTH = 10f;

    /// <summary>Development only: log each launch ("projectile BULLET launched by 3") and name the scene objects after what they carry.</summary>
    public static bool logLaunches { get; set; }

    // a flight moves with the battle's physics steps, whatever the frame rate
    protected ProjectileAbstract() => StepsWithPhysics = true;

    public SkillProjectile.ProjectileType projectileType { get; private set; }
    /// <summary>Its pool id in the facade; given once and never reused while the facade lives.</summary>
    public uint registerdIDInProjectileFacade { get; private set; }
    public ProjectileStateType state { get; private set; } = ProjectileStateType.NONE;

    /// <summary>Its id among its caster's projectiles; 0 is none.</summary>
    public ushort projectileUIDInCastAvatar { get; set; }
    public SkillProjectile? projectileRecordInfo { get; set; }
    public SkillRecord.SkillInfo? casterSkillRecordInfo { get; set; }
    public SkillAction? casterActionRecordInfo { get; set; }
    public Character? castCharacter { get; set; }
    public CharacterSkill? castCharacterSkill { get; set; }
    public int castSkillRecordID { get; set; } = -1;
    public int castActionRecordIndex { get; set; }
    public int projectileRecordID { get; set; } = -1;
    public AvatarAbstract? startTargetAvatar { get; set; }
    public AvatarAbstract? attachedTargetAvatar { get; set; }
    /// <summary>The avatars struck so far over all its runs; the projectile stops when it reaches its record's count.</summary>
    public int hitCount { get; set; }
    public int runCount { get; set; }
    /// <summary>Launched from another client's record: it replays and fires nothing of its own.</summary>
    public bool isRemote { get; set; }
    /// <summary>An avatar the projectile passes through without hitting it.</summary>
    public AvatarAbstract? ignoreImpactTargetAvatar { get; set; }
    private Vector3 _prevRunProcessPosition;
    public Vector3 prevRunProcessPosition { get => _prevRunProcessPosition; protected set => _prevRunProcessPosition = value; }
    public bool existResponseProjectiles { get; set; }

    protected float _accumulateTime;
    private bool _inPhysicsStep;
    private int _runsAfterStop;
    protected float _runTerm;
    protected float _delayTime;
    protected Vector3 _startPosition;
    protected Vector3 _moveDirection;
    protected Vector3 _targetPosition;
    protected CurveValues.AnimationCurveInfo? _animationCurveInfo;
    /// <summary>The impact group a run applies when a response projectile was found, and when none was.</summary>
    public byte responseImpactGroupID { get; set; }
    public byte responseFailImpactGroupID { get; set; }
    private ProjectileEndConditionFlags _endConditionFlags;
    private SceneObject? _loopFxObject;
    /// <summary>The loop effect while it plays (a kind may draw with what it carries).</summary>
    protected SceneObject? loopFxObject => _loopFxObject.IsAlive() ? _loopFxObject : null;
    private SceneObject? _loopFxObjectOfEnemy;

    public bool hasResponseProjectile { get; set; }
    /// <summary>The impact group this run applies when the definition waits on response projectiles.</summary>
    public byte activeResponseImpactGroupID => existResponseProjectiles ? responseImpactGroupID : responseFailImpactGroupID;

    Placement? ITargetSearchProjectile.transform => Object.IsAlive ? Placement : null;
    public Vector3 position => Placement.Position;
    public float recordRadius => projectileRecordInfo?.Radius ?? 0f;
    public bool hasCastCharacter => castCharacter != null;
    public ITargetSearchAvatar? casterAvatar => castCharacter?.masterAvatarUnit as AvatarAbstract;
    protected AvatarAbstract? casterMasterAvatar => castCharacter.IsAlive() ? castCharacter!.masterAvatarUnit as AvatarAbstract : null;
    public int skillLevel => castCharacterSkill?.skillLevel ?? 1;

    // ---- life cycle ----

    public void Initialize(SkillProjectile.ProjectileType kind, uint poolID)
    {
        projectileType = kind;
        registerdIDInProjectileFacade = poolID;
        Object.SetActive(false);
        _OnInitialize(kind, poolID);
        state = ProjectileStateType.NONE;
        _endConditionFlags = ProjectileEndConditionFlags.NONE;
    }

    public void Uninitalize()
    {
        castCharacter = null;
        castCharacterSkill = null;
        _animationCurveInfo = null;
        projectileRecordInfo = null;
        casterSkillRecordInfo = null;
        casterActionRecordInfo = null;
        startTargetAvatar = null;
        attachedTargetAvatar = null;
        ignoreImpactTargetAvatar = null;
        _DestroyLoopFx();
    }

    private void _Prepare(ProjectileCreateData createData)
    {
        Object.SetActive(true);
        state = ProjectileStateType.PREPARED;
        _accumulateTime = 0f;
        runCount = 0;
        hitCount = 0;
        _runTerm = 0f;
        _delayTime = 0f;
        isRemote = false;
        existResponseProjectiles = false;

        projectileUIDInCastAvatar = createData.projectileUID;
        castCharacter = createData.castCharacter;
        castSkillRecordID = createData.skillRecordID;
        castActionRecordIndex = createData.actionRecordIndex;
        projectileRecordID = createData.projectileRecordID;
        castCharacterSkill = createData.castCharacterSkill;
        ignoreImpactTargetAvatar = createData.ignoreImpactTargetAvatar;
        startTargetAvatar = createData.startTargetAvatar;
        casterSkillRecordInfo = createData.GetSkillRecordInfo();
        casterActionRecordInfo = createData.GetActionRecordInfo();
        attachedTargetAvatar = createData.attachedTargetAvatarUID == 0 ? null : AvatarManager.instance.FindAvatar(createData.attachedTargetAvatarUID);

        projectileRecordInfo = createData.GetProjectileRecordInfo();
        var record = projectileRecordInfo;
        if (record == null)
        {
            Stop();
            return;
        }
        if (record.StartTargetSelectType == SkillProjectile.ProjectileStartTargetSelectType.IGNORE) startTargetAvatar = null;
        _delayTime = record.Delay;
        if (record.StartRunTerm) _runTerm = record.RunTerm;
        hasResponseProjectile = record.GetResponseProjectileIDLength() > 0;
        if (hasResponseProjectile)
        {
            responseFailImpactGroupID = record.FindResponseImpactGroupIDByIndex(0);
            responseImpactGroupID = record.FindResponseImpactGroupIDByIndex(1);
        }
        _animationCurveInfo = record.CurveID >= 0 ? GameData.instance.GetCurveData(record.CurveID) : null;
        _endConditionFlags = ProjectileEndConditionFlags.NONE;
        if (record.EndConditionFlags != null)
            foreach (var flag in record.EndConditionFlags) _endConditionFlags |= flag;
    }

    /// <summary>Launches on the caster's client; false when the kind refuses or the definition is missing.</summary>
    public bool Go(ProjectileCreateData createData)
    {
        _Prepare(createData);
        if (state == ProjectileStateType.STOPPED) return false;
        _NameObject();
        _startPosition = _CalculateStartPosition(createData.forceStartTransform);
        SetPosition(_startPosition);
        _prevRunProcessPosition = _startPosition;
        _moveDirection = _CalculateMoveDirection(createData.forceStartTransform);
        _LookAtDirection(_moveDirection);
        _CalculateTargetPosition();
        if (!_OnGo()) return false;
        if (projectileRecordInfo!.ResponseStartPosition) SetPosition(_targetPosition);
        if (_delayTime <= 0f) _Play();
        casterMasterAvatar?.AddProjectile(this);
        return true;
    }

    /// <summary>Launches from another client's creation record; the latency (seconds) is taken off the delay.</summary>
    public bool ReadCreateDataFromZephraServer(float latency, ProjectileCreateData createData, AReader reader)
    {
        _Prepare(createData);
        if (state == ProjectileStateType.STOPPED) return false;
        isRemote = true;
        _NameObject();
        var start = new ZephraPosition();
        start.Read(reader, false);
        _startPosition = start.GetVector3();
        SetPosition(_startPosition);
        _prevRunProcessPosition = _startPosition;
        _OnReadFromZephraServer(reader);
        if (projectileRecordInfo!.ResponseStartPosition) SetPosition(_targetPosition);
        _delayTime = MathF.Max(_delayTime - latency, 0f);
        if (_delayTime <= 0f) _Play();
        casterMasterAvatar?.AddProjectile(this);
        return true;
    }

    /// <summary>The projectile's tail of its creation record: the start, then what its kind needs to rebuild its motion.</summary>
    public void WriteCreateDataToZephraServer(AWriter writer)
    {
        new ZephraPosition(_startPosition).Write(writer, false);
        _OnWriteToZephraServer(writer);
    }

    private void _NameObject()
    {
        if (!logLaunches) return;
        Object.Name = string.Format("{0}_UID:{1}_RID:{2}", projectileType, projectileUIDInCastAvatar, projectileRecordID);
    }

    public void Stop()
    {
        var master = casterMasterAvatar;
        master?.RemoveProjectile(projectileUIDInCastAvatar);
        _OnStop();
        _DestroyLoopFx();
        var record = projectileRecordInfo;
        if (record != null && record.EndFxID != -1 && state != ProjectileStateType.STOPPED)
            FxManager.instance.PlayFxAndForget(Placement, record.EndFxID);
        // ended by its own run it runs no more; ended between two physics steps (its flight, its time) it keeps the
        // one run the next physics step gives it, as at any frame rate where a frame holds at most one step
        int allowed = _inPhysicsStep ? 0 : 1;
        _runsAfterStop = state == ProjectileStateType.STOPPED ? Math.Min(_runsAfterStop, allowed) : allowed;
        state = ProjectileStateType.STOPPED;
    }

    private void _Play()
    {
        var record = projectileRecordInfo!;
        var fx = FxManager.instance;
        if (record.StartFxID != -1) fx.PlayFxAndForget(Placement, record.StartFxID);
        if (record.LoopFxID != -1) _loopFxObject = fx.PlayFx(Placement, record.LoopFxID, Placement, false);
        if (casterMasterAvatar?.avatarGroupType == AvatarGroupType.ENEMY && record.LoopFxIDOfEnemy != -1)
        {
            _loopFxObjectOfEnemy = fx.PlayFx(Placement, record.LoopFxIDOfEnemy, Placement, false);
            _TintEnemyArea(_loopFxObjectOfEnemy);
        }
        if (record.SoundFxID != -1) AudioFacade.instance.Play(record.SoundFxID);
        _OnPlay();
        state = ProjectileStateType.PLAYING;
    }

    // the area an enemy's projectile covers shows in the battle's one enemy-area colour
    private static readonly List<ParticleEmitter> _tinted = new(8);

    private static void _TintEnemyArea(SceneObject? effect)
    {
        if (!effect.IsAlive() || GameData.instance.globalValueRecord?.enemyAreaFXColorString is not { Length: > 0 } html
            || !Color.TryFromHex(html.AsSpan().TrimStart('#'), out var color)) return;
        _tinted.Clear();
        effect!.GetComponentsInChildren(_tinted, true);
        for (int i = 0; i < _tinted.Count; i++) _tinted[i].StartColor = color;
        _tinted.Clear();
    }

    private void _DestroyLoopFx()
    {
        FxManager.instance.Release(_loopFxObject);
        FxManager.instance.Release(_loopFxObjectOfEnemy);
        _loopFxObject = null;
        _loopFxObjectOfEnemy = null;
    }

    // ---- steps ----

    /// <summary>A pause of the game time or a finished level holds everything, even a stopped projectile's return.</summary>
    public static bool IsHeld()
    {
        if (TimeScale.instance.refCount > 0) return true;
        var logic = LevelManager.instance.levelLogic;
        return logic != null && logic.currentStateType is LevelLogicStateType.RESULT or LevelLogicStateType.END;
    }

    protected override void OnUpdate() => FrameStep(Time.Delta);

    protected override void OnPhysicsStep() => PhysicsStep();

    public void FrameStep(float deltaTime)
    {
        if (IsHeld()) return;
        if (state == ProjectileStateType.STOPPED)
        {
            state = ProjectileStateType.NONE;
            Object.SetActive(false);
            ProjectileFacade.Restore(projectileType, this);
            return;
        }
        if (state == ProjectileStateType.NONE) return;
        if (_delayTime > Epsilon)
        {
            _delayTime -= deltaTime;
            return;
        }
        if (state == ProjectileStateType.PREPARED) _Play();
        _accumulateTime += deltaTime;
        var record = projectileRecordInfo!;
        if (record.Duration <= _accumulateTime
            || ((_endConditionFlags & ProjectileEndConditionFlags.INVALID_CASTER) != 0 && !castCharacter.IsAlive()))
        {
            Stop();
            return;
        }
        if (record.OnUpdateRun && !_RunsOnlyOnLanding(record)) RunProcess();
        MoveProcess(deltaTime);
        _OnUpdate();
    }

    public void PhysicsStep()
    {
        if (_delayTime > Epsilon || projectileRecordInfo == null || state is ProjectileStateType.NONE) return;
        // a stopped projectile waits for the next frame step to go back to its pool; a frame that holds several
        // physics steps must not let it run in each of them, or a slow frame would multiply its hits
        if (state == ProjectileStateType.STOPPED)
        {
            if (_runsAfterStop <= 0) return;
            _runsAfterStop--;
        }
        _inPhysicsStep = true;
        try
        {
            if (!projectileRecordInfo.OnUpdateRun && !_RunsOnlyOnLanding(projectileRecordInfo)) RunProcess();
            _OnFixedUpdate();
        }
        finally { _inPhysicsStep = false; }
    }

    private bool _RunsOnlyOnLanding(SkillProjectile record) => projectileType == SkillProjectile.ProjectileType.PARABOLICBULLET && record.AddBoolParam1;

    /// <summary>One run: counts its term down, or applies the impacts to what the search finds and ends it by its counts.</summary>
    public virtual void RunProcess()
    {
        var record = projectileRecordInfo;
        if (record == null) return;
        if (_runTerm >= Epsilon)
        {
            _runTerm -= Time.FixedStep;
            return;
        }
        _runTerm = record.RunTerm;
        runCount++;
        existResponseProjectiles = false;
        if (hasResponseProjectile)
        {
            // entry 0 is the fail slot and is never searched
            for (int i = 1; i < record.GetResponseProjectileIDLength(); i++)
            {
                if (ProjectileFacade.FindResponseProjectile(GetPosition(), record.FindResponseProjectileIDByIndex(i), record.FindResponseDistanceByIndex(i)) == null) continue;
                existResponseProjectiles = true;
                int fxID = record.FindResponseRunFxIDByIndex(i);
                if (fxID != -1) FxManager.instance.PlayFxAndForget(Placement, fxID);
                break;
            }
        }
        _PlayRunPresentation(record, true);
        hitCount = FormulaBridge.DoProjectileImpacts(this);
        _prevRunProcessPosition = GetPosition();
        if (hitCount >= record.HitCount || (record.RunCount >= 1 && runCount >= record.RunCount)) Stop();
    }

    protected void _PlayRunPresentation(SkillProjectile record, bool withRandom)
    {
        if (record.RunFxID != -1) FxManager.instance.PlayFxAndForget(Placement, record.RunFxID);
        if (withRandom && record.GetRunRandomFxIDLength() > 0)
            FxManager.instance.PlayFxAndForget(Placement, record.FindRunRandomFxIDByIndex(FxManager.instance.random.Range(0, record.GetRunRandomFxIDLength())));
        if (record.RunSoundFxID != -1) AudioFacade.instance.Play(record.RunSoundFxID);
    }

    // ---- geometry ----

    private Vector3 _CalculateStartPosition(Placement? forced)
    {
        var record = projectileRecordInfo!;
        var offset = new Vector3(record.StartOffsetX, record.StartOffsetY, record.StartOffsetZ);
        if (forced != null && forced.Object.IsAlive) return forced.Position + Vector3.Transform(offset, forced.LocalRotation);
        var character = castCharacter;
        if (!character.IsAlive()) return GetPosition();
        var basePosition = character!.GetCenterPosition();
        var socket = record.StartSocketID >= 0 ? character.GetSocket(record.StartSocketID) : null;
        if (socket.IsAlive()) basePosition = socket!.Placement.Position;
        var rotation = casterMasterAvatar?.GetLocalRotation() ?? Quaternion.Identity;
        return basePosition + Vector3.Transform(offset, rotation);
    }

    private Vector3 _CalculateMoveDirection(Placement? forced)
    {
        var record = projectileRecordInfo!;
        Vector3 forward = projectileType == SkillProjectile.ProjectileType.TORPEDO && forced != null && forced.Object.IsAlive
            ? forced.Forward
            : casterMasterAvatar?.GetTransform()?.Forward ?? Vector3.UnitZ;
        var direction = forward;
        if (startTargetAvatar != null)
        {
            direction = startTargetAvatar.GetPosition() - _startPosition;
            if (!record.UseAdjustY) direction.Y = 0f;
            if (direction == Vector3.Zero) direction = forward;
        }
        direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, record.AngleY * MathF.PI / 180f));
        return direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    private void _CalculateTargetPosition()
    {
        var record = projectileRecordInfo!;
        var pivot = _CalculateTargetPivotPosition(record);
        _targetPosition = pivot + Vector3.Transform(new Vector3(record.EndOffsetX, record.EndOffsetY, record.EndOffsetZ), GetRotation());
        if (record.TargetRandomRadius >= Epsilon)
        {
            _targetPosition.X += LocalRandom.Shared.Range(-record.TargetRandomRadius, record.TargetRandomRadius);
            _targetPosition.Z += LocalRandom.Shared.Range(-record.TargetRandomRadius, record.TargetRandomRadius);
        }
    }

    private Vector3 _CalculateTargetPivotPosition(SkillProjectile record)
    {
        Vector3 pivot;
        if (castCharacterSkill != null && casterActionRecordInfo?.type == SkillAction.ActionType.TURRET_MODE_ACTION_TO_CLICKED)
            pivot = castCharacterSkill.turretModeTargetPosition;
        else if (startTargetAvatar != null) pivot = startTargetAvatar.GetCenterPosition();
        else pivot = _startPosition + _moveDirection * record.Distance;
        return _OnCalculateTargetPivotPosition(pivot);
    }

    protected void _LookAtDirection(Vector3 direction)
    {
        if (direction.LengthSquared() < Epsilon) return;
        SetRotation(MathConventions.LookRotation(Vector3.Normalize(direction), Vector3.UnitY));
    }

    protected void _LookAt(Vector3 target)
    {
        var d = target - GetPosition();
        d.Y = 0f;
        if (d.LengthSquared() < Epsilon) return;
        SetRotation(MathConventions.LookRotation(Vector3.Normalize(d), Vector3.UnitY));
    }

    protected void _LoopFxLookAt(Vector3 direction)
    {
        if (direction.LengthSquared() < Epsilon || !_loopFxObject.IsAlive()) return;
        _loopFxObject!.Placement.Rotation = MathConventions.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    /// <summary>Faces the projectile's own forward, levelled.</summary>
    protected void _LookHorizontalForward()
    {
        var f = Placement.Forward;
        f.Y = 0f;
        _LookAtDirection(f);
    }

    /// <summary>The speed of the definition, shaped by its speed curve over <c>CurveTime</c> when it has one.</summary>
    protected float _CurrentSpeed()
    {
        var record = projectileRecordInfo!;
        float speed = record.Speed;
        if (_animationCurveInfo != null)
        {
            float s = record.CurveTime > Epsilon ? Math.Clamp(_accumulateTime / record.CurveTime, 0f, 1f) : 1f;
            speed *= _animationCurveInfo.curve.Evaluate(s);
        }
        return speed;
    }

    /// <summary>Puts a point on the ground below (or a little above) it; off the ground it stays.</summary>
    public static Vector3 GroundSnap(Vector3 point)
        => PhysicsQuery.Raycast(point + Vector3.UnitY * GROUND_PROBE_RISE, -Vector3.UnitY, out var hit, GROUND_PROBE_LENGTH, BASIC_GROUND_MASK) ? hit.Point : point;

    protected static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= maxStep || length < Epsilon) return to;
        return from + d / length * maxStep;
    }

    // ---- kind hooks ----

    protected virtual void _OnInitialize(SkillProjectile.ProjectileType kind, uint poolID) { }
    protected virtual bool _OnGo() => true;
    protected virtual void _OnPlay() { }
    protected virtual void _OnStop() { }
    protected virtual void _OnUpdate() { }
    protected virtual void _OnFixedUpdate() { }
    /// <summary>The kind's motion, once per frame while it plays.</summary>
    protected abstract void MoveProcess(float deltaTime);
    protected virtual Vector3 _OnCalculateTargetPivotPosition(Vector3 pivot) => pivot;
    protected virtual void _OnWriteToZephraServer(AWriter writer) { }
    protected virtual void _OnReadFromZephraServer(AReader reader) { }

    protected static void WritePosition(AWriter writer, Vector3 p) => new ZephraPosition(p).Write(writer, false);

    protected static Vector3 ReadPosition(AReader reader)
    {
        var p = new ZephraPosition();
        p.Read(reader, false);
        return p.GetVector3();
    }
}
