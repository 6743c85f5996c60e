/*
 * Checks what the slots of the hero's skill screen show: the upgrade marker and its tap, the place
 * of the skill name, and the unlock condition on the slot and its gear socket. Each test creates a
 * HeroLobby, opens the screen through _Page and reads slots of the active page. Some tests drive
 * one slot directly with SetLock, SetEmpty and the unlock setters; others change hero or skill
 * levels and let the screen redraw, which takes a few frames before the marks can be read. Tests
 * that change levels put them back in a finally block.
 */
using Engine;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Hero;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.Hero;

/// <summary>The equip screen's slot marks: the upgrade marker and its tap, and where a locked slot puts the name.</summary>
public sealed class SkillSlotMarksTests
{
    /// <summary>
    /// The number is added to the hero level that the last step up requires: 0 meets it exactly, -1
    /// misses it by one. The last row is 5 above it and still shows no marker, because a skill at
    /// the top has no next level.
    /// </summary>
    public static TheoryData<string, bool, int, bool> UpgradeMarks => new()
    {
        // name, skill at the table's top level, hero level against the next level's requirement, marker shown
        { "below the top, hero just old enough", false, 0, true },
        { "below the top, hero a level too young", false, -1, false },
        { "at the top level, hero old enough", true, 5, false },
    };

