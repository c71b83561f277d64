using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Traffic;

/// <summary>
/// The meshes of one traffic vehicle, made once per design and shared by every copy. Painted panels carry white
/// vertex colours so the body material's colour is the paint; the trim (glass, bumpers, grilles, chassis, loads)
/// carries its own colours. Lamps are separate meshes so each group can glow on its own.
/// </summary>
internal sealed class TrafficCarMeshes
{
    private const int WheelSegments = 10;

    private static readonly Color Paint = Color.white;
    private static readonly Color Glass = new(0.12f, 0.16f, 0.21f);
    private static readonly Color Bumper = new(0.14f, 0.14f, 0.15f);
    private static readonly Color Grille = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Chassis = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Plate = new(0.93f, 0.92f, 0.86f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Hub = new(0.62f, 0.63f, 0.66f);
    private static readonly Color HeadLamp = new(0.92f, 0.92f, 0.86f);
    // Lamp lenses are dark while off: in full sun a bright lens would leave its lit glow nothing to add.
    private static readonly Color TailLamp = new(0.4f, 0.04f, 0.03f);
    private static readonly Color Indicator = new(0.55f, 0.27f, 0.03f);

    private static readonly Dictionary<string, TrafficCarMeshes> Cache = new(StringComparer.Ordinal);
    private static readonly object CacheGate = new();

    private TrafficCarMeshes(TrafficCarDesign d)
    {
        var paint = new MeshBuilder();
        var trim = new MeshBuilder();
        switch (d.Shape)
        {
            case TrafficShape.Car:
                CarBody(d, paint, trim);
                break;
            case TrafficShape.Pickup:
                PickupBody(d, paint, trim);
                break;
            case TrafficShape.Van:
                VanBody(d, paint, trim);
                break;
            case TrafficShape.Bus:
                BusBody(d, paint, trim);
                break;
            default:
                LorryBody(d, paint, trim);
                break;
        }

        RearPlate(d, trim);
        Body = paint.Build(d.Name + " body");
        Trim = trim.Build(d.Name + " trim");
        Wheel = new MeshBuilder().Wheel(d.WheelRadius, d.WheelWidth, WheelSegments, Tyre, Hub, 0.55f).Build(d.Name + " wheel");
        HeadLights = HeadLamps(d).Build(d.Name + " head lights");
        BrakeLights = TailLamps(d).Build(d.Name + " brake lights");
        RightSignals = Signals(d, 1f).Build(d.Name + " right signals");
        LeftSignals = Signals(d, -1f).Build(d.Name + " left signals");
        BrakeGlow = TailGlows(d, 0.55f).Build(d.Name + " brake glow");
        TailGlow = TailGlows(d, 0.4f).Build(d.Name + " tail glow");
        RightSignalGlow = SignalGlows(d, 1f).Build(d.Name + " right signal glow");
        LeftSignalGlow = SignalGlows(d, -1f).Build(d.Name + " left signal glow");
        var beams = new MeshBuilder();
        LampGlows.Beams(beams, d.Width, HeadLampPlace(d).Z, d.Length > 8f ? 16f : 12f);
        HeadBeams = beams.Build(d.Name + " head beams");
    }

    /// <summary>The glows round the lit brake lamps, seen from far behind.</summary>
    public Mesh BrakeGlow { get; }

    /// <summary>The smaller glows of the tail lamps after dark, when the brakes are off.</summary>
    public Mesh TailGlow { get; }

    public Mesh RightSignalGlow { get; }

    public Mesh LeftSignalGlow { get; }

    /// <summary>The head lamp beams and their pool of light on the road, after dark.</summary>
    public Mesh HeadBeams { get; }

    /// <summary>The painted panels.</summary>
    public Mesh Body { get; }

    public Mesh Trim { get; }

    /// <summary>One wheel centred on its axle, turning about x.</summary>
    public Mesh Wheel { get; }

    public Mesh HeadLights { get; }

    public Mesh BrakeLights { get; }

    public Mesh RightSignals { get; }

    public Mesh LeftSignals { get; }

    public static TrafficCarMeshes For(TrafficCarDesign design)
    {
        lock (CacheGate)
        {
            if (!Cache.TryGetValue(design.Name, out var meshes))
            {
                meshes = new TrafficCarMeshes(design);
                Cache.Add(design.Name, meshes);
            }

            return meshes;
        }
    }

    /// <summary>Where the wheels stand sideways: their outer faces just proud of the flanks, tucked under a lorry's load.</summary>
    public static float WheelTrack(TrafficCarDesign d) => d.Shape switch
    {
        TrafficShape.BoxLorry or TrafficShape.ArticLorry => (d.Width * 0.5f) - (d.WheelWidth * 0.5f) - 0.05f,

        // The bus's skirt reaches the ground's side, so its wheels stand out of it.
        TrafficShape.Bus => (d.Width * 0.5f) - (d.WheelWidth * 0.5f) + 0.015f,
        _ => (d.Width * 0.5f) - (d.WheelWidth * 0.5f) + 0.02f,
    };

    private static void CarBody(TrafficCarDesign d, MeshBuilder paint, MeshBuilder trim)
    {
        var hl = d.HalfLength;
        var bodyWidth = d.Width - 0.1f;
        Span<Vector2> lower = stackalloc Vector2[]
        {
            new(hl, d.Clearance + 0.05f),
            new(hl, d.NoseHeight),
            new(hl - 0.3f, d.NoseHeight + ((d.BeltHeight - d.NoseHeight) * 0.6f)),
            new(d.CowlZ, d.BeltHeight),
            new(-hl + 0.12f, d.BeltHeight),
            new(-hl, d.TailHeight),
            new(-hl, d.Clearance + 0.05f),
        };
        paint.ExtrudeProfile(lower, bodyWidth, Paint);
        Glasshouse(d, paint, trim, d.CowlZ, d.RearGlassZ);
        Bumpers(d, trim, bodyWidth + 0.06f);
        Box(trim, new Vector3(0f, d.NoseHeight - 0.15f, hl + 0.01f), new Vector3(d.Width * 0.36f, 0.13f, 0.04f), Grille);

        // Sills, darker than the paint, keep the flanks from reading as one slab.
        Box(trim, new Vector3(0f, d.Clearance + 0.1f, 0f), new Vector3(bodyWidth + 0.02f, 0.1f, d.Length * 0.62f), Bumper);
    }

    private static void PickupBody(TrafficCarDesign d, MeshBuilder paint, MeshBuilder trim)
    {
        var hl = d.HalfLength;
        var bodyWidth = d.Width - 0.1f;
        Span<Vector2> lower = stackalloc Vector2[]
        {
            new(hl, d.Clearance + 0.05f),
            new(hl, d.NoseHeight),
            new(hl - 0.35f, d.NoseHeight + 0.05f),
            new(d.CowlZ, d.BeltHeight),
            new(-hl, d.BeltHeight),
            new(-hl, d.Clearance + 0.05f),
        };
        paint.ExtrudeProfile(lower, bodyWidth, Paint);
        Glasshouse(d, paint, trim, d.CowlZ, d.RearGlassZ);

        // The bed: side walls and tailgate above the lower body, a dark floor between them.
        var bedFront = d.RoofRearZ - 0.1f;
        var bedLength = bedFront + hl;
        var bedMid = (bedFront - hl) * 0.5f;
        const float Wall = 0.42f;
        var wallY = d.BeltHeight + (Wall * 0.5f);
        Box(paint, new Vector3((bodyWidth * 0.5f) - 0.05f, wallY, bedMid), new Vector3(0.1f, Wall, bedLength), Paint);
        Box(paint, new Vector3((-bodyWidth * 0.5f) + 0.05f, wallY, bedMid), new Vector3(0.1f, Wall, bedLength), Paint);
        Box(paint, new Vector3(0f, wallY, -hl + 0.05f), new Vector3(bodyWidth, Wall, 0.1f), Paint);
        Box(paint, new Vector3(0f, wallY, bedFront - 0.05f), new Vector3(bodyWidth, Wall, 0.1f), Paint);
        Box(trim, new Vector3(0f, d.BeltHeight + 0.01f, bedMid), new Vector3(bodyWidth - 0.2f, 0.02f, bedLength - 0.2f), d.Load);
        Bumpers(d, trim, bodyWidth + 0.08f);
        Box(trim, new Vector3(0f, d.NoseHeight - 0.2f, hl + 0.01f), new Vector3(d.Width * 0.5f, 0.3f, 0.04f), Grille);
        Box(trim, new Vector3(0f, d.Clearance + 0.12f, 0.3f), new Vector3(bodyWidth + 0.02f, 0.12f, d.Length * 0.45f), Bumper);
    }

    private static void VanBody(TrafficCarDesign d, MeshBuilder paint, MeshBuilder trim)
    {
        var hl = d.HalfLength;
        var bodyWidth = d.Width - 0.08f;
        Span<Vector2> shell = stackalloc Vector2[]
        {
            new(hl, d.Clearance + 0.05f),
            new(hl, d.NoseHeight),
            new(d.CowlZ, d.BeltHeight),
            new(d.RoofFrontZ, d.Height - 0.06f),
            new(d.RoofFrontZ - 0.15f, d.Height),
            new(-hl, d.Height),
            new(-hl, d.Clearance + 0.05f),
        };
        paint.ExtrudeProfile(shell, bodyWidth, Paint);

        // The windscreen: a band laid on the slope, standing just proud of it.
        var foot = new Vector2(d.CowlZ, d.BeltHeight);
        var top = new Vector2(d.RoofFrontZ, d.Height - 0.06f);
        var along = Vector2.Normalize(top - foot);
        var outward = new Vector2(along.Y, -along.X);
        Span<Vector2> screen = stackalloc Vector2[]
        {
            foot + (along * 0.08f) + (outward * 0.02f),
            top - (along * 0.1f) + (outward * 0.02f),
            top - (along * 0.1f) - (outward * 0.05f),
            foot + (along * 0.08f) - (outward * 0.05f),
        };
        trim.ExtrudeProfile(screen, bodyWidth - 0.2f, Glass);

        // Cab side windows, then the two rear door windows.
        var sideY = (d.BeltHeight + d.Height) * 0.5f;
        var sideHeight = (d.Height - d.BeltHeight) * 0.5f;
        var sideZ = d.RoofFrontZ - 0.45f;
        Box(trim, new Vector3(0f, sideY, sideZ), new Vector3(bodyWidth + 0.02f, sideHeight, 0.75f), Glass);
        Box(trim, new Vector3(0f, sideY + 0.2f, -hl - 0.005f), new Vector3(bodyWidth - 0.35f, sideHeight * 0.9f, 0.02f), Glass);
        Box(trim, new Vector3(0f, (d.Height + d.Clearance) * 0.5f, -hl - 0.01f), new Vector3(0.03f, d.Height - d.Clearance - 0.4f, 0.02f), Grille);
        Bumpers(d, trim, bodyWidth + 0.06f);
        Box(trim, new Vector3(0f, d.NoseHeight - 0.2f, hl + 0.01f), new Vector3(d.Width * 0.42f, 0.2f, 0.04f), Grille);
        Box(trim, new Vector3(0f, d.Clearance + 0.12f, 0f), new Vector3(bodyWidth + 0.02f, 0.12f, d.Length * 0.55f), Bumper);
    }

    private static void BusBody(TrafficCarDesign d, MeshBuilder paint, MeshBuilder trim)
    {
        var hl = d.HalfLength;
        var w = d.Width;
        Span<Vector2> shell = stackalloc Vector2[]
        {
            new(hl, d.Clearance),
            new(hl, d.Height - 0.12f),
            new(hl - 0.12f, d.Height),
            new(-hl + 0.12f, d.Height),
            new(-hl, d.Height - 0.12f),
            new(-hl, d.Clearance),
        };
        paint.ExtrudeProfile(shell, w - 0.02f, Paint);

        // Window bands down both sides, the windscreen, the rear window and a dark skirt.
        Box(trim, new Vector3(0f, 2.05f, 0.15f), new Vector3(w + 0.01f, 1.25f, d.Length - 1.2f), Glass);
        Box(trim, new Vector3(0f, 1.95f, hl + 0.01f), new Vector3(w - 0.22f, 1.7f, 0.03f), Glass);
        Box(trim, new Vector3(0f, d.Height - 0.22f, hl + 0.02f), new Vector3(w - 0.5f, 0.26f, 0.03f), new Color(0.95f, 0.6f, 0.1f));
        Box(trim, new Vector3(0f, 2.35f, -hl - 0.01f), new Vector3(w - 0.45f, 0.8f, 0.03f), Glass);
        Box(trim, new Vector3(0f, d.Clearance + 0.12f, 0f), new Vector3(w + 0.01f, 0.22f, d.Length - 0.05f), d.Load);

        // The entry door on the near side, behind the front wheel.
        Box(trim, new Vector3((w * 0.5f) + 0.006f, 1.45f, hl - 1.25f), new Vector3(0.01f, 2.1f, 1.1f), Glass);
        Bumpers(d, trim, w + 0.02f);
    }

    /// <summary>The box lorry and the articulated lorry: a cab, a chassis and a cargo box.</summary>
    private static void LorryBody(TrafficCarDesign d, MeshBuilder paint, MeshBuilder trim)
    {
        var hl = d.HalfLength;
        var w = d.Width;
        var cabRear = d.CowlZ;
        var cabWidth = w - 0.06f;
        var cabHeight = d.NoseHeight;
        Span<Vector2> cab = stackalloc Vector2[]
        {
            new(hl, d.Clearance + 0.1f),
            new(hl, cabHeight - 0.3f),
            new(hl - 0.3f, cabHeight),
            new(cabRear, cabHeight),
            new(cabRear, d.Clearance + 0.1f),
        };
        paint.ExtrudeProfile(cab, cabWidth, Paint);
        if (d.Shape == TrafficShape.ArticLorry)
        {
            // A roof fairing that lifts the air over the trailer.
            Span<Vector2> fairing = stackalloc Vector2[]
            {
                new(hl - 0.4f, cabHeight),
                new(cabRear + 0.1f, d.Height - 0.15f),
                new(cabRear, d.Height - 0.15f),
                new(cabRear, cabHeight),
            };
            paint.ExtrudeProfile(fairing, cabWidth - 0.2f, Paint);
        }

        // Windscreen, door windows and a grille.
        Box(trim, new Vector3(0f, cabHeight - 0.85f, hl + 0.01f), new Vector3(cabWidth - 0.3f, 0.95f, 0.03f), Glass);
        Box(trim, new Vector3(0f, cabHeight - 0.85f, hl - 0.65f), new Vector3(cabWidth + 0.02f, 0.8f, 0.85f), Glass);
        Box(trim, new Vector3(0f, 1.2f, hl + 0.01f), new Vector3(cabWidth * 0.55f, 0.6f, 0.04f), Grille);
        Box(trim, new Vector3(0f, d.Clearance + 0.2f, hl + 0.04f), new Vector3(cabWidth + 0.04f, 0.3f, 0.1f), Bumper);

        // The chassis under the load and a rear bar carrying the lamps and the plate.
        var loadFront = d.RoofRearZ;
        var chassisRear = -hl + 0.15f;
        Box(trim, new Vector3(0f, 0.82f, (hl - 0.4f + chassisRear) * 0.5f), new Vector3(1.0f, 0.3f, hl - 0.4f - chassisRear), Chassis);
        Box(trim, new Vector3(0f, 0.92f, -hl + 0.1f), new Vector3(w - 0.1f, 0.26f, 0.12f), Bumper);

        // Side guards between the axles keep the long flank from floating.
        var loadBottom = d.Shape == TrafficShape.ArticLorry ? 1.25f : 1.15f;
        var loadLength = loadFront + hl;
        Box(trim, new Vector3(0f, loadBottom - 0.2f, (loadFront - hl) * 0.5f + 0.5f), new Vector3(w - 0.08f, 0.12f, loadLength - 3.6f), Bumper);

        // The cargo box, with its door seam and hinges on the back.
        Box(trim, new Vector3(0f, (loadBottom + d.Height) * 0.5f, (loadFront - hl) * 0.5f), new Vector3(w, d.Height - loadBottom, loadLength), d.Load);
        Box(trim, new Vector3(0f, (loadBottom + d.Height) * 0.5f, -hl - 0.01f), new Vector3(0.04f, d.Height - loadBottom - 0.1f, 0.02f), Grille);
        Box(paint, new Vector3(0f, d.Height - 0.12f, (loadFront - hl) * 0.5f), new Vector3(w + 0.02f, 0.16f, loadLength + 0.02f), Paint);
        Box(paint, new Vector3(0f, loadBottom + 0.08f, (loadFront - hl) * 0.5f), new Vector3(w + 0.02f, 0.16f, loadLength + 0.02f), Paint);
    }

    /// <summary>Tinted windows with a painted roof and centre pillars, from the windscreen's foot to the rear window's.</summary>
    private static void Glasshouse(TrafficCarDesign d, MeshBuilder paint, MeshBuilder trim, float front, float rear)
    {
        var glassWidth = d.Width - 0.28f;
        var roofY = d.Height - 0.06f;
        Span<Vector2> glass = stackalloc Vector2[]
        {
            new(front, d.BeltHeight - 0.01f),
            new(d.RoofFrontZ, roofY),
            new(d.RoofRearZ, roofY),
            new(rear, d.BeltHeight - 0.01f),
        };
        trim.ExtrudeProfile(glass, glassWidth, Glass);
        var roofLength = d.RoofFrontZ - d.RoofRearZ + 0.04f;
        var roofMid = (d.RoofFrontZ + d.RoofRearZ) * 0.5f;
        Box(paint, new Vector3(0f, roofY + 0.03f, roofMid), new Vector3(glassWidth + 0.02f, 0.06f, roofLength), Paint);
        var pillarHeight = roofY - d.BeltHeight;
        var pillarZ = d.Shape == TrafficShape.Pickup ? d.RoofRearZ + 0.05f : roofMid + 0.05f;
        Box(paint, new Vector3(0f, d.BeltHeight + (pillarHeight * 0.5f), pillarZ), new Vector3(glassWidth + 0.02f, pillarHeight, 0.12f), Paint);
    }

    private static void Bumpers(TrafficCarDesign d, MeshBuilder trim, float width)
    {
        var hl = d.HalfLength;
        var y = d.Clearance + 0.14f;
        Box(trim, new Vector3(0f, y, hl - 0.02f), new Vector3(width, 0.2f, 0.14f), Bumper);
        Box(trim, new Vector3(0f, y, -hl + 0.02f), new Vector3(width, 0.2f, 0.14f), Bumper);
    }

    private static void RearPlate(TrafficCarDesign d, MeshBuilder trim)
    {
        var y = d.Shape is TrafficShape.Car or TrafficShape.Pickup ? d.Clearance + 0.36f : d.TailLampY;
        var z = d.Shape is TrafficShape.BoxLorry or TrafficShape.ArticLorry ? -d.HalfLength + 0.03f : -d.HalfLength;
        Box(trim, new Vector3(0f, y, z - 0.015f), new Vector3(0.52f, 0.12f, 0.02f), Plate);
    }

    private static float LampX(TrafficCarDesign d) => (d.Width * 0.5f) - 0.14f;

    private static float RearFace(TrafficCarDesign d) =>
        d.Shape is TrafficShape.BoxLorry or TrafficShape.ArticLorry ? -d.HalfLength + 0.02f : -d.HalfLength;

    private static Vector3 HeadLampSize(TrafficCarDesign d) =>
        d.Shape is TrafficShape.Car or TrafficShape.Pickup or TrafficShape.Van ? new Vector3(0.34f, 0.13f, 0.04f) : new Vector3(0.38f, 0.18f, 0.04f);

    /// <summary>The right head lamp's centre (the left one mirrors it).</summary>
    private static (float X, float Y, float Z) HeadLampPlace(TrafficCarDesign d)
    {
        var x = LampX(d) - 0.08f - (HeadLampSize(d).X * 0.5f);
        var y = d.Shape is TrafficShape.BoxLorry or TrafficShape.ArticLorry ? d.Clearance + 0.52f : d.HeadLampY;
        var z = d.Shape is TrafficShape.BoxLorry or TrafficShape.ArticLorry ? d.HalfLength + 0.03f : d.HalfLength + 0.01f;
        return (x, y, z);
    }

    private static MeshBuilder HeadLamps(TrafficCarDesign d)
    {
        var b = new MeshBuilder();
        var (x, y, z) = HeadLampPlace(d);
        Box(b, new Vector3(x, y, z), HeadLampSize(d), HeadLamp);
        Box(b, new Vector3(-x, y, z), HeadLampSize(d), HeadLamp);
        return b;
    }

    /// <summary>The tail lamps' centres: the pair low at the back, and on heavy vehicles a pair high at the top corners.</summary>
    private static Vector3[] TailLampPlaces(TrafficCarDesign d, out Vector3 size, out Vector3 highSize)
    {
        var heavy = d.Length > 8f;
        size = heavy ? new Vector3(0.36f, 0.2f, 0.04f) : new Vector3(0.3f, 0.15f, 0.04f);
        highSize = new Vector3(0.26f, 0.14f, 0.04f);
        var x = LampX(d) - 0.08f - (size.X * 0.5f);
        var z = RearFace(d) - 0.02f;
        var low = new[] { new Vector3(x, d.TailLampY, z), new Vector3(-x, d.TailLampY, z) };
        if (!heavy)
        {
            return low;
        }

        // High-level lamps at the top corners, seen over the cars behind.
        return [.. low, new Vector3(x + 0.05f, d.Height - 0.3f, -d.HalfLength - 0.02f), new Vector3(-x - 0.05f, d.Height - 0.3f, -d.HalfLength - 0.02f)];
    }

    private static MeshBuilder TailLamps(TrafficCarDesign d)
    {
        var b = new MeshBuilder();
        var places = TailLampPlaces(d, out var size, out var highSize);
        for (var i = 0; i < places.Length; i++)
        {
            Box(b, places[i], i < 2 ? size : highSize, TailLamp);
        }

        return b;
    }

    private static MeshBuilder TailGlows(TrafficCarDesign d, float radius)
    {
        var b = new MeshBuilder();
        foreach (var place in TailLampPlaces(d, out _, out _))
        {
            LampGlows.Glow(b, place - new Vector3(0f, 0f, 0.03f), radius);
        }

        return b;
    }

    /// <summary>One side's indicator glows, at the front and the rear corner.</summary>
    private static MeshBuilder SignalGlows(TrafficCarDesign d, float side)
    {
        var b = new MeshBuilder();
        var x = side * LampX(d);
        var (_, frontY, frontZ) = HeadLampPlace(d);
        LampGlows.Glow(b, new Vector3(x, frontY, frontZ + 0.06f), 0.45f);
        LampGlows.Glow(b, new Vector3(x, d.TailLampY, RearFace(d) - 0.08f), 0.45f);
        return b;
    }

    /// <summary>One side's indicators (+1 right, -1 left): at the front and rear corners and a repeater on the flank.</summary>
    private static MeshBuilder Signals(TrafficCarDesign d, float side)
    {
        var b = new MeshBuilder();
        var x = side * LampX(d);
        var frontY = d.Shape is TrafficShape.BoxLorry or TrafficShape.ArticLorry ? d.Clearance + 0.52f : d.HeadLampY;
        var frontZ = d.Shape is TrafficShape.BoxLorry or TrafficShape.ArticLorry ? d.HalfLength + 0.03f : d.HalfLength + 0.01f;
        Box(b, new Vector3(x, frontY, frontZ), new Vector3(0.13f, 0.12f, 0.05f), Indicator);
        Box(b, new Vector3(x, d.TailLampY, RearFace(d) - 0.025f), new Vector3(0.13f, 0.15f, 0.05f), Indicator);
        var repeaterY = d.Shape == TrafficShape.Car ? d.NoseHeight + 0.02f : d.Clearance + 0.75f;
        var repeaterZ = d.HalfLength - (d.Length > 8f ? 1.2f : 0.7f);
        Box(b, new Vector3(side * ((d.Width * 0.5f) - 0.03f), repeaterY, repeaterZ), new Vector3(0.04f, 0.06f, 0.14f), Indicator);
        return b;
    }

    private static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color) =>
        b.Box(size, color, MeshBuilder.Place(center));
}
