namespace Gearshift.Game.Content.Gallery;

/// <summary>The UI half of the gallery: widgets, fills and fonts over the 3D view.</summary>
internal static class GalleryUi
{
    public static void Build() { }
}
