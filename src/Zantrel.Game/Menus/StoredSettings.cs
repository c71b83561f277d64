using Zantrel.Game.Audio;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Menus;

/// <summary>
/// The player's stored language and music and effect volumes, put into effect when a scene's menus start, so the
/// game opens in the language and at the levels the player chose.
/// </summary>
public static class StoredSettings
{
    public static void Apply()
    {
        ApplyLanguage();

        // The stored volumes are the mixer levels in decibels the settings handed on (0 when never stored).
        SoundManager.SetMusicLvl(SaveManager.GetMusicVolume());
        SoundManager.SetSfxLvl(SaveManager.GetAudioEffectVolume());
    }

    /// <summary>Makes the stored language current; none stored leaves the current one, one not offered is reported and left.</summary>
    public static void ApplyLanguage()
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
