/*
 * Saves a number of experience points, adds an ExperienceLocker to a lock object, and checks the
 * lock, the button and the level text straight away, without running a frame.
 */
using Zantrel.Game.Garage;
using Zantrel.Game.Progression;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Garage;

public sealed class ExperienceLockerTests
{
    [Theory]
    [InlineData(0f, 2, false, true)]
    [InlineData(1749f, 2, false, true)]
    [InlineData(1750f, 2, false, false)] // the bar toward level 2 is full: that counts as level 2
    [InlineData(1750f, 3, false, true)]
    [InlineData(1749f, 2, true, false)]
    [InlineData(1750f, 2, true, true)]
    public void The_lock_shows_below_the_required_level_and_the_button_waits(float points, int required, bool inverted, bool lockShown)
    {
        using var save = new SaveFixture();
        using var host = new HeadlessHost();
        save.UseInCurrentEngine();
        SaveManager.SetExperiencePoints(points);
        var button = new GameObject("Road").AddComponent<Button>();
        var lockObject = new GameObject("Lock");
        var levelText = new GameObject("LevelNumberText").AddComponent<Text>();
        // The fields are filled before the component is added, because the asserts below expect
        // its work to be done as soon as AddComponent returns.
        lockObject.AddComponent(new ExperienceLocker { actionButton = button, requiredLevel = required, intvertedLock = inverted, levelText = levelText });

        // Inversion flips only the lock object, not the button: at 1749 points, level 2 and
        // inverted, the lock is hidden, yet locked is true, so the button is off and the text
        // reads "2".
        var locked = lockShown != inverted;
        Assert.Equal(lockShown, lockObject.ActiveSelf);
        Assert.Equal(!locked, button.Interactable);
        Assert.Equal(locked ? required.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty, levelText.Value ?? string.Empty);
    }
}
