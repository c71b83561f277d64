/*
 * Finds its text child on waking, hands itself to the HUD above it at start, and then writes each
 * score it is given into that text.
 */
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Scoring;

/// <summary>The HUD's score counter: at least seven digits, zero-padded; a mode without a score does not show it.</summary>
public sealed class ScorePanel : Behaviour
{
    public const string TextChildName = Zantrel.Game.Hud.HudNames.ScoreText;
    /// <summary>
    /// Pads 1234 to 0001234; a longer number such as 12345678 keeps all its digits.
    /// </summary>
    public const string ScoreFormat = "D7";

    public Text? scoreText;

    public override void Awake() => scoreText = LayoutLookup.Find<Text>(GameObject, TextChildName);

    public override void Start()
    {
        if (GetComponentInParent<Zantrel.Game.Hud.HUD>() is { } hud)
        {
            hud.scorePanel = this;
        }

        // Comes after the registration, so the HUD holds this panel even in the free ride, where
        // it is hidden.
        if (!ScoreManager.KeepsScore(Zantrel.Game.Session.GameManager.gameMode))
        {
            GameObject.SetActive(false);
        }
    }

    public void SetScoreText(int totalScore)
    {
        // Without the text child, a score is dropped silently.
        if (scoreText is not null)
        {
            ScoreTexts.SetInteger(scoreText, totalScore, ScoreFormat);
        }
    }
}
