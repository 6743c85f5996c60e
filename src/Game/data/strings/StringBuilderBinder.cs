using System.Runtime.CompilerServices;
using System.Text;

namespace Game.Data.Strings;

/// <summary>
/// The reusable text builder of a label whose text changes often. Its storage is reserved once with the
/// owner's capacity and numbers are turned into digits in its own buffer, so clearing and appending allocate
/// nothing while the text fits; only <see cref="bindedString"/> makes a string, once per change of text.
/// </summary>
public sealed class StringBuilderBinder
{
    public const char ZERO_CHARACTER = '0';

    private readonly StringBuilder _stringBuilder;
    private char[] _parserBuffer;
    private int _capacity;
    private string? _text;

    public StringBuilderBinder(int capacity)
    {
        if (capacity < 1) capacity = 1;
        _stringBuilder = new StringBuilder(capacity);
        _parserBuffer = new char[capacity];
        _BindString();
    }

    /// <summary>The capacity the storage had when it was last bound.</summary>
    public int capacity => _capacity;

    /// <summary>The characters appended since the last <see cref="Clear"/>.</summary>
    public string bindedString => _text ??= _stringBuilder.Length == 0 ? string.Empty : _stringBuilder.ToString();

    /// <summary>
    /// The text as one shared string per distinct text (<see cref="Engine.Gui.TextPool"/>): a label rebound to a text it
    /// showed before gets it without a new string.
    /// </summary>
    public string sharedString => _text ??= Engine.Gui.TextPool.Of(_stringBuilder);

    /// <summary>The longest text <see cref="ShowIn"/> shows from a string of the builder's own.</summary>
    public const int MAX_OWNED_LENGTH = 128;

    // one string of each length the text has had, rewritten in place for each new text of that length
    private string?[]? _owned;

