/*
 * Builds an in-memory archive with one entry, text/fixture.csv, from the scenario text below.
 * FixtureTest puts it in MainEngine.resources before it loads its scene. The inventory tests name
 * rows by number, such as readPos(4) for 鉛筆の説明, so a row added or moved here changes the numbers
 * they expect.
 */
using System.IO.Compression;
using System.Text;
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>The fixture stage's scenario table, in an archive of its own that stands for "resources".</summary>
public static class FixtureTable
{
    public const string Name = "fixture";

    // Rows from 0: the header, then one block per key.
    public const string Csv =
        "キー,,,,,,セリフ,色,,サイズ\n" +                                  // 0
        "鉛筆_アイテムアップ,,,,,,短くなった鉛筆だ。,,,\n" +                // 1
        ",,,,,,芯はまだ残っている。,,,\n" +                                 // 2
        "終了\n" +                                                          // 3
        "鉛筆の説明,,,,,,机の上に鉛筆があった。,,,\n" +                     // 4
        "終了\n" +                                                          // 5
        "マッチ_アイテムアップ,,,,,,マッチ箱だ。,,,\n" +                    // 6
        "終了\n" +                                                          // 7
        "マッチ2_アイテムアップ,,,,,,マッチはあと一本しかない。,,,\n" +      // 8
        "終了\n" +                                                          // 9
        "机,,,,,,古い勉強机だ。,,,\n" +                                     // 10
        ",,,,,,引き出しには鍵がかかっている。,,,\n" +                       // 11
        "終了\n" +                                                          // 12
        "メモ,,,,,,床にメモが落ちている。,,,\n" +                           // 13
        "終了\n";                                                           // 14

    public static AssetArchive Archive()
    {
        var zip = new MemoryStream();
        // Disposing the ZipArchive writes the zip's directory, so this block has to end before the
        // bytes are copied out. leaveOpen keeps the memory stream from being closed along with it.
        using (var z = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        using (var s = z.CreateEntry("text/" + Name + ".csv").Open())
            s.Write(Encoding.UTF8.GetBytes(Csv));
        // A null from the loader becomes an exception here, so a test stops at once instead of
        // running on without a table.
        return AssetArchive.LoadFromMemory("resources", zip.ToArray()) ?? throw new InvalidOperationException("bad fixture archive");
    }
}
