using Gearshift.Engine;

namespace Gearshift.Tests;

/// <summary>
/// The live object count with the size of every subtree a few levels deep, so a count that grew can
/// name where it grew (say "MainMenu/Canvas/NotEnoughCoins +240").
/// </summary>
internal sealed class ObjectCensus
{
    private const int Depth = 4;

    /// <summary>Objects the world holds, inside scenes or not.</summary>
    public int Objects { get; }

    private readonly Dictionary<string, int> subtrees = new();

    public ObjectCensus(GameWorld world)
    {
        Objects = world.ObjectCount;
        world.Scenes.ForEachObject(go => { if (go.Transform.Parent is null) Count(go, go.Name, 1); }, includeInactive: true);
    }

    private int Count(GameObject go, string path, int depth)
    {
        int size = 1;
        foreach (var child in go.Transform.Children)
            size += Count(child.GameObject, path + "/" + child.GameObject.Name, depth + 1);
        if (depth <= Depth) subtrees[path] = subtrees.GetValueOrDefault(path) + size;
        return size;
    }

    /// <summary>
    /// The subtrees that grew most since <paramref name="earlier"/>, deepest first: a subtree whose
    /// growth is all in one of its children is named by that child. Objects in no scene (templates,
    /// which no scene's unloading takes away) show as "(outside the scenes)".
    /// </summary>
    public string GrowthSince(ObjectCensus earlier)
    {
        var grown = subtrees.Select(s => (Path: s.Key, By: s.Value - earlier.subtrees.GetValueOrDefault(s.Key))).Where(s => s.By > 0).ToList();
        var named = grown.Where(s => !grown.Any(c => c.By == s.By && c.Path.Length > s.Path.Length && c.Path.StartsWith(s.Path + "/", StringComparison.Ordinal)));
        var parts = named.OrderByDescending(s => s.By).Take(6).Select(s => $"{s.Path} +{s.By}").ToList();
        int outside = Objects - subtrees.Where(s => !s.Key.Contains('/')).Sum(s => s.Value);
        int outsideBefore = earlier.Objects - earlier.subtrees.Where(s => !s.Key.Contains('/')).Sum(s => s.Value);
        if (outside > outsideBefore) parts.Add($"(outside the scenes) +{outside - outsideBefore}");
        return parts.Count == 0 ? "nothing in the scenes" : string.Join(", ", parts);
    }
}
