/*
 * Runs a single event sequence inside the battle and restores the view afterwards. Play
 * instantiates the sequence, takes away the light probes, hides the HUD and the player's marker,
 * and starts the Cutscene with _HandleOnCutSceneEnd as its end handler. That handler destroys the
 * copy, restores what was hidden and calls the caller's callback last. The field _cutScene doubles
 * as the playing flag, so a second Play is refused until it is cleared.
 */
using System.Numerics;
using Engine;
using Engine.Sequencing;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Battle.Hud.World;

namespace Game.Battle.Presentation.Dialogue.EventCutScene;

/// <summary>
/// Plays one event sequence at a time inside the running battle (typically a boss entrance): places it at the
/// acting position, hides the HUD and the scene's light probes while it runs, and puts everything back when it
/// ends. The caller stops the game's time on success; the sequence moves on real time meanwhile.
/// </summary>
public sealed class EventCutSceneManager : Singleton<EventCutSceneManager>
{
    static EventCutSceneManager() => ResetRegistry.Join(nameof(EventCutSceneManager), () => instance._Reset());

    private Cutscene? _cutScene;
    private Action? _endCallback;
    private bool _playerCharacterMarkerRestore;
    private LightProbes? _backup;

    public bool isPlaying => _cutScene != null;

    /// <summary>
    /// Drops the references only: no copy is destroyed, no probes are put back and no callback is
    /// called.
    /// </summary>
    private void _Reset()
    {
        _cutScene = null;
        _endCallback = null;
        _playerCharacterMarkerRestore = false;
        _backup = null;
    }

    /// <summary>
    /// Returns false for an unusable id, while another sequence plays, or when the copy or its
    /// Cutscene is missing. In those cases the end callback is not called, so the caller must go on
    /// by itself.
    /// </summary>
    public bool Play(int cutsceneReousrceID, Vector3 actingPosition, Action? cutsceneEndCallback)
    {
        if (cutsceneReousrceID == -1 || cutsceneReousrceID == ResourceRecord.ResourceID.EVENT_CUTSCENE_ROOT) return false;
        var resources = ResourceManager.instance;
        if (!CutsceneDirectorCamera.isEnabled)
            resources.Instantiate<SceneObject>(ResourceRecord.ResourceID.EVENT_CUTSCENE_ROOT, ResourceManagementType.INSTANTLY);
        if (_cutScene != null) return false;
        // Saved before the setting is cleared; every later way out of this method that fails has
        // to hand it back through _RestoreProbes.
        _backup = RenderSettings.lightProbes;
        RenderSettings.lightProbes = null;
        var copy = resources.Instantiate<SceneObject>(cutsceneReousrceID, ResourceManagementType.INSTANTLY);
        // a sequence that cannot start must not leave the scene unlit or an inert copy behind
        if (copy == null)
        {
            _RestoreProbes();
            return false;
        }
        copy.Placement.Position = actingPosition;
        _cutScene = copy.GetComponent<Cutscene>();
        if (_cutScene == null)
        {
            SceneObject.DestroyNow(copy);
            _RestoreProbes();
            return false;
        }
        // A sequence on unscaled time moves while the game stands, so its emitters need the
        // component too. The check keeps an emitter from getting a second one.
        if (_cutScene.updateMode == CutsceneUpdateMode.UnscaledTime)
            foreach (var p in copy.GetComponentsInChildren<ParticleEmitter>(true))
                if (p.Object.GetComponent<UnscaledTimeParticle>() == null) p.Object.AddComponent<UnscaledTimeParticle>();
        if (AvatarManager.instance.player is { } player)
        {
            HUDManager.instance.SetDisplayHUDUI(false);
            if (player is AvatarUnitLocal local)
            {
                // Remembered so that a marker that was already hidden stays hidden after the
                // sequence.
                _playerCharacterMarkerRestore = local.isShowCharacterMarker;
                local.ShowCharacterMarker(false);
            }
            player.hudAvatarInfo?.SetState(HUDAvatarInfo.StageType.HIDE_ALL);
        }
        // Stored before the sequence starts, so the end handler finds it however soon it is
        // called.
        _endCallback = cutsceneEndCallback;
        EngineLog.Info("EventCutSceneManager: playing " + cutsceneReousrceID);
        _cutScene.Play(_HandleOnCutSceneEnd);
        return true;
    }

    private void _RestoreProbes()
    {
        RenderSettings.lightProbes = _backup;
        _backup = null;
    }

    private void _HandleOnCutSceneEnd()
    {
        if (_cutScene != null)
        {
            SceneObject.DestroyNow(_cutScene.Object);
            _cutScene = null;
        }
        _RestoreProbes();
        var player = AvatarManager.instance.player;
        // In the result state the HUD, the avatar info and the marker are left hidden; the probes
        // are restored regardless.
        if (player != null && LevelManager.instance.levelLogic?.currentStateType != LevelLogicStateType.RESULT)
        {
            if (player is AvatarUnitLocal local) local.ShowCharacterMarker(_playerCharacterMarkerRestore);
            _playerCharacterMarkerRestore = false;
            player.hudAvatarInfo?.SetState(HUDAvatarInfo.StageType.SHOW_ALL);
            HUDManager.instance.SetDisplayHUDUI(true);
        }
        EngineLog.Info("EventCutSceneManager: ended");
        // Taken out of the field before the call, so a callback that plays another sequence can
        // store its own without it being wiped here.
        var callback = _endCallback;
        _endCallback = null;
        callback?.Invoke();
    }
}
