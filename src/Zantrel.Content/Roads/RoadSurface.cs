using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Roads;

/// <summary>
/// The road itself, the same on every road in its own colours: asphalt, shoulders, markings and guard rails, then the
/// block's verges. A block spans 100 units along z, centred on its pivot.
/// </summary>
public static class RoadSurface
{
    public const float Length = 100f;
    public const float HalfLength = Length / 2f;
    public const float AsphaltHalfWidth = 8.8f;
    public const float RailOffset = 9.3f;

    /// <summary>How wide the ground beside the road reaches on each side.</summary>
    public const float VergeWidth = 90f;

    public static Mesh Build(string name, RoadPalette p, VergeBuilder verges)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(AsphaltHalfWidth * 2f, 0.1f, Length), p.Asphalt, MeshBuilder.Place(new Vector3(0f, -0.05f, 0f)));

        // Shoulders outside the edge lines, a shade lighter than the lanes.
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(0.9f, 0.02f, Length), p.Shoulder, MeshBuilder.Place(new Vector3(side * 8.3f, 0.005f, 0f)));
            b.Box(new Vector3(0.2f, 0.02f, Length), p.Marking, MeshBuilder.Place(new Vector3(side * 7.75f, 0.01f, 0f)));
        }

        // The centre: a double solid line between the two directions.
        b.Box(new Vector3(0.14f, 0.02f, Length), p.Marking, MeshBuilder.Place(new Vector3(-0.16f, 0.01f, 0f)));
        b.Box(new Vector3(0.14f, 0.02f, Length), p.Marking, MeshBuilder.Place(new Vector3(0.16f, 0.01f, 0f)));

        // Dashed lines between the lanes of each direction (3 m dash, 7 m gap).
        for (var z = -HalfLength + 3.5f; z < HalfLength; z += 10f)
        {
            b.Box(new Vector3(0.15f, 0.02f, 3f), p.Marking, MeshBuilder.Place(new Vector3(-3.7f, 0.01f, z)));
            b.Box(new Vector3(0.15f, 0.02f, 3f), p.Marking, MeshBuilder.Place(new Vector3(3.7f, 0.01f, z)));
        }

        // Guard rails at the sideways limits of the road: a rail on posts every 4 m.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * RailOffset;
            b.Box(new Vector3(0.12f, 0.32f, Length), p.Rail, MeshBuilder.Place(new Vector3(x, 0.62f, 0f)));
            for (var z = -HalfLength + 2f; z < HalfLength; z += 4f)
            {
                b.Box(new Vector3(0.14f, 0.8f, 0.14f), p.Post, MeshBuilder.Place(new Vector3(x + side * 0.12f, 0.4f, z)));
            }
        }

        verges(b);
        return b.Build(name);
    }

    /// <summary>Flat ground of one colour on both sides.</summary>
    public static VergeBuilder FlatVerges(Color ground) => b =>
    {
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(VergeWidth, 0.1f, Length), ground, MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + VergeWidth / 2f), -0.08f, 0f)));
        }
    };

    /// <summary>A bridge deck over dark water: a narrow kerb strip beside the rails, the river far below.</summary>
    public static VergeBuilder BridgeVerges(Color kerb) => b =>
    {
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(2.4f, 0.5f, Length), kerb, MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + 1.2f), -0.2f, 0f)));
            b.Box(new Vector3(VergeWidth, 0.1f, Length), new Color(0.03f, 0.06f, 0.11f), MeshBuilder.Place(new Vector3(side * (AsphaltHalfWidth + 2.4f + VergeWidth / 2f), -6f, 0f)));
        }
    };
}
