using System.Reflection;

namespace Game.App;

/// <summary>
/// Marks an interface one folder offers the others (a feature's answers, the lobby's moves): the owner is the folder
/// that provides it (for example "features/clan"). Every interface with this mark must have a provider before the
/// managers start.
/// </summary>
[AttributeUsage(AttributeTargets.Interface, AllowMultiple = false, Inherited = false)]
public sealed class ContractAttribute : Attribute
{
    public ContractAttribute(string owner)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(owner);
        this.owner = owner;
    }

    /// <summary>The folder that provides the contract, relative to the game's sources.</summary>
    public string owner { get; }
}

/// <summary>Contracts asked for with no provider behind them; the message names each contract and its owner.</summary>
public sealed class MissingContractException : InvalidOperationException
{
    public MissingContractException(IReadOnlyList<(Type contract, string owner)> missing)
        : base("no provider for " + string.Join(", ", missing.Select(static m => $"{m.contract.Name} (owner {m.owner})")))
    {
        this.missing = missing;
    }

    /// <summary>The contracts without a provider, each with the folder that should provide it.</summary>
    public IReadOnlyList<(Type contract, string owner)> missing { get; }
}

/// <summary>
/// The providers of the contracts (<see cref="ContractAttribute"/>). The registration list registers one provider per
/// contract, <see cref="Build"/> checks before the managers start that none is missing, and code of any folder asks
/// for a contract with <see cref="Get{T}"/>. A test puts a fake in a provider's place for its own scope with
/// <see cref="Override{T}"/>; a reset registers the list again but leaves an override in place until its scope ends.
/// </summary>
public static class ContractRegistry
{
    // one slot per contract type: asking for a provider reads two static fields and allocates nothing
    private static class Slot<T> where T : class
    {
        internal static Func<T>? registered;
        internal static bool overridden;
        internal static T? fake;
    }

    /// <summary>One contract as the report shows it: name, owner, the provider's type name ("none" without one), and whether a test replaced it.</summary>
    public sealed record Row(string name, string owner, string provider, bool overridden)
    {
        public bool isMissing => provider == None;

        public override string ToString() => $"{name} owner {owner} contract {(isMissing ? "no provider" : "provided by " + provider)}" + (overridden ? " (overridden)" : string.Empty);
    }

    private const string None = "none";

    // how to read a contract's slot without knowing its type at compile time; added when the contract is first registered or overridden
    private sealed record Entry(Func<bool> hasProvider, Func<object?> provider, Func<bool> overridden);

    private static readonly object _lock = new();
    private static readonly Dictionary<Type, Entry> _entries = new();

    /// <summary>
    /// Registers the provider of a contract: <paramref name="provider"/> is asked each time the contract is, so a
    /// provider that is a manager's single instance is made when first used, not when registered. Registering again
    /// replaces the provider.
    /// </summary>
    public static void Register<T>(Func<T> provider) where T : class
    {
        ArgumentNullException.ThrowIfNull(provider);
        _OwnerOf(typeof(T));
        Slot<T>.registered = provider;
        _Enter<T>();
    }

    /// <summary>The provider of a contract; throws <see cref="MissingContractException"/> naming the contract and its owner when there is none.</summary>
    public static T Get<T>() where T : class
    {
        if (Slot<T>.overridden) return Slot<T>.fake ?? throw _Missing(typeof(T));
        return Slot<T>.registered?.Invoke() ?? throw _Missing(typeof(T));
    }

    /// <summary>
    /// The provider the registration list gives, whatever a test's scope has put in its place (a fake that answers a
    /// few questions itself passes the others on to it); throws <see cref="MissingContractException"/> without one.
    /// </summary>
    public static T GetRegistered<T>() where T : class => Slot<T>.registered?.Invoke() ?? throw _Missing(typeof(T));

    /// <summary>
    /// Puts <paramref name="fake"/> in the place of a contract's provider until the returned scope is disposed, when
    /// the provider before it is back (scopes end in the reverse order they began). A null fake leaves the contract
    /// without a provider for the scope, as a registration list that left it out would.
    /// </summary>
    public static IDisposable Override<T>(T? fake) where T : class
    {
        _OwnerOf(typeof(T));
        _Enter<T>();
        var scope = new Scope<T>(Slot<T>.overridden, Slot<T>.fake);
        Slot<T>.overridden = true;
        Slot<T>.fake = fake;
        return scope;
    }

    private sealed class Scope<T> : IDisposable where T : class
    {
        private readonly bool _wasOverridden;
        private readonly T? _wasFake;
        private bool _ended;

