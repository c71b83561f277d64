/*
 * Turns the proportions of a VehicleDesign into the meshes of one vehicle, all generated in code.
 * Callers go through For, which builds a design's set on first request and keeps it in a static
 * cache under a lock; the private constructor runs the builder methods, whose MeshBuilders become
 * named meshes. The parts fit together because the builders work from the same design values. Some
 * offsets are repeated between builders, such as those of the mirrors, lamps, wheel arches and
 * bonnet, so moving one means moving its twin. The order of the rim designs is a contract too:
 * VehicleLooks pairs prices and pictures with them by index.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Vehicles;

/// <summary>
/// The meshes of one player vehicle, made once per design and shared by every copy of it. Painted panels carry
/// white vertex colours (with light and dark greys for shading) so the body material's colour is the paint;
/// everything else carries its own colours.
/// </summary>
internal sealed class VehicleMeshes
{
    /// <summary>
    /// These colours are baked into the vertices when a mesh is built, so a change here reaches
    /// every vehicle that uses the shade and can't be made on a single copy.
    /// </summary>
    private static readonly Color Black = new(0.06f, 0.06f, 0.07f);
    private static readonly Color Rubber = new(0.11f, 0.11f, 0.12f);
    private static readonly Color DarkGrey = new(0.2f, 0.21f, 0.23f);
    private static readonly Color Chrome = new(0.78f, 0.8f, 0.83f);
    private static readonly Color PlateWhite = new(0.94f, 0.94f, 0.9f);
    private static readonly Color Amber = new(1f, 0.55f, 0.08f);
    private static readonly Color MirrorGlass = new(0.30f, 0.37f, 0.45f);
    internal static readonly Color Interior = new(0.16f, 0.15f, 0.15f);

    /// <summary>
    /// Indexed by design id, not by position in the array, so ids must be unique and run from 0 to
    /// All.Length - 1. An id past the end throws, and two designs with one id would share the
    /// meshes of whichever was asked for first.
    /// </summary>
    private static readonly VehicleMeshes?[] Cache = new VehicleMeshes?[VehicleDesigns.All.Length];
    /// <summary>
    /// Held for each read and write of Cache.
    /// </summary>
    private static readonly object CacheGate = new();

    /// <summary>
    /// Runs once per design, from For, with the cache lock held. The spoiler dictionary's
    /// initializer has already run by then, so the body may fill it straight away.
    /// </summary>
    private VehicleMeshes(VehicleDesign d)
    {
        // Two digits in the invariant culture keep mesh names the same on every machine: id 7
        // gives "Vehicle07".
        var name = "Vehicle" + d.Id.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
        Paint = BuildPaint(d).Build(name + " paint");
        Trim = BuildTrim(d).Build(name + " trim");
        Glass = BuildGlass(d).Build(name + " glass");
        HeadLights = BuildHeadLights(d).Build(name + " head lights");
        BrakeLights = BuildBrakeLights(d).Build(name + " brake lights");
        // Builds each kind of spoiler, not just the factory one, because the shop hands out the
        // others through SpoilerOf. None gets no entry, which is what makes SpoilerOf return null
        // for it.
        foreach (var kind in Enum.GetValues<SpoilerKind>())
        {
            if (kind != SpoilerKind.None)
            {
                spoilers[kind] = BuildSpoiler(d, kind).Build(name + " spoiler " + kind.ToString().ToLowerInvariant());
            }
        }

        // Has to follow the loop above: it looks the factory kind up in the dictionary that loop
        // fills.
        Spoiler = SpoilerOf(d.Spoiler);
        Caliper = BuildCaliper(d).Build(name + " caliper");
        Rims = new Mesh[RimDesigns.Count];
        // Rims[i] belongs to RimDesigns[i]. VehicleLooks walks both with the same index to pick
        // price and icon, so a design added to the list needs a price at the same place.
        for (var i = 0; i < RimDesigns.Count; i++)
        {
            Rims[i] = BuildRim(d, RimDesigns[i]).Build(name + " rim " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // The same mesh object as Rims[0], not a second copy. It need not be the rim the vehicle
        // is sold with; VehicleLooks keeps those in its factory items.
        Rim = Rims[0];
        Tyre = BuildTyre(d).Build(name + " tyre");
        Driver = BuildDriver(d).Build(name + " driver");
        Hands = BuildHands(d).Build(name + " hands");
        Beams = BuildBeams(d).Build(name + " beams");
        var nightBeams = new MeshBuilder();
        Traffic.LampGlows.Beams(nightBeams, d.Width, d.Length * 0.5f, 15f);
        NightBeams = nightBeams.Build(name + " night beams");
        var tailGlow = new MeshBuilder();
        // Stepping by 2 gives side = -1 and then 1, the left and the right of the car (the
        // driver's x is negative). The other side loops work the same way.
        for (var side = -1; side <= 1; side += 2)
        {
            // Uses the x offset and the BrakeLampY of BuildBrakeLights, so the glow stays on its
            // lamp. The lamp's back face lies 0.03 behind the tail (0.005 plus half its 0.05
            // depth), so 0.04 puts the glow 0.01 behind it.
            Traffic.LampGlows.Glow(tailGlow, new Vector3(side * ((d.Width * 0.5f) - 0.27f), BrakeLampY(d), (-d.Length * 0.5f) - 0.04f), 0.3f);
        }

        TailGlow = tailGlow.Build(name + " tail glow");
        Plate = BuildPlate().Build(name + " plate");
    }

    /// <summary>
    /// Paint, trim, glass, lights, driver, hands and beams are in vehicle space, with the road at y
    /// = 0 and the nose towards +z, so they fit together unmoved. Tyre, rims, calliper, spoilers
    /// and plate are built round their own origin and have to be placed.
    /// </summary>
    public Mesh Paint { get; }

    /// <summary>
    /// Holds the cockpit, seats, stripes and the truck's second rear axle as well as the bumpers:
    /// whatever must keep its own colour when the body paint changes.
    /// </summary>
    public Mesh Trim { get; }

    public Mesh Glass { get; }

    public Mesh HeadLights { get; }

    public Mesh BrakeLights { get; }

    /// <summary>The factory spoiler, local to the spoiler's object; null when the vehicle has none.</summary>
    public Mesh? Spoiler { get; }

    /// <summary>Local to the calliper's object at the wheel centre, outer side towards +x.</summary>
    public Mesh Caliper { get; }

    /// <summary>The first rim design, the one a model is built with before its saved looks are shown.</summary>
    public Mesh Rim { get; }

    /// <summary>Every rim design of <see cref="RimDesigns"/>, sized to this vehicle's wheels.</summary>
    public Mesh[] Rims { get; }

    /// <summary>The rim designs every vehicle offers, in item order.</summary>
    public static readonly IReadOnlyList<RimDesign> RimDesigns =
    [
        new(Spokes: 5, SpokeWidth: 0.14f, Style: RimStyle.Spokes),
        new(Spokes: 10, SpokeWidth: 0.06f, Style: RimStyle.Spokes),
        new(Spokes: 6, SpokeWidth: 0.06f, Style: RimStyle.SplitSpokes),
        new(Spokes: 8, SpokeWidth: 0.05f, Style: RimStyle.Mesh),
        new(Spokes: 5, SpokeWidth: 0.1f, Style: RimStyle.Dish),
        new(Spokes: 3, SpokeWidth: 0.3f, Style: RimStyle.Turbine),
    ];

    /// <summary>
    /// Filled in the constructor and only read afterwards. It has an entry for each kind except
    /// None.
    /// </summary>
    private readonly Dictionary<SpoilerKind, Mesh> spoilers = new();

    /// <summary>The spoiler of a kind, local to the spoiler's object; null for none.</summary>
    public Mesh? SpoilerOf(SpoilerKind kind) => spoilers.TryGetValue(kind, out var mesh) ? mesh : null;

    /// <summary>
    /// Includes the grey brake disc behind the rim, so the disc goes wherever the tyre goes.
    /// </summary>
    public Mesh Tyre { get; }

    /// <summary>
    /// Torso, helmet and visor only; the arms belong to Hands.
    /// </summary>
    public Mesh Driver { get; }

    public Mesh Hands { get; }

    public Mesh Beams { get; }

    /// <summary>The dipped beams and their pool of light on the road, lit after dark.</summary>
    public Mesh NightBeams { get; }

    /// <summary>The glows round the tail lamps after dark.</summary>
    public Mesh TailGlow { get; }

    public Mesh Plate { get; }

    /// <summary>
    /// The lock covers both the lookup and the build, so two threads can't build one design twice;
    /// the price is that a request for another vehicle waits while one is being built. If the
    /// constructor throws, the slot stays null and the next call tries again.
    /// </summary>
    public static VehicleMeshes For(VehicleDesign design)
    {
        lock (CacheGate)
        {
            return Cache[design.Id] ??= new VehicleMeshes(design);
        }
    }

    /// <summary>
    /// The side outline of the lower body (z forward, y up) with cut-outs over the wheels; where a wheel would
    /// reach through the bonnet or the tail the top line rises into a wing over it.
    /// </summary>
    internal static Vector2[] LowerProfile(VehicleDesign d)
    {
        var hl = d.Length * 0.5f;
        // Sorted by z, rearmost first, because the bottom edge below is traced from tail to nose
        // and would fold back on itself otherwise. The truck gives -2.45, -1.33, 2.05.
        var axles = d.ExtraAxle is { } extra ? new[] { extra, d.RearAxle, d.FrontAxle } : new[] { d.RearAxle, d.FrontAxle };
        Array.Sort(axles);
        var count = axles.Length;
        // Radius of the wheel cut-out: the tyre plus a 0.07 gap. BuildTrim repeats this sum for
        // the sills, so change both together.
        var arch = d.WheelRadius + 0.07f;

        // The top line, front to rear, as key points.
        var key = new List<Vector2> { new(hl - 0.07f, d.NoseHeight) };
        // The first key point lies at hl - 0.07. Holding the cowl to hl - 0.08 or less keeps the
        // key points in strictly falling z, which TopAt and the walk below rely on.
        var cowl = MathF.Min(d.CowlZ, hl - 0.08f);
        var bonnetMid = (hl - 0.07f + cowl) * 0.5f;
        // Adds a point half way along the bonnet at 72% of the climb from nose to belt, which
        // makes the bonnet bulge instead of running straight. On design 0 that is 0.62 + 0.3 *
        // 0.72 = 0.836. A bonnet of 0.1 or less between nose point and cowl goes without it.
        // AddStripes and the muscle car's scoop repeat the 72%.
        if (bonnetMid < hl - 0.1f && bonnetMid > cowl + 0.05f)
        {
            key.Add(new(bonnetMid, d.NoseHeight + ((d.BeltHeight - d.NoseHeight) * 0.72f)));
        }

        key.Add(new(cowl, d.BeltHeight));
        key.Add(new(-hl + 0.08f, d.TailHeight));

        // The outline is one closed loop: up the nose, back along the top, down the tail and
        // forward along the bottom. Points must be added in that order.
        var points = new List<Vector2> { new(hl, d.Clearance + 0.12f), new(hl, d.NoseHeight - 0.07f) };
        const float Step = 0.08f;
        var z = hl - 0.07f;
        var k = 0;
        while (true)
        {
            // The higher of the two wins, so a wing shows only where it rises above the bonnet or
            // tail line.
            points.Add(new(z, MathF.Max(TopAt(key, z), Wing(z))));
            if (z <= -hl + 0.08f)
            {
                break;
            }

            // Step down to the next key point, finely where a wing may stand.
            var next = z - Step;
            // Moves k on until key[k + 1] is the first key point strictly behind z. Using >= skips
            // a key point that z has just landed on; without that the next target would equal z
            // and the loop would stand still.
            while (k + 1 < key.Count && key[k + 1].X >= z)
            {
                k++;
            }

            var nextKey = k + 1 < key.Count ? key[k + 1].X : -hl + 0.08f;
            // Near a wheel the walk goes in steps of 0.08 to follow the curve of the wing. When z,
            // the next small step and the next key point are all out of wheel range, it jumps to
            // the key point, since a straight run needs no points between. A step never passes a
            // key point, so each corner of the top line gets its own vertex.
            if (next < nextKey || !NearWheel(z) && !NearWheel(next))
            {
                next = nextKey;
                if (NearWheel(z) || NearWheel(nextKey))
                {
                    next = MathF.Max(nextKey, z - Step);
                }
            }

            // The clamp makes the last sample land exactly on the tail end, the value that the
            // break above tests for.
            z = MathF.Max(next, -hl + 0.08f);
        }

        points.Add(new(-hl, d.TailHeight - 0.08f));
        points.Add(new(-hl, d.Clearance + 0.14f));
        points.Add(new(-hl + 0.12f, d.Clearance));

        // The bottom edge, rear to front, arching over each axle.
        const int Steps = 8;
        // Each arch rises straight from the sill to hub height and then follows a half circle
        // round the wheel centre: a 0.35 wheel has arch 0.42 and peaks at 0.77. Neighbouring axles
        // must stand more than two arch radii apart or the outline crosses itself; the truck's
        // rear pair is 1.12 apart against 1.10 needed.
        for (var a = 0; a < count; a++)
        {
            var az = axles[a];
            points.Add(new(az - arch, d.Clearance));
            for (var i = 0; i <= Steps; i++)
            {
                // Runs from pi down to 0, so the nine points go from the rear foot of the arch
                // over the top to the front foot, matching the rear-to-front direction of the
                // edge.
                var theta = MathF.PI * (1f - ((float)i / Steps));
                points.Add(new(az + (arch * MathF.Cos(theta)), d.WheelRadius + (arch * MathF.Sin(theta))));
            }

            points.Add(new(az + arch, d.Clearance));
        }

        points.Add(new(hl - 0.12f, d.Clearance));
        return points.ToArray();

        // Height of the wing at a given z, or 0 out of reach of a wheel, which leaves the top line
        // to win the MathF.Max. It is a circle 0.12 wider than the arch with its centre 0.06 above
        // the hub. Design 1 peaks at 0.35 + 0.06 + 0.54 = 0.95 over the front axle, where its
        // bonnet is only about 0.71 high.
        float Wing(float at)
        {
            var best = 0f;
            var reach = arch + 0.12f;
            for (var a = 0; a < axles.Length; a++)
            {
                var dz = at - axles[a];
                if (MathF.Abs(dz) < reach)
                {
                    best = MathF.Max(best, d.WheelRadius + 0.06f + MathF.Sqrt((reach * reach) - (dz * dz)));
                }
            }

            return best;
        }

        // The margin of 0.2 is one step of 0.08 more than the wing's own 0.12, so the fine steps
        // begin before the wing does.
        bool NearWheel(float at)
        {
            for (var a = 0; a < axles.Length; a++)
            {
                if (MathF.Abs(at - axles[a]) < arch + 0.2f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Height of the top line at z, by straight interpolation between neighbouring key points. The
    /// list must run from nose to tail; beyond either end the end point's height is used.
    /// </summary>
    private static float TopAt(List<Vector2> key, float z)
    {
        for (var i = 0; i + 1 < key.Count; i++)
        {
            var a = key[i];
            var b = key[i + 1];
            if (z <= a.X && z >= b.X)
            {
                // Two key points at nearly the same z would divide by about zero, so the front
                // one's height is taken instead.
                var t = a.X - b.X > 1e-5f ? (a.X - z) / (a.X - b.X) : 0f;
                return a.Y + ((b.Y - a.Y) * t);
            }
        }

        return z > key[0].X ? key[0].Y : key[^1].Y;
    }

    /// <summary>
    /// The cabin is narrower than the body. Glass, roof, pillars, mirrors, shell, cockpit and roof
    /// spoiler take their width from here, so they move together when the share changes.
    /// </summary>
    private static float GlassWidth(VehicleDesign d) => d.Width * (d.Style == BodyStyle.Truck ? 0.9f : 0.84f);

    /// <summary>
    /// Collects the panels that take the body colour. The optional parts follow the design: a roof
    /// with its pillars, a shell, a load bed, then what the body style adds.
    /// </summary>
    private static MeshBuilder BuildPaint(VehicleDesign d)
    {
        var b = new MeshBuilder();
        var hl = d.Length * 0.5f;
        var gw = GlassWidth(d);
        b.ExtrudeProfile(LowerProfile(d), d.Width, Color.white);

        // A slightly narrower shoulder along the waist line softens the slab sides.
        var shoulder = new Vector2[]
        {
            new(MathF.Min(d.CowlZ, hl - 0.1f), d.BeltHeight - 0.005f),
            new(-hl + 0.1f, d.TailHeight - 0.005f),
            new(-hl + 0.1f, d.TailHeight + 0.03f),
            new(MathF.Min(d.CowlZ, hl - 0.1f), d.BeltHeight + 0.03f),
        };
        // The strip is 0.05 narrower than the body on each side and starts 0.005 below the top
        // line, so it overlaps the body without leaving a gap.
        b.ExtrudeProfile(shoulder, d.Width - 0.1f, new Color(0.93f, 0.93f, 0.93f));

        if (d.HasRoof)
        {
            // The extra 0.06 lets the roof panel overhang the top of the glass by 0.03 at front
            // and back. Its upper face ends at RoofHeight + 0.05, the height the roof stripes are
            // set to.
            var roofLength = d.CabinFrontTop - d.CabinRearTop + 0.06f;
            b.BevelledBox(new Vector3(gw + 0.04f, 0.06f, roofLength), 0.02f, Color.white,
                MeshBuilder.Place(new Vector3(0f, d.RoofHeight + 0.02f, (d.CabinFrontTop + d.CabinRearTop) * 0.5f)));

            // Pillars at the windscreen and the back of the glasshouse, and one between the doors.
            var aPillar = new Vector2[]
            {
                new(d.CowlZ, d.BeltHeight),
                new(d.CabinFrontTop + 0.05f, d.RoofHeight),
                new(d.CabinFrontTop - 0.06f, d.RoofHeight),
                new(d.CowlZ - 0.13f, d.BeltHeight),
            };
            var cPillar = new Vector2[]
            {
                new(d.CabinRearBase + 0.3f, d.BeltHeight),
                new(d.CabinRearTop + 0.2f, d.RoofHeight),
                new(d.CabinRearTop - 0.02f, d.RoofHeight),
                new(d.CabinRearBase - 0.02f, d.BeltHeight),
            };
            for (var side = -1; side <= 1; side += 2)
            {
                // Centred 0.01 outside the glass and 0.05 thick, each pillar straddles the side of
                // the glass, so their surfaces do not coincide.
                var at = MeshBuilder.Place(new Vector3(side * ((gw * 0.5f) + 0.01f), 0f, 0f));
                b.ExtrudeProfile(aPillar, 0.05f, Color.white, at);
                b.ExtrudeProfile(cPillar, 0.05f, Color.white, at);
                if (d.Style is not (BodyStyle.Van or BodyStyle.Truck))
                {
                    // The middle pillar stands just behind the driver's seat, and is left out
                    // where it would crowd the pillar at either end. The pickup's would be at
                    // -0.5, but its cabin only allows one in front of -0.65 + 0.35 = -0.3, so it
                    // has none.
                    var bz = d.DriverZ - 0.45f;
                    if (bz > d.CabinRearBase + 0.35f && bz < d.CowlZ - 0.3f)
                    {
                        b.Box(new Vector3(0.05f, d.RoofHeight - d.BeltHeight, 0.09f), Color.white,
                            MeshBuilder.Place(new Vector3(side * ((gw * 0.5f) + 0.01f), (d.RoofHeight + d.BeltHeight) * 0.5f, bz)));
                    }
                }
            }
        }

        if (d.Shell is { } shell)
        {
            var top = d.RoofHeight + 0.03f;
            // Wider than the glass by 0.04 on each side, so the shell encloses the glasshouse
            // between its two z values and hides the glass there.
            b.BevelledBox(new Vector3(gw + 0.08f, top - d.BeltHeight + 0.02f, shell.To - shell.From), 0.03f, Color.white,
                MeshBuilder.Place(new Vector3(0f, (top + d.BeltHeight) * 0.5f, (shell.From + shell.To) * 0.5f)));
        }

        if (d.BedFront is { } bedFront)
        {
            var wall = d.Style == BodyStyle.Truck ? 0.55f : 0.36f;
            // The tail is at -hl, so the bed's length is bedFront + hl. The pickup gets -0.7 + 2.5
            // = 1.8, centred on z = -1.6.
            var bedLength = bedFront + hl;
            var mid = (bedFront - hl) * 0.5f;
            for (var side = -1; side <= 1; side += 2)
            {
                b.Box(new Vector3(0.08f, wall, bedLength), Color.white,
                    MeshBuilder.Place(new Vector3(side * ((d.Width * 0.5f) - 0.04f), d.TailHeight + (wall * 0.5f), mid)));
            }

            b.Box(new Vector3(d.Width, wall, 0.08f), new Color(0.92f, 0.92f, 0.92f), MeshBuilder.Place(new Vector3(0f, d.TailHeight + (wall * 0.5f), -hl + 0.04f)));
            // The headboard behind the cab is 0.1 taller than the walls. Raising its centre by
            // half of that keeps its foot at TailHeight with theirs.
            b.Box(new Vector3(d.Width, wall + 0.1f, 0.08f), Color.white, MeshBuilder.Place(new Vector3(0f, d.TailHeight + (wall * 0.5f) + 0.05f, bedFront)));
        }

        if (d.Style == BodyStyle.Muscle)
        {
            // Bonnet scoop.
            var z = (hl + d.CowlZ) * 0.5f;
            // Takes the bonnet's height from the same 72% as LowerProfile. If that share changes
            // there and not here, the scoop floats or sinks.
            b.Wedge(new Vector3(0.62f, 0.1f, 0.7f), new Color(0.85f, 0.85f, 0.85f),
                MeshBuilder.Place(new Vector3(0f, d.NoseHeight + ((d.BeltHeight - d.NoseHeight) * 0.72f) + 0.04f, z - 0.1f)));
        }

        if (d.Style == BodyStyle.Rally)
        {
            b.Wedge(new Vector3(0.34f, 0.09f, 0.42f), Color.white, MeshBuilder.Place(new Vector3(0f, d.RoofHeight + 0.09f, d.CabinFrontTop - 0.35f)));
        }

        if (d.Style == BodyStyle.Supercar)
        {
            // Rear haunches over the engine.
            for (var side = -1; side <= 1; side += 2)
            {
                // Turned half round about the vertical, so the slope runs the opposite way to the
                // bonnet scoop's.
                b.Wedge(new Vector3(0.42f, 0.14f, 0.9f), Color.white,
                    MeshBuilder.Place(new Vector3(side * ((d.Width * 0.5f) - 0.25f), d.TailHeight + 0.04f, d.CabinRearBase - 0.45f), Mathf.Euler(0f, 180f, 0f)));
            }
        }

        // Wing mirrors, painted.
        for (var side = -1; side <= 1; side += 2)
        {
            // BuildTrim sets the mirror glass from the same offsets, so a housing can't be moved
            // alone.
            b.BevelledBox(new Vector3(0.2f, 0.11f, 0.1f), 0.02f, Color.white,
                MeshBuilder.Place(new Vector3(side * ((gw * 0.5f) + 0.14f), d.BeltHeight + 0.1f, d.CowlZ - 0.18f)));
        }

        return b;
    }

    private static MeshBuilder BuildTrim(VehicleDesign d)
    {
        var b = new MeshBuilder();
        var hl = d.Length * 0.5f;
        var w = d.Width;
        var gw = GlassWidth(d);

        // Bumpers, grille, sills.
        b.BevelledBox(new Vector3(w + 0.02f, 0.16f, 0.16f), 0.04f, Black, MeshBuilder.Place(new Vector3(0f, d.Clearance + 0.12f, hl - 0.04f)));
        b.BevelledBox(new Vector3(w + 0.02f, 0.16f, 0.16f), 0.04f, Black, MeshBuilder.Place(new Vector3(0f, d.Clearance + 0.12f, -hl + 0.04f)));
        // A low nose leaves no room for a grille, so the height has a floor: the supercar comes to
        // 0.42 - 0.1 - 0.34 = -0.02 and gets 0.08. Without the floor the box would have a negative
        // size.
        var grilleHeight = MathF.Max(0.08f, d.NoseHeight - d.Clearance - 0.34f);
        var grille = d.Style == BodyStyle.Truck ? Chrome : Black;
        b.Box(new Vector3(w * (d.Style == BodyStyle.Truck ? 0.7f : 0.42f), grilleHeight, 0.04f), grille,
            MeshBuilder.Place(new Vector3(0f, d.Clearance + 0.22f + (grilleHeight * 0.5f), hl + 0.005f)));
        // The sill fills the space between the front and rear arches, using the arch radius of
        // LowerProfile. Design 0 gets 2.5 - 0.8 = 1.7. Where the arches leave 0.1 or less there is
        // no sill.
        var sill = d.FrontAxle - d.RearAxle - (2f * (d.WheelRadius + 0.07f));
        if (sill > 0.1f)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                b.Box(new Vector3(0.04f, 0.1f, sill), Black, MeshBuilder.Place(new Vector3(side * ((w * 0.5f) + 0.01f), d.Clearance + 0.06f, (d.FrontAxle + d.RearAxle) * 0.5f)));
            }
        }

        // The wing mirrors' glass, on the face the driver looks into (the housings are painted with the body).
        for (var side = -1; side <= 1; side += 2)
        {
            // The housing is 0.1 deep, so its rear face is 0.05 behind its centre. Setting the
            // glass back 0.052 lets it stand slightly proud of that face instead of being buried.
            b.Box(new Vector3(0.16f, 0.08f, 0.012f), MirrorGlass,
                MeshBuilder.Place(new Vector3(side * ((gw * 0.5f) + 0.14f), d.BeltHeight + 0.1f, d.CowlZ - 0.18f - 0.052f)));
        }

        // Indicators beside the head lamps, the front plate, exhausts.
        for (var side = -1; side <= 1; side += 2)
        {
            // Shares the head lamp's height. The lamp's outer edge is 0.14 in from the body side
            // and the indicator's inner edge 0.13, which leaves 0.01 between them.
            b.Box(new Vector3(0.1f, 0.07f, 0.04f), Amber, MeshBuilder.Place(new Vector3(side * ((w * 0.5f) - 0.08f), d.NoseHeight - 0.13f, hl + 0.005f)));
        }

        b.Box(new Vector3(0.5f, 0.11f, 0.02f), PlateWhite, MeshBuilder.Place(new Vector3(0f, d.Clearance + 0.12f, hl + 0.05f)));
        var pipes = d.Style is BodyStyle.Muscle or BodyStyle.Supercar or BodyStyle.Rally ? 2 : 1;
        for (var i = 0; i < pipes; i++)
        {
            // A single pipe sits on the right; a pair is set evenly about the middle.
            var x = pipes == 1 ? w * 0.3f : (i == 0 ? -1f : 1f) * w * 0.28f;
            b.Cylinder(0.05f, 0.22f, 8, Chrome, MeshAxis.Z, MeshBuilder.Place(new Vector3(x, d.Clearance + 0.06f, -hl - 0.02f)));
        }

        // Writes into the same builder, so the cockpit becomes part of the trim mesh.
        Cockpit(b, d, gw);

        // Front seats, seen through the glass.
        for (var side = -1; side <= 1; side += 2)
        {
            // The same 0.22 of the width as DriverX, which puts the left seat under the driver.
            var x = side * w * 0.22f;
            b.BevelledBox(new Vector3(0.46f, 0.1f, 0.46f), 0.03f, Interior, MeshBuilder.Place(new Vector3(x, d.SeatHeight - 0.02f, d.DriverZ)));
            b.BevelledBox(new Vector3(0.46f, 0.62f, 0.12f), 0.03f, Interior,
                MeshBuilder.Place(new Vector3(x, d.SeatHeight + 0.3f, d.DriverZ - 0.27f), Mathf.Euler(-10f, 0f, 0f)));
        }

        if (d.Stripes)
        {
            // The stripes go into the trim and not the paint mesh, where the body material's
            // colour would tint the accent.
            AddStripes(b, d);
        }

        // The rails are placed from the roof values without a look at HasRoof, so RoofRails
        // belongs only on a design with a roof.
        if (d.RoofRails)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var length = d.CabinFrontTop - d.CabinRearTop - 0.1f;
                b.Box(new Vector3(0.04f, 0.04f, length), Black,
                    MeshBuilder.Place(new Vector3(side * ((gw * 0.5f) - 0.08f), d.RoofHeight + 0.1f, (d.CabinFrontTop + d.CabinRearTop) * 0.5f)));
            }
        }

        if (d.BedFront is { } bedFront)
        {
            // Narrower than the body by 0.16, the thickness of the two 0.08 side walls that
            // BuildPaint puts up.
            b.Box(new Vector3(w - 0.16f, 0.02f, bedFront + hl - 0.12f), DarkGrey, MeshBuilder.Place(new Vector3(0f, d.TailHeight + 0.04f, (bedFront - hl) * 0.5f)));
        }

        // Styles without a case here get nothing beyond the common trim above.
        switch (d.Style)
        {
            case BodyStyle.Rally:
                for (var side = -1; side <= 1; side += 2)
                {
                    // The flap hangs behind the wheel, 0.05 beyond the edge of the arch (0.12
                    // against 0.07), and is a little wider than the tyre.
                    b.Box(new Vector3(d.TyreWidth + 0.04f, 0.24f, 0.02f), Black,
                        MeshBuilder.Place(new Vector3(side * ((w * 0.5f) - (d.TyreWidth * 0.5f)), d.Clearance + 0.04f, d.RearAxle - d.WheelRadius - 0.12f)));
                    b.Box(new Vector3(d.TyreWidth + 0.04f, 0.2f, 0.02f), Black,
                        MeshBuilder.Place(new Vector3(side * ((w * 0.5f) - (d.TyreWidth * 0.5f)), d.Clearance + 0.04f, d.FrontAxle - d.WheelRadius - 0.12f)));
                }

                // The bar that the four extra lamps of BuildHeadLights are mounted on, at the same
                // height and just behind them.
                b.Box(new Vector3(0.9f, 0.12f, 0.05f), Black, MeshBuilder.Place(new Vector3(0f, d.NoseHeight - 0.05f, hl + 0.06f)));
                break;
            case BodyStyle.Supercar:
                for (var side = -1; side <= 1; side += 2)
                {
                    b.Box(new Vector3(0.03f, 0.22f, 0.55f), Black,
                        MeshBuilder.Place(new Vector3(side * ((w * 0.5f) + 0.005f), d.Clearance + 0.32f, d.CabinRearBase - 0.05f)));
                }

                b.Box(new Vector3(w * 0.8f, 0.1f, 0.3f), Black, MeshBuilder.Place(new Vector3(0f, d.Clearance + 0.02f, -hl + 0.15f)));
                break;
            case BodyStyle.Roadster:
                for (var side = -1; side <= 1; side += 2)
                {
                    var x = side * w * 0.22f;
                    var hoop = new Vector3[5];
                    // Five points at 0, 45, 90, 135 and 180 degrees trace half an ellipse, 0.2 to
                    // each side and 0.34 high, with both feet on the belt line behind the seat.
                    for (var k = 0; k < 5; k++)
                    {
                        var a = MathF.PI * k / 4f;
                        hoop[k] = new Vector3(x + (0.2f * MathF.Cos(a)), d.BeltHeight + (0.34f * MathF.Sin(a)), d.DriverZ - 0.42f);
                    }

                    b.Tube(hoop, 0.025f, 6, Chrome);
                }

                break;
            case BodyStyle.Suv:
            case BodyStyle.Pickup:
                // Bull bar and black arch cladding.
                b.Box(new Vector3(w * 0.6f, 0.06f, 0.06f), Black, MeshBuilder.Place(new Vector3(0f, d.NoseHeight - 0.05f, hl + 0.12f)));
                for (var side = -1; side <= 1; side += 2)
                {
                    // The uprights stand at 0.28 of the width, just inside the ends of the
                    // crossbar, which reaches 0.3.
                    b.Box(new Vector3(0.06f, d.NoseHeight - d.Clearance - 0.1f, 0.06f), Black,
                        MeshBuilder.Place(new Vector3(side * w * 0.28f, (d.NoseHeight + d.Clearance) * 0.5f, hl + 0.12f)));
                }

                break;
            case BodyStyle.Truck:
                if (d.ExtraAxle is { } extra)
                {
                    // The second rear axle turns with the road but is not one of the four named wheels.
                    for (var side = -1; side <= 1; side += 2)
                    {
                        // Sets the wheel's outer face 0.02 inside the body's side. Tyre and hub
                        // are baked into the trim mesh, so they have no transform of their own to
                        // spin; LowerProfile cuts the arch for them from the same ExtraAxle.
                        var x = side * ((w * 0.5f) - (d.TyreWidth * 0.5f) - 0.02f);
                        b.Pipe(d.WheelRadius, d.WheelRadius * 0.66f, d.TyreWidth, 16, Rubber, MeshAxis.X, MeshBuilder.Place(new Vector3(x, d.WheelRadius, extra)));
                        b.Cylinder(d.WheelRadius * 0.66f, d.TyreWidth * 0.8f, 12, Chrome, MeshAxis.X, MeshBuilder.Place(new Vector3(x, d.WheelRadius, extra)));
                    }
                }

                for (var side = -1; side <= 1; side += 2)
                {
                    // The z values 1.12 and 0.4 are literals and do not follow the design. They
                    // suit a truck whose bed ends at 1.1 and whose cab shell starts at 1.22, so
                    // moving either means adjusting them.
                    b.Cylinder(0.08f, 1.5f, 8, Chrome, MeshAxis.Y,
                        MeshBuilder.Place(new Vector3(side * ((w * 0.5f) - 0.12f), d.RoofHeight - 0.2f, 1.12f)));
                    b.Box(new Vector3(0.3f, 0.5f, 0.9f), DarkGrey, MeshBuilder.Place(new Vector3(side * ((w * 0.5f) - 0.15f), d.Clearance + 0.3f, 0.4f)));
                }

                b.Box(new Vector3(w * 0.92f, 0.08f, 0.08f), Chrome, MeshBuilder.Place(new Vector3(0f, d.NoseHeight + 0.05f, d.Length * 0.5f + 0.06f)));
                break;
        }

        return b;
    }

    /// <summary>
    /// Called from BuildTrim for designs with Stripes. The bonnet strip repeats LowerProfile's
    /// nose, half-way and cowl points, raised by lift, and has to be changed along with them.
    /// </summary>
    private static void AddStripes(MeshBuilder b, VehicleDesign d)
    {
        var hl = d.Length * 0.5f;
        var lift = 0.012f;
        var bonnetMid = (hl - 0.07f + d.CowlZ) * 0.5f;
        var bonnetMidY = d.NoseHeight + ((d.BeltHeight - d.NoseHeight) * 0.72f);
        var bonnet = new Vector2[]
        {
            new(hl - 0.07f, d.NoseHeight + lift),
            new(hl - 0.07f, d.NoseHeight - 0.005f),
            new(bonnetMid, bonnetMidY - 0.005f),
            new(d.CowlZ, d.BeltHeight - 0.005f),
            new(d.CowlZ, d.BeltHeight + lift),
            new(bonnetMid, bonnetMidY + lift),
        };
        var tail = new Vector2[]
        {
            new(d.CabinRearBase, d.BeltHeight + lift + ((d.TailHeight - d.BeltHeight) * 0.2f)),
            new(-hl + 0.08f, d.TailHeight + lift),
            new(-hl + 0.08f, d.TailHeight - 0.005f),
            new(d.CabinRearBase, d.BeltHeight - 0.005f),
        };
        for (var side = -1; side <= 1; side += 2)
        {
            // With centres at 0.14 and a width of 0.16, each stripe covers 0.06 to 0.22 from the
            // middle, leaving a 0.12 band of paint between the two.
            var at = MeshBuilder.Place(new Vector3(side * 0.14f, 0f, 0f));
            b.ExtrudeProfile(bonnet, 0.16f, d.Accent, at);
            b.ExtrudeProfile(tail, 0.16f, d.Accent, at);
            if (d.HasRoof)
            {
                // The roof panel's upper face is at RoofHeight + 0.05. This strip runs from 0.049
                // to 0.061, so it bites into the panel and still shows above it.
                b.Box(new Vector3(0.16f, 0.012f, d.CabinFrontTop - d.CabinRearTop + 0.04f), d.Accent,
                    MeshBuilder.Place(new Vector3(side * 0.14f, d.RoofHeight + 0.055f, (d.CabinFrontTop + d.CabinRearTop) * 0.5f)));
            }
        }
    }

    private static MeshBuilder BuildGlass(VehicleDesign d)
    {
        var b = new MeshBuilder();
        var gw = GlassWidth(d);
        // An open car gets only a windscreen leaning back 0.3 over its 0.32 height, and the method
        // ends here because the roof values mean nothing for it.
        if (!d.HasRoof)
        {
            var screen = new Vector2[]
            {
                new(d.CowlZ, d.BeltHeight - 0.02f),
                new(d.CowlZ - 0.3f, d.BeltHeight + 0.32f),
                new(d.CowlZ - 0.35f, d.BeltHeight + 0.32f),
                new(d.CowlZ - 0.06f, d.BeltHeight - 0.02f),
            };
            b.ExtrudeProfile(screen, d.Width * 0.8f, Color.white);
            return b;
        }

        // One solid block from belt to roof. Its foot is sunk 0.03 below the belt so that no slit
        // opens between glass and body.
        var cabin = new Vector2[]
        {
            new(d.CabinRearBase, d.BeltHeight - 0.03f),
            new(d.CowlZ, d.BeltHeight - 0.03f),
            new(d.CabinFrontTop, d.RoofHeight),
            new(d.CabinRearTop, d.RoofHeight),
        };
        b.ExtrudeProfile(cabin, gw, Color.white);
        return b;
    }

    /// <summary>
    /// The cockpit as the driver sees it over the wheel: a dark floor and door cards over the cabin, the dashboard
    /// with its padded top, the instrument hood with two lit dials before the driver, a centre screen and vents,
    /// and the wipers at the foot of the windscreen, beyond which the bonnet runs out.
    /// </summary>
    private static void Cockpit(MeshBuilder b, VehicleDesign d, float gw)
    {
        var pad = new Color(0.09f, 0.09f, 0.1f);
        var dial = new Color(0.86f, 0.88f, 0.9f);
        var needle = new Color(0.95f, 0.35f, 0.08f);
        var screen = new Color(0.1f, 0.32f, 0.45f);
        var belt = d.BeltHeight;
        var cabinFront = d.CowlZ;
        var cabinRear = d.CabinRearBase;
        var inner = gw - 0.04f;

        // Floor and door cards, so the painted body never shows inside the cabin. The floor ends behind the front
        // seats: the rear-view mirror looks back over the rest of the cabin and must see the road, not the floor.
        var floorRear = MathF.Max(cabinRear, d.DriverZ - 0.45f);
        // The higher of belt and tail sets the floor, because the body's top line runs from one to
        // the other: at belt height the floor would sink under it on design 0, which climbs from
        // 0.92 to 0.95. There the floor ends at -0.4 - 0.45 = -0.85, well ahead of the cabin's
        // rear at -1.85.
        b.Box(new Vector3(inner, 0.02f, cabinFront - floorRear - 0.05f), Interior,
            MeshBuilder.Place(new Vector3(0f, MathF.Max(belt, d.TailHeight) + 0.012f, (cabinFront + floorRear) * 0.5f)));
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(0.06f, 0.07f, cabinFront - cabinRear - 0.1f), DarkGrey,
                MeshBuilder.Place(new Vector3(side * ((inner * 0.5f) - 0.03f), belt + 0.04f, (cabinFront + cabinRear) * 0.5f)));
        }

        // The dashboard from behind the wheel to the windscreen, its padded top sloping down to the glass.
        var dashRear = d.DriverZ + 0.62f;
        // At least 0.25 deep, even where the seat is close to the cowl: the roadster's 0.25 - 0.17
        // = 0.08 is raised to 0.25. dashMid is measured back from the cowl, so the added depth
        // goes towards the driver and not through the windscreen.
        var depth = MathF.Max(cabinFront - dashRear, 0.25f);
        var dashMid = cabinFront - (depth * 0.5f);
        b.BevelledBox(new Vector3(inner, 0.12f, depth), 0.03f, Interior, MeshBuilder.Place(new Vector3(0f, belt + 0.03f, dashMid)));
        b.BevelledBox(new Vector3(inner - 0.04f, 0.04f, depth * 0.8f), 0.015f, pad,
            MeshBuilder.Place(new Vector3(0f, belt + 0.1f, dashMid + (depth * 0.05f)), Mathf.Euler(6f, 0f, 0f)));

        // The instrument hood before the driver, with a speedometer and a rev counter looking back at him.
        var x = d.DriverX;
        b.BevelledBox(new Vector3(0.36f, 0.05f, 0.16f), 0.02f, pad, MeshBuilder.Place(new Vector3(x, belt + 0.14f, dashRear + 0.06f)));
        // The driver looks towards +z, so a smaller z is nearer to him. The parts are layered that
        // way: black surround, pale face 0.005 in front of it, needle in front of that. Were they
        // level, the surround would hide them.
        for (var i = -1; i <= 1; i += 2)
        {
            var centre = new Vector3(x + (i * 0.085f), belt + 0.075f, dashRear - 0.005f);
            b.Cylinder(0.068f, 0.01f, 16, Black, MeshAxis.Z, MeshBuilder.Place(centre));
            b.Cylinder(0.056f, 0.012f, 16, dial, MeshAxis.Z, MeshBuilder.Place(centre - new Vector3(0f, 0f, 0.004f)));
            b.Box(new Vector3(0.008f, 0.05f, 0.006f), needle,
                MeshBuilder.Place(centre + new Vector3(0.012f * i, 0.015f, -0.012f), Mathf.Euler(0f, 0f, -35f * i)));
        }

        // The centre console: a screen, two vents and the gear lever's tunnel.
        b.Box(new Vector3(0.2f, 0.11f, 0.02f), screen, MeshBuilder.Place(new Vector3(0f, belt + 0.03f, dashRear + 0.01f), Mathf.Euler(-12f, 0f, 0f)));
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(0.12f, 0.04f, 0.02f), Black, MeshBuilder.Place(new Vector3(side * 0.2f, belt + 0.07f, dashRear - 0.005f)));
        }

        b.BevelledBox(new Vector3(0.24f, 0.1f, 0.5f), 0.03f, pad, MeshBuilder.Place(new Vector3(0f, belt - 0.01f, dashRear - 0.3f)));
        b.Cylinder(0.015f, 0.12f, 6, DarkGrey, MeshAxis.Y, MeshBuilder.Place(new Vector3(0f, belt + 0.08f, dashRear - 0.35f)));
        b.Sphere(0.03f, 1, Black, MeshBuilder.Place(new Vector3(0f, belt + 0.15f, dashRear - 0.35f)));

        // Wipers resting at the foot of the windscreen, on the bonnet's rear edge.
        for (var side = -1; side <= 1; side += 2)
        {
            // Multiplying the turn and the tilt by side makes the two wipers mirror images.
            b.Box(new Vector3(gw * 0.4f, 0.015f, 0.03f), Black,
                MeshBuilder.Place(new Vector3(side * gw * 0.22f, belt + 0.02f, cabinFront + 0.06f), Mathf.Euler(0f, side * 8f, side * -2f)));
        }
    }

    private static MeshBuilder BuildHeadLights(VehicleDesign d)
    {
        var b = new MeshBuilder();
        var hl = d.Length * 0.5f;
        var lamp = new Color(1f, 0.98f, 0.9f);
        for (var side = -1; side <= 1; side += 2)
        {
            // BuildBeams starts its cones from this same x offset and height, so the lamps and
            // their beams must be moved together.
            b.BevelledBox(new Vector3(0.36f, 0.12f, 0.06f), 0.015f, lamp, MeshBuilder.Place(new Vector3(side * ((d.Width * 0.5f) - 0.32f), d.NoseHeight - 0.13f, hl + 0.005f)));
        }

        if (d.Style == BodyStyle.Rally)
        {
            for (var i = 0; i < 4; i++)
            {
                // The lamps stand at x = -0.33, -0.11, 0.11 and 0.33, evenly about the middle.
                b.Cylinder(0.065f, 0.05f, 10, lamp, MeshAxis.Z, MeshBuilder.Place(new Vector3(-0.33f + (i * 0.22f), d.NoseHeight - 0.05f, hl + 0.1f)));
            }
        }

        return b;
    }

    /// <summary>
    /// Shared by the brake lamps and the tail glow, so the two can't drift apart. A vehicle with a
    /// load bed has its lamps lower: the pickup's are at 1.2 - 0.25 = 0.95.
    /// </summary>
    private static float BrakeLampY(VehicleDesign d) => d.TailHeight - (d.BedFront is null ? 0.17f : 0.25f);

    private static MeshBuilder BuildBrakeLights(VehicleDesign d)
    {
        var b = new MeshBuilder();
        var hl = d.Length * 0.5f;
        var red = new Color(0.78f, 0.04f, 0.04f);
        var y = BrakeLampY(d);

        for (var side = -1; side <= 1; side += 2)
        {
            b.BevelledBox(new Vector3(0.42f, 0.13f, 0.05f), 0.015f, red, MeshBuilder.Place(new Vector3(side * ((d.Width * 0.5f) - 0.27f), y, -hl - 0.005f)));
        }

        // The high middle lamp goes under the roof's rear edge, or on the back of the shell if
        // there is one. The truck has both shell and bed and takes the second branch; the pickup,
        // with a bed alone, and the open roadster get none.
        if (d.HasRoof && d.Shell is null && d.BedFront is null)
        {
            b.Box(new Vector3(0.32f, 0.04f, 0.04f), red, MeshBuilder.Place(new Vector3(0f, d.RoofHeight - 0.03f, d.CabinRearTop - 0.03f)));
        }
        else if (d.Shell is { } shell)
        {
            b.Box(new Vector3(0.32f, 0.04f, 0.04f), red, MeshBuilder.Place(new Vector3(0f, d.RoofHeight - 0.06f, shell.From - 0.01f)));
        }

        return b;
    }

    /// <summary>
    /// The origin is the spoiler's foot, so heights here are measured from there and SpoilerZ and
    /// SpoilerY are left to whoever places the object. Sizes follow the vehicle's width, which is
    /// why each vehicle has its own set.
    /// </summary>
    private static MeshBuilder BuildSpoiler(VehicleDesign d, SpoilerKind kind)
    {
        var b = new MeshBuilder();
        var w = d.Width;
        var shade = new Color(0.85f, 0.85f, 0.85f);
        switch (kind)
        {
            case SpoilerKind.Lip:
                b.BevelledBox(new Vector3(w * 0.8f, 0.05f, 0.18f), 0.015f, Color.white, MeshBuilder.Place(new Vector3(0f, 0.03f, 0.02f), Mathf.Euler(-10f, 0f, 0f)));
                break;
            case SpoilerKind.Roof:
                // As wide as the roof panel in BuildPaint, so the two edges line up.
                b.BevelledBox(new Vector3((GlassWidth(d) + 0.04f), 0.05f, 0.32f), 0.015f, Color.white, MeshBuilder.Place(new Vector3(0f, 0.03f, -0.1f), Mathf.Euler(-8f, 0f, 0f)));
                break;
            case SpoilerKind.Duck:
                b.Wedge(new Vector3(w * 0.92f, 0.12f, 0.34f), Color.white, MeshBuilder.Place(new Vector3(0f, 0.06f, 0.05f), Mathf.Euler(0f, 180f, 0f)));
                break;
            case SpoilerKind.Wing:
                b.BevelledBox(new Vector3(w * 0.94f, 0.04f, 0.34f), 0.015f, Color.white, MeshBuilder.Place(new Vector3(0f, 0.34f, 0f), Mathf.Euler(-6f, 0f, 0f)));
                for (var side = -1; side <= 1; side += 2)
                {
                    // The struts reach from 0 to 0.32, exactly the underside of the blade, which
                    // is 0.04 thick and centred at 0.34. The end plates at 0.47 of the width sit
                    // on the ends of a blade 0.94 wide.
                    b.Box(new Vector3(0.04f, 0.32f, 0.12f), shade, MeshBuilder.Place(new Vector3(side * w * 0.3f, 0.16f, 0.02f)));
                    b.Box(new Vector3(0.02f, 0.14f, 0.38f), shade, MeshBuilder.Place(new Vector3(side * w * 0.47f, 0.36f, 0f)));
                }

                break;
            case SpoilerKind.BigWing:
                b.BevelledBox(new Vector3(w * 0.96f, 0.05f, 0.42f), 0.015f, Color.white, MeshBuilder.Place(new Vector3(0f, 0.16f, -0.26f), Mathf.Euler(-8f, 0f, 0f)));
                for (var side = -1; side <= 1; side += 2)
                {
                    b.Box(new Vector3(0.03f, 0.26f, 0.5f), shade, MeshBuilder.Place(new Vector3(side * w * 0.48f, 0.1f, -0.24f)));
                }

                break;
        }

        return b;
    }

    /// <summary>
    /// Sized by the wheel radius so that it stays within the rim. Across the wheel it lies just
    /// outside the brake disc that BuildTyre makes: both offsets are taken from half the tyre's
    /// width, 0.1 here and 0.15 there.
    /// </summary>
    private static MeshBuilder BuildCaliper(VehicleDesign d)
    {
        var r = d.WheelRadius;
        return new MeshBuilder().BevelledBox(new Vector3(0.07f, r * 0.55f, r * 0.36f), 0.015f, Color.white,
            MeshBuilder.Place(new Vector3((d.TyreWidth * 0.5f) - 0.1f, r * 0.22f, -r * 0.26f), Mathf.Euler(-40f, 0f, 0f)));
    }

    /// <summary>
    /// Barrel and hub are common to all styles; only the face differs. The axle runs along x with
    /// the outer side towards +x. VehicleLooks draws the shop picture from the same RimDesign with
    /// formulas of its own, so a new style has to be added in both places.
    /// </summary>
    private static MeshBuilder BuildRim(VehicleDesign d, RimDesign design)
    {
        var r = d.WheelRadius;
        var outer = (d.TyreWidth * 0.5f) - 0.02f;
        var b = new MeshBuilder();
        var barrel = new Color(0.8f, 0.8f, 0.8f);
        // The barrel's outer radius of 0.67 r slightly overlaps the tyre's inner 0.66 r, so no gap
        // shows between them.
        b.Pipe(r * 0.67f, r * 0.6f, d.TyreWidth * 0.92f, 14, barrel, MeshAxis.X);
        b.Cylinder(r * 0.17f, 0.06f, 8, Color.white, MeshAxis.X, MeshBuilder.Place(new Vector3(outer, 0f, 0f)));
        switch (design.Style)
        {
            case RimStyle.Dish:
                // A flat face with round vents between the studs.
                b.Cylinder(r * 0.6f, 0.03f, 18, Color.white, MeshAxis.X, MeshBuilder.Place(new Vector3(outer - 0.03f, 0f, 0f)));
                for (var k = 0; k < design.Spokes; k++)
                {
                    // The 36 degrees are half the spacing of five vents, so they fall between the
                    // places where spokes would start: 36, 108, 180 and so on. A vent is round, so
                    // only its centre needs turning.
                    var turn = Mathf.Euler((k * 360f / design.Spokes) + 36f, 0f, 0f);
                    var at = Vector3.Transform(new Vector3(0f, r * 0.4f, 0f), turn);
                    b.Cylinder(r * 0.09f, 0.035f, 8, new Color(0.15f, 0.15f, 0.16f), MeshAxis.X, MeshBuilder.Place(new Vector3(outer - 0.01f, at.Y, at.Z)));
                }

                break;
            case RimStyle.Turbine:
                // Broad blades, each turned like a fan's.
                for (var k = 0; k < design.Spokes; k++)
                {
                    var turn = Mathf.Euler(k * 360f / design.Spokes, 0f, 0f);
                    var along = Vector3.Transform(new Vector3(0f, r * 0.38f, 0f), turn);
                    // The right-hand rotation applies first: the blade is twisted 28 degrees about
                    // its own length and then turned to its place round the axle. Swapping the two
                    // would tilt the blades differently at each position.
                    b.Box(new Vector3(0.03f, r * 0.5f, r * design.SpokeWidth), Color.white,
                        MeshBuilder.Place(new Vector3(outer - 0.01f, along.Y, along.Z), turn * Mathf.Euler(0f, 28f, 0f)));
                }

                break;
            case RimStyle.Mesh:
                // Crossed spokes with a ring half way out.
                b.Pipe(r * 0.42f, r * 0.36f, 0.04f, 16, Color.white, MeshAxis.X, MeshBuilder.Place(new Vector3(outer - 0.01f, 0f, 0f)));
                // Two bars for each spoke, offset 12 degrees in turn. With eight spokes they fall
                // at 12, 22.5 - 12 = 10.5, 57, 55.5 and so on: eight close pairs, 45 degrees
                // apart.
                for (var k = 0; k < design.Spokes * 2; k++)
                {
                    var turn = Mathf.Euler((k * 180f / design.Spokes) + (k % 2 == 0 ? 12f : -12f), 0f, 0f);
                    var along = Vector3.Transform(new Vector3(0f, r * 0.38f, 0f), turn);
                    b.Box(new Vector3(0.025f, r * 0.48f, r * design.SpokeWidth), Color.white, MeshBuilder.Place(new Vector3(outer - 0.01f, along.Y, along.Z), turn));
                }

                break;
            default:
                // Handles both Spokes and SplitSpokes, and would also take any style added without
                // a case of its own.
                var split = design.Style == RimStyle.SplitSpokes;
                for (var k = 0; k < design.Spokes; k++)
                {
                    // Runs once with half = 0 for plain spokes, and with -1 and 1 for split ones,
                    // which puts a bar 7 degrees to either side of the spoke's angle.
                    for (var half = split ? -1 : 0; half <= (split ? 1 : 0); half += 2)
                    {
                        var turn = Mathf.Euler((k * 360f / design.Spokes) + (half * 7f), 0f, 0f);
                        var along = Vector3.Transform(new Vector3(0f, r * 0.38f, 0f), turn);
                        // Centred at 0.38 r and 0.5 r long, a spoke reaches from 0.13 r to 0.63 r,
                        // so its ends are buried in the hub (0.17 r) and the barrel (0.6 r).
                        b.Box(new Vector3(0.035f, r * 0.5f, r * design.SpokeWidth), Color.white, MeshBuilder.Place(new Vector3(outer - 0.01f, along.Y, along.Z), turn));
                    }
                }

                break;
        }

        return b;
    }

    private static MeshBuilder BuildTyre(VehicleDesign d)
    {
        var r = d.WheelRadius;
        var b = new MeshBuilder();
        b.Pipe(r, r * 0.66f, d.TyreWidth, 18, Rubber, MeshAxis.X);
        // The brake disc, small enough at 0.5 r to fit inside the barrel and be seen between the
        // spokes.
        b.Cylinder(r * 0.5f, 0.02f, 14, new Color(0.42f, 0.42f, 0.44f), MeshAxis.X, MeshBuilder.Place(new Vector3((d.TyreWidth * 0.5f) - 0.15f, 0f, 0f)));
        return b;
    }

    private static MeshBuilder BuildDriver(VehicleDesign d)
    {
        var b = new MeshBuilder();
        var suit = new Color(0.15f, 0.2f, 0.3f);
        var helmet = new Color(0.92f, 0.92f, 0.94f);
        var x = d.DriverX;
        var seat = d.SeatHeight;
        var head = d.HeadHeight;
        // The torso's height is whatever is left between seat and head, and HeadHeight is capped
        // below the roof, so the driver shrinks in a low car: 0.52 on design 0, 0.39 in the
        // supercar.
        b.BevelledBox(new Vector3(0.4f, head - seat - 0.2f, 0.24f), 0.05f, suit,
            MeshBuilder.Place(new Vector3(x, seat + ((head - seat - 0.2f) * 0.5f) + 0.04f, d.DriverZ - 0.12f)));
        b.Sphere(0.13f, 1, helmet, MeshBuilder.Place(new Vector3(x, head, d.DriverZ - 0.1f)));
        b.Box(new Vector3(0.2f, 0.07f, 0.04f), new Color(0.05f, 0.07f, 0.1f), MeshBuilder.Place(new Vector3(x, head + 0.01f, d.DriverZ + 0.02f)));
        return b;
    }

    /// <summary>
    /// Steering wheel, column and arms, kept apart from the Driver mesh so that either can be drawn
    /// without the other. The sleeve colour repeats the suit colour of BuildDriver.
    /// </summary>
    private static MeshBuilder BuildHands(VehicleDesign d)
    {
        var b = new MeshBuilder();
        var sleeve = new Color(0.15f, 0.2f, 0.3f);
        var glove = new Color(0.08f, 0.08f, 0.09f);
        var x = d.DriverX;
        // Puts the wheel 0.06 in front of the dashboard's nominal rear edge, which Cockpit places
        // at DriverZ + 0.62.
        var wheelZ = d.DriverZ + 0.56f;
        var wheelY = d.BeltHeight + 0.04f;
        var tilt = Mathf.Euler(-25f, 0f, 0f);
        b.Pipe(0.17f, 0.145f, 0.03f, 16, glove, MeshAxis.Z, MeshBuilder.Place(new Vector3(x, wheelY, wheelZ), tilt));
        b.Cylinder(0.025f, 0.3f, 6, DarkGrey, MeshAxis.Z, MeshBuilder.Place(new Vector3(x, wheelY - 0.05f, wheelZ + 0.15f), tilt));
        var shoulderY = d.HeadHeight - 0.2f;
        for (var side = -1; side <= 1; side += 2)
        {
            // A hand is 0.15 from the wheel's centre, between the rim's inner 0.145 and outer
            // 0.17, so the glove closes round it. The arm ends at this same point.
            var hand = new Vector3(x + (side * 0.15f), wheelY + 0.03f, wheelZ - 0.02f);
            var arm = new Vector3[]
            {
                new(x + (side * 0.2f), shoulderY, d.DriverZ - 0.1f),
                new(x + (side * 0.24f), wheelY - 0.05f, d.DriverZ + 0.15f),
                hand,
            };
            b.Tube(arm, 0.04f, 6, sleeve);
            b.Sphere(0.05f, 0, glove, MeshBuilder.Place(hand));
        }

        return b;
    }

    private static MeshBuilder BuildBeams(VehicleDesign d)
    {
        var b = new MeshBuilder();
        var hl = d.Length * 0.5f;
        var beam = new Color(1f, 0.96f, 0.8f);
        for (var side = -1; side <= 1; side += 2)
        {
            b.Cone(0.16f, 9f, 10, beam, MeshAxis.Z,
                MeshBuilder.Place(new Vector3(side * ((d.Width * 0.5f) - 0.32f), d.NoseHeight - 0.13f, hl + 0.05f), Mathf.Euler(4f, side * 3f, 0f)), 1.4f);
        }

        // The pool of light is 10 long and centred 5.5 ahead of the nose, so it covers 0.5 to 10.5
        // in front of the car. The 0.03 lift keeps it from coinciding with the road at y = 0.
        b.Plane(new Vector2(d.Width + 1.6f, 10f), beam, MeshBuilder.Place(new Vector3(0f, 0.03f, hl + 5.5f)));
        return b;
    }

    /// <summary>
    /// Takes no design, so each vehicle's plate has the same shape and differs only in its mesh
    /// name.
    /// </summary>
    private static MeshBuilder BuildPlate()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.52f, 0.12f, 0.02f), PlateWhite);
        // The strip and the dark blocks are 0.025 deep against the plate's 0.02, so they stand out
        // on both faces.
        b.Box(new Vector3(0.06f, 0.1f, 0.025f), new Color(0.1f, 0.2f, 0.6f), MeshBuilder.Place(new Vector3(-0.22f, 0f, 0f)));
        for (var i = 0; i < 5; i++)
        {
            // Blocks 0.05 wide at a pitch of 0.075, from x = -0.13 to 0.17, fill the part of the
            // plate that the blue strip leaves free.
            b.Box(new Vector3(0.05f, 0.07f, 0.025f), Black, MeshBuilder.Place(new Vector3(-0.13f + (i * 0.075f), 0f, 0f)));
        }

        return b;
    }
}

/// <summary>How a rim design's face is made.</summary>
internal enum RimStyle
{
    Spokes,
    SplitSpokes,
    Mesh,
    /// <summary>
    /// For this style Spokes counts the vents, and SpokeWidth has no effect on the mesh or the
    /// picture.
    /// </summary>
    Dish,
    Turbine,
}

/// <summary>One rim design: its face, how many spokes (or vents, or blades) and how wide they are, as a share of the wheel radius.</summary>
internal sealed record RimDesign(int Spokes, float SpokeWidth, RimStyle Style);
