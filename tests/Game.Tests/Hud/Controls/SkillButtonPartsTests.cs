/*
 * Tests the decorations of a UILGSkillButton by binding it to a hero's slot and reading the
 * colours, fills, texts and active flags of its widgets. Button() puts the object together while
 * it is inactive and wakes it last, because the button prepares its slides on waking; a callback
 * lets a test add pieces before that. Point changes and burst mode reach the button through
 * delegates, so some tests inspect the invocation lists to show that repeated binding leaves one
 * subscription. Tests that edit a skill record restore it in a finally block.
 */
using Engine;
using Engine.Gui;
using Game.Contracts;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Tests.Hud.Panels;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud.Controls;

/// <summary>The parts of a skill button around its overlay: the cost gauge, the unlock plates, the charge gauge and the hold frame.</summary>
public sealed class SkillButtonPartsTests : IDisposable
{
    private readonly HudPanelKit _k = new();

    /// <summary>
    /// The player lives in a singleton that outlasts the test. It is cleared so that buttons in a
    /// later test do not find a hero of this one.
    /// </summary>
    public void Dispose()
    {
        AvatarManager.instance.player = null;
        _k.Dispose();
    }

    /// <summary>
    /// Makes a plate with its text label and joins the two through mainLabel. The view comes back
    /// through the out parameter, the label as the result.
    /// </summary>
    private static UILabelExtension PlateLabel(SceneObject button, string name, out UISimpleLabelView view)
    {
        view = HudPanelKit.Child<UISimpleLabelView>(button, name);
        var label = HudPanelKit.Child<UILabelExtension>(view.Object, "Text");
        view.mainLabel = label;
        return label;
    }

    /// <summary>
    /// Gives a button that is awake but not yet bound to a slot; tests call Set themselves.
    /// </summary>
    private static UILGSkillButton Button(Action<UILGSkillButton>? beforeWaking = null)
    {
        var o = new SceneObject("Skill");
        o.SetActive(false);
        var b = o.AddComponent<UILGSkillButton>();
        b._fillBgSprite = HudPanelKit.Child<UISpriteExtension>(o, "Gauge");
        // The background sits on the button's own object while the other sprites are children, so
        // hiding one of those leaves it in place.
        b._bgSprite = o.AddComponent<UISpriteExtension>();
        b._effectSprite = HudPanelKit.Child<UISpriteExtension>(o, "Highlight");
        b._coolTimeSprite = HudPanelKit.Child<UISpriteExtension>(o, "Cool");
        PlateLabel(o, "LevelLock", out var level);
        PlateLabel(o, "TierLock", out var tier);
        b._lockView = level;
        b._lockTireView = tier;
        // Last chance to add widgets: pieces assigned after the next line would miss the waking.
        beforeWaking?.Invoke(b);
        o.SetActive(true);
        return b;
    }

    /// <summary>
    /// The columns are SP cost, EX cost, and the expected kind of colour for the gauge and the
    /// highlight; Expected turns a kind into a colour.
    /// </summary>
    public static TheoryData<int, int, string, string> CostCases => new()
    {
        // EX wins over SP; a skill that spends neither stays white
        { 0, 0, "white", "white" },
        { 30, 0, "sp", "sp" },
        { 0, 50, "ex", "ex" },
        { 30, 50, "ex", "ex" },
    };

    /// <summary>
    /// One kind has two colours: the background one for the gauge and the effect one for the
    /// highlight. An unknown kind falls through to white.
    /// </summary>
    private static Color Expected(string kind, bool effect) => kind switch
    {
        "sp" => effect ? UIData.SKILL_USE_SP_TYPE_EFFECT_COLOR : UIData.SKILL_USE_SP_TYPE_BG_COLOR,
        "ex" => effect ? UIData.SKILL_USE_EX_TYPE_EFFECT_COLOR : UIData.SKILL_USE_EX_TYPE_BG_COLOR,
        _ => Color.White,
    };

    [Theory]
    [MemberData(nameof(CostCases))]
    public void The_gauge_and_the_highlight_take_the_colour_of_what_the_skill_spends(int sp, int ex, string gauge, string glow)
    {
        var unit = _k.Party(501, 131);
        var status = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        var info = status.GetSkill(SkillSlotType.SKILL_1)!.skillInfo!;
        int sp0 = info.SP, ex0 = info.EX;
        // The costs are in place before Set, which picks the colours from them while binding.
        info.SP = sp;
        info.EX = ex;
        try
        {
            var b = Button();
            b.Set(SkillSlotType.SKILL_1, status);
            Assert.Equal(Expected(gauge, false), b._fillBgSprite!.Color);
            Assert.Equal(Expected(glow, true), b._effectSprite!.Color);
        }
        finally { info.SP = sp0; info.EX = ex0; }
    }

