using System.Globalization;
using Game.App;

using Game.Data.Tables;
namespace Game.Data.Strings;

/// <summary>
/// Fills a localised text's numbered placeholders. A broken text or a missing argument never reaches the
/// screen as an exception: it is logged and the label shows nothing.
/// </summary>
public static class StringFormat
{
    public static string Format(int stringID, object? arg0) => _Format(stringID, arg0);

    public static string Format(int stringID, object? arg0, object? arg1) => _Format(stringID, arg0, arg1);

    public static string Format(int stringID, object? arg0, object? arg1, object? arg2) => _Format(stringID, arg0, arg1, arg2);

    public static string Format(int stringID, object?[]? args) => _Format(stringID, args ?? Array.Empty<object?>());

    /// <summary>Formats a text already in hand with the same rules and the same reporting.</summary>
    public static string FormatText(string? text, int stringID, params object?[] args)
    {
        try
        {
            if (text is null) throw new FormatException("the text is absent");
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException e)
        {
            LogManager.LogError("exception : {0}, descriptionID : {1}", e.Message, stringID);
            return string.Empty;
        }
    }

    private static string _Format(int stringID, params object?[] args)
    {
        if (stringID == GameData.INVALID_RECORD_ID)
        {
            LogManager.LogError("stringID is INVALID_RECORD_ID");
            return string.Empty;
        }
        return FormatText(StringRecord.Get(stringID), stringID, args);
    }
}
