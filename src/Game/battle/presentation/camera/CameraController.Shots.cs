using System.Numerics;
using Engine;
using Engine.Randomness;
using Engine.World3D;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Material = Engine.World3D.Material;

namespace Game.Battle.Presentation;

/// <summary>
/// The shots other parts of the battle ask for: the openings, the tutorial's end, the glide to a point, the boss's
/// death and the endless cycle of boss shots behind the result, and the culling and sky changes of skills. Every
/// shot but the tutorial's works on a private copy, so the slots and the template's shots never change.
/// </summary>
public sealed partial class CameraController
{
    /// <summary>A boss shot and the slow drift that follows it.</summary>
    public sealed class BossCameraSetting
    {
        public sealed class Flow
        {
            public Vector3 move;
            public Vector3 rotate;
            public float duration;
        }

        public CameraSetting cameraSetting = new();
        /// <summary>Largest random extra pitch (x) and yaw (y) added when the shot is chosen.</summary>
        public Vector3 randomAdditionalRotation;
        public Flow flow = new();
    }

    public const float PVP_GUEST_OPENNING_YAW = 80f;
    public const float BOSS_DYING_DISTANCE_RATE = 0.3f;

    public BossCameraSetting[]? bossKillCameraSettings;
    public BossCameraSetting[]? bossDieCameraSettings;

    private bool _useBossDieCameraSet;
    private int _currentBossKillCamIndex;
    private readonly List<ushort> _cameraCullingCastAvatarUnitUIDList = new(4);
    private bool _changedCullingMask;
    private bool _changedSkyBoxMaterial;
    private Material? _oldSkyBoxMaterial;

    /// <summary>
    /// Where the boss shots draw their random first shot and extra angles: a stream of the camera's own, so a shot
    /// taken (or a shot list changed) never moves the battle's next draws; tests seed their own.
    /// </summary>
    public LocalRandom bossShotRandom { get => _bossShotRandom ??= LocalRandom.Stream(BOSS_SHOT_STREAM); set => _bossShotRandom = value; }
    private LocalRandom? _bossShotRandom;
    private const int BOSS_SHOT_STREAM = 0xB05;

    /// <summary>A shake with the duration and power of a driving row; an id without a row does nothing.</summary>
    public void CameraShake(int drivingRecordID)
    {
        var row = GameData.instance.drivingRecord?.GetDrivingInfo(drivingRecordID);
        if (row == null) return;
        CameraShake(row.floatParam1, row.floatParam2);
    }

    // ---- openings ----

    public void ApplyOpenningCamera() => _ApplyOpenning(openningCameraSetting, null);

    /// <summary>The PvP opening; the guest's camera is taken from yaw 80 whatever the shot's own yaw.</summary>
    public void ApplyPvpOpenningCamera(bool host) => _ApplyOpenning(pvpOpenningCameraSetting, host ? null : PVP_GUEST_OPENNING_YAW);

    private void _ApplyOpenning(CameraSetting? setting, float? yaw)
    {
        if (setting == null || _targetObjectTransform == null) return;
        var copy = new CameraSetting(setting);
        var e = copy.eulerAngle;
        if (yaw.HasValue) e.Y = yaw.Value;
        e.Y += _targetObjectTransform.EulerAngles.Y;
        copy.eulerAngle = e;
        _currentCameraSetting = copy;
        cameraSwitchingTime = 1f;
        _forcedUpdate = true;
        _useDoChangeSmooth = false;
        // in place in this very frame, not on the next late call
        LateUpdateCamera();
    }

    public void SetViewPortRect(RectF rect)
    {
        if (_camera != null) _camera.Viewport = rect;
    }

    public void ApplyTutorialCamera(Placement? lookTargetTransform, float cameraSwitchingTime)
    {
        _StartSwitch(useRealTime: true, onComplete: null);
        SetTargetTransform(lookTargetTransform);
        _Capture();
        _currentCameraSetting = tutorialCameraSetting;
        this.cameraSwitchingTime = cameraSwitchingTime;
        _useDoChangeSmooth = false;
        _forcedUpdate = false;
    }

    /// <summary>Glides so that the view centres on <paramref name="to"/>, keeping the camera's angles and distance.</summary>
    public void MoveTo(Vector3 to, float switchingTime)
    {
        _StartSwitch(useRealTime: true, onComplete: null);
        var copy = new CameraSetting(_currentCameraSetting)
        {
            mode = CameraModeType.FREE_CAMERA,
            eulerAngle = _cameraTransform?.EulerAngles ?? _currentCameraSetting.eulerAngle,
        };
        var forward = _cameraTransform?.Forward ?? Vector3.UnitZ;
        copy.offset = to - forward * _targetCameraDistance;
        _currentCameraSetting = copy;
        cameraSwitchingTime = switchingTime;
        _useDoChangeSmooth = false;
        _forcedUpdate = false;
    }

    /// <summary>Closes in on the dying boss: the current shot's mode and angles at 0.3 of its distance.</summary>
    public void ApplyBossDyingCamera(Placement? lookTargetTransform, float cameraSwitchingTime)
    {
        _StartSwitch(useRealTime: true, onComplete: null);
        SetTargetTransform(lookTargetTransform);
        var copy = new CameraSetting(_currentCameraSetting);
        copy.distance *= BOSS_DYING_DISTANCE_RATE;
        _currentCameraSetting = copy;
        this.cameraSwitchingTime = cameraSwitchingTime;
        _useDoChangeSmooth = false;
        _forcedUpdate = false;
    }

    // ---- the boss cycle ----

