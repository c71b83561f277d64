namespace Zantrel.Platform;

/// <summary>
/// What the game needs from the device and the world outside it, in one place. Each member can be
/// replaced, so a host puts in its own and a test a fake (a <see cref="ManualClock"/>, an
/// <see cref="UrlOpener"/> that records instead of starting).
/// </summary>
public sealed class DeviceServices
{
    /// <summary>The services the current engine's game uses (<see cref="Engine.Devices"/>).</summary>
    public static DeviceServices Current
    {
        get => Engine.Current.Devices;
        set => Engine.Current.Devices = value;
    }

    public IClock Clock { get; set; } = SystemClock.Instance;

    /// <summary>The version shown to the player; by default the entry assembly's.</summary>
    public string AppVersion { get; set; } = Platform.AppVersion.Of();

    /// <summary>The device's own language by the game's language names, or <see cref="Localization.UnknownLanguage"/>.</summary>
    public string SystemLanguage { get; set; } = Localization.DeviceLanguage();

    public InternetProbe Internet { get; set; } = new();

    public UrlOpener Urls { get; set; } = new();

    public TextDownloader Downloads { get; set; } = new();

    /// <summary>The answer of the last reachability probe.</summary>
    public bool InternetReachable => Internet.InternetReachable;

    public Task<bool> IsReachableAsync(TimeSpan timeout) => Internet.IsReachableAsync(timeout);

    public bool OpenUrl(string? url) => Urls.Open(url);

    public Task<DownloadResult> DownloadTextAsync(string? url, TimeSpan timeout) => Downloads.DownloadTextAsync(url, timeout);
}
