namespace Gearshift.Engine;

/// <summary>Which part of a camera's frame a draw belongs to, in the order the frame is drawn.</summary>
public enum RenderPass { Opaque, Transparent, Additive, Lines, Trails, Particles }
