using Zantrel.Game.Audio;
using Zantrel.Game.Menus;
using Zantrel.Game.Missions;
using Zantrel.Game.Powerups;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>
/// Everything the game keeps for a whole session: the run settings, the one instance of each manager, the run's
/// counters and the save gateway's store. It belongs to the current engine, so a new engine starts with a fresh
/// session, and two engines (two threads) never share one. The game reaches it through the class-wide members
/// of the classes that own each value (<see cref="GameManager.state"/>, <see cref="SaveManager.Store"/>, …).
/// </summary>
public sealed class GameSession
{
    // GameManager
    internal GameState state = GameState.InMenus;
    internal GameMode gameMode = GameMode.OneWay;
    internal int selectedCarIndex = 5;
    internal string levelName = "Level01";
    internal bool gameFinish;
    internal GameManager? gameManager;
    internal IReadOnlyList<int> vehicleIdList = Array.Empty<int>();
    internal int vehicleCurIndex;
    internal Mission? mission;

    // Run settings and counters
    internal bool noTraffic;
    internal int fixedDensity;
    internal int trialVehicle = -1;
    internal int trafficSpawned;
    internal int oncomingSpawned;
    internal int trafficMaxActive;
    internal int laneChanges;
    internal int closeCalls;
    internal int softHits;
    internal int crashes;
    internal int nitroUses;
    internal float nitroSeconds;
    internal int slowMotionUses;
    internal int rabbitsSpawned;
    internal int rabbitsCaught;
    internal int rabbitsMissed;
    internal int rabbitHits;
    internal string? runEndReason;

    // The managers, one of each
    internal PowerupManager? powerupManager;
    internal CameraSwitcher? cameraSwitcher;
    internal CameraListManager? cameraListManager;
    internal TopMenuManager? topMenuManager;
    internal PopUpMenu? popUpMenu;
    internal SoundManager? soundManager;
    internal MissionList? missionList;
    internal Func<bool>? isSlowMotionActive;
    internal MenuShowComplete? menuChanged;
    internal BaseMenuChanged? baseMenuChanged;

    // Save gateway
    internal int coinCount;
    internal KeyValueStore? store;
    internal KeyValueStore? transientStore;
    internal Action? coinTextRequested;
    internal string? versionAtStart;

    // Keys of the store whose odd value was refused already: the warning is written once, not with every read.
    internal readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> totalDistanceKeys = new(StringComparer.Ordinal);

    /// <summary>The current engine's session (made with the engine's first use of it).</summary>
    public static GameSession Current => Engine.Current.GetState<GameSession>();
}
