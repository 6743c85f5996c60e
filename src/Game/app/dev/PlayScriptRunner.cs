using System.Numerics;
using System.Text;
using Engine;
using Engine.Gui;

namespace Game.App.Dev;

/// <summary>
/// Plays a <see cref="PlayScript"/> as a player would: it owns the input source while it runs and presses,
/// moves and releases the pointer, taps keys and types through it, so every tap takes the path a real tap
/// takes. It reads the game only to decide when a step may go on (the current scene, the widgets under the
/// interface roots, the log). A step that runs out of time, or an expectation that does not hold, ends the run
/// with <see cref="FailureExitCode"/> and one line that names the script line, the step and what was there.
/// Waits count the game clock's frames whatever the time scale, so a paused game cannot hold a run forever.
/// </summary>
public sealed partial class PlayScriptRunner : Component
{
    public const int FailureExitCode = 3;
    /// <summary>The name the battle's virtual pad widget carries, for the <c>pad</c> step.</summary>
    public const string VirtualPadName = "VirtualPad";
    private const string LogPrefix = "PlayScript:";
    private const int DragFrames = 10;

    /// <summary>Whether the interface's tap guard still runs from the last accepted tap (it ends by itself).</summary>
    [Seam("ui/framework", Optional = "without the interface framework nothing guards a key")]
    public static Func<bool>? isTapGuardRunning;

    private enum Poll { Pending, Done }

    private PlayScript _script = null!;
    private bool _quitAtEnd;
    private readonly ScriptedInput _input = new();
    private IInputSource? _previousInput;
    private bool _inputTaken;
    private readonly LogTap _log = new();
    private int _logCursor;

    private int _index;
    private bool _begun;
    private double _clock, _stepStart, _downAt;
    private int _stage, _untilFrame;
    private Vector2 _point, _moveTo, _lastCentre, _lastSize;
    private Widget? _lastTarget;

    /// <summary>Set once the script ended, well or not.</summary>
    public bool finished { get; private set; }
    /// <summary>The failure line; null while running and after a clean end.</summary>
    public string? failure { get; private set; }
    /// <summary>The step running now; null once finished.</summary>
    public PlayStep? currentStep => !finished && _index < _script.Steps.Count ? _script.Steps[_index] : null;
    /// <summary>Called once when the script ends (failure null on a clean end), e.g. to start the next part of a mode.</summary>
    public Action<PlayScriptRunner>? delegateOnFinished;

    /// <summary>
    /// Starts <paramref name="script"/> on a kept object. With <paramref name="quitAtEnd"/> the run ends (code 0)
    /// after the last step; otherwise the player gets the controls back.
    /// </summary>
    public static PlayScriptRunner Start(PlayScript script, bool quitAtEnd, Action<PlayScriptRunner>? onFinished = null)
    {
        var o = new SceneObject("PlayScriptRunner");
        SceneObject.KeepAcrossScenes(o);
        var runner = o.AddComponent<PlayScriptRunner>();
        runner._script = script;
        runner._partners = script.Partners;
        runner._quitAtEnd = quitAtEnd;
        runner.delegateOnFinished = onFinished;
        EngineLog.AddSink(runner._log);
        EngineLog.Info($"{LogPrefix} {script.Steps.Count} steps");
        return runner;
    }

    /// <summary>
    /// The failure line for a run that stopped before the script ended (frame budget spent, window closed);
    /// null when the script had ended.
    /// </summary>
    public string? Unfinished()
    {
        if (finished) return null;
        var step = currentStep;
        string line = step == null
            ? $"script: the run ended at frame {Time.FrameCount} before the script did"
            : $"script {step.Where}: {step.Source}: the run ended at frame {Time.FrameCount} before this step finished";
        _End(line);
        return line;
    }

    protected override void OnDestroyed()
    {
        EngineLog.RemoveSink(_log);
        _GiveInputBack();
    }

