namespace Gearshift.Engine;

/// <summary>Animators, advanced once per frame after the updates.</summary>
public sealed partial class AnimationSystem
{
    private readonly GameWorld world;
    private readonly List<Animator> animators = new();
    private readonly List<Animator> pass = new();

    internal AnimationSystem(GameWorld world) => this.world = world;

    /// <summary>Animators that are on and advanced each frame.</summary>
    public IReadOnlyList<Animator> Animators => animators;

    internal void Track(Animator a, bool live)
    {
        int at = animators.IndexOf(a);
        if (live && at < 0) animators.Add(a);
        else if (!live && at >= 0) animators.RemoveAt(at);
    }

    internal void Update()
    {
        if (animators.Count == 0) return;
        var clock = world.Clock;
        // Events may switch animators on and off: walk a copy of the list.
        pass.Clear();
        pass.AddRange(animators);
        for (int i = 0; i < pass.Count; i++)
        {
            var a = pass[i];
            if (!a.IsLive) continue;
            try
            {
                a.Update(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception e)
            {
                Lifecycle.ReportException(a, "Animator", e);
            }
        }
        pass.Clear();
    }
}
