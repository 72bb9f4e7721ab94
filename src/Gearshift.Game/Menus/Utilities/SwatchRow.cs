using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Menus.Utilities;

/// <summary>Marks the colour scheme the robot wears: its swatch's ring turns white and stands out.</summary>
public sealed class SwatchRow : Script
{
    /// <summary>Each scheme's ring, in scheme order.</summary>
    public Image[] Rings = [];
    public Color[] RingColours = [];
    private int marked = -1;

    /// <summary>The scheme button's second call: the chooser applies it, this marks it.</summary>
    public void Mark(int scheme)
    {
        marked = scheme;
        for (int i = 0; i < Rings.Length; i++)
        {
            bool on = i == scheme;
            Rings[i].Color = on ? Color.White : RingColours[i];
            Rings[i].Transform.LocalScale = on ? new Vector3(1.15f, 1.15f, 1f) : Vector3.One;
        }
    }

    // The chooser applies the scheme of the chosen character when it starts; show that one.
    protected override void Start()
    {
        if (marked < 0) Mark(GameManager.Instance.CurrentPlayer - 1);
    }
}
