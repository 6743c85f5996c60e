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

/// <summary>
/// A text formatted with one or two arguments, kept while the text and its arguments stay the same objects: a view
/// that fills the same notice again on every refresh then makes no new string (strings do not change, so the same
/// text and the same arguments give the same result).
/// </summary>
public sealed class StringFormatMemo
{
    private string? _text;
    private object? _arg0, _arg1;
    private int _count;
    private string _formatted = string.Empty;

    public string FormatText(string? text, int stringID, object? arg0)
    {
        if (!_Same(text, 1, arg0, null)) _formatted = StringFormat.FormatText(text, stringID, arg0);
        return _formatted;
    }

    public string FormatText(string? text, int stringID, object? arg0, object? arg1)
    {
        if (!_Same(text, 2, arg0, arg1)) _formatted = StringFormat.FormatText(text, stringID, arg0, arg1);
        return _formatted;
    }

    private bool _Same(string? text, int count, object? arg0, object? arg1)
    {
        if (_text != null && ReferenceEquals(text, _text) && count == _count && ReferenceEquals(arg0, _arg0) && ReferenceEquals(arg1, _arg1)) return true;
        (_text, _count, _arg0, _arg1) = (text, count, arg0, arg1);
        return false;
    }
}
