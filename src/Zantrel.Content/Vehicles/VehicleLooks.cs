using Zantrel.Game.Garage;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Vehicles;

/// <summary>
/// What the visual customization sells for each vehicle, and the lists it reads them from
/// ("CustomizationFeatures/ColorList", "RimList", "SpoilerList", "RimColorList", "CaliperColorList"): sixteen
/// body paints, six rim designs, twelve rim colours, twelve calliper colours (the spoiler's colours too) and a
/// spoiler of three designs or none; the truck carries no spoiler. Every list starts from the vehicle's factory
/// look, so a vehicle leaves the factory as its design draws it.
/// </summary>
internal static class VehicleLooks
{
    private const int StandardPaintPrice = 800;
    private const int BrightPaintPrice = 2_500;
    private const int RimColorPrice = 800;
    private const int CaliperColorPrice = 600;

    /// <summary>What taking the spoiler off costs: the work is paid like a fitting, so it can be bought and saved.</summary>
    private const int NoSpoilerPrice = 500;

    private static readonly int[] SpoilerPrices = [3_000, 4_500, 6_000];

    /// <summary>
    /// The rim designs' prices, in the order of <see cref="VehicleMeshes.RimDesigns"/>. The two plainest cost the same,
    /// so whichever a vehicle leaves the factory with, the other and a standard paint together cost the first day's
    /// bonus: a new player's first basket.
    /// </summary>
    private static readonly int[] RimPrices = [1_200, 1_200, 2_500, 3_000, 4_000, 5_000];

    /// <summary>The rim design each vehicle id leaves the factory with.</summary>
    private static readonly int[] FactoryRims = [0, 2, 4, 0, 1, 4, 4, 3, 5, 1, 4, 4];

    private static readonly (Color Color, int Price)[] Paints =
    [
        (new(0.8f, 0.08f, 0.08f), StandardPaintPrice),
        (new(0.95f, 0.95f, 0.95f), StandardPaintPrice),
        (new(0.05f, 0.05f, 0.06f), StandardPaintPrice),
        (new(0.72f, 0.74f, 0.77f), StandardPaintPrice),
        (new(0.28f, 0.29f, 0.31f), StandardPaintPrice),
        (new(0.08f, 0.14f, 0.38f), StandardPaintPrice),
        (new(0.05f, 0.3f, 0.16f), StandardPaintPrice),
        (new(0.98f, 0.8f, 0.1f), BrightPaintPrice),
        (new(0.98f, 0.45f, 0.05f), BrightPaintPrice),
        (new(0.55f, 0.88f, 0.1f), BrightPaintPrice),
        (new(0.3f, 0.65f, 0.95f), BrightPaintPrice),
        (new(0.05f, 0.55f, 0.58f), BrightPaintPrice),
        (new(0.45f, 0.18f, 0.75f), BrightPaintPrice),
        (new(0.95f, 0.25f, 0.6f), BrightPaintPrice),
        (new(0.6f, 0.4f, 0.2f), BrightPaintPrice),
    ];

    private static readonly Color[] RimColors =
    [
        new(0.78f, 0.8f, 0.83f), new(0.3f, 0.31f, 0.33f), new(0.08f, 0.08f, 0.09f), new(0.95f, 0.95f, 0.95f),
        new(0.85f, 0.66f, 0.2f), new(0.55f, 0.38f, 0.2f), new(0.8f, 0.1f, 0.08f), new(0.15f, 0.35f, 0.85f),
        new(0.98f, 0.8f, 0.1f), new(0.2f, 0.7f, 0.25f), new(0.98f, 0.45f, 0.05f),
    ];

    /// <summary>After the factory calliper colour and the body's own paint.</summary>
    private static readonly Color[] CaliperColors =
    [
        new(0.1f, 0.1f, 0.11f), new(0.28f, 0.29f, 0.31f), new(0.95f, 0.95f, 0.95f), new(0.72f, 0.74f, 0.77f),
        new(0.82f, 0.1f, 0.08f), new(0.95f, 0.75f, 0.1f), new(0.95f, 0.35f, 0.05f), new(0.2f, 0.7f, 0.25f),
        new(0.15f, 0.35f, 0.85f), new(0.95f, 0.25f, 0.6f),
    ];

    private static readonly SpoilerKind[] RoofSpoilers = [SpoilerKind.None, SpoilerKind.Roof, SpoilerKind.Lip, SpoilerKind.BigWing];
    private static readonly SpoilerKind[] TailSpoilers = [SpoilerKind.None, SpoilerKind.Lip, SpoilerKind.Duck, SpoilerKind.Wing];
    private static readonly SpoilerKind[] NoSpoilers = [SpoilerKind.None];

    private static readonly Sprite?[] RimIcons = new Sprite?[VehicleMeshes.RimDesigns.Count];
    private static readonly Dictionary<(SpoilerKind, bool), Sprite> SpoilerIcons = new();
    private static readonly object IconGate = new();

