using System.Runtime.CompilerServices;
using Game.App;

namespace Game.Net;

/// <summary>
/// Pure conversions between the server's enumerations and numbers and the client's, one file per protocol
/// area. None throws: a value without a counterpart gives a fixed fallback, and most conversions then write one
/// error line.
/// </summary>
public static partial class NetworkTypeConverter
{
    /// <summary>
    /// A conversion between two numberings that share their numbers: the same number in the target's type when
    /// <paramref name="accepted"/>, otherwise the fallback and, unless <paramref name="error"/> is null, one
    /// error line that shows the value.
    /// </summary>
    private static TTo _Convert<TFrom, TTo>(TFrom value, bool accepted, TTo fallback, string? error)
        where TFrom : unmanaged where TTo : unmanaged
    {
        if (accepted) return _FromNumber<TTo>(_Number(value));
        if (error != null) LogManager.LogError(error, value);
        return fallback;
    }

    /// <summary><see cref="_Convert{TFrom, TTo}"/> for the values from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    private static TTo _ConvertInRange<TFrom, TTo>(TFrom value, TFrom min, TFrom max, TTo fallback, string? error)
        where TFrom : unmanaged where TTo : unmanaged
    {
        long n = _Number(value);
        return _Convert(value, n >= _Number(min) && n <= _Number(max), fallback, error);
    }

    // The number of an enumeration value or integer, widened with the sign of its underlying type.
    private static long _Number<T>(T value) where T : unmanaged => Type.GetTypeCode(typeof(T)) switch
    {
        TypeCode.SByte => Unsafe.As<T, sbyte>(ref value),
        TypeCode.Byte => Unsafe.As<T, byte>(ref value),
        TypeCode.Int16 => Unsafe.As<T, short>(ref value),
        TypeCode.UInt16 => Unsafe.As<T, ushort>(ref value),
        TypeCode.Int32 => Unsafe.As<T, int>(ref value),
        TypeCode.UInt32 => Unsafe.As<T, uint>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };

    // A number in an enumeration or integer type, cut to its size as a cast would.
    private static T _FromNumber<T>(long number) where T : unmanaged
    {
        T result = default;
        switch (Unsafe.SizeOf<T>())
        {
            case 1: Unsafe.As<T, byte>(ref result) = unchecked((byte)number); break;
            case 2: Unsafe.As<T, ushort>(ref result) = unchecked((ushort)number); break;
            case 4: Unsafe.As<T, uint>(ref result) = unchecked((uint)number); break;
            default: Unsafe.As<T, long>(ref result) = number; break;
        }
        return result;
    }
}
