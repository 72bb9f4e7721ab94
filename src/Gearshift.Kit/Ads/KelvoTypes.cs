namespace Gearshift.Kit.Ads;

/// <summary>Where a Kelvo banner sits in the window.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>A banner size in density-independent pixels.</summary>
public sealed record AdSize(int Width, int Height)
{
    /// <summary>The network's standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What is asked of the network with a load. The game sends it empty.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}

public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
}

/// <summary>The ad unit a report is about.</summary>
public class AdEventArgs(string adUnitId) : EventArgs
{
    public string AdUnitId { get; } = adUnitId;

    public override string ToString() => $"(ad unit {AdUnitId})";
}

/// <summary>Why a load came back empty.</summary>
public sealed class AdFailedToLoadEventArgs(string adUnitId, AdErrorCode code, string message) : AdEventArgs(adUnitId)
{
    public AdErrorCode Code { get; } = code;
    public string Message { get; } = message;

    public override string ToString() => $"(ad unit {AdUnitId}, code {(int)Code} {Code}: {Message})";
}

/// <summary>What a watched rewarded video grants, as set up for its ad unit on the network.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"(type {Type}, amount {Amount})");
}

/// <summary>The outcome of the network's start-up.</summary>
public sealed class InitializationStatus(bool isReady, string description)
{
    public bool IsReady { get; } = isReady;
    public string Description { get; } = description;

    public override string ToString() => Description;
}
