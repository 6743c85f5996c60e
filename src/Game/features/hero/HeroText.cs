using Game.App;
using Game.Data.Strings;
namespace Game.Features.Hero;

/// <summary>Localised format strings; a malformed translation shows its raw text rather than throwing.</summary>
public static class HeroText
{
    public static string Format(int stringID_, params object?[] args_)
    {
        var format = StringRecord.Get(stringID_);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args_); }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            return format;
        }
    }

    /// <summary>
    /// One argument into a localised string; a string that asks for more is logged and refused, so the caller's label
    /// keeps what it showed.
    /// </summary>
    public static bool TryFormat(int stringID_, object? arg_, out string text_)
    {
        var format = StringRecord.Get(stringID_);
        try
        {
            text_ = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, arg_);
            return true;
        }
        catch (FormatException e)
        {
            LogManager.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, MISMATCH_FORMAT, stringID_, 1,
                string.IsNullOrEmpty(e.Message) ? "No Exception Message." : e.Message));
            text_ = string.Empty;
            return false;
        }
    }

    public const string MISMATCH_FORMAT = "[EXCEPTION] STRING PARAMETER MISS MATCH. descStringID:{0}, param count:{1}, \n{2}";
}
