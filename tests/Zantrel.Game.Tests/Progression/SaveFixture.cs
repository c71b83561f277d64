using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Progression;

/// <summary>
/// A save manager on a fresh store in its own directory (a new temporary one unless given), with a known running
/// version.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    private readonly DeviceServices previousServices;
    private string version = string.Empty;

    public SaveFixture(string version = "2.0.0", string? directory = null)
    {
        Directory = directory ?? Path.Combine(Path.GetTempPath(), "zantrel-save-tests-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        previousServices = DeviceServices.Current;
        Version = version;
        Store = new KeyValueStore(StorePath);
        SaveManager.Store = Store;
    }

    public string Directory { get; }

    public string StorePath => Path.Combine(Directory, "store.db");

    public KeyValueStore Store { get; private set; }

    /// <summary>The running app's version.</summary>
    public string Version
    {
        get => DeviceServices.Current.AppVersion;
        set
        {
            version = value;
            DeviceServices.Current = new DeviceServices { AppVersion = value };
        }
    }

    /// <summary>Hands the fixture's store and version to the engine made current since (a test's own host).</summary>
    public void UseInCurrentEngine()
    {
        DeviceServices.Current = new DeviceServices { AppVersion = version };
        SaveManager.Store = Store;
    }

    /// <summary>Closes the store (dropping anything not saved, as a crash would) and opens the file again.</summary>
    public KeyValueStore Reopen()
    {
        Store.Dispose();
        Store = new KeyValueStore(StorePath);
        SaveManager.Store = Store;
        return Store;
    }

    public void Dispose()
    {
        SaveManager.Store = null;
        Store.Dispose();
        DeviceServices.Current = previousServices;
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
