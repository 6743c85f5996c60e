using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.AI.Search;
using Game.Contracts;
using Game.Data.Tables;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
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
    public TextureWidget? _iconTexture;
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
        _SetIcon();
        Refresh();
    }

    // the slot's own picture, looked up once per binding; a skill without one shows the bare button
    private void _SetIcon()
    {
        if (_iconTexture == null) return;
        int textureID = _Skill()?.skillInfo?.skillTextureID ?? -1;
        _iconTexture.TexturePath = textureID != -1 ? GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(textureID) : null;
    }

    public void SetNumObject(bool on) => numObject = on;

    public void Active(bool on) => Object.SetActive(on);

    /// <summary>Shows the button only when the flag allows it and its slot holds a skill.</summary>
    public void ActiveCheckIsSet(bool on) => Object.SetActive(on && _Skill() != null);

    private CharacterSkill? _Skill() => status?.GetSkill(slotType);

    public const float CHECK_CHAIN_TERM = 1f;
    public const int FX_CHAIN_ALARM = 20003, SOUND_CHAIN_ALARM = 104;

    /// <summary>The alarm that a target near the hero carries what this skill chains from, or none.</summary>
    public SceneObject? chainFxGO;
    private float _checkTerm;
    private readonly List<int> _checkChainImpactIDList = new(4);
    private readonly List<ITargetSearchAvatar> _chainTargetAvatarList = new(8);
    /// <summary>How many chain checks ran (once a second at most).</summary>
    public int chainChecks { get; private set; }

    protected override void OnUpdate()
    {
        Refresh();
        CheckChain(0, Time.Delta);
    }

    protected override void OnDisable() => _RemoveChainAlarm();

    /// <summary>
    /// Once a second: lights the alarm while a target this skill would search carries one of the impacts its
    /// actions chain from, and puts it out otherwise; <paramref name="flags"/> other than 0 puts it out at once.
    /// </summary>
    public void CheckChain(int flags, float dt)
    {
        if (_checkTerm > 0.00001f)
        {
            _checkTerm -= dt;
            return;
        }
        _checkTerm = CHECK_CHAIN_TERM;
        chainChecks++;
        if (flags != 0) { _RemoveChainAlarm(); return; }
        var actions = _Skill()?.skillInfo?.Actions;
        if (actions == null || actions.Length == 0) return;
        _checkChainImpactIDList.Clear();
        var searches = GameData.instance.targetSearchRecord;
        foreach (var a in actions)
        {
            if (a == null) continue;
            if (a.aect == SkillAction.ActionExecutionConditionType.HAVE_IMPACT && a.aectValueID != -1) _checkChainImpactIDList.Add(a.aectValueID);
            if (searches?.GetTargetSelectInfo(a.targetSearchID) is { impactID: not -1 } search) _checkChainImpactIDList.Add(search.impactID);
        }
        if (_checkChainImpactIDList.Count == 0 || AvatarManager.instance.player is not AvatarUnitLocal unit) { _RemoveChainAlarm(); return; }
        _chainTargetAvatarList.Clear();
        TargetSearch.UnitSearch(actions[0]?.targetSearchID ?? -2, unit, _chainTargetAvatarList);
        bool found = false;
        for (int i = 0; i < _chainTargetAvatarList.Count && !found; i++)
        {
            var f = (_chainTargetAvatarList[i] as AvatarAbstract)?.formula;
            if (f == null) continue;
            for (int j = 0; j < _checkChainImpactIDList.Count && !found; j++) found = f.FindImpactByIDInCurrentCharacter(_checkChainImpactIDList[j]) != null;
        }
        if (!found) { _RemoveChainAlarm(); return; }
        if (chainFxGO.IsAlive()) return;
        chainFxGO = FxManager.instance.PlayFx(Placement, FX_CHAIN_ALARM, null, false);
        AudioFacade.instance.Play(SOUND_CHAIN_ALARM);
    }

    private void _RemoveChainAlarm()
    {
        if (chainFxGO.IsAlive()) SceneObject.Destroy(chainFxGO!);
        chainFxGO = null;
    }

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
