/*
 * Sends each log line to the console, to an optional file and to registered sinks. Write does the
 * console and file work under one lock, then calls the sinks from a copy of the list after
 * releasing it. OpenFile and the size check in WriteToFile share OpenWriter, which rolls an
 * oversized file over and sets the byte count. LogCapture is a sink that stores lines from its
 * creation until it is disposed.
 */
using System.Text;

namespace WordZarvel.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Plain log lines to the console, a file in the data folder, and any test capture.</summary>
public static class Log
{
    /// <summary>
    /// Guards the writer, its path and counters, and the sink list; it also keeps console and file
    /// lines in the same order.
    /// </summary>
    static readonly object gate = new();
    static StreamWriter? file;
    static readonly List<Action<LogLine>> sinks = new();

    public static bool ToConsole { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);
    /// <summary>
    /// The exception's full text is logged, with stack trace and inner exceptions, not just its
    /// message.
    /// </summary>
    public static void Exception(Exception ex, string? context = null) =>
        Write(LogLevel.Error, (context == null ? "" : context + ": ") + ex);

    /// <summary>Past this size the file is rolled over to ".old", at start and while running.</summary>
    public static long MaxFileBytes { get; set; } = 1_000_000;

    static string? filePath;
    /// <summary>
    /// Running size of the open file, so that a write need not ask the file system.
    /// </summary>
    static long fileBytes;
    static bool fileFailed;

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        Action<LogLine>[] targets;
        lock (gate)
        {
            string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
            if (ToConsole)
            {
                try
                {
                    if (level == LogLevel.Error) Console.Error.WriteLine(prefix + text);
                    else Console.WriteLine(prefix + text);
                }
                catch (IOException) { }
            }
            WriteToFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{text}");
            targets = sinks.ToArray();
        }
        // Sinks run outside the lock, so a slow one does not hold up other threads' logging. They
        // get the bare text without prefix or time, and one removed meanwhile may still receive
        // this line.
        foreach (var s in targets) s(line);
    }

    // A full disk or a vanished folder costs the log, never the game.
    static void WriteToFile(string line)
    {
        if (file == null) return;
        try
        {
            // Checked before writing, so the file can pass the limit by the line that crosses it.
            if (fileBytes > MaxFileBytes && filePath != null)
            {
                file.Dispose();
                // Cleared before reopening: if the move or the open throws, no disposed writer is
                // left behind, and later lines skip the file until OpenFile is called again.
                file = null;
                file = OpenWriter(filePath, rollOver: true);
            }
            file.WriteLine(line);
            // Counts the line end as one byte; reopening replaces the count with the real length.
            fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            fileFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // One message per run of failures, as a successful write clears the flag. It goes
            // straight to the console, because Log.Error would lead back into this method.
            if (fileFailed) return;
            fileFailed = true;
            try { Console.Error.WriteLine("[error] The log file could not be written: " + ex.Message); }
            catch (IOException) { }
        }
    }

    static StreamWriter OpenWriter(string path, bool rollOver)
    {
        // The move replaces an earlier ".old", so one older file is kept. A file within the limit
        // is appended to.
        if (rollOver && File.Exists(path) && new FileInfo(path).Length > MaxFileBytes)
            File.Move(path, path + ".old", overwrite: true);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        fileBytes = stream.Length;
        // AutoFlush hands each line to the system at once, so lines written before a crash of the
        // process are not stuck in the writer's buffer.
        return new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>
    /// Opens (appends to) the log file; older runs beyond <see cref="MaxFileBytes"/> are rolled over.
    /// False when the file cannot be opened: the log then goes to the console only.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (gate)
        {
            // Closing first lets a second call switch to another file.
            CloseFileLocked();
            filePath = path;
            fileFailed = false;
            try
            {
                // The full path is taken first because a bare file name has no directory part to
                // create.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = OpenWriter(path, rollOver: true);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                file = null;
                filePath = null;
                try { Console.Error.WriteLine($"[error] The log file {path} could not be opened: {ex.Message}"); }
                catch (IOException) { }
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    /// <summary>
    /// The caller must hold the gate. The fields are cleared even if disposing fails, and a call
    /// with no open file does nothing harmful.
    /// </summary>
    static void CloseFileLocked()
    {
        try { file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        file = null;
        filePath = null;
    }

    public static void AddSink(Action<LogLine> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<LogLine> sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>Collects lines until disposed; tests assert on the quoted log texts.</summary>
    public static LogCapture Capture() => new();
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogLine> lines = new();
    /// <summary>
    /// Kept in a field because RemoveSink must be given the same delegate that was added.
    /// </summary>
    readonly Action<LogLine> sink;

    internal LogCapture()
    {
        // Sinks are called outside the log's lock, possibly from several threads at once, so the
        // list needs its own.
        sink = l => { lock (lines) lines.Add(l); };
        Log.AddSink(sink);
    }

    /// <summary>
    /// Returns a copy, so a reader can enumerate it while more lines arrive. The lines stay
    /// readable after Dispose.
    /// </summary>
    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToArray(); } }
    public IEnumerable<string> Texts => Lines.Select(l => l.Text);
    public bool Contains(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));
    public int Count(string exact) => Lines.Count(l => l.Text == exact);
    public void Dispose() => Log.RemoveSink(sink);
}
