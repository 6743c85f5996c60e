/*
 * Puts a two-hero unit on its second hero, forces a long cool time on the first hero's tag-in,
 * then ends a tutorial level with a win and checks when the unit changes back. TeamFixture
 * supplies the floor, the unit and the virtual clock. The tutorial logic replaces the fixture's
 * scenario logic only after the tag, so the tag itself happens in an ordinary battle.
 */
using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Tutorial;

namespace Game.Tests.Battle.Team;

/// <summary>The end of the first battle brings the first hero back, however long its own tag-in is still cooling.</summary>
public sealed class TutorialTagBackTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public void Dispose()
    {
        TutorialManager.instance.currentTutorialCategoryType = TutorialCategoryType.NONE;
        _f.Dispose();
    }

    [Fact]
    public void The_end_waits_out_the_first_heros_tag_in_cool_time_and_then_tags_back_to_it()
    {
        _f.Floor();
        var unit = _f.Unit(controller: AvatarControllerType.LOCAL, local: true, position: new Vector3(5, 0, 5),
            heroes: new[] { (501, CharacterSlotType.MAIN_1, -1), (131, CharacterSlotType.MAIN_2, -1) });
        AvatarManager.instance.player = unit;
        Assert.True(unit.Tag(CharacterSlotType.MAIN_2, true, true));
        _f.Wait(2f);
        var tagIn = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!.GetSkill(SkillSlotType.TAG_IN)!;
        // longer than any retry limit a hurried end would set
        tagIn.ForceCoolTime(12f);

        TutorialManager.instance.currentTutorialCategoryType = TutorialCategoryType.NEWBIE;
        var logic = new LevelLogicTutorial();
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.TUTORIAL, logic);
        logic.Initialize();
        logic.resultType = LevelLogicResultType.WIN;
        logic.ChangeState(LevelLogicStateType.RESULT, false);

        // The cool time is 12 s, so after 10 s the second hero must still be out; the 3 s waited
        // below bring the total to 13 s, just past it.
        _f.Wait(10f);
        Assert.Equal(CharacterSlotType.MAIN_2, unit.currentCharacterSlotType);
        Assert.True(tagIn.IsItCoolDown());
        _f.Wait(3f);
        Assert.Equal(CharacterSlotType.MAIN_1, unit.currentCharacterSlotType);
        Assert.Equal(0, _f.Count("refused"));
    }
}
