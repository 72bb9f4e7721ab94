using Gearshift.Engine;

namespace Gearshift.Game.Content;

/// <summary>
/// Templates that belong to the scene being built: they live outside every scene, so nothing would
/// take them away when the scene goes and each visit of a scene that builds its own would leave a
/// full set behind. The scene's keeper removes them with the scene.
/// </summary>
public sealed class SceneTemplates : Script
{
    private readonly List<GameObject> templates = new();

    /// <summary>A new template that goes when the active scene goes.</summary>
    public static GameObject Create(string name)
    {
        var keeper = FindObjectOfType<SceneTemplates>() ?? new GameObject(nameof(SceneTemplates)).AddComponent<SceneTemplates>();
        var template = GameObject.CreateTemplate(name);
        keeper.templates.Add(template);
        return template;
    }

    protected override void OnDestroy()
    {
        foreach (var t in templates) if (t) DestroyImmediate(t);
        templates.Clear();
    }
}
