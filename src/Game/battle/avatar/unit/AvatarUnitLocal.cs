using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar.States;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Presentation.Dialogue;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.Unit;

/// <summary>
/// The unit this device's player drives. Touches, the pad and the attack button become its states; the tag and
/// skin reservations the HUD makes during a skill wait here until the unit can act. Besides the unit's own agent
/// (full auto) it carries the touch-mode assist agent and the semi-auto agent.
/// </summary>
public sealed class AvatarUnitLocal : AvatarUnitBase
{
    /// <summary>The least time between two accepted moves of one held touch (game seconds).</summary>
    public const float TOUCH_INTERVAL_OF_MOVE = 0.1f;
    /// <summary>Real seconds after a dialogue closes during which a new touch is still taken as a tap on its lines.</summary>
    public const float DIALOGUE_TAP_GRACE = 0.5f;
    public const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    public const float TOUCH_RAY_LENGTH = 1000f;
    public const int FX_MOVE_INDICATOR_SUCCESS = 60000;
    public const int FX_MOVE_INDICATOR_FAIL = 60001;
    /// <summary>A move order keeps the AIs quiet this long (game seconds).</summary>
    public const float TOUCH_SKIP_AI_COOLDOWN = 10f;
    public const float PAD_END_TARGET_RADIUS = 4f;
    public const int SOUND_COMBO_END = 51;

    private float _lastTouchedTimeOfMove = float.NegativeInfinity;
    // the touch under way began right after a dialogue closed
    private bool _touchForDialogue;
    private readonly List<ITargetSearchAvatar> _padEndTargets = new(8);

    public AIAgent? touchModeAssistAI { get; private set; }
    public AIAgent? semiAutoAI { get; private set; }
    public CharacterSlotType tagReservationSlotType { get; private set; } = CharacterSlotType.MAX;
    public bool skinReservation { get; private set; }
    /// <summary>Real seconds since start-up of the last reservation.</summary>
    public float lastSkinAndTagReservationTime { get; private set; }
    public bool isPadMoving { get; private set; }
    public int graphNodeArea { get; private set; }
    public bool isShowCharacterMarker { get; private set; } = true;
    /// <summary>The character slot the grade mark is under.</summary>
    public CharacterSlotType guideFxSlotType { get; private set; } = CharacterSlotType.MAIN_1;
    private readonly Game.Battle.Skill.Guide.CharacterGuideFxHandler _guideFxHandler = new();
    public Game.Battle.Skill.Guide.CharacterGuideFxHandler guideFxHandler => _guideFxHandler;

    public override bool IsLocalPlayer() => true;

    private static float _RealNow => (float)Time.RealSinceStartup;

    // ---- life cycle ----

    protected override void _OnInitializeAvatarUnit(AvatarCreateData? avatarCreateData)
    {
        _UnInitializeExtraAgents();
        touchModeAssistAI = _CreateAgent(AIRecord.IDs.INVALID_BEHAVIOUR, AIRecord.IDs.TOUCH_INPUT_MODE_BATTLE_SUPPORT);
        semiAutoAI = _CreateAgent(AIRecord.IDs.BASE_AI_SEARCH, AIRecord.IDs.SEMI_AUTO);
        ChangeControllerType(AvatarControllerType.LOCAL);
        unitType = AvatarUnitType.HERO;
        SetPressedAttackInput(false);
        tagReservationSlotType = CharacterSlotType.MAX;
        skinReservation = false;
        isPadMoving = false;
        _lastTouchedTimeOfMove = float.NegativeInfinity;
        isShowCharacterMarker = true;
        guideFxSlotType = CharacterSlotType.MAIN_1;
        guideFxHandler.Initialize(this, avatarCreateData);
        if (LevelManager.instance.levelLogic is ILevelLogicCooperation) InitializePartyResurrection();
    }

