using Engine;
using Engine.World3D;

namespace Game.App;

/// <summary>
/// Camera sizes against the screen's shape. The pictures of the 3D cameras are laid out for a 16:9 screen; keeping them
/// whole on a window of another shape is the platform's (every camera drawing to the window keeps the width of the
/// interface's design shape, <see cref="Screen.DesignAspect"/>), so fitting the cameras here applies nothing.
/// </summary>
public static class CameraScaler
{
    public const float DEFAULT_RESOLUTION_RATIO = 1.7777778f;

    /// <summary>Applies nothing: the cameras keep the design shape on their own.</summary>
    public static void ApplyAllCameras(float ratioX, float ratioY) => _ApplyAllCameras();

    private static void _ApplyAllCameras() { }

    public static void ApplyCamera(Camera? camera) { }

    public static void UpdateCustom() { }

    /// <summary>An orthographic camera's size from the screen's shape: (width ÷ height) ÷ 16:9, so a 16:9 screen gives 1.</summary>
    public static void ChangeOrthorGraphicSizeWithResolution(Camera? camera)
    {
        if (camera == null) return;
        camera.OrthographicSize = ((float)Screen.Width / Screen.Height) / DEFAULT_RESOLUTION_RATIO;
    }

    public static void RestoreOrthorGraphicSizeWithResolution(Camera? camera)
    {
        if (camera == null) return;
        camera.OrthographicSize = 1f;
    }
}

/// <summary>
/// Marks the camera a cut-scene brings, set in the scene, with the design size its picture is laid out for. It applies
/// nothing: the camera keeps the design shape on a window of another shape itself.
/// </summary>
public sealed class CameraScalerComponent : Component
{
    [Engine.Content.ContentField] internal Camera? _camera;
    [Engine.Content.ContentField] internal int _width = 1280;
    [Engine.Content.ContentField] internal int _height = 720;
}
