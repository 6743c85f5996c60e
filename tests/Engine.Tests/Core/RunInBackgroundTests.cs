using Engine;

namespace Engine.Tests.Core;

public sealed class RunInBackgroundTests : IDisposable
{
    /// <summary>A window host whose focus follows a script, one entry per frame the loop begins; it closes after the last.</summary>
    private sealed class FocusHost : IPlatformHost
    {
        private readonly bool[] _focus;
        private int _next;
        private bool _current = true;
        public int waits;

        public FocusHost(bool[] focus) => _focus = focus;
        public string Name => "focus";
        public bool CloseRequested => _next >= _focus.Length;
        public float BeginFrame() { _current = _focus[_next++]; return 0.02f; }
        public bool HasFocus => _current;
        public IInputSource Input { get; } = new ScriptedInput();
        public IRenderBackend? Renderer => null;
        public void WaitUnfocused() => waits++;
        public void Dispose() { }
    }

    public RunInBackgroundTests() => World.Reset();
    public void Dispose() => World.Reset();

    public static TheoryData<bool, bool[], int, bool[], int> Cases => new()
    {
        // runs on: the focus does not matter
        { true, new[] { true, false, false, true }, 4, new bool[0], 0 },
        // the focus goes away and comes back: one pause, no frames meanwhile, one resume
        { false, new[] { true, false, false, true }, 2, new[] { true, false }, 2 },
        // the run ends while the focus is away: paused, never resumed
        { false, new[] { true, false, false }, 1, new[] { true }, 2 },
        // it never loses the focus
        { false, new[] { true, true }, 2, new bool[0], 0 },
        // away from the first frame on
        { false, new[] { false, true }, 1, new[] { true, false }, 1 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Frames_stop_while_the_focus_is_away_unless_the_run_goes_on_in_the_background(bool runInBackground, bool[] focus, int frames, bool[] pauses, int waits)
    {
        World.RunInBackground = runInBackground;
        var seen = new List<bool>();
        World.ApplicationPaused += seen.Add;
        var host = new FocusHost(focus);

        Assert.Equal(0, GameLoop.Run(host, new GameLoopOptions()));

        Assert.Equal(frames, Time.FrameCount);
        Assert.Equal(pauses, seen);
        Assert.Equal(waits, host.waits);
    }
}
