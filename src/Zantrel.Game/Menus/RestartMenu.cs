using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The screen at the end of a run. Opened forward it takes the run's figures (so far the distance driven);
/// its buttons restart the road or go back to the menu scene.
/// </summary>
public class RestartMenu : MenuScreen
{
    public Text? distanceText;

    /// <summary>The run's distance in metres as last shown.</summary>
    public float shownDistance;

    public override void Show(float fade, TransitionDirection direction, Action? openCallback, Action? finishCallback)
    {
        if (direction == TransitionDirection.Forward)
        {
            FillInResults();
        }

        base.Show(fade, direction, openCallback, finishCallback);
    }

    /// <summary>Writes the run's distance (km, or miles with the miles setting) into the distance text.</summary>
    public void FillInResults()
    {
        shownDistance = GameManager.LevelManager?.TotalDistance ?? 0f;
        if (distanceText is not null)
        {
            distanceText.Value = RunFigures.FormatDistance(shownDistance);
        }
    }
}
