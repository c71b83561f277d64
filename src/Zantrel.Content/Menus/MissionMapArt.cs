/*
 * Draws the mission map's backdrop out of many small UI images, in coordinates whose origin is the
 * centre of the map. The stops are first turned into one road line, which serves twice: the
 * scenery tests its random spots against it, and the road itself is drawn along it. Each band has
 * its own box and its own seeded random source, so a change in one band leaves the others as they
 * were. Later elements cover earlier ones, so the order of calls is the order of layers: bands,
 * seams, then road.
 */
using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Menus;

/// <summary>
/// The picture under the mission stops, drawn from shapes and small pixel sprites: four bands for the four roads
/// (countryside fields, windmills and a coast; desert dunes, mesas and cacti; snowy pines, a frozen lake and a
/// village; the city at night with lit towers and a river), and the winding road that joins the stops. The
/// scenery is scattered from fixed seeds, so the map looks the same every time, and kept clear of the road.
/// </summary>
internal static class MissionMapArt
{
    /// <summary>
    /// Half the map's width, so x runs from -1260 to 1260. It must stay twice the band width for
    /// the four bands to fill the map exactly.
    /// </summary>
    private const float Half = 1260f;
    /// <summary>
    /// Half the map's height: y runs from -900 at the bottom to 900 at the top, in the map and in
    /// each band's box alike.
    /// </summary>
    private const float Top = 900f;
    private const float Band = 630f;
    /// <summary>
    /// The least distance from the road's centre line to the centre of a tested piece of scenery,
    /// before the room the piece asks for is added. A field asking for 110 stays more than 205
    /// away.
    /// </summary>
    private const float Clearance = 95f;

    private static readonly Sprite Square = Sprite.Rectangle("map-art-square");
    private static readonly Sprite Disc = Sprite.Circle("map-art-disc");
    private static readonly Sprite Rounded = Sprite.RoundedRectangle(10f, "map-art-rounded");
    /// <summary>
    /// The pixel sprites are painted once, when the class is first used, and then shared by all the
    /// images that show them.
    /// </summary>
    private static readonly Sprite Pine = Paint("map-pine", 32, 48, PinePixel);
    private static readonly Sprite SnowPine = Paint("map-snow-pine", 32, 48, SnowPinePixel);
    private static readonly Sprite Cactus = Paint("map-cactus", 24, 40, CactusPixel);
    private static readonly Sprite House = Paint("map-house", 32, 32, (x, y) => HousePixel(x, y, new Color(0.72f, 0.22f, 0.18f, 1f)));
    private static readonly Sprite SnowHouse = Paint("map-snow-house", 32, 32, (x, y) => HousePixel(x, y, new Color(0.95f, 0.97f, 1f, 1f)));

    /// <summary>
    /// The stops must come in travel order and in map coordinates, because the road joins them as
    /// listed. With no stops the line is empty: the scenery may then stand anywhere in its range
    /// and no road is drawn.
    /// </summary>
    public static void Draw(RectTransform content, IReadOnlyList<Vector2> stops)
    {
        var path = RoadPath(stops);
        var ground = Ui.CreateElement("Ground", content);
        ground.Stretch();
        Countryside(ground, path);
        Desert(ground, path);
        Snow(ground, path);
        City(ground, path);
        // Comes after the bands, so that the blends cover their hard edges, and before the roads,
        // so that the road is not tinted.
        Seams(ground);

        var roads = Ui.CreateElement("Roads", content);
        roads.Stretch();
        Road(roads, path);
    }

    // ---- The four bands ----