    protected override void OnUpdate()
    {
        if (finished) return;
        if (!_inputTaken)
        {
            // the game loop installs the host's input when it starts; the script takes over on its first frame
            // (a development tool that wraps the input source later wraps the script's)
            _previousInput = World.InputSource;
            _inputTaken = true;
            World.InputSource = _input;
        }
        _clock += Math.Min(Time.UnscaledDelta, Time.MaximumDelta);
        while (!finished)
        {
            if (_index >= _script.Steps.Count)
            {
                EngineLog.Info($"{LogPrefix} done (frame {Time.FrameCount})");
                _End(null);
                return;
            }
            var step = _script.Steps[_index];
            // a loop whose condition holds ends here, cutting short a step that only waits
            if (_loops.Count > 0 && _MayCutShort(step) && _EndLoopWhoseConditionHolds()) continue;
            if (finished) return;
            if (!_begun)
            {
                _begun = true;
                _stepStart = _clock;
                _stage = 0;
                // inside a loop each step is named on the loop's first pass only
                if (!_InLaterPass() && step.Kind is not (PlayStepKind.Else or PlayStepKind.End or PlayStepKind.Until))
                    EngineLog.Info($"{LogPrefix} {step.Where} {step.Source} (frame {Time.FrameCount})");
            }
            if (_Step(step) == Poll.Pending) return;
            _index = _jumpTo >= 0 ? _jumpTo : _index + 1;
            _jumpTo = -1;
            _begun = false;
        }
    }

    private double Elapsed => _clock - _stepStart;
    private bool TimedOut(PlayStep s) => Elapsed >= s.Within;
    private int Next => Time.FrameCount + 1;

    private Poll _Step(PlayStep s)
    {
        switch (s.Kind)
        {
            case PlayStepKind.WaitScene:
            {
                var current = SceneManager.instance.GetCurrentSceneType();
                if (current == s.Scene) return Poll.Done;
                if (TimedOut(s)) _Fail(s, $"timed out after {s.Within:0.##} s; the current scene is {current}");
                return Poll.Pending;
            }
            case PlayStepKind.WaitWidget:
            {
                var found = WidgetPath.Find(s.Text, forPointer: false, out var seen);
                if (found != null) return Poll.Done;
                if (TimedOut(s)) _Fail(s, $"timed out after {s.Within:0.##} s; {seen}");
                return Poll.Pending;
            }
            case PlayStepKind.Tap or PlayStepKind.Hold or PlayStepKind.Drag or PlayStepKind.DragHold:
                return _Pointer(s);
            // the pointer a drag-hold left down goes up (a drop where it stands)
            case PlayStepKind.Release:
                if (_stage == 0) { _input.PointerUp(Next); _untilFrame = Next; _stage = 1; }
                return Time.FrameCount >= _untilFrame ? Poll.Done : Poll.Pending;
            case PlayStepKind.Pad:
                return _Pad(s);
            case PlayStepKind.Key:
                // a key pressed while the last tap's guard still runs is dropped, as a player's would be; on a slow
                // window a script's wait can end inside the guard's frames, so the key waits for it to end
                if (_stage == 0 && isTapGuardRunning?.Invoke() == true) return Poll.Pending;
                if (_stage == 0) { _input.PressKey(s.Key, Next); _untilFrame = Next; _stage = 1; }
                return Time.FrameCount >= _untilFrame ? Poll.Done : Poll.Pending;
            case PlayStepKind.Wheel:
                if (_stage == 0) { _input.Scroll(s.X, Next); _untilFrame = Next; _stage = 1; }
                return Time.FrameCount >= _untilFrame ? Poll.Done : Poll.Pending;
            // a held key stays down across the steps after it (walk while attacking) until its key-up
            case PlayStepKind.KeyDown or PlayStepKind.KeyUp:
                if (_stage == 0)
                {
                    if (s.Kind == PlayStepKind.KeyDown) _input.HoldKey(s.Key, Next);
                    else _input.ReleaseKey(s.Key, Next);
                    if (s.Kind == PlayStepKind.KeyDown) _scriptHeld.Add(s.Key);
                    else _scriptHeld.Remove(s.Key);
                    _walkHeld.Remove(s.Key);
                    _untilFrame = Next;
                    _stage = 1;
                }
                return Time.FrameCount >= _untilFrame ? Poll.Done : Poll.Pending;
            case PlayStepKind.Type:
                if (_stage == 0) { _input.Type(s.Text, Next); _untilFrame = Next; _stage = 1; }
                return Time.FrameCount >= _untilFrame ? Poll.Done : Poll.Pending;
            case PlayStepKind.Wait:
                return Elapsed >= s.Seconds ? Poll.Done : Poll.Pending;
            // the player leaves the device and comes back: what waits on the clock (a production, a countdown)
            // is over, without the frames of a real wait
            case PlayStepKind.Away:
                World.SkipRealTime(s.Seconds);
                return Poll.Done;
            case PlayStepKind.WaitLog:
            {
                int at = _log.Find(s.Text, _logCursor);
                if (at >= 0) { _logCursor = at + 1; return Poll.Done; }
                if (TimedOut(s)) _Fail(s, $"timed out after {s.Within:0.##} s; no log line since the last wait-log contains \"{s.Text}\"{_log.LastLineNote()}");
                return Poll.Pending;
            }
            case PlayStepKind.ExpectLog:
                if (_log.Find(s.Text, 0) >= 0) return Poll.Done;
                _Fail(s, $"no log line so far contains \"{s.Text}\"{_log.LastLineNote()}");
                return Poll.Pending;
            case PlayStepKind.Screenshot:
                return _Screenshot(s);
            case PlayStepKind.Quit:
                EngineLog.Info($"{LogPrefix} quit (frame {Time.FrameCount})");
                _End(null, quit: true);
                return Poll.Pending;
            case PlayStepKind.WaitUntil or PlayStepKind.If or PlayStepKind.Else or PlayStepKind.End or PlayStepKind.Repeat
                or PlayStepKind.Until or PlayStepKind.WalkTo or PlayStepKind.Fail:
                return _BlockStep(s);
        }
        _Fail(s, "this step is not played");
        return Poll.Pending;
    }

