/*
 * Stores a command's arguments in fixed arrays, one per value type, each with a write cursor and a
 * read cursor. A sender fills the packet with the Write overloads and calls Commit, and the
 * receiver then takes the values out with the Read methods, either in order or by index. OverWrite
 * replaces a value already written and moves that type's read cursor to it. Reads compare the slot
 * with the write cursor, so leftovers from earlier use are not handed out. Clear, which
 * OnEnterPool calls, sets the cursors back to zero for the next user.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Data.Strings;
namespace Game.Realtime;

/// <summary>
/// A pooled argument bag that hands a command's values to its receiver inside one call. Each value type has five
/// slots and its own pair of cursors: a receiver reads one type in the order it was written, in any order between
/// types. Faults are logged and never thrown; a packet in steady use allocates nothing.
/// </summary>
public sealed class InGameDataPacket : IPoolObject
{
    /// <summary>
    /// Counts slots per type, not per packet: five ints and five floats fit together, while a sixth
    /// int is logged and dropped.
    /// </summary>
    public static readonly int MaxDataLength = 5;
    public static readonly int MaxStringLength = 128;

    /// <summary>
    /// Both totals run across the types: two ints and a bool written make 3. Only sequential reads
    /// raise readedDataTotal, and Commit sets it back to 0, while writedDataTotal stays until
    /// Clear.
    /// </summary>
    private int writedDataTotal;
    private int readedDataTotal;
    /// <summary>
    /// Each array goes with the pair of cursors declared after it. The write cursor runs from 0 to
    /// 5 and is also the number of valid slots; whatever lies at or above it is left over or was
    /// never set.
    /// </summary>
    private readonly byte[] byteData = new byte[MaxDataLength];
    private int byteDataReadPosition, byteDataWritePosition;
    private readonly int[] intData = new int[MaxDataLength];
    private int intDataReadPosition, intDataWritePosition;
    private readonly float[] floatData = new float[MaxDataLength];
    private int floatDataReadPosition, floatDataWritePosition;
    private readonly Vector3[] vector3Data = new Vector3[MaxDataLength];
    private int vector3DataReadPosition, vector3DataWritePosition;
    private readonly Vector2[] vector2Data = new Vector2[MaxDataLength];
    private int vector2DataReadPosition, vector2DataWritePosition;
    private readonly StringBuilderBinder[] stringData = new StringBuilderBinder[MaxDataLength];
    private int stringDataReadPosition, stringDataWritePosition;
    private readonly object?[] objectData = new object?[MaxDataLength];
    private int objectDataReadPosition, objectDataWritePositoin;
    private readonly bool[] boolData = new bool[MaxDataLength];
    private int boolDataReadPosition, boolDataWritePosition;
    private readonly Color[] colorData = new Color[MaxDataLength];
    private int colorDataReadPosition, colorDataWritePosition;

    private static readonly Color DefaultColor = new(0, 0, 0, 255);

    public InGameDataPacket()
    {
        // The array starts out with null entries, and Write clears and appends to a slot's builder
        // without a null check, so the builders must all exist from here on.
        for (int i = 0; i < stringData.Length; i++) stringData[i] = new StringBuilderBinder(MaxStringLength);
    }

    public int WritedDataTotal => writedDataTotal;
    public int ReadedDataTotal => readedDataTotal;
    public int ByteDataReadPosition => byteDataReadPosition;
    public int ByteDataWritePosition => byteDataWritePosition;
    public int IntDataReadPosition => intDataReadPosition;
    public int IntDataWritePosition => intDataWritePosition;
    public int FloatDataReadPosition => floatDataReadPosition;
    public int FloatDataWritePosition => floatDataWritePosition;
    public int Vector3DataReadPosition => vector3DataReadPosition;
    public int Vector3DataWritePosition => vector3DataWritePosition;
    public int Vector2DataReadPosition => vector2DataReadPosition;
    public int Vector2DataWritePosition => vector2DataWritePosition;
    public int StringDataReadPosition => stringDataReadPosition;
    public int StringDataWritePosition => stringDataWritePosition;
    public int ObjectDataReadPosition => objectDataReadPosition;
    public int ObjectDataWritePosition => objectDataWritePositoin;
    public int BoolDataReadPosition => boolDataReadPosition;
    public int BoolDataWritePosition => boolDataWritePosition;
    public int ColorDataReadPosition => colorDataReadPosition;
    public int ColorDataWritePosition => colorDataWritePosition;

    // ---- writes ----

    private bool _CanWrite(ref int writePosition, string typeName)
    {
        // Tested before the array is touched, as index 5 would throw; a refused value changes
        // neither the slots nor the totals.
        if (writePosition >= MaxDataLength)
        {
            LogManager.LogError("write overflow (" + typeName + ") !!!");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Takes the cursor by reference so that one helper serves all the types. It must come after
    /// the value is stored, since the Write methods use the cursor as the index.
    /// </summary>
    private void _Written(ref int writePosition) { writePosition++; writedDataTotal++; }

    /// <summary>
    /// The overload, and so the slot type, follows the argument's compile-time type: a literal 1
    /// goes to the int slots and needs a cast to reach the byte slots. The receiver has to read
    /// with the matching type.
    /// </summary>
    public void Write(byte value) { if (!_CanWrite(ref byteDataWritePosition, "byte")) return; byteData[byteDataWritePosition] = value; _Written(ref byteDataWritePosition); }
    public void Write(int value) { if (!_CanWrite(ref intDataWritePosition, "int")) return; intData[intDataWritePosition] = value; _Written(ref intDataWritePosition); }
    public void Write(float value) { if (!_CanWrite(ref floatDataWritePosition, "float")) return; floatData[floatDataWritePosition] = value; _Written(ref floatDataWritePosition); }
    public void Write(Vector3 value) { if (!_CanWrite(ref vector3DataWritePosition, "vector3")) return; vector3Data[vector3DataWritePosition] = value; _Written(ref vector3DataWritePosition); }
    public void Write(Vector2 value) { if (!_CanWrite(ref vector2DataWritePosition, "vector2")) return; vector2Data[vector2DataWritePosition] = value; _Written(ref vector2DataWritePosition); }
    /// <summary>
    /// The slot's builder is emptied first, because Append alone would add the new text to what the
    /// slot already held.
    /// </summary>
    public void Write(string? value) { if (!_CanWrite(ref stringDataWritePosition, "string")) return; stringData[stringDataWritePosition].Clear().Append(value); _Written(ref stringDataWritePosition); }
    /// <summary>
    /// An enum has no overload of its own, so it lands here boxed, which allocates; cast to int, it
    /// uses the int slots instead. A class instance is kept by reference, so later changes to it
    /// are visible to the reader.
    /// </summary>
    public void Write(object? value) { if (!_CanWrite(ref objectDataWritePositoin, "object")) return; objectData[objectDataWritePositoin] = value; _Written(ref objectDataWritePositoin); }
    public void Write(bool value) { if (!_CanWrite(ref boolDataWritePosition, "bool")) return; boolData[boolDataWritePosition] = value; _Written(ref boolDataWritePosition); }
    public void Write(Color value) { if (!_CanWrite(ref colorDataWritePosition, "Color")) return; colorData[colorDataWritePosition] = value; _Written(ref colorDataWritePosition); }

    // ---- overwrites: the next sequential read of the type returns the value just written ----

    private static bool _CanOverWrite(int index, int writePosition, string rangeMessage, string notWrittenMessage)
    {
        // There are two separate refusals. With two ints written, index 1 is replaced, index 2 is
        // logged as not written, and index 5 is logged as out of range.
        if (index < 0 || index >= MaxDataLength) { LogManager.LogError(rangeMessage); return false; }
        if (index >= writePosition) { LogManager.LogError(notWrittenMessage); return false; }
        return true;
    }

    public void OverWrite(byte value, int index)
    {
        if (!_CanOverWrite(index, byteDataWritePosition, "overwrite range invalid (byte) !!!", "can't overwrite because destination was not writed a data (byte) !!!")) return;
        // Moving the read cursor can skip or repeat values: after the bytes 4, 5, 6 and
        // OverWrite(9, 1), ReadByte gives 9 and then 6. Commit is needed to read from slot 0
        // again.
        byteData[index] = value; byteDataReadPosition = index;
    }

    public void OverWrite(int value, int index)
    {
        if (!_CanOverWrite(index, intDataWritePosition, "overwirte range invalid (int) !!!", "can't overwrite because destination was not writed a data (int) !!!")) return;
        intData[index] = value; intDataReadPosition = index;
    }

    public void OverWrite(float value, int index)
    {
        if (!_CanOverWrite(index, floatDataWritePosition, "overwirte range invalid (float) !!!", "can't overwrite because destination was not writed a data (float) !!!")) return;
        floatData[index] = value; floatDataReadPosition = index;
    }

    public void OverWrite(Vector2 value, int index)
    {
        if (!_CanOverWrite(index, vector2DataWritePosition, "overwirte range invalid (vector2) !!!", "can't overwrite because destination was not writed a data (vector2) !!!")) return;
        vector2Data[index] = value; vector2DataReadPosition = index;
    }

    public void OverWrite(Vector3 value, int index)
    {
        if (!_CanOverWrite(index, vector3DataWritePosition, "overwirte range invalid (vector3) !!!", "can't overwrite because destination was not writed a data (vector3) !!!")) return;
        vector3Data[index] = value; vector3DataReadPosition = index;
    }

    public void OverWrite(string? value, int index)
    {
        if (!_CanOverWrite(index, stringDataWritePosition, "overwirte range invalid (string) !!!", "can't overwire because destination was not writed a data (string) !!!")) return;
        stringData[index].Clear().Append(value); stringDataReadPosition = index;
    }

    public void OverWrite(object? value, int index)
    {
        if (!_CanOverWrite(index, objectDataWritePositoin, "overwrite range invalid (object) !!!", "can't overwrite because destination was not writed a data (object) !!!")) return;
        objectData[index] = value; objectDataReadPosition = index;
    }

    public void OverWrite(bool value, int index)
    {
        if (!_CanOverWrite(index, boolDataWritePosition, "overwrite range invalid (bool) !!!", "can't overwrite because destination was not writed a data (bool) !!!")) return;
        // As with the other types, only this type's cursor moves; the reading positions of the
        // rest are untouched.
        boolData[index] = value; boolDataReadPosition = index;
    }

    public void OverWrite(Color value, int index)
    {
        if (!_CanOverWrite(index, colorDataWritePosition, "overwrite range invalid (Color) !!!", "can't overwrite because destination was not writed a data (color !!!")) return;
        colorData[index] = value; colorDataReadPosition = index;
    }

    // ---- sequential reads ----

    // A read past the written values gives the type's default rather than whatever the slot's last user left
    // there: a receiver that reads one value more than its sender wrote must not see another command's argument.
    private bool _NextRead(ref int readPosition, int writePosition, string typeName, out int slot)
    {
        // Taken before the cursor moves, so the caller indexes the value just passed over. At the
        // limit it is 5, and the false result keeps the caller from using it.
        slot = readPosition;
        if (readPosition >= MaxDataLength)
        {
            LogManager.LogError("read range invalid (" + typeName + ") !!!");
            return false;
        }
        readPosition++;
        readedDataTotal++;
        // The cursor and the total have advanced even past the written values: with two ints
        // written, the third ReadInt gives 0 without a log entry, and only the sixth is logged.
        return slot < writePosition;
    }

    public byte ReadByte() => _NextRead(ref byteDataReadPosition, byteDataWritePosition, "byte", out int i) ? byteData[i] : (byte)0;
    public int ReadInt() => _NextRead(ref intDataReadPosition, intDataWritePosition, "int", out int i) ? intData[i] : 0;
    public float ReadFloat() => _NextRead(ref floatDataReadPosition, floatDataWritePosition, "float", out int i) ? floatData[i] : 0f;
    public Vector3 ReadVector3() => _NextRead(ref vector3DataReadPosition, vector3DataWritePosition, "vector3", out int i) ? vector3Data[i] : Vector3.Zero;
    public Vector2 ReadVector2() => _NextRead(ref vector2DataReadPosition, vector2DataWritePosition, "vector2", out int i) ? vector2Data[i] : Vector2.Zero;
    public string ReadString() => _NextRead(ref stringDataReadPosition, stringDataWritePosition, "string", out int i) ? stringData[i].sharedString : string.Empty;
    /// <summary>
    /// A null can be a stored null or a read past the written objects; ObjectDataWritePosition
    /// tells the two apart.
    /// </summary>
    public object? ReadObject() => _NextRead(ref objectDataReadPosition, objectDataWritePositoin, "object", out int i) ? objectData[i] : null;
    public bool ReadBool() => _NextRead(ref boolDataReadPosition, boolDataWritePosition, "bool", out int i) && boolData[i];
    public Color ReadColor() => _NextRead(ref colorDataReadPosition, colorDataWritePosition, "Color", out int i) ? colorData[i] : DefaultColor;

    // ---- indexed reads: cursors and totals stay ----

    private static bool _IndexValid(int index, int writePosition, string typeName)
    {
        // Stricter than the sequential reads: with two values written, index 2 is logged, where a
        // third sequential read quietly gives the default.
        if (index >= 0 && index < MaxDataLength && index < writePosition) return true;
        // The invariant culture keeps the number's form in the log the same whatever the device's
        // language settings.
        LogManager.LogError("read range invalid (" + typeName + ") !!! - index : " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return false;
    }

    public byte ReadByte(int index) => _IndexValid(index, byteDataWritePosition, "byte") ? byteData[index] : (byte)0;
    public int ReadInt(int index) => _IndexValid(index, intDataWritePosition, "int") ? intData[index] : 0;
    public float ReadFloat(int index) => _IndexValid(index, floatDataWritePosition, "float") ? floatData[index] : 0f;
    public Vector3 ReadVector3(int index) => _IndexValid(index, vector3DataWritePosition, "vector3") ? vector3Data[index] : Vector3.Zero;
    public Vector2 ReadVector2(int index) => _IndexValid(index, vector2DataWritePosition, "vector2") ? vector2Data[index] : Vector2.Zero;
    public string ReadString(int index) => _IndexValid(index, stringDataWritePosition, "string") ? stringData[index].sharedString : string.Empty;
    public object? ReadObject(int index) => _IndexValid(index, objectDataWritePositoin, "object") ? objectData[index] : null;
    public bool ReadBool(int index) => _IndexValid(index, boolDataWritePosition, "bool") && boolData[index];
    public Color ReadColor(int index) => _IndexValid(index, colorDataWritePosition, "Color") ? colorData[index] : DefaultColor;

    /// <summary>Ends the writing: every type reads again from its first value; the values stay.</summary>
    public void Commit()
    {
        // The write cursors are left alone, so values written after Commit follow the earlier
        // ones. After an OverWrite or a read, this is what lets a receiver start from the first
        // value.
        byteDataReadPosition = intDataReadPosition = floatDataReadPosition = vector3DataReadPosition = vector2DataReadPosition = 0;
        stringDataReadPosition = objectDataReadPosition = boolDataReadPosition = colorDataReadPosition = 0;
        readedDataTotal = 0;
    }

    /// <summary>Forgets what was written; the slots keep their contents until overwritten.</summary>
    public void Clear()
    {
        // Must come before the write cursor is zeroed, since that cursor says how many string
        // slots were used; only those are emptied.
        for (int i = 0; i < stringDataWritePosition && i < stringData.Length; i++) stringData[i].Clear();
        Commit();
        // This makes the old values unreadable without wiping the arrays, because reads check the
        // slot against the write cursor: after Clear, ReadInt gives 0 whatever the slot holds.
        byteDataWritePosition = intDataWritePosition = floatDataWritePosition = vector3DataWritePosition = vector2DataWritePosition = 0;
        stringDataWritePosition = objectDataWritePositoin = boolDataWritePosition = colorDataWritePosition = 0;
        writedDataTotal = 0;
    }

    public void OnWarmUp() { }

    /// <summary>
    /// Clearing on the way into the pool lets the next user write from slot 0 without calling Clear
    /// first.
    /// </summary>
    public void OnEnterPool() => Clear();

    public void OnRemove() { }
}
