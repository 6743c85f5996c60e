using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Tests.Battle;

namespace Game.Tests.Scenes;

/// <summary>The first battle's end brings the first hero back in its own body, whatever form the win found it in.</summary>
public sealed class TutorialEndFormTests : IDisposable
{
    private readonly BattleSceneStage _stage = new();
    private SceneFixture _f => _stage.F;

    public void Dispose()
    {
        TutorialManager.instance.isTutorialCompleteAll = true;
        TutorialManager.instance.currentTutorialCategoryType = TutorialCategoryType.NONE;
        AvatarManager.instance.player = null;
        _stage.Dispose();
    }

    [Fact]
    public void A_win_that_finds_the_first_hero_transformed_gives_its_body_back_and_leaves_the_battle()
    {
        _stage.Load();
        var d = new AvatarCreateData { controllerType = AvatarControllerType.LOCAL };
        var main = AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1);
        main.isSelectSkin = true;
        d.mainCharacterDataList.Add(main);
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 131, CharacterSlotType.MAIN_2));
        d.skinCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.SKIN_1, 50102));
        var unit = _stage.Party(d);
        _f.Frames(2);
        unit.formula!.GetStatus(CharacterSlotType.SKIN_1)!.SetSkinTransformCoolTime(Time.Now - 1f);
        // the first hero's form lasts its own 20 s, far past the frames below: a tag to the hero in play is refused
        Assert.True(unit.ApplySkinTransform(true));
        Assert.Equal(CharacterSlotType.SKIN_1, unit.currentCharacterSlotType);

        TutorialManager.instance.isTutorialCompleteAll = false;
        TutorialManager.instance.currentTutorialCategoryType = TutorialCategoryType.NEWBIE;
        // the tutorial's logic takes over the standing battle (preparing its stage would unload the scene and the party)
        var logic = new LevelLogicTutorial();
        LevelManager.instance.PrepareLevelLogic(logic);
        logic.resultType = LevelLogicResultType.WIN;
        logic.ChangeState(LevelLogicStateType.RESULT, false);

        // the leave for the next scene takes the party down with the battle: the form is read on the frames before
        var before = unit.currentCharacterSlotType;
        bool ended = _f.RunUntil(() =>
        {
            if (logic.currentStateType == LevelLogicStateType.END) return true;
            before = unit.currentCharacterSlotType;
            return false;
        }, 180);
        Assert.True(ended, $"the end waits with the player on {before}");
        Assert.Equal(CharacterSlotType.MAIN_1, before);
        Assert.Equal(LevelLogicAbstract.NextSceneType.LOBBY, logic.requestNextSceneType);
    }
}
