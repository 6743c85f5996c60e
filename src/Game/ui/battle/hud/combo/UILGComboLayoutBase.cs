using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// A combo display in its two looks (DEFAULT, and SKIN beside a skin-transform button): the count with a pop on every
/// hit and the bar that runs down to the reset, then the ended combo's damage, while one energy trail per potion
/// charge point flies to the potion button and charges the potion when it arrives. The party's and the PvP
/// display are this one with their own templates.
/// </summary>
public abstract class UILGComboLayoutBase : UILayoutAbstract
{
    public const int FX_POTION_TRACE = 40068;
    public const float FADE_SECONDS = 0.2f;

    public SceneObject? fxTraceFrom, fxTraceSkinFrom, fxTraceTo;
    public SceneObject?[] _comboGOs = Array.Empty<SceneObject?>();
    public Label?[] _comboCountLabels = Array.Empty<Label?>();
    public ProgressBar?[] _comboResetCountProgressBars = Array.Empty<ProgressBar?>();
    public int _comboResetProgressThumbFxID = 20005;
    public SceneObject?[] _combeDamageGOs = Array.Empty<SceneObject?>();
    public Label?[] _damageLabels = Array.Empty<Label?>();
    public Tweener?[] _damageUITweeners = Array.Empty<Tweener?>();

    private ComboType _comboType = ComboType.NONE;

    protected UILayerGame? _masterLayer;
    private Tweener?[] _comboLabelTweenScales = Array.Empty<Tweener?>();
    private readonly StringBuilderBinder _comboSBB = new(10), _damageSBB = new(20);
    private SceneObject? _thumbFxGO;
    /// <summary>An ended combo's damage stands in the count's place; counts that arrive meanwhile wait in _comboCount.</summary>
    public bool _isShowComboDamage;
    private int _comboCount;
    /// <summary>Trails of the ended combo sent so far.</summary>
    public int _comboHpPotionFxCount;
    private float _delay = 0.05f;
    private float _deltaTime;
    private int[] _arrayChargePoint = Array.Empty<int>();
    private int _chargePointCount;
    // a combo that charged nothing still hands over an (empty) list, and its damage must fade all the same
    private bool _hasChargeList;
    private readonly Action _onFinishDamageTween;
    private readonly Action<AvatarUnitBase, int> _onComboCount;
    private readonly Func<AvatarUnitLocal, int, bool> _onComboEnd;

    protected UILGComboLayoutBase()
    {
        _onFinishDamageTween = _OnFinishDamageTween;
        _onComboCount = (_, count) => HandleOnChangeComoboCount(count);
        _onComboEnd = _TakeComboGauge;
    }

