using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// The "general" configuration: the rate-us threshold, the internet check switch and the A/B experiments, plus the
/// game's own addresses (the pages its link buttons open and the optional consent lookup) with the lookup's time-out.
/// </summary>
public sealed class GeneralConfig : BaseConfig
{
    /// <summary>The consent lookup waits this long when the configuration names no time-out, in seconds.</summary>
    public const double DefaultConsentTimeoutSeconds = 3.0;

    /// <summary>The longest a consent lookup may wait, in seconds, whatever the configuration says.</summary>
    public const double MaxConsentTimeoutSeconds = 30.0;

    public List<ABTestData>? ABExperiments { get; set; }

    public int RateUsActivationFail { get; set; } = -1;

    public bool InternetCheckEnabled { get; set; }

    /// <summary>The address that tells a player's country from the internet address (empty: only the computer's locale is asked).</summary>
    public string ConsentEndpoint { get; set; } = string.Empty;

    /// <summary>How long the consent lookup waits for its address.</summary>
    public TimeSpan ConsentTimeout { get; set; } = TimeSpan.FromSeconds(DefaultConsentTimeoutSeconds);

    /// <summary>Whether the local player may sign in to the game services ("{key}_gameservices_signin"; on unless it says false).</summary>
    public bool SignInAllowed { get; set; } = true;

    /// <summary>The game's pages by link name ("rateus", "facebook", ...), from the "{key}_link_{name}" values.</summary>
    public Dictionary<string, string> Links { get; } = new(StringComparer.Ordinal);

    public override void SetConfigValues(string configKey, Dictionary<string, string> campaignDic, string[]? additionalParams)
    {
        base.SetConfigValues(configKey, campaignDic, additionalParams);
        RateUsActivationFail = ConvertInt(Value(campaignDic, configKey + "_rateus_activationfail"));
        InternetCheckEnabled = ConvertBool(Value(campaignDic, configKey + "_internetcheck_enabled"));
        ABExperiments = ConvertExperiments(Value(campaignDic, configKey + "_abtest_data"));

        ConsentEndpoint = (Value(campaignDic, configKey + "_consent_endpoint") ?? string.Empty).Trim();
        var seconds = (double)ConvertDecimal(Value(campaignDic, configKey + "_consent_timeout"));
        ConsentTimeout = TimeSpan.FromSeconds(seconds > 0 ? Math.Min(seconds, MaxConsentTimeoutSeconds) : DefaultConsentTimeoutSeconds);

        SignInAllowed = Value(campaignDic, configKey + "_gameservices_signin") is not { } signIn || ConvertBool(signIn);

        Links.Clear();
        var prefix = configKey + "_link_";
        if (campaignDic is not null)
        {
            foreach (var (key, value) in campaignDic)
            {
                if (key.StartsWith(prefix, StringComparison.Ordinal) && key.Length > prefix.Length)
                {
                    Links[key[prefix.Length..]] = (value ?? string.Empty).Trim();
                }
            }
        }
    }

    /// <summary>The page of a link name; empty when the configuration names none.</summary>
    public string Link(string name) => Links.TryGetValue(name, out var url) ? url : string.Empty;

    /// <summary>
    /// The experiments array, then each experiment's payload: one whose payload holds nothing keeps its own values,
    /// the others take "isActive" and "index" from it. A payload that is not JSON stops the pass there.
    /// </summary>
    private static List<ABTestData>? ConvertExperiments(string? text)
    {
        if (!Json.TryDeserialize<List<ABTestData>>(text, out var experiments, out var error))
        {
            Log.Warning("GeneralConfig: ConvertExperiments failed with reason: " + error);
            return null;
        }

        if (experiments is null)
        {
            return null;
        }

        experiments.RemoveAll(e => e is null);
        foreach (var experiment in experiments)
        {
            var payload = experiment.payload;
            if (string.IsNullOrWhiteSpace(payload))
            {
                continue;
            }

            if (!Json.TryDeserialize<ABTestPayload>(payload, out var structured, out error))
            {
                Log.Warning("GeneralConfig: ConvertExperimentsPayload failed with reason: " + error);
                break;
            }

            if (structured is null)
            {
                continue;
            }

            experiment.structuredPayload = structured;
            experiment.isActive = structured.isActive;
            experiment.index = structured.index;
        }

        return experiments;
    }
}
