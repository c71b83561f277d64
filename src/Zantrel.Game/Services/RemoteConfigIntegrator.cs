using System.Globalization;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// One named configuration: its text values come from the store's cache, or, when there is none (a first start, a
/// new app version, an unreadable cache), from the shipped defaults, which are cached at once. The typed
/// configuration is made from them. A fetch from a remote-configuration service has its hook here and changes nothing.
/// </summary>
public sealed class RemoteConfigIntegrator : Behaviour
{
    public enum ConfigType
    {
        BaseConfig = 0,
        GeneralConfig = 1,
    }

    /// <summary>The resource path of a configuration's defaults: key, "values", extra naming.</summary>
    public const string DefaultsPathFormat = "Data/Common/{0}_{1}{2}";

    public ConfigType configType = ConfigType.GeneralConfig;
    public string configKey = "general";
    public Dictionary<string, string> configValues = new(StringComparer.Ordinal);
    public BaseConfig? config;

    private Action<Scene>? sceneLoaded;

    /// <summary>Raised with a configuration's key when it has been (re)loaded and at every scene load.</summary>
    public static event Action<string>? OnConfigInit
    {
        add => ServicesState.Current.onConfigInit += value;
        remove => ServicesState.Current.onConfigInit -= value;
    }

    public BaseConfig? Config => config;

    /// <summary>The store key the values are cached under ("general_values").</summary>
    public string CacheKey => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", configKey, "values");

    /// <summary>
    /// Reads and writes a configuration through the serializer once on a worker, so the first integrator's start
    /// finds the serializer's tables for its types already built; nothing is stored.
    /// </summary>
    public static void PrepareInBackground() => _ = Task.Run(static () =>
    {
        var info = new RemoteConfigInfo { RemoteValues = { new RemoteConfigValue { itemKey = "key", itemValue = "value" } } };
        Json.TryDeserialize<RemoteConfigInfo>(Json.Serialize(info), out _, out _);
        Json.TryDeserialize<Dictionary<string, string>>(Json.Serialize(new Dictionary<string, string>(StringComparer.Ordinal) { ["key"] = "value" }), out _, out _);
    });

    public override void Awake()
    {
        Log.Info("Remote: Register for the event " + configKey);
        LoadSavedConfigValues();
        GameObject.Name = configKey;
        sceneLoaded = _ => RaiseConfigInit();
        Engine.Current.Scenes.SceneLoaded += sceneLoaded;
    }

    public override void OnDestroy()
    {
        if (sceneLoaded is not null)
        {
            Engine.Current.Scenes.SceneLoaded -= sceneLoaded;
            sceneLoaded = null;
        }
    }

    public Dictionary<string, string> GetConfigValues() => configValues;

    /// <summary>
    /// The cache (dropped first when this start runs a new app version), else the shipped defaults, cached at once;
    /// then the typed configuration. The version is the one the store held when the app started, so the save
    /// manager's record of the running version does not hide an update.
    /// </summary>
    public void LoadSavedConfigValues()
    {
        if (SaveManager.StartedAnotherVersion())
        {
            SaveManager.DeleteKey(CacheKey);
        }

        var cached = SaveManager.GetTheObject<Dictionary<string, string>>(CacheKey);
        if (cached is null)
        {
            configValues = GetConfigDefaults(string.Empty);
            SaveManager.SetTheObject(CacheKey, configValues);
        }
        else
        {
            configValues = new Dictionary<string, string>(cached, StringComparer.Ordinal);
        }

        config = configType == ConfigType.GeneralConfig ? new GeneralConfig() : new BaseConfig();
        config.SetConfigValues(configKey, configValues, null);
        if (RaiseConfigInit())
        {
            Log.Info("OnConfigInit - Load Saved Config");
        }
    }

    /// <summary>
    /// The shipped defaults, in their order. A missing or unreadable defaults file gives no values (with a warning);
    /// a key given twice keeps its first value and says so.
    /// </summary>
    public Dictionary<string, string> GetConfigDefaults(string extraFileNaming)
    {
        var path = string.Format(CultureInfo.InvariantCulture, DefaultsPathFormat, configKey, "values", extraFileNaming ?? string.Empty);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = Resources.LoadText(path);
        if (text is null)
        {
            return values;
        }

        if (!Json.TryDeserialize<RemoteConfigInfo>(text, out var info, out var error) || info?.RemoteValues is null)
        {
            Log.Warning("The configuration defaults \"" + path + "\" cannot be read (" + (error.Length > 0 ? error : "no RemoteValues") + ").");
            return values;
        }

        var copy = new RemoteConfigInfo();
        copy.Clone(info);
        foreach (var value in copy.RemoteValues)
        {
            if (value is null || string.IsNullOrEmpty(value.itemKey))
            {
                continue;
            }

            if (!values.TryAdd(value.itemKey, value.itemValue ?? string.Empty))
            {
                Log.Warning("The configuration defaults \"" + path + "\" give \"" + value.itemKey + "\" twice; the first value is used.");
            }
        }

        return values;
    }

    /// <summary>The hook for a finished fetch from a remote-configuration service; values change only through the cache and the defaults.</summary>
    public void OnRemoteDataFetch()
    {
    }

    private bool RaiseConfigInit()
    {
        var listeners = ServicesState.Current.onConfigInit;
        if (listeners is null)
        {
            return false;
        }

        listeners(configKey);
        return true;
    }
}
