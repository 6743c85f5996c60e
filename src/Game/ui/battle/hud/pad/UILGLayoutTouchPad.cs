/*
 * Turns touches into orders for the local hero and keeps the skill, avoid and burst buttons
 * matched to that hero. ResetButtons runs on layer activation, on refresh and on layout
 * activation; it picks the four- or five-button set, hides the set shown before and binds the new
 * one to the hero's current status. Touches take a separate path: a touch start hooks the hero to
 * delegateOnVPadMoving, further touches send directions through it, and the lift picks a target,
 * sends a last notice and clears the hook.
 */
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.UI.Framework;
using static Game.UI.Battle.UILayerGame;

namespace Game.UI.Battle.Hud;

/// <summary>
/// Touch play: a touch on the battlefield sends the hero there and a tap on a unit makes it the target; the skill,
/// avoid and burst buttons work as on the virtual pad. Only the first finger steers.
/// </summary>
public sealed class UILGLayoutTouchPad : UILayoutAbstract
{
    public UILGSkillButton?[] uicSkillButtonArrayForFour = Array.Empty<UILGSkillButton?>();
    public UILGSkillButton?[] uicSkillButtonArrayForFive = Array.Empty<UILGSkillButton?>();
    public UILGSkillButton? uicAvoidButton;
    public UILGSkillButton? uicBurstButton;
    /// <summary>
    /// Refers to one of the two arrays above, not to a copy; it is empty until the first reset that
    /// finds a local hero with a status.
    /// </summary>
    [Engine.Content.NonContent] public UILGSkillButton?[] uicSkillButtonArrayCureentDisplay = Array.Empty<UILGSkillButton?>();

    private UILayerGame? _ownerLayer;

    /// <summary>
    /// Carries the direction from the screen centre, then whether the touch starts, then whether it
    /// ends. Listeners last for one touch at most, since the lift clears them all, as do
    /// initialisation and layer activation.
    /// </summary>
    public event Action<Vector2, bool, bool>? delegateOnVPadMoving;

    public bool skillButtonsBlocked { get; private set; }
    /// <summary>
    /// Counts the touch calls that were accepted, lifts included, so a plain tap with one down call
    /// and one end adds two.
    /// </summary>
    public int touches { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _ownerLayer = masterLayer as UILayerGame;
        delegateOnVPadMoving = null;
        // Both sets start hidden, because only one of them may be on screen and ResetButtons
        // decides which.
        foreach (var b in uicSkillButtonArrayForFour) b?.Active(false);
        foreach (var b in uicSkillButtonArrayForFive) b?.Active(false);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        delegateOnVPadMoving = null;
        ResetButtons();
    }

    protected override void _OnRefresh() => ResetButtons();

    protected override void _OnActivate() => ResetButtons();

    /// <summary>The player only watches: every button stays drawn, none takes a press.</summary>
    public void BlockButton()
    {
        skillButtonsBlocked = true;
        foreach (var b in uicSkillButtonArrayForFour) b?.BlockButton();
        foreach (var b in uicSkillButtonArrayForFive) b?.BlockButton();
        foreach (var b in uicSkillButtonArrayCureentDisplay) b?.BlockButton();
        uicAvoidButton?.BlockButton();
        uicBurstButton?.BlockButton();
    }

