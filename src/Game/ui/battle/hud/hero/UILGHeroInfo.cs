/*
 * Draws one party hero's portrait, HP, shield, SP and EX during battle, and turns such a panel
 * into a tag button. SetFormulaStatus is the way in: it takes the handlers off the old status and
 * formula, puts them on the new ones and calls Refresh, which paints everything once; from then on
 * each handler repaints only its own part. Refresh and some of the handlers also pass values to
 * _ReportClearCondition, which drops them unless the status holds the slot the unit currently
 * plays. The button subclass adds a click callback, a cool-time gauge and tag effects that are
 * created when first needed and then switched on and off.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
namespace Game.UI.Battle.Hud;

/// <summary>
/// The live panel of one party hero: bound to the hero's status by <see cref="SetFormulaStatus"/>, it follows the
/// status's HP and shield notices and the formula's SP and EX notices, and reports the values of the hero on the
/// field to the stage's clear conditions.
/// </summary>
public class UILGHeroInfo : UICHeroInfo
{
    public const int FX_BURST_MODE = 60016;

    /// <summary>An optional fill overlay, set only through <see cref="SetFillSpriteValue"/>.</summary>
    public Sprite? _fillSprite;
    // a second copy of the portrait over it, filled by the tag-in skill's remaining cool time
    public TextureWidget? _fillTexture;
    /// <summary>
    /// Each slider is fed from two sources: its label shows HP with the additional shield counted
    /// in, its fill shows HP without it. Either slider may be missing, and both receive the same
    /// values.
    /// </summary>
    public UICharacterResourceSlider? hpSlider, hpSlider_Big;
    public Sprite? spSlider;
    public Sprite? spFillSprite;
    public Label? spLabel;
    public Sprite? exSlider;
    public Sprite? exSliderForTag;
    public Sprite? exFillSprite;
    public Label? exLabel;
    public UICharacterShield? defaultShield, bigShield;
    public Sprite? _specialTagSprite;
    public SceneObject? burstModeOnFxObject;

    /// <summary>
    /// Text buffers for the two labels, created by the first write and reused after that; until
    /// then spText and exText answer an empty string.
    /// </summary>
    private StringBuilderBinder? spSBB, exSBB;
    private CharacterStatus? _characterStatus;
    /// <summary>
    /// The formula that actually holds our handlers. It is kept apart from the status because
    /// masterAvatarformula is read only while binding, and the unbinding must reach that same
    /// object even if the status has another formula by then.
    /// </summary>
    private AvatarFormula? _subscribedFormula;
    /// <summary>
    /// Built once in the constructor, so binding and unbinding pass the same delegate objects and a
    /// rebind allocates none.
    /// </summary>
    private readonly Action<int, int, int> _onAddShieldHP, _onNotAddShieldHP, _onShield;
    private readonly Action<float, float> _onSP, _onEX;

    public UILGHeroInfo()
    {
        _onAddShieldHP = _HandleOnChangeAddShieldHPValue;
        _onNotAddShieldHP = _HandleOnChangeNotAddShieldHPValue;
        _onShield = _HandleOnChangeShield;
        _onSP = _HandleOnChangeSPValue;
        _onEX = _HandleOnChangeEXValue;
    }

    /// <summary>
    /// The setter only swaps the reference: it moves no handlers and repaints nothing. Use
    /// SetFormulaStatus to bind a panel to another hero.
    /// </summary>
    public CharacterStatus? characterStatus { get => _characterStatus; set => _characterStatus = value; }
    public string spText => spSBB?.bindedString ?? string.Empty;
    public string exText => exSBB?.bindedString ?? string.Empty;
    /// <summary>How often this panel reported to the clear conditions (tests read it).</summary>
    public int clearConditionReports { get; private set; }

    protected override System.Collections.IEnumerator? OnStart()
    {
        _OnStartHook();
        return null;
    }

    /// <summary>
    /// The special tag mark starts hidden and appears only when UpdateSpecialTagInfo finds that the
    /// tag is possible.
    /// </summary>
    protected virtual void _OnStartHook() => _specialTagSprite?.Object.SetActive(false);

    /// <summary>
    /// Unbinds on destruction; otherwise a status that outlives the panel would keep it referenced
    /// and go on calling into its widgets.
    /// </summary>
    protected override void OnDestroyed() => SetFormulaStatus(null);

    /// <summary>
    /// Moves the panel to another status, or to none with null. The old handlers come off first, so
    /// binding the same status twice still leaves one handler per notice instead of doubling every
    /// repaint and report.
    /// </summary>
    public void SetFormulaStatus(CharacterStatus? status)
    {
        if (_characterStatus != null)
        {
            _characterStatus.delegateOnChangeAddShieldHP -= _onAddShieldHP;
            _characterStatus.delegateOnChangeNotAddShieldHP -= _onNotAddShieldHP;
            _characterStatus.delegateOnChangeShield -= _onShield;
        }
        if (_subscribedFormula != null)
        {
            _subscribedFormula.delegateOnChangeSPPoint -= _onSP;
            _subscribedFormula.delegateOnChangeEXPoint -= _onEX;
            _subscribedFormula = null;
        }
        _characterStatus = status;
        if (status != null)
        {
            status.delegateOnChangeAddShieldHP += _onAddShieldHP;
            status.delegateOnChangeNotAddShieldHP += _onNotAddShieldHP;
            status.delegateOnChangeShield += _onShield;
            _subscribedFormula = status.masterAvatarformula;
            if (_subscribedFormula != null)
            {
                _subscribedFormula.delegateOnChangeSPPoint += _onSP;
                _subscribedFormula.delegateOnChangeEXPoint += _onEX;
            }
        }
        // The notices carry only changes, so the current values must be painted once here. With a
        // null status Refresh returns at once and the panel keeps what it last drew.
        Refresh();
    }

    /// <summary>
    /// Repaints the whole panel from the bound status. The HP, SP and EX handlers do the same work
    /// in pieces, so a new value on the panel usually needs a place both here and in its handler.
    /// </summary>
    public void Refresh()
    {
        var s = _characterStatus;
        if (s == null) return;
        // Without a skin record the portrait, the class mark and the name keep their previous
        // content, while the numbers below are still updated.
        if (s.heroSkinInfo is { } skin)
        {
            var texture = UIData.GetCharacterTexture(skin.id);
            SetHeroImageTexture(texture);
            SetFillTexture(texture);
            SetCharacterClassTypeSprite(s.heroSkinClassType);
            SetCharacterNameLabel(GameData.instance.stringRecord?.GetString(skin.nameID) ?? string.Empty);
        }
        SetAddShieldHPValue(s.GetHP(), s.GetMaxHP());
        // These two leave the additional shield out and drive the slider fill, the dead mark and
        // the shield bars; the pair with the shield went to the labels just above.
        int hp = s.GetHPWithOutAdditionShieldHP(), max = s.GetMaxHPWithOutAdditionShieldHP();
        hpSlider?.SetSliderValue(hp, max, true);
        hpSlider_Big?.SetSliderValue(hp, max, true);
        SetDieObject(hp < 1);
        var f = s.masterAvatarformula;
        if (f != null)
        {
            SetSPValue(f.spiritPoint, f.maxSpiritPoint);
            SetEXValue(f.exPoint, _ExMax());
            // SP and EX are drawn for whatever avatar owns the formula, but the report and the tag
            // bar need a unit, because they ask for its slot and its tag cost.
            if (f.masterAvatar is AvatarUnitBase unit)
            {
                _ReportClearCondition(unit, f.spiritPoint, f.exPoint, hp, true, true, true);
                SetExValueForTag(f.exPoint, HudUnitQueries.TagExCost(unit));
            }
        }
        _HandleOnChangeShield(s.additionShieldHP, hp, max);
        SetCharacterLevelLabel(s.level);
        SetTierColor(s.visualTier);
        SetTierSprite(s.visualTier);
        if (s.heroRecord != null) SetCharacterHeroType(s.heroRecord.formationType);
        SetCharacterHeroLevelSprite(LevelManager.instance.lastSelectedLevelModeType != LevelModeType.VISION_QUEST);
    }

    /// <summary>
    /// Answers 0 while the global record is not loaded; SetEXValue then shows an empty bar instead
    /// of dividing by zero.
    /// </summary>
    private static float _ExMax() => GameData.instance.globalValueRecord?.exPointMax ?? 0;

    /// <summary>
    /// Moves only the fill of the HP sliders. The hero counts as dead below 1, so 0.5 HP already
    /// switches the dead mark on.
    /// </summary>
    public override void SetNotAddShieldHPValue(float current, float max)
    {
        hpSlider?.SetSliderValue(current, max, false);
        hpSlider_Big?.SetSliderValue(current, max, false);
        SetDieObject(current < 1);
    }

    public void SetAddShieldHPValue(float current, float max)
    {
        hpSlider?.SetLabelValue(current, max);
        hpSlider_Big?.SetLabelValue(current, max);
    }

    /// <summary>
    /// Fills both SP sprites with the share of the maximum, so 30 of 120 gives 0.25. A maximum of
    /// zero or less gives an empty bar.
    /// </summary>
    public override void SetSPValue(float current, float max)
    {
        float r = max > 0f ? current / max : 0f;
        if (spSlider != null) spSlider.FillAmount = r;
        if (spFillSprite != null) spFillSprite.FillAmount = r;
        _WriteAmount(spLabel, ref spSBB, current, max);
    }

    public override void SetEXValue(float current, float max)
    {
        float r = max > 0f ? current / max : 0f;
        if (exSlider != null) exSlider.FillAmount = r;
        if (exFillSprite != null) exFillSprite.FillAmount = r;
        _WriteAmount(exLabel, ref exSBB, current, max);
    }

    /// <summary>
    /// Writes "current/max" with the fractions cut off, not rounded: 57.9 of 100 reads "57/100".
    /// The buffer is filled even when there is no label, so spText and exText work on a panel
    /// without one.
    /// </summary>
    private static void _WriteAmount(Label? label, ref StringBuilderBinder? sbb, float current, float max)
    {
        sbb ??= new StringBuilderBinder(32);
        sbb.Clear().Append((int)current).Append("/").Append((int)max);
        if (label != null) label.Text = sbb.sharedString;
    }

    /// <summary>
    /// Shows how far the EX has come towards the cost of a tag, not towards the EX maximum; a cost
    /// of zero leaves the bar empty.
    /// </summary>
    public void SetExValueForTag(float current, float max)
    {
        if (exSliderForTag != null) exSliderForTag.FillAmount = max > 0f ? current / max : 0f;
    }

    public void SetFillTexture(string? texturePath)
    {
        if (_fillTexture != null && texturePath != null) _fillTexture.TexturePath = texturePath;
    }

    public void SetFillTextureValue(float normalizedValue)
    {
        if (_fillTexture != null) _fillTexture.FillAmount = normalizedValue;
    }

    public void SetFillSpriteValue(float normalizedValue)
    {
        if (_fillSprite != null) _fillSprite.FillAmount = normalizedValue;
    }

    // the overlay's fill is all it shows; there is nothing to switch
    public void SetFillSprite(bool on) { }

    public void SetResourceComponent(Sprite? sp, Sprite? ex, Label? spText, Label? exText)
    {
        spSlider = sp; exSlider = ex; spLabel = spText; exLabel = exText;
    }

    /// <summary>
    /// Can be called repeatedly with the same state: a live effect is not started a second time,
    /// and switching off with none alive does nothing. The liveness test also lets a new effect
    /// start after the old one was destroyed elsewhere.
    /// </summary>
    public void OnChangeBurstMode(bool isOn)
    {
        if (isOn)
        {
            if (burstModeOnFxObject.IsAlive()) return;
            burstModeOnFxObject = FxManager.instance.PlayFx(Placement, FX_BURST_MODE, Placement, false);
        }
        else if (burstModeOnFxObject.IsAlive())
        {
            SceneObject.Destroy(burstModeOnFxObject!);
            burstModeOnFxObject = null;
        }
    }

    public void UpdateSpecialTagInfo()
    {
        if (_specialTagSprite == null || AvatarManager.instance.player is not AvatarUnitBase unit) return;
        // With no status or hero record the query gets -1 in place of a hero id.
        int heroID = _characterStatus?.heroRecord?.id ?? -1;
        bool show = HudUnitQueries.CanSpecialTag(unit, heroID);
        if (_specialTagSprite.Object.ActiveSelf != show) _specialTagSprite.Object.SetActive(show);
    }

    private void _HandleOnChangeAddShieldHPValue(int old, int current, int max)
    {
        SetAddShieldHPValue(current, max);
        // The zeros for SP and EX are never passed on, since their flags are false; only HP
        // reaches the conditions. The SP and EX handlers fill their unused arguments the same way.
        if (_characterStatus?.masterAvatarformula?.masterAvatar is AvatarUnitBase unit) _ReportClearCondition(unit, 0, 0, current, false, false, true);
    }

    private void _HandleOnChangeNotAddShieldHPValue(int old, int current, int max) => SetNotAddShieldHPValue(current, max);

    private void _HandleOnChangeShield(int shield, int current, int max)
    {
        defaultShield?.ChangeShield(shield, current, max);
        bigShield?.ChangeShield(shield, current, max);
    }

    private void _HandleOnChangeSPValue(float old, float current)
    {
        // The notice brings only the old and new SP, so the maximum has to be read from the
        // formula; without a formula nothing is drawn or reported.
        var f = _characterStatus?.masterAvatarformula;
        if (f == null) return;
        SetSPValue(current, f.maxSpiritPoint);
        if (f.masterAvatar is AvatarUnitBase unit) _ReportClearCondition(unit, current, 0, 0, true, false, false);
    }

    private void _HandleOnChangeEXValue(float old, float current)
    {
        // This call draws the EX bar and reports the value; what remains here is the tag bar,
        // which needs the unit's tag cost.
        _HandleOnChangeEXValueForTAG(old, current);
        if (_characterStatus?.masterAvatarformula?.masterAvatar is AvatarUnitBase unit)
            SetExValueForTag(current, HudUnitQueries.TagExCost(unit));
    }

    // the EX handler without the tag bar, for a panel that shows no tag; no notice is wired to it
    private void _HandleOnChangeEXValueForTAG(float old, float current)
    {
        if (_characterStatus == null) return;
        SetEXValue(current, _ExMax());
        if (_characterStatus.masterAvatarformula?.masterAvatar is AvatarUnitBase unit)
            _ReportClearCondition(unit, 0, current, 0, false, true, false);
    }

    // only the hero on the field speaks for the party's SP, EX and HP to the stage's conditions
    private void _ReportClearCondition(AvatarUnitBase unit, float sp, float ex, int hp, bool reportSP, bool reportEX, bool reportHP)
    {
        // Every panel gets notices from its own hero, so without this slot check a benched hero's
        // values would overwrite those of the hero in play.
        if (_characterStatus == null || unit.currentCharacterSlotType != _characterStatus.slotType) return;
        var mgr = LevelManager.instance.levelLogic?.clearConditionManager;
        if (mgr == null) return;
        // Counts calls that reached the manager, not values: a Refresh that sets SP, EX and HP
        // together adds one.
        clearConditionReports++;
        if (reportSP) mgr.SetSP((int)sp);
        if (reportEX) mgr.SetEX((int)ex);
        if (reportHP) mgr.SetHP(hp);
    }
}

/// <summary>A hero panel that is also a button: the tag target of a hero not on the field.</summary>
public sealed class UILGHeroInfoButton : UILGHeroInfo, IClickHandler
{
    /// <summary>Fills each button's tag cool-time gauge; answers whether one of them is still cooling.</summary>
    public static bool StepTagCoolTimes(UILGHeroInfoButton?[] buttons)
    {
        // The loop runs on after finding a cooling skill, because every gauge has to be filled
        // each time. Missing buttons, buttons without a status and heroes without a TAG_IN skill
        // are skipped and do not count as cooling.
        bool cooling = false;
        foreach (var b in buttons)
        {
            var skill = b?.characterStatus?.GetSkill(Game.Contracts.SkillSlotType.TAG_IN);
            if (skill == null) continue;
            b!.SetFillTextureValue(skill.GetNormalizedCoolTime());
            if (skill.IsItCoolDown()) cooling = true;
        }
        return cooling;
    }

    public enum FxType { NONE = -1, NORMAL_TAG = 0, SPECIAL_TAG = 1, BOOKING_TAG = 2 }

    public const int FX_BOOKING_TAG = 60002, FX_NORMAL_TAG = 60003, FX_SPECIAL_TAG = 60004;

    public Widget? _button;
    public Sprite? _statusEffectLockSprite;
    public SceneObject? fx_NORMAL_TAG, fx_SPECIAL_TAG, fx_BOOKING_TAG;

    public Action<CharacterStatus?>? delegateOnClick { get; set; }

    /// <summary>
    /// A click needs a widget that accepts the pointer: the assigned _button if there is one,
    /// otherwise the widget on this object.
    /// </summary>
    protected override void OnCreate()
    {
        if (_button != null) _button.AcceptsPointer = true;
        else if (Object.GetComponent<Widget>() is { } w) w.AcceptsPointer = true;
    }

    protected override void OnDestroyed()
    {
        // The click callback is dropped before the base class unbinds the status, so a destroyed
        // button no longer holds its listener.
        delegateOnClick = null;
        base.OnDestroyed();
    }

    public void OnClick() => _HandleOnClick();

    /// <summary>
    /// Hands over the status bound at the moment of the click, which is null on an empty panel, so
    /// listeners must allow for that.
    /// </summary>
    public void _HandleOnClick() => delegateOnClick?.Invoke(characterStatus);

    public void SetStatusEffectLockSprite(bool active)
    {
        if (_statusEffectLockSprite != null && _statusEffectLockSprite.Object.ActiveSelf != active) _statusEffectLockSprite.Object.SetActive(active);
    }

    public bool IsFxShown(FxType type) => _Slot(type) is { } o && o.IsAlive() && o.ActiveInHierarchy;

    public SceneObject? FxOf(FxType type) => _Slot(type);

    /// <summary>
    /// Maps a type to the field that keeps its effect; NONE has no field and gives null, so
    /// IsFxShown answers false for it.
    /// </summary>
    private SceneObject? _Slot(FxType type) => type switch
    {
        FxType.BOOKING_TAG => fx_BOOKING_TAG,
        FxType.SPECIAL_TAG => fx_SPECIAL_TAG,
        FxType.NORMAL_TAG => fx_NORMAL_TAG,
        _ => null,
    };

    /// <summary>
    /// Switches one tag effect without touching the other two, so a caller that wants a single
    /// effect must turn the rest off itself. NONE maps to -1 and leaves before anything is created.
    /// </summary>
    public void SetFx(FxType type, bool active)
    {
        int id = type switch { FxType.BOOKING_TAG => FX_BOOKING_TAG, FxType.SPECIAL_TAG => FX_SPECIAL_TAG, FxType.NORMAL_TAG => FX_NORMAL_TAG, _ => -1 };
        if (id < 0) return;
        var fx = _Slot(type);
        // The effect stays in its field and is reused; a new one is played only when the field is
        // empty or its object was destroyed.
        if (!fx.IsAlive())
        {
            fx = FxManager.instance.PlayFx(Placement, id, Placement, false);
            switch (type)
            {
                case FxType.BOOKING_TAG: fx_BOOKING_TAG = fx; break;
                case FxType.SPECIAL_TAG: fx_SPECIAL_TAG = fx; break;
                // Only NORMAL_TAG can arrive here, since every type without an effect id has
                // already returned.
                default: fx_NORMAL_TAG = fx; break;
            }
        }
        if (fx != null && fx.ActiveInHierarchy != active) fx.SetActive(active);
    }
}
