using Zantrel.Game.Audio;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;

namespace Zantrel.Game.Menus;

/// <summary>
/// Stand-ins for members of the sound manager, the save gateway, the engine and the road scroller that the menus
/// use and that those classes are still gaining. A class's own member always wins over these, so each one falls
/// silent as soon as the real member exists; delete this file once all of them do.
/// </summary>
internal static class AwaitedMembers
{
    extension(SoundManager)
    {
        public static string buttonPressedAudio => "ButtonPress";

        public static string introLoopAudio => "GameIntro";

        public static string gameLoopAudio => "GameMusic2";

        public static void PlayMusic(string trackName) => _ = trackName;

        public static void SetEngineLvl(float level) => _ = level;

        public static void PauseBonusSfx()
        {
        }

        public static void UnpauseBonusSfx()
        {
        }

        public static void LowPass()
        {
        }
    }

    extension(SaveManager)
    {
        public static int GetSpeedometerSetting() => 0;
    }

    extension(VehicleEngine engine)
    {
        public int gear => 1;
    }

    extension(LevelManager levelManager)
    {
        public float TotalDistance => 0f;
    }
}
