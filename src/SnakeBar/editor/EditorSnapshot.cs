using System.Globalization;
using System.Text;
using SnakeBar.Core;

namespace SnakeBar.Editor;

/// <summary>An oven under construction: its cells, when picked, and its queue.</summary>
public sealed record OvenDraft(int? cell, int? target, int[] queue);

/// <summary>
/// The editor's work at one moment, as undo and redo put it back: the level record, the hidden
/// cells and the oven under construction. <see cref="fingerprint"/> tells two moments apart.
/// </summary>
public sealed record EditorSnapshot(Levels level, int[] hidden, OvenDraft? oven, string fingerprint)
{
    public static EditorSnapshot Of(LevelCreator editor)
    {
        var (hidden, oven) = Board(editor);
        var level = editor.levels.Clone();
        return new EditorSnapshot(level, hidden, oven, Fingerprint(level, hidden, oven));
    }

    /// <summary>The fingerprint of the editor's work as it is, without taking the moment (every frame asks it).</summary>
    public static string FingerprintOf(LevelCreator editor)
    {
        var (hidden, oven) = Board(editor);
        return Fingerprint(editor.levels, hidden, oven);
    }

    private static (int[] hidden, OvenDraft? oven) Board(LevelCreator editor)
    {
        var hidden = editor.board.plateList.Where(c => !c.node.activeSelf).Select(c => c.plateNumber).ToArray();
        var oc = editor.ovenControl;
        var oven = oc.owenPlate == null && oc.targetPlate == null && oc.ovenFoodList.Count == 0
            ? null
            : new OvenDraft(oc.owenPlate?.plateNumber, oc.targetPlate?.plateNumber, oc.ovenFoodList.ToArray());
        return (hidden, oven);
    }

    /// <summary>Every field that is saved, every hidden cell and the oven under construction, as text.</summary>
    public static string Fingerprint(Levels level, int[] hidden, OvenDraft? oven)
    {
        var sb = new StringBuilder(64 + 24 * level.levelSettings.Count);
        void N(float f) => sb.Append(f.ToString("R", CultureInfo.InvariantCulture)).Append(',');
        void I(int i) => sb.Append(i.ToString(CultureInfo.InvariantCulture)).Append(',');
        N(level.camPos.X); N(level.camPos.Y); N(level.camPos.Z);
        N(level.controlPos.X); N(level.controlPos.Y); N(level.controlPos.Z);
        sb.Append("o:");
        level.customerFoodList.ForEach(I);
        foreach (var e in level.levelSettings)
        {
            sb.Append('|').Append(e.isEmtyPlate ? 'e' : '-').Append(e.kapak ? 'k' : '-');
            I(e.plateNumber); I(e.foodNumber); I(e.obstacleNumber); I(e.ovenPlateNumber); I(e.orderNumber);
            sb.Append('q');
            e.ovenFoodList.ForEach(I);
        }
        sb.Append("|h:");
        Array.ForEach(hidden, I);
        if (oven != null)
        {
            sb.Append("|d:");
            I(oven.cell ?? -1);
            I(oven.target ?? -1);
            Array.ForEach(oven.queue, I);
        }
        return sb.ToString();
    }
}
