namespace Zantrel.Platform;

/// <summary>Advances the running tweens of one engine once a frame, after the routines.</summary>
public sealed class TweenRunner
{
    private readonly Engine engine;
    private Tween?[] items = new Tween?[32];
    private int count;

    internal TweenRunner(Engine engine)
    {
        this.engine = engine;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++)
            {
                if (items[i] is { IsRunning: true })
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Add(Tween tween)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        tween.IsRunning = true;
        tween.Slot = count;
        items[count++] = tween;
    }

    internal void CancelFor(GameObject owner)
    {
        for (var i = 0; i < count; i++)
        {
            if (items[i] is { } t && t.Owner == owner)
            {
                t.Cancel();
            }
        }
    }

    internal void Advance()
    {
        var time = engine.Time;
        var n = count;
        var gaps = false;
        for (var i = 0; i < n; i++)
        {
            var t = items[i];
            if (t is null)
            {
                continue;
            }

            if (t.IsRunning && t.Owner is { IsDestroyed: true })
            {
                t.Cancel();
            }

            var keep = t.IsRunning;
            if (keep)
            {
                try
                {
                    keep = t.Advance(t.UsesRealTime ? time.UnscaledDeltaTime : time.FrameDeltaTime, engine);
                }
                catch (Exception e) when (e is not GameCodeException)
                {
                    t.Cancel();
                    keep = false;
                    engine.HandleException(e, "tween");
                }
            }

            if (!keep || !t.IsRunning)
            {
                items[i] = null;
                t.Slot = -1;
                gaps = true;
            }
        }

        if (gaps)
        {
            var write = 0;
            for (var read = 0; read < count; read++)
            {
                if (items[read] is { } t)
                {
                    t.Slot = write;
                    items[write++] = t;
                }
            }

            Array.Clear(items, write, count - write);
            count = write;
        }
    }
}
