using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// The physics layers of the road's bodies and volumes, and which of them meet. Only the pairs the game reacts to
/// touch: the player's body meets everything but itself; traffic bodies meet each other, the forward triggers,
/// the player, the collectables and the default layer (the garbage volume); forward triggers meet only traffic
/// bodies and the player; close-call volumes and the fleeing car's proximity trigger meet only the player.
/// </summary>
public static class TrafficLayers
{
    /// <summary>Traffic and fleeing-car bodies ("TrafficCollider"). Index 3 lies in the lane probe's default mask (11).</summary>
    public const int Traffic = 3;

    /// <summary>The player's body collider ("Visuals/VehicleCollider").</summary>
    public const int PlayerBody = 8;

    /// <summary>The forward trigger ahead of every traffic car ("LogicCollider").</summary>
    public const int TrafficLogic = 9;

    /// <summary>The close-call volume around every traffic car.</summary>
    public const int CloseCall = 10;

    /// <summary>Road collectables and lane-change markers.</summary>
    public const int Collectable = 11;

    /// <summary>The fleeing car's proximity trigger: it meets only the player's body.</summary>
    public const int RabbitProximity = 12;

    public const string TrafficName = "Traffic";
    public const string PlayerBodyName = "PlayerBody";
    public const string TrafficLogicName = "TrafficLogic";
    public const string CloseCallName = "CloseCall";
    public const string CollectableName = "Collectable";
    public const string RabbitProximityName = "RabbitProximity";

    private const int LayerCount = 32;

    /// <summary>The mask of traffic bodies, for the lane probe's ray.</summary>
    public static LayerMask TrafficMask => new(1 << Traffic);

    /// <summary>Names the layers in the engine's layer table and sets the collision matrix.</summary>
    public static void Configure(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var layers = engine.Layers;
        layers.Define(Traffic, TrafficName);
        layers.Define(PlayerBody, PlayerBodyName);
        layers.Define(TrafficLogic, TrafficLogicName);
        layers.Define(CloseCall, CloseCallName);
        layers.Define(Collectable, CollectableName);
        layers.Define(RabbitProximity, RabbitProximityName);

        var physics = engine.Physics;
        for (var layer = 0; layer < LayerCount; layer++)
        {
            physics.IgnoreLayerCollision(TrafficLogic, layer, layer != Traffic && layer != PlayerBody);
            physics.IgnoreLayerCollision(CloseCall, layer, layer != PlayerBody);
            physics.IgnoreLayerCollision(RabbitProximity, layer, layer != PlayerBody);
        }

        physics.IgnoreLayerCollision(PlayerBody, PlayerBody, true);
        physics.IgnoreLayerCollision(Collectable, Collectable, true);
        physics.IgnoreLayerCollision(PlayerBody, Traffic, false);
        physics.IgnoreLayerCollision(PlayerBody, Collectable, false);
        physics.IgnoreLayerCollision(Traffic, Traffic, false);
        physics.IgnoreLayerCollision(Traffic, Collectable, false);
        physics.IgnoreLayerCollision(Traffic, 0, false);
        physics.IgnoreLayerCollision(Collectable, 0, false);
    }

    /// <summary>Whether <see cref="Configure"/> has run on the engine.</summary>
    public static bool IsConfigured(Engine engine) =>
        engine.Layers.NameOf(TrafficLogic) == TrafficLogicName && engine.Layers.NameOf(CloseCall) == CloseCallName;

    /// <summary>Configures the engine once; the road's components call this when they are created.</summary>
    public static void EnsureConfigured(Engine engine)
    {
        if (!IsConfigured(engine))
        {
            Configure(engine);
        }
    }

    /// <summary>Puts an object on a layer unless its template already chose one.</summary>
    internal static void AssignIfDefault(GameObject? go, int layer)
    {
        if (go is not null && go.Layer == 0)
        {
            go.Layer = layer;
        }
    }
}
