using System.Numerics;
using Zantrel.Content.Audio;
using Zantrel.Content.Menus;
using Zantrel.Content.Roads;
using Zantrel.Game.Powerups;
using Zantrel.Game.Services;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Content.Scenes;

/// <summary>The game's scenes, each built in steps so a loading bar can follow them.</summary>
public static class GameScenes
{
    public const string MenuScene = Zantrel.Game.Session.GameManager.MenuSceneName;
    public const string Level01 = Roads.Level01.SceneName;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Zantrel.Game.Session.GameManager.StartUpSceneName, new SceneDefinition()
            .Step("logo", _ => Startup.StartupContent.Build(engine)));
        engine.Scenes.Register(MenuScene, new SceneDefinition()
            .Step("backdrop", _ => MenuBackdrop(engine))
            .Step("garage", _ => GarageContent.BuildShowroom(engine))
            .Step("screens", _ => MenusContent.BuildMenuSceneUi(engine))
            .Step("sound", _ => AudioContent.BuildSoundManager(engine)));

        foreach (var theme in RoadKit.Themes)
        {
            RegisterRoad(engine, theme.SceneName, e => RoadKit.Build(e, theme));
        }
    }

    /// <summary>A road scene: the road itself, the player, the main camera, the powerup manager, the road's screens and the sound.</summary>
    private static void RegisterRoad(Engine engine, string name, Func<Engine, GameObject> buildRoad) =>
        engine.Scenes.Register(name, new SceneDefinition()
            .Step("road", _ => buildRoad(engine))
            .Step("player", _ => Player())
            .Step("camera", _ => RoadCameraContent.BuildMainCamera())
            .Step("impact", _ => CrashImpactContent.Build())
            .Step("powerups", _ => new GameObject("PowerupManager").AddComponent<PowerupManager>().GameObject.AddComponent<PowerupKeys>())
            .Step("screens", _ => RoadScreens(engine))
            .Step("sound", _ => AudioContent.BuildSoundManager(engine)));

    /// <summary>The player object at the origin; its control loads the chosen vehicle when it is created.</summary>
    private static GameObject Player()
    {
        var player = new GameObject("Player");
        player.AddComponent<PlayerControl>();
        return player;
    }

    /// <summary>The road's screens, with the control-scheme switcher on the on-screen controls' object.</summary>
    private static GameObject RoadScreens(Engine engine)
    {
        var root = MenusContent.BuildRoadSceneUi(engine);
        var controls = root.Transform.Find(Zantrel.Game.Menus.MenuNames.CrossPlatform)?.GameObject ?? root;
        controls.AddComponent<CrossPlatformManager>();
        Powerups.PowerupButtons.Attach(root);
        return root;
    }

    /// <summary>Behind the garage: a stretch of coast road at dusk.</summary>
    private static void MenuBackdrop(Engine engine)
    {
        var settings = engine.Rendering.Settings;
        settings.SkyTopColor = new Color(0.16f, 0.22f, 0.45f);
        settings.SkyHorizonColor = new Color(0.95f, 0.62f, 0.42f);
        settings.SkyBottomColor = new Color(0.3f, 0.25f, 0.3f);
        settings.FogColor = new Color(0.85f, 0.6f, 0.5f);
        settings.Fog = true;
        settings.FogStart = 40f;
        settings.FogEnd = 260f;
        settings.AmbientColor = new Color(0.45f, 0.4f, 0.48f);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Color = new Color(1f, 0.82f, 0.65f);
        sun.Transform.EulerAngles = new Vector3(18f, -60f, 0f);

        if (engine.Resources.LoadTemplate(Roads.Level01.CoastBlockName) is { } block)
        {
            for (var i = 0; i < 3; i++)
            {
                block.Instantiate(new Vector3(0f, 0f, (i * 100f) - 40f), Quaternion.Identity);
            }
        }
    }
}
