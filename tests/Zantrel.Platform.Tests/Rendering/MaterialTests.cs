/*
 * Checks when a renderer shares a material and when it gets its own, how a material's named values
 * and version behave, and how texture pixels are stored and painted. Only the renderer test needs
 * a HeadlessHost; the others work on plain Material and TextureData objects.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void ReadingMaterialGivesTheRendererItsOwnCopyAndLeavesTheSharedOneAlone()
    {
        using var host = new HeadlessHost();
        var paint = new Material("Paint") { Color = Color.gray };
        paint.SetFloat(Material.IntensityName, 2f);
        var a = new GameObject("a").AddComponent(new MeshRenderer(null, paint));
        var b = new GameObject("b").AddComponent(new MeshRenderer(null, paint));
        var version = paint.Version;

        // This read makes the copy, and later reads return the same one. SharedMaterial then gives
        // the copy too, so it no longer leads to paint.
        var own = a.Material;
        own.Color = Color.red;
        own.SetFloat(Material.IntensityName, 5f);

        Assert.NotSame(paint, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasOwnMaterial);
        Assert.Same(paint, b.SharedMaterial);
        Assert.Equal(Color.gray, paint.Color);
        Assert.Equal(2f, paint.GetFloat(Material.IntensityName));
        Assert.Equal(5f, own.Intensity);
        Assert.Equal(version, paint.Version);

        // Assigning a shared material drops the copy, so the next read of Material makes a fresh
        // one.
        a.SharedMaterial = paint;
        Assert.False(a.HasOwnMaterial);
        Assert.NotSame(own, a.Material);
    }

    [Fact]
    public void MaterialValuesDefaultAndVersionOnlyOnChange()
    {
        var m = new Material("m");
        Assert.False(m.HasFloat("_Glow"));
        Assert.Equal(0f, m.GetFloat("_Glow"));
        Assert.Equal(0.5f, m.GetFloat("_Glow", 0.5f));
        Assert.Equal(1f, m.Intensity);
        Assert.Equal(Color.white, m.GetColor("_Rim"));

        m.SetColor("_Rim", Color.red);
        m.TextureOffset = new Vector2(0f, 0.25f);
        var version = m.Version;
        // Writing equal values again must leave the version as it was, so a changed version means
        // a changed value.
        m.SetColor("_Rim", Color.red);
        m.TextureOffset = new Vector2(0f, 0.25f);
        Assert.Equal(version, m.Version);
        Assert.Equal(Color.red, m.GetColor("_Rim"));
    }

    [Fact]
    public void TexturePixelsRoundTripAndPaintingStaysInside()
    {
        var texture = new TextureData("markings", 4, 2, Color.black);
        // Clipped to the 4x2 texture, this covers columns 2 and 3 of row 0 only: the rows asked
        // for are -1 and 0.
        texture.FillRect(2, -1, 10, 2, Color.white);
        texture.SetPixel(0, 1, new Color(1f, 0.5f, 0f, 0.25f));

        Assert.Equal(Color.black, texture.GetPixel(1, 0));
        Assert.Equal(Color.white, texture.GetPixel(3, 0));
        Assert.Equal(Color.black, texture.GetPixel(3, 1));
        // Pixel (0, 1) starts at byte (1 * 4 + 0) * 4 = 16, in the order red, green, blue, alpha.
        // Channels round to the nearest byte: 127.5 gives 128 and 63.75 gives 64.
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, texture.Pixels[16..20]);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(4, 0));
        Assert.Throws<ArgumentException>(() => new TextureData("bad", 2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new TextureData("empty", 0, 8));
    }

    [Fact]
    public void SoftSpotIsOpaqueInTheMiddleAndClearAtTheEdge()
    {
        var spot = TextureData.SoftSpot("spot", 32);
        Assert.True(spot.GetPixel(16, 16).a > 0.9f);
        Assert.Equal(0f, spot.GetPixel(0, 0).a);
        // Clamping stops filtering at one edge from blending in the opposite edge.
        Assert.Equal(TextureWrap.Clamp, spot.Wrap);
    }
}
