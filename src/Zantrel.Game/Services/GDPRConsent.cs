using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// Whether the player's region asks for consent before play: the country comes from the computer's locale and, when
/// that names none, from the lookup address the "general" configuration may name (none by default, so nothing goes
/// on the network). No answer counts as a region that asks for consent. The start-up reads <see cref="NeedsTerms"/>
/// to decide whether the terms are shown at the first start.
/// </summary>
public sealed class GDPRConsent : Behaviour
{
    /// <summary>The countries whose players are asked for consent.</summary>
    public static readonly IReadOnlyList<string> GDPR_COUNTRIES =
    [
        "BE", "BG", "CZ", "DK", "DE", "EE", "IE", "GR", "ES", "FR", "HR", "IT", "CY", "LV", "LT", "LU",
        "HU", "MT", "NL", "AT", "PL", "PT", "RO", "SI", "SK", "FI", "SE", "IS", "LI", "NO", "CH", "GB",
    ];

    /// <summary>What a lookup answers: a two-letter country and, where it knows one, the region.</summary>
    public sealed class JsonDataFromIP
    {
        public string country = string.Empty;
        public string region = string.Empty;
    }

    private Task<bool>? lookup;

    /// <summary>Reads the locale variables (by default the process environment).</summary>
    public Func<string, string?> environment = Environment.GetEnvironmentVariable;

    /// <summary>The lookup address; by default the "general" configuration's.</summary>
    public string? endpoint;

    public TimeSpan? timeout;

    /// <summary>The current engine's consent check, once the persistent root has made it.</summary>
    public static GDPRConsent? Instance => ServicesState.Current.consent;

    /// <summary>
    /// Whether the terms must be shown: true when consent is required, false when it is not, null while the lookup
    /// still runs (or no check exists). The answer is taken on the frame after the lookup ends.
    /// </summary>
    public static bool? NeedsTerms => Instance?.consentRequired;

    /// <summary>The answer, once known.</summary>
    public bool? consentRequired;

    public override void Awake()
    {
        ServicesState.Current.consent = this;

        // The start-up asks this lookup whether the terms are shown; it waits while the answer is still coming.
        Zantrel.Game.Startup.TermsConsent.Check = static () => NeedsTerms switch
        {
            true => Zantrel.Game.Startup.ConsentNeed.Required,
            false => Zantrel.Game.Startup.ConsentNeed.NotRequired,
            null => Instance is null ? Zantrel.Game.Startup.ConsentNeed.Unknown : Zantrel.Game.Startup.ConsentNeed.Pending,
        };
    }

    public override void OnDestroy()
    {
        if (ServicesState.Current.consent == this)
        {
            ServicesState.Current.consent = null;
        }
    }

    public override void Start()
    {
        var general = RemoteConfigContainer.GetConfig<GeneralConfig>(ABTestManager.GeneralKey);
        endpoint ??= general?.ConsentEndpoint ?? string.Empty;
        timeout ??= general?.ConsentTimeout ?? TimeSpan.FromSeconds(GeneralConfig.DefaultConsentTimeoutSeconds);
        lookup = DoesNotRequiresConsent(DeviceServices.Current, environment, endpoint, timeout.Value);
        TakeAnswer();
    }

    public override void Update() => TakeAnswer();

    private void TakeAnswer()
    {
        if (consentRequired is null && lookup is { IsCompleted: true })
        {
            consentRequired = !lookup.IsCompletedSuccessfully || !lookup.Result;
            Log.Info("Consent " + (consentRequired.Value ? "is required" : "is not required") + " in the player's region.");
        }
    }

    /// <summary>True when the region needs no consent; given once every lookup has ended.</summary>
    public static async Task<bool> DoesNotRequiresConsent(DeviceServices devices, Func<string, string?> environment, string? url, TimeSpan timeout)
    {
        var (country, region) = await GetCountryCode(devices, environment, url, timeout).ConfigureAwait(false);
        return DoesNotRequireConsentIn(country, region);
    }

    /// <summary>The rule: no country or a listed one needs consent; the US needs it in California only; elsewhere none.</summary>
    public static bool DoesNotRequireConsentIn(string? country, string? region)
    {
        var code = (country ?? string.Empty).Trim().ToUpperInvariant();
        if (code.Length == 0 || GDPR_COUNTRIES.Contains(code))
        {
            return false;
        }

        if (code == "US")
        {
            return !string.Equals((region ?? string.Empty).Trim(), "California", StringComparison.OrdinalIgnoreCase);
        }

        return true;
    }

    /// <summary>The country of the locale; when it names none, the lookup address's answer (country and region).</summary>
    public static async Task<(string Country, string Region)> GetCountryCode(DeviceServices devices, Func<string, string?> environment, string? url, TimeSpan timeout)
    {
        var country = LocaleCountry(environment);
        if (country.Length > 0)
        {
            return (country, string.Empty);
        }

        if (string.IsNullOrWhiteSpace(url))
        {
            return (string.Empty, string.Empty);
        }

        var answer = await DownloadGeoDataFromIP(devices, url, timeout).ConfigureAwait(false);
        return (answer.country.Trim().ToUpperInvariant(), answer.region.Trim());
    }

    /// <summary>
    /// The answer at <paramref name="url"/>: its "country" and "region". A failed download (no network, a refused or
    /// silent server, the time-out) or an answer that is not such a record gives the empty record, with a warning.
    /// </summary>
    public static async Task<JsonDataFromIP> DownloadGeoDataFromIP(DeviceServices devices, string url, TimeSpan timeout)
    {
        var result = await devices.DownloadTextAsync(url, timeout).ConfigureAwait(false);
        if (!result.Success)
        {
            return new JsonDataFromIP();
        }

        if (!Json.TryDeserialize<JsonDataFromIP>(result.Text.Trim(), out var data, out var error) || data is null)
        {
            Log.Warning("The consent lookup's answer cannot be read (" + (error.Length > 0 ? error : "it is null") + "); consent is asked for.");
            return new JsonDataFromIP();
        }

        data.country ??= string.Empty;
        data.region ??= string.Empty;
        if (data.country.Trim().Length is not (0 or 2))
        {
            Log.Warning("The consent lookup answered the country \"" + data.country + "\", which is no two-letter code; consent is asked for.");
            return new JsonDataFromIP();
        }

        return data;
    }

    /// <summary>
    /// The territory of the first locale variable that is set ("de_DE.UTF-8" → "DE", "pt-BR" → "BR"); where none is
    /// set, the system culture's. Empty when the locale names no country ("C", "POSIX", "de").
    /// </summary>
    public static string LocaleCountry(Func<string, string?> environment)
    {
        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return Territory(value);
            }
        }

        return Territory(System.Globalization.CultureInfo.CurrentCulture.Name);
    }

    private static string Territory(string locale)
    {
        var span = locale.AsSpan().Trim();
        var stop = span.IndexOfAny(".@");
        if (stop >= 0)
        {
            span = span[..stop];
        }

        var dash = span.IndexOfAny("_-");
        if (dash < 0)
        {
            return string.Empty;
        }

        var territory = span[(dash + 1)..];
        var next = territory.IndexOfAny("_-");
        if (next >= 0)
        {
            // "zh-Hant-TW": the script comes first.
            territory = territory[(next + 1)..];
        }

        if (territory.Length != 2 || !char.IsAsciiLetter(territory[0]) || !char.IsAsciiLetter(territory[1]))
        {
            return string.Empty;
        }

        return territory.ToString().ToUpperInvariant();
    }
}
