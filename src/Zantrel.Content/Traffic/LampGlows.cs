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
    /// The pool of light two head lamps throw on the road ahead of a nose at <paramref name="noseZ"/>: an oval that
    /// is brightest just ahead of the lamps and fades out towards its rim and <paramref name="reach"/>. Lamps seen from
    /// in front carry their own glow; the pool is what shows the beams from behind and beside.
    /// </summary>
    public static void Beams(MeshBuilder b, float width, float noseZ, float reach)
    {
        // Nested ovals of thin light, each smaller one drawn over the last from the same near end: the light adds up
        // towards the lamps and thins to nothing at the rim, with no hard edge on the road.
        for (var i = 0; i < PoolLayers; i++)
        {
            var scale = 1f - (i / (float)PoolLayers);
            var length = reach * scale;
            var halfWidth = ((width * 0.45f) + 1.1f) * (0.55f + (0.45f * scale));
            Oval(b, new Vector3(0f, 0.03f + (i * 0.003f), noseZ + 0.3f + (length * 0.5f)), halfWidth, length * 0.5f, PoolColour);
        }
    }

    private const int PoolLayers = 5;
    private const int OvalSegments = 18;
    private static readonly Color PoolColour = new(1f, 0.94f, 0.76f, 0.12f);

    /// <summary>A flat oval on the road around <paramref name="centre"/>, facing up.</summary>
    internal static void Oval(MeshBuilder b, Vector3 centre, float halfWidth, float halfLength, Color colour)
    {
        for (var i = 0; i < OvalSegments; i++)
        {
            var a0 = i * MathF.Tau / OvalSegments;
            var a1 = (i + 1) * MathF.Tau / OvalSegments;
            var p0 = centre + new Vector3(MathF.Cos(a0) * halfWidth, 0f, MathF.Sin(a0) * halfLength);
            var p1 = centre + new Vector3(MathF.Cos(a1) * halfWidth, 0f, MathF.Sin(a1) * halfLength);
            b.Triangle(centre, p1, p0, colour, Vector3.UnitY);
        }
    }
}
