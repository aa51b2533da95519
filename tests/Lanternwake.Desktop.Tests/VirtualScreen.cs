namespace Lanternwake.Desktop.Tests;

/// <summary>
/// Runs a bash script in a private virtual X screen of its own (xvfb-run), so that tests which click
/// or type into the program's window never meet another test's window. The script gets the dotnet
/// host as $1 and the program's dll as $2.
/// </summary>
public static class VirtualScreen
{
    /// <summary>Why the machine cannot run such a script, or null when it can; <paramref name="also"/> the
    /// script's other tools (each with the package that has it).</summary>
    public static string? Missing(params (string Tool, string Package)[] also)
    {
        foreach (var (tool, package) in new[] { ("xvfb-run", "xvfb"), ("xdotool", "xdotool") }.Concat(also))
            if (!OnPath(tool)) return $"{tool} is not installed (apt-get install {package})";
        return null;
    }

    public static ProgramRun.Result Run(string script, string size = "1280x1024")
    {
        var file = Path.Combine(Path.GetTempPath(), "lanternwake-screen-" + Guid.NewGuid().ToString("N") + ".sh");
        File.WriteAllText(file, script);
        try
        {
            return ProgramRun.Wait(ProgramRun.Start("xvfb-run", ["-a", "-s", $"-screen 0 {size}x24", "bash", file,
                ProgramRun.DotnetHost, Path.Combine(AppContext.BaseDirectory, "Lanternwake.Desktop.dll")]));
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
