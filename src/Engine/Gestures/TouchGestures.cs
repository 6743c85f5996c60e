namespace Engine.Gestures;

/// <summary>
/// The touch-gesture recogniser's root object. It sees touches through the cameras in
/// <see cref="Cameras"/>, so a camera that draws touchable content (the interface camera above a battle) has to
/// be listed before touches on it count. Recognising taps, drags, swipes and pinches comes with the code that
/// consumes them.
/// </summary>
public sealed class TouchGestures : Component
{
    private static TouchGestures? _instance;
    private readonly List<Component> _cameras = new();

    /// <summary>The recogniser made last, or none.</summary>
    public static TouchGestures? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    /// <summary>Whether a recogniser exists and is switched on.</summary>
    public static bool IsRunning => Instance is { IsActiveAndEnabled: true };

    /// <summary>The cameras whose views the recogniser takes touches from, in the order they were added.</summary>
    public IReadOnlyList<Component> Cameras => _cameras;

    public bool HasCamera(Component camera) => _cameras.Contains(camera);

    /// <summary>Adds a camera once; a camera already listed stays where it is.</summary>
    public void AddCamera(Component camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    public bool RemoveCamera(Component camera) => _cameras.Remove(camera);

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
        _cameras.Clear();
    }
}