    /// <summary>tap, hold and drag: wait for the widget to take the pointer at its centre, then press there.</summary>
    private Poll _Pointer(PlayStep s)
    {
        switch (_stage)
        {
            case 0:
            {
                // as a key does, a press waits for the last tap's guard to end: the guard would drop it, where a
                // player's second tap never comes that quickly after the first
                if (isTapGuardRunning?.Invoke() == true)
                {
                    if (TimedOut(s)) _Fail(s, $"timed out after {s.Within:0.##} s; the last tap's guard still runs");
                    return Poll.Pending;
                }
                var w = WidgetPath.Find(s.Text, forPointer: true, out var seen);
                // a widget still moving (a layer sliding in) or still growing or shrinking (a guide's frame popping
                // in, which takes no tap until it settles) is pressed once it has come to rest
                var centre = w == null ? default : WidgetPath.ScreenCentre(w);
                var size = w == null ? default : WidgetPath.ScreenSize(w);
                bool still = w != null && _lastTarget == w && _lastCentre == centre && _lastSize == size;
                _lastTarget = w;
                _lastCentre = centre;
                _lastSize = size;
                if (w == null || !still)
                {
                    if (w != null) seen = $"'{WidgetPath.PathOf(w.Object)}' is still moving";
                    if (TimedOut(s)) _Fail(s, $"timed out after {s.Within:0.##} s; {seen}");
                    return Poll.Pending;
                }
                _lastTarget = null;
                _point = centre;
                _input.PointerDown(_point, Next);
                if (s.Kind == PlayStepKind.Tap)
                {
                    _input.PointerUp(Next + 1);
                    _untilFrame = Next + 1;
                    _stage = 3;
                }
                else if (s.Kind == PlayStepKind.Hold)
                {
                    _untilFrame = Next;
                    _stage = 1;
                }
                else
                {
                    float scale = w.Root?.PixelScale ?? 1f;
                    _moveTo = _point + new Vector2(s.X, s.Y) * scale;
                    for (int i = 1; i <= DragFrames; i++) _input.MoveMouse(Vector2.Lerp(_point, _moveTo, i / (float)DragFrames), Next + i);
                    // a drag-hold keeps the pointer down through the steps after it, until its release
                    if (s.Kind == PlayStepKind.Drag) _input.PointerUp(Next + DragFrames + 1);
                    _untilFrame = Next + DragFrames + 1;
                    _stage = 3;
                }
                return Poll.Pending;
            }
            case 1: // hold: the press landed; count from here
                if (Time.FrameCount < _untilFrame) return Poll.Pending;
                _downAt = _clock;
                _stage = 2;
                return Poll.Pending;
            case 2:
                if (_clock - _downAt < s.Seconds) return Poll.Pending;
                _input.PointerUp(Next);
                _untilFrame = Next;
                _stage = 3;
                return Poll.Pending;
            default:
                return Time.FrameCount >= _untilFrame ? Poll.Done : Poll.Pending;
        }
    }

