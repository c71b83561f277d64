using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Roads.Scenery;

/// <summary>
/// The city at night: towers with lit windows, an avenue of shops with neon signs, a bridge over dark water; street lamps and windows go to the glowing mesh.
/// A block spans 100 units along z, centred on its pivot.
/// </summary>
internal static class CityScenery
{
    private const float Length = RoadSurface.Length;
    private const float HalfLength = RoadSurface.HalfLength;

    private static readonly Color Bark = new(0.32f, 0.22f, 0.15f);
    private static readonly Color LampGlow = new(1f, 0.86f, 0.55f);
    private static readonly Color WindowGlow = new(1f, 0.82f, 0.48f);
    private static readonly Color CoolWindowGlow = new(0.62f, 0.78f, 1f);

    public static void Downtown(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        Pavements(b);
        StreetLamps(b, glow, 25f);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var z = -HalfLength + 7f; z < HalfLength - 4f; z += r.Range(13f, 17f))
            {
                var w = r.Range(10f, 16f);
                var h = r.Range(18f, 55f);
                var d = r.Range(10f, 14f);
                var x = side * (15f + w / 2f + r.Range(0f, 3f));
                Tower(b, glow, r, new Vector3(x, 0f, z), new Vector3(w, h, d), side);
            }
        }
    }

    /// <summary>
    /// Where the avenue's direction sign stands: in the place of a street lamp, over a tree, at the far end of a
    /// square on its side of the street.
    /// </summary>
    public static readonly Vector3 AvenueSignAt = new(13.4f, 0f, 0f);

    /// <summary>
    /// How far before the sign its side of the avenue is left open. The sign's board reaches past the shop fronts,
    /// and a tower in front of it would hide its outer half and the text on it from every lane as long as the text
    /// can be read at all.
    /// </summary>
    public const float AvenueSquareLength = 30f;

    public static void Avenue(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        Pavements(b);
        var squareSide = MathF.Sign(AvenueSignAt.X);
        StreetLamps(b, glow, 20f, (squareSide, AvenueSignAt.Z));
        for (var side = -1; side <= 1; side += 2)
        {
            for (var z = -HalfLength + 6f; z < HalfLength - 4f; z += r.Range(11f, 14f))
            {
                var w = r.Range(8f, 11f);
                var h = r.Range(6f, 14f);
                var d = r.Range(8f, 10f);
                var x = side * (15f + w / 2f + r.Range(0f, 2f));
                if (side == squareSide && z + (d / 2f) > AvenueSignAt.Z - AvenueSquareLength && z - (d / 2f) < AvenueSignAt.Z + 1f)
                {
                    continue;
                }

                Tower(b, glow, r, new Vector3(x, 0f, z), new Vector3(w, h, d), side);

                // A shop sign over the ground floor.
                var neon = r.Value < 0.5f ? new Color(1f, 0.25f, 0.55f) : new Color(0.25f, 0.9f, 1f);
                glow.Box(new Vector3(0.15f, 0.7f, w * 0.6f), neon, MeshBuilder.Place(new Vector3(x - side * (w / 2f + 0.1f), 3.4f, z)));
            }
        }

        // Little trees in the pavement.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var z = -HalfLength + 10f; z < HalfLength; z += 20f)
            {
                b.Cylinder(0.12f, 1.6f, 5, Bark, MeshAxis.Y, MeshBuilder.Place(new Vector3(side * 12.2f, 0.8f, z)));
                b.Sphere(1.1f, 1, new Color(0.08f, 0.18f, 0.10f), MeshBuilder.Place(new Vector3(side * 12.2f, 2.4f, z)));
            }
        }
    }

    public static void Bridge(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        var steel = new Color(0.30f, 0.33f, 0.38f);
        StreetLamps(b, glow, 25f);

        // Two towers carrying the cables, with red lights on top.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 11.5f;
            b.Box(new Vector3(1.4f, 28f, 1.4f), steel, MeshBuilder.Place(new Vector3(x, 14f, 0f)));
            glow.Box(new Vector3(0.5f, 0.5f, 0.5f), new Color(1f, 0.1f, 0.05f), MeshBuilder.Place(new Vector3(x, 28.4f, 0f)));
            // Hangers, longest at the tower, shortest at the block's ends.
            for (var z = -HalfLength + 5f; z < HalfLength; z += 10f)
            {
                var height = 28f - (24f * MathF.Abs(z) / HalfLength);
                b.Box(new Vector3(0.08f, height, 0.08f), steel, MeshBuilder.Place(new Vector3(x, height / 2f + 1f, z)));
            }
        }

        // The beam joining the towers over the road.
        b.Box(new Vector3(24.4f, 1.2f, 1.2f), steel, MeshBuilder.Place(new Vector3(0f, 27f, 0f)));

        // The city across the water.
        for (var i = 0; i < 10; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var w = r.Range(10f, 18f);
            var h = r.Range(20f, 60f);
            Tower(b, glow, r, new Vector3(side * r.Range(90f, 130f), -6f, -HalfLength + i * 10f), new Vector3(w, h, w), (int)side);
        }
    }

    private static void Pavements(MeshBuilder b)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(4f, 0.18f, Length), new Color(0.22f, 0.22f, 0.24f), MeshBuilder.Place(new Vector3(side * 11.7f, 0.05f, 0f)));
        }
    }

    /// <param name="leftOut">A side and a place along the block where a lamp would stand in the way (of a sign's board).</param>
    private static void StreetLamps(MeshBuilder b, MeshBuilder glow, float spacing, (int Side, float Z)? leftOut = null)
    {
        var pole = new Color(0.22f, 0.23f, 0.26f);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 10.2f;
            for (var z = -HalfLength + spacing / 2f; z < HalfLength; z += spacing)
            {
                if (leftOut is { } gap && gap.Side == side && MathF.Abs(gap.Z - z) < spacing / 2f)
                {
                    continue;
                }

                b.Cylinder(0.12f, 8f, 6, pole, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 4f, z)));
                b.Box(new Vector3(2.2f, 0.12f, 0.12f), pole, MeshBuilder.Place(new Vector3(x - side * 1.1f, 7.95f, z)));
                glow.Box(new Vector3(0.8f, 0.16f, 0.4f), LampGlow, MeshBuilder.Place(new Vector3(x - side * 2.1f, 7.82f, z)));

                LampPool(glow, new Vector3(x - side * 3f, 0.02f, z));
            }
        }
    }

    /// <summary>
    /// The pool of light on the asphalt below a lamp: discs from a wide dim rim to a small bright middle, each a little
    /// above the last, so the light fades out towards the edge instead of ending in a square.
    /// </summary>
    private static void LampPool(MeshBuilder glow, Vector3 centre)
    {
        const int Rings = 5;
        for (var i = 0; i < Rings; i++)
        {
            var t = i / (float)(Rings - 1);
            var radius = 3.3f - (2.3f * t);
            Traffic.LampGlows.Oval(glow, centre + new Vector3(0f, i * 0.003f, 0f), radius, radius, Color.Lerp(PoolRim, PoolMiddle, t));
        }
    }

    private static readonly Color PoolRim = new(0.075f, 0.066f, 0.05f);
    private static readonly Color PoolMiddle = new(0.32f, 0.27f, 0.17f);

    private static void Tower(MeshBuilder b, MeshBuilder glow, RandomSource r, Vector3 foot, Vector3 size, int side)
    {
        var wall = Color.Lerp(new Color(0.10f, 0.11f, 0.14f), new Color(0.20f, 0.21f, 0.25f), r.Value);
        b.Box(size, wall, MeshBuilder.Place(foot + new Vector3(0f, size.Y / 2f, 0f)));

        // Lit windows on the face towards the road: each floor split in bays, most of them lit.
        var face = foot.X - side * (size.X / 2f + 0.06f);
        var bays = Math.Max(2, (int)(size.Z / 3f));
        var bay = size.Z / bays;
        var cool = r.Value < 0.3f;
        for (var y = 2.2f; y < size.Y - 1f; y += 3.2f)
        {
            for (var i = 0; i < bays; i++)
            {
                if (r.Value < 0.35f)
                {
                    continue;
                }

                var z = foot.Z - size.Z / 2f + (i + 0.5f) * bay;
                glow.Box(new Vector3(0.1f, 1.3f, bay * 0.6f), cool ? CoolWindowGlow : WindowGlow, MeshBuilder.Place(new Vector3(face, foot.Y + y, z)));
            }
        }

        // A red light on the tall ones.
        if (size.Y > 35f)
        {
            glow.Box(new Vector3(0.4f, 0.4f, 0.4f), new Color(1f, 0.1f, 0.05f), MeshBuilder.Place(foot + new Vector3(0f, size.Y + 0.2f, 0f)));
        }
    }
}
