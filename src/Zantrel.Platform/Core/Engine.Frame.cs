namespace Zantrel.Platform;

/// <summary>The frame loop: the order of the steps of one frame, the behaviours' step calls and the profile of each phase.</summary>
public sealed partial class Engine
{
    private readonly BehaviourList updates = new(Behaviour.UpdateList);
    private readonly BehaviourList lateUpdates = new(Behaviour.LateUpdateList);
    private readonly BehaviourList fixedUpdates = new(Behaviour.FixedUpdateList);
    private List<Behaviour> startQueue = new();
    private List<Behaviour> startWork = new();

    /// <summary>When true, an exception thrown by game code stops the frame; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions thrown by game code and caught by the frame loop.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>When set, each phase of every frame is timed into <see cref="PhaseTicks"/> (for profiling runs).</summary>
    public bool ProfilePhases { get; set; }

    /// <summary>
    /// Stopwatch ticks spent in each phase since profiling began: 0 starts and fixed updates, 1 physics, 2 updates,
    /// 3 routines, 4 pool, scene loads and tweens, 5 late updates, 6 render.
    /// </summary>
    public long[] PhaseTicks { get; } = new long[7];

    private long phaseStart;

    /// <summary>Steps one frame: input, UI events, fixed steps, starts, updates, routines, tweens, late updates, render, end of frame, destroys.</summary>
    public void Tick(float unscaledDelta)
    {
        using (Enter(this))
        {
            Time.BeginFrame(unscaledDelta);
            InputStep?.Invoke();
            Input.BeginFrame(unscaledDelta);
            if (eventSystem is not null)
            {
                try
                {
                    eventSystem.Process();
                }
                catch (Exception e) when (e is not GameCodeException)
                {
                    HandleException(e, "event system");
                }
            }

            RunStarts();
            phaseStart = System.Diagnostics.Stopwatch.GetTimestamp();
            while (Time.TakeFixedStep())
            {
                Time.InFixedTimeStep = true;
                try
                {
                    RunList(fixedUpdates, Behaviour.FixedUpdateList);
                    Mark(0);
                    Physics.Step();
                    Mark(1);
                    Routines.ResumeAfterFixedStep();
                }
                finally
                {
                    Time.InFixedTimeStep = false;
                }
            }

            RunStarts();
            Mark(0);
            RunList(updates, Behaviour.UpdateList);
            Mark(2);
            Routines.ResumeFrame();
            Mark(3);
            Pool.Advance();
            Scenes.Advance();
            Tweens.Advance();
            Mark(4);
            RunList(lateUpdates, Behaviour.LateUpdateList);
            Mark(5);
            RenderStep?.Invoke();
            Mark(6);
            Routines.ResumeEndOfFrame();
            ProcessDestroys();
            updates.Compact();
            lateUpdates.Compact();
            fixedUpdates.Compact();
            Routines.Compact();
        }
    }

    internal void HandleException(Exception e, object? where)
    {
        ExceptionCount++;
        Log.Exception(e, where?.ToString());
        if (RethrowExceptions)
        {
            throw new GameCodeException(where?.ToString() ?? "game code", e);
        }
    }

    private void Mark(int phase)
    {
        if (!ProfilePhases)
        {
            return;
        }

        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        PhaseTicks[phase] += now - phaseStart;
        phaseStart = now;
    }

    private void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            (startWork, startQueue) = (startQueue, startWork);
            for (var i = 0; i < startWork.Count; i++)
            {
                var b = startWork[i];
                b.InStartQueue = false;
                if (b.Live && !b.Started)
                {
                    b.Started = true;
                    Invoke(b, Step.Start);
                }
            }

            startWork.Clear();
        }
    }

    private void RunList(BehaviourList list, int kind)
    {
        var count = list.Count;
        var step = kind switch
        {
            Behaviour.UpdateList => Step.Update,
            Behaviour.LateUpdateList => Step.LateUpdate,
            _ => Step.FixedUpdate,
        };
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is not null && b.Live && b.Started)
            {
                Invoke(b, step);
            }
        }
    }

    private void Invoke(Behaviour b, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: b.Awake(); break;
                case Step.OnEnable: b.OnEnable(); break;
                case Step.Start: b.Start(); break;
                case Step.Update: b.Update(); break;
                case Step.LateUpdate: b.LateUpdate(); break;
                case Step.FixedUpdate: b.FixedUpdate(); break;
                case Step.OnDisable: b.OnDisable(); break;
                case Step.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e) when (e is not GameCodeException)
        {
            HandleException(e, b.ToString() + "." + step);
        }
    }

    private enum Step
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        FixedUpdate,
        OnDisable,
        OnDestroy,
    }
}
