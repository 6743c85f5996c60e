using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Game.Net;


internal abstract class ProtocolMember
{
    public required string Name { get; init; }
    public JsonEncodedText EncodedName { get; init; }
    public bool Writes { get; init; }
    public abstract void Write(Utf8JsonWriter writer, object owner);
    public abstract void Read(ref Utf8JsonReader reader, object owner);
}

internal sealed class ProtocolMember<TValue> : ProtocolMember
{
    public required Func<object, TValue>? Getter { get; init; }
    public required Action<object, TValue>? Setter { get; init; }
    public required ProtocolConverter<TValue> Converter { get; init; }

    public override void Write(Utf8JsonWriter writer, object owner) => Converter.Write(writer, Getter!(owner));

    public override void Read(ref Utf8JsonReader reader, object owner)
    {
        // A member without a setter is still converted, so a value that does not fit fails the message.
        var value = Converter.Read(ref reader);
        Setter?.Invoke(owner, value);
    }
}

/// <summary>
/// A member of an enumeration's type: the typed form is code of its own for every enumeration, which the ready-to-run
/// image does not hold and the runtime would compile at the first answer that has it. Read and written in the boxed
/// form for its first uses (as a natively compiled client always does), then in the typed form once it has been used
/// often enough for compiling that to pay, as the field accessors do.
/// </summary>
internal sealed class WarmingProtocolMember(ProtocolMember boxed, Func<ProtocolMember?> makeTyped) : ProtocolMember
{
    /// <summary>Reads and writes in the boxed form before the typed one is made.</summary>
    public const int UsesBeforeTyped = 64;

    private ProtocolMember? _typed;
    private int _uses;

    private ProtocolMember _Current()
    {
        if (Volatile.Read(ref _typed) is { } typed) return typed;
        // where no typed form can be made (a natively compiled client), the boxed one stays
        if (Interlocked.Increment(ref _uses) == UsesBeforeTyped) Volatile.Write(ref _typed, makeTyped() ?? boxed);
        return boxed;
    }

    public override void Write(Utf8JsonWriter writer, object owner) => _Current().Write(writer, owner);

    public override void Read(ref Utf8JsonReader reader, object owner) => _Current().Read(ref reader, owner);
}

internal sealed class BoxedProtocolMember : ProtocolMember
{
    public required Func<object, object?>? Getter { get; init; }
    public required Action<object, object?>? Setter { get; init; }
    public required ProtocolConverter Converter { get; init; }

    public override void Write(Utf8JsonWriter writer, object owner) => Converter.WriteBoxed(writer, Getter!(owner));

    public override void Read(ref Utf8JsonReader reader, object owner)
    {
        var value = Converter.ReadBoxed(ref reader);
        Setter?.Invoke(owner, value);
    }
}

/// <summary>A message or record: an object of named members.</summary>
internal sealed class RecordConverter<T> : ProtocolConverter<T>
{
    private ProtocolMember[]? _written;
    private Dictionary<string, ProtocolMember>.AlternateLookup<ReadOnlySpan<char>> _byName;
    private Func<object>? _create;
    private readonly object _gate = new();

    private void EnsureBuilt()
    {
        if (Volatile.Read(ref _written) is not null) return;
        lock (_gate)
        {
            if (_written is not null) return;
            var members = RecordMembers.Build(typeof(T));
            var byName = new Dictionary<string, ProtocolMember>(StringComparer.Ordinal);
            foreach (var m in members) byName[m.Name] = m;
            _byName = byName.GetAlternateLookup<ReadOnlySpan<char>>();
            _create = RecordMembers.Constructor(typeof(T));
            Volatile.Write(ref _written, members.Where(m => m.Writes).ToArray());
        }
    }

    public override void Write(Utf8JsonWriter writer, T value)
    {
        if (value is null) { writer.WriteNullValue(); return; }
        if (value.GetType() != typeof(T))
        {
            ProtocolTypeInfo.GetConverter(value.GetType()).WriteBoxed(writer, value);
            return;
        }
        EnsureBuilt();
        object owner = value;
        writer.WriteStartObject();
        foreach (var m in _written!)
        {
            writer.WritePropertyName(m.EncodedName);
            m.Write(writer, owner);
        }
        writer.WriteEndObject();
    }

