namespace SnakeBar.Platform.Storage;

/// <summary>Checks the escapes of a JSON string as written, before anything decodes it.</summary>
internal static class JsonEscapes
{
    /// <summary>
    /// The index of the first <c>\uXXXX</c> escape that is half of a surrogate pair without its other
    /// half, or -1. <paramref name="raw"/> is a string's text between its quotes, escapes already
    /// known to be well-formed (the JSON reader checked them).
    /// </summary>
    public static int FindLoneSurrogate(ReadOnlySpan<byte> raw)
    {
        var i = 0;
        while (i < raw.Length)
        {
            if (raw[i] != (byte)'\\')
            {
                i++;
                continue;
            }
            if (i + 1 >= raw.Length || raw[i + 1] != (byte)'u' || i + 6 > raw.Length)
            {
                i += 2;
                continue;
            }
            var unit = Hex(raw.Slice(i + 2, 4));
            if (unit is >= 0xDC00 and <= 0xDFFF)
            {
                return i;
            }
            if (unit is >= 0xD800 and <= 0xDBFF)
            {
                var next = i + 6;
                if (next + 6 > raw.Length || raw[next] != (byte)'\\' || raw[next + 1] != (byte)'u'
                    || Hex(raw.Slice(next + 2, 4)) is < 0xDC00 or > 0xDFFF)
                {
                    return i;
                }
                i = next + 6;
                continue;
            }
            i += 6;
        }
        return -1;
    }

    private static int Hex(ReadOnlySpan<byte> four)
    {
        var value = 0;
        foreach (var b in four)
        {
            var digit = b switch
            {
                >= (byte)'0' and <= (byte)'9' => b - '0',
                >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
                _ => -1,
            };
            if (digit < 0)
            {
                return -1;
            }
            value = value * 16 + digit;
        }
        return value;
    }
}
