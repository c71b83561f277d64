using System.Globalization;
using Zantrel.Game.Garage;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// The customization applier on every vehicle model, in the garage and in a run. When the vehicle is created it
/// reads the vehicle's four engine-upgrade levels from the store and hands them to the engine on the same object
/// (which keeps using the same array), and collects the vehicle's item lists, paint and glass materials, spoiler
/// and wheels. When it starts it saves the factory looks of a vehicle seen for the first time and shows the saved
/// looks. It also switches the glass for the in-run cameras.
/// </summary>
public sealed class CustomizationForGame : Behaviour, IVehicleGlass
{
    public const int UpgradeKindCount = 4;
    public const int FeatureCount = 6;

    /// <summary>The chosen item per visual feature; the design-data values are the vehicle's factory choices.</summary>
    public int[] customizationItemIndexes = new int[FeatureCount];

    public bool isLocked = true;

    /// <summary>The vehicle's price in coins (design data).</summary>
    public int vehiclePrice;

    public ColorList? vehicleColorList;
    public VehiclePartList? vehicleWheelOptionList;
    public VehiclePartList? vehicleSpoilerOptionList;
    public ColorList? rimColorList;
    public ColorList? caliperColorList;
    public ColorList? spoilerColorList;

    /// <summary>The four wheels, front left, front right, rear left, rear right.</summary>
    public readonly List<GameObject> vehicleCurWheelList = new();
    public GameObject? vehicleCurSpoiler;
    public GameObject? vehicleBody;
    public readonly List<Material> vehicleBodyMaterialList = new();
    public readonly List<Material> glassMaterialList = new();

    /// <summary>The see-through glass the interior and bonnet views switch to (design data).</summary>
    public Material? glassEmptyMaterial;
    public Material? emptyGlassMat;
    public Material? initialGlassMat;

    /// <summary>The vehicle id, 0 to 11 (design data).</summary>
    public int carIndex;

    /// <summary>The vehicle id the upgrade levels were read for.</summary>
    public int curVehicleIndex;

    /// <summary>Upgrade levels: [0] top speed, [1] acceleration, [2] braking, [3] nitro.</summary>
    public int[] custLevels = new int[UpgradeKindCount];

    private readonly int[] factoryItemIndexes = new int[FeatureCount];
    private readonly List<Material> rimMaterials = new();
    private readonly List<Material> caliperMaterials = new();
    private readonly List<Material> spoilerMaterials = new();
    private MeshRenderer? spoilerRenderer;
    private readonly List<MeshRenderer> wheelRenderers = new();
    private VehicleEngine? vehicleEngine;

    public int[] CustomizationItemIndexes
    {
        get => customizationItemIndexes;
        set => customizationItemIndexes = value;
    }

    /// <summary>The items the vehicle leaves the factory with.</summary>
    public IReadOnlyList<int> FactoryItemIndexes => factoryItemIndexes;

    public override void Awake()
    {
        Array.Copy(customizationItemIndexes, factoryItemIndexes, FeatureCount);
        vehicleEngine = GameObject.GetComponent<VehicleEngine>();
        if (vehicleEngine is not null)
        {
            VehicleSpecs.Configure(vehicleEngine, carIndex);
        }

        InitializeCustomization(carIndex);
        SetVehicleEngineCustomizationIndexes();
        CollectCustomization();
    }

    public override void Start()
    {
        SaveFactoryLooksOnFirstSight();
        for (var feature = 0; feature < FeatureCount; feature++)
        {
            LoadPreviousCustomizationItem(feature, -1);
        }
    }

    /// <summary>Takes the vehicle id and reads its four upgrade levels from the store.</summary>
    public void InitializeCustomization(int curVehicleIndex)
    {
        this.curVehicleIndex = curVehicleIndex;
        var itemName = VehicleItemName(curVehicleIndex);
        for (var kind = 0; kind < UpgradeKindCount; kind++)
        {
            custLevels[kind] = SaveManager.GetCustomizationItem(itemName, kind);
        }
    }

    /// <summary>Hands the upgrade levels to the engine and refreshes its steering factor from the saved setting.</summary>
    public void SetVehicleEngineCustomizationIndexes()
    {
        if (vehicleEngine is null)
        {
            return;
        }

        vehicleEngine.CustomizationIndexes = custLevels;
        vehicleEngine.RefreshSteeringMult(SaveManager.GetSteeringSetting());
    }

    /// <summary>"Vehicle" and the id with two digits, the start of the vehicle's upgrade keys.</summary>
    public static string VehicleItemName(int vehicleId) => string.Format(CultureInfo.InvariantCulture, "Vehicle{0:D2}", vehicleId);

    // ---- Looks ----

    /// <summary>The key of the chosen item of <paramref name="feature"/> for vehicle <paramref name="vehicleId"/>.</summary>
    public static string ChosenItemKey(int vehicleId, int feature) => SaveManager.CustomizationKey(SaveManager.VehicleVisualKey(vehicleId), feature);

