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
    private static void BuildRockArch(MeshBuilder b, MeshBuilder glow, MeshBuilder halo)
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
    private static void BuildSkiJump(MeshBuilder b, MeshBuilder glow, MeshBuilder halo)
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

    /// <summary>The red of the tower's beacons.</summary>
    public static readonly Color BeaconRed = new(1f, 0.12f, 0.08f);

    /// <summary>The heights of the tower's beacons: the antenna's tip, the mast's middle and the pod's roof.</summary>
    public static readonly float[] BeaconHeights = [122.5f, 104f, 88.4f];

    /// <summary>Where the tower stands in its block.</summary>
    public static readonly Vector3 TvTowerFoot = new(-82f, 0f, 20f);

    /// <summary>
    /// A television tower across the river, floodlit from its foot: a light concrete shaft that glows warm below and
    /// fades upwards, a pod with a ring of lit windows, and red beacons with a haze of light round them.
    /// </summary>
    private static void BuildTvTower(MeshBuilder b, MeshBuilder glow, MeshBuilder halo)
    {
        var concrete = new Color(0.8f, 0.8f, 0.82f);
        var at = TvTowerFoot;
        b.Cylinder(4.5f, 6f, 12, concrete, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 3f, 0f)));
        b.Sphere(7f, 2, new Color(0.7f, 0.72f, 0.78f), MeshBuilder.Place(at + new Vector3(0f, 82f, 0f), Quaternion.Identity, new Vector3(1f, 0.8f, 1f)));
        b.Cylinder(1.2f, 22f, 8, concrete, MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 98f, 0f)));
        b.Cylinder(0.35f, 14f, 6, new Color(0.9f, 0.9f, 0.92f), MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 115f, 0f)));

        // The shaft carries the floodlight: warm and bright at the foot, paler towards the pod.
        const int Stages = 7;
        const float ShaftFoot = 6f;
        const float ShaftHeight = 84f;
        for (var i = 0; i < Stages; i++)
        {
            var t0 = (float)i / Stages;
            var t1 = (float)(i + 1) / Stages;
            var light = 0.62f - (0.4f * t0);
            glow.Cone(
                Mathf.Lerp(3.4f, 1.8f, t0),
                ShaftHeight / Stages,
                12,
                new Color(light, light * 0.97f, light * 0.9f),
                MeshAxis.Y,
                MeshBuilder.Place(at + new Vector3(0f, ShaftFoot + (ShaftHeight * t0), 0f)),
                Mathf.Lerp(3.4f, 1.8f, t1));
        }

        // The pod's windows: a ring of lit panes with the pod's dark frame between them, and a band of light above.
        const int Panes = 20;
        var window = new Color(1f, 0.82f, 0.5f);
        for (var i = 0; i < Panes; i++)
        {
            var angle = MathF.Tau * i / Panes;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            var place = at + new Vector3(MathF.Sin(angle) * 6.95f, 81f, MathF.Cos(angle) * 6.95f);
            glow.Box(new Vector3(1.6f, 1.8f, 0.3f), window, MeshBuilder.Place(place, turn));
        }

        glow.Cylinder(6.35f, 0.7f, 20, new Color(0.55f, 0.8f, 1f), MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 84.5f, 0f)));

        // Floodlamps round the foot.
        for (var i = 0; i < 4; i++)
        {
            var angle = (MathF.Tau * i / 4) + (MathF.PI / 4f);
            glow.Box(new Vector3(1.2f, 0.8f, 1.2f), new Color(1f, 0.95f, 0.8f), MeshBuilder.Place(at + new Vector3(MathF.Sin(angle) * 8f, 0.4f, MathF.Cos(angle) * 8f)));
        }

        foreach (var height in BeaconHeights)
        {
            glow.Sphere(1.1f, 1, BeaconRed, MeshBuilder.Place(at + new Vector3(0f, height, 0f)));
            Haze(halo, at + new Vector3(0f, height, 0f), height > 110f ? 6f : 4.5f, BeaconRed);
        }

        // The floodlight's haze round the lower shaft and its pool on the ground.
        halo.Cone(6.5f, 40f, 16, new Color(1f, 0.9f, 0.7f, 0.1f), MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 0.2f, 0f)), 3.6f);
        halo.Cylinder(14f, 0.05f, 20, new Color(1f, 0.9f, 0.7f, 0.16f), MeshAxis.Y, MeshBuilder.Place(at + new Vector3(0f, 0.1f, 0f)));
    }

    /// <summary>A soft haze of light round a lamp: rings of falling opacity, crossed so it reads from the road and from beside.</summary>
    private static void Haze(MeshBuilder halo, Vector3 centre, float radius, Color colour)
    {
        (float Share, float Alpha)[] rings = [(1f, 0.12f), (0.6f, 0.2f), (0.32f, 0.34f)];
        foreach (var axis in new[] { MeshAxis.Z, MeshAxis.X })
        {
            for (var i = 0; i < rings.Length; i++)
            {
                var (share, alpha) = rings[i];
                var offset = i * 0.01f;
                var at = centre + (axis == MeshAxis.Z ? new Vector3(0f, 0f, offset) : new Vector3(offset, 0f, 0f));
                halo.Cylinder(radius * share, 0.01f, 16, colour with { a = alpha }, axis, MeshBuilder.Place(at));
            }
        }
    }
}