    // ---- life cycle ----

    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        _masterLayer = ownedLayer as UILayerGame;
        foreach (var t in _damageUITweeners) t?.SetOnFinished(_onFinishDamageTween);
        _comboType = ComboType.NONE;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        _comboLabelTweenScales = new Tweener?[_comboCountLabels.Length];
        for (int i = 0; i < _comboCountLabels.Length; i++)
            _comboLabelTweenScales[i] = _comboCountLabels[i]?.Object.GetComponent<HudScaleTween>() ?? (Tweener?)_comboCountLabels[i]?.Object.GetComponent<UITemplateTween>();
        foreach (var bar in _comboResetCountProgressBars) if (bar != null) bar.Value = 1f;
        foreach (var go in _comboGOs) go?.SetActive(false);
        foreach (var go in _combeDamageGOs) go?.SetActive(false);
        foreach (var t in _damageUITweeners) t?.ResetToBeginning();
        _thumbFxGO = null;
    }

    protected override void _OnUnInitialize(UILayerAbstract ownedLayer)
    {
        if (_thumbFxGO.IsAlive()) SceneObject.Destroy(_thumbFxGO!);
        _thumbFxGO = null;
        _comboType = ComboType.NONE;
        _Hook(false);
    }

    protected override void _OnActivate() => _Hook(true);

    protected override void _OnDeActivate() => _Hook(false);

    // the player's unit tells the HUD of its count and of its ended combos while this display is shown
    private void _Hook(bool on)
    {
        AvatarUnitBase.delegateOnChangeComboCount -= _onComboCount;
        if (ReferenceEquals(AvatarUnitLocal.comboGaugeDisplay, _onComboEnd)) AvatarUnitLocal.comboGaugeDisplay = null;
        if (!on) return;
        AvatarUnitBase.delegateOnChangeComboCount += _onComboCount;
        AvatarUnitLocal.comboGaugeDisplay = _onComboEnd;
    }

    /// <summary>Whether another display of the layer takes the ended combo's gauge instead of this one.</summary>
    protected virtual bool _GaugeTakenElsewhere() => false;

    private bool _TakeComboGauge(AvatarUnitLocal unit, int damage)
    {
        var potion = unit.hpRecoveryPotion;
        if (!isActive || potion == null || _GaugeTakenElsewhere()) return false;
        ShowComboDamage(damage);
        potion.CalculateGaugeChargePointList();
        var points = potion.chargePointList;
        SetComboHpPotionFx(points);
        if (points.Count > 0 && AvatarUnitBase.logTeamPlay)
        {
            int sum = 0;
            for (int i = 0; i < points.Count; i++) sum += points[i];
            EngineLog.Info($"potion {unit.uniqueID}: gauge {potion.gauge + sum}");
        }
        return true;
    }

    // ---- looks ----

    public void SetHasSkin(bool hasSkin)
    {
        var want = hasSkin ? ComboType.SKIN : ComboType.DEFAULT;
        if (_comboType != want) _ChangeComboType(want);
    }

    public void _ChangeComboType(ComboType type)
    {
        var old = _comboType;
        if (old != ComboType.NONE)
        {
            _At(_comboGOs, old)?.SetActive(false);
            _At(_combeDamageGOs, old)?.SetActive(false);
        }
        _comboType = type;
    }

    private static T? _At<T>(T?[] array, ComboType type) where T : class
        => type >= 0 && (int)type < array.Length ? array[(int)type] : null;

    // ---- count ----

    public void HandleOnChangeComoboCount(int comboCount)
    {
        if (_isShowComboDamage)
        {
            _comboCount = comboCount;
            return;
        }
        var type = _comboType;
        var group = _At(_comboGOs, type);
        if (group != null)
        {
            if (comboCount >= 1 && !group.ActiveSelf) group.SetActive(true);
            else if (comboCount <= 0 && group.ActiveSelf) group.SetActive(false);
        }
        if (comboCount >= 1)
        {
            if (_At(_comboCountLabels, type) is { } label) label.Text = _comboSBB.Clear().Append(comboCount).sharedString;
            if (_At(_comboLabelTweenScales, type) is { } pop)
            {
                pop.Enabled = true;
                pop.ResetToBeginning();
                pop.PlayForward();
            }
        }
        if (!_thumbFxGO.IsAlive() && _At(_comboResetCountProgressBars, type) is { } bar && bar.Thumb is { } handle)
            _thumbFxGO = FxManager.instance.PlayFx(handle.Placement, _comboResetProgressThumbFxID, handle.Placement, false);
    }

    private void _UpdateComboProgress()
    {
        if (AvatarManager.instance.player is not AvatarUnitBase unit || unit.comboCount <= 0) return;
        if (_At(_comboResetCountProgressBars, _comboType) is { } bar) bar.Value = unit.GetRemainResetComoboNormalizedTime();
    }

    // ---- combo end ----

    public void ShowComboDamage(int comboDamage)
    {
        if (comboDamage < 1) return;
        var type = _comboType;
        _isShowComboDamage = true;
        _At(_comboGOs, type)?.SetActive(false);
        var group = _At(_combeDamageGOs, type);
        if (group != null)
        {
            group.SetActive(true);
            if (group.GetComponent<Widget>() is { } w) w.Alpha = 1f;
        }
        if (_At(_damageLabels, type) is { } label)
        {
            label.Text = _damageSBB.Clear().Append(comboDamage).sharedString;
            // the tween scales the label from its first frame, so its glyphs must stand laid out already
            label.ProcessText();
        }
        if (_At(_damageUITweeners, type) is { } tween)
        {
            tween.Enabled = true;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>Starts carrying the gauge portions of an ended combo to the potion button (none: ignored).</summary>
    public void SetComboHpPotionFx(IReadOnlyList<int>? chargePointList)
    {
        if (chargePointList == null) return;
        int count = chargePointList.Count;
        if (_arrayChargePoint.Length < count) _arrayChargePoint = new int[Math.Max(8, count)];
        for (int i = 0; i < count; i++) _arrayChargePoint[i] = chargePointList[i];
        _SetChargePoints(count);
    }

    private void _SetChargePoints(int count)
    {
        _comboHpPotionFxCount = 0;
        _chargePointCount = count;
        _hasChargeList = true;
    }

    /// <summary>One frame of the trails: at most one leaves, and only <see cref="_delay"/> after the last.</summary>
    public void _UpdateComboHpPotionFx(float frameSeconds)
    {
        if (_chargePointCount == 0 && _comboHpPotionFxCount == 0) return;
        if (_comboHpPotionFxCount >= _chargePointCount)
        {
            _deltaTime = 0f;
            return;
        }
        if (_deltaTime >= _delay)
        {
            var from = _comboType == ComboType.SKIN ? fxTraceSkinFrom : fxTraceFrom;
            int index = _comboHpPotionFxCount;
            // the hero preview flies nothing, but counts the portion so the damage display still fades
            if (from != null && fxTraceTo != null && LevelManager.instance.lastSelectedLevelModeType != LevelModeType.PREVIEW_CHARACTER)
            {
                // the trail is a HUD sprite: it flies under this layout, in the interface's own space
                var fx = FxManager.instance.PlayFx(from.Placement, FX_POTION_TRACE, Placement, false);
                if (fx != null)
                {
                    fx.Placement.LocalRotation = System.Numerics.Quaternion.Identity;
                    // made at the scene's root, its sprite found no panel to draw in; enabled again under this
                    // layout it joins the layer's panel
                    fx.SetActive(false);
                    fx.SetActive(true);
                }
                if (fx != null)
                {
                    var orb = fx.GetComponent<EnergyTrace>() ?? fx.AddComponent<EnergyTrace>();
                    orb.MoveTo(fxTraceTo.Placement.Position, index, _arrayChargePoint[index], OnFinishedComboHpPotionFx);
                }
            }
            _comboHpPotionFxCount++;
            _deltaTime = 0f;
        }
        _deltaTime += frameSeconds;
    }

    /// <summary>A trail arrived: the potion gains its charge point while the potion layout is shown.</summary>
    public void OnFinishedComboHpPotionFx(int index)
    {
        var potionLayout = _masterLayer?.hpRecoveryPotionLayout;
        if (potionLayout is not { isActive: true }) return;
        potionLayout.PlayScaleTween();
        if (index < 0 || index >= _chargePointCount) return;
        (AvatarManager.instance.player as AvatarUnitBase)?.hpRecoveryPotion?.AddGauge(_arrayChargePoint[index]);
    }

    public void _OnFinishDamageTween()
    {
        StopAllTasks();
        if (_hasChargeList)
        {
            StartTask(Coroutine_OnFinishDamageTween());
            return;
        }
        _isShowComboDamage = false;
    }

    private IEnumerator Coroutine_OnFinishDamageTween()
    {
        while (_comboHpPotionFxCount < _chargePointCount) yield return Wait.EndOfFrame;
        var type = _comboType;
        var group = _At(_combeDamageGOs, type);
        var widget = group?.GetComponent<Widget>();
        foreach (var f in RealTimeLoops.LinearFactor(FADE_SECONDS, 1f))
        {
            if (widget != null) widget.Alpha = 1f - f;
            yield return null;
        }
        group?.SetActive(false);
        _isShowComboDamage = false;
        HandleOnChangeComoboCount(_comboCount);
    }

    protected override void OnUpdate()
    {
        _UpdateComboProgress();
        _UpdateComboHpPotionFx(Time.Delta);
    }
}
