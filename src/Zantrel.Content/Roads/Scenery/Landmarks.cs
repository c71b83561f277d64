using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Roads.Scenery;

/// <summary>
/// The landmarks that tell the roads apart at a glance (the first road has its windmills): a red rock arch in the
/// desert, a ski jump on a snowy hill, a television tower over the night city. Each is one large model standing
/// well beyond the verge, so that it is seen from far down the road.
/// </summary>
internal static class Landmarks
{
    public const string RockArchName = "RockArch";
    public const string SkiJumpName = "SkiJump";
    public const string TvTowerName = "TvTower";

    public static readonly RoadLandmark RockArch = new(RockArchName, BuildRockArch);
    public static readonly RoadLandmark SkiJump = new(SkiJumpName, BuildSkiJump);
    public static readonly RoadLandmark TvTower = new(TvTowerName, BuildTvTower);

    /// <summary>A natural arch of banded red rock on the left, 34 units across and 26 high, on a low rubble base.</summary>
    private static void BuildRockArch(MeshBuilder b, MeshBuilder glow)
    {
        var centre = new Vector3(-52f, 0f, 8f);
        var bands = new[] { new Color(0.72f, 0.36f, 0.22f), new Color(0.80f, 0.46f, 0.28f), new Color(0.66f, 0.32f, 0.2f) };
        const int Pieces = 14;
        const float Radius = 15f;
        for (var i = 0; i <= Pieces; i++)
        {
            var angle = MathF.PI * i / Pieces;
            var at = centre + new Vector3(MathF.Cos(angle) * Radius, 6f + (MathF.Sin(angle) * Radius), 0f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);

            // Thicker at the feet, thin at the crown, as wind-worn arches are.
            var thickness = 4.2f + (2.4f * MathF.Abs(MathF.Cos(angle)));
            b.Box(new Vector3(thickness, 4.4f, 7f - (i % 2)), bands[i % bands.Length], MeshBuilder.Place(at, turn));
        }

        for (var side = -1; side <= 1; side += 2)
        {
            var foot = centre + new Vector3(side * Radius, 3f, 0f);
            b.Box(new Vector3(7f, 6f, 8f), bands[1], MeshBuilder.Place(foot));
            b.Sphere(1f, 1, new Color(0.64f, 0.34f, 0.22f), MeshBuilder.Place(foot + new Vector3(side * 4.5f, -2.2f, 2f), Quaternion.Identity, new Vector3(5f, 2.5f, 5f)));
        }
    }

    /// <summary>A ski jump on the hill to the right: its start tower, the steep in-run on trestles and the landing slope.</summary>
    private static void BuildSkiJump(MeshBuilder b, MeshBuilder glow)
    {
        var snow = new Color(0.95f, 0.96f, 0.99f);
        var steel = new Color(0.45f, 0.48f, 0.54f);
        var red = new Color(0.82f, 0.16f, 0.14f);
        var baseAt = new Vector3(58f, 0f, 12f);

        // The landing hill, running down towards the road.
        b.Sphere(1f, 2, new Color(0.9f, 0.92f, 0.96f), MeshBuilder.Place(baseAt + new Vector3(10f, 0f, 0f), Quaternion.Identity, new Vector3(26f, 16f, 20f)));

        // The in-run: a long ramp that falls from the tower to the take-off, seen side on from the road.
        var top = baseAt + new Vector3(34f, 40f, 0f);
        var lip = baseAt + new Vector3(6f, 17f, 0f);
        var run = lip - top;
        var length = run.Length();
        var slope = MathF.Atan2(run.Y, run.X);
        var ramp = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope);
        var middle = (top + lip) * 0.5f;
        b.Box(new Vector3(length, 0.8f, 4f), snow, MeshBuilder.Place(middle, ramp));
        b.Box(new Vector3(length, 1.6f, 0.3f), red, MeshBuilder.Place(middle + new Vector3(0f, 0.6f, -2.1f), ramp));
        b.Box(new Vector3(length, 1.6f, 0.3f), red, MeshBuilder.Place(middle + new Vector3(0f, 0.6f, 2.1f), ramp));

        // Trestles under the ramp, down to the hill.
        for (var i = 1; i < 5; i++)
        {
            var t = i / 5f;
            var p = top + (run * t);
            var height = p.Y - 6f;
            b.Box(new Vector3(0.8f, height, 3.2f), steel, MeshBuilder.Place(new Vector3(p.X, 6f + (height * 0.5f) - 0.4f, p.Z)));
        }

        // The start tower with its red cabin.
        b.Box(new Vector3(3f, top.Y, 3f), steel, MeshBuilder.Place(new Vector3(top.X + 1f, top.Y * 0.5f, top.Z)));
        b.Box(new Vector3(6f, 4f, 6f), red, MeshBuilder.Place(top + new Vector3(1.5f, 2.4f, 0f)));
        b.Wedge(new Vector3(6.6f, 2f, 6.6f), new Color(0.3f, 0.3f, 0.34f), MeshBuilder.Place(top + new Vector3(1.5f, 5.4f, 0f)));
        glow.Box(new Vector3(0.1f, 1.4f, 4.4f), new Color(1f, 0.82f, 0.48f), MeshBuilder.Place(top + new Vector3(-1.55f, 2.6f, 0f)));
    }

    /// <summary>A television tower across the river: a 110-unit shaft, a lit viewing pod and a red beacon on its mast.</summary>
    private static void BuildTvTower(MeshBuilder b, MeshBuilder glow)
    {
        var concrete = new Color(0.55f, 0.56f, 0.6f);
        var at = new Vector3(-82f, 0f, 20f);
        b.Cylinder(4.5f, 6f, 12, concrete, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 3f, 0f)));
        b.Cone(3.4f, 84f, 12, concrete, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 6f, 0f)), 1.8f);
        b.Sphere(7f, 2, new Color(0.32f, 0.34f, 0.4f), MeshBuilder.Place(at + new Vector3(0f, 82f, 0f), Quaternion.Identity, new Vector3(1f, 0.8f, 1f)));
        b.Cylinder(1.2f, 22f, 8, concrete, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 98f, 0f)));
        b.Cylinder(0.35f, 14f, 6, new Color(0.8f, 0.8f, 0.82f), MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 115f, 0f)));

        // The pod's window ring and the beacons on the mast glow at night.
        glow.Cylinder(7.15f, 1.6f, 16, new Color(1f, 0.84f, 0.55f), MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 82f, 0f)));
        glow.Cylinder(5.2f, 0.6f, 16, new Color(0.55f, 0.8f, 1f), MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 86.5f, 0f)));
        glow.Sphere(0.9f, 1, new Color(1f, 0.1f, 0.08f), MeshBuilder.Place(at + new Vector3(0f, 122.5f, 0f)));
        glow.Sphere(0.7f, 1, new Color(1f, 0.1f, 0.08f), MeshBuilder.Place(at + new Vector3(0f, 104f, 0f)));
    }
}
