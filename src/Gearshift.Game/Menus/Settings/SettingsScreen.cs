using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Menus.Settings;

/// <summary>
/// The settings screen: one line per row of <see cref="GameSettings.Rows"/>, each change stored
/// and applied at once, the preferences written when the screen closes, and the controls card.
/// The component sits on an always-active holder; its child "SettingsPanel" is what shows.
/// Buttons are named after the operation they call; a row's buttons sit under an object named
/// after its preference key (Settings/SettingsPanel/Card/MusicVolume/Raise).
/// </summary>
public sealed class SettingsScreen : Script
{
    public GameObject? Panel;
    public ControlsCard? Controls;

    private sealed record RowWidgets(SettingRow Row, Text Value, Slider? Slider);
    private readonly List<RowWidgets> rows = new();

    public bool IsOpen => Panel is { ActiveSelf: true };

    public void ShowSettings()
    {
        if (!Panel) return;
        Panel!.SetActive(true);
        Refresh();
    }

    public void HideSettings()
    {
        HideControls();
        if (Panel) Panel!.SetActive(false);
        if (World.Preferences.IsDirty && !World.Preferences.Save()) Debug.LogError("Settings: the preferences file could not be written; the changes last until the game closes.");
    }

    public void ShowControls() { if (Controls) Controls!.GameObject.SetActive(true); }
    public void HideControls() { if (Controls) Controls!.GameObject.SetActive(false); }

    /// <summary>Sets a setting by its key (scripts and the sliders use this).</summary>
    public void Change(string key, float value)
    {
        if (GameSettings.Row(key) is not { } row) { Debug.LogWarning($"Settings: there is no setting '{key}'."); return; }
        GameSettings.Change(World, row, value);
        Refresh();
    }

    public void Lower(string key) => Step(key, -1f);
    public void Raise(string key) => Step(key, 1f);

    public void Toggle(string key)
    {
        if (GameSettings.Row(key) is { } row) Change(key, GameSettings.Read(World.Preferences, row) >= 0.5f ? 0f : 1f);
    }

    /// <summary>Escape closes the controls card first, then the screen; late, so the scene's own back key sees the screen still open and leaves it alone.</summary>
    protected override void LateUpdate()
    {
        if (!IsOpen || !Input.GetButtonDown("Cancel")) return;
        if (Controls && Controls!.GameObject.ActiveSelf) HideControls();
        else HideSettings();
    }

    private void Step(string key, float direction)
    {
        if (GameSettings.Row(key) is not { } row) return;
        float now = GameSettings.Read(World.Preferences, row);
        float next = now + direction * row.Step;
        // Choices wrap around; sliders stop at their ends.
        if (row.Kind == SettingKind.Choice) next = (next % row.Choices.Count + row.Choices.Count) % row.Choices.Count;
        Change(key, next);
    }

    private void Refresh()
    {
        foreach (var w in rows)
        {
            float v = GameSettings.Read(World.Preferences, w.Row);
            w.Value.Value = w.Row.Show(v);
            w.Slider?.SetValueWithoutNotify(v);
        }
    }

    // ---- building ----

    private static readonly Color CardColor = new(0.08f, 0.1f, 0.17f, 1f), Caption = new(0.85f, 0.88f, 0.96f), Accent = new(1f, 0.72f, 0.18f);
    // Rows sit close enough for every setting to fit a 720-pixel-high screen with room to spare.
    private const float RowPitch = 52f, RowButton = 44f;
    private static readonly Color Track = new(1f, 1f, 1f, 0.12f), ButtonColor = new(0.24f, 0.3f, 0.46f);

    /// <summary>The screen, closed, on its own canvas above the scene's; <paramref name="card"/> rounds its cards and buttons.</summary>
    public static SettingsScreen Build(Sprite? card, int sortingOrder = 50)
    {
        var canvas = UIBuilder.Canvas("Settings", new Vector2(1280f, 720f), sortingOrder);
        var screen = canvas.GameObject.AddComponent<SettingsScreen>();
        var owner = canvas.GameObject;
        var panel = UIBuilder.Panel(canvas.Transform, "SettingsPanel", new Color(0.01f, 0.02f, 0.05f, 0.78f));
        float height = 200f + GameSettings.Rows.Length * RowPitch;
        var box = UIBuilder.Image(panel.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, height), card, CardColor);
        box.Type = ImageType.Sliced;
        var b = box.Transform;
        var title = UIBuilder.Label(b, "Title", "SETTINGS", 36, TextAnchor.MiddleCenter, Color.White, new Vector2(600f, 50f), new Vector2(0f, height / 2f - 48f));
        title.FontStyle = FontStyle.Bold;

