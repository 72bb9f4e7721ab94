/*
 * Builds tweens that read and write one property of a component through delegates, and hands each
 * to the TweenSystem of that component's world. The tween comes back already listed, so callers
 * chain ease, delay and callbacks on it before it first moves on a later frame. The end is fixed
 * at the call, while the start is read once any delay is over. Starting a tween does not stop an
 * earlier one on the same property: both write each frame and the one later in the list wins, so
 * call KillTweens first to replace it. Scaling a RectTransform targets its Transform, so stop that
 * tween through the Transform.
 */
using System.Numerics;

namespace Gearshift.Engine;

/// <summary>Tweens of the usual targets: transforms, UI rectangles, graphics' colour and alpha, canvas groups, fills.</summary>
public static class TweenExtensions
{
    private static TweenSystem Tweens(Component c) => c.World.Tweens;

    // ---- transforms ----

    public static Tween TweenPosition(this Transform t, Vector3 to, float duration)
        => Tweens(t).Add(new Tween<Vector3>(t, () => t.Position, v => t.Position = v, to, duration, Lerps.Vector3));

    /// <summary>
    /// Writes the whole vector each frame, so it overwrites an X or Y tween that ran earlier in the
    /// same pass.
    /// </summary>
    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration)
        => Tweens(t).Add(new Tween<Vector3>(t, () => t.LocalPosition, v => t.LocalPosition = v, to, duration, Lerps.Vector3));

    /// <summary>
    /// The setter rereads the position on each write and replaces X alone, so other axes can move
    /// meanwhile: halfway from 0 to 10 at (0, 3, 0) it writes (5, 3, 0).
    /// </summary>
    public static Tween TweenLocalPositionX(this Transform t, float to, float duration)
        => Tweens(t).Add(new Tween<float>(t, () => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, to, duration, Lerps.Float));

    public static Tween TweenLocalPositionY(this Transform t, float to, float duration)
        => Tweens(t).Add(new Tween<float>(t, () => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, to, duration, Lerps.Float));

    /// <summary>
    /// The lerp is unclamped, so an overshooting curve can pass the target: from 1 to 0 at eased
    /// 1.1 it writes -0.1.
    /// </summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration)
        => Tweens(t).Add(new Tween<Vector3>(t, () => t.LocalScale, v => t.LocalScale = v, to, duration, Lerps.Vector3));

    /// <summary>Uniform scale.</summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>World rotation to Euler angles (degrees), the short way round.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 eulerDegrees, float duration)
        => Tweens(t).Add(new Tween<Quaternion>(t, () => t.Rotation, q => t.Rotation = q, Quaternion.Euler(eulerDegrees), duration, Lerps.Rotation));

    /// <summary>
    /// Takes the shorter arc, so a target 270 degrees away is reached by turning 90 the other way.
    /// </summary>
    public static Tween TweenRotation(this Transform t, Quaternion to, float duration)
        => Tweens(t).Add(new Tween<Quaternion>(t, () => t.Rotation, q => t.Rotation = q, to, duration, Lerps.Rotation));

    /// <summary>
    /// Local rotation to Euler angles (degrees). The short way round unless <paramref name="fullTurns"/>,
    /// which turns the Euler angles literally (0 → 360 spins once).
    /// </summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 eulerDegrees, float duration, bool fullTurns = false)
    {
        // A quaternion holds an orientation and no count of turns: from 0 to 360 degrees, start
        // and end are the same and nothing would turn.
        if (!fullTurns)
            return Tweens(t).Add(new Tween<Quaternion>(t, () => t.LocalRotation, q => t.LocalRotation = q, Quaternion.Euler(eulerDegrees), duration, Lerps.Rotation));
        // Interpolates the angles as plain numbers, so 0 to 360 passes 180 halfway. A start read
        // as 350 with an end of 10 turns back through 340 degrees.
        return Tweens(t).Add(new Tween<Vector3>(t, () => t.LocalEulerAngles, e => t.LocalRotation = Quaternion.Euler(e), eulerDegrees, duration, Lerps.Vector3));
    }

    // ---- UI rectangles ----

    public static Tween TweenAnchorPos(this RectTransform r, Vector2 to, float duration)
        => Tweens(r).Add(new Tween<Vector2>(r, () => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration, Lerps.Vector2));

    /// <summary>
    /// Keeps the Y found at each write, so it can run beside TweenAnchorPosY.
    /// </summary>
    public static Tween TweenAnchorPosX(this RectTransform r, float to, float duration)
        => Tweens(r).Add(new Tween<float>(r, () => r.AnchoredPosition.X, x => r.AnchoredPosition = r.AnchoredPosition with { X = x }, to, duration, Lerps.Float));

    public static Tween TweenAnchorPosY(this RectTransform r, float to, float duration)
        => Tweens(r).Add(new Tween<float>(r, () => r.AnchoredPosition.Y, y => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, to, duration, Lerps.Float));

    public static Tween TweenSizeDelta(this RectTransform r, Vector2 to, float duration)
        => Tweens(r).Add(new Tween<Vector2>(r, () => r.SizeDelta, v => r.SizeDelta = v, to, duration, Lerps.Vector2));

    /// <summary>Scale of the element's transform (the rectangle itself keeps its size).</summary>
    public static Tween TweenScale(this RectTransform r, float to, float duration) => r.Transform.TweenScale(to, duration);

    // ---- colour and alpha ----

    public static Tween TweenColor(this Graphic g, Color to, float duration)
        => Tweens(g).Add(new Tween<Color>(g, () => g.Color, c => g.Color = c, to, duration, Lerps.Color));

    /// <summary>Fades the graphic's colour alpha; the colour itself stays.</summary>
    public static Tween TweenAlpha(this Graphic g, float to, float duration)
        => Tweens(g).Add(new Tween<float>(g, () => g.Color.A, a => g.Color = g.Color.WithAlpha(a), to, duration, Lerps.Float));

    /// <summary>
    /// The Alpha setter clamps to 0..1, so overshoot is flattened, and a fade from 0 to 2 is
    /// already full at eased 0.5.
    /// </summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration)
        => Tweens(group).Add(new Tween<float>(group, () => group.Alpha, a => group.Alpha = a, to, duration, Lerps.Float));

    /// <summary>
    /// Clamping the end keeps the motion spread over the whole duration: a target of 1.5 becomes 1
    /// instead of being reached early.
    /// </summary>
    public static Tween TweenFillAmount(this Image image, float to, float duration)
        => Tweens(image).Add(new Tween<float>(image, () => image.FillAmount, f => image.FillAmount = f, Mathf.Clamp01(to), duration, Lerps.Float));

    public static Tween TweenValue(this Slider slider, float to, float duration)
        => Tweens(slider).Add(new Tween<float>(slider, () => slider.Value, v => slider.Value = v, to, duration, Lerps.Float));

    // ---- stopping ----

    /// <summary>Stops every tween whose target is this object; returns how many.</summary>
    public static int KillTweens(this Component c, bool complete = false) => Tweens(c).Kill(c, complete);
}
