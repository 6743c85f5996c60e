using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Engine.Gui;
using Fuzz;
using Game.Net;

namespace Benchmarks;

/// <summary>
/// The crafted inputs that once kept a reader busy for seconds, each to be refused within 50 ms: key answers (a
/// 700 KB one of 100,000 nested elements and a 3.5 KB one of 500, a real key padded past the bound, one with a DTD of nested entities) and
/// the shipped face with its format-12 map rewritten (every group claiming every code point; a group count past
/// the table). A real key and the shipped face as they are show what a good input costs beside them.
/// </summary>
[MemoryDiagnoser]
public class ReaderRefusalBench
{
    private string _nested = "", _nestedShort = "", _oversized = "", _dtd = "", _key = "";
    private byte[] _everyCodePoint = [], _pastTable = [], _shipped = [];
    private string _components = "";
    private Engine.Content.ObjectTemplate _parsedComponents = null!;
    private readonly Engine.Assets.AssetStore _store = new();

    [GlobalSetup]
    public void Setup()
    {
        _nested = CraftedInputs.NestedKeyAnswer(100_000);
        _nestedShort = CraftedInputs.NestedKeyAnswer(500);
        _oversized = CraftedInputs.OversizedKeyAnswer();
        _dtd = CraftedInputs.DtdKeyAnswer();
        _key = RSA.Create(2048).ToXmlString(false);
        _everyCodePoint = CraftedInputs.FontClaimingEveryCodePoint();
        _pastTable = CraftedInputs.FontGroupCountPastTable();
        _shipped = CraftedInputs.ShippedFont() ?? throw new InvalidOperationException("the shipped face is not found");
        _components = System.Text.Encoding.UTF8.GetString(CraftedInputs.TemplateOfComponents(940_000));
        _parsedComponents = Engine.Content.ObjectTemplate.Parse(_components, "Assets/Board.prefab", _store);
    }

    private static bool Key(string answer) => new WebService().initializeCrypto(answer, out _);

    private static bool Font(byte[] file)
    {
        try { return TrueTypeFont.Parse(file).GlyphCount > 0; }
        catch (FormatException) { return false; }
    }

    [Benchmark(Description = "key answer nesting 100,000 elements (refused)")]
    public bool NestedKey() => Key(_nested);

    [Benchmark(Description = "key answer nesting 500 elements, under the length bound (refused)")]
    public bool ShortNestedKey() => Key(_nestedShort);

    [Benchmark(Description = "key answer over the bound (refused)")]
    public bool OversizedKey() => Key(_oversized);

    [Benchmark(Description = "key answer with a DTD (refused)")]
    public bool DtdKey() => Key(_dtd);

    [Benchmark(Description = "2048-bit key answer (taken)")]
    public bool GoodKey() => Key(_key);

    [Benchmark(Description = "font whose groups claim every code point (refused)")]
    public bool EveryCodePointFont() => Font(_everyCodePoint);

    [Benchmark(Description = "font whose group count runs past its table (refused)")]
    public bool PastTableFont() => Font(_pastTable);

    [Benchmark(Description = "shipped face (taken)")]
    public bool ShippedFont() => Font(_shipped);

    [Benchmark(Description = "template of 940,000 components read and checked (refused)")]
    public int ComponentsRead() => Engine.Content.ObjectTemplate.Parse(_components, "Assets/Board.prefab", _store).Validate().Count;

    [Benchmark(Description = "template of 940,000 components built (refused)")]
    public bool ComponentsBuilt()
    {
        try { return _parsedComponents.Instantiate() != null; }
        catch (Engine.Content.ContentFormatException) { return false; }
    }
}
