using System.Numerics;
using Engine;

namespace Game.App.Dev;

// The steps that read what is on the screen and answer it: waits on a condition, ifs, loops that go round until
// their condition holds, and the walk that steers the hero to the nearest enemy with the movement keys.
public sealed partial class PlayScriptRunner
{
    private IReadOnlyList<int> _partners = Array.Empty<int>();
    private int _jumpTo = -1;
    // the keys the script's key-down steps hold, and the movement keys a walk-to holds now
    private readonly HashSet<Key> _scriptHeld = new();
    private readonly HashSet<Key> _walkHeld = new();
    private readonly List<Loop> _loops = new();
    private readonly List<Key> _scratchKeys = new();

    private sealed class Loop
    {
        public int Repeat, Until, Passes;
        public double Started;
        // the frame the pass now running began on: a pass whose steps all finish at once ends on the frame it began
        public int PassFrame;
        // the log lines looked through for the loop's log condition so far (absolute numbers)
        public int LogScanned;
        // the keys the script held when the loop began: a pass cut short lets go of the others it had pressed
        public readonly HashSet<Key> HeldAtStart = new();
    }

    // the direction of the stick a key of the walk pushes: up, down, left, right
    private static readonly (Key key, Vector2 push)[] WalkKeys =
    {
        (Key.W, new Vector2(0, 1)), (Key.S, new Vector2(0, -1)), (Key.A, new Vector2(-1, 0)), (Key.D, new Vector2(1, 0)),
    };
    // a pad direction this far along a key's own pushes that key: eight directions, as the keys can make them
    private const float WalkKeyShare = 0.38f;

    private bool _InLaterPass()
    {
        foreach (var loop in _loops) if (loop.Passes > 1) return true;
        return false;
    }

    /// <summary>A step a loop may end in the middle of: one that has not begun, one that only waits, a block step.</summary>
    private bool _MayCutShort(PlayStep s)
        => !_begun || s.Kind is PlayStepKind.Wait or PlayStepKind.WaitLog or PlayStepKind.WaitScene or PlayStepKind.WaitWidget
            or PlayStepKind.WaitUntil or PlayStepKind.WalkTo or PlayStepKind.If or PlayStepKind.Else or PlayStepKind.End
            or PlayStepKind.Repeat or PlayStepKind.Until
           || (s.Kind is PlayStepKind.Tap or PlayStepKind.Hold or PlayStepKind.Drag or PlayStepKind.DragHold && _stage == 0);

    /// <summary>
    /// Ends the outermost loop whose condition holds (and the loops inside it), going on after its until; fails a
    /// loop out of time. True when the runner's place moved.
    /// </summary>
    private bool _EndLoopWhoseConditionHolds()
    {
        for (int i = 0; i < _loops.Count; i++)
        {
            var loop = _loops[i];
            var until = _script.Steps[loop.Until];
            if (_Holds(until.Condition!, consume: true, loop))
            {
                _LetGoOfTheWalk();
                // a pass ended in the middle (between a key-down and its key-up) leaves no key of its own held
                _scratchKeys.Clear();
                foreach (var key in _scriptHeld)
                    if (!loop.HeldAtStart.Contains(key)) _scratchKeys.Add(key);
                foreach (var key in _scratchKeys)
                {
                    _input.ReleaseKey(key, Next);
                    _scriptHeld.Remove(key);
                }
                EngineLog.Info($"{LogPrefix} {until.Where} {until.Source}: held after {loop.Passes} passes (frame {Time.FrameCount})");
                _loops.RemoveRange(i, _loops.Count - i);
                _index = loop.Until + 1;
                _begun = false;
                _jumpTo = -1;
                return true;
            }
            if (_clock - loop.Started >= until.Within)
            {
                _Fail(until, $"timed out after {until.Within:0.##} s and {loop.Passes} passes of the loop from line {_script.Steps[loop.Repeat].Line}");
                return true;
            }
        }
        return false;
    }

    private Poll _BlockStep(PlayStep s)
    {
        switch (s.Kind)
        {
            case PlayStepKind.WaitUntil:
                if (_Holds(s.Condition!, consume: true, null)) return Poll.Done;
                if (TimedOut(s)) _Fail(s, $"timed out after {s.Within:0.##} s; {_Seen(s.Condition!)}");
                return Poll.Pending;
            case PlayStepKind.If:
                // false: on to the else's branch, or past the end
                if (!_Holds(s.Condition!, consume: false, null)) _jumpTo = _partners[_index] + 1;
                return Poll.Done;
            case PlayStepKind.Else:
                // the if's own branch ran: past the end
                _jumpTo = _partners[_index] + 1;
                return Poll.Done;
            case PlayStepKind.End:
                return Poll.Done;
            case PlayStepKind.Repeat:
            {
                var loop = _loops.Count > 0 && _loops[^1].Repeat == _index ? _loops[^1] : null;
                if (loop == null)
                {
                    loop = new Loop { Repeat = _index, Until = _partners[_index], Started = _clock, LogScanned = _logCursor };
                    loop.HeldAtStart.UnionWith(_scriptHeld);
                    _loops.Add(loop);
                }
                loop.Passes++;
                loop.PassFrame = Time.FrameCount;
                // the condition is asked before each pass as well: a loop whose condition already holds runs no pass
                if (_EndLoopWhoseConditionHolds()) _jumpTo = _index;
                return Poll.Done;
            }
            case PlayStepKind.Until:
            {
                // a pass of steps that finish at once goes round again on the next frame, not in this one: the script's
                // clock moves once a frame, so a loop going round within one frame never reached its time limit
                var loop = _loops.Count > 0 && _loops[^1].Until == _index ? _loops[^1] : null;
                if (_stage == 0 && loop != null && loop.PassFrame == Time.FrameCount)
                {
                    _untilFrame = Next;
                    _stage = 1;
                }
                if (_stage == 1 && Time.FrameCount < _untilFrame) return Poll.Pending;
                _jumpTo = _partners[_index];
                return Poll.Done;
            }
            case PlayStepKind.WalkTo:
                return _WalkTo(s);
            // a road that sees it has gone wrong (a battle lost, say) says so at once instead of waiting out its time
            case PlayStepKind.Fail:
                _Fail(s, s.Text);
                return Poll.Pending;
        }
        return Poll.Done;
    }

