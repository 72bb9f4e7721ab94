using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Menus.Utilities;

/// <summary>
/// A smoothed frame-rate readout, in green, yellow or red, optionally under the machine's and the
/// display's facts; a key shows and hides it. It stays across scene loads.
/// </summary>
public sealed class EasyFramerateCounter : Script
{
    public const string Green = "<color=#37e801>", Red = "<color=#e80101>", Yellow = "<color=#e8da01>";

    public bool PcSpecs = true;
    public bool QualitySpecs = true;
    public bool visible = true;
    public KeyCode keyCode = KeyCode.F3;
    public Text? FramerateCounterText;

    private float deltaTime;
#pragma warning disable CS0169, CS0649 // running statistics kept with the counter; nothing shows them
    private float averageCounter, averageFps, maxFps, minFps;
    private int count;
#pragma warning restore CS0169, CS0649
    private string pcSpecs = "";
    private string qualitySettings = "";
    // The desktop build has a single quality level.
    private readonly string[] qualityLevels = ["Standard"];

    public string PcSpecsText => pcSpecs;
    public string QualityText => qualitySettings;

    protected override void Start()
    {
        CollectTexts();
        DontDestroyOnLoad(GameObject);
    }

    private void CollectTexts()
    {
        pcSpecs = "CPU: " + DeviceInfo.ProcessorType + " " + DeviceInfo.ProcessorCount + " cores \n"
                  + "RAM: " + DeviceInfo.SystemMemoryMegabytes + " MB\n"
                  + "GPU: " + DeviceInfo.GraphicsDeviceName(World) + " VRAM :" + "unknown";
        qualitySettings = "Quality Settings: " + qualityLevels[0] + "\n" + "Display: " + DeviceInfo.Resolution(World);
    }

    protected override void Update()
    {
        if (keyCode != KeyCode.None && Input.GetKeyUp(keyCode))
        {
            if (visible)
            {
                visible = false;
                if (FramerateCounterText) FramerateCounterText!.Value = "";
            }
            else
            {
                visible = true;
                CollectTexts();
            }
        }
        if (!visible) return;

        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        int fps = deltaTime > 0f ? (int)(1f / deltaTime) : 0;
        string colour = fps >= 45 ? Green : fps < 25 ? Red : Yellow;
        string text = (PcSpecs ? pcSpecs : "") + (QualitySpecs ? "\n\n" + qualitySettings + "\n\n" : "") + "FPS: " + colour + fps + "</color>";
        if (FramerateCounterText) FramerateCounterText!.Value = text;
    }

    /// <summary>
    /// A counter on its own canvas at the left edge between the level's health bar and its stick, over
    /// the HUD but under every dialog and card, that starts hidden
    /// (F3 shows it) and keeps only its first copy alive.
    /// </summary>
    public static EasyFramerateCounter Create(bool startVisible = false)
    {
        var go = new GameObject("FramerateCounter");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = 5;
        go.AddComponent<DontDestory>();
        var label = UIBuilder.Label(go.Transform, "FramerateText", "", 14, TextAnchor.MiddleLeft, Color.White, new Vector2(520f, 170f));
        var rt = label.RectTransform;
        rt.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 60f), new Vector2(520f, 170f), new Vector2(0f, 0.5f));
        label.RaycastTarget = false;
        return go.AddComponent<EasyFramerateCounter>(c =>
        {
            c.FramerateCounterText = label;
            c.visible = startVisible;
        });
    }
}
