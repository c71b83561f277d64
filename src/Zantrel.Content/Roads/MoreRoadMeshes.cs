/*
 * Builds the geometry of the desert, snow and night-city blocks from boxes, spheres, cones,
 * cylinders and wedges. Road makes a complete mesh of its own, while the scenery methods only
 * append to two builders owned by the caller, one for lit surfaces and one for glowing ones.
 * MoreRoads creates those builders, passes a seeded random source and builds the meshes
 * afterwards. Each scenery method hands the same random source to its helpers, so the order of
 * draws fixes the layout: an added, removed or moved draw changes everything placed after it.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Roads;

/// <summary>The colours of a road's surface, rails and verges.</summary>
internal sealed record RoadPalette(Color Asphalt, Color Shoulder, Color Marking, Color Rail, Color Post, Color Verge);

/// <summary>
/// The meshes of the desert, snow and night-city road blocks. Each block has a lit mesh (road, verges, scenery)
/// and, for the night blocks and the lit windows of the village, a second mesh of surfaces that glow (drawn unlit).
/// A block spans 100 units along z, centred on its pivot; the lanes and rails are those of the countryside road.
/// </summary>
internal static class MoreRoadMeshes
{
    /// <summary>
    /// The measures are taken from the countryside road, so a change there moves the rails, verges
    /// and block ends here too.
    /// </summary>
    private const float Length = RoadMeshes.Length;
    private const float HalfLength = RoadMeshes.HalfLength;
    private const float AsphaltHalfWidth = RoadMeshes.AsphaltHalfWidth;
    private const float RailOffset = RoadMeshes.RailOffset;

    /// <summary>
    /// The arguments are positional: asphalt, shoulder, marking, rail, post, verge. All are
    /// colours, so the compiler will not notice two that are swapped.
    /// </summary>
    public static readonly RoadPalette Desert = new(
        new Color(0.30f, 0.28f, 0.27f), new Color(0.55f, 0.47f, 0.36f), new Color(0.95f, 0.88f, 0.55f),
        new Color(0.70f, 0.68f, 0.64f), new Color(0.48f, 0.42f, 0.36f), new Color(0.86f, 0.72f, 0.48f));

    /// <summary>
    /// The verge is slightly darker than SnowWhite, which lets the snow banks stand out from the
    /// ground.
    /// </summary>
    public static readonly RoadPalette Snow = new(
        new Color(0.27f, 0.28f, 0.31f), new Color(0.78f, 0.80f, 0.84f), new Color(0.92f, 0.92f, 0.92f),
        new Color(0.66f, 0.70f, 0.74f), new Color(0.40f, 0.42f, 0.46f), new Color(0.93f, 0.95f, 0.98f));

    /// <summary>
    /// The last colour serves both the flat city verges and the kerb strips of the bridge deck.
    /// </summary>
    public static readonly RoadPalette City = new(
        new Color(0.11f, 0.11f, 0.13f), new Color(0.17f, 0.17f, 0.19f), new Color(0.78f, 0.76f, 0.62f),
        new Color(0.42f, 0.44f, 0.48f), new Color(0.25f, 0.26f, 0.28f), new Color(0.14f, 0.15f, 0.16f));

    private static readonly Color Sand = new(0.86f, 0.72f, 0.48f);
    private static readonly Color Cactus = new(0.26f, 0.46f, 0.24f);
    private static readonly Color SnowWhite = new(0.95f, 0.96f, 0.99f);
    private static readonly Color Pine = new(0.10f, 0.26f, 0.16f);
    private static readonly Color Bark = new(0.32f, 0.22f, 0.15f);
    private static readonly Color LampGlow = new(1f, 0.86f, 0.55f);
    private static readonly Color WindowGlow = new(1f, 0.82f, 0.48f);
    private static readonly Color CoolWindowGlow = new(0.62f, 0.78f, 1f);

    /// <summary>The road itself: asphalt, markings, shoulders, guard rails and flat verges in the palette's colours.</summary>
    public static Mesh Road(string name, RoadPalette p, bool water = false)
    {
        var b = new MeshBuilder();
        // Boxes are centred on their placement, so a slab 0.1 thick at -0.05 has its top at
        // exactly y = 0, the level everything else is measured from.
        b.Box(new Vector3(AsphaltHalfWidth * 2f, 0.1f, Length), p.Asphalt, MeshBuilder.Place(new Vector3(0f, -0.05f, 0f)));
        // A step of 2 gives just -1 and 1, and multiplying x by side mirrors the parts. The same
        // loop form is used throughout the class.
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(0.9f, 0.02f, Length), p.Shoulder, MeshBuilder.Place(new Vector3(side * 8.3f, 0.005f, 0f)));
            // The edge line covers 7.65 to 7.85 and the shoulder 7.85 to 8.75, so they meet
            // without overlapping. Tops at 0.02 and 0.015 keep both clear of the asphalt surface.
            b.Box(new Vector3(0.2f, 0.02f, Length), p.Marking, MeshBuilder.Place(new Vector3(side * 7.75f, 0.01f, 0f)));
        }

        // The two centre lines leave a gap of 0.18 between them, from -0.09 to 0.09.
        b.Box(new Vector3(0.14f, 0.02f, Length), p.Marking, MeshBuilder.Place(new Vector3(-0.16f, 0.01f, 0f)));
        b.Box(new Vector3(0.14f, 0.02f, Length), p.Marking, MeshBuilder.Place(new Vector3(0.16f, 0.01f, 0f)));
        // Dashes sit at -46.5, -36.5 and so on to 43.5. The next block's first dash falls at 53.5,
        // so the spacing of 10 carries on over the joint.
        for (var z = -HalfLength + 3.5f; z < HalfLength; z += 10f)
        {
            b.Box(new Vector3(0.15f, 0.02f, 3f), p.Marking, MeshBuilder.Place(new Vector3(-3.7f, 0.01f, z)));
            b.Box(new Vector3(0.15f, 0.02f, 3f), p.Marking, MeshBuilder.Place(new Vector3(3.7f, 0.01f, z)));
        }

        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * RailOffset;
            b.Box(new Vector3(0.12f, 0.32f, Length), p.Rail, MeshBuilder.Place(new Vector3(x, 0.62f, 0f)));
            // Posts run from -48 to 48 in steps of 4, and the neighbouring block continues at 52.
            // A new spacing should divide the block length, or the rhythm breaks at each joint.
            for (var z = -HalfLength + 2f; z < HalfLength; z += 4f)
            {
                // The offset of 0.12 away from the road puts the post behind the rail, so the rail
                // stays in front for the driver.
                b.Box(new Vector3(0.14f, 0.8f, 0.14f), p.Post, MeshBuilder.Place(new Vector3(x + side * 0.12f, 0.4f, z)));
            }
        }

        const float width = 90f;
        // The water case returns early because the flat verges below would otherwise cover the
        // river.
        if (water)
        {
            // A bridge deck over dark water: a narrow kerb strip beside the rails, the river far below.
            for (var side = -1; side <= 1; side += 2)
            {
                // The strip starts at the asphalt's edge and ends 2.4 further out, where the water
                // begins. Its top is at 0.05, just above the road.
                b.Box(new Vector3(2.4f, 0.5f, Length), p.Verge, MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + 1.2f), -0.2f, 0f)));
                b.Box(new Vector3(width, 0.1f, Length), new Color(0.03f, 0.06f, 0.11f), MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + 2.4f + width / 2f), -6f, 0f)));
            }

            return b.Build(name);
        }

        for (var side = -1; side <= 1; side += 2)
        {
            // The verge's top lies at -0.03, a little under the asphalt, and its inner edge meets
            // the asphalt's edge.
            b.Box(new Vector3(width, 0.1f, Length), p.Verge, MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + width / 2f), -0.08f, 0f)));
        }

        return b.Build(name);
    }

    // ----- Desert -----

    public static void Dunes(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        // Nothing here is added to glow. The parameter is there to fit the common scenery
        // signature, and an empty glow builder makes MoreRoads leave out the glowing child.
        for (var i = 0; i < 9; i++)
        {
            var side = r.Bool ? 1f : -1f;
            var at = new Vector3(side * r.Range(22f, 70f), 0f, r.Range(-HalfLength, HalfLength));
            var shade = Color.Lerp(new Color(0.80f, 0.64f, 0.42f), new Color(0.92f, 0.79f, 0.55f), r.Value);
            // A unit sphere stretched to a flat ellipsoid and centred at ground level, so only its
            // upper half shows: the y scale of 2 to 5 is the dune's height.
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
                // The two mesas of a side are centred near z = -25 and 25, each shifted by up to
                // 8. The widest scree reaches 20.8 from its centre, so it stops no nearer than
                // 34.2 from the middle of the road, beyond the cacti, which end at 30.
                var at = new Vector3(side * r.Range(55f, 85f), 0f, -HalfLength / 2f + i * HalfLength + r.Range(-8f, 8f));
                Mesa(b, at, new Vector3(w, h, d));
            }
        }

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
            // Even buildings go to positive x and odd ones to negative x, at z = -36, -14, 8 and
            // 30.
            var side = i % 2 == 0 ? 1f : -1f;
            var w = r.Range(7f, 11f);
            var h = r.Range(3.5f, 5.5f);
            var d = r.Range(7f, 10f);
            // Half the width is added to the offset, so the wall facing the road stands 15 to 18
            // from the centre however wide the building is.
            var at = new Vector3(side * (15f + w / 2f + r.Range(0f, 3f)), 0f, -36f + i * 22f);
            var wall = Color.Lerp(adobe, new Color(0.90f, 0.74f, 0.55f), r.Value);
            b.Box(new Vector3(w, h, d), wall, MeshBuilder.Place(at + new Vector3(0f, h / 2f, 0f)));
            b.Box(new Vector3(w + 0.3f, 0.4f, d + 0.3f), trim, MeshBuilder.Place(at + new Vector3(0f, h + 0.2f, 0f)));
            // The quarter turn about y lays the door's width of 1.2 along z, parallel to the wall.
            b.Box(new Vector3(1.2f, 2.2f, 0.1f), new Color(0.28f, 0.18f, 0.12f), MeshBuilder.Place(at + new Vector3(-side * w / 2f - 0.05f, 1.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        }

        // A water tower on four legs.
        var tower = new Vector3(-26f, 0f, 12f);
        for (var i = 0; i < 4; i++)
        {
            // The parity of i picks the x side and i < 2 picks the z side, which gives the four
            // corners. Legs 8 high centred at 4 stand on the ground.
            var leg = new Vector3((i % 2 == 0 ? -1.6f : 1.6f), 4f, (i < 2 ? -1.6f : 1.6f));
            b.Box(new Vector3(0.3f, 8f, 0.3f), trim, MeshBuilder.Place(tower + leg));
        }

        // The tank is 4 high and centred at 10, so it spans 8 to 12: it rests on the legs, and the
        // roof is placed at its top.
        b.Cylinder(2.6f, 4f, 10, new Color(0.62f, 0.45f, 0.32f), MeshAxis.Y, MeshBuilder.Place(tower + new Vector3(0f, 10f, 0f)));
        b.Cone(2.9f, 1.4f, 10, trim, MeshAxis.Y, MeshBuilder.Place(tower + new Vector3(0f, 12f, 0f)));
        Cacti(b, r, 5, 12f, 24f);
        WoodenPoles(b, -1);
    }

    /// <summary>
    /// Stacks three layers upwards from at, which is the centre of the foot. With a height of 24,
    /// each layer is 8 high and they are centred at 4, 12 and 20.
    /// </summary>
    private static void Mesa(MeshBuilder b, Vector3 at, Vector3 size)
    {
        var bands = new[] { new Color(0.66f, 0.34f, 0.22f), new Color(0.74f, 0.44f, 0.28f), new Color(0.60f, 0.30f, 0.20f) };
        var y = 0f;
        for (var i = 0; i < 3; i++)
        {
            var h = size.Y / 3f;
            // The layers measure 1, 0.92 and 0.84 of the full width and depth, which gives the
            // stepped outline.
            var shrink = 1f - i * 0.08f;
            b.Box(new Vector3(size.X * shrink, h, size.Z * shrink), bands[i], MeshBuilder.Place(at + new Vector3(0f, y + h / 2f, 0f)));
            y += h;
        }

        // Scree at the foot.
        b.Sphere(1f, 1, bands[0], MeshBuilder.Place(at, Quaternion.Identity, new Vector3(size.X * 0.65f, size.Y * 0.2f, size.Z * 0.65f)));
    }

    /// <summary>
    /// near and far are distances from the road's centre line, applied to a randomly chosen side. A
    /// cactus with an arm makes two more draws than one without, so changing the 0.7 threshold also
    /// moves the cacti and rocks that follow.
    /// </summary>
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
            b.Sphere(0.32f, 1, Cactus, MeshBuilder.Place(at + new Vector3(0f, h, 0f)));
            if (r.Value < 0.7f)
            {
                // An arm: out sideways, then up.
                var armY = h * r.Range(0.4f, 0.6f);
                var dir = r.Bool ? 1f : -1f;
                // The box reaches from 0.1 to 1.0 beside the trunk's axis, inside the trunk at one
                // end, and the upright part stands on its outer end.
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
            var p = new Vector3(side * r.Range(12f, 30f), size * 0.2f, r.Range(-HalfLength + 2f, HalfLength - 2f));
            // The centre is at 0.2 of the size and the vertical radius is 0.6 of it, so the rock
            // is partly buried. Before the slight tilt, a rock of size 2 spans about -0.8 to 1.6.
            b.Sphere(size, 1, new Color(0.62f, 0.42f, 0.30f), MeshBuilder.Place(p, Quaternion.CreateFromYawPitchRoll(r.Range(0f, 3f), 0.2f, 0.1f), new Vector3(1.2f, 0.6f, 1f)));
        }
    }

    private static void WoodenPoles(MeshBuilder b, int side)
    {
        var wood = new Color(0.40f, 0.30f, 0.22f);
        // Poles stand at -37.5, -12.5, 12.5 and 37.5, so the gap of 25 holds over the joint to a
        // neighbour with poles on the same side.
        for (var z = -HalfLength + 12.5f; z < HalfLength; z += 25f)
        {
            var at = new Vector3(side * 12.5f, 0f, z);
            b.Cylinder(0.14f, 7f, 5, wood, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 3.5f, 0f)));
            b.Box(new Vector3(1.8f, 0.12f, 0.12f), wood, MeshBuilder.Place(at + new Vector3(0f, 6.6f, 0f)));
        }

        // The wire between the poles.
        b.Box(new Vector3(0.03f, 0.03f, Length), new Color(0.15f, 0.15f, 0.15f), MeshBuilder.Place(new Vector3(side * 12.5f + 0.8f, 6.5f, 0f)));
    }

    // ----- Snow -----

    public static void SnowField(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        // The banks use no random draws, so moving this call would not change the layout; moving
        // the pines would.
        SnowBanks(b);
        SnowPines(b, r, 10, 13f, 45f);
        for (var i = 0; i < 8; i++)
        {
            var side = r.Bool ? 1f : -1f;
            var size = r.Range(1f, 3f);
            var p = new Vector3(side * r.Range(14f, 40f), size * 0.25f, r.Range(-HalfLength, HalfLength));
            b.Sphere(size, 1, new Color(0.88f, 0.90f, 0.95f), MeshBuilder.Place(p, Quaternion.Identity, new Vector3(1.3f, 0.6f, 1.1f)));
        }

        // Far white hills.
        b.Sphere(1f, 2, new Color(0.86f, 0.89f, 0.94f), MeshBuilder.Place(new Vector3(-60f, 0f, 10f), Quaternion.Identity, new Vector3(30f, 14f, 40f)));
        // Both hills have fixed places and sizes. Their feet come to about 30 and 31 from the
        // centre of the road.
        b.Sphere(1f, 2, new Color(0.82f, 0.86f, 0.92f), MeshBuilder.Place(new Vector3(65f, 0f, -20f), Quaternion.Identity, new Vector3(34f, 18f, 36f)));
        Marker(b, 1, new Color(0.9f, 0.3f, 0.1f));
    }

    public static void PineForest(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        SnowBanks(b);
        // Same helper as in the other snow blocks, with 48 trees instead of 10 and a nearer inner
        // limit, which makes the forest close in on the road.
        SnowPines(b, r, 48, 11.5f, 48f);
        Marker(b, -1, new Color(0.9f, 0.3f, 0.1f));
    }

    public static void Village(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        SnowBanks(b);
        // The wedge is turned a quarter about y, so its x size ends up along the house's depth.
        // That is why the roof's size below is given as depth first and width last.
        var roof = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        for (var side = -1; side <= 1; side += 2)
        {
            // The step is itself a draw, made after each house, so the number of houses can vary
            // with the seed. Steps of at least 18 against roofs at most 9.8 deep keep neighbours
            // apart, and the upper limit keeps the last roof inside the block.
            for (var z = -HalfLength + 10f; z < HalfLength - 8f; z += r.Range(18f, 24f))
            {
                var w = r.Range(7f, 10f);
                var h = r.Range(4f, 6f);
                var d = r.Range(7f, 9f);
                var x = side * (16f + w / 2f + r.Range(0f, 4f));
                var wood = Color.Lerp(new Color(0.45f, 0.28f, 0.17f), new Color(0.60f, 0.40f, 0.24f), r.Value);
                b.Box(new Vector3(w, h, d), wood, MeshBuilder.Place(new Vector3(x, h / 2f, z)));
                b.Wedge(new Vector3(d + 0.8f, 3f, w + 0.8f), SnowWhite, MeshBuilder.Place(new Vector3(x, h + 1.5f, z), roof));
                b.Box(new Vector3(0.6f, 2f, 0.6f), new Color(0.4f, 0.38f, 0.36f), MeshBuilder.Place(new Vector3(x + w * 0.25f, h + 2.5f, z + d * 0.2f)));

                // Warm windows on the side facing the road.
                var face = x - side * (w / 2f + 0.06f);
                for (var i = -1; i <= 1; i += 2)
                {
                    // The window's centre is 0.06 outside the wall and the box is 0.1 thick, so
                    // its back stays 0.01 clear and the wall cannot hide it. With side 1, x = 21
                    // and w = 8, the wall is at 17 and the window at 16.94.
                    glow.Box(new Vector3(0.1f, 1.1f, 1.3f), WindowGlow, MeshBuilder.Place(new Vector3(face, h * 0.5f, z + i * d * 0.25f)));
                }
            }
        }

        SnowPines(b, r, 10, 13f, 36f);
    }

    private static void SnowBanks(MeshBuilder b)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // The high bank covers 0.8 to 2.4 beyond the asphalt's edge. The low one starts 0.4
            // inside that edge and ends at 0.8, so together they form a step without a gap.
            b.Box(new Vector3(1.6f, 0.5f, Length), SnowWhite, MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + 1.6f), 0.2f, 0f)));
            b.Box(new Vector3(1.2f, 0.25f, Length), new Color(0.86f, 0.88f, 0.92f), MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + 0.2f), 0.06f, 0f)));
        }
    }

    private static void SnowPines(MeshBuilder b, RandomSource r, int count, float near, float far)
    {
        for (var i = 0; i < count; i++)
        {
            var side = r.Bool ? 1f : -1f;
            var x = side * r.Range(near, far);
            var z = r.Range(-HalfLength + 2f, HalfLength - 2f);
            // One factor scales the height, radius and placement of every part, so the tree keeps
            // its proportions. At 1.5 the trunk is 2.1 high and the snow cap is placed at 6.15.
            var s = r.Range(0.9f, 1.6f);
            var green = Color.Lerp(Pine, new Color(0.16f, 0.34f, 0.22f), r.Value);
            b.Cylinder(0.2f * s, 1.4f * s, 5, Bark, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 0.7f * s, z)));
            b.Cone(1.7f * s, 3f * s, 7, green, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 1.1f * s, z)));
            b.Cone(1.25f * s, 2.6f * s, 7, green, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 2.6f * s, z)));

            // Snow lying on the upper branches.
            b.Cone(0.8f * s, 1.5f * s, 7, SnowWhite, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 4.1f * s, z)));
        }
    }

    private static void Marker(MeshBuilder b, int side, Color colour)
    {
        // Snow poles that show the road's edge under snow.
        for (var z = -HalfLength + 5f; z < HalfLength; z += 10f)
        {
            // The poles stand 1.2 outside the rail, at -45 to 45 in steps of 10, a spacing that
            // carries on into the next block.
            b.Box(new Vector3(0.1f, 1.6f, 0.1f), colour, MeshBuilder.Place(new Vector3(side * (RailOffset + 1.2f), 0.8f, z)));
        }
    }

    // ----- Night city -----

    public static void Downtown(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        Pavements(b);
        // Pavements and lamps make no random draws, so the lamp spacing can be changed without
        // moving the towers.
        StreetLamps(b, glow, 25f);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var z = -HalfLength + 7f; z < HalfLength - 4f; z += r.Range(13f, 17f))
            {
                var w = r.Range(10f, 16f);
                var h = r.Range(18f, 55f);
                var d = r.Range(10f, 14f);
                var x = side * (15f + w / 2f + r.Range(0f, 3f));
                // Tower draws a number of values that depends on its height and depth, so one
                // changed size range shifts all later towers of the block.
                Tower(b, glow, r, new Vector3(x, 0f, z), new Vector3(w, h, d), side);
            }
        }
    }

    public static void Avenue(MeshBuilder b, MeshBuilder glow, RandomSource r)
    {
        Pavements(b);
        StreetLamps(b, glow, 20f);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var z = -HalfLength + 6f; z < HalfLength - 4f; z += r.Range(11f, 14f))
            {
                var w = r.Range(8f, 11f);
                var h = r.Range(6f, 14f);
                var d = r.Range(8f, 10f);
                var x = side * (15f + w / 2f + r.Range(0f, 2f));
                Tower(b, glow, r, new Vector3(x, 0f, z), new Vector3(w, h, d), side);

                // A shop sign over the ground floor.
                var neon = r.Value < 0.5f ? new Color(1f, 0.25f, 0.55f) : new Color(0.25f, 0.9f, 1f);
                // The sign spans y from 3.05 to 3.75, between the first window row, which ends at
                // 2.85, and the second, which starts at 4.75. Its length is at most 6.6, so it
                // fits on the shallowest front of 8.
                glow.Box(new Vector3(0.15f, 0.7f, w * 0.6f), neon, MeshBuilder.Place(new Vector3(x - side * (w / 2f + 0.1f), 3.4f, z)));
            }
        }

        // Little trees in the pavement.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var z = -HalfLength + 10f; z < HalfLength; z += 20f)
            {
                // Trees share their z positions with this block's lamps but stand 2 further out,
                // and both are on the pavement.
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
            // The tower stands in the middle of the block and reaches from 0 to 28, which is also
            // the starting height for the hangers.
            b.Box(new Vector3(1.4f, 28f, 1.4f), steel, MeshBuilder.Place(new Vector3(x, 14f, 0f)));
            glow.Box(new Vector3(0.5f, 0.5f, 0.5f), new Color(1f, 0.1f, 0.05f), MeshBuilder.Place(new Vector3(x, 28.4f, 0f)));
            // Hangers, longest at the tower, shortest at the block's ends.
            for (var z = -HalfLength + 5f; z < HalfLength; z += 10f)
            {
                // The length falls in a straight line from the tower: 25.6 at z = 5 and 6.4 at z =
                // 45. The loop passes over z = 0, so no hanger lies inside the tower.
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
            // The feet are at -6, the level of the river. Towers on one side are 20 apart and at
            // most 18 wide, so they do not run into each other.
            Tower(b, glow, r, new Vector3(side * r.Range(90f, 130f), -6f, -HalfLength + i * 10f), new Vector3(w, h, w), (int)side);
        }
    }

    private static void Pavements(MeshBuilder b)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // Covers 9.7 to 13.7 from the centre with its top at 0.14, which leaves room for the
            // lamp poles at 10.2.
            b.Box(new Vector3(4f, 0.18f, Length), new Color(0.22f, 0.22f, 0.24f), MeshBuilder.Place(new Vector3(side * 11.7f, 0.05f, 0f)));
        }
    }

    private static void StreetLamps(MeshBuilder b, MeshBuilder glow, float spacing)
    {
        var pole = new Color(0.22f, 0.23f, 0.26f);
        for (var side = -1; side <= 1; side += 2)
        {
            // Arm, lamp and light pool are all offset by -side, towards the road. The pool is only
            // a thin glowing slab, with its top at 0.025 so that it shows above the lane markings
            // at 0.02. spacing must be above zero, or the loop below would not end.
            var x = side * 10.2f;
            for (var z = -HalfLength + spacing / 2f; z < HalfLength; z += spacing)
            {
                b.Cylinder(0.12f, 8f, 6, pole, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 4f, z)));
                b.Box(new Vector3(2.2f, 0.12f, 0.12f), pole, MeshBuilder.Place(new Vector3(x - side * 1.1f, 7.95f, z)));
                // The lamp hangs under the arm's inner end, 2.1 from the pole.
                glow.Box(new Vector3(0.8f, 0.16f, 0.4f), LampGlow, MeshBuilder.Place(new Vector3(x - side * 2.1f, 7.82f, z)));

                // The pool of light on the asphalt below.
                glow.Box(new Vector3(4.5f, 0.01f, 4.5f), new Color(0.30f, 0.25f, 0.16f), MeshBuilder.Place(new Vector3(x - side * 3f, 0.02f, z)));
            }
        }
    }

    /// <summary>
    /// foot is the centre of the base, and side tells which way the road lies: 1 for a tower at
    /// positive x, -1 for negative x.
    /// </summary>
    private static void Tower(MeshBuilder b, MeshBuilder glow, RandomSource r, Vector3 foot, Vector3 size, int side)
    {
        var wall = Color.Lerp(new Color(0.10f, 0.11f, 0.14f), new Color(0.20f, 0.21f, 0.25f), r.Value);
        b.Box(size, wall, MeshBuilder.Place(foot + new Vector3(0f, size.Y / 2f, 0f)));

        // Lit windows on the face towards the road: each floor split in bays, most of them lit.
        var face = foot.X - side * (size.X / 2f + 0.06f);
        // The division is cut to a whole number, and at least two bays are kept. A depth of 14
        // gives 4 bays of 3.5, a depth of 8 gives 2 bays of 4.
        var bays = Math.Max(2, (int)(size.Z / 3f));
        var bay = size.Z / bays;
        // Drawn once per tower, so all its windows share one tint.
        var cool = r.Value < 0.3f;
        // Rows stop 1 below the roof, which keeps the 1.3 high windows inside the wall. A tower 18
        // high gets five rows, from 2.2 to 15.
        for (var y = 2.2f; y < size.Y - 1f; y += 3.2f)
        {
            for (var i = 0; i < bays; i++)
            {
                // Every bay makes this draw, lit or dark, so the threshold can be changed without
                // moving the towers built later.
                if (r.Value < 0.35f)
                {
                    continue;
                }

                // The half step centres the window in its bay: with a depth of 12 and 4 bays, the
                // offsets are -4.5, -1.5, 1.5 and 4.5.
                var z = foot.Z - size.Z / 2f + (i + 0.5f) * bay;
                glow.Box(new Vector3(0.1f, 1.3f, bay * 0.6f), cool ? CoolWindowGlow : WindowGlow, MeshBuilder.Place(new Vector3(face, foot.Y + y, z)));
            }
        }

        // A red light on the tall ones.
        if (size.Y > 35f)
        {
            // The light rests on the roof. Avenue's towers are at most 14 high and never get one.
            glow.Box(new Vector3(0.4f, 0.4f, 0.4f), new Color(1f, 0.1f, 0.05f), MeshBuilder.Place(foot + new Vector3(0f, size.Y + 0.2f, 0f)));
        }
    }
}