    [Fact]
    public void The_gauge_follows_the_points_gathered_for_the_cost_and_binds_once_however_often_it_is_set()
    {
        var unit = _k.Party(501, 131);
        var formula = unit.formula!;
        var first = formula.GetStatus(CharacterSlotType.MAIN_1)!;
        var second = formula.GetStatus(CharacterSlotType.MAIN_2)!;
        var b = Button();
        // The three bindings alternate between two heroes of the same formula, so a Set that
        // subscribed without letting go first would leave three entries.
        b.Set(SkillSlotType.SKILL_1, first);
        b.Set(SkillSlotType.SKILL_1, second);
        b.Set(SkillSlotType.SKILL_1, first);
        var skill = first.GetSkill(SkillSlotType.SKILL_1)!;
        float cost = skill.GetSPCost();
        Assert.True(cost > 0f, "the fixture skill spends SP");
        Assert.Single(formula.delegateOnChangeSPPoint!.GetInvocationList(), d => d.Target == b);
        Assert.Single(formula.delegateOnChangeEXPoint!.GetInvocationList(), d => d.Target == b);
        // Calls the delegate by hand in place of a real gain. The button takes the second argument
        // as the points held: half the cost fills 0.5, and three times the cost stops at 1.
        formula.delegateOnChangeSPPoint!(0f, cost / 2f);
        Assert.Equal(0.5f, b._fillBgSprite!.FillAmount, 3);
        formula.delegateOnChangeSPPoint!(0f, cost * 3f);
        Assert.Equal(1f, b._fillBgSprite.FillAmount, 3);
        // a button gone lets go of the hero's points
        SceneObject.DestroyNow(b.Object);
        // A delegate whose last listener has left is null, so an empty list is put in its place.
        Assert.DoesNotContain(formula.delegateOnChangeSPPoint?.GetInvocationList() ?? Array.Empty<Delegate>(), d => d.Target == b);
    }

