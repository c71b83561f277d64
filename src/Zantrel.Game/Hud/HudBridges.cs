using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Hud;

/// <summary>
/// What the HUD asks of the score keeper and its panels. Until the score panel and the close-call marker take
/// these jobs over, the stand-ins here do them on the HUD's own objects.
/// </summary>
internal static class HudBridges
{
    /// <summary>
    /// Each frame: the distance text follows the road's distance (the score keeper writes the same figure once it
    /// runs), and the mission record gets the HUD clock.
    /// </summary>
    public static void FollowRun(HUD hud)
    {
        if (GameManager.LevelManager is { } road)
        {
            hud.SetDistanceText(road.TotalDistance / 1000f);
        }

        // The scoring part of the HUD, where it sits beside it, sends the whole risk-time record itself.
        if (hud.timeValues is { } values && hud.gameTimer is { } timer && hud.GameObject.GetComponent<Zantrel.Game.Scoring.ScoreHud>() is null)
        {
            timer.Update();
            values["time"] = timer.totalTime;
            GameManager.instance?.OnAchievementUpdate(values);
        }
    }

    /// <summary>The score panel's <c>SetScoreText</c>: seven digits, zero-padded.</summary>
    public static void ShowScore(HUD hud, int totalScore) => hud.scoreText?.SetNumber(totalScore, "0000000");

    /// <summary>The close-call marker's text "+points" and its effect; with no effect on it, it goes back at once.</summary>
    public static void StartCloseCallMarker(HUD hud, GameObject marker, int points)
    {
        hud.closeCallAnim = null;
        var text = marker.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null)
        {
            Span<char> buffer = stackalloc char[16];
            buffer[0] = '+';
            points.TryFormat(buffer[1..], out var written, default, System.Globalization.CultureInfo.InvariantCulture);
            text.SetCharacters(buffer[..(written + 1)]);
        }

        ObjectPool.Despawn(marker, 1.2f);
    }
}
