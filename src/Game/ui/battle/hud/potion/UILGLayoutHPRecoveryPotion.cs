/*
 * Keeps the HP potion button in step with the player's potion object, which is looked up afresh
 * through _Potion() each time rather than stored. Activation, the static potion-change event and
 * the end of a cool time each lead to _OnRefresh, which redraws the cover, gauge, bubbles and
 * slots. The low-HP hint has its own route: _Watch subscribes to the HP event of the hero on the
 * field and moves that subscription when the player tags. _bubbleAmount remembers the maximum last
 * drawn, so a lowered maximum can be animated before the redraw hides the bubble.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.AI.Team;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The player's HP potions: the count as bubbles, the gauge that combo damage fills towards the next one, the
/// cool time, and a hint when the hero on the field runs low while a potion is at hand. A tap drinks one.
/// </summary>
public sealed class UILGLayoutHPRecoveryPotion : UILayoutAbstract
{
    public const int FX_CHARGED = 40069, FX_USED = 40070, FX_ADDED = 40071, FX_MAX_ADDED = 40072, FX_LOW_HP = 40099;
    public const int SOUND_TAP = 70;
    public const float FADE_OUT = 0.4f;
    public const string GAUGE_TEXT = "+50%";

    public Button? _clickEvent;
    public SceneObject? _hpRecoveryPotion;
    public Sprite? _gauge;
    public Label? _gaugeText;
    public SceneObject? _cooltime;
    public Sprite? _cooltimeSprite;
    public Label? _cooltimeLabel;
    public SceneObject?[] _amountBubble = Array.Empty<SceneObject?>();
    public HudScaleTween?[] _amountBubbleTween = Array.Empty<HudScaleTween?>();
    public SceneObject?[] _amountSlot = Array.Empty<SceneObject?>();
    public SceneObject?[] _amountSlotFxPos = Array.Empty<SceneObject?>();

    private readonly StringBuilderBinder _sbbCooltime = new(10);
    /// <summary>
    /// True once OnUpdate has seen a cool time running; its fall back to false triggers a single
    /// refresh.
    /// </summary>
    private bool _cooltimeUpdate;
    /// <summary>
    /// The potion maximum at the last redraw, compared with the live one to tell whether a decrease
    /// still has to be shown.
    /// </summary>
    private int _bubbleAmount;
    private CharacterStatus? _currentStatus;
    private SceneObject? _hpPerNotiFxObj;
    private bool _blocked;
    /// <summary>
    /// Starts at a value no cool time yields, so the first whole second is written to the label
    /// even when it is 0.
    /// </summary>
    private int _shownSeconds = int.MinValue;
    private readonly Action _resetCallBack;
    private readonly Action _onClick;
    private readonly Action<int, int, int> _onHP;
    private readonly Action<HPRecoveryPotion, HPRecoveryPotionChange> _onPotion;

    public UILGLayoutHPRecoveryPotion()
    {
        _resetCallBack = ResetCallBack;
        _onClick = _OnClick;
        _onHP = _HandleOnChangeShield;
        _onPotion = _HandleOnChangePotion;
    }

    public bool buttonBlocked => _blocked;
    public CharacterStatus? watchedStatus => _currentStatus;
    public string coolTimeText => _sbbCooltime.bindedString;
    public bool hintShown => _hpPerNotiFxObj.IsAlive() && _hpPerNotiFxObj!.ActiveSelf;
    public bool hintMade => _hpPerNotiFxObj.IsAlive();
    /// <summary>Taps that reached the potion (tests read it).</summary>
    public int tapCount { get; private set; }

    /// <summary>
    /// Null when there is no player, when the player is not an AvatarUnitBase, or when the unit has
    /// no potion; the callers treat all three alike.
    /// </summary>
    private static HPRecoveryPotion? _Potion() => (AvatarManager.instance.player as AvatarUnitBase)?.hpRecoveryPotion;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // The Contains test here and the removal before the add below keep a single handler each,
        // even if initialization runs twice.
        if (_clickEvent != null && !_clickEvent.OnClick.Contains(_onClick)) _clickEvent.OnClick.Add(_onClick);
        if (_gaugeText != null) _gaugeText.Text = GAUGE_TEXT;
        HPRecoveryPotion.delegateOnChangePotion -= _onPotion;
        HPRecoveryPotion.delegateOnChangePotion += _onPotion;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        AvatarManager.instance.playerTagCallback -= _resetCallBack;
        // The event is static, so a handler left on it would keep this layout reachable and
        // reacting after its teardown.
        HPRecoveryPotion.delegateOnChangePotion -= _onPotion;
        _Watch(null);
    }

    protected override void _OnActivate()
    {
        var avatars = AvatarManager.instance;
        avatars.playerTagCallback -= _resetCallBack;
        avatars.playerTagCallback += _resetCallBack;
        // The hero must be watched before the refresh, because _OnRefresh works out the low-HP
        // hint from _currentStatus.
        ResetCallBack();
        _bubbleAmount = _Potion()?.GetPotionMax() ?? 0;
        _OnRefresh();
    }

    /// <summary>
    /// Only the tag callback goes here. The HP and potion subscriptions last until _OnUnInitialize,
    /// and the next activation watches whichever hero is then on the field.
    /// </summary>
    protected override void _OnDeActivate() => AvatarManager.instance.playerTagCallback -= _resetCallBack;

    /// <summary>Taps do nothing from now on (a battle that plays itself).</summary>
    public void BlockButton()
    {
        // The flag only reports the state through buttonBlocked; what stops the taps is the
        // emptied handler list, so a direct call of _OnClick still drinks.
        _blocked = true;
        _clickEvent?.OnClick.Clear();
    }

    public void ResetCallBack() => _Watch(AvatarManager.instance.player?.formula?.currentStatus);

    private void _Watch(CharacterStatus? status)
    {
        // The handler comes off the old status before the field is overwritten, since afterwards
        // nothing here could reach that status to unsubscribe. Passing null just stops watching.
        if (_currentStatus != null) _currentStatus.delegateOnChangeNotAddShieldHP -= _onHP;
        _currentStatus = status;
        if (status != null) status.delegateOnChangeNotAddShieldHP += _onHP;
    }

    // the potion's own notices: the count grew, a potion was drunk, the maximum moved; a hidden button shows
    // neither a new potion nor a new maximum, only a drink, which the player may take from another control
    private void _HandleOnChangePotion(HPRecoveryPotion potion, HPRecoveryPotionChange change)
    {
        // The static event can carry another unit's potion, so anything but the player's own is
        // dropped.
        if (!ReferenceEquals(potion, _Potion())) return;
        switch (change)
        {
            case HPRecoveryPotionChange.AMOUNT_ADDED: if (isActive) PlayAddFX(); break;
            case HPRecoveryPotionChange.USED: PlayUseFX(); break;
            case HPRecoveryPotionChange.MAX_ADDED: if (isActive) PlayAddMaxFX(); break;
            // Returns instead of falling through to the refresh: an immediate redraw would hide
            // the bubble before its tween is seen. _RemoveBubble refreshes once the tween has had
            // its time.
            case HPRecoveryPotionChange.MAX_DECREASED: DecreaseAmountBubbleAmountEffect(); return;
        }
        if (isActive) _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        var potion = _Potion();
        int max = potion?.GetPotionMax() ?? 0;
        _bubbleAmount = max;
        if (max > 0 && potion != null)
        {
            // The button may have been faded out earlier, which leaves its alpha at 0, so showing
            // it again must restore the alpha too.
            if (_hpRecoveryPotion != null && !_hpRecoveryPotion.ActiveSelf)
            {
                _hpRecoveryPotion.SetActive(true);
                _SetAlpha(1f);
            }
            if (_cooltime != null && _cooltime.ActiveSelf != potion.isCoolTime) _cooltime.SetActive(potion.isCoolTime);
            if (_gauge != null) _gauge.FillAmount = GaugeFill(potion.IsFullCharged(), potion.gauge, potion.maxGauge);
            // Amounts beyond the number of bubbles are capped: 7 potions with 5 bubbles light all
            // 5.
            _ShowFirst(_amountBubble, Math.Min(potion.amount, _amountBubble.Length));
            _ShowFirst(_amountSlot, Math.Min(max, _amountSlot.Length));
            // HP may not have changed while the potion count did, so the hint is worked out again
            // here. The 0 stands for the shield, which the handler does not read.
            if (_currentStatus != null) _HandleOnChangeShield(0, _currentStatus.GetHPWithOutAdditionShieldHP(), _currentStatus.GetMaxHPWithOutAdditionShieldHP());
        }
        else if (isActive && Object.ActiveInHierarchy && _hpRecoveryPotion is { ActiveSelf: true }) StartTask(_FadeOut());
    }

    /// <summary>
    /// A maximum below 1 counts as full, which also avoids dividing by zero. The cast keeps the
    /// fraction: 30 of 120 gives 0.25, where whole-number division would give 0.
    /// </summary>
    public static float GaugeFill(bool full, int gauge, int maxGauge) => full || maxGauge < 1 ? 1f : (float)gauge / maxGauge;

    private static void _ShowFirst(SceneObject?[] objects, int count)
    {
        // With a count of 3 and 5 objects, indexes 0 to 2 are on and 3 to 4 off. SetActive is
        // called only on a change, and null entries are skipped.
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] is { } o && o.ActiveSelf != (i < count)) o.SetActive(i < count);
    }

    private void _SetAlpha(float alpha)
    {
        if (_hpRecoveryPotion?.GetComponent<Widget>() is { } w) w.Alpha = alpha;
    }

    private IEnumerator _FadeOut()
    {
        foreach (var f in RealTimeLoops.LinearFactor(FADE_OUT, 1f))
        {
            _SetAlpha(1f - f);
            yield return Wait.EndOfFrame;
        }
        // Deactivated only after the loop, so the button stays visible while its alpha falls.
        _hpRecoveryPotion?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var potion = _Potion();
        if (potion == null || potion.GetPotionMax() < 1) return;
        // Outside a cool time this costs one check per frame; the first frame that finds one
        // running sets the flag and goes on to draw it.
        if (!_cooltimeUpdate)
        {
            if (!potion.isCoolTime) return;
            _cooltimeUpdate = true;
        }
        if (!potion.isCoolTime)
        {
            // The cool time ended since the last frame. The flag is cleared first and one refresh
            // switches the cover off.
            _cooltimeUpdate = false;
            _OnRefresh();
            return;
        }
        ShowCoolTime(potion.remainCoolTime, GameData.instance.globalValueRecord?.hpRecoveryPotionCoolTime ?? 0f);
    }

    /// <summary>The cover shrinks from full to empty; the label shows whole seconds, cut down (2.9 → "2").</summary>
    public void ShowCoolTime(float remaining, float coolTime)
    {
        // With 3 seconds left of 12 the cover is a quarter full; a cool time of 0, also used when
        // the global record is missing, gives an empty cover.
        if (_cooltimeSprite != null) _cooltimeSprite.FillAmount = coolTime > 0f ? Math.Clamp(remaining / coolTime, 0f, 1f) : 0f;
        int seconds = (int)remaining;
        // The text is rebuilt only when the whole second changes, so going from 2.9 to 2.1 touches
        // the cover but not the label.
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _sbbCooltime.Clear().Append(seconds);
        if (_cooltimeLabel != null) _cooltimeLabel.Text = _sbbCooltime.sharedString;
    }

    public void _OnClick()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // Counts each tap that gets the touch lock, while potionCount rises only when Use reports
        // success. The tap sound plays in both cases.
        tapCount++;
        if (_Potion()?.Use() == true) UILayerGame.potionCount++;
        AudioFacade.instance.Play(SOUND_TAP);
    }

    private void _HandleOnChangeShield(int shield, int current, int max)
    {
        var potion = _Potion();
        if (potion != null && potion.amount >= 1)
        {
            // The hint effect is made the first time a potion is at hand, then kept and switched
            // on and off; it is made again only if it has been destroyed.
            if (!_hpPerNotiFxObj.IsAlive() && _hpRecoveryPotion != null)
                _hpPerNotiFxObj = FxManager.instance.PlayFx(_hpRecoveryPotion.Placement, FX_LOW_HP, _hpRecoveryPotion.Placement, false);
            // At 30 percent, 300 of 1000 is low (30000 <= 30000) and 301 is not. A missing global
            // record gives 0 percent, so only an HP of 0 counts as low.
            bool low = IsLowHP(current, max, GameData.instance.globalValueRecord?.hpPosionNotiPerValue ?? 0);
            if (_hpPerNotiFxObj.IsAlive() && _hpPerNotiFxObj!.ActiveSelf != low) _hpPerNotiFxObj.SetActive(low);
        }
        else if (_hpPerNotiFxObj.IsAlive()) _hpPerNotiFxObj!.SetActive(false);
    }

    /// <summary>At or under the percentage of the maximum, in whole numbers: in floats 300 of 1000 is 30.000002 %.</summary>
    public static bool IsLowHP(int current, int max, int percent) => max > 0 && (long)current * 100 <= (long)percent * max;

    public void PlayScaleTween()
    {
        if (_hpRecoveryPotion == null) return;
        if (_hpRecoveryPotion.GetComponent<HudScaleTween>() is { } t)
        {
            t.Enabled = true;
            // Rewinding before playing lets a repeat start from the beginning, even when the
            // previous run has not finished.
            t.ResetToBeginning();
            t.PlayForward();
        }
        FxManager.instance.PlayFx(_hpRecoveryPotion.Placement, FX_CHARGED, _hpRecoveryPotion.Placement, true);
    }

    /// <summary>Where an effect of the count (a) or maximum (x) plays among n bubbles; -1 for nowhere.</summary>
    public static int AnchorIndex(HPRecoveryPotionChange change, int amount, int max, int bubbles, int anchors)
    {
        // The amount is read as already changed. Growing to 3 points at index 2, the new bubble;
        // drinking down to 2 also points at index 2, the bubble just emptied.
        int i = change switch
        {
            HPRecoveryPotionChange.AMOUNT_ADDED => Math.Min(amount, bubbles) - 1,
            HPRecoveryPotionChange.USED => Math.Min(amount, bubbles),
            HPRecoveryPotionChange.MAX_ADDED => Math.Min(max, bubbles) - 1,
            _ => -1,
        };
        int limit = change == HPRecoveryPotionChange.AMOUNT_ADDED ? anchors : bubbles;
        // Drinking while more potions remain than there are bubbles gives an index one past the
        // end, for example 5 with 5 bubbles, and so -1: no bubble changes.
        return i >= 0 && i < limit && i < anchors ? i : -1;
    }

    public void PlayAddFX() => _PlayAt(HPRecoveryPotionChange.AMOUNT_ADDED, FX_ADDED);
    public void PlayUseFX() => _PlayAt(HPRecoveryPotionChange.USED, FX_USED);
    public void PlayAddMaxFX() => _PlayAt(HPRecoveryPotionChange.MAX_ADDED, FX_MAX_ADDED);

    private void _PlayAt(HPRecoveryPotionChange change, int fx)
    {
        var potion = _Potion();
        if (potion == null) return;
        int i = AnchorIndex(change, potion.amount, potion.GetPotionMax(), _amountBubble.Length, _amountSlotFxPos.Length);
        if (i < 0 || _amountSlotFxPos[i] is not { } anchor) return;
        FxManager.instance.PlayFx(anchor.Placement, fx, anchor.Placement, false);
    }

    public void DecreaseAmountBubbleAmountEffect()
    {
        int max = _Potion()?.GetPotionMax() ?? 0;
        // Equal values mean a refresh has already drawn the new maximum, leaving nothing to
        // animate.
        if (_bubbleAmount == max || !isActive || !Object.ActiveInHierarchy) return;
        StartTask(_RemoveBubble());
    }

    private IEnumerator _RemoveBubble()
    {
        // Index of the last bubble drawn: a former maximum of 4 gives 3. Without a tween there,
        // the wait and the refresh still run.
        int k = _bubbleAmount - 1;
        if (k >= 0 && k < _amountBubbleTween.Length && _amountBubbleTween[k] is { } t)
        {
            t.Enabled = true;
            t.ResetToBeginning();
            t.PlayForward();
        }
        yield return Wait.Seconds(0.5f);
        _OnRefresh();
    }
}
