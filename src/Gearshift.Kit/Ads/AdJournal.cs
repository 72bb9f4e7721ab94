namespace Gearshift.Kit.Ads;

public enum AdKind { Banner, Interstitial, Rewarded }

public enum AdActivity
{
    LoadRequested,
    Loaded,
    FailedToLoad,
    Shown,
    ShowFailed,
    Hidden,
    /// <summary>A rewarded video ran to its end.</summary>
    Rewarded,
    /// <summary>A video was left before its end (closed early or skipped).</summary>
    LeftEarly,
    Closed,
}

/// <summary>One thing a network did, stamped with the world's real time.</summary>
public readonly record struct AdRecord(double RealTime, AdKind Kind, string AdUnitId, AdActivity Activity);

/// <summary>What a simulated network has done in this run, oldest first: the operator's view of the traffic.</summary>
public sealed class AdJournal
{
    /// <summary>Beyond this the oldest records go, so a long run cannot grow without bound.</summary>
    public const int Capacity = 2000;

    private readonly List<AdRecord> records = new();

    public IReadOnlyList<AdRecord> Records => records;

    public int Count(AdKind kind, AdActivity activity)
    {
        int n = 0;
        foreach (var r in records) if (r.Kind == kind && r.Activity == activity) n++;
        return n;
    }

    internal void Add(AdRecord record)
    {
        if (records.Count >= Capacity) records.RemoveRange(0, Capacity / 10);
        records.Add(record);
    }

    public void Clear() => records.Clear();
}
