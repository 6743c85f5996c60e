/*
 * Checks what a UILGSkillButton does once Set has tied it to one skill slot of a hero's
 * CharacterStatus. Most tests take a hero from HudPanelKit.Party, bind a button made on a bare
 * SceneObject, then drive it with Refresh, OnPress, OnClick or a single frame and read the widgets
 * and flags. Only the widgets a test needs are attached; the others stay null. Tests that change a
 * skill's input type or the static press counter restore the old value in a finally block, so a
 * failed assertion doesn't carry over into another test.
 */
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Hud.Panels;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud.Controls;

/// <summary>Skill buttons bound to a hero's slot: the picture each skill of the shipped skins names, and rebinding.</summary>
public sealed class SkillButtonBindingTests : IDisposable
{
    private readonly HudPanelKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void Every_skill_of_every_shipped_skin_names_an_icon_the_content_holds()
    {
        var data = GameData.instance;
        // Collects the misses as skin/skill pairs so that one run reports the whole list instead
        // of stopping at the first.
        var missing = new List<string>();
        // Walks skin, then slot, then skill id; a slot whose id list is null counts as having no
        // skills.
        foreach (var (skinID, skin) in data.heroSkinRecord!.GetSkinInfoDicEnuerator())
            for (int i = 0; i < skin.GetSkillSlotRecordsLength(); i++)
                foreach (var id in skin.GetSkillSlotRecordByIndex(i)!.IDs ?? Array.Empty<int>())
                {
                    var info = data.skillRecord!.FindSkillInfo(id);
                    // A skill without a record, or with texture id -1, yields an empty path, which
                    // the next line counts as missing without looking on disk.
                    string path = info is { skillTextureID: not -1 } ? data.resourceRecord!.GetFullPathRelativeToTherProject(info.skillTextureID) : "";
                    if (path.Length == 0 || !File.Exists(Path.Combine(EnginePaths.ContentRoot, path))) missing.Add($"{skinID}/{id}");
                }
        Assert.Empty(missing);
    }

    [Fact]
    public void A_button_shows_the_icon_of_the_skill_in_its_slot_and_changes_it_with_the_hero()
    {
        // The first id becomes MAIN_1 and the second MAIN_2, so the two statuses below belong to
        // different heroes.
        var unit = _k.Party(501, 131);
        var button = new SceneObject("Skill1").AddComponent<UILGSkillButton>();
        button._iconTexture = HudPanelKit.Child<Engine.Gui.TextureWidget>(button.Object, "Icon");
        // Works out the expected path from the hero's own skill record, so the test holds no fixed
        // file names.
        string IconOf(CharacterStatus s) => GameData.instance.resourceRecord!.GetFullPathRelativeToTherProject(s.GetSkill(SkillSlotType.SKILL_1)!.skillInfo!.skillTextureID);

        var first = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        var second = unit.formula.GetStatus(CharacterSlotType.MAIN_2)!;
        button.Set(SkillSlotType.SKILL_1, first);
        Assert.Equal(IconOf(first), button._iconTexture.TexturePath);
        // The path alone could be stored without loading anything; the id shows that a texture
        // came with it.
        Assert.NotEqual(0, button._iconTexture.TextureId);
        button.Set(SkillSlotType.SKILL_1, second);
        Assert.Equal(IconOf(second), button._iconTexture.TexturePath);
        // Guards the test itself: with equal icons the rebinding check above would pass even if
        // Set changed nothing.
        Assert.NotEqual(IconOf(first), IconOf(second));
        // a slot without a skill leaves the bare button
        button.Set(SkillSlotType.SKILL_5, second);
        Assert.Null(button._iconTexture.TexturePath);
    }

