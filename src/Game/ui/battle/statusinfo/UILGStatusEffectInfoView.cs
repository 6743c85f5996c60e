/*
 * Draws one icon of one active status effect with its description and remaining time. The layer
 * sets dataIndex and then calls SetView, which stores the effect and fills the icon, the
 * description and the time label from it. This repeats on each update of the layer, so the
 * described and shown fields remember what was last drawn and let an unchanged entry skip its
 * label writes. Clearing the effect keeps that memory, so a clear followed by the same effect
 * needs no new text. OnPhysicsStep also keeps the seconds current.
 */
using Engine.Gui;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using FormulaInfo = Game.Data.Tables.SkillStatusEffectRecord.Info.FormulaInfo;

namespace Game.UI.Battle.StatusInfo;

/// <summary>One entry of the status-effect panel: an icon of an active effect, its description and its remaining time.</summary>
public sealed class UILGStatusEffectInfoView : UIViewBase
{
    public Sprite? _iconSprite;
    public Label? _desceiptionLabel;
    public Label? _remainTimeLabel;

    private StatusEffectBase? _currentStatusEffect;
    /// <summary>
    /// Not readonly, because GetTimeString takes it by ref.
    /// </summary>
    private StringBuilderBinder _remainTimeSBB = new(20);
    private readonly StringBuilderBinder _descriptionSBB = new(60);
    private readonly StatusEffectDescription.CalculateValue _calculate;
    // the last text drawn, so the refill of every frame writes nothing while the effect stays the same
    private StatusEffectBase? _describedEffect;
    /// <summary>
    /// -1 marks that nothing has been drawn yet.
    /// </summary>
    private int _describedIndex = -1, _describedLevel = -1, _describedStack = -1, _shownSeconds = -1;
    /// <summary>
    /// Slot 0 holds the owner's max HP and slot i + 1 the value of formula i, so the first four
    /// slots serve up to three formulas.
    /// </summary>
    private float[] _describedValues = new float[4];
    private int _describedValueCount = -1;

    public UILGStatusEffectInfoView() => _calculate = _GetCalculatedStatusValue;

    public StatusEffectBase? currentStatusEffect => _currentStatusEffect;
    public string descriptionText => _desceiptionLabel?.Text ?? string.Empty;
    public string iconName => _iconSprite?.SpriteName ?? string.Empty;

    public void SetView(StatusEffectBase statusEffect)
    {
        _currentStatusEffect = statusEffect;
        _SetIconSprite();
        _SetDescriptionLabel();
        _SetRemainTimeLabel();
        _WriteRemainTime();
    }

    public void ClearStatusEffect() => _currentStatusEffect = null;

    private void _SetIconSprite()
    {
        if (_iconSprite == null) return;
        var info = _currentStatusEffect?.statusEffectRecordInfo;
        // dataIndex picks the icon among the effect's sprite names; an index outside them gives an
        // empty sprite name.
        string name = info != null && dataIndex >= 0 && dataIndex < info.GetStatusEffectIconSpriteNamesLength() ? info.FindStatusEffectIconSpriteNameByIndex(dataIndex) : string.Empty;
        _iconSprite.SpriteName = name;
    }

    private void _SetRemainTimeLabel()
    {
        if (_remainTimeLabel == null || _currentStatusEffect == null) return;
        bool timed = _EndsByDuration(_currentStatusEffect);
        if (_remainTimeLabel.Object.ActiveSelf != timed) _remainTimeLabel.Object.SetActive(timed);
    }

    private void _SetDescriptionLabel()
    {
        var effect = _currentStatusEffect;
        var info = effect?.statusEffectRecordInfo;
        if (_desceiptionLabel == null || effect == null || info == null) return;
        // Runs before the other comparisons, not inside their && chain, so the stored values are
        // brought up to date even when the effect or its level has changed.
        bool valuesSame = _KeepDescribedValues(effect, info);
        if (valuesSame && ReferenceEquals(effect, _describedEffect) && dataIndex == _describedIndex && effect.castSkillLevel == _describedLevel && effect.stackCount == _describedStack) return;
        _describedEffect = effect;
        _describedIndex = dataIndex;
        _describedLevel = effect.castSkillLevel;
        _describedStack = effect.stackCount;
        if (StatusEffectDescription.UsesDefaultDescription(info, dataIndex, out var formulaInfo, out int stringID))
        {
            _SetDefaultStatusEffectDescription(formulaInfo, stringID);
            return;
        }
        int maxHP = effect.masterCharacterStatus?.GetMaxHP() ?? 0;
        _SetLabel(StatusEffectDescription.Describe(info, dataIndex, effect.castSkillLevel, maxHP, _calculate, _descriptionSBB));
    }

