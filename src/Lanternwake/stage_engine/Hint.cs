using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.StageEngine;

/// <summary>
/// Reads a stage's three rows of the hint table (hint 1, hint 2, the answer) and the preferences that
/// tell which of them the player has opened.
/// </summary>
public class Hint : Behaviour
{
    /// <summary>The hint table's name in the resources archive.</summary>
    public const string TableName = "hint";

    public CSVReader? csvreader;
    public List<List<string>> res = new();
    public List<string> hintlist = new();
    public int hint1flg;
    public int hint2flg;
    public int hint3flg;
    /// <summary>The label that shows a hint.</summary>
    public GameObject? TextArea;

    /// <summary>Reads the table and keeps column 1 of the stage's rows, from its "-ヒント1" row on.</summary>
    public void HintGet(string stagename)
    {
        csvreader = new CSVReader();
        res = csvreader.ParseCSV(LoadTable());
        hintlist = new List<string>();
        var (start, end) = FindRows(stagename + "-ヒント1");
        for (int r = start; r < end; r++) hintlist.Add(TextOfRow(r));
    }

    /// <summary>
    /// The rows of a key: the last row whose column 0 begins with it, and the end (exclusive), three
    /// rows on or the table's end, whichever comes first. Both 0, with a log line, when no row has it.
    /// </summary>
    public (int start, int end) FindRows(string key)
    {
        int start = 0;
        bool found = false;
        for (int r = 0; r < res.Count; r++)
        {
            if (found && r == start + 3) return (start, r);
            if (res[r].Count > 0 && res[r][0].StartsWith(key, StringComparison.Ordinal))
            {
                start = r;
                found = true;
            }
        }
        if (found) return (start, res.Count);
        Log.Warning("CSVに" + key + "が見つかりません");
        return (0, 0);
    }

    /// <summary>The text of level 0 (hint 1), 1 (hint 2) or 2 (the answer); empty when the table has none.</summary>
    public string TextOf(int level) => level >= 0 && level < hintlist.Count ? hintlist[level] : "";

    /// <summary>Reads which levels of the stage are open.</summary>
    public void HintCheck(string stagename)
    {
        hint1flg = Prefs.GetInt(PrefKeys.HintLevel(stagename, 1), 0);
        hint2flg = Prefs.GetInt(PrefKeys.HintLevel(stagename, 2), 0);
        hint3flg = Prefs.GetInt(PrefKeys.HintLevel(stagename, 3), 0);
    }

    /// <summary>Stores a level as open: "hint1", "hint2" or "hint3"; any other value stores nothing.</summary>
    public void SaveHintFlg(string stagename, string hintNo)
    {
        int level = hintNo switch { "hint1" => 1, "hint2" => 2, "hint3" => 3, _ => 0 };
        if (level == 0) return;
        Prefs.SetInt(PrefKeys.HintLevel(stagename, level), 1);
        Prefs.Save();
    }

    /// <summary>Shows a text in <see cref="TextArea"/>.</summary>
    public void ShowText(string text)
    {
        var label = TextArea is null ? null : TextArea.GetComponent<UiLabel>();
        if (label is null)
        {
            Log.Error("Hint: TextArea on '" + gameObject.name + "' has no label to show the hint in");
            return;
        }
        label.text = text;
    }

    private static string LoadTable()
    {
        var table = MainEngine.resources?.LoadAsset<TextAsset>(TableName);
        if (table is not null)
        {
            TableCheck.WarnOfSwallowedRows("Hint", TableName, table.text);
            return table.text;
        }
        Log.Error("Hint: the table '" + TableName + "' is not in the resources archive; no hints");
        return "";
    }

    private string TextOfRow(int r)
    {
        if (res[r].Count > 1) return res[r][1];
        Log.Error("Hint: row " + r + " of the table '" + TableName + "' has no text in column 1");
        return "";
    }
}
