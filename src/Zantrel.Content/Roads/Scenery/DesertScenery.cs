/*
 * Fills blocks of the desert road with dunes, mesas or an adobe outpost, adding coloured
 * primitives to a mesh builder. Dunes, Mesas and Outpost each place their own large shapes first
 * and then call the shared helpers for cacti, rocks and poles with their own counts and distances.
 * Sizes and positions come from the random source passed in, drawn in code order, so a new or
 * moved draw alters what is placed after it. Ground level is y = 0, and the rounded shapes are
 * sunk into it to hide their undersides.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Roads.Scenery;

/// <summary>
/// The desert of the second road: dunes, cacti, banded mesas and an adobe outpost with a water tower.
/// A block spans 100 units along z, centred on its pivot.
/// </summary>
internal static class DesertScenery
{
    private const float Length = RoadSurface.Length;
    private const float HalfLength = RoadSurface.HalfLength;

    private static readonly Color Cactus = new(0.26f, 0.46f, 0.24f);

    public static void Dunes(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        for (var i = 0; i < 9; i++)
        {
            var side = r.Bool ? 1f : -1f;
            var at = new Vector3(side * r.Range(22f, 70f), 0f, r.Range(-HalfLength, HalfLength));
            var shade = Color.Lerp(new Color(0.80f, 0.64f, 0.42f), new Color(0.92f, 0.79f, 0.55f), r.Value);
            // The scale holds half-extents and the centre is at ground level, so a dune shows as a
            // dome 2 to 5 high and 20 to 40 across its narrower way. Arguments are evaluated left
            // to right: the yaw is drawn first, then the three sizes.
            b.Sphere(1f, 2, shade, MeshBuilder.Place(at, Quaternion.CreateFromYawPitchRoll(r.Range(0f, 3f), 0f, 0f), new Vector3(r.Range(10f, 20f), r.Range(2f, 5f), r.Range(14f, 26f))));
        }

        Cacti(b, r, 14, 11.5f, 40f);
        DesertRocks(b, r, 8);
    }

    public static void Mesas(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 2; i++)
            {
                var w = r.Range(18f, 32f);
                var h = r.Range(14f, 26f);
                var d = r.Range(24f, 40f);
                // The two mesas on a side are centred a quarter block from the middle. With
                // HalfLength at 50 that is z -25 and 25, each shifted by up to 8, so their centres
                // stay at least 34 apart.
                var at = new Vector3(side * r.Range(55f, 85f), 0f, -HalfLength / 2f + i * HalfLength + r.Range(-8f, 8f));
                Mesa(b, at, new Vector3(w, h, d));
            }
        }

        // Cacti stop at 30 units from the road's centre; the foot of the nearest, widest mesa
        // starts at about 34, so none grows out of the rock.
        Cacti(b, r, 8, 12f, 30f);
        DesertRocks(b, r, 5);
        WoodenPoles(b, 1);
    }

    public static void Outpost(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        var adobe = new Color(0.80f, 0.58f, 0.40f);
        var trim = new Color(0.55f, 0.36f, 0.24f);
        for (var i = 0; i < 4; i++)
        {
            // Houses alternate right and left at z -36, -14, 8 and 30. The left pair leaves a gap
            // from -9 to 25 at least, and the water tower at z 12 stands in it; keep that in mind
            // when changing the spacing.
            var side = i % 2 == 0 ? 1f : -1f;
            var w = r.Range(7f, 11f);
            var h = r.Range(3.5f, 5.5f);
            var d = r.Range(7f, 10f);
            var at = new Vector3(side * (15f + w / 2f + r.Range(0f, 3f)), 0f, -36f + i * 22f);
            var wall = Color.Lerp(adobe, new Color(0.90f, 0.74f, 0.55f), r.Value);
            b.Box(new Vector3(w, h, d), wall, MeshBuilder.Place(at + new Vector3(0f, h / 2f, 0f)));
            // A roof slab resting on the walls, 0.15 wider than them on each side.
            b.Box(new Vector3(w + 0.3f, 0.4f, d + 0.3f), trim, MeshBuilder.Place(at + new Vector3(0f, h + 0.2f, 0f)));
            // Minus side selects the wall that faces the road. The quarter turn lays the door's
            // 1.2 width along z, flat against that wall.
            b.Box(new Vector3(1.2f, 2.2f, 0.1f), new Color(0.28f, 0.18f, 0.12f), MeshBuilder.Place(at + new Vector3(-side * w / 2f - 0.05f, 1.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        }

        // A water tower on four legs.
        var tower = new Vector3(-26f, 0f, 12f);
        for (var i = 0; i < 4; i++)
        {
            // The remainder picks the x sign and the half of the count picks the z sign, which
            // together give the four corners.
            var leg = new Vector3((i % 2 == 0 ? -1.6f : 1.6f), 4f, (i < 2 ? -1.6f : 1.6f));
            b.Box(new Vector3(0.3f, 8f, 0.3f), trim, MeshBuilder.Place(tower + leg));
        }

        // The tank spans 8 to 12, resting on the 8-unit legs, and the cone is placed by its base
        // at 12. Change the leg height and both must move.
        b.Cylinder(2.6f, 4f, 10, new Color(0.62f, 0.45f, 0.32f), MeshAxis.Y, MeshBuilder.Place(tower + new Vector3(0f, 10f, 0f)));
        b.Cone(2.9f, 1.4f, 10, trim, MeshAxis.Y, MeshBuilder.Place(tower + new Vector3(0f, 12f, 0f)));
        Cacti(b, r, 5, 12f, 24f);
        WoodenPoles(b, -1);
    }

    /// <summary>
    /// Stacks three equal bands, each 8% of the full width narrower than the one below, which gives
    /// stepped cliffs. For a height of 24 the bands are 8 high with centres at 4, 12 and 20. The
    /// loop count, the division by 3 and the number of colours must agree.
    /// </summary>
    private static void Mesa(MeshBuilder b, Vector3 at, Vector3 size)
    {
        var bands = new[] { new Color(0.66f, 0.34f, 0.22f), new Color(0.74f, 0.44f, 0.28f), new Color(0.60f, 0.30f, 0.20f) };
        var y = 0f;
        for (var i = 0; i < 3; i++)
        {
            var h = size.Y / 3f;
            var shrink = 1f - i * 0.08f;
            b.Box(new Vector3(size.X * shrink, h, size.Z * shrink), bands[i], MeshBuilder.Place(at + new Vector3(0f, y + h / 2f, 0f)));
            y += h;
        }

        // Scree at the foot.
        b.Sphere(1f, 1, bands[0], MeshBuilder.Place(at, Quaternion.Identity, new Vector3(size.X * 0.65f, size.Y * 0.2f, size.Z * 0.65f)));
    }

    private static void Cacti(MeshBuilder b, RandomSource r, int count, float near, float far)
    {
        for (var i = 0; i < count; i++)
        {
            var side = r.Bool ? 1f : -1f;
            var x = side * r.Range(near, far);
            var z = r.Range(-HalfLength + 2f, HalfLength - 2f);
            var h = r.Range(2.5f, 5f);
            var at = new Vector3(x, 0f, z);
            b.Cylinder(0.32f, h, 7, Cactus, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, h / 2f, 0f)));
            // A ball of the trunk's own radius, centred on its top, rounds off the flat end.
            b.Sphere(0.32f, 1, Cactus, MeshBuilder.Place(at + new Vector3(0f, h, 0f)));
            // Roughly seven in ten cacti get an arm. Its height and direction are drawn only then,
            // so the number of random values used differs between cacti.
            if (r.Value < 0.7f)
            {
                // An arm: out sideways, then up.
                var armY = h * r.Range(0.4f, 0.6f);
                var dir = r.Bool ? 1f : -1f;
                // The bar runs from 0.1 to 1.0 beside the trunk's axis, starting inside the trunk,
                // and the upright stands at its outer end, so the three pieces join without gaps.
                b.Box(new Vector3(0.9f, 0.42f, 0.42f), Cactus, MeshBuilder.Place(at + new Vector3(dir * 0.55f, armY, 0f)));
                b.Cylinder(0.24f, 1.4f, 6, Cactus, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(dir * 1f, armY + 0.7f, 0f)));
            }
        }
    }

    private static void DesertRocks(MeshBuilder b, RandomSource r, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var size = r.Range(0.8f, 2.6f);
            var side = r.Bool ? 1f : -1f;
            // Sunk so that the rock looks embedded: the half-height is 0.6 of the size but the
            // centre only 0.2, so without the tilt a size of 2.5 rises 2 units.
            var p = new Vector3(side * r.Range(12f, 30f), size * 0.2f, r.Range(-HalfLength + 2f, HalfLength - 2f));
            b.Sphere(size, 1, new Color(0.62f, 0.42f, 0.30f), MeshBuilder.Place(p, Quaternion.CreateFromYawPitchRoll(r.Range(0f, 3f), 0.2f, 0.1f), new Vector3(1.2f, 0.6f, 1f)));
        }
    }

    /// <summary>
    /// Sets a pole line on one side, 1 for right and -1 for left. Poles start half a gap in, at
    /// -37.5 when HalfLength is 50, so the 25-unit spacing and the full-length wire carry on into a
    /// neighbouring block with poles on the same side.
    /// </summary>
    private static void WoodenPoles(MeshBuilder b, int side)
    {
        var wood = new Color(0.40f, 0.30f, 0.22f);
        for (var z = -HalfLength + 12.5f; z < HalfLength; z += 25f)
        {
            var at = new Vector3(side * 12.5f, 0f, z);
            b.Cylinder(0.14f, 7f, 5, wood, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 3.5f, 0f)));
            // The crossbar reaches 0.9 to either side of the pole; the wire hangs just below it at
            // 0.8, so shortening the bar would leave the wire in the air.
            b.Box(new Vector3(1.8f, 0.12f, 0.12f), wood, MeshBuilder.Place(at + new Vector3(0f, 6.6f, 0f)));
        }

        // The wire between the poles.
        b.Box(new Vector3(0.03f, 0.03f, Length), new Color(0.15f, 0.15f, 0.15f), MeshBuilder.Place(new Vector3(side * 12.5f + 0.8f, 6.5f, 0f)));
    }
}
