using Game.App;
using Zephra.Infra.IO;

namespace Game.Realtime.Sync;

/// <summary>The kinds of sync record; the byte the bridge writes in front of each record.</summary>
public enum ZephraSyncDataType : byte
{
    AVATAR = 0,
    IMPACT = 1,
    LEVEL_OBJECT = 2,
    PROJECTILE = 3,
    STATUS_EFFECT = 4,
    GRAB_ACTION = 5,
    NONE = 6,
}

/// <summary>
/// One change of a real-time battle as it travels between the clients. A record carries no length: the reader
/// of each kind must know its layout to find the next record, so <see cref="Read"/> answers false when the body
/// ran out before the record did, and the bridge then stops reading that broadcast.
/// </summary>
public abstract class ZephraSyncDataAbstract
{
    public abstract ZephraSyncDataType syncDataType { get; }

    public abstract void Write(AWriter writer);

    /// <summary>Fills the record from a body; false when the body ended inside it.</summary>
    public abstract bool Read(AReader reader);

    public virtual string ToLogString() => string.Empty;

    /// <summary>Back to the values after construction, so a pooled record starts clean.</summary>
    public abstract void Clear();

    /// <summary>A blob's length: the stream's, cut at the field's largest value.</summary>
    protected static int CappedLength(ZephraSyncScratch scratch, int max, string? overflowLog)
    {
        int length = scratch.length;
        if (length <= max) return length;
        if (overflowLog != null) LogManager.LogError(overflowLog);
        return max;
    }

    /// <summary>Copies a blob of <paramref name="length"/> bytes into the scratch and rewinds it; answers whether all were there.</summary>
    protected static bool CopyBlob(AReader reader, ZephraSyncScratch scratch, int length)
    {
        scratch.Rewind();
        uint got = length > 0 ? reader.Read(scratch.stream, length) : 0;
        scratch.RewindForRead();
        return got == length;
    }

    protected static void WriteBlob(AWriter writer, ZephraSyncScratch scratch, int length)
    {
        if (length > 0) writer.Write(scratch.stream, length);
    }
}
