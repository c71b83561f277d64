using System.Numerics;
using Zantrel.Content.Vehicles;
using Zantrel.Game.Garage;
using Zantrel.Game.Menus;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The garage of the menu scene: the showroom (a turntable with every vehicle's display model, the garage camera
/// points and the menu camera), the garage screen "MainMenu" with its stat bars and price lock, and the engine-upgrade
/// screen "EngineCustomizationMenu". Also the design data the garage sells: the vehicles' order, prices and names.
/// </summary>
public static class GarageContent
{
    /// <summary>The display models in garage order: the starting vehicle, then by price.</summary>
    public static readonly IReadOnlyList<int> GarageOrder = [5, 3, 11, 0, 2, 9, 6, 4, 10, 1, 7, 8];

    /// <summary>
    /// Coins per vehicle id. A run pays some 500 to 2,000 coins, so the first purchase comes after a handful of runs
    /// and the fastest car after a long career; upgrades (500 to 17,000) compete for the same coins.
    /// </summary>
    public static readonly IReadOnlyList<int> VehiclePrices = [10_000, 40_000, 14_000, 6_000, 24_000, 0, 20_000, 55_000, 75_000, 18_000, 28_000, 8_000];

    /// <summary>The vehicles' display names by id.</summary>
    public static readonly IReadOnlyList<string> VehicleNames =
    [
        "Pico Hatch", "Vesper Coupe", "Brawler V8", "Meridian", "Fjord Estate", "Ridgeback",
        "Haymaker", "Gravel King", "Zantrel Arrow", "Breeze Spyder", "Courier", "Titan Hauler",
    ];

    /// <summary>The upgrade kinds' labels, in the order of their ids.</summary>
    public static readonly IReadOnlyList<string> UpgradeKindTerms = ["Top Speed", "Acceleration", "Brakes", "Nitro"];

    /// <summary>Segments per bar: the highest level (5) plus level 0.</summary>
    public const int BarSegments = 6;

    /// <summary>The layer of the turntable's touch surface; it meets nothing in the physics.</summary>
    public const int TurntableLayer = 12;
    public const string TurntableLayerName = "Turntable";

    public static readonly Vector3 TurntablePosition = new(0f, 0f, 12f);

    /// <summary>
    /// The garage views: [0] the usual one, [1] further back for the wide truck; [2] and [3] the same two for the
    /// looks screen, higher and with the vehicle right of the middle, clear of the tabs on the left and the items below.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Vector3 Position, Vector3 LookAt)> CameraPoints =
    [
        ("NormalView", TurntablePosition + new Vector3(-5.6f, 2.3f, -7.4f), TurntablePosition + new Vector3(-1.3f, 0.6f, 1.1f)),
        ("WideView", TurntablePosition + new Vector3(-7.8f, 3.2f, -10.4f), TurntablePosition + new Vector3(-1.8f, 1.0f, 1.5f)),
        ("LooksView", TurntablePosition + new Vector3(-5.2f, 3.4f, -6.6f), TurntablePosition + new Vector3(-1.6f, 0.2f, 0.6f)),
        ("WideLooksView", TurntablePosition + new Vector3(-7.4f, 4.4f, -9.6f), TurntablePosition + new Vector3(-2.2f, 0.5f, 1.0f)),
    ];

    /// <summary>The browse arrows' height above the middle of the screen.</summary>
    private const float ArrowHeight = 20f;

    private static readonly Color BarBack = new(1f, 1f, 1f, 0.08f);
    private static readonly Color BarPotential = new(1f, 1f, 1f, 0.26f);
    private static readonly Color BarFull = new(0.16f, 0.55f, 0.95f, 1f);
    private static readonly Color LockColor = new(0.07f, 0.09f, 0.14f, 0.92f);
    private static readonly Sprite SegmentSprite = Sprite.RoundedRectangle(6f, "garage-segment");
    private static readonly Sprite PillSprite = Sprite.RoundedRectangle(24f, "garage-pill");

    /// <summary>The price of a vehicle id.</summary>
    public static int VehiclePrice(int id) => id >= 0 && id < VehiclePrices.Count ? VehiclePrices[id] : 0;

    // ---- Showroom ----

    /// <summary>The turntable with the display models, the garage camera points and the menu camera that glides between them.</summary>
    public static void BuildShowroom(Engine engine)
    {
        engine.Layers.Define(TurntableLayer, TurntableLayerName);
        for (var layer = 0; layer < 32; layer++)
        {
            engine.Physics.IgnoreLayerCollision(TurntableLayer, layer, true);
        }

        var turntable = new GameObject(GarageNames.Turntable);
        turntable.Transform.Position = TurntablePosition;
        var disc = new MeshBuilder()
            .Cylinder(3.4f, 0.12f, 48, new Color(0.16f, 0.17f, 0.2f), transform: MeshBuilder.Place(new Vector3(0f, 0.06f, 0f)))
            .Cylinder(3.1f, 0.02f, 48, new Color(0.3f, 0.32f, 0.37f), transform: MeshBuilder.Place(new Vector3(0f, 0.13f, 0f)))
            .Build("turntable");
        var plate = new GameObject("Plate", turntable.Transform);
        plate.AddComponent(new MeshRenderer(disc, new Material("Turntable")));

        // What a touch must hit to turn the table: a box over the disc, as high as the tallest vehicle.
        var surface = new GameObject("TouchSurface", turntable.Transform) { Layer = TurntableLayer };
        var box = surface.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.4f, 0f);
        box.Size = new Vector3(6.8f, 2.8f, 6.8f);
        var rotater = turntable.AddComponent<Rotater>();
        rotater.layerMask = new LayerMask(1 << TurntableLayer);

        var models = new GameObject(GarageNames.DisplayModels, turntable.Transform);
        models.Transform.LocalPosition = new Vector3(0f, 0.14f, 0f);
        foreach (var id in GarageOrder)
        {
            if (engine.Resources.LoadTemplate(VehiclesContent.TemplateName(id))?.Instantiate(models.Transform) is { } model)
            {
                model.Transform.LocalPosition = Vector3.Zero;
                model.Transform.LocalRotation = Mathf.Euler(0f, 30f, 0f);
            }
        }

        models.AddComponent<Vehicle3DList>();

        var points = new GameObject(GarageNames.CameraPoints);
        foreach (var (name, position, lookAt) in CameraPoints)
        {
            var point = new GameObject(name, points.Transform);
            point.Transform.SetPositionAndRotation(position, Mathf.LookRotation(lookAt - position));
        }

        points.AddComponent<CameraListManager>();

        var camera = new GameObject("MenuCamera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = VehiclesContent.GarageFieldOfView;
        var start = points.Transform.GetChild(0);
        camera.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        camera.AddComponent<CameraSwitcher>();
    }

    // ---- The garage screen ----

    /// <summary>"MainMenu": name and speed, stat bars, price lock, the two arrows and the bottom bar.</summary>
    public static VehicleListManager BuildGarageScreen(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<MenuScreen>(root, GarageNames.MainMenu);
        var box = RectTransform.Of(screen.GameObject);

        var name = Ui.CreateElement("VehicleName", box, TopLeft, new Vector2(48f, -170f), new Vector2(720f, 190f));
        name.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = PillSprite });
        Value(name, "Text", 64, TopLeft, new Vector2(32f, -16f), new Vector2(660f, 84f), TextAnchor.MiddleLeft, FontStyle.Bold);
        Value(name, "SpeedText", 60, TopLeft, new Vector2(32f, -100f), new Vector2(150f, 74f), TextAnchor.MiddleLeft, FontStyle.Bold).Color = AccentColor;
        Label(name, "SpeedLabel", "km/h", 36, TopLeft, new Vector2(186f, -108f), new Vector2(200f, 60f), TextAnchor.MiddleLeft).Color = MutedTextColor;
        var maxArea = Ui.CreateElement(GarageNames.MaxSpeedArea, box, TopLeft, new Vector2(80f, -270f), new Vector2(660f, 74f));
        Value(maxArea, "MaxSpeed", 44, TopLeft, Vector2.Zero, new Vector2(660f, 74f), TextAnchor.MiddleLeft, FontStyle.Bold).Color = AccentColor;

        var stats = Panel(box, GarageNames.VehicleCustomization, TopLeft, new Vector2(48f, -384f), new Vector2(720f, 360f));
        for (var kind = 0; kind < UpgradeKindTerms.Count; kind++)
        {
            KindRow(stats, kind, new Vector2(28f, -24f - (kind * 84f)), withButton: false);
        }

        stats.GameObject.AddComponent<CustomizationForMenuVisuals>();

        var lockSign = Ui.CreateElement(GarageNames.LockSign, box, BottomCenter, new Vector2(60f, 120f), new Vector2(460f, 110f));
        lockSign.GameObject.AddComponent(new Image { Color = LockColor, Sprite = PillSprite });
        Icon(lockSign, "Lock", "lock", new Vector2(0f, 0.5f), new Vector2(26f, 0f), 64f, AccentColor);
        var money = Ui.CreateElement("LockMoney", lockSign, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(330f, 90f));
        Icon(money, "Coin", "coin", new Vector2(0f, 0.5f), Vector2.Zero, 56f, AccentColor);
        Value(money, "CoinsToUnlock", 54, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(260f, 80f), TextAnchor.MiddleLeft, FontStyle.Bold);

        // The arrows are for the pointer; the keyboard browses with the left and right keys and moves up and down the
        // column of buttons on the right.
        VehicleListManager? made = null;
        // They sit a little above the middle, clear of the column of buttons below the right one.
        IconButton(box, GarageNames.LeftArrow, "back", new Vector2(0f, 0.5f), new Vector2(800f, ArrowHeight), 130f, () => made?.PrevVehicle()).Navigable = false;
        IconButton(box, GarageNames.RightArrow, "arrow", new Vector2(1f, 0.5f), new Vector2(-48f, ArrowHeight), 130f, () => made?.NextVehicle()).Navigable = false;

        var bottom = Ui.CreateElement(GarageNames.BottomMenuBar, box, new Vector2(1f, 0f), new Vector2(-48f, 60f), new Vector2(520f, 400f));
        var looksBox = Ui.CreateElement("VisualCustomizationContainer", bottom, new Vector2(1f, 0f), new Vector2(0f, 280f), new Vector2(520f, 120f));
        Button(looksBox, "VisualCustomizationButton", "Looks", "car", Vector2.Zero, Vector2.Zero, new Vector2(520f, 120f),
            SecondaryColor, () => made?.VisualCustomizationButtonAction());
        var engineBox = Ui.CreateElement("EngineCustomizationContainer", bottom, new Vector2(1f, 0f), new Vector2(0f, 140f), new Vector2(520f, 120f));
        Button(engineBox, "EngineCustomizationButton", "Engine", "gear", Vector2.Zero, Vector2.Zero, new Vector2(520f, 120f),
            SecondaryColor, () => made?.EngineCustomizationButtonAction());
        Button(bottom, "ChooseOrBuyContainer", "Next", "play", new Vector2(1f, 0f), Vector2.Zero, new Vector2(520f, 120f),
            PrimaryColor, () => made?.ChooseOrBuyVehicle());

        var daily = DailyBonusContent.BuildDailyBonusButton(box);
        // The left column under the stat bars: the services' row, then the daily bonus and the settings.
        daily.RectTransform.Place(Vector2.Zero, new Vector2(48f, 124f), new Vector2(350f, 96f));
        ServicesContent.BuildGarageButtons(box);

        screen.GameObject.AddComponent<ItemLocker>();
        made = screen.GameObject.AddComponent<VehicleListManager>();
        made.vehicleNames = [.. VehicleNames];
        _ = rootObject;
        return made;
    }

    // ---- The engine-upgrade screen ----

    /// <summary>"EngineCustomizationMenu": a back button and one row per upgrade kind with its bar, price and increase button.</summary>
    public static CustomizationForMenu BuildEngineScreen(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<MenuScreen>(root, GarageNames.EngineCustomizationMenu);
        var box = RectTransform.Of(screen.GameObject);
        IconButton(box, GarageNames.BackButton, "back", TopLeft, new Vector2(48f, -170f), 120f,
            () => rootObject.GetComponent<MenuManager>()?.BackButtonClicked());

        var panel = Panel(box, GarageNames.VehicleCustomization, new Vector2(1f, 0.5f), new Vector2(-48f, -40f), new Vector2(900f, 700f));
        Label(panel, "Title", "Engine Upgrades", 60, TopCenter, new Vector2(0f, -28f), new Vector2(820f, 80f), style: FontStyle.Bold);
        CustomizationForMenu? made = null;
        for (var kind = 0; kind < UpgradeKindTerms.Count; kind++)
        {
            var row = KindRow(panel, kind, new Vector2(36f, -140f - (kind * 136f)), withButton: true);
            var id = kind;
            row.increaseButton!.OnClick.AddListener(() => made?.OnIncreaseCustomizationClick(id));
        }

        made = panel.GameObject.AddComponent<CustomizationForMenu>();
        return made;
    }

    /// <summary>One upgrade kind: its label ("Text"), the bar of segments ("Bar"), the not-bought strip ("BuyBar") and, on the upgrade screen, the increase button.</summary>
    private static CustomizationType KindRow(RectTransform parent, int kind, Vector2 position, bool withButton)
    {
        var row = Ui.CreateElement(GarageNames.KindRow(kind), parent, TopLeft, position, new Vector2(withButton ? 830f : 660f, withButton ? 116f : 72f));
        Label(row, GarageNames.KindText, UpgradeKindTerms[kind], 36, TopLeft, Vector2.Zero, new Vector2(260f, withButton ? 116f : 72f), TextAnchor.MiddleLeft);

        var segmentWidth = withButton ? 52f : 58f;
        var barBox = Ui.CreateElement(GarageNames.Bar, row, new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(BarSegments * (segmentWidth + 8f), 40f));
        for (var j = 0; j < BarSegments; j++)
        {
            var segment = Ui.CreateElement("Segment" + j, barBox, new Vector2(0f, 0.5f), new Vector2(j * (segmentWidth + 8f), 0f), new Vector2(segmentWidth, 34f));
            segment.GameObject.AddComponent(new Image { Color = BarBack, Sprite = SegmentSprite, RaycastTarget = false });
            var potential = Ui.CreateElement(GarageNames.Potential, segment);
            potential.Stretch();
            potential.GameObject.AddComponent(new Image { Color = BarPotential, Sprite = SegmentSprite, RaycastTarget = false });
            var full = Ui.CreateElement(GarageNames.Full, segment);
            full.Stretch();
            full.GameObject.AddComponent(new Image { Color = BarFull, Sprite = SegmentSprite, RaycastTarget = false });
            segment.GameObject.AddComponent<BarClass>();
        }

        var buyBar = Ui.CreateElement(GarageNames.BuyBar, row, new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(BarSegments * (segmentWidth + 8f), 40f));
        buyBar.GameObject.AddComponent(new Image { Color = BarBack, Sprite = SegmentSprite, RaycastTarget = false });
        Label(buyBar, "Text", "Not bought yet", 28, Center, Vector2.Zero, new Vector2(BarSegments * (segmentWidth + 8f) - 20f, 36f)).Color = MutedTextColor;
        buyBar.GameObject.SetActive(false);

        Button? increase = null;
        if (withButton)
        {
            var button = Ui.CreateElement(GarageNames.IncreaseButton, row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(180f, 96f));
            var background = button.GameObject.AddComponent(new Image { Color = PrimaryColor, Sprite = PillSprite });
            increase = button.GameObject.AddComponent(new Button { TargetGraphic = background });
            var mask = Ui.CreateElement(GarageNames.ImageMask[(GarageNames.IncreaseButton.Length + 1)..], button);
            mask.Stretch();
            Icon(mask, "Plus", "plus", new Vector2(0f, 0.5f), new Vector2(14f, 0f), 40f, TextColor);
            var price = Ui.CreateElement("MoneyContainer", button, new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(120f, 80f));
            Value(price, "CoinText", 34, Center, Vector2.Zero, new Vector2(120f, 70f), style: FontStyle.Bold);
        }

        // The kind goes on last, so that it finds its bar and button when it is created.
        return row.GameObject.AddComponent(new CustomizationType
        {
            custID = kind,
            custName = UpgradeKindTerms[kind],
            custFlagFirst = withButton,
            increaseButton = increase,
        });
    }

    private static void Icon(RectTransform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var box = Ui.CreateElement(name, parent, anchor, position, new Vector2(size, size));
        box.GameObject.AddComponent(new Image { Color = color, Sprite = Sprite.ForIcon(icon), RaycastTarget = false, PreserveAspect = true });
    }
}