    private AIAgent _CreateAgent(int searchAI, int baseAI)
    {
        var data = new AvatarCreateData();
        data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, skinID = -1, level = 1, tier = 1, visualTier = 1, eliteColor = ColorType.RED,
            searchAI = searchAI, baseAI = baseAI,
        });
        var agent = new AIAgent(this);
        agent.Initialize(data);
        return agent;
    }

    protected override void _OnUnInitializeAvatarUnit()
    {
        _UnInitializeExtraAgents();
        guideFxHandler.Uninitailize();
    }

    private void _UnInitializeExtraAgents()
    {
        touchModeAssistAI?.Uninitialize();
        touchModeAssistAI = null;
        semiAutoAI?.Uninitialize();
        semiAutoAI = null;
    }

    // ---- touch ----

    /// <summary>A first or held touch on the battlefield at a screen point (pixels from the bottom left).</summary>
    public void HandleOnTouchInput(Vector2 screenPosition, bool isFirstTouch)
    {
        // a player tapping a dialogue's lines on keeps tapping when its last line goes on by itself: those taps,
        // held or not, do not walk the hero
        if (isFirstTouch) _touchForDialogue = DialogueManager.instance.ClosedWithin(DIALOGUE_TAP_GRACE);
        if (_touchForDialogue) return;
        if (!isFirstTouch && Time.Now < _lastTouchedTimeOfMove + TOUCH_INTERVAL_OF_MOVE) return;
        var camera = Engine.World3D.Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(screenPosition);
        if (PhysicsQuery.Raycast(ray.Origin, ray.Direction, out var hit, TOUCH_RAY_LENGTH, GROUND_LAYER_MASK))
        {
            TouchGround(hit.Point, isFirstTouch);
            return;
        }
        if (!isFirstTouch) return;
        // beside the ground: the refused marker where the ray meets the unit's own height
        float y = GetPosition().Y;
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return;
        float t = (y - ray.Origin.Y) / ray.Direction.Y;
        if (t < 0f) return;
        PlayMoveIndicatorFX(ray.Origin + ray.Direction * t, false);
    }

    /// <summary>A touch that met the ground at <paramref name="point"/>: a move now, or one reserved for the end of the running state.</summary>
    public void TouchGround(Vector3 point, bool isFirstTouch)
    {
        var node = Pathfinder.Active?.FirstGraph?.GetNearest(point);
        if (node == null || (!node.Walkable && node.Tag == 0))
        {
            if (isFirstTouch) PlayMoveIndicatorFX(point, false);
            return;
        }
        var packet = ObjectPoolManager.Get<InGameDataPacket>() ?? new InGameDataPacket();
        packet.Write(point);
        packet.Write(false);
        packet.Commit();
        bool accepted = ChangeState(AvatarUnitStateType.MOVE, packet);
        ObjectPoolManager.Restore(packet);
        SkipAIDecision(TOUCH_SKIP_AI_COOLDOWN);
        if (accepted) _lastTouchedTimeOfMove = Time.Now;
        else
        {
            ReleaseAttackReservation();
            SetMoveReservation(point);
        }
        if (isFirstTouch) PlayMoveIndicatorFX(point, true);
    }

    public void PlayMoveIndicatorFX(Vector3 position, bool success)
    {
        var fx = FxManager.instance.PlayFx(position, Quaternion.Identity, success ? FX_MOVE_INDICATOR_SUCCESS : FX_MOVE_INDICATOR_FAIL, true);
        if (fx != null) fx.Placement.Position = position;
    }

    public void ReleaseAttackReservation()
    {
        if (GetCurrentState() is AvatarUnitStateAttack attack) attack.ReleaseReservation();
    }

    public void SetMoveReservation(Vector3 targetPosition)
    {
        if (GetCurrentStateType() is not (AvatarUnitStateType.ATTACK or AvatarUnitStateType.APPROACH or AvatarUnitStateType.DAMAGE or AvatarUnitStateType.SKILL)) return;
        (GetCurrentState() as IAvatarUnitStateMoveReservation)?.SetReservation(targetPosition);
    }

    // ---- virtual pad and attack button ----

    // the reach test's results are not kept; one list serves every test
    private static readonly List<ITargetSearchAvatar> _attackReach = TargetSearch.NewCrowdList();

    /// <summary>An enemy stands where the first hit of the attack lands (in front of the hero, within its reach).</summary>
    public bool AttackReachesAnEnemy()
    {
        var skill = formula?.currentStatus?.GetSkill(SkillSlotType.ATTACK_1);
        if (skill?.skillInfo == null || skill.IsLockd()) return false;
        bool inReach = TargetSearch.ContatinsValidTarget(this, skill.skillInfo, _attackReach);
        _attackReach.Clear();
        return inReach;
    }

    public void VPadInput(Vector2 padDirection)
    {
        if (!CanChangeState(AvatarUnitStateType.V_PAD_MOVE)) return;
        if (pressedAttackInput)
        {
            ChangeState(AvatarUnitStateType.ATTACK);
            return;
        }
        var world = AvatarUnitStateVPadMove.CalculatePadToWorldDirection(padDirection);
        var packet = ObjectPoolManager.Get<InGameDataPacket>() ?? new InGameDataPacket();
        packet.Write(new Vector2(world.X, world.Z));
        packet.Commit();
        ChangeState(AvatarUnitStateType.V_PAD_MOVE, packet);
        ObjectPoolManager.Restore(packet);
    }

    public void HandleOnVirtualPadMoving(Vector2 padDirection, bool moveStart, bool moveComplete)
    {
        if (OptionManager.instance.isVirtualPadMode)
        {
            if (moveStart) isPadMoving = true;
            if (moveComplete)
            {
                isPadMoving = false;
                _TargetNearestInFront();
            }
        }
        pilot?.HandleOnVirtualPadMoving(padDirection, moveStart, moveComplete);
    }

    private void _TargetNearestInFront()
    {
        var sort = targetSearchSortPriorityType;
        SetTargetSearchSortPriorityType(TargetSearch.SortPriorityType.NONE);
        var found = TargetSearch.EnemySearch(PAD_END_TARGET_RADIUS, this, _padEndTargets, TargetSearchRecord.TargetPriorityType.CASTER_FORWARD_NEAREST,
            TargetSearch.TargetSearchPurpose.NORMAL);
        SetTargetSearchSortPriorityType(sort);
        _padEndTargets.Clear();
        if (found is ICharacterTarget target) SetCurrentTarget(target);
    }

    public void SetPressedAttackInput(bool pressed)
    {
        if (pilot == null) return;
        pressedAttackInput = pressed;
        (pilot.GetState(AvatarUnitStateType.ATTACK) as AvatarUnitStateAttack)?.SetPressedInput(pressed);
    }

    // ---- reservations ----

    public void TagReservation(CharacterSlotType characterSlot)
    {
        if (characterSlot == CharacterSlotType.MAX || formula?.GetStatus(characterSlot) == null) return;
        tagReservationSlotType = characterSlot;
        skinReservation = false;
        lastSkinAndTagReservationTime = _RealNow;
    }

    public void SkinReservation()
    {
        tagReservationSlotType = CharacterSlotType.MAX;
        skinReservation = true;
        lastSkinAndTagReservationTime = _RealNow;
    }

    public void ReleaseTagReservation() => tagReservationSlotType = CharacterSlotType.MAX;

    public void ReleaseSkinReservation() => skinReservation = false;

    public bool CanReleaseReservation()
        => _RealNow >= lastSkinAndTagReservationTime + (GameData.instance.globalValueRecord?.reservationControllTime ?? 0f);

    public void ApplyReservationTag(bool ignoreSkillState)
    {
        if (tagReservationSlotType == CharacterSlotType.MAX || formula == null) return;
        if (Tag(tagReservationSlotType, ignoreSkillState, false)) tagReservationSlotType = CharacterSlotType.MAX;
    }

    public void ApplyReservationSkin(bool ignoreSkillState)
    {
        if (!skinReservation) return;
        // the player's unit is this one whenever input reaches it; asking the manager keeps the rule where it was made
        var player = AvatarManager.instance.player as AvatarUnitBase ?? this;
        bool done = !CharacterSlotTypeUtil.IsSkin(currentCharacterSlotType)
            ? player.ApplySkinTransform(ignoreSkillState)
            : player.RestoreSkinTransform(ignoreSkillState);
        if (done) skinReservation = false;
    }

    /// <summary>The SKILL state's skill finished: both reservations are tried past the skill.</summary>
    public void OnFinishSkill()
    {
        if (AvatarManager.instance.player is not AvatarUnitLocal player) return;
        player.ApplyReservationTag(true);
        player.ApplyReservationSkin(true);
    }

    protected override void _OnFixedPreUpdateAvatarUnit()
    {
        if (tagReservationSlotType != CharacterSlotType.MAX) ApplyReservationTag(false);
        if (skinReservation) ApplyReservationSkin(false);
    }

    // ---- AI control ----

    public override void PokeAI()
    {
        if (controllerType == AvatarControllerType.AI) aiAgent?.Poke();
        touchModeAssistAI?.Poke();
        semiAutoAI?.Poke();
    }

    public void SkipAIDecision(float cooldown)
    {
        if (controllerType == AvatarControllerType.AI && aiAgent != null)
        {
            aiAgent.Poke();
            aiAgent.SetCoolDown(cooldown);
        }
        if (touchModeAssistAI != null)
        {
            touchModeAssistAI.Poke();
            touchModeAssistAI.SetCoolDown(cooldown);
        }
        if (semiAutoAI != null)
        {
            semiAutoAI.Poke();
            semiAutoAI.SetCoolDown(cooldown);
        }
    }

    protected override void _OnUpdateAvatarUnit()
    {
        if (controllerType == AvatarControllerType.LOCAL) touchModeAssistAI?.Update();
        if (semiAutoMode && controllerType == AvatarControllerType.AI) semiAutoAI?.Update();
        var node = Pathfinder.Active?.FirstGraph?.GetNearest(GetPosition());
        if (node != null) graphNodeArea = (int)node.Area;
    }

    protected override void _OnFixedUpdateAvatarUnit()
    {
        if (LevelManager.instance.levelLogic?.currentStateType != LevelLogicStateType.IN_GAME) return;
        if (!OptionManager.instance.isVirtualPadMode && controllerType == AvatarControllerType.LOCAL)
        {
            touchModeAssistAI?.Behaviour();
            return;
        }
        if (semiAutoMode && controllerType == AvatarControllerType.AI) semiAutoAI?.Behaviour();
    }

    protected override void _OnDamageAvatarUnit(AvatarAbstract? casterAvatar)
    {
        if (OptionManager.instance.isVirtualPadMode || touchModeAssistAI == null || controllerType != AvatarControllerType.LOCAL) return;
        if (casterAvatar == null || ReferenceEquals(casterAvatar, this) || GetCurrentTarget() != null) return;
        SetCurrentTarget(casterAvatar);
    }

    // ---- placing, markers, preview ----

    public override void SetPosition(Vector3 position)
    {
        var node = Pathfinder.Active?.FirstGraph?.GetNearest(position);
        if (node != null && !node.Walkable && node.Tag == 0 && avatarMovement is not { exceptionProcess: true }) return;
        base.SetPosition(position);
    }

    // the ground marks follow the bodies after everything else has moved them this frame
    protected override void _OnLateUpdateAvatarUnit() => guideFxHandler.LateUpdate();

    public void ShowCharacterMarker(bool flag)
    {
        isShowCharacterMarker = flag;
        guideFxHandler.ShowCharacterMarker(flag);
    }

    public void SwitchGuideFx(CharacterSlotType slot)
    {
        guideFxSlotType = slot;
        guideFxHandler.SwitchGuideFx(slot);
    }

    /// <summary>In the hero preview the points come back after every skill, so each skill can be shown again and again.</summary>
    public void OnDeActivateSkillProcessor()
    {
        if (LevelManager.instance.lastSelectedLevelModeType != LevelModeType.PREVIEW_CHARACTER || formula == null) return;
        formula.SetExPoint(GameData.instance.globalValueRecord?.exPointMax ?? 0);
        formula.SetSpiritPoint(formula.maxSpiritPoint);
    }

    // ---- combo ----

    protected override void _ResetCombo()
    {
        if (comboCount > 0) AudioFacade.instance.Play(SOUND_COMBO_END);
        var potion = hpRecoveryPotion;
        if (potion != null && !potion.IsFullCharged())
        {
            int damage = potion.comboDamage;
            Game.Services.AnalysisLogManager.instance.SetComboDamage(damage);
            LevelManager.instance.levelLogic?.clearConditionManager?.SetComboDamage(damage);
            // only the HUD's combo display turns the damage into potion gauge, by flying its portions to the potion
            // button; with no display shown the damage stays collected for the next combo the display sees
            comboGaugeDisplay?.Invoke(this, damage);
        }
        base._ResetCombo();
    }

    /// <summary>
    /// (unit, combo damage) → whether a combo display of the HUD took the ended combo's gauge portions: it then lets
    /// the potion split them and flies one orb per portion to its button, adding each on arrival.
    /// </summary>
    [Seam("ui/battle", Live = "set by the combo gauge while the battle screen shows it")]
    public static Func<AvatarUnitLocal, int, bool>? comboGaugeDisplay { get; set; }
}
