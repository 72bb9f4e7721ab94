namespace Gearshift.Engine;

internal enum DrawWarning { NoTriangles, MissingTexture, BadTransform, EmptyViewport }

/// <summary>Says once per kind what the draw list left out, so a broken object cannot flood the log every frame.</summary>
internal sealed class DrawListWarnings
{
    private readonly Log log;
    private readonly bool[] given = new bool[Enum.GetValues<DrawWarning>().Length];

    public DrawListWarnings(Log log) => this.log = log;

    /// <summary>True the first time only; the caller then writes the message (built only then).</summary>
    public bool First(DrawWarning kind)
    {
        if (given[(int)kind]) return false;
        given[(int)kind] = true;
        return true;
    }

    public void Write(string message) => log.Write(LogLevel.Warning, message);
}
