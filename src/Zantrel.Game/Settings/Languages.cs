namespace Zantrel.Game.Settings;

/// <summary>The languages of the settings' language drop-down, in its order; the names are the stored language values.</summary>
public enum Languages
{
    English = 0,
    Turkish = 1,
    German = 2,
    Portuguese = 3,
    Spanish = 4,
    French = 5,
    Italian = 6,
    Russian = 7,
}
