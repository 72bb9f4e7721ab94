using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

public class TemplateTests
{
    [Serializable]
    public class Loot
    {
        public string Kind = "";
        public GameObject? Visual;
    }

    private sealed class Enemy : Script
    {
        public float Health = 100f;
        public GameObject? Muzzle;          // inside the tree: remapped
        public Transform? Target;           // outside the tree: kept
        public Enemy? Self;                 // the component itself: remapped
        public Loot[] Drops = [];
        public List<GameObject> Parts = new();
        private readonly List<int> scratch = new(); // not a setting: fresh in every copy
        [SerializeField] private int level = 1;
        public int Awakes;
        public int Level => level;
        public List<int> Scratch => scratch;
        public void SetLevel(int l) => level = l;
        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void SpawnedCopiesRemapReferencesIntoTheirOwnTreeAndKeepOutsideOnes()
    {
        using var t = new TestWorld();
        var player = new GameObject("Player");

        var template = GameObject.CreateTemplate("Enemy");
        var muzzle = template.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 2);
        var enemy = template.AddComponent<Enemy>();
        enemy.Health = 40f;
        enemy.Muzzle = muzzle;
        enemy.Target = player.Transform;
        enemy.Self = enemy;
        enemy.Drops = [new Loot { Kind = "medkit", Visual = muzzle }];
        enemy.Parts.Add(muzzle);
        enemy.SetLevel(7);
        enemy.Scratch.Add(99);

        Assert.Equal(0, enemy.Awakes);        // templates stay dormant
        Assert.Null(GameObject.Find("Enemy"));

        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var ce = copy.GetComponent<Enemy>()!;
        var copyMuzzle = copy.Transform.Find("Muzzle")!.GameObject;

        Assert.Equal("Enemy(Clone)", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(1, ce.Awakes);
        Assert.Equal(40f, ce.Health);
        Assert.Equal(7, ce.Level);
        Assert.Empty(ce.Scratch);
        Assert.Same(copyMuzzle, ce.Muzzle);
        Assert.Same(player.Transform, ce.Target);
        Assert.Same(ce, ce.Self);
        Assert.NotSame(enemy.Drops, ce.Drops);
        Assert.NotSame(enemy.Drops[0], ce.Drops[0]);
        Assert.Same(copyMuzzle, ce.Drops[0].Visual);
        Assert.Same(copyMuzzle, ce.Parts[0]);
        Assert.Equal(new Vector3(10, 1, 2), copyMuzzle.Transform.Position);

        // The template itself is untouched by the copy.
        ce.Health = 1f;
        Assert.Equal(40f, enemy.Health);
        Assert.Same(muzzle, enemy.Muzzle);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheMatchingComponentOfTheCopyUnderAParent()
    {
        using var t = new TestWorld();
        var holder = new GameObject("Holder");
        var template = GameObject.CreateTemplate("Enemy");
        var e = template.AddComponent<Enemy>();
        var copy = EngineObject.Instantiate(e, holder.Transform);
        Assert.NotSame(e, copy);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.True(copy.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void InstantiatingNothingIsAClearError()
    {
        using var t = new TestWorld();
        var go = new GameObject("Gone");
        EngineObject.DestroyImmediate(go);
        var ex = Assert.Throws<ArgumentNullException>(() => EngineObject.Instantiate(go));
        Assert.Contains("null or destroyed", ex.Message);
    }
}
