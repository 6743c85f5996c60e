using System.Numerics;
using Engine;
using Engine.Gestures;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.App.Dev;
using Game.Realtime;

namespace Game.Battle.Presentation;

/// <summary>
/// The road touch input takes into a running battle: the recogniser's one-finger events go to the battle layer,
/// which hands them to its active pad, and a touch's first frame also reaches the level logic. On a desktop the
/// key layer stands in for the pad and the buttons; the rows that cheat (top SP/EX up, reset cool times, spawn or
/// kill, force a result, change the time scale, developer panel, nav graphs) act only in a development run.
/// </summary>
public sealed class PlayerInputEventProcessor
{
    public const float KEY_MOVE_SKIP_AI = 0.1f;
    public const float MAX_TIME_SCALE = 16f;
    public const float CAMERA_KEY_MOVE_STEP = 0.1f;
    public const float CAMERA_KEY_ROTATION_STEP = 1f;

    // the desktop key bindings
    public const Key KEY_CODE_PLAYER_MOVE_FORWARD = Key.W;
    public const Key KEY_CODE_PLAYER_MOVE_BACKWARD = Key.S;
    public const Key KEY_CODE_PLAYER_MOVE_LEFT = Key.A;
    public const Key KEY_CODE_PLAYER_MOVE_RIGHT = Key.D;
    public const Key KEY_CODE_PLAYER_MOVE_ALT_FORWARD = Key.UpArrow;
    public const Key KEY_CODE_PLAYER_MOVE_ALT_BACKWARD = Key.DownArrow;
    public const Key KEY_CODE_PLAYER_MOVE_ALT_LEFT = Key.LeftArrow;
    public const Key KEY_CODE_PLAYER_MOVE_ALT_RIGHT = Key.RightArrow;
    public const Key KEY_CODE_CAMERA_MOVE_RIGHT = Key.Keypad6;
    public const Key KEY_CODE_CAMERA_MOVE_LEFT = Key.Keypad4;
    public const Key KEY_CODE_CAMERA_MOVE_UP = Key.Keypad8;
    public const Key KEY_CODE_CAMERA_MOVE_DOWN = Key.Keypad2;
    public const Key KEY_CODE_CAMERA_MOVE_FORWARD = Key.Keypad7;
    public const Key KEY_CODE_CAMERA_MOVE_BACKWARD = Key.Keypad9;
    public const Key KEY_CODE_CAMERA_ROTATION_X = Key.Keypad3;
    public const Key KEY_CODE_CAMERA_ROTATION_Y = Key.Keypad1;
    public const Key KEY_CODE_SKILL_1 = Key.J;
    public const Key KEY_CODE_SKILL_2 = Key.K;
    public const Key KEY_CODE_SKILL_3 = Key.L;
    public const Key KEY_CODE_SKILL_4 = Key.Semicolon;
    public const Key KEY_CODE_SKILL_5 = Key.Apostrophe;
    public const Key KEY_CODE_APPROACH = Key.Q;
    public const Key KEY_CODE_AVOID = Key.E;
    public const Key KEY_CODE_TAG_1 = Key.Alpha1;
    public const Key KEY_CODE_TAG_2 = Key.Alpha2;
    public const Key KEY_CODE_TAG_3 = Key.Alpha3;
    public const Key KEY_CODE_SUPPORT_0 = Key.Alpha4;
    public const Key KEY_CODE_SUPPORT_1 = Key.Alpha5;
    public const Key KEY_CODE_SUPPORT_2 = Key.Alpha6;
    public const Key KEY_CODE_SKIN_TRANSFORM = Key.Alpha7;
    public const Key KEY_CODE_ATTACK = Key.H;
    public const Key KEY_CODE_ATTACK_1 = Key.C;
    public const Key KEY_CODE_ATTACK_2 = Key.V;
    public const Key KEY_CODE_ATTACK_3 = Key.B;
    public const Key KEY_CODE_ATTACK_4 = Key.N;
    public const Key KEY_CODE_ATTACK_5 = Key.M;
    public const Key KEY_CODE_IDLE_TOGGLE = Key.T;
    public const Key KEY_CODE_DIE001_ANIMATION = Key.Y;
    public const Key KEY_CODE_LOBBY_IDLE_ANIMATION = Key.U;
    public const Key KEY_CODE_RESET_TABLE = Key.R;
    public const Key KEY_CODE_RESET_COOL_TIME = Key.O;
    public const Key KEY_CODE_SPAWN_MONSTER_1 = Key.Alpha8;
    public const Key KEY_CODE_SPAWN_MONSTER_2 = Key.Alpha9;
    public const Key KEY_CODE_SPAWN_MONSTER_3 = Key.Alpha0;
    public const Key KEY_CODE_KILL_ALL_ENEMY = Key.KeypadMinus;
    public const Key KEY_CODE_SHOW_DEBUG_PANEL = Key.KeypadPlus;
    public const Key KEY_CODE_SHOW_NAV_GRAPHS = Key.Delete;
    // the burst and potion buttons of the HUD, which have no key of their own otherwise; both keys are
    // ones no other row uses, so every hero keeps its five attack keys
    public const Key KEY_CODE_BURST_MODE = Key.G;
    /// <summary>Held with the kill-all key in development runs, it stops or frees the enemies instead.</summary>
    public const Key KEY_CODE_ENEMY_STOP_MODIFIER = Key.P;
    // not P: a potion key on the enemy-stop modifier would drink one at every toggle
    public const Key KEY_CODE_HP_POTION = Key.X;

