using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The language the system's own user interface runs in, as the system names it ("de-DE", "zh_TW.UTF-8",
/// "pt-BR"). The program reads it once at start-up (<see cref="Read"/>) and keeps it in <see cref="Tag"/>; empty
/// where the system names none (the "C" locale, a bare container).
/// </summary>
public static class SystemLanguage
{
    /// <summary>The system's user-interface language tag; empty until the program has read it, or when there is none.</summary>
    public static string Tag { get; set; } = string.Empty;

    /// <summary>The language part of <see cref="Tag"/> in lower case ("de"); empty when there is none.</summary>
    public static string Language => Split(Tag).language;

    /// <summary>The region part of <see cref="Tag"/> in upper case ("DE"); empty when the tag names none.</summary>
    public static string Region => Split(Tag).region;

    /// <summary>
    /// Asks the system: on Windows the user's interface language; elsewhere the locale variables of the
    /// environment, read through <paramref name="variable"/>, in the order a program's messages follow them.
    /// </summary>
    public static string Read(Func<string, string?> variable)
    {
        if (OperatingSystem.IsWindows())
        {
            var name = _WindowsUILanguage();
            if (name.Length > 0) return name;
        }
        return FromLocaleVariables(variable);
    }

    /// <summary>
    /// The messages locale of a POSIX system: the first entry of LANGUAGE (a colon list) unless the locale is
    /// "C" or "POSIX", which leaves messages untranslated; else LC_ALL, LC_MESSAGES, LANG, the first one set.
    /// </summary>
    public static string FromLocaleVariables(Func<string, string?> variable)
    {
        string locale = string.Empty;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = variable(name)?.Trim();
            if (!string.IsNullOrEmpty(v)) { locale = v; break; }
        }
        if (_IsUntranslated(locale)) return string.Empty;
        var list = variable("LANGUAGE")?.Trim();
        if (!string.IsNullOrEmpty(list))
            foreach (var entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (!_IsUntranslated(entry)) return entry;
        return locale;
    }

    private static bool _IsUntranslated(string locale)
    {
        var bare = _Bare(locale);
        return bare.Length == 0 || bare == "C" || bare == "POSIX";
    }

    // "zh_TW.UTF-8@euro" without its code set and modifier
    private static string _Bare(string tag)
    {
        int cut = tag.IndexOfAny(new[] { '.', '@' });
        return cut >= 0 ? tag[..cut] : tag;
    }

    /// <summary>
    /// The language ("zh", lower case) and region ("TW", upper case) of a tag in either form, "zh-Hant-TW" or
    /// "zh_TW.UTF-8"; a four-letter script part is passed over, a missing part (or a numeric area) is empty.
    /// </summary>
    public static (string language, string region) Split(string? tag)
    {
        var bare = _Bare(tag?.Trim() ?? string.Empty);
        if (_IsUntranslated(bare)) return (string.Empty, string.Empty);
        var parts = bare.Split('-', '_');
        string language = parts[0].ToLowerInvariant(), region = string.Empty;
        for (int i = 1; i < parts.Length; i++)
        {
            var p = parts[i];
            // a country is two letters; a numeric area ("419", Latin America) names none
            if (p.Length == 2 && char.IsAsciiLetter(p[0]) && char.IsAsciiLetter(p[1]))
            {
                region = p.ToUpperInvariant();
                break;
            }
        }
        return (language, region);
    }

    private static string _WindowsUILanguage()
    {
        try
        {
            unsafe
            {
                const int LOCALE_NAME_MAX_LENGTH = 85;
                char* buffer = stackalloc char[LOCALE_NAME_MAX_LENGTH];
                int n = LCIDToLocaleName(GetUserDefaultUILanguage(), buffer, LOCALE_NAME_MAX_LENGTH, 0);
                return n > 1 ? new string(buffer, 0, n - 1) : string.Empty;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();

    [DllImport("kernel32.dll")]
    private static extern unsafe int LCIDToLocaleName(uint locale, char* name, int nameLength, uint flags);
}
