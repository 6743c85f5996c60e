using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using static Game.UI.Battle.UILayerGame;

namespace Game.UI.Battle.Hud;

/// <summary>Touch play: the battlefield takes taps and drags as moves, and a row of skill buttons casts.</summary>
public sealed class UILGLayoutTouchPad : Game.UI.Framework.UILayoutAbstract
{
    public UILGSkillButton?[] uicSkillButtons = Array.Empty<UILGSkillButton?>();

    public bool skillButtonsBlocked { get; private set; }
    public int resetCount { get; private set; }
    public int touches { get; private set; }

    private int _finger = -1;

    public void BlockAllSkillButtons() => skillButtonsBlocked = true;

    public void ResetButtons()
    {
        resetCount++;
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.formula?.currentStatus is not { } status) return;
        for (int k = 0; k < uicSkillButtons.Length; k++)
        {
            var b = uicSkillButtons[k];
            if (b == null) continue;
            b.Set(SkillSlotType.SKILL_1 + k, status);
            b.ActiveCheckIsSet(!skillButtonsBlocked && k < 4);
        }
    }

    public void CheckAndRefreshAvoidSkillButton() { }

    // one finger steers; others landing meanwhile are not moves
    public void HandleOnTouchDown(TouchGesture gesture, bool touchStart)
    {
        if (!isActive) return;
        if (touchStart)
        {
            if (_finger >= 0 && _finger != gesture.fingerIndex) return;
            _finger = gesture.fingerIndex;
        }
        else if (gesture.fingerIndex != _finger) return;
        touches++;
        (AvatarManager.instance.player as AvatarUnitLocal)?.HandleOnTouchInput(gesture.position, touchStart);
    }

    public void HandleOnTouchEnd(TouchGesture gesture)
    {
        if (gesture.fingerIndex != _finger) return;
        _finger = -1;
        touches++;
        (AvatarManager.instance.player as AvatarUnitLocal)?.PokeAI();
    }
}
