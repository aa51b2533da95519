using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>
/// A scene's scenario table: rows numbered from 0 as the reader returns them. Column 0 holds a
/// block's key or a control word, 6 the text, 7 a colour and 9 a size (both sticky). A cell a short
/// row lacks reads as empty.
/// </summary>
public sealed class ScenarioTable
{
    public const int KeyColumn = 0, TextColumn = 6, ColorColumn = 7, SizeColumn = 9;

    private readonly List<List<string>> _rows;

    public ScenarioTable(List<List<string>>? rows) { _rows = rows ?? new List<List<string>>(); }

    public List<List<string>> Rows => _rows;
    public int Count => _rows.Count;

    public string Cell(int row, int column)
    {
        if (row < 0 || row >= _rows.Count) return "";
        var cells = _rows[row];
        return column >= 0 && column < cells.Count ? cells[column] ?? "" : "";
    }

    /// <summary>
    /// The block of a key: its first row and its end row (exclusive). It starts at the last row
    /// beginning with the key before the first end word after the first such row; "終了" ends it
    /// without its row, "ステージクリア" and "バッドエンド" with it. With no end word the end stays 0.
    /// </summary>
    public (int start, int end) FindBlock(string key)
    {
        int start = 0, end = 0;
        bool inside = false;
        for (int i = 0; i < _rows.Count; i++)
        {
            var c = Cell(i, KeyColumn);
            if (c.StartsWith(key, StringComparison.Ordinal)) start = i;
            else if (!inside) continue;
            if (c.StartsWith(ScenarioLine.End, StringComparison.Ordinal)) { end = i; break; }
            if (c.StartsWith(ScenarioLine.StageClear, StringComparison.Ordinal) || c.StartsWith(ScenarioLine.BadEnd, StringComparison.Ordinal))
            {
                end = i + 1;
                break;
            }
            inside = true;
        }
        if (start == 0 && end == 0) Log.Info("CSVに" + key + "が見つかりません");
        return (start, end);
    }

    /// <summary>
    /// Queues the rows from <paramref name="start"/> to <paramref name="end"/> (exclusive): each row's
    /// colour and size first become the current ones when set; text rows queue their marked-up text,
    /// control rows their column 0; "終了" queues nothing. Each queued line's row goes to <paramref name="rows"/>.
    /// Returns how many text lines were queued.
    /// </summary>
    public int QueueBlock(int start, int end, ScenarioStyle style, Queue<string> lines, Queue<int> rows)
    {
        int texts = 0;
        for (int r = start; r <= end - 1; r++)
        {
            style.Apply(Cell(r, ColorColumn), Cell(r, SizeColumn));
            var line = LineOf(r, style);
            if (line is null) continue;
            lines.Enqueue(line);
            rows.Enqueue(r);
            if (ScenarioLine.Read(line).Kind == LineKind.Text) texts++;
        }
        return texts;
    }

    /// <summary>What a row queues under the current style, or null for nothing.</summary>
    public string? LineOf(int row, ScenarioStyle style)
    {
        var c = Cell(row, KeyColumn);
        if (c.StartsWith(ScenarioLine.Wait, StringComparison.Ordinal) || c.StartsWith(ScenarioLine.Unlock, StringComparison.Ordinal)) return c;
        if (c.StartsWith(ScenarioLine.StageClear, StringComparison.Ordinal)) return ScenarioLine.StageClear;
        if (c.StartsWith(ScenarioLine.End, StringComparison.Ordinal)) return null;
        return style.MarkUp(Cell(row, TextColumn));
    }
}

/// <summary>The current text colour and size: sticky across rows and blocks, reset at the scene start.</summary>
public sealed class ScenarioStyle
{
    public const string DefaultColor = "ffffff", DefaultSize = "26";

    public string color = DefaultColor;
    public string size = DefaultSize;

    public void Reset() { color = DefaultColor; size = DefaultSize; }

    public void Apply(string colorCell, string sizeCell)
    {
        if (!string.IsNullOrEmpty(colorCell)) color = colorCell;
        if (!string.IsNullOrEmpty(sizeCell)) size = sizeCell;
    }

    public string MarkUp(string text) => "<size=" + size + "><color=" + color + ">" + text + "</color></size>";
}
