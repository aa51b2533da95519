/*
 * Feeds small pieces of C# source to CSharpStrings.Literals and checks the decoded text of string
 * and char literals, in order, and the line each starts on.
 */
using Lanternwake.AssetBuilder.Content;

namespace Lanternwake.AssetBuilder.Tests;

public class CSharpStringsTests
{
    /// <summary>
    /// In the interpolated case the literals inside a hole come out before the string around them,
    /// and that string's own pieces are joined without the holes: を{n}個 gives "を個".
    /// </summary>
    public static TheoryData<string, string[]> Sources => new()
    {
        { "var a = \"鍵\"; // \"コメント\"\n/* \"もっと\" */ var b = \"扉\";", ["鍵", "扉"] },
        { "var s = \"a\\\"b\\u3042\\n\";", ["a\"bあ\n"] },
        { "var v = @\"C:\\x\"\"y\"\"\";", ["C:\\x\"y\""] },
        { "var i = $\"{(ok ? \"はい\" : \"http://x\")}を{n}個\"; var after = \"後\";", ["はい", "http://x", "を個", "後"] },
        { "var r = \"\"\"\n  生の\"文字\"列\n  \"\"\";", ["\n  生の\"文字\"列\n  "] },
        { "var ri = $$\"\"\"{{x}}枚{y}\"\"\";", ["枚{y}", ] },
        { "char c = '夏'; char q = '\\'';", ["夏", "'"] },
        { "var url = \"a//b\"; var z = \"残\"; // 捨\n", ["a//b", "残"] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Literals_are_read_and_comments_skipped(string source, string[] expected) =>
        Assert.Equal(expected, CSharpStrings.Literals(source).Select(l => l.text));

    [Fact]
    public void A_literal_keeps_the_line_it_starts_on()
    {
        var found = CSharpStrings.Literals("// 一\nvar a =\n  \"二\";\n\nvar b = \"三\";");
        Assert.Equal([("二", 3), ("三", 5)], found);
    }
}
