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
    /// <summary>
    /// The main menu's entrance: the title drops in, the coin pill and the prize corner slide in from
    /// the left, the promotion from the right, the video button grows, play pulses, and each dialog's
    /// card grows whenever the dialog opens.
    /// </summary>
    public static void MainMenu(Transform canvas, Component prizes, Component promotion)
    {
        With(canvas, "TitleShadow", e => SlideIn(e, new Vector2(0f, 260f), 0.7f, 0f, Ease.OutBack));
        With(canvas, "Title", e => SlideIn(e, new Vector2(0f, 260f), 0.7f, 0f, Ease.OutBack));
        With(canvas, "CoinPanel", e => SlideIn(e, new Vector2(-420f, 0f), 0.5f, 0.1f));
        SlideIn(prizes, new Vector2(-440f, 0f), 0.6f, 0.25f);
        SlideIn(promotion, new Vector2(480f, 0f), 0.6f, 0.35f);
        With(canvas, "ShowRewarded_Video", e => GrowIn(e, 0.45f, 0.3f));
        With(canvas, "PlayBtn", e => Pulse(e));
        foreach (var dialog in new[] { "HelpScreen", "ExitDialogue", "ResetDialogue", "RewardPanel" })
            With(canvas, dialog + "/Card", e => GrowIn(e, 0.35f));
    }

    /// <summary>The level selection's entrance: the two panels slide in from their sides.</summary>
    public static void LevelSelection(Transform canvas)
    {
        With(canvas, "ModePanel", e => SlideIn(e, new Vector2(-420f, 0f), 0.5f));
        With(canvas, "LevelsPanel", e => SlideIn(e, new Vector2(880f, 0f), 0.6f, 0.1f));
    }

    /// <summary>The player selection's entrance: the robot card slides in and play pulses.</summary>
    public static void PlayerSelection(Transform canvas)
    {
        With(canvas, "RobotCard", e => SlideIn(e, new Vector2(540f, 0f), 0.6f));
        With(canvas, "RobotCard/PlayLevel", e => Pulse(e, 3f, 1.06f, 0.5f, 1.2f));
        With(canvas, "ColourSchemes", e => SlideIn(e, new Vector2(0f, -160f), 0.5f, 0.3f));
    }

    /// <summary>Animates the element at <paramref name="path"/> under <paramref name="canvas"/>; a menu without it is told in the log.</summary>
    private static void With(Transform canvas, string path, Action<Component> animate)
    {
        var found = canvas.Find(path);
        if (found is null)
        {
            Debug.LogWarning($"Menu entrance: there is no '{path}' under {canvas.Name}; it is not animated.");
            return;
        }
        animate(found);
    }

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
