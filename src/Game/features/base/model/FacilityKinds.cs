using Game.Contracts;
using Game.App;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Base.Model;

/// <summary>The state of a facility and of a component.</summary>
public enum FacilityState { NONE = 0, READY = 1, WORKING = 2, WORK_DONE = 3 }

/// <summary>What a component does beyond carrying a level.</summary>
public enum FacilityComponentActionType { INFO = 0, ACQUIRABLE = 1, DISPATCH = 2, BUFFSET = 3 }

/// <summary>The clock, the layers and the small shared steps of the base model.</summary>
public static class BaseClock
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    /// <summary>The server clock the base's times are read against.</summary>
    [Seam("features/base", Optional = "the server clock by default; tests step a clock of their own")]
    public static Func<DateTime> now = static () => ServerTime.utcNow;

    public static readonly DateTime MIN = DateTime.MinValue;
    public static readonly DateTime MAX = DateTime.MaxValue;

    /// <summary>Whole seconds of a span, truncated toward zero.</summary>
    public static int WholeSeconds(TimeSpan span) => (int)Math.Clamp(Math.Truncate(span.TotalSeconds), int.MinValue, int.MaxValue);

    /// <summary>A period shortened by a whole-percent buff, computed in single precision with halves to even.</summary>
    public static int Shortened(int period, int percent)
        => period - (int)MathF.Round((float)period * ((float)percent * 0.01f), MidpointRounding.ToEven);

    public static void RefreshLayer(UILayerType type) => UIManager.Instance.RefreshUILayer(type);

    public static void ShowWaiting() => SeamCheck.Required(NetworkDialogs.current).ShowWaiting();

    public static void HideWaiting() => SeamCheck.Required(NetworkDialogs.current).HideWaiting();

    /// <summary>The local notifications of the base go out only while the player's base-notification option is on.</summary>
    public static bool notificationsOn => OptionManager.instance.baseNotification;

    /// <summary>
    /// Runs finished since <paramref name="start"/> at <paramref name="period"/> seconds each, when the next one (or
    /// the last one the limit allows) ends, and whether that end has passed. While the building stack buff runs,
    /// finished runs pile up to <paramref name="max"/>; after it ended one more run is made past its end.
    /// </summary>
    public static StackedRuns EvaluateRuns(DateTime start, DateTime now, int period, int max)
    {
        var stack = _gameBuffs.BuildingBuffOf(GameBuffType.BUILDING_STACK_BUFF);
        if (stack.exists && stack.valid)
        {
            var (n, end) = _Stacked(start, WholeSeconds(now - start), period, max);
            return new StackedRuns(n, end, now > end, true);
        }
        if (stack.exists && stack.endTime is { } buffEnd && buffEnd > start)
        {
            int w = WholeSeconds(buffEnd - start);
            var (n, end) = _Stacked(start, w, period, max);
            bool done = now > end;
            int count = w < period ? (done ? 1 : 0) : (done && n < max ? n + 1 : n);
            return new StackedRuns(count, end, done, false);
        }
        var complete = start.AddSeconds(period);
        bool finished = complete <= now;
        return new StackedRuns(finished ? 1 : 0, complete, finished, false);
    }

    private static (int count, DateTime end) _Stacked(DateTime start, int elapsed, int period, int max)
    {
        if (elapsed < period) return (0, start.AddSeconds(period));
        int n = period < 1 ? 0 : elapsed / period;
        if (n >= max) n = max;
        return (n, start.AddSeconds((double)period * (n < max ? n + 1 : max)));
    }
}

/// <summary>The outcome of <see cref="BaseClock.EvaluateRuns"/>; <c>stacking</c> while the stack buff runs.</summary>
public readonly record struct StackedRuns(int count, DateTime completeTime, bool done, bool stacking);
