using System.Globalization;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Menus;

/// <summary>
/// Keeps a coin text on the balance of the progress record, whatever changed it (a video reward,
/// a purchase, a prize, a reset); writes the text only when the balance moved.
/// </summary>
public sealed class CoinLabel : Script
{
    private Text? text;
    private int shown = int.MinValue;
    private SaveData? shownFrom;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        var progress = SaveData.Instance;
        if (progress is null || text is null || (progress.Coins == shown && ReferenceEquals(progress, shownFrom))) return;
        shown = progress.Coins;
        shownFrom = progress;
        text.Value = shown.ToString(CultureInfo.InvariantCulture);
    }
}