    /// <summary>The virtual pad: press its centre, push towards (DX, DY) of its half size, keep it there, let go.</summary>
    private Poll _Pad(PlayStep s)
    {
        switch (_stage)
        {
            case 0:
            {
                var pad = WidgetPath.FindNamed(VirtualPadName);
                if (pad == null)
                {
                    _Fail(s, $"no virtual pad in this scene ({SceneManager.instance.GetCurrentSceneType()}: no visible widget named {VirtualPadName})");
                    return Poll.Pending;
                }
                _point = WidgetPath.ScreenCentre(pad);
                float scale = pad.Root?.PixelScale ?? 1f;
                _moveTo = _point + new Vector2(s.X * pad.Width, s.Y * pad.Height) * 0.5f * scale;
                _input.PointerDown(_point, Next);
                for (int i = 1; i <= 4; i++) _input.MoveMouse(Vector2.Lerp(_point, _moveTo, i / 4f), Next + i);
                _untilFrame = Next + 4;
                _stage = 1;
                return Poll.Pending;
            }
            default:
                return _Pointer(s);
        }
    }

    private Poll _Screenshot(PlayStep s)
    {
        var renderer = World.Renderer;
        if (_stage == 0)
        {
            if (renderer == null)
            {
                EngineLog.Info($"{LogPrefix} {step(s)} skipped: this run draws nothing (headless)");
                return Poll.Done;
            }
            renderer.CaptureNextFrame(s.Text);
            _untilFrame = Time.FrameCount;
            _stage = 1;
            return Poll.Pending;
        }
        if (Time.FrameCount <= _untilFrame) return Poll.Pending;
        if (renderer?.LastCaptureWritten != true)
        {
            _Fail(s, $"the screenshot {s.Text} could not be written");
            return Poll.Pending;
        }
        EngineLog.Info($"{LogPrefix} screenshot written to {s.Text}");
        return Poll.Done;

        static string step(PlayStep p) => $"{p.Where} screenshot";
    }

    private void _Fail(PlayStep s, string seen) => _End($"script {s.Where}: {s.Source}: {seen}");

