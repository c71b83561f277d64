using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Content.Traffic;

/// <summary>How a traffic vehicle's body is put together.</summary>
internal enum TrafficShape
{
    /// <summary>Lower body, glasshouse and roof: small cars, hatchbacks, saloons, estates, SUVs.</summary>
    Car,

    /// <summary>A car's cab with an open bed behind it.</summary>
    Pickup,

    /// <summary>One box with a sloping nose.</summary>
    Van,

    /// <summary>A long box with window bands down both sides.</summary>
    Bus,

    /// <summary>A cab ahead of a cargo box on one chassis.</summary>
    BoxLorry,

    /// <summary>A tractor unit pulling a box semi-trailer.</summary>
    ArticLorry,
}

/// <summary>
/// The measurements of one traffic vehicle in metres, with the car facing +z and standing on y = 0 centred on the
/// origin. For cars the z values run along the body: the windscreen's foot (<see cref="CowlZ"/>), the roof's front
/// and rear edges and the rear window's foot (<see cref="RearGlassZ"/>); for the cab vehicles <see cref="CowlZ"/>
/// is where the cab ends and the load begins.
/// </summary>
internal sealed record TrafficCarDesign(
    string Name,
    TrafficShape Shape,
    float CruiseSpeed,
    float Width,
    float Length,
    float Height,
    float Clearance,
    float NoseHeight,
    float BeltHeight,
    float TailHeight,
    float CowlZ,
    float RoofFrontZ,
    float RoofRearZ,
    float RearGlassZ,
    float WheelRadius,
    float WheelWidth,
    float[] Axles,
    Color[] Paints,
    Color Load)
{
    public float HalfLength => Length * 0.5f;

    /// <summary>How far the forward trigger reaches ahead of the front bumper.</summary>
    public float LookAhead => Length > 8f ? 9f : 6f;

    /// <summary>Height of the lamp centres at the front and at the rear.</summary>
    public float HeadLampY => Shape switch
    {
        TrafficShape.Car or TrafficShape.Pickup => NoseHeight - 0.13f,
        TrafficShape.Van => NoseHeight - 0.16f,
        _ => 0.95f,
    };

    public float TailLampY => Shape switch
    {
        TrafficShape.Car or TrafficShape.Pickup => TailHeight - 0.14f,
        TrafficShape.Van => 1.05f,
        TrafficShape.Bus => 1.0f,
        _ => 0.92f,
    };
}

/// <summary>The ten traffic vehicles, in the order of the template names.</summary>
internal static class TrafficCarDesigns
{
    private static readonly Color[] CarPaints =
    {
        new(0.82f, 0.83f, 0.85f), // silver
        new(0.93f, 0.93f, 0.91f), // white
        new(0.09f, 0.09f, 0.1f), // black
        new(0.62f, 0.08f, 0.08f), // red
        new(0.1f, 0.22f, 0.5f), // blue
        new(0.34f, 0.36f, 0.39f), // grey
        new(0.13f, 0.33f, 0.2f), // green
        new(0.86f, 0.62f, 0.16f), // mustard
        new(0.45f, 0.66f, 0.82f), // sky blue
    };

    private static readonly Color[] WorkPaints =
    {
        new(0.93f, 0.93f, 0.91f),
        new(0.82f, 0.83f, 0.85f),
        new(0.1f, 0.22f, 0.5f),
        new(0.62f, 0.08f, 0.08f),
        new(0.95f, 0.76f, 0.1f),
        new(0.2f, 0.2f, 0.22f),
    };

    private static readonly Color[] BusPaints =
    {
        new(0.8f, 0.1f, 0.1f),
        new(0.95f, 0.77f, 0.12f),
        new(0.15f, 0.45f, 0.3f),
        new(0.93f, 0.93f, 0.91f),
        new(0.18f, 0.32f, 0.62f),
    };

    private static readonly Color[] CabPaints =
    {
        new(0.93f, 0.93f, 0.91f),
        new(0.62f, 0.08f, 0.08f),
        new(0.1f, 0.22f, 0.5f),
        new(0.95f, 0.6f, 0.1f),
        new(0.15f, 0.4f, 0.25f),
        new(0.2f, 0.2f, 0.22f),
    };

