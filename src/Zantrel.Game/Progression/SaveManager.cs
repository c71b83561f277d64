namespace Zantrel.Game.Progression;

/// <summary>The single gateway to the persistent store.</summary>
public static class SaveManager
{
    private static float totalPlayTime;

    public static float GetTotalPlayTime() => totalPlayTime;

    public static void SaveTotalPlayTime(float seconds) => totalPlayTime = seconds;
}
