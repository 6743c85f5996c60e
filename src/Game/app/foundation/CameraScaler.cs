using Engine;
using Engine.World3D;

namespace Game.App;

/// <summary>
/// Keeps the 3D cameras' pictures, laid out for a 16:9 screen, whole on a window of another shape: a camera drawing
/// to the window keeps the width of the design shape on a narrower window (4:3, portrait) and sees more at the sides
/// of a wider one. The camera works it out from its viewport every frame, so it follows the window as it is resized.
/// </summary>
public static class CameraScaler
{
    public const float DEFAULT_RESOLUTION_RATIO = 1.7777778f;

    /// <summary>
    /// Fits every camera drawing to the window, and the cameras under it (an effect camera copying its view), to the
    /// design size <paramref name="ratioX"/> x <paramref name="ratioY"/>; a size that is not positive stands for 16:9.
    /// </summary>
    public static void ApplyAllCameras(float ratioX, float ratioY)
        => _ApplyAllCameras(ratioX > 0 && ratioY > 0 && float.IsFinite(ratioX / ratioY) ? ratioX / ratioY : DEFAULT_RESOLUTION_RATIO);

    private static readonly List<Camera> _cameras = new();
    private static readonly List<Camera> _under = new();

    private static void _ApplyAllCameras(float aspect)
    {
        _cameras.Clear();
        _cameras.AddRange(Camera.AllEnabled);
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture != null) continue;
            ApplyCamera(camera, aspect);
            camera.Object.GetComponentsInChildren(_under, true);
            foreach (var under in _under) ApplyCamera(under, aspect);
        }
        _cameras.Clear();
        _under.Clear();
    }

    /// <summary>Fits one camera to the design shape <paramref name="aspect"/> (width ÷ height); a camera drawing into a picture of its own keeps that picture's shape.</summary>
    public static void ApplyCamera(Camera? camera, float aspect)
    {
        if (camera == null || camera.IsDestroyed || camera.TargetTexture != null) return;
        camera.FitAspect = aspect;
    }
}

/// <summary>
/// Fits the camera of its object to a design size when it comes to life: a camera that appears after its scene
/// has fitted the others (a cut-scene's) carries one.
/// </summary>
public sealed class CameraScalerComponent : Component
{
    [Engine.Content.ContentField] private int _width = 1280;
    [Engine.Content.ContentField] private int _height = 720;
    private Camera? _camera;

    // at the start, not at creation: the camera may be added to the object after this component
    protected override System.Collections.IEnumerator? OnStart()
    {
        _camera = Object.GetComponent<Camera>();
        if (_camera != null && _width > 0 && _height > 0) CameraScaler.ApplyCamera(_camera, (float)_width / _height);
        return null;
    }
}
