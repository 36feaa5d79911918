using System.Runtime.CompilerServices;

namespace Vettle;

/// <summary>Helpers for flag enumerations, read as 32-bit masks.</summary>
public static class EnumFlagUtils
{
    private const int MaskBits = 32;

    /// <summary>
    /// The single-bit values set in <paramref name="type"/>, ascending, looking at one bit per named member of
    /// the enumeration (bits 0 to m − 1); higher bits are ignored.
    /// </summary>
    public static List<T> GetValues<T>(T type)
        where T : struct, Enum => GetValues(type, Enum.GetNames<T>().Length);

    /// <summary>The single-bit values set in <paramref name="type"/> among its lowest <paramref name="count"/> bits, ascending.</summary>
    public static List<T> GetValues<T>(T type, int count)
        where T : struct, Enum
    {
        var flags = (int)ToInt64(type);
        var result = new List<T>();
        var bits = Math.Min(count, MaskBits);
        for (var p = 0; p < bits; p++)
        {
            var v = 1 << p;
            if ((flags & v) != 0)
            {
                result.Add(FromInt64<T>((uint)v));
            }
        }

        return result;
    }

    public static T Set<T>(T flags, T flag)
        where T : struct, Enum => FromInt64<T>(ToInt64(flags) | ToInt64(flag));

    public static T Unset<T>(T flags, T flag)
        where T : struct, Enum => FromInt64<T>(ToInt64(flags) & ~ToInt64(flag));

    // Reinterprets the enumeration's storage, so no value is boxed.
    private static long ToInt64<T>(T value)
        where T : struct, Enum => Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, byte>(ref value),
            2 => Unsafe.As<T, ushort>(ref value),
            4 => Unsafe.As<T, uint>(ref value),
            _ => Unsafe.As<T, long>(ref value),
        };

    private static T FromInt64<T>(long value)
        where T : struct, Enum
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                var b = (byte)value;
                return Unsafe.As<byte, T>(ref b);
            case 2:
                var s = (ushort)value;
                return Unsafe.As<ushort, T>(ref s);
            case 4:
                var i = (uint)value;
                return Unsafe.As<uint, T>(ref i);
            default:
                return Unsafe.As<long, T>(ref value);
        }
    }
}
