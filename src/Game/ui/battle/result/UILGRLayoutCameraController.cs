using Game.App;
using Game.UI.Framework;

namespace Game.UI.Battle.Result;

/// <summary>The result screen's camera button: while a board is up over the closing battle, it turns the closing camera to its next view.</summary>
public sealed class UILGRLayoutCameraController : UILayoutAbstract
{
    public const int SOUND_CAMERA = Game.Data.Tables.AudioRecord.ID.RESULT_CAMERA_BUTTON;

    public UIViewBase? _cameraChangeButton;

    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        if (_cameraChangeButton != null) _cameraChangeButton.OnClickView += _ => _OnClick();
    }

    public void _OnClick()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CAMERA);
        var camera = GameScene.instance?.cameraController;
        if (camera == null) return;
        camera.ChangeNextBossKillCamera();
    }
}