    // The numbers a description shows grow with the owner's lost HP and the combo as well; the refill of every
    // frame writes the text again only when one of them moved. True when none did.
    private bool _KeepDescribedValues(StatusEffectBase effect, SkillStatusEffectRecord.Info info)
    {
        int n = info.GetFormulaInfosLength();
        // Four formulas need five slots, so the array goes from 4 to Max(5, 8) = 8. Growing drops
        // the old values, but the count then differs from the stored one and the result is false
        // anyway.
        if (_describedValues.Length < n + 1) _describedValues = new float[Math.Max(n + 1, 2 * _describedValues.Length)];
        bool same = n == _describedValueCount;
        float maxHP = effect.masterCharacterStatus?.GetMaxHP() ?? 0;
        same &= _describedValues[0] == maxHP;
        _describedValues[0] = maxHP;
        for (int i = 0; i < n; i++)
        {
            var f = info.FindFormulaInfoByIndex(i);
            // Uses the raw value, before ShownValue turns it into the displayed one, so a change
            // too small to see can still cause a new description.
            float v = f == null ? 0f : StatusEffectUtil.GetCalaulatedStatusValue(f.value, effect.masterAvatarFormula, effect, f);
            same &= _describedValues[i + 1] == v;
            _describedValues[i + 1] = v;
        }
        _describedValueCount = n;
        return same;
    }

    /// <summary>The plain stat-change text of a formula info; an empty description leaves the label as it was.</summary>
    private void _SetDefaultStatusEffectDescription(FormulaInfo? formulaInfo, int stringID)
    {
        var effect = _currentStatusEffect;
        if (effect?.statusEffectRecordInfo is not { } info) return;
        _SetLabel(StatusEffectDescription.DefaultDescription(info, formulaInfo, stringID, effect.castSkillLevel, _calculate, _descriptionSBB));
    }

    private void _SetLabel(string? text)
    {
        // Null means there is no text and leaves the label alone; comparing first avoids setting
        // an identical text.
        if (text != null && _desceiptionLabel != null && _desceiptionLabel.Text != text) _desceiptionLabel.Text = text;
    }

    private float _GetCalculatedStatusValue(FormulaInfo formulaInfo, out bool isIntValue)
    {
        // Reached only through _calculate while a description is built, and both callers have
        // checked the effect for null by then.
        var effect = _currentStatusEffect!;
        float raw = StatusEffectUtil.GetCalaulatedStatusValue(formulaInfo.value, effect.masterAvatarFormula, effect, formulaInfo);
        return StatusEffectDescription.ShownValue(formulaInfo.targetFormulaItemType, raw, out isIntValue);
    }

    protected override void OnPhysicsStep() => _WriteRemainTime();

    private void _WriteRemainTime()
    {
        var effect = _currentStatusEffect;
        if (_remainTimeLabel == null || effect == null || !_EndsByDuration(effect)) return;
        int seconds = (int)effect.GetRemainTime();
        // Fractions are cut, so 7.9 and 7.1 seconds both count as 7 and the text is built once for
        // them. An empty label is filled even if the number is unchanged.
        if (seconds == _shownSeconds && _remainTimeLabel.Text.Length > 0) return;
        _shownSeconds = seconds;
        // the span form with the localised units: minutes and seconds, or seconds alone under a minute
        UIData.GetTimeString(ref _remainTimeSBB, TimeSpan.FromSeconds(seconds));
        _remainTimeLabel.Text = _remainTimeSBB.sharedString;
    }

    private static bool _EndsByDuration(StatusEffectBase effect) => (effect.endConditionFlags & StatusEffectEndConditionFlags.DURATION) != 0;
}