    /// <summary>The key that marks item <paramref name="item"/> of <paramref name="feature"/> as owned.</summary>
    public static string OwnedItemKey(int vehicleId, int feature, int item) =>
        SaveManager.VisualOptionItemName(vehicleId, feature, item) + SaveManager.UnlockedSuffix;

    /// <summary>The saved item of <paramref name="feature"/> for this vehicle.</summary>
    public int SavedItem(int feature) => SaveManager.Store.GetInt(ChosenItemKey(carIndex, feature));

    /// <summary>Whether item <paramref name="item"/> of <paramref name="feature"/> is owned for this vehicle.</summary>
    public bool IsItemOwned(int feature, int item) => SaveManager.Store.GetInt(OwnedItemKey(carIndex, feature, item)) == 1;

    /// <summary>
    /// A vehicle whose factory paint has no ownership entry is seen for the first time: its six factory items are
    /// saved as chosen and owned, together.
    /// </summary>
    private void SaveFactoryLooksOnFirstSight()
    {
        if (SaveManager.Store.HasKey(OwnedItemKey(carIndex, (int)CustomizationState.COLOR, factoryItemIndexes[0])))
        {
            return;
        }

        using var batch = SaveManager.Batch();
        for (var feature = 0; feature < FeatureCount; feature++)
        {
            batch.SetInt(ChosenItemKey(carIndex, feature), factoryItemIndexes[feature]);
            batch.SetInt(OwnedItemKey(carIndex, feature, factoryItemIndexes[feature]), 1);
        }

        batch.Commit();
    }

    /// <summary>How many items <paramref name="feature"/> offers on this vehicle.</summary>
    public int ItemCount(CustomizationState feature) => feature switch
    {
        CustomizationState.RIM => vehicleWheelOptionList?.vehiclePartList.Count ?? 0,
        CustomizationState.SPOILER => vehicleSpoilerOptionList?.vehiclePartList.Count ?? 0,
        _ => ColorListOf(feature)?.colorList.Count ?? 0,
    };

    /// <summary>The colour list of a colour feature; null for rims and spoilers.</summary>
    public ColorList? ColorListOf(CustomizationState feature) => feature switch
    {
        CustomizationState.COLOR => vehicleColorList,
        CustomizationState.RIMCOLOR => rimColorList,
        CustomizationState.CALIPERCOLOR => caliperColorList,
        CustomizationState.SPOILERCOLOR => spoilerColorList,
        _ => null,
    };

    public static bool IsColorFeature(CustomizationState feature) => feature is not (CustomizationState.RIM or CustomizationState.SPOILER);

    public VehiclePart? GetVehicleWheelListItem(int index) => PartAt(vehicleWheelOptionList, index);

    public VehiclePart? GetVehicleSpoilerListItem(int index) => PartAt(vehicleSpoilerOptionList, index);

    public VehicleColor? GetColorListItem(CustomizationState feature, int index) =>
        ColorListOf(feature) is { } list && index >= 0 && index < list.colorList.Count ? list.colorList[index] : null;

    /// <summary>The price of an item: the design's price for rims and spoilers, the colour's for the colour features.</summary>
    public int ItemPrice(int index, CustomizationState feature) => feature switch
    {
        CustomizationState.RIM => GetVehicleWheelListItem(index)?.vehiclePartPrice ?? 0,
        CustomizationState.SPOILER => GetVehicleSpoilerListItem(index)?.vehiclePartPrice ?? 0,
        _ => GetColorListItem(feature, index)?.price ?? 0,
    };

    /// <summary>
    /// Shows item <paramref name="index"/> of feature <paramref name="custItemId"/> on the model; an index below 0
    /// shows the saved item. An item the vehicle does not offer (a store from another version, say) is named in a
    /// warning and leaves the model as it is.
    /// </summary>
    public void LoadPreviousCustomizationItem(int custItemId, int index)
    {
        if (custItemId < 0 || custItemId >= FeatureCount)
        {
            Log.Warning("CustomizationForGame - no customization feature " + custItemId);
            return;
        }

        if (index < 0)
        {
            index = SavedItem(custItemId);
            customizationItemIndexes[custItemId] = index;
        }

        var feature = (CustomizationState)custItemId;
        if (index >= ItemCount(feature))
        {
            Log.Warning("CustomizationForGame - vehicle " + carIndex + " has no item " + index + " of " + feature + "; the model keeps its look");
            return;
        }

        switch (feature)
        {
            case CustomizationState.RIM:
                var rim = GetVehicleWheelListItem(index)!;
                for (var k = 0; k < rim.Transform.ChildCount && k < wheelRenderers.Count; k++)
                {
                    wheelRenderers[k].Mesh = rim.Transform.GetChild(k).GameObject.GetComponent<MeshRenderer>()?.Mesh;
                }

                break;
            case CustomizationState.SPOILER:
                var spoiler = GetVehicleSpoilerListItem(index)!;
                if (spoilerRenderer is not null)
                {
                    spoilerRenderer.Mesh = spoiler.Transform.ChildCount > 0
                        ? spoiler.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()?.Mesh
                        : null;
                }

                break;
            default:
                var color = (Color)GetColorListItem(feature, index)!.color;
                Paint(MaterialsOf(feature), color);
                break;
        }
    }

