/*
 * Checks the clock, the bundle of device services and the version text. ManualClock keeps one
 * moment that can be read or set as UTC or as local time through a fixed offset, DeviceServices
 * lets a test swap single services while the others keep their defaults, and AppVersion cuts an
 * informational version down to the part before the "+".
 */
namespace Zantrel.Platform.Tests.Services;

public class ClockAndVersionTests
{
    [Fact]
    public void ManualClockMovesOnlyWhenTold()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));

        // 23:30 UTC plus three hours is 02:30 on the next day. DateTime equality ignores Kind,
        // hence the separate Kind checks.
        Assert.Equal(new DateTime(2026, 3, 2, 2, 30, 0), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);

        clock.Advance(TimeSpan.FromMinutes(45));
        Assert.Equal(new DateTime(2026, 3, 2, 0, 15, 0, DateTimeKind.Utc), clock.UtcNow);

        // Setting local time moves the same clock: 09:00 minus the offset of three hours reads as
        // 06:00 UTC.
        clock.Now = new DateTime(2026, 3, 5, 9, 0, 0);
        Assert.Equal(new DateTime(2026, 3, 5, 6, 0, 0, DateTimeKind.Utc), clock.UtcNow);
    }

    [Fact]
    public void ServicesCanBeReplacedOneByOne()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var opened = new List<string>();
        // The opener's delegate notes the address and starts no process. Unix is chosen because
        // there the address arrives in ArgumentList.
        var services = new DeviceServices
        {
            Clock = clock,
            AppVersion = "2.1.0",
            Urls = new UrlOpener(info => { opened.Add(info.ArgumentList[0]); return true; }, DesktopOs.Unix),
        };

        Assert.Same(clock, services.Clock);
        Assert.Equal("2.1.0", services.AppVersion);
        Assert.True(services.OpenUrl("https://example.com/"));
        Assert.Equal(["https://example.com/"], opened);
        Assert.IsType<SystemClock>(new DeviceServices().Clock);
    }

    [Theory]
    [InlineData("1.4.2+9f1c2e7d", "1.4.2")]
    [InlineData("2.0.0-beta.3+build.17", "2.0.0-beta.3")]
    [InlineData("3.1.0", "3.1.0")]
    [InlineData("", "1.0.0")]
    [InlineData("   ", "1.0.0")]
    [InlineData("+abc", "1.0.0")]
    [InlineData(null, "1.0.0")]
    public void VersionDropsTheCommitSuffix(string? informational, string expected)
    {
        // When nothing is left before the "+", as with "+abc", blank text or null, the result
        // falls back to "1.0.0".
        Assert.Equal(expected, AppVersion.FromInformational(informational));
    }

    [Fact]
    public void VersionOfAnAssemblyIsItsInformationalVersion()
    {
        // The engine is built with the default version and the build adds the commit after a "+".
        Assert.Equal("1.0.0", AppVersion.Of(typeof(Log).Assembly));
    }
}
