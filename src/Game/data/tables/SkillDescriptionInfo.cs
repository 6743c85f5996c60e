using System.Globalization;
using Game.App;

using Game.Data.Strings;
namespace Game.Data.Tables;

/// <summary>
/// A skill's description by level: a text id per level and placeholder values that grow with the level. The
/// texts use the label markup: a value span sits between <see cref="SKILL_DESCRIPTION_COMPARE_START_STRING"/>
/// and <see cref="SKILL_DESCRIPTION_COMPARE_END_STRING"/>, and text that is new at a level between
/// <see cref="SKILL_REPLACE_OLD_START_STRING"/> and <see cref="SKILL_REPLACE_OLD_END_STRING"/>.
/// </summary>
public sealed class SkillDescriptionInfo
{
    public const string SKILL_DESCRIPTION_COMPARE_START_STRING = "[c][6E007AFF]";
    public const string SKILL_DESCRIPTION_COMPARE_END_STRING = "[-][/c]";
    // as long as the value opener, so swapping one for the other moves no later position
    public const string SKILL_DESCRIPTION_REPLACE_STRING = "[c][005CDAFF]";
    public const string SKILL_REPLACE_OLD_START_STRING = "[@]";
    public const string SKILL_REPLACE_OLD_END_STRING = "[/@]";

    public sealed class ChangeValue
    {
        public float[]? Value;
        public int GetChangeValueLength() => Value?.Length ?? 0;
        public float GetChangeValue(int index) => Value != null && index >= 0 && index < Value.Length ? Value[index] : 0f;
    }

    public int[]? DescriptionIDs;
    public int DescriptionID = -1;
    public ChangeValue[]? ChangeAddValue;
    public int StartLevel = 1;
    public float[]? ChangeBaseValue;
    public float[]? IncreaseValue;

    public int GetDescriptionID(int level)
    {
        int i = level - StartLevel;
        return DescriptionIDs != null && i >= 0 && i < DescriptionIDs.Length ? DescriptionIDs[i] : DescriptionID;
    }

    public int GetDescriptionIDsLength() => DescriptionIDs?.Length ?? 0;
    public int GetDescriptionIDs(int index) => DescriptionIDs != null && index >= 0 && index < DescriptionIDs.Length ? DescriptionIDs[index] : -1;
    public int GetChangeAddValueLength() => ChangeAddValue?.Length ?? 0;
    public ChangeValue? GetChangeAddValue(int index) => ChangeAddValue != null && index >= 0 && index < ChangeAddValue.Length ? ChangeAddValue[index] : null;
    public int GetChangeBaseValueLength() => ChangeBaseValue?.Length ?? 0;
    public float GetChangeBaseValue(int index) => ChangeBaseValue != null && index >= 0 && index < ChangeBaseValue.Length ? ChangeBaseValue[index] : 0f;
    public int GetIncreaseValueLength() => IncreaseValue?.Length ?? 0;
    public float GetIncreaseValue(int index) => IncreaseValue != null && index >= 0 && index < IncreaseValue.Length ? IncreaseValue[index] : 0f;

    private bool _HasValues => GetChangeBaseValueLength() > 0 || GetChangeAddValueLength() > 0;

    private int _ValueCount(int level)
    {
        var add = GetChangeAddValue(level - StartLevel);
        return Math.Max(GetChangeBaseValueLength(), add?.GetChangeValueLength() ?? 0);
    }

    /// <summary>Placeholder <paramref name="index"/> at a level raised by the link levels, in 32-bit floats as the table means them.</summary>
    public float GetValue(int index, int level, int skillLinkLevel)
    {
        float a = GetChangeAddValue(level - StartLevel)?.GetChangeValue(index) ?? 0f;
        return a + (GetChangeBaseValue(index) + (level + skillLinkLevel - 1) * GetIncreaseValue(index));
    }

    // the screens build texts on the main thread only, so one scratch and one binder serve every call
    private static readonly DescriptionText _scratch = new(256);
    private static readonly StringBuilderBinder _binder = new(256);

    /// <summary>The text of a level, its placeholders filled with the values at that level plus the link levels.</summary>
    public static string GetNormalDescriptionString(SkillDescriptionInfo? info, int level, int skillLinkLevel)
    {
        if (info == null) return string.Empty;
        int id = info.GetDescriptionID(level);
        string text = StringRecord.Get(id);
        if (!info._HasValues) return text;
        int count = info._ValueCount(level);
        if (count == 0) return text;
        var buffer = _scratch.Clear();
        if (!_Fill(buffer, text, info, level, skillLinkLevel, count, out var fault))
        {
            LogManager.LogError("DescriptionID: {0} SkillDescriptionInfo::GetNormalDescriptionString {1}", id, fault);
            return string.Empty;
        }
        buffer.RemoveAll(SKILL_REPLACE_OLD_START_STRING);
        buffer.RemoveAll(SKILL_REPLACE_OLD_END_STRING);
        return _Finish(buffer);
    }

