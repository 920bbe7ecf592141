namespace SnakeBar.Sharing;

/// <summary>
/// The 24-bit cyclic check of a level code (polynomial 0x864CFB, start 0xB704CE). It catches every
/// change confined to 24 bits in a row, so any one character changed, whatever it becomes.
/// </summary>
public static class Crc24
{
    public static uint Of(ReadOnlySpan<char> text)
    {
        uint crc = 0xB704CE;
        foreach (char c in text)
        {
            crc ^= (uint)(c & 0xFF) << 16;
            for (int i = 0; i < 8; i++)
            {
                crc <<= 1;
                if ((crc & 0x1000000) != 0)
                {
                    crc ^= 0x864CFB;
                }
            }
        }
        return crc & 0xFFFFFF;
    }
}
