using System.Globalization;
using System.Numerics;
using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>Compares level lists field by field (positions bit for bit); says where two lists first differ.</summary>
public static class SoakLevelCompare
{
    public static string? FirstDifference(LevelData a, LevelData b)
    {
        if (a.levels.Count != b.levels.Count)
        {
            return Say($"{a.levels.Count} levels against {b.levels.Count}");
        }
        for (var i = 0; i < a.levels.Count; i++)
        {
            var x = a.levels[i];
            var y = b.levels[i];
            if (!Same(x.controlPos, y.controlPos))
            {
                return Say($"level {i}: controlPos {x.controlPos} against {y.controlPos}");
            }
            if (!Same(x.camPos, y.camPos))
            {
                return Say($"level {i}: camPos {x.camPos} against {y.camPos}");
            }
            if (!x.customerFoodList.SequenceEqual(y.customerFoodList))
            {
                return Say($"level {i}: customerFoodList differs");
            }
            if (x.levelSettings.Count != y.levelSettings.Count)
            {
                return Say($"level {i}: {x.levelSettings.Count} entries against {y.levelSettings.Count}");
            }
            for (var e = 0; e < x.levelSettings.Count; e++)
            {
                var p = x.levelSettings[e];
                var q = y.levelSettings[e];
                if (p.isEmtyPlate != q.isEmtyPlate || p.plateNumber != q.plateNumber || p.foodNumber != q.foodNumber
                    || p.obstacleNumber != q.obstacleNumber || !p.ovenFoodList.SequenceEqual(q.ovenFoodList)
                    || p.ovenPlateNumber != q.ovenPlateNumber || p.orderNumber != q.orderNumber || p.kapak != q.kapak)
                {
                    return Say($"level {i}, entry {e} differs");
                }
            }
        }
        return null;
    }

    private static bool Same(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static string Say(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
