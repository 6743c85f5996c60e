using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.World3D;

namespace Game.UI.Battle.Hud.World;

/// <summary>
/// World point → battle camera → screen → interface point. Everything over the avatars goes through here, so the
/// numbers, bars and markers agree on where an avatar stands; headless it runs the same, only nothing is drawn.
/// </summary>
public static class WorldHudProjection
{
    /// <summary>The battle camera: the scene's main camera.</summary>
    public static Camera? battleCamera => Camera.Main;

    /// <summary>The interface camera the world-space HUD is drawn through: the one on the HUD's interface root.</summary>
    public static GuiCamera? uiCamera => HUDManager.instance.uiCamera;

    /// <summary>The interface point over a world point, false (point untouched) when it lies behind the camera.</summary>
    public static bool TryWorldToInterface(Camera? camera, GuiCamera? uiCamera, Vector3 world, Vector2 screenOffset, out Vector2 interfacePoint)
    {
        interfacePoint = default;
        if (camera == null || uiCamera == null) return false;
        var s = camera.WorldToScreenPoint(world);
        if (s.Z <= 0f) return false;
        var p = ScreenPosToWorldPos(uiCamera, new Vector3(s.X + screenOffset.X, s.Y + screenOffset.Y, 0f));
        interfacePoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A screen pixel as a point of the interface camera's space; zero without a camera.</summary>
    public static Vector3 ScreenPosToWorldPos(GuiCamera? uiCamera, Vector3 screen)
        => uiCamera == null ? Vector3.Zero : uiCamera.ScreenToWorld(screen);

    /// <summary>A screen pixel as a viewport point of the camera (0..1 over its rectangle), z passed on; zero without a camera.</summary>
    public static Vector3 ScreenPosToViewportPos(Camera? camera, Vector3 screen)
    {
        if (camera == null) return Vector3.Zero;
        var r = camera.PixelRect;
        return new Vector3(r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width, r.Height <= 0 ? 0 : (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>
    /// The viewport point (0..1 from the bottom-left, z the depth) of a world point. A point behind the camera
    /// projects mirrored, so it is turned back through the centre: a target behind the player then shows at the
    /// bottom edge on its own side rather than at the top on the wrong one.
    /// </summary>
    public static Vector3 WorldPosToViewportPos(Camera? camera, Vector3 world)
    {
        if (camera == null) return Vector3.Zero;
        return BehindCameraRule(ScreenPosToViewportPos(camera, camera.WorldToScreenPoint(world)));
    }

    /// <summary>The screen pixel of a viewport point of the camera; zero without a camera.</summary>
    public static Vector3 ViewPortToScreenPos(Camera? camera, Vector3 viewport)
    {
        if (camera == null) return Vector3.Zero;
        var r = camera.PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, 0f);
    }

    /// <summary>The screen pixel (z the depth) of a world point; zero without a camera.</summary>
    public static Vector3 WorldPosToScreenPos(Camera? camera, Vector3 world)
        => camera == null ? Vector3.Zero : camera.WorldToScreenPoint(world);

    /// <summary>A viewport point of the camera as a point of the interface camera's space; zero without either.</summary>
    public static Vector3 ViewPortToWorldPos(Camera? camera, GuiCamera? uiCamera, Vector3 viewport)
        => camera == null ? Vector3.Zero : ScreenPosToWorldPos(uiCamera, ViewPortToScreenPos(camera, viewport));

    /// <summary>
    /// The screen point at a viewport point's fractions of the clamping ranges of <see cref="ClampScreenPos"/>: the
    /// same inset screen, walked linearly from one end of each range to the other.
    /// </summary>
    public static Vector3 ClampPos(Vector3 viewport, float screenWidth, float screenHeight, float marginRatio, Vector2 size)
    {
        var (x0, x1, y0, y1) = _ClampRanges(screenWidth, screenHeight, marginRatio, size);
        return new Vector3(x0 + (x1 - x0) * viewport.X, y0 + (y1 - y0) * viewport.Y, 0f);
    }

    // the screen inset by the margin (a share of each side) and half the marker's size
    private static (float x0, float x1, float y0, float y1) _ClampRanges(float screenWidth, float screenHeight, float marginRatio, Vector2 size)
    {
        float mx = screenWidth * marginRatio, my = screenHeight * marginRatio;
        return (mx + size.X * 0.5f, screenWidth - mx - size.X * 0.5f, my + size.Y * 0.5f, screenHeight - my - size.Y * 0.5f);
    }

    public static Vector3 BehindCameraRule(Vector3 viewport)
        => viewport.Z < 0f ? new Vector3(1f - viewport.X, -viewport.Y, -viewport.Z) : viewport;

    public static bool IsInRange(Vector3 viewport, float min, float max)
        => viewport.X >= min && viewport.X <= max && viewport.Y >= min && viewport.Y <= max;

    /// <summary>
    /// A screen point kept inside the screen by a margin (a share of each side) and half the marker's size, so the
    /// whole marker stays visible.
    /// </summary>
    public static Vector3 ClampScreenPos(Vector3 screen, float screenWidth, float screenHeight, float marginRatio, Vector2 size)
    {
        var (x0, x1, y0, y1) = _ClampRanges(screenWidth, screenHeight, marginRatio, size);
        float x = Math.Clamp(screen.X, x0, Math.Max(x0, x1));
        float y = Math.Clamp(screen.Y, y0, Math.Max(y0, y1));
        return new Vector3(x, y, screen.Z);
    }
}
