using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>A scorch or bullet mark; whether it may be spun about the surface is its only setting.</summary>
public sealed class SimpleDecal : Script, IDecal
{
    public bool canRotate;
    public bool CanRotate => canRotate;
}
