using System.Collections;
using System.Reflection;

namespace Zantrel.Platform;

/// <summary>
/// A component with an <see cref="Enabled"/> switch and the life steps of the frame loop:
/// <see cref="Awake"/> when created (the first time its object is active), <see cref="OnEnable"/> whenever it
/// becomes active, <see cref="Start"/> once before its first <see cref="FixedUpdate"/> or <see cref="Update"/>,
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame, <see cref="FixedUpdate"/> every fixed step,
/// <see cref="OnDisable"/> when it becomes inactive, <see cref="OnDestroy"/> when destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    internal const int UpdateList = 0;
    internal const int LateUpdateList = 1;
    internal const int FixedUpdateList = 2;

    private static readonly Dictionary<Type, StepMask> StepCache = new();
    private static readonly object StepCacheGate = new();

    internal readonly int[] ListSlots = { -1, -1, -1 };
    // The routines running for this behaviour, linked through their handles (no list to grow).
    internal Coroutine? FirstRoutine;
    private bool enabled = true;

    [Flags]
    internal enum StepMask
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    /// <summary>Whether the behaviour runs. Disabling calls <see cref="OnDisable"/> but leaves its routines running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            GameObject.Engine.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool Live { get; set; }

    internal bool InStartQueue { get; set; }

    internal StepMask Steps { get; private set; }

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>The app leaves the foreground (true: focus lost or window minimised) or comes back (false).</summary>
    public virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The app is about to quit (the window is closing).</summary>
    public virtual void OnApplicationQuit()
    {
    }

    /// <summary>A trigger volume began to overlap one of this object's colliders (or a collider below its body).</summary>
    public virtual void OnTriggerEnter(BoxCollider other)
    {
    }

    /// <summary>A trigger overlap ended while both colliders were still in play.</summary>
    public virtual void OnTriggerExit(BoxCollider other)
    {
    }

    /// <summary>Two solid colliders began to touch.</summary>
    public virtual void OnCollisionEnter(BoxCollider other)
    {
    }

    /// <summary>Starts a timed routine; it runs at once up to its first yield. Refused (a finished handle) on an inactive object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Engine.Routines.Start(this, routine);

    /// <summary>
    /// Starts a timed routine into the handle a behaviour keeps for one job (a lane change, a braking): a routine
    /// still running in that handle is stopped first, and the handle object itself then runs the new routine, so a
    /// job started again and again costs no new handle. The field is set to the handle that runs the routine;
    /// nothing else may keep the handle (nor wait on it), as it comes to stand for the new routine.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, ref Coroutine? handle) =>
        handle = GameObject.Engine.Routines.Start(this, routine, handle);

    /// <summary>
    /// A finished handle for a job this behaviour starts again and again (see <see cref="StartCoroutine(IEnumerator, ref Coroutine?)"/>):
    /// made while the object is built, the job's first start costs no handle either.
    /// </summary>
    public Coroutine NewRoutineHandle() => new(this, null);

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is not null)
        {
            GameObject.Engine.Routines.Stop(handle);
        }
    }

    public void StopAllCoroutines() => GameObject.Engine.Routines.StopAll(this);

    internal void ResolveSteps()
    {
        var type = GetType();
        lock (StepCacheGate)
        {
            if (!StepCache.TryGetValue(type, out var mask))
            {
                mask = StepMask.None;
                if (Overrides(type, nameof(Update)))
                {
                    mask |= StepMask.Update;
                }

                if (Overrides(type, nameof(LateUpdate)))
                {
                    mask |= StepMask.LateUpdate;
                }

                if (Overrides(type, nameof(FixedUpdate)))
                {
                    mask |= StepMask.FixedUpdate;
                }

                StepCache[type] = mask;
            }

            Steps = mask;
        }
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
