using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Menus;

/// <summary>
/// A short grow-and-settle of the object's scale, played from its start each time
/// <see cref="Restart"/> is called (the coin counter pulses when coins arrive).
/// </summary>
public sealed class ScalePulse : Script
{
    public float Peak = 1.25f;
    public float Seconds = 0.45f;
    /// <summary>Times <see cref="Restart"/> has been called: what a test or the dump can see of a pulse.</summary>
    public int Plays { get; private set; }

    private Vector3 rest = Vector3.One;

    protected override void Awake() => rest = Transform.LocalScale;

    public void Restart()
    {
        Plays++;
        Transform.KillTweens();
        Transform.LocalScale = rest;
        float half = MathF.Max(0.01f, Seconds * 0.4f);
        Transform.TweenScale(rest * Peak, half).SetEase(Ease.OutQuad).SetUpdate(true)
            .OnComplete(() => Transform.TweenScale(rest, MathF.Max(0.01f, Seconds - half)).SetEase(Ease.OutBack).SetUpdate(true));
    }
}
