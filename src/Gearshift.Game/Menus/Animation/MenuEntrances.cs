using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Menus.Animation;

/// <summary>
/// The menus' usual entrances, as configured animators: a slide in from an offset, a grow from
/// nothing, and a gentle repeating pulse for the button the player should press. Each reads the
/// element's layout as its end state, so a scene can add them after placing its widgets.
/// </summary>
public static class MenuEntrances
{
    /// <summary>Slides the element in from <paramref name="offset"/> away to where it is placed.</summary>
    public static UIAnimator SlideIn(Component element, Vector2 offset, float time = 0.6f, float delay = 0f, Ease ease = Ease.OutCubic)
    {
        var rect = element.GetComponent<RectTransform>() ?? element.GameObject.AddComponent<RectTransform>();
        var end = rect.AnchoredPosition;
        return element.GameObject.AddComponent<UIAnimator>(a =>
        {
            a.MoveInX = offset.X != 0f;
            a.MoveInY = offset.Y != 0f;
            a.StartX = end.X + offset.X;
            a.EndX = end.X;
            a.StartY = end.Y + offset.Y;
            a.EndY = end.Y;
            a.XEasy = ease;
            a.YEasy = ease;
            a.time = time;
            a.delay = delay;
            a.isImage = element.GetComponent<Image>() is not null;
        });
    }

    /// <summary>Grows the element from nothing to its size (dialogs grow in each time they are shown).</summary>
    public static UIAnimator GrowIn(Component element, float time = 0.45f, float delay = 0f, Ease ease = Ease.OutBack)
        => element.GameObject.AddComponent<UIAnimator>(a =>
        {
            a.ScaleXY = true;
            a.StartScale = 0f;
            a.EndScale = 1f;
            a.ScaleEase = ease;
            a.ScaleTime = time;
            a.delay = delay;
            a.isImage = element.GetComponent<Image>() is not null;
        });

    /// <summary>Swells the element a little and back every <paramref name="every"/> seconds.</summary>
    public static UIAnimator Pulse(Component element, float every = 3f, float peak = 1.08f, float time = 0.5f, float delay = 1f)
        => element.GameObject.AddComponent<UIAnimator>(a =>
        {
            a.ScaleXY = true;
            a.PopingEffect = true;
            a.StartScale = 1f;
            a.EndScale = peak;
            a.ScaleEase = Ease.OutSine;
            a.ScaleTime = time;
            a.delay = delay;
            a.Repeating = true;
            a.RepeatingTime = every;
            a.isImage = element.GetComponent<Image>() is not null;
        });
}
