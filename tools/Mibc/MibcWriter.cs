/*
 * Builds the bytes of one assembly from methods already resolved and their counts. AddGroup
 * encodes each group's IL at once and remembers where its body lies; Serialize then adds the
 * method rows, the resource and the headers, so it is called once, after the last group. Handles
 * of the source assemblies mean nothing in the output: _Translate and _CopyType rebuild types and
 * signatures as references, while _TypeFromName and _Encode do the same from a type's printed
 * name. The caches hold the handles already made, so a repeated type or method reuses its row.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Mibc;

/// <summary>
/// Writes the native compiler's profile file: an IL-only assembly whose module type holds an `AssemblyDictionary`
/// method (for each group: ldstr its assembly name, ldtoken the group's method, pop) and one method a group, whose IL
/// is, for each profiled method: ldtoken the method, ldstr "InstrumentationDataStart", the schema as constants
/// (for each record its field mask, IL offset, kind, count and other, then its values; a type as an ldtoken of a
/// reference to it, or a small number for one this file cannot name), ldstr "InstrumentationDataEnd", pop. The IL
/// is read, never run.
/// </summary>
internal sealed class MibcWriter
{
    readonly MetadataBuilder _md = new();
    readonly BlobBuilder _il = new();
    /// <summary>
    /// Appends to _il and returns each body's offset there. AddGroup and Serialize share it, so the
    /// offsets stay valid for the one stream that is written out.
    /// </summary>
    readonly MethodBodyStreamEncoder _bodies;
    /// <summary>
    /// Keyed by simple name alone: the first version, culture and key seen for a name serve all
    /// later references to it.
    /// </summary>
    readonly Dictionary<string, AssemblyReferenceHandle> _asmRefs = new(StringComparer.Ordinal);
    readonly Dictionary<(EntityHandle Scope, string Ns, string Name), TypeReferenceHandle> _typeRefs = new();
    /// <summary>
    /// The assembly is part of the key because equal handle values in two assemblies are different
    /// types.
    /// </summary>
    readonly Dictionary<(LoadedAssembly, EntityHandle), EntityHandle> _translated = new();
    /// <summary>
    /// Keyed by the text of TypeName.ToString, since TypeName's own equality does not see equal
    /// argument lists as equal.
    /// </summary>
    readonly Dictionary<string, TypeSpecificationHandle> _instances = new(StringComparer.Ordinal);
    /// <summary>
    /// MethodAt includes the instance, so one method definition counted in two instances of its
    /// type gets two references.
    /// </summary>
    readonly Dictionary<MethodAt, EntityHandle> _methodRefs = new();
    /// <summary>
    /// Types and methods draw on one sequence of numbers, with the prefixes "t:" and "m:" keeping
    /// their keys apart.
    /// </summary>
    readonly Dictionary<string, int> _unknown = new(StringComparer.Ordinal);
    readonly Assemblies _assemblies;
    /// <summary>
    /// The position in this list fixes a group's method row, so the order must not change once
    /// Serialize starts.
    /// </summary>
    readonly List<(string Name, int Body)> _groups = new();

    // a fixed identity: the file changes only with its counts
    static readonly Guid FileId = new("5e1f0c3a-8d2b-4b7e-9a61-0c4d2f7b9e11");

    /// <summary>
    /// These count occurrences, not distinct names: a type met in ten histogram slots adds ten.
    /// Null slots are in neither count.
    /// </summary>
    public int TypesNamed, TypesUnknown, MethodsNamed, MethodsUnknown;

    public MibcWriter(Assemblies assemblies)
    {
        _assemblies = assemblies;
        _bodies = new MethodBodyStreamEncoder(_il);
    }

    /// <summary>Adds one group: the profiled methods of one assembly.</summary>
    public void AddGroup(string assemblyName, IReadOnlyList<(MethodAt Method, MethodProfile Profile)> methods)
    {
        var enc = new InstructionEncoder(new BlobBuilder());
        foreach (var (method, profile) in methods)
        {
            enc.OpCode(ILOpCode.Ldtoken);
            enc.Token(_MethodRef(method));
            enc.LoadString(_md.GetOrAddUserString("InstrumentationDataStart"));
            foreach (var r in profile.Records)
            {
                // every field is written, so each record stands on its own
                _Long(enc, 0xF);
                _Long(enc, r.ILOffset);
                _Long(enc, r.Kind);
                _Long(enc, r.Count);
                _Long(enc, r.Other);
                // The low four bits tell the form of the values. A kind with another value there
                // gets its five header constants and no values.
                switch (r.Kind & 0xF)
                {
                    case 1: // four bytes
                    case 2: // eight bytes
                        // Exactly as many values are written as Count announced, or a reader would
                        // take the next record's header for values. With Count 3 and two numbers,
                        // the third is 0; numbers past Count are dropped.
                        for (int i = 0; i < r.Count; i++) _Long(enc, i < r.Numbers.Count ? r.Numbers[i] : 0);
                        break;
                    case 3: // type handles
                        // A missing handle goes in as null, which _Type writes as 0.
                        for (int i = 0; i < r.Count; i++) _Type(enc, i < r.Handles.Count ? r.Handles[i] : null);
                        break;
                    case 4: // method handles (the targets met at delegate calls)
                        for (int i = 0; i < r.Count; i++) _Method(enc, i < r.Handles.Count ? r.Handles[i] : null);
                        break;
                }
            }
            enc.LoadString(_md.GetOrAddUserString("InstrumentationDataEnd"));
            enc.OpCode(ILOpCode.Pop);
        }
        enc.OpCode(ILOpCode.Ret);
        // Only the body is stored here. The method row waits for Serialize, because
        // AssemblyDictionary has to take the first one.
        _groups.Add((assemblyName, _bodies.AddMethodBody(enc, maxStack: 8, localVariablesSignature: default, attributes: MethodBodyAttributes.None)));
    }

    /// <param name="madeFrom">what the file was made from (<see cref="MadeFrom"/>), carried as a resource the compiler does not read</param>
    public byte[] Serialize(string madeFrom)
    {
        // AssemblyDictionary is the module type's first method; the groups follow it
        var dict = new InstructionEncoder(new BlobBuilder());
        for (int i = 0; i < _groups.Count; i++)
        {
            dict.LoadString(_md.GetOrAddUserString(_groups[i].Name));
            dict.OpCode(ILOpCode.Ldtoken);
            // Method rows count from 1 and AssemblyDictionary holds row 1, so group 0 is row 2.
            // The token is written before its row exists and holds only while the rows below are
            // added in this same order.
            dict.Token(MetadataTokens.MethodDefinitionHandle(i + 2));
            dict.OpCode(ILOpCode.Pop);
        }
        dict.OpCode(ILOpCode.Ret);
        int dictBody = _bodies.AddMethodBody(dict, maxStack: 8, localVariablesSignature: default, attributes: MethodBodyAttributes.None);

        // One signature, static with no parameters and no result, is shared by all the methods of
        // this file.
        var sig = new BlobBuilder();
        new BlobEncoder(sig).MethodSignature().Parameters(0, r => r.Void(), _ => { });
        var sigHandle = _md.GetOrAddBlob(sig);
        const MethodAttributes attrs = MethodAttributes.Public | MethodAttributes.Static | MethodAttributes.HideBySig;
        // Must be the first method definition added; the tokens above are off by one otherwise.
        _md.AddMethodDefinition(attrs, MethodImplAttributes.IL, _md.GetOrAddString("AssemblyDictionary"), sigHandle, dictBody, default);
        for (int i = 0; i < _groups.Count; i++)
            _md.AddMethodDefinition(attrs, MethodImplAttributes.IL, _md.GetOrAddString(_groups[i].Name + "_Group"), sigHandle, _groups[i].Body, default);

        var resources = new BlobBuilder();
        var text = System.Text.Encoding.UTF8.GetBytes(madeFrom);
        // A resource's data starts with its length as four bytes, and MadeFrom.Read relies on that
        // to know how much text to take.
        resources.WriteInt32(text.Length);
        resources.WriteBytes(text);
        // The nil implementation marks the data as embedded in this file, at offset 0 of the
        // resource blob; MadeFrom.Read skips a resource with any other.
        _md.AddManifestResource(ManifestResourceAttributes.Public, _md.GetOrAddString(MadeFrom.ResourceName), default, 0);
        _md.AddModule(0, _md.GetOrAddString("profile.mibc"), _md.GetOrAddGuid(FileId), default, default);
        _md.AddAssembly(_md.GetOrAddString("profile"), new Version(1, 0, 0, 0), default, default, 0, AssemblyHashAlgorithm.None);
        // A type owns the methods from its first row up to the next type's. As the sole type,
        // starting at row 1, this one owns them all.
        _md.AddTypeDefinition(default, default, _md.GetOrAddString("<Module>"), default,
            MetadataTokens.FieldDefinitionHandle(1), MetadataTokens.MethodDefinitionHandle(1));

        // The id provider ignores the content and returns a fixed id and stamp, so equal input
        // gives equal bytes.
        var pe = new ManagedPEBuilder(PEHeaderBuilder.CreateLibraryHeader(), new MetadataRootBuilder(_md), _il, managedResources: resources,
            flags: CorFlags.ILOnly, deterministicIdProvider: content => new BlobContentId(FileId, 1));
        var blob = new BlobBuilder();
        pe.Serialize(blob);
        return blob.ToArray();
    }

    /// <summary>
    /// Picks the form by range: 2147483647 is written as ldc.i4 with four bytes, 2147483648 as
    /// ldc.i8 with eight.
    /// </summary>
    static void _Long(InstructionEncoder enc, long value)
    {
        // every constant in its four- or eight-byte form
        if (value >= int.MinValue && value <= int.MaxValue)
        {
            enc.OpCode(ILOpCode.Ldc_i4);
            enc.CodeBuilder.WriteInt32((int)value);
        }
        else
        {
            enc.OpCode(ILOpCode.Ldc_i8);
            enc.CodeBuilder.WriteInt64(value);
        }
    }

    int _Unknown(string key)
    {
        // Numbers start at 1, as 0 stands for an empty slot. The first unknown key gets 1, the
        // next new one 2, and the first gets 1 again when it recurs, so equal types stay
        // recognisable as equal.
        if (!_unknown.TryGetValue(key, out int id)) _unknown[key] = id = _unknown.Count + 1;
        return id;
    }

    /// <summary>A type of a histogram by its assembly-qualified name, or a number for one these assemblies lack.</summary>
    void _Type(InstructionEncoder enc, string? qualified)
    {
        // An empty slot is not an unknown type, so it takes no number and is not counted.
        if (qualified == null) { _Long(enc, 0); return; }
        var name = Assemblies.ParseName(qualified);
        // Null both for a name that does not parse and for one that does not resolve; either way
        // the type becomes a number below.
        var handle = name == null ? null : _TypeFromName(name);
        if (handle is { } h)
        {
            TypesNamed++;
            enc.OpCode(ILOpCode.Ldtoken);
            enc.Token(h);
            return;
        }
        TypesUnknown++;
        _Long(enc, _Unknown("t:" + qualified));
    }

    /// <summary>Whether every type of a generic instance's name is found in these assemblies.</summary>
    public bool CanName(string instance) => Assemblies.ParseName(instance) is { } name && _Encode(name, new BlobBuilder());

    /// <summary>
    /// A method of a histogram, written by the runtime as "Name|@|declaring type's assembly-qualified name": named
    /// when its type has one method of that name (a lambda's is unique), else a number.
    /// </summary>
    void _Method(InstructionEncoder enc, string? text)
    {
        if (text == null) { _Long(enc, 0); return; }
        int at = text.IndexOf("|@|", StringComparison.Ordinal);
        // The method name must not be empty, hence at > 0. The owner must be non-generic, because
        // the reference made below has no instance to take type arguments from.
        if (at > 0 && Assemblies.ParseName(text[(at + 3)..]) is { Arguments.Count: 0 } owner && _Definition(owner) is { } type
            && _GenericCount(type) == 0)
        {
            var md = type.Assembly.MD;
            var name = text[..at];
            MethodDefinitionHandle only = default;
            int count = 0;
            // Keeps the first match and goes on counting, so that overloads show up as a count
            // above 1. The text holds no signature to choose between them, and they become a
            // number.
            foreach (var mh in md.GetTypeDefinition(type.Handle).GetMethods())
                if (md.StringComparer.Equals(md.GetMethodDefinition(mh).Name, name) && count++ == 0) only = mh;
            if (count == 1 && md.GetMethodDefinition(only).GetGenericParameters().Count == 0)
            {
                MethodsNamed++;
                enc.OpCode(ILOpCode.Ldtoken);
                enc.Token(_MethodRef(new MethodAt(type.Assembly, only, null)));
                return;
            }
        }
        MethodsUnknown++;
        _Long(enc, _Unknown("m:" + text));
    }

    /// <summary>
    /// Signature element codes of the types that are written as a single byte instead of a class or
    /// value type with a token.
    /// </summary>
    static readonly Dictionary<string, byte> Primitives = new(StringComparer.Ordinal)
    {
        ["System.Boolean"] = 0x02, ["System.Char"] = 0x03, ["System.SByte"] = 0x04, ["System.Byte"] = 0x05,
        ["System.Int16"] = 0x06, ["System.UInt16"] = 0x07, ["System.Int32"] = 0x08, ["System.UInt32"] = 0x09,
        ["System.Int64"] = 0x0A, ["System.UInt64"] = 0x0B, ["System.Single"] = 0x0C, ["System.Double"] = 0x0D,
        ["System.String"] = 0x0E, ["System.IntPtr"] = 0x18, ["System.UIntPtr"] = 0x19, ["System.Object"] = 0x1C,
    };

    /// <summary>A named type as this file's handle: a reference, or for a generic instance its signature's row.</summary>
    EntityHandle? _TypeFromName(TypeName name)
    {
        // A type without arguments needs no signature row. If its definition is generic the name
        // is incomplete, and the result is null.
        if (name.Arguments.Count == 0)
        {
            var def = _Definition(name);
            return def is { } d && _GenericCount(d) == 0 ? _Translate(d.Assembly, d.Handle) : null;
        }
        var key = name.ToString();
        if (_instances.TryGetValue(key, out var had)) return had;
        var blob = new BlobBuilder();
        // Encoding comes before the row is added, so a name that fails part way leaves no type
        // specification behind.
        if (!_Encode(name, blob)) return null;
        return _instances[key] = _md.AddTypeSpecification(_md.GetOrAddBlob(blob));
    }

    TypeAt? _Definition(TypeName name)
    {
        if (!_assemblies.TryType(name.Definition, out var type)) return null;
        // The index holds one assembly for each full name. A name qualified with a different one
        // is refused, so a type is not mistaken for its namesake; without a qualifier the indexed
        // one is taken.
        if (name.Assembly != null && name.Assembly != type.Assembly.Name) return null;
        return type;
    }

    /// <summary>
    /// Metadata repeats the enclosing type's parameters on a nested type, so a plain type nested in
    /// a generic one with one parameter counts 1 here.
    /// </summary>
    static int _GenericCount(TypeAt t) => t.Assembly.MD.GetTypeDefinition(t.Handle).GetGenericParameters().Count;

    /// <summary>A named type in signature form (ECMA-335 II.23.2.12), false where a part of it is not found.</summary>
    bool _Encode(TypeName name, BlobBuilder blob)
    {
        // Comes before the definition lookup, so these types encode even when no loaded assembly
        // defines them.
        if (name.Arguments.Count == 0 && Primitives.TryGetValue(name.Definition, out byte code))
        {
            blob.WriteByte(code);
            return true;
        }
        if (name.Definition == "System.__Canon" && name.Arguments.Count == 0)
        {
            // the shared form of reference-type arguments; the native runtime's base library has no such type, and
            // the compiler's profile reader takes a reference to it as the shared form
            if (_Definition(new TypeName("System.Object", new(), null)) is not { } obj) return false;
            // 0x12 says class. The reference is placed in the assembly that defines System.Object
            // and is made without looking for a definition.
            blob.WriteByte(0x12);
            blob.WriteCompressedInteger(CodedIndex.TypeDefOrRefOrSpec(_TypeRef(_AsmRefOf(obj.Assembly), "System", "__Canon")));
            return true;
        }
        // The number of arguments must equal the definition's parameters, which also refuses a
        // generic definition named without any.
        if (_Definition(name) is not { } def || _GenericCount(def) != name.Arguments.Count) return false;
        byte kind = _IsValueType(def) ? (byte)0x11 : (byte)0x12;
        // A generic instance is the marker 0x15, the kind, the definition's token, the argument
        // count, then the arguments. List`1[System.Int32] becomes 15, 12, the token of List`1, 01,
        // 08 in hex.
        if (name.Arguments.Count > 0) blob.WriteByte(0x15);
        blob.WriteByte(kind);
        // This may add reference rows to the file even when the blob is dropped afterwards, as
        // CanName does with its own.
        blob.WriteCompressedInteger(CodedIndex.TypeDefOrRefOrSpec(_Translate(def.Assembly, def.Handle)));
        if (name.Arguments.Count == 0) return true;
        blob.WriteCompressedInteger(name.Arguments.Count);
        // On false the blob is left half written, so callers must discard it.
        foreach (var arg in name.Arguments)
            if (!_Encode(arg, blob)) return false;
        return true;
    }

    static bool _IsValueType(TypeAt t)
    {
        var md = t.Assembly.MD;
        var def = md.GetTypeDefinition(t.Handle);
        // System.Enum itself derives from System.ValueType but is a class
        if (def.BaseType.IsNil || _IsSystem(md, def.Namespace, def.Name, "Enum")) return false;
        // The base is a reference in most assemblies but a definition in the one that defines
        // System.ValueType itself, so both are checked. A generic base is a type specification and
        // falls to false.
        return def.BaseType.Kind switch
        {
            HandleKind.TypeReference when md.GetTypeReference((TypeReferenceHandle)def.BaseType) is var r
                => _IsSystem(md, r.Namespace, r.Name, "ValueType") || _IsSystem(md, r.Namespace, r.Name, "Enum"),
            HandleKind.TypeDefinition when md.GetTypeDefinition((TypeDefinitionHandle)def.BaseType) is var d
                => _IsSystem(md, d.Namespace, d.Name, "ValueType") || _IsSystem(md, d.Namespace, d.Name, "Enum"),
            _ => false,
        };
    }

    static bool _IsSystem(MetadataReader md, StringHandle ns, StringHandle name, string wanted)
        => md.StringComparer.Equals(ns, "System") && md.StringComparer.Equals(name, wanted);

    EntityHandle _MethodRef(MethodAt m)
    {
        if (!_methodRefs.TryGetValue(m, out var h)) _methodRefs[m] = h = _NewMethodRef(m);
        return h;
    }

    EntityHandle _NewMethodRef(MethodAt m)
    {
        var md = m.Assembly.MD;
        var def = md.GetMethodDefinition(m.Handle);
        EntityHandle parent;
        // The parent carries the type arguments: a plain type reference without an instance, a
        // type specification with one. CanName tells beforehand whether an instance can be
        // encoded; one that cannot ends in the exception.
        if (m.Instance == null)
            parent = _Translate(m.Assembly, def.GetDeclaringType());
        else if (Assemblies.ParseName(m.Instance) is { } name && _TypeFromName(name) is { } instance)
            parent = instance;
        else
            throw new InvalidOperationException("an instance this file cannot name: " + m.Instance);
        // Copied from the definition with its type parameters still as indexes. In
        // List`1[System.Int32] the parameter of Add stays "type parameter 0", and the parent tells
        // what that is.
        var sig = _TranslateSignature(m.Assembly, md.GetBlobReader(def.Signature));
        return _md.AddMemberReference(parent, _md.GetOrAddString(md.GetString(def.Name)), _md.GetOrAddBlob(sig));
    }

    AssemblyReferenceHandle _AsmRef(string name, Version version, string culture, byte[] keyOrToken, AssemblyFlags flags)
    {
        if (!_asmRefs.TryGetValue(name, out var h))
        {
            // The flags tell whether the blob is a full public key or its short token, so the two
            // must come from the same source.
            h = _md.AddAssemblyReference(_md.GetOrAddString(name), version,
                culture.Length == 0 ? default : _md.GetOrAddString(culture),
                keyOrToken.Length == 0 ? default : _md.GetOrAddBlob(keyOrToken), flags, default);
            _asmRefs[name] = h;
        }
        return h;
    }

    AssemblyReferenceHandle _AsmRefOf(LoadedAssembly asm)
    {
        var md = asm.MD;
        var a = md.GetAssemblyDefinition();
        // An assembly definition holds its full key, hence the PublicKey flag when there is one.
        return _AsmRef(asm.Name, a.Version, md.GetString(a.Culture), md.GetBlobBytes(a.PublicKey),
            a.PublicKey.IsNil ? 0 : AssemblyFlags.PublicKey);
    }

    TypeReferenceHandle _TypeRef(EntityHandle scope, string ns, string name)
    {
        // The scope is part of the key, so types of one name in two assemblies, or nested in two
        // types, stay apart.
        if (!_typeRefs.TryGetValue((scope, ns, name), out var h))
        {
            h = _md.AddTypeReference(scope, ns.Length == 0 ? default : _md.GetOrAddString(ns), _md.GetOrAddString(name));
            _typeRefs[(scope, ns, name)] = h;
        }
        return h;
    }

    /// <summary>A type handle of a loaded assembly as a handle of this file (definitions become references).</summary>
    EntityHandle _Translate(LoadedAssembly asm, EntityHandle handle)
    {
        if (_translated.TryGetValue((asm, handle), out var done)) return done;
        var md = asm.MD;
        EntityHandle result;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
            {
                var t = md.GetTypeDefinition((TypeDefinitionHandle)handle);
                // The scope of a nested type is its enclosing type's reference, made first by the
                // recursion. "Ns.Outer+Inner" becomes Outer in the assembly, then Inner in Outer
                // with no namespace.
                if (t.IsNested)
                    result = _TypeRef(_Translate(asm, t.GetDeclaringType()), "", md.GetString(t.Name));
                else
                    result = _TypeRef(_AsmRefOf(asm), md.GetString(t.Namespace), md.GetString(t.Name));
                break;
            }
            case HandleKind.TypeReference:
            {
                var t = md.GetTypeReference((TypeReferenceHandle)handle);
                EntityHandle scope;
                switch (t.ResolutionScope.Kind)
                {
                    case HandleKind.AssemblyReference:
                    {
                        var r = md.GetAssemblyReference((AssemblyReferenceHandle)t.ResolutionScope);
                        scope = _AsmRef(md.GetString(r.Name), r.Version, md.GetString(r.Culture), md.GetBlobBytes(r.PublicKeyOrToken), r.Flags);
                        break;
                    }
                    case HandleKind.TypeReference:
                        // The scope is the enclosing type, itself translated the same way.
                        scope = _Translate(asm, (EntityHandle)t.ResolutionScope);
                        break;
                    default:
                        // Other scopes, such as the module itself, mean a type of this assembly;
                        // seen from the new file that is a reference to the assembly.
                        scope = _AsmRefOf(asm);
                        break;
                }
                result = _TypeRef(scope, md.GetString(t.Namespace), md.GetString(t.Name));
                break;
            }
            case HandleKind.TypeSpecification:
            {
                // The signature's bytes hold tokens of the source assembly, so it is rebuilt
                // element by element, not copied as it is.
                var blob = new BlobBuilder();
                var reader = md.GetBlobReader(md.GetTypeSpecification((TypeSpecificationHandle)handle).Signature);
                _CopyType(asm, ref reader, blob);
                result = _md.AddTypeSpecification(_md.GetOrAddBlob(blob));
                break;
            }
            default:
                throw new InvalidOperationException("not a type handle: " + handle.Kind);
        }
        _translated[(asm, handle)] = result;
        return result;
    }

    BlobBuilder _TranslateSignature(LoadedAssembly asm, BlobReader reader)
    {
        // The reader is a struct taken by value, so the caller's position does not move. _CopyType
        // takes it by reference, because each call must go on where the last one stopped.
        var blob = new BlobBuilder();
        var header = reader.ReadSignatureHeader();
        blob.WriteByte(header.RawValue);
        // The generic parameter count is present only when the header says so, and it comes before
        // the parameter count.
        if (header.IsGeneric) blob.WriteCompressedInteger(reader.ReadCompressedInteger());
        int count = reader.ReadCompressedInteger();
        blob.WriteCompressedInteger(count);
        _CopyType(asm, ref reader, blob); // return type
        for (int i = 0; i < count; i++) _CopyType(asm, ref reader, blob);
        return blob;
    }

    /// <summary>Copies one type of a signature, its type tokens rewritten as this file's (ECMA-335 II.23.2.12).</summary>
    void _CopyType(LoadedAssembly asm, ref BlobReader reader, BlobBuilder blob)
    {
        // Element codes are below 0x80, where the compressed form is the single byte itself.
        int code = reader.ReadCompressedInteger();
        if (code == 0x41) // sentinel: the type follows
        {
            blob.WriteCompressedInteger(code);
            code = reader.ReadCompressedInteger();
        }
        blob.WriteCompressedInteger(code);
        switch (code)
        {
            case 0x0F: // pointer
            case 0x10: // by reference
            case 0x1D: // single-dimension array
            case 0x45: // pinned
                // These are prefixes: one complete type follows, which may have prefixes of its
                // own.
                _CopyType(asm, ref reader, blob);
                break;
            case 0x11: // value type
            case 0x12: // class
                _Token(asm, ref reader, blob);
                break;
            case 0x1F: // required modifier
            case 0x20: // optional modifier
                // The modifier's token comes first and the type it modifies after it, unlike in
                // the printed signature, where modifiers are dropped.
                _Token(asm, ref reader, blob);
                _CopyType(asm, ref reader, blob);
                break;
            case 0x13: // type parameter
            case 0x1E: // method parameter
                // The parameter's index counts within its own type or method, so it needs no
                // translation.
                blob.WriteCompressedInteger(reader.ReadCompressedInteger());
                break;
            case 0x14: // array
            {
                _CopyType(asm, ref reader, blob);
                blob.WriteCompressedInteger(reader.ReadCompressedInteger()); // rank
                // The counts of sizes and of lower bounds may each be smaller than the rank, so
                // both are read from the blob.
                int sizes = reader.ReadCompressedInteger();
                blob.WriteCompressedInteger(sizes);
                for (int i = 0; i < sizes; i++) blob.WriteCompressedInteger(reader.ReadCompressedInteger());
                int bounds = reader.ReadCompressedInteger();
                blob.WriteCompressedInteger(bounds);
                // Lower bounds can be negative and use the signed compressed form; reading them as
                // unsigned would give other values.
                for (int i = 0; i < bounds; i++) blob.WriteCompressedSignedInteger(reader.ReadCompressedSignedInteger());
                break;
            }
            case 0x15: // generic instance
            {
                blob.WriteCompressedInteger(reader.ReadCompressedInteger()); // class or value type
                _Token(asm, ref reader, blob);
                int args = reader.ReadCompressedInteger();
                blob.WriteCompressedInteger(args);
                // An argument can itself be a generic instance, which the recursion handles.
                for (int i = 0; i < args; i++) _CopyType(asm, ref reader, blob);
                break;
            }
            case 0x1B: // function pointer
            {
                var header = reader.ReadSignatureHeader();
                blob.WriteByte(header.RawValue);
                if (header.IsGeneric) blob.WriteCompressedInteger(reader.ReadCompressedInteger());
                int count = reader.ReadCompressedInteger();
                blob.WriteCompressedInteger(count);
                // A whole method signature is embedded here. The loop runs to count inclusive
                // because the return type precedes the parameters: with 2 parameters, 3 types are
                // copied.
                for (int i = 0; i <= count; i++) _CopyType(asm, ref reader, blob);
                break;
            }
            default:
                // The codes let through have no data after them. Any other stops the write, since
                // the length of what follows would be unknown and the rest of the signature would
                // be misread.
                if (code is not ((>= 0x01 and <= 0x0E) or 0x16 or 0x18 or 0x19 or 0x1C))
                    throw new BadImageFormatException($"signature element 0x{code:X2}");
                break; // a primitive, string, object, typed reference
        }
    }

    void _Token(LoadedAssembly asm, ref BlobReader reader, BlobBuilder blob)
    {
        // The token is decoded to a handle of the source assembly, translated, and encoded again
        // for this file. Its compressed length may change, which is why signatures are rebuilt and
        // not patched in place.
        var handle = reader.ReadTypeHandle();
        blob.WriteCompressedInteger(CodedIndex.TypeDefOrRefOrSpec(_Translate(asm, handle)));
    }
}
