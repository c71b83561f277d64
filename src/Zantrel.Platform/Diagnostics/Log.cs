using System.Globalization;
using System.Text;

namespace Zantrel.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One logged line: its level and the exact text the game wrote.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The game's log. Lines go to the console (unless switched off) and to an optional file. A capture takes the lines
/// written by the code that opened it, in place of the console: it follows that code's flow across awaits, timers and
/// the threads it starts, and sees nothing of work running elsewhere. A test thus sees exactly the lines its own code
/// wrote, and the warnings it expects do not reach the test output.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static string? filePath;

    // Each flow holds its own array: a change never shows in a flow that started earlier, and work a flow starts
    // takes the captures open at that moment.
    private static readonly AsyncLocal<LogCapture[]?> Captures = new();

    /// <summary>Whether lines are written to the console (standard error for warnings and errors).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The lowest level that reaches the console and the file; captures see every level.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static string? FilePath => filePath;

    private static long warningCount;
    private static long errorCount;

    /// <summary>Warnings written since start-up (for run reports).</summary>
    public static long WarningCount => Interlocked.Read(ref warningCount);

    /// <summary>Errors written since start-up.</summary>
    public static long ErrorCount => Interlocked.Read(ref errorCount);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : context + ": " + exception;
        Write(LogLevel.Error, text);
    }

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            Interlocked.Increment(ref warningCount);
        }
        else if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref errorCount);
        }

        var captured = false;
        var open = Captures.Value;
        if (open is not null)
        {
            var entry = new LogEntry(level, message);
            foreach (var capture in open)
            {
                captured |= capture.Add(entry);
            }
        }

        if (level < MinimumLevel)
        {
            return;
        }

        if (ConsoleEnabled && !captured)
        {
            try
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(Prefix(level) + message);
            }
            catch (IOException)
            {
                // A closed console must not stop the game.
            }
        }

        lock (Gate)
        {
            if (file is not null)
            {
                try
                {
                    file.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture));
                    file.WriteLine(Prefix(level) + message);
                    file.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk must not stop the game: the file is given up, the console still has the lines.
                    DropFileLocked(e);
                }
            }
        }
    }

    /// <summary>Writes a line to the log file alone (a stack trace the console should not show); nothing without a file.</summary>
    public static void WriteToFileOnly(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (file is null)
            {
                return;
            }

            try
            {
                file.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture));
                file.WriteLine(Prefix(level) + message);
                file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                DropFileLocked(e);
            }
        }
    }

    /// <summary>Also writes every line to the given file (appending). A file that cannot be opened is reported and skipped.</summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                var directory = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
                filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                filePath = null;
                Write(LogLevel.Warning, "Cannot write the log file " + path + ": " + e.Message);
                return false;
            }
        }

        return true;
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>
    /// Starts collecting the lines written by the calling code and the work it goes on to start (in place of the
    /// console) until the capture is disposed.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        var open = Captures.Value;
        Captures.Value = open is null ? [capture] : [.. open, capture];
        return capture;
    }

    // A flow that copied the capture before it was closed still holds it; the capture itself refuses lines once closed.
    internal static void Release(LogCapture capture)
    {
        var open = Captures.Value;
        if (open is null || Array.IndexOf(open, capture) < 0)
        {
            return;
        }

        var rest = Array.FindAll(open, c => !ReferenceEquals(c, capture));
        Captures.Value = rest.Length == 0 ? null : rest;
    }

    private static void CloseFileLocked()
    {
        var closing = file;
        file = null;
        filePath = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The last lines could not reach the disk; closing goes on.
            ReportDropped(e);
        }
    }

    private static void DropFileLocked(Exception cause)
    {
        var dropped = file;
        var path = filePath;
        file = null;
        filePath = null;
        try
        {
            // The writer still holds unwritten bytes; a second flush would fail the same way.
            dropped?.BaseStream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Nothing more can be done with the file.
        }

        ReportDropped(cause, path);
    }

    // Called with the file already given up, so the warning cannot come back here.
    private static void ReportDropped(Exception cause, string? path = null) =>
        Write(LogLevel.Warning, "The log file " + (path is null ? string.Empty : path + " ")
            + "cannot be written (" + cause.Message + "); log lines go to the console only.");

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => string.Empty,
    };
}

/// <summary>The lines logged by the code that opened it, while it is open. Work running in parallel may add to it.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();
    private bool closed;

    /// <summary>The lines taken so far, in the order they were written.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                return entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Takes the line unless the capture is closed; says whether it did.</summary>
    internal bool Add(LogEntry entry)
    {
        lock (entries)
        {
            if (closed)
            {
                return false;
            }

            entries.Add(entry);
            return true;
        }
    }

    public void Dispose()
    {
        lock (entries)
        {
            closed = true;
        }

        Log.Release(this);
    }
}
