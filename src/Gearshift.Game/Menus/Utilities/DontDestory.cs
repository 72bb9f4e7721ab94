using Gearshift.Engine;

namespace Gearshift.Game.Menus.Utilities;

/// <summary>
/// Keeps only the first of several copies of an object alive; later copies remove themselves. It
/// does not keep the object across scene loads: a copy in a later scene survives once the first
/// went away with its own scene.
/// </summary>
public sealed class DontDestory : Script
{
    /// <summary>The surviving copy of this run, or null.</summary>
    public static DontDestory? instance
    {
        get => GameWorld.CurrentOrNull?.Services.Get<DontDestory>();
        set => GameWorld.Current.Services.Set(value);
    }

    protected override void Awake()
    {
        if (instance is { } living && living != this) Destroy(GameObject);
        else instance = this;
    }
}
