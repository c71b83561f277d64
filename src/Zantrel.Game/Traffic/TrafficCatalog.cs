namespace Zantrel.Game.Traffic;

/// <summary>The names under which the traffic car templates are registered; the spawner draws from this list.</summary>
public static class TrafficCatalog
{
    public const string SmallCar = "Traffic_SmallCar";
    public const string Hatchback = "Traffic_Hatchback";
    public const string Saloon = "Traffic_Saloon";
    public const string Estate = "Traffic_Estate";
    public const string Suv = "Traffic_Suv";
    public const string Pickup = "Traffic_Pickup";
    public const string Van = "Traffic_Van";
    public const string Bus = "Traffic_Bus";
    public const string BoxLorry = "Traffic_BoxLorry";
    public const string ArticLorry = "Traffic_ArticLorry";

    /// <summary>Template names of the traffic cars, smallest first.</summary>
    public static readonly string[] TemplateNames =
    {
        SmallCar, Hatchback, Saloon, Estate, Suv, Pickup, Van, Bus, BoxLorry, ArticLorry,
    };
}
