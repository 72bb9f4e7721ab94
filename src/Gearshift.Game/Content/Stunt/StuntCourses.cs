using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Stunt;

/// <summary>
/// The stunt courses, each harder than the last: longer gaps, higher decks, less road to gather
/// speed, water, then lava, then the open void below; the later ones add half-pipes and blocks sliding across the road. Each is built under its own root, ready to
/// be switched on by the level that plays it; the bus starts at the root's "StartPoint".
/// </summary>
public static class StuntCourses
{
    public const int Count = 6;

    public static GameObject Build(int number, Vector3 origin) => number switch
    {
        1 => new StuntCourseBuilder("StuntCourse1", origin)
            .Road(80f)
            .RampUp(22f, 6f).Gap(36f, Hazard.Water).RampDown(22f, 6f)
            .Road(20f).Boost().Road(30f).Finish(),
        2 => new StuntCourseBuilder("StuntCourse2", origin)
            .Road(50f).Boost().RampUp(30f, 8f).Road(40f).Boost()
            .RampUp(16f, 4f).Gap(32f, Hazard.Lava, landingDrop: 4f).Road(30f)
            .RampDown(30f, 8f).Road(30f).Finish(),
        3 => new StuntCourseBuilder("StuntCourse3", origin)
            .Sky(new Color(0.62f, 0.52f, 0.72f), new Color(0.42f, 0.38f, 0.46f), 0.005f)
            .Road(40f).Boost().RampUp(30f, 10f).Boost().Road(20f)
            .RampUp(14f, 5f).Gap(28f, Hazard.Void, landingDrop: 3f).Road(24f).Boost()
            .RampUp(14f, 4f).Gap(26f, Hazard.Lava, landingDrop: 6f).Road(20f)
            .RampDown(30f, 10f).Finish(),
        4 => new StuntCourseBuilder("StuntCourse4", origin)
            .Road(40f).Boost().HalfPipe(40f).RampUp(24f, 8f).Road(20f).Boost()
            .RampUp(14f, 4f).Gap(30f, Hazard.Lava, landingDrop: 4f).Sliders(28f)
            .RampDown(24f, 8f).Road(30f).Finish(),
        5 => new StuntCourseBuilder("StuntCourse5", origin)
            .Sky(new Color(0.85f, 0.55f, 0.38f), new Color(0.46f, 0.38f, 0.36f), 0.005f)
            .Road(40f).Boost().RampUp(30f, 10f).Sliders(28f).Boost()
            .RampUp(14f, 5f).Gap(30f, Hazard.Void, landingDrop: 5f).HalfPipe(30f).Boost()
            .RampUp(14f, 4f).Gap(28f, Hazard.Lava, landingDrop: 4f).Road(16f)
            .RampDown(30f, 10f).Finish(),
        6 => new StuntCourseBuilder("StuntCourse6", origin)
            .Sky(new Color(0.28f, 0.32f, 0.6f), new Color(0.34f, 0.34f, 0.44f), 0.006f)
            .Road(40f).Boost().RampUp(34f, 12f).Boost().Sliders(28f)
            .RampUp(14f, 5f).Gap(32f, Hazard.Void, landingDrop: 5f).HalfPipe(28f).Sliders(28f).Boost()
            .RampUp(14f, 5f).Gap(30f, Hazard.Lava, landingDrop: 5f).Road(20f).Boost()
            .RampUp(14f, 4f).Gap(28f, Hazard.Void, landingDrop: 6f).Road(20f)
            .RampDown(20f, 5f).Road(30f).Finish(),
        _ => Missing(number, origin),
    };

    private static GameObject Missing(int number, Vector3 origin)
    {
        Debug.LogError($"There is no stunt course {number}; courses run 1 to {Count}. A plain road without a finish stands in.");
        return new StuntCourseBuilder("StuntCourse" + number, origin).Road(60f).Unfinished();
    }
}
