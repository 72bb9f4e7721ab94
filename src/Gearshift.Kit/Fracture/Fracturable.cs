using Gearshift.Engine;

namespace Gearshift.Kit.Fracture;

/// <summary>
/// How this particular object breaks, for scenes that want a tank to shatter harder than a crate.
/// Objects without it break with the caller's settings (or the defaults).
/// </summary>
public sealed class Fracturable : Script
{
    public int Pieces = 3;
    public float Impulse = 4f;
    public float UpwardBias = 2f;
    public float Lifetime = 4f;
    public float TotalMass = 10f;
    /// <summary>A shape for the pieces other than a block (see <see cref="FractureSettings.PieceMesh"/>).</summary>
    public Mesh? PieceMesh;

    public FractureSettings ToSettings(FractureSettings? template = null) => new()
    {
        Pieces = Pieces,
        Impulse = Impulse,
        UpwardBias = UpwardBias,
        Lifetime = Lifetime,
        TotalMass = TotalMass,
        PieceScale = template?.PieceScale ?? 0.9f,
        DestroyOriginal = template?.DestroyOriginal ?? true,
        PieceMesh = PieceMesh ?? template?.PieceMesh,
    };

    /// <summary>Breaks this object with its own settings.</summary>
    public List<GameObject> Break() => MeshFracture.Fracture(GameObject);
}