    /// <summary>The spoiler designs a vehicle offers, in item order; item 0 is always none.</summary>
    public static IReadOnlyList<SpoilerKind> SpoilerOptions(VehicleDesign d) =>
        d.Id == VehiclesContent.TruckId ? NoSpoilers : d.RoofSpoiler ? RoofSpoilers : TailSpoilers;

    /// <summary>The six factory items of a vehicle, in feature order.</summary>
    public static int[] FactoryItems(VehicleDesign d)
    {
        var spoiler = Array.IndexOf(SpoilerOptions(d).ToArray(), d.Spoiler);
        var spoilerColor = d.SpoilerColor == d.Paint ? 1 : 2 + Nearest(CaliperColors, d.SpoilerColor);
        return [0, FactoryRims[d.Id], 0, 0, Math.Max(0, spoiler), spoilerColor];
    }

    /// <summary>Builds "CustomizationFeatures" with the five item lists under <paramref name="root"/>.</summary>
    public static void Build(VehicleDesign d, VehicleMeshes meshes, GameObject root)
    {
        var features = new GameObject(CustomizationNames.Features, root.Transform);

        var paints = new List<VehicleColor> { new(Color32.From(d.Paint), StandardPaintPrice) };
        paints.AddRange(Paints.Select(p => new VehicleColor(Color32.From(p.Color), p.Price)));
        Colors(features, "ColorList", paints, samePrice: null);

        var rimColors = new List<VehicleColor> { new(Color32.From(d.RimColor), 0) };
        rimColors.AddRange(RimColors.Select(c => new VehicleColor(Color32.From(c), 0)));
        Colors(features, "RimColorList", rimColors, RimColorPrice);

        var caliperColors = new List<VehicleColor> { new(Color32.From(d.CaliperColor), 0), new(Color32.From(d.Paint), 0) };
        caliperColors.AddRange(CaliperColors.Select(c => new VehicleColor(Color32.From(c), 0)));
        Colors(features, "CaliperColorList", caliperColors, CaliperColorPrice);

        var rims = new GameObject("RimList", features.Transform).AddComponent<VehiclePartList>();
        for (var i = 0; i < meshes.Rims.Length; i++)
        {
            var option = Option(rims, "Rim" + i, RimIcon(i), RimPrices[i]);
            foreach (var wheel in VehiclesContent.WheelNames)
            {
                new GameObject("Whl " + wheel, option.Transform).AddComponent(new MeshRenderer(meshes.Rims[i], null));
            }
        }

        var spoilers = new GameObject("SpoilerList", features.Transform).AddComponent<VehiclePartList>();
        var kinds = SpoilerOptions(d);
        for (var i = 0; i < kinds.Count; i++)
        {
            var option = Option(spoilers, "Spoiler" + kinds[i], SpoilerIcon(kinds[i], d.RoofSpoiler), i == 0 ? NoSpoilerPrice : SpoilerPrices[i - 1]);
            if (meshes.SpoilerOf(kinds[i]) is { } mesh)
            {
                new GameObject("Mesh", option.Transform).AddComponent(new MeshRenderer(mesh, null));
            }
        }
    }

    private static void Colors(GameObject features, string name, List<VehicleColor> entries, int? samePrice)
    {
        var list = new GameObject(name, features.Transform).AddComponent<ColorList>();
        list.colorList = entries;
        list.samePriceForAll = samePrice is not null;
        list.priceForAll = samePrice ?? 0;
    }

    /// <summary>A design's object: hidden, it only holds the design's meshes for the applier to hand out.</summary>
    private static GameObject Option(VehiclePartList list, string name, Sprite icon, int price)
    {
        var option = new GameObject(name, list.Transform);
        list.vehiclePartList.Add(option.AddComponent(new VehiclePart { vehiclePartSprite = icon, vehiclePartPrice = price }));
        option.SetActive(false);
        return option;
    }

