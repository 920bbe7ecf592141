/*
 * Reads numbers from an array of six-bit symbols, with Read moving one shared position that the
 * other methods build on.
 */
namespace SnakeBar.Sharing;

/// <summary>Reads back what <see cref="CodeBitWriter"/> packed; running out of bits is a damaged code.</summary>
internal sealed class CodeBitReader
{
    private readonly byte[] symbols;
    private int position;

    public CodeBitReader(byte[] symbols) => this.symbols = symbols;

    public int remaining => symbols.Length * 6 - position;

    public uint Read(int width)
    {
        if (width > remaining)
        {
            throw new FormatException("it ends in the middle of the level");
        }
        uint value = 0;
        for (int i = 0; i < width; i++, position++)
        {
            // High bit first: position 7 is symbol 1, shifted right by 4.
            value = (value << 1) | (uint)((symbols[position / 6] >> (5 - position % 6)) & 1);
        }
        return value;
    }

    public bool Bit() => Read(1) != 0;

    public uint Varint()
    {
        ulong value = 0;
        // Groups of three value bits, lowest group first, each followed by a continue bit: 010 1
        // 001 0 is 10. Twelve groups can exceed 32 bits, hence the ulong.
        for (int shift = 0; ; shift += 3)
        {
            if (shift > 33)
            {
                throw new FormatException("a number in it is too long");
            }
            value |= (ulong)Read(3) << shift;
            if (!Bit())
            {
                break;
            }
        }
        if (value > uint.MaxValue)
        {
            throw new FormatException("a number in it is too large");
        }
        return (uint)value;
    }

    public int Signed()
    {
        uint v = Varint();
        // Undoes zigzag coding: 0, 1, 2, 3 become 0, -1, 1, -2.
        return (int)(v >> 1) ^ -(int)(v & 1);
    }
}
