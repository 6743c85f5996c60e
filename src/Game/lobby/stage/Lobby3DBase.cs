/*
 * Runs the 3D base set, from indexing its facilities to flying the lobby camera round them.
 * Creation fills two dictionaries, one by facility type and one by component type, registers the
 * set with the lobby character manager and leaves it hidden. Enter3DBase shows the set and starts
 * the camera's move in; Exit3DBase starts the move out and hides the set from that move's
 * callback. Show does the shared work: it refreshes the upgrade parts from the levels IBase
 * reports, resets the camera and writes fog, bloom and curtain. ZoomIn and ZoomOut use the
 * facility index, while PlayBuildCompleteEvent uses the component index.
 */
using Engine;
using Engine.Content;
using Engine.World3D;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.UI.Framework;

namespace Game.Lobby.Stage;

/// <summary>
/// The base site in 3D: four facilities whose components show one upgrade part per level, an overview point the
/// lobby camera starts at, and a camera flight to a facility and back; its own fog and bloom while shown.
/// </summary>
public sealed class Lobby3DBase : Component, ILobby3DStage
{
    private static IBase _base => ContractRegistry.Get<IBase>();

    public sealed class BaseFacilityComponentParts
    {
        public SceneObject? _model;
        /// <summary>
        /// -1 means the part has no effect, and PlayBuildCompleteEvent then returns false.
        /// </summary>
        public int _buildCompleteFx = -1;
    }

    public sealed class BaseFacilityComponent3DModel
    {
        public FacilityComponentType _type = FacilityComponentType.NONE;
        public SceneObject? _noUpgradeFxObject;
        /// <summary>
        /// Ordered by level: the part at index i becomes visible at level i + 1.
        /// </summary>
        public BaseFacilityComponentParts?[]? _upgradeParts;
    }

    /// <summary>How strongly the curtain filter covers the screen while the set is shown.</summary>
    public sealed class CurtainFilterInfo
    {
        /// <summary>
        /// When false the curtain is switched off even while the set is shown.
        /// </summary>
        public bool useFilter = true;
        public float intensity = 1f;
    }

    public sealed class BaseFacility3DModel
    {
        public FacilityType _type = FacilityType.NONE;
        public BaseFacilityComponent3DModel?[]? _components;
        public SceneObject? _zoomInCameraPoint;
        public float _fov = 30f, _fogStartDistance, _fogEndDistance = 300f, _shadowDistance = 130f;
    }

    [ContentField] private BaseFacility3DModel?[]? _facilities = null;
    [ContentField] private SceneObject? _backgroundFX = null;
    [ContentField] private Lobby3DCharacterBackground.FogInfo? _fogInfo = null;
    [ContentField] private Lobby3DCharacterBackground.BloomInfo? _bloomInfo = null;
    [ContentField] private SceneObject? _overviewCameraPoint = null;
    [ContentField] private CurtainFilterInfo? _curtainFilterInfo = null;
    [ContentField] private bool _useDepth = false;
    [ContentField] private float _defaultFov = 30f;
    [ContentField] private float _focusingDistance = 1f;
    [ContentField] private float _transitionTime = 1f;
    public Color skyTop = new(0x10, 0x16, 0x2A);
    public Color skyBottom = new(0x4A, 0x5A, 0x80);

    private readonly Dictionary<FacilityType, BaseFacility3DModel> _facilityModelDic = new();
    /// <summary>
    /// Filled in OnCreate with the non-null components of all facilities together, so a component
    /// type has to be unique across the set: a repeated type keeps the last entry.
    /// </summary>
    private readonly Dictionary<FacilityComponentType, BaseFacilityComponent3DModel> _facilityComponentModelDic = new(20);

    /// <summary>Plays an effect at a place, destroying itself when done (the effect manager's seam); none until effects exist.</summary>
    [Seam("lobby")]
    public static Action<int, System.Numerics.Vector3, System.Numerics.Quaternion>? playFx;

