/*
 * Spawns traffic car templates through ObjectPool and checks what a pooled copy keeps, changes and
 * shares. Each test opens its own headless host, into which Host registers the parts content and
 * the cars content, then loads a template by name and spawns it. PaintOf reads the material the
 * car is drawn with, so the colour tests compare what is drawn with the index ChangeColor reports.
 * The garbage tests drive MapGarbage in two ways: by calling its trigger handler directly, and by
 * moving a car into a real trigger volume while frames run.
 */
using System.Numerics;
using Zantrel.Content.Traffic;
using Zantrel.Game.Garage;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

/// <summary>How a traffic car template behaves as a pooled copy: its paint on reuse and its trip into the garbage volume.</summary>
public sealed class TrafficCarTemplatePoolTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        TrafficPartsContent.Register(host.Engine);
        TrafficCarsContent.Register(host.Engine);
        return host;
    }

    /// <summary>
    /// Takes the first renderer under the model whose material name contains the body part's text.
    /// It throws when none matches, so a renamed material fails here and not as a wrong colour.
    /// </summary>
    private static Material PaintOf(GameObject car)
    {
        foreach (var r in car.Find(TrafficCarPaths.Model)!.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.SharedMaterial!.Name.Contains(TrafficCarPaths.BodyMaterialPart, StringComparison.Ordinal))
            {
                return r.SharedMaterial;
            }
        }

        throw new InvalidOperationException("no body paint on " + car.Name);
    }

    [Fact]
    public void Each_spawn_paints_the_body_with_a_palette_colour_picked_at_random()
    {
        using var host = Host();
        // A fixed seed makes the twelve draws repeatable, so the count of distinct colours below
        // cannot vary from run to run.
        GameRandom.Seed(7);
        var template = Engine.Current.Resources.LoadTemplate("Traffic_Hatchback")!;
        var seen = new HashSet<int>();
        GameObject? first = null;
        for (var i = 0; i < 12; i++)
        {
            var car = ObjectPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
            first ??= car;
            var change = car.GetComponent<ChangeColor>()!;
            var paints = car.GetComponent<ColorList>()!.colorList;
            Assert.InRange(change.CurrentIndex, 0, paints.Count - 1);
            Assert.Equal((Color)paints[change.CurrentIndex].color, PaintOf(car).Color);
            seen.Add(change.CurrentIndex);
            // Giving the car back before the next spawn leaves a free copy in the pool. Without
            // this, twelve cars would be out at once and reuse would go untested.
            ObjectPool.Despawn(car);
        }

        // One pooled copy was reused throughout and still changed colours.
        Assert.True(seen.Count >= 3);
        Assert.False(first!.IsDestroyed);
    }

    [Fact]
    public void Paints_of_two_copies_are_their_own()
    {
        using var host = Host();
        var template = Engine.Current.Resources.LoadTemplate("Traffic_Van")!;
        var a = ObjectPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var b = ObjectPool.Spawn(template, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        Assert.NotSame(PaintOf(a), PaintOf(b));
    }

    [Theory]
    [InlineData(TrafficCarPaths.LogicCollider)]
    [InlineData(TrafficCarPaths.CloseCallCollider)]
    [InlineData(TrafficCarPaths.BodyCollider)]
    public void The_garbage_volume_gives_back_the_whole_car_whichever_collider_reaches_it(string child)
    {
        using var host = Host();
        var car = ObjectPool.Spawn(Engine.Current.Resources.LoadTemplate("Traffic_Saloon")!, Vector3.Zero, Quaternion.Identity);
        var collider = car.Find(child)!.GetComponent<BoxCollider>()!;
        // The handler is called directly, with no frame run, so the result depends on the collider
        // passed in and not on layers or physics.
        new GameObject("MapGarbage").AddComponent<MapGarbage>().OnTriggerEnter(collider);
        Assert.False(ObjectPool.IsSpawned(car));
        Assert.True(collider.GameObject.ActiveSelf); // parked whole, not taken apart
    }

    [Fact]
    public void An_oncoming_car_backing_into_the_garbage_volume_nose_first_is_given_back_whole()
    {
        using var host = Host();
        var garbage = new GameObject("MapGarbage");
        var volume = garbage.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(40f, 20f, 1f);
        garbage.AddComponent<MapGarbage>();

        // Turned round, the forward trigger reaches the volume first; the layers keep triggers apart, so the car is
        // given back once its body gets there, whole.
        var car = ObjectPool.Spawn(Engine.Current.Resources.LoadTemplate("Traffic_BoxLorry")!, new Vector3(1.8f, 0f, 30f), Mathf.Euler(0f, 180f, 0f));
        var logic = car.Find(TrafficCarPaths.LogicCollider)!.GetComponent<BoxCollider>()!;
        var body = car.Find(TrafficCarPaths.BodyCollider)!.GetComponent<BoxCollider>()!;
        // Slides the car until the trigger's near face lies at Z 0.2. The volume is 1 deep around
        // the origin, so it reaches Z 0.5 and the two overlap. A face at Z 20, for example, moves
        // back by 19.8.
        car.Transform.Position -= new Vector3(0f, 0f, logic.Bounds.Min.Z - 0.2f);
        host.RunFrames(3);
        Assert.True(ObjectPool.IsSpawned(car));

        car.Transform.Position -= new Vector3(0f, 0f, body.Bounds.Min.Z - 0.2f);
        host.RunFrames(3);
        Assert.False(ObjectPool.IsSpawned(car));
        Assert.True(logic.GameObject.ActiveSelf);
    }
}
