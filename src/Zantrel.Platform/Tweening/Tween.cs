using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// A value moving from its present value (or a given start) to a target over a duration. The tween itself is
/// its handle: keep it to cancel it. The last value written is exactly the target (or the start, for
/// <see cref="Ease.Kick"/>).
/// </summary>
public abstract class Tween
{
    private Action? onComplete;

    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Runs on real time (menus while paused) instead of game time.</summary>
    public bool UsesRealTime { get; private set; }

    /// <summary>When the owner is destroyed the tween is cancelled.</summary>
    public GameObject? Owner { get; private set; }

    public bool IsRunning { get; internal set; }

    public bool IsCancelled { get; private set; }

    public bool IsComplete { get; private set; }

    internal float Elapsed { get; set; }

    internal bool Begun { get; set; }

    internal int Slot { get; set; } = -1;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    public Tween SetOwner(GameObject? owner)
    {
        Owner = owner;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; its completion callback does not run.</summary>
    public void Cancel()
    {
        if (!IsRunning)
        {
            return;
        }

        IsCancelled = true;
        IsRunning = false;
    }

    /// <summary>
    /// Starts the tween again from the beginning, as a new tween with the same settings would start on this frame: a
    /// tween with a getter reads its start again when it begins, and its completion callbacks are dropped (chain new
    /// ones). A marker or panel that moves again and again keeps its tween, where each new one is an allocation.
    /// </summary>
    public Tween Restart()
    {
        onComplete = null;
        IsCancelled = false;
        IsComplete = false;
        Elapsed = 0f;
        Begun = false;
        Engine.Current.Tweens.Restart(this);
        return this;
    }

    /// <summary>
    /// A tween of a property that stays idle until <see cref="Tween{T}.Restart(T, float)"/> starts it: an object that
    /// moves again and again makes its tween once, while it is built, and never allocates for it while it plays.
    /// </summary>
    public static Tween<T> Idle<T>(Func<T> getter, Action<T> setter, Func<T, T, float, T> lerp) =>
        new(getter, setter, default!, 0f, lerp);

    public static Tween<float> Value(float from, float to, float duration, Action<float> onUpdate) =>
        Start(new Tween<float>(from, to, duration, onUpdate, Lerps.Float));

    public static Tween<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) =>
        Start(new Tween<Vector2>(from, to, duration, onUpdate, Lerps.Vector2));

    public static Tween<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) =>
        Start(new Tween<Vector3>(from, to, duration, onUpdate, Lerps.Vector3));

    public static Tween<Color> Value(Color from, Color to, float duration, Action<Color> onUpdate) =>
        Start(new Tween<Color>(from, to, duration, onUpdate, Lerps.Color));

    /// <summary>
    /// Tweens any property from its value when the tween begins (after the delay) to a target; UI properties
    /// (opacity, fill, anchored position) plug in through this with their own getter and setter.
    /// </summary>
    public static Tween<T> To<T>(Func<T> getter, Action<T> setter, T target, float duration, Func<T, T, float, T> lerp) =>
        Start(new Tween<T>(getter, setter, target, duration, lerp));

    public static Tween<float> To(Func<float> getter, Action<float> setter, float target, float duration) =>
        To(getter, setter, target, duration, Lerps.Float);

    public static Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float duration) =>
        To(getter, setter, target, duration, Lerps.Vector3);

    public static Tween<Color> To(Func<Color> getter, Action<Color> setter, Color target, float duration) =>
        To(getter, setter, target, duration, Lerps.Color);

    public static Tween Move(Transform transform, Vector3 target, float duration) =>
        To(() => transform.Position, p => transform.Position = p, target, duration).SetOwner(transform.GameObject);

    public static Tween MoveLocal(Transform transform, Vector3 target, float duration) =>
        To(() => transform.LocalPosition, p => transform.LocalPosition = p, target, duration).SetOwner(transform.GameObject);

    public static Tween Scale(Transform transform, Vector3 target, float duration) =>
        To(() => transform.LocalScale, s => transform.LocalScale = s, target, duration).SetOwner(transform.GameObject);

    public static void Cancel(Tween? tween) => tween?.Cancel();

    /// <summary>Cancels every tween owned by the object.</summary>
    public static void CancelFor(GameObject owner) => Engine.Current.Tweens.CancelFor(owner);

    /// <summary>Moves the tween on by a frame; returns false once it is over.</summary>
    internal bool Advance(float dt, Engine engine)
    {
        Elapsed += dt;
        if (Elapsed < Delay)
        {
            return true;
        }

        if (!Begun)
        {
            Begun = true;
            Begin();
        }

        var progress = Duration <= 0f ? 1f : (Elapsed - Delay) / Duration;
        if (progress >= 1f)
        {
            ApplyEnd();
            IsRunning = false;
            IsComplete = true;
            onComplete?.Invoke();
            return false;
        }

        Apply(Easing.Evaluate(Ease, progress));
        return true;
    }

    /// <summary>Reads the start value when the tween begins.</summary>
    protected abstract void Begin();

    protected abstract void Apply(float eased);

    /// <summary>Writes the exact final value.</summary>
    protected abstract void ApplyEnd();

    private static TTween Start<TTween>(TTween tween)
        where TTween : Tween
    {
        Engine.Current.Tweens.Add(tween);
        return tween;
    }
}

/// <summary>A tween of one kind of value.</summary>
public sealed class Tween<T> : Tween
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private T target;
    private T start;

    internal Tween(T from, T to, float duration, Action<T> setter, Func<T, T, float, T> lerp)
    {
        start = from;
        target = to;
        Duration = duration;
        this.setter = setter;
        this.lerp = lerp;
    }

    internal Tween(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter;
        start = default!;
        target = to;
        Duration = duration;
        this.setter = setter;
        this.lerp = lerp;
    }

    public T StartValue => start;

    /// <summary>Starts the tween again towards a new target over a new duration (see <see cref="Tween.Restart()"/>).</summary>
    public Tween<T> Restart(T to, float duration)
    {
        target = to;
        Duration = duration;
        Restart();
        return this;
    }

    public T Target => target;

    protected override void Begin()
    {
        if (getter is not null)
        {
            start = getter();
        }
    }

    protected override void Apply(float eased) => setter(lerp(start, target, eased));

    protected override void ApplyEnd() => setter(Easing.ReturnsToStart(Ease) ? start : target);
}

/// <summary>Unclamped interpolations (back eases overshoot) for the value kinds tweens know.</summary>
public static class Lerps
{
    public static readonly Func<float, float, float, float> Float = Mathf.LerpUnclamped;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = System.Numerics.Vector2.Lerp;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = System.Numerics.Vector3.Lerp;
    public static readonly Func<Color, Color, float, Color> Color = Platform.Color.LerpUnclamped;
}
