using Gearshift.Engine;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>A floating first-aid box: the robot that touches it is repaired and the box is used up.</summary>
public sealed class MedkitPickup : Script
{
    public const string MedkitMessage = "use_medkit";

    private float baseY = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(baseY)) baseY = Transform.Position.Y;
        var p = Transform.Position;
        Transform.Position = p with { Y = baseY + 0.2f * MathF.Sin(Time.GameTime * 2.5f) };
        Transform.Rotate(0f, 90f * Time.DeltaTime, 0f, Space.World);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(FinishPoint.PlayerTag)) return;
        other.GameObject.SendMessageUpwards(MedkitMessage);
        GameObject.SetActive(false);
    }
}
