using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.Battle.Presentation;

/// <summary>
/// Plays the touch effect at the finger on every press anywhere on the screen; templates place it (the interface
/// root carries one, on a panel above every screen). It sits with the effect manager it plays through, since the
/// interface framework names no battle code.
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
        // the effect's sizes are the interface's world units, two to the screen's height
        float unitsPerWorldUnit = (camera.Root?.ActiveSize.Y ?? Screen.Height) * 0.5f;
        FxManager.instance.PlayFxInInterface(Placement, camera.ScreenToWorld(point), unitsPerWorldUnit, TOUCH_FX_ID);
    }
}