    public override T Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            if (default(T) is null) return default!;
            throw new ProtocolJsonException($"null for a member of type {typeof(T).Name}");
        }
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new ProtocolJsonException($"{reader.TokenType} for an object of type {typeof(T).Name}");
        EnsureBuilt();
        if (_create is null) throw new ProtocolJsonException($"{typeof(T).FullName} has no constructor without arguments");
        object owner = _create();
        Span<char> nameBuffer = stackalloc char[128];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            ProtocolMember? member;
            if (reader.ValueSpan.Length <= nameBuffer.Length && !reader.HasValueSequence && !reader.ValueIsEscaped)
            {
                int n = reader.CopyString(nameBuffer);
                _byName.TryGetValue(nameBuffer[..n], out member);
            }
            else
            {
                _byName.TryGetValue(JsonScalars.GetString(ref reader), out member);
            }
            reader.Read();
            if (member is null) reader.Skip();
            else member.Read(ref reader, owner);
        }
        return (T)owner;
    }
}

internal static class RecordMembers
{
    /// <summary>Why the generic instances made at run time are sound natively compiled.</summary>
    internal const string MadeAheadOrBoxed =
        "makes generic instances over the protocol's own types: reference types share compiled code, and a value-type instance the natively compiled program has no code for is caught where it can be met and read in its boxed form";

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>Properties first, then fields; within each, the base class before the derived one, in declaration order.</summary>
    public static ProtocolMember[] Build(Type type) => Build(type, boxed: false);

    /// <summary><paramref name="boxed"/>: every member in its boxed form, as a natively compiled program makes the ones it has no code for.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2075", Justification = Engine.Trimming.KeptWhole)]
    internal static ProtocolMember[] Build(Type type, bool boxed)
    {
        var chain = new List<Type>();
        Type? answerBase = null;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            // the answers' common base is read through its interface (below), not its reflected members
            if (t.IsConstructedGenericType && t.GetGenericTypeDefinition() == typeof(Ulmo.Shared.Protocol.Response<>)) answerBase = t;
            else chain.Insert(0, t);
        }
        foreach (var t in chain) _RequireMembersListed(t);

        var properties = new List<PropertyInfo>();
        foreach (var t in chain)
            foreach (var p in InDeclarationOrder(t.GetProperties(Declared)))
            {
                if (p.GetIndexParameters().Length != 0) continue;
                int at = properties.FindIndex(q => q.Name == p.Name);
                if (at >= 0) properties[at] = p; // an override or a hiding member keeps the base position
                else properties.Add(p);
            }
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
            foreach (var f in InDeclarationOrder(t.GetFields(Declared)))
            {
                int at = fields.FindIndex(q => q.Name == f.Name);
                if (at >= 0) fields[at] = f;
                else fields.Add(f);
            }