    /// <summary>
    /// Set clears the visible side of a hold, the frame, but leaves the input side, isPressed,
    /// alone. A finger that stays down across a reset or a tag therefore still counts as held.
    /// </summary>
    [Theory]
    [InlineData(CharacterSlotType.MAIN_1)] // the pads' reset binds the same hero again
    [InlineData(CharacterSlotType.MAIN_2)] // a tag binds the next hero
    public void Every_binding_puts_the_hold_frame_away_and_none_forgets_a_finger_held_on_the_button(CharacterSlotType next)
    {
        var unit = _k.Party(501, 131);
        var first = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        var info = first.GetSkill(SkillSlotType.SKILL_1)!.skillInfo!;
        // The input type is changed on the skill's own record, so the old value is kept for the
        // finally block.
        var input0 = info.SkillInputType;
        info.SkillInputType = SkillInputType.PRESS_AND_HOLD;
        try
        {
            var o = new SceneObject("Skill1");
            // Inactive while it is put together, so the button wakes only after the hold sprites
            // are assigned.
            o.SetActive(false);
            var button = o.AddComponent<UILGSkillButton>();
            button._holdSpriteSprites = new UISpriteExtension?[] { HudPanelKit.Child<UISpriteExtension>(o, "Hold0"), HudPanelKit.Child<UISpriteExtension>(o, "Hold1") };
            o.SetActive(true);
            button.Set(SkillSlotType.SKILL_1, first);
            AvatarManager.instance.player = null; // the press is only recorded, nothing is cast
            button.OnPress(true);
            button._StartClickEffect();
            // Proves the frame was out before the rebinding; otherwise the check for hidden
            // sprites below would prove nothing.
            Assert.All(button._holdSpriteSprites, h => Assert.True(h!.Object.ActiveSelf));

            button.Set(SkillSlotType.SKILL_1, unit.formula.GetStatus(next));
            Assert.All(button._holdSpriteSprites, h => Assert.False(h!.Object.ActiveSelf));
            Assert.True(button.isPressed);
        }
        finally { info.SkillInputType = input0; }
    }

    /// <summary>
    /// Makes a button with just an overlay and a time label, bound to SKILL_1 of the first hero.
    /// Nothing is cooling yet on return: the caller starts that through the skill handed back.
    /// </summary>
    private static UILGSkillButton CoolingButton(AvatarUnitLocal unit, out CharacterSkill skill)
    {
        var button = new SceneObject("Skill1").AddComponent<UILGSkillButton>();
        button._coolTimeSprite = HudPanelKit.Child<UISpriteExtension>(button.Object, "Cool");
        button._cooltimeLabel = HudPanelKit.Child<UILabelExtension>(button.Object, "Time");
        var status = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        button.Set(SkillSlotType.SKILL_1, status);
        skill = status.GetSkill(SkillSlotType.SKILL_1)!;
        return button;
    }

    [Fact]
    public void A_skill_cast_in_burst_mode_loses_its_ready_glow_when_it_starts_cooling()
    {
        var unit = _k.Party(501, 131);
        var button = CoolingButton(unit, out var skill);
        // Both kinds of points are filled so that cost cannot block the skill, leaving the
        // cooldown as the state under test.
        unit.formula!.SetSpiritPoint(unit.formula.maxSpiritPoint);
        unit.formula.SetExPoint(float.MaxValue);
        // the gauge glow burst mode puts on a ready skill
        var glow = new SceneObject("Glow");
        // The glow is put on the button directly, so the test need not enter burst mode to get
        // one.
        button.burstModeReadyGo = glow;
        // Refresh is what notices the cooldown; forcing the time alone does not touch the button
        // here.
        skill.ForceCoolTime(skill.GetCoolTimeDuration());
        button.Refresh();
        Assert.Null(button.burstModeReadyGo);
        // The button drops its reference at once, while the object is only marked and goes later,
        // so the mark is what can be checked.
        Assert.True(glow.IsPendingDestroy);
    }

