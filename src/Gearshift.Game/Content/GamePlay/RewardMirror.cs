using Gearshift.Engine;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>Shows the reward line the controller wrote elsewhere (the final panel repeats the level panel's total).</summary>
public sealed class RewardMirror : Script
{
    public Text? Source;

    protected override void Update()
    {
        if (Source is not null && GetComponent<Text>() is { } own && own.Value != Source.Value) own.Value = Source.Value;
    }
}
