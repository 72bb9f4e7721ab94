using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>Flips an image through a list of sprites at a frame rate (animated screen icons).</summary>
public sealed class UIImageSpriteSequence : Script
{
    public List<Sprite> sprites = new();
    public int framesPerSecond = 10;
    public float nextFrameTime;
    public Image? image;
    public int frame;

    public float frameInterval => 1f / framesPerSecond;

    protected override void Start() => image = GetComponent<Image>();

    public void SetSequence(List<Sprite> sequence)
    {
        sprites = sequence;
        frame = 0;
        nextFrameTime = Time.GameTime;
        UpdateSprite();
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        if (now < nextFrameTime) return;
        frame = sprites.Count > 0 ? (frame + 1) % sprites.Count : 0;
        nextFrameTime = now + 1f / framesPerSecond;
        // Shown right after the index moves, so the picture always matches the index.
        UpdateSprite();
    }

    public void UpdateSprite()
    {
        if (image) image!.Sprite = sprites.Count > 0 ? sprites[frame] : null;
    }
}
