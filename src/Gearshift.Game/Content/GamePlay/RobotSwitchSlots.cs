using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>The HUD's robot buttons: only the robots the player owns, stacked without gaps.</summary>
public sealed class RobotSwitchSlots : Script
{
    /// <summary>One slot per robot, in the order of the progress record's lock flags.</summary>
    public RectTransform[] Slots = [];
    public float Spacing = 72f;

    protected override void Start()
    {
        var locks = SaveData.Instance?.playerlocked;
        int shown = 0;
        for (int i = 0; i < Slots.Length; i++)
        {
            // Without a progress record only the first robot, which every player owns, is offered.
            bool owned = locks is not null && i < locks.Length ? !locks[i] : i == 0;
            Slots[i].GameObject.SetActive(owned);
            if (owned) Slots[i].AnchoredPosition = new Vector2(0f, -shown++ * Spacing);
        }
        // A lone robot has nothing to switch to.
        if (shown < 2) GameObject.SetActive(false);
    }
}
