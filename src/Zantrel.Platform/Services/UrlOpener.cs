using System.ComponentModel;
using System.Diagnostics;

namespace Zantrel.Platform;

/// <summary>The desktop family, which decides how a web address is handed to the browser.</summary>
public enum DesktopOs
{
    /// <summary>Linux and other free Unix desktops: <c>xdg-open</c>.</summary>
    Unix,

    /// <summary>macOS: <c>open</c>.</summary>
    MacOS,

    /// <summary>Windows: the shell opens the address itself.</summary>
    Windows,
}

/// <summary>
/// Opens web pages (the store page, the privacy policy) in the player's browser. Only absolute http and
/// https addresses are accepted. The address is handed over as one argument, never through a shell.
/// </summary>
public sealed class UrlOpener
{
    private readonly Func<ProcessStartInfo, bool> start;

    /// <param name="start">Starts a process and says whether it started; by default <see cref="Process.Start(ProcessStartInfo)"/>.</param>
    /// <param name="os">The desktop to open for; by default this machine's.</param>
    public UrlOpener(Func<ProcessStartInfo, bool>? start = null, DesktopOs? os = null)
    {
        this.start = start ?? StartProcess;
        Os = os ?? CurrentOs();
    }

    public DesktopOs Os { get; }

    public static DesktopOs CurrentOs() =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Unix;

    /// <summary>The address in its checked, escaped form when it is an absolute http or https address; otherwise null.</summary>
    public static string? CheckWebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        return uri.AbsoluteUri;
    }

    /// <summary>What would be started for <paramref name="url"/>, or null when the address is refused.</summary>
    public ProcessStartInfo? StartInfoFor(string? url)
    {
        var address = CheckWebAddress(url);
        if (address is null)
        {
            return null;
        }

        if (Os == DesktopOs.Windows)
        {
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(Os == DesktopOs.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>Opens <paramref name="url"/> in the browser. False (with a warning) when refused or when nothing could be started; never throws.</summary>
    public bool Open(string? url)
    {
        var info = StartInfoFor(url);
        if (info is null)
        {
            Log.Warning("Not opening \"" + url + "\": only http and https web addresses are opened.");
            return false;
        }

        try
        {
            if (start(info))
            {
                return true;
            }

            Log.Warning("Could not open " + url + ": " + info.FileName + " did not start.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not open " + url + " with " + info.FileName + ": " + e.Message);
        }

        return false;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        // The shell may hand the address to a browser that is already running and give back no process.
        using var process = Process.Start(info);
        return process is not null || info.UseShellExecute;
    }
}
