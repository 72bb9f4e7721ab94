using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Minimap;

public enum MapCorner { TopLeft, TopRight, BottomLeft, BottomRight }

/// <summary>
/// A round-the-player map in a corner of the screen: the target sits in the middle and every map
/// item is drawn where it lies around the target, seen from above. The game re-points
/// <see cref="Target"/> whenever the player changes body; the map follows from the next frame.
/// The panel lives under this object, so switching the object off hides the whole map.
/// </summary>
public sealed class MapComponent : Script
{
    /// <summary>The object the map is centred on.</summary>
    public Transform? Target;
    public MapCorner Corner = MapCorner.TopRight;
    /// <summary>Side of the square panel, in layout units (see <see cref="ScaleLike"/>).</summary>
    public float PanelSize = 200f;
    /// <summary>Gap between the panel and the window edges, in layout units: across from the side edge, then from the top or bottom.</summary>
    public Vector2 Margin = new(16f, 16f);
    /// <summary>
    /// The HUD canvas the map belongs with: the map copies its scaling every frame, so its layout units
    /// are the HUD's and it grows and shrinks with the window alongside. None keeps plain window pixels.
    /// </summary>
    public Canvas? ScaleLike;
    /// <summary>Metres from the target to the panel's edge.</summary>
    public float WorldRadius = 60f;
    /// <summary>Turn the map with the target so its heading is always up.</summary>
    public bool RotateWithTarget;
    /// <summary>Items further than the radius sit on the rim instead of disappearing.</summary>
    public bool ClampToEdge = true;
    public Color BackgroundColor = new(0.05f, 0.08f, 0.12f, 0.75f);
    /// <summary>A nine-sliced card for the panel (rounded corners to match the HUD); none draws a plain square.</summary>
    public Sprite? PanelSprite;
    public Sprite? TargetIcon;
    public Color TargetColor = new(0.3f, 0.9f, 1f, 1f);
    public int SortingOrder = 40;

    private readonly Dictionary<MapItem, Image> icons = new();
    private Canvas? canvas;
    private Image? panel;
    private Image? targetMarker;

    /// <summary>The panel drawn in the corner (built on first use).</summary>
    public Image Panel => EnsurePanel();

    /// <summary>Number of item icons on the map.</summary>
    public int IconCount => icons.Count;

    /// <summary>The icon of an item, or null when it is not on the map.</summary>
    public Image? IconFor(MapItem item) => icons.TryGetValue(item, out var img) && img ? img : null;

    protected override void OnEnable()
    {
        var reg = MapRegistry.Of(World);
        if (!reg.Maps.Contains(this)) reg.Maps.Add(this);
        EnsurePanel();
        canvas!.GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        MapRegistry.Of(World).Maps.Remove(this);
        if (canvas is not null && canvas) canvas.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        MapRegistry.Of(World).Maps.Remove(this);
        if (canvas is not null && canvas) EngineObject.Destroy(canvas.GameObject);
        icons.Clear();
    }

    /// <summary>Takes an item's icon off the map now.</summary>
    internal void Drop(MapItem item)
    {
        if (!icons.Remove(item, out var img)) return;
        if (img) img.GameObject.SetActive(false);
        EngineObject.Destroy(img.GameObject);
    }

    protected override void LateUpdate()
    {
        var root = EnsurePanel();
        Layout();
        var items = MapRegistry.Of(World).Items;

        // Icons of items that went away without Remove (destroyed objects) are cleared here.
        List<MapItem>? stale = null;
        foreach (var item in icons.Keys)
            if (!item || !items.Contains(item)) (stale ??= new()).Add(item);
        if (stale is not null) foreach (var item in stale) Drop(item);

        bool haveTarget = Target is not null && Target;
        targetMarker!.GameObject.SetActive(haveTarget);
        if (!haveTarget)
        {
            foreach (var img in icons.Values) img.GameObject.SetActive(false);
            return;
        }

        var centre = Target!.Position;
        float yaw = RotateWithTarget ? Target.EulerAngles.Y : 0f;
        var unrotate = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * (MathF.PI / 180f));
        float half = PanelSize * 0.5f;
        float radius = WorldRadius > 0f && float.IsFinite(WorldRadius) ? WorldRadius : 60f;
        float pixelsPerMetre = half / radius;

        foreach (var item in items)
        {
            if (!item) continue;
            if (!icons.TryGetValue(item, out var img))
            {
                img = UIBuilder.Image(root.Transform, $"Map icon {item.GameObject.Name}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(item.Size), item.Icon, item.Color);
                img.RaycastTarget = false;
                icons[item] = img;
            }
            var local = Vector3.Transform(item.Transform.Position - centre, unrotate);
            var at = new Vector2(local.X, local.Z) * pixelsPerMetre;
            float len = at.Length();
            bool outside = len > half;
            if (outside && ClampToEdge) at *= half / len;
            img.GameObject.SetActive(!outside || ClampToEdge);
            img.RectTransform.AnchoredPosition = at;
        }
        if (RotateWithTarget) targetMarker.Transform.LocalRotation = Quaternion.Identity;
        else targetMarker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Target.EulerAngles.Y * (MathF.PI / 180f));
    }

    private Image EnsurePanel()
    {
        if (panel is not null && panel) return panel;
        var go = new GameObject("Minimap");
        go.Transform.SetParent(Transform, false);
        go.AddComponent<RectTransform>();
        canvas = go.AddComponent<Canvas>();
        canvas.ScaleFactor = 1f;

        var rt = UIBuilder.Stretched(go.Transform, "Map panel");
        panel = rt.GameObject.AddComponent<Image>();
        panel.Color = BackgroundColor;
        panel.RaycastTarget = false;
        targetMarker = UIBuilder.Image(rt.Transform, "Map target", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f), TargetIcon, TargetColor);
        targetMarker.RaycastTarget = false;
        Layout();
        return panel;
    }

    // Settings may change after the panel is built (templates, scene set-up), so the corner is re-applied each frame.
    private void Layout()
    {
        var anchor = Corner switch
        {
            MapCorner.TopLeft => new Vector2(0f, 1f),
            MapCorner.TopRight => new Vector2(1f, 1f),
            MapCorner.BottomLeft => new Vector2(0f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var inward = new Vector2(anchor.X > 0.5f ? -1f : 1f, anchor.Y > 0.5f ? -1f : 1f);
        panel!.RectTransform.Set(anchor, anchor, inward * Margin, new Vector2(PanelSize), anchor);
        panel.Color = BackgroundColor;
        panel.Sprite = PanelSprite;
        panel.Type = PanelSprite is null ? ImageType.Simple : ImageType.Sliced;
        if (ScaleLike is not null && ScaleLike)
        {
            canvas!.ScaleMode = ScaleLike.ScaleMode;
            canvas.ReferenceResolution = ScaleLike.ReferenceResolution;
            canvas.MatchWidthOrHeight = ScaleLike.MatchWidthOrHeight;
            canvas.ScaleFactor = ScaleLike.ScaleFactor;
        }
        else
        {
            canvas!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            canvas.ScaleFactor = 1f;
        }
        canvas.SortingOrder = SortingOrder;
    }
}
