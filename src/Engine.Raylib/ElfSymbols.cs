using System.Buffers.Binary;
using System.Text;

namespace Engine.RaylibBackend;

/// <summary>
/// The symbol table of a 64-bit little-endian ELF shared object: the offsets of named functions inside the
/// library, the hidden ones included (the native Raylib library links its windowing library in without
/// exporting it). Refusal: <see cref="Read"/> gives null for anything that is not such a file or whose tables
/// point outside it; no other exception leaves it.
/// </summary>
public static class ElfSymbols
{
    public const int MaxFileBytes = 64 << 20;
    public const int MaxSections = 4096;
    private const int HeaderBytes = 64, SectionHeaderBytes = 64, SymbolBytes = 24;
    private const uint SHT_SYMTAB = 2;
    private const int STT_FUNC = 2;

    /// <summary>The functions among <paramref name="names"/> the file defines, by name, with their offsets.</summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        return Read(bytes, names);
    }

    public static Dictionary<string, ulong>? Read(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        // "\x7fELF", 64-bit, little-endian
        if (file.Length < HeaderBytes || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1) return null;
        ulong shoff = U64(file, 0x28);
        int shentsize = U16(file, 0x3A), shnum = U16(file, 0x3C);
        if (shentsize != SectionHeaderBytes || shnum == 0 || shnum > MaxSections) return null;
        if (!Fits(file, shoff, (ulong)shnum * SectionHeaderBytes)) return null;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int s = 0; s < shnum; s++)
        {
            var sh = file.Slice((int)shoff + s * SectionHeaderBytes, SectionHeaderBytes);
            if (U32(sh, 4) != SHT_SYMTAB) continue;
            ulong symOff = U64(sh, 0x18), symSize = U64(sh, 0x20);
            uint link = U32(sh, 0x28);
            if (link >= shnum || !Fits(file, symOff, symSize)) return null;
            var strHeader = file.Slice((int)shoff + (int)link * SectionHeaderBytes, SectionHeaderBytes);
            ulong strOff = U64(strHeader, 0x18), strSize = U64(strHeader, 0x20);
            if (!Fits(file, strOff, strSize)) return null;
            var strings = file.Slice((int)strOff, (int)strSize);
            var symbols = file.Slice((int)symOff, (int)symSize);
            for (int i = 0; i + SymbolBytes <= symbols.Length; i += SymbolBytes)
            {
                var sym = symbols.Slice(i, SymbolBytes);
                if ((sym[4] & 0xF) != STT_FUNC || U16(sym, 6) == 0) continue; // functions defined in the file
                uint nameAt = U32(sym, 0);
                if (nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = U64(sym, 8);
            }
        }
        return found;
    }

    private static bool Fits(ReadOnlySpan<byte> file, ulong offset, ulong length)
        => offset <= (ulong)file.Length && length <= (ulong)file.Length - offset;

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