        var result = new List<ProtocolMember>();
        if (answerBase is not null)
            foreach (var head in _AnswerHead(answerBase))
                if (!properties.Exists(q => q.Name == head.Name) && !fields.Exists(q => q.Name == head.Name)) result.Add(head);
        var factory = typeof(RecordMembers).GetMethod(nameof(MakeMember), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var p in properties) result.Add(_Member(factory, type, p, p.PropertyType, boxed));
        foreach (var f in fields) result.Add(_Member(factory, type, f, f.FieldType, boxed));
        return result.ToArray();
    }

    // A natively compiled program lists the members of a generic class's instance only where that instance was named
    // for reflection when it was compiled: unlisted, an answer's error code was never read and every error looked
    // like success. The head every answer has is reached through its interface, whatever the build.
    private static ProtocolMember[] _AnswerHead(Type answerBase)
    {
        var code = answerBase.GetGenericArguments()[0];
        return
        [
            new BoxedProtocolMember
            {
                Name = "ErrorCode",
                EncodedName = JsonEncodedText.Encode("ErrorCode", PeerJsonEncoder.Instance),
                Writes = true,
                Getter = static o => ((Ulmo.Shared.Protocol.IErrorCodeAnswer)o).BoxedErrorCode,
                Setter = static (o, v) => ((Ulmo.Shared.Protocol.IErrorCodeAnswer)o).BoxedErrorCode = v!,
                Converter = new BoxedEnumConverter(code),
            },
            new BoxedProtocolMember
            {
                Name = "ErrorSubCode",
                EncodedName = JsonEncodedText.Encode("ErrorSubCode", PeerJsonEncoder.Instance),
                Writes = true,
                Getter = static o => ((Ulmo.Shared.Protocol.IErrorCodeAnswer)o).ErrorSubCode,
                Setter = static (o, v) => ((Ulmo.Shared.Protocol.IErrorCodeAnswer)o).ErrorSubCode = (string?)v,
                Converter = ProtocolTypeInfo.GetConverter(typeof(string)),
            },
        ];
    }

    // Any other generic base whose instance the natively compiled program cannot list would lose its members the same
    // way, silently: a message of such a type fails at once instead.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2075", Justification = Engine.Trimming.KeptWhole)]
    private static void _RequireMembersListed(Type t)
    {
        if (!t.IsConstructedGenericType) return;
        var definition = t.GetGenericTypeDefinition();
        bool defined = definition.GetProperties(Declared).Length != 0 || definition.GetFields(Declared).Length != 0;
        bool listed = t.GetProperties(Declared).Length != 0 || t.GetFields(Declared).Length != 0;
        if (defined && !listed)
            throw new ProtocolJsonException($"the members of {t} cannot be listed in this build; its messages would be read without them");
    }

    // A natively compiled program has code only for the member types it was compiled with: a member of a value type
    // met first at run time is read and written there through its converter's boxed form and reflection.
    private static ProtocolMember _Member(MethodInfo factory, Type owner, MemberInfo info, Type valueType, bool boxed)
    {
        if (!boxed)
        {
            if (_Direct(owner, info, valueType) is { } direct) return direct;
            if (_IsEnumOrNullableEnum(valueType))
            {
                var first = _Boxed(owner, info, valueType, _BoxedEnumConverter(valueType));
                return new WarmingProtocolMember(first, () => _Typed(factory, owner, info, valueType))
                {
                    Name = first.Name,
                    EncodedName = first.EncodedName,
                    Writes = first.Writes,
                };
            }
            if (_Typed(factory, owner, info, valueType) is { } typed) return typed;
        }
        return _Boxed(owner, info, valueType, ProtocolTypeInfo.GetConverter(valueType));
    }

    // the typed form; null where a natively compiled program has no code for it
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2060", Justification = Game.Net.RecordMembers.MadeAheadOrBoxed)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.AotCategory, "IL3050", Justification = Game.Net.RecordMembers.MadeAheadOrBoxed)]
    private static ProtocolMember? _Typed(MethodInfo factory, Type owner, MemberInfo info, Type valueType)
    {
        try { return (ProtocolMember)factory.MakeGenericMethod(valueType).Invoke(null, BindingFlags.DoNotWrapExceptions, null, [owner, info], null)!; }
        catch (Exception e) when (!RuntimeFeature.IsDynamicCodeSupported && e is NotSupportedException or MemberAccessException) { return null; }
    }

    // The member types most messages hold, made without reflection: instances made through it are code the
    // ready-to-run image does not hold, and the runtime compiled each of them at the first answer.
    private static ProtocolMember? _Direct(Type owner, MemberInfo info, Type valueType)
    {
        if (valueType == typeof(int)) return MakeMember<int>(owner, info);
        if (valueType == typeof(long)) return MakeMember<long>(owner, info);
        if (valueType == typeof(bool)) return MakeMember<bool>(owner, info);
        if (valueType == typeof(string)) return MakeMember<string>(owner, info);
        if (valueType == typeof(byte)) return MakeMember<byte>(owner, info);
        if (valueType == typeof(double)) return MakeMember<double>(owner, info);
        if (valueType == typeof(DateTime)) return MakeMember<DateTime>(owner, info);
        if (valueType == typeof(int?)) return MakeMember<int?>(owner, info);
        if (valueType == typeof(long?)) return MakeMember<long?>(owner, info);
        if (valueType == typeof(byte?)) return MakeMember<byte?>(owner, info);
        if (valueType == typeof(double?)) return MakeMember<double?>(owner, info);
        if (valueType == typeof(DateTime?)) return MakeMember<DateTime?>(owner, info);
        return null;
    }

    private static bool _IsEnumOrNullableEnum(Type type) => (Nullable.GetUnderlyingType(type) ?? type).IsEnum;

    // An enumeration's own converter is code of its own for each enumeration; the boxed form is one for all.
    private static ProtocolConverter _BoxedEnumConverter(Type type)
        => Nullable.GetUnderlyingType(type) is { } underlying
            ? new BoxedNullableConverter(new BoxedEnumConverter(underlying))
            : new BoxedEnumConverter(type);

    private static BoxedProtocolMember _Boxed(Type owner, MemberInfo info, Type valueType, ProtocolConverter converter)
    {
        if (info is PropertyInfo p)
        {
            var get = p.GetGetMethod(nonPublic: false);
            var set = p.GetSetMethod(nonPublic: true);
            return new BoxedProtocolMember
            {
                Name = info.Name,
                EncodedName = JsonEncodedText.Encode(info.Name, PeerJsonEncoder.Instance),
                Writes = get is not null,
                Getter = get is null ? null : o => p.GetValue(o),
                Setter = set is null ? null : (o, v) => p.SetValue(o, v),
                Converter = converter,
            };
        }
        var f = (FieldInfo)info;
        return new BoxedProtocolMember
        {
            Name = info.Name,
            EncodedName = JsonEncodedText.Encode(info.Name, PeerJsonEncoder.Instance),
            Writes = true,
            Getter = f.GetValue,
            Setter = f.SetValue,
            Converter = converter,
        };
    }

    // a natively compiled program has no metadata tokens; its reflection gives a type's members in declaration order
    internal static T[] InDeclarationOrder<T>(T[] members) where T : MemberInfo
    {
        try { return members.OrderBy(static m => m.MetadataToken).ToArray(); }
        catch (InvalidOperationException) { return members; }
    }

    private static ProtocolMember MakeMember<TValue>(Type owner, MemberInfo info)
    {
        Func<object, TValue>? getter = null;
        Action<object, TValue>? setter = null;
        bool writes;
        var objParam = Expression.Parameter(typeof(object), "o");
        var valueParam = Expression.Parameter(typeof(TValue), "v");
        if (info is PropertyInfo p)
        {
            var get = p.GetGetMethod(nonPublic: false);
            var set = p.GetSetMethod(nonPublic: true);
            writes = get is not null;
            if (owner.IsValueType)
            {
                if (get is not null) getter = o => (TValue)p.GetValue(o)!;
                if (set is not null) setter = (o, v) => p.SetValue(o, v);
            }
            else
            {
                var typed = Expression.Convert(objParam, owner);
                if (get is not null)
                    getter = Expression.Lambda<Func<object, TValue>>(Expression.Property(typed, p), objParam).Compile();
                if (set is not null)
                    setter = Expression.Lambda<Action<object, TValue>>(
                        Expression.Call(typed, set, valueParam), objParam, valueParam).Compile();
            }
        }
        else
        {
            var f = (FieldInfo)info;
            writes = true;
            if (owner.IsValueType || f.IsInitOnly)
            {
                getter = o => (TValue)f.GetValue(o)!;
                setter = (o, v) => f.SetValue(o, v);
            }
            else
            {
                var access = new FieldAccess<TValue>(owner, f);
                getter = access.Get;
                setter = access.Set;
            }
        }
        return new ProtocolMember<TValue>
        {
            Name = info.Name,
            EncodedName = JsonEncodedText.Encode(info.Name, PeerJsonEncoder.Instance),
            Writes = writes,
            Getter = getter,
            Setter = setter,
            Converter = ProtocolTypeInfo.GetConverter<TValue>(),
        };
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2067", Justification = Engine.Trimming.KeptWhole)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]
    public static Func<object>? Constructor(Type type)
    {
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        if (type.IsAbstract || type.IsInterface) return null;
        var ctor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
        if (ctor is null) return null;
        // the runtime keeps the constructor's entry point after the first call: no code is generated for it
        return () => Activator.CreateInstance(type, nonPublic: true)!;
    }
}

