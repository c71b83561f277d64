using Zantrel.Platform.UI;

namespace Zantrel.Platform;

/// <summary>
/// One running game world: its objects, clock, routines, tweens and physics, stepped frame by frame by a host.
/// Each thread has its own current engine, so tests can run side by side.
/// </summary>
public sealed partial class Engine
{
    private EventSystem? eventSystem;
    private Localization? localization;
    private DeviceServices? devices;

    public Engine()
    {
        Time = new TimeState();
        Routines = new CoroutineScheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem();
        Layers = new LayerTable();
        Input = new InputSystem();
        Screen = new ScreenState();
        Rendering = new RenderWorld(Screen);
        ActiveScene = new Scene("Untitled");
        Resources = new ResourceRegistry();
        Pool = new SpawnPool(this);
        Scenes = new SceneLoader(this);
    }


    public TimeState Time { get; }

    public CoroutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The software mixer: its mixer groups, voices, listener and (headless) sink.</summary>
    public AudioSystem Audio { get; }

    public LayerTable Layers { get; }

    public InputSystem Input { get; }

    /// <summary>What there is to draw: renderers, cameras, lights, particles, shadows and the scene's look.</summary>
    public RenderWorld Rendering { get; }
    /// <summary>The window size in pixels (1280x720 until the host says otherwise).</summary>
    public ScreenState Screen { get; }

    /// <summary>The UI's pointer routing, selection and navigation; made on first use, then run every frame right after input is read.</summary>
    public EventSystem EventSystem => eventSystem ??= new EventSystem(this);

    internal bool HasEventSystem => eventSystem is not null;

    public Scene ActiveScene { get; internal set; }

    /// <summary>Templates and data assets by name.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>Reused copies of templates.</summary>
    public SpawnPool Pool { get; }

    /// <summary>The registered scenes and the loads in progress.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>The term tables and language of this engine's game (no tables until a host or test sets some).</summary>
    public Localization Localization
    {
        get => localization ??= new Localization();
        set => localization = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The device and outside-world services this engine's game uses; hosts and tests put in their own.</summary>
    public DeviceServices Devices
    {
        get => devices ??= new DeviceServices();
        set => devices = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Runs first in every frame, before the input devices are read (the host polls its window here).</summary>
    public Action? InputStep { get; set; }

    /// <summary>Runs after <c>LateUpdate</c>: the host draws the frame here.</summary>
    public Action? RenderStep { get; set; }

    public IReadOnlyList<GameObject> Roots => roots;
}

/// <summary>An exception from game code, passed on by an engine that was asked to rethrow.</summary>
public sealed class GameCodeException : Exception
{
    public GameCodeException(string where, Exception inner)
        : base("Game code failed in " + where + ": " + inner.Message, inner)
    {
    }
}

