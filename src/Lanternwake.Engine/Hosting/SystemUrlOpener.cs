using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Lanternwake.Engine.Hosting;

/// <summary>
/// Opens web pages in the system's browser. Only absolute http and https addresses pass; the
/// system opener gets the address as one argument, never through a shell.
/// </summary>
public sealed class SystemUrlOpener
{
    private readonly Action<ProcessStartInfo> _start;

    /// <param name="start">Starts the process; the real one by default (tests pass a recorder).</param>
    public SystemUrlOpener(Action<ProcessStartInfo>? start = null)
    {
        _start = start ?? (psi => Process.Start(psi)?.Dispose());
    }

    /// <summary>An absolute http or https address with a host, and no control characters.</summary>
    public static bool IsWebAddress([NotNullWhen(true)] string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>The command that opens an address on this system, or null when there is none.</summary>
    public static ProcessStartInfo? StartInfoFor(Uri uri)
    {
        string? program = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
            : OperatingSystem.IsMacOS() ? "open"
            : null;
        if (program is null) return null;
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }

    /// <summary>Opens the address; false, with a log line, when it is refused or cannot be opened.</summary>
    public bool Open(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Error($"OpenURL refused: '{url}' is not an http or https address");
            return false;
        }
        var psi = StartInfoFor(uri);
        if (psi is null)
        {
            Log.Error($"OpenURL: no system opener on this platform for '{uri.AbsoluteUri}'");
            return false;
        }
        try
        {
            _start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"OpenURL: could not start '{psi.FileName}' for '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