    /// <summary>The bindings that act while either Shift key is held.</summary>
    public static class KeyCodeWithShift
    {
        public const Key LEADER = Key.H;
        public const Key PASSIVE_1 = Key.J;
        public const Key PASSIVE_2 = Key.K;
        public const Key PASSIVE_3 = Key.L;
        public const Key PASSIVE_4 = Key.Semicolon;
        public const Key PASSIVE_5 = Key.Apostrophe;
        public const Key TAG_IN = Key.I;
        public const Key TAG_OUT = Key.O;
        public const Key MISSION_SUCCESS = Key.S;
        public const Key MISSION_FAIL = Key.F;
        public const Key INCREASE_TIME_SCALE = Key.KeypadPlus;
        public const Key DECREASE_TIME_SCALE = Key.KeypadMinus;
    }

    private bool _enable;
    private bool _lastMoveCompleteStateOfVirtualPad;
    // the attack key set the unit's held-attack input, which its release clears
    private bool _attackKeyHeld;
    private readonly Action<Gesture> _onTouchStart, _onTouch, _onTouchEnd, _onTouchStart2, _onTouchEnd2;

    public PlayerInputEventProcessor()
    {
        _onTouchStart = _HandleOnTouchStart;
        _onTouch = _HandleOnTouch;
        _onTouchEnd = _HandleOnTouchEnd;
        _onTouchStart2 = _HandleOnTouchStart2Fingers;
        _onTouchEnd2 = _HandleOnTouchEnd2Fingers;
    }

    public bool enabled => _enable;
    public bool initialized => _enable;

    /// <summary>Key commands acted on since the processor was made (the HUD's closing line reports them).</summary>
    public int keyCommands { get; private set; }

    public void Initialize()
    {
        if (_enable) return;
        _Register();
        _enable = true;
    }

    public void Terminate()
    {
        _Unregister();
        _enable = false;
    }

    public void SetEnable(bool enable)
    {
        if (enable == _enable) return;
        if (enable) Initialize();
        else Terminate();
    }

    /// <summary>Runs the key layer; touch input arrives through the recogniser's events instead.</summary>
    public void UpdateCustom()
    {
        // a release counts whatever state the battle is in, so a key let go during a pause does not stay held
        _ReleaseAttackKey();
        if (!_enable || LevelManager.instance.levelLogic?.currentStateType != LevelLogicStateType.IN_GAME) return;
        _DevKeyProcessOnUpdateCustom();
    }

