using Engine;

namespace Game.Lobby.Stage;

/// <summary>
/// The curtain screen filter of the lobby's post-processing object: switched on with a strength by the 3D sets that
/// want it. The window renderer runs screen filters on a camera's own object, so while this switch is on the lobby
/// camera carries the veil with the same strength, and loses it when the switch goes off or the object hides.
/// </summary>
public sealed class LobbyCurtainFilterSwitch : Component
{
    public float blendAmount = 1f;
    private Battle.Presentation.QXCameraFilter_Curtain? _onCamera;

    /// <summary>The veil on the lobby camera, while one is shown.</summary>
    public Battle.Presentation.QXCameraFilter_Curtain? cameraFilter => _onCamera.IsAlive() ? _onCamera : null;

    protected override void OnEnable() => _Mirror(true);

    protected override void OnLateUpdate() => _Mirror(true);

    protected override void OnDisable() => _Mirror(false);

    protected override void OnDestroyed()
    {
        if (_onCamera.IsAlive()) Destroy(_onCamera!);
        _onCamera = null;
    }

    private void _Mirror(bool on)
    {
        var cam = Lobby3DCharacterManager.instance.lobbyCameraController?.camera;
        if (_onCamera.IsAlive() && (cam == null || !ReferenceEquals(_onCamera!.Object, cam.Object)))
        {
            _onCamera!.Enabled = false;
            _onCamera = null;
        }
        if (!_onCamera.IsAlive())
        {
            if (!on || cam == null) return;
            _onCamera = cam.Object.GetComponent<Battle.Presentation.QXCameraFilter_Curtain>() ?? cam.Object.AddComponent<Battle.Presentation.QXCameraFilter_Curtain>();
        }
        _onCamera!.Enabled = on;
        if (on) _onCamera.blendAmount = blendAmount;
    }
}
