/*
 * Turns touches into movement of the local player's unit and keeps the battle buttons bound to
 * that unit's current skills. A touch goes through HandleOnTouchDown into the stick, which decides
 * whether it is a drag; the result moves ring and knob through _Place and reaches the unit through
 * delegateOnVPadMoving until HandleOnTouchEnd. Apart from that, ResetButtons picks the skill
 * button set, binds the buttons and caches the approach skill that OnUpdate then polls.
 * CalculateBaseInfo has to give the stick its scale and rest position before _ResetVPad or a touch
 * can place it.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using static Game.UI.Battle.UILayerGame;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The on-screen stick and its attack, skill, avoid and burst buttons. The stick's drag rules live in
/// <see cref="VirtualPadStick"/>; this layout places ring and knob, feeds the unit and binds the buttons.
/// </summary>
public sealed class UILGLayoutVirtualPad : UILayoutAbstract
{
    public UILGSkillButton? uicAttackButton;
    public UILGSkillButton? uicBurstButton;
    public UILGSkillButton?[] uicSkillButtonArrayForFour = Array.Empty<UILGSkillButton?>();
    public UILGSkillButton?[] uicSkillButtonArrayForFive = Array.Empty<UILGSkillButton?>();
    public UILGSkillButton? uicAvoidButton;
    public SceneObject? vpadBaseSprite;
    public SceneObject? vpadStickSprite;
    private Placement? vpadBaseTransform;
    private Placement? vpadStickTransform;
    /// <summary>The approach skill's recharge, filling up as its cool-down runs out, and the glow of its readiness.</summary>
    public UISpriteExtension? _approachCoolTimeSprite;
    public SceneObject? _approachFxObject;
    private CharacterSkill? _approachSkill;
    /// <summary>Where the burst button stands beside four or five skill buttons.</summary>
    public Vector3 _burstModeButtonFourSkillPos = new(-369.8f, 273f, 0f);
    public Vector3 _burstModeButtonFiveSkillPos = new(-419f, 273f, 0f);

    public readonly VirtualPadStick stick = new();
    public UILGSkillButton?[] uicSkillButtonArrayCureentDisplay = Array.Empty<UILGSkillButton?>();

    public float buttonScale { get; private set; } = 1f;
    public Vector2 padDirection => stick.padDirection;
    /// <summary>Touch events the battle layer handed to the pad while it was active.</summary>
    public int touches { get; private set; }

    public event Action<Vector2, bool, bool>? delegateOnVPadMoving;
    /// <summary>
    /// True while the unit's handler sits on delegateOnVPadMoving; without it a second touch start
    /// would add the handler again and report each move twice.
    /// </summary>
    private bool _hasSubscriber;
    /// <summary>
    /// Set once a drag has been added to padMoveCount, so a drag of many held frames counts as one.
    /// </summary>
    private bool _dragCounted;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        vpadBaseTransform = vpadBaseSprite?.Placement;
        vpadStickTransform = vpadStickSprite?.Placement;
        _approachFxObject?.SetActive(false);
        // the tutorial's guides point at these buttons by their marks; a hidden button leaves the registry
        _Mark(uicAttackButton, TutorialObjectMarkerType.INGAME_ATTACK);
        _Mark(uicAvoidButton, TutorialObjectMarkerType.INGAME_AVOID);
        // Stops at the shorter of the two arrays: with four buttons and three entries in
        // SkillMarks, the fourth button gets no mark.
        for (int k = 0; k < uicSkillButtonArrayForFour.Length && k < SkillMarks.Length; k++) _Mark(uicSkillButtonArrayForFour[k], SkillMarks[k]);
        foreach (var b in uicSkillButtonArrayForFour) b?.Active(false);
        foreach (var b in uicSkillButtonArrayForFive) b?.Active(false);
    }

    private static readonly TutorialObjectMarkerType[] SkillMarks =
        { TutorialObjectMarkerType.INGAME_SKILL_1, TutorialObjectMarkerType.INGAME_SKILL_2, TutorialObjectMarkerType.INGAME_SKILL_3 };

    private static void _Mark(UILGSkillButton? button, TutorialObjectMarkerType type)
    {
        // A button that already carries a marker is left alone, so a repeated initialisation adds
        // no second component.
        if (button == null || button.Object.GetComponent<TutorialObjectMarker>() != null) return;
        button.Object.AddComponent<TutorialObjectMarker>().SetObjectMarker(type, true, TutorialObjectMarker.DEFAULT_ID);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        vpadBaseSprite?.SetActive(true);
        vpadStickSprite?.SetActive(true);
        // The order matters: handlers of an earlier drag go first, then the rest position is
        // worked out, because _ResetVPad at the end copies it into ring and knob.
        _ClearSubscribers();
        CalculateBaseInfo();
        ResetButtons();
        _ResetVPad();
    }

    protected override void _OnDeActivateLayer() => _ClearSubscribers();
    protected override void _OnRefresh() => ResetButtons();

    protected override void _OnActivate()
    {
        ResetButtons();
        _ResetVPad();
    }

    protected override void OnUpdate()
    {
        if (!isActive) return;
        // Asked every frame to catch a resized window; the stick returns false for unchanged
        // sizes, so the usual frame costs a few comparisons.
        CalculateBaseInfo();
        _UpdateApproach();
    }

    /// <summary>
    /// The approach indicator: a cooling approach fills up as its cool-down runs out, without its glow; ready or
    /// blocked otherwise, it stands full and glows.
    /// </summary>
    private void _UpdateApproach()
    {
        if (_approachSkill == null || AvatarManager.instance.player is not AvatarUnitLocal unit) return;
        var r = unit.CheckCastSkill(_approachSkill.slotType);
        bool cooling = (r & CheckCastSkillResultFlags.COOL_TIME) != 0;
        // ActiveSelf equal to cooling means the glow is in the wrong state, so SetActive runs on a
        // change only.
        if (_approachFxObject != null && _approachFxObject.ActiveSelf == cooling) _approachFxObject.SetActive(!cooling);
        if (_approachCoolTimeSprite == null) return;
        // A normalised cool time of 0.25 gives a fill of 0.75.
        if (cooling) _approachCoolTimeSprite.FillAmount = Math.Clamp(1f - _approachSkill.GetNormalizedCoolTime(), 0f, 1f);
        else if (_approachCoolTimeSprite.FillAmount < 1f) _approachCoolTimeSprite.FillAmount = 1f;
    }

    public void CalculateBaseInfo()
    {
        var root = GuiRoot.Find(Placement);
        var size = root?.ActiveSize ?? new Vector2(Screen.Width, Screen.Height);
        // Beyond this line a size has changed. SetRest moves ring and knob as well, so a resize
        // during a drag puts both back at rest until the next held frame.
        if (!stick.CalculateBaseInfo(Screen.Width, Screen.Height, size.X, size.Y)) return;
        // the ring mirrors the attack button across the screen's vertical centre line
        var rest = Vector2.Zero;
        if (uicAttackButton != null)
        {
            var a = uicAttackButton.Placement.LocalPosition;
            var g = GameData.instance.globalValueRecord;
            // With the attack button at (500, -250) and offsets of 10 and 5 the ring rests at
            // (-490, -245). A missing record counts as offsets of 0; without an attack button the
            // rest stays at the origin.
            rest = new Vector2(-a.X + (g?.vPadAddPositionX ?? 0f), a.Y + (g?.vPadAddPositionY ?? 0f));
        }
        stick.SetRest(rest);
        _Place();
    }

    public void SetVPadButtonScale(float scale)
    {
        buttonScale = scale;
        var s = new Vector3(scale, scale, scale);
        if (vpadBaseTransform != null) vpadBaseTransform.LocalScale = s;
        if (vpadStickTransform != null) vpadStickTransform.LocalScale = s;
        if (uicAttackButton != null) uicAttackButton.Placement.LocalScale = s;
        // Reaches only the set in display, which is empty until ResetButtons has picked one.
        foreach (var b in uicSkillButtonArrayCureentDisplay) if (b != null) b.Placement.LocalScale = s;
        if (uicAvoidButton != null) uicAvoidButton.Placement.LocalScale = s;
    }

    public void HandleOnTouchDown(TouchGesture gesture, bool touchStart)
    {
        if (!isActive) return;
        touches++;
        // Read at every touch event, so a changed option takes effect without reactivating the
        // pad.
        stick.isFixed = OptionManager.instance.isVirtualPadFixed;
        // False means another finger touched during a drag; that event reaches neither the sprites
        // nor the unit.
        if (!stick.TouchDown(gesture.fingerIndex, gesture.position, touchStart)) return;
        _Place();
        var unit = AvatarManager.instance.player as AvatarUnitLocal;
        if (stick.isTouchStick)
        {
            if (unit?.pilot == null) return;
            // A touch 4 units from the ring's centre holds the stick but stays under the minimum
            // of 5, so the unit does not move. The event on which the stick recentres has
            // magnitude 0 and does not move it either.
            bool moves = stick.padDirection != Vector2.Zero && stick.nowStickMagitude >= VirtualPadStick.moveMinimumMagnitude;
            if (moves && unit.GetCurrentStateType() != AvatarUnitStateType.V_PAD_MOVE) unit.VPadInput(stick.padDirection);
            if (touchStart && !_hasSubscriber)
            {
                delegateOnVPadMoving += unit.HandleOnVirtualPadMoving;
                _hasSubscriber = true;
            }
            if (moves && delegateOnVPadMoving != null)
            {
                delegateOnVPadMoving(stick.padDirection, touchStart, false);
                if (!_dragCounted) padMoveCount++;
                _dragCounted = true;
            }
            // Renewed at each event while the finger holds the stick, even below the movement
            // minimum.
            unit.SkipAIDecision(0.1f);
        }
        else if (!stick.padMoving) unit?.HandleOnTouchInput(gesture.position, touchStart);
    }

    public void HandleOnTouchEnd(TouchGesture gesture)
    {
        if (!isActive) return;
        touches++;
        if (!stick.TouchEnd(gesture.fingerIndex)) return;
        // The end is reported before the handlers are cleared; the other way round the unit would
        // not hear that the stick was let go.
        delegateOnVPadMoving?.Invoke(Vector2.Zero, false, true);
        _ClearSubscribers();
        _Place();
        (AvatarManager.instance.player as AvatarUnitLocal)?.SkipAIDecision(0.1f);
    }

    public void ResetButtons()
    {
        var setting = (masterLayer as UILayerGame)?.skillSettingType ?? SkillSettingType.FOUR_SKILL;
        // Without any five-button widgets the four-button set serves the FIVE_SKILL setting too.
        var inUse = setting == SkillSettingType.FIVE_SKILL && uicSkillButtonArrayForFive.Length > 0 ? uicSkillButtonArrayForFive : uicSkillButtonArrayForFour;
        if ((AvatarManager.instance.player as AvatarUnitLocal)?.burstMode is { } burst)
        {
            // Burst mode is handed over before the burst button is bound further down, since that
            // binding depends on the uses left.
            foreach (var b in inUse) b?.SubscribeBurstMode(burst);
            uicBurstButton?.SubscribeBurstMode(burst);
        }
        // Without a current status the rest is skipped, and buttons, displayed set and
        // _approachSkill stay as the last complete call left them.
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.formula?.currentStatus is not { } status) return;
        if (uicAttackButton != null)
        {
            uicAttackButton.Set(SkillSlotType.ATTACK_1, status);
            uicAttackButton.Active(IsShowUI(UIGameVisibleFlag.ATTACK));
        }
        if (uicBurstButton != null)
        {
            bool shown = IsShowUI(UIGameVisibleFlag.SKIN_BURST);
            uicBurstButton.Active(shown);
            // binding shows the burst button only while its burst mode has uses left
            uicBurstButton.Set(SkillSlotType.SKIN_BURST_MODE, status);
            if (!shown) uicBurstButton.Active(false);
        }
        // The old set is hidden before the switch, or a change from five to four buttons would
        // leave both sets on screen.
        foreach (var b in uicSkillButtonArrayCureentDisplay) b?.Active(false);
        uicSkillButtonArrayCureentDisplay = inUse;
        if (uicBurstButton != null)
            uicBurstButton.Placement.LocalPosition = ReferenceEquals(inUse, uicSkillButtonArrayForFive) ? _burstModeButtonFiveSkillPos : _burstModeButtonFourSkillPos;
        bool preview = LevelManager.instance.levelLogic is Game.Battle.Modes.LevelLogicPreviewCharacter;
        for (int k = 0; k < uicSkillButtonArrayCureentDisplay.Length; k++)
        {
            var b = uicSkillButtonArrayCureentDisplay[k];
            if (b == null) continue;
            b.SetNumObject(preview);
            b.Active(true);
            // Slots follow the array order: index 0 takes SKILL_1, index 3 the slot three further
            // on. The button is active while it is bound, and ActiveCheckIsSet has the last word
            // on whether it stays so.
            b.Set(SkillSlotType.SKILL_1 + k, status);
            bool visible = k switch
            {
                0 => IsShowUI(UIGameVisibleFlag.SKILL_1),
                1 => IsShowUI(UIGameVisibleFlag.SKILL_2),
                2 => IsShowUI(UIGameVisibleFlag.SKILL_3),
                3 => IsShowUI(UIGameVisibleFlag.SKILL_4),
                4 => setting == SkillSettingType.FIVE_SKILL,
                _ => false,
            };
            b.ActiveCheckIsSet(visible);
        }
        CheckAndRefreshAvoidSkillButton();
        _approachSkill = status.GetSkill(SkillSlotType.APPROACH);
    }

    public void CheckAndRefreshAvoidSkillButton()
    {
        if (uicAvoidButton == null || AvatarManager.instance.player is not AvatarUnitLocal unit || unit.formula?.currentStatus is not { } status) return;
        // The same button serves both kinds of avoid, so it has to be bound again whenever the
        // answer of CanSpecailSkill changes.
        uicAvoidButton.Set(unit.CanSpecailSkill() ? SkillSlotType.SPECIAL_AVOID : SkillSlotType.AVOID, status);
        uicAvoidButton.Active(IsShowUI(UIGameVisibleFlag.AVOID));
    }

    private void _ResetVPad()
    {
        stick.Reset();
        _Place();
    }

    private void _ClearSubscribers()
    {
        // Assigning null drops every handler, including any added from outside this class. The two
        // flags must fall with it, or the next drag would neither subscribe the unit nor be
        // counted.
        delegateOnVPadMoving = null;
        _hasSubscriber = false;
        _dragCounted = false;
    }

    private void _Place()
    {
        if (vpadBaseTransform != null) vpadBaseTransform.LocalPosition = new Vector3(stick.basePosition, 0f);
        if (vpadStickTransform != null) vpadStickTransform.LocalPosition = new Vector3(stick.stickPosition, 0f);
    }
}
