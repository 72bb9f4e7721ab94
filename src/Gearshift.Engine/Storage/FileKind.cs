using System.Runtime.InteropServices;

namespace Gearshift.Engine;

/// <summary>What sits at a path: nothing, a regular file, a folder, or something else (a FIFO, a device, a socket).</summary>
public enum FileKind { Missing, Regular, Directory, Special }

/// <summary>
/// Tells a regular file from a FIFO or a device before the game opens it: opening a FIFO for
/// reading waits for a writer that never comes, and a device can hand out endless bytes.
/// </summary>
public static partial class FileKinds
{
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    /// <summary>The kind of what <paramref name="path"/> names, following symlinks.</summary>
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows()) return FileKind.Regular;
        int type;
        try
        {
            if (!TryStatMode(path, out int mode)) return FileKind.Missing;
            type = mode & TypeMask;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Regular; // no way to ask: treat it as the file it claims to be
        }
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    /// <summary>
    /// The path with every symbolic link along it resolved (what the path really names), so a check
    /// that a file lies inside a folder cannot be walked around by a link pointing out of it.
    /// </summary>
    public static string RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetPathRoot(full)!;
        string real = root;
        foreach (string part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(real, part);
            for (int hops = 0; hops < 40; hops++)
            {
                FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
                if (info.LinkTarget is not { } target) break;
                next = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(next)!, target));
            }
            real = next;
        }
        return real;
    }

    /// <summary>The mode bits from the runtime's own stat (its status record keeps the mode right after a flags word on every platform).</summary>
    private static unsafe bool TryStatMode(string path, out int mode)
    {
        byte* status = stackalloc byte[512];
        mode = 0;
        if (Stat(path, status) != 0) return false;
        mode = *(int*)(status + sizeof(int));
        return true;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* status);
}
