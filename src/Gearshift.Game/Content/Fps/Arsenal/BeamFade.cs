using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>Thins and dims a laser beam's lines after it strikes, so a beam reads as a flash and not a rod.</summary>
public sealed class BeamFade : Script
{
    public List<LineRenderer> lines = new();
    public float duration = 0.25f;

    private readonly List<(float start, float end)> widths = new();
    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        if (widths.Count == lines.Count) return;
        widths.Clear();
        foreach (var l in lines) widths.Add((l.StartWidth, l.EndWidth));
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        float k = Mathf.Clamp01(1f - age / duration);
        for (int i = 0; i < lines.Count; i++)
        {
            if (!lines[i]) continue;
            lines[i].StartWidth = widths[i].start * k;
            lines[i].EndWidth = widths[i].end * k;
        }
    }
}
