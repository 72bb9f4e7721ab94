using Gearshift.Engine;
using Gearshift.Game.Cameras;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// While the game is paused, its key swaps the level's camera for a free look camera where the
/// level's camera stood (right mouse button to turn it, U to lift it high) and puts the pause panel
/// away; the key again brings both back.
/// </summary>
public sealed class PauseLookAround : Script
{
    public const string CameraName = "LookCamera";
    public KeyCode Key = KeyCode.L;
    public GameObject? PauseMenu;

    private GameObject? lookCamera;
    private Camera? levelCamera;

    public bool IsLooking => lookCamera is not null;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key)) return;
        if (IsLooking) StopLooking();
        else if (PauseMenu is { ActiveSelf: true } && Time.TimeScale == 0f) BeginLooking();
    }

    private void BeginLooking()
    {
        levelCamera = Camera.Main;
        if (levelCamera is null) return;
        var from = levelCamera.Transform;
        lookCamera = new GameObject(CameraName);
        lookCamera.Transform.SetPositionAndRotation(from.Position, from.Rotation);
        lookCamera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = levelCamera.FieldOfView;
            c.FarClipPlane = 5000f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = levelCamera.BackgroundColor;
        });
        lookCamera.AddComponent<LookCamera>();
        lookCamera.Tag = "MainCamera";
        levelCamera.GameObject.SetActive(false);
        PauseMenu!.SetActive(false);
    }

    private void StopLooking()
    {
        Destroy(lookCamera!);
        lookCamera = null;
        if (levelCamera) levelCamera!.GameObject.SetActive(true);
        PauseMenu?.SetActive(true);
    }
}
