/*
 * Checks the request for an advertising identifier and the naming of system languages. Each Ask
 * builds and disposes a whole headless host over the same temporary folder, so two calls in one
 * test act as two runs that share only what is on disk.
 */
using System.Globalization;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests.Device;

public class AdvertisingIdentifierTests : IDisposable
{
    private readonly string _progress = Path.Combine(Path.GetTempPath(), "lanternwake-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises a kind of IOException, so tests that never create it also end
        // quietly.
        try { Directory.Delete(_progress, recursive: true); } catch (IOException) { }
    }

    private (string Id, bool Tracking, int Frame, int AskedAt) Ask(bool limited = false)
    {
        using var host = new HeadlessHost(new HeadlessOptions { PersistentDataPath = _progress, AdTrackingLimited = limited });
        host.Frames(1);
        (string, bool, int)? got = null;
        // Taken just before the request, so a later frame number in the callback proves the answer
        // was deferred.
        int askedAt = host.FrameCount;
        AdvertisingIdentifier.Request((id, tracking, error) => got = (id, tracking, Time.frameCount));
        Assert.Null(got);   // never inside the call
        host.RunUntil(() => got is not null, 1, "the answer");
        return (got!.Value.Item1, got.Value.Item2, got.Value.Item3, askedAt);
    }

    [Fact]
    public void The_identifier_comes_in_a_later_frame_and_stays_the_same_across_runs()
    {
        var first = Ask();
        Assert.True(first.Frame > first.AskedAt);
        Assert.True(Guid.TryParse(first.Id, out var g) && g != Guid.Empty);
        Assert.True(first.Tracking);
        // The second host can know the identifier only from the folder; the next check shows it is
        // not kept in the preferences file.
        Assert.Equal(first.Id, Ask().Id);
        Assert.False(File.Exists(Path.Combine(_progress, Lanternwake.Engine.Prefs.FileName)), "the game's preferences stay the game's");
    }

    [Fact]
    public void Limited_tracking_answers_zeros_and_keeps_the_identifier_for_later()
    {
        var kept = Ask().Id;
        var limited = Ask(limited: true);
        Assert.Equal(AdvertisingIdentifier.Zero, limited.Id);
        Assert.False(limited.Tracking);
        // A third run, no longer limited, gets the first identifier back, so the limited run
        // neither replaced nor erased it.
        Assert.Equal(kept, Ask().Id);
    }

    [Fact]
    public void A_damaged_kept_identifier_is_replaced()
    {
        Directory.CreateDirectory(_progress);
        var store = new PreferenceStore(Path.Combine(_progress, AdvertisingIdentifier.FileName));
        // Uses the same file and key as the service, so the next run finds a value that does not
        // parse as a Guid.
        store.SetString(AdvertisingIdentifier.Key, "not an id");
        var id = Ask().Id;
        Assert.True(Guid.TryParse(id, out _));
    }

    [Theory]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("en-US", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("", "Unknown")]
    public void The_system_language_is_named_as_the_engine_names_it(string culture, string name)
    {
        // The region or script matters for Chinese, where CN and TW differ, but not for English,
        // where US and GB share a name.
        Assert.Equal(name, SystemLanguages.NameOf(CultureInfo.GetCultureInfo(culture)));
    }
}
