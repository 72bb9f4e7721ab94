/*
 * Fixes the order of work inside GameWorld.Frame by recording it. Probe adds a word to Seen in
 * each callback, and the tests compare that list after a single frame. The second test adds a
 * scene load to check that it waits for the pending destroys.
 */
using System.Collections;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

/// <summary>The order of one frame, which every gameplay script relies on.</summary>
public class FrameOrderTests
{
    private sealed class Probe : Script
    {
        public readonly List<string> Seen = new();
        private bool armed;

        protected override void FixedUpdate() => Seen.Add("fixed");
        protected override void Update()
        {
            Seen.Add("update");
            // Update must schedule its work just once, or further calls would add entries to the
            // list.
            if (armed) return;
            armed = true;
            // The timed call is requested first but seen second: StartCoroutine runs at once up to
            // its first yield, while Invoke with a delay of 0 waits for its phase. Destroy also
            // waits, so the late, end-of-frame and GUI callbacks still run.
            Invoke(nameof(Timed), 0f);
            StartCoroutine(Waits());
            Destroy(GameObject);
        }
        private void Timed() => Seen.Add("timed call");
        private IEnumerator Waits()
        {
            Seen.Add("sequence start");
            yield return WaitForEndOfFrame.Instance;
            Seen.Add("end of frame");
        }
        protected override void LateUpdate() => Seen.Add("late");
        protected override void OnGUI() => Seen.Add("gui");
        protected override void OnDestroy() => Seen.Add("destroyed");
    }

    private sealed class Renderer : IFrameRenderer
    {
        /// <summary>
        /// OnGUI is reached through the renderer, so without this call "gui" would be missing from
        /// the list.
        /// </summary>
        public void Render(GameWorld world) => world.RunGuiPass();
    }

    [Fact]
    public void AFrameRunsItsPhasesInTheDocumentedOrder()
    {
        using var t = new TestWorld();
        var probe = new GameObject("Probe").AddComponent<Probe>();
        t.World.Frame(0.025f, new Renderer()); // one fixed step of 0.02 s
        Assert.Equal(
            ["fixed", "update", "sequence start", "timed call", "late", "end of frame", "gui", "destroyed"],
            probe.Seen);
    }

    [Fact]
    public void ASceneLoadRequestedDuringAFrameHappensAfterItsDestroys()
    {
        using var t = new TestWorld();
        var order = new List<string>();
        Probe? doomed = null;
        // The builder reads the variable when the scene is built, not when it is registered, so
        // doomed may still be null here.
        t.World.Scenes.Register("Next", _ => order.Add(doomed!.IsDestroyed ? "built after the destroy" : "built too early"));
        doomed = new GameObject("Doomed").AddComponent<Probe>();
        EngineObject.Destroy(doomed.GameObject);
        // Both requests are made before the frame, so their order is decided by Frame alone.
        SceneManager.LoadScene("Next");
        t.World.Frame(0.01f);
        Assert.Equal("destroyed", doomed.Seen[^1]);
        Assert.Equal(["built after the destroy"], order);
        Assert.Equal("Next", t.World.Scenes.ActiveScene.Name);
    }
}
