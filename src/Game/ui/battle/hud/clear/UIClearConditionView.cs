/*
 * Fills HUD labels and trophy sprites from the current level logic, slot i of either array
 * standing for condition i. SetView is the entry: it writes the labels first, then the trophies,
 * and reads the state anew on each call, so a counter on screen is only as fresh as the last call.
 * BuildLine joins a condition's sentence and the suffix of its state in one builder that the lines
 * share, and TrophyOf picks the image for each sprite. The conditions are only read here, not
 * checked or changed.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Level.Clear;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The stage's mission clear conditions, one line each with its state (cleared, a counter in progress, failed)
/// and a trophy per condition.
/// </summary>
public sealed class UIClearConditionView : UIViewBase
{
    /// <summary>
    /// Words put in brackets after a cleared and a failed condition; a condition in progress shows
    /// numbers there instead.
    /// </summary>
    public const int STRING_CLEAR = 9301018;
    public const int STRING_FAIL = 8140176;

    /// <summary>
    /// The index is the condition's index in the level logic. A null slot is skipped, and the two
    /// arrays may differ in length because each has its own loop.
    /// </summary>
    public Label?[] clearConditionLabels = Array.Empty<Label?>();
    public Sprite?[] trophySprites = Array.Empty<Sprite?>();
    public Color clearConditionColor = Color.White;
    public Color progressConditionColor = Color.White;
    public Color failConditionColor = Color.White;

    /// <summary>
    /// Serves the labels in turn: BuildLine clears it first, so a line has to reach its label
    /// before the next one is built.
    /// </summary>
    private readonly StringBuilderBinder _clearConditionSBB = new(128);

    public void SetView()
    {
        _SetClearConditionLabel();
        _SetGradeTrophys();
    }

    private void _SetClearConditionLabel()
    {
        // Without a selected stage the labels keep their text, yet SetView still goes on to the
        // trophies.
        if (LevelManager.instance.lastSelectedStageInfo == null)
        {
            LogManager.LogError(nameof(UIClearConditionView) + "::_SetClearConditionLabel stageInfo is null.");
            return;
        }
        var logic = LevelManager.instance.levelLogic;
        var strings = GameData.instance.stringRecord;
        for (int i = 0; i < clearConditionLabels.Length; i++)
        {
            var label = clearConditionLabels[i];
            if (label == null) continue;
            // With no level logic these four reads fall back to NONE, null, NONE and 0, and
            // BuildLine then writes no suffix.
            var type = logic?.GetClearConditionType(i) ?? ClearConditionType.NONE;
            var values = logic?.GetClearConditionValue(i);
            var clearType = logic?.GetClearConditionClearType(i) ?? ClearConditionClearType.NONE;
            int current = logic?.GetClearConditionCurrentValue(i) ?? 0;
            BuildLine(_clearConditionSBB, strings?.GetClearConditionTypeString(type, values) ?? string.Empty, type, values, clearType, current);
            var color = clearType switch
            {
                ClearConditionClearType.CLEAR => clearConditionColor,
                ClearConditionClearType.PROGRESS => progressConditionColor,
                ClearConditionClearType.FAIL => failConditionColor,
                _ => (Color?)null,
            };
            // A state other than the three above gives null, and the label keeps the colour it
            // had.
            if (color is { } c) label.Color = c;
            label.Text = _clearConditionSBB.bindedString;
        }
    }

    /// <summary>Writes one condition's line: its sentence and the suffix of its state.</summary>
    public static void BuildLine(StringBuilderBinder sbb, string sentence, ClearConditionType type, int[]? values, ClearConditionClearType clearType, int current)
    {
        sbb.Clear().Append(sentence);
        switch (clearType)
        {
            case ClearConditionClearType.CLEAR:
                sbb.Append(" (").Append(StringRecord.Get(STRING_CLEAR)).Append(")");
                break;
            case ClearConditionClearType.PROGRESS:
                // A missing list counts as length 0, so the length checks below also guard the
                // indexing into values.
                int count = values?.Length ?? 0;
                // Current 3 with values [10] gives " (3/10)". MAINTAIN_SP and MAINTAIN_EX count
                // against their second value instead: current 5 with values [50, 20] gives "
                // (5/20)", and with a single value they get no suffix. The length check there
                // applies to both types.
                if (HasCounter(type) && count >= 1) sbb.Append(" (").Append(current).Append("/").Append(values![0]).Append(")");
                else if (type is ClearConditionType.MAINTAIN_SP or ClearConditionType.MAINTAIN_EX && count >= 2)
                    sbb.Append(" (").Append(current).Append("/").Append(values![1]).Append(")");
                break;
            case ClearConditionClearType.FAIL:
                sbb.Append(" (").Append(StringRecord.Get(STRING_FAIL)).Append(")");
                break;
        }
    }

    /// <summary>The condition types counted against their first value while in progress.</summary>
    public static bool HasCounter(ClearConditionType type) => type is ClearConditionType.PLAY_TIME or ClearConditionType.KILL_ENEMY
        or ClearConditionType.DESTROY_OBJECT or ClearConditionType.COMBO or ClearConditionType.CRITICAL_HIT or ClearConditionType.MISS
        or ClearConditionType.COMBO_VALID_DAMAGE or ClearConditionType.STAGE_TOTAL_VALID_DAMAGE or ClearConditionType.USE_HP_RECOVERY
        or ClearConditionType.USE_TAG or ClearConditionType.USE_AVOID_SKILL or ClearConditionType.MORE_USE_TAG or ClearConditionType.USE_SUPPORTER
        or ClearConditionType.MAINTAIN_HP or ClearConditionType.USE_SKIN or ClearConditionType.USE_HP_RECOVERY_BELOW_COUNT;

    private void _SetGradeTrophys()
    {
        var logic = LevelManager.instance.levelLogic;
        for (int i = 0; i < trophySprites.Length; i++)
        {
            var sprite = trophySprites[i];
            if (sprite == null) continue;
            // Done before the state is known, so a sprite whose state has no trophy still appears,
            // with the image it already carries.
            if (!sprite.Object.ActiveSelf) sprite.Object.SetActive(true);
            var name = TrophyOf(logic?.GetClearConditionClearType(i) ?? ClearConditionClearType.NONE);
            if (name != null) sprite.SpriteName = name;
        }
    }

    /// <summary>The trophy of a state; none keeps the sprite's current image.</summary>
    public static string? TrophyOf(ClearConditionClearType clearType) => clearType switch
    {
        ClearConditionClearType.CLEAR => UIData.CLEAR_TROPHY_SPRITE_NAME,
        ClearConditionClearType.PROGRESS or ClearConditionClearType.FAIL => UIData.DEFAULT_TROPHY_SPRITE_NAME,
        _ => null,
    };
}