    private void _Register()
    {
        // removing first keeps one registration each whatever happened before
        _Unregister();
        TouchGestures.OnTouchStart += _onTouchStart;
        TouchGestures.OnTouch += _onTouch;
        TouchGestures.OnTouchEnd += _onTouchEnd;
        TouchGestures.OnTouchEndOverUI += _onTouchEnd;
        TouchGestures.OnTouchStart2Fingers += _onTouchStart2;
        TouchGestures.OnTouchEnd2Fingers += _onTouchEnd2;
    }

    private void _Unregister()
    {
        TouchGestures.OnTouchStart -= _onTouchStart;
        TouchGestures.OnTouch -= _onTouch;
        TouchGestures.OnTouchEnd -= _onTouchEnd;
        TouchGestures.OnTouchEndOverUI -= _onTouchEnd;
        TouchGestures.OnTouchStart2Fingers -= _onTouchStart2;
        TouchGestures.OnTouchEnd2Fingers -= _onTouchEnd2;
    }

    // the battle layer only while it is open: a touch or a key that comes while it is closing is dropped
    private static IBattleHud? _BattleLayer() => BattleHud.current is { isOpen: true } hud ? hud : null;

    private static TouchGesture _Convert(in Gesture g) => new(g.fingerIndex, g.position);

    private void _HandleOnTouchStart(Gesture g)
    {
        _BattleLayer()?.HandleOnTouchDown(_Convert(g), true);
        LevelManager.instance.levelLogic?.HandleOnTouchStart(_Convert(g));
    }

    private void _HandleOnTouch(Gesture g) => _BattleLayer()?.HandleOnTouchDown(_Convert(g), false);

    private void _HandleOnTouchEnd(Gesture g) => _BattleLayer()?.HandleOnTouchEnd(_Convert(g));

    private static void _HandleOnTouchStart2Fingers(Gesture g)
    {
        if (TouchGestures.Instance is not { } r) return;
        r.enableTwist = false;
        r.enablePinch = true;
    }

    private static void _HandleOnTouchEnd2Fingers(Gesture g)
    {
        if (TouchGestures.Instance is not { } r) return;
        r.enableTwist = false;
        r.enablePinch = false;
    }

    // ---- key layer ----

    private void _DevKeyProcessOnUpdateCustom()
    {
        _DevPlayerMoveKeyProcessOnUpdateCustom();
        if (DevOptions.enabled) _DevCameraMoveKeyProcessOnUpdateCustom();
        if (_GetShiftKey()) _ShiftKeys();
        else _PlainKeys();
    }

    /// <summary>The direction the held movement keys make: WASD weigh 100, the arrows 10.</summary>
    public static Vector2 KeyMoveDirection()
    {
        float x = 0f, y = 0f;
        if (Input.GetKey(KEY_CODE_PLAYER_MOVE_FORWARD)) y += 100f;
        if (Input.GetKey(KEY_CODE_PLAYER_MOVE_BACKWARD)) y -= 100f;
        if (Input.GetKey(KEY_CODE_PLAYER_MOVE_LEFT)) x -= 100f;
        if (Input.GetKey(KEY_CODE_PLAYER_MOVE_RIGHT)) x += 100f;
        if (Input.GetKey(KEY_CODE_PLAYER_MOVE_ALT_FORWARD)) y += 10f;
        if (Input.GetKey(KEY_CODE_PLAYER_MOVE_ALT_BACKWARD)) y -= 10f;
        if (Input.GetKey(KEY_CODE_PLAYER_MOVE_ALT_LEFT)) x -= 10f;
        if (Input.GetKey(KEY_CODE_PLAYER_MOVE_ALT_RIGHT)) x += 10f;
        return new Vector2(x, y);
    }

