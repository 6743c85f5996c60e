/*
 * Measures frame rates and battery drain and shows them on five labels. StartRecord instantiates
 * the template; OnCreate then claims the single _inst slot, builds the labels if they are missing
 * and hooks Reset to taps and scene changes. OnStart resets the counts and starts CheckFPS, which
 * calls Step once a frame. Step works out the rates and passes them to _Show, which writes a label
 * only when its shown value or colour changes. The battery comes from batterySource, by default
 * DesktopBattery.Read, which keeps its last reading for a while.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Resources;
using Game.UI.Framework;

namespace Game.App.Dev;

/// <summary>What the device says of its battery.</summary>
public enum BatteryStatus { UNKNOWN = 0, CHARGING = 1, DISCHARGING = 2, NOT_CHARGING = 3, FULL = 4 }

/// <summary>
/// The developer frame-rate overlay: average, current, highest and lowest frame rate, coloured by thresholds,
/// and the battery with its drain. A tap on it or a scene change starts the counts again.
/// </summary>
public sealed class PerfCheck : Component
{
    public const int RESOURCE_ID = 99990101;
    /// <summary>
    /// How long after a red frame the lowest-rate label keeps that frame's rate before it returns
    /// to the lowest since the reset.
    /// </summary>
    public const float MIN_HOLD_SECONDS = 1f;

    public Label? _fpsAvg, _fps, _fpsMax, _fpsMin, _battery;
    public EventTrigger? _click;

    private static PerfCheck? _inst;

    /// <summary>The device's battery; desktops without one read unknown. Tests set their own.</summary>
    [Seam("app", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<(BatteryStatus status, float level)> batterySource = DesktopBattery.Read;

    /// <summary>
    /// The two start at opposite extremes, so the first rate that is accepted replaces them.
    /// </summary>
    [Engine.Content.NonContent] public float max = float.MinValue;
    [Engine.Content.NonContent] public float min = float.MaxValue;
    /// <summary>
    /// count is the number of finished one-second windows, frameTotal the frames in them, and frame
    /// the frames of the window still running.
    /// </summary>
    [Engine.Content.NonContent] public int count, frameTotal, frame;
    /// <summary>
    /// All three are game times: the start of the running window, the last write of the current
    /// rate, and the moment until which the lowest-rate label is held.
    /// </summary>
    [Engine.Content.NonContent] public float refresh, fpsRefreshLast, minRefreshHold;
    [Engine.Content.NonContent] public float batteryLv, batteryCheckTime;

    // what each label shows now, so a frame whose numbers did not move writes nothing
    private readonly LabelState _avgState = new(), _fpsState = new(), _maxState = new(), _minState = new(), _batteryState = new();
    /// <summary>
    /// Scratch space shared by _Show and _StepBattery, each of which overwrites it from the start.
    /// </summary>
    private readonly char[] _buffer = new char[48];
    /// <summary>
    /// True only for the instance that took the slot; a rejected duplicate keeps false, so OnStart
    /// and OnDestroyed do nothing for it.
    /// </summary>
    private bool _live;
    private Action? _reset;

    static PerfCheck() => ResetRegistry.Join(nameof(PerfCheck), static () => _inst = null);

    /// <summary>The live overlay, or none.</summary>
    public static PerfCheck? live => _inst.IsAlive() && _inst!.Object.IsAlive ? _inst : null;

    /// <summary>Adds the overlay under the interface root unless one is live.</summary>
    public static void StartRecord()
    {
        // _inst is set in OnCreate, not here. Without an interface root nothing is made, and a
        // later call can try again.
        if (live != null) return;
        var root = UIManager.Instance.GetUIRootInstance();
        if (root == null) return;
        ResourceTemplates.EnsureInstalled();
        var copy = ResourceManager.instance.Instantiate<SceneObject>(RESOURCE_ID, ResourceManagementType.UNMANAGED, root.Placement);
        if (copy == null) return;
        EngineLog.Info("PerfCheck: started");
    }

    public static readonly Color Yellow = new(255, 235, 4), Red = new(255, 0, 0);

    /// <summary>
    /// The limits are exclusive: 36 is white, 35 yellow and 25 red.
    /// </summary>
    public static Color GetColor(float rate) => rate > 35f ? Color.White : rate > 25f ? Yellow : Red;

    public static float GetBatteryLevel() => 100f;

    protected override void OnCreate()
    {
        // A second overlay removes itself before it has registered anything, leaving the live one
        // untouched.
        if (live != null && !ReferenceEquals(live, this))
        {
            Destroy(this);
            return;
        }
        _inst = this;
        _live = true;
        // Must run before the click hook below, since _Build is what creates _click for a bare
        // template.
        if (_fpsAvg == null && _fps == null) _Build();
        // The delegate is kept in a field so that OnDestroyed unregisters the same one that was
        // registered.
        _reset = Reset;
        _click?.OnClicked.Add(_reset);
        SceneManager.instance.RegistSceneChangedEvent(_reset);
    }

    protected override void OnDestroyed()
    {
        if (!_live) return;
        if (_reset != null) SceneManager.instance.UnRegistSceneChangedEvent(_reset);
    }

    protected override IEnumerator? OnStart()
    {
        if (!_live) return null;
        Reset();
        StartTask(CheckFPS());
        return null;
    }

    public void Reset() => Reset(Time.Now);

    /// <summary>
    /// Only the counts restart here; the labels keep their old text until a later Step writes them,
    /// the average not before a new window has ended.
    /// </summary>
    public void Reset(float now)
    {
        max = float.MinValue;
        min = float.MaxValue;
        count = frameTotal = frame = 0;
        refresh = fpsRefreshLast = now;
        minRefreshHold = 0f;
        // Level and time are taken together as the baseline for the next drain figure.
        batteryLv = batterySource().level;
        batteryCheckTime = now;
    }

    /// <summary>
    /// The loop has no end of its own; the wait makes it one Step per frame.
    /// </summary>
    public IEnumerator CheckFPS()
    {
        while (true)
        {
            Step(Time.Now, Time.Delta);
            yield return StaticTask.waitForEndOfFrame;
        }
    }

    /// <summary>One frame of counting at game time <paramref name="now"/> after a frame of <paramref name="frameTime"/> seconds.</summary>
    public void Step(float now, float frameTime)
    {
        frame++;
        // A window closes on the first frame more than a second after it began and counts as one
        // second. Windows of 60 and 50 frames give 110 / 2 = 55.
        if (now > refresh + 1f)
        {
            count++;
            frameTotal += frame;
            float average = frameTotal / (float)count;
            _Show(_fpsAvg, _avgState, average, GetColor(average));
            frame = 0;
            refresh = now;
        }
        // A frame time of zero has no rate, so the division and the rate labels are skipped.
        if (frameTime > 0f)
        {
            float rate = 1f / frameTime;
            // Outliers stay out of the extremes: a 0.004 s frame (250) does not raise max and a 2
            // s frame (0.5) does not lower min, though both can still appear as the current rate.
            if (rate < 200f) max = MathF.Max(max, rate);
            if (rate > 1f) min = MathF.Min(min, rate);
            var c = GetColor(rate);
            bool red = c == Red;
            // A good rate is written about ten times a second to stay readable, while a yellow or
            // red one is written at once so that a short drop is seen.
            if (now > fpsRefreshLast + 0.1f || red || c == Yellow)
            {
                _Show(_fps, _fpsState, rate, c);
                if (red)
                {
                    // Shows this frame's own rate, which may be above the recorded min, and each
                    // further red frame extends the hold.
                    _Show(_fpsMin, _minState, rate, Red);
                    minRefreshHold = now + MIN_HOLD_SECONDS;
                }
                fpsRefreshLast = now;
            }
            _Show(_fpsMax, _maxState, max, Color.White);
            if (now > minRefreshHold) _Show(_fpsMin, _minState, min, Color.White);
        }
        _StepBattery(now);
    }

    private void _StepBattery(float now)
    {
        var (status, level) = batterySource();
        if (status == BatteryStatus.DISCHARGING)
        {
            // Drain is in percentage points per second, measured over more than a second: a fall
            // from 0.50 to 0.48 in 2 s gives 2 / 2 = 1.0.
            if (now <= batteryCheckTime + 1f) return;
            float drain = (batteryLv - level) * 100f / (now - batteryCheckTime);
            // The baseline moves on even when there is no label, so the next figure covers only
            // its own interval.
            batteryLv = level;
            batteryCheckTime = now;
            if (_battery == null) return;
            var span = _buffer.AsSpan();
            int n = 0;
            (level * 100f).TryFormat(span, out int w, "0.0", CultureInfo.InvariantCulture); n += w;
            "% ".AsSpan().CopyTo(span[n..]); n += 2;
            drain.TryFormat(span[n..], out w, "0.0", CultureInfo.InvariantCulture); n += w;
            "/ps".AsSpan().CopyTo(span[n..]); n += 3;
            _battery.Text = TextPool.Of(span[..n]);
            // Forgets the status code, so the next change to "unknown" or "charging" is written
            // again.
            _batteryState.tenths = long.MinValue;
            return;
        }
        // Negative codes stand for the fixed words in the field that otherwise holds tenths. Full
        // and not charging share -2 and so also read "charging".
        long code = status == BatteryStatus.UNKNOWN ? -1 : -2;
        if (_battery == null || _batteryState.tenths == code) return;
        _batteryState.tenths = code;
        _battery.Text = status == BatteryStatus.UNKNOWN ? "unknown" : "charging";
    }

    private void _Show(Label? label, LabelState state, float value, Color color)
    {
        if (label == null) return;
        // the labels show one decimal, so a change below a tenth is no change
        long tenths = float.IsFinite(value) ? (long)MathF.Round(value * 10f) : value > 0 ? long.MaxValue : long.MinValue + 1;
        // 59.94 and 59.91 both round to 599, so going from one to the other leaves the text alone.
        if (state.tenths != tenths)
        {
            state.tenths = tenths;
            value.TryFormat(_buffer, out int n, "0.0", CultureInfo.InvariantCulture);
            // shown from the label's own builder: a frame rate or a memory figure not seen before would otherwise be
            // a new pooled string
            state.text.Clear().Append(_buffer, n).ShowIn(label);
        }
        // Colour is compared apart from the text, because it can change within the same tenth:
        // 35.04 is white and 35 yellow, yet both round to 350.
        if (state.color != color)
        {
            state.color = color;
            label.Color = color;
        }
    }

    private sealed class LabelState
    {
        /// <summary>
        /// A value _Show never computes, as its non-finite fallback is one higher, so the first
        /// call always writes the text.
        /// </summary>
        public long tenths = long.MinValue;
        /// <summary>
        /// Differs from the colours _Show is given, so the first call also sets the label's colour.
        /// </summary>
        public Color color = Color.Clear;
        public readonly Game.Data.Strings.StringBuilderBinder text = new(16);
    }

    // the template names the component only; the look is built here so the overlay needs no art
    private void _Build()
    {
        var atlas = Atlas.Get("ui");
        var back = new SceneObject("Back");
        back.Placement.SetParent(Placement, false);
        var s = back.AddComponent<Sprite>();
        s.Atlas = atlas;
        s.SpriteName = "white";
        s.Color = new Color(0, 0, 0, 150);
        s.SetDimensions(220, 150);
        // Lets the backing receive the pointer, which the trigger added next needs for the tap
        // that resets the counts.
        s.AcceptsPointer = true;
        _click = back.AddComponent<EventTrigger>();
        // right of the middle, under the screens' headers and above every layer and the options panel
        Placement.LocalPosition = new Vector3(500, 190, 0);
        if (Object.GetComponent<Panel>() is { } panel) panel.Depth = 95000;
        // Builds one row under the overlay, a fixed caption beside a value label, and returns the
        // value label for later writes.
        Label Make(string name, string caption, float y)
        {
            var row = new SceneObject(name);
            row.Placement.SetParent(Placement, false);
            row.Placement.LocalPosition = new Vector3(0, y, 0);
            var cap = new SceneObject("Caption");
            cap.Placement.SetParent(row.Placement, false);
            cap.Placement.LocalPosition = new Vector3(-50, 0, 0);
            var c = cap.AddComponent<Label>();
            c.FontSize = 18; c.Depth = 2; c.SetDimensions(100, 24); c.Alignment = TextAlignment.Left; c.Color = Color.FromHex("AAB4D0");
            c.Text = caption;
            var value = new SceneObject("Value");
            value.Placement.SetParent(row.Placement, false);
            value.Placement.LocalPosition = new Vector3(55, 0, 0);
            // No colour is set here: _Show colours the four rate labels, and the battery label
            // keeps its default.
            var l = value.AddComponent<Label>();
            l.FontSize = 18; l.Depth = 2; l.SetDimensions(110, 24); l.Alignment = TextAlignment.Left; l.Font = GuiFonts.Bold;
            return l;
        }
        // Rows lie 26 units apart for labels 24 high, so the five take 4 × 26 + 24 = 128 of the
        // backing's 150 units.
        _fpsAvg = Make("Average", "avg", 52);
        _fps = Make("Current", "fps", 26);
        _fpsMax = Make("Max", "max", 0);
        _fpsMin = Make("Min", "min", -26);
        _battery = Make("Battery", "battery", -52);
    }
}

/// <summary>The battery as a Linux desktop reports it under /sys; anything else reads unknown.</summary>
public static class DesktopBattery
{
    private const string SupplyRoot = "/sys/class/power_supply/BAT0/";
    // the files are read at most this often, so the overlay does not read the disk every frame
    private const double REREAD_SECONDS = 10;
    /// <summary>
    /// Negative infinity makes the first call read the files whatever the clock says.
    /// </summary>
    private static double _readAt = double.NegativeInfinity;
    private static (BatteryStatus, float) _last = (BatteryStatus.UNKNOWN, 1f);

    public static (BatteryStatus status, float level) Read()
    {
        double now = Time.RealSinceStartup;
        if (now - _readAt < REREAD_SECONDS) return _last;
        // Stamped before the read, so a failed or unsupported read also waits the full interval
        // before the next try.
        _readAt = now;
        // The fallback is stored first, so each early return and the swallowed exceptions below
        // leave unknown at level 1, not an outdated reading.
        _last = (BatteryStatus.UNKNOWN, 1f);
        if (!OperatingSystem.IsLinux()) return _last;
        // A file can vanish or refuse access even after the Exists check; such errors end in the
        // fallback.
        try
        {
            if (!File.Exists(SupplyRoot + "capacity")) return _last;
            var capacity = File.ReadAllText(SupplyRoot + "capacity").Trim();
            var status = File.Exists(SupplyRoot + "status") ? File.ReadAllText(SupplyRoot + "status").Trim() : "";
            if (!int.TryParse(capacity, NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent)) return _last;
            var state = status switch
            {
                "Charging" => BatteryStatus.CHARGING,
                "Discharging" => BatteryStatus.DISCHARGING,
                "Not charging" => BatteryStatus.NOT_CHARGING,
                "Full" => BatteryStatus.FULL,
                _ => BatteryStatus.UNKNOWN,
            };
            // Reached only with a parsed number; the percentage becomes a share from 0 to 1, so 87
            // gives 0.87 and 104 gives 1.
            _last = (state, Math.Clamp(percent, 0, 100) / 100f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return _last;
    }
}
