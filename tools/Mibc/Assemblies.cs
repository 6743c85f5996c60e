/*
 * Opens the given assemblies and resolves the names in a profile's text to metadata handles. The
 * constructor fills one index of full type names, which the later lookups share. Find cuts a
 * record's name at its dots, looks the type part up there, then narrows the type's methods by
 * name, IL size and, where several remain, the signature Signatures prints. ParseName consults no
 * index: it turns a runtime type name into a TypeName tree, and the caller resolves its parts
 * through TryType. The readers are kept open, since handles and IL are read from them after
 * construction.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Mibc;

/// <summary>
/// Record equality compares Arguments by list reference, so two parses of one text are not equal;
/// use the text of ToString as a key instead.
/// </summary>
internal sealed record TypeName(string Definition, List<TypeName> Arguments, string? Assembly)
{
    /// <summary>
    /// Each argument gets its own brackets inside the list's, which leaves room for its assembly:
    /// one argument System.Int32 gives "Ns.Gen`1[[System.Int32]]", and ParseName reads that form
    /// back.
    /// </summary>
    public override string ToString()
        => Definition + (Arguments.Count == 0 ? "" : "[" + string.Join(",", Arguments.Select(a => "[" + a + "]")) + "]")
            + (Assembly == null ? "" : ", " + Assembly);
}

/// <summary>
/// MD reads memory that PE owns, so PE must stay undisposed as long as MD or a handle from it is in
/// use. PE is also where the IL bodies come from.
/// </summary>
internal sealed class LoadedAssembly(string name, PEReader pe, MetadataReader md)
{
    public readonly string Name = name;
    public readonly PEReader PE = pe;
    public readonly MetadataReader MD = md;
}

/// <summary>
/// A handle is a row number that means something in its own assembly alone, so the two travel
/// together.
/// </summary>
internal readonly record struct TypeAt(LoadedAssembly Assembly, TypeDefinitionHandle Handle);

/// <summary>A method definition, and the instance of its generic type the profile counted ("List`1[System.Int32]"), if any.</summary>
internal readonly record struct MethodAt(LoadedAssembly Assembly, MethodDefinitionHandle Handle, string? Instance);

/// <summary>The assemblies whose methods the profile may name, indexed by full type name (nested types after '+').</summary>
internal sealed class Assemblies
{
    /// <summary>
    /// Where two files define the same full name the first one listed keeps it, so the order of the
    /// files matters.
    /// </summary>
    readonly Dictionary<string, TypeAt> _types = new(StringComparer.Ordinal);
    public readonly List<LoadedAssembly> All = new();

    public Assemblies(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            // The PEReader owns the stream, so disposing it on the skipped paths closes the file
            // too.
            var pe = new PEReader(File.OpenRead(file));
            if (!pe.HasMetadata) { pe.Dispose(); continue; }
            var md = pe.GetMetadataReader();
            // A module without an assembly manifest has no assembly definition to take the name
            // from.
            if (!md.IsAssembly) { pe.Dispose(); continue; }
            var asm = new LoadedAssembly(md.GetString(md.GetAssemblyDefinition().Name), pe, md);
            All.Add(asm);
            // TryAdd, not Add: names such as "<Module>" recur in every assembly and would throw at
            // the second.
            foreach (var h in md.TypeDefinitions)
                _types.TryAdd(FullName(md, h), new TypeAt(asm, h));
        }
    }

    public static string FullName(MetadataReader md, TypeDefinitionHandle h)
    {
        var t = md.GetTypeDefinition(h);
        var name = md.GetString(t.Name);
        // A nested type's own namespace is empty in metadata, so the name is built from the
        // outermost type inwards: "Ns.Outer+Inner".
        if (t.IsNested) return FullName(md, t.GetDeclaringType()) + "+" + name;
        var ns = md.GetString(t.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    public bool TryType(string fullName, out TypeAt type) => _types.TryGetValue(fullName, out type);

    /// <summary>
    /// The method a profile record names ("Ns.Type+Nested.Method", its signature as the runtime prints it, its IL
    /// size), or why none: a method whose IL size changed since the profile was taken is not given the old counts.
    /// </summary>
    public MethodAt? Find(MethodProfile m, out string why)
    {
        why = "";
        if (m.Signature.StartsWith("generic", StringComparison.Ordinal) || m.Signature.StartsWith("instance generic", StringComparison.Ordinal))
        {
            why = "generic method";
            return null;
        }
        // The last dot is not always the right one. "Ns.Type..ctor" is first cut into "Ns.Type."
        // and "ctor", which finds no type, then into "Ns.Type" and ".ctor", which does.
        foreach (int dot in _Dots(m.Name))
        {
            var typeName = m.Name[..dot];
            string? instance = null;
            if (typeName.EndsWith(']'))
            {
                // The bracketed text is kept whole for the result, while the index knows only the
                // definition: "Ns.Gen`1[System.Int32]" is looked up as "Ns.Gen`1".
                instance = typeName;
                typeName = typeName[..typeName.IndexOf('[')];
            }
            if (!_types.TryGetValue(typeName, out var type)) continue;
            var methodName = m.Name[(dot + 1)..];
            var md = type.Assembly.MD;
            var def = md.GetTypeDefinition(type.Handle);
            if (instance == null && def.GetGenericParameters().Count > 0)
            {
                why = "generic type without its instance";
                return null;
            }
            var byName = new List<MethodDefinitionHandle>();
            foreach (var mh in def.GetMethods())
                if (md.StringComparer.Equals(md.GetMethodDefinition(mh).Name, methodName)) byName.Add(mh);
            if (byName.Count == 0) continue;
            // Size comes before signature: an overload that is alone in its IL size is accepted
            // without comparing signatures, so the printed form matters only between overloads of
            // equal size.
            var bySize = byName.Where(mh => _ILSize(type.Assembly, mh) == m.ILSize).ToList();
            if (bySize.Count == 0)
            {
                why = "IL changed since the profile";
                return null;
            }
            if (bySize.Count == 1) return new MethodAt(type.Assembly, bySize[0], instance);
            // An exact text comparison, so Signatures must match the runtime's spelling down to
            // the two spaces before the parenthesis.
            var bySig = bySize.Where(mh => Signatures.Format(md, mh) == m.Signature).ToList();
            if (bySig.Count == 1) return new MethodAt(type.Assembly, bySig[0], instance);
            why = $"{bySize.Count} overloads, {bySig.Count} with its signature";
            return null;
        }
        why = "not in these assemblies";
        return null;
    }

    /// <summary>The dots of a method's full name outside its type's instance brackets, the last first.</summary>
    static IEnumerable<int> _Dots(string name)
    {
        // Bracket depth hides the dots of type arguments: "Ns.Gen`1[System.Int32].Add" yields 22
        // and 2, not the dot inside "System.Int32".
        int depth = 0;
        var dots = new List<int>();
        for (int i = 0; i < name.Length; i++)
            switch (name[i])
            {
                case '[': depth++; break;
                case ']': depth--; break;
                case '.' when depth == 0 && i > 0: dots.Add(i); break;
            }
        dots.Reverse();
        return dots;
    }

    /// <summary>A type by name as the runtime prints it: "Ns.Type+Nested", an instance "Ns.Gen`2[A,B]" (arguments
    /// likewise), or an assembly-qualified name ("Ns.Type, Asm, Version=..."; arguments then in double brackets).</summary>
    public static TypeName? ParseName(string text)
    {
        int pos = 0;
        var name = _ParseName(text, ref pos, takesAssembly: true);
        // Leftover text means a malformed name: "A]" stops at position 1 of 2 and gives null.
        return pos == text.Length ? name : null;
    }

    /// <summary>
    /// Leaves pos at the first character not consumed. takesAssembly settles what a comma means:
    /// the start of an assembly name when true, the end of this argument when false.
    /// </summary>
    static TypeName? _ParseName(string text, ref int pos, bool takesAssembly)
    {
        int start = pos;
        while (pos < text.Length && text[pos] is not ('[' or ']' or ','))
            pos++;
        var def = text[start..pos].Trim();
        var args = new List<TypeName>();
        if (pos < text.Length && text[pos] == '[')
        {
            pos++;
            while (true)
            {
                // A second bracket marks an assembly-qualified argument, whose commas belong to it
                // up to its own closing bracket.
                bool inner = pos < text.Length && text[pos] == '[';
                if (inner) pos++;
                var arg = _ParseName(text, ref pos, inner);
                if (arg == null) return null;
                if (inner)
                {
                    if (pos >= text.Length || text[pos] != ']') return null;
                    pos++;
                }
                args.Add(arg);
                if (pos < text.Length && text[pos] == ',') { pos++; continue; }
                if (pos < text.Length && text[pos] == ']') { pos++; break; }
                return null;
            }
        }
        string? assembly = null;
        if (takesAssembly && pos < text.Length && text[pos] == ',')
        {
            // ", Asm, Version=..., Culture=..., PublicKeyToken=...", up to a qualified argument's closing bracket
            int end = text.IndexOf(']', pos);
            if (end < 0) end = text.Length;
            // Only the simple name is kept, so version, culture and key play no part in later
            // matching.
            assembly = text[(pos + 1)..end].Split(',')[0].Trim();
            pos = end;
        }
        // An empty name fails the whole parse. "System.Int32[]" therefore gives null, as its
        // brackets hold an empty argument.
        return def.Length == 0 ? null : new TypeName(def, args, assembly);
    }

    static int _ILSize(LoadedAssembly asm, MethodDefinitionHandle mh)
    {
        int rva = asm.MD.GetMethodDefinition(mh).RelativeVirtualAddress;
        // A method without a body, such as an abstract one, gets -1, so it matches no record with
        // a real size.
        return rva == 0 ? -1 : asm.PE.GetMethodBody(rva).GetILBytes()!.Length;
    }
}

/// <summary>A method signature printed as the runtime prints it in its profile text ("instance bool  (int32,class X)").</summary>
internal static class Signatures
{
    /// <summary>
    /// Decodes the signature blob into strings through Printer. The context is null because generic
    /// parameters are printed by index, not by name.
    /// </summary>
    public static string Format(MetadataReader md, MethodDefinitionHandle mh)
    {
        var sig = md.GetMethodDefinition(mh).DecodeSignature(Printer.Instance, null);
        var head = (sig.Header.IsInstance ? "instance " : "") + (sig.Header.IsGeneric ? "generic " : "");
        return head + sig.ReturnType + "  (" + string.Join(",", sig.ParameterTypes) + ")";
    }

    sealed class Printer : ISignatureTypeProvider<string, object?>
    {
        public static readonly Printer Instance = new();

        public string GetPrimitiveType(PrimitiveTypeCode code) => code switch
        {
            PrimitiveTypeCode.Void => "void",
            PrimitiveTypeCode.Boolean => "bool",
            PrimitiveTypeCode.Char => "char",
            PrimitiveTypeCode.SByte => "int8",
            PrimitiveTypeCode.Byte => "unsigned int8",
            PrimitiveTypeCode.Int16 => "int16",
            PrimitiveTypeCode.UInt16 => "unsigned int16",
            PrimitiveTypeCode.Int32 => "int32",
            PrimitiveTypeCode.UInt32 => "unsigned int32",
            PrimitiveTypeCode.Int64 => "int64",
            PrimitiveTypeCode.UInt64 => "unsigned int64",
            PrimitiveTypeCode.Single => "float32",
            PrimitiveTypeCode.Double => "float64",
            PrimitiveTypeCode.IntPtr => "native int",
            PrimitiveTypeCode.UIntPtr => "native unsigned int",
            PrimitiveTypeCode.Object => "class System.Object",
            PrimitiveTypeCode.String => "class System.String",
            _ => "typedbyref",
        };

        /// <summary>
        /// A nested type prints its own name alone, without its enclosing type or namespace.
        /// </summary>
        public string GetTypeFromDefinition(MetadataReader md, TypeDefinitionHandle h, byte rawTypeKind)
        {
            var t = md.GetTypeDefinition(h);
            var name = t.IsNested ? md.GetString(t.Name) : _Join(md.GetString(t.Namespace), md.GetString(t.Name));
            return _Kind(rawTypeKind) + name;
        }

        public string GetTypeFromReference(MetadataReader md, TypeReferenceHandle h, byte rawTypeKind)
        {
            var t = md.GetTypeReference(h);
            // A reference is nested when its scope is another type reference.
            bool nested = t.ResolutionScope.Kind == HandleKind.TypeReference;
            var name = nested ? md.GetString(t.Name) : _Join(md.GetString(t.Namespace), md.GetString(t.Name));
            return _Kind(rawTypeKind) + name;
        }

        public string GetTypeFromSpecification(MetadataReader md, object? context, TypeSpecificationHandle h, byte rawTypeKind)
            => md.GetTypeSpecification(h).DecodeSignature(this, context);

        public string GetSZArrayType(string element) => element + "[]";
        /// <summary>
        /// Rank 2 prints as "[,]"; the shape's sizes and lower bounds are left out.
        /// </summary>
        public string GetArrayType(string element, ArrayShape shape) => element + "[" + new string(',', shape.Rank - 1) + "]";
        public string GetByReferenceType(string element) => element + "&";
        public string GetPointerType(string element) => element + "*";
        public string GetPinnedType(string element) => element;
        /// <summary>
        /// Custom modifiers are dropped from the text, so overloads that differ only in them print
        /// alike.
        /// </summary>
        public string GetModifiedType(string modifier, string unmodified, bool isRequired) => unmodified;
        public string GetGenericInstantiation(string generic, ImmutableArray<string> args) => generic + "<" + string.Join(",", args) + ">";
        public string GetGenericMethodParameter(object? context, int index) => "!!" + index;
        public string GetGenericTypeParameter(object? context, int index) => "!" + index;
        public string GetFunctionPointerType(MethodSignature<string> signature) => "fnptr";

        static string _Kind(byte raw) => raw == (byte)SignatureTypeKind.ValueType ? "value class " : "class ";
        static string _Join(string ns, string name) => ns.Length == 0 ? name : ns + "." + name;
    }
}
