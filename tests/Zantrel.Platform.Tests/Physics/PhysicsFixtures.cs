using System.Numerics;

namespace Zantrel.Platform.Tests;

/// <summary>Writes down every contact call its object receives, in order, as "kind:OtherName".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<(string Kind, BoxCollider Other)> Calls { get; } = new();

    /// <summary>Runs after a trigger or collision enter has been written down.</summary>
    public Action<BoxCollider>? OnEnter { get; set; }

    public string Summary => string.Join(",", Calls.Select(c => c.Kind + ":" + c.Other.Name));

    public int Count(string kind) => Calls.Count(c => c.Kind == kind);

    public override void OnTriggerEnter(BoxCollider other)
    {
        Calls.Add(("enter", other));
        OnEnter?.Invoke(other);
    }

    public override void OnTriggerExit(BoxCollider other) => Calls.Add(("exit", other));

    public override void OnCollisionEnter(BoxCollider other)
    {
        Calls.Add(("collision", other));
        OnEnter?.Invoke(other);
    }
}

/// <summary>Moves its object at a steady speed every fixed step.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 Velocity { get; set; }

    public override void FixedUpdate() => Transform.Position += Velocity * Time.deltaTime;
}

internal static class PhysicsScenery
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null, int layer = 0)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static BoxCollider Box(string name, Vector3 position, bool trigger = false, Transform? parent = null, int layer = 0) =>
        Box(name, position, Vector3.One, trigger, parent, layer);

    public static ContactRecorder Record(this Component component) => component.GameObject.AddComponent<ContactRecorder>();

    /// <summary>Runs frames until this many more fixed steps (and so physics steps) have been taken.</summary>
    public static void RunSteps(this HeadlessHost host, int steps)
    {
        var time = host.Engine.Time;
        var target = time.FixedTime + (steps * (double)time.FixedDeltaTime) - 1e-6;
        while (time.FixedTime < target)
        {
            host.Step();
        }
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);
}