    [Fact]
    public void A_cooling_button_keeps_a_floor_of_overlay_to_the_end_and_clears_when_the_skill_is_ready()
    {
        var unit = _k.Party(501, 131);
        var button = CoolingButton(unit, out var skill);
        unit.formula!.SetSpiritPoint(unit.formula.maxSpiritPoint);
        unit.formula.SetExPoint(float.MaxValue);
        float duration = skill.GetCoolTimeDuration();
        // A duration above one second is needed for the whole-number label checked below; short
        // times get a decimal.
        Assert.True(duration > 1f);
        skill.ForceCoolTime(duration);
        // Refresh returns a set of flags, so the cooldown bit is masked out before comparing.
        Assert.Equal(CheckCastSkillResultFlags.COOL_TIME, button.Refresh() & CheckCastSkillResultFlags.COOL_TIME);
        Assert.Equal(1f, button._coolTimeSprite!.FillAmount, 3);
        // The cast cuts the fraction off instead of rounding: 12.9 seconds would be expected as
        // 12.
        Assert.Equal(((int)duration).ToString(System.Globalization.CultureInfo.InvariantCulture), button._cooltimeLabel!.Text);
        Assert.Equal(button._canUseSkillColor, button._coolTimeSprite.Color);

        // Near the end the label rounds to one decimal, 0.46 to 0.5. The overlay has a floor: of a
        // 10 second cooldown 0.46 is a share of only 0.046, yet the fill must stay at 0.1 or more.
        skill.ForceCoolTime(0.46f);
        button.Refresh();
        Assert.Equal("0.5", button._cooltimeLabel.Text);
        Assert.True(button._coolTimeSprite.FillAmount >= 0.1f);

        skill.ResetCoolTime();
        // Compared without a mask, so no blocking flag at all may remain. The floor ends here too:
        // the fill drops to exactly zero.
        Assert.Equal(CheckCastSkillResultFlags.AVAILABLE, button.Refresh());
        Assert.Equal(0f, button._coolTimeSprite.FillAmount);
        Assert.False(button._cooltimeLabel.Object.ActiveSelf);
    }

    [Fact]
    public void A_skill_short_of_sp_shows_a_full_red_overlay()
    {
        var unit = _k.Party(501, 131);
        var button = CoolingButton(unit, out var skill);
        // Empty SP with EX at its maximum leaves SP as the only cost that can fall short.
        unit.formula!.SetSpiritPoint(0);
        unit.formula.SetExPoint(float.MaxValue);
        // A skill that costs no SP could never run short of it, and the checks below would fail
        // for a misleading reason.
        Assert.True(skill.GetSPCost() > 0, "the fixture skill spends SP");
        var flags = button.Refresh();
        Assert.NotEqual(CheckCastSkillResultFlags.AVAILABLE, flags & CheckCastSkillResultFlags.NOT_ENOUGH_SP);
        Assert.Equal(1f, button._coolTimeSprite!.FillAmount);
        // The overlay is full here as at the start of a cooldown; the colour is what tells the two
        // states apart.
        Assert.Equal(button._cantUseSkillColor, button._coolTimeSprite.Color);
    }

    /// <summary>
    /// Each row after the first takes away one condition for drawing. Without it the button still
    /// remembers the press, but does no chain check and does not hold the AI back.
    /// </summary>
    [Theory]
    [InlineData("alive", true)]
    [InlineData("dead", false)]
    [InlineData("no overlay", false)]
    [InlineData("no skill", false)]
    public void A_held_button_checks_its_chain_and_keeps_the_ai_waiting_only_while_it_draws_for_a_living_hero(string why, bool draws)
    {
        var unit = _k.Party(501, 131);
        var button = new SceneObject("Skill1").AddComponent<UILGSkillButton>();
        if (why != "no overlay") button._coolTimeSprite = HudPanelKit.Child<UISpriteExtension>(button.Object, "Cool");
        // SKILL_5 is a slot for which this hero has no skill, so the button is bound but has
        // nothing to draw.
        button.Set(why == "no skill" ? SkillSlotType.SKILL_5 : SkillSlotType.SKILL_1, unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!);
        button.OnPress(true);
        Assert.True(button.isPressed);
        // The hero dies after the press, so the button is already held when the frame comes.
        if (why == "dead") unit.Die(true);
        var assist = unit.touchModeAssistAI!;
        // With the wait set to zero, a wake-up time above zero after the frame shows that the held
        // button pushed it back.
        assist.SetCoolDown(0f);
        // Read after the press, so only checks made by the coming frame are counted: exactly one
        // when drawing, none otherwise.
        int checks = button.chainChecks;

        _k.f.Frames(1);
        Assert.Equal(draws ? checks + 1 : checks, button.chainChecks);
        Assert.Equal(draws, assist.wakeUpTime > 0f);
    }

