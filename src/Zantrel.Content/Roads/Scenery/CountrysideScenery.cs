/*
 * Fills blocks of the first road with low-poly countryside by adding coloured boxes, cones,
 * spheres and wedges to a mesh builder. The verge builders lay the ground, while Fields, Forest,
 * Coast, Hills and Town add what stands on it by calling the private helpers with counts and
 * distances. The placement arrays hold the windmills and signs apart from that geometry, so their
 * positions must be kept in step with it by hand. The scattering helpers draw from the one random
 * source passed in, so reordering calls or adding a draw changes everything placed after it.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Roads.Scenery;

/// <summary>
/// The countryside of the first road: fields with hedges, woods, a coast with the sea on the left, green hills and a
/// small town. Low-poly and vertex-coloured; a block spans 100 units along z, centred on its pivot.
/// </summary>
internal static class CountrysideScenery
{
    private const float Length = RoadSurface.Length;
    private const float HalfLength = RoadSurface.HalfLength;
    private const float AsphaltHalfWidth = RoadSurface.AsphaltHalfWidth;

    private static readonly Color Marking = new(0.93f, 0.93f, 0.90f);
    private static readonly Color Trunk = new(0.42f, 0.29f, 0.18f);
    /// <summary>
    /// Must stay above FieldVerges: static initialisers run in textual order, so a later Grass
    /// would still hold its default colour when that verge builder is made.
    /// </summary>
    private static readonly Color Grass = new(0.42f, 0.62f, 0.28f);

    public static readonly VergeBuilder FieldVerges = RoadSurface.FlatVerges(Grass);
    public static readonly VergeBuilder ForestVerges = RoadSurface.FlatVerges(new Color(0.22f, 0.42f, 0.18f));
    public static readonly VergeBuilder HillVerges = RoadSurface.FlatVerges(new Color(0.38f, 0.56f, 0.26f));

    /// <summary>Sand and sea on the left, grass on the right.</summary>
    public static void CoastVerges(MeshBuilder b)
    {
        // The strips are centred boxes, so each centre lies half a width beyond its inner edge.
        // Sand covers 0 to 10 units from the asphalt and the sea 10 to 130. The sea's top is at
        // -0.55 against the sand's -0.03, which leaves a visible step at the shore.
        var width = RoadSurface.VergeWidth;
        b.Box(new Vector3(10f, 0.1f, Length), new Color(0.86f, 0.79f, 0.58f), MeshBuilder.Place(new Vector3(-(AsphaltHalfWidth + 5f), -0.08f, 0f)));
        b.Box(new Vector3(120f, 0.1f, Length), new Color(0.12f, 0.42f, 0.62f), MeshBuilder.Place(new Vector3(-(AsphaltHalfWidth + 10f + 60f), -0.6f, 0f)));
        b.Box(new Vector3(width, 0.1f, Length), Grass, MeshBuilder.Place(new Vector3(AsphaltHalfWidth + width / 2f, -0.08f, 0f)));
    }

    private static readonly VergeBuilder TownGround = RoadSurface.FlatVerges(new Color(0.46f, 0.47f, 0.45f));

    /// <summary>Grey ground with pavements beside the rails.</summary>
    public static void TownVerges(MeshBuilder b)
    {
        TownGround(b);
        for (var side = -1; side <= 1; side += 2)
        {
            // Spans 9.7 to 12.7 units from the road's centre. The top is at 0.14 and the underside
            // at -0.04, so the slab stands up as a kerb without a gap below.
            b.Box(new Vector3(3f, 0.18f, Length), new Color(0.62f, 0.61f, 0.58f), MeshBuilder.Place(new Vector3(side * 11.2f, 0.05f, 0f)));
        }
    }

    /// <summary>A windmill on each side of the fields, in the open beyond the hedges.</summary>
    public static readonly WindmillPlacement[] FieldWindmills =
    {
        new(new Vector3(-30f, 0f, -22f), Windmills.YawFacingTheRoad(-30f)),
        new(new Vector3(34f, 0f, 28f), Windmills.YawFacingTheRoad(34f), 1.1f),
    };

    /// <summary>The direction sign after the fields' gate: the next village and the coast town.</summary>
    public static readonly RoadSignPlacement[] FieldSigns =
    {
        new(new Vector3(13.4f, 0f, 10f), new Color(0.1f, 0.42f, 0.22f), [new("Varnholt", 12f), new("Quillmere", 38f)]),
    };

    /// <summary>The sign over the hills, on the far side: the road's next towns.</summary>
    public static readonly RoadSignPlacement[] HillSigns =
    {
        new(new Vector3(-13.4f, 0f, -20f), new Color(0.12f, 0.28f, 0.62f), [new("Brennock", 6f), new("Tessingford", 54f)]),
    };

    /// <summary>Leaving the town: how far the coast and the hills are.</summary>
    public static readonly RoadSignPlacement[] TownSigns =
    {
        new(new Vector3(13.4f, 0f, 35f), new Color(0.12f, 0.28f, 0.62f), [new("Quillmere", 9f), new("Ostvale Hills", 27f)]),
    };

    /// <summary>One windmill on the top of the big hill on the right.</summary>
    public static readonly WindmillPlacement[] HillWindmills =
    {
        new(new Vector3(40f, 12.4f, 20f), Windmills.YawFacingTheRoad(40f), 0.9f),
    };

    public static void Fields(MeshBuilder b, MeshBuilder glow, RandomSource random)
    {
        // Trees start at 14 because the hedges end at 13.6; even the thickest trunk, about 0.31 in
        // radius, stays behind them, though crowns may lean over.
        Trees(b, random, 10, 14f, 44f, Both);
        Hedges(b);
    }

    public static void Forest(MeshBuilder b, MeshBuilder glow, RandomSource random) =>
        Trees(b, random, 46, 11.5f, 48f, Both);

    public static void Coast(MeshBuilder b, MeshBuilder glow, RandomSource random)
    {
        // Trees and lamps keep to the right because the left side is sand and sea; only the rocks
        // go there.
        Trees(b, random, 12, 12f, 40f, RightOnly);
        Rocks(b, random, 9);
        Lamps(b, 33.3f, RightOnly);
    }

    public static void Hills(MeshBuilder b, MeshBuilder glow, RandomSource random)
    {
        Hill(b, new Vector3(-38f, 0f, -18f), new Vector3(22f, 9f, 30f), new Color(0.36f, 0.55f, 0.27f));
        // HillWindmills stands its mill on this hill at x 40 and y 12.4. The smooth surface there
        // is about 12.96 high, so the foot is slightly sunk; move or resize the hill and the mill
        // must follow.
        Hill(b, new Vector3(42f, 0f, 20f), new Vector3(26f, 13f, 34f), new Color(0.33f, 0.52f, 0.26f));
        Hill(b, new Vector3(-60f, 0f, 30f), new Vector3(30f, 18f, 28f), new Color(0.40f, 0.58f, 0.30f));
        Trees(b, random, 14, 12f, 30f, Both);
    }

    public static void Town(MeshBuilder b, MeshBuilder glow, RandomSource random)
    {
        Lamps(b, 25f, Both);
        Buildings(b, random);
    }

    /// <summary>
    /// Trees and Lamps test only for RightOnly, so any other value acts as Both.
    /// </summary>
    private const int Both = 0;
    private const int RightOnly = 1;

    /// <summary>
    /// Scatters trees at a distance of near to far from the road's centre line, not from its edge.
    /// The 2-unit margin in z keeps trunks off the block's ends. Nothing checks for overlap, so
    /// trees may grow into each other.
    /// </summary>
    private static void Trees(MeshBuilder b, RandomSource random, int count, float near, float far, int sides)
    {
        for (var i = 0; i < count; i++)
        {
            // With RightOnly the test short-circuits and no Bool is drawn, so such a tree uses
            // five random values instead of six.
            var side = sides == RightOnly || random.Bool ? 1f : -1f;
            var x = side * random.Range(near, far);
            var z = random.Range(-HalfLength + 2f, HalfLength - 2f);
            var scale = random.Range(0.8f, 1.4f);
            var leaf = Color.Lerp(new Color(0.16f, 0.38f, 0.15f), new Color(0.3f, 0.52f, 0.2f), random.Value);
            // A cylinder is placed by its middle and a cone by its base. The trunk therefore runs
            // from 0 to 1.6 times scale, and the crown starts at 1.4 so that no gap shows between
            // them.
            b.Cylinder(0.22f * scale, 1.6f * scale, 5, Trunk, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 0.8f * scale, z)));
            b.Cone(1.5f * scale, 3.6f * scale, 7, leaf, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 1.4f * scale, z)));
            // About half the trees get a second, narrower crown. It starts inside the first, which
            // ends at 5.0 times scale, and raises the tip to 5.8.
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
            b.Box(new Vector3(1.2f, 1.1f, Length), hedge, MeshBuilder.Place(new Vector3(side * 13f, 0.55f, 0f)));
        }
    }

    private static void Rocks(MeshBuilder b, RandomSource random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var size = random.Range(0.8f, 2.2f);
            // The centre sits at 0.2 of the size while the half-height is 0.6 of it, so the rock
            // is partly buried. Leaving the tilt aside, a size of 2 reaches 1.6 above ground and
            // 0.8 below.
            var p = new Vector3(-random.Range(14f, 22f), size * 0.2f, random.Range(-HalfLength + 2f, HalfLength - 2f));
            var rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, 3f), 0.2f, 0.1f);
            b.Sphere(size, 1, new Color(0.5f, 0.48f, 0.45f), MeshBuilder.Place(p, rotation, new Vector3(1f, 0.6f, 1.1f)));
        }
    }

    /// <summary>
    /// Scales a sphere of radius 1, so size holds half-extents: (22, 9, 30) gives a hill 44 wide
    /// and 60 long. With the centre at ground level only the upper half shows, 9 high.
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
            // Starting half a spacing in keeps the rhythm across block joins. With HalfLength at
            // 50, a spacing of 25 gives lamps at -37.5, -12.5, 12.5 and 37.5, and 33.3 gives
            // three.
            for (var z = -HalfLength + spacing / 2f; z < HalfLength; z += spacing)
            {
                b.Cylinder(0.12f, 8f, 6, pole, MeshAxis.Y, MeshBuilder.Place(new Vector3(x, 4f, z)));
                // Subtracting side times the offset points the arm at the road on both sides: it
                // runs from the pole at 10.2 in to 8.0, with the lamp head hung just under its
                // end.
                b.Box(new Vector3(2.2f, 0.12f, 0.12f), pole, MeshBuilder.Place(new Vector3(x - side * 1.1f, 7.95f, z)));
                b.Box(new Vector3(0.7f, 0.18f, 0.35f), lamp, MeshBuilder.Place(new Vector3(x - side * 2.1f, 7.85f, z)));
            }
        }
    }

    private static void Buildings(MeshBuilder b, RandomSource random)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // Steps of at least 14 exceed the greatest depth of 11, so neighbours keep 3 units
            // apart. The uneven margins also hold the last house, at most 5.5 beyond its centre,
            // inside the block.
            for (var z = -HalfLength + 8f; z < HalfLength - 6f; z += random.Range(14f, 20f))
            {
                var w = random.Range(8f, 12f);
                var h = random.Range(4f, 9f);
                var d = random.Range(8f, 11f);
                // Adding half the width fixes the wall nearest the road at 16 to 20 units from the
                // centre, however wide the house is.
                var x = side * (16f + w / 2f + random.Range(0f, 4f));
                var wall = Color.Lerp(new Color(0.84f, 0.78f, 0.66f), new Color(0.95f, 0.92f, 0.86f), random.Value);
                b.Box(new Vector3(w, h, d), wall, MeshBuilder.Place(new Vector3(x, h / 2f, z)));
                var roof = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                // The quarter turn swaps the wedge's x and z, which is why depth is passed first
                // and width last.
                b.Wedge(new Vector3(d, 2.2f, w), new Color(0.62f, 0.26f, 0.2f), MeshBuilder.Place(new Vector3(x, h + 1.1f, z), roof));
                // One window band per full 3 units of height: a height of 4 gives one, 8 gives two
                // at 1.8 and 4.8. The cast rounds down, so the top band stays below the roof.
                for (var floor = 0; floor < (int)(h / 3f); floor++)
                {
                    b.Box(new Vector3(w * 0.8f, 0.8f, 0.1f), new Color(0.3f, 0.42f, 0.55f),
                        MeshBuilder.Place(new Vector3(x, 1.8f + floor * 3f, z - d / 2f - 0.05f)));
                }
            }
        }
    }
}
