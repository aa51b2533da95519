using System.Text;

namespace Lanternwake.Framework;

/// <summary>
/// Splits comma-separated text into rows of cells. Quoted cells keep commas, doubled quotes and line
/// breaks; a row ends at CR, LF or CR LF; whitespace at the start of every line after a break is
/// dropped, so blank lines make no row. Cells are never trimmed.
/// </summary>
public class CSVReader
{
    public enum ParsingMode { None = 0, OutQuote = 1, InQuote = 2 }

    /// <summary>A row's cells with the text line (from 1) that each cell starts on.</summary>
    public sealed record Row(List<string> Cells, List<int> Lines);

    public List<List<string>> ParseCSV(string? src) => ParseRows(src).Select(r => r.Cells).ToList();

    /// <summary>The same rows as <see cref="ParseCSV"/>, each cell with its line.</summary>
    public List<Row> ParseRows(string? src)
    {
        var table = new List<Row>();
        if (string.IsNullOrEmpty(src)) return table;

        var mode = ParsingMode.OutQuote;
        bool skipping = false;
        var cell = new StringBuilder();
        var row = new Row(new List<string>(), new List<int>());
        var lineAt = LineNumbers(src);
        int cellLine = 1;
        bool cellStarting = true;

        void EndCell()
        {
            row.Cells.Add(cell.ToString());
            row.Lines.Add(cellLine);
            cell.Clear();
            cellStarting = true;
        }

        void EndRow()
        {
            EndCell();
            table.Add(row);
            row = new Row(new List<string>(), new List<int>());
            skipping = true;
        }

        int last = src.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            char c = src[i];
            if (skipping && char.IsWhiteSpace(c)) continue;
            if (cellStarting)
            {
                cellLine = lineAt[i];
                cellStarting = false;
            }

            if (i == last)
            {
                if (mode == ParsingMode.InQuote)
                {
                    // An unclosed quote takes the rest of the text, less the text's final line break.
                    if (c == '\n' && cell.Length > 0 && cell[^1] == '\r') cell.Length--;
                    else if (c is not ('"' or '\r' or '\n')) cell.Append(c);
                    EndRow();
                }
                else if (c == ',')
                {
                    EndCell();
                    cellLine = lineAt[i];
                    EndRow();
                }
                else if (c is '\r' or '\n')
                {
                    // The text's final line break ends the row and belongs to no cell.
                    if (row.Cells.Count > 0 || cell.Length > 0) EndRow();
                }
                else if (row.Cells.Count == 0 && cell.Length == 0 && char.IsWhiteSpace(c))
                {
                    // a line of only whitespace makes no row
                }
                else
                {
                    cell.Append(c);
                    EndRow();
                }
                return table;
            }

            char n = src[i + 1];
            if (mode == ParsingMode.InQuote)
            {
                if (c == '"')
                {
                    if (n == '"') { cell.Append('"'); i++; }
                    else mode = ParsingMode.OutQuote;
                }
                else cell.Append(c);
                skipping = false;
                continue;
            }

            switch (c)
            {
                case '"':
                    mode = ParsingMode.InQuote;
                    skipping = false;
                    break;
                case ',':
                    EndCell();
                    skipping = false;
                    break;
                case '\r' when n == '\n':
                    i++;
                    EndRow();
                    break;
                case '\r' or '\n':
                    EndRow();
                    break;
                default:
                    cell.Append(c);
                    skipping = false;
                    break;
            }
        }

        // Reached only when the last character was consumed as the second of a pair (a doubled
        // quote, or CR LF): keep what the unfinished row holds.
        if (row.Cells.Count > 0 || cell.Length > 0) EndRow();
        return table;
    }

    /// <summary>The line (from 1) of every character; CR LF, CR and LF each end a line.</summary>
    private static int[] LineNumbers(string src)
    {
        var lines = new int[src.Length];
        int line = 1;
        for (int i = 0; i < src.Length; i++)
        {
            lines[i] = line;
            if (src[i] == '\n' || (src[i] == '\r' && (i + 1 == src.Length || src[i + 1] != '\n'))) line++;
        }
        return lines;
    }
}
