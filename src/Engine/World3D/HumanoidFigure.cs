using System.Numerics;

namespace Engine.World3D;

public enum FigureWeapon { None, Sword, Staff, Axe, Bow }

/// <summary>How a generated figure looks.</summary>
public sealed class FigureStyle
{
    public string Name { get; set; } = "Hero";
    public Color Body { get; set; } = Color.FromHex("4F8CFF");
    public Color Skin { get; set; } = Color.FromHex("F0C8A0");
    public Color Metal { get; set; } = Color.FromHex("C8CED8");
    public FigureWeapon Weapon { get; set; } = FigureWeapon.Sword;
    /// <summary>Uniform size: 1 is a hero, monsters are larger, bosses twice as large.</summary>
    public float Scale { get; set; } = 1f;
    public bool Helmet { get; set; }
}

/// <summary>
/// A primitive humanoid: capsule body, sphere head, capsule limbs and a weapon in the right hand, with the bone
/// names the game's models use ("null2Transform", "Bip001 …") so code that looks for bones finds them. Limb
/// shapes hang under their joint nodes, so rotating a joint swings the limb.
/// </summary>
public static class HumanoidFigure
{
    public const string RootNode = "null2Transform";
    public const string RightHandSocket = "weapon_r";
    public const string WeaponTipSocket = "weapon_r_tip";
    public const string HeadTopSocket = "head_top";

    public static ModelDefinition Create(FigureStyle style)
    {
        var def = new ModelDefinition { Name = style.Name, ShadowRadius = 0.42f * style.Scale };
        var rim = Color.Lerp(style.Body, Color.White, 0.6f).WithAlpha(0.75f);
        Material Lit(string name, Color c, Color rimColor)
        {
            var m = new Material(name, "Lit/Rim") { Color = c };
            m.SetColor("_RimColor", rimColor);
            m.SetFloat("_RimPower", 2.2f);
            m.SetFloat("_AlphaFactor", 1f);
            def.Materials[name] = m;
            return m;
        }
        Lit("body", style.Body, rim);
        Lit("dark", Color.Lerp(style.Body, Color.Black, 0.55f), rim.WithAlpha(0.4f));
        Lit("skin", style.Skin, new Color(255, 240, 225, 90));
        Lit("metal", style.Metal, new Color(255, 255, 255, 160));
        Lit("leather", Color.FromHex("6B4A2F"), new Color(255, 220, 180, 60));
        var eyes = new Material("eyes", "Unlit/Color") { Color = Color.FromHex("1A1F33") };
        def.Materials["eyes"] = eyes;
        var glow = new Material("glow", "Particles/Additive") { Color = Color.FromHex("4FD1FF") };
        def.Materials["glow"] = glow;

        var root = new ModelNode { Name = style.Name };
        def.Root = root;
        var n2 = root.Add(new ModelNode { Name = RootNode, Scale = new Vector3(style.Scale) });
        var pelvis = n2.Add(new ModelNode { Name = "Bip001", Position = new(0, 0.95f, 0) });
        pelvis.Add(Geo("Bip001_geo", PrimitiveShape.Capsule, new(0, 0.02f, 0), new(0.40f, 0.30f, 0.28f), "dark"));
        var spine = pelvis.Add(new ModelNode { Name = "Bip001 Spine1", Position = new(0, 0.12f, 0) });
        spine.Add(Geo("Bip001 Spine1_geo", PrimitiveShape.Capsule, new(0, 0.2f, 0), new(0.50f, 0.72f, 0.34f), "body"));
        spine.Add(Geo("belt", PrimitiveShape.Cylinder, new(0, -0.02f, 0), new(0.44f, 0.07f, 0.30f), "leather"));
        var neck = spine.Add(new ModelNode { Name = "Bip001 Neck", Position = new(0, 0.45f, 0) });
        neck.Add(Geo("Bip001 Neck_geo", PrimitiveShape.Cylinder, new(0, 0.04f, 0), new(0.12f, 0.12f, 0.12f), "skin"));
        var head = neck.Add(new ModelNode { Name = "Bip001 Head", Position = new(0, 0.1f, 0) });
        head.Add(Geo("Bip001 Head_geo", PrimitiveShape.Sphere, new(0, 0.14f, 0), new(0.34f, 0.36f, 0.34f), "skin"));
        head.Add(Geo("eye_l", PrimitiveShape.Sphere, new(-0.065f, 0.17f, 0.15f), new(0.05f, 0.06f, 0.03f), "eyes"));
        head.Add(Geo("eye_r", PrimitiveShape.Sphere, new(0.065f, 0.17f, 0.15f), new(0.05f, 0.06f, 0.03f), "eyes"));
        if (style.Helmet)
            head.Add(Geo("helmet", PrimitiveShape.Sphere, new(0, 0.2f, -0.01f), new(0.38f, 0.3f, 0.38f), "metal"));
        else
            head.Add(Geo("hair", PrimitiveShape.Sphere, new(0, 0.21f, -0.03f), new(0.36f, 0.26f, 0.34f), "dark"));
        head.Add(new ModelNode { Name = HeadTopSocket, Position = new(0, 0.36f, 0) });

        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var shoulder = spine.Add(new ModelNode { Name = $"Bip001 {side} UpperArm", Position = new(0.31f * sx, 0.40f, 0), Rotation = new(0, 0, 8 * sx) });
            shoulder.Add(Geo($"Bip001 {side} UpperArm_geo", PrimitiveShape.Capsule, new(0, -0.15f, 0), new(0.14f, 0.36f, 0.14f), "body"));
            shoulder.Add(Geo($"pad_{side}", PrimitiveShape.Sphere, new(0.02f * sx, 0.0f, 0), new(0.2f, 0.16f, 0.2f), "metal"));
            var fore = shoulder.Add(new ModelNode { Name = $"Bip001 {side} Forearm", Position = new(0, -0.3f, 0) });
            fore.Add(Geo($"Bip001 {side} Forearm_geo", PrimitiveShape.Capsule, new(0, -0.13f, 0), new(0.12f, 0.30f, 0.12f), "skin"));
            var hand = fore.Add(new ModelNode { Name = $"Bip001 {side} Hand", Position = new(0, -0.28f, 0) });
            hand.Add(Geo($"Bip001 {side} Hand_geo", PrimitiveShape.Sphere, new(0, -0.03f, 0), new(0.12f, 0.12f, 0.12f), "skin"));
            var thigh = pelvis.Add(new ModelNode { Name = $"Bip001 {side} Thigh", Position = new(0.12f * sx, -0.06f, 0) });
            thigh.Add(Geo($"Bip001 {side} Thigh_geo", PrimitiveShape.Capsule, new(0, -0.2f, 0), new(0.18f, 0.46f, 0.18f), "dark"));
            var calf = thigh.Add(new ModelNode { Name = $"Bip001 {side} Calf", Position = new(0, -0.42f, 0) });
            calf.Add(Geo($"Bip001 {side} Calf_geo", PrimitiveShape.Capsule, new(0, -0.2f, 0), new(0.15f, 0.42f, 0.15f), "dark"));
            calf.Add(Geo($"Bip001 {side} Foot", PrimitiveShape.Box, new(0, -0.42f, 0.05f), new(0.15f, 0.08f, 0.26f), "leather"));
        }

