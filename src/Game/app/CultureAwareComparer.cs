using System.Globalization;

namespace Zuduzude.Foundation;

/// <summary>Compares texts under one culture's rules, optionally ignoring case; a missing text sorts first.</summary>
public sealed class CultureAwareComparer : StringComparer
{
    public static readonly CultureInfo defaultCulture = MakeDefaultCulture();

    private readonly CompareInfo _compareInfo;
    private readonly bool _ignoreCase;

    internal CultureAwareComparer(CultureInfo culture, bool ignoreCase)
    {
        _compareInfo = culture.CompareInfo;
        _ignoreCase = ignoreCase;
    }

    // The build runs with invariant globalisation, where named cultures may be unavailable; the invariant
    // rules are then the closest there is.
    private static CultureInfo MakeDefaultCulture()
    {
        try { return CultureInfo.GetCultureInfo("en-US"); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    public override int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x == null) return -1;
        if (y == null) return 1;
        return _compareInfo.Compare(x, y, _ignoreCase ? CompareOptions.IgnoreCase : CompareOptions.None);
    }

    public override bool Equals(string? x, string? y) => Compare(x, y) == 0;

    public override int GetHashCode(string obj)
    {
        ArgumentNullException.ThrowIfNull(obj, nameof(obj));
        return _ignoreCase ? _compareInfo.GetHashCode() : obj.GetHashCode();
    }

    public override bool Equals(object? obj)
        => obj != null && obj.GetType() == typeof(CultureAwareComparer) && ((CultureAwareComparer)obj)._ignoreCase == _ignoreCase;

    public override int GetHashCode()
    {
        int h = _compareInfo.GetHashCode();
        return _ignoreCase ? ~h : h;
    }
}
