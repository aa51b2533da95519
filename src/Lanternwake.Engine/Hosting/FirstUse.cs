namespace Lanternwake.Engine;

/// <summary>
/// What the process pays once, at the first run's first calls, for things every run shares: the HTTP
/// client, the preferences' reader and the web pages' reader (the HTML parser's first page took 110 ms).
/// A program with other work at its start (a window opening) pays it ahead on worker threads; nothing
/// a run sees changes.
/// </summary>
public static class FirstUse
{
    public static void PrepareAhead()
    {
        Task.Run(HttpService.PrepareClient);
        Task.Run(PreferenceStore.PrepareReader);
        Task.Run(HtmlPageReader.Prepare);
    }
}