    private static bool _GetShiftKey() => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    private void _DevPlayerMoveKeyProcessOnUpdateCustom()
    {
        var dir = KeyMoveDirection();
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.pilot == null) return;
        if (dir.Length() > 0f)
        {
            unit.SkipAIDecision(KEY_MOVE_SKIP_AI);
            if (unit.GetCurrentStateType() != AvatarUnitStateType.V_PAD_MOVE) unit.VPadInput(dir);
            if (_lastMoveCompleteStateOfVirtualPad) keyCommands++;
            unit.HandleOnVirtualPadMoving(dir, _lastMoveCompleteStateOfVirtualPad, false);
            _lastMoveCompleteStateOfVirtualPad = false;
            return;
        }
        if (_lastMoveCompleteStateOfVirtualPad) return;
        if (_BattleLayer() is { } hud && hud.virtualPadDirection != Vector2.Zero) return;
        unit.HandleOnVirtualPadMoving(Vector2.Zero, false, true);
        _lastMoveCompleteStateOfVirtualPad = true;
    }

    private void _ReleaseAttackKey()
    {
        if (!_attackKeyHeld || Input.GetKey(KEY_CODE_ATTACK)) return;
        _attackKeyHeld = false;
        (AvatarManager.instance.player as AvatarUnitLocal)?.SetPressedAttackInput(false);
    }

    /// <summary>Tunes the battle camera's current setting from the keypad, a step per frame a key is held.</summary>
    private static void _DevCameraMoveKeyProcessOnUpdateCustom()
    {
        if (GameScene.instance?.cameraController?.currentCameraSetting is not { } setting) return;
        float turn = Input.GetKey(Key.LeftControl) ? -CAMERA_KEY_ROTATION_STEP : CAMERA_KEY_ROTATION_STEP;
        if (Input.GetKey(KEY_CODE_CAMERA_MOVE_RIGHT)) setting.offset.X += CAMERA_KEY_MOVE_STEP;
        if (Input.GetKey(KEY_CODE_CAMERA_MOVE_LEFT)) setting.offset.X -= CAMERA_KEY_MOVE_STEP;
        if (Input.GetKey(KEY_CODE_CAMERA_MOVE_UP)) setting.offset.Y += CAMERA_KEY_MOVE_STEP;
        if (Input.GetKey(KEY_CODE_CAMERA_MOVE_DOWN)) setting.offset.Y -= CAMERA_KEY_MOVE_STEP;
        if (Input.GetKey(KEY_CODE_CAMERA_MOVE_FORWARD)) setting.distance -= CAMERA_KEY_MOVE_STEP;
        if (Input.GetKey(KEY_CODE_CAMERA_MOVE_BACKWARD)) setting.distance += CAMERA_KEY_MOVE_STEP;
        if (Input.GetKey(KEY_CODE_CAMERA_ROTATION_X)) setting.eulerAngle.X += turn;
        if (Input.GetKey(KEY_CODE_CAMERA_ROTATION_Y)) setting.eulerAngle.Y += turn;
    }

    private static readonly (Key key, SkillSlotType slot)[] SkillKeys =
    {
        (KEY_CODE_SKILL_1, SkillSlotType.SKILL_1), (KEY_CODE_SKILL_2, SkillSlotType.SKILL_2), (KEY_CODE_SKILL_3, SkillSlotType.SKILL_3),
        (KEY_CODE_SKILL_4, SkillSlotType.SKILL_4), (KEY_CODE_SKILL_5, SkillSlotType.SKILL_5),
    };

    private static readonly (Key key, SkillSlotType slot)[] AttackKeys =
    {
        (KEY_CODE_ATTACK_1, SkillSlotType.ATTACK_1), (KEY_CODE_ATTACK_2, SkillSlotType.ATTACK_2), (KEY_CODE_ATTACK_3, SkillSlotType.ATTACK_3),
        (KEY_CODE_ATTACK_4, SkillSlotType.ATTACK_4), (KEY_CODE_ATTACK_5, SkillSlotType.ATTACK_5),
    };

    private static readonly Key[] TagKeys = { KEY_CODE_TAG_1, KEY_CODE_TAG_2, KEY_CODE_TAG_3 };
    private static readonly Key[] SupportKeys = { KEY_CODE_SUPPORT_0, KEY_CODE_SUPPORT_1, KEY_CODE_SUPPORT_2 };

    private void _PlainKeys()
    {
        if (_DevSkillKeyProcessOnUpdateCustom()) return;
        var unit = AvatarManager.instance.player as AvatarUnitLocal;
        if (!DevOptions.enabled || unit == null) return;
        if (Input.GetKeyDown(KEY_CODE_RESET_TABLE)) return;
        if (Input.GetKeyDown(KEY_CODE_RESET_COOL_TIME))
        {
            for (int i = 0; i <= (int)CharacterSlotType.MAIN_3 + 3 && i < (int)CharacterSlotType.MAX; i++)
                unit.formula?.GetStatus((CharacterSlotType)i)?.ResetAllSkillCooltime();
            unit.ResetSkinTransformCoolTime();
            keyCommands++;
            return;
        }
        for (int i = 0; i < SpawnKeys.Length; i++)
        {
            if (!Input.GetKeyDown(SpawnKeys[i])) continue;
            if (GameScene.instance?.devSetting is { } setting && _SpawnMonster(unit, i switch
                { 0 => setting.DevEnemy8SkinID, 1 => setting.DevEenmy9SkinID, _ => setting.DevEnemy0SkinID }, setting.DevEnemyForceElite))
                keyCommands++;
            return;
        }
        // the keypad's minus, or the main row's on a keyboard without a keypad
        if (Input.GetKeyDown(KEY_CODE_KILL_ALL_ENEMY) || Input.GetKeyDown(Key.Minus))
        {
            if (Input.GetKey(KEY_CODE_ENEMY_STOP_MODIFIER)) DevOptions.DevEnemyStop = !DevOptions.DevEnemyStop;
            else AvatarManager.instance.KillAllEnemy();
            keyCommands++;
            return;
        }
        if (Input.GetKeyDown(KEY_CODE_SHOW_DEBUG_PANEL))
        {
            // the panel shown on its options tab and hidden again leaves it closed, as the QA shortcut does
            SROptionsPanel.Close();
            SROptions.Current.DevShortCut?.Invoke();
            keyCommands++;
            return;
        }
        if (Input.GetKeyDown(KEY_CODE_SHOW_NAV_GRAPHS) && Engine.Pathfinding.Pathfinder.Active is { } pathfinder)
        {
            pathfinder.ShowGraphs = !pathfinder.ShowGraphs;
            keyCommands++;
        }
    }

    private static readonly Key[] SpawnKeys = { KEY_CODE_SPAWN_MONSTER_1, KEY_CODE_SPAWN_MONSTER_2, KEY_CODE_SPAWN_MONSTER_3 };

    /// <summary>
    /// An enemy of <paramref name="skinRecordID"/> three units before the player, turned as the developer options'
    /// monster is, elite when asked; refused, as that option is, while the client talks to a server.
    /// </summary>
    private static bool _SpawnMonster(AvatarUnitBase player, int skinRecordID, bool elite)
    {
        if (SROptions.IsRefused(nameof(SROptions.AddMonster))) return false;
        var p = player.Placement;
        var euler = MathConventions.ToEuler(p.LocalRotation);
        var rotation = MathConventions.FromEuler(new Vector3(euler.X, -euler.Y, euler.Z));
        var made = AvatarManager.instance.CreateAvatarByHeroRecordID(skinRecordID, 1, 1, AvatarType.UNIT, AvatarGroupType.ENEMY,
            elite ? AvatarUnitType.ELITE : AvatarUnitType.NORMAL, AvatarControllerType.AI, p.Position + p.Forward * 3f, rotation, Vector3.One, null,
            Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END);
        EngineLog.Info(made != null
            ? $"PlayerInputEventProcessor: spawned enemy skin {skinRecordID}{(elite ? " (elite)" : "")}"
            : $"PlayerInputEventProcessor: no enemy of skin {skinRecordID}");
        return made != null;
    }

    /// <summary>The rows from the skill keys to the animation keys; true when the frame's keys are done.</summary>
    private bool _DevSkillKeyProcessOnUpdateCustom()
    {
        foreach (var (key, slot) in SkillKeys)
            if (_DevSkillKeyProcess(slot, key)) return true;
        if (AvatarManager.instance.player is not AvatarUnitLocal unit) return false;
        // the approach and dodge keys leave the frame to the rows from R on
        if (Input.GetKey(KEY_CODE_APPROACH))
        {
            if (unit.Skill(SkillSlotType.APPROACH)) keyCommands++;
            return false;
        }
        if (Input.GetKey(KEY_CODE_AVOID))
        {
            if (unit.CastAvoidSkill()) keyCommands++;
            return false;
        }
        for (int i = 0; i < TagKeys.Length; i++)
        {
            if (!Input.GetKeyDown(TagKeys[i])) continue;
            var slot = (CharacterSlotType)((int)CharacterSlotType.MAIN_1 + i);
            int tagCost = GameData.instance.globalValueRecord?.tagExCost ?? 0;
            if (DevOptions.enabled && unit.formula is { } f && f.exPoint < tagCost) f.SetExPoint(tagCost);
            if (!unit.Tag(slot, false, false))
            {
                // as the hero button does, a tag refused mid-attack is booked instead of lost
                if (unit.formula?.GetStatus(slot) is { } status && UILGLayoutLocalPlayerInfo.BookTag(unit, status))
                    _BattleLayer()?.RefreshTagBooking();
                return false;
            }
            keyCommands++;
            _BattleLayer()?.ResetHeroesInfo();
            return true;
        }
        // 4, 5 and 6 call the supporters of the three support slots, as the HUD's supporter buttons do
        for (int i = 0; i < SupportKeys.Length; i++)
        {
            if (!Input.GetKeyDown(SupportKeys[i])) continue;
            if (unit.GetSupporterCallRemainCoolTime() <= 0f && unit.CallSupporter(UserPartySlotType.SUPPORT_1 + i) != null) keyCommands++;
            return true;
        }
        // 7 is the skin button: transform, or back to the main body while transformed
        if (Input.GetKeyDown(KEY_CODE_SKIN_TRANSFORM))
        {
            bool done = unit.IsSkinTransforming() ? unit.RestoreSkinTransform(false) : unit.ApplySkinTransform(false);
            if (done)
            {
                keyCommands++;
                if (GameScene.instance != null) UIManager.Instance.RefreshUILayer(UILayerType.GAME);
            }
            return true;
        }
        // H is the attack button: while it is held every finished action is followed by the next attack
        if (Input.GetKeyDown(KEY_CODE_ATTACK))
        {
            unit.SetPressedAttackInput(true);
            _attackKeyHeld = true;
            unit.Attack();
            keyCommands++;
            _ReleaseAttackKey();
            return true;
        }
        // the potion and burst buttons of the HUD make these same calls
        if (Input.GetKeyDown(KEY_CODE_HP_POTION))
        {
            if (unit.UseHPRecoveryPotion())
            {
                keyCommands++;
                UILayerGame.potionCount++;
            }
            return true;
        }
        if (Input.GetKeyDown(KEY_CODE_BURST_MODE) && unit.burstMode != null)
        {
            if (unit.UseBurstMode()) keyCommands++;
            return true;
        }
        foreach (var (key, slot) in AttackKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (unit.Skill(slot)) keyCommands++;
            return true;
        }
        // T holds the idle pose: the animation keys are not tried in its frame
        if (Input.GetKeyDown(KEY_CODE_IDLE_TOGGLE)) return false;
        // Y and U only play animations in a development run; nothing of the battle changes
        if (DevOptions.enabled && unit.pilot is { } pilot)
        {
            if (Input.GetKeyDown(KEY_CODE_DIE001_ANIMATION)) pilot.PlayAnimation("DIE001");
            if (Input.GetKeyDown(KEY_CODE_LOBBY_IDLE_ANIMATION)) pilot.PlayAnimation("IDLE001_1");
        }
        return false;
    }

    private bool _DevSkillKeyProcess(SkillSlotType slot, Key key)
    {
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.formula?.currentStatus is not { } status) return false;
        var skill = status.GetSkill(slot);
        if (skill?.skillInfo is not { } info) return false;
        bool act;
        switch (info.skillInputType)
        {
            case SkillInputType.CLICK:
                act = Input.GetKeyUp(key);
                break;
            case SkillInputType.PRESS_AND_RELEASE or SkillInputType.PRESS_AND_HOLD:
                act = Input.GetKeyDown(key);
                if (!act && Input.GetKeyUp(key))
                {
                    if (unit.GetCurrentState() is AvatarUnitStateSkill s && s.IsChargingSkill()) s.HandleOnReleaseInput();
                    return true;
                }
                break;
            case SkillInputType.PRESS or SkillInputType.PRESS_AND_ROTATE:
                act = Input.GetKeyDown(key);
                break;
            default:
                act = Input.GetKeyUp(key);
                break;
        }
        if (!act) return false;
        if (DevOptions.enabled) _ForceAcquireExOrSP(unit, skill);
        if (unit.Skill(slot)) keyCommands++;
        return true;
    }

    private static void _ForceAcquireExOrSP(AvatarUnitBase unit, CharacterSkill skill)
    {
        if (unit.formula is not { } f) return;
        if (f.spiritPoint < skill.GetSPCost()) f.SetSpiritPoint(skill.GetSPCost());
        if (f.exPoint < skill.GetEXCost()) f.SetExPoint(skill.GetEXCost());
    }

    private void _ShiftKeys()
    {
        if (!DevOptions.enabled) return;
        // the leader and passive keys are held for skills that have no key of their own yet
        if (Input.GetKeyDown(KeyCodeWithShift.LEADER) || Input.GetKeyDown(KeyCodeWithShift.PASSIVE_1) || Input.GetKeyDown(KeyCodeWithShift.PASSIVE_2)
            || Input.GetKeyDown(KeyCodeWithShift.PASSIVE_3) || Input.GetKeyDown(KeyCodeWithShift.PASSIVE_4) || Input.GetKeyDown(KeyCodeWithShift.PASSIVE_5))
            return;
        if (AvatarManager.instance.player is AvatarUnitLocal { pilot: { } pilot, currentCharacter: not null } unit)
        {
            if (Input.GetKeyDown(KeyCodeWithShift.TAG_IN))
            {
                var packet = ObjectPoolManager.Get<InGameDataPacket>() ?? new InGameDataPacket();
                packet.Write((int)CharacterSlotType.NONE);
                packet.Write(false);
                packet.Commit();
                pilot.ChangeState(AvatarUnitStateType.TAG_IN, packet);
                ObjectPoolManager.Restore(packet);
                keyCommands++;
                return;
            }
            if (Input.GetKeyDown(KeyCodeWithShift.TAG_OUT))
            {
                var slot = unit.formula?.currentSlotType ?? CharacterSlotType.MAIN_1;
                pilot.actionController?.TagOut(slot, slot, false);
                keyCommands++;
                return;
            }
        }
        var logic = LevelManager.instance.levelLogic;
        if (Input.GetKeyDown(KeyCodeWithShift.MISSION_SUCCESS) && logic != null) { DevOptions.MissionSuccess(); keyCommands++; return; }
        if (Input.GetKeyDown(KeyCodeWithShift.MISSION_FAIL) && logic != null) { DevOptions.MissionFail(); keyCommands++; return; }
        if (Input.GetKeyDown(KeyCodeWithShift.INCREASE_TIME_SCALE) || Input.GetKeyDown(Key.Equals)) { Time.Scale = MathF.Min(Time.Scale + 0.1f, MAX_TIME_SCALE); keyCommands++; return; }
        if (Input.GetKeyDown(KeyCodeWithShift.DECREASE_TIME_SCALE) || Input.GetKeyDown(Key.Minus)) { Time.Scale = MathF.Max(0f, Time.Scale - 0.1f); keyCommands++; }
    }
}