    /// <summary>
    /// Steers the hero to the nearest living enemy (or straight away from it) with the movement keys, turning as the
    /// enemy moves, for the step's seconds or until its condition holds; with no enemy on the field the hero stands.
    /// </summary>
    private Poll _WalkTo(PlayStep s)
    {
        bool seen = BattleSight.NearestEnemy(out var hero, out var enemy, out _);
        if ((s.Condition != null && _Holds(s.Condition, consume: true, null)) || Elapsed >= s.Seconds)
        {
            _LetGoOfTheWalk();
            return Poll.Done;
        }
        var pad = seen ? BattleSight.PadDirectionTo(hero, enemy) : Vector2.Zero;
        if (s.Text == "away") pad = -pad;
        foreach (var (key, push) in WalkKeys)
        {
            bool want = Vector2.Dot(pad, push) > WalkKeyShare;
            bool held = _walkHeld.Contains(key);
            if (want && !held)
            {
                _input.HoldKey(key, Next);
                _walkHeld.Add(key);
            }
            else if (!want && held)
            {
                if (!_scriptHeld.Contains(key)) _input.ReleaseKey(key, Next);
                _walkHeld.Remove(key);
            }
        }
        return Poll.Pending;
    }

    // the walk's keys go up, but a key the script itself holds stays down
    private void _LetGoOfTheWalk()
    {
        foreach (var key in _walkHeld)
            if (!_scriptHeld.Contains(key)) _input.ReleaseKey(key, Next);
        _walkHeld.Clear();
    }

    /// <summary>
    /// Whether the condition holds now. A log condition looks at the lines after the last one a wait-log or an until
    /// matched; with <paramref name="consume"/> its match becomes that line, as a wait-log's does.
    /// </summary>
    private bool _Holds(PlayCondition c, bool consume, Loop? loop)
    {
        bool holds;
        switch (c.Kind)
        {
            case PlayConditionKind.Log:
            {
                int from = loop != null ? Math.Max(_logCursor, loop.LogScanned) : _logCursor;
                int at = _log.Find(c.Text, from);
                if (loop != null) loop.LogScanned = at >= 0 ? at : Math.Max(from, _log.Count);
                holds = at >= 0;
                if (holds && consume && !c.Negated) _logCursor = at + 1;
                break;
            }
            case PlayConditionKind.Logged:
                holds = _log.Find(c.Text, 0) >= 0;
                break;
            case PlayConditionKind.Widget:
                holds = WidgetPath.Find(c.Text, forPointer: false, out _) != null;
                break;
            case PlayConditionKind.Scene:
                holds = SceneManager.instance.GetCurrentSceneType() == c.Scene;
                break;
            case PlayConditionKind.InBattle:
                holds = BattleSight.InBattle;
                break;
            case PlayConditionKind.EnemyNear:
                holds = BattleSight.EnemyWithin(c.Number);
                break;
            case PlayConditionKind.SkillReady:
                holds = BattleSight.SkillReady((int)c.Number);
                break;
            case PlayConditionKind.ApproachReady:
                holds = BattleSight.ApproachReady;
                break;
            case PlayConditionKind.AttackReaches:
                holds = BattleSight.AttackReaches;
                break;
            default:
                holds = BattleSight.Health * 100f < c.Number;
                break;
        }
        return holds != c.Negated;
    }

    /// <summary>What was there instead, for the line of a wait-until that ran out of time.</summary>
    private string _Seen(PlayCondition c) => c.Kind switch
    {
        PlayConditionKind.Log => $"no log line since the last wait-log {(c.Negated ? "kept from containing" : "contains")} \"{c.Text}\"{_log.LastLineNote()}",
        PlayConditionKind.Logged => $"no log line so far {(c.Negated ? "kept from containing" : "contains")} \"{c.Text}\"{_log.LastLineNote()}",
        PlayConditionKind.Widget => WidgetPath.Find(c.Text, forPointer: false, out var seen) == null ? seen : $"'{c.Text}' is there",
        PlayConditionKind.Scene => $"the current scene is {SceneManager.instance.GetCurrentSceneType()}",
        PlayConditionKind.EnemyNear => BattleSight.NearestEnemy(out _, out _, out float d)
            ? $"the nearest enemy stands {d:0.#} away" : BattleSight.InBattle ? "no enemy is on the field" : "no battle is being played",
        PlayConditionKind.Hurt => $"the hero's health is at {BattleSight.Health * 100f:0} %",
        _ => $"'{c}' did not come about",
    };
}