    public void ApplyBossKillCamera(Placement? lookTargetTransform, float cameraSwitchingTime, int camIndex)
    {
        _useBossDieCameraSet = false;
        _ApplyBossKillCamera(lookTargetTransform, cameraSwitchingTime, camIndex);
    }

    public void ApplyBossDieCamera(Placement? lookTargetTransform, float cameraSwitchingTime, int camIndex)
    {
        _useBossDieCameraSet = true;
        _ApplyBossKillCamera(lookTargetTransform, cameraSwitchingTime, camIndex);
    }

    public void ChangeNextBossKillCamera()
    {
        var list = _BossList();
        if (list == null) return;
        _ApplyBossKillCamera(_targetObjectTransform, 1f, (_currentBossKillCamIndex + 1) % list.Length);
    }

    public void ChangePrevBossKillCamera()
    {
        var list = _BossList();
        if (list == null) return;
        // the remainder keeps the dividend's sign: back from the first shot is -1, a random one
        _ApplyBossKillCamera(_targetObjectTransform, 1f, (_currentBossKillCamIndex - 1) % list.Length);
    }

    private BossCameraSetting[]? _BossList()
    {
        var list = _useBossDieCameraSet ? bossDieCameraSettings : bossKillCameraSettings;
        return list is { Length: > 0 } ? list : null;
    }

    private void _ApplyBossKillCamera(Placement? lookTargetTransform, float cameraSwitchingTime, int camIndex)
    {
        var list = _BossList();
        if (list == null) return;
        _StartSwitch(useRealTime: true, onComplete: _ApplyBossKillFlowCamera);
        SetTargetTransform(lookTargetTransform);
        _Capture();
        if (camIndex < 0 || camIndex >= list.Length) camIndex = bossShotRandom.Range(0, list.Length);
        _currentBossKillCamIndex = camIndex;
        var shot = list[camIndex] ?? new BossCameraSetting();
        var copy = new CameraSetting(shot.cameraSetting ?? new CameraSetting());
        var e = copy.eulerAngle;
        e.X += bossShotRandom.Range(0f, shot.randomAdditionalRotation.X);
        e.Y += bossShotRandom.Range(0f, shot.randomAdditionalRotation.Y);
        copy.eulerAngle = e;
        _currentCameraSetting = copy;
        this.cameraSwitchingTime = cameraSwitchingTime;
        _useDoChangeSmooth = false;
        _forcedUpdate = false;
    }

    private void _ApplyBossKillFlowCamera()
    {
        var list = _BossList();
        if (list == null) return;
        var flow = list[Math.Clamp(_currentBossKillCamIndex, 0, list.Length - 1)]?.flow ?? new BossCameraSetting.Flow();
        _StartSwitch(useRealTime: true, onComplete: ChangeNextBossKillCamera);
        _Capture();
        var copy = new CameraSetting(_currentCameraSetting);
        copy.offset += flow.move;
        copy.eulerAngle += flow.rotate;
        _currentCameraSetting = copy;
        cameraSwitchingTime = flow.duration;
        _useDoChangeSmooth = false;
        _forcedUpdate = false;
    }

    // ---- culling and sky ----

    /// <summary>
    /// A skill's culling change; overlapping skills of several casters keep it until the last of them ends, and
    /// the first saved mask and sky are the ones put back.
    /// </summary>
    public void ApplyCameraCullingImpact(SkillCameraCullingImpact? cameraCullingImpac, ushort casterAvatarUID)
    {
        if (cameraCullingImpac is { on: true })
        {
            _ChangeCullingMask(cameraCullingImpac.cullingMask, false);
            if (cameraCullingImpac.SkyBoxMaterialResourceID != -1)
            {
                var sky = ResourceManager.instance.Instantiate<Material>(cameraCullingImpac.SkyBoxMaterialResourceID, ResourceManagementType.INSTANTLY);
                var main = GameScene.instance?.cameraController ?? this;
                if (sky != null) main._ChangeSkyBoxMaterial(sky);
            }
            if (!_cameraCullingCastAvatarUnitUIDList.Contains(casterAvatarUID)) _cameraCullingCastAvatarUnitUIDList.Add(casterAvatarUID);
            return;
        }
        _cameraCullingCastAvatarUnitUIDList.Remove(casterAvatarUID);
        if (_cameraCullingCastAvatarUnitUIDList.Count != 0) return;
        _ResetCullingMask();
        var owner = GameScene.instance?.cameraController ?? this;
        owner._ResetSkyBoxMaterial();
        if (!ReferenceEquals(owner, this)) _ResetSkyBoxMaterial();
    }

    private void _ChangeCullingMask(int mask, bool forceSaveOldCullingMask)
    {
        if (_camera == null) return;
        if (!_changedCullingMask || forceSaveOldCullingMask) _oldCullingMask = _camera.CullingMask;
        _changedCullingMask = true;
        _camera.CullingMask = mask;
    }

    private void _ResetCullingMask()
    {
        if (_camera == null || !_changedCullingMask) return;
        _changedCullingMask = false;
        _camera.CullingMask = _oldCullingMask;
    }

    private void _ChangeSkyBoxMaterial(Material material)
    {
        if (!_changedSkyBoxMaterial) _oldSkyBoxMaterial = RenderSettings.skybox;
        _changedSkyBoxMaterial = true;
        RenderSettings.skybox = material;
    }

    private void _ResetSkyBoxMaterial()
    {
        if (!_changedSkyBoxMaterial) return;
        _changedSkyBoxMaterial = false;
        RenderSettings.skybox = _oldSkyBoxMaterial;
    }
}