/// <summary>
/// Reads and writes one field of a class: by reflection for its first uses, which generates no code, then by compiled
/// accessors once the field has been used often enough for compiling them to pay (and for its reads and writes to
/// stop boxing). Most fields of most messages are read a few times in a run, and compiling an accessor costs as much
/// as some hundred reflected uses.
/// </summary>
internal sealed class FieldAccess<TValue>
{
    /// <summary>Reads (or writes) by reflection before the reading (or writing) accessor is compiled.</summary>
    public const int UsesBeforeCompiling = 64;

    private readonly Type _owner;
    private readonly FieldInfo _field;
    private int _gets, _sets;
    private Func<object, TValue>? _get;
    private Action<object, TValue>? _set;

    public FieldAccess(Type owner, FieldInfo field)
    {
        _owner = owner;
        _field = field;
    }

    public TValue Get(object owner)
    {
        if (Volatile.Read(ref _get) is { } get) return get(owner);
        if (Interlocked.Increment(ref _gets) == UsesBeforeCompiling)
        {
            var objParam = Expression.Parameter(typeof(object), "o");
            Volatile.Write(ref _get, Expression.Lambda<Func<object, TValue>>(
                Expression.Field(Expression.Convert(objParam, _owner), _field), objParam).Compile());
        }
        return (TValue)_field.GetValue(owner)!;
    }

    public void Set(object owner, TValue value)
    {
        if (Volatile.Read(ref _set) is { } set)
        {
            set(owner, value);
            return;
        }
        if (Interlocked.Increment(ref _sets) == UsesBeforeCompiling)
        {
            var objParam = Expression.Parameter(typeof(object), "o");
            var valueParam = Expression.Parameter(typeof(TValue), "v");
            Volatile.Write(ref _set, Expression.Lambda<Action<object, TValue>>(
                Expression.Assign(Expression.Field(Expression.Convert(objParam, _owner), _field), valueParam), objParam, valueParam).Compile());
        }
        _field.SetValue(owner, value);
    }
}