    /// <summary>
    /// Reaches a private dictionary by reflection and returns the live object, so writing to it
    /// changes the hero. The field is found by its name as text: renaming it breaks these tests at
    /// run time, not at compile time.
    /// </summary>
    private static Dictionary<SkillSlotType, int> _Unlocks(CharacterStatus status, string field)
        => (Dictionary<SkillSlotType, int>)typeof(CharacterStatus).GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(status)!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slot_not_yet_unlocked_shows_the_level_plate_when_a_level_unlocks_it_and_the_tier_plate_otherwise(bool byLevel)
    {
        var unit = _k.Party(501, 131);
        var status = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        var slot = SkillSlotType.SKILL_5;
        // The plates are for slots without a skill, so this has to hold before an unlock entry is
        // added.
        Assert.Null(status.GetSkill(slot));
        // a hero below the slot's level or tier: what the hero's skill roster records for such a slot
        _Unlocks(status, byLevel ? "_equippedSkillSlotTypeToUnlockLevelDic" : "_equippedSkillSlotTypeToUnlockTierDic")[slot] = byLevel ? 40 : 3;
        // The entry has to be in the hero's dictionary before Set, which reads it to choose the
        // plate.
        var b = Button();
        b._iconTexture = HudPanelKit.Child<TextureWidget>(b.Object, "Icon");
        b.Set(slot, status);
        // Exactly one plate may show: the level plate for the level entry, the tier plate for the
        // tier entry.
        Assert.Equal(byLevel, b._lockView!.Object.ActiveSelf);
        Assert.Equal(!byLevel, b._lockTireView!.Object.ActiveSelf);
        // The level is appended as a number to a text from the string table, while the tier goes
        // through a lookup that turns 3 into its grade text.
        if (byLevel) Assert.Equal(StringRecord.Get(UILGSkillButton.STRING_LEVEL) + "40", b._lockView.mainLabel!.Text);
        else Assert.Equal(UIData.GetTierGradeString(3), b._lockTireView.mainLabel!.Text);
        Assert.Null(b._iconTexture.TexturePath);
        Assert.False(b._iconTexture.Object.ActiveSelf);
        Assert.True(b._coolTimeSprite!.Object.ActiveSelf, "a closed slot lies under a full overlay");
        Assert.Equal(1f, b._coolTimeSprite.FillAmount);
        // Without a skill there is no cost to colour the gauge by, so it stays white.
        Assert.Equal(Color.White, b._fillBgSprite!.Color);
        // the hero's next slot has its skill: the plates go
        b.Set(SkillSlotType.SKILL_1, status);
        // Rebinding has to undo all of the locked look, since the same button serves one hero
        // after another.
        Assert.False(b._lockView.Object.ActiveSelf);
        Assert.False(b._lockTireView.Object.ActiveSelf);
        Assert.True(b._iconTexture.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(SkillSlotType.SPECIAL_AVOID)]
    [InlineData(SkillSlotType.ATTACK_5)]
    public void A_slot_the_hero_has_no_skill_for_is_drawn_fully_covered_with_no_picture(SkillSlotType slot)
    {
        // 131 leads: it has neither a special avoid nor a fifth attack
        var unit = _k.Party(131, 501);
        var status = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        // Here the slot has no skill and the test adds no unlock entry, so the cover must not
        // depend on there being one.
        Assert.Null(status.GetSkill(slot));
        var b = Button();
        b._iconTexture = HudPanelKit.Child<TextureWidget>(b.Object, "Icon");
        b.Set(slot, status);
        // Clearing the path and hiding the widget are separate steps, and both are needed: a
        // picture left behind could reappear when the widget is next shown.
        Assert.Null(b._iconTexture.TexturePath);
        Assert.False(b._iconTexture.Object.ActiveSelf);
        Assert.True(b._coolTimeSprite!.Object.ActiveSelf);
        Assert.Equal(1f, b._coolTimeSprite.FillAmount);
    }

    /// <summary>
    /// The fill covers the rest of the way from the start value to 1 in proportion to time: 1 of 2
    /// seconds gives 0.67 + 0.33 * 0.5 = 0.835. Time past the end stays at 1, and a duration of
    /// zero counts as fully charged instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0.67f)]
    [InlineData(1f, 2f, 0.835f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(0.5f, 0f, 1f)]
    public void The_charge_gauge_runs_from_its_start_value_to_full_over_the_charging_time(float elapsed, float duration, float fill)
        => Assert.Equal(fill, UILGSkillButton.ChargingFill(0.67f, elapsed, duration), 3);

    [Fact]
    public void The_hold_frame_slides_out_over_the_gauge_and_back_hiding_itself_at_the_end()
    {
        // the template gives the frame's pieces; the button makes their slides when it wakes
        var b = Button(b =>
        {
            b._holdSpriteSprites = new UISpriteExtension?[] { HudPanelKit.Child<UISpriteExtension>(b.Object, "Hold0"), HudPanelKit.Child<UISpriteExtension>(b.Object, "Hold1") };
            // The height of 36 is the resting place: the slide has to go above it and later come
            // back to exactly this value.
            b._holdSpriteSprites[0]!.Placement.LocalPosition = new System.Numerics.Vector3(0f, 36f, 0f);
        });
        // One slide per piece, made during waking from the sprites assigned in the callback.
        Assert.Equal(2, b._holdSpriteTweens.Length);

        b._PlayHoldSpriteTween(true, true);
        Assert.All(b._holdSpriteSprites, h => Assert.True(h!.Object.ActiveSelf));
        // The gauge makes way for the frame while it is out, and the background changes its
        // picture to match.
        Assert.False(b._fillBgSprite!.Object.ActiveSelf);
        Assert.Equal(UIData.INGAME_SKILL_PRESS_AND_HOLD_IMAGE_NAME, b._bgSprite!.SpriteName);
        // Steps the slides by hand, so no frames have to run and the end position is reached in
        // one go.
        foreach (var t in b._holdSpriteTweens) t!.Step(1f);
        Assert.True(b._holdSpriteSprites[0]!.Placement.LocalPosition.Y > 36f, "the frame slid out");

        b._PlayHoldSpriteTween(false, true);
        // The pieces stay visible during the way back and hide when it finishes, so the slides
        // must be stepped before checking.
        foreach (var t in b._holdSpriteTweens) t!.Step(1f);
        Assert.All(b._holdSpriteSprites, h => Assert.False(h!.Object.ActiveSelf));
        Assert.Equal(UIData.INGAME_SKILL_PRESS_AND_HOLD_FILL_IMAGE_NAME, b._bgSprite.SpriteName);
        Assert.True(b._fillBgSprite.Object.ActiveSelf);
        Assert.Equal(36f, b._holdSpriteSprites[0]!.Placement.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(SkillInputType.PRESS, false)]
    [InlineData(SkillInputType.CLICK, false)]
    [InlineData(SkillInputType.PRESS_AND_RELEASE, true)]
    [InlineData(SkillInputType.PRESS_AND_ROTATE, true)]
    public void A_cast_flashes_the_highlight_once_and_a_charge_or_aim_keeps_it_while_the_skill_runs(SkillInputType input, bool lasting)
    {
        var unit = _k.Party(501, 131);
        var status = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        var info = status.GetSkill(SkillSlotType.SKILL_1)!.skillInfo!;
        // The input type decides between flash and lasting glow; it is edited on the skill's
        // record and put back afterwards.
        var input0 = info.SkillInputType;
        info.SkillInputType = input;
        try
        {
            var b = Button();
            b.Set(SkillSlotType.SKILL_1, status);
            b._StartClickEffect();
            Assert.True(b._effectSprite!.Object.ActiveSelf);
            Assert.Equal(lasting ? TweenStyle.Loop : TweenStyle.Once, b._effectTweenAlpah!.Style);
            // Five seconds is enough for the single flash to finish and hide itself; a looping one
            // is still showing.
            b._effectTweenAlpah.Step(5f);
            Assert.Equal(lasting, b._effectSprite.Object.ActiveSelf);
            // The flash is already over in the other cases, so there is nothing left for a frame
            // to end.
            if (!lasting) return;
            // no hero in a skill state: the next frame ends the lasting effect
            AvatarManager.instance.player = unit;
            _k.f.Frames(1);
            Assert.False(b._effectSprite.Object.ActiveSelf);
        }
        finally { info.SkillInputType = input0; }
    }

    [Fact]
    public void A_locked_slot_is_shown_by_the_pads_with_its_plate_and_nothing_is_shown_before_a_binding()
    {
        var unit = _k.Party(501, 131);
        var status = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        // Adds the unlock level by hand, leaving the slot without a skill but with something to
        // show.
        _Unlocks(status, "_equippedSkillSlotTypeToUnlockLevelDic")[SkillSlotType.SKILL_5] = 40;
        var b = Button();
        b.Active(false);
        // Asking for a button that was never bound leaves it hidden. After Set the same call shows
        // it, even though the slot is locked: being bound is what counts, not having a skill.
        b.ActiveCheckIsSet(true);
        Assert.False(b.Object.ActiveSelf);
        b.Set(SkillSlotType.SKILL_5, status);
        b.ActiveCheckIsSet(true);
        Assert.True(b.Object.ActiveSelf);
        Assert.True(b._lockView!.Object.ActiveSelf);
    }

    [Fact]
    public void A_button_hears_each_burst_mode_change_once_however_often_the_pads_reset()
    {
        var burst = new Game.Battle.AI.Team.BurstMode();
        var other = new Game.Battle.AI.Team.BurstMode();
        var b = Button();
        b.SubscribeBurstMode(burst);
        // The second call with the same source stands for a reset of the pads and must not add a
        // second entry.
        b.SubscribeBurstMode(burst);
        Assert.Single(burst.delegateOnChangeBurstMode!.GetInvocationList(), d => d.Target == b);
        burst.delegateOnChangeBurstMode!(true);
        Assert.True(b.isBurstModeOn);
        b.SubscribeBurstMode(other);
        // Moving to another source lets go of the first. The delegate is null because this button
        // was its only listener.
        Assert.Null(burst.delegateOnChangeBurstMode);
        // The flag was left on by the first source, so its turning off shows that the new one is
        // heard.
        other.delegateOnChangeBurstMode!(false);
        Assert.False(b.isBurstModeOn);
    }

    [Fact]
    public void A_hidden_button_leaves_the_tutorials_registry_and_comes_back_when_shown()
    {
        var b = Button();
        var marker = b.Object.AddComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>();
        marker.SetObjectMarker(Game.UI.Framework.Tutorial.TutorialObjectMarkerType.INGAME_SKILL_2, true, Game.UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
        var kind = Game.UI.Framework.Tutorial.TutorialObjectMarkerType.INGAME_SKILL_2;
        // Hiding through Active has to take the marker out of the registry, so that a search does
        // not return a button that cannot be seen.
        b.Active(false);
        Assert.Null(Game.UI.Framework.Tutorial.TutorialObjectRegistry.Find(kind, -1));
        b.Active(true);
        // The very same marker has to return, without being set up again.
        Assert.Same(marker, Game.UI.Framework.Tutorial.TutorialObjectRegistry.Find(kind, -1));
    }
}
