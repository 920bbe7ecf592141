using System.Text;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Tests.Game.Platform.Storage;

public class TextPositionsTests
{
    /// <summary>Texts whose lines cross the counted strides at every kind of byte: ASCII, wide characters, line ends.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 40)]
    [InlineData(3, 2000)]
    [InlineData(4, 100_000)]
    public void EveryOffsetGetsTheLineAndColumnAnEditorShows(int seed, int lineBreakEvery)
    {
        var random = new Random(seed);
        var pieces = new[] { "a", "{", "\"", "ü", "€", "😀", "\r\n" };
        var sb = new StringBuilder();
        while (sb.Length < 3 * TextPositions.Stride + 77)
        {
            sb.Append(lineBreakEvery > 0 && random.Next(lineBreakEvery) == 0 ? "\n" : pieces[random.Next(pieces.Length)]);
        }
        var bytes = Encoding.UTF8.GetBytes(sb.ToString());
        var positions = new TextPositions(bytes, bytes.Length);

        for (var offset = 0; offset <= bytes.Length; offset++)
        {
            // Counted the slow way: line ends before the offset, then characters since the last one.
            var line = 1 + bytes.Take(offset).Count(b => b == (byte)'\n');
            var lineStart = Array.LastIndexOf(bytes, (byte)'\n', Math.Max(offset - 1, 0)) + 1;
            if (offset == 0)
            {
                lineStart = 0;
            }
            var column = 1 + bytes.Skip(lineStart).Take(offset - lineStart).Count(b => (b & 0xC0) != 0x80);
            Assert.True((line, column) == positions.At(offset), $"offset {offset}: expected {(line, column)}, got {positions.At(offset)}");
        }
    }
}
