/*
 * Turns a level into a checksummed line of text and back. Encode writes both positions, the play
 * order, the 54 cells and, when needed, the entry order as one run of bits, which becomes Alphabet
 * characters between the head and the checksum. Decode screens the text from cheap checks to the
 * checksum, and only then does Read take the bits in exactly the order they were written. Position
 * and ReadPosition, and Cell and ReadCell, are pairs that must change together. Writing helpers
 * refuse a level with ArgumentException; reading helpers throw FormatException, which Decode turns
 * into its error text.
 */
using System.Globalization;
using System.Numerics;
using SnakeBar.Core;

namespace SnakeBar.Sharing;

/// <summary>
/// A level as a short text to pass around: "SB1", the level packed into base64url characters, and a
/// four-character checksum. The board is written cell by cell (docs/sharing.md has the layout), so
/// a code holds what the game reads of a level: which cells take part, what stands on each (a
/// snake with its kind and lid, an obstacle variant, an oven with its queue and target), the play
/// order, the board and camera positions, and the order of the entries when it is not the cells'.
/// A code that is mistyped or cut is refused by <see cref="Decode"/>, never read as another level.
/// </summary>
public static class LevelCode
{
    public const string Prefix = "SB";
    /// <summary>
    /// Decode accepts this number alone, so a change to the bit layout needs a new one; otherwise
    /// codes already handed out would be read by the wrong rules.
    /// </summary>
    public const int Version = 1;
    /// <summary>
    /// Four characters of six bits hold the 24 bits of the check. Checksum builds its four
    /// characters by hand, so the two must agree.
    /// </summary>
    public const int ChecksumLength = 4;

    /// <summary>Far more than any level needs: longer text is refused before it is read.</summary>
    public const int MaxLength = 2000;

    /// <summary>
    /// A character's place is its six-bit value, 'A' being 0 and '_' 63, so reordering the string
    /// changes the meaning of existing codes.
    /// </summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    /// <summary>
    /// Cell numbers are written in six bits, which reach 63, so a reader has to refuse 54 to 63
    /// itself.
    /// </summary>
    private const int Cells = 54;
    private const int KindBits = 3;
    private const int MaxKind = (1 << KindBits) - 1;
    private static readonly Vector3 DefaultBoard = Vector3.Zero;
    /// <summary>
    /// A code in the short position form does not store these numbers, so a new default would move
    /// the camera of the levels such codes describe.
    /// </summary>
    private static readonly Vector3 DefaultCamera = Scenes.Game.GameScene.DefaultCamPos;

    private static string Head => Prefix + Version.ToString(CultureInfo.InvariantCulture);

