using System.Numerics;
using Gearshift.Engine;
using static Raylib_cs.Raylib;
using EColor = Gearshift.Engine.Color;

namespace Gearshift.Desktop;

/// <summary>Flat drawing over the 3D view in window pixels (y down): what is drawn over the scene.</summary>
internal sealed class OverlayRenderer
{
    private readonly TextRenderer text;
    private int width, height;

    public OverlayRenderer(TextRenderer text) => this.text = text;

    public TextRenderer Text => text;

    public void BeginFrame(int w, int h)
    {
        width = w;
        height = h;
    }
}
