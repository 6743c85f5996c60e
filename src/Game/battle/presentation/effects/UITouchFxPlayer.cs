using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.Battle.Presentation;

/// <summary>
/// Plays the touch effect at the finger on every press anywhere on the screen; templates place it. It sits with the
/// effect manager it plays through, since the interface framework names no battle code.
/// </summary>
public sealed class UITouchFxPlayer : Component
{
    public const int TOUCH_FX_ID = 40043;
    private const float PERSPECTIVE_DEPTH = 1.7f;

    protected override void OnCreate() => GuiInput.GlobalPress += _HandleOnPress;

    protected override void OnDestroyed() => GuiInput.GlobalPress -= _HandleOnPress;

    /// <summary>Where the current touch is, in screen pixels; the origin when there is none.</summary>
    public Vector3 GetScreenPoint()
    {
        var touch = GuiInput.CurrentTouch;
        return touch == null ? Vector3.Zero : new Vector3(touch.Position, 0);
    }

    private void _HandleOnPress(SceneObject? pressed, bool isDown)
    {
        if (!isDown) return;
        var camera = GuiCamera.Current;
        if (camera == null) return;
        var point = GetScreenPoint();
        point.Z = camera.Orthographic ? point.Z : PERSPECTIVE_DEPTH;
        // nobody keeps a touch's effect: at its end it waits for the next touch
        FxManager.RecycleAtEnd(FxManager.instance.PlayFx(camera.ScreenToWorld(point), Quaternion.Identity, TOUCH_FX_ID, true));
    }
}
