/*
 * Checks that entering IN_GAME puts status effect 92020001 on both heroes of the local player's
 * party for stage 101005, and not for stage 101004. The stage is entered first, PREPARE then runs
 * for one frame with the effect still absent, and IN_GAME runs for one more before both slots are
 * read.
 */
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Tests.Battle.Team;

/// <summary>The skills a stage casts on the local player's party as its play begins.</summary>
public sealed class StageOpeningSkillTests : IDisposable
{
    private readonly TeamFixture _f = new(inGame: false);

    public void Dispose() => _f.Dispose();

    private const int FINALE_BLESSING = 92020001;

    [Theory]
    [InlineData(101005, true)]    // chapter 1's finale opens with its blessing
    [InlineData(101004, false)]   // the stage before it names none
    public void Play_opens_with_the_blessing_of_the_stage_that_names_it_on_every_hero(int stageID, bool blessed)
    {
        var stage = _f.Data.mapRecord!.FindStageInfo(stageID)!;
        var player = _f.Unit(controller: AvatarControllerType.LOCAL, local: true,
            heroes: new[] { (501, CharacterSlotType.MAIN_1, -1), (131, CharacterSlotType.MAIN_2, -1) });
        AvatarManager.instance.player = player;
        _f.logic.HandleOnEnterGameScene(stage, null, default);
        _f.logic.ChangeState(LevelLogicStateType.PREPARE, false);
        _f.Frames(1);
        // A null effect list counts as not having the effect, through `== true`. The check comes
        // before IN_GAME so that a later hit can only come from that change of state.
        Assert.False(player.formula!.statusEffectMgr.GetCharacterStatusEffects(player.formula.GetStatus(CharacterSlotType.MAIN_1))?.ContainsStatusEffectID(FINALE_BLESSING) == true);

        _f.logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        _f.Frames(1);
        foreach (var slot in new[] { CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_2 })
            Assert.Equal(blessed, player.formula.statusEffectMgr.GetCharacterStatusEffects(player.formula.GetStatus(slot))?.ContainsStatusEffectID(FINALE_BLESSING) == true);
    }
}
