using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests;

/// <summary>UI builders and pointer moves.</summary>
internal sealed partial class TestWorld
{
    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, CanvasScaleMode mode = CanvasScaleMode.ConstantPixelSize)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.ScaleMode = mode;
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An element under <paramref name="parent"/> with both anchors at <paramref name="anchor"/>.</summary>
    public GameObject Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Anchor(anchor, position, size);
        return go;
    }

    /// <summary>A button with an image, centred at <paramref name="position"/> from the parent's centre.</summary>
    public Button Button(string name, Component parent, Vector2 position, Vector2 size)
    {
        var go = Element(name, parent, new Vector2(0.5f, 0.5f), position, size);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>Moves the mouse to a window point (origin lower-left) and runs a frame.</summary>
    public void MouseTo(Vector2 p)
    {
        World.Input.MousePosition = p;
        Frames();
    }

    /// <summary>Presses the left mouse button at <paramref name="down"/>, releases it at <paramref name="up"/>.</summary>
    public void ClickAt(Vector2 down, Vector2? up = null)
    {
        World.Input.MousePosition = down;
        World.Input.SetKey(KeyCode.Mouse0, true);
        Frames();
        World.Input.MousePosition = up ?? down;
        World.Input.SetKey(KeyCode.Mouse0, false);
        Frames();
    }
}