    private List<Material> MaterialsOf(CustomizationState feature) => feature switch
    {
        CustomizationState.COLOR => vehicleBodyMaterialList,
        CustomizationState.RIMCOLOR => rimMaterials,
        CustomizationState.CALIPERCOLOR => caliperMaterials,
        _ => spoilerMaterials,
    };

    private static void Paint(List<Material> materials, Color color)
    {
        for (var i = 0; i < materials.Count; i++)
        {
            materials[i].Color = color;
        }
    }

    // ---- Glass ----

    /// <summary>The glass turns see-through: every glass material takes the empty glass's properties.</summary>
    public void DeactivateGlasses()
    {
        if (emptyGlassMat is null)
        {
            return;
        }

        foreach (var glass in glassMaterialList)
        {
            glass.CopyPropertiesFrom(emptyGlassMat);
        }
    }

    /// <summary>The glass shows again as the vehicle was made.</summary>
    public void ActivateGlasses()
    {
        if (initialGlassMat is null)
        {
            return;
        }

        foreach (var glass in glassMaterialList)
        {
            glass.CopyPropertiesFrom(initialGlassMat);
        }
    }

    // ---- Set-up ----

    private void CollectCustomization()
    {
        vehicleColorList = GameObject.Find(CustomizationNames.ColorListPath)?.GetComponent<ColorList>();
        vehicleWheelOptionList = GameObject.Find(CustomizationNames.RimListPath)?.GetComponent<VehiclePartList>();
        vehicleSpoilerOptionList = GameObject.Find(CustomizationNames.SpoilerListPath)?.GetComponent<VehiclePartList>();
        rimColorList = GameObject.Find(CustomizationNames.RimColorListPath)?.GetComponent<ColorList>();
        caliperColorList = GameObject.Find(CustomizationNames.CaliperColorListPath)?.GetComponent<ColorList>();

        // The spoiler's colours are the callipers' list.
        spoilerColorList = caliperColorList;

        vehicleCurWheelList.Clear();
        wheelRenderers.Clear();
        rimMaterials.Clear();
        caliperMaterials.Clear();
        foreach (var path in CustomizationNames.WheelPaths)
        {
            if (GameObject.Find(path) is not { } wheel)
            {
                continue;
            }

            vehicleCurWheelList.Add(wheel);
            if (wheel.GetComponent<MeshRenderer>() is { } wheelRenderer)
            {
                wheelRenderers.Add(wheelRenderer);
            }

            AddFirstNamed(rimMaterials, wheel, CustomizationNames.RimMaterial);
            if (wheel.Transform.Parent is { } caliper)
            {
                AddFirstNamed(caliperMaterials, caliper.GameObject, CustomizationNames.CaliperMaterial);
            }
        }

        vehicleCurSpoiler = GameObject.Find(CustomizationNames.SpoilerPath);
        spoilerRenderer = vehicleCurSpoiler?.GetComponent<MeshRenderer>();
        spoilerMaterials.Clear();
        if (vehicleCurSpoiler is not null)
        {
            foreach (var renderer in RenderersOf(vehicleCurSpoiler))
            {
                if (IsNamed(renderer, CustomizationNames.SpoilerMaterial))
                {
                    spoilerMaterials.Add(renderer.Material);
                }
            }
        }

        vehicleBody = GameObject.Find(VehicleNames.BodyPath);
        vehicleBodyMaterialList.Clear();
        glassMaterialList.Clear();
        if (vehicleBody is not null)
        {
            foreach (var renderer in vehicleBody.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (IsNamed(renderer, CustomizationNames.BodyMaterial))
                {
                    vehicleBodyMaterialList.Add(renderer.Material);
                }
                else if (renderer.SharedMaterial?.Name.Contains(CustomizationNames.GlassMaterialPart, StringComparison.Ordinal) == true)
                {
                    glassMaterialList.Add(renderer.Material);
                }
            }
        }

        emptyGlassMat = glassEmptyMaterial is null ? null : new Material(glassEmptyMaterial);
        initialGlassMat = glassMaterialList.Count > 0 ? new Material(glassMaterialList[0]) : null;
    }

    private static void AddFirstNamed(List<Material> into, GameObject owner, string name)
    {
        foreach (var renderer in RenderersOf(owner))
        {
            if (IsNamed(renderer, name))
            {
                into.Add(renderer.Material);
                return;
            }
        }
    }

    /// <summary>Whether the renderer's material is the vehicle data's <paramref name="name"/> (or a renderer's own copy of it).</summary>
    private static bool IsNamed(MeshRenderer renderer, string name) =>
        renderer.SharedMaterial is { } shared && (shared.Name == name || shared.Name == name + CustomizationNames.InstanceSuffix);

    private static List<MeshRenderer> RenderersOf(GameObject owner)
    {
        var renderers = new List<MeshRenderer>();
        owner.GetComponents(renderers);
        return renderers;
    }

    private static VehiclePart? PartAt(VehiclePartList? list, int index) =>
        list is not null && index >= 0 && index < list.vehiclePartList.Count ? list.vehiclePartList[index] : null;
}