    /// <summary>
    /// The text of the next level for the upgrade screen: values that differ from the current level's and text
    /// that is new at the next level are highlighted.
    /// </summary>
    public static string GetUpgradeDescriptionString(SkillDescriptionInfo? currentInfo, SkillDescriptionInfo? nextInfo, int currentLevel, int nextLevel, int skillLinkLevel)
    {
        if (currentInfo == null || nextInfo == null) return string.Empty;
        int nextID = nextInfo.GetDescriptionID(nextLevel);
        string nextText = StringRecord.Get(nextID);
        string current = GetNormalDescriptionString(currentInfo, currentLevel, skillLinkLevel);
        var next = _scratch.Clear();
        int count = nextInfo._HasValues ? nextInfo._ValueCount(nextLevel) : 0;
        if (count >= 1 && !_Fill(next, nextText, nextInfo, nextLevel, skillLinkLevel, count, out var fault))
        {
            LogManager.LogError("DescriptionID: {0} SkillDescriptionInfo::GetNormalDescriptionString {1}", nextID, fault);
            next.Clear().Append(nextText);
        }
        else if (count < 1) next.Append(nextText);

        _MarkChangedValues(current, next);
        if (currentInfo.GetDescriptionID(currentLevel) == nextID)
        {
            next.RemoveAll(SKILL_REPLACE_OLD_START_STRING);
            next.RemoveAll(SKILL_REPLACE_OLD_END_STRING);
            return _Finish(next);
        }
        _MarkNewText(next);
        return _Finish(next);
    }

    private static string _Finish(DescriptionText text)
    {
        _binder.Clear().Append(text.chars, text.length);
        return _binder.bindedString;
    }

    // pairs the k-th value span of both texts; a span of the next text that reads differently opens with the highlight
    private static void _MarkChangedValues(string current, DescriptionText next)
    {
        int cOpen = 0, cClose = 0, nOpen = 0, nClose = 0;
        while (true)
        {
            cOpen = current.IndexOf(SKILL_DESCRIPTION_COMPARE_START_STRING, cOpen, StringComparison.Ordinal);
            cClose = cOpen < 0 ? -1 : current.IndexOf(SKILL_DESCRIPTION_COMPARE_END_STRING, cClose, StringComparison.Ordinal);
            nOpen = cClose < 0 ? -1 : next.IndexOf(SKILL_DESCRIPTION_COMPARE_START_STRING, nOpen);
            nClose = nOpen < 0 ? -1 : next.IndexOf(SKILL_DESCRIPTION_COMPARE_END_STRING, nClose);
            if (nClose < 0) return;
            int cLength = cClose - cOpen, nLength = nClose - nOpen;
            if (cLength != nLength || (cLength > 0 && !next.SpanEquals(nOpen, current.AsSpan(cOpen, cLength))))
                next.Overwrite(nOpen, SKILL_DESCRIPTION_REPLACE_STRING);
            cOpen++; cClose++; nOpen++; nClose++;
        }
    }

    // each new-text span becomes one highlighted span; the value spans inside it give up their own colour
    private static void _MarkNewText(DescriptionText next)
    {
        int open = next.IndexOf(SKILL_REPLACE_OLD_START_STRING, 0);
        // a closer before its opener would make a backwards span; the closer is looked for after the opener
        int close = open < 0 ? -1 : next.IndexOf(SKILL_REPLACE_OLD_END_STRING, open);
        while (open >= 0 && close >= 0)
        {
            int end = close + SKILL_REPLACE_OLD_END_STRING.Length;
            end -= next.RemoveAll(SKILL_DESCRIPTION_COMPARE_START_STRING, open, end);
            end -= next.RemoveAll(SKILL_DESCRIPTION_COMPARE_END_STRING, open, end);
            next.Replace(open, SKILL_REPLACE_OLD_START_STRING.Length, SKILL_DESCRIPTION_REPLACE_STRING);
            end += SKILL_DESCRIPTION_REPLACE_STRING.Length - SKILL_REPLACE_OLD_START_STRING.Length;
            int closerAt = end - SKILL_REPLACE_OLD_END_STRING.Length;
            next.Replace(closerAt, SKILL_REPLACE_OLD_END_STRING.Length, SKILL_DESCRIPTION_COMPARE_END_STRING);
            open = next.IndexOf(SKILL_REPLACE_OLD_START_STRING, open + 1);
            close = open < 0 ? -1 : next.IndexOf(SKILL_REPLACE_OLD_END_STRING, open);
        }
    }

