namespace Zantrel.Platform;

/// <summary>
/// An off-screen picture that a camera renders into and a UI <c>RawImage</c> shows (a garage preview, a minimap).
/// The model only names it and gives its size; the host owns the pixels.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bumped when the size changes, so the host knows to make its texture again.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Version++;
    }

    public override string ToString() => Name + " (" + Width + "x" + Height + ")";
}
