/*
 * Checks which colliders ray casts and box queries pick, and how a collider's world box follows
 * from its transforms, size and center. Tests that need game objects create a HeadlessHost first,
 * place boxes through PhysicsScenery.Box and then query, mostly without running a frame. BuildRoad
 * gives three of them the same row of obstacles. The last three theories work on Bounds values
 * alone and need no host. Mind the units when changing numbers: Box and the Bounds constructor
 * take full sizes, while OverlapBox and CheckBox take half extents.
 */
using System.Numerics;
using static Zantrel.Platform.Tests.PhysicsScenery;

namespace Zantrel.Platform.Tests;

/// <summary>Ray casts, box queries and the world boxes of colliders.</summary>
public sealed class QueryTests
{
    /// <summary>
    /// Must differ from 0, the layer Box gives by default, so that a mask can tell the car from the
    /// other obstacles.
    /// </summary>
    private const int TrafficLayer = 8;

    /// <summary>Along +z from the origin: a disabled box, an inactive box, a trigger, a car on the traffic layer, a wall.</summary>
    private static void BuildRoad()
    {
        // With size 2 each box reaches 1 either way along z: disabled 1 to 3, inactive 2 to 4,
        // trigger 4 to 6, car 9 to 11, wall 19 to 21. The two that are out of play stand nearest,
        // so a query that fails to skip them gives a wrong answer at once.
        Box("Disabled", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 2f)).Enabled = false;
        Box("Inactive", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 2f)).GameObject.SetActive(false);
        Box("Trigger", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
        Box("Car", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), layer: TrafficLayer);
        Box("Wall", new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 2f));
    }

    /// <summary>
    /// The mask holds one bit per layer: -1 has all bits set, ~(1 &lt;&lt; 8) drops only the car's
    /// layer, and 0 accepts nothing. In the fourth row triggers are wanted, but the trigger is on
    /// layer 0 and the mask only has bit 8, so the car at 9 is hit. A null name stands for a miss,
    /// and the distance in that row is not checked.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "Car", 9f)]
    [InlineData(-1, true, "Trigger", 4f)]
    [InlineData(~(1 << TrafficLayer), false, "Wall", 19f)]
    [InlineData(1 << TrafficLayer, true, "Car", 9f)]
    [InlineData(1 << 3, true, null, 0f)]
    [InlineData(0, true, null, 0f)]
    public void A_ray_hits_the_nearest_wanted_collider_in_play(int mask, bool hitTriggers, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        BuildRoad();

        var found = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask, out var hit, hitTriggers);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Same(hit.Collider.Transform, hit.Transform);
            Assert.Equal(distance, hit.Distance, 4);
            AssertNear(new Vector3(0f, 0f, distance), hit.Point);
            // The ray travels along +z and enters through the near face, so the normal points back
            // at the origin.
            AssertNear(-Vector3.UnitZ, hit.Normal);
        }
    }

    /// <summary>
    /// The car's near face is at 9 and the limit is inclusive: 8.9 misses, 9 hits. The trigger at 4
    /// lies within 8.9, so the first row also shows that this overload ignores triggers by default.
    /// Infinity is a valid reach; a negative or NaN reach gives a miss, not an exception.
    /// </summary>
    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void A_ray_reaches_only_as_far_as_its_distance(float maxDistance, bool expected)
    {
        using var host = new HeadlessHost();
        BuildRoad();

        Assert.Equal(expected, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    /// <summary>
    /// The box's faces lie at -1 and 1. The second row has a direction of length 3 and still
    /// expects 4, not 4/3, because distance is in world units. In the last row the ray passes y =
    /// -1 after 3.5 units along y but x = -1 only after 4 along x, so it enters by the x face at y
    /// = -0.5, after 4 times the square root of 2, or 5.656854.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, -1f, 0f, 0f, 4f)]
    [InlineData(5f, 0.5f, 0f, -3f, 0f, 0f, 1f, 0f, 0f, 4f)]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 0f, 1f, 0f, 4f)]
    [InlineData(0f, -5f, 0.9f, 0f, 1f, 0f, 0f, -1f, 0f, 4f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, -1f, 0f, 0f, 1f, 4f)]
    [InlineData(-5f, -4.5f, 0f, 2f, 2f, 0f, -1f, 0f, 0f, 5.656854f)]
    public void A_ray_reports_the_face_it_enters_and_the_world_distance(float ox, float oy, float oz, float dx, float dy, float dz, float nx, float ny, float nz, float distance)
    {
        using var host = new HeadlessHost();
        var box = Box("Box", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var origin = new Vector3(ox, oy, oz);
        var direction = new Vector3(dx, dy, dz);

        Assert.True(host.Engine.Physics.Raycast(origin, direction, 50f, LayerMask.Everything, out var hit));

        Assert.Same(box, hit.Collider);
        AssertNear(new Vector3(nx, ny, nz), hit.Normal);
        Assert.Equal(distance, hit.Distance, 4);
        AssertNear(origin + (Vector3.Normalize(direction) * distance), hit.Point);
        // A point on the face could fall just outside by rounding, so it is pushed 0.001 along the
        // ray before the test.
        Assert.True(box.Bounds.Contains(hit.Point + (Vector3.Normalize(direction) * 1e-3f)));
    }

    /// <summary>
    /// The ray starts at z = 1 inside "Own", which spans -2 to 2, and must skip it. The near face
    /// of "Ahead" is at 7.5, hence 6.5. Bounds.IntersectRay differs here: it reports a hit at
    /// distance 0 from inside.
    /// </summary>
    [Fact]
    public void A_ray_passes_out_of_the_box_it_starts_in_and_misses_boxes_behind_or_beside_it()
    {
        using var host = new HeadlessHost();
        Box("Own", Vector3.Zero, new Vector3(2f, 2f, 4f));
        Box("Ahead", new Vector3(0f, 0f, 8f));
        Box("Behind", new Vector3(0f, 0f, -8f));
        Box("Beside", new Vector3(3f, 0f, 4f));

        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 1f), Vector3.UnitZ, out var hit));
        Assert.Equal("Ahead", hit.Collider.Name);
        Assert.Equal(6.5f, hit.Distance, 4);
        // A zero direction or a NaN origin counts as a miss. The last ray runs at y = 2, above the
        // top of "Own" at 1.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 1f), Vector3.Zero, out _));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, out _));
        Assert.False(Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void Queries_see_colliders_as_they_are_now_not_as_of_the_last_step()
    {
        using var host = new HeadlessHost();
        var car = Box("Car", new Vector3(0f, 0f, 10f));
        // Lets physics take a step with the car at 10, so that any state kept from that step would
        // be out of date after the move below.
        host.RunSteps(1);

        car.Transform.Position = new Vector3(0f, 0f, 30f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The car has size 1, so its near face is at 30 - 0.5.
        Assert.Equal(29.5f, hit.Distance, 4);
        Assert.False(Physics.CheckBox(new Vector3(0f, 0f, 10f), Vector3.One, LayerMask.Everything));

        car.GameObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        car.GameObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void OverlapBox_lists_the_wanted_colliders_touching_the_box()
    {
        using var host = new HeadlessHost();
        BuildRoad();
        // Spans 1 to 3 on x, so it meets the query box below, which ends at x = 1, in a face only.
        // Touching counts as overlap.
        Box("Touching", new Vector3(2f, 0f, 10f), new Vector3(2f, 2f, 2f));
        // The null entry shows that OverlapBox replaces the list's contents: if it stayed, the
        // count of names would be wrong and reading its Name would throw.
        var results = new List<BoxCollider> { null! };

        // Half extents of 1, 1, 5 cover z from 4 to 14. That reaches the car and the trigger, and
        // touches the inactive box at 4, which must stay out of the result.
        Assert.Equal(2, Physics.OverlapBox(new Vector3(0f, 0f, 9f), new Vector3(1f, 1f, 5f), LayerMask.Everything, results));
        Assert.Equal(new[] { "Car", "Touching" }, results.Select(c => c.Name).Order());

        Assert.Equal(3, Physics.OverlapBox(new Vector3(0f, 0f, 9f), new Vector3(1f, 1f, 5f), LayerMask.Everything, results, hitTriggers: true));
        Assert.Equal(1, Physics.OverlapBox(new Vector3(0f, 0f, 9f), new Vector3(1f, 1f, 5f), LayerMask.Of(TrafficLayer), results));
        Assert.Equal("Car", Assert.Single(results).Name);

        // This box ends at z = 19, exactly on the wall's near face. The next covers 1.5 to 3.5,
        // where only the disabled and inactive boxes are.
        Assert.True(Physics.CheckBox(new Vector3(0f, 0f, 18f), Vector3.One, LayerMask.Everything));
        Assert.False(Physics.CheckBox(new Vector3(0f, 0f, 2.5f), new Vector3(1f, 1f, 1f), LayerMask.Everything));
        Assert.False(Physics.CheckBox(new Vector3(0f, 0f, 5f), Vector3.One, LayerMask.Everything));
        Assert.True(Physics.CheckBox(new Vector3(0f, 0f, 5f), Vector3.One, LayerMask.Everything, hitTriggers: true));
    }

    /// <summary>
    /// Expected extents are half sizes along world axes. Yaw 90 swaps x and z; yaw 45 on a cube of
    /// size 2 gives cos 45 + sin 45 = 1.4142135. In the fifth row the local z half size 2 turns
    /// onto x and is then doubled by the parent, giving 4. The sixth row shows that a mirrored
    /// scale keeps extents positive, and the last that pitch is applied before yaw.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 1f, 2f, 3f, 0f, 0f, 0f, 0.5f, 1f, 1.5f)]
    [InlineData(0f, 0f, 1f, 2f, 2f, 2f, 1f, 2f, 3f, 1f, 1f, 1f, 2f, 4f, 6f, 1f, 1f, 1f)]
    [InlineData(0f, 90f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 2f, 1f, 4f, 0f, 0f, 0f, 2f, 0.5f, 1f)]
    [InlineData(0f, 45f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 2f, 2f, 2f, 0f, 0f, 0f, 1.4142135f, 1f, 1.4142135f)]
    [InlineData(0f, 90f, 2f, 1f, 1f, 1f, 0f, 0f, 0f, 1f, 1f, 4f, 0f, 0f, 0f, 4f, 0.5f, 0.5f)]
    [InlineData(90f, 0f, 1f, -1f, 1f, 1f, 0f, 0f, 1f, 1f, 2f, 3f, 0f, -1f, 0f, 0.5f, 1.5f, 1f)]
    [InlineData(90f, 90f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 1f, 2f, 3f, 0f, 0f, 0f, 1f, 1.5f, 0.5f)]
    public void The_world_box_encloses_the_moved_turned_and_scaled_local_box(
        float pitch, float yaw, float parentScaleX, float scaleX, float scaleY, float scaleZ, float cx, float cy, float cz,
        float sx, float sy, float sz, float wx, float wy, float wz, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(parentScaleX, 1f, 1f);
        var box = Box("Box", Vector3.Zero, new Vector3(sx, sy, sz), parent: parent.Transform);
        box.Transform.LocalRotation = Mathf.Euler(pitch, yaw, 0f);
        box.Transform.LocalScale = new Vector3(scaleX, scaleY, scaleZ);
        box.Center = new Vector3(cx, cy, cz);

        AssertNear(new Vector3(wx, wy, wz), box.Bounds.Center);
        AssertNear(new Vector3(ex, ey, ez), box.Bounds.Extents);
    }

    /// <summary>
    /// Bounds is read between the changes on purpose, so a value remembered from an earlier read
    /// would be caught after a move of the grandparent, a scale of the parent, or a new size or
    /// center.
    /// </summary>
    [Fact]
    public void The_world_box_follows_the_parent_and_changes_of_size_and_center()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("Car");
        var visuals = new GameObject("Visuals", car.Transform);
        var box = Box("Hull", Vector3.Zero, parent: visuals.Transform);
        AssertNear(Vector3.Zero, box.Bounds.Center);

        car.Transform.Position = new Vector3(0f, 0f, 7f);
        AssertNear(new Vector3(0f, 0f, 7f), box.Bounds.Center);
        car.Transform.Position = new Vector3(0f, 0f, 9f);
        visuals.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        AssertNear(new Vector3(0f, 0f, 9f), box.Bounds.Center);
        AssertNear(new Vector3(0.5f, 0.5f, 1.5f), box.Bounds.Extents);

        box.Center = new Vector3(0f, 0f, 1f);
        box.Size = new Vector3(2f, 2f, 2f);
        // The local center 1 is stretched by the parent's z scale 3 and added to the car's 9,
        // giving 12.
        AssertNear(new Vector3(0f, 0f, 12f), box.Bounds.Center);
        AssertNear(new Vector3(1f, 1f, 3f), box.Bounds.Extents);

        // Detaching keeps the world placement and scale, so moving the car afterwards must leave
        // the box at 12.
        box.Transform.SetParent(null);
        car.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(0f, 0f, 12f), box.Bounds.Center);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, -1f, 0f, true)]
    [InlineData(0f, 0f, -1.01f, false)]
    public void A_box_contains_the_points_on_its_faces(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f)).Contains(new Vector3(x, y, z)));

    [Theory]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(1f, 1f, -1f, true)]
    [InlineData(0f, 0f, -2.5f, false)]
    public void Boxes_that_touch_intersect(float x, float y, float z, bool expected)
    {
        var a = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        // The larger corner is passed first, so FromMinMax has to sort the corners itself. At an
        // offset of 2 the faces meet at 1 and count as intersecting; 2.01 leaves a gap.
        var b = Bounds.FromMinMax(new Vector3(x + 1f, y + 1f, z + 1f), new Vector3(x - 1f, y - 1f, z - 1f));

        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    /// <summary>
    /// Direction length does not matter: from -5 with length 2 the distance is still 4. A start
    /// inside gives true with 0, and a miss gives false with the distance also set to 0, which is
    /// checked as well.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 2f, 0f, 0f, true, 4f)]
    [InlineData(0.5f, 0f, 0f, 1f, 0f, 0f, true, 0f)]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, 1.5f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, 0f, 0f, 0f, 0f, 0f, false, 0f)]
    public void A_box_tells_where_a_ray_enters_it(float ox, float oy, float oz, float dx, float dy, float dz, bool expected, float distance)
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));

        Assert.Equal(expected, box.IntersectRay(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var d));
        Assert.Equal(distance, d, 4);
    }
}
