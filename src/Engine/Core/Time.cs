namespace Engine;

/// <summary>
/// The clocks of the running world. Game time follows <see cref="Scale"/>; real time does not.
/// In the headless host both advance by the virtual frame delta, so tests are exact and fast.
/// </summary>
public static class Time
{
    /// <summary>
    /// Scaled seconds since start-up: the frame's time, or inside a physics step the time that step brings the
    /// physics to (<see cref="FixedNow"/>), later than the last frame's and no later than this one's.
    /// </summary>
    public static float Now { get; internal set; }
    /// <summary>Scaled seconds of the current frame (0 while the scale is 0); inside a physics step, the fixed step.</summary>
    public static float Delta { get; internal set; }
    public static float UnscaledDelta { get; internal set; }
    /// <summary>
    /// The scaled frame time with its jitter smoothed away (each frame moves it a fifth of the way to the frame's
    /// delta), for motion that should not stutter with an uneven frame rate; equal to the delta at a steady rate.
    /// </summary>
    public static float SmoothDelta { get; internal set; }
    /// <summary>Seconds since start-up, not scaled.</summary>
    public static double RealSinceStartup { get; internal set; }
    public static float FixedStep { get; set; } = 0.02f;
    /// <summary>Scaled seconds of physics simulated so far, the running step's included.</summary>
    public static float FixedNow { get; internal set; }
    /// <summary>The largest scaled delta one frame may simulate, so a long stall does not run hundreds of physics steps.</summary>
    public static float MaximumDelta { get; set; } = 1f / 3f;
    /// <summary>Scaled seconds since the last scene load that replaced the world's scenes (since start-up before one).</summary>
    public static float SinceLevelLoad => Now - _levelLoadedAt;
    private static float _levelLoadedAt;
    internal static void MarkLevelLoaded() => _levelLoadedAt = Now;
    public static int FrameCount { get; internal set; }
    /// <summary>Physics steps run since start-up, the running one included: the frame count of what steps with the physics.</summary>
    public static int StepCount { get; internal set; }
    public static bool InPhysicsStep { get; internal set; }

    // A reading of the clock is rounded by how long the run has gone on: an earlier reading plus a term of whole
    // steps, compared exactly, ends a step early or late with the hour the run began, and a simulation then plays
    // otherwise when begun at another time or reached through other frames. A time is judged to within a tenth of
    // a step, far above the rounding of a run of hours and far below a step: reached at the step it falls on,
    // passed at the step after it.

    /// <summary>What a comparison of two clock readings lets pass for rounding.</summary>
    public static float Tolerance => FixedStep * 0.1f;

    /// <summary>The game clock has come to <paramref name="at"/> (the physics step it falls on, or later).</summary>
    public static bool Reached(float at) => Now >= at - Tolerance;

    /// <summary>The game clock has gone past <paramref name="at"/> (a physics step after it, or later).</summary>
    public static bool Passed(float at) => Now > at + Tolerance;

    private static float _scale = 1f;
    public static float Scale
    {
        get => _scale;
        set => _scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// The date the device clock showed at start-up in a run on a fixed date (headless runs, tests), or null for the
    /// device's own clock. A world reset keeps it: each new run starts on the same date again.
    /// </summary>
    public static DateTime? StartDate
    {
        get => _startDate;
        set => _startDate = value is { } d ? DateTime.SpecifyKind(d, DateTimeKind.Utc) : null;
    }

    private static DateTime? _startDate;

    /// <summary>
    /// The device's UTC clock: its own, or on a fixed date that date plus the real seconds since start-up (virtual
    /// seconds in a headless run), so such a run meets the same day and hour, and the same resets, every time.
    /// </summary>
    public static DateTime UtcNow => _startDate is { } d ? d.AddSeconds(RealSinceStartup) : DateTime.UtcNow;

    /// <summary>The device clock in its local time zone.</summary>
    public static DateTime LocalNow => _startDate is null ? DateTime.Now : UtcNow.ToLocalTime();

    /// <summary>Milliseconds since start-up (real time), like the platform tick count.</summary>
    public static long TickCount => (long)(RealSinceStartup * 1000.0);

    internal static void Reset()
    {
        Now = Delta = UnscaledDelta = SmoothDelta = FixedNow = 0;
        _levelLoadedAt = 0;
        RealSinceStartup = 0;
        FrameCount = 0;
        StepCount = 0;
        _scale = 1f;
        FixedStep = 0.02f;
        MaximumDelta = 1f / 3f;
        InPhysicsStep = false;
    }
}
