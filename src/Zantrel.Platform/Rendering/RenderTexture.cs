namespace Zantrel.Platform;

/// <summary>An off-screen picture that a camera can draw into.</summary>
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }
}