        public Scope(bool wasOverridden, T? wasFake)
        {
            _wasOverridden = wasOverridden;
            _wasFake = wasFake;
        }

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            Slot<T>.overridden = _wasOverridden;
            Slot<T>.fake = _wasFake;
        }
    }

    /// <summary>The contracts a test's scope has put a fake (or nothing) in the place of, in name order.</summary>
    public static IReadOnlyList<Type> overridden
    {
        get
        {
            lock (_lock) return _entries.Where(static e => e.Value.overridden()).Select(static e => e.Key).OrderBy(static t => t.Name, StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>
    /// Checks that every contract the assembly declares has a provider; throws <see cref="MissingContractException"/>
    /// naming each one without, with its owner. The providers themselves are made when first asked for.
    /// </summary>
    public static void Build(Assembly assembly)
    {
        var missing = new List<(Type, string)>();
        foreach (var contract in ContractsOf(assembly))
            if (!(_EntryOf(contract)?.hasProvider() ?? false)) missing.Add((contract, _OwnerOf(contract)));
        if (missing.Count > 0) throw new MissingContractException(missing);
    }

    /// <summary>
    /// Every contract the assembly declares, in name order, with the type of its provider now. Asking for the type
    /// makes a provider not made yet, so the report reads once the managers have started.
    /// </summary>
    public static IReadOnlyList<Row> Report(Assembly assembly)
    {
        var rows = new List<Row>();
        foreach (var contract in ContractsOf(assembly))
        {
            var entry = _EntryOf(contract);
            var provider = entry != null && entry.hasProvider() ? entry.provider() : null;
            rows.Add(new Row(contract.Name, _OwnerOf(contract), provider?.GetType().Name ?? None, entry?.overridden() ?? false));
        }
        return rows;
    }

    private static Entry? _EntryOf(Type contract)
    {
        lock (_lock) return _entries.GetValueOrDefault(contract);
    }

    private static void _Enter<T>() where T : class
    {
        lock (_lock)
        {
            if (_entries.ContainsKey(typeof(T))) return;
            _entries[typeof(T)] = new Entry(
                static () => Slot<T>.overridden ? Slot<T>.fake != null : Slot<T>.registered != null,
                static () => Slot<T>.overridden ? Slot<T>.fake : Slot<T>.registered?.Invoke(),
                static () => Slot<T>.overridden);
        }
    }

    /// <summary>The interfaces marked as contracts in the assembly, in name order.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2026", Justification = Engine.Trimming.KeptWhole)]
    public static IReadOnlyList<Type> ContractsOf(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        // the marked interfaces are found in the metadata and only they are loaded: loading every type of the game's
        // assembly to look at each one's marks was the largest single cost of the start before the first step
        IEnumerable<Type?> types;
        if (_MarkedInterfaceNames(assembly) is { } names) types = names.Select(n => assembly.GetType(n, throwOnError: false));
        else
        {
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
        }
        return types.Where(static t => t is { IsInterface: true } && t.IsDefined(typeof(ContractAttribute), false))
            .Select(static t => t!)
            .OrderBy(static t => t.Name, StringComparer.Ordinal)
            .ToArray();
    }

    // the full names (nested types joined by '+') of the interfaces carrying an attribute named as ContractAttribute;
    // null when the assembly's metadata cannot be read in place
    private static unsafe List<string>? _MarkedInterfaceNames(Assembly assembly)
    {
        if (!System.Reflection.Metadata.AssemblyExtensions.TryGetRawMetadata(assembly, out byte* blob, out int length)) return null;
        var reader = new System.Reflection.Metadata.MetadataReader(blob, length);
        var mark = typeof(ContractAttribute);
        var names = new List<string>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            if ((definition.Attributes & TypeAttributes.Interface) == 0) continue;
            foreach (var attributeHandle in definition.GetCustomAttributes())
            {
                if (!_IsNamed(reader, reader.GetCustomAttribute(attributeHandle).Constructor, mark.Namespace!, mark.Name)) continue;
                names.Add(Engine.Content.MetadataNames.FullName(reader, definition));
                break;
            }
        }
        return names;
    }

    private static bool _IsNamed(System.Reflection.Metadata.MetadataReader reader, System.Reflection.Metadata.EntityHandle constructor, string ns, string name)
    {
        System.Reflection.Metadata.EntityHandle owner;
        switch (constructor.Kind)
        {
            case System.Reflection.Metadata.HandleKind.MethodDefinition:
                owner = reader.GetMethodDefinition((System.Reflection.Metadata.MethodDefinitionHandle)constructor).GetDeclaringType();
                break;
            case System.Reflection.Metadata.HandleKind.MemberReference:
                owner = reader.GetMemberReference((System.Reflection.Metadata.MemberReferenceHandle)constructor).Parent;
                break;
            default:
                return false;
        }
        switch (owner.Kind)
        {
            case System.Reflection.Metadata.HandleKind.TypeDefinition:
                var definition = reader.GetTypeDefinition((System.Reflection.Metadata.TypeDefinitionHandle)owner);
                return reader.StringComparer.Equals(definition.Name, name) && reader.StringComparer.Equals(definition.Namespace, ns);
            case System.Reflection.Metadata.HandleKind.TypeReference:
                var reference = reader.GetTypeReference((System.Reflection.Metadata.TypeReferenceHandle)owner);
                return reader.StringComparer.Equals(reference.Name, name) && reader.StringComparer.Equals(reference.Namespace, ns);
            default:
                return false;
        }
    }


    private static string _OwnerOf(Type contract)
        => contract.GetCustomAttribute<ContractAttribute>(false)?.owner
           ?? throw new ArgumentException(contract.Name + " is not marked as a contract", nameof(contract));

    private static MissingContractException _Missing(Type contract) => new(new[] { (contract, _OwnerOf(contract)) });
}
