using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Battle.Modes;

/// <summary>
/// The opening the two battles against an AI-played team share: the music starts, the screen splits between the
/// player and the opponent in the opening shot while the opening popup plays, then one camera comes back.
/// </summary>
internal static class PvpSplitOpening
{
    /// <param name="applyPlayerCamera">puts the main camera on the player as the battle does</param>
    /// <param name="done">runs once the single camera is back</param>
    public static IEnumerator Play(AvatarUnitBase? enemy, bool ui, Action applyPlayerCamera, Action done)
    {
        AudioFacade.instance.PlayMusic(LevelLogicPvp.MUSIC_BGM);
        // the opening shows the two teams, not the player's marker; the base's opening brings it back
        (AvatarManager.instance.player as AvatarUnitLocal)?.ShowCharacterMarker(false);
        enemy?.ShowGuideFx(false);
        applyPlayerCamera();
        // the main camera on the player, the second on the opponent, both in the PvP opening shot
        GameScene.instance?.cameraController?.ApplyPvpOpenningCamera(true);
        var second = GameScene.instance?.cameraControllerSub;
        var enemyAt = enemy?.GetTransform();
        if (second != null && enemyAt != null)
        {
            second.SetTargetTransform(enemyAt);
            second.ResetCamera();
            second.ApplyPvpOpenningCamera(true);
        }
        if (ui)
        {
            UILayerScreenFader.Show(0.3f, true, true, 255, true);
            UILayerGamePVPOpening.OpenPVPOpeningPopup(false);
            (UIManager.Instance.GetUILayer(UILayerType.GAME_PVP_OPENING) as UILayerGamePVPOpening)?.mainLayout?.SetEnemyAvatar(enemy);
            while (UIManager.Instance.GetUILayer(UILayerType.GAME_PVP_OPENING) is UILayerGamePVPOpening { } opening && opening.IsActive() && !opening.IsEventEnd())
                yield return StaticTask.waitForEndOfFrame;
        }
        if (ui) UILayerScreenFader.Show(0.15f, false, true, 255, false);
        yield return Wait.Seconds(0.15f);
        if (ui) UILayerGamePVPOpening.ClosePVPOpeningPopup();
        var mainCamera = GameScene.instance?.cameraController;
        if (mainCamera?.camera != null) mainCamera.camera.Viewport = new RectF(0, 0, 1, 1);
        mainCamera?.ResetCamera();
        GameScene.instance?.DestroySubCamera();
        done();
    }
}
