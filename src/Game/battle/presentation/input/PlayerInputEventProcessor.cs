using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;

namespace Game.Battle.Presentation;

/// <summary>
/// The player's battle input while it is enabled and the battle is in play. Until the HUD's pads and buttons call
/// the local unit themselves, the keyboard and the mouse stand in for them through the same entry points: WASD or
/// the arrows push the pad, J holds the attack button, K, L and I cast the first three skills, Space avoids, and a
/// click (held: a drag) taps the ground.
/// </summary>
public sealed class PlayerInputEventProcessor
{
    public bool enabled { get; private set; }
    public bool initialized { get; private set; }

    private AvatarUnitLocal? _padUnit;
    private Vector2 _padDirection;
    private AvatarUnitLocal? _attackUnit;
    private AvatarUnitLocal? _touchUnit;

    public void Initialize() { initialized = true; enabled = true; }

    public void SetEnable(bool flag)
    {
        enabled = flag && initialized;
        if (!enabled) _ReleaseAll();
    }

    public void Terminate()
    {
        _ReleaseAll();
        initialized = false;
        enabled = false;
    }

    public void UpdateCustom()
    {
        if (!enabled || LevelManager.instance.levelLogic?.currentStateType != LevelLogicStateType.IN_GAME
            || AvatarManager.instance.player is not AvatarUnitLocal unit || unit.IsDead())
        {
            _ReleaseAll();
            return;
        }
        _UpdateAttackButton(unit);
        _UpdatePad(unit);
        _UpdateTouch(unit);
        if (Input.GetKeyDown(Key.K)) unit.Skill(SkillSlotType.SKILL_1);
        if (Input.GetKeyDown(Key.L)) unit.Skill(SkillSlotType.SKILL_2);
        if (Input.GetKeyDown(Key.I)) unit.Skill(SkillSlotType.SKILL_3);
        if (Input.GetKeyDown(Key.Space)) unit.CastAvoidSkill();
    }

    /// <summary>The pad direction the held keys make (x right, y up); zero when none or when they cancel out.</summary>
    public static Vector2 KeyPadDirection()
    {
        float x = 0f, y = 0f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.RightArrow)) x += 1f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.LeftArrow)) x -= 1f;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.UpArrow)) y += 1f;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.DownArrow)) y -= 1f;
        var d = new Vector2(x, y);
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    private void _UpdateAttackButton(AvatarUnitLocal unit)
    {
        bool held = Input.GetKey(Key.J);
        if (held == (_attackUnit != null)) return;
        if (held)
        {
            _attackUnit = unit;
            unit.SetPressedAttackInput(true);
            // a press while the pad is pushed becomes the pad's attack on its next push
            if (_padUnit == null) unit.Attack();
        }
        else _ReleaseAttack();
    }

    private void _UpdatePad(AvatarUnitLocal unit)
    {
        var direction = KeyPadDirection();
        if (direction == Vector2.Zero)
        {
            _ReleasePad();
            return;
        }
        bool start = _padUnit == null;
        _padUnit = unit;
        _padDirection = direction;
        if (start) unit.HandleOnVirtualPadMoving(direction, true, false);
        unit.VPadInput(direction);
        if (!start) unit.HandleOnVirtualPadMoving(direction, false, false);
    }

    private void _UpdateTouch(AvatarUnitLocal unit)
    {
        if (Input.GetMouseButtonDown(0))
        {
            _touchUnit = unit;
            unit.HandleOnTouchInput(Input.MousePosition, true);
        }
        else if (Input.GetMouseButton(0) && _touchUnit != null) unit.HandleOnTouchInput(Input.MousePosition, false);
        else if (!Input.GetMouseButton(0)) _ReleaseTouch();
    }

    private void _ReleaseAll()
    {
        _ReleaseAttack();
        _ReleasePad();
        _ReleaseTouch();
    }

    private void _ReleaseAttack()
    {
        _attackUnit?.SetPressedAttackInput(false);
        _attackUnit = null;
    }

    private void _ReleasePad()
    {
        var unit = _padUnit;
        _padUnit = null;
        unit?.HandleOnVirtualPadMoving(_padDirection, false, true);
    }

    // a released touch lets the AIs decide again at once
    private void _ReleaseTouch()
    {
        var unit = _touchUnit;
        _touchUnit = null;
        unit?.PokeAI();
    }
}
