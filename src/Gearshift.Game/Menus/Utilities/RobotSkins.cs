using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Menus.Utilities;

/// <summary>
/// The materials every robot form shares for the whole run (robot, gorilla, car, saucer) and the
/// colour schemes the chooser paints them with. Models that take their material from here change
/// together, in the scene where the scheme is chosen and in every later one.
/// </summary>
public sealed class RobotSkins
{
    /// <summary>Name and two colours of each scheme, in the chooser's order.</summary>
    public static readonly (string Name, Color Base, Color Stripe)[] Schemes =
    [
        ("Hazard", new Color(0.95f, 0.72f, 0.12f), new Color(0.13f, 0.13f, 0.16f)),
        ("Frost", new Color(0.88f, 0.93f, 1f), new Color(0.15f, 0.62f, 0.95f)),
        ("Ember", new Color(0.82f, 0.2f, 0.16f), new Color(0.98f, 0.86f, 0.72f)),
    ];

    public Material GorillaBody { get; } = Shared("GorillaBody");
    public Material RobotBody { get; } = Shared("RobotBody");
    public Material CarBody { get; } = Shared("CarBody");
    public Material UfoBody { get; } = Shared("UfoBody");
    public Texture2D[] GorillaTextures { get; }
    public Texture2D[] RobotTextures { get; }
    public Texture2D[] UfoTextures { get; }
    public Color[] CarColours { get; }

    private RobotSkins()
    {
        RobotTextures = Schemes.Select(s => Belt("Robot" + s.Name, s.Base, s.Stripe)).ToArray();
        GorillaTextures = Schemes.Select(s => Stripes("Gorilla" + s.Name, s.Stripe, s.Base, 3)).ToArray();
        UfoTextures = Schemes.Select(s => Stripes("Ufo" + s.Name, s.Base, s.Stripe, 12)).ToArray();
        CarColours = Schemes.Select(s => s.Base).ToArray();
        GorillaBody.MainTexture = GorillaTextures[0];
        RobotBody.MainTexture = RobotTextures[0];
        CarBody.Color = CarColours[0];
        UfoBody.MainTexture = UfoTextures[0];
    }

    /// <summary>The run's shared materials, made on first use.</summary>
    public static RobotSkins Of(GameWorld world) => world.Services.GetOrAdd(static _ => new RobotSkins());

    /// <summary>A chooser on <paramref name="host"/> that paints this run's shared materials.</summary>
    public player_material_changer AddChanger(GameObject host)
        => host.AddComponent<player_material_changer>(c =>
        {
            c.GorillaBody = GorillaBody;
            c.GorillaBody_textures = GorillaTextures;
            c.robot_body = RobotBody;
            c.robot_body_textures = RobotTextures;
            c.car_body = [CarBody];
            c.car_body_texture = CarColours;
            c.ufo_body = UfoBody;
            c.ufo_body_texture = UfoTextures;
        });

    /// <summary>
    /// A row of colour swatches under <paramref name="parent"/>: one "Scheme{n}" per scheme, each with
    /// its `Apply_material_selected` button calling the chooser on <paramref name="changer"/>'s object.
    /// </summary>
    public static RectTransform Swatches(Transform parent, player_material_changer changer, Vector2 anchor, Vector2 position, float size = 56f)
    {
        var row = UIBuilder.Rect(parent, "ColourSchemes", anchor, position, new Vector2(Schemes.Length * (size + 16f), size));
        var marks = row.GameObject.AddComponent<SwatchRow>();
        marks.Rings = new Image[Schemes.Length];
        marks.RingColours = Schemes.Select(s => s.Stripe).ToArray();
        for (int i = 0; i < Schemes.Length; i++)
        {
            var slot = UIBuilder.Rect(row.Transform, $"Scheme{i + 1}", new Vector2(0f, 0.5f), new Vector2(size / 2f + i * (size + 16f) + 8f, 0f), new Vector2(size, size));
            var ring = UIBuilder.Image(slot.Transform, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), null, Schemes[i].Stripe);
            ring.RaycastTarget = false;
            marks.Rings[i] = ring;
            var button = UIBuilder.Button(slot.Transform, nameof(player_material_changer.Apply_material_selected), "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size - 10f, size - 10f), Schemes[i].Base);
            button.OnClick.AddCall(changer.GameObject, nameof(player_material_changer.Apply_material_selected), i);
            button.OnClick.AddCall(row.GameObject, nameof(SwatchRow.Mark), i);
        }
        return row;
    }

    private static Material Shared(string name)
    {
        var m = new Material("Standard") { Name = name, Color = Color.White };
        m.SetFloat("_Glossiness", 0.55f);
        return m;
    }

    /// <summary>
    /// A band of <paramref name="band"/> across the middle of <paramref name="body"/>, edged with thin pin
    /// lines. On the robots' rounded shells the texture's height runs up every side face, so the band wraps
    /// each shell as one clean belt, where diagonal stripes would fold into zig-zags round the edges.
    /// </summary>
    private static Texture2D Belt(string name, Color body, Color band)
    {
        const int size = 64;
        var pin = Color.Lerp(body, band, 0.5f);
        var tex = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
        {
            int fromMiddle = Math.Abs(2 * y + 1 - size) / 2;
            var c = fromMiddle < 8 ? band : fromMiddle < 10 ? body : fromMiddle < 11 ? pin : body;
            for (int x = 0; x < size; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Diagonal stripes: the pattern shows which scheme a robot wears even in dim light.</summary>
    private static Texture2D Stripes(string name, Color a, Color b, int bands)
    {
        const int size = 64;
        var tex = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, ((x + y) * bands / size) % 2 == 0 ? a : b);
        tex.Apply();
        return tex;
    }
}
