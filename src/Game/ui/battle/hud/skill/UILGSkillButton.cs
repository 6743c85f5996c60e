using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>What a press or a release of a skill button does for a skill's input type.</summary>
public enum SkillButtonAction { NONE, CAST, RELEASE_CHARGE }

/// <summary>
/// One attack, skill, avoid or burst button: bound by <see cref="Set"/> to a slot of the current hero, it shows the
/// slot's cool time as a fill and a count and casts on the press or on the release its input type asks for.
/// </summary>
public sealed class UILGSkillButton : Component, IPressHandler
{
    public UISpriteExtension? icon;
    public UISpriteExtension? coolTimeFill;
    public UILabelExtension? coolTimeLabel;

    public SkillSlotType slotType { get; private set; } = SkillSlotType.NONE;
    public CharacterStatus? status { get; private set; }
    public bool isPressed { get; private set; }
    public bool numObject { get; private set; }
    /// <summary>Presses that reached the unit since the battle layer opened (the closing line counts them).</summary>
    public static int pressCount { get; set; }

    private int _shownTenths = -2;

    // labels made once: whole seconds truncate, the last second shows tenths rounded
    private static readonly string[] Whole = Enumerable.Range(0, 1000).Select(i => i.ToString()).ToArray();
    private static readonly string[] Tenths = Enumerable.Range(0, 11).Select(i => i == 10 ? "1.0" : "0." + i).ToArray();

    protected override void OnCreate()
    {
        if (Object.GetComponent<Widget>() is { } w) w.AcceptsPointer = true;
    }

    /// <summary>Binds the button to a slot of a hero; binding the same pair again changes nothing.</summary>
    public void Set(SkillSlotType slot, CharacterStatus? characterStatus)
    {
        if (slot == slotType && ReferenceEquals(characterStatus, status)) return;
        slotType = slot;
        status = characterStatus;
        _shownTenths = -2;
        isPressed = false;
        Refresh();
    }

    public void SetNumObject(bool on) => numObject = on;

    public void Active(bool on) => Object.SetActive(on);

    /// <summary>Shows the button only when the flag allows it and its slot holds a skill.</summary>
    public void ActiveCheckIsSet(bool on) => Object.SetActive(on && _Skill() != null);

    private CharacterSkill? _Skill() => status?.GetSkill(slotType);

    protected override void OnUpdate() => Refresh();

    public void Refresh()
    {
        var skill = _Skill();
        Show(skill?.remainCoolTime ?? 0f, skill?.GetCoolTimeDuration() ?? 0f);
    }

    /// <summary>Draws a cool time; the label is set only when its text changes, so a frame allocates nothing.</summary>
    public void Show(float remaining, float duration)
    {
        if (coolTimeFill != null) coolTimeFill.FillAmount = CoolTimeFill(remaining, duration);
        int tenths = LabelKey(remaining);
        if (tenths == _shownTenths || coolTimeLabel == null) return;
        _shownTenths = tenths;
        coolTimeLabel.Text = CoolTimeLabel(remaining);
        coolTimeLabel.Object.SetActive(remaining > 0f);
    }

    /// <summary>Which label a remaining time shows, so the label is set only when it changes. -1 stands for
    /// "ready", so the last tenth ("0.0") is not mistaken for it and the count hides on time.</summary>
    public static int LabelKey(float remaining)
        => !(remaining > 0f) ? -1 : remaining >= 1f ? 100 + (int)MathF.Min(remaining, 1e6f) : (int)MathF.Round(remaining * 10f, MidpointRounding.ToEven);

    /// <summary>The count on a cooling button: whole seconds cut down from 1 s up ("2" for 2.9), tenths below.</summary>
    public static string CoolTimeLabel(float remaining)
    {
        if (!(remaining > 0f)) return "";
        if (remaining >= 1f) return Whole[Math.Min((int)remaining, Whole.Length - 1)];
        int t = (int)MathF.Round(remaining * 10f, MidpointRounding.ToEven);
        return Tenths[Math.Clamp(t, 0, 10)];
    }

    /// <summary>The dark part of the button: the share of the cool time still to run; none without a duration.</summary>
    public static float CoolTimeFill(float remaining, float duration)
        => duration > 0f && remaining > 0f ? Math.Clamp(remaining / duration, 0f, 1f) : 0f;

    public static SkillButtonAction Decide(SkillInputType inputType, bool down) => inputType switch
    {
        SkillInputType.PRESS or SkillInputType.PRESS_AND_ROTATE => down ? SkillButtonAction.CAST : SkillButtonAction.NONE,
        SkillInputType.PRESS_AND_RELEASE or SkillInputType.PRESS_AND_HOLD => down ? SkillButtonAction.CAST : SkillButtonAction.RELEASE_CHARGE,
        _ => down ? SkillButtonAction.NONE : SkillButtonAction.CAST,
    };

    public void OnPress(bool down)
    {
        isPressed = down;
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.IsDead()) return;
        if (slotType == SkillSlotType.ATTACK_1)
        {
            unit.SetPressedAttackInput(down);
            if (down)
            {
                unit.Attack();
                pressCount++;
            }
            return;
        }
        var skill = _Skill();
        if (skill?.skillInfo is not { } info) return;
        switch (Decide(info.skillInputType, down))
        {
            case SkillButtonAction.CAST:
                bool cast = slotType is SkillSlotType.AVOID or SkillSlotType.SPECIAL_AVOID ? unit.CastAvoidSkill() : unit.Skill(slotType);
                if (cast) pressCount++;
                break;
            case SkillButtonAction.RELEASE_CHARGE:
                if (unit.currentState is AvatarUnitStateSkill s && s.IsChargingSkill()) s.HandleOnReleaseInput();
                break;
        }
    }
}
