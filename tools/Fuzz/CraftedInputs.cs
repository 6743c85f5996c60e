using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Fuzz;

/// <summary>
/// Inputs made the way an attacker on the network or a broken download would make them, each of which a reader
/// once spent seconds on. The fuzz pass starts from them (its readers must refuse them) and the benchmarks time
/// their refusal.
/// </summary>
public static class CraftedInputs
{
    /// <summary>A key answer of <paramref name="depth"/> nested elements inside an RSAKeyValue (100,000 is about 700 KB).</summary>
    public static string NestedKeyAnswer(int depth)
    {
        var sb = new StringBuilder("<RSAKeyValue>", 13 + 7 * depth + 14);
        for (int i = 0; i < depth; i++) sb.Append("<a>");
        for (int i = 0; i < depth; i++) sb.Append("</a>");
        return sb.Append("</RSAKeyValue>").ToString();
    }

    /// <summary>A real key answer followed by 60 KB of spaces: nothing wrong but its length.</summary>
    public static string OversizedKeyAnswer() => RSA.Create(2048).ToXmlString(false) + new string(' ', 60 * 1024);

    /// <summary>A key answer whose modulus comes from an entity of its own DTD, each expanding ten of the one before.</summary>
    public static string DtdKeyAnswer()
    {
        var sb = new StringBuilder("<!DOCTYPE RSAKeyValue [<!ENTITY e0 \"AQAB\">");
        for (int i = 1; i < 8; i++) sb.Append($"<!ENTITY e{i} \"{string.Concat(Enumerable.Repeat($"&e{i - 1};", 10))}\">");
        return sb.Append("]><RSAKeyValue><Modulus>&e7;</Modulus><Exponent>AQAB</Exponent></RSAKeyValue>").ToString();
    }

    /// <summary>
    /// A shipped result board (a project path) whose children name a shipped card template <paramref name="copies"/>
    /// times besides its own; null when the content folder is not found.
    /// </summary>
    public static byte[]? BoardNamingCard(string board, string card, int copies)
    {
        var file = Path.Combine(EnginePaths.ContentRoot, board + ".json");
        if (!File.Exists(file)) return null;
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        if (root["children"] is not System.Text.Json.Nodes.JsonArray children) root["children"] = children = new System.Text.Json.Nodes.JsonArray();
        for (int i = 0; i < copies; i++) children.Add(new System.Text.Json.Nodes.JsonObject { ["template"] = card });
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>A template of one object carrying <paramref name="components"/> widgets (940,000 is about 30 MB).</summary>
    public static byte[] TemplateOfComponents(int components)
    {
        const string widget = "{\"type\":\"Engine.Gui.Widget\"}";
        var sb = new StringBuilder("{\"name\":\"Board\",\"components\":[", 40 + (widget.Length + 1) * components);
        for (int i = 0; i < components; i++) sb.Append(i == 0 ? "" : ",").Append(widget);
        return Encoding.UTF8.GetBytes(sb.Append("]}").ToString());
    }

    /// <summary>The shipped regular face, or null when the content folder is not found.</summary>
    public static byte[]? ShippedFont()
    {
        var path = Path.Combine(EnginePaths.ContentRoot, Engine.Gui.GuiFonts.ShippedFace);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>The shipped face with every group of its format-12 map rewritten to claim every code point.</summary>
    public static byte[] FontClaimingEveryCodePoint()
    {
        var font = ShippedFont() ?? throw new InvalidOperationException("the shipped face is not found");
        int map = Format12Of(font);
        long groups = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(map + 12));
        for (int i = 0; i < groups; i++)
        {
            var g = font.AsSpan(map + 16 + 12 * i);
            BinaryPrimitives.WriteUInt32BigEndian(g, 0);
            BinaryPrimitives.WriteUInt32BigEndian(g[4..], 0x10FFFF);
            BinaryPrimitives.WriteUInt32BigEndian(g[8..], 1);
        }
        return font;
    }

    /// <summary>The shipped face with one count changed: its format-12 map states 20,000 groups where it holds a few hundred.</summary>
    public static byte[] FontGroupCountPastTable()
    {
        var font = ShippedFont() ?? throw new InvalidOperationException("the shipped face is not found");
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Format12Of(font) + 12), 20_000);
        return font;
    }

    /// <summary>Where the font's format-12 character map starts.</summary>
    private static int Format12Of(byte[] font)
    {
        var d = font.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        for (int i = 0; i < tables; i++)
        {
            if (Encoding.ASCII.GetString(font, 12 + 16 * i, 4) != "cmap") continue;
            int cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(12 + 16 * i + 8)..]);
            int n = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
            for (int k = 0; k < n; k++)
            {
                int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(cmap + 4 + 8 * k + 4)..]);
                if (BinaryPrimitives.ReadUInt16BigEndian(d[at..]) == 12) return at;
            }
        }
        throw new InvalidOperationException("the font has no format-12 character map");
    }
}
