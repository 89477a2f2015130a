using System.Globalization;
using System.Text;
using SyllableSun.Game.Progress;

namespace SyllableSun.Game.Parents;

/// <summary>Writes a profile's attempts as a table a spreadsheet opens, and reads one back.</summary>
public static class ReportExport
{
    public const string Header = "at,scene,target,field,card,right,hints,seconds";

    /// <summary>
    /// Writes the table into the folder, on the store's thread; the task gives the line a parent reads. The file is
    /// named by the profile's number and the time, never by its name, so nothing a parent typed forms a path.
    /// </summary>
    public static Task<string> Write(ProgressStore store, long profile, string folder, DateTime now) => store.Read(db =>
    {
        var attempts = ParentReport.Attempts(db, profile);
        var file = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"syllablesun-profile{profile}-{now:yyyy-MM-dd-HHmmss}.csv"));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(file, Csv(attempts), new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            return $"Сохранено: {file}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Не удалось сохранить в {folder}: {e.Message}";
        }
    }, "Успехи не сохраняются, сохранять нечего.");

    public static string Csv(IEnumerable<Attempt> attempts)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var a in attempts)
            text.Append(CultureInfo.InvariantCulture, $"{ProgressStore.Stamp(a.At)},{Field(a.Scene)},{Field(a.Target)},{a.Field},{Field(a.Card)},{(a.Right ? 1 : 0)},{a.Hints},{a.Seconds.ToString("R", CultureInfo.InvariantCulture)}\n");
        return text.ToString();
    }

    /// <summary>Reads a table <see cref="Csv"/> wrote.</summary>
    public static List<Attempt> Parse(string csv)
    {
        var list = new List<Attempt>();
        foreach (var line in csv.Split('\n').Skip(1))
        {
            if (line.Length == 0) continue;
            var f = Split(line);
            list.Add(new Attempt(ParentReport.ParseStamp(f[0]), f[1], f[2], int.Parse(f[3], CultureInfo.InvariantCulture), f[4],
                f[5] == "1", int.Parse(f[6], CultureInfo.InvariantCulture), double.Parse(f[7], CultureInfo.InvariantCulture)));
        }
        return list;
    }

    // Quoted when it holds a comma, a quote or a line break, as spreadsheets expect.
    private static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\"\n\r") < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private static List<string> Split(string line)
    {
        var fields = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted && c == '"' && i + 1 < line.Length && line[i + 1] == '"') { field.Append('"'); i++; }
            else if (c == '"') quoted = !quoted;
            else if (c == ',' && !quoted) { fields.Add(field.ToString()); field.Clear(); }
            else field.Append(c);
        }
        fields.Add(field.ToString());
        return fields;
    }
}
