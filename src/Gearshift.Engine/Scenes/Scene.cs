namespace Gearshift.Engine;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public IReadOnlyList<GameObject> RootObjects => roots;
    public int RootCount => roots.Count;
    public override string ToString() => Name;
}

/// <summary>Progress of a scene loading in the background, polled once per frame.</summary>
public sealed class AsyncOperation : IWaitCondition
{
    internal int framesLeft;
    internal int totalFrames;
    internal readonly string sceneName;
    private bool done;

    internal AsyncOperation(string sceneName, int frames)
    {
        this.sceneName = sceneName;
        totalFrames = Math.Max(1, frames);
        framesLeft = totalFrames;
    }

    /// <summary>0 to 1; stays at 0.9 while <see cref="AllowSceneActivation"/> is false.</summary>
    public float Progress { get; internal set; }
    public bool IsDone => done;
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? Completed;

    bool IWaitCondition.KeepWaiting => !done;

    internal void Finish()
    {
        done = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
