using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Startup;

/// <summary>The display language at start-up: the stored choice, or on a first run the device's language when the game has it.</summary>
public static class LanguageChoice
{
    /// <summary>The languages tried against the device's, in order; English last.</summary>
    public static readonly IReadOnlyList<string> DeviceOrder =
        ["Turkish", "German", "Portuguese", "French", "Spanish", "Italian", "Russian", "English"];

    /// <summary>
    /// Makes the stored language current; with none stored, the first of <see cref="DeviceOrder"/> that is the device's
    /// language and offered (English otherwise), stored as the choice. An English device also gets miles per hour.
    /// </summary>
    public static void Choose()
    {
        if (SaveManager.GetLanguageSetting().Length > 0)
        {
            ApplyStored();
            return;
        }

        var localization = Localization.Current;
        var device = DeviceServices.Current.SystemLanguage;
        string? chosen = null;
        foreach (var language in DeviceOrder)
        {
            if (string.Equals(language, device, StringComparison.OrdinalIgnoreCase) && localization.HasLanguage(language))
            {
                chosen = language;
                break;
            }
        }

        localization.CurrentLanguage = chosen ?? Localization.DefaultLanguage;
        SaveManager.SetLanguageSetting(localization.CurrentLanguage);
        if (chosen == Localization.DefaultLanguage)
        {
            SaveManager.SetSpeedometerSetting(1);
        }
    }

    /// <summary>Makes the stored language current; none stored leaves the current one, one not offered is reported and left.</summary>
    public static void ApplyStored()
    {
        var stored = SaveManager.GetLanguageSetting();
        if (stored.Length == 0)
        {
            return;
        }

        var localization = Localization.Current;
        if (!localization.HasLanguage(stored))
        {
            Log.Warning("The stored language \"" + stored + "\" is not one the game offers; the texts stay in "
                + localization.CurrentLanguage + ".");
            return;
        }

        localization.CurrentLanguage = stored;
    }
}
