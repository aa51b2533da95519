/*
 * Holds the row constants in the scenes' scripts to the tables they refer to. StageLikeScenes
 * loads each registered scene in one headless run and collects the script types and the table
 * text. Faults then compares each marked constant with its block and yields a sentence for each
 * mismatch. One test runs this over the real scenes and expects no faults; the other feeds a small
 * table and a script with deliberate mistakes, to show that each kind of fault is named.
 */
using System.Reflection;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Stages;

/// <summary>
/// Every row number a scene's script reacts to (its <see cref="FixedRowAttribute"/> constants) is,
/// in the scene's table, the line of the block it names, and a row that <c>readPos</c> reports: a
/// text line or the block's end row.
/// </summary>
public class FixedRowLintTests
{
    /// <summary>Every scene of the archive that has a stage controller: the scripts on its stage object
    /// and its table, read as the controller would. The scenes are loaded one after another in one run.</summary>
    private static List<(string scene, List<Type> scripts, string table, string? text)> StageLikeScenes()
    {
        // Filled by the boot delegate while the host is being constructed; no frames are run
        // afterwards. Only types and strings are kept, so the list stays usable once the host is
        // disposed.
        var found = new List<(string, List<Type>, string, string?)>();
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Boot = rt =>
            {
                GameBoot.Prepare();
                // Ordinal order keeps the sequence the same under any culture, and ToList fixes
                // the names before loading begins.
                foreach (var scene in SceneManager.Registry.Names.Order(StringComparer.Ordinal).ToList())
                {
                    if (!SceneManager.LoadScene(scene)) continue;
                    // The true includes inactive objects, so a controller that is switched off in
                    // the scene is found as well.
                    var controller = SceneManager.GetActiveScene().GetRootGameObjects()
                        .SelectMany(r => r.GetComponentsInChildren<StageController>(true)).FirstOrDefault();
                    if (controller?.Stage is not { } stage) continue;
                    var scripts = stage.GetComponents<Component>().Select(c => c.GetType()).ToList();
                    found.Add((scene, scripts, controller.csvname, MainEngine.resources!.LoadAsset<TextAsset>(controller.csvname)?.text));
                }
            },
        });
        return found;
    }

    /// <summary>
    /// Yields at most one fault per constant, from the broadest cause to the narrowest: not a
    /// constant int, no such block, line past the block's end, wrong row, row never reported.
    /// Constants without the attribute are passed over.
    /// </summary>
    internal static IEnumerable<string> Faults(Type script, ScenarioTable table, string tableName)
    {
        foreach (var field in script.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if (field.GetCustomAttribute<FixedRowAttribute>() is not { } expects) continue;
            var what = $"{script.Name}.{field.Name}";
            // IsLiteral has to be tested first, because GetRawConstantValue throws on a field that
            // is not a compile-time constant.
            if (!field.IsLiteral || field.GetRawConstantValue() is not int row)
            {
                yield return $"{what} is not a constant row number";
                continue;
            }
            var (start, end) = table.FindBlock(expects.Block);
            if (table.Cell(start, ScenarioTable.KeyColumn) != expects.Block)
                yield return $"{what}: table '{tableName}' has no block '{expects.Block}'";
            else if (start + expects.Line > end)
                yield return $"{what}: block '{expects.Block}' of table '{tableName}' has no line {expects.Line} (its rows are {start} to {end})";
            else if (start + expects.Line != row)
                yield return $"{what} is row {row}, but line {expects.Line} of block '{expects.Block}' is row {start + expects.Line} of table '{tableName}'";
            else if (row != end && !IsTextRow(table, row))
                yield return $"{what}: row {row} of table '{tableName}' is not a text line, so it is never reported";
        }
    }

    /// <summary>
    /// Wait rows and other commands give a kind other than Text. The block's end row is exempted by
    /// the caller.
    /// </summary>
    private static bool IsTextRow(ScenarioTable t, int row) =>
        t.LineOf(row, new ScenarioStyle()) is { } line && ScenarioLine.Read(line).Kind == LineKind.Text;

    [Fact]
    public void Every_fixed_row_of_every_scene_is_the_line_its_script_means()
    {
        var faults = new List<string>();
        var checkedScripts = new List<string>();
        foreach (var (scene, scripts, tableName, text) in StageLikeScenes())
        {
            var table = new ScenarioTable(new CSVReader().ParseCSV(text));
            // Scripts without marked constants are left out here so that checkedScripts names only
            // those really examined.
            foreach (var script in scripts.Where(s => s.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
                         .Any(f => f.GetCustomAttribute<FixedRowAttribute>() is not null)))
            {
                checkedScripts.Add(script.Name);
                faults.AddRange(Faults(script, table, tableName).Select(f => scene + ": " + f));
            }
        }
        Assert.Empty(faults);
        // An empty fault list would also come from finding no scenes or no marked scripts; these
        // two names prove the search reached real ones.
        Assert.Contains(nameof(Opening), checkedScripts);
        Assert.Contains(nameof(Ending), checkedScripts);
    }

    private sealed class Script
    {
        /// <summary>
        /// Against the table below, whose block runs from row 1 to 4, Good (1 + 2 = 3) and EndRow
        /// (1 + 3 = 4) are right and the other four each break one rule.
        /// </summary>
        [FixedRow("鍵", 2)] public const int Good = 3;
        [FixedRow("鍵", 3)] public const int EndRow = 4;
        [FixedRow("鍵", 1)] public const int Moved = 3;
        [FixedRow("扉", 1)] public const int NoBlock = 9;
        [FixedRow("鍵", 7)] public const int PastTheEnd = 8;
        /// <summary>
        /// The row number is right (1 + 1 = 2), but row 2 is wait1, so only the text check can
        /// catch it.
        /// </summary>
        [FixedRow("鍵", 1)] public const int Pause = 2;
    }

    [Fact]
    public void A_row_that_moved_or_means_nothing_is_named()
    {
        // The heading is row 0, which makes the key's block start at row 1.
        var text = "キー,,,,,,セリフ,色,,サイズ\n" +
                   "鍵,,,,,,一行め,,,\n" +
                   "wait1,,,,,,,,,\n" +
                   ",,,,,,三行め,,,\n" +
                   "終了\n";
        var table = new ScenarioTable(new CSVReader().ParseCSV(text));

        Assert.Equal(new[]
        {
            "Script.Moved is row 3, but line 1 of block '鍵' is row 2 of table 't'",
            "Script.NoBlock: table 't' has no block '扉'",
            "Script.PastTheEnd: block '鍵' of table 't' has no line 7 (its rows are 1 to 4)",
            "Script.Pause: row 2 of table 't' is not a text line, so it is never reported",
        }, Faults(typeof(Script), table, "t"));
    }
}
