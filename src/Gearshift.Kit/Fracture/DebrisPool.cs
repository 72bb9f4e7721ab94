using System.Runtime.CompilerServices;
using Gearshift.Engine;

namespace Gearshift.Kit.Fracture;

/// <summary>
/// The debris pieces of a running game that have lain out their lifetime, hidden and waiting to be
/// thrown again: a fight that breaks twenty robots at once then builds no objects, components or
/// bodies for their 540 pieces, only moves and wakes ones it already has. Pieces leave with their
/// scene like any other object; the pool skips the ones that have gone.
/// </summary>
internal sealed class DebrisPool
{
    private static readonly ConditionalWeakTable<GameWorld, DebrisPool> ByWorld = new();

    private readonly Stack<DebrisPiece> idle = new();

    public static DebrisPool Of(GameWorld world) => ByWorld.GetValue(world, static _ => new DebrisPool());

    /// <summary>A switched-off piece with its mesh, renderer, body and collider, named after what broke.</summary>
    public DebrisPiece Take(string name)
    {
        while (idle.TryPop(out var waiting))
        {
            if (!waiting || waiting.GameObject.Scene != GameWorld.Current.Scenes.ActiveScene) continue;
            waiting.GameObject.Name = name;
            return waiting;
        }
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>();
        return go.AddComponent<DebrisPiece>(p => p.Pool = this);
    }

    public void Return(DebrisPiece piece)
    {
        piece.GameObject.SetActive(false);
        idle.Push(piece);
    }
}