    /// <summary>
    /// Set by Enter3DBase and cleared by Exit3DBase, so an exit without an entry, or a second exit,
    /// does nothing.
    /// </summary>
    private bool _entered;
    public float focusingDistance => _focusingDistance;
    private static Lobby3DCharacterCamera? _Camera => Lobby3DCharacterManager.instance.lobbyCameraController;

    protected override void OnCreate()
    {
        if (_facilities != null)
            foreach (var f in _facilities)
            {
                if (f == null) continue;
                _facilityModelDic[f._type] = f;
                if (f._components == null) continue;
                foreach (var c in f._components) if (c != null) _facilityComponentModelDic[c._type] = c;
            }
        // Registering comes before hiding, so the manager knows the set although its object is
        // inactive from here on.
        Lobby3DCharacterManager.instance.Register3DBase(this);
        Show(false);
    }

    protected override void OnDestroyed() => Lobby3DCharacterManager.instance.Unregister(this);

    /// <summary>
    /// Showing refreshes the parts and sets up the camera, fog and bloom; hiding switches off the
    /// object, its background effect and the curtain, and writes no fog or bloom values.
    /// </summary>
    public void Show(bool flag)
    {
        Object.SetActive(flag);
        var cam = _Camera;
        if (flag)
        {
            Refresh();
            if (cam != null)
            {
                if (_overviewCameraPoint != null) cam.Reset(_overviewCameraPoint.Placement);
                cam.UseOrthoGrapic(false);
                cam.UseDepthTexture(_useDepth);
                // The default field of view is scaled by a factor taken from the current screen
                // size, so the framing follows the screen's aspect at the moment of showing.
                if (cam.camera != null) { cam.camera.FieldOfView = _defaultFov * Lobby3DCharacterCamera.AspectFactor(Lobby3DCharacterCamera.screenSize().w, Lobby3DCharacterCamera.screenSize().h); cam.camera.SkyTop = skyTop; cam.camera.SkyBottom = skyBottom; }
            }
        }
        _backgroundFX?.SetActive(flag);
        _ApplyCurtain(flag);
        if (flag && _fogInfo != null)
        {
            RenderSettings.fog = _fogInfo.useFog;
            RenderSettings.fogColor = _fogInfo.fogColor;
            RenderSettings.fogDensity = _fogInfo.fogDensity;
            RenderSettings.fogStartDistance = _fogInfo.fogStartDistance;
            RenderSettings.fogEndDistance = _fogInfo.fogEndDistance;
            RenderSettings.fogMode = _fogInfo.fogMode;
        }
        // Bloom is written just when the current scene is the lobby and its post-processing object
        // holds the effect; the tuning values are skipped when the effect is switched off.
        if (flag && _bloomInfo != null && SceneManager.instance.currentScene is LobbyScene lobby
            && lobby.postProcess?.GetComponentInChildren<MobileBloomImageEffect>(true) is { } bloom)
        {
            bloom.Object.SetActive(_bloomInfo.useBloomEffect);
            if (_bloomInfo.useBloomEffect) { bloom.threshold = _bloomInfo.threshold; bloom.intensity = _bloomInfo.intensity; bloom.blurSize = _bloomInfo.blurSize; }
        }
    }

    /// <summary>The post-processing object the set's curtain look goes to; the lobby scene's own unless a test gives one.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<SceneObject?> postProcess = static () => (SceneManager.instance.currentScene as LobbyScene)?.postProcess;

    private void _ApplyCurtain(bool flag)
    {
        // Without curtain settings, a post-processing object or a curtain component, the screen is
        // left as it is.
        if (_curtainFilterInfo == null || postProcess()?.GetComponentInChildren<LobbyCurtainFilterSwitch>(true) is not { } curtain) return;
        bool on = flag && _curtainFilterInfo.useFilter;
        curtain.Enabled = on;
        if (on) curtain.blendAmount = _curtainFilterInfo.intensity;
    }

    public void Refresh()
    {
        if (_facilities == null) return;
        foreach (var f in _facilities) _RefreshFacility(f);
    }

