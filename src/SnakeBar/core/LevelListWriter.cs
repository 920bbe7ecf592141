using System.Globalization;
using System.Numerics;
using System.Text;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Core;

/// <summary>
/// Writes the level list in the form the loader reads: fields in the records' order, one cell entry
/// per line so that a change to a level shows as a small diff, floats in their shortest exact form.
/// </summary>
public static class LevelListWriter
{
    public static string ToJson(LevelData data)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"levels\": [");
        for (var i = 0; i < data.levels.Count; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n");
            WriteLevel(sb, data.levels[i]);
        }
        sb.Append(data.levels.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Writes the list to <paramref name="path"/> atomically (a crash leaves the old file or the new one, never
    /// half of one) and keeps the file it replaces as <c>path.bak</c>. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the folder cannot be written; the old file is then untouched.
    /// Does not check the level rules: callers run <see cref="LevelValidator"/> first.
    /// </summary>
    public static void Save(string path, LevelData data) => Save(Target(path), data, new DiskFileSystem());

    /// <summary>
    /// The file a save really replaces: the final target when <paramref name="path"/> is a symbolic link, so that
    /// the link stays a link (and keeps pointing where the designer put it) and the backup lies beside the target.
    /// A link whose target is missing gives that target, which the save then creates.
    /// </summary>
    public static string Target(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null)
            {
                return path;
            }
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            return final?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return path;
        }
    }

    public static void Save(string path, LevelData data, IFileSystem files)
    {
        var bytes = Encoding.UTF8.GetBytes(ToJson(data));
        var previous = files.FileExists(path) ? files.ReadAllBytes(path) : null;
        AtomicFileWriter.Replace(files, path, bytes, previous);
    }

    /// <summary>Like <see cref="Save(string, LevelData)"/>, but a failure comes back as a message instead of an exception.</summary>
    public static bool TrySave(string path, LevelData data, out string error)
    {
        try
        {
            Save(path, data);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: cannot be saved ({e.Message})";
            return false;
        }
    }

    private static void WriteLevel(StringBuilder sb, Levels level)
    {
        sb.Append("    {\n");
        sb.Append("      \"controlPos\": ");
        WriteVector(sb, level.controlPos);
        sb.Append(",\n      \"camPos\": ");
        WriteVector(sb, level.camPos);
        sb.Append(",\n      \"customerFoodList\": ");
        WriteInts(sb, level.customerFoodList);
        sb.Append(",\n      \"levelSettings\": [");
        for (var i = 0; i < level.levelSettings.Count; i++)
        {
            sb.Append(i == 0 ? "\n        " : ",\n        ");
            WriteEntry(sb, level.levelSettings[i]);
        }
        sb.Append(level.levelSettings.Count == 0 ? "]\n" : "\n      ]\n");
        sb.Append("    }");
    }

    private static void WriteEntry(StringBuilder sb, LevelSettings e)
    {
        sb.Append("{\"isEmtyPlate\": ").Append(Bool(e.isEmtyPlate));
        sb.Append(", \"plateNumber\": ").Append(Int(e.plateNumber));
        sb.Append(", \"foodNumber\": ").Append(Int(e.foodNumber));
        sb.Append(", \"obstacleNumber\": ").Append(Int(e.obstacleNumber));
        sb.Append(", \"ovenFoodList\": ");
        WriteInts(sb, e.ovenFoodList);
        sb.Append(", \"ovenPlateNumber\": ").Append(Int(e.ovenPlateNumber));
        sb.Append(", \"orderNumber\": ").Append(Int(e.orderNumber));
        sb.Append(", \"kapak\": ").Append(Bool(e.kapak));
        sb.Append('}');
    }

    private static void WriteVector(StringBuilder sb, Vector3 v)
    {
        sb.Append("{\"x\": ").Append(Float(v.X));
        sb.Append(", \"y\": ").Append(Float(v.Y));
        sb.Append(", \"z\": ").Append(Float(v.Z)).Append('}');
    }

    private static void WriteInts(StringBuilder sb, List<int> values)
    {
        sb.Append('[');
        for (var i = 0; i < values.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(", ");
            }
            sb.Append(Int(values[i]));
        }
        sb.Append(']');
    }

    private static string Bool(bool b) => b ? "true" : "false";

    private static string Int(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shortest text that reads back as the same float ("R" gives valid JSON for every finite value).</summary>
    private static string Float(float f)
    {
        if (!float.IsFinite(f))
        {
            throw new ArgumentException($"a level position holds {f.ToString(CultureInfo.InvariantCulture)}, which the level file cannot store");
        }
        return f.ToString("R", CultureInfo.InvariantCulture);
    }
}
