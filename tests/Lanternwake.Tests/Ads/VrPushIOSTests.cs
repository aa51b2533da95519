/*
 * Runs the push component on a headless host that is not an iOS device, with and without the saved
 * pushFlg, and checks its log line and that it destroys its own object.
 */
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Ads;

public class VrPushIOSTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private GameObject Run()
    {
        var go = new GameObject("push");
        go.AddComponent<VrPushIOS>();
        // Two frames let the component run and the destruction of its object take effect.
        _host.Frames(2);
        return go;
    }

    [Fact]
    public void The_first_run_marks_push_as_handled_and_removes_its_object()
    {
        var go = Run();
        Assert.Equal(1, Prefs.GetInt("pushFlg"));
        Assert.Single(_host.LogsContaining("IOS外の端末なのでPUSH登録しません"));
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void With_push_already_handled_it_only_logs_and_removes_its_object()
    {
        // Saved before the component is created, because it reads the flag as it runs.
        Prefs.SetInt("pushFlg", 1);
        var go = Run();
        Assert.Single(_host.LogsContaining("Push登録済です"));
        Assert.Empty(_host.LogsContaining("IOS外の端末なのでPUSH登録しません"));
        Assert.True(go.IsDestroyed);
    }
}
