using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>One colour a vehicle's paint, rims, callipers or spoiler can take, and what it costs.</summary>
public sealed class VehicleColor
{
    /// <summary>Red, green, blue and alpha as bytes; applied as each byte / 255.</summary>
    public Color32 color;

    /// <summary>Coins.</summary>
    public int price;

    public VehicleColor()
    {
    }

    public VehicleColor(Color32 color, int price)
    {
        this.color = color;
        this.price = price;
    }
}

/// <summary>A list of colours for one feature (or a traffic car's paints). With one price for all, every entry costs that.</summary>
public sealed class ColorList : Behaviour
{
    public bool samePriceForAll;
    public int priceForAll;
    public List<VehicleColor> colorList = new();

    public override void Awake()
    {
        if (!samePriceForAll)
        {
            return;
        }

        foreach (var entry in colorList)
        {
            entry.price = priceForAll;
        }
    }
}

/// <summary>One rim or spoiler design: its object's children hold the design's meshes.</summary>
public sealed class VehiclePart : Behaviour
{
    /// <summary>The picture on the design's item button.</summary>
    public Sprite? vehiclePartSprite;

    /// <summary>Coins.</summary>
    public int vehiclePartPrice;
}

/// <summary>The rim or spoiler designs a vehicle offers, in item order.</summary>
public sealed class VehiclePartList : Behaviour
{
    public List<VehiclePart> vehiclePartList = new();
}

/// <summary>Marks a wheel object of a vehicle.</summary>
public sealed class Wheel : Behaviour
{
}

/// <summary>The position of an item button on the customization screen.</summary>
public sealed class CustomizationIndex : Behaviour
{
    public int index;
}
