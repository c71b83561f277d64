/*
 * Builds small panels by hand and checks that each offer's visibility follows its saved flag,
 * where true means already granted and therefore hidden. Child objects are created at the paths
 * the components search, flags are set through SaveManager, and a frame is run so that the
 * components act on them. The store page goes through a replaced UrlOpener, so a press is recorded
 * and no browser starts.
 */
using System.Diagnostics;
using Zantrel.Game.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Progression;

/// <summary>The rate-us and free-coin offers, shown only while their one-time reward flags are false.</summary>
public sealed class OneTimeRewardPanelTests : IDisposable
{
    private readonly SaveFixture save = new();
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        save.Dispose();
    }

    /// <summary>
    /// Walks the path one name at a time, reusing a child that exists and creating one that does
    /// not. Two paths with a common beginning therefore share their parents instead of getting
    /// duplicates.
    /// </summary>
    private static GameObject Child(GameObject parent, string path)
    {
        var current = parent;
        foreach (var name in path.Split('/'))
        {
            current = current.Find(name) ?? new GameObject(name, current.Transform);
        }

        return current;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void EachFreeCoinOfferShowsOnlyUntilItsRewardIsGranted(bool facebookGranted, bool twitterGranted)
    {
        SaveManager.SetBonusAvailability("Facebook", facebookGranted);
        SaveManager.SetBonusAvailability("Twitter", twitterGranted);
        var panel = new GameObject("FreeCoinPanel");
        var facebook = Child(panel, FreeCoin.FacebookPath);
        var twitter = Child(panel, FreeCoin.TwitterPath);
        // Added after both children exist, so that the component can find them when it starts in
        // the first frame.
        var freeCoin = panel.AddComponent<FreeCoin>();

        host.RunFrames(1);

        Assert.Same(facebook, freeCoin.facebookLike);
        Assert.Same(twitter, freeCoin.twitterFollow);
        Assert.Equal(!facebookGranted, facebook.ActiveSelf);
        Assert.Equal(!twitterGranted, twitter.ActiveSelf);
    }

    [Fact]
    public void AFirstStartGrantsEveryOfferSoNoneShows()
    {
        // StartUp on an empty save sets the reward flags to granted, so a new player sees none of
        // the three offers.
        SaveManager.StartUp();
        var panel = new GameObject("Panel");
        var facebook = Child(panel, FreeCoin.FacebookPath);
        var twitter = Child(panel, FreeCoin.TwitterPath);
        var rateUs = Child(panel, RateUsCheck.RateUsName);
        panel.AddComponent<FreeCoin>();
        panel.AddComponent<RateUsCheck>();

        host.RunFrames(1);

        Assert.False(facebook.ActiveSelf);
        Assert.False(twitter.ActiveSelf);
        Assert.False(rateUs.ActiveSelf);
    }

    [Fact]
    public void TheRateUsOfferFollowsItsFlagEveryFrameAndOpensTheStorePage()
    {
        var started = new List<ProcessStartInfo>();
        // Stands in for the process launcher: it keeps the start info and reports success.
        // DesktopOs.Unix fixes which command is built, whatever system runs the test.
        DeviceServices.Current.Urls = new UrlOpener(info =>
        {
            started.Add(info);
            return true;
        }, DesktopOs.Unix);
        SaveManager.SetBonusAvailability("RateUs", true);
        var panel = new GameObject("Panel");
        var rateUs = Child(panel, RateUsCheck.RateUsName);
        var button = rateUs.AddComponent<Button>();
        var check = panel.AddComponent(new RateUsCheck { storeUrl = "https://zantrel.games/highway" });

        host.RunFrames(1);
        Assert.False(rateUs.ActiveSelf);

        // The flag changes after the panel has started, so the offer can appear only if the
        // component reads it again in a later frame.
        SaveManager.SetBonusAvailability("RateUs", false);
        host.RunFrames(1);
        Assert.True(rateUs.ActiveSelf);

        button.Press();
        Assert.Equal("xdg-open", Assert.Single(started).FileName);
        Assert.Equal(new[] { "https://zantrel.games/highway" }, started[0].ArgumentList);

        SaveManager.SetBonusAvailability("RateUs", true);
        host.RunFrames(1);
        Assert.False(rateUs.ActiveSelf);

        using var log = Log.Capture();
        check.storeUrl = "file:///etc/passwd";
        // Called directly because the offer is hidden by now. The file address is refused before
        // the launcher is reached, so the list still holds just the first start.
        Assert.False(check.OpenStorePage());
        Assert.Single(started);
        Assert.Contains(log.Warnings, w => w.Contains("only http and https", StringComparison.Ordinal));
    }
}
