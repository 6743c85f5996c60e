using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.App;

/// <summary>A required seam was called while nobody had installed it; the message names the seam.</summary>
public sealed class MissingSeamException : InvalidOperationException
{
    public MissingSeamException(string seam) : this(seam, null) { }

    public MissingSeamException(string seam, string? owner)
        : base(seam + " is not installed" + (owner == null ? string.Empty : " (owner " + owner + ")"))
    {
        this.seam = seam;
        this.owner = owner;
    }

    /// <summary>The seam as the call site names it (Type.member).</summary>
    public string seam { get; }

    /// <summary>The folder its mark names as its installer; none when the name leads to no marked member.</summary>
    public string? owner { get; }
}

/// <summary>
/// Finds the hooks that connect the folders of the game and tells which of them are in place. A hook is a public
/// static settable field or property of a delegate or interface type (events named <c>delegateOn…</c> are not
/// hooks); each carries a <see cref="SeamAttribute"/> naming the folder that installs it. Installers register here
/// so that a reset between test runs puts every hook back the way the program's load left it.
/// </summary>
public static class SeamCheck
{
    /// <summary>What kind of seam a member is, as the report shows it.</summary>
    public enum Kind
    {
        REQUIRED = 0,
        OPTIONAL = 1,
        LIVE = 2,
        PENDING = 3,
        UNMARKED = 4,
    }

    /// <summary>One member of a seam's shape: its name (Type.member), owner (empty when unmarked), kind, note and whether it is set.</summary>
    public sealed record Row(string name, string owner, Kind kind, string note, bool installed)
    {
        /// <summary>A required seam nobody installed, or a member of a seam's shape without its mark.</summary>
        public bool isMissing => kind == Kind.UNMARKED || (kind == Kind.REQUIRED && !installed);

        public override string ToString()
            => $"{name} owner {(owner.Length == 0 ? "-" : owner)} {kind.ToString().ToLowerInvariant()} {(installed ? "installed" : "empty")}"
               + (note.Length == 0 ? string.Empty : " (" + note + ")");
    }

    private static readonly object _lock = new();
    private static readonly List<Action> _installers = new();

    /// <summary>
    /// A required seam to call: the seam itself, or a <see cref="MissingSeamException"/> naming it when it is empty,
    /// so a call site never does nothing in silence (<c>SeamCheck.Required(QuestHooks.friendCount)()</c>). The name
    /// is the call site's own expression, fixed when it compiles.
    /// </summary>
    public static T Required<T>(T? seam, [CallerArgumentExpression(nameof(seam))] string name = "") where T : class
        => seam ?? throw new MissingSeamException(name, OwnerOf(name));

