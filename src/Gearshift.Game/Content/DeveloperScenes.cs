using Gearshift.Engine;
using Gearshift.Game.Content.Forms;
using Gearshift.Game.Content.Fps;
using Gearshift.Game.Content.Gallery;
using Gearshift.Game.Content.Stunt;

namespace Gearshift.Game.Content;

/// <summary>
/// Scenes for looking at one feature on its own (engine features, forms, the stunt yard, the
/// firing range): opened with --scene, marked as such in the listing, never reached from the menus.
/// </summary>
public static class DeveloperScenes
{
    public static readonly string[] Names =
    [
        GalleryScene.Name, GalleryScene.StressName, StuntYardScene.Name, FpsRangeScene.Name,
        FormsGalleryScene.Name, FormsMorphScene.Name, DroneFlightScene.Name,
    ];

    public static void RegisterAll(SceneSystem scenes)
    {
        GalleryScene.Register(scenes);
        StuntYardScene.Register(scenes);
        FpsRangeScene.Register(scenes);
        FormsGalleryScene.Register(scenes);
        FormsMorphScene.Register(scenes);
        DroneFlightScene.Register(scenes);
    }
}
