using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

public class MessagingTests
{
    private sealed class Health : Script
    {
        public float Taken;
        public void RecieveDamage(float amount) => Taken += amount;
    }

    private sealed class Armour : Script
    {
        public float Absorbed;
        private void RecieveDamage(float amount) => Absorbed += amount / 2;
    }

    private sealed class Medic : Script
    {
        public int Kits;
        public void use_medkit() => Kits++;
    }

    [Fact]
    public void AMessageReachesEveryReceiverOnTheObjectAndNoneIsRequired()
    {
        using var t = new TestWorld();
        var go = new GameObject("Enemy");
        var h = go.AddComponent<Health>();
        var a = go.AddComponent<Armour>();
        go.AddComponent<Medic>();

        go.SendMessage("RecieveDamage", 10f);
        go.SendMessage("RecieveDamage", 4);       // an int is converted to the float parameter
        go.SendMessage("NobodyListens", 1f);
        Assert.Equal(14f, h.Taken);
        Assert.Equal(7f, a.Absorbed);
        Assert.DoesNotContain(t.World.Log.Lines, l => l.Level == LogLevel.Error);

        go.SendMessage("NobodyListens", SendMessageOptions.RequireReceiver);
        Assert.True(t.World.Log.Contains("SendMessage NobodyListens has no receiver"));
    }

    [Fact]
    public void UpwardsReachesAncestorsAndBroadcastReachesDescendants()
    {
        using var t = new TestWorld();
        var root = new GameObject("Player");
        var medic = root.AddComponent<Medic>();
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);
        var bodyHealth = body.AddComponent<Health>();

        body.SendMessageUpwards("use_medkit");
        Assert.Equal(1, medic.Kits);

        root.BroadcastMessage("RecieveDamage", 5f);
        Assert.Equal(5f, bodyHealth.Taken);
    }

    [Fact]
    public void ComponentsAddedOrRemovedAfterASendAreSeenByTheNextOne()
    {
        using var t = new TestWorld();
        var go = new GameObject("Enemy");
        var first = go.AddComponent<Health>();
        go.SendMessage("RecieveDamage", 1f);
        var second = go.AddComponent<Health>();
        EngineObject.DestroyImmediate(first);
        go.SendMessage("RecieveDamage", 2f);
        Assert.Equal(1f, first.Taken);
        Assert.Equal(2f, second.Taken);
    }

    [Fact]
    public void InactiveObjectsGetNoMessages()
    {
        using var t = new TestWorld();
        var go = new GameObject("Enemy");
        var h = go.AddComponent<Health>();
        go.SetActive(false);
        go.SendMessage("RecieveDamage", 3f);
        Assert.Equal(0f, h.Taken);
    }
}