    private static void _RefreshFacility(BaseFacility3DModel? facility)
    {
        if (facility?._components == null) return;
        foreach (var c in facility._components) _RefreshFacilityComponent(c);
    }

    /// <summary>
    /// A component whose level is unknown, or which has no parts, keeps its present look, including
    /// its no-upgrade effect.
    /// </summary>
    private static void _RefreshFacilityComponent(BaseFacilityComponent3DModel? model)
    {
        if (model == null) return;
        if (_base.ComponentLevelOf(model._type) is not { } level || model._upgradeParts is not { Length: > 0 } parts) return;
        // With three parts and level 2, indexes 0 and 1 are shown and index 2 is hidden; level 0
        // hides all three.
        for (int i = 0; i < parts.Length; i++) parts[i]?._model?.SetActive(level > i);
        model._noUpgradeFxObject?.SetActive(level < 1);
    }

    /// <summary>
    /// Does nothing for a facility that is not indexed or has no camera point, or when there is no
    /// lobby camera.
    /// </summary>
    public void ZoomIn(FacilityType facilityType)
    {
        if (!_facilityModelDic.TryGetValue(facilityType, out var f) || f._zoomInCameraPoint == null) return;
        var cam = _Camera;
        if (cam == null) return;
        cam.MoveTo(f._zoomInCameraPoint.Placement, f._fov, _transitionTime);
        cam.ChangeFog(f._fogStartDistance, f._fogEndDistance);
        EngineLog.Info("Lobby3DBase: zoom in " + facilityType);
    }

    public void ZoomOut()
    {
        var cam = _Camera;
        if (cam == null || _overviewCameraPoint == null) return;
        cam.MoveTo(_overviewCameraPoint.Placement, _defaultFov, _transitionTime);
        // Puts back the set's own fog range after a facility's; without fog settings it falls back
        // to 0 and 300.
        cam.ChangeFog(_fogInfo?.fogStartDistance ?? 0f, _fogInfo?.fogEndDistance ?? 300f);
        EngineLog.Info("Lobby3DBase: zoom out");
    }

    /// <summary>The effect of the part the component's current level added; nothing outside its parts.</summary>
    public bool PlayBuildCompleteEvent(FacilityComponentType type)
    {
        if (!_facilityComponentModelDic.TryGetValue(type, out var model)) return false;
        if (_base.ComponentLevelOf(type) is not { } level || model._upgradeParts == null) return false;
        // Level 1 maps to index 0, so the level must lie between 1 and the number of parts; level
        // 4 with three parts plays nothing.
        if (level < 1 || level > model._upgradeParts.Length) return false;
        var part = model._upgradeParts[level - 1];
        if (part?._model == null || part._buildCompleteFx == -1) return false;
        // The effect is placed at the part's world position and rotation as they are now.
        // SeamCheck.Required is reached after the checks above, so playFx is not asked for when
        // there is nothing to play.
        SeamCheck.Required(Lobby3DBase.playFx)(part._buildCompleteFx, part._model.Placement.Position, part._model.Placement.Rotation);
        return true;
    }

    /// <summary>
    /// The order matters: a running transition is stopped first, then Show resets the camera to the
    /// overview point, and the move in starts from that reset state.
    /// </summary>
    public void Enter3DBase(UILayerTransitionType transition_)
    {
        var cam = _Camera;
        _entered = true;
        cam?.StopTransition();
        Show(true);
        cam?.MoveInTowardTransition(transition_, _focusingDistance);
    }

    public void Exit3DBase(UILayerTransitionType transition_)
    {
        if (!_entered) return;
        _entered = false;
        var cam = _Camera;
        if (cam == null) { Show(false); return; }
        // Hiding waits for the callback of the move out, so the set stays visible while the camera
        // leaves; without a camera it is hidden at once above.
        cam.MoveOutTowardTransition(transition_, _focusingDistance, () => Show(false));
    }

    public bool IsWork() => false;
}
