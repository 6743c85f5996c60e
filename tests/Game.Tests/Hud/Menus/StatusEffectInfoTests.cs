/*
 * Exercises the status effect panel from the press that opens it to the text in its entries. The
 * constructor starts a scenario battle and hooks the layer's effect source to the _effects list,
 * so a test fills that list, presses, and reads the resulting layer through UIManager. Frames and
 * seconds are stepped by hand through the kit to see the panel close, count down or rewrite
 * itself. The description tests skip the panel and call StatusEffectDescription directly with
 * hand-made records. The press flag and the refresh mark are static, so they are reset around each
 * test.
 */
using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle;
using Game.UI.Battle.StatusInfo;
using Game.UI.Framework;
using Info = Game.Data.Tables.SkillStatusEffectRecord.Info;

namespace Game.Tests.Hud.Menus;

public sealed class StatusEffectInfoTests : IDisposable
{
    private readonly MenuKit _k = new();
    private readonly List<StatusEffectBase> _effects = new();
    private readonly ProviderScope _scope = new();

    public StatusEffectInfoTests()
    {
        _k.Battle(LevelModeType.SCENARIO);
        _k.player!.formula = new AvatarFormula();
        // The hook ignores whose effects are asked for and builds a new enumerator over the same
        // list on each call, so effects a test adds or changes later are picked up without hooking
        // again.
        _scope.Hook(() => UILayerGame.statusEffectsOf, _ => new StatusEffectListEnumerator(_effects));
        UILayerGameStatusEffectInfo.ResetNeedRefreshStatusEffect();
    }

    public void Dispose()
    {
        // The flag is static and would outlive the test. A press that was never released, as in
        // the icon row test, would otherwise hold the next test's panel open.
        UILayerGameStatusEffectInfo._onPress = false;
        UILayerGameStatusEffectInfo.ResetNeedRefreshStatusEffect();
        _scope.Dispose();
        _k.Dispose();
    }

    /// <summary>
    /// Builds an ACTIVE effect whose icon and description arrays have the same length, because each
    /// icon is paired with the description at its own index. Effect(3) gives icon_0 to icon_2, each
    /// with the same text.
    /// </summary>
    private static StatusEffectBase Effect(int icons, StatusEffectType type = StatusEffectType.FORMULA)
        => new()
        {
            statusEffectRecordInfo = new Info
            {
                StatusEffectType = type,
                StatusEffectIconSpriteNames = Enumerable.Range(0, icons).Select(i => "icon_" + i).ToArray(),
                StatusEffectDescriptionIDs = Enumerable.Repeat(5110002, icons).ToArray(),
            },
            stateType = StatusEffectStateType.ACTIVE,
        };

    private static bool Open => UIManager.Instance.IsUILayerActive(UILayerType.GAME_STATUS_INFO);

    private static UILayerGameStatusEffectInfo Layer => (UILayerGameStatusEffectInfo)UIManager.Instance.GetUILayer(UILayerType.GAME_STATUS_INFO)!;

    /// <summary>
    /// Works as a toggle: a call while the panel is open closes it. A test that wants to reopen the
    /// panel has to deactivate the layer first.
    /// </summary>
    private void Press() => UILayerGameStatusEffectInfo.ShowStatusEffectInfo(new Vector3(100, 50, 0), true, true, null);

