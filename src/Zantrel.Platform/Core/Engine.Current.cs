namespace Zantrel.Platform;

/// <summary>
/// The calling thread's current engine, the scope that makes an engine current for a while, and the objects a
/// layer above keeps with each engine (so a new engine starts with fresh ones).
/// </summary>
public sealed partial class Engine
{
    [ThreadStatic]
    private static Engine? current;

    private static int stateSlotCount;

    private object?[] states = [];

    /// <summary>The engine of the calling thread (made on first use).</summary>
    public static Engine Current
    {
        get => current ??= new Engine();
        set => current = value;
    }

    public static bool HasCurrentEngine => current is not null;

    /// <summary>Forgets the calling thread's engine (a new one is made on next use).</summary>
    public static void Reset() => current = null;

    /// <summary>
    /// Makes <paramref name="engine"/> the calling thread's current engine until the scope is disposed, then puts
    /// back the one before (or none): <c>using (Engine.Enter(engine)) { … }</c>.
    /// </summary>
    public static Scope Enter(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var scope = new Scope(current);
        current = engine;
        return scope;
    }

    /// <summary>
    /// This engine's one object of type <typeparamref name="T"/>, made on first use. Each type has its own slot, so a
    /// lookup is an array read: cheap enough for every frame.
    /// </summary>
    public T GetState<T>()
        where T : class, new()
    {
        var slot = StateSlot<T>.Index;
        var held = states;
        if (slot < held.Length && held[slot] is T found)
        {
            return found;
        }

        return CreateState<T>(slot);
    }

    private T CreateState<T>(int slot)
        where T : class, new()
    {
        if (slot >= states.Length)
        {
            Array.Resize(ref states, Math.Max(slot + 1, Volatile.Read(ref stateSlotCount)));
        }

        var made = new T();
        states[slot] = made;
        return made;
    }

    private static class StateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref stateSlotCount) - 1;
    }

    /// <summary>Puts the previous current engine back when disposed (see <see cref="Enter"/>).</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly Engine? previous;

        internal Scope(Engine? previous) => this.previous = previous;

        public void Dispose() => current = previous;
    }
}
