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

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>The file's text, or null when it does not exist or cannot be read (the reason is logged).</summary>
    public string? ReadText(string fileName)
    {
        string path = PathOf(fileName);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not read {fileName}: {e.Message}");
            return null;
        }
    }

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
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not write {fileName}: {e.Message}");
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

    /// <summary>Moves a damaged file aside (name.corrupt-YYYYMMDDhhmmss) so nothing is lost; returns the new name or null.</summary>
    public string? SetAside(string fileName)
    {
        string path = PathOf(fileName);
        if (!File.Exists(path)) return null;
        string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            return System.IO.Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not set {fileName} aside: {e.Message}");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
