/*
 * Tests URLLinkClicker from the click to the page: the button first plays its kick, and only then
 * is the address handed to the device's UrlOpener or a warning logged.
 */
using System.Diagnostics;
using Zantrel.Game.Services;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Services;

public sealed class LinkTests
{
    /// <summary>
    /// The component's own link wins over the configured one, which is used only when the own link
    /// is empty. Whichever is chosen must be http or https.
    /// </summary>
    [Theory]
    [InlineData("", "", null, "has no page to open")]
    [InlineData("", "https://zantrel.example/rate", "https://zantrel.example/rate", null)]
    [InlineData("https://zantrel.example/own", "https://zantrel.example/rate", "https://zantrel.example/own", null)]
    [InlineData("javascript:alert(1)", "", null, "only http and https")]
    [InlineData("", "file:///etc/passwd", null, "only http and https")]
    public void AClickKicksTheButtonThenOpensItsPageOrSaysWhyNot(string linkUrl, string configured, string? opened, string? warning)
    {
        using var host = new HeadlessHost();
        var started = new List<ProcessStartInfo>();
        // The launcher only records what it would start and reports success, so no browser opens.
        DeviceServices.Current = new DeviceServices { Urls = new UrlOpener(info => { started.Add(info); return true; }, DesktopOs.Unix) };
        var general = new GeneralConfig();
        general.SetConfigValues("general", new Dictionary<string, string> { ["general_link_rateus"] = configured }, null);
        RemoteConfigContainer.dictionary["general"] = general;
        var button = new GameObject("RateButton").AddComponent<Button>();
        button.GameObject.AddComponent(new URLLinkClicker { linkURL = linkUrl, linkName = "rateus" });
        using var log = Log.Capture();

        button.OnClick.Invoke();
        // Three frames are too few for the kick to end, so nothing may have opened yet.
        host.RunFrames(3);
        Assert.Empty(started);
        host.RunFrames(20);

        // The address must be one single argument, started without a shell that could interpret
        // it.
        Assert.Equal(opened is null ? [] : [opened], started.Select(i => i.ArgumentList.Single()));
        Assert.All(started, i => Assert.False(i.UseShellExecute));
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        if (warning is null)
        {
            Assert.Empty(log.Warnings);
        }
        else
        {
            Assert.Contains(log.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
        }
    }
}
