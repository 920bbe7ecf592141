namespace SnakeBar.Platform.Storage;

/// <summary>
/// Turns byte offsets in UTF-8 text into the line and column a text editor shows, both counted
/// from 1; a column counts characters (Unicode scalars), not bytes.
/// </summary>
/// <remarks>
/// The text is counted once, up front: where each line starts, and the column at every
/// <see cref="Stride"/>th byte. A lookup then counts at most one stride of bytes, so a file with
/// a hundred thousand errors on one long line costs no more than one with them on many lines.
/// </remarks>
internal sealed class TextPositions
{
    /// <summary>Bytes between two counted columns.</summary>
    internal const int Stride = 256;

    private readonly byte[] text;
    private readonly int length;
    private readonly List<int> lineStarts = new() { 0 };
    /// <summary>The column (from 1) of byte k * Stride on its line.</summary>
    private readonly int[] columnAtStride;

    public TextPositions(byte[] text, int length)
    {
        this.text = text;
        this.length = length;
        columnAtStride = new int[length / Stride + 1];
        var column = 1;
        for (var i = 0; i < length; i++)
        {
            if (i % Stride == 0)
            {
                columnAtStride[i / Stride] = column;
            }
            if (text[i] == (byte)'\n')
            {
                lineStarts.Add(i + 1);
                column = 1;
            }
            // Continuation bytes (10xxxxxx) belong to the character before them.
            else if ((text[i] & 0xC0) != 0x80)
            {
                column++;
            }
        }
        if (length % Stride == 0)
        {
            columnAtStride[length / Stride] = column;
        }
    }

    public (int line, int column) At(long offset)
    {
        var at = (int)Math.Clamp(offset, 0, length);
        var index = lineStarts.BinarySearch(at);
        var line = index >= 0 ? index : ~index - 1;
        return (line + 1, ColumnOf(lineStarts[line], at));
    }

    /// <summary>The byte offset of the position the JSON reader names: a line counted from 0 and a byte within it.</summary>
    public long OffsetOf(long zeroBasedLine, long byteInLine)
    {
        var line = (int)Math.Clamp(zeroBasedLine, 0, lineStarts.Count - 1);
        var start = lineStarts[line];
        return Math.Clamp(start + byteInLine, start, length);
    }

    private int ColumnOf(int lineStart, int at)
    {
        var from = at / Stride * Stride;
        var column = columnAtStride[at / Stride];
        if (from < lineStart)
        {
            from = lineStart;
            column = 1;
        }
        for (var i = from; i < at; i++)
        {
            if ((text[i] & 0xC0) != 0x80)
            {
                column++;
            }
        }
        return column;
    }
}
