using System.Globalization;
using Game.App;

namespace Game.UI.Framework;

/// <summary>Numbers with thousands separators as the player's chosen language writes them.</summary>
public static class GroupedNumber
{
    /// <summary>"{0:n0}" in the option language's culture, not the machine's; an unknown language groups invariantly.</summary>
    public static string Format(long value)
    {
        var culture = CultureInfo.InvariantCulture;
        var code = OptionManager.instance.languageISOCode;
        if (!string.IsNullOrEmpty(code))
            try { culture = CultureInfo.GetCultureInfo(code); }
            catch (CultureNotFoundException) { }
        return string.Format(culture, "{0:n0}", value);
    }
}