    private void _End(string? failureLine, bool quit = false)
    {
        if (finished) return;
        finished = true;
        failure = failureLine;
        EngineLog.RemoveSink(_log);
        // the player's own input source comes back; a headless run ends instead
        _GiveInputBack();
        if (failureLine != null)
        {
            // straight to the sinks: a failed script is the tester's news, not an error to report to the server
            EngineLog.Record(failureLine, LogKind.Error, string.Empty);
            World.RequestQuit(FailureExitCode);
        }
        else if (quit || _quitAtEnd) World.RequestQuit();
        else EngineLog.Info($"{LogPrefix} the script has ended; the controls are the player's");
        try { delegateOnFinished?.Invoke(this); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    private void _GiveInputBack()
    {
        if (!_inputTaken) return;
        _inputTaken = false;
        if (World.InputSource == _input) World.InputSource = _previousInput;
    }

    /// <summary>The log lines of the run so far, without the runner's own.</summary>
    private sealed class LogTap : ILogSink
    {
        private const int Limit = 20000;
        private readonly List<string> _lines = new();
        private int _dropped;

        public void Write(LogNotice n)
        {
            if (n.Text.StartsWith(LogPrefix, StringComparison.Ordinal)) return;
            lock (_lines)
            {
                // a long window session keeps the newer half
                if (_lines.Count >= Limit) { _lines.RemoveRange(0, Limit / 2); _dropped += Limit / 2; }
                _lines.Add(n.Text);
            }
        }

        /// <summary>The absolute number of the first line at or after <paramref name="from"/> containing <paramref name="text"/>; -1 for none.</summary>
        public int Find(string text, int from)
        {
            lock (_lines)
            {
                for (int i = Math.Max(0, from - _dropped); i < _lines.Count; i++)
                    if (_lines[i].Contains(text, StringComparison.Ordinal)) return i + _dropped;
                return -1;
            }
        }

        /// <summary>The lines written so far, those a long session dropped included.</summary>
        public int Count
        {
            get { lock (_lines) return _lines.Count + _dropped; }
        }

        public string LastLineNote()
        {
            lock (_lines) return _lines.Count == 0 ? "; nothing was logged" : $"; the last line was \"{Short(_lines[^1])}\"";
        }

        private static string Short(string s) => s.Length <= 160 ? s.ReplaceLineEndings(" ") : s[..157].ReplaceLineEndings(" ") + "...";

        public void Dispose() { }
    }
}

/// <summary>
/// Widgets by their name path under an interface root: "RootName/Child/Grandchild", "*" standing for any one
/// name. Answers the widget a player could use now, or says what is there instead.
/// </summary>
public static class WidgetPath
{
    private const int MaxNamesShown = 12;
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, string[]> Split = new();

    /// <summary>
    /// The first widget at <paramref name="path"/> that is visible and enabled (and, <paramref name="forPointer"/>,
    /// takes the pointer at its centre); null with <paramref name="seen"/> telling why none is.
    /// </summary>
    public static Widget? Find(string path, bool forPointer, out string seen)
    {
        // a step asks for its path every frame it waits: split once per path text (a step's own, kept with its script)
        var names = Split.GetValue(path, static p => p.Split('/'));
        var matches = new List<SceneObject>();
        int deepest = 0;
        var deepestObjects = new List<SceneObject>();
        foreach (var root in GuiRoot.All)
        {
            if (!Matches(names[0], root.Object.Name)) continue;
            if (deepest == 0) deepest = 1;
            if (deepest == 1) deepestObjects.Add(root.Object);
            Collect(root.Object, names, 1, matches, ref deepest, deepestObjects);
        }
        if (matches.Count == 0)
        {
            if (deepestObjects.Count == 0)
            {
                seen = $"no interface root '{names[0]}' (roots: {NameList(GuiRoot.All.Select(r => r.Object))})";
                return null;
            }
            // with a "*" several objects reach the same depth: name the one that holds something
            var at = deepestObjects.FirstOrDefault(o => o.Placement.Children.Count > 0) ?? deepestObjects[0];
            seen = $"no '{names[deepest]}' under '{PathOf(at)}' (it holds: {NameList(at.Placement.Children.Select(c => c.Object))})";
            return null;
        }
        string? why = null;
        foreach (var o in matches)
        {
            var reason = Unusable(o, forPointer);
            if (reason == null) { seen = string.Empty; return o.GetComponent<Widget>(); }
            why ??= reason;
        }
        seen = matches.Count == 1 ? $"'{PathOf(matches[0])}' {why}" : $"{matches.Count} widgets match and none is usable; the first {why}";
        return null;
    }

    /// <summary>The first visible widget called <paramref name="name"/> under any interface root.</summary>
    public static Widget? FindNamed(string name)
    {
        foreach (var root in GuiRoot.All)
            foreach (var w in root.Object.GetComponentsInChildren<Widget>())
                if (w.Object.Name == name && w.IsVisible) return w;
        return null;
    }

    /// <summary>The widget's centre in screen pixels (bottom-left origin), where a pointer presses it.</summary>
    public static Vector2 ScreenCentre(Widget w)
    {
        var c = w.WorldCorners;
        var centre = (c[0] + c[1] + c[2] + c[3]) * 0.25f;
        return w.Root?.InterfaceToScreen(centre) ?? new Vector2(centre.X, centre.Y);
    }

    /// <summary>The width and height the widget covers in the interface, its scale included.</summary>
    public static Vector2 ScreenSize(Widget w)
    {
        var c = w.WorldCorners;
        return new Vector2(c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>The names from the interface root down to <paramref name="o"/>.</summary>
    public static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o.Placement; p != null; p = p.Parent)
        {
            parts.Add(p.Object.Name);
            if (p.Object.GetComponent<GuiRoot>() != null) break;
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static bool Matches(string pattern, string name) => pattern == "*" || pattern == name;

    private static void Collect(SceneObject at, string[] names, int depth, List<SceneObject> matches, ref int deepest, List<SceneObject> deepestObjects)
    {
        if (depth == names.Length) { matches.Add(at); return; }
        foreach (var child in at.Placement.Children)
        {
            if (!Matches(names[depth], child.Object.Name)) continue;
            if (depth + 1 > deepest) { deepest = depth + 1; deepestObjects.Clear(); }
            if (depth + 1 == deepest) deepestObjects.Add(child.Object);
            Collect(child.Object, names, depth + 1, matches, ref deepest, deepestObjects);
        }
    }

    private static string? Unusable(SceneObject o, bool forPointer)
    {
        if (!o.ActiveInHierarchy) return "is switched off";
        var w = o.GetComponent<Widget>();
        if (w == null) return "is not a widget";
        if (!w.IsVisible && !(forPointer && _IsTouchCatcher(w))) return "is hidden";
        if (o.GetComponent<Button>() is { IsEnabled: false }) return "is disabled";
        if (!forPointer || w.Root is not { } root) return null;
        var hit = root.Raycast(ScreenCentre(w));
        if (hit == null || IsWithin(hit.Object, o) || IsWithin(o, hit.Object)) return null;
        return $"is covered at its centre by '{PathOf(hit.Object)}'";
    }

    /// <summary>
    /// A widget that draws nothing yet takes the pointer, on a shown panel, with nothing over its centre: a
    /// message's "tap anywhere" catcher, which a player's tap lands on although it cannot be seen. A button stays
    /// hidden while it is faded out, as a player would wait for it.
    /// </summary>
    private static bool _IsTouchCatcher(Widget w)
        => w.AcceptsPointer && w.IsActiveAndEnabled && w.Object.GetComponent<Button>() == null
           && w.ParentAlpha * (w.Panel?.FinalAlpha ?? 0f) >= 0.001f && w.Root?.Raycast(ScreenCentre(w)) == w;

    private static bool IsWithin(SceneObject inner, SceneObject outer)
    {
        for (var p = inner.Placement; p != null; p = p.Parent) if (p.Object == outer) return true;
        return false;
    }

    private static string NameList(IEnumerable<SceneObject> objects)
    {
        var sb = new StringBuilder();
        int n = 0;
        foreach (var o in objects)
        {
            if (n == MaxNamesShown) { sb.Append(", …"); break; }
            if (n++ > 0) sb.Append(", ");
            sb.Append(o.Name);
            if (!o.ActiveInHierarchy) sb.Append(" (off)");
        }
        return n == 0 ? "nothing" : sb.ToString();
    }
}
