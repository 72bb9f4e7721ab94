using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Builds the usual widget trees in scene code, with the structure the widgets expect (a button's
/// label as its child "Text", a slider's "Background", "Fill Area/Fill" and "Handle Slide Area/Handle").
/// Parents may be template trees: the new objects stay dormant with them.
/// </summary>
public static class UIBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A root canvas that scales with the window against <paramref name="referenceResolution"/>.</summary>
    public static Canvas Canvas(string name, Vector2 referenceResolution, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        c.ReferenceResolution = referenceResolution;
        c.MatchWidthOrHeight = matchWidthOrHeight;
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element placed by anchors, position and size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot);
    }

    /// <summary>An element of a fixed size with both anchors at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Rect(parent, name, anchor, anchor, position, size);

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
        => Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>A coloured image filling its parent (backgrounds, dialogs, screens).</summary>
    public static Image Panel(Transform parent, string name, Color color)
    {
        var img = Stretched(parent, name).GameObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var img = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>A text filling its parent (or placed, when a size is given).</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, Vector2? size = null, Vector2? position = null)
    {
        var rt = size is { } s ? Rect(parent, name, Middle, position ?? Vector2.Zero, s) : Stretched(parent, name);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? Color.White;
        return t;
    }

    /// <summary>A button named after the operation it triggers, with an image and a centred label child "Text".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, int fontSize = 24)
    {
        var img = Image(parent, name, anchor, position, size, null, color ?? new Color(0.2f, 0.5f, 0.9f));
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        if (!string.IsNullOrEmpty(label)) Label(img.Transform, "Text", label, fontSize);
        return b;
    }

    /// <summary>A horizontal slider (or loading bar) from 0 to 1 with a background, a fill and, if wanted, a handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color background, Color fill, bool handle = false)
    {
        var root = Rect(parent, name, anchor, position, size);
        Panel(root.Transform, "Background", background).RaycastTarget = true;
        var area = Stretched(root.Transform, "Fill Area");
        var fillImage = Panel(area.Transform, "Fill", fill);
        fillImage.RaycastTarget = false;
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fillImage.RectTransform;
        if (handle)
        {
            var slide = Stretched(root.Transform, "Handle Slide Area");
            var knob = Image(slide.Transform, "Handle", Middle, Vector2.Zero, new Vector2(size.Y, 0f), null, Color.White);
            knob.RectTransform.SizeDelta = new Vector2(size.Y, 0f);
            slider.HandleRect = knob.RectTransform;
            slider.TargetGraphic = knob;
        }
        else slider.Transition = SelectableTransition.None;
        slider.Value = 0f;
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>A toggle with a box and a check mark child "Checkmark".</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 anchor, Vector2 position, float boxSize, bool isOn = true)
    {
        var box = Image(parent, name, anchor, position, new Vector2(boxSize, boxSize), null, Color.White);
        var check = Image(box.Transform, "Checkmark", Middle, Vector2.Zero, new Vector2(boxSize * 0.7f, boxSize * 0.7f), null, new Color(0.1f, 0.1f, 0.1f));
        check.RaycastTarget = false;
        var t = box.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.SetIsOnWithoutNotify(isOn);
        t.Graphic = check;
        return t;
    }
}
