using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// Finds rows of a table that a stray quote swallowed. Cells may run over a line break (a quoted line
/// of text does), but a line inside a cell that holds as many separators as a row of the table (the
/// header's cell count less one), or that begins with the run of separators most lines of the table
/// begin with (",,,,,," in a scenario table), is a row taken in as text: the quote that opened the
/// cell, on the line where the cell starts, was never closed where the cell was meant to end.
/// </summary>
public static class TableCheck
{
    public sealed record Fault(int Line, string Message);

    public static List<Fault> SwallowedRows(string? text)
    {
        var faults = new List<Fault>();
        var rows = new CSVReader().ParseRows(text);
        if (rows.Count == 0) return faults;
        int separators = rows[0].Cells.Count - 1;
        if (separators < 1) return faults;
        var run = LeadingRun(text!);
        bool IsRow(string line) => line.AsSpan().Count(',') >= separators || (run.Length >= 2 && line.StartsWith(run, StringComparison.Ordinal));
        foreach (var row in rows)
            for (int c = 0; c < row.Cells.Count; c++)
            {
                var lines = row.Cells[c].Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
                int taken = Array.FindIndex(lines, 1, IsRow);
                if (taken < 0) continue;
                int line = row.Lines[c];
                faults.Add(new Fault(line,
                    $"a quote in this cell is not closed where the cell ends: it takes in line {line + taken} ({Preview(lines[taken])}) " +
                    $"and the rows after it as text, and the table reads {rows.Count} rows; close the quote, or double a quote meant as text (\"\")"));
                break;
            }
        return faults;
    }

    /// <summary>Logs a warning for each swallowed row of a table the game is about to use.</summary>
    public static void WarnOfSwallowedRows(string reader, string tableName, string? text)
    {
        foreach (var fault in SwallowedRows(text))
            Log.Warning($"{reader}: table '{tableName}', line {fault.Line}: {fault.Message}");
    }

    // Plain loops and spans: this runs as a stage starts, where LINQ over numbers and characters was
    // compiled at its first use (10 ms).
    /// <summary>The run of separators that most of the text's lines begin with ("" when most begin
    /// with none; of runs as common, the shortest).</summary>
    private static string LeadingRun(string text)
    {
        var lines = text.Split('\n');
        var counts = new int[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            var l = lines[i].AsSpan().TrimStart();
            int n = 0;
            while (n < l.Length && l[n] == ',') n++;
            counts[i] = n;
        }
        Array.Sort(counts);
        int most = counts[0], best = 0;
        for (int i = 0; i < counts.Length;)
        {
            int j = i;
            while (j < counts.Length && counts[j] == counts[i]) j++;
            if (j - i > best) { best = j - i; most = counts[i]; }
            i = j;
        }
        return new string(',', most);
    }

    private static string Preview(string line)
    {
        var t = line.Trim();
        return "\"" + (t.Length > 40 ? t[..40] + "…" : t) + "\"";
    }
}