    /// <summary>The code of a level. A cell number outside the board or a kind beyond 0 to 7 cannot be written and throws.</summary>
    public static string Encode(Levels level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var w = new CodeBitWriter();
        Position(w, level.controlPos, DefaultBoard);
        Position(w, level.camPos, DefaultCamera);
        w.Varint((uint)level.customerFoodList.Count);
        foreach (int kind in level.customerFoodList)
        {
            Kind(w, kind, "the play order");
        }

        // What each cell holds: the last entry that is not an empty cell decides, as on the board.
        var cells = new LevelSettings?[Cells];
        var order = new List<int>();
        for (int i = 0; i < level.levelSettings.Count; i++)
        {
            var s = level.levelSettings[i];
            if (s.plateNumber is < 0 or >= Cells)
            {
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"entry {i} names cell {s.plateNumber}, which is not on the board (0 to 53)"));
            }
            // The order notes a cell at its first mention, even if a later entry replaces what
            // stands there. An empty entry for cell 5, then a snake on 5, gives one place in the
            // order and the snake; a further empty entry changes nothing.
            if (cells[s.plateNumber] == null)
            {
                order.Add(s.plateNumber);
            }
            if (cells[s.plateNumber] == null || s.kind != EntryKind.Empty)
            {
                cells[s.plateNumber] = s;
            }
        }
        for (int c = 0; c < Cells; c++)
        {
            Cell(w, cells[c], c);
        }
        // One bit says whether an order follows. Its length is not written, since the reader has
        // already counted the cells that take part.
        bool inCellOrder = order.SequenceEqual(order.Order());
        w.Bit(!inCellOrder);
        if (!inCellOrder)
        {
            foreach (int c in order)
            {
                w.Write((uint)c, 6);
            }
        }

        var body = new string(w.Symbols().Select(s => Alphabet[s]).ToArray());
        // The check covers the head as well as the body, so a changed version digit fails it too.
        string signed = Head + body;
        return signed + Checksum(Crc24.Of(signed));
    }

    /// <summary>The level of a code, or null with a message that says what is wrong with it.</summary>
    public static Levels? Decode(string? code, out string error)
    {
        error = "";
        string text = new((code ?? "").Where(c => !char.IsWhiteSpace(c)).ToArray());
        if (text.Length == 0)
        {
            error = "the level code is empty";
            return null;
        }
        if (text.Length > MaxLength)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"the text is {text.Length} characters long, far too long for a level code");
            return null;
        }
        if (!text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            error = $"this is not a SnakeBar level code: a code starts with {Head}";
            return null;
        }
        // Taking every digit after the prefix cannot swallow part of a written body: its first two
        // bits are a position form, 00, 01 or 10, so its first character has a value below 48,
        // while the digits stand at 52 to 61.
        int digits = 0;
        while (Prefix.Length + digits < text.Length && char.IsAsciiDigit(text[Prefix.Length + digits]))
        {
            digits++;
        }
        if (digits == 0)
        {
            error = $"this is not a SnakeBar level code: a code starts with {Head}";
            return null;
        }
        string version = text.Substring(Prefix.Length, digits);
        if (version != Version.ToString(CultureInfo.InvariantCulture))
        {
            error = $"this level code is of version {version}; this game reads version {Version} codes (a newer game may read it)";
            return null;
        }
        // This has to come before the checksum, because Crc24 looks only at the low byte of a
        // character: U+0141 would count as 'A' (0x41). It also means that the lookup of symbols
        // below finds each character. The position reported counts from 1, with white space
        // already removed.
        for (int i = Head.Length; i < text.Length; i++)
        {
            if (Alphabet.IndexOf(text[i], StringComparison.Ordinal) < 0)
            {
                error = string.Create(CultureInfo.InvariantCulture, $"the level code holds '{text[i]}' at character {i + 1}, which no level code has (only letters, digits, - and _)");
                return null;
            }
        }
        // The shortest text let through is 8 characters: 3 of head, 1 of body and 4 of checksum.
        if (text.Length < Head.Length + 1 + ChecksumLength)
        {
            error = "the level code is cut short: copy the whole of it";
            return null;
        }
        string signed = text[..^ChecksumLength];
        if (Checksum(Crc24.Of(signed)) != text[^ChecksumLength..])
        {
            error = "the level code does not match its checksum: a character is changed, missing or extra (copy the whole code again)";
            return null;
        }
        try
        {
            var symbols = signed[Head.Length..].Select(c => (byte)Alphabet.IndexOf(c, StringComparison.Ordinal)).ToArray();
            return Read(new CodeBitReader(symbols));
        }
        catch (FormatException e)
        {
            error = "the level code is damaged: " + e.Message;
            return null;
        }
    }

    private static Levels Read(CodeBitReader r)
    {
        // Initializers run from top to bottom and each one consumes bits, so swapping these two
        // lines would exchange the board and camera positions.
        var level = new Levels
        {
            controlPos = ReadPosition(r, DefaultBoard),
            camPos = ReadPosition(r, DefaultCamera),
        };
        uint orderLength = r.Varint();
        // The length is checked before the loop, so a damaged count stops at 432 (54 * 8) instead
        // of filling the list.
        if (orderLength > Cells * 8)
        {
            throw new FormatException("its play order is longer than any level's");
        }
        for (uint i = 0; i < orderLength; i++)
        {
            level.customerFoodList.Add((int)r.Read(KindBits));
        }
        var byCell = new Dictionary<int, LevelSettings>();
        for (int c = 0; c < Cells; c++)
        {
            if (ReadCell(r, c) is { } entry)
            {
                byCell[c] = entry;
            }
        }
        if (r.Bit())
        {
            var seen = new HashSet<int>();
            // Reading as many numbers as there are entries, each known and none repeated, places
            // every entry exactly once.
            for (int i = 0; i < byCell.Count; i++)
            {
                int c = (int)r.Read(6);
                if (!byCell.ContainsKey(c) || !seen.Add(c))
                {
                    throw new FormatException("its order of entries names a cell twice or a cell that takes no part");
                }
                level.levelSettings.Add(byCell[c]);
            }
        }
        else
        {
            level.levelSettings.AddRange(byCell.OrderBy(p => p.Key).Select(p => p.Value));
        }
        // What is left is the filling of the last character: fewer than six bits, all zero.
        if (r.remaining >= 6 || r.Read(r.remaining) != 0)
        {
            throw new FormatException("it goes on after the level ends");
        }
        return level;
    }

    // Cell forms: 0 empty; 10 kkk l snake; 110 not part of the level; 1110 obstacle variant 1;
    // 11110 n obstacle variant n + 2; 11111 tttttt q kkk... oven with target t and q + 1 snakes.
    private static void Cell(CodeBitWriter w, LevelSettings? s, int cell)
    {
        if (s == null)
        {
            w.Write(0b110, 3);
            return;
        }
        // Each form starts with bits that begin no other form, so ReadCell can tell them apart one
        // bit at a time without a stored length.
        switch (s.kind)
        {
            case EntryKind.Empty:
                w.Bit(false);
                break;
            case EntryKind.Snake:
                w.Write(0b10, 2);
                Kind(w, s.foodNumber, $"cell {cell}");
                w.Bit(s.kapak);
                break;
            case EntryKind.Obstacle when s.obstacleNumber == 1:
                w.Write(0b1110, 4);
                break;
            case EntryKind.Obstacle:
                w.Write(0b11110, 5);
                w.Varint((uint)(s.obstacleNumber - 2));
                break;
            default:
                w.Write(0b11111, 5);
                if (s.ovenPlateNumber is < 0 or >= Cells)
                {
                    throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"the oven on cell {cell} aims at cell {s.ovenPlateNumber}, which is not on the board (0 to 53)"));
                }
                w.Write((uint)s.ovenPlateNumber, 6);
                w.Varint((uint)(s.ovenFoodList.Count - 1));
                foreach (int kind in s.ovenFoodList)
                {
                    Kind(w, kind, $"the oven on cell {cell}");
                }
                break;
        }
    }

    private static LevelSettings? ReadCell(CodeBitReader r, int cell)
    {
        if (!r.Bit())
        {
            return new LevelSettings { isEmtyPlate = true, plateNumber = cell };
        }
        if (!r.Bit())
        {
            // The kind is read before the lid, as Cell writes them: 10 011 1 is a snake of kind 3
            // with its lid on.
            return new LevelSettings { plateNumber = cell, foodNumber = (int)r.Read(KindBits), kapak = r.Bit() };
        }
        if (!r.Bit())
        {
            return null;
        }
        if (!r.Bit())
        {
            return new LevelSettings { plateNumber = cell, obstacleNumber = 1 };
        }
        if (!r.Bit())
        {
            uint variant = r.Varint();
            // The bound leaves room for the 2 added below, so the largest variant accepted becomes
            // int.MaxValue and does not wrap to a negative number.
            if (variant > int.MaxValue - 2)
            {
                throw new FormatException("an obstacle variant in it is too large");
            }
            return new LevelSettings { plateNumber = cell, obstacleNumber = (int)variant + 2 };
        }
        var oven = new LevelSettings { plateNumber = cell, ovenPlateNumber = (int)r.Read(6) };
        if (oven.ovenPlateNumber >= Cells)
        {
            throw new FormatException("an oven in it aims off the board");
        }
        uint count = r.Varint() + 1;
        if (count > Cells * 8)
        {
            throw new FormatException("an oven in it holds more snakes than any level");
        }
        for (uint i = 0; i < count; i++)
        {
            oven.ovenFoodList.Add((int)r.Read(KindBits));
        }
        return oven;
    }

    private static void Kind(CodeBitWriter w, int kind, string where)
    {
        // Write keeps only the low three bits, so without this check kind 9 (1001) would silently
        // be stored as kind 1.
        if (kind is < 0 or > MaxKind)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"{where} holds kind {kind}; a level code holds kinds 0 to {MaxKind}"));
        }
        w.Write((uint)kind, KindBits);
    }

    // Position forms: 00 the usual place; 01 each axis in half units; 10 each axis as its 32 bits.
    private static void Position(CodeBitWriter w, Vector3 v, Vector3 usual)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentException("a level whose board or camera stands at no number cannot be written as a code");
        }
        // Negative zero equals zero in a comparison, so it is singled out here and in Halves; it
        // falls through to the 32-bit form, which keeps its sign.
        if (v == usual && !HasNegativeZero(v))
        {
            w.Write(0, 2);
            return;
        }
        // An axis at 1.5 becomes 3 halves, is folded to 6 and takes 4 bits, against 32 in the last
        // form. A single axis that does not fit sends all three there.
        if (Halves(v.X) is int x && Halves(v.Y) is int y && Halves(v.Z) is int z)
        {
            w.Write(1, 2);
            w.Signed(x);
            w.Signed(y);
            w.Signed(z);
            return;
        }
        w.Write(2, 2);
        foreach (float f in new[] { v.X, v.Y, v.Z })
        {
            w.Write(BitConverter.SingleToUInt32Bits(f), 32);
        }
    }

    private static Vector3 ReadPosition(CodeBitReader r, Vector3 usual)
    {
        switch (r.Read(2))
        {
            case 0:
                return usual;
            case 1:
                return new Vector3(r.Signed() / 2f, r.Signed() / 2f, r.Signed() / 2f);
            case 2:
                var v = new Vector3(BitConverter.UInt32BitsToSingle(r.Read(32)), BitConverter.UInt32BitsToSingle(r.Read(32)), BitConverter.UInt32BitsToSingle(r.Read(32)));
                // Any 32 bits can arrive here, including those of NaN or infinity, which Position
                // refuses to write.
                if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                {
                    throw new FormatException("a position in it is not a number");
                }
                return v;
            default:
                throw new FormatException("a position in it has a form this game does not know");
        }
    }

    private static bool HasNegativeZero(Vector3 v) => float.IsNegative(v.X) && v.X == 0 || float.IsNegative(v.Y) && v.Y == 0 || float.IsNegative(v.Z) && v.Z == 0;

    /// <summary>
    /// Gives the number of half units, or null when f is not an exact multiple of 0.5 or lies
    /// beyond 524,288 either way. So 2.25 doubles to 4.5 and gives null, while -0.5 gives -1.
    /// Doubling a huge finite value can reach infinity, hence the test on the doubled number.
    /// </summary>
    private static int? Halves(float f)
    {
        float twice = f * 2;
        if (float.IsNegative(f) && f == 0 || !float.IsFinite(twice) || MathF.Abs(twice) > 1 << 20 || twice != MathF.Round(twice))
        {
            return null;
        }
        return (int)twice;
    }

    /// <summary>
    /// Cuts the 24 bits into four groups of six, highest first, and keeps leading zeros as 'A': a
    /// check of 65 becomes "AABB".
    /// </summary>
    private static string Checksum(uint crc) =>
        new(new[] { Alphabet[(int)(crc >> 18) & 63], Alphabet[(int)(crc >> 12) & 63], Alphabet[(int)(crc >> 6) & 63], Alphabet[(int)crc & 63] });
}
