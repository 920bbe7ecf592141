namespace SnakeBar.Sharing;

/// <summary>Packs bits, most significant first, into the six-bit symbols of a level code.</summary>
internal sealed class CodeBitWriter
{
    private readonly List<bool> bits = new();

    public int count => bits.Count;

    public void Write(uint value, int width)
    {
        for (int i = width - 1; i >= 0; i--)
        {
            bits.Add(((value >> i) & 1) != 0);
        }
    }

    public void Bit(bool on) => bits.Add(on);

    /// <summary>A whole number of 0 or more in groups of three bits, each followed by a bit that says whether more come.</summary>
    public void Varint(uint value)
    {
        do
        {
            Write(value & 7, 3);
            value >>= 3;
            Bit(value != 0);
        }
        while (value != 0);
    }

    /// <summary>A signed number folded onto 0, 1, 2 ... (0, -1, 1, -2 ...) as a varint.</summary>
    public void Signed(int value) => Varint((uint)((value << 1) ^ (value >> 31)));

    /// <summary>The bits as six-bit symbols, the last one filled up with zeros.</summary>
    public byte[] Symbols()
    {
        var symbols = new byte[(bits.Count + 5) / 6];
        for (int i = 0; i < bits.Count; i++)
        {
            if (bits[i])
            {
                symbols[i / 6] |= (byte)(1 << (5 - i % 6));
            }
        }
        return symbols;
    }
}