    [Theory, MemberData(nameof(UpgradeMarks))]
    public void The_upgrade_marker_shows_exactly_when_the_next_level_is_open_to_the_hero(string name, bool top, int heroLevel, bool shown)
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var (skill, page) = _Page(lobby, hero);
        var userSkill = page.SkillAt(0)!;
        var table = GameData.instance.experienceRecord!.GetExpTable(UILLSkillLayoutBase.SKILL_EXP_TABLE_ID)!;
        // Both levels are read before anything changes, so that the finally block can put them
        // back.
        int levelBefore = hero.level, skillBefore = userSkill.level;
        userSkill.SetLevel(top ? table.maxLevel : table.maxLevel - 1);
        // The row of a level holds the requirement for leaving it, so the step to the top is read
        // from the row one below: with a top level of 10, row 9.
        int required = table.GetLevelInfoByLevel(table.maxLevel - 1)!.GetRequreLevel(userSkill.userCharacterSkillSlotType);
        // Keeps the "too young" row valid: with a requirement of 1 it would ask for hero level 0.
        Assert.True(required > 1, name);
        hero.SetLevel(required + heroLevel);
        try
        {
            // The hero is selected only after both levels are set, and frames run after that, so
            // the marker reflects the new levels.
            skill.SetSelectCharacter(hero, (int)UILayerLobbySkill.SkillType.ACTIVE);
            lobby.f.Frames(2);
            Assert.True(shown == page.skillSlots[0]!.upgradeView!.Object.ActiveSelf, name);
        }
        finally
        {
            // Runs even when the assertion fails, so a failing row does not leave its levels
            // behind.
            hero.SetLevel(levelBefore);
            userSkill.SetLevel(skillBefore);
        }
    }

    [Fact]
    public void A_tap_on_the_upgrade_marker_opens_the_skill_popup_and_a_second_within_the_guard_does_nothing()
    {
        using var lobby = new HeroLobby();
        var (_, page) = _Page(lobby, HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO));
        var marker = page.skillSlots[0]!.upgradeView!;
        // Clears the tap guard, so that the tap below counts as the first one.
        UITouchBlocker.Reset();
        marker.OnClick();
        lobby.f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKILL_POPUP));
        // The popup is closed by hand; otherwise the last check could not tell a popup opened
        // again from one still open.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKILL_POPUP, true);
        lobby.f.Frames(2);
        // The guard is not reset between the taps and only four frames have run since the first,
        // so this tap falls within it.
        marker.OnClick();
        lobby.f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKILL_POPUP));
    }

    [Theory]
    [InlineData(true, -230f)]
    [InlineData(false, -320f)]
    public void The_name_moves_aside_for_the_no_skill_text_on_a_locked_slot(bool locked, float x)
    {
        using var lobby = new HeroLobby();
        var (_, page) = _Page(lobby, HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO));
        var slot = page.skillSlots[0]!;
        slot.SetLock(locked, SlotType.ACTIVE_SKILL_1, 1);
        // Only x depends on the lock: the name sits 90 units further along on a locked slot, at
        // the same height.
        Assert.Equal(new System.Numerics.Vector3(x, 17, 0), slot.moveSkillNameLabel!.Placement.LocalPosition);
        // Despite its name, passiveLevelObject is expected on a locked slot of an active skill
        // too.
        Assert.Equal(locked, slot.passiveLevelObject!.ActiveSelf);
        Assert.Equal(locked, slot.noneLabel!.Object.ActiveSelf);
        // a tier condition reads on its band; an open slot has no condition to show
        slot.SetUnlockTier(3);
        Assert.Equal(locked, slot.unlockTierSprite!.Object.ActiveSelf);
        // both places lie inside the slot, so the moved name never runs into the next one
        var half = SkillSlotLook.WIDTH / 2f;
        // The difference of the two positions places the name relative to the slot itself,
        // whatever parents lie between them. Half the label's width to either side then gives the
        // edges checked below.
        var centre = slot.moveSkillNameLabel.Placement.Position.X - slot.Object.Placement.Position.X;
        Assert.InRange(centre - slot.moveSkillNameLabel.Width / 2f, -half, half);
        Assert.InRange(centre + slot.moveSkillNameLabel.Width / 2f, -half, half);
    }

    [Theory]
    // the condition shown: by level, the level text alone; by tier, the grade on its band
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_skills_gear_socket_reads_its_unlock_condition(bool byLevel)
    {
        bool byTier = !byLevel;
        using var lobby = new HeroLobby();
        var (_, page) = _Page(lobby, HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO));
        var slot = page.skillSlots[0]!;
        var gear = Assert.IsType<UILLSGearView>(slot.gearSlot);
        // Only the slot is called from here on. The gear view is just read, which proves that the
        // slot hands its lock and its condition on to the socket.
        slot.SetLock(true, SlotType.ACTIVE_SKILL_1, 1);
        if (byLevel) slot.SetUnlockLevel(12);
        else slot.SetUnlockTier(3);
        Assert.True(gear.lockObject!.ActiveSelf);
        Assert.Equal(byLevel, gear.unlockLevelLabel!.Object.ActiveSelf);
        Assert.Equal(byTier, gear.unlockTierLabel!.Object.ActiveSelf);
        Assert.Equal(byTier, gear.unlockTierSprite!.Object.ActiveSelf);
        Assert.Equal(byLevel ? StringRecord.Get(UILLSGearView.STRING_LEVEL) + "12" : UIData.GetTierGradeString(3),
            byLevel ? gear.unlockLevelLabel.Text : gear.unlockTierLabel.Text);
        // an open skill shows no condition on its socket
        slot.SetLock(false, SlotType.ACTIVE_SKILL_1, 1);
        Assert.False(gear.lockObject.ActiveSelf);
    }

    [Fact]
    public void A_skill_that_opens_on_a_level_up_takes_its_unlock_level_away_with_the_lock()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var (skill, page) = _Page(lobby, hero);
        int levelBefore = hero.level;
        try
        {
            // At level 1 the hero is too young for at least one skill of the page, which the
            // search below relies on.
            hero.SetLevel(1);
            skill.SetSelectCharacter(hero, (int)UILayerLobbySkill.SkillType.ACTIVE);
            lobby.f.Frames(2);
            // Array.Find gives null when no slot matches, so the next assertion fails clearly if
            // no skill is locked by level.
            var slot = Array.Find(page.skillSlots, s => s != null && page.GetSkill(s) is { } k && k.IsLock() && k.IsLevelLock());
            Assert.NotNull(slot);
            var label = slot.unlockLevelLabel!;
            Assert.True(label.Object.ActiveInHierarchy);
            // Exactly the required level, the lowest one that must open the skill.
            hero.SetLevel(page.GetSkill(slot)!.GetSkillInfo()!.requireLevel);
            page.Refresh();
            lobby.f.Frames(2);
            Assert.False(page.GetSkill(slot)!.IsLock());
            Assert.False(label.Object.ActiveInHierarchy);
            // the opened skill reads its summary where the condition was
            var summary = StringRecord.Get(page.GetSkill(slot)!.GetSkillInfo()!.summaryDescID);
            // Without this, two empty texts would pass the comparison below.
            Assert.False(string.IsNullOrWhiteSpace(summary));
            Assert.Equal(summary, slot.effectExplainLabel!.Text);
        }
        finally { hero.SetLevel(levelBefore); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_emptied_slot_shows_no_unlock_condition_left_from_the_locked_skill_before(bool byLevel)
    {
        using var lobby = new HeroLobby();
        var (_, page) = _Page(lobby, HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO));
        var slot = page.skillSlots[0]!;
        slot.SetLock(true, SlotType.ACTIVE_SKILL_1, 1);
        if (byLevel) slot.SetUnlockLevel(12);
        else slot.SetUnlockTier(3);
        // The slot is emptied with the condition still set, so SetEmpty itself has to hide it.
        slot.SetEmpty(true, SlotType.MAX, 0);
        // An empty slot keeps its lock object visible, so the checks below cannot pass merely
        // because the whole slot is hidden.
        Assert.True(slot.lockObject!.ActiveInHierarchy);
        Assert.False(slot.unlockLevelLabel!.Object.ActiveInHierarchy);
        Assert.False(slot.unlockTierLabel!.Object.ActiveInHierarchy);
        Assert.False(slot.unlockTierSprite!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Only_the_active_page_s_slots_carry_the_marker_whose_tap_upgrades()
    {
        using var lobby = new HeroLobby();
        var (skill, page) = _Page(lobby, HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO));
        // A null slot would throw here, while on the passive page below a null entry counts as a
        // slot without a marker.
        Assert.All(page.skillSlots, s => Assert.NotNull(s!.upgradeView));
        // the passive page upgrades nothing from its slots: a marker there would take taps that do nothing
        Assert.All(skill.passivePage!.skillSlots, s => Assert.Null(s?.upgradeView));
    }

    /// <summary>
    /// Opens the skill screen through the hero screen and runs three frames before fetching the
    /// layer. IsType fails on null or another type, so callers get a usable layer together with its
    /// active page.
    /// </summary>
    private static (UILayerLobbySkill, UILLSkillLayoutBase) _Page(HeroLobby lobby, Game.User.UserCharacter hero)
    {
        lobby.Info(hero.heroRecordID).SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        var skill = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL));
        return (skill, skill.activePage!);
    }
}
