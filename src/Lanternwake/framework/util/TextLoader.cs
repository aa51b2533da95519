using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>Loads the built-in "CSV" and "TEXT" text resources, split into lines and cells.</summary>
public class TextLoader
{
    public TextResource[] csvSource;
    public TextResource[] textSource;
    public Dictionary<string, List<string[]>> csvDic = new();
    public Dictionary<string, List<string[]>> textDic = new();

    public TextLoader()
    {
        csvSource = BuiltInTexts.LoadAll("CSV");
        textSource = BuiltInTexts.LoadAll("TEXT");
        foreach (var r in csvSource)
        {
            var lines = SplitLines(r.text, ',');
            Log.Info("/CVS/" + r.name + "をロード");
            csvDic[r.name] = lines;
        }
        foreach (var r in textSource)
        {
            var lines = SplitLines(r.text, '\t');
            Log.Info("/TEXT/" + r.name + "をロード");
            textDic[r.name] = lines;
        }
    }

    /// <summary>The lines of the built-in "CSV/" + fileName split at commas; empty when there is none.</summary>
    public static List<string[]> loadCSVData(string fileName)
    {
        var r = BuiltInTexts.Load("CSV/" + fileName);
        if (r is null)
        {
            Log.Error("TextLoader: no built-in text 'CSV/" + fileName + "'");
            return new List<string[]>();
        }
        return SplitLines(r.text, ',');
    }

    /// <summary>Lines end at CR, LF or CR LF; a last line without a break counts, and a final break
    /// makes no empty line. Cells are split with no quoting, empty pieces kept.</summary>
    private static List<string[]> SplitLines(string text, char separator)
    {
        var list = new List<string[]>();
        using var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            list.Add(line.Split(separator));
        return list;
    }
}
