namespace Zantrel.Game.Traffic;

/// <summary>The names under which the traffic car templates are registered; the spawner draws from this list.</summary>
public static class TrafficCatalog
{
    /// <summary>Template names of the traffic cars, smallest first.</summary>
    public static readonly string[] TemplateNames =
    {
        "Traffic_SmallCar",
        "Traffic_Hatchback",
        "Traffic_Saloon",
        "Traffic_Estate",
        "Traffic_Suv",
        "Traffic_Pickup",
        "Traffic_Van",
        "Traffic_Bus",
        "Traffic_BoxLorry",
        "Traffic_ArticLorry",
    };
}
