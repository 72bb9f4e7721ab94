/*
 * Show and Fade both go through Begin, which replaces any running blend with a new Blend coroutine
 * towards alpha 1 or 0. Each step hands its colour to Apply, which writes it to the renderer's
 * property block.
 */
using System.Collections;
using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>
/// Fades one renderer's alpha in or out through its own property block, so faded meshes keep
/// sharing one material. Every blend starts from the material's own alpha.
/// </summary>
public sealed class RendererFade : Script
{
    public Renderer? attachedRenderer;
    public Coroutine? currentCoroutine;
    public MaterialPropertyBlock propertyBlock = new();

    protected override void Awake()
    {
        attachedRenderer = GetComponent<Renderer>();
        // Starts from the properties the renderer already has, so that Apply sends them back along
        // with the colour.
        if (attachedRenderer) attachedRenderer!.GetPropertyBlock(propertyBlock);
    }

    public void Show(float time) => Begin(1f, time);

    public void Fade(float time) => Begin(0f, time);

    private void Begin(float targetAlpha, float time)
    {
        // Two blends running together would overwrite each other's alpha every frame.
        if (currentCoroutine is not null) StopCoroutine(currentCoroutine);
        currentCoroutine = StartCoroutine(Blend(targetAlpha, time));
    }

    private IEnumerator Blend(float targetAlpha, float time)
    {
        if (!attachedRenderer) yield break;
        float elapsed = 0f;
        var c = attachedRenderer!.SharedMaterial?.Color ?? Color.White;
        float startAlpha = c.A;
        while (elapsed <= time)
        {
            elapsed += Time.DeltaTime;
            // From alpha 0.8, a 0.5 s fade stands at 0.4 after 0.25 s. The zero check avoids
            // dividing by a zero time.
            c.A = Mathf.Lerp(startAlpha, targetAlpha, time > 0f ? elapsed / time : 1f);
            Apply(c);
            yield return null;
        }
        // The last frame rarely lands exactly on the end time, so the target is written once more.
        c.A = targetAlpha;
        Apply(c);
    }

    private void Apply(Color c)
    {
        propertyBlock.SetColor("_Color", c);
        attachedRenderer!.SetPropertyBlock(propertyBlock);
    }
}
