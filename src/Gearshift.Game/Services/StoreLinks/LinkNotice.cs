using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Services.StoreLinks;

/// <summary>A short note at the bottom of the window with an address this machine cannot open, gone after a few seconds.</summary>
public sealed class LinkNotice : Script
{
    public const string ObjectName = "LinkNotice";
    public const float Seconds = 6f;

    public Text? Message;
    private float left;

    /// <summary>Shows (or refreshes) the note in the current scene.</summary>
    public static void Show(string address)
    {
        var notice = GameObject.Find(ObjectName)?.GetComponent<LinkNotice>() ?? Build();
        if (notice.Message) notice.Message!.Value = "No browser opens here. Visit:\n<color=#ffb82e>" + address + "</color>";
        notice.left = Seconds;
    }

    protected override void Update()
    {
        // Real time: the note also goes away over a paused game.
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) Destroy(GameObject);
    }

    private static LinkNotice Build()
    {
        var canvas = UIBuilder.Canvas(ObjectName, new Vector2(1280f, 720f), sortingOrder: 18000);
        var back = UIBuilder.Image(canvas.Transform, "Card", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(760f, 76f), null, new Color(0.05f, 0.06f, 0.1f, 0.95f));
        back.RaycastTarget = false;
        var notice = canvas.GameObject.AddComponent<LinkNotice>();
        notice.Message = UIBuilder.Label(back.Transform, "Message", "", 18, TextAnchor.MiddleCenter, Color.White, new Vector2(740f, 70f));
        notice.Message.RaycastTarget = false;
        return notice;
    }
}
