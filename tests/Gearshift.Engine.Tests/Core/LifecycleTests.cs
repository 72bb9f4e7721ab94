using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every lifecycle call it gets into a shared journal.</summary>
    private sealed class Recorder : Script
    {
        public List<string> Journal = new();
        public string Id = "";
        private void Note(string what) => Journal.Add($"{Id}.{what}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void OneFrameRunsStartFixedStepsUpdateAndLateUpdateInOrder()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = new GameObject("A");
        go.AddComponent<Recorder>(r => { r.Journal = journal; r.Id = "a"; });
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        journal.Clear();
        // 0.045 s of game time holds two fixed steps of 0.02 s.
        t.World.Frame(0.045f);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);

        journal.Clear();
        t.World.Frame(0.01f); // accumulator 0.005 + 0.01: no fixed step this frame
        Assert.Equal(["a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void FixedStepsFollowScaledTimeAndStopWhenPaused()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        new GameObject("A").AddComponent<Recorder>(r => { r.Journal = journal; r.Id = "a"; });
        t.World.Clock.TimeScale = 0f;
        t.Frames(10);
        Assert.DoesNotContain("a.FixedUpdate", journal);
        Assert.Equal(10, journal.Count(j => j == "a.Update"));
        t.World.Clock.TimeScale = 2f;
        journal.Clear();
        t.World.Frame(0.1f); // 0.2 s of game time: ten steps
        Assert.Equal(10, journal.Count(j => j == "a.FixedUpdate"));
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenSwitchedOnAndStartWaitsForEnable()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = new GameObject("A");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>(x => { x.Journal = journal; x.Id = "a"; });
        t.Frames(2);
        Assert.Empty(journal);

        r.Enabled = false;
        go.SetActive(true);
        t.Frames(1);
        Assert.Equal(["a.Awake"], journal);

        r.Enabled = true;
        t.Frames(1);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal.Where(j => j != "a.FixedUpdate"));
    }

    [Fact]
    public void SwitchingAParentOffDisablesTheWholeTreeOnce()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent<Recorder>(x => { x.Journal = journal; x.Id = "p"; });
        child.AddComponent<Recorder>(x => { x.Journal = journal; x.Id = "c"; });
        t.Frames(1);
        journal.Clear();

        child.SetActive(false);
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable", "p.OnDisable"], journal); // the child is not disabled twice
        Assert.False(child.ActiveInHierarchy);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(["p.OnEnable"], journal); // the child's own flag is still off
        child.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable"], journal);
    }

    /// <summary>On enable, switches one object on and another off, like a gadget that swaps its parts.</summary>
    private sealed class Swapper : Script
    {
        public GameObject? TurnOn, TurnOff;
        protected override void OnEnable()
        {
            TurnOn?.SetActive(true);
            TurnOff?.SetActive(false);
        }
        protected override void OnDisable() => TurnOn?.SetActive(false);
    }

    [Fact]
    public void ActivationInsideOnEnableAndOnDisableLeavesTheOuterActivationIntact()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        Recorder Record(GameObject go, string id) => go.AddComponent<Recorder>(x => { x.Journal = journal; x.Id = id; });
        var parent = new GameObject("P");
        var spare = new GameObject("Spare");
        var spareChild = new GameObject("SpareChild");
        spareChild.Transform.SetParent(spare.Transform);
        Record(spareChild, "s");
        spare.SetActive(false);
        var kids = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            kids[i] = new GameObject("K" + i);
            kids[i].Transform.SetParent(parent.Transform);
        }
        kids[0].AddComponent<Swapper>(x => { x.TurnOn = spare; x.TurnOff = kids[2]; });
        Record(kids[0], "k0");
        Record(kids[1], "k1");
        Record(kids[2], "k2");
        parent.SetActive(false);
        t.Frames(1);
        journal.Clear();

        parent.SetActive(true);
        // The swapper's nested activations run inside the outer one; the components and children after it are still reached.
        Assert.Equal(["s.OnEnable", "k0.OnEnable", "k1.OnEnable"], journal);
        Assert.True(spareChild.ActiveInHierarchy);
        Assert.False(kids[2].ActiveInHierarchy);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["s.OnDisable", "k0.OnDisable", "k1.OnDisable"], journal);
        Assert.False(spareChild.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTheObjectThenComparesAsGone()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = new GameObject("A");
        var r = go.AddComponent<Recorder>(x => { x.Journal = journal; x.Id = "a"; });
        var child = new GameObject("Child");
        child.Transform.SetParent(go.Transform);
        t.Frames(1);

        EngineObject.Destroy(go);
        Assert.True(go);                    // still there until the frame ends
        Assert.NotNull(GameObject.Find("A"));
        t.Frames(1);

        Assert.False(go);
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.True(child == null);
        Assert.Null(GameObject.Find("A"));
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal.Where(j => j is "a.OnDisable" or "a.OnDestroy"));
        Assert.Equal("a.OnDestroy", journal[^1]);
    }

    [Fact]
    public void DestroyAfterDelayUsesScaledTime()
    {
        using var t = new TestWorld();
        var go = new GameObject("A");
        EngineObject.Destroy(go, 0.5f);
        t.Seconds(0.4f);
        Assert.True(go);
        t.World.Clock.TimeScale = 0f;
        t.Seconds(1f);
        Assert.True(go);
        t.World.Clock.TimeScale = 1f;
        t.Seconds(0.2f);
        Assert.False(go);
    }

    private sealed class Thrower : Script
    {
        public int Updates;
        protected override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AnExceptionInOneScriptIsLoggedAndTheOthersStillRun()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var bad = new GameObject("Bad").AddComponent<Thrower>();
        new GameObject("Good").AddComponent<Recorder>(x => { x.Journal = journal; x.Id = "g"; });
        t.Frames(3);
        Assert.Equal(3, bad.Updates);
        Assert.Equal(3, journal.Count(j => j == "g.Update"));
        Assert.True(t.World.Log.Contains("InvalidOperationException in Thrower.Update on 'Bad': boom"));
    }

    [Fact]
    public void ScriptsAddedDuringUpdateStartBeforeTheirFirstUpdate()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var spawner = new GameObject("S").AddComponent<Spawner>();
        spawner.Journal = journal;
        t.Frames(2);
        Assert.Equal(["n.Awake", "n.OnEnable", "n.Start", "n.FixedUpdate", "n.Update", "n.LateUpdate"],
            journal.Take(6));
    }

    private sealed class Spawner : Script
    {
        public List<string> Journal = new();
        private bool done;
        protected override void Update()
        {
            if (done) return;
            done = true;
            new GameObject("N").AddComponent<Recorder>(x => { x.Journal = Journal; x.Id = "n"; });
        }
    }

    [Fact]
    public void FindByNameTagAndTypeSeesOnlyActiveObjectsUnlessAskedOtherwise()
    {
        using var t = new TestWorld();
        var a = new GameObject("Enemy1") { Tag = "Enemy" };
        var b = new GameObject("Enemy2") { Tag = "Enemy" };
        var hidden = new GameObject("Hidden") { Tag = "Enemy" };
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        var holder = new GameObject("Canvas");
        var button = new GameObject("PlayBtn");
        button.Transform.SetParent(holder.Transform);

        Assert.Same(a, GameObject.FindWithTag("Enemy"));
        Assert.Equal([a, b], GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Same(button, GameObject.Find("Canvas/PlayBtn"));
        Assert.Same(button, GameObject.Find("PlayBtn"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        Assert.NotNull(EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void FindObjectOfTypeMovesOnWhenTheOneFoundLastIsSwitchedOffDisabledOrDestroyed()
    {
        using var t = new TestWorld();
        var a = new GameObject("A").AddComponent<Recorder>();
        var b = new GameObject("B").AddComponent<Recorder>();
        var c = new GameObject("C").AddComponent<Recorder>();
        Assert.Same(a, EngineObject.FindObjectOfType<Recorder>());
        a.GameObject.SetActive(false);
        Assert.Same(b, EngineObject.FindObjectOfType<Recorder>());
        b.Enabled = false;
        Assert.Same(c, EngineObject.FindObjectOfType<Recorder>());
        EngineObject.DestroyImmediate(c.GameObject);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
    }

    private interface IMarked { }
    private sealed class FirstMarked : Component, IMarked { }
    private sealed class SecondMarked : Component, IMarked { }

    [Fact]
    public void RepeatedLookupsFollowComponentsAddedAndRemoved()
    {
        using var t = new TestWorld();
        var go = new GameObject("A");
        Assert.Null(go.GetComponent<IMarked>());
        var first = go.AddComponent<FirstMarked>();
        Assert.Same(first, go.GetComponent<IMarked>());
        Assert.Same(first, go.GetComponent<IMarked>());
        Assert.Null(go.GetComponent<SecondMarked>());
        var second = go.AddComponent<SecondMarked>();
        Assert.Same(second, go.GetComponent<SecondMarked>());
        Assert.Same(first, go.GetComponent<IMarked>());

        EngineObject.DestroyImmediate(first);
        Assert.Same(second, go.GetComponent<IMarked>());
        EngineObject.DestroyImmediate(go);
        Assert.Null(go.GetComponent<IMarked>());
        Assert.Null(go.GetComponent<SecondMarked>());
    }
}
