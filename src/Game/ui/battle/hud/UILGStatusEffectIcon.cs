/*
 * Shows one status effect as an icon and makes it blink shortly before the effect ends. The owner
 * gives the effect with SetStatusEffect and its sprite with SetIcon, which also activates the
 * object that OnCreate left inactive. Each physics step then compares the remaining time with the
 * three-second limit and starts the alpha tween once. The step does not stop a blink; SetIcon
 * does, so it has to run when the icon is reused for another effect.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Skill.Status;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>One icon of a status-effect row: the effect's sprite, its stack count, and a blink near its end.</summary>
public sealed class UILGStatusEffectIcon : UIViewBase
{
    public const float TWEEN_ALPHA_START_REMAIN_TIME = 3.0f;
    private const float BLINK_DURATION = 0.2f;
    private const float BLINK_FAINT_ALPHA = 0.25f;

    [Engine.Content.ContentField] private Sprite? _iconSprite = null;
    [Engine.Content.ContentField] private Label? _stackCountLabel = null;
    private TweenAlpha? _tweenAlpha;
    private readonly StringBuilderBinder _statusEffectStackCountSBB = new(10);
    private StatusEffectBase? _currentStatusEffect;
    private Widget? _mainWidget;
    /// <summary>
    /// No real stack count equals int.MinValue, so the first count is written to the label even
    /// when it is 0.
    /// </summary>
    private int _shownStackCount = int.MinValue;

    public StatusEffectBase? currentStatusEffect => _currentStatusEffect;
    public string iconName => _iconSprite?.SpriteName ?? string.Empty;
    public bool stackShown => _stackCountLabel != null && _stackCountLabel.Object.ActiveSelf;
    public string stackText => _stackCountLabel?.Text ?? string.Empty;
    public bool blinking => _tweenAlpha != null && _tweenAlpha.Enabled;

    protected override void OnCreate()
    {
        base.OnCreate();
        _mainWidget = Object.GetComponent<Widget>();
        // an icon whose template brings no blink of its own gets one: it pulses between full and faint
        _tweenAlpha = Object.GetComponent<TweenAlpha>();
        if (_tweenAlpha == null && _mainWidget != null)
        {
            _tweenAlpha = Object.AddComponent<TweenAlpha>();
            _tweenAlpha.From = 1f;
            _tweenAlpha.To = BLINK_FAINT_ALPHA;
            _tweenAlpha.Style = TweenStyle.PingPong;
        }
        Object.Placement.LocalScale = System.Numerics.Vector3.One;
        if (_tweenAlpha != null) _tweenAlpha.Enabled = false;
        Object.SetActive(false);
    }

    public void SetStatusEffect(StatusEffectBase statusEffect) => _currentStatusEffect = statusEffect;

    /// <summary>
    /// Drops only the reference: the object stays active and a blink already running goes on, but
    /// no new one starts while the effect is null.
    /// </summary>
    public void ClearStatusEffect() => _currentStatusEffect = null;

    public void SetIcon(string spriteName)
    {
        if (_tweenAlpha != null) _tweenAlpha.Enabled = false;
        Object.SetActive(true);
        if (_iconSprite == null) return;
        _iconSprite.SpriteName = spriteName;
        // A blink cut off midway leaves the alpha as low as 0.25, so it is put back to full here,
        // once the atlas is known to hold the sprite.
        if (_iconSprite.Atlas?.GetSprite(spriteName) != null && _mainWidget != null) _mainWidget.Alpha = 1f;
    }

    public void SetStackCount(bool active)
    {
        if (_stackCountLabel != null && _stackCountLabel.Object.ActiveSelf != active) _stackCountLabel.Object.SetActive(active);
    }

    public void SetStackCount(int count)
    {
        if (_stackCountLabel == null || count == _shownStackCount) return;
        _shownStackCount = count;
        _statusEffectStackCountSBB.Clear().Append(count);
        _stackCountLabel.Text = _statusEffectStackCountSBB.sharedString;
    }

    protected override void OnPhysicsStep() => _RefreshTween();

    private void _RefreshTween()
    {
        var effect = _currentStatusEffect;
        if (_tweenAlpha == null || effect == null || !effect.CanShowDestoryUIEffect()) return;
        // Enabled also marks that the blink has begun; without that test each step would reset the
        // tween to its start. With 3.5 seconds left nothing happens, at 3.0 the blink starts, and
        // at 2.9 the running tween is left alone.
        if (effect.GetRemainTime() > TWEEN_ALPHA_START_REMAIN_TIME || _tweenAlpha.Enabled) return;
        _tweenAlpha.Duration = BLINK_DURATION;
        _tweenAlpha.ResetToBeginning();
        _tweenAlpha.Enabled = true;
    }
}
