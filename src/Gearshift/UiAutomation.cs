using Gearshift.Engine;

namespace Gearshift.App;

/// <summary>Presses on-screen buttons for automation scripts, as a pointer click would.</summary>
internal static class UiAutomation
{
    public static bool Click(GameWorld world, GameObject target, out string? reason)
    {
        bool ok = world.UI.Click(target, out string why);
        reason = ok ? null : why;
        return ok;
    }

    /// <summary>The widget facts the state dump shows: text, interactable and fill.</summary>
    public static void DescribeWidgets(GameObject go, System.Text.Json.Utf8JsonWriter w)
    {
        if (go.GetComponent<Text>() is { } text) w.WriteString("text", text.Value);
        if (go.GetComponent<Selectable>() is { } sel) w.WriteBoolean("interactable", sel.Interactable);
        if (go.GetComponent<Image>() is { Type: ImageType.Filled } image) w.WriteNumber("fill", Math.Round(image.FillAmount, 4));
    }
}
