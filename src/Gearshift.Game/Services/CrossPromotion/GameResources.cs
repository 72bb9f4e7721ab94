using Gearshift.Engine;

namespace Gearshift.Game.Services.CrossPromotion;

/// <summary>
/// Files shipped beside the game in its "Resources" folder, loaded by a path without extension
/// (texts: ".xml" or ".txt"; sprites: ".png"). Anything missing, unreadable, not a regular file or
/// outside the folder (links resolved) comes back as null, so callers decide how loud to be.
/// </summary>
public sealed class GameResources
{
    /// <summary>The Resources folder next to the executable (where the desktop also looks for sprites).</summary>
    public static readonly GameResources Default = new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    private static readonly string[] TextExtensions = [".xml", ".txt", ""];
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public string Root { get; }

    public GameResources(string root) => Root = Path.GetFullPath(root);

    /// <summary>The text of the resource at <paramref name="path"/>, or null.</summary>
    public string? LoadText(string path)
    {
        foreach (var ext in TextExtensions)
        {
            var file = FileOf(path, ext);
            if (file is null || !File.Exists(file)) continue;
            try { return File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>
    /// A sprite of the PNG at <paramref name="path"/>, or null when there is no readable PNG. The
    /// sprite names the resource; the desktop loads its pixels when it first draws it.
    /// </summary>
    public Sprite? LoadSprite(string path)
    {
        var file = FileOf(path, ".png");
        if (file is null || !File.Exists(file)) return null;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using (var s = File.OpenRead(file))
                if (s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
            if (!head[..8].SequenceEqual(PngSignature)) return null;
            int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            if (w <= 0 || h <= 0) return null;
            return Sprite.FromResource(path, w, h);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The file of a resource path, or null for a path that would leave the folder.</summary>
    private string? FileOf(string path, string extension)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) return null;
        // Links are followed before the check: a link inside the folder may point anywhere.
        string full = FileKinds.RealPath(Path.Combine(Root, path + extension));
        string real = FileKinds.RealPath(Root);
        string root = real.EndsWith(Path.DirectorySeparatorChar) ? real : real + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) && FileKinds.Of(full) == FileKind.Regular ? full : null;
    }
}
