using System.Collections.Concurrent;
using Raylib_cs;
using Zantrel.Platform;

namespace Zantrel.Desktop.Tests;

/// <summary>
/// One game window for all window tests, owned by a thread of its own (OpenGL belongs to the thread that made
/// it): tests hand it work and wait for the answer.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private DesktopHost? host;
    private string? openError;

    public WindowFixture()
    {
        if (Display.Unavailable is { } reason)
        {
            openError = "No display for the window tests: " + reason;
            thread = new Thread(() => { });
            return;
        }

        using var ready = new ManualResetEventSlim();
        thread = new Thread(() =>
        {
            Engine = new Engine();
            Engine.Current = Engine;
            var opening = Log.Capture();
            try
            {
                if (!DesktopHost.TryOpen(Engine, out host, out var error))
                {
                    openError = error;
                }
            }
            catch (Exception e)
            {
                openError = e.ToString();
            }
            finally
            {
                opening.Dispose();
                PassOn(opening);
            }

            ready.Set();
            foreach (var item in work.GetConsumingEnumerable())
            {
                item();
            }

            host?.Dispose();
        })
        {
            IsBackground = true,
            Name = "window",
        };
        thread.Start();
        ready.Wait();
    }

    public Engine Engine { get; private set; } = null!;

    /// <summary>What the host says when the machine has no sound card, as the machines that run these tests have not.</summary>
    private const string NoSoundDevice = "No sound device could be opened: the game runs without sound.";

    // The window opens silent on a machine without sound and says so; that note is expected here. Every other line
    // of the opening goes on to the output.
    private static void PassOn(LogCapture opening)
    {
        foreach (var line in opening.Entries)
        {
            if (line is not { Level: LogLevel.Warning, Message: NoSoundDevice })
            {
                Log.Write(line.Level, line.Message);
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> on the window's thread with a fresh, empty scene.</summary>
    public T Run<T>(Func<DesktopHost, T> action)
    {
        if (openError is not null)
        {
            throw new InvalidOperationException(openError);
        }

        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                Engine.Current = Engine;
                foreach (var root in Engine.Roots.ToArray())
                {
                    Engine.UnloadScene(root.Scene);
                }

                Engine.BeginScene("test");
                result = action(host!);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("The window work failed: " + failure.Message, failure);
        }

        return result;
    }

    /// <summary>Steps frames and returns the last one's pixels as RGBA rows (top row first).</summary>
    public Picture Capture(DesktopHost window, int frames = 2)
    {
        for (var i = 0; i < frames - 1; i++)
        {
            window.Step(1f / 60f);
        }

        Picture? picture = null;
        window.StepAndInspect(1f / 60f, image => picture = Picture.From(image));
        return picture!;
    }

    public void Dispose()
    {
        work.CompleteAdding();
        if (thread.IsAlive)
        {
            thread.Join(TimeSpan.FromSeconds(10));
        }
    }
}

/// <summary>A frame's pixels, read back from the window.</summary>
public sealed unsafe class Picture
{
    private readonly byte[] rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    internal static Picture From(Image image)
    {
        var copy = Raylib.ImageCopy(image);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[copy.Width * copy.Height * 4];
        new ReadOnlySpan<byte>(copy.Data, bytes.Length).CopyTo(bytes);
        var picture = new Picture(copy.Width, copy.Height, bytes);
        Raylib.UnloadImage(copy);
        return picture;
    }

    /// <summary>How many pixels of a rectangle pass the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(this[x, y]))
                {
                    n++;
                }
            }
        }

        return n;
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
}
