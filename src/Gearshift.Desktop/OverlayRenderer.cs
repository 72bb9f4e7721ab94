using System.Numerics;
using Gearshift.Engine;
using static Raylib_cs.Raylib;
using EColor = Gearshift.Engine.Color;

namespace Gearshift.Desktop;

/// <summary>Flat drawing over the 3D view in window pixels (y down): the help overlay and, later, the UI.</summary>
internal sealed class OverlayRenderer
{
    private readonly TextRenderer text;
    private readonly string[] helpLines;
    private int width, height;

    public OverlayRenderer(TextRenderer text)
    {
        this.text = text;
        helpLines = ["Controls (F1 hides this)", .. InputBindings.Describe()];
    }

    public TextRenderer Text => text;

    public void BeginFrame(int w, int h)
    {
        width = w;
        height = h;
    }

    public void DrawHelp()
    {
        const float size = 18f, pad = 14f;
        float lineHeight = size * 1.25f;
        float boxW = 0f;
        foreach (var l in helpLines) boxW = MathF.Max(boxW, text.Measure(l, size).X);
        float boxH = helpLines.Length * lineHeight + pad * 2;
        float x = 20f, y = 20f;
        DrawRectangle((int)x, (int)y, (int)(boxW + pad * 2), (int)boxH, new Raylib_cs.Color(10, 12, 18, 210));
        DrawRectangleLines((int)x, (int)y, (int)(boxW + pad * 2), (int)boxH, new Raylib_cs.Color(120, 140, 170, 255));
        for (int i = 0; i < helpLines.Length; i++)
            text.Draw(helpLines[i], new Vector2(x + pad, y + pad + i * lineHeight), size, i == 0 ? new EColor(1f, 0.85f, 0.4f) : EColor.White);
    }
}
