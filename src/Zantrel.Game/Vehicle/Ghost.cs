using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// Lets the vehicle pass through traffic for a few seconds after a continued run: its collider is off and it
/// blinks, then it shows again with its collider on and the ghost removes itself.
/// </summary>
public sealed class Ghost : Behaviour
{
    public float Duration = 3f;
    public int BlinkAmount = 6;
    public float elapsedTime;
    public float elapsedBlink;
    public GameObject? visualsObject;
    public GameObject? rearObject;

    private BoxCollider? vehicleCollider;

    /// <summary>How many times the vehicle has changed visibility so far.</summary>
    public int Toggles { get; private set; }

    public override void Awake()
    {
        vehicleCollider = GameObject.Find(VehicleNames.VehicleColliderPath)?.GetComponent<BoxCollider>();
        if (vehicleCollider is not null)
        {
            vehicleCollider.Enabled = false;
        }

        visualsObject = GameObject.Find(VehicleNames.Visuals);
        rearObject = GameObject.Find(VehicleNames.RearCanvas);
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        elapsedTime += dt;
        if (elapsedTime > Duration)
        {
            rearObject?.SetActive(true);
            visualsObject?.SetActive(true);
            if (vehicleCollider is not null)
            {
                vehicleCollider.Enabled = true;
            }

            GameObject.Destroy(this);
            Enabled = false;
            return;
        }

        elapsedBlink += dt;
        if (elapsedBlink > Duration / BlinkAmount * 0.5f)
        {
            elapsedBlink = 0f;
            Toggles++;
            if (visualsObject is not null)
            {
                visualsObject.SetActive(!visualsObject.ActiveSelf);
            }

            if (rearObject is not null)
            {
                rearObject.SetActive(!rearObject.ActiveSelf);
            }
        }
    }
}
