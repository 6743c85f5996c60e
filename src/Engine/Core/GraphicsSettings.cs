namespace Engine;

public enum ShadowQuality { Disable = 0, HardOnly = 1, All = 2 }

public enum ShadowResolution { Low = 0, Medium = 1, High = 2, VeryHigh = 3 }

/// <summary>A named quality level: what the renderer can switch as one step.</summary>
public sealed record QualityLevel(string Name, ShadowQuality Shadows, float EffectDensity, int FrameRateCap);

/// <summary>
/// What the renderer and the host can switch at run time: the named quality levels, shadows, effect density,
/// fog, the frame-rate cap, the screen sleep timeout and the render size inside the window. Settings only;
/// the renderers and hosts read them every frame.
/// </summary>
public static class GraphicsSettings
{
    /// <summary>The host's own frame rate (no cap of ours).</summary>
    public const int PlatformDefaultFrameRate = -1;
    /// <summary>Screen sleep timeouts: never sleep, or follow the device's own setting.</summary>
    public const int SleepNever = -1, SleepSystemSetting = -2;

    private static readonly QualityLevel[] DefaultLevels =
    {
        new("Fastest", ShadowQuality.Disable, 0.5f, 30),
        new("Fast", ShadowQuality.Disable, 0.75f, 30),
        new("Simple", ShadowQuality.HardOnly, 0.75f, 45),
        new("Good", ShadowQuality.All, 1f, 60),
        new("Beautiful", ShadowQuality.All, 1f, 60),
        new("Fantastic", ShadowQuality.All, 1f, 60),
        new("Lobby", ShadowQuality.All, 1f, 60),
    };

    private static QualityLevel[] _levels = DefaultLevels;

    public static IReadOnlyList<QualityLevel> Levels => _levels;
    public static int QualityLevelIndex { get; private set; }
    public static QualityLevel CurrentLevel => _levels[QualityLevelIndex];

    public static ShadowQuality Shadows { get; set; } = ShadowQuality.All;
    public static ShadowResolution ShadowMapResolution { get; set; } = ShadowResolution.Medium;
    /// <summary>Whether the quality in force draws a scene's fog at all (the graphics options' fog switch); a scene without fog stays clear either way.</summary>
    public static bool Fog { get; set; } = true;
    /// <summary>Full-screen image effects (bloom); the graphics options switch them with post-processing.</summary>
    public static bool ImageEffects { get; set; } = true;
    /// <summary>Share of particles the effects emit, 0 to 1.</summary>
    public static float EffectDensity { get => _density; set => _density = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f); }
    private static float _density = 1f;
    /// <summary>Frames per second the host aims at; <see cref="PlatformDefaultFrameRate"/> leaves the host's own.</summary>
    public static int TargetFrameRate { get; set; } = PlatformDefaultFrameRate;
    public static int VSyncCount { get; set; } = 1;
    public static int ScreenSleepTimeout { get; set; } = SleepSystemSetting;

    /// <summary>The size the frame is rendered at inside the window; 0 × 0 means the window's own size.</summary>
    public static int RenderWidth => _pinnedWidth > 0 && _pinnedHeight > 0 ? _pinnedWidth : _requestedWidth;
    public static int RenderHeight => _pinnedWidth > 0 && _pinnedHeight > 0 ? _pinnedHeight : _requestedHeight;
    /// <summary>Whether a developer override holds the render size (see <see cref="PinRenderSize"/>).</summary>
    public static bool RenderSizePinned => _pinnedWidth > 0 && _pinnedHeight > 0;
    private static int _requestedWidth, _requestedHeight, _pinnedWidth, _pinnedHeight;

    /// <summary>Raised after the render size changed.</summary>
    public static event Action? RenderSizeChanged;

    /// <summary>Replaces the table of quality levels (at least one).</summary>
    public static void SetLevels(IReadOnlyList<QualityLevel> levels)
    {
        if (levels == null || levels.Count == 0) throw new ArgumentException("at least one quality level is needed", nameof(levels));
        _levels = levels.ToArray();
        QualityLevelIndex = Math.Min(QualityLevelIndex, _levels.Length - 1);
    }

    /// <summary>The position of the level with exactly that name, or -1.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < _levels.Length; i++) if (string.Equals(_levels[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Switches to a level: its shadows, effect density and frame-rate cap take effect.</summary>
    public static void SetQualityLevel(int index)
    {
        if (index < 0 || index >= _levels.Length) return;
        QualityLevelIndex = index;
        var l = _levels[index];
        Shadows = l.Shadows;
        EffectDensity = l.EffectDensity;
        TargetFrameRate = l.FrameRateCap;
    }

    public static void SetRenderSize(int width, int height)
    {
        World.EnsureStarted(); // the world's first start resets these settings; it must not undo this change
        int w = RenderWidth, h = RenderHeight;
        _requestedWidth = Math.Max(0, width);
        _requestedHeight = Math.Max(0, height);
        Changed(w, h);
    }

    /// <summary>
    /// Holds the render size at <paramref name="width"/> × <paramref name="height"/> whatever the game asks for
    /// (a development override, to see a frame smaller or of another shape than the window); 0 × 0 lets go.
    /// What <see cref="SetRenderSize"/> asked for meanwhile takes effect again then.
    /// </summary>
    public static void PinRenderSize(int width, int height)
    {
        World.EnsureStarted();
        int w = RenderWidth, h = RenderHeight;
        _pinnedWidth = Math.Max(0, width);
        _pinnedHeight = Math.Max(0, height);
        Changed(w, h);
    }

    private static void Changed(int oldWidth, int oldHeight)
    {
        if (oldWidth == RenderWidth && oldHeight == RenderHeight) return;
        World.RefreshScreenSize();
        RenderSizeChanged?.Invoke();
    }

    /// <summary>Particles to emit for <paramref name="count"/> at full density.</summary>
    public static int ScaleEffectCount(int count) => count <= 0 ? 0 : (int)MathF.Round(count * _density);

    internal static void Reset()
    {
        _levels = DefaultLevels;
        QualityLevelIndex = 0;
        Shadows = ShadowQuality.All;
        ShadowMapResolution = ShadowResolution.Medium;
        Fog = true;
        ImageEffects = true;
        _density = 1f;
        TargetFrameRate = PlatformDefaultFrameRate;
        VSyncCount = 1;
        ScreenSleepTimeout = SleepSystemSetting;
        _requestedWidth = _requestedHeight = _pinnedWidth = _pinnedHeight = 0;
        RenderSizeChanged = null;
    }
}
