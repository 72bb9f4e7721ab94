/*
 * Turns the engine's UI draw list and GUI command list into raylib calls. DrawWidgets sends images
 * to DrawImage, which picks a radial, sliced, rotated or plain path, and labels to DrawText, which
 * lays out styled runs before drawing them. DrawGui handles textures, labels, boxes and buttons.
 * Both passes get sprite textures from the cache in TextureOf and share one TextRenderer supplied
 * by the caller. Items are drawn in list order, so later ones cover earlier ones.
 */
using System.Numerics;
using Gearshift.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Gearshift.Engine.Color;
using ERect = Gearshift.Engine.Rect;
using RTexture = Raylib_cs.Texture2D;
using Image = Gearshift.Engine.Image;

namespace Gearshift.Desktop;

/// <summary>
/// Draws the UI over the 3D view from the engine's draw list (canvas scaling, anchors and
/// canvas-group alpha are already applied there): images with sprites, tints and linear or radial
/// fills, sliced panels, text runs in the TrueType font, then the GUI pass's commands.
/// Sprites are uploaded once per version; a sprite naming a resource is read from the game's
/// Resources folder, and a missing one is drawn white after one warning.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>
    /// Starting at -1 makes the first lookup miss for a sprite whose version is zero or more, which
    /// triggers the upload.
    /// </summary>
    private sealed class SpriteTexture { public RTexture Texture; public int Version = -1; }

    private readonly TextRenderer text;
    private readonly Action<string> warn;
    /// <summary>
    /// Keyed by object identity, so two sprites with equal contents still get a texture each.
    /// </summary>
    private readonly Dictionary<Sprite, SpriteTexture> sprites = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    /// <summary>
    /// This texture belongs to rlgl, which is why TextureOf takes care not to unload it.
    /// </summary>
    private readonly uint whiteId = Rlgl.GetTextureIdDefault();
    /// <summary>
    /// Scratch widths for DrawText, reused between labels. Lines past the 64th still add height,
    /// but their width is taken as 0 when aligning.
    /// </summary>
    private readonly float[] lineWidths = new float[64];

    public UiRenderer(TextRenderer text, Action<string> warn)
    {
        this.text = text;
        this.warn = warn;
    }

    public void DrawWidgets(GameWorld world, int width, int height)
    {
        var items = world.UI.GetDrawList(width, height);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Text is exempt because each run has a colour of its own; DrawText shades and tests
            // those one by one.
            if (item.Color.A <= 0.001f && item.Graphic is not Text) continue;
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item); break;
                case Text label: DrawText(label, item); break;
            }
        }
    }

    // ---- images ----

    private void DrawImage(Image image, in UIDrawItem item)
    {
        var rect = image.FitRect(item.WindowRect);
        var color = TextRenderer.ToRaylib(item.Color);
        var sprite = image.Sprite;
        var tex = sprite is null ? White() : TextureOf(sprite);
        // Without a sprite, the unit rectangle matches the 1 by 1 size that White reports, so the
        // texture coordinates below still run from 0 to 1.
        ERect src = sprite?.Rect ?? new ERect(0, 0, 1, 1);

        if (image.Type == ImageType.Filled && image.FillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360)
        {
            var (start, sweep) = image.GetRadialFill();
            DrawRadial(tex, src, rect, start, sweep, color);
            return;
        }
        var (visible, uv) = image.GetLinearFill(rect);
        if (visible.Width <= 0f || visible.Height <= 0f) return;
        // The uv values are fractions of the sprite's own rectangle, not of the whole texture. A
        // sprite 64 wide at X 128 with uv.X 0 and uv.Width 0.5 reads texels 128 to 160.
        var source = new Rectangle(src.X + uv.X * src.Width, src.Y + uv.Y * src.Height, uv.Width * src.Width, uv.Height * src.Height);

        if (image.Type == ImageType.Sliced && sprite is not null)
        {
            var b = sprite.Border;
            var patch = new NPatchInfo { Source = source, Left = (int)b.Left, Top = (int)b.Top, Right = (int)b.Right, Bottom = (int)b.Bottom, Layout = NPatchLayout.NinePatch };
            DrawTextureNPatch(tex, patch, new Rectangle(visible.X, visible.Y, visible.Width, visible.Height), Vector2.Zero, 0f, color);
            return;
        }
        if (item.RotationDegrees != 0f)
        {
            // Rotate about the pivot; raylib turns clockwise on screen for positive angles.
            var pivot = item.WindowPivot;
            var dest = new Rectangle(pivot.X, pivot.Y, visible.Width, visible.Height);
            // raylib places the origin point at the destination's position, so the destination
            // sits on the pivot and the origin is the pivot's offset inside the rectangle. With
            // the pivot at (100, 50) and the rectangle at (80, 40), the offset is (20, 10).
            DrawTexturePro(tex, source, dest, new Vector2(pivot.X - visible.X, pivot.Y - visible.Y), -item.RotationDegrees, color);
            return;
        }
        DrawTexturePro(tex, source, new Rectangle(visible.X, visible.Y, visible.Width, visible.Height), Vector2.Zero, 0f, color);
    }

    /// <summary>A pie of the rectangle from <paramref name="startDeg"/> over <paramref name="sweepDeg"/> (window angles, clockwise positive).</summary>
    private static void DrawRadial(RTexture tex, ERect src, ERect rect, float startDeg, float sweepDeg, Raylib_cs.Color color)
    {
        if (MathF.Abs(sweepDeg) < 0.01f) return;
        const int StepsPerTurn = 96;
        // One step covers at most 3.75 degrees when the sweep needs more than the minimum of two:
        // 90 degrees takes 24 steps and a full turn 96.
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweepDeg) / 360f * StepsPerTurn));
        Vector2 c = new(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        // Flushed so that shapes already batched are drawn with culling still on. Culling goes off
        // because a negative sweep reverses the winding of the triangles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // rlgl starts a new draw with its default texture when the primitive changes: set ours after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 prev = EdgePoint(rect, c, startDeg);
        for (int i = 1; i <= steps; i++)
        {
            // Each triangle joins the centre to two neighbouring border points. Computing the
            // angle from i rather than adding a step each time keeps rounding errors from building
            // up.
            Vector2 next = EdgePoint(rect, c, startDeg + sweepDeg * i / steps);
            Corner(tex, src, rect, c); Corner(tex, src, rect, next); Corner(tex, src, rect, prev);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The pie must be drawn before culling comes back on, or triangles wound the other way
        // would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector2 EdgePoint(ERect r, Vector2 c, float deg)
    {
        float a = deg * Mathf.Deg2Rad;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // Finds where a ray from the centre leaves the rectangle by taking the nearer of the
        // vertical and horizontal sides. At 0 degrees in a 100 by 50 rectangle, t is 50 and the
        // point is the middle of the right edge. A direction component near zero never meets its
        // pair of sides, so MaxValue rules that pair out.
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    private static void Corner(RTexture tex, ERect src, ERect rect, Vector2 p)
    {
        // The point's place in the rectangle becomes the same place in the sprite's source area,
        // so the pie uncovers the image without distorting it. The minimum size avoids dividing by
        // zero.
        float u = (p.X - rect.X) / MathF.Max(1e-4f, rect.Width), v = (p.Y - rect.Y) / MathF.Max(1e-4f, rect.Height);
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f((src.X + u * src.Width) / tex.Width, (src.Y + v * src.Height) / tex.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private RTexture White() => new() { Id = whiteId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private unsafe RTexture TextureOf(Sprite sprite)
    {
        if (!sprites.TryGetValue(sprite, out var st)) sprites[sprite] = st = new SpriteTexture();
        if (st.Version == sprite.Version) return st.Texture;
        // The old texture is freed when the sprite's version changes, except for the white one,
        // which many sprites may share.
        if (st.Texture.Id != 0 && st.Texture.Id != whiteId) UnloadTexture(st.Texture);
        // Recorded before loading, so a sprite that cannot be found is not searched for on disk
        // again each frame, only when its version changes.
        st.Version = sprite.Version;
        if (sprite.Pixels is { } px)
        {
            fixed (byte* data = px)
            {
                // Sprite pixels run from the top row, as raylib images do: no flip.
                var img = new Raylib_cs.Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                // The pixels are uploaded during this call, so the array needs to stay pinned only
                // for the block.
                st.Texture = LoadTextureFromImage(img);
            }
            SetTextureFilter(st.Texture, TextureFilter.Bilinear);
            return st.Texture;
        }
        string? path = ResourcePath(sprite.Resource);
        if (path is not null)
        {
            var t = LoadTexture(path);
            // An Id of 0 means the file could not be loaded, and the sprite is then treated like a
            // missing one.
            if (t.Id != 0) { SetTextureFilter(t, TextureFilter.Bilinear); st.Texture = t; return t; }
        }
        // Add returns false for a name already in the set, so several sprites naming the same
        // resource warn once between them.
        if (warned.Add(sprite.Resource ?? sprite.Name)) warn($"Sprite '{sprite.Resource ?? sprite.Name}' was not found in the resources folder; it is drawn plain white.");
        st.Texture = White();
        return st.Texture;
    }

    private static string? ResourcePath(string? resource)
    {
        if (string.IsNullOrEmpty(resource)) return null;
        // The program's own folder is tried before the working directory, and in each the name as
        // given comes before .png and .jpg. "icons/gear" can therefore match
        // "Resources/icons/gear.png".
        foreach (var root in new[] { Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(Environment.CurrentDirectory, "Resources") })
            foreach (var ext in new[] { "", ".png", ".jpg" })
            {
                string p = Path.Combine(root, resource + ext);
                if (File.Exists(p)) return p;
            }
        return null;
    }

    // ---- text ----

    private void DrawText(Text label, in UIDrawItem item)
    {
        var runs = label.Runs;
        if (runs.Count == 0) return;
        var rect = item.WindowRect;
        float scale = MathF.Abs(item.PixelScale.Y);
        // A spacing of zero or less counts as 1, so lines cannot collapse onto each other or run
        // upwards.
        float spacing = label.LineSpacing <= 0f ? 1f : label.LineSpacing;

        // Lay out once to know each line's width and the block's height.
        int lines = 0;
        float lineW = 0f, blockH = 0f, lineH = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.FontSize * scale;
            lineH = MathF.Max(lineH, size * spacing);
            var s = run.Text.AsSpan();
            int start = 0;
            // The index goes one past the end so that the piece after the last newline is handled
            // too. Only a newline closes a line, so one line can be made of pieces from several
            // runs.
            for (int k = 0; k <= s.Length; k++)
            {
                if (k < s.Length && s[k] != '\n') continue;
                // Tags are not parsed here, so any markup left in a run is measured, and later
                // drawn, as plain characters.
                lineW += text.Measure(s[start..k], size, richText: false, isBold: run.Bold).X;
                if (k < s.Length)
                {
                    if (lines < lineWidths.Length) lineWidths[lines] = lineW;
                    lines++;
                    blockH += lineH;
                    lineW = 0f;
                    // The next line starts at this run's height, so an empty line still takes up
                    // space. A later, larger run on the same line raises it.
                    lineH = size * spacing;
                }
                start = k + 1;
            }
        }
        // The last line has no newline after it, so its width and height are added here.
        if (lines < lineWidths.Length) lineWidths[lines] = lineW;
        lines++;
        blockH += lineH;

        int anchor = (int)label.Alignment;
        // The anchor is read as row times 3 plus column: 5 gives alignX 1 and alignY 0.5, which is
        // the right edge at middle height.
        float alignX = (anchor % 3) * 0.5f, alignY = (anchor / 3) * 0.5f;
        float y = rect.Y + (rect.Height - blockH) * alignY;
        int line = 0;
        float x = rect.X + (rect.Width - lineWidths[0]) * alignX;
        float curLineH = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.FontSize * scale;
            var c = item.Shade(run.Color);
            if (c.A <= 0.001f) continue;
            var s = run.Text.AsSpan();
            int start = 0;
            for (int k = 0; k <= s.Length; k++)
            {
                if (k < s.Length && s[k] != '\n') continue;
                var piece = s[start..k];
                // Built up again as in the first pass, so the steps down the page add up to the
                // block height used for vertical alignment.
                curLineH = MathF.Max(curLineH, size * spacing);
                text.Draw(piece, new Vector2(x, y), size, c, richText: false, isBold: run.Bold);
                // Imitates bold by drawing a second copy slightly to the right: 1 pixel up to size
                // 24, 2 pixels at size 48.
                if (run.Bold && !text.HasBoldFace) text.Draw(piece, new Vector2(x + MathF.Max(1f, size / 24f), y), size, c, richText: false);
                // Moves past the piece so that the next run continues on the same line.
                x += text.Measure(piece, size, richText: false, isBold: run.Bold).X;
                if (k < s.Length)
                {
                    y += curLineH;
                    curLineH = 0f;
                    line++;
                    float w = line < lineWidths.Length ? lineWidths[line] : 0f;
                    x = rect.X + (rect.Width - w) * alignX;
                }
                start = k + 1;
            }
        }
    }

    // ---- the immediate-mode GUI pass ----

    public void DrawGui(GameWorld world)
    {
        var commands = world.UI.GuiCommands;
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            var r = cmd.Rect;
            var color = TextRenderer.ToRaylib(cmd.Color);
            var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
            switch (cmd.Kind)
            {
                // A texture command without a sprite matches no case and draws nothing.
                case GuiCommandKind.Texture when cmd.Sprite is not null:
                    DrawGuiTexture(cmd.Sprite, r, cmd.ScaleMode, color);
                    break;
                case GuiCommandKind.Label:
                    DrawLabel(cmd.Text, r, cmd.FontSize, cmd.Alignment, cmd.Color);
                    break;
                case GuiCommandKind.Box:
                    // Panel colours are fixed and only the command's alpha affects them, while the
                    // label drawn on top takes the command's full colour.
                    DrawRectangleRec(dest, new Raylib_cs.Color((byte)20, (byte)22, (byte)30, (byte)(180 * cmd.Color.A)));
                    DrawRectangleLinesEx(dest, 1f, new Raylib_cs.Color((byte)150, (byte)160, (byte)180, (byte)(255 * cmd.Color.A)));
                    DrawLabel(cmd.Text, r, cmd.FontSize, TextAnchor.UpperCenter, cmd.Color);
                    break;
                case GuiCommandKind.Button:
                    DrawRectangleRounded(dest, 0.2f, 4, new Raylib_cs.Color((byte)60, (byte)66, (byte)84, (byte)(230 * cmd.Color.A)));
                    DrawRectangleRoundedLinesEx(dest, 0.2f, 4, 1f, new Raylib_cs.Color((byte)170, (byte)180, (byte)200, (byte)(255 * cmd.Color.A)));
                    DrawLabel(cmd.Text, r, cmd.FontSize, TextAnchor.MiddleCenter, cmd.Color);
                    break;
            }
        }
    }

    private void DrawGuiTexture(Sprite sprite, ERect r, GuiScaleMode mode, Raylib_cs.Color color)
    {
        var tex = TextureOf(sprite);
        var src = sprite.Rect;
        float aspect = src.Height > 0 ? src.Width / src.Height : 1f;
        var source = new Rectangle(src.X, src.Y, src.Width, src.Height);
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (mode == GuiScaleMode.ScaleToFit)
        {
            float w = r.Width, h = r.Width / aspect;
            // Fits the width first, then shrinks if that is too tall. A square sprite in a 200 by
            // 100 rectangle becomes 100 by 100, placed 50 in from the left.
            if (h > r.Height) { h = r.Height; w = h * aspect; }
            dest = new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
        else if (mode == GuiScaleMode.ScaleAndCrop && r.Height > 0)
        {
            float target = r.Width / r.Height;
            // Trims the source instead of the destination. A 64 by 64 sprite in a 200 by 100
            // rectangle has target 2, so its middle 32 rows are used. Any other mode stretches the
            // whole sprite over the rectangle.
            if (target > aspect) { float h = src.Width / target; source = new Rectangle(src.X, src.Y + (src.Height - h) * 0.5f, src.Width, h); }
            else { float w = src.Height * target; source = new Rectangle(src.X + (src.Width - w) * 0.5f, src.Y, w, src.Height); }
        }
        DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, color);
    }

    private void DrawLabel(string? value, ERect r, int fontSize, TextAnchor alignment, EColor color)
    {
        if (string.IsNullOrEmpty(value)) return;
        float size = fontSize > 0 ? fontSize : 14;
        // Unlike widget text, GUI labels leave rich text on, so tags are left out of the size and
        // colour tags take effect.
        var block = text.Measure(value, size);
        int anchor = (int)alignment;
        float ax = (anchor % 3) * 0.5f, ay = (anchor / 3) * 0.5f;
        // Only the vertical offset is worked out here; Draw aligns each line horizontally within
        // the rectangle's width.
        text.Draw(value, new Vector2(r.X, r.Y + (r.Height - block.Y) * ay), size, color, ax, r.Width);
    }
}
