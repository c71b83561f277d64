using Zantrel.Content.Audio;
using Zantrel.Content.Controls;
using Zantrel.Content.Menus;
using Zantrel.Content.Roads;
using Zantrel.Content.Scenes;
using Zantrel.Content.Traffic;
using Zantrel.Content.Vehicles;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Content;

/// <summary>
/// Everything the game loads by name: templates, scenes and the data files under content/. A host calls
/// <see cref="Install"/> once on a new engine, then <see cref="Boot"/> to create the session.
/// </summary>
public static class ContentLibrary
{
    /// <summary>The content folder shipped beside the program.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Starts the slow parts of <see cref="Install"/>, of <see cref="Boot"/> and of the start-up scene (making the
    /// sounds, the configuration's first trip through the serializer, painting the badge) in the background; a host calls it first thing, before it opens its window, so the first frame comes sooner.
    /// </summary>
    public static void Prepare()
    {
        AudioContent.Prepare();
        Zantrel.Game.Services.RemoteConfigIntegrator.PrepareInBackground();
        Startup.LogoArt.PaintInBackground();
    }

    /// <summary>Registers every template, scene and data file with the engine and loads the term tables.</summary>
    public static void Install(Engine engine)
    {
        using (Engine.Enter(engine))
        {
            engine.Resources.ContentRoot = ContentRoot;
            Zantrel.Game.Traffic.TrafficLayers.Configure(engine);
            AudioContent.Register(engine);
            ControlsContent.Register(engine);
            VehiclesContent.Register(engine);
            TrafficPartsContent.Register(engine);
            TrafficCarsContent.Register(engine);
            RoadKit.Register(engine);
            MenusContent.Register(engine);
            Zantrel.Content.Scoring.ScoringContent.Register(engine);
            GameScenes.Register(engine);
            var lang = Path.Combine(ContentRoot, "lang");
            if (Directory.Exists(lang))
            {
                Localization.Current = new Localization(lang);
            }
            else
            {
                Log.Warning("The term tables are missing: " + lang);
            }
        }
    }

    /// <summary>
    /// Creates the objects that live for the whole app: the save gateway (its first-start set-up runs now), the
    /// session controller, and the persistent root with the configuration and the services. Call after the store is set and before the first scene loads.
    /// </summary>
    public static GameManager Boot(Engine engine)
    {
        using (Engine.Enter(engine))
        {
            var session = new GameObject("GameSession");
            GameObject.DontDestroyOnLoad(session);
            session.AddComponent<SaveManager>();
            session.AddComponent<Zantrel.Game.Services.ZantrelQualityManager>();
            var manager = session.AddComponent<GameManager>();

            // The configuration reads the version the store held before the save manager recorded the running one.
            ServicesContent.BuildPersistentRoot();
            return manager;
        }
    }
}
