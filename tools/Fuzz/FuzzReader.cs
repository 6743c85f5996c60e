namespace Fuzz;

/// <summary>
/// An input a mutation pass starts from, with what the reader needs besides the bytes (a type, a path). Seeds
/// are valid inputs, except those marked <paramref name="Hostile"/>, which the reader must refuse.
/// </summary>
public sealed record FuzzSeed(string Label, byte[] Bytes, object? Context = null, bool Hostile = false);

/// <summary>
/// One reader of outside bytes as the mutation pass drives it. <see cref="Read"/> hands one input to the reader
/// and answers true when it was taken and false when the reader gave its documented refusal; anything the
/// reader raises besides that refusal escapes and is a fault.
/// </summary>
public sealed class FuzzReader
{
    /// <summary>What one input may allocate unless a reader says otherwise.</summary>
    public const long DefaultMemoryBound = 256L * 1024 * 1024;

    public FuzzReader(string name, string refusal, Func<IReadOnlyList<FuzzSeed>> seeds, Func<byte[], object?, bool> read, bool text = true,
        long memoryBound = DefaultMemoryBound)
    {
        MemoryBound = memoryBound;
        Name = name;
        Refusal = refusal;
        _seeds = seeds;
        Read = read;
        IsText = text;
    }

    private readonly Func<IReadOnlyList<FuzzSeed>> _seeds;
    private IReadOnlyList<FuzzSeed>? _made;

    public string Name { get; }
    /// <summary>What the reader gives for bad input, in words (for reports).</summary>
    public string Refusal { get; }
    public Func<byte[], object?, bool> Read { get; }
    /// <summary>Whether the inputs are text, so text mutations (nesting, escapes, numbers, keys) apply.</summary>
    public bool IsText { get; }
    public IReadOnlyList<FuzzSeed> Seeds => _made ??= _seeds();
    /// <summary>The most one input may allocate, in bytes, all of the reader's work counted.</summary>
    public long MemoryBound { get; }

    public override string ToString() => Name;
}
