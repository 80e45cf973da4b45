/*
 * Turns a level into JSON text by hand, appending to one StringBuilder that is passed down through
 * all the nested writers. Write lays out the two top-level lists, and WriteItems handles the
 * brackets and commas of any list while a callback writes each item. WriteFile adds the trip to
 * disk. Values with no faithful text, such as an undefined enum value or a non-finite float, throw
 * instead of being written.
 */
using System.Globalization;
using System.Text;

namespace Siegefield.Content;

/// <summary>
/// Writes a level in the form the loader reads, laid out for people: one member a line, vectors on one line.
/// Numbers are written in their shortest exact form, so reading a written level gives back the same values,
/// and writing it again gives the same text.
/// </summary>
public static class LevelWriter
{
    public static string Write(LevelInfo level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var json = new StringBuilder();
        json.Append("{\n");
        json.Append("  \"ControlPoints\": ");
        WriteItems(json, level.ControlPoints, "    ", WriteTower);
        json.Append(",\n");
        json.Append("  \"CharactersModifiers\": ");
        WriteItems(json, level.CharactersModifiers, "    ", WriteGate);
        json.Append("\n}\n");
        return json.ToString();
    }

    /// <summary>Writes the level to <paramref name="path"/> through a temporary file, so a failed write leaves the old level whole.</summary>
    public static void WriteFile(LevelInfo level, string path)
    {
        // The whole text is built before any file is opened, so a value that cannot be written
        // throws while the disk is still untouched.
        var text = Write(level);
        var full = Path.GetFullPath(path);
        // The temporary file sits in the target's own folder, which keeps the final move a rename
        // within one volume. FileMode.Create truncates a leftover from an earlier failed write.
        var temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
            // Forces the bytes to disk before the move; otherwise a power cut could leave the new
            // name on incomplete contents. The stream must also be closed by then, as it shares
            // the file with nobody.
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, full, overwrite: true);
    }

    private static void WriteTower(StringBuilder json, TowerInfo tower, string indent)
    {
        json.Append(indent).Append("{\n");
        var inner = indent + "  ";
        Member(json, inner, "Id").Append(Int(tower.Id)).Append(",\n");
        Member(json, inner, "StartUnitsCount").Append(Int(tower.StartUnitsCount)).Append(",\n");
        Member(json, inner, "MaxUnitsCount").Append(Int(tower.MaxUnitsCount)).Append(",\n");
        Member(json, inner, "Owner").Append(Name(tower.Owner)).Append(",\n");
        Member(json, inner, "Position").Append(Vector(tower.Position)).Append(",\n");
        Member(json, inner, "AttackTargets");
        WriteItems(json, tower.AttackTargets, inner + "  ", WriteTarget);
        json.Append('\n').Append(indent).Append('}');
    }

    private static void WriteTarget(StringBuilder json, AttackTargetInfo target, string indent) =>
        json.Append(indent).Append("{ \"Id\": ").Append(Int(target.Id))
            .Append(", \"NeededUnits\": ").Append(Int(target.NeededUnits)).Append(" }");

    private static void WriteGate(StringBuilder json, CharactersModifierInfo gate, string indent)
    {
        json.Append(indent).Append("{\n");
        var inner = indent + "  ";
        Member(json, inner, "Type").Append(Name(gate.Type)).Append(",\n");
        Member(json, inner, "Value").Append(Int(gate.Value)).Append(",\n");
        Member(json, inner, "Position").Append(Vector(gate.Position)).Append(",\n");
        Member(json, inner, "Rotation").Append(Rotation(gate.Rotation)).Append(",\n");
        Member(json, inner, "Scale").Append(Vector(gate.Scale)).Append('\n');
        json.Append(indent).Append('}');
    }

    /// <summary>
    /// The indent is that of the items, not of the brackets, and must be at least two characters
    /// long. Item writers end without a newline, because the comma has to follow directly.
    /// </summary>
    private static void WriteItems<T>(StringBuilder json, IReadOnlyList<T> items, string indent, Action<StringBuilder, T, string> writeItem)
    {
        if (items.Count == 0)
        {
            json.Append("[]");
            return;
        }

        json.Append("[\n");
        for (var i = 0; i < items.Count; i++)
        {
            writeItem(json, items[i], indent);
            json.Append(i + 1 < items.Count ? ",\n" : "\n");
        }

        // The closing bracket goes one level (two spaces) left of the items: a tower's targets are
        // indented by 8, so their bracket lands at 6, level with the "AttackTargets" member.
        json.Append(indent.AsSpan(0, indent.Length - 2)).Append(']');
    }

    private static StringBuilder Member(StringBuilder json, string indent, string name) =>
        json.Append(indent).Append('"').Append(name).Append("\": ");

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An undefined enum value would format as bare digits, so (PlayerType)7 throws here instead of
    /// being written as "7".
    /// </summary>
    private static string Name<TEnum>(TEnum value)
        where TEnum : struct, Enum =>
        Enum.IsDefined(value)
            ? $"\"{value}\""
            : throw new ArgumentException($"{typeof(TEnum).Name} {Convert.ToInt32(value, CultureInfo.InvariantCulture)} has no name to write.", nameof(value));

    private static string Vector(Vec3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static string Rotation(Quat q) => $"[{Number(q.X)}, {Number(q.Y)}, {Number(q.Z)}, {Number(q.W)}]";

    /// <summary>The shortest text that reads back as the same float.</summary>
    private static string Number(float value) =>
        float.IsFinite(value)
            ? value.ToString("R", CultureInfo.InvariantCulture)
            : throw new ArgumentException($"{value} cannot be written to a level file.", nameof(value));
}
