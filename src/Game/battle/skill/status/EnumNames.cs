namespace Game.Battle.Skill.Status;

/// <summary>
/// Reads a value of an enumeration from a table text that must be one of its names. The runtime's own parse
/// also takes numbers ("1") and comma lists ("WARRIOR, BLASTER", which it ORs into one value); a table text
/// of that form names no value, so it is refused like any unknown text.
/// </summary>
public static class EnumNames
{
    public static bool TryParseName<T>(string? text, bool ignoreCase, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text) || !(char.IsAsciiLetter(text[0]) || text[0] == '_')) return false;
        for (int i = 1; i < text.Length; i++)
            if (!(char.IsAsciiLetterOrDigit(text[i]) || text[i] == '_')) return false;
        return Enum.TryParse(text, ignoreCase, out value) && Enum.IsDefined(value);
    }
}
