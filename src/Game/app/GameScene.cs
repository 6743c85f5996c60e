using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gestures;
using Engine.Gui;
using Engine.Pathfinding;
using Engine.World3D;
using Game.Battle.AI;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Services;
using Game.UI.Battle;
using Game.UI.Battle.Hud.World;
using Game.UI.Framework;

namespace Game.App;

/// <summary>
/// The root of every battle scene: it registers the scene as a battle, brings up the battle's shared objects,
/// waits for the root object, hands over to the level manager, and then drives the level and avatar managers
/// every frame and physics step. It also runs the darkening of the environment during a tag-in, and takes
/// the battle's managers down when the scene goes.
/// </summary>
public sealed partial class GameScene : Component, IScene
{
    public const string MAIN_CAMERA_NAME = "Main Camera";
    public const string SUB_CAMERA_NAME = "Sub Camera";
    public const string POST_PROCESS_NAME = "PostProcess";
    public const string TOUCH_GESTURE_NAME = "TouchGestureRoot";
    public const int MAIN_CAMERA_RESOURCE_ID = 54001;
    public const int SUB_CAMERA_RESOURCE_ID = 54002;
    public const int POST_PROCESS_RESOURCE_ID = 54004;
    public const int TOUCH_GESTURE_RESOURCE_ID = 54008;
    public const string EXTERNAL_COLOR_PROPERTY = "_ExternalColor";
    /// <summary>The tag the interface toolkit gives its camera.</summary>
    public const string UI_CAMERA_TAG = "GuiCamera";
    // the interface's design size, for a battle run without an interface root
    private const int DEFAULT_UI_WIDTH = 1280;
    private const int DEFAULT_UI_HEIGHT = 720;

    // authored in the scene
    public Material?[]? environmentMaterials;
    public bool isBeach;
    public SceneObject? dialogueCharacterBaseTM;
    [Engine.Content.ContentField] private SceneObject?[]? _environmentFX = null;
    [Engine.Content.ContentField] private SceneObject? _roughColliders = null;

    private static GameScene? _instance;
    private PlayerInputEventProcessor? _inputProcessor;
    private SceneObject? _subCamera;
    private bool _scanNoticesHeard;

    public static GameScene? instance => _instance.IsAlive() ? _instance : null;

    public SceneType sceneType => SceneType.GAME_SCENE;
    public CameraController? cameraController { get; private set; }
    public CameraController? cameraControllerSub { get; private set; }
    public SceneObject? postProcess { get; private set; }
    public bool initialized { get; private set; }
    public SceneObject? subCamera => _subCamera;

    public float eecFactor { get; private set; }
    public float currentFactor { get; private set; }
    public bool eecProcess { get; private set; }
    public bool isFadeIn { get; private set; }

    public Vector3 dialogueCharacterBasePosition => dialogueCharacterBaseTM.IsAlive() ? dialogueCharacterBaseTM!.Placement.Position : Vector3.Zero;

