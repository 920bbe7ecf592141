namespace SnakeBar.Core;

/// <summary>
/// Turns byte offsets in UTF-8 text into the line and column a text editor shows, both counted
/// from 1; a column counts characters (Unicode scalars), not bytes.
/// </summary>
internal sealed class TextPositions
{
    private readonly byte[] text;
    private readonly int length;
    private readonly List<int> lineStarts = new() { 0 };

    public TextPositions(byte[] text, int length)
    {
        this.text = text;
        this.length = length;
        for (var i = 0; i < length; i++)
        {
            if (text[i] == (byte)'\n')
            {
                lineStarts.Add(i + 1);
            }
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
        var column = 1;
        for (var i = lineStart; i < at; i++)
        {
            // Continuation bytes (10xxxxxx) belong to the character before them.
            if ((text[i] & 0xC0) != 0x80)
            {
                column++;
            }
        }
        return column;
    }
}
