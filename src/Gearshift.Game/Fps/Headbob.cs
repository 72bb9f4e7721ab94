/*
 * Turns a running clock into a small sideways and vertical offset, which the caller reads from
 * resultHeadbob after CalcHeadbob.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Fps;

/// <summary>The sway of the head and hands while walking: a shape over one sweep, scaled by a blended weight.</summary>
[Serializable]
public sealed class Headbob
{
    public bool Enabled = true;
    public float HeadBobWeight = 1f;
    public Vector2 HeadBobAmount = new(0.11f, 0.08f);
    public float HeadBobPeriod = 1f;
    public AnimationCurve HeadBobCurveX = AnimationCurve.Smooth((0f, -1f), (0.5f, 0f), (1f, 1f));
    public AnimationCurve HeadBobCurveY = AnimationCurve.Smooth((0f, 0f), (0.25f, 1f), (0.5f, 0f), (0.75f, 1f), (1f, 0f));
    public Vector3 resultHeadbob;

    public Vector3 HeadBobPos => resultHeadbob;

    public void CalcHeadbob(float currentTime)
    {
        if (HeadBobPeriod <= 0f || !float.IsFinite(HeadBobPeriod)) return;
        // PingPong runs u from 0 to 1 and back, so a full sway takes two periods. With the default
        // values u = 0.25 lifts by 0.08 and u = 1 gives 0.11 sideways.
        float u = Mathf.PingPong(currentTime, HeadBobPeriod) / HeadBobPeriod;
        var target = new Vector3(HeadBobCurveX.Evaluate(u) * HeadBobAmount.X, HeadBobCurveY.Evaluate(u) * HeadBobAmount.Y, 0f);
        var result = target * HeadBobWeight;
        // While disabled, the last offset stays as it was.
        if (Enabled) resultHeadbob = result;
    }
}
