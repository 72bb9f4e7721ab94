using System.Globalization;

namespace Gearshift.Engine;

/// <summary>
/// The run's log file in the data folder ("logs/gearshift-TIME-PID.log"): every line of the run, whatever
/// the terminal shows. Only the newest few runs' files are kept.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "logs";
    public const int KeptRuns = 5;

    private readonly StreamWriter writer;
    private bool failed;

    public string Path { get; }

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    /// <summary>Starts this run's file; null (and the reason) when the folder cannot take it.</summary>
    public static LogFile? Open(DataFolder folder, out string? error)
    {
        error = null;
        try
        {
            string dir = folder.PathOf(FolderName);
            Directory.CreateDirectory(dir);
            string name = $"gearshift-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.log";
            string path = System.IO.Path.Combine(dir, name);
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            var log = new LogFile(path, new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true });
            PruneOldRuns(dir, keep: name);
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private static void PruneOldRuns(string dir, string keep)
    {
        var old = Directory.EnumerateFiles(dir, "gearshift-*.log")
            .Where(f => FileKinds.Of(f) == FileKind.Regular && System.IO.Path.GetFileName(f) != keep)
            .OrderByDescending(System.IO.Path.GetFileName, StringComparer.Ordinal)
            .Skip(KeptRuns - 1);
        foreach (var f in old)
        {
            try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Appends one line; a file that stops taking lines (full disk) or is closed is given up quietly, the run goes on.</summary>
    public void Write(LogLine line)
    {
        if (failed) return;
        string mark = line.Level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        try
        {
            writer.WriteLine(mark + line.Text);
        }
        catch (IOException)
        {
            failed = true;
        }
    }

    /// <summary>Closes the file; lines written after this (the world's own shutdown) reach only the other sinks.</summary>
    public void Dispose()
    {
        failed = true;
        try { writer.Dispose(); } catch (IOException) { }
    }
}
