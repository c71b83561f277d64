/*
 * Checks how Resources finds things by name: templates, assets and text registered in code, and
 * data files below ContentRoot. The constructor writes a small directory tree to the temp folder,
 * with files both inside and beside the content directory, and Dispose deletes it. Each test opens
 * a HeadlessHost before it registers anything or sets ContentRoot, because the registry belongs to
 * the engine. Failed loads return null and log a warning, which the tests read through
 * Log.Capture.
 */
namespace Zantrel.Platform.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly string top;
    private readonly string content;

    public ResourcesTests()
    {
        // xUnit creates the class anew for each test case, so the random name keeps their
        // directories apart.
        top = Path.Combine(Path.GetTempPath(), "zantrel-resources-" + Guid.NewGuid().ToString("N"));
        content = Path.Combine(top, "content");
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        // This file and the next really exist, so a refused name cannot be mistaken for a missing
        // file.
        File.WriteAllText(Path.Combine(top, "secret.txt"), "outside");
        // Its path begins with the same characters as the content directory, so comparing bare
        // path prefixes would let it through.
        File.WriteAllText(Path.Combine(top, "content-other.txt"), "outside");
        // The trailing comma is deliberate: reading this file as a Road must tolerate it, as well
        // as the lower-case property names.
        File.WriteAllText(Path.Combine(content, "levels", "one.json"), "{ \"name\": \"Coast\", \"lanes\": 4, }");
        File.WriteAllText(Path.Combine(content, "notes.txt"), "notes");
        File.WriteAllText(Path.Combine(content, "raw.dat"), "raw");
        File.WriteAllText(Path.Combine(content, "broken.json"), "{ \"lanes\": ");
    }

    public void Dispose() => Directory.Delete(top, recursive: true);

    [Fact]
    public void RegisteredTemplatesAndAssets_LoadByName_AndByType()
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();
        var car = new Template("Car", () => new GameObject("Car"));
        var palette = new List<Color>();
        Resources.Register(car);
        Resources.Register("Palette", palette);
        Resources.RegisterText("Tuning", "{ \"Name\": \"Sport\", \"Lanes\": 2 }");

        Assert.Same(car, Resources.Load("Car"));
        Assert.Same(car, Resources.LoadTemplate("Car"));
        Assert.Same(palette, Resources.Load<List<Color>>("Palette"));
        // Registered text is parsed as JSON when another type is asked for, while LoadText returns
        // it unchanged.
        Assert.Equal(new Road("Sport", 2), Resources.Load<Road>("Tuning"));
        Assert.Equal("{ \"Name\": \"Sport\", \"Lanes\": 2 }", Resources.LoadText("Tuning"));
        Assert.Empty(capture.Warnings);

        Assert.Null(Resources.Load<Template>("Palette"));
        Assert.Null(Resources.LoadTemplate("Tuning"));
        Assert.Null(Resources.LoadTemplate("Truck"));
        // One warning for each failed load above: an asset of the wrong type, text asked for as a
        // template, and an unknown name.
        Assert.Equal(3, capture.Warnings.Count());
        Assert.Contains(capture.Warnings, w => w.Contains("'Truck'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("levels/one", "{ \"name\": \"Coast\", \"lanes\": 4, }")]
    [InlineData("levels\\one.json", "{ \"name\": \"Coast\", \"lanes\": 4, }")]
    [InlineData("notes", "notes")]
    [InlineData("./raw.dat", "raw")]
    public void DataFiles_AreFoundAsNamed_OrWithJsonOrTxt(string name, string expected)
    {
        using var host = new HeadlessHost();
        Resources.ContentRoot = content;
        Assert.Equal(expected, Resources.LoadText(name));
        // Without a type, a data file comes back as its text, even if it holds JSON.
        Assert.Equal(expected, Resources.Load(name));
    }

    [Fact]
    public void DataFiles_ReadAsJson_OrReportWhyNot()
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();
        Resources.ContentRoot = content;

        Assert.Equal(new Road("Coast", 4), Resources.Load<Road>("levels/one"));
        Assert.Null(Resources.Load<Road>("broken"));
        Assert.Null(Resources.LoadText("levels/two"));
        // The two failures must be told apart: a file that is there but does not parse, and a name
        // with no file.
        Assert.Contains(capture.Warnings, w => w.Contains("'broken'", StringComparison.Ordinal) && w.Contains("JSON", StringComparison.Ordinal));
        Assert.Contains(capture.Warnings, w => w.Contains("'levels/two'", StringComparison.Ordinal) && w.Contains("not found", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("../secret")]
    [InlineData("levels/../../secret")]
    [InlineData("levels/../notes.txt")]
    [InlineData("..\\secret.txt")]
    [InlineData("../content-other")]
    [InlineData("{top}/secret.txt")]
    [InlineData("C:/secret.txt")]
    public void NamesReachingOutsideTheContentDirectory_AreRefused(string name)
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();
        Resources.ContentRoot = content;

        // Attribute arguments must be constants, so the temp path is filled in here.
        // "levels/../notes.txt" would end up inside the content directory and is refused all the
        // same, so names with parent steps are not resolved first.
        Assert.Null(Resources.LoadText(name.Replace("{top}", top)));
        Assert.Contains(capture.Warnings, w => w.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void EachEngine_HasItsOwnRegistry()
    {
        // The first host is disposed before the second opens, so text that still loaded afterwards
        // would have outlived its engine.
        using (var first = new HeadlessHost())
        {
            Resources.RegisterText("Only", "here");
            Assert.Equal("here", Resources.LoadText("Only"));
        }

        using var second = new HeadlessHost();
        using var capture = Log.Capture();
        Assert.Null(Resources.LoadText("Only"));
        Assert.Contains(capture.Warnings, w => w.Contains("'Only'", StringComparison.Ordinal));
    }

    /// <summary>
    /// A record compares by value, so the tests can check a parsed object against a new one with
    /// Assert.Equal.
    /// </summary>
    private sealed record Road(string Name, int Lanes);
}
