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

    public static void ShowWaiting() => NetworkDialogs.current?.ShowWaiting();

    public static void HideWaiting() => NetworkDialogs.current?.HideWaiting();

    /// <summary>The local notifications of the base go out only while the player's base-notification option is on.</summary>
    public static bool notificationsOn => OptionManager.instance.baseNotification;
}