    /// <summary>
    /// Composite formatting of <paramref name="format"/> with the placeholder values as text: "{n}", "{n,width}"
    /// and "{n:format}" (the format part is ignored, the values being text already), "{{" and "}}" for braces.
    /// </summary>
    private static bool _Fill(DescriptionText dst, string format, SkillDescriptionInfo info, int level, int linkLevel, int count, out string fault)
    {
        fault = string.Empty;
        Span<char> number = stackalloc char[32];
        int i = 0, n = format.Length;
        while (i < n)
        {
            char ch = format[i];
            if (ch == '}')
            {
                if (i + 1 < n && format[i + 1] == '}') { dst.Append('}'); i += 2; continue; }
                fault = "Input string was not in a correct format: unexpected '}' at " + i.ToString(CultureInfo.InvariantCulture);
                return false;
            }
            if (ch != '{') { dst.Append(ch); i++; continue; }
            if (i + 1 < n && format[i + 1] == '{') { dst.Append('{'); i += 2; continue; }
            int start = i++;
            int index = 0, digits = 0;
            while (i < n && format[i] >= '0' && format[i] <= '9' && index < 1_000_000) { index = index * 10 + (format[i] - '0'); i++; digits++; }
            int width = 0;
            bool left = false;
            while (i < n && format[i] == ' ') i++;
            if (i < n && format[i] == ',')
            {
                i++;
                while (i < n && format[i] == ' ') i++;
                if (i < n && format[i] == '-') { left = true; i++; }
                int widthDigits = 0;
                while (i < n && format[i] >= '0' && format[i] <= '9' && width < 1_000_000) { width = width * 10 + (format[i] - '0'); i++; widthDigits++; }
                if (widthDigits == 0) digits = 0;
                while (i < n && format[i] == ' ') i++;
            }
            if (i < n && format[i] == ':')
                while (i < n && format[i] != '}')
                {
                    if (format[i] == '{') { digits = 0; break; }
                    i++;
                }
            if (digits == 0 || i >= n || format[i] != '}')
            {
                fault = "Input string was not in a correct format: malformed item at " + start.ToString(CultureInfo.InvariantCulture);
                return false;
            }
            i++;
            if (index >= count)
            {
                fault = "Index (zero based) must be greater than or equal to zero and less than the size of the argument list: {" + index.ToString(CultureInfo.InvariantCulture) + "}";
                return false;
            }
            float value = info.GetValue(index, level, linkLevel);
            // seven significant digits, shortest form: 12.5 stays 12.5 and 40 stays 40
            value.TryFormat(number, out int written, "G7", CultureInfo.InvariantCulture);
            int pad = Math.Max(0, width - written);
            if (!left) dst.Append(' ', pad);
            dst.Append(number[..written]);
            if (left) dst.Append(' ', pad);
        }
        return true;
    }

    /// <summary>A growable character buffer the description steps edit in place.</summary>
    private sealed class DescriptionText
    {
        public char[] chars;
        public int length;

        public DescriptionText(int capacity) => chars = new char[capacity];

        public DescriptionText Clear()
        {
            length = 0;
            return this;
        }

        private void _Ensure(int more)
        {
            if (length + more <= chars.Length) return;
            Array.Resize(ref chars, Math.Max(chars.Length * 2, length + more));
        }

        public void Append(char c)
        {
            _Ensure(1);
            chars[length++] = c;
        }

        public void Append(char c, int repeat)
        {
            if (repeat <= 0) return;
            _Ensure(repeat);
            chars.AsSpan(length, repeat).Fill(c);
            length += repeat;
        }

        public DescriptionText Append(ReadOnlySpan<char> text)
        {
            _Ensure(text.Length);
            text.CopyTo(chars.AsSpan(length));
            length += text.Length;
            return this;
        }

        public int IndexOf(string value, int from)
        {
            if (from < 0 || from > length) return -1;
            int at = chars.AsSpan(from, length - from).IndexOf(value.AsSpan(), StringComparison.Ordinal);
            return at < 0 ? -1 : from + at;
        }

        public bool SpanEquals(int at, ReadOnlySpan<char> other)
            => at + other.Length <= length && chars.AsSpan(at, other.Length).SequenceEqual(other);

        public void Overwrite(int at, string value) => value.AsSpan().CopyTo(chars.AsSpan(at));

        public void Replace(int at, int count, string value)
        {
            int delta = value.Length - count;
            if (delta > 0) _Ensure(delta);
            chars.AsSpan(at + count, length - at - count).CopyTo(chars.AsSpan(at + value.Length));
            value.AsSpan().CopyTo(chars.AsSpan(at));
            length += delta;
        }

        public int RemoveAll(string value) => RemoveAll(value, 0, length);

        /// <summary>Removes every <paramref name="value"/> lying wholly in [from, to); answers the characters removed.</summary>
        public int RemoveAll(string value, int from, int to)
        {
            int removed = 0;
            int at = IndexOf(value, from);
            while (at >= 0 && at + value.Length <= to - removed)
            {
                Replace(at, value.Length, string.Empty);
                removed += value.Length;
                at = IndexOf(value, at);
            }
            return removed;
        }
    }
}
