using Gearshift.Engine;
using Gearshift.Game.Content.GamePlay;

namespace Gearshift.Game.Content.Enemies;

/// <summary>The fight's icons, painted in code: the off-screen arrow, map dots, kill badges.</summary>
internal static class CombatArt
{
    /// <summary>An arrow head pointing up, the way the off-screen indicator expects.</summary>
    public static Sprite Arrow() => GamePlayArt.Paint("EnemyArrow", 64, (x, y) =>
    {
        bool head = y < 0.85f && y > -0.7f && MathF.Abs(x) < (0.85f - y) * 0.55f;
        bool notch = y < -0.2f && MathF.Abs(x) < (-0.2f - y) * 0.9f;
        return head && !notch ? Color.White : Color.Clear;
    });

    public static Sprite Dot() => GamePlayArt.Paint("MapDot", 32, (x, y) => x * x + y * y <= 0.8f ? Color.White : Color.Clear);

    /// <summary>A square with rounded corners, for traffic on the map.</summary>
    public static Sprite Block() => GamePlayArt.Paint("MapBlock", 32, (x, y) => MathF.Abs(x) < 0.9f && MathF.Abs(y) < 0.6f ? Color.White : Color.Clear);

    /// <summary>A skull-like kill mark: a round head with two eye holes over a jaw.</summary>
    public static Sprite Skull() => GamePlayArt.Paint("Skull", 96, (x, y) =>
    {
        bool head = x * x + (y - 0.15f) * (y - 0.15f) < 0.55f;
        bool jaw = MathF.Abs(x) < 0.4f && y < -0.3f && y > -0.75f;
        bool eye = (x + 0.3f) * (x + 0.3f) + (y - 0.1f) * (y - 0.1f) < 0.04f || (x - 0.3f) * (x - 0.3f) + (y - 0.1f) * (y - 0.1f) < 0.04f;
        bool tooth = y < -0.5f && MathF.Abs(x % 0.2f) < 0.03f;
        return (head || jaw) && !eye && !tooth ? Color.White : Color.Clear;
    });
}
