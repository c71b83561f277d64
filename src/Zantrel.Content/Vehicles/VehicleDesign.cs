using Zantrel.Platform;

namespace Zantrel.Content.Vehicles;

/// <summary>The spoiler a vehicle leaves the factory with.</summary>
internal enum SpoilerKind
{
    None,
    Lip,
    Roof,
    Duck,
    Wing,
    BigWing,
}

/// <summary>The body style, for the pieces only some styles have.</summary>
internal enum BodyStyle
{
    Hatchback,
    Coupe,
    Muscle,
    Saloon,
    Estate,
    Suv,
    Pickup,
    Rally,
    Supercar,
    Roadster,
    Van,
    Truck,
}

/// <summary>
/// The proportions of one player vehicle, in metres, with the vehicle at the origin facing +z and its wheels on the
/// ground at y = 0. Lengths along z run from -<see cref="Length"/>/2 (tail) to +<see cref="Length"/>/2 (nose).
/// </summary>
internal sealed class VehicleDesign
{
    public required int Id { get; init; }

    public required BodyStyle Style { get; init; }

    public required Color Paint { get; init; }

    public Color Accent { get; init; } = Color.white;

    public Color RimColor { get; init; } = new(0.78f, 0.8f, 0.83f);

    public Color CaliperColor { get; init; } = new(0.82f, 0.1f, 0.08f);

    public float Length { get; init; } = 4.3f;

    public float Width { get; init; } = 1.9f;

    public float WheelRadius { get; init; } = 0.35f;

    public float TyreWidth { get; init; } = 0.25f;

    /// <summary>Where the front and the rear axle stand along z.</summary>
    public float FrontAxle { get; init; } = 1.35f;

    public float RearAxle { get; init; } = -1.35f;

    public float Clearance { get; init; } = 0.18f;

    /// <summary>Height of the bumper's top at the nose.</summary>
    public float NoseHeight { get; init; } = 0.65f;

    /// <summary>Height of the waist line, where the glass begins.</summary>
    public float BeltHeight { get; init; } = 0.92f;

    /// <summary>Height of the top of the tail.</summary>
    public float TailHeight { get; init; } = 0.95f;

    /// <summary>Where the bonnet meets the windscreen (z).</summary>
    public float CowlZ { get; init; } = 0.5f;

    /// <summary>The glasshouse: its base from <see cref="CabinRearBase"/> to <see cref="CowlZ"/>, its roof between the two top values.</summary>
    public float CabinRearBase { get; init; } = -1.4f;

    public float CabinRearTop { get; init; } = -1.1f;

    public float CabinFrontTop { get; init; } = -0.3f;

    public float RoofHeight { get; init; } = 1.42f;

    public bool HasRoof { get; init; } = true;

    public SpoilerKind Spoiler { get; init; } = SpoilerKind.None;

    /// <summary>Where the spoiler stands (z) and how high its foot is.</summary>
    public float SpoilerZ { get; init; } = -1.95f;

    public float SpoilerY { get; init; } = 0.95f;

    public Color SpoilerColor { get; init; } = new(0.1f, 0.1f, 0.11f);

    /// <summary>Whether the spoiler's place is the back edge of the roof rather than the tail.</summary>
    public bool RoofSpoiler => HasRoof && SpoilerY >= RoofHeight - 0.05f;

    /// <summary>Stripes over bonnet, roof and tail in <see cref="Accent"/>.</summary>
    public bool Stripes { get; init; }

    public bool RoofRails { get; init; }

    /// <summary>An open load bed behind the cab (pickup, truck): from the tail to this z.</summary>
    public float? BedFront { get; init; }

    /// <summary>A painted shell over the back of the glasshouse (the van's load box, the truck's sleeper cab): z from, z to.</summary>
    public (float From, float To)? Shell { get; init; }

    /// <summary>A second rear axle (the truck), at this z.</summary>
    public float? ExtraAxle { get; init; }