    private static void Countryside(RectTransform parent, IReadOnlyList<Vector2> path)
    {
        var box = BandBox(parent, "Countryside", 0, new Color(0.42f, 0.66f, 0.32f, 1f), new Color(0.30f, 0.55f, 0.26f, 1f));
        // The pieces below share this one sequence, so adding, removing or reordering a draw moves
        // whatever is drawn after it in this band.
        var random = new RandomSource(101);

        // The coast along the bottom: sea, then a beach.
        Image(box, "Sea", new Vector2(0f, -Top + 70f), new Vector2(Band, 140f), new Color(0.18f, 0.45f, 0.72f, 1f));
        // Spans y from -768 to -732 and so overlaps the sea, which ends at -760, by 8; no gap
        // shows between them.
        Image(box, "Beach", new Vector2(0f, -Top + 150f), new Vector2(Band, 36f), new Color(0.93f, 0.86f, 0.62f, 1f));
        for (var i = 0; i < 9; i++)
        {
            // Nine waves from x -280 to 280, stepping through three heights: -860, -830, -800,
            // then -860 again.
            Image(box, "Wave", new Vector2(-280f + (i * 70f), -Top + 40f + ((i % 3) * 30f)), new Vector2(36f, 6f), new Color(0.75f, 0.88f, 1f, 0.8f));
        }

        // The names and the colours below are picked with the same index, so the two lists must
        // keep the same length and order.
        string[] crops = ["Wheat", "Meadow", "Ploughed", "Rape"];
        Color[] cropColors =
        [
            new(0.86f, 0.78f, 0.38f, 1f), new(0.52f, 0.76f, 0.36f, 1f), new(0.55f, 0.40f, 0.26f, 1f), new(0.92f, 0.86f, 0.22f, 1f),
        ];
        for (var i = 0; i < 14; i++)
        {
            // The lower limit of -660 keeps field centres above the beach. Free looks only at the
            // road, so fields may overlap one another.
            var at = Free(random, path, box, -Top + 240f, Top - 60f, 110f);
            if (at is not { } place)
            {
                // A field without a free spot is dropped, so 14 is an upper limit. The draws for
                // its kind, size and angle are not made either.
                continue;
            }

            var kind = random.Range(0, crops.Length);
            var size = new Vector2(random.Range(120f, 200f), random.Range(80f, 130f));
            var field = Image(box, crops[kind], place, size, cropColors[kind], Square, random.Range(-14f, 14f));
            for (var row = 1; row < 4; row++)
            {
                // Furrows across the field.
                var line = Ui.CreateImage("Furrow", field.RectTransform, new Color(0f, 0f, 0f, 0.10f), Square);
                line.RaycastTarget = false;
                // Placed from the field's bottom edge at a quarter, a half and three quarters of
                // its height: 25, 50 and 75 for a height of 100. As children of the field, the
                // furrows turn with it.
                line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, size.Y * row / 4f), new Vector2(size.X - 16f, 4f));
            }
        }

        for (var i = 0; i < 3; i++)
        {
            if (Free(random, path, box, -Top + 300f, Top - 120f, 90f) is { } place)
            {
                // A turn within 90 degrees covers every pose, since four blades at right angles
                // look the same after a quarter turn.
                Windmill(box, place, random.Range(0f, 90f));
            }
        }

        // Planted after the fields and windmills, so a tree that lands on one of them is drawn
        // over it.
        Trees(box, path, random, 46, Pine, new Vector2(34f, 50f), -Top + 220f, Top - 30f);
        for (var i = 0; i < 6; i++)
        {
            if (Free(random, path, box, Top - 260f, Top - 40f, 50f) is { } place)
            {
                Image(box, "House", place, new Vector2(46f, 46f), Color.white, House);
            }
        }
    }

    private static void Desert(RectTransform parent, IReadOnlyList<Vector2> path)
    {
        var box = BandBox(parent, "Desert", 1, new Color(0.93f, 0.79f, 0.52f, 1f), new Color(0.84f, 0.64f, 0.40f, 1f));
        var random = new RandomSource(202);
        for (var i = 0; i < 16; i++)
        {
            // Dunes are not tested against the road, because they are flat ground and the road is
            // drawn over them later.
            var at = new Vector2(random.Range(-Band / 2f, Band / 2f), random.Range(-Top + 40f, Top - 40f));
            var size = new Vector2(random.Range(160f, 300f), random.Range(50f, 90f));
            Image(box, "Dune", at, size, new Color(1f, 0.9f, 0.66f, 0.45f), Disc);
            // The shade is a flatter disc in the dune's lower half: a dune of 200 by 60 gets one
            // of 160 by 24, set 13.2 lower.
            Image(box, "DuneShade", at + new Vector2(0f, -size.Y * 0.22f), size * new Vector2(0.8f, 0.4f), new Color(0.72f, 0.52f, 0.30f, 0.30f), Disc);
        }

        for (var i = 0; i < 5; i++)
        {
            if (Free(random, path, box, -Top + 100f, Top - 100f, 120f) is { } place)
            {
                var size = new Vector2(random.Range(130f, 200f), random.Range(70f, 110f));
                // The shadow uses the same size as the rock and is drawn first, so only its
                // offset, 10 to the right and 12 down, shows.
                Image(box, "Mesa", place + new Vector2(10f, -12f), size, new Color(0.45f, 0.25f, 0.15f, 0.35f), Rounded);
                Image(box, "Mesa", place, size, new Color(0.72f, 0.38f, 0.22f, 1f), Rounded);
                // The lighter top stays inside the rock: at a height of 100 it is 50 tall and 18
                // above the centre, reaching from -7 to 43 within -50 to 50.
                Image(box, "MesaTop", place + new Vector2(0f, size.Y * 0.18f), size * new Vector2(0.86f, 0.5f), new Color(0.82f, 0.50f, 0.30f, 1f), Rounded);
            }
        }

        Trees(box, path, random, 34, Cactus, new Vector2(26f, 44f), -Top + 30f, Top - 30f);
        // There is one try for the outpost, near the middle of the band; if Free finds no spot,
        // the map has none.
        if (Free(random, path, box, -200f, 200f, 90f) is { } outpost)
        {
            Image(box, "Outpost", outpost, new Vector2(110f, 70f), new Color(0.62f, 0.45f, 0.32f, 1f), Rounded);
            Image(box, "OutpostRoof", outpost + new Vector2(0f, 20f), new Vector2(120f, 24f), new Color(0.42f, 0.28f, 0.20f, 1f), Square);
        }
    }

    private static void Snow(RectTransform parent, IReadOnlyList<Vector2> path)
    {
        var box = BandBox(parent, "Snow", 2, new Color(0.95f, 0.97f, 1f, 1f), new Color(0.80f, 0.86f, 0.94f, 1f));
        var random = new RandomSource(303);
        // The lake asks for the most room, 160, so its centre lies more than 255 from the road
        // line. It is drawn before the drifts and pines, which may therefore lie over it.
        if (Free(random, path, box, -Top + 200f, 0f, 160f) is { } lake)
        {
            Image(box, "Lake", lake, new Vector2(300f, 180f), new Color(0.62f, 0.80f, 0.92f, 1f), Disc);
            Image(box, "Ice", lake + new Vector2(-40f, 30f), new Vector2(120f, 40f), new Color(0.90f, 0.97f, 1f, 0.7f), Disc);
        }

        for (var i = 0; i < 12; i++)
        {
            var at = new Vector2(random.Range(-Band / 2f, Band / 2f), random.Range(-Top + 40f, Top - 40f));
            Image(box, "Drift", at, new Vector2(random.Range(120f, 240f), random.Range(40f, 70f)), new Color(1f, 1f, 1f, 0.55f), Disc);
        }

        Trees(box, path, random, 60, SnowPine, new Vector2(36f, 54f), -Top + 30f, Top - 30f);
        for (var i = 0; i < 7; i++)
        {
            // Village houses keep to the upper part of the band, from y 200 to 840.
            if (Free(random, path, box, 200f, Top - 60f, 50f) is { } place)
            {
                Image(box, "House", place, new Vector2(46f, 46f), Color.white, SnowHouse);
            }
        }
    }

    private static void City(RectTransform parent, IReadOnlyList<Vector2> path)
    {
        var box = BandBox(parent, "City", 3, new Color(0.10f, 0.13f, 0.26f, 1f), new Color(0.05f, 0.07f, 0.15f, 1f));
        var random = new RandomSource(404);

        // The river across the middle, under the road's bridge.
        Image(box, "River", new Vector2(0f, -80f), new Vector2(Band, 110f), new Color(0.04f, 0.10f, 0.22f, 1f));
        for (var i = 0; i < 10; i++)
        {
            // Ten glints from x -290 to 286, alternating between y -92 and -68, both inside the
            // river, which spans -135 to -25.
            Image(box, "Reflection", new Vector2(-290f + (i * 64f), -80f + ((i % 2) * 24f) - 12f), new Vector2(26f, 5f), new Color(1f, 0.86f, 0.45f, 0.45f));
        }

        // Streets on a grid, then the towers between them.
        for (var i = 0; i < 5; i++)
        {
            // Five streets, 400 apart, at y -780, -380, 20, 420 and 820.
            Image(box, "Street", new Vector2(0f, -Top + 120f + (i * 400f)), new Vector2(Band, 14f), new Color(0.20f, 0.22f, 0.30f, 1f));
        }

        for (var i = 0; i < 26; i++)
        {
            // The second test keeps towers off the river, centred at y -80: a spot at y 20 is 100
            // away and is skipped, one at y 40 is 120 away and stays. A skipped tower is not tried
            // again, so fewer than 26 may stand.
            if (Free(random, path, box, -Top + 40f, Top - 40f, 70f) is not { } place || MathF.Abs(place.Y + 80f) < 110f)
            {
                continue;
            }

            var size = new Vector2(random.Range(60f, 110f), random.Range(60f, 120f));
            var tower = Image(box, "Tower", place, size, new Color(0.16f, 0.18f, 0.30f + random.Range(0f, 0.1f), 1f), Square);
            // Windows sit on a grid of 22, and the cast drops any part cell: a width of 100 gives
            // 4 columns, the last window ending at 84.
            var columns = (int)(size.X / 22f);
            var rows = (int)(size.Y / 22f);
            for (var cx = 0; cx < columns; cx++)
            {
                for (var cy = 0; cy < rows; cy++)
                {
                    // A draw below 0.45 leaves the window dark; only lit windows make a second
                    // draw, for their brightness.
                    if (random.Value < 0.45f)
                    {
                        continue;
                    }

                    var window = Ui.CreateImage("Window", tower.RectTransform, new Color(1f, 0.84f, 0.42f, random.Range(0.6f, 1f)), Square);
                    window.RaycastTarget = false;
                    window.RectTransform.Place(new Vector2(0f, 0f), new Vector2(8f + (cx * 22f), 8f + (cy * 22f)), new Vector2(10f, 10f));
                }
            }
        }

        for (var i = 0; i < 18; i++)
        {
            // Lamps are tested against the road alone and come last, so they may shine over
            // towers, streets or the river.
            if (Free(random, path, box, -Top + 40f, Top - 40f, 30f) is { } lamp)
            {
                Image(box, "Glow", lamp, new Vector2(46f, 46f), new Color(1f, 0.8f, 0.4f, 0.18f), Disc);
                Image(box, "Lamp", lamp, new Vector2(10f, 10f), new Color(1f, 0.9f, 0.6f, 1f), Disc);
            }
        }
    }

    /// <summary>Soft blends where one band meets the next.</summary>
    private static void Seams(RectTransform parent)
    {
        // Each colour is about midway between the top and bottom colours of its band; the first is
        // midway between the two countryside greens. Change them together with the colours passed
        // to BandBox. The right colour of one seam is the left colour of the next.
        Color[] left = [new(0.36f, 0.60f, 0.29f, 1f), new(0.88f, 0.71f, 0.46f, 1f), new(0.87f, 0.91f, 0.97f, 1f)];
        Color[] right = [new(0.88f, 0.71f, 0.46f, 1f), new(0.87f, 0.91f, 0.97f, 1f), new(0.08f, 0.10f, 0.20f, 1f)];
        for (var k = 0; k < 3; k++)
        {
            // The borders between bands: x -630, 0 and 630. Each strip is 160 wide, so it reaches
            // 80 into both neighbours.
            var x = -Half + (Band * (k + 1));
            var sprite = Sprite.Gradient(left[k], new Color(right[k].r, right[k].g, right[k].b, 1f), new Vector2(1f, 0f), "map-seam-" + k);
            Image(parent, "Seam", new Vector2(x, 0f), new Vector2(160f, Top * 2f), new Color(1f, 1f, 1f, 0.75f), sprite);
        }
    }

    // ---- The road ----

    /// <summary>The road's line: in from the map's left edge, through every stop, out at the right edge.</summary>
    private static List<Vector2> RoadPath(IReadOnlyList<Vector2> stops)
    {
        var path = new List<Vector2>(stops.Count + 2);
        if (stops.Count > 0)
        {
            // The added ends take the height of the nearest stop, so the road enters and leaves
            // level. Stops (-900, 100) and (800, -50) give ends at (-1260, 100) and (1260, -50). A
            // single stop gives a straight level road.
            path.Add(new Vector2(-Half, stops[0].Y));
        }

        path.AddRange(stops);
        if (stops.Count > 0)
        {
            path.Add(new Vector2(Half, stops[^1].Y));
        }

        return path;
    }

    private static void Road(RectTransform parent, IReadOnlyList<Vector2> path)
    {
        var verge = new Color(0.12f, 0.12f, 0.14f, 0.55f);
        var asphalt = new Color(0.26f, 0.27f, 0.30f, 1f);
        var marking = new Color(1f, 0.92f, 0.55f, 0.95f);
        // The whole verge is laid before any asphalt. Drawn piece by piece, the verge of one
        // stretch would cover the asphalt of the one before it. The verge is 14 wider, so 7 shows
        // on each side.
        for (var pass = 0; pass < 2; pass++)
        {
            var width = pass == 0 ? MissionMapContent.RoadWidth + 14f : MissionMapContent.RoadWidth;
            var color = pass == 0 ? verge : asphalt;
            for (var i = 0; i + 1 < path.Count; i++)
            {
                Segment(parent, path[i], path[i + 1], width, color);
            }

            // Only inner points get a joint; the first and last lie on the map's edges, where
            // nothing has to be joined.
            for (var i = 1; i + 1 < path.Count; i++)
            {
                // Round joints where the road bends.
                Image(parent, "Bend", path[i], new Vector2(width, width), color, Disc);
            }
        }

        for (var i = 0; i + 1 < path.Count; i++)
        {
            var from = path[i];
            var to = path[i + 1];
            var length = Vector2.Distance(from, to);
            // The stretch is cut into whole slots of at least 44, and the odd ones are painted,
            // shifted by half a slot. A length of 200 gives 4 slots of 50, with dashes from 25 to
            // 75 and from 125 to 175. Below 88 there are fewer than two slots and no dash, so the
            // divisions never meet a zero.
            var dashes = (int)(length / 44f);
            for (var d = 1; d < dashes; d += 2)
            {
                var a = Vector2.Lerp(from, to, (d - 0.5f) / dashes);
                var b = Vector2.Lerp(from, to, (d + 0.5f) / dashes);
                Segment(parent, a, b, 5f, marking);
            }
        }
    }

    /// <summary>
    /// Lays a flat rectangle over the middle of the two points, as long as their distance and
    /// turned to their direction. From (0, 0) to (100, 100) it is centred on (50, 50), 141.4 long
    /// and turned by 45 degrees.
    /// </summary>
    private static void Segment(RectTransform parent, Vector2 from, Vector2 to, float width, Color color)
    {
        var delta = to - from;
        var angle = MathF.Atan2(delta.Y, delta.X) * Mathf.Rad2Deg;
        Image(parent, "Road", (from + to) * 0.5f, new Vector2(delta.Length(), width), color, Square, angle);
    }

    // ---- Helpers ----

    private static RectTransform BandBox(RectTransform parent, string name, int index, Color top, Color bottom)
    {
        // The centres fall at x -945, -315, 315 and 945 for indexes 0 to 3. Free reads this
        // position back to turn a spot in the box into map coordinates.
        var box = Ui.CreateElement(name, parent, new Vector2(0.5f, 0.5f), new Vector2(-Half + (Band * (index + 0.5f)), 0f), new Vector2(Band, Top * 2f));
        // The gradient runs upwards, so the bottom colour is passed first, the reverse of this
        // method's parameters. The white tint leaves its colours unchanged.
        box.GameObject.AddComponent(new Image { Color = Color.white, Sprite = Sprite.Gradient(bottom, top, new Vector2(0f, 1f), "map-band-" + name), RaycastTarget = false });
        return box;
    }

    /// <summary>
    /// Scatters up to count copies of one sprite, each with a shadow drawn first so that it lies
    /// under the plant. The room asked for is half the unscaled height, so a 50 tall pine stands
    /// more than 120 from the road line, whatever scale it then gets.
    /// </summary>
    private static void Trees(RectTransform box, IReadOnlyList<Vector2> path, RandomSource random, int count, Sprite sprite, Vector2 size, float bottom, float top)
    {
        for (var i = 0; i < count; i++)
        {
            if (Free(random, path, box, bottom, top, size.Y * 0.5f) is { } place)
            {
                var scale = random.Range(0.8f, 1.25f);
                Image(box, "Shadow", place + new Vector2(6f, -size.Y * 0.45f * scale), new Vector2(size.X * scale, 12f), new Color(0f, 0f, 0f, 0.16f), Disc);
                Image(box, sprite.Name, place, size * scale, Color.white, sprite);
            }
        }
    }

    /// <summary>A random spot in the band, between two heights, at least <paramref name="room"/> clear of the road; null when none was found.</summary>
    private static Vector2? Free(RandomSource random, IReadOnlyList<Vector2> path, RectTransform box, float bottom, float top, float room)
    {
        // The road line is in map coordinates and the spot in the band's own, so the band's centre
        // is added for the test only; the returned spot stays local, ready for Image.
        var centre = box.AnchoredPosition;
        // The limit keeps a crowded range from looping forever. Each try makes two draws, so the
        // number of tries also shifts the later draws of the band.
        for (var attempt = 0; attempt < 12; attempt++)
        {
            // The inset of 30 at the sides keeps x between -285 and 285. Only this centre point is
            // tested, not the outline of what will stand there.
            var local = new Vector2(random.Range((-Band / 2f) + 30f, (Band / 2f) - 30f), random.Range(bottom, top));
            if (DistanceToPath(path, centre + local) > Clearance + room)
            {
                return local;
            }
        }

        return null;
    }

    /// <summary>
    /// The shortest distance from a point to any stretch of the line. With fewer than two points it
    /// returns the largest float, so each spot counts as clear.
    /// </summary>
    private static float DistanceToPath(IReadOnlyList<Vector2> path, Vector2 point)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            // The share of the stretch at which the point is nearest, clamped so that it cannot
            // pass the ends. For a stretch from (0, 0) to (100, 0) and the point (150, 40), 1.5
            // becomes 1 and the distance is about 64. The small floor avoids dividing by zero when
            // two stops coincide; the share is then 0.
            var t = Mathf.Clamp01(Vector2.Dot(point - a, ab) / MathF.Max(1e-3f, ab.LengthSquared()));
            best = MathF.Min(best, Vector2.Distance(point, a + (ab * t)));
        }

        return best;
    }

    /// <summary>
    /// Places one piece by its centre, with an optional turn in degrees. The pieces ignore the
    /// pointer, so the scenery cannot take presses meant for the map above it. Without a sprite the
    /// piece is a plain rectangle.
    /// </summary>
    private static Image Image(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null, float angle = 0f)
    {
        var box = Ui.CreateElement(name, parent, new Vector2(0.5f, 0.5f), position, size);
        if (angle != 0f)
        {
            box.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }

        return box.GameObject.AddComponent(new Image { Color = color, Sprite = sprite ?? Square, RaycastTarget = false });
    }

    /// <summary>
    /// The given place is the hub, not the foot: the tower reaches from 42 below it to 6 above. The
    /// hub is drawn last to cover the point where the blades meet.
    /// </summary>
    private static void Windmill(RectTransform parent, Vector2 place, float turn)
    {
        Image(parent, "MillShadow", place + new Vector2(8f, -40f), new Vector2(40f, 12f), new Color(0f, 0f, 0f, 0.18f), Disc);
        Image(parent, "MillTower", place + new Vector2(0f, -18f), new Vector2(16f, 48f), new Color(0.96f, 0.96f, 0.96f, 1f), Square);
        for (var blade = 0; blade < 4; blade++)
        {
            var angle = turn + (blade * 90f);
            var direction = new Vector2(MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad));
            // Each blade is 44 long and centred 22 out along its direction, so its inner end lies
            // on the hub. At 30 degrees the centre is about (19, 11) from the hub.
            Image(parent, "MillBlade", place + (direction * 22f), new Vector2(44f, 8f), new Color(0.98f, 0.98f, 1f, 1f), Square, angle);
        }

        Image(parent, "MillHub", place, new Vector2(12f, 12f), new Color(0.35f, 0.35f, 0.38f, 1f), Disc);
    }

    // ---- Pixel sprites ----

    private static Sprite Paint(string name, int width, int height, Func<int, int, Color?> pixel)
    {
        var texture = new TextureData(name, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // A null from the painter means no pixel is set, which is how the shapes get their
                // outline.
                if (pixel(x, y) is { } c)
                {
                    texture.SetPixel(x, y, c);
                }
            }
        }

        return Sprite.FromImage(texture, name: name);
    }

    /// <summary>Three stacked tiers over a trunk (y counts down from the top row).</summary>
    private static Color? PinePixel(int x, int y) => PineShape(x, y, snow: false);

    private static Color? SnowPinePixel(int x, int y) => PineShape(x, y, snow: true);

    private static Color? PineShape(int x, int y, bool snow)
    {
        // The middle of 32 columns lies between 15 and 16, so measuring from 15.5 keeps both
        // halves equal. The trunk's limit of 3 gives six columns, 13 to 18.
        var dx = MathF.Abs(x - 15.5f);
        if (y >= 40)
        {
            return dx < 3f ? new Color(0.40f, 0.26f, 0.14f, 1f) : null;
        }

        var tier = y < 16 ? 0 : y < 28 ? 1 : 2;
        // The second and third tiers are measured from above their first visible row, so they
        // start wide yet narrower than the tier before ends. That makes the stepped outline: the
        // reach is 14.3 in row 15 and drops to about 10.7 in row 16.
        var tierTop = tier == 0 ? 0 : tier == 1 ? 10 : 20;
        var reach = 5f + ((y - tierTop) * 0.62f) + (tier * 2f);
        if (dx > reach)
        {
            return null;
        }

        // The outer two pixels on each side are darkened to 80 percent, which gives the tree a
        // rounded edge.
        var shade = dx > reach - 2f ? 0.8f : 1f;
        if (snow && y - tierTop < 4 + tier)
        {
            return new Color(0.97f * shade, 0.98f * shade, 1f, 1f);
        }

        return new Color(0.12f * shade, 0.42f * shade, 0.22f * shade, 1f);
    }

    /// <summary>
    /// Three overlapping parts in one colour: a stem and two arms, each an upright joined to the
    /// stem by a bar at its lower end. The left bar is in rows 19 to 22 and the right one in rows
    /// 13 to 16, so the right arm sits higher.
    /// </summary>
    private static Color? CactusPixel(int x, int y)
    {
        var green = new Color(0.26f, 0.58f, 0.28f, 1f);
        var stem = x >= 9 && x <= 14 && y >= 2;
        var leftArm = (x >= 2 && x <= 5 && y >= 8 && y <= 22) || (x >= 2 && x <= 12 && y >= 19 && y <= 22);
        var rightArm = (x >= 18 && x <= 21 && y >= 4 && y <= 16) || (x >= 12 && x <= 21 && y >= 13 && y <= 16);
        return stem || leftArm || rightArm ? green : null;
    }

    /// <summary>
    /// The roof fills rows 0 to 13 and widens by one pixel on each side per row, from 4 pixels at
    /// the top to 30 at the eaves. The walls below are 24 wide, so the roof overhangs them by 3 on
    /// each side. Only the roof colour varies between the house sprites.
    /// </summary>
    private static Color? HousePixel(int x, int y, Color roof)
    {
        if (y < 14)
        {
            // A pitched roof over the walls.
            return MathF.Abs(x - 15.5f) <= y + 2f ? roof : null;
        }

        if (x < 4 || x > 27)
        {
            return null;
        }

        var window = (y >= 18 && y <= 23) && ((x >= 7 && x <= 11) || (x >= 20 && x <= 24));
        var door = x >= 14 && x <= 17 && y >= 22;
        return window ? new Color(0.55f, 0.78f, 0.95f, 1f) : door ? new Color(0.40f, 0.26f, 0.16f, 1f) : new Color(0.93f, 0.88f, 0.78f, 1f);
    }
}
