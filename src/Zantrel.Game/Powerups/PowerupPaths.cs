using Zantrel.Game.Hud;
using Zantrel.Game.Services;
using Zantrel.Game.Vehicle;
using Zantrel.Platform.UI;
using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>The HUD objects the powerups and their keys look up, and a search for a named object below another.</summary>
public static class PowerupPaths
{
    public const string HudName = HudNames.Screen;
    public const string NitroButtonName = HudNames.NitroButton;
    public const string SlowTimeButtonName = HudNames.SlowTimeButton;
    public const string HornButtonPath = HudNames.Screen + "/" + HudNames.HornButton;
    public const string HornButtonName = HudNames.HornButton;

    /// <summary>The nitro's own gauge below its button, and the horn button the wide truck sounds its horn with.</summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Descendant<SpeedBoost>(HudNames.NitroGauge).With<Image>(),
        NameLookup.InScene<TruckSpecial>(HornButtonPath).OnRoads(),
    ];

    /// <summary>The first object of that name among the descendants of <paramref name="root"/> (depth first), or null.</summary>
    public static GameObject? FindBelow(GameObject root, string name)
    {
        var transform = root.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.Name == name)
            {
                return child;
            }

            if (FindBelow(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>An object by a path whose first part is a scene object's name ("HudMenu/HornFlasherButton").</summary>
    public static GameObject? FindPath(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = GameObject.FindWithName(slash < 0 ? path : path[..slash]);
        return slash < 0 || root is null ? root : root.Find(path[(slash + 1)..]);
    }
}
