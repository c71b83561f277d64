using System.Reflection;

namespace Zantrel.Platform;

/// <summary>The version the game shows: the informational version of its assembly without the "+commit" suffix.</summary>
public static class AppVersion
{
    public const string Fallback = "1.0.0";

    /// <summary>The version of <paramref name="assembly"/>, or of the entry assembly when none is given.</summary>
    public static string Of(Assembly? assembly = null)
    {
        assembly ??= Assembly.GetEntryAssembly();
        return FromInformational(assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
    }

    /// <summary>"1.4.2+9f1c2e" → "1.4.2"; empty or missing → <see cref="Fallback"/>.</summary>
    public static string FromInformational(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational))
        {
            return Fallback;
        }

        var plus = informational.IndexOf('+');
        var version = (plus >= 0 ? informational[..plus] : informational).Trim();
        return version.Length == 0 ? Fallback : version;
    }
}
