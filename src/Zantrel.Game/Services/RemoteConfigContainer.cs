using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>The parent of the configuration integrators: when it starts, it registers each child's configuration under its key.</summary>
public sealed class RemoteConfigContainer : Behaviour
{
    /// <summary>The registered configurations by key (empty until the container starts).</summary>
    public static Dictionary<string, BaseConfig> dictionary => ServicesState.Current.configs;

    public override void Start()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<RemoteConfigIntegrator>() is { config: { } config } integrator)
            {
                dictionary[integrator.configKey] = config;
            }
        }
    }

    /// <summary>The configuration registered under <paramref name="key"/> as a <typeparamref name="T"/>; null when none is registered (yet).</summary>
    public static T? GetConfig<T>(string key)
        where T : BaseConfig =>
        dictionary.TryGetValue(key, out var config) ? (T)config : null;
}
