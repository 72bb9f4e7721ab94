using Gearshift.Engine;

namespace Gearshift.Game.Services.CrossPromotion;

/// <summary>One promoted game: its name, icon (none when the icon resource is missing) and store identifiers.</summary>
public sealed class Games
{
    public string Name;
    public Sprite? Icon;
    /// <summary>The game's package identifier in the store.</summary>
    public string BundleID;
    public string AppID;

    public Games(string name_c, Sprite? icon_c, string bundleid_c, string appid_c)
    {
        Name = name_c;
        Icon = icon_c;
        BundleID = bundleid_c;
        AppID = appid_c;
    }

    public override string ToString() => $"{Name} ({BundleID})";
}
