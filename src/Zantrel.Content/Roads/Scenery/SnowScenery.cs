/*
 * Fills blocks of the snow road with open fields, pine forest or a village, adding coloured
 * primitives to mesh builders. SnowField, PineForest and Village each lay the same ploughed banks
 * along the asphalt first, then add pines and their own features. Solid shapes go into b, and only
 * the village's lit windows go into glow. The banks and edge poles are fixed, while the rest of
 * the scatter draws from the shared random source in code order, so changing a count or the order
 * of calls shifts later placements.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Roads.Scenery;

/// <summary>
/// The snow road: snow fields with far white hills, snowy pine forest and an alpine village whose windows glow.
/// A block spans 100 units along z, centred on its pivot.
/// </summary>
internal static class SnowScenery
{
    private const float Length = RoadSurface.Length;
    private const float HalfLength = RoadSurface.HalfLength;
    private const float AsphaltHalfWidth = RoadSurface.AsphaltHalfWidth;
    private const float RailOffset = RoadSurface.RailOffset;

    private static readonly Color SnowWhite = new(0.95f, 0.96f, 0.99f);
    private static readonly Color Pine = new(0.10f, 0.26f, 0.16f);
    private static readonly Color Bark = new(0.32f, 0.22f, 0.15f);
    private static readonly Color WindowGlow = new(1f, 0.82f, 0.48f);

    public static void SnowField(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        SnowBanks(b);
        SnowPines(b, r, 10, 13f, 45f);
        for (var i = 0; i < 8; i++)
        {
            var side = r.Bool ? 1f : -1f;
            var size = r.Range(1f, 3f);
            // The centre is at a quarter of the size and the half-height is 0.6 of it, so a mound
            // of size 2 shows 1.7 above ground and hides its underside.
            var p = new Vector3(side * r.Range(14f, 40f), size * 0.25f, r.Range(-HalfLength, HalfLength));
            b.Sphere(size, 1, new Color(0.88f, 0.90f, 0.95f), MeshBuilder.Place(p, Quaternion.Identity, new Vector3(1.3f, 0.6f, 1.1f)));
        }

        // Far white hills.
        b.Sphere(1f, 2, new Color(0.86f, 0.89f, 0.94f), MeshBuilder.Place(new Vector3(-60f, 0f, 10f), Quaternion.Identity, new Vector3(30f, 14f, 40f)));
        // The scale gives half-extents around a centre at ground level, so this hill rises 18 and
        // its near edge lies 31 units from the road's centre.
        b.Sphere(1f, 2, new Color(0.82f, 0.86f, 0.92f), MeshBuilder.Place(new Vector3(65f, 0f, -20f), Quaternion.Identity, new Vector3(34f, 18f, 36f)));
        Marker(b, 1, new Color(0.9f, 0.3f, 0.1f));
    }

    public static void PineForest(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        SnowBanks(b);
        SnowPines(b, r, 48, 11.5f, 48f);
        Marker(b, -1, new Color(0.9f, 0.3f, 0.1f));
    }

    public static void Village(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        SnowBanks(b);
        var roof = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        for (var side = -1; side <= 1; side += 2)
        {
            // Steps of at least 18 leave 8 units or more between roofs, which are at most 9.8
            // deep. With HalfLength at 50 a side gets four or five houses, and the last one ends
            // inside the block.
            for (var z = -HalfLength + 10f; z < HalfLength - 8f; z += r.Range(18f, 24f))
            {
                var w = r.Range(7f, 10f);
                var h = r.Range(4f, 6f);
                var d = r.Range(7f, 9f);
                // Half the width is added so that the front wall stands 16 to 20 units from the
                // road's centre whatever the width.
                var x = side * (16f + w / 2f + r.Range(0f, 4f));
                var wood = Color.Lerp(new Color(0.45f, 0.28f, 0.17f), new Color(0.60f, 0.40f, 0.24f), r.Value);
                b.Box(new Vector3(w, h, d), wood, MeshBuilder.Place(new Vector3(x, h / 2f, z)));
                // The quarter turn swaps the wedge's x and z, hence depth before width. The extra
                // 0.8 makes eaves of 0.4 on each side.
                b.Wedge(new Vector3(d + 0.8f, 3f, w + 0.8f), SnowWhite, MeshBuilder.Place(new Vector3(x, h + 1.5f, z), roof));
                // Spans h + 1.5 to h + 3.5. The roof's top is at h + 3, so the chimney starts
                // inside the roof and clears it by half a unit.
                b.Box(new Vector3(0.6f, 2f, 0.6f), new Color(0.4f, 0.38f, 0.36f), MeshBuilder.Place(new Vector3(x + w * 0.25f, h + 2.5f, z + d * 0.2f)));

                // Warm windows on the side facing the road.
                var face = x - side * (w / 2f + 0.06f);
                for (var i = -1; i <= 1; i += 2)
                {
                    // The pane is 0.1 thick and centred 0.06 off the wall, so its back clears the
                    // wall by 0.01 and the two surfaces do not flicker. The two panes sit a
                    // quarter of the depth either side of the middle.
                    glow.Box(new Vector3(0.1f, 1.1f, 1.3f), WindowGlow, MeshBuilder.Place(new Vector3(face, h * 0.5f, z + i * d * 0.25f)));
                }
            }
        }

        SnowPines(b, r, 10, 13f, 36f);
    }

    /// <summary>
    /// Lays two strips per side that meet at 0.8 units beyond the asphalt: a low greyish one that
    /// covers the outer 0.4 of the asphalt, then a higher white bank out to 2.4.
    /// </summary>
    private static void SnowBanks(MeshBuilder b)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(1.6f, 0.5f, Length), SnowWhite, MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + 1.6f), 0.2f, 0f)));
            b.Box(new Vector3(1.2f, 0.25f, Length), new Color(0.86f, 0.88f, 0.92f), MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + 0.2f), 0.06f, 0f)));
        }
    }

    /// <summary>
    /// Scatters pines at near to far units from the road's centre. Each uses exactly five random
    /// values, so one more pine shifts what follows by five draws.
    /// </summary>
    private static void SnowPines(MeshBuilder b, RandomSource r, int count, float near, float far)
    {
        for (var i = 0; i < count; i++)
        {
            var side = r.Bool ? 1f : -1f;
            var x = side * r.Range(near, far);
            var z = r.Range(-HalfLength + 2f, HalfLength - 2f);
            var s = r.Range(0.9f, 1.6f);
            var green = Color.Lerp(Pine, new Color(0.16f, 0.34f, 0.22f), r.Value);
            b.Cylinder(0.2f * s, 1.4f * s, 5, Bark, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 0.7f * s, z)));
            // Cones are placed by their base, and each starts below the tip of the one beneath:
            // 1.1 to 4.1, then 2.6 to 5.2 times s. Raising one alone could open a gap in the
            // crown.
            b.Cone(1.7f * s, 3f * s, 7, green, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 1.1f * s, z)));
            b.Cone(1.25f * s, 2.6f * s, 7, green, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 2.6f * s, z)));

            // Snow lying on the upper branches.
            b.Cone(0.8f * s, 1.5f * s, 7, SnowWhite, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 4.1f * s, z)));
        }
    }

    /// <summary>
    /// Side is 1 for right and -1 for left. The half-step start puts ten poles at -45 to 45 when
    /// HalfLength is 50, and keeps the 10-unit spacing across a join with a block marked on the
    /// same side.
    /// </summary>
    private static void Marker(MeshBuilder b, int side, Color colour)
    {
        // Snow poles that show the road's edge under snow.
        for (var z = -HalfLength + 5f; z < HalfLength; z += 10f)
        {
            b.Box(new Vector3(0.1f, 1.6f, 0.1f), colour, MeshBuilder.Place(new Vector3(side * (RailOffset + 1.2f), 0.8f, z)));
        }
    }
}
