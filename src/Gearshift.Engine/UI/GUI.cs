using System.Numerics;

namespace Gearshift.Engine;

public enum GuiCommandKind { Texture, Label, Box, Button }

public enum GuiScaleMode { StretchToFill, ScaleAndCrop, ScaleToFit }

/// <summary>One thing the GUI pass asked to draw. Rectangles are window pixels, origin top-left, +Y down.</summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    Color Color,
    Sprite? Sprite,
    string? Text,
    int FontSize,
    TextAnchor Alignment,
    GuiScaleMode ScaleMode);

/// <summary>Text settings for <see cref="GUI.Label(Rect, string, GUIStyle)"/> and friends.</summary>
public sealed class GUIStyle
{
    public int FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public Color TextColor { get; set; } = Color.White;

    public GUIStyle() { }
    public GUIStyle(GUIStyle other)
    {
        FontSize = other.FontSize;
        Alignment = other.Alignment;
        TextColor = other.TextColor;
    }
}

public sealed partial class UISystem
{
    private readonly List<GuiCommand> guiCommands = new();

    /// <summary>What the last GUI pass drew, in order; a renderer reads it after <see cref="GameWorld.RunGuiPass"/>.</summary>
    public IReadOnlyList<GuiCommand> GuiCommands => guiCommands;

    /// <summary>The GUI pass's current colour (multiplied into everything it draws; reset to white each pass).</summary>
    public Color GuiColor { get; set; } = Color.White;

    internal void BeginGuiPass()
    {
        guiCommands.Clear();
        GuiColor = Color.White;
    }

    internal void AddGuiCommand(in GuiCommand command) => guiCommands.Add(command);
}

/// <summary>
/// Immediate-mode drawing for <c>OnGUI</c>: each call records a command for the current world's
/// renderer. Rectangles are window pixels with the origin at the top-left corner.
/// </summary>
public static class GUI
{
    private static UISystem UI => GameWorld.Current.UI;

    /// <summary>Tints everything drawn after it in this pass.</summary>
    public static Color Color
    {
        get => UI.GuiColor;
        set => UI.GuiColor = value;
    }

    public static void DrawTexture(Rect position, Sprite? image, GuiScaleMode scaleMode = GuiScaleMode.StretchToFill)
    {
        if (image is null) return;
        UI.AddGuiCommand(new GuiCommand(GuiCommandKind.Texture, position, UI.GuiColor, image, null, 0, TextAnchor.MiddleCenter, scaleMode));
    }

    public static void Label(Rect position, string? text) => Label(position, text, null);

    public static void Label(Rect position, string? text, GUIStyle? style)
    {
        var ui = UI;
        var color = style is null ? ui.GuiColor : ui.GuiColor * style.TextColor;
        ui.AddGuiCommand(new GuiCommand(GuiCommandKind.Label, position, color, null, text ?? "", style?.FontSize ?? 14, style?.Alignment ?? TextAnchor.UpperLeft, GuiScaleMode.StretchToFill));
    }

    public static void Box(Rect position, string? text = null)
    {
        var ui = UI;
        ui.AddGuiCommand(new GuiCommand(GuiCommandKind.Box, position, ui.GuiColor, null, text ?? "", 14, TextAnchor.MiddleCenter, GuiScaleMode.StretchToFill));
    }

    /// <summary>Draws a button; true in the frame the mouse button is released over it.</summary>
    public static bool Button(Rect position, string? text)
    {
        var world = GameWorld.Current;
        var ui = world.UI;
        ui.AddGuiCommand(new GuiCommand(GuiCommandKind.Button, position, ui.GuiColor, null, text ?? "", 14, TextAnchor.MiddleCenter, GuiScaleMode.StretchToFill));
        if (!world.Input.GetMouseButtonUp(0)) return false;
        Vector2 m = world.Input.MousePosition;
        return position.Contains(new Vector2(m.X, world.Screen.Height - m.Y));
    }
}
