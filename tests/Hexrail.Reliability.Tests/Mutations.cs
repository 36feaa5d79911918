using System.Text;
using CsCheck;

namespace Hexrail.Reliability.Tests;

/// <summary>
/// Hostile file contents: plain random bytes, or a well-formed seed file with a few edits (bytes flipped, put in,
/// cut out or repeated, and tokens a reader trips on: huge numbers, signs, separators, line ends, NUL, bytes
/// that are not UTF-8). Edits of a good file reach far deeper into a reader than noise does.
/// </summary>
public static class Mutations
{
    private static readonly byte[][] s_tokens =
    [
        .. new[]
        {
            "\n", "\r\n", "\r", ";", ";;", " ", "\t", "-", "+", "0", "-0", "1", "3", "4", "998", "2147483647", "2147483648",
            "-2147483649", "99999999999999999999", "1e309", "NaN", "-Infinity", "1.5", "1,5", "#", "\"", "\\", "{", "}",
            "[", "]", ":", ",", "null", "true", "touch", "press", "release", "hold", "unhold", "F6", "Space", "\u00e9",
            "\u202e", "\U0001F682", "\u001b[2J",
        }.Select(Encoding.UTF8.GetBytes),
        [0x00], [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0xF4, 0x90, 0x80, 0x80],
    ];

    /// <summary>Random bytes a third of the time, else one of <paramref name="seeds"/> with one to eight edits.</summary>
    public static Gen<byte[]> Of(params string[] seeds)
    {
        var seedBytes = Array.ConvertAll(seeds, Encoding.UTF8.GetBytes);
        var edit = Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Gen.Byte);
        var mutated = Gen.Select(Gen.Int[0, seedBytes.Length - 1], edit.Array[1, 8])
            .Select((seed, edits) => Apply(seedBytes[seed], edits));
        return Gen.Frequency((1, Gen.Byte.Array[0, 600]), (2, mutated));
    }

    private static byte[] Apply(byte[] seed, (int Op, int A, int B, byte Value)[] edits)
    {
        var bytes = new List<byte>(seed);
        foreach (var (op, a, b, value) in edits)
        {
            var at = bytes.Count == 0 ? 0 : a % (bytes.Count + 1);
            var length = bytes.Count - at <= 0 ? 0 : 1 + (b % Math.Min(64, bytes.Count - at));
            switch (op)
            {
                case 0 when at < bytes.Count:
                    bytes[at] = value;
                    break;
                case 1:
                    bytes.InsertRange(at, s_tokens[b % s_tokens.Length]);
                    break;
                case 2:
                    bytes.RemoveRange(at, length);
                    break;
                case 3:
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                case 4:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                default:
                    bytes.Insert(at, value);
                    break;
            }
        }

        return [.. bytes];
    }
}