    private static int Nearest(Color[] colors, Color color)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < colors.Length; i++)
        {
            var distance = MathF.Abs(colors[i].r - color.r) + MathF.Abs(colors[i].g - color.g) + MathF.Abs(colors[i].b - color.b);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    // ---- Item pictures ----

    private const int IconSize = 96;
    private static readonly Color IconTyre = new(0.13f, 0.13f, 0.15f);
    private static readonly Color IconMetal = new(0.82f, 0.84f, 0.88f);
    private static readonly Color IconShade = new(0.45f, 0.47f, 0.52f);
    private static readonly Color IconBody = new(0.36f, 0.42f, 0.52f);
    private static readonly Color IconGlass = new(0.62f, 0.75f, 0.86f);

    /// <summary>A rim design seen face on: tyre, barrel and the design's face.</summary>
    private static Sprite RimIcon(int index)
    {
        lock (IconGate)
        {
            return RimIcons[index] ??= Sprite.FromImage(DrawRim(VehicleMeshes.RimDesigns[index], index), name: "rim-icon-" + index);
        }
    }

    private static TextureData DrawRim(RimDesign design, int index)
    {
        var image = new TextureData("rim-icon-" + index, IconSize, IconSize);
        var half = IconSize * 0.5f;
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var angle = MathF.Atan2(dy, dx);
                Color? pixel = r > 0.98f ? null
                    : r > 0.74f ? IconTyre
                    : r > 0.66f ? IconMetal
                    : r < 0.17f ? IconMetal
                    : Face(design, r, angle);
                if (pixel is { } c)
                {
                    image.SetPixel(x, y, c);
                }
            }
        }

        image.MarkChanged();
        return image;
    }

    /// <summary>The colour of the face at radius <paramref name="r"/> (of the whole wheel) and <paramref name="angle"/>.</summary>
    private static Color Face(RimDesign design, float r, float angle)
    {
        var step = MathF.Tau / design.Spokes;
        float Off(float a) => MathF.Abs(((((a % step) + step) % step) + (step * 0.5f)) % step - (step * 0.5f));
        var width = design.SpokeWidth * 0.5f;
        switch (design.Style)
        {
            case RimStyle.Dish:
                var vent = Off(angle + (step * 0.5f)) < 0.22f && MathF.Abs(r - 0.42f) < 0.08f;
                return vent ? IconTyre : IconShade;
            case RimStyle.Turbine:
                return Off(angle - ((r - 0.17f) * 1.4f)) < width * 1.6f ? IconMetal : IconTyre;
            case RimStyle.Mesh:
                var ring = MathF.Abs(r - 0.42f) < 0.035f;
                var half = MathF.Tau / (design.Spokes * 2);
                float OffHalf(float a) => MathF.Abs(((((a % half) + half) % half) + (half * 0.5f)) % half - (half * 0.5f));
                return ring || OffHalf(angle + ((r - 0.4f) * 0.6f)) < width * 1.4f ? IconMetal : IconTyre;
            case RimStyle.SplitSpokes:
                var gap = Off(angle);
                return gap > 0.05f && gap < 0.05f + (width * 2.2f) ? IconMetal : IconTyre;
            default:
                return Off(angle) < width * (1.6f - r) ? IconMetal : IconTyre;
        }
    }

    /// <summary>A spoiler design seen from the side on the back of a car (a roof edge or a boot lid).</summary>
    private static Sprite SpoilerIcon(SpoilerKind kind, bool onRoof)
    {
        lock (IconGate)
        {
            if (!SpoilerIcons.TryGetValue((kind, onRoof), out var icon))
            {
                icon = Sprite.FromImage(DrawSpoiler(kind, onRoof), name: "spoiler-icon-" + kind + (onRoof ? "-roof" : "-tail"));
                SpoilerIcons[(kind, onRoof)] = icon;
            }

            return icon;
        }
    }

    private static TextureData DrawSpoiler(SpoilerKind kind, bool onRoof)
    {
        var image = new TextureData("spoiler-icon", IconSize, IconSize);

        // Rows count from the top. The car's back faces right.
        void Rect(int x, int y, int w, int h, Color c) => image.FillRect(x, y, w, h, c);
        var roofTop = onRoof ? 30 : 40;
        var tailTop = onRoof ? 58 : 50;
        Rect(4, tailTop, 80, 30, IconBody);
        Rect(8, roofTop, onRoof ? 70 : 46, tailTop - roofTop, IconBody);
        Rect(14, roofTop + 4, onRoof ? 56 : 34, tailTop - roofTop - 6, IconGlass);
        Rect(10, 80, 20, 10, IconTyre);
        Rect(58, 80, 20, 10, IconTyre);
        var edgeX = onRoof ? 62 : 66;
        var edgeY = onRoof ? roofTop : tailTop;
        switch (kind)
        {
            case SpoilerKind.Lip:
                Rect(edgeX, edgeY - 4, onRoof ? 18 : 20, 4, IconMetal);
                break;
            case SpoilerKind.Roof:
                Rect(edgeX - 4, edgeY - 5, 24, 5, IconMetal);
                break;
            case SpoilerKind.Duck:
                for (var i = 0; i < 10; i++)
                {
                    Rect(edgeX + (i * 2), edgeY - i, 22 - (i * 2), 1, IconMetal);
                }

                break;
            case SpoilerKind.Wing:
                Rect(edgeX + 6, edgeY - 14, 4, 14, IconShade);
                Rect(edgeX - 2, edgeY - 20, 28, 6, IconMetal);
                break;
            case SpoilerKind.BigWing:
                Rect(edgeX + 4, edgeY - 12, 4, 12, IconShade);
                Rect(edgeX - 6, edgeY - 20, 34, 8, IconMetal);
                Rect(edgeX + 22, edgeY - 24, 4, 16, IconMetal);
                break;
        }

        image.MarkChanged();
        return image;
    }
}