    /// <summary>
    /// Shows the text on a label without making a string for each new text: the builder keeps one string of each length
    /// its text has had (and of the lengths one shorter and one longer) and rewrites its characters in place, so a
    /// countdown that changes every second makes a string only the first time its text has a new length. Such a string
    /// changes under whoever holds it at the builder's next new text: it goes only to this label, which lays it out
    /// again on every change, never into a table, a set or a log (read <see cref="bindedString"/> for those). Longer
    /// texts go as <see cref="sharedString"/>.
    /// </summary>
    public void ShowIn(Engine.Gui.Label? label)
    {
        if (label == null) return;
        int n = _stringBuilder.Length;
        if (n == 0 || n > MAX_OWNED_LENGTH)
        {
            label.SetText(n == 0 ? string.Empty : sharedString, false);
            return;
        }
        if (_owned == null || _owned.Length <= n + 1) Array.Resize(ref _owned, Math.Max(n + 2, Math.Min(MAX_OWNED_LENGTH + 2, (_owned?.Length ?? 8) * 2)));
        // made with its length here, never a literal nor interned: its characters are this builder's alone to write;
        // a new length also makes the lengths next to it, so a number that later gains or loses a digit (a countdown
        // reaching its last second, a maximum that drops below a hundred) finds its string ready
        var owned = _owned[n];
        if (owned == null)
        {
            owned = _owned[n] = new string('\0', n);
            _owned[n - 1] ??= n > 1 ? new string('\0', n - 1) : null;
            _owned[n + 1] ??= new string('\0', n + 1);
        }
        var chars = System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
            ref System.Runtime.CompilerServices.Unsafe.AsRef(in owned.GetPinnableReference()), n);
        bool rewritten = false;
        int at = 0;
        foreach (var chunk in _stringBuilder.GetChunks())
        {
            var piece = chunk.Span;
            var into = chars.Slice(at, piece.Length);
            if (rewritten || !piece.SequenceEqual(into))
            {
                piece.CopyTo(into);
                rewritten = true;
            }
            at += piece.Length;
        }
        // a label already showing this string is told that its characters changed
        label.SetText(owned, rewritten);
    }

    /// <summary>The current length of the text, read without making a string.</summary>
    public int Length => _stringBuilder.Length;

    public StringBuilderBinder Clear()
    {
        if (_stringBuilder.Length == 0) return this;
        _stringBuilder.Length = 0;
        _text = null;
        return this;
    }

    public StringBuilderBinder Append(string? text)
    {
        if (string.IsNullOrEmpty(text)) return this;
        _stringBuilder.Append(text);
        return _Appended();
    }

    /// <summary>Another builder's text, copied without making a string of it.</summary>
    public StringBuilderBinder Append(StringBuilderBinder? other)
    {
        if (other == null || other._stringBuilder.Length == 0) return this;
        _stringBuilder.Append(other._stringBuilder);
        return _Appended();
    }

    /// <summary>A format of the string tables filled with one text as string.Format fills it; a bad format throws its FormatException.</summary>
    public StringBuilderBinder AppendFormat(string format, string? arg0)
    {
        _stringBuilder.AppendFormat(format, arg0);
        return _Appended();
    }

    /// <summary>A format of the string tables filled with two texts as string.Format fills it; a bad format throws its FormatException.</summary>
    public StringBuilderBinder AppendFormat(string format, string? arg0, string? arg1)
    {
        _stringBuilder.AppendFormat(format, arg0, arg1);
        return _Appended();
    }

    // the arguments go as a span over a buffer on the stack: four would otherwise make an array each time (a span
    // made with its constructor from a collection expression takes an array, and that array is made on the heap)
    public StringBuilderBinder AppendFormat(string format, string? arg0, string? arg1, string? arg2, string? arg3)
    {
        ReadOnlySpan<object?> args = [arg0, arg1, arg2, arg3];
        _stringBuilder.AppendFormat(null, format, args);
        return _Appended();
    }

    // a table's format is parsed once and kept with its string; the number goes in unboxed, so a row that shows
    // another rank or share makes no object at all
    private static readonly ConditionalWeakTable<string, CompositeFormat> _composites = new();
    private static readonly ConditionalWeakTable<string, CompositeFormat>.CreateValueCallback _parse = CompositeFormat.Parse;

    /// <summary>A format of the string tables filled with one number as string.Format fills it; a bad format throws its FormatException.</summary>
    public StringBuilderBinder AppendFormat(string format, int arg0)
    {
        _stringBuilder.AppendFormat(null, _composites.GetValue(format, _parse), arg0);
        return _Appended();
    }

    /// <summary>A format of the string tables filled with two numbers as string.Format fills it; a bad format throws its FormatException.</summary>
    public StringBuilderBinder AppendFormat(string format, int arg0, int arg1)
    {
        _stringBuilder.AppendFormat(null, _composites.GetValue(format, _parse), arg0, arg1);
        return _Appended();
    }

    // without its own overload a character would widen to the int overload and print its code ('%' as 37)
    public StringBuilderBinder Append(char value)
    {
        _stringBuilder.Append(value);
        return _Appended();
    }

    public StringBuilderBinder Append(char[] buffer, int length)
    {
        if (length <= 0) return this;
        _stringBuilder.Append(buffer, 0, Math.Min(length, buffer.Length));
        return _Appended();
    }

    public StringBuilderBinder Append(int value)
    {
        int start = 0;
        ulong magnitude;
        if (value < 0)
        {
            _parserBuffer[0] = '-';
            start = 1;
            magnitude = unchecked((ulong)(-(long)value));
        }
        else magnitude = (ulong)value;
        int count = _WriteDigits(magnitude, start);
        return _AppendParsed(start + count);
    }

    public StringBuilderBinder Append(long value)
    {
        int start = 0;
        ulong magnitude;
        if (value < 0)
        {
            // the magnitude of the smallest value does not fit the signed type; the unsigned one keeps all its digits
            _EnsureParser(1);
            _parserBuffer[0] = '-';
            start = 1;
            magnitude = unchecked((ulong)(-value));
        }
        else magnitude = (ulong)value;
        int count = _WriteDigits(magnitude, start);
        return _AppendParsed(start + count);
    }

    public StringBuilderBinder Append(uint value)
    {
        int count = _WriteDigits(value, 0);
        return _AppendParsed(count);
    }

    /// <summary>Appends the integer part of the number; no fraction is written.</summary>
    public StringBuilderBinder Append(double value)
    {
        int start = 0;
        double magnitude = value;
        if (value < 0)
        {
            _EnsureParser(1);
            _parserBuffer[0] = '-';
            start = 1;
            magnitude = -value;
        }
        int count = 1;
        for (double t = magnitude; t >= 10d && count < 400; t /= 10d) count++;
        _EnsureParser(start + count + 1);
        for (int i = 0; i < count; i++)
        {
            double digit = Math.Floor(magnitude / Math.Pow(10d, i) % 10d);
            _parserBuffer[start + count - 1 - i] = (char)(ZERO_CHARACTER + (int)digit);
        }
        return _AppendParsed(start + count);
    }

    /// <summary>
    /// Appends the number with at most <paramref name="decimalDigit"/> decimal places. The fraction alone is
    /// rounded, halves to even; without <paramref name="isShowLastZero"/> trailing zeros and a bare point are left out.
    /// </summary>
    public StringBuilderBinder Append(float value, int decimalDigit, bool isShowLastZero)
    {
        float truncated = MathF.Truncate(value);
        float f = value - truncated;
        float r = (float)Math.Round(f, Math.Clamp(decimalDigit, 0, 15), MidpointRounding.ToEven);
        int carry = (int)MathF.Truncate(r);
        float p = 1f;
        for (int i = 0; i < decimalDigit; i++) p *= 10f;
        float fraction = (r - carry) * p;
        long whole = carry + (long)truncated;

        int pos = 0;
        if (value < 0)
        {
            _EnsureParser(1);
            _parserBuffer[0] = '-';
            pos = 1;
            whole = -whole;
            fraction = -fraction;
        }
        pos += _WriteDigits((ulong)Math.Max(0, whole), pos);

        if (fraction > 0f || isShowLastZero)
        {
            int places = Math.Max(0, decimalDigit);
            _EnsureParser(pos + 1 + places + 1);
            _parserBuffer[pos++] = '.';
            ulong d = fraction > 0f ? (ulong)fraction : 0UL;
            int written = places;
            if (!isShowLastZero)
            {
                // the places end at the last non-zero digit
                while (written > 0 && d % 10UL == 0UL) { d /= 10UL; written--; }
            }
            for (int i = written - 1; i >= 0; i--)
            {
                _parserBuffer[pos + i] = (char)(ZERO_CHARACTER + (int)(d % 10UL));
                d /= 10UL;
            }
            pos += written;
        }
        return _AppendParsed(pos);
    }

    /// <summary>Writes the digits of <paramref name="value"/> from <paramref name="start"/> on; returns their count.</summary>
    private int _WriteDigits(ulong value, int start)
    {
        if (value == 0)
        {
            _EnsureParser(start + 2);
            _parserBuffer[start] = ZERO_CHARACTER;
            return 1;
        }
        int count = 1;
        for (ulong t = value; t >= 10UL; t /= 10UL) count++;
        _EnsureParser(start + count + 1);
        for (int i = start + count - 1; i >= start; i--)
        {
            _parserBuffer[i] = (char)(ZERO_CHARACTER + (int)(value % 10UL));
            value /= 10UL;
        }
        return count;
    }

    private void _EnsureParser(int length)
    {
        if (_parserBuffer.Length >= length) return;
        Array.Resize(ref _parserBuffer, length);
    }

    private StringBuilderBinder _AppendParsed(int length)
    {
        _stringBuilder.Append(_parserBuffer, 0, length);
        return _Appended();
    }

    private StringBuilderBinder _Appended()
    {
        _text = null;
        if (_stringBuilder.Capacity != _capacity) _BindString();
        return this;
    }

    private void _BindString() => _capacity = _stringBuilder.Capacity;

    public override string ToString() => bindedString;
}