    /// <summary>
    /// The owner the mark of a seam names, found from the call site's expression (its last two names, the type and
    /// the member) among the loaded assemblies; none when no marked member answers to it. Only a failing call asks.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2075", Justification = Engine.Trimming.KeptWhole)]
    public static string? OwnerOf(string expression)
    {
        var parts = expression.Split('.');
        if (parts.Length < 2) return null;
        string type = parts[^2].Trim(), member = parts[^1].Trim();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            foreach (var t in AllTypesOf(assembly))
            {
                if (t == null || t.Name != type) continue;
                foreach (var m in t.GetMember(member, flags))
                    if (m.GetCustomAttribute<SeamAttribute>() is { } mark) return mark.owner;
            }
        }
        return null;
    }

    /// <summary>
    /// Records an installer (a module initialiser calls this with itself). Registering the same routine again
    /// does nothing, so an installer may register each time it runs.
    /// </summary>
    public static void Register(Action install)
    {
        ArgumentNullException.ThrowIfNull(install);
        lock (_lock)
        {
            if (!_installers.Contains(install)) _installers.Add(install);
        }
    }

    /// <summary>Runs every registered installer again, in the order they registered; the reset registry calls it last.</summary>
    public static void Reinstall()
    {
        Action[] installers;
        lock (_lock) installers = _installers.ToArray();
        foreach (var install in installers) install();
    }

    /// <summary>The required seams still empty and the unmarked members of a seam's shape, in name order.</summary>
    public static IReadOnlyList<Row> Missing(Assembly assembly) => Report(assembly).Where(r => r.isMissing).ToArray();

    /// <summary>
    /// A member of a seam's shape as the game's build lists it (<c>SeamTable</c>, written by tools/SeamTable while the
    /// game compiles): its name, where reflection finds it, its mark, and whether the list's reader reads it (not where
    /// the member's type cannot be named from outside it).
    /// </summary>
    public sealed record Entry(string name, string typeName, string memberName, bool marked, string? owner,
        string? optional, string? live, string? pending, bool readable);

    /// <summary>
    /// Every member of a seam's shape in the assembly, in name order. The game's own are read from the list its build
    /// made, without searching the assembly; any other assembly is searched by reflection.
    /// </summary>
    public static IReadOnlyList<Row> Report(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (assembly == typeof(SeamCheck).Assembly)
        {
            var installed = new bool[SeamTable.entries.Length];
            SeamTable.ReadInstalled(installed);
            return _ReportListed(SeamTable.entries, installed);
        }
        return ReportByReflection(assembly);
    }

    /// <summary>The report of a search of the assembly by reflection: what the build's list must equal for the game.</summary>
    internal static IReadOnlyList<Row> ReportByReflection(Assembly assembly)
    {
        var members = _MembersOf(assembly);
        var rows = new List<Row>(members.Length);
        foreach (var m in members) rows.Add(_Row(m));
        rows.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        return rows;
    }

    private static IReadOnlyList<Row> _ReportListed(IReadOnlyList<Entry> entries, bool[] read)
    {
        var rows = new List<Row>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            bool installed = e.readable ? read[i] : _ReadByName(e) != null;
            if (!e.marked) { rows.Add(new Row(e.name, string.Empty, Kind.UNMARKED, string.Empty, installed)); continue; }
            var (kind, note) = e.pending != null ? (Kind.PENDING, e.pending)
                : e.live != null ? (Kind.LIVE, e.live)
                : e.optional != null ? (Kind.OPTIONAL, e.optional)
                : (Kind.REQUIRED, string.Empty);
            rows.Add(new Row(e.name, e.owner ?? string.Empty, kind, note, installed));
        }
        rows.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        return rows;
    }

    // a member whose declaring type is hidden from the rest of the assembly: found by the names the list gives
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2026", Justification = Engine.Trimming.KeptWhole)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2075", Justification = Engine.Trimming.KeptWhole)]
    private static object? _ReadByName(Entry e)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var type = typeof(SeamCheck).Assembly.GetType(e.typeName, throwOnError: false);
        if (type?.GetField(e.memberName, flags) is { } field) return field.GetValue(null);
        return type?.GetProperty(e.memberName, flags)?.GetValue(null);
    }

    /// <summary>The members of a seam's shape one type declares.</summary>
    public static IEnumerable<Row> Report(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var m in _MembersOf(type)) yield return _Row(m);
    }

    // a member of a seam's shape and its mark; which members a type declares never changes, what they hold does
    private sealed record Member(string name, MemberInfo member, SeamAttribute? seam);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Lazy<Member[]>> _found = new();

    private static Member[] _MembersOf(Assembly assembly)
        => _found.GetOrAdd(assembly, static a => new Lazy<Member[]>(() => _TypesOf(a).SelectMany(_MembersOf).ToArray())).Value;

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]

    private static IEnumerable<Member> _MembersOf(Type type)
    {
        if (type.ContainsGenericParameters) yield break;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(flags))
        {
            if (field.IsInitOnly || field.IsLiteral || !IsSeamType(field.FieldType) || _IsEventName(field.Name)) continue;
            yield return new Member(_TypeName(type) + "." + field.Name, field, field.GetCustomAttribute<SeamAttribute>());
        }
        foreach (var property in type.GetProperties(flags))
        {
            if (property.SetMethod is not { IsPublic: true } || property.GetMethod is not { IsPublic: true }) continue;
            if (property.GetIndexParameters().Length != 0 || !IsSeamType(property.PropertyType) || _IsEventName(property.Name)) continue;
            yield return new Member(_TypeName(type) + "." + property.Name, property, property.GetCustomAttribute<SeamAttribute>());
        }
    }

    /// <summary>A delegate or an interface: the types a hook is made of.</summary>
    public static bool IsSeamType(Type type) => type.IsInterface || typeof(Delegate).IsAssignableFrom(type);

    private static bool _IsEventName(string name) => name.StartsWith("delegateOn", StringComparison.Ordinal);

    private static Row _Row(Member m)
    {
        var value = m.member is FieldInfo f ? f.GetValue(null) : ((PropertyInfo)m.member).GetValue(null);
        var seam = m.seam;
        if (seam == null) return new Row(m.name, string.Empty, Kind.UNMARKED, string.Empty, value != null);
        var (kind, note) = seam.Pending != null ? (Kind.PENDING, seam.Pending)
            : seam.Live != null ? (Kind.LIVE, seam.Live)
            : seam.Optional != null ? (Kind.OPTIONAL, seam.Optional)
            : (Kind.REQUIRED, string.Empty);
        return new Row(m.name, seam.owner, kind, note, value != null);
    }

    private static string _TypeName(Type type) => type.DeclaringType == null ? type.Name : _TypeName(type.DeclaringType) + "." + type.Name;

    // Only the types whose metadata declares a public static field that can be written, or a public static property
    // with a public getter and setter, can hold a seam: those alone are loaded. Loading every type of the game's
    // assembly to ask it cost the start's other threads their type loads.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2026", Justification = Engine.Trimming.KeptWhole)]
    private static IEnumerable<Type> _TypesOf(Assembly assembly)
    {
        IEnumerable<Type?> types;
        if (_CandidateTypeNames(assembly) is { } names) types = names.Select(n => assembly.GetType(n, throwOnError: false));
        else types = AllTypesOf(assembly);
        foreach (var t in types)
        {
            if (t == null || t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
            yield return t;
        }
    }

    /// <summary>Every type of the assembly, by reflection: the walk the metadata's candidates stand for.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2026", Justification = Engine.Trimming.KeptWhole)]
    internal static IEnumerable<Type?> AllTypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types; }
    }

    /// <summary>The members of a seam's shape found over every type of the assembly, by reflection alone.</summary>
    internal static IReadOnlyList<string> MemberNamesOverAllTypes(Assembly assembly)
        => AllTypesOf(assembly)
            .Where(static t => t != null && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .SelectMany(static t => _MembersOf(t!)).Select(static m => m.name).Order(StringComparer.Ordinal).ToArray();

    /// <summary>The members of a seam's shape the report finds, in name order.</summary>
    internal static IReadOnlyList<string> MemberNames(Assembly assembly)
        => _MembersOf(assembly).Select(static m => m.name).Order(StringComparer.Ordinal).ToArray();

    private static unsafe List<string>? _CandidateTypeNames(Assembly assembly)
    {
        if (!System.Reflection.Metadata.AssemblyExtensions.TryGetRawMetadata(assembly, out byte* blob, out int length)) return null;
        var reader = new System.Reflection.Metadata.MetadataReader(blob, length);
        var names = new List<string>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            if (_HasSeamShapedMember(reader, definition)) names.Add(Engine.Content.MetadataNames.FullName(reader, definition));
        }
        return names;
    }

    private static bool _HasSeamShapedMember(System.Reflection.Metadata.MetadataReader reader, System.Reflection.Metadata.TypeDefinition definition)
    {
        foreach (var fieldHandle in definition.GetFields())
        {
            var field = reader.GetFieldDefinition(fieldHandle);
            var a = field.Attributes;
            if ((a & FieldAttributes.FieldAccessMask) == FieldAttributes.Public && (a & FieldAttributes.Static) != 0
                && (a & (FieldAttributes.InitOnly | FieldAttributes.Literal)) == 0 && _MayHoldAHook(reader, field.Signature, property: false)) return true;
        }
        foreach (var propertyHandle in definition.GetProperties())
        {
            var property = reader.GetPropertyDefinition(propertyHandle);
            var accessors = property.GetAccessors();
            if (accessors.Getter.IsNil || accessors.Setter.IsNil) continue;
            if (_IsPublicStatic(reader, accessors.Getter) && _IsPublicStatic(reader, accessors.Setter)
                && _MayHoldAHook(reader, property.Signature, property: true)) return true;
        }
        return false;
    }

    // A delegate or an interface is written in a signature as a class or an instance of a generic class: a member
    // of a number, a text, a structure, an array or an object is no hook, and a type holding only such members is
    // not loaded to find that out.
    private static bool _MayHoldAHook(System.Reflection.Metadata.MetadataReader reader, System.Reflection.Metadata.BlobHandle signature, bool property)
    {
        var blob = reader.GetBlobReader(signature);
        blob.ReadSignatureHeader();
        if (property) blob.ReadCompressedInteger();
        const byte CLASS = 0x12, GENERIC_INSTANCE = 0x15, REQUIRED_MODIFIER = 0x1f, OPTIONAL_MODIFIER = 0x20;
        byte code = blob.ReadByte();
        while (code is REQUIRED_MODIFIER or OPTIONAL_MODIFIER)
        {
            blob.ReadTypeHandle();
            code = blob.ReadByte();
        }
        return code == CLASS || (code == GENERIC_INSTANCE && blob.ReadByte() == CLASS);
    }

    private static bool _IsPublicStatic(System.Reflection.Metadata.MetadataReader reader, System.Reflection.Metadata.MethodDefinitionHandle method)
    {
        var a = reader.GetMethodDefinition(method).Attributes;
        return (a & MethodAttributes.MemberAccessMask) == MethodAttributes.Public && (a & MethodAttributes.Static) != 0;
    }

}
