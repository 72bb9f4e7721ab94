namespace Gearshift.Engine;

/// <summary>A set of layers as a bit mask; converts to and from a plain int.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The layer with this name in the current world, or -1.</summary>
    public static int NameToLayer(string layerName) => LayersOfCurrentWorld().NameToLayer(layerName);

    /// <summary>The name of a layer in the current world, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => LayersOfCurrentWorld().LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var layers = LayersOfCurrentWorld();
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = layers.NameToLayer(name);
            if (layer < 0)
            {
                Debug.LogWarning($"LayerMask.GetMask: there is no layer named '{name}'.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    private static PhysicsLayers LayersOfCurrentWorld() => GameWorld.CurrentOrNull?.Physics.Layers ?? PhysicsLayers.Defaults;

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override int GetHashCode() => Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}

/// <summary>
/// The 32 layer names of one world and which layers collide with which. Layers 0, 1, 2, 4 and 5 carry
/// their usual names; the game names the rest at start-up.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Read-only stand-in used when no world is running (names only).</summary>
    internal static readonly PhysicsLayers Defaults = new();

    private readonly string[] names = new string[Count];
    // Bit j of collides[i] says whether layer i touches layer j; kept symmetric.
    private readonly uint[] collides = new uint[Count];

    public PhysicsLayers()
    {
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        Array.Fill(collides, uint.MaxValue);
    }

    /// <summary>Names a layer (layers 8 to 31 are the game's own; the built-in names can be changed too).</summary>
    public void SetLayerName(int layer, string name)
    {
        if (ReferenceEquals(this, Defaults)) return;
        if (layer is < 0 or >= Count)
        {
            Debug.LogWarning($"Layer {layer} does not exist: layers run from 0 to 31.");
            return;
        }
        names[layer] = name ?? "";
    }

    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] : "";

    /// <summary>Stops (or restores) contacts between every collider of layer <paramref name="a"/> and of layer <paramref name="b"/>.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Count || b is < 0 or >= Count)
        {
            Debug.LogWarning($"IgnoreLayerCollision: layers {a} and {b} must both be between 0 and 31.");
            return;
        }
        if (ignore)
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
        else
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
        => a is >= 0 and < Count && b is >= 0 and < Count && (collides[a] & (1u << b)) == 0;

    /// <summary>The mask of layers that layer <paramref name="layer"/> collides with.</summary>
    public int GetCollisionMask(int layer) => layer is >= 0 and < Count ? unchecked((int)collides[layer]) : 0;

    internal bool Collide(int a, int b) => (collides[a] & (1u << b)) != 0;
}
