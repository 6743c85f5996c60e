/*
 * Checks the bar that floats over an avatar: its status icon rows, HP layers, fold and open
 * stages, class colours and cover test. The scene tests build a bar with Bar(), bind it with
 * Initialize, then drive it through Tick, SetState or the avatar's HP delegate, and read the slots
 * back with Shown(). The status effects come from _effects, which a hooked provider enumerates, so
 * a test fills that list before the bar draws. The remaining tests are tables fed to static rules
 * of HUDAvatarInfo and need no scene.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Battle;
using Game.UI.Battle.Hud.World;
using Game.UI.Framework;
using Stage = Game.UI.Battle.Hud.World.HUDAvatarInfo.StageType;

namespace Game.Tests.Hud.WorldHud;

public sealed class AvatarInfoBarTests : IDisposable
{
    private const float Duration = 3f;
    /// <summary>
    /// The hook set in the constructor wraps this same list in a fresh enumerator at each query, so
    /// a test changes what the bar sees by editing the list in place. xUnit makes a new instance
    /// per test case, so it starts empty.
    /// </summary>
    private readonly List<StatusEffectBase> _effects = new();
    private readonly ProviderScope _scope = new();

    public AvatarInfoBarTests()
    {
        World.Reset();
        _scope.Hook(() => UILayerGame.statusEffectsOf, _ => new StatusEffectListEnumerator(_effects));
    }

    public void Dispose()
    {
        // The hook replaces a static provider that outlives this instance, so it has to be
        // released here or a later test would read this test's list.
        _scope.Dispose();
        World.Reset();
    }

    /// <summary>A bar with two rows of eight icon slots, each slot a sprite with a stack label.</summary>
    private static HUDAvatarInfo Bar()
    {
        var o = new SceneObject("Bar");
        var bar = o.AddComponent<HUDAvatarInfo>();
        // The label sits on a child object of its own, so it can be switched off while the slot
        // stays on. Shown() relies on that to tell an icon with a count from one without.
        UISimpleLabelView?[] Row(string name)
        {
            var row = new SceneObject(name);
            row.Placement.SetParent(o.Placement, false);
            // ToArray runs the lazy Select once and fixes the eight slots, so later reads see the
            // same objects and do not build new ones.
            return Enumerable.Range(0, 8).Select(i =>
            {
                var slot = new SceneObject(name + i);
                slot.Placement.SetParent(row.Placement, false);
                var v = slot.AddComponent<UISimpleLabelView>();
                v.mainSprite = slot.AddComponent<Sprite>();
                var label = new SceneObject("Count");
                label.Placement.SetParent(slot.Placement, false);
                v.mainLabel = label.AddComponent<Label>();
                return (UISimpleLabelView?)v;
            }).ToArray();
        }
        bar._statusEffectBuffIconViewList = Row("Buff");
        bar._statusEffectDeBuffIconViewList = Row("Debuff");
        return bar;
    }

    /// <summary>
    /// A debuff is marked only by DEBUFF_GROUP_ID among the group ids. It stands second, behind a 4
    /// that buffs carry too, so looking at the first id alone would not tell the two apart.
    /// </summary>
    private static StatusEffectBase Effect(StatusEffectDuplicateType dup, int stack, bool debuff, params string[] icons) => new()
    {
        stateType = StatusEffectStateType.ACTIVE,
        stackCount = stack,
        statusEffectRecordInfo = new SkillStatusEffectRecord.Info
        {
            StatusEffectDuplicateType = dup, StatusEffectIconSpriteNames = icons, GroupIDs = debuff ? new[] { 4, HUDAvatarInfo.DEBUFF_GROUP_ID } : new[] { 4 },
        },
    };

    /// <summary>
    /// Gives the active slots in row order as "sprite", or "sprite:count" when the label object is
    /// on. An effect stacked three times reads "icon_buff:3", a single one just "icon_stun".
    /// </summary>
    private static string[] Shown(UISimpleLabelView?[] row)
        => row.Where(v => v!.Object.ActiveSelf).Select(v => v!.mainSprite!.SpriteName + (v.mainLabel!.Object.ActiveSelf ? ":" + v.mainLabel.Text : "")).ToArray();

    /// <summary>
    /// The buff row is asked for 3 + 6 = 9 icons and has 8 slots, so "f" falls off the end. The
    /// repeated "icon_buff" keeps a slot for each mention, and all three icons of the stacked
    /// effect carry its count.
    /// </summary>
    [Fact]
    public void The_rows_take_one_slot_per_icon_debuffs_below_and_a_row_drops_its_ninth()
    {
        _effects.Add(Effect(StatusEffectDuplicateType.INCREASE_STACK, 3, false, "icon_buff", "icon_shield", "icon_buff"));
        _effects.Add(Effect(StatusEffectDuplicateType.REFRESH, 1, true, "icon_stun"));
        // Shares the first effect's icons but is READY, not ACTIVE. Were it drawn, three more
        // icons would stand before "a".
        _effects.Add(new StatusEffectBase { stateType = StatusEffectStateType.READY, statusEffectRecordInfo = _effects[0].statusEffectRecordInfo });
        _effects.Add(Effect(StatusEffectDuplicateType.REFRESH, 1, false, "a", "b", "c", "d", "e", "f"));
        var bar = Bar();
        var party = new SceneObject("Ally").AddComponent<Game.Tests.Hud.TestAvatar>();
        bar.Initialize(party);
        Assert.Equal(new[] { "icon_buff:3", "icon_shield:3", "icon_buff:3", "a", "b", "c", "d", "e" }, Shown(bar._statusEffectBuffIconViewList));
        Assert.Equal(new[] { "icon_stun" }, Shown(bar._statusEffectDeBuffIconViewList));
        Assert.True(bar.hasStatusEffectIcon);

        // the list drops every effect: the next rebuild empties both rows
        _effects.Clear();
        // The flag is the change notice that Tick consumes: the rows are empty after the tick and
        // the flag is down again.
        bar.changedPlayerStatusEffect = true;
        bar.Tick();
        Assert.Empty(Shown(bar._statusEffectBuffIconViewList));
        Assert.Empty(Shown(bar._statusEffectDeBuffIconViewList));
        Assert.False(bar.hasStatusEffectIcon);
        Assert.False(bar.changedPlayerStatusEffect);
    }

    /// <summary>
    /// Tick lowers the flag even though the folded bar draws nothing, so the change is not kept
    /// pending. The effect still appears later because SetState(SHOW_ALL) draws from the current
    /// list, with no new flag or tick.
    /// </summary>
    [Fact]
    public void An_enemy_bar_folded_to_its_class_icon_shows_no_icons_and_only_clears_the_change()
    {
        _effects.Add(Effect(StatusEffectDuplicateType.REFRESH, 1, true, "icon_stun"));
        var bar = Bar();
        var enemy = new SceneObject("Enemy").AddComponent<Game.Tests.Hud.TestAvatar>();
        // Has to be set before Initialize, which already leaves the bar in the folded stage
        // expected of an enemy.
        enemy.avatarGroupType = AvatarGroupType.ENEMY;
        bar.Initialize(enemy);
        Assert.Equal(Stage.SHOW_ONLY_CLASS_ICON, bar.stateType);
        bar.changedPlayerStatusEffect = true;
        bar.Tick();
        Assert.Empty(Shown(bar._statusEffectDeBuffIconViewList));
        Assert.False(bar.changedPlayerStatusEffect);
        // a hit opens it, and the open bar draws the effect
        bar.SetState(Stage.SHOW_ALL);
        Assert.Equal(new[] { "icon_stun" }, Shown(bar._statusEffectDeBuffIconViewList));
    }

    /// <summary>
    /// The gate's own hp stays at 1000 throughout, so the expected fill can only come from the
    /// delegate's arguments: 800 / 1000 = 0.8.
    /// </summary>
    [Fact]
    public void A_hit_on_a_level_object_moves_the_main_layer_at_once_and_the_sub_layer_holds_before_it_drains()
    {
        var bar = Bar();
        var hp = new SceneObject("HP");
        hp.Placement.SetParent(bar.Placement, false);
        var slider = hp.AddComponent<Game.UI.Battle.Hud.UICharacterResourceSlider>();
        slider.resourceMainSlider = new SceneObject("Fill").AddComponent<Sprite>();
        slider.resourceSubSlider = new SceneObject("Sub").AddComponent<Sprite>();
        bar._hpSlider = slider;
        var gate = new SceneObject("gate").AddComponent<AvatarLevelObject>();
        gate.maxHP = gate.hp = 1000;
        bar.Initialize(gate);
        bar.Refresh();
        gate.delegateOnChangeHP!(1000, 800, 1000);
        // Both loops pass the slider times counted from this moment and step it by hand at 1/60 s,
        // so the result does not hang on real frames.
        float hit = Time.Now;
        Assert.Equal(0.8f, bar.hpFill, 3);
        Assert.Equal(0.8f, slider.resourceMainSlider.FillAmount, 3);
        // half a second later the delayed layer still stands where the hit found it
        for (float t = 0f; t <= 0.5f; t += 1f / 60f) slider.Step(hit + t, 1f / 60f);
        Assert.Equal(1f, bar.hpSubFill, 3);
        // Continues from half a second to one second after the hit. Together the loops pin the
        // timing: the hold lasts beyond 0.5 s, and the drain from 1 to 0.8 is over within the
        // first second.
        for (float t = 0.5f; t <= 1f; t += 1f / 60f) slider.Step(hit + t, 1f / 60f);
        Assert.Equal(0.8f, bar.hpSubFill, 3);
        Assert.Equal(0.8f, slider.resourceSubSlider.FillAmount, 3);
        // The bar was the delegate's only subscriber, so null shows that it removed itself. A
        // handler left behind would keep calling an unbound bar.
        bar.UnInitialize();
        Assert.Null(gate.delegateOnChangeHP);
    }

    /// <summary>
    /// The columns are the current stage, enemy, icon, hit, seconds since the hit and the expected
    /// stage. With a duration of 3, 2.99 s keeps the bar open and exactly 3 s folds it, so the
    /// bound belongs to folding. An icon or a fresh hit outweighs the elapsed time, and HIDE_ALL
    /// outweighs a hit.
    /// </summary>
    public static TheoryData<string, Stage, bool, bool, bool, float, Stage> StageCases => new()
    {
        { "an enemy's first hit opens its bar", Stage.SHOW_ONLY_CLASS_ICON, true, false, true, 10f, Stage.SHOW_ALL },
        { "an open enemy bar stays while the duration runs", Stage.SHOW_ALL, true, false, false, 2.99f, Stage.SHOW_ALL },
        { "and folds back once it has passed", Stage.SHOW_ALL, true, false, false, 3f, Stage.SHOW_ONLY_CLASS_ICON },
        { "a status icon keeps it open", Stage.SHOW_ALL, true, true, false, 30f, Stage.SHOW_ALL },
        { "a hit in the same step keeps it open", Stage.SHOW_ALL, true, false, true, 30f, Stage.SHOW_ALL },
        { "a party bar never folds", Stage.SHOW_ALL, false, false, false, 30f, Stage.SHOW_ALL },
        { "a hidden bar stays hidden", Stage.HIDE_ALL, true, false, true, 0f, Stage.HIDE_ALL },
    };

    [Theory, MemberData(nameof(StageCases))]
    public void The_bar_opens_on_a_hit_and_folds_back_after_the_show_duration(string why, Stage current, bool enemy, bool icon, bool hit,
        float sinceHit, Stage expected)
    {
        // The clock is fixed at 100 and the last hit placed before it: a sinceHit of 3 gives a hit
        // at 97. The row's text is the failure message, since a plain True assert would not say
        // which rule broke.
        Assert.True(expected == HUDAvatarInfo.NextStage(current, enemy, icon, hit, 100f, 100f - sinceHit, Duration), why);
    }

    /// <summary>
    /// The advantages form a ring: warrior over assassin, assassin over blaster, blaster over
    /// warrior. Swapping the two sides turns an advantage into a penalty, while equal classes or
    /// NONE give the plain pair.
    /// </summary>
    public static TheoryData<HeroSkinClassType, HeroSkinClassType, HUDAvatarInfo.EnemyPair> PairCases => new()
    {
        { HeroSkinClassType.WARRIOR, HeroSkinClassType.ASSASSIN, HUDAvatarInfo.EnemyPair.ADVANTAGE },
        { HeroSkinClassType.ASSASSIN, HeroSkinClassType.BLASTER, HUDAvatarInfo.EnemyPair.ADVANTAGE },
        { HeroSkinClassType.BLASTER, HeroSkinClassType.WARRIOR, HUDAvatarInfo.EnemyPair.ADVANTAGE },
        { HeroSkinClassType.WARRIOR, HeroSkinClassType.BLASTER, HUDAvatarInfo.EnemyPair.PENALTY },
        { HeroSkinClassType.BLASTER, HeroSkinClassType.ASSASSIN, HUDAvatarInfo.EnemyPair.PENALTY },
        { HeroSkinClassType.ASSASSIN, HeroSkinClassType.WARRIOR, HUDAvatarInfo.EnemyPair.PENALTY },
        { HeroSkinClassType.WARRIOR, HeroSkinClassType.WARRIOR, HUDAvatarInfo.EnemyPair.PLAIN },
        { HeroSkinClassType.NONE, HeroSkinClassType.ASSASSIN, HUDAvatarInfo.EnemyPair.PLAIN },
    };

    [Theory, MemberData(nameof(PairCases))]
    public void An_enemy_bar_takes_its_colours_from_the_local_player_class_against_the_target_class(HeroSkinClassType local,
        HeroSkinClassType target, HUDAvatarInfo.EnemyPair pair)
        => Assert.Equal(pair, HUDAvatarInfo.PickEnemyPair(local, target));

    public static TheoryData<Vector3, bool> CoverCases => new()
    {
        { new Vector3(0, 1, 5), true },     // the player stands between the bar and the camera
        { new Vector3(3, 1, 5), false },    // beside the line
        { new Vector3(0, 1, -5), false },   // behind the camera: the ray points away from it
    };

    [Theory, MemberData(nameof(CoverCases))]
    public void A_bar_turns_translucent_only_while_the_player_stands_on_its_line_to_the_camera(Vector3 player, bool covered)
    {
        // The bar is at (0, 1, 10) and the camera at the origin, so halfway, at z = 5, the line is
        // at y = 0.5. A player at (0, 1, 5) spans y 0.1 to 1.9 and is hit; at x = 3 the box starts
        // at 2.6 and misses the line at x = 0.
        var half = new Vector3(0.4f, 0.9f, 0.4f);
        Assert.Equal(covered, HUDAvatarInfo.SegmentHitsBox(new Vector3(0, 1, 10), Vector3.Zero, player - half, player + half));
    }
}
