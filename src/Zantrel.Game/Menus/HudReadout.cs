/*
 * Polls the player's speed and gear and the level's distance every frame and turns them into label
 * text. Enabling the object subscribes to language changes and runs RefreshUnits, which caches the
 * unit multiplier and writes the unit labels. Update then scales the raw figures by that
 * multiplier and writes a label only when its figure differs from the last one shown. RefreshUnits
 * also clears those remembered figures, so the next Update redraws under the new unit.
 */
using System.Globalization;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The run's speed, gear and distance on the HUD screen. Texts change only when the shown figure changes, and the
/// formatted numbers are kept, so a running road makes no new strings frame after frame.
/// </summary>
public sealed class HudReadout : Behaviour
{
    public Text? speedText;
    public Text? speedUnitText;
    public Text? gearText;
    public Text? distanceText;
    public Text? distanceUnitText;

    private static readonly string[] Numbers = new string[1000];

    private int shownSpeed = -1;
    private int shownGear = -1;
    private int shownDistance = -1;
    private float unitMult = 1f;
    /// <summary>
    /// Keeps the instance that was subscribed to, so OnDisable detaches from that same one even if
    /// Localization.Current has changed since.
    /// </summary>
    private Localization? subscribed;

    public override void OnEnable()
    {
        subscribed = Localization.Current;
        subscribed.LanguageChanged += RefreshUnits;
        RefreshUnits();
    }

    public override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.LanguageChanged -= RefreshUnits;
            subscribed = null;
        }
    }

    public override void Update()
    {
        var player = GameManager.Player;
        var mult = unitMult;
        var speed = player is null ? 0 : (int)MathF.Round(player.Speed * mult);
        var gear = player?.vehicleEngine?.gear ?? 0;
        var metres = GameManager.LevelManager?.TotalDistance ?? 0f;
        // Counts whole tenths of the shown unit, cut off rather than rounded: 1,250 with a
        // multiplier of 1 gives 12, shown as 1.2. Comparing this integer limits rewrites to
        // visible steps.
        var tenths = (int)(metres * mult / 100f);

        if (speed != shownSpeed && speedText is not null)
        {
            shownSpeed = speed;
            speedText.Value = Number(speed);
        }

        if (gear != shownGear && gearText is not null)
        {
            shownGear = gear;
            gearText.Value = Number(gear);
        }

        if (tenths != shownDistance && distanceText is not null)
        {
            shownDistance = tenths;
            distanceText.SetNumber(tenths / 10f, "F1");
        }
    }

    /// <summary>Shows the unit labels in the current language and unit setting.</summary>
    public void RefreshUnits()
    {
        unitMult = RunFigures.DistanceUnitMult;
        if (speedUnitText is not null)
        {
            speedUnitText.Value = RunFigures.SpeedUnit;
        }

        if (distanceUnitText is not null)
        {
            distanceUnitText.Value = RunFigures.DistanceUnit;
        }

        shownSpeed = -1;
        shownGear = -1;
        shownDistance = -1;
    }

    /// <summary>
    /// Fills the cache on first use for 0 to 999; other values are formatted on each call.
    /// </summary>
    private static string Number(int value)
    {
        if (value < 0 || value >= Numbers.Length)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
