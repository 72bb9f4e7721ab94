using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Fps;

/// <summary>The crosshair that widens while the weapon fires and eases back at rest.</summary>
public sealed class SimpleDynamicCrosshair : Script
{
    /// <summary>The crosshair that started last, for weapons that have no reference of their own.</summary>
    public static SimpleDynamicCrosshair? simpleDynamicCrosshair => GameWorld.Current.Services.Get<Latest>()?.Instance;

    public RectTransform? reticle;
    public GameObject? player;
    public float restingSize = 40f;
    public float maxSize = 80f;
    public float speed = 8f;
    public float currentSize;
    public bool isShooting;

    private PlayerController? playerController;

    private bool isMoving => playerController && (playerController!.isWalking || playerController.isRunning);

    protected override void Start()
    {
        reticle = GetComponent<RectTransform>();
        World.Services.GetOrAdd(static _ => new Latest()).Instance = this;
        if (player) playerController = player!.GetComponent<PlayerController>();
    }

    protected override void Update()
    {
        currentSize = Mathf.Lerp(currentSize, isShooting ? maxSize : restingSize, Time.DeltaTime * speed);
        if (reticle) reticle!.SizeDelta = new Vector2(currentSize, currentSize);
    }

    private sealed class Latest
    {
        public SimpleDynamicCrosshair? Instance;
    }
}
