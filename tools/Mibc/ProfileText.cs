using System.Globalization;

namespace Mibc;

/// <summary>One instrumentation record of a method: what was counted where, and the counts.</summary>
internal sealed class SchemaRecord
{
    public int Kind;
    public int ILOffset;
    public int Count;
    public int Other;
    /// <summary>Counts for number records; type names (null for an empty slot) for handle records.</summary>
    public readonly List<long> Numbers = new();
    public readonly List<string?> Handles = new();
}

internal sealed class MethodProfile
{
    public string Name = "";
    public string Signature = "";
    public int ILSize;
    public readonly List<SchemaRecord> Records = new();

    /// <summary>The sum of the method's block and edge counts: which of two copies of a method saw more.</summary>
    public long Weight()
    {
        long sum = 0;
        foreach (var r in Records)
            if ((r.Kind & ~0xF) is 0x40 or 0x180)
                foreach (var n in r.Numbers) sum += n;
        return sum;
    }
}

/// <summary>
/// Reads the text the runtime writes at exit with DOTNET_WritePGOData=1: for each method it instrumented, a
/// "@@@" header (IL size), its name and signature, then "Schema" lines each followed by its values, one a line.
/// </summary>
internal static class ProfileText
{
    public static List<MethodProfile> Read(string path)
    {
        var methods = new List<MethodProfile>();
        MethodProfile? current = null;
        SchemaRecord? record = null;
        int lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNo++;
            var line = raw.TrimEnd();
            if (line.Length == 0 || line.StartsWith("***", StringComparison.Ordinal)) continue;
            if (line.StartsWith("@@@", StringComparison.Ordinal))
            {
                current = new MethodProfile { ILSize = (int)_Field(line, "ilSize", lineNo) };
                methods.Add(current);
                record = null;
            }
            else if (current == null)
                throw new FormatException($"{path}:{lineNo}: a line before the first method");
            else if (line.StartsWith("MethodName: ", StringComparison.Ordinal))
                current.Name = line["MethodName: ".Length..];
            else if (line.StartsWith("Signature: ", StringComparison.Ordinal))
                current.Signature = line["Signature: ".Length..];
            else if (line.StartsWith("Schema ", StringComparison.Ordinal))
            {
                record = new SchemaRecord
                {
                    Kind = (int)_Field(line, "InstrumentationKind", lineNo),
                    ILOffset = (int)_Field(line, "ILOffset", lineNo),
                    Count = (int)_Field(line, "Count", lineNo),
                    // written unsigned; the compiler keeps it as a 32-bit field
                    Other = unchecked((int)(uint)_Field(line, "Other", lineNo)),
                };
                current.Records.Add(record);
            }
            else if (record == null)
                throw new FormatException($"{path}:{lineNo}: a value before its schema line");
            else if (line.StartsWith("TypeHandle: ", StringComparison.Ordinal) || line.StartsWith("MethodHandle: ", StringComparison.Ordinal))
            {
                var name = line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..];
                record.Handles.Add(name == "NULL" ? null : name);
            }
            else if (long.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value))
                record.Numbers.Add(value);
            else
                throw new FormatException($"{path}:{lineNo}: not a value: {line}");
        }
        return methods;
    }

    static long _Field(string line, string key, int lineNo)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i + 1 < words.Length; i++)
            if (words[i] == key)
            {
                var w = words[i + 1];
                return w.StartsWith("0x", StringComparison.Ordinal)
                    ? long.Parse(w.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture)
                    : long.Parse(w, CultureInfo.InvariantCulture);
            }
        throw new FormatException($"line {lineNo}: no {key}");
    }
}
