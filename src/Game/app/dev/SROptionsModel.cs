using System.ComponentModel;
using System.Reflection;

namespace Game.App.Dev;

/// <summary>The control an option gets on the panel.</summary>
public enum SROptionControl { TOGGLE = 0, SLIDER = 1, STEPPER = 2, DROP_DOWN = 3, BUTTON = 4 }

/// <summary>One option as the panel shows it, read from its annotations.</summary>
public sealed class SROptionEntry
{
    public string name = "";
    public string category = "";
    /// <summary>The sort priority; options without one sort after those with one.</summary>
    public int? sort;
    public SROptionControl control;
    public PropertyInfo? property;
    public MethodInfo? method;
    public double min, max;
    public bool hasRange;
    public double step = 1;
    private int _order;

    public Type? valueType => property?.PropertyType;

    public object? GetValue(SROptions options) => property?.GetValue(options);

    /// <summary>Sets a number kept inside its range and on its step, in the option's own type.</summary>
    public void SetNumber(SROptions options, double value)
    {
        if (property == null) return;
        if (hasRange) value = Math.Clamp(value, min, max);
        if (step > 0) value = Math.Round(value / step) * step;
        object boxed = property.PropertyType == typeof(int) ? (object)(int)Math.Round(value)
            : property.PropertyType == typeof(float) ? (object)(float)value : (object)value;
        property.SetValue(options, boxed);
    }

    public double GetNumber(SROptions options) => Convert.ToDouble(GetValue(options) ?? 0, System.Globalization.CultureInfo.InvariantCulture);

    public void Set(SROptions options, object? value) => property?.SetValue(options, value);

    public void Invoke(SROptions options) => method?.Invoke(options, null);

    // options of one sort keep the order their metadata numbers give them: the methods' table comes before the
    // properties', and each table is in declaration order
    private const int PropertyRank = 1 << 20;

    /// <summary>The option's categories in the order they first appear, each with its options in sort order.</summary>
    public static IReadOnlyList<(string category, IReadOnlyList<SROptionEntry> options)> Read()
    {
        var entries = new List<SROptionEntry>();
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var p in Game.Net.RecordMembers.InDeclarationOrder(typeof(SROptions).GetProperties(Flags)))
        {
            // read-only values (the fastest-quality flag, derived figures) are no options
            if (p.SetMethod is not { IsPublic: true } || p.GetMethod is not { IsPublic: true }) continue;
            var e = _Entry(p, PropertyRank + entries.Count);
            e.property = p;
            var range = p.GetCustomAttribute<NumberRangeAttribute>();
            var inc = p.GetCustomAttribute<IncrementAttribute>();
            if (range != null) { e.hasRange = true; e.min = range.min; e.max = range.max; }
            if (inc != null) e.step = inc.step;
            var t = p.PropertyType;
            e.control = t == typeof(bool) ? SROptionControl.TOGGLE
                : t.IsEnum ? SROptionControl.DROP_DOWN
                : range != null ? SROptionControl.SLIDER
                : SROptionControl.STEPPER;
            entries.Add(e);
        }
        int methods = 0;
        foreach (var m in Game.Net.RecordMembers.InDeclarationOrder(typeof(SROptions).GetMethods(Flags)))
        {
            if (m.IsSpecialName || m.ReturnType != typeof(void) || m.GetParameters().Length != 0) continue;
            var e = _Entry(m, methods++);
            e.method = m;
            e.control = SROptionControl.BUTTON;
            entries.Add(e);
        }
        // properties and methods are numbered in tables of their own, so the tab order is the class's fixed list
        entries = entries.OrderBy(static e => _CategoryRank(e.category)).ToList();
        var categories = new List<(string, List<SROptionEntry>)>();
        foreach (var e in entries)
        {
            var group = categories.Find(c => c.Item1 == e.category);
            if (group.Item2 == null) { group = (e.category, new List<SROptionEntry>()); categories.Add(group); }
            group.Item2.Add(e);
        }
        var result = new List<(string, IReadOnlyList<SROptionEntry>)>(categories.Count);
        foreach (var (name, list) in categories)
        {
            var sorted = list.OrderBy(static e => e.sort ?? int.MaxValue).ThenBy(static e => e._order).ToList();
            result.Add((name, sorted));
        }
        return result;
    }

    private static int _CategoryRank(string category)
    {
        int i = Array.IndexOf(SROptions.Categories, category);
        return i < 0 ? SROptions.Categories.Length : i;
    }

    private static SROptionEntry _Entry(MemberInfo member, int order) => new()
    {
        name = member.Name,
        category = member.GetCustomAttribute<CategoryAttribute>()?.Category ?? "",
        sort = member.GetCustomAttribute<SortAttribute>()?.priority,
        _order = order,
    };
}
