using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Traffic;

/// <summary>
/// The light a lamp throws round itself and onto the road, for the lamps of the traffic and the player's vehicle:
/// soft round glows that make a lit lamp read from far down the road, and head lamp beams with their pool of
/// light on the asphalt. Glows are black with falling opacity, drawn added to the picture with the lamp's colour
/// as their emission, so a lamp switched off (intensity 0) adds nothing.
/// </summary>
internal static class LampGlows
{
    /// <summary>The rings of one glow, outermost first: radius as a share of the glow's size, and opacity.</summary>
    private static readonly (float Radius, float Alpha)[] Rings = [(1f, 0.16f), (0.62f, 0.22f), (0.34f, 0.34f)];

    /// <summary>A glow of <paramref name="radius"/> round a lamp at <paramref name="centre"/>, seen from in front and behind.</summary>
    public static void Glow(MeshBuilder b, Vector3 centre, float radius)
    {
        for (var i = 0; i < Rings.Length; i++)
        {
            var (share, alpha) = Rings[i];

            // Each ring a hair nearer the lamp, so the rings never fight over one depth.
            var at = centre + new Vector3(0f, 0f, (centre.Z < 0f ? 1f : -1f) * i * 0.004f);
            b.Cylinder(radius * share, 0.004f, 14, new Color(0f, 0f, 0f, alpha), MeshAxis.Z, MeshBuilder.Place(at));
        }
    }

    /// <summary>The material of a glow: added to the picture, giving off <paramref name="glow"/> times its intensity.</summary>
    public static Material Material(string name, Color glow, float intensity)
    {
        var material = new Material(name)
        {
            Color = Color.white,
            EmissionColor = glow,
            RenderMode = RenderMode.Additive,
            Unlit = true,
        };
        material.SetFloat(Zantrel.Platform.Material.IntensityName, intensity);
        return material;
    }

    /// <summary>
    /// The pool of light two head lamps throw on the road ahead of a nose at <paramref name="noseZ"/>: narrow and
    /// bright just ahead, widening and thinning out to <paramref name="reach"/>. Lamps seen from in front carry
    /// their own glow; the pool is what shows the beams from behind and beside.
    /// </summary>
    public static void Beams(MeshBuilder b, float width, float noseZ, float reach)
    {
        var warm = new Color(1f, 0.94f, 0.76f, 0.42f);
        Pool(b, noseZ + 0.4f, width * 0.8f, noseZ + (reach * 0.5f), width + 1.4f, 0.03f, warm);
        Pool(b, noseZ + 1.2f, width + 0.4f, noseZ + reach, width + 3.2f, 0.035f, warm with { a = 0.24f });
    }

    /// <summary>A trapezoid on the road from <paramref name="nearZ"/> to <paramref name="farZ"/>, facing up.</summary>
    private static void Pool(MeshBuilder b, float nearZ, float nearWidth, float farZ, float farWidth, float y, Color colour) =>
        b.Quad(
            new Vector3(-nearWidth * 0.5f, y, nearZ),
            new Vector3(-farWidth * 0.5f, y, farZ),
            new Vector3(farWidth * 0.5f, y, farZ),
            new Vector3(nearWidth * 0.5f, y, nearZ),
            colour,
            Vector3.UnitY);
}