    private static readonly Color NoLoad = new(0f, 0f, 0f);

    public static readonly TrafficCarDesign[] All =
    {
        new(TrafficCatalog.SmallCar, TrafficShape.Car, 90f, 1.8f, 3.6f, 1.48f, 0.17f, 0.74f, 0.9f, 0.88f,
            0.75f, 0.05f, -1.35f, -1.6f, 0.29f, 0.19f, new[] { 1.2f, -1.2f }, CarPaints, NoLoad),
        new(TrafficCatalog.Hatchback, TrafficShape.Car, 95f, 1.82f, 4.1f, 1.46f, 0.17f, 0.72f, 0.9f, 0.9f,
            0.95f, 0.15f, -1.45f, -1.85f, 0.31f, 0.2f, new[] { 1.35f, -1.3f }, CarPaints, NoLoad),
        new(TrafficCatalog.Saloon, TrafficShape.Car, 105f, 1.86f, 4.75f, 1.44f, 0.16f, 0.7f, 0.9f, 0.92f,
            0.9f, 0.1f, -1.05f, -1.6f, 0.32f, 0.21f, new[] { 1.45f, -1.4f }, CarPaints, NoLoad),
        new(TrafficCatalog.Estate, TrafficShape.Car, 100f, 1.86f, 4.8f, 1.5f, 0.17f, 0.72f, 0.92f, 0.92f,
            0.95f, 0.15f, -2.1f, -2.3f, 0.32f, 0.21f, new[] { 1.45f, -1.4f }, CarPaints, NoLoad),
        new(TrafficCatalog.Suv, TrafficShape.Car, 100f, 1.95f, 4.65f, 1.74f, 0.25f, 0.95f, 1.08f, 1.05f,
            1.05f, 0.3f, -1.95f, -2.2f, 0.38f, 0.24f, new[] { 1.45f, -1.35f }, CarPaints, NoLoad),
        new(TrafficCatalog.Pickup, TrafficShape.Pickup, 90f, 2.0f, 5.35f, 1.82f, 0.3f, 1.05f, 1.12f, 1.12f,
            1.3f, 0.6f, -0.45f, -0.5f, 0.4f, 0.26f, new[] { 1.75f, -1.65f }, WorkPaints, new Color(0.16f, 0.16f, 0.17f)),
        new(TrafficCatalog.Van, TrafficShape.Van, 85f, 2.0f, 5.4f, 2.45f, 0.22f, 1.05f, 1.25f, 2.45f,
            2.0f, 1.05f, -2.7f, -2.7f, 0.36f, 0.23f, new[] { 1.85f, -1.75f }, WorkPaints, NoLoad),
        new(TrafficCatalog.Bus, TrafficShape.Bus, 75f, 2.5f, 12f, 3.2f, 0.35f, 3.2f, 3.2f, 3.2f,
            6f, 6f, -6f, -6f, 0.5f, 0.32f, new[] { 3.4f, -3.1f }, BusPaints, new Color(0.14f, 0.14f, 0.15f)),
        new(TrafficCatalog.BoxLorry, TrafficShape.BoxLorry, 75f, 2.5f, 10f, 3.6f, 0.45f, 3f, 3f, 3.6f,
            2.9f, 5f, 2.75f, -5f, 0.52f, 0.4f, new[] { 3.75f, -2.4f, -3.7f }, CabPaints, new Color(0.9f, 0.9f, 0.88f)),
        new(TrafficCatalog.ArticLorry, TrafficShape.ArticLorry, 70f, 2.5f, 16f, 4f, 0.45f, 3.25f, 3.25f, 4f,
            5.9f, 8f, 5.2f, -8f, 0.52f, 0.4f, new[] { 7.05f, 3.75f, -4.7f, -6f, -7.3f }, CabPaints, new Color(0.78f, 0.8f, 0.82f)),
    };
}
