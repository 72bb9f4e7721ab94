using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>Ground that ends the level for a robot that steps in (molten metal, the drop below a deck).</summary>
public sealed class FailZone : Script
{
    /// <summary>Index into the controller's game-over reasons.</summary>
    public int ReasonIndex = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(FinishPoint.PlayerTag)) return;
        // The game manager refuses a second loss itself, so a robot sinking through stays one loss.
        if (GameManager.Instance.GameStatus == GameManager.LostStatus) return;
        GameManager.Instance.GameLoose(ReasonIndex);
    }
}
