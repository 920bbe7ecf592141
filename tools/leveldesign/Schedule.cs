using SnakeBar.LevelList;

namespace SnakeBar.LevelDesign;

/// <summary>
/// The curve the generator aims at, slot by slot. The first twenty levels are for everyone: a
/// hasty player wins each at least four times in five. From level 20 on the blocks of ten climb
/// for a player who looks three taps ahead, each from a rest to a spike, and the boards turn to
/// mirrored and shaped ones.
/// </summary>
public static class Schedule
{
    public const int Count = 150;

    public static List<Slot> Build()
    {
        var slots = new List<Slot>();
        for (int i = 0; i < Count; i++)
        {
            slots.Add(At(i));
        }
        return slots;
    }

    public static Slot At(int i)
    {
        int block = i / LevelCurve.BlockSize, p = i % LevelCurve.BlockSize;
        int blocks = Count / LevelCurve.BlockSize;
        bool thinking = i >= LevelCurve.ThinkingFrom;
        double target, below, above;
        if (!thinking)
        {
            // Hasty players lose at most a fifth; the spikes of the first two blocks stand out.
            (target, below, above) = LevelCurve.IsSpike(i) ? (0.16, 0.03, 0.03) : p == 0 ? (0.01, 0.01, 0.02) : (0.02 + 0.1 * (p - 1) / 7, 0.02, 0.03);
        }
        else
        {
            double late = (double)(block - 2) / (blocks - 3);
            double Base() => 0.04 + 0.32 * late;
            if (LevelCurve.IsSpike(i))
            {
                (target, below, above) = (Math.Min(0.62 + 0.28 * late, 0.92), 0.02, 0.12);
            }
            else if (p == 0)
            {
                (target, below, above) = (Base() / 2, Base() / 2, 0.03);
            }
            else
            {
                (target, below, above) = (Base() + 0.3 * (p - 1) / 7, 0.05, 0.05);
            }
        }

        var allowed = new HashSet<Mechanic>();
        var required = new HashSet<Mechanic>();
        foreach ((Mechanic m, int teaching) in LevelCurve.Teaching)
        {
            if (i >= teaching)
            {
                allowed.Add(m);
            }
            if (i == teaching)
            {
                required.Add(m);
            }
        }
        // From the teaching level on, every other level asks for parking, the spikes among them.
        if (i >= LevelCurve.ParkingFrom && p % 2 == 1)
        {
            required.Add(Mechanic.Parking);
        }
        return new Slot(i, target, below, above, allowed, required)
        {
            Progress = (double)i / (Count - 1),
            Thinking = thinking,
            Mirror = thinking && p % 2 == 0,
            Hidden = thinking && p is 1 or 2 or 4 or 7 or 8,
            // Half the later levels hold an opening tap that loses; the spikes leave few that win.
            OpeningTrap = i >= 30 && p is 2 or 5 or 7 or 8 or 9,
            FewOpenings = i >= 30 && LevelCurve.IsSpike(i),
            // Three stars should take planning where a plain win does not.
            ParPlanning = i >= 30 && p % 2 == 1,
            ServeTrap = thinking && p is 3 or 6 or 9,
            BeatLook2 = i > 10 && p is 4 or 8 or 9,
            Deep = i >= 120 && LevelCurve.IsSpike(i),
        };
    }
}
