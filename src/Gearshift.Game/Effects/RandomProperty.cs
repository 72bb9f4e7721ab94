using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>Gives a renderer's shader a fresh random value each time it is switched on, so copies of an effect never pulse in step.</summary>
public sealed class RandomProperty : Script
{
    public string propertyName = "";
    public Renderer? cachedRenderer;
    public MaterialPropertyBlock? propertyBlock;

    protected override void OnEnable()
    {
        if (!cachedRenderer)
        {
            Debug.LogError($"RandomProperty '{Name}' has no renderer to feed.");
            return;
        }
        propertyBlock = new MaterialPropertyBlock();
        cachedRenderer!.GetPropertyBlock(propertyBlock);
        propertyBlock.SetFloat(propertyName, 1000f * (float)World.Random.NextDouble());
        cachedRenderer.SetPropertyBlock(propertyBlock);
    }
}