    protected override void OnCreate()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            DestroyNow(this);
            return;
        }
        _instance = this;
        SceneManager.instance.currentScene = this;
        initialized = false;
        if (Dev.DevOptions.DevSettingAssignments is { } assignments) _devSetting.Assign(assignments);
        // a battle scene lists its root first, so the stage grid's scan, made as the grid wakes, is heard
        Pathfinder.BeforeAnyScan += _HandleOnPreScan;
        Pathfinder.AfterAnyScan += _HandleOnPostScan;
        _scanNoticesHeard = true;
    }

    private void _HandleOnPreScan(Pathfinder _) { if (_roughColliders.IsAlive()) _roughColliders!.SetActive(false); }

    private void _HandleOnPostScan(Pathfinder _) { if (_roughColliders.IsAlive()) _roughColliders!.SetActive(true); }

    protected override IEnumerator OnStart()
    {
        ResourceManager.instance.stateType = ResourceManager.StateType.COMPLETE;
        while (!ApplicationManager.instance.initialized) yield return StaticTask.waitFixedUpdate;

        PrerequsiteObjectSetting();
        yield return StaticTask.waitForEndOfFrame;

        GameData.instance.LoadAllRecords();

        _inputProcessor = new PlayerInputEventProcessor();
        _inputProcessor.Initialize();
        UILayerGame.ResetControlCounts();
        ResetEEC();
        HUDManager.instance.Initialize();
        HUDManager.instance.SetDisplayHUDUI(false);

        LevelManager.instance.HandleOnGameSceneAwake();
        _PreloadParty();
        devSetting.ApplyGameOptions();

        bool released = false;
        ResourceManager.instance.UnloadAssets(ResourceManagementType.INSTANTLY, true, () => released = true);
        // the release reports back only once the engine has dropped unused assets
        while (!released) yield return StaticTask.waitForEndOfFrame;

        var options = OptionManager.instance;
        options.SetFrameLimitQuality(options.frameLimitQualityType);
        options.ApplyGraphicDetailOption();

        if (cameraController != null)
        {
            if (isBeach && cameraController.depthTextureMode == DepthTextureMode.None) cameraController.depthTextureMode = DepthTextureMode.Depth;
            else if (!isBeach) cameraController.depthTextureMode = DepthTextureMode.None;
        }

        initialized = true;
        AnalysisLogManager.instance.InGameEndLoad();
        EngineLog.Info($"GameScene: battle ready ({LevelManager.instance.levelLogic?.modeType})");
    }

    // the party's heroes are loaded before the battle shows them; the enemies are preloaded as they are created
    private static void _PreloadParty()
    {
        var party = Game.User.UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null) return;
        for (var slot = Game.User.UserPartySlotType.MAIN_START; slot <= Game.User.UserPartySlotType.MAIN_END; slot++)
        {
            var hero = party.GetUserCharacterBySlot(slot);
            var skin = hero?.GetEquippedCharacterSkin();
            if (hero != null && skin != null) Preloader.instance.PreloadByUserCharacterSkin(hero, skin.skinID, true, ResourceManagementType.UNTIL_SCENE_END);
        }
    }

    /// <summary>Finds or makes the battle's cameras, post-processing and touch input, and loads the in-battle bank.</summary>
    public void PrerequsiteObjectSetting()
    {
        ResourceTemplates.EnsureInstalled();
        var main = SceneObjectExtension.CheckNInstantiate(MAIN_CAMERA_NAME, MAIN_CAMERA_RESOURCE_ID, null, null);
        cameraController = Camera.Main?.Object.GetComponent<CameraController>() ?? main?.GetComponent<CameraController>();

        if (LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType))
        {
            _subCamera = SceneObjectExtension.CheckNInstantiate(SUB_CAMERA_NAME, SUB_CAMERA_RESOURCE_ID, null, null);
            cameraControllerSub = _subCamera?.GetComponent<CameraController>();
        }

        postProcess = SceneObjectExtension.CheckNInstantiate(POST_PROCESS_NAME, POST_PROCESS_RESOURCE_ID, null, null);
        AudioFacade.instance.LoadAudioController(AudioRecord.ControllerID.INGAME_SOUND, false);
        SceneObjectExtension.CheckNInstantiate(TOUCH_GESTURE_NAME, TOUCH_GESTURE_RESOURCE_ID, null, null);
        ProjectileFacade.Initalize();
        FxManager.Install();

        // touches on the interface above the battle reach the recogniser only through a camera it lists
        var uiRoot = UIManager.Instance.GetUIRootInstance();
        if (uiRoot != null)
        {
            var uiCamera = SceneObject.FindWithTag(UI_CAMERA_TAG)?.GetComponent<GuiCamera>();
            var gestures = TouchGestures.Instance;
            if (uiCamera != null && TouchGestures.IsRunning && !gestures!.HasCamera(uiCamera)) gestures.AddCamera(uiCamera);
        }
        // the battle's cameras keep the width of the interface's design shape on a narrower window
        CameraScaler.ApplyAllCameras(uiRoot?.ManualWidth ?? DEFAULT_UI_WIDTH, uiRoot?.ManualHeight ?? DEFAULT_UI_HEIGHT);
    }

    protected override void OnUpdate()
    {
        _inputProcessor?.UpdateCustom();
        // while the game clock stands still no step runs, and the battle's screens (a paused guide, the result
        // board) still go on; nothing the battle simulates moves meanwhile, so a frame's turn lands between the
        // same two steps at any frame rate
        if (Time.Scale <= 0f) _UpdateBattle();
        _UpdateEEC();
    }

    // The level and avatar managers turn once a physics step, as the units they judge do: a state change, a
    // judgement or a removal then falls on the same step at any frame rate, and so do the draws that follow it.
    protected override void OnPhysicsStep()
    {
        _UpdateBattle();
        LevelManager.instance.FixedUpdateCustom();
    }

    private static void _UpdateBattle()
    {
        AvatarManager.instance.UpdateCustom();
        LevelManager.instance.UpdateCustom();
    }

    protected override void OnLateUpdate() => LevelManager.instance.LateUpdateCustom();

    public void UsePlayerInput(bool flag) => _inputProcessor?.SetEnable(flag);

    public void UseEnvrionmentFx(bool show)
    {
        if (_environmentFX == null) return;
        foreach (var o in _environmentFX) if (o.IsAlive()) o!.SetActive(show);
    }

    public void UsePostProcess(bool flag)
    {
        if (postProcess.IsAlive()) postProcess!.SetActive(flag);
        if (cameraController?.Object.GetComponent<ColorGradingEffect>() is { } grading) grading.Enabled = flag;
        ScreenDistortion.use = flag;
    }

    public void StartEECProcess(bool fadeIn)
    {
        eecProcess = true;
        isFadeIn = fadeIn;
    }

    public void ResetEEC()
    {
        eecFactor = 0;
        currentFactor = 0;
        eecProcess = false;
        isFadeIn = false;
        _SetEnvironmentColor(Color.White);
    }

    public void DestroySubCamera()
    {
        if (!_subCamera.IsAlive()) return;
        cameraControllerSub = null;
        SceneObject.DestroyNow(_subCamera);
        _subCamera = null;
    }

    private void _UpdateEEC()
    {
        if (environmentMaterials == null || !eecProcess) return;
        var values = GameData.instance.globalValueRecord;
        float limit = values?.tagEnvrionmentColorFadingLimit ?? 0f;
        float speed = values?.tagEnvironmentColorFadingSpeed ?? 0f;
        float step = speed * Time.Delta;
        currentFactor = Math.Clamp(isFadeIn ? currentFactor + step : currentFactor - step, 0f, 1f);
        float curved = GameData.instance.GetCurveData(CurveValues.CurveValuesID.DEFAULT_CURVE)?.curve.Evaluate(currentFactor) ?? currentFactor;
        bool arrived = isFadeIn ? currentFactor >= 1f : currentFactor <= 0f;
        eecFactor = limit * Math.Clamp(curved, 0f, 1f);
        float c = 1f - eecFactor;
        _SetEnvironmentColor(Color.FromVector4(new Vector4(c, c, c, 1f)));
        if (arrived) eecProcess = false;
    }

    private void _SetEnvironmentColor(Color color)
    {
        if (environmentMaterials == null) return;
        foreach (var m in environmentMaterials) m?.SetColor(EXTERNAL_COLOR_PROPERTY, color);
    }

    protected override void OnApplicationPause(bool paused)
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic != null && logic.modeType == LevelModeType.TUTORIAL)
        {
            if (paused) TimeScale.instance.Pause();
            else TimeScale.instance.Restore();
            return;
        }
        if (!paused) return;
        if (ShouldOpenPauseMenu(logic) && UIManager.Instance.GetUILayer(UILayerType.GAME) is UILayerGame game) game.OpenPauseMenu();
    }

    /// <summary>Whether an application pause opens the pause menu: before any level logic, or in play outside a real-time game.</summary>
    internal static bool ShouldOpenPauseMenu(LevelLogicAbstract? logic) =>
        logic == null || (logic.currentStateType == LevelLogicStateType.IN_GAME && !logic.IsZephraMultiplay());

    protected override void OnDestroyed()
    {
        if (_scanNoticesHeard)
        {
            Pathfinder.BeforeAnyScan -= _HandleOnPreScan;
            Pathfinder.AfterAnyScan -= _HandleOnPostScan;
            _scanNoticesHeard = false;
        }
        if (_instance != this) return;
        AvatarManager.instance.UnInitialize();
        LevelManager.instance.HandleOnGameSceneDestory();
        HUDManager.instance.UnInitialize();
        _LogControlUse();
        _inputProcessor?.Terminate();
        _inputProcessor = null;
        var ui = UIManager.Instance;
        for (int type = (int)UILayerType.GAME_START; type <= (int)UILayerType.GAME_END; type++) ui.DestroyUILayer((UILayerType)type);
        ui.DestroyUILayer_ECT();
        DestroySubCamera();
        _instance = null;
        EngineLog.Info("GameScene: battle scene closed");
    }

    protected override void OnApplicationQuit() => _LogControlUse();

    private bool _controlUseLogged;

    // once per battle, whether the scene closes or the client stops first
    private void _LogControlUse()
    {
        if (_controlUseLogged) return;
        _controlUseLogged = true;
        UILayerGame.LogControlUse(_inputProcessor);
    }
}
