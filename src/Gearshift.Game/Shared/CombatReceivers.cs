using System.Reflection;
using Gearshift.Engine;

namespace Gearshift.Game.Shared;

/// <summary>
/// Direct damage calls on the enemy and car health components, which live with the combat rules:
/// the component is found by its type name and its operation bound once per type, so a hit costs
/// no reflection and no allocation.
/// </summary>
public sealed class CombatReceivers
{
    public const string EnemyHealth = "EnemyHealthManager";
    public const string CarHealth = "HealthCar";
    public const string EnemyDamageCall = "Fps_damage";
    public const string CarDamageCall = "RecieveDamage";

    private readonly Dictionary<(Type, string), Action<Component, float>?> calls = new();

    public static CombatReceivers Of(GameWorld world) => world.Services.GetOrAdd(static _ => new CombatReceivers());

    /// <summary>The first live component on <paramref name="go"/> whose type is called <paramref name="typeName"/>.</summary>
    public static Component? Find(GameObject go, string typeName)
    {
        var all = go.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] && all[i].GetType().Name == typeName) return all[i];
        return null;
    }

    /// <summary>Calls the one-float operation <paramref name="method"/> of <paramref name="target"/>; false when it has none.</summary>
    public bool Call(Component target, string method, float amount)
    {
        var key = (target.GetType(), method);
        if (!calls.TryGetValue(key, out var call))
        {
            call = Bind(key.Item1, method);
            calls[key] = call;
        }
        if (call is null) return false;
        call(target, amount);
        return true;
    }

    private static Action<Component, float>? Bind(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(float)]);
        if (info is null) return null;
        var bind = typeof(CombatReceivers).GetMethod(nameof(Typed), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type);
        return (Action<Component, float>)bind.Invoke(null, [info])!;
    }

    private static Action<Component, float> Typed<T>(MethodInfo info) where T : Component
    {
        var call = (Action<T, float>)Delegate.CreateDelegate(typeof(Action<T, float>), info);
        return (c, amount) => call((T)c, amount);
    }
}
