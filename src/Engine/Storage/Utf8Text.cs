using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Hexrail.Engine;

/// <summary>Decodes the bytes of a text file as strict UTF-8 and, when they are not, says on which line and column.</summary>
public static class Utf8Text
{
    private static readonly UTF8Encoding s_lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// The text of <paramref name="bytes"/> (a leading byte order mark dropped); false when they are not UTF-8,
    /// with the 1-based line and column of the first bad byte, that byte, and the line as best it reads.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out Utf8Fault fault)
    {
        var bom = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }

        if (Utf8.IsValid(bytes))
        {
            text = s_lenient.GetString(bytes);
            fault = default;
            return true;
        }

        var bad = FirstInvalid(bytes);
        var lineStart = bytes[..bad].LastIndexOf((byte)'\n') + 1;
        var lineEnd = bytes[bad..].IndexOf((byte)'\n');
        var line = bytes[lineStart..(lineEnd < 0 ? bytes.Length : bad + lineEnd)];
        fault = new Utf8Fault(
            bytes[..bad].Count((byte)'\n') + 1,
            s_lenient.GetCharCount(bytes[lineStart..bad]) + 1,
            bytes[bad],
            s_lenient.GetString(line).TrimEnd('\r'));
        text = "";
        return false;
    }

    private static int FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        Span<char> scratch = stackalloc char[256];
        var offset = 0;
        while (true)
        {
            var status = Utf8.ToUtf16(bytes[offset..], scratch, out var read, out _, replaceInvalidSequences: false, isFinalBlock: true);
            offset += read;
            if (status != OperationStatus.DestinationTooSmall)
            {
                return offset;
            }
        }
    }
}
