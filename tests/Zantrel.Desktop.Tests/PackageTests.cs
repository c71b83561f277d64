/*
 * Checks the icon images and the launcher entry found beside the test assembly against what the
 * program itself uses: the images must match WindowIcon.Draw byte for byte, and the entry must
 * give the host's title, assembly name and icon name.
 */
using Raylib_cs;

namespace Zantrel.Desktop.Tests;

/// <summary>What the installable build carries beside the program: the icon files and the Linux launcher file.</summary>
public class PackageTests
{
    private static string Beside(string relative) => Path.Combine(AppContext.BaseDirectory, relative);

    [Fact]
    public void TheIconFilesAreThePictureTheWindowShowsAtEachSize()
    {
        foreach (var size in WindowIcon.Sizes)
        {
            var path = Beside(WindowIcon.FileName(size));
            Assert.True(File.Exists(path), path + " is missing");
            var shipped = Raylib.LoadImage(path);
            var drawn = WindowIcon.Draw(size);
            try
            {
                Assert.Equal((size, size), (shipped.Width, shipped.Height));
                // Pixels reads four bytes per pixel, so the loaded file is brought to that layout
                // before the two are compared.
                Raylib.ImageFormat(ref shipped, PixelFormat.UncompressedR8G8B8A8);
                Assert.Equal(Pixels(drawn), Pixels(shipped));
            }
            finally
            {
                Raylib.UnloadImage(shipped);
                Raylib.UnloadImage(drawn);
            }
        }
    }

    [Fact]
    public void TheLauncherFileStartsTheProgramByItsNameWithTheShippedIcon()
    {
        var lines = File.ReadAllLines(Beside("zantrel-highway.desktop"));
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Splitting at the first '=' only keeps a later one inside the value, and a repeated key
        // makes ToDictionary throw.
        var entries = lines.Skip(1).Where(l => l.Length > 0).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

        Assert.Equal("Application", entries["Type"]);
        Assert.Equal(DesktopHost.Title, entries["Name"]);
        Assert.Equal(Path.GetFileNameWithoutExtension(typeof(Program).Assembly.Location), entries["Exec"].Split(' ')[0]);
        Assert.Equal(WindowIcon.Name, entries["Icon"]);
        Assert.Equal("false", entries["Terminal"]);
        Assert.EndsWith(";", entries["Categories"], StringComparison.Ordinal);
    }

    /// <summary>
    /// The bytes are copied out, so the array stays valid after UnloadImage; a 32 by 32 image gives
    /// 4096 of them.
    /// </summary>
    private static unsafe byte[] Pixels(Image image) =>
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
}