        var rhand = FindNode(root, "Bip001 R Hand")!;
        var socket = rhand.Add(new ModelNode { Name = RightHandSocket, Position = new(0, -0.04f, 0) });
        AddWeapon(socket, style.Weapon);
        def.Sockets.Add(RightHandSocket);
        def.Sockets.Add(WeaponTipSocket);
        def.Sockets.Add(HeadTopSocket);
        return def;
    }

    private static void AddWeapon(ModelNode socket, FigureWeapon w)
    {
        switch (w)
        {
            case FigureWeapon.Sword:
                socket.Add(Geo("grip", PrimitiveShape.Cylinder, new(0, 0, 0), new(0.05f, 0.18f, 0.05f), "leather"));
                socket.Add(Geo("guard", PrimitiveShape.Box, new(0, 0, 0.1f), new(0.26f, 0.05f, 0.05f), "metal"));
                socket.Add(Geo("blade", PrimitiveShape.Box, new(0, 0, 0.55f), new(0.07f, 0.025f, 0.85f), "metal"));
                socket.Add(new ModelNode { Name = WeaponTipSocket, Position = new(0, 0, 0.98f) });
                break;
            case FigureWeapon.Axe:
                socket.Add(Geo("haft", PrimitiveShape.Cylinder, new(0, 0, 0.3f), new(0.05f, 0.8f, 0.05f), "leather", new(90, 0, 0)));
                socket.Add(Geo("head", PrimitiveShape.Box, new(0, 0.1f, 0.62f), new(0.04f, 0.3f, 0.2f), "metal"));
                socket.Add(new ModelNode { Name = WeaponTipSocket, Position = new(0, 0.2f, 0.66f) });
                break;
            case FigureWeapon.Staff:
                socket.Add(Geo("staff", PrimitiveShape.Cylinder, new(0, 0.25f, 0), new(0.05f, 1.5f, 0.05f), "leather"));
                socket.Add(Geo("orb", PrimitiveShape.Sphere, new(0, 1.05f, 0), new(0.16f, 0.16f, 0.16f), "glow"));
                socket.Add(Geo("orb_core", PrimitiveShape.Sphere, new(0, 1.05f, 0), new(0.09f, 0.09f, 0.09f), "metal"));
                socket.Add(new ModelNode { Name = WeaponTipSocket, Position = new(0, 1.05f, 0) });
                break;
            case FigureWeapon.Bow:
                socket.Add(Geo("bow", PrimitiveShape.Capsule, new(0, 0, 0.05f), new(0.04f, 1.1f, 0.04f), "leather"));
                socket.Add(new ModelNode { Name = WeaponTipSocket, Position = new(0, 0, 0.3f) });
                break;
            default:
                socket.Add(new ModelNode { Name = WeaponTipSocket });
                break;
        }
    }

    private static ModelNode Geo(string name, PrimitiveShape shape, Vector3 pos, Vector3 size, string material, Vector3 rot = default) =>
        new() { Name = name, Shape = shape, Position = pos, Size = size, Material = material, Rotation = rot };

    public static ModelNode? FindNode(ModelNode n, string name)
    {
        if (n.Name == name) return n;
        foreach (var c in n.Children) { var f = FindNode(c, name); if (f != null) return f; }
        return null;
    }
}
