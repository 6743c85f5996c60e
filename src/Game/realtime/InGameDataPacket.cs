using System.Numerics;
using Game.App;

namespace Game.Realtime;

/// <summary>
/// A pooled scratch packet of typed values: each kind is read back in the order it was written. Its lists keep
/// their capacity through the pool, so a packet in steady use allocates nothing.
/// </summary>
public sealed class InGameDataPacket : IPoolObject
{
    private readonly List<byte> _bytes = new(4);
    private readonly List<int> _ints = new(4);
    private readonly List<float> _floats = new(4);
    private readonly List<object?> _objects = new(2);
    private int _byteRead, _intRead, _floatRead, _objectRead;

    public void Write(byte value) => _bytes.Add(value);
    public void Write(int value) => _ints.Add(value);
    public void Write(float value) => _floats.Add(value);
    public void Write(Vector3 value) { _floats.Add(value.X); _floats.Add(value.Y); _floats.Add(value.Z); }
    public void Write(object? value) => _objects.Add(value);

    /// <summary>Ends the writing: the reads start again from the first value of each kind.</summary>
    public void Commit() { _byteRead = _intRead = _floatRead = _objectRead = 0; }

    /// <summary>The next byte; 0 past the last one.</summary>
    public byte ReadByte() => _byteRead < _bytes.Count ? _bytes[_byteRead++] : (byte)0;
    public int ReadInt() => _intRead < _ints.Count ? _ints[_intRead++] : 0;
    public float ReadFloat() => _floatRead < _floats.Count ? _floats[_floatRead++] : 0f;
    public object? ReadObject() => _objectRead < _objects.Count ? _objects[_objectRead++] : null;
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public void OnWarmUp() { }

    public void OnEnterPool()
    {
        _bytes.Clear(); _ints.Clear(); _floats.Clear(); _objects.Clear();
        Commit();
    }

    public void OnRemove() => OnEnterPool();
}
