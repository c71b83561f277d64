namespace Zantrel.Game.Traffic;

/// <summary>The names of the traffic car templates, in the order the spawner's lists use them.</summary>
public static class TrafficCatalog { public static readonly string[] TemplateNames = { "Traffic_SmallCar", "Traffic_Hatchback", "Traffic_Saloon", "Traffic_Estate", "Traffic_Suv", "Traffic_Pickup", "Traffic_Van", "Traffic_Bus", "Traffic_BoxLorry", "Traffic_ArticLorry" }; }