    [Fact]
    public void Each_icon_of_an_effect_gets_its_own_entry_and_the_panel_holds_six()
    {
        _effects.Add(Effect(3));
        _effects.Add(Effect(2));
        _effects.Add(Effect(3));
        Press();
        var views = Layer.statusEffectInfo!.statusEffectInfoViews;
        // The three effects carry 3 + 2 + 3 = 8 icons for six places. The first two fill five, and
        // the third gets only its first icon in, so the index starts again at 0 for each effect
        // and the last two icons are dropped.
        Assert.Equal(6, Layer.shownEntryCount);
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 0 }, views.Select(v => v!.dataIndex));
        Assert.Equal(new[] { "icon_0", "icon_1", "icon_2", "icon_0", "icon_1", "icon_0" }, views.Select(v => v!.iconName));
        Assert.Same(_effects[2], views[5]!.currentStatusEffect);
        Assert.Equal("Frozen: cannot move or act.", views[0]!.descriptionText);
    }

    // the background wraps what the list draws: one entry more makes it one entry's pitch taller, and it covers the first entry's text
    [Fact]
    public void The_background_grows_with_the_entries_shown()
    {
        _effects.Add(Effect(1));
        Press();
        var layout = Layer.statusEffectInfo!;
        int one = layout._Bgsprite!.Height;
        // Closed through UIManager because the next Press would only toggle the open panel shut.
        // The reopened panel then lists 1 + 2 = 3 entries.
        UIManager.Instance.DeactivateUILayer(UILayerType.GAME_STATUS_INFO, false);
        _effects.Add(Effect(2));
        Press();
        int three = layout._Bgsprite.Height;
        // Y falls from one entry to the next, so first minus second gives a positive pitch. Going
        // from one entry to three must add two pitches, compared after rounding to whole units.
        var pitch = layout.statusEffectInfoViews[0]!.Placement.LocalPosition.Y - layout.statusEffectInfoViews[1]!.Placement.LocalPosition.Y;
        Assert.Equal(2 * pitch, three - one, 0);
        Assert.True(one >= layout.statusEffectInfoViews[0]!._desceiptionLabel!.Height);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)] // the more-effects marker
    public void Pressing_an_icon_of_the_party_panel_opens_the_panel_and_holds_it_while_the_finger_stays(int icon)
    {
        _effects.Add(Effect(1));
        var game = _k.OpenGame();
        var row = game.localPlayerInfo!;
        var view = icon >= 0 ? row.uicStatusEffectIcons[icon]! : row.moreStatusEffectView!.GetComponent<UIViewBase>()!;
        view.OnPress(true);
        Assert.True(Open);
        Assert.True(UILayerGameStatusEffectInfo._onPress);
        view.OnPress(false);
        Assert.False(UILayerGameStatusEffectInfo._onPress);
    }

    // each row explains its own side: the party panel the player, the opponent's panel that opponent, the
    // target bar the target
    [Theory]
    [InlineData("party")]
    [InlineData("opponent")]
    [InlineData("target")]
    public void An_icon_row_opens_the_panel_for_the_side_it_shows(string row)
    {
        _effects.Add(Effect(1));
        var game = _k.OpenGame();
        var opponent = new Game.Battle.Avatar.Unit.AvatarUnitBase();
        // A distinct unit is set on the opponent's panel so that the last assertion can tell that
        // this very unit was handed on. For the other two rows the layer must hold no enemy unit.
        if (row == "opponent") game.enemyPlayerInfo!.enemyAvatarUnit = opponent;
        Game.UI.Battle.Hud.UILGStatusEffectRowLayout layout = row switch
        {
            "party" => game.localPlayerInfo!,
            "opponent" => game.enemyPlayerInfo!,
            _ => game.targetHPBarLayout!,
        };
        layout.statusEffectIcons[0]!.OnPress(true);
        Assert.True(Open);
        // The three flags are static and describe the side being followed. Checking them together
        // proves that a row sets its own flag and leaves the other two false.
        Assert.Equal(row == "party", UILayerGameStatusEffectInfo.followsLocalPlayer);
        Assert.Equal(row == "opponent", UILayerGameStatusEffectInfo.followsEnemy);
        Assert.Equal(row == "target", UILayerGameStatusEffectInfo.followsBoss);
        Assert.Same(row == "opponent" ? opponent : null, Layer.enemyAvatarUnit);
    }

    [Fact]
    public void A_second_press_closes_the_panel()
    {
        _effects.Add(Effect(1));
        Press();
        Assert.True(Open);
        Press();
        _k.f.Frame(1);
        Assert.False(Open);
    }

    [Fact]
    public void The_panel_closes_on_the_next_frame_once_the_last_effect_has_ended()
    {
        var effect = Effect(1);
        _effects.Add(effect);
        Press();
        _k.f.Frame(1);
        Assert.True(Open);
        // The effect stays in the list and only its state changes, so the panel has to close by
        // looking at the state and not at an empty list.
        effect.stateType = StatusEffectStateType.COMPLETION;
        _k.f.Frame(2);
        Assert.False(Open);
    }

    [Fact]
    public void The_timer_counts_unscaled_time_and_waits_while_a_finger_rests_on_the_icons()
    {
        _effects.Add(Effect(1));
        // With the scale at 0, scaled time stands still and only an unscaled timer can close the
        // panel. The ten seconds under the finger do not count: after the release the panel is
        // still open at 3.8 seconds and gone at 4.2, which puts its lifetime between the two.
        Engine.Time.Scale = 0f;
        Press();
        UILayerGameStatusEffectInfo._onPress = true;
        _k.f.Seconds(10f);
        Assert.True(Open);
        UILayerGameStatusEffectInfo._onPress = false;
        _k.f.Seconds(3.8f);
        Assert.True(Open);
        _k.f.Seconds(0.4f);
        Assert.False(Open);
    }

    [Theory]
    [InlineData(true, 1.56f)]
    [InlineData(false, 2.44f)]
    public void The_panel_opens_on_the_far_side_of_an_enemy_player_s_icon(bool enemyPlayer, float x)
    {
        _effects.Add(Effect(1));
        Press();
        var layout = Layer.statusEffectInfo!;
        // The offset is set here so the expected numbers do not depend on the template. An enemy
        // player's icon at x = 2 subtracts it, 2 - 0.44 = 1.56, and another icon adds it, 2 + 0.44
        // = 2.44.
        layout._offset = new Vector3(0.44f, -0.12f, 0f);
        layout.SetInfoObjectPosition(new Vector3(2f, 0f, 0f), enemyPlayer);
        Assert.Equal(x, layout._InfoWidget!.Placement.Position.X, 3);
    }

    /// <summary>
    /// Each row holds a record, the maximum HP and the expected text. The shield adds its flat
    /// amount to a share of the HP: 100 + 0.1 * 5000 = 600. For reduced damage the bool picks the
    /// source: true reads the float as a rate, 0.25 becoming 25.0%, and false prints the second
    /// int, 300, as it is.
    /// </summary>
    public static TheoryData<Info, int, string> DescriptionCases => new()
    {
        { new Info { StatusEffectType = StatusEffectType.SHIELD, IntValues = new[] { 100 }, FloatValues = new[] { 0.1f }, StatusEffectDescriptionIDs = new[] { 5110003 } }, 5000, "Absorbs 600 damage." },
        { new Info { StatusEffectType = StatusEffectType.REDUCE_DAMAGE, BoolValues = new[] { true }, FloatValues = new[] { 0.25f }, StatusEffectDescriptionIDs = new[] { 5110004 } }, 0, "Damage taken reduced by 25.0%." },
        { new Info { StatusEffectType = StatusEffectType.REDUCE_DAMAGE, BoolValues = new[] { false }, IntValues = new[] { 0, 300 }, StatusEffectDescriptionIDs = new[] { 5110004 } }, 0, "Damage taken reduced by 300%." },
        // a stat change of one icon: the text with the value, a rate as a percent
        { new Info { StatusEffectType = StatusEffectType.FORMULA, StatusEffectIconSpriteNames = new[] { "i" }, StatusEffectDescriptionIDs = new[] { 5110005 },
            FormulaInfos = new[] { new Info.FormulaInfo { TargetFormulaItemType = FormulaItemType.ATTACK_POWER_RATE, Value = 0.1f } } }, 0, "Attack power +10.0%" },
    };

    [Theory, MemberData(nameof(DescriptionCases))]
    public void Descriptions_put_the_effect_s_numbers_into_its_text(Info info, int maxHP, string text)
    {
        var sbb = new StringBuilderBinder(60);
        // The callback supplies the number for a stat change and reports through isInt whether it
        // is whole. It passes the record's plain value, so no combo or unit takes part in these
        // cases.
        string? shown = StatusEffectDescription.Describe(info, 0, 1, maxHP,
            (Info.FormulaInfo f, out bool isInt) => StatusEffectDescription.ShownValue(f.targetFormulaItemType, f.value, out isInt), sbb);
        Assert.Equal(text, shown);
    }

    // a counter's first icon tells the counter; each later icon stands for the stat change before it
    [Theory]
    [InlineData(0, "Absorbs {0} damage.")]
    [InlineData(1, "Attack power +10.0%")]
    public void A_counter_explains_its_first_icon_itself_and_the_others_by_their_stat_change(int dataIndex, string text)
    {
        var info = new Info
        {
            StatusEffectType = StatusEffectType.COUNTERATTACK, StatusEffectIconSpriteNames = new[] { "a", "b" }, StatusEffectDescriptionIDs = new[] { 5110003, 5110005 },
            FormulaInfos = new[] { new Info.FormulaInfo { TargetFormulaItemType = FormulaItemType.ATTACK_POWER_RATE, Value = 0.1f } },
        };
        // The record has two icons but one stat change. Index 0 returns its text with {0} still in
        // it, since no number is filled in for the counter, while index 1 takes FormulaInfos[0]
        // and turns 0.1 into +10.0%.
        string? shown = StatusEffectDescription.Describe(info, dataIndex, 1, 0,
            (Info.FormulaInfo f, out bool isInt) => StatusEffectDescription.ShownValue(f.targetFormulaItemType, f.value, out isInt), new StringBuilderBinder(60));
        Assert.Equal(text, shown);
    }

    // the panel follows the effect frame by frame: a value that grows with the combo reads anew as the combo climbs
    [Fact]
    public void An_open_panel_rewrites_a_value_that_moved_with_the_combo()
    {
        var player = _k.player!;
        // Ties the formula to the player whose combo count is raised below.
        player.formula!.masterAvatar = player;
        var status = new CharacterStatus();
        status.Initialize(player.formula, new AvatarCreateData.CharacterData { slotType = CharacterSlotType.MAIN_1 });
        var holder = new CharacterStatusEffects();
        holder.Initialize(status, status);
        var effect = new StatusEffectBase();
        // Unlike the effects from Effect(), this one is initialised with a holder built on a real
        // CharacterStatus, and its record has a ValuePerCombo that makes the shown value move.
        effect.Initialize(1, holder, new Info
        {
            StatusEffectType = StatusEffectType.FORMULA, StatusEffectIconSpriteNames = new[] { "i" }, StatusEffectDescriptionIDs = new[] { 5110005 },
            FormulaInfos = new[] { new Info.FormulaInfo { TargetFormulaItemType = FormulaItemType.ATTACK_POWER_RATE, Value = 0.1f, ValuePerCombo = 0.01f } },
        }, null, -1, 0, null, 1);
        effect.stateType = StatusEffectStateType.ACTIVE;
        _effects.Add(effect);
        Press();
        var view = Layer.statusEffectInfo!.statusEffectInfoViews[0]!;
        Assert.Equal("Attack power +10.0%", view.descriptionText);
        // Five combo steps add 5 * 0.01 to the base of 0.1, giving 0.15. The panel is not pressed
        // again, so the new text can only come from its own frame update.
        for (int i = 0; i < 5; i++) player.IncreaseComboCount();
        _k.f.Frame(1);
        Assert.Equal("Attack power +15.0%", view.descriptionText);
        holder.UnInitialize();
    }

    /// <summary>
    /// The record has no description IDs, so index 0 is already out of range. Null tells the caller
    /// that there is no text to write, which differs from an empty text that would clear the label.
    /// </summary>
    [Fact]
    public void A_description_id_out_of_range_leaves_the_label_as_it_was()
        => Assert.Null(StatusEffectDescription.Describe(new Info { StatusEffectType = StatusEffectType.SHIELD, IntValues = new[] { 1 } }, 0, 1, 100,
            (Info.FormulaInfo f, out bool isInt) => { isInt = true; return 0; }, new StringBuilderBinder(8)));

    [Fact]
    public void Every_shipped_effect_with_an_icon_has_a_description()
    {
        var record = GameData.instance.skillStatusEffect!;
        var missing = new List<int>();
        // Walks the loaded table and looks up one description per icon. An effect's ID is added
        // once for each icon without text, so a failing run lists the records to look at, possibly
        // with repeats.
        foreach (var (id, info) in record.GetSkillStatusEffectInfoDicEnumerator())
            for (int i = 0; i < info.GetStatusEffectIconSpriteNamesLength(); i++)
                if (StringRecord.Get(info.FindStatusEffectDescriptionIDByIndex(i)).Length == 0) missing.Add(id);
        Assert.Empty(missing);
    }
}
