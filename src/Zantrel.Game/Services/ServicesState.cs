namespace Zantrel.Game.Services;

/// <summary>
/// The configuration and service objects' class-wide values for one engine: the registered configurations, the
/// configuration-loaded listeners and the one instance of each service. A new engine starts with none of them.
/// </summary>
internal sealed class ServicesState
{
    internal readonly Dictionary<string, BaseConfig> configs = new(StringComparer.Ordinal);
    internal Action<string>? onConfigInit;
    internal ABTestManager? abTestManager;
    internal ZantrelGameServices? gameServices;
    internal ZantrelPersistentRoot? persistentRoot;
    internal GDPRConsent? consent;
    internal ZantrelDataConverter? dataConverter;

    public static ServicesState Current => Zantrel.Platform.Engine.Current.GetState<ServicesState>();
}
