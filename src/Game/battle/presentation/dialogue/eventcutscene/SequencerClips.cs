/*
 * Clips that an event sequence triggers as its play head passes over them. Entering forwards and
 * entering in reverse lead to the same start method, so scrubbing either way gives the same
 * result. The sub-scene, banner and music clips also undo their work on leaving at either end,
 * whereas the sound and effect clips only start something. The sub-scene and banner clips do
 * further work in OnUpdate: one waits for its load to finish, the other samples tweens.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Sequencing;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Battle.Presentation.Dialogue.EventCutScene;

/// <summary>Loads a sub-scene of the stage (from the map table) while the clip runs, moved by an offset once it has loaded.</summary>
public sealed class QX_AdditiveScene : CutsceneDirectorClip
{
    public int eventSceneID = -1;
    public float _length = 5f;
    public Vector3 scenePosition;
    public CutsceneSpace space = CutsceneSpace.Cutscene;
    private string _scenePath = string.Empty;
    /// <summary>
    /// True from the start of the load until the offset has been applied or the clip is left.
    /// </summary>
    private bool _readyToInit;


    public override float length => _length;
    public override bool isValid => eventSceneID != -1;
    public override string info => string.Format("        Sub Scene\n        '{0}'", eventSceneID);


    private string _FindPath() => GameData.instance.mapRecord?.FindEventCutScenePath(eventSceneID) ?? string.Empty;

    /// <summary>
    /// Only starts the load, which runs on as a root task; OnUpdate picks up the loaded scene
    /// later. An id without a path in the map table does nothing.
    /// </summary>
    private void _Activate()
    {
        if (!isValid || GameScene.instance is not { initialized: true }) return;
        _scenePath = _FindPath();
        if (string.IsNullOrEmpty(_scenePath)) return;
        RootScript.StartRootTask(ResourceManager.instance.LoadSceneAdditiveWithCoroutine(_scenePath));
        _readyToInit = true;
    }

    /// <summary>
    /// The path is looked up again rather than taken from _scenePath. The flag is cleared first so
    /// that OnUpdate no longer tries to move the scene.
    /// </summary>
    private void _Deactivate()
    {
        if (!isValid || GameScene.instance is not { initialized: true }) return;
        var path = _FindPath();
        if (string.IsNullOrEmpty(path)) return;
        _readyToInit = false;
        ResourceManager.instance.UnloadScene(path);
    }

    public override void OnEnter() => _Activate();
    public override void OnReverseEnter() => _Activate();
    public override void OnExit() => _Deactivate();
    public override void OnReverse() => _Deactivate();

    /// <summary>
    /// Polls until the scene is loaded, then moves its roots once. The offset is added to their
    /// positions, so without clearing the flag an offset of 10 would have become 30 after three
    /// updates.
    /// </summary>
    public override void OnUpdate(float time)
    {
        if (!_readyToInit) return;
        var scene = SceneLoader.GetLoaded(ResourceBundleAbstract.SceneNameOf(_scenePath));
        if (scene is not { IsLoaded: true }) return;
        var offset = TransformOffset(scenePosition, space);
        foreach (var root in scene.Roots) root.Placement.Position += offset;
        _readyToInit = false;
    }
}

/// <summary>Shows the boss name banner over the clip's length; the banner's tweens follow the play head.</summary>
public sealed class QX_ShowBossName : CutsceneDirectorClip
{
    public const int BANNER_LAYER = 24;

    public int nameStringID = -1;
    public float _length = 5f;
    private SceneObject? _uiObject;
    private EventCutsceneBossNameIntro? _eventControl;

    public override float length => _length;
    public override bool isValid => nameStringID != -1;
    public override string info => string.Format("Boss Name:{0}", nameStringID);

    public override bool OnInitialize() => true;

    /// <summary>
    /// Any earlier banner is removed first, so entering again does not leave two on screen. Without
    /// a UI root the banner is created with no parent.
    /// </summary>
    private void _Activate()
    {
        if (!isValid) return;
        _DestroyBanner();
        var root = UIManager.HasInstance ? UIManager.Instance.GetUIRootInstance() : null;
        _uiObject = ResourceManager.instance.Instantiate<SceneObject>(
            ResourceRecord.ResourceID.UI_EFFECTOR_EVENT_CUTSCENE_BOSS_NAME_INTRODUCE, ResourceManagementType.UNMANAGED, root?.Placement);
        if (_uiObject == null) return;
        _uiObject.SetLayerRecursive(BANNER_LAYER);
        _eventControl = _uiObject.GetComponent<EventCutsceneBossNameIntro>();
        _eventControl?.SetNameText(nameStringID);
    }

    /// <summary>
    /// May be called repeatedly or with no banner. The alive check covers an object that was
    /// already destroyed elsewhere, for instance along with its parent.
    /// </summary>
    private void _DestroyBanner()
    {
        _eventControl = null;
        if (_uiObject.IsAlive()) SceneObject.DestroyNow(_uiObject!);
        _uiObject = null;
    }

    public override void OnEnter() => _Activate();
    public override void OnReverseEnter() => _Activate();
    public override void OnExit() => _DestroyBanner();
    public override void OnReverse() => _DestroyBanner();
    /// <summary>
    /// Covers a clip that is destroyed while its banner is still showing.
    /// </summary>
    public override void OnClipDestroy() => _DestroyBanner();

    public override void OnUpdate(float time)
    {
        // A length of zero would divide by zero below. Otherwise the tweens get the share of the
        // clip played: time 2 of length 5 samples them at 0.4.
        if (_eventControl == null || length <= 0f) return;
        _eventControl.SampleEvent(Math.Clamp(time / length, 0f, 1f));
    }
}

/// <summary>Plays a music of an audio controller while the clip runs.</summary>
public sealed class PlayBGM : CutsceneDirectorClip
{
    public const string PLAY_FAILED = "PlayBGM : audio action fail. {0}: {1}";

    public float _length = 1f;
    public int bgmAudioControllerID = -1;
    public string bgmAudioID = string.Empty;
    private SoundHandle? _bgmObj;

    public override float length => _length;
    public override bool isValid => bgmAudioControllerID != -1 && !string.IsNullOrEmpty(bgmAudioID);
    public override string info => string.Format("Controller[{0}]: {1}", bgmAudioControllerID, bgmAudioID);

    public override void OnClipCreate() => _bgmObj = null;

    /// <summary>
    /// Stops the music this clip started before, so its handle is not lost when a new one is
    /// stored. The controller has to load before the music can be requested.
    /// </summary>
    private void _Play()
    {
        _Stop();
        var audio = AudioFacade.instance;
        if (!isValid || !audio.initialized || !audio.LoadAudioController(bgmAudioControllerID, true)) return;
        _bgmObj = audio.PlayMusic(bgmAudioID);
        // The message is logged when the condition is true, that is when no handle came back.
        LogManager.LogAssert(_bgmObj == null, PLAY_FAILED, bgmAudioControllerID, bgmAudioID);
    }

    /// <summary>
    /// Acts on the clip's own handle only and does nothing when there is none, so leaving after a
    /// failed start is harmless.
    /// </summary>
    private void _Stop()
    {
        _bgmObj?.Stop();
        _bgmObj = null;
    }

    public override void OnEnter() => _Play();
    public override void OnReverseEnter() => _Play();
    public override void OnExit() => _Stop();
    public override void OnReverse() => _Stop();
}

/// <summary>Plays a sound effect when the clip is entered; the sound runs on when the clip is left.</summary>
public sealed class PlayEventAudio : CutsceneActorClip
{
    public int audioControllerID = -1;
    public int audioID = -1;

    public override bool isValid => audioControllerID != -1 && audioID != -1;
    public override string info => string.Format("Audio[{0}]: {1}", audioControllerID, audioID);

    /// <summary>
    /// Loads the controller ahead of time so the sound need not wait for it on entering; _Play
    /// loads it if this did not happen.
    /// </summary>
    public override void OnClipCreate()
    {
        if (isValid && AudioFacade.instance.initialized) AudioFacade.instance.LoadAudioController(audioControllerID, false);
    }

    /// <summary>
    /// Keeps no handle to the sound, which is why leaving the clip cannot stop it.
    /// </summary>
    private void _Play()
    {
        var audio = AudioFacade.instance;
        if (!isValid || !audio.initialized) return;
        if (!audio.IsLoadedAudioController(audioControllerID)) audio.LoadAudioController(audioControllerID, false);
        audio.Play(audioID);
    }

    public override void OnEnter() => _Play();
    public override void OnReverseEnter() => _Play();
}

/// <summary>Plays an effect at the clip's place when the clip is entered; it keeps playing while the game's time stands.</summary>
public sealed class PlayEventFx : CutsceneActorClip
{
    public int fxID = -1;
    private SceneObject? _fxObject;

    public override bool isValid => fxID != -1;
    public override string info => string.Format("FX: {0}", fxID);

    public override void OnClipCreate() => _fxObject = null;

    private void _Play()
    {
        if (!isValid || GameScene.instance is not { initialized: true }) return;
        _fxObject = Presentation.FxManager.instance.PlayFx(Placement, fxID, null, true);
        if (_fxObject == null) return;
        // Emitters would otherwise follow the game's time and stand still with it. The check
        // avoids adding the component again to an object that already carries it.
        foreach (var p in _fxObject.GetComponentsInChildren<Engine.World3D.ParticleEmitter>(true))
            if (p.Object.GetComponent<UnscaledTimeParticle>() == null) p.Object.AddComponent<UnscaledTimeParticle>();
    }

    public override void OnEnter() => _Play();
    public override void OnReverseEnter() => _Play();
}
