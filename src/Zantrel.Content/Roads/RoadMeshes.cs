/*
 * Assembles the meshes of a road block from boxes, cylinders, cones, spheres and wedges, each
 * given its colour as it is added. Road and Scenery each start a fresh MeshBuilder, hand it to
 * private helpers chosen by the RoadScenery kind, and bake the result into one named mesh;
 * RecordArch does the same without a kind. They share one layout: x runs across the road with
 * positive x on the right, y = 0 is the top of the asphalt, and z runs along the block. No state
 * is kept between calls, and what varies within a kind of scenery comes from the seed.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Roads;

/// <summary>The look of one kind of countryside beside the road.</summary>
internal enum RoadScenery
{
    Fields,
    Forest,
    /// <summary>
    /// The one kind whose ground differs between the sides: sand and sea at negative x, grass at
    /// positive x.
    /// </summary>
    Coast,
    Hills,
    Town,
}

/// <summary>
/// Low-poly, vertex-coloured meshes of the road blocks: the road itself (asphalt, markings, shoulders, guard rails,
/// verges) and the scenery of each block kind. A block spans 100 units along z, centred on its pivot.
/// </summary>
internal static class RoadMeshes
{
    /// <summary>
    /// Blocks join end to end, so a pattern along z repeats cleanly only if its step divides this
    /// length, as the 10-unit dashes and 4-unit posts do.
    /// </summary>
    public const float Length = 100f;
    public const float HalfLength = Length / 2f;
    /// <summary>
    /// Verges start exactly here, but the shoulders, edge lines and the chequered line of the arch
    /// use literal offsets that match 8.8 and do not follow a change.
    /// </summary>
    public const float AsphaltHalfWidth = 8.8f;
    /// <summary>
    /// Half a unit outside the asphalt, over the verge. Pavements, lamps and signs are placed
    /// beyond it by literal numbers.
    /// </summary>
    public const float RailOffset = 9.3f;

    private static readonly Color Asphalt = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Shoulder = new(0.30f, 0.30f, 0.31f);
    private static readonly Color Marking = new(0.93f, 0.93f, 0.90f);
    private static readonly Color Rail = new(0.74f, 0.76f, 0.79f);
    private static readonly Color Post = new(0.45f, 0.46f, 0.48f);
    private static readonly Color Trunk = new(0.42f, 0.29f, 0.18f);

    public static Mesh Road(RoadScenery kind)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(AsphaltHalfWidth * 2f, 0.1f, Length), Asphalt, MeshBuilder.Place(new Vector3(0f, -0.05f, 0f)));

        // Shoulders outside the edge lines, a shade lighter than the lanes.
        for (var side = -1; side <= 1; side += 2)
        {
            // Spans 7.85 to 8.75, from the outer side of the edge line to just inside the
            // asphalt's edge. Its top is at 0.015 and that of the markings at 0.02, so the layers
            // never share a plane and flicker.
            b.Box(new Vector3(0.9f, 0.02f, Length), Shoulder, MeshBuilder.Place(new Vector3(side * 8.3f, 0.005f, 0f)));
            b.Box(new Vector3(0.2f, 0.02f, Length), Marking, MeshBuilder.Place(new Vector3(side * 7.75f, 0.01f, 0f)));
        }

        // The centre: a double solid line between the two directions.
        b.Box(new Vector3(0.14f, 0.02f, Length), Marking, MeshBuilder.Place(new Vector3(-0.16f, 0.01f, 0f)));
        b.Box(new Vector3(0.14f, 0.02f, Length), Marking, MeshBuilder.Place(new Vector3(0.16f, 0.01f, 0f)));

        // Dashed lines between the lanes of each direction (3 m dash, 7 m gap).
        for (var z = -HalfLength + 3.5f; z < HalfLength; z += 10f)
        {
            // Centres run from -46.5 to 43.5. The last dash ends at 45 and the next block's first
            // starts 2 units in, so the gap across the join is 5 + 2 = 7 like the others.
            b.Box(new Vector3(0.15f, 0.02f, 3f), Marking, MeshBuilder.Place(new Vector3(-3.7f, 0.01f, z)));
            b.Box(new Vector3(0.15f, 0.02f, 3f), Marking, MeshBuilder.Place(new Vector3(3.7f, 0.01f, z)));
        }

        // Guard rails at the sideways limits of the road: a rail on posts every 4 m.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * RailOffset;
            b.Box(new Vector3(0.12f, 0.32f, Length), Rail, MeshBuilder.Place(new Vector3(x, 0.62f, 0f)));
            for (var z = -HalfLength + 2f; z < HalfLength; z += 4f)
            {
                // Set outward by 0.12 so that the rail stays on the road side of its posts. The 25
                // posts run from -48 to 48, leaving 2 units at each end and so the usual 4 across
                // a join.
                b.Box(new Vector3(0.14f, 0.8f, 0.14f), Post, MeshBuilder.Place(new Vector3(x + side * 0.12f, 0.4f, z)));
            }
        }

        Verges(b, kind);
        return b.Build("Road_" + kind);
    }

    /// <summary>
    /// The helpers draw from one random source in call order, so adding, removing or reordering a
    /// draw or a call changes whatever is placed after it in that kind, even with the same seed.
    /// </summary>
    public static Mesh Scenery(RoadScenery kind, int seed)
    {
        var b = new MeshBuilder();
        var random = new RandomSource(seed);
        switch (kind)
        {
            case RoadScenery.Fields:
                Trees(b, random, 10, 14f, 44f, Both);
                Hedges(b);
                Sign(b, new Vector3(11.2f, 0f, 10f), new Color(0.1f, 0.42f, 0.22f));
                break;
            case RoadScenery.Forest:
                Trees(b, random, 46, 11.5f, 48f, Both);
                break;
            case RoadScenery.Coast:
                Trees(b, random, 12, 12f, 40f, RightOnly);
                Rocks(b, random, 9);
                Lamps(b, 33.3f, RightOnly);
                break;
            case RoadScenery.Hills:
                Hill(b, new Vector3(-38f, 0f, -18f), new Vector3(22f, 9f, 30f), new Color(0.36f, 0.55f, 0.27f));
                Hill(b, new Vector3(42f, 0f, 20f), new Vector3(26f, 13f, 34f), new Color(0.33f, 0.52f, 0.26f));
                Hill(b, new Vector3(-60f, 0f, 30f), new Vector3(30f, 18f, 28f), new Color(0.40f, 0.58f, 0.30f));
                Trees(b, random, 14, 12f, 30f, Both);
                Sign(b, new Vector3(-11.2f, 0f, -20f), new Color(0.12f, 0.28f, 0.62f));
                break;
            case RoadScenery.Town:
                Lamps(b, 25f, Both);
                Buildings(b, random);
                Sign(b, new Vector3(11.2f, 0f, 35f), new Color(0.12f, 0.28f, 0.62f));
                break;
        }

        return b.Build("Scenery_" + kind);
    }

    /// <summary>An arch over the road with a banner; the marker's texts hang in front of the banner.</summary>
    public static Mesh RecordArch()
    {
        var b = new MeshBuilder();
        var red = new Color(0.85f, 0.12f, 0.1f);
        var white = new Color(0.95f, 0.95f, 0.95f);
        for (var side = -1; side <= 1; side += 2)
        {
            b.Cylinder(0.3f, 7.4f, 8, white, MeshAxis.Y, MeshBuilder.Place(new Vector3(side * 10f, 3.7f, 0f)));
        }

        // The width of 20.6 reaches the outer faces of the legs, 10 + 0.3 on each side.
        b.Box(new Vector3(20.6f, 2.2f, 0.3f), red, MeshBuilder.Place(new Vector3(0f, 6.6f, 0f)));
        for (var i = 0; i < 10; i++)
        {
            var colour = i % 2 == 0 ? white : new Color(0.1f, 0.1f, 0.1f);
            // Ten pieces of 2.06 fill the banner's 20.6, the first centred at -10.3 + 1.03 =
            // -9.27. The extra 0.02 of depth lets them stand out 0.01 from each face of the banner
            // instead of coinciding with it.
            b.Box(new Vector3(2.06f, 0.3f, 0.32f), colour, MeshBuilder.Place(new Vector3(-9.27f + i * 2.06f, 7.55f, 0f)));
        }

        // A chequered line across the asphalt.
        for (var i = 0; i < 16; i++)
        {
            // Sixteen squares of 1.1 cover the full 17.6 of asphalt, from -8.8 to 8.8. Their top
            // at 0.03 lies above the lane markings at 0.02.
            b.Box(new Vector3(1.1f, 0.02f, 0.6f), i % 2 == 0 ? white : new Color(0.1f, 0.1f, 0.1f), MeshBuilder.Place(new Vector3(-8.25f + i * 1.1f, 0.02f, 0f)));
        }

        return b.Build("RecordArch");
    }

    /// <summary>
    /// Trees and Lamps test only for RightOnly, so any other value acts as both sides.
    /// </summary>
    private const int Both = 0;
    private const int RightOnly = 1;

    /// <summary>
    /// Adds the ground to the road mesh. Its top lies at -0.03, slightly below the asphalt, and it
    /// begins where the asphalt ends so that no strip is left open.
    /// </summary>
    private static void Verges(MeshBuilder b, RoadScenery kind)
    {
        var grass = kind switch
        {
            RoadScenery.Forest => new Color(0.22f, 0.42f, 0.18f),
            RoadScenery.Town => new Color(0.46f, 0.47f, 0.45f),
            RoadScenery.Hills => new Color(0.38f, 0.56f, 0.26f),
            _ => new Color(0.42f, 0.62f, 0.28f),
        };
        var width = 90f;
        if (kind == RoadScenery.Coast)
        {
            // Sand and sea on the left, grass on the right.
            b.Box(new Vector3(10f, 0.1f, Length), new Color(0.86f, 0.79f, 0.58f), MeshBuilder.Place(new Vector3(-(AsphaltHalfWidth + 5f), -0.08f, 0f)));
            // Begins at -18.8, where the 10 units of sand end, and its surface is at -0.55, about
            // half a unit below the beach.
            b.Box(new Vector3(120f, 0.1f, Length), new Color(0.12f, 0.42f, 0.62f), MeshBuilder.Place(new Vector3(-(AsphaltHalfWidth + 10f + 60f), -0.6f, 0f)));
            b.Box(new Vector3(width, 0.1f, Length), grass, MeshBuilder.Place(new Vector3(AsphaltHalfWidth + width / 2f, -0.08f, 0f)));
            return;
        }

        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(width, 0.1f, Length), grass, MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + width / 2f), -0.08f, 0f)));
        }

        if (kind == RoadScenery.Town)
        {
            // Pavements beside the rails.
            for (var side = -1; side <= 1; side += 2)
            {
                b.Box(new Vector3(3f, 0.18f, Length), new Color(0.62f, 0.61f, 0.58f), MeshBuilder.Place(new Vector3(side * 11.2f, 0.05f, 0f)));
            }
        }
    }

    private static void Trees(MeshBuilder b, RandomSource random, int count, float near, float far, int sides)
    {
        for (var i = 0; i < count; i++)
        {
            // For RightOnly the test stops before random.Bool, so no value is drawn for the side
            // and the sequence differs from that of a two-sided call.
            var side = sides == RightOnly || random.Bool ? 1f : -1f;
            // The caller's near limit must leave room for the crown: at the largest scale its
            // radius is 2.1, so the forest's 11.5 keeps leaves at 9.4 or beyond, clear of the
            // asphalt.
            var x = side * random.Range(near, far);
            var z = random.Range(-HalfLength + 2f, HalfLength - 2f);
            var scale = random.Range(0.8f, 1.4f);
            var leaf = Color.Lerp(new Color(0.16f, 0.38f, 0.15f), new Color(0.3f, 0.52f, 0.2f), random.Value);
            b.Cylinder(0.22f * scale, 1.6f * scale, 5, Trunk, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 0.8f * scale, z)));
            b.Cone(1.5f * scale, 3.6f * scale, 7, leaf, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 1.4f * scale, z)));
            if (random.Value < 0.5f)
            {
                b.Cone(1.1f * scale, 2.6f * scale, 7, leaf, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 3.2f * scale, z)));
            }
        }
    }

    private static void Hedges(MeshBuilder b)
    {
        var hedge = new Color(0.24f, 0.44f, 0.2f);
        for (var side = -1; side <= 1; side += 2)
        {
            // Covers 12.4 to 13.6, between the sign's outer pole at 12.1 and the nearest tree
            // trunks of the fields, at 14.
            b.Box(new Vector3(1.2f, 1.1f, Length), hedge, MeshBuilder.Place(new Vector3(side * 13f, 0.55f, 0f)));
        }
    }

    private static void Rocks(MeshBuilder b, RandomSource random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var size = random.Range(0.8f, 2.2f);
            // The range crosses the shoreline at -18.8, so rocks can land on the sand or out over
            // the sea. The low centre sinks part of each one.
            var p = new Vector3(-random.Range(14f, 22f), size * 0.2f, random.Range(-HalfLength + 2f, HalfLength - 2f));
            var rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, 3f), 0.2f, 0.1f);
            b.Sphere(size, 1, new Color(0.5f, 0.48f, 0.45f), MeshBuilder.Place(p, rotation, new Vector3(1f, 0.6f, 1.1f)));
        }
    }

    /// <summary>
    /// Stretches a sphere by the given size. The callers centre it at y = 0, so only the upper half
    /// rises above the ground.
    /// </summary>
    private static void Hill(MeshBuilder b, Vector3 at, Vector3 size, Color colour) =>
        b.Sphere(1f, 2, colour, MeshBuilder.Place(at, Quaternion.Identity, size));

    private static void Lamps(MeshBuilder b, float spacing, int sides)
    {
        var pole = new Color(0.35f, 0.36f, 0.38f);
        var lamp = new Color(1f, 0.93f, 0.7f);
        for (var side = -1; side <= 1; side += 2)
        {
            if (sides == RightOnly && side < 0)
            {
                continue;
            }

            var x = side * 10.2f;
            // Starting half a spacing in leaves half a gap at each end, which joins the next
            // block's half. With 25 the lamps stand at -37.5, -12.5, 12.5 and 37.5; with 33.3
            // there are three.
            for (var z = -HalfLength + spacing / 2f; z < HalfLength; z += spacing)
            {
                b.Cylinder(0.12f, 8f, 6, pole, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 4f, z)));
                // The arm runs from the pole at 10.2 inward to 8.0, which hangs the lamp head over
                // the shoulder.
                b.Box(new Vector3(2.2f, 0.12f, 0.12f), pole, MeshBuilder.Place(new Vector3(x - side * 1.1f, 7.95f, z)));
                b.Box(new Vector3(0.7f, 0.18f, 0.35f), lamp, MeshBuilder.Place(new Vector3(x - side * 2.1f, 7.85f, z)));
            }
        }
    }

    private static void Sign(MeshBuilder b, Vector3 at, Color board)
    {
        var pole = new Color(0.55f, 0.56f, 0.58f);
        b.Cylinder(0.1f, 3.2f, 6, pole, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(-0.9f, 1.6f, 0f)));
        b.Cylinder(0.1f, 3.2f, 6, pole, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0.9f, 1.6f, 0f)));
        b.Box(new Vector3(2.8f, 1.6f, 0.1f), board, MeshBuilder.Place(at + new Vector3(0f, 3.4f, 0f)));
        // Slightly deeper than the board, so the bar shows 0.01 in front of either face.
        b.Box(new Vector3(2.3f, 0.14f, 0.12f), Marking, MeshBuilder.Place(at + new Vector3(0f, 3.7f, 0f)));
        b.Box(new Vector3(1.6f, 0.14f, 0.12f), Marking, MeshBuilder.Place(at + new Vector3(-0.3f, 3.2f, 0f)));
    }

    private static void Buildings(MeshBuilder b, RandomSource random)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // Houses are at most 11 deep and at least 14 apart, so neighbours on a side keep 3
            // units between them. The limits on z also hold them within the block: 44 + 5.5 is
            // still under 50.
            for (var z = -HalfLength + 8f; z < HalfLength - 6f; z += random.Range(14f, 20f))
            {
                var w = random.Range(8f, 12f);
                var h = random.Range(4f, 9f);
                var d = random.Range(8f, 11f);
                // Half the width is added so that the wall nearest the road stands 16 to 20 from
                // the centre whatever the width drawn.
                var x = side * (16f + w / 2f + random.Range(0f, 4f));
                var wall = Color.Lerp(new Color(0.84f, 0.78f, 0.66f), new Color(0.95f, 0.92f, 0.86f), random.Value);
                b.Box(new Vector3(w, h, d), wall, MeshBuilder.Place(new Vector3(x, h / 2f, z)));
                // The quarter turn swaps the wedge's x and z, which is why its size is given as
                // depth, height, width.
                var roof = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                b.Wedge(new Vector3(d, 2.2f, w), new Color(0.62f, 0.26f, 0.2f), MeshBuilder.Place(new Vector3(x, h + 1.1f, z), roof));
                // One window band for each full 3 units of height: a wall of 7.5 gets two, centred
                // at 1.8 and 4.8.
                for (var floor = 0; floor < (int)(h / 3f); floor++)
                {
                    // Only the face towards negative z gets windows, the side seen by a player
                    // driving towards positive z. The 0.05 offset puts the thin box just outside
                    // the wall.
                    b.Box(new Vector3(w * 0.8f, 0.8f, 0.1f), new Color(0.3f, 0.42f, 0.55f),
                        MeshBuilder.Place(new Vector3(x, 1.8f + floor * 3f, z - d / 2f - 0.05f)));
                }
            }
        }
    }
}
