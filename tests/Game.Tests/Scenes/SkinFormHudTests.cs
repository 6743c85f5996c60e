/*
 * Drives the battle HUD through a change of form and back in one test. A game scene is loaded with
 * a level logic that only names its mode, and a local unit with two main heroes and one skin form
 * is created and made the player. The HUD layer is then activated and refreshed, and its hero
 * panel is compared with the unit's own status objects after each change.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Tests.Battle;
using Game.UI.Battle;
using Game.UI.Framework;

namespace Game.Tests.Scenes;

/// <summary>The battle HUD's hero panel follows the player's change of form both ways.</summary>
public sealed class SkinFormHudTests : IDisposable
{
    private const string BattleScene = "Assets/Scenes/Battle/BattleStage01.scene";
    private readonly SceneFixture _f = new();

    private sealed class StillLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    }

    public void Dispose()
    {
        // AvatarManager is reached through a static instance, so the player set by the test is let
        // go before the fixture tears down the scene it lives in.
        AvatarManager.instance.player = null;
        _f.Dispose();
    }

    [Fact]
    public void The_hero_panel_shows_the_skin_form_while_transformed_and_the_main_hero_after()
    {
        _f.StartRootObject();
        LevelManager.instance.PrepareLevelLogic(new StillLogic());
        LevelManager.instance.lastSelectedStageScenePath = BattleScene;
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true }, 30));
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        var main = AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1);
        main.isSelectSkin = true;
        d.mainCharacterDataList.Add(main);
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 131, CharacterSlotType.MAIN_2));
        d.skinCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.SKIN_1, 50102));
        var unit = (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        // The player has to be in place before the GAME layer is activated and refreshed, since
        // the panel is expected to show his heroes.
        AvatarManager.instance.player = unit;
        UIManager.Instance.ActivateUILayer(UILayerType.GAME);
        UIManager.Instance.RefreshUILayer(UILayerType.GAME);
        _f.Frames(2);
        var panel = (UIManager.Instance.GetUILayer(UILayerType.GAME) as UILayerGame)?.localPlayerInfo?._uicSelectedHeroInfo;
        Assert.NotNull(panel);
        var skin = unit.formula!.GetStatus(CharacterSlotType.SKIN_1)!;
        // A cool time stamped one second in the past has already run out, so it cannot hold back
        // the transform asked for next.
        skin.SetSkinTransformCoolTime(Time.Now - 1f);

        Assert.True(unit.ApplySkinTransform(true));
        // No frame runs between the change and this check, so the panel must switch within the
        // call. Same compares references: an equal copy of the status would fail.
        Assert.Same(skin, panel.characterStatus);
        Assert.True(unit.RestoreSkinTransform(true));
        Assert.Same(unit.formula.GetStatus(CharacterSlotType.MAIN_1), panel.characterStatus);
    }
}
