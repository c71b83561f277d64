namespace Zantrel.Platform;

/// <summary>The app's own life: going to the background and back, and quitting.</summary>
public sealed partial class Engine
{
    /// <summary>Whether the app is in the background (focus lost or minimised).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>Tells every active behaviour that the app left (true) or came back to (false) the foreground.</summary>
    public void RaiseApplicationPause(bool paused)
    {
        if (paused == ApplicationPaused)
        {
            return;
        }

        ApplicationPaused = paused;
        NotifyApplicationPause(paused);
    }

    // Apart from the check above: the closure over the flag would otherwise be made with every call, and the
    // window asks every frame.
    private void NotifyApplicationPause(bool paused) =>
        ForEachLiveBehaviour(b => b.OnApplicationPause(paused), nameof(Behaviour.OnApplicationPause));

    /// <summary>Whether the game has asked to close; the host ends its frame loop and then runs the quit step.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame (the game's own quit button).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Gives every active behaviour its quit step (the game saves here).</summary>
    public void RaiseApplicationQuit() =>
        ForEachLiveBehaviour(b => b.OnApplicationQuit(), nameof(Behaviour.OnApplicationQuit));

    private void ForEachLiveBehaviour(Action<Behaviour> step, string name)
    {
        using (Enter(this))
        {
            var all = FindObjectsOfType<Behaviour>(includeInactive: false);
            foreach (var b in all)
            {
                if (!b.Live)
                {
                    continue;
                }

                try
                {
                    step(b);
                }
                catch (Exception e) when (e is not GameCodeException)
                {
                    HandleException(e, b + "." + name);
                }
            }
        }
    }
}
