using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Garage;

/// <summary>
/// The display models on the turntable, one child per vehicle in garage order. Each model is dressed for the
/// showroom when the list is created: no sound, no driver, only the look and the garage camera behaviours left on,
/// and hidden until the garage shows it.
/// </summary>
public sealed class Vehicle3DList : Behaviour
{
    public readonly List<GameObject> vehicleList = new();

    /// <summary>The vehicle id of each display model, in garage order.</summary>
    public static IReadOnlyList<int> VehicleIdList => GameManager.vehicleIdList;

    private static readonly string[] DarkChildren = { GarageNames.ModelAudio, GarageNames.ModelHands, GarageNames.ModelDriver };

    public override void Awake()
    {
        vehicleList.Clear();
        var ids = new List<int>();
        var behaviours = new List<Behaviour>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var model = Transform.GetChild(i).GameObject;
            vehicleList.Add(model);
            ids.Add(model.GetComponent<CustomizationForGame>()?.carIndex ?? -1);
            foreach (var path in DarkChildren)
            {
                model.Find(path)?.SetActive(false);
            }

            // The game's own behaviours go quiet; the engine's parts (meshes, shadow, colliders) keep the model's look.
            behaviours.Clear();
            model.GetComponentsInChildren(behaviours, includeInactive: true);
            foreach (var behaviour in behaviours)
            {
                if (behaviour.GetType().Assembly != typeof(Behaviour).Assembly
                    && behaviour is not CustomizationForGame and not TruckSpecial and not VehicleCameraControllerClass)
                {
                    behaviour.Enabled = false;
                }
            }

            model.SetActive(false);
        }

        GameManager.vehicleIdList = ids;
    }

    /// <summary>The garage position of a vehicle id, or -1.</summary>
    public static int PositionOf(int vehicleId)
    {
        var ids = VehicleIdList;
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] == vehicleId)
            {
                return i;
            }
        }

        return -1;
    }
}
