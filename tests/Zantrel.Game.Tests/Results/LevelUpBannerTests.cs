/*
 * Checks that a run whose experience crosses a level threshold shows a banner naming the new
 * level, and that the banner hides itself afterwards.
 */
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;

namespace Zantrel.Game.Tests.Results;

public sealed class LevelUpBannerTests : IDisposable
{
    private readonly ResultsRig rig = new();

    public LevelUpBannerTests() => GameManager.gameMode = GameMode.OneWay;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// 500 metres give 100 coins and 102 experience, so 1749 becomes 1851 and reaches level 2,
    /// while 1760 is already past that threshold.
    /// </summary>
    [Theory]
    // stored points before the run, metres driven, the level the banner names (0: no banner)
    [InlineData(1749f, 500f, 2)]
    [InlineData(6990f, 2000f, 3)]
    [InlineData(0f, 500f, 0)]
    [InlineData(1760f, 500f, 0)]
    [InlineData(1749f, 0f, 0)]
    public void AGainedLevelShowsTheBannerWithTheNewLevelThenItFades(float pointsBefore, float metres, int level)
    {
        SaveManager.SetExperiencePoints(pointsBefore);
        // Half a second keeps the banner up for the checks; the wait further down covers hold and
        // fade with a margin.
        rig.Settle(new RunTally { totalDistance = metres }, seconds: 0.5);

        Assert.Equal(level, rig.Menu.levelReached);
        Assert.Equal(level > 0, rig.Shown(ResultsNames.LevelUpBanner));
        if (level == 0)
        {
            return;
        }

        Assert.Equal("Level up! Level " + level, rig.Text(ResultsNames.LevelUpTextPath).Value);
        rig.Localization.CurrentLanguage = "Russian";
        Assert.Equal("Новый уровень! Уровень " + level, rig.Text(ResultsNames.LevelUpTextPath).Value);

        rig.Host.RunSeconds(RestartMenu.LevelUpHoldSeconds + RestartMenu.LevelUpFadeSeconds + 0.5f);
        Assert.False(rig.Shown(ResultsNames.LevelUpBanner));
    }
}