    [Fact]
    public void Holding_a_button_down_is_forgotten_when_it_is_let_go()
    {
        var unit = _k.Party(501, 131);
        var button = CoolingButton(unit, out _);
        // Uses the handler pair for press and release instead of OnPress with a flag; both routes
        // have to keep isPressed up to date.
        button._HandleOnPress();
        Assert.True(button.isPressed);
        button._HandleOnRelease();
        Assert.False(button.isPressed);
    }

    // a tap is a finger let go over the button it went down on: a finger that slides off casts nothing
    [Theory]
    [InlineData(SkillInputType.CLICK, "0 0 1")]
    [InlineData(SkillInputType.PRESS, "1 1 1")]
    public void A_tap_skill_acts_on_the_tap_and_a_press_skill_on_the_press(SkillInputType input, string attacksAfterPressReleaseTap)
    {
        var unit = _k.Party(501, 131);
        // Presses act on the manager's current player, so the unit has to be set there before the
        // button is touched.
        AvatarManager.instance.player = unit;
        var status = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        var info = status.GetSkill(SkillSlotType.ATTACK_1)!.skillInfo!;
        var input0 = info.SkillInputType;
        int count0 = UILGSkillButton.pressCount;
        info.SkillInputType = input;
        try
        {
            var button = new SceneObject("Attack").AddComponent<UILGSkillButton>();
            button.Set(SkillSlotType.ATTACK_1, status);
            // Holds the running count after press, release and tap. "0 0 1" means only the tap
            // attacked; "1 1 1" means the press did and the tap that followed added nothing.
            var seen = new List<int>();
            UILGSkillButton.pressCount = 0;
            button.OnPress(true);
            // This flag follows the finger for both input types, whether or not the press itself
            // counts as an attack.
            Assert.True(unit.pressedAttackInput);
            seen.Add(UILGSkillButton.pressCount);
            button.OnPress(false);
            Assert.False(unit.pressedAttackInput);
            seen.Add(UILGSkillButton.pressCount);
            button.OnClick();
            seen.Add(UILGSkillButton.pressCount);
            Assert.Equal(attacksAfterPressReleaseTap, string.Join(' ', seen));
        }
        finally
        {
            info.SkillInputType = input0;
            UILGSkillButton.pressCount = count0;
        }
    }

    [Fact]
    public void The_burst_mode_button_switches_burst_mode_on_at_its_press_and_not_at_the_tap()
    {
        // The hero is put together by hand so that it carries a burst mode skill next to its basic
        // attack.
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        var hero = Game.Tests.Battle.AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1);
        hero.skillDataList = new List<AvatarCreateData.CharacterData.SkillData>
        {
            new() { skillSlot = SkillSlotType.ATTACK_1, skillID = 5010101 },
            new() { skillSlot = SkillSlotType.SKIN_BURST_MODE, skillID = 5010251 },
        };
        d.mainCharacterDataList.Add(hero);
        var unit = (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity,
            System.Numerics.Vector3.One, null, Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = unit;
        var status = unit.formula!.currentStatus!;
        // Burst mode is made available and its skill's cooldown cleared, so that only the kind of
        // input decides what happens below.
        unit.burstMode!.StartBurstModeCanUse();
        status.GetSkill(SkillSlotType.SKIN_BURST_MODE)!.ResetCoolTime();
        var button = new SceneObject("Burst").AddComponent<UILGSkillButton>();
        button.Set(SkillSlotType.SKIN_BURST_MODE, status);

        // The tap comes first on purpose: after the press the mode would already be on and the tap
        // could prove nothing.
        button.OnClick();
        Assert.False(unit.burstMode.isOn);
        button.OnPress(true);
        Assert.True(unit.burstMode.isOn);
    }
}
