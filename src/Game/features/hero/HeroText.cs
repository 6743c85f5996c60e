using Game.App;
using Game.Data;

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
}
