using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.World3D;

namespace Game.Battle.Presentation.Dialogue;

/// <summary>
/// Drives the cut-scene's camera on layer 21 from its own place and size (which the template's animation moves),
/// and widens the view on screens wider than 16:9 so the drawn panels are never cut at the sides.
/// </summary>
public sealed class CutSceneCameraController : Component
{
    public const int CUT_SCENE_CAMERA_LAYER = 21;
    public const float DEFAULT_RESOLUTION_RATIO = 1.7777778f;

    public Camera? cutSceneCamera;
    private Placement? _cachedCameraTransform;
    private Placement? _cachedTransform;
    public float cameraSize = 1f;
    private float _resolutionAdjust = 1f;


    protected override System.Collections.IEnumerator? OnStart()
    {
        cutSceneCamera = SceneObject.FindAll<Camera>(true).FirstOrDefault(c => c.Object.Layer == CUT_SCENE_CAMERA_LAYER);
        if (cutSceneCamera != null)
        {
            _cachedCameraTransform = cutSceneCamera.Placement;
            cameraSize = cutSceneCamera.OrthographicSize;
        }
        _cachedTransform = Placement;
        _RefreshAdaptedResolution();
        return null;
    }

    public void _RefreshAdaptedResolution()
    {
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : DEFAULT_RESOLUTION_RATIO;
        _resolutionAdjust = aspect > DEFAULT_RESOLUTION_RATIO ? aspect / DEFAULT_RESOLUTION_RATIO : 1f;
    }

    protected override void OnUpdate()
    {
        if (cutSceneCamera == null) return;
        cutSceneCamera.OrthographicSize = _resolutionAdjust * cameraSize;
        (_cachedCameraTransform ??= cutSceneCamera.Placement).LocalPosition = (_cachedTransform ??= Placement).LocalPosition;
    }
}

/// <summary>Pins its object to an edge or corner of the screen, as the interface camera sees it, on its first frame.</summary>
public sealed class CutSceneAnchor : Component
{
    public enum AnchorPosition { NONE = 0, TOP = 1, BOTTOM = 2, LEFT = 3, RIGHT = 4, TOP_LEFT = 5, TOP_RIGHT = 6, BOTTOM_LEFT = 7, BOTTOM_RIGHT = 8 }

    public AnchorPosition _anchor = AnchorPosition.NONE;

    /// <summary>The screen point (bottom-left pixels) of an anchor on a screen of <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static Vector2 ScreenPoint(AnchorPosition anchor, float w, float h) => anchor switch
    {
        AnchorPosition.TOP => new(w / 2, h),
        AnchorPosition.BOTTOM => new(w / 2, 0),
        AnchorPosition.LEFT => new(0, h / 2),
        AnchorPosition.RIGHT => new(w, h / 2),
        AnchorPosition.TOP_LEFT => new(0, h),
        AnchorPosition.TOP_RIGHT => new(w, h),
        AnchorPosition.BOTTOM_LEFT => new(0, 0),
        AnchorPosition.BOTTOM_RIGHT => new(w, 0),
        _ => new(w / 2, h / 2),
    };

    protected override System.Collections.IEnumerator? OnStart()
    {
        if (_anchor == AnchorPosition.NONE) return null;
        var cameraObject = SceneObject.FindWithTag("GuiCamera");
        if (cameraObject?.GetComponent<GuiCamera>() is not { } camera) return null;
        var p = ScreenPoint(_anchor, Screen.Width, Screen.Height);
        Placement.Position = camera.ScreenToWorld(new Vector3(p, 0));
        return null;
    }
}

/// <summary>
/// The letterbox bars of a cut-scene: at the edges of a 16:9 frame of the target camera, drawn in closer at the
/// sides on wider screens so the bars still frame the picture.
/// </summary>
public sealed class CutSceneScreenCurtain : Component
{
    public const float DEFAULT_RESOLUTION_RATIO = 1.7777778f;
    public const float DEFAULT_WIDTH_HALF = 640f;
    public const float DEFAULT_HEIGHT_HALF = 360f;

    // the bars' objects, so a template can name them (a template refers to objects, not to their placements)
    public SceneObject? _left, _right, _top, _bottom;
    public Camera? _targetCamera;

    protected override void OnUpdate()
    {
        if (_targetCamera == null) return;
        Place(_targetCamera.OrthographicSize, Screen.Height > 0 ? (float)Screen.Width / Screen.Height : DEFAULT_RESOLUTION_RATIO);
    }

    public void Place(float orthographicSize, float aspect)
    {
        float x = orthographicSize * DEFAULT_WIDTH_HALF, y = orthographicSize * DEFAULT_HEIGHT_HALF;
        if (aspect > DEFAULT_RESOLUTION_RATIO + 0.001f) x = x * DEFAULT_RESOLUTION_RATIO / aspect;
        if (_left != null) _left.Placement.LocalPosition = new Vector3(-x, 0, 0);
        if (_right != null) _right.Placement.LocalPosition = new Vector3(x, 0, 0);
        if (_top != null) _top.Placement.LocalPosition = new Vector3(0, y, 0);
        if (_bottom != null) _bottom.Placement.LocalPosition = new Vector3(0, -y, 0);
    }
}