    public float Height => HasRoof ? RoofHeight : BeltHeight + 0.4f;

    /// <summary>The driver's seat: left of the middle, behind the cowl.</summary>
    public float DriverX => -Width * 0.22f;

    public float DriverZ { get; init; } = -0.45f;

    public float SeatHeight => BeltHeight - 0.35f;

    public float HeadHeight => MathF.Min(SeatHeight + 0.72f, Height - 0.14f);
}

/// <summary>The twelve player vehicles' designs, by vehicle id.</summary>
internal static class VehicleDesigns
{
    public static readonly VehicleDesign[] All =
    {
        // 00: a tall, short hatchback with a roof spoiler over the tailgate.
        new()
        {
            Id = 0, Style = BodyStyle.Hatchback, Paint = new(0.86f, 0.16f, 0.14f),
            Length = 3.9f, Width = 1.8f, WheelRadius = 0.33f, FrontAxle = 1.3f, RearAxle = -1.2f,
            NoseHeight = 0.62f, BeltHeight = 0.92f, TailHeight = 0.95f, CowlZ = 0.55f,
            CabinRearBase = -1.85f, CabinRearTop = -1.68f, CabinFrontTop = -0.3f, RoofHeight = 1.48f,
            Spoiler = SpoilerKind.Roof, SpoilerZ = -1.68f, SpoilerY = 1.48f, SpoilerColor = new(0.86f, 0.16f, 0.14f),
            DriverZ = -0.4f,
        },

        // 01: a low sports coupé with a fastback and a boot lip.
        new()
        {
            Id = 1, Style = BodyStyle.Coupe, Paint = new(0.45f, 0.16f, 0.72f),
            Length = 4.3f, Width = 1.88f, WheelRadius = 0.35f, FrontAxle = 1.35f, RearAxle = -1.3f, Clearance = 0.14f,
            NoseHeight = 0.52f, BeltHeight = 0.84f, TailHeight = 0.9f, CowlZ = 0.35f,
            CabinRearBase = -1.55f, CabinRearTop = -0.95f, CabinFrontTop = -0.25f, RoofHeight = 1.28f,
            Spoiler = SpoilerKind.Lip, SpoilerZ = -1.95f, SpoilerY = 0.9f,
            RimColor = new(0.2f, 0.2f, 0.22f), CaliperColor = new(0.95f, 0.75f, 0.1f), DriverZ = -0.55f,
        },

        // 02: a long muscle car with a bonnet scoop, twin stripes and a ducktail.
        new()
        {
            Id = 2, Style = BodyStyle.Muscle, Paint = new(0.1f, 0.18f, 0.52f), Accent = new(0.95f, 0.95f, 0.95f), Stripes = true,
            Length = 4.6f, Width = 1.92f, WheelRadius = 0.37f, TyreWidth = 0.3f, FrontAxle = 1.5f, RearAxle = -1.35f, Clearance = 0.16f,
            NoseHeight = 0.78f, BeltHeight = 0.98f, TailHeight = 0.98f, CowlZ = 0.3f,
            CabinRearBase = -1.3f, CabinRearTop = -0.95f, CabinFrontTop = -0.25f, RoofHeight = 1.36f,
            Spoiler = SpoilerKind.Duck, SpoilerZ = -2.18f, SpoilerY = 0.98f, SpoilerColor = new(0.1f, 0.18f, 0.52f),
            DriverZ = -0.55f,
        },

        // 03: a three-box saloon.
        new()
        {
            Id = 3, Style = BodyStyle.Saloon, Paint = new(0.7f, 0.72f, 0.76f),
            Length = 4.6f, Width = 1.85f, WheelRadius = 0.34f, FrontAxle = 1.45f, RearAxle = -1.3f,
            NoseHeight = 0.68f, BeltHeight = 0.95f, TailHeight = 0.98f, CowlZ = 0.6f,
            CabinRearBase = -1.2f, CabinRearTop = -0.75f, CabinFrontTop = 0.0f, RoofHeight = 1.46f,
            Spoiler = SpoilerKind.Lip, SpoilerZ = -2.05f, SpoilerY = 0.98f, SpoilerColor = new(0.7f, 0.72f, 0.76f),
            DriverZ = -0.3f,
        },

        // 04: an estate with roof rails and a long roof.
        new()
        {
            Id = 4, Style = BodyStyle.Estate, Paint = new(0.12f, 0.38f, 0.25f), RoofRails = true,
            Length = 4.7f, Width = 1.85f, WheelRadius = 0.34f, FrontAxle = 1.45f, RearAxle = -1.35f,
            NoseHeight = 0.68f, BeltHeight = 0.95f, TailHeight = 0.98f, CowlZ = 0.6f,
            CabinRearBase = -2.28f, CabinRearTop = -2.18f, CabinFrontTop = 0.05f, RoofHeight = 1.5f,
            Spoiler = SpoilerKind.Roof, SpoilerZ = -2.18f, SpoilerY = 1.5f, SpoilerColor = new(0.12f, 0.38f, 0.25f),
            DriverZ = -0.3f,
        },

        // 05: a tall four-by-four on big wheels.
        new()
        {
            Id = 5, Style = BodyStyle.Suv, Paint = new(0.93f, 0.93f, 0.92f), RoofRails = true,
            Length = 4.6f, Width = 1.95f, WheelRadius = 0.4f, TyreWidth = 0.3f, FrontAxle = 1.4f, RearAxle = -1.35f, Clearance = 0.32f,
            NoseHeight = 0.98f, BeltHeight = 1.2f, TailHeight = 1.22f, CowlZ = 0.55f,
            CabinRearBase = -2.18f, CabinRearTop = -2.1f, CabinFrontTop = 0.05f, RoofHeight = 1.85f,
            Spoiler = SpoilerKind.Roof, SpoilerZ = -2.1f, SpoilerY = 1.85f, SpoilerColor = new(0.93f, 0.93f, 0.92f),
            RimColor = new(0.35f, 0.36f, 0.38f), DriverZ = -0.3f,
        },

        // 06: a pickup with an open load bed.
        new()
        {
            Id = 6, Style = BodyStyle.Pickup, Paint = new(0.5f, 0.12f, 0.1f),
            Length = 5.0f, Width = 1.95f, WheelRadius = 0.4f, TyreWidth = 0.3f, FrontAxle = 1.65f, RearAxle = -1.5f, Clearance = 0.3f,
            NoseHeight = 1.0f, BeltHeight = 1.2f, TailHeight = 1.2f, CowlZ = 0.75f,
            CabinRearBase = -0.65f, CabinRearTop = -0.55f, CabinFrontTop = 0.2f, RoofHeight = 1.85f,
            BedFront = -0.7f, Spoiler = SpoilerKind.None, SpoilerZ = -2.4f, SpoilerY = 1.2f, RimColor = new(0.3f, 0.3f, 0.32f), DriverZ = -0.05f,
        },

        // 07: a rally hatchback with stripes, mud flaps, a roof scoop and a tall wing.
        new()
        {
            Id = 7, Style = BodyStyle.Rally, Paint = new(0.1f, 0.4f, 0.88f), Accent = new(0.98f, 0.82f, 0.1f), Stripes = true,
            Length = 4.05f, Width = 1.86f, WheelRadius = 0.34f, FrontAxle = 1.3f, RearAxle = -1.25f, Clearance = 0.22f,
            NoseHeight = 0.64f, BeltHeight = 0.94f, TailHeight = 0.97f, CowlZ = 0.5f,
            CabinRearBase = -1.9f, CabinRearTop = -1.7f, CabinFrontTop = -0.3f, RoofHeight = 1.46f,
            Spoiler = SpoilerKind.BigWing, SpoilerZ = -1.75f, SpoilerY = 1.46f,
            RimColor = new(0.95f, 0.95f, 0.95f), CaliperColor = new(0.95f, 0.35f, 0.05f), DriverZ = -0.4f,
        },

        // 08: a wide, low mid-engined supercar with a rear wing.
        new()
        {
            Id = 8, Style = BodyStyle.Supercar, Paint = new(0.48f, 0.86f, 0.12f),
            Length = 4.5f, Width = 2.0f, WheelRadius = 0.36f, TyreWidth = 0.3f, FrontAxle = 1.45f, RearAxle = -1.3f, Clearance = 0.1f,
            NoseHeight = 0.42f, BeltHeight = 0.74f, TailHeight = 0.86f, CowlZ = 0.75f,
            CabinRearBase = -0.95f, CabinRearTop = -0.45f, CabinFrontTop = 0.1f, RoofHeight = 1.12f,
            Spoiler = SpoilerKind.Wing, SpoilerZ = -1.95f, SpoilerY = 0.86f,
            RimColor = new(0.12f, 0.12f, 0.13f), CaliperColor = new(0.95f, 0.8f, 0.1f), DriverZ = -0.15f,
        },

        // 09: an open two-seat roadster with roll hoops.
        new()
        {
            Id = 9, Style = BodyStyle.Roadster, Paint = new(0.08f, 0.6f, 0.66f), HasRoof = false,
            Length = 4.0f, Width = 1.8f, WheelRadius = 0.33f, FrontAxle = 1.3f, RearAxle = -1.2f, Clearance = 0.14f,
            NoseHeight = 0.56f, BeltHeight = 0.82f, TailHeight = 0.86f, CowlZ = 0.25f,
            CabinRearBase = -0.9f, CabinRearTop = -0.9f, CabinFrontTop = 0.05f, RoofHeight = 1.12f,
            Spoiler = SpoilerKind.Lip, SpoilerZ = -1.8f, SpoilerY = 0.86f, SpoilerColor = new(0.08f, 0.6f, 0.66f),
            DriverZ = -0.45f,
        },

        // 10: a one-box van with a closed load box.
        new()
        {
            Id = 10, Style = BodyStyle.Van, Paint = new(0.95f, 0.52f, 0.1f),
            Length = 4.9f, Width = 1.95f, WheelRadius = 0.36f, FrontAxle = 1.75f, RearAxle = -1.6f, Clearance = 0.22f,
            NoseHeight = 0.95f, BeltHeight = 1.15f, TailHeight = 1.18f, CowlZ = 1.5f,
            CabinRearBase = -2.4f, CabinRearTop = -2.4f, CabinFrontTop = 0.65f, RoofHeight = 2.1f,
            Shell = (-2.46f, -0.2f), Spoiler = SpoilerKind.None, SpoilerZ = -2.3f, SpoilerY = 2.1f, DriverZ = 0.35f,
        },

        // 11: a wide cab-over truck with a low-sided load bed and two rear axles.
        new()
        {
            Id = 11, Style = BodyStyle.Truck, Paint = new(0.92f, 0.62f, 0.06f), Accent = new(0.15f, 0.15f, 0.16f),
            Length = 6.4f, Width = 2.5f, WheelRadius = 0.48f, TyreWidth = 0.36f, FrontAxle = 2.05f, RearAxle = -1.33f,
            ExtraAxle = -2.45f, Clearance = 0.38f,
            NoseHeight = 1.25f, BeltHeight = 1.45f, TailHeight = 1.45f, CowlZ = 3.0f,
            CabinRearBase = 1.25f, CabinRearTop = 1.3f, CabinFrontTop = 2.9f, RoofHeight = 2.75f,
            Shell = (1.22f, 2.3f), BedFront = 1.1f, Spoiler = SpoilerKind.None, RimColor = new(0.85f, 0.85f, 0.86f), DriverZ = 2.05f,
        },
    };
}
