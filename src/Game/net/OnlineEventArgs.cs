using System.Globalization;

namespace Game.Net;

/// <summary>
/// Reads the arguments of an online service event: numbers may come boxed as any integer type or as text, and a
/// value that is not one reads as 0 (an empty text), so a malformed event can never throw in its handler.
/// </summary>
public static class OnlineEventArgs
{
    public static long Long(object? v)
    {
        try { return v == null ? 0 : Convert.ToInt64(v, CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { return 0; }
    }

    public static string Text(object? v) => Convert.ToString(v, CultureInfo.InvariantCulture) ?? string.Empty;
}
