using System.Text;
using System.Text.Json;
using Gearshift.Engine;

namespace Gearshift.Kit.Analytics;

/// <summary>
/// Stand-in for the analytics SDK: user properties and events with one string parameter. Sent events
/// are appended to a JSON-lines file in the data folder the game hands over, one object per line
/// (time, name, parameter, value), and kept in memory. Until collection is switched on, events wait
/// in a queue and are written, in order and with the time they were logged, once it is.
/// </summary>
public sealed class AnalyticsSdk
{
    public const string DefaultFileName = "analytics.jsonl";

    /// <summary>Events held while collection is off; beyond this the oldest are dropped.</summary>
    public const int MaxPending = 1000;

    private static readonly JsonWriterOptions LineFormat = new()
    {
        Indented = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly DataFolder folder;
    private readonly Func<double> clock;
    private readonly string fileName;
    private readonly List<AnalyticsEvent> sent = new();
    private readonly Queue<AnalyticsEvent> pending = new();
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    private bool writeFailed, overflowReported;

    public AnalyticsSdk(DataFolder folder, Func<double> clock, string fileName = DefaultFileName)
    {
        this.folder = folder ?? throw new ArgumentNullException(nameof(folder));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.fileName = fileName;
    }

    /// <summary>The SDK of <paramref name="world"/>, or null before one was installed.</summary>
    public static AnalyticsSdk? Of(GameWorld world) => world.Services.Get<AnalyticsSdk>();

    /// <summary>Gives <paramref name="world"/> a fresh SDK writing into <paramref name="folder"/>, stamped with the world's real time.</summary>
    public static AnalyticsSdk Install(GameWorld world, DataFolder folder, string fileName = DefaultFileName)
    {
        var sdk = new AnalyticsSdk(folder, () => world.Clock.RealtimeAsDouble, fileName);
        world.Services.Set(sdk);
        return sdk;
    }

    /// <summary>What the next dependency check finds (a test or a broken install may set another status).</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    public bool CollectionEnabled { get; private set; }

    /// <summary>Events written so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => sent;

    /// <summary>Events waiting for collection to be switched on.</summary>
    public IReadOnlyCollection<AnalyticsEvent> Pending => pending;

    public IReadOnlyDictionary<string, string> UserProperties => userProperties;

    public string FilePath => folder.PathOf(fileName);

    /// <summary>
    /// Checks the SDK's dependencies off the calling thread. The task completes on a worker thread:
    /// callers hand its result back to the main thread before touching the game.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = DependencyResult;
        return Task.Run(() => status);
    }

    /// <summary>True once the player declined: nothing is collected, queued or written for the rest of the run.</summary>
    public bool CollectionRefused { get; private set; }

    /// <summary>The player said no: collection stays off for this run and what waited is dropped.</summary>
    public void RefuseCollection()
    {
        CollectionRefused = true;
        CollectionEnabled = false;
        pending.Clear();
        userProperties.Clear();
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        if (CollectionRefused) return;
        CollectionEnabled = enabled;
        if (!enabled) return;
        while (pending.Count > 0) Write(pending.Dequeue());
    }

    /// <summary>Sets a user property; a null value clears it.</summary>
    public void SetUserProperty(string name, string? value)
    {
        if (string.IsNullOrEmpty(name))
        {
            Debug.LogWarning("Analytics: a user property needs a name; ignored.");
            return;
        }
        if (CollectionRefused) return;
        if (value is null) userProperties.Remove(name);
        else userProperties[name] = value;
    }

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        if (string.IsNullOrEmpty(name))
        {
            Debug.LogWarning("Analytics: an event needs a name; ignored.");
            return;
        }
        if (CollectionRefused) return;
        var e = new AnalyticsEvent(clock(), name, parameterName ?? "", parameterValue ?? "");
        if (CollectionEnabled)
        {
            Write(e);
            return;
        }
        if (pending.Count == MaxPending)
        {
            pending.Dequeue();
            if (!overflowReported) Debug.LogWarning($"Analytics: collection is still off; more than {MaxPending} events are waiting, the oldest are dropped.");
            overflowReported = true;
        }
        pending.Enqueue(e);
    }

    /// <summary>One event as its line of the file, without the line end.</summary>
    public static string ToLine(AnalyticsEvent e)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, LineFormat))
        {
            w.WriteStartObject();
            w.WriteNumber("time", Math.Round(e.Time, 4));
            w.WriteString("name", e.Name);
            w.WriteString("parameter", e.Parameter);
            w.WriteString("value", e.Value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private void Write(AnalyticsEvent e)
    {
        sent.Add(e);
        try
        {
            string path = folder.PathOf(fileName);
            // Appending to a FIFO in the file's place would wait for a reader for ever: such a thing
            // is set aside by the folder, or, where it cannot be moved, the event is not written.
            if (!folder.Exists(fileName) && FileKinds.Of(path) != FileKind.Missing)
                throw new IOException($"{fileName} is not a regular file");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, ToLine(e) + "\n", new UTF8Encoding(false));
            writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The event stays in memory; report the first failure of a run of failures only.
            if (!writeFailed) Debug.LogWarning($"Analytics: could not write {fileName}: {ex.Message}");
            writeFailed = true;
        }
    }
}
