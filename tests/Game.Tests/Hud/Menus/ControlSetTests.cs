/*
 * Checks how the battle HUD's button set follows the state around it: visibility flags lock
 * tagging on the player, and a running skin transformation changes the preview's skill layout. The
 * first test calls the static ShowUI without opening a layer and reads the result from the
 * player's tag locks. The second opens the game layer, installs a preview logic and lets
 * ResetButtons choose the layout.
 */
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Battle;
using Flag = Game.UI.Battle.UILayerGame.UIGameVisibleFlag;

namespace Game.Tests.Hud.Menus;

public sealed class ControlSetTests : IDisposable
{
    private readonly MenuKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// TAG_1 answers for slot MAIN_2 and TAG_2 for MAIN_3. SKILLS is the control case and must lock
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(Flag.TAG_1, true, false)]
    [InlineData(Flag.TAG_2, false, true)]
    [InlineData(Flag.TAGS, true, true)]
    [InlineData(Flag.SKILLS, false, false)]
    public void A_hidden_tag_button_locks_tagging_to_its_slot_until_it_shows_again(Flag flags, bool second, bool third)
    {
        _k.Battle(LevelModeType.SCENARIO);
        UILayerGame.ShowUI(flags, false);
        Assert.Equal(second, _k.player!.IsTagLocked(CharacterSlotType.MAIN_2));
        Assert.Equal(third, _k.player.IsTagLocked(CharacterSlotType.MAIN_3));
        UILayerGame.ShowUI(flags, true);
        Assert.False(_k.player.IsTagLocked(CharacterSlotType.MAIN_2));
        Assert.False(_k.player.IsTagLocked(CharacterSlotType.MAIN_3));
    }

    [Theory]
    [InlineData(-1, UILayerGame.SkillSettingType.FIVE_SKILL)]
    [InlineData(0, UILayerGame.SkillSettingType.FIVE_SKILL)]
    [InlineData(1, UILayerGame.SkillSettingType.FOUR_SKILL)]
    public void The_preview_lays_out_five_skill_buttons_except_while_a_skin_transformation_runs(int skinOffset, UILayerGame.SkillSettingType expected)
    {
        _k.Battle(LevelModeType.PREVIEW_CHARACTER);
        var game = _k.OpenGame();
        var logic = new LevelLogicPreviewCharacter();
        logic.Initialize();
        var hero = GameData.instance.heroRecord!.FindHeroRecordFromSkinID(50101)!;
        // With -1 the logic stays unprepared, 0 prepares the hero's default skin and 1 the skin ID
        // after it; only the last counts as a transformation.
        if (skinOffset >= 0) logic.Prepare(hero.defaultSkinID + skinOffset, string.Empty, 0);
        // Replaces the kit's logic under which the layer opened, so ResetButtons has to run
        // afterwards to choose the layout again.
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.PREVIEW_CHARACTER, logic);
        Assert.Equal(skinOffset > 0, logic.IsSkinTransforming());
        game.ResetButtons();
        Assert.Equal(expected, game.skillSettingType);
    }
}
