using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Core;

/// <summary>
/// The banner across the top of the window that tells the player their progress could not be
/// saved, and why. It stays across scene loads, shows the latest failure and hides itself after a
/// few seconds of real time (a later failure shows it again).
/// </summary>
public sealed class SaveFailureNotice : Script
{
    public const string ObjectName = "SaveNotice";
    public const float ShownSeconds = 8f;

    public Text? Message;
    private float hideAt;

    /// <summary>Shows <paramref name="text"/> in the running game's notice, creating it on first use.</summary>
    public static void Show(string text)
    {
        var notice = FindObjectOfType<SaveFailureNotice>(includeInactive: true) ?? Create();
        notice.GameObject.SetActive(true);
        notice.Message!.Value = text;
        notice.hideAt = Time.RealtimeSinceStartup + ShownSeconds;
    }

    protected override void Update()
    {
        if (Time.RealtimeSinceStartup >= hideAt) GameObject.SetActive(false);
    }

    private static SaveFailureNotice Create()
    {
        var canvas = UIBuilder.Canvas(ObjectName, new Vector2(1280f, 720f), sortingOrder: 30000);
        DontDestroyOnLoad(canvas.GameObject);
        var strip = UIBuilder.Rect(canvas.Transform, "Strip", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -8f), new Vector2(-40f, 64f), new Vector2(0.5f, 1f));
        var back = strip.GameObject.AddComponent<Image>();
        back.Color = new Color(0.45f, 0.08f, 0.06f, 0.92f);
        back.RaycastTarget = false;
        var edge = UIBuilder.Image(strip.Transform, "Edge", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(12f, 64f), color: new Color(1f, 0.78f, 0.2f, 1f));
        edge.RaycastTarget = false;
        var label = UIBuilder.Label(strip.Transform, "Message", "", 22, TextAnchor.MiddleCenter, new Color(1f, 0.95f, 0.88f, 1f));
        label.RaycastTarget = false;
        return canvas.GameObject.AddComponent<SaveFailureNotice>(n => n.Message = label);
    }
}
