using Zantrel.Platform;

namespace Zantrel.Game.Audio;

/// <summary>Music and sound effects by clip name.</summary>
public sealed class SoundManager : Behaviour
{
    public const string carCrashAudio = "CarCrash_2";

    public static SoundManager? instance;

    public static void PlaySfx(string sfxName) => _ = sfxName;

    public static void StopBonusSfx()
    {
    }
}
