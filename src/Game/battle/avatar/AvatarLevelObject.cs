/*
 * Keeps a breakable object's hit points and decides whether target searches may pick it. Two flows
 * run side by side. Each update may send one path from the player to the object, and the path's
 * callback either admits the object to searches and blocks its nodes, or excludes it and schedules
 * a retry. Damage lowers the hit points, tells the listeners and the master destruction, and
 * starts death once they run out. The master, formula and die callback come from outside through
 * the setters, and the death hook runs that callback before asking the manager for removal.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
namespace Game.Battle.Avatar;

/// <summary>
/// The avatar of a destructible level object: no characters, no states, hit points of its own. It takes part in
/// target searches only while the local player can walk to it, which it checks with a path request whenever the
/// walkable area may have changed.
/// </summary>
public sealed class AvatarLevelObject : AvatarAbstract
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    /// <summary>
    /// Seconds to wait after a failed path or a missing pathfinder, so an unreachable object does
    /// not ask for a path on every update.
    /// </summary>
    public const float VALIDATION_RETRY_DELAY = 5.0f;
    private static readonly Color MISSING_NAME_COLOR = new(255, 0, 255, 255);

    private float _radius = 1.0f;
    private Action? _delegateOnDie;
    private bool _mustDestoryObject;
    private LevelObjectDestruction.FormulaType _destructionFormulaType = LevelObjectDestruction.FormulaType.NONE;
    /// <summary>
    /// May be null, and the members here allow for that: names become empty, node blocking reads as
    /// false and damage is not passed on.
    /// </summary>
    private LevelObjectDestruction? _masterDestruction;
    private bool _requestVaildation;
    private bool _waitForPathResult;
    /// <summary>
    /// Earliest Time.Now at which the next check may start; zero lifts the wait.
    /// </summary>
    private float _requestTryLock;
    /// <summary>
    /// Built once in the constructor and handed to every path, so repeated checks need no new
    /// delegate.
    /// </summary>
    private readonly Action<NavPath> _onPathComplete;

    public int hp { get; set; }
    public int maxHP { get; set; }
    /// <summary>Old HP, new HP, max HP after every hit; the HP bars listen.</summary>
    public Action<int, int, int>? delegateOnChangeHP { get; set; }

    public AvatarLevelObject() => _onPathComplete = _HandleOnCheckPathComplete;

    public LevelObjectDestruction.FormulaType destructionFormulaType => _destructionFormulaType;
    public LevelObjectDestruction? masterDestruction => _masterDestruction;
    public bool requestValidation => _requestVaildation;
    public bool waitForPathResult => _waitForPathResult;
    public float requestTryLock => _requestTryLock;

    public override float GetRadius() => _radius;
    public override float GetHeight() => _radius;
    public override Vector3 GetTargetSearchPivotPosition() => GetPosition() + Vector3.UnitY;
    public override bool IsLevelObject() => true;
    /// <summary>
    /// While this is true, AvatarManager.LineCastToUnit skips the object, so its circle does not
    /// stop moves there.
    /// </summary>
    public override bool IsUsedNodeBlocker() => _masterDestruction?.useNodeBlock ?? false;

    // ---- set-up by the destructible part ----

    public void SetMasterDestruction(LevelObjectDestruction? masterDestruction) => _masterDestruction = masterDestruction;

    /// <summary>
    /// Sets current and maximum together, so calling it again refills the object.
    /// </summary>
    public void SetDestructionFormula(LevelObjectDestruction.FormulaType formulaType, int hp)
    {
        _destructionFormulaType = formulaType;
        this.hp = hp;
        maxHP = hp;
    }

    public void SetRadius(float radius) => _radius = radius;

    public void SetBlockerNodeSize(int nodeSize) => graphNodeController?.SetBlockerNodeSize(nodeSize);

    /// <summary>
    /// Holds a single callback: a second call replaces the first, and null clears it.
    /// </summary>
    public void RegisterDieDelegate(Action? delegateOnDie) => _delegateOnDie = delegateOnDie;

    public void SetMustDestroy(bool flag) => _mustDestoryObject = flag;

    public bool IsMustDestoryObject() => _mustDestoryObject;

    /// <summary>
    /// A maximum below 1 reads as full, which also avoids dividing by zero. Otherwise 30 of 120
    /// gives 0.25, and an overkill value such as -5 of 120 clamps to 0.
    /// </summary>
    public float GetNormalizedHP() => maxHP < 1 ? 1f : Math.Clamp((float)hp / maxHP, 0f, 1f);

    public string GetName() => _masterDestruction == null ? string.Empty : StringRecord.Get(_masterDestruction.nameStringID);

    public string GetOutHudName() => _masterDestruction == null ? string.Empty : StringRecord.Get(_masterDestruction.outHUDnameStringID);

    public Color GetOutHudNameColor() => _masterDestruction?.outHUDnameStringColor ?? MISSING_NAME_COLOR;

    /// <summary>Gives an enemy object the box that touches pick it: the master's own box when it has one, else the part's bounds.</summary>
    public void ResetPickingCollider()
    {
        var master = _masterDestruction?.masterLevelObject;
        if (avatarGroupType != AvatarGroupType.ENEMY || master == null) return;
        var self = GetSceneObject();
        if (self == null || !self.IsAlive) return;
        // Reuses a box already on the object, so repeated calls resize it instead of stacking
        // colliders.
        var box = self.GetComponent<BoxCollider>() ?? self.AddComponent<BoxCollider>();
        var masterBox = master.Object.GetComponent<BoxCollider>();
        if (masterBox != null)
        {
            box.Center = masterBox.Center;
            box.Size = masterBox.Size;
            return;
        }
        var bounds = _masterDestruction!.colliderBounds;
        box.Center = GetPosition() - bounds.Center;
        // Extents are half sizes, so an extent of 1.5 becomes a side of 3.
        box.Size = bounds.Extents * 2f;
    }

    // ---- kind hooks ----

    protected override void _OnInitialize(AvatarCreateData? createData, AvatarUnitType unitType)
    {
        SetTargetSearchSortPriority(TargetSearch.LEVEL_OBJECT_DEFAULT_SORT_PRIORITY);
        // the destructible part blocks its own nodes; the avatar's body must not hold any on top
        graphNodeController?.Use(false);
        _requestVaildation = true;
        _requestTryLock = 0f;
        _waitForPathResult = false;
    }

    protected override void _OnUpdate() => _UpdateValidation();

    protected override void _OnBlockLevelObject()
    {
        _requestVaildation = true;
        _requestTryLock = 0f;
    }

    private void _UpdateValidation()
    {
        // One path at a time: a request raised while a path is under way stays pending until the
        // callback clears the wait flag.
        if (!_requestVaildation || _waitForPathResult || Time.Now < _requestTryLock) return;
        var player = AvatarManager.instance.player;
        // Leaves the request and the lock untouched, so the check is tried again on the next
        // update.
        if (player == null) return;
        var finder = Pathfinder.Active;
        if (finder == null)
        {
            ExcludingTargetSearch(true, TargetSearch.ExcludingSourceFlags.OBJECT_CONTROL);
            _requestTryLock = Time.Now + VALIDATION_RETRY_DELAY;
            return;
        }
        var path = ABPath.Construct(player.GetPosition(), GetPosition(), _onPathComplete);
        // the object's own nodes would hide it from the path that is to reach it
        _masterDestruction?.ResetBlock();
        finder.StartPath(path);
        // Cleared at sending, not in the callback, so a block event that arrives during the search
        // sets it again and causes another check.
        _requestVaildation = false;
        _waitForPathResult = true;
    }

    private void _HandleOnCheckPathComplete(NavPath path)
    {
        _waitForPathResult = false;
        // An empty path counts as a failure even when it reports no error.
        if (path is ABPath && !path.Error && path.VectorPath.Count > 0)
        {
            ExcludingTargetSearch(false, TargetSearch.ExcludingSourceFlags.OBJECT_CONTROL);
            // Restores the blocking that was lifted before the path was sent.
            _masterDestruction?.BlockIfDestroyable();
            return;
        }
        ExcludingTargetSearch(true, TargetSearch.ExcludingSourceFlags.OBJECT_CONTROL);
        _requestTryLock = Time.Now + VALIDATION_RETRY_DELAY;
        _requestVaildation = true;
    }

    protected override int _OnDamage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, ref FormulaDamageData formulaDamageData,
        int criticalSoundFxID, int criticalCameraShakingID)
    {
        // Counted hits take exactly 1 whatever the calculated damage, so 3 hit points last three
        // hits; with no formula a hit takes nothing.
        int damage = _destructionFormulaType switch
        {
            LevelObjectDestruction.FormulaType.DESTRUCTION_BY_FORMULA => formulaDamageData.calculatedDamage,
            LevelObjectDestruction.FormulaType.DESTRUCTION_BY_HIT_COUNT => 1,
            _ => 0,
        };
        int old = hp;
        // Not clamped: 10 hit points less 25 damage leaves -15, which the listeners and the master
        // destruction receive as it is. The returned damage is likewise the full 25.
        hp = old - damage;
        delegateOnChangeHP?.Invoke(old, hp, maxHP);
        if (_destructionFormulaType == LevelObjectDestruction.FormulaType.DESTRUCTION_BY_FORMULA)
            Game.UI.Battle.Hud.World.HUDManager.instance.ShowDamageFont((int)Game.UI.Battle.Hud.World.HUDDamageFontType.PLAYER_NORMAL_DAMAGE_EQUAL,
                string.Empty, Math.Abs(damage), GetPosition(), false, Vector3.Zero);
        _masterDestruction?.HandleOnDamage(hp);
        // The state test keeps further hits on an object that is already dying from counting the
        // kill or calling Die again.
        if (hp <= 0 && deathStateType == AvatarDeathStateType.ALIVE)
        {
            // Quest progress, the log and the clear condition count only item boxes whose final
            // hit came from the local player.
            if (casterAvatar != null && casterAvatar.IsLocalPlayer() && _masterDestruction?.masterLevelObject is LevelObjectItemBox box)
            {
                _questProgress.HandleOnDestructionItemBox(box.IsEmptyBox());
                Game.Services.AnalysisLogManager.instance.ObjectDestroy();
                LevelManager.instance.levelLogic?.clearConditionManager?.ObjectDestroy();
            }
            Die(false);
        }
        return damage;
    }

    protected override void _OnDie(bool forceDeadState)
    {
        _delegateOnDie?.Invoke();
        AvatarManager.instance.RequestDestroyAvatar(uniqueID, false);
    }
}
