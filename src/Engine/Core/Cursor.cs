namespace Engine;

/// <summary>How the mouse cursor is held: free, or locked to the window's centre (hidden while locked).</summary>
public enum CursorLockMode { None = 0, Locked = 1 }

/// <summary>What a host does to the real cursor; headless there is none and only the state is kept.</summary>
public interface ICursorBackend
{
    /// <summary>Applies the whole state: the host may need both to decide (a locked cursor is always hidden).</summary>
    void Apply(bool visible, CursorLockMode lockState);
}

/// <summary>The mouse cursor: shown or hidden, free or locked. Game code sets it; the host applies it.</summary>
public static class Cursor
{
    private static bool _visible = true;
    private static CursorLockMode _lockState;
    private static ICursorBackend? _backend;

    public static bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            _backend?.Apply(_visible, _lockState);
        }
    }

    public static CursorLockMode LockState
    {
        get => _lockState;
        set
        {
            if (_lockState == value) return;
            _lockState = value;
            _backend?.Apply(_visible, _lockState);
        }
    }

    /// <summary>The host's cursor; setting one applies the current state to it at once.</summary>
    public static ICursorBackend? Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            _backend?.Apply(_visible, _lockState);
        }
    }

    /// <summary>Shown and free again (a fresh world); the host keeps its backend.</summary>
    internal static void Reset()
    {
        _visible = true;
        _lockState = CursorLockMode.None;
        _backend?.Apply(_visible, _lockState);
    }
}
