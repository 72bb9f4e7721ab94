namespace Gearshift.Engine;

/// <summary>
/// The persistent data folder and whole-file text access inside it. Writes replace the file
/// atomically: the text goes to a temporary file first, which is flushed and then moved over the
/// old one, so a crash mid-write leaves the old file whole.
/// </summary>
public sealed class DataFolder
{
    public string Path { get; }

    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/gearshift, ~/.local/share/gearshift, or the platform's equivalent.</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "gearshift");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "gearshift");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "gearshift");
    }

    /// <summary>Full path of a file in the folder; names that would leave the folder are refused.</summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) throw new ArgumentException("a file name is needed", nameof(fileName));
        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, fileName));
        string root = Path.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' is outside the data folder", nameof(fileName));
        return full;
    }

    /// <summary>
    /// True when a regular file of that name is in the folder. A FIFO, a device or a folder in its
    /// place is reported and set aside (or, where it cannot be moved, left alone and reported as absent).
    /// </summary>
    public bool Exists(string fileName)
    {
        string path = PathOf(fileName);
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Regular or FileKind.Missing) return kind == FileKind.Regular;
        string what = kind == FileKind.Directory ? "a folder" : "not a regular file (a FIFO, a device or a socket)";
        string? aside = SetAside(fileName, "special");
        // One that cannot be moved is met again at every look: it is reported once.
        if (aside is not null || leftAlone.Add(fileName))
            Debug.LogWarning($"{fileName} is {what}; " + (aside is null ? "it is left alone and not read." : $"it is kept as {aside} and not read."));
        return false;
    }

    private readonly HashSet<string> leftAlone = new(StringComparer.Ordinal);

    /// <summary>The file's text, or null when there is no regular file or it cannot be read (the reason is logged).</summary>
    public string? ReadText(string fileName)
    {
        if (!Exists(fileName)) return null;
        try
        {
            return File.ReadAllText(PathOf(fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not read {fileName}: {e.Message}");
            return null;
        }
    }

    /// <summary>Why the last write of each file failed; a file leaves the list once it is written.</summary>
    public IReadOnlyDictionary<string, string> FailedWrites => failedWrites;

    private readonly Dictionary<string, string> failedWrites = new(StringComparer.Ordinal);

    /// <summary>Replaces the file with <paramref name="text"/> atomically; false (and logged) on failure, the old file untouched.</summary>
    public bool WriteText(string fileName, string text)
    {
        string path = PathOf(fileName);
        string temp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
            {
                w.Write(text);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            failedWrites.Remove(fileName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The message names the temporary file; the player knows only the real one.
            string reason = e.Message.Replace(temp, path, StringComparison.Ordinal);
            failedWrites[fileName] = reason;
            Debug.LogError($"Could not write {fileName}: {reason}");
            TryDelete(temp);
            return false;
        }
    }

    public bool Delete(string fileName)
    {
        string path = PathOf(fileName);
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not delete {fileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>How many set-aside copies of one file are kept; older ones are removed.</summary>
    public const int KeptAsideCopies = 5;

    /// <summary>
    /// Moves a file the game cannot use aside (name.REASON-YYYYMMDDhhmmss, e.g. "corrupt" or
    /// "rejected") so nothing is lost; returns the new name, or null when there was nothing to move
    /// or it could not be moved. Only the newest <see cref="KeptAsideCopies"/> copies are kept.
    /// </summary>
    public string? SetAside(string fileName, string reason = "corrupt")
    {
        string path = PathOf(fileName);
        if (FileKinds.Of(path) == FileKind.Missing) return null;
        // Copies set aside in the same second, for whatever reason, are told apart (and ordered) by a counter.
        string dir = System.IO.Path.GetDirectoryName(path)!, name = System.IO.Path.GetFileName(path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var sameSecond = Directory.EnumerateFileSystemEntries(dir, $"{name}.*-{stamp}*")
            .Select(e => AsideCopy(name).Match(System.IO.Path.GetFileName(e)))
            .Where(m => m.Success && m.Groups[1].Value == stamp)
            .Select(Counter).DefaultIfEmpty(0).Max();
        string aside = $"{path}.{reason}-{stamp}" + (sameSecond == 0 ? "" : $"-{sameSecond + 1}");
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not set {fileName} aside: {e.Message}");
            return null;
        }
        PruneAsideCopies(fileName);
        return System.IO.Path.GetFileName(aside);
    }

    /// <summary>Removes regular set-aside copies of a file beyond the newest few (folders set aside are left alone).</summary>
    private void PruneAsideCopies(string fileName)
    {
        var pattern = AsideCopy(System.IO.Path.GetFileName(fileName));
        try
        {
            string dir = System.IO.Path.GetDirectoryName(PathOf(fileName))!;
            var copies = Directory.EnumerateFiles(dir)
                .Select(f => (file: f, match: pattern.Match(System.IO.Path.GetFileName(f))))
                .Where(c => c.match.Success && FileKinds.Of(c.file) == FileKind.Regular)
                .OrderByDescending(c => c.match.Groups[1].Value, StringComparer.Ordinal)
                .ThenByDescending(c => Counter(c.match))
                .Skip(KeptAsideCopies);
            foreach (var (file, _) in copies) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not remove old copies of {fileName}: {e.Message}");
        }
    }

    /// <summary>Names of set-aside copies: name.REASON-STAMP or name.REASON-STAMP-N for the N-th of one second.</summary>
    private static System.Text.RegularExpressions.Regex AsideCopy(string name)
        => new("^" + System.Text.RegularExpressions.Regex.Escape(name) + @"\.[a-z]+-(\d{14})(?:-(\d+))?$");

    private static int Counter(System.Text.RegularExpressions.Match m)
        => m.Groups[2].Success && int.TryParse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 1;

    /// <summary>
    /// Removes the temporary files of saves that a killed process left behind (name.tmp-PID, where
    /// that process no longer runs or is this one, which has not written yet).
    /// </summary>
    public int RemoveStaleTemporaries()
    {
        if (!Directory.Exists(Path)) return 0;
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(Path, "*.tmp-*"))
            {
                string pid = file[(file.LastIndexOf(".tmp-", StringComparison.Ordinal) + 5)..];
                if (!int.TryParse(pid, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)) continue;
                if (id != Environment.ProcessId && IsRunning(id)) continue;
                if (FileKinds.Of(file) != FileKind.Regular) continue;
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not remove temporary files in the data folder: {e.Message}");
        }
        return removed;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(processId);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