        for (int i = 0; i < GameSettings.Rows.Length; i++)
            screen.rows.Add(BuildRow(b, owner, card, GameSettings.Rows[i], height / 2f - 112f - i * RowPitch));

        Pill(b, owner, card, nameof(ShowControls), "CONTROLS", new Vector2(-120f, -height / 2f + 50f), new Color(0.45f, 0.4f, 0.8f), null);
        Pill(b, owner, card, nameof(HideSettings), "BACK", new Vector2(120f, -height / 2f + 50f), new Color(0.22f, 0.5f, 0.92f), null);
        screen.Panel = panel.GameObject;
        screen.Controls = ControlsCard.Build(canvas.Transform, owner, card);
        panel.GameObject.SetActive(false);
        return screen;
    }

    private static RowWidgets BuildRow(Transform card, GameObject owner, Sprite? sprite, SettingRow row, float y)
    {
        var line = UIBuilder.Rect(card, row.Key, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(660f, RowPitch)).Transform;
        UIBuilder.Label(line, "Caption", row.Label, 20, TextAnchor.MiddleLeft, Caption, new Vector2(250f, 44f), new Vector2(-195f, 0f)).FontStyle = FontStyle.Bold;
        Slider? slider = null;
        Text value;
        if (row.Kind == SettingKind.Toggle)
        {
            var toggle = Pill(line, owner, sprite, nameof(Toggle), "", new Vector2(110f, 0f), ButtonColor, row.Key, new Vector2(200f, RowButton));
            value = UIBuilder.Label(toggle.Transform, "Value", "", 20, TextAnchor.MiddleCenter, Accent);
        }
        else
        {
            Pill(line, owner, sprite, nameof(Lower), "−", new Vector2(-30f, 0f), ButtonColor, row.Key, new Vector2(RowButton, RowButton));
            Pill(line, owner, sprite, nameof(Raise), "+", new Vector2(250f, 0f), ButtonColor, row.Key, new Vector2(RowButton, RowButton));
            if (row.Kind == SettingKind.Slider)
            {
                slider = UIBuilder.Slider(line, "Slider", new Vector2(0.5f, 0.5f), new Vector2(110f, 10f), new Vector2(200f, 14f), Track, Accent);
                slider.MinValue = row.Min;
                slider.MaxValue = row.Max;
                var screen = owner.GetComponent<SettingsScreen>()!;
                string key = row.Key;
                slider.OnValueChanged.AddListener(v => screen.Change(key, v));
                value = UIBuilder.Label(line, "Value", "", 16, TextAnchor.MiddleCenter, Accent, new Vector2(200f, 22f), new Vector2(110f, -13f));
            }
            else value = UIBuilder.Label(line, "Value", "", 20, TextAnchor.MiddleCenter, Accent, new Vector2(200f, 44f), new Vector2(110f, 0f));
        }
        value.FontStyle = FontStyle.Bold;
        value.RaycastTarget = false;
        return new RowWidgets(row, value, slider);
    }

    /// <summary>A rounded button named after its operation, which it calls on the screen (with the row's key when given).</summary>
    private static Button Pill(Transform parent, GameObject owner, Sprite? sprite, string operation, string label, Vector2 at, Color color, string? key, Vector2? size = null)
    {
        var button = UIBuilder.Button(parent, operation, label, new Vector2(0.5f, 0.5f), at, size ?? new Vector2(200f, 56f), color, 22);
        if (sprite is not null) { ((Image)button.TargetGraphic!).Sprite = sprite; ((Image)button.TargetGraphic!).Type = ImageType.Sliced; }
        if (key is null) button.OnClick.AddCall(owner, operation);
        else button.OnClick.AddCall(owner, operation, key);
        return button;
    }
}
