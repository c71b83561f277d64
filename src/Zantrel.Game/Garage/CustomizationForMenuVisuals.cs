using Zantrel.Game.Session;

namespace Zantrel.Game.Garage;

/// <summary>The garage's stat bars: one bar per upgrade kind of the vehicle on the turntable.</summary>
public sealed class CustomizationForMenuVisuals : Customization
{
    public int[,] customizationMaxValues = UpgradeRules.MaxLevels;
    public readonly List<CustomizationType> customizationTypes = new();

    /// <summary>Set once the bars have been active; from then on each activation refreshes them.</summary>
    public bool flag;

    public override void Awake()
    {
        customizationTypes.Clear();
        customizationTypes.AddRange(GameObject.GetComponentsInChildren<CustomizationType>(includeInactive: true));
    }

    public override void OnEnable()
    {
        if (flag)
        {
            InitializeCustomization(GameManager.selectedCarIndex);
        }

        flag = true;
    }

    public override void InitializeCustomization(int curVehicleIndex)
    {
        base.InitializeCustomization(curVehicleIndex);
        foreach (var type in customizationTypes)
        {
            var kind = type.custID;
            if (kind >= 0 && kind < custLevels.Length)
            {
                type.ShowBar(custLevels[kind], UpgradeRules.MaxLevel(curVehicleIndex, kind));
            }
        }
    }
}