    public void ResetButtons()
    {
        var setting = _ownerLayer?.skillSettingType ?? SkillSettingType.FOUR_SKILL;
        // Five buttons are used only if the setting asks for them and the layout has them;
        // otherwise the set of four stands in.
        var inUse = setting == SkillSettingType.FIVE_SKILL && uicSkillButtonArrayForFive.Length > 0 ? uicSkillButtonArrayForFive : uicSkillButtonArrayForFour;
        if ((AvatarManager.instance.player as AvatarUnitLocal)?.burstMode is { } burst)
        {
            foreach (var b in inUse) b?.SubscribeBurstMode(burst);
            uicBurstButton?.SubscribeBurstMode(burst);
        }
        // Without a local hero and its status there is nothing to bind, so the buttons on screen
        // stay as they are.
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.formula?.currentStatus is not { } status) return;
        // the markers go on the buttons that were in use before the switch, so the first reset sets none
        bool preview = LevelManager.instance.levelLogic is LevelLogicPreviewCharacter;
        // Hiding has to come before showing: on most resets the old and new sets are the same
        // array, and the reverse order would hide the buttons just set up.
        foreach (var b in uicSkillButtonArrayCureentDisplay)
        {
            if (b == null) continue;
            b.SetNumObject(preview);
            b.Active(false);
        }
        uicSkillButtonArrayCureentDisplay = inUse;
        for (int k = 0; k < inUse.Length; k++)
        {
            var b = inUse[k];
            if (b == null) continue;
            b.Active(true);
            // Relies on the skill slots being numbered in a row from SKILL_1, so the button at
            // index 2 gets SKILL_1 + 2. Reordering the array or the enum would bind buttons to the
            // wrong skills.
            b.Set(SkillSlotType.SKILL_1 + k, status);
            // The first four buttons follow their visibility flags; the fifth has none here and
            // follows the skill setting.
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
        if (uicBurstButton != null)
        {
            uicBurstButton.Active(IsShowUI(UIGameVisibleFlag.SKIN_BURST));
            uicBurstButton.Set(SkillSlotType.SKIN_BURST_MODE, status);
        }
    }

    /// <summary>
    /// Can be called alone when only the avoid action changes: the one button serves two slots, and
    /// CanSpecailSkill decides which of them it is bound to.
    /// </summary>
    public void CheckAndRefreshAvoidSkillButton()
    {
        if (uicAvoidButton == null || AvatarManager.instance.player is not AvatarUnitLocal unit || unit.formula?.currentStatus is not { } status) return;
        uicAvoidButton.Set(unit.CanSpecailSkill() ? SkillSlotType.SPECIAL_AVOID : SkillSlotType.AVOID, status);
        uicAvoidButton.Active(IsShowUI(UIGameVisibleFlag.AVOID));
    }

    // only the first finger counts, and a dead hero takes no orders
    private AvatarUnitLocal? _Steering(TouchGesture gesture)
        => isActive && gesture.fingerIndex == 0 && AvatarManager.instance.player is AvatarUnitLocal unit && !unit.IsDead() ? unit : null;

    /// <summary>
    /// Gives the direction from the screen centre with length 1. On a 1920 x 1080 screen the pixel
    /// (1260, 940) lies (300, 400) away and gives (0.6, 0.8). The exact centre gives zero, because
    /// normalising a zero vector would yield NaN.
    /// </summary>
    private static Vector2 _FromCentre(Vector2 pixel)
    {
        var d = pixel - new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        return d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
    }

    public void HandleOnTouchDown(TouchGesture gesture, bool touchStart)
    {
        if (_Steering(gesture) is not { } unit) return;
        touches++;
        unit.HandleOnTouchInput(gesture.position, touchStart);
        if (touchStart && unit.pilot != null)
        {
            // Removing before adding keeps the hero hooked once, even if a second touch start
            // arrives without a lift between; otherwise each move would reach it twice.
            delegateOnVPadMoving -= unit.HandleOnVirtualPadMoving;
            delegateOnVPadMoving += unit.HandleOnVirtualPadMoving;
        }
        // On a touch start this comes after the hook, so the hero also gets the first direction.
        delegateOnVPadMoving?.Invoke(_FromCentre(gesture.position), touchStart, false);
    }

    /// <summary>The lifted finger picks the unit under it as the target; a tap on nothing clears the target.</summary>
    public void HandleOnTouchEnd(TouchGesture gesture)
    {
        if (_Steering(gesture) is not { } unit) return;
        touches++;
        AvatarAbstract? hit = null;
        AvatarManager.instance.RayCastToUnit(unit.avatarGroupType, gesture.position, ref hit);
        unit.SetCurrentTarget(hit);
        // Only a real hit pokes the AI; a tap on empty ground just clears the target.
        if (hit != null) unit.PokeAI();
        if (delegateOnVPadMoving != null)
        {
            // The last call goes out with the end flag while the hero is still hooked; clearing
            // first would leave it without the notice that the touch is over.
            delegateOnVPadMoving(_FromCentre(gesture.position), false, true);
            delegateOnVPadMoving = null;
        }
    }
}
