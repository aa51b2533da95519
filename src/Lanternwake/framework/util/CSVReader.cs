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

    public List<List<string>> ParseCSV(string? src)
    {
        var table = new List<List<string>>();
        if (string.IsNullOrEmpty(src)) return table;

        var mode = ParsingMode.OutQuote;
        bool skipping = false;
        var cell = new StringBuilder();
        var row = new List<string>();

        void EndRow()
        {
            row.Add(cell.ToString());
            table.Add(row);
            row = new List<string>();
            cell.Clear();
            skipping = true;
        }

        int last = src.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            char c = src[i];
            if (skipping && char.IsWhiteSpace(c)) continue;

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
                    row.Add(cell.ToString());
                    cell.Clear();
                    EndRow();
                }
                else if (c is '\r' or '\n')
                {
                    // The text's final line break ends the row and belongs to no cell.
                    if (row.Count > 0 || cell.Length > 0) EndRow();
                }
                else if (row.Count == 0 && cell.Length == 0 && char.IsWhiteSpace(c))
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
                    row.Add(cell.ToString());
                    cell.Clear();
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
        if (row.Count > 0 || cell.Length > 0) EndRow();
        return table;
    }
}
