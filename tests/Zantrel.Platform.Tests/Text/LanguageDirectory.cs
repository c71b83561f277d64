/*
 * Gives a test its own folder of language tables under the system temp path, filled from the JSON
 * fixtures beside the test binaries or left empty, and deletes it on Dispose. The GUID in the name
 * keeps parallel tests apart.
 */
using System.Text;

namespace Zantrel.Platform.Tests.Text;

/// <summary>A temporary copy of the fixture tables that a test may change and that is removed afterwards.</summary>
internal sealed class LanguageDirectory : IDisposable
{
    public LanguageDirectory(bool withFixtures = true)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zantrel-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (withFixtures)
        {
            var source = System.IO.Path.Combine(AppContext.BaseDirectory, "Text", "Fixtures", "lang");
            foreach (var file in Directory.GetFiles(source, "*.json"))
            {
                File.Copy(file, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(file)));
            }
        }
    }

    public string Path { get; }

    public string FileOf(string language) => System.IO.Path.Combine(Path, language + ".json");

    /// <summary>
    /// Replaces an existing table whole and writes no byte order mark.
    /// </summary>
    public void Write(string language, string json) => File.WriteAllText(FileOf(language), json, new UTF8Encoding(false));

    public void Remove(string language) => File.Delete(FileOf(language));

    /// <summary>
    /// An IOException is swallowed, so a file still held open cannot fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
