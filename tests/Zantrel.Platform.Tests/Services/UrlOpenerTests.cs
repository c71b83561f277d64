/*
 * Checks how UrlOpener turns an address into a process start for each desktop system, without
 * starting anything. The opener takes a delegate in place of the real launch; Record stores the
 * start info it is given and reports success, so tests can inspect the file name, arguments and
 * shell flag. Refused addresses must never reach the delegate.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Zantrel.Platform.Tests.Services;

public class UrlOpenerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<ProcessStartInfo> started = new();

    [Theory]
    [InlineData(DesktopOs.Unix, "xdg-open")]
    [InlineData(DesktopOs.MacOS, "open")]
    public void UnixDesktopsGetTheAddressAsOneArgumentWithoutAShell(DesktopOs os, string opener)
    {
        using var log = Log.Capture();
        var urls = new UrlOpener(Record, os);

        // Spaces become %20, while "&" and ";" stay as they are. They do no harm because the
        // address is a single list entry and no shell parses it.
        Assert.True(urls.Open("https://example.com/store?id=7&ref=menu page;rm -rf ~"));

        var info = Assert.Single(started);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(string.Empty, info.Arguments);
        Assert.Equal(["https://example.com/store?id=7&ref=menu%20page;rm%20-rf%20~"], info.ArgumentList);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void WindowsHandsTheCheckedAddressToTheShell()
    {
        var urls = new UrlOpener(Record, DesktopOs.Windows);

        Assert.True(urls.Open("http://example.com/privacy"));

        var info = Assert.Single(started);
        // With the shell in use, the address itself is the thing to open, so it goes into FileName
        // and there are no arguments.
        Assert.Equal("http://example.com/privacy", info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("file:///etc/passwd")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("-e http://example.com")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    public void AnythingButAnHttpAddressIsRefusedWithAWarning(string? url)
    {
        using var log = Log.Capture();

        // The check must not depend on the system, so each address is tried for every enum value,
        // giving one warning per value.
        foreach (var os in Enum.GetValues<DesktopOs>())
        {
            Assert.False(new UrlOpener(Record, os).Open(url));
        }

        Assert.Empty(started);
        Assert.Equal(Enum.GetValues<DesktopOs>().Length, log.Warnings.Count());
    }

    [Fact]
    public void OpenerThatFailsGivesFalseAndAWarning()
    {
        using var log = Log.Capture();
        // The two ways a launch can fail: the delegate throws, as when the program is missing, or
        // returns false.
        var missing = new UrlOpener(_ => throw new Win32Exception(2, "No such file or directory"), DesktopOs.Unix);
        var refusing = new UrlOpener(_ => false, DesktopOs.Unix);

        Assert.False(missing.Open("https://example.com"));
        Assert.False(refusing.Open("https://example.com"));

        // One warning for each failed opening; the thrown error's message is carried into its
        // warning.
        Assert.Equal(2, log.Warnings.Count());
        Assert.Contains(log.Warnings, w => w.Contains("No such file or directory"));
    }

    private bool Record(ProcessStartInfo info)
    {
        started.Add(info);
        return true;
    }
}
