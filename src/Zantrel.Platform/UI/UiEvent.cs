namespace Zantrel.Platform.UI;

/// <summary>
/// A list of callbacks a control raises (a button's click). Raising it allocates nothing; a listener that throws
/// is logged and the others still run. Listeners added or removed while it is raised take effect next time.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = Array.Empty<Action>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the listener's most recent addition; false when it was not listening.</summary>
    public bool RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
        {
            return false;
        }

        listeners = UiEventList.Without(listeners, index);
        return true;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                Engine.Current.HandleException(e, "UI event listener");
            }
        }
    }
}

/// <summary>A list of callbacks that take the control's new value (a slider's, a toggle's, a drop-down's).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public bool RemoveListener(Action<T> listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
        {
            return false;
        }

        listeners = UiEventList.Without(listeners, index);
        return true;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                Engine.Current.HandleException(e, "UI event listener");
            }
        }
    }
}

internal static class UiEventList
{
    public static T[] Without<T>(T[] items, int index)
    {
        if (items.Length == 1)
        {
            return Array.Empty<T>();
        }

        var next = new T[items.Length - 1];
        Array.Copy(items, 0, next, 0, index);
        Array.Copy(items, index + 1, next, index, items.Length - index - 1);
        return next;
    }
}
