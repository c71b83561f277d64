/*
 * Checks the geometry and the tree structure of transforms. Angles are in degrees, forward is +Z,
 * and a world place comes from applying a node's local scale, rotation and position and then those
 * of each ancestor. The tests compare results with values worked out by hand, and the last one
 * with a matrix product rebuilt from the local values. Others cover parenting, sibling order,
 * refused cycles and the hierarchy version, which tells a reader that the tree below a node has
 * changed.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since trigonometry leaves small errors. A result containing NaN fails
    /// too, because NaN is never less than the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // yaw right turns forward to +x
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // pitch down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)] // roll leaves forward alone
    public void EulerDegreesTurnForwardAsExpected(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    /// <summary>
    /// Angles are expected back in the form they were given, so 350 must return as 350 and not as
    /// the equal turn -10. New cases need angles from 0 up to 360. The tolerance is wider than
    /// usual because the values are degrees.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 5f, 0f)]
    [InlineData(45f, 0f, 300f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = Mathf.ToEuler(Mathf.Euler(x, y, z));
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(-3f, 1f, 2f)] // a camera above and to the right, looking down at the car
    [InlineData(0f, -1f, -4f)]
    [InlineData(0f, 7f, 0f)] // straight up: no world right to keep, still a rotation
    [InlineData(0f, 0f, 0f)] // nowhere to look: stays as it is
    public void LookRotationPointsForwardAlongTheDirectionWithUpKeptUp(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        var rotation = Mathf.LookRotation(direction);
        Assert.Equal(1f, rotation.Length(), 4);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Normalising a zero vector gives NaN, so that case expects the unturned forward instead.
        // For (-3, 1, 2), with a length of about 3.74, the expected forward is about (-0.80, 0.27,
        // 0.53).
        Near(direction == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(direction), forward);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        Assert.Equal(0f, right.Y, 4); // no roll: right stays level
        Assert.True(Vector3.Transform(Vector3.UnitY, rotation).Y >= 0f);
    }

    [Fact]
    public void WorldPositionComposesParentRotationScaleAndPosition()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("road");
        parent.Transform.Position = new Vector3(0, 0, 100);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("car", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 5);
        // The parent's scale makes (0, 0, 5) into (0, 0, 10), its yaw of 90 degrees turns that to
        // (10, 0, 0), and its position moves it to (10, 0, 100). Another order of these steps
        // would give a different place.
        Near(new Vector3(10, 0, 100), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 0, 50); // moving the parent moves the child's world position
        Near(new Vector3(10, 0, 50), child.Transform.Position);

        // Setting a world position solves for the local one. The target is the parent's own
        // position, so the local offset becomes zero whatever the parent's turn and scale.
        child.Transform.Position = new Vector3(0, 0, 50);
        Near(Vector3.Zero, child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldOrLocalPlacement(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.EulerAngles = new Vector3(0, 30, 0);

        child.Transform.SetParent(parent.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), child.Transform.Position);
            Assert.Equal(30f, child.Transform.EulerAngles.Y, 2);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.Transform.LocalPosition);
            // The old world values are now read as local ones. The parent's yaw of 90 degrees
            // turns (1, 2, 3) into (3, 2, -1), adding (5, 0, 0) gives (8, 2, -1), and the yaws add
            // up to 90 + 30 = 120.
            Near(new Vector3(5 + 3, 2, -1), child.Transform.Position);
            Assert.Equal(120f, child.Transform.EulerAngles.Y, 2);
        }

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.DoesNotContain(child, host.Engine.Roots);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndSiblingIndexMovesThem()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p");
        var a = new GameObject("a", p.Transform);
        var b = new GameObject("b", p.Transform);
        var c = new GameObject("c", p.Transform);
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, p.Transform.Children.Select(t => t.GameObject.Name));
        // An index past the end is accepted and puts the child last: with three children, 5 acts
        // as 2.
        a.Transform.SetSiblingIndex(5);
        Assert.Equal(new[] { "c", "b", "a" }, p.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // The parent would become a child of its own child. The call must leave the tree alone and
        // warn, because a cycle would keep any walk up the Parent links from reaching null.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Single(capture.Warnings);
    }

    [Fact]
    public void ChangesOfShapeBelowAnObjectRaiseItsHierarchyVersionButMovesDoNot()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var branch = new GameObject("branch", root.Transform);
        var leaf = new GameObject("leaf", branch.Transform);
        var other = new GameObject("other");
        // The changes run in this order on the same tree, and the version is read at the root, two
        // levels above the leaf. Moving away comes last because later changes to the leaf would no
        // longer reach this root. Reordering counts even though the leaf is an only child and
        // keeps its index.
        var steps = new (string Name, Action Change, bool Counts)[]
        {
            ("move", () => leaf.Transform.LocalPosition = Vector3.One, false),
            ("scale", () => leaf.Transform.LocalScale = new Vector3(2f), false),
            ("add child", () => new GameObject("new", leaf.Transform), true),
            ("reorder", () => leaf.Transform.SetAsFirstSibling(), true),
            ("switch off", () => leaf.SetActive(false), true),
            ("add component", () => leaf.AddComponent<Support.Recorder>(), true),
            ("move away", () => leaf.Transform.SetParent(other.Transform), true),
        };

        foreach (var (name, change, counts) in steps)
        {
            var before = root.Transform.HierarchyVersion;
            change();
            Assert.True(counts == (root.Transform.HierarchyVersion != before), name);
        }

        var otherBefore = other.Transform.HierarchyVersion;
        GameObject.Destroy(leaf);
        // Destruction takes effect at the end of the frame, so the version is read after a step.
        // The leaf hangs below the other object by now, which is why that one is checked.
        host.Step();
        Assert.NotEqual(otherBefore, other.Transform.HierarchyVersion);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WorldPlacesAndCachedBoxesStayRightThroughAnyOrderOfMovesAndReads(int seed)
    {
        // A chain of four with a side branch, moved and read in random order: what each node reports (its world
        // position and its collider's world box, both cached between moves) must always match the placement worked
        // out afresh from every local value up the chain.
        using var host = new HeadlessHost();
        var random = new Random(seed);
        var nodes = new List<Transform>();
        Transform? parent = null;
        for (var i = 0; i < 4; i++)
        {
            var go = new GameObject("n" + i, parent);
            nodes.Add(go.Transform);
            parent = go.Transform;
        }

        nodes.Add(new GameObject("side", nodes[1]).Transform);
        // ToList runs AddComponent once per node and keeps the boxes at the same indexes as the
        // nodes, which the lookup by index in the loop relies on.
        var boxes = nodes.Select(n => n.GameObject.AddComponent<BoxCollider>()).ToList();
        foreach (var box in boxes)
        {
            box.Center = new Vector3(0.5f, 0f, 1f);
            box.Size = new Vector3(1f, 2f, 3f);
        }

        for (var step = 0; step < 400; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            switch (random.Next(4))
            {
                case 0:
                    node.LocalPosition = new Vector3(random.Next(-5, 6), random.Next(-5, 6), random.Next(-5, 6));
                    break;
                case 1:
                    // No turn and no scale at times, so children are also placed by their parents' matrices alone.
                    node.LocalEulerAngles = random.Next(2) == 0 ? Vector3.Zero : new Vector3(0f, random.Next(4) * 90f, 0f);
                    break;
                case 2:
                    node.LocalScale = random.Next(2) == 0 ? Vector3.One : new Vector3(2f, 1f, 0.5f);
                    break;
                default:
                    var index = nodes.IndexOf(node);
                    var expected = Matrix4x4.Identity;
                    for (var t = node; t is not null; t = t.Parent)
                    {
                        // Vectors are rows here, so the leftmost factor applies first: the node's
                        // own scale, rotation and translation, then those of each ancestor up to
                        // the root. Multiplying on the other side would reverse the chain.
                        expected *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
                    }

                    Near(expected.Translation, node.Position, 1e-3f);
                    var box = boxes[index].Bounds;
                    Near(Vector3.Transform(new Vector3(0.5f, 0f, 1f), expected), box.Center, 1e-3f);
                    break;
            }
        }
    }
}
