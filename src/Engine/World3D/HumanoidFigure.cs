/*
 * Builds a primitive humanoid model in code: materials, a tree of named joints with shapes hung
 * under them, a weapon, and sockets. A caller fills in a FigureStyle and passes it to
 * HumanoidFigure.Create, which registers the materials first, grows the skeleton from the pelvis
 * outwards, arms the right hand and then lets one dressing method alter the result for the chosen
 * build. The steps share no fields; they meet through names. Shapes point to materials by key, and
 * the dressing methods look up bones and shapes by exact name, so they can run only once the plain
 * figure stands.
 */
using System.Numerics;

namespace Engine.World3D;

/// <summary>
/// Besides picking the shapes in the right hand, the weapon steers the dressing: an axe takes the
/// shield from a knight and turns a helmet's crest into horns and fur, and a bow gives a rogue a
/// quiver where other choices give a dagger.
/// </summary>
public enum FigureWeapon { None, Sword, Staff, Axe, Bow }

/// <summary>
/// A figure's build, so a hero's role reads from its outline: plain (the bare primitive figure), a knight (broad and
/// plated, a cape, a crest or horns, a shield beside a sword), a rogue (slim, hooded, a scarf, a quiver beside a
/// bow or a second blade beside a sword), a mage (a long robe, wide sleeves, a mantle, a pointed hat or a crowned
/// helmet).
/// </summary>
public enum FigureBuild { Plain, Knight, Rogue, Mage }

/// <summary>How a generated figure looks.</summary>
public sealed class FigureStyle
{
    /// <summary>
    /// Becomes the name of both the definition and its root node. Bone lookups start at that root,
    /// so the name must differ from the bone names, or the root would be returned in a bone's
    /// place.
    /// </summary>
    public string Name { get; set; } = "Hero";
    /// <summary>
    /// Feeds more than the torso: the dark cloth, the common rim light, the knight's cape and 35%
    /// of the steel plates' shade are mixed from it.
    /// </summary>
    public Color Body { get; set; } = Color.FromHex("4F8CFF");
    /// <summary>
    /// Colours the head, neck, forearms and hands, and also the horns of an axe knight's helmet.
    /// </summary>
    public Color Skin { get; set; } = Color.FromHex("F0C8A0");
    /// <summary>
    /// Used as it is for helmets, shoulder pads and blades, and mixed with the body colour for the
    /// knight's plates.
    /// </summary>
    public Color Metal { get; set; } = Color.FromHex("C8CED8");
    public FigureWeapon Weapon { get; set; } = FigureWeapon.Sword;
    /// <summary>Uniform size: 1 is a hero, monsters are larger, bosses twice as large.</summary>
    public float Scale { get; set; } = 1f;
    /// <summary>
    /// Chooses between a metal helmet and hair, and each build then reads it again: a knight gets a
    /// crest or horns instead of a circlet, a rogue goes without the hood, a mage wears crown
    /// spikes instead of the hat.
    /// </summary>
    public bool Helmet { get; set; }
    /// <summary>
    /// Plain runs no dressing method, so the figure keeps its shoulder pads, belt and basic limb
    /// sizes.
    /// </summary>
    public FigureBuild Build { get; set; } = FigureBuild.Plain;
    /// <summary>The second colour of a built figure: a cape, a crest, a scarf, a sash, a hat's band.</summary>
    public Color Trim { get; set; } = Color.FromHex("F2C14E");
}

/// <summary>
/// A primitive humanoid: capsule body, sphere head, capsule limbs and a weapon in the right hand, with the bone
/// names the game's models use ("null2Transform", "Bip001 …") so code that looks for bones finds them. Limb
/// shapes hang under their joint nodes, so rotating a joint swings the limb.
/// </summary>
public static class HumanoidFigure
{
    /// <summary>
    /// The node that carries the figure's scale, one level below the root that bears the style's
    /// name.
    /// </summary>
    public const string RootNode = "null2Transform";
    public const string RightHandSocket = "weapon_r";
    /// <summary>
    /// Created by AddWeapon together with the weapon, since its place depends on the weapon's
    /// length.
    /// </summary>
    public const string WeaponTipSocket = "weapon_r_tip";
    public const string HeadTopSocket = "head_top";

    /// <summary>
    /// The order matters: the skeleton comes before the weapon, which needs the right hand, and
    /// both come before the dressing, which resizes, drops or adds to shapes that must already be
    /// there. The style must not be null.
    /// </summary>
    public static ModelDefinition Create(FigureStyle style)
    {
        // The shadow radius is set on the definition, outside the node tree, so the scale of the
        // nodes does not reach it and is multiplied in here: 0.42 for a hero, 0.84 at scale 2.
        var def = new ModelDefinition { Name = style.Name, ShadowRadius = 0.42f * style.Scale };
        var rim = Color.Lerp(style.Body, Color.White, 0.6f).WithAlpha(0.75f);
        // Makes a rim-lit material and files it under its name, the key that Geo's material
        // argument refers to. A second call with the same name would replace the first.
        Material Lit(string name, Color c, Color rimColor)
        {
            var m = new Material(name, "Lit/Rim") { Color = c };
            m.SetColor("_RimColor", rimColor);
            m.SetFloat("_RimPower", 2.2f);
            m.SetFloat("_AlphaFactor", 1f);
            def.Materials[name] = m;
            return m;
        }
        // The whole palette is registered whatever the build or weapon, so a dressing method can
        // use any of these keys without checking. A shape with a new material name needs an entry
        // here too.
        Lit("body", style.Body, rim);
        Lit("dark", Color.Lerp(style.Body, Color.Black, 0.55f), rim.WithAlpha(0.4f));
        Lit("skin", style.Skin, new Color(255, 240, 225, 90));
        Lit("metal", style.Metal, new Color(255, 255, 255, 160));
        Lit("leather", Color.FromHex("6B4A2F"), new Color(255, 220, 180, 60));
        Lit("trim", style.Trim, Color.Lerp(style.Trim, Color.White, 0.6f).WithAlpha(0.6f));
        // Two similar names with different sources: "cloak" is the trim colour darkened by 35% and
        // covers the mage's mantle, while "cape" is the body colour darkened by 40% and covers the
        // knight's cape, whose hem alone takes the trim.
        Lit("cloak", Color.Lerp(style.Trim, Color.Black, 0.35f), rim.WithAlpha(0.35f));
        Lit("cape", Color.Lerp(style.Body, Color.Black, 0.4f), rim.WithAlpha(0.35f));
        // plates take a shade of the outfit, so a knight's armour reads in its hero's colours
        Lit("steel", Color.Lerp(Color.Lerp(style.Metal, style.Body, 0.35f), Color.Black, 0.2f), new Color(255, 255, 255, 120));
        var eyes = new Material("eyes", "Unlit/Color") { Color = Color.FromHex("1A1F33") };
        def.Materials["eyes"] = eyes;
        var glow = new Material("glow", "Particles/Additive") { Color = Color.FromHex("4FD1FF") };
        def.Materials["glow"] = glow;

        var root = new ModelNode { Name = style.Name };
        def.Root = root;
        // Scaling here, above the joints, lets the offsets below stay in the measures of a figure
        // of scale 1. There the head top lies at 0.95 + 0.12 + 0.45 + 0.1 + 0.36 = 1.98; at scale
        // 2 the same offsets give 3.96.
        var n2 = root.Add(new ModelNode { Name = RootNode, Scale = new Vector3(style.Scale) });
        var pelvis = n2.Add(new ModelNode { Name = "Bip001", Position = new(0, 0.95f, 0) });
        // The shape is a child beside the other joints, not the joint itself, so its size can
        // change without stretching the limbs that hang from the pelvis.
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
        // Hangs from the head joint and so follows its movement. The dressing leaves it at 0.36,
        // even under a mage's hat that rises higher.
        head.Add(new ModelNode { Name = HeadTopSocket, Position = new(0, 0.36f, 0) });

        // One pass builds an arm and a leg, with sx mirroring the sideways offsets and the
        // shoulder's lean: the left shoulder stands at x -0.31 turned -8 degrees, the right at
        // 0.31 turned 8. The side letter goes into the names that the dressing methods search for.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var shoulder = spine.Add(new ModelNode { Name = $"Bip001 {side} UpperArm", Position = new(0.31f * sx, 0.40f, 0), Rotation = new(0, 0, 8 * sx) });
            shoulder.Add(Geo($"Bip001 {side} UpperArm_geo", PrimitiveShape.Capsule, new(0, -0.15f, 0), new(0.14f, 0.36f, 0.14f), "body"));
            shoulder.Add(Geo($"pad_{side}", PrimitiveShape.Sphere, new(0.02f * sx, 0.0f, 0), new(0.2f, 0.16f, 0.2f), "metal"));
            var fore = shoulder.Add(new ModelNode { Name = $"Bip001 {side} Forearm", Position = new(0, -0.3f, 0) });
            fore.Add(Geo($"Bip001 {side} Forearm_geo", PrimitiveShape.Capsule, new(0, -0.13f, 0), new(0.12f, 0.30f, 0.12f), "skin"));
            var hand = fore.Add(new ModelNode { Name = $"Bip001 {side} Hand", Position = new(0, -0.28f, 0) });
            hand.Add(Geo($"Bip001 {side} Hand_geo", PrimitiveShape.Sphere, new(0, -0.03f, 0), new(0.12f, 0.12f, 0.12f), "skin"));
            // The leg offsets must add up to the pelvis height, or the figure floats or sinks:
            // 0.95 - 0.06 - 0.42 - 0.42 puts the middle of the foot at 0.05, and its box is 0.08
            // high.
            var thigh = pelvis.Add(new ModelNode { Name = $"Bip001 {side} Thigh", Position = new(0.12f * sx, -0.06f, 0) });
            thigh.Add(Geo($"Bip001 {side} Thigh_geo", PrimitiveShape.Capsule, new(0, -0.2f, 0), new(0.18f, 0.46f, 0.18f), "dark"));
            var calf = thigh.Add(new ModelNode { Name = $"Bip001 {side} Calf", Position = new(0, -0.42f, 0) });
            calf.Add(Geo($"Bip001 {side} Calf_geo", PrimitiveShape.Capsule, new(0, -0.2f, 0), new(0.15f, 0.42f, 0.15f), "dark"));
            calf.Add(Geo($"Bip001 {side} Foot", PrimitiveShape.Box, new(0, -0.42f, 0.05f), new(0.15f, 0.08f, 0.26f), "leather"));
        }

        // The hands were local to the loop above, so the right one is found again by its name.
        var rhand = FindNode(root, "Bip001 R Hand")!;
        var socket = rhand.Add(new ModelNode { Name = RightHandSocket, Position = new(0, -0.04f, 0) });
        AddWeapon(socket, style.Weapon);
        // a build dresses the same bones: the joints, sockets and weapon tips stay where every figure has them, so
        // clips, effects and the battle find them whatever the outline
        switch (style.Build)
        {
            case FigureBuild.Knight: DressKnight(root, style); break;
            case FigureBuild.Rogue: DressRogue(root, style); break;
            case FigureBuild.Mage: DressMage(root, style); break;
        }
        // Each name listed needs a node in the tree. The hand and head sockets are made above, and
        // AddWeapon makes a tip in each of its cases, also for no weapon.
        def.Sockets.Add(RightHandSocket);
        def.Sockets.Add(WeaponTipSocket);
        def.Sockets.Add(HeadTopSocket);
        return def;
    }

    /// <summary>
    /// Adds plates over the plain shapes and enlarges the chest and shoulder pads. The helmet and
    /// the weapon are judged separately: a bareheaded axe knight gets a circlet and no shield,
    /// while a helmeted one with anything but an axe gets a crest and a shield.
    /// </summary>
    private static void DressKnight(ModelNode root, FigureStyle style)
    {
        var pelvis = FindNode(root, "Bip001")!;
        var spine = FindNode(root, "Bip001 Spine1")!;
        var head = FindNode(root, "Bip001 Head")!;
        // a broad chest under a breastplate, a cape from the shoulders
        Reshape(spine, "Bip001 Spine1_geo", new(0.58f, 0.72f, 0.38f));
        spine.Add(Geo("breastplate", PrimitiveShape.Sphere, new(0, 0.25f, 0.03f), new(0.56f, 0.50f, 0.34f), "steel"));
        spine.Add(Geo("emblem", PrimitiveShape.Sphere, new(0, 0.3f, 0.215f), new(0.1f, 0.1f, 0.04f), "trim"));
        spine.Add(Geo("gorget", PrimitiveShape.Cylinder, new(0, 0.43f, 0), new(0.30f, 0.08f, 0.26f), "metal"));
        spine.Add(Geo("cape", PrimitiveShape.Box, new(0, 0.06f, -0.22f), new(0.56f, 0.86f, 0.04f), "cape", new(-6, 0, 0)));
        // A sibling of the cape, not its child: its place is matched by hand to the cape's lower
        // edge (0.06 - 0.43 = -0.37) and it repeats the -6 degree tilt. If the cape's size, place
        // or tilt changes, this must follow.
        spine.Add(Geo("cape_hem", PrimitiveShape.Box, new(0, -0.36f, -0.265f), new(0.57f, 0.05f, 0.05f), "trim", new(-6, 0, 0)));
        spine.Add(Geo("buckle", PrimitiveShape.Box, new(0, -0.02f, 0.16f), new(0.10f, 0.08f, 0.03f), "trim"));
        // plated skirt, front and back
        pelvis.Add(Geo("tasset_f", PrimitiveShape.Box, new(0, -0.12f, 0.13f), new(0.34f, 0.24f, 0.04f), "steel", new(8, 0, 0)));
        pelvis.Add(Geo("tasset_b", PrimitiveShape.Box, new(0, -0.12f, -0.13f), new(0.34f, 0.24f, 0.04f), "steel", new(-8, 0, 0)));
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var arm = FindNode(root, $"Bip001 {side} UpperArm")!;
            Reshape(arm, $"pad_{side}", new(0.30f, 0.22f, 0.30f));
            arm.Add(Geo($"pad_rim_{side}", PrimitiveShape.Cylinder, new(0.03f * sx, -0.06f, 0), new(0.30f, 0.04f, 0.30f), "trim"));
            // The plates hang from the limb joints rather than the torso, so they swing with the
            // forearm and calf they cover.
            FindNode(root, $"Bip001 {side} Forearm")!.Add(Geo($"vambrace_{side}", PrimitiveShape.Cylinder, new(0, -0.14f, 0), new(0.15f, 0.2f, 0.15f), "steel"));
            FindNode(root, $"Bip001 {side} Calf")!.Add(Geo($"greave_{side}", PrimitiveShape.Capsule, new(0, -0.2f, 0.01f), new(0.18f, 0.36f, 0.18f), "steel"));
        }
        bool axe = style.Weapon == FigureWeapon.Axe;
        if (style.Helmet)
        {
            // the helmet sits higher, its brow clear of the eyes, with a nasal guard
            foreach (var c in head.Children) if (c.Name == "helmet") c.Position = new(0, 0.24f, -0.02f);
            head.Add(Geo("nasal", PrimitiveShape.Box, new(0, 0.16f, 0.175f), new(0.03f, 0.1f, 0.02f), "metal"));
            if (axe)
            {
                // a raider's helmet: horns, and fur about the shoulders
                foreach (var (side, sx) in new[] { ("l", -1f), ("r", 1f) })
                {
                    // The sign of sx mirrors both the offset and the tilt, so the horns lean
                    // opposite ways, 35 degrees each.
                    head.Add(Geo($"horn_{side}", PrimitiveShape.Cone, new(0.22f * sx, 0.32f, 0), new(0.09f, 0.26f, 0.09f), "skin", new(0, 0, -35 * sx)));
                    head.Add(Geo($"horn_base_{side}", PrimitiveShape.Sphere, new(0.16f * sx, 0.25f, 0), new(0.1f, 0.1f, 0.1f), "metal"));
                }
                spine.Add(Geo("fur", PrimitiveShape.Sphere, new(0, 0.42f, -0.02f), new(0.62f, 0.2f, 0.42f), "leather"));
            }
            else
                head.Add(Geo("crest", PrimitiveShape.Box, new(0, 0.38f, -0.02f), new(0.05f, 0.1f, 0.34f), "trim"));
        }
        else
            head.Add(Geo("circlet", PrimitiveShape.Cylinder, new(0, 0.24f, -0.01f), new(0.37f, 0.04f, 0.36f), "trim"));
        if (!axe)
        {
            // the knight's shield on the left forearm, its face turned out and forward
            var fore = FindNode(root, "Bip001 L Forearm")!;
            var shield = fore.Add(new ModelNode { Name = "shield", Position = new(-0.1f, -0.14f, 0.04f), Rotation = new(0, 40, 0) });
            // The cylinders are turned 90 degrees about Z so that their flat sides face along X.
            // The parts step outwards from the rim at x 0 to the face at -0.02, the band at -0.045
            // and the boss at -0.05; bringing them to one depth would hide the smaller ones inside
            // the rim.
            shield.Add(Geo("shield_rim", PrimitiveShape.Cylinder, Vector3.Zero, new(0.54f, 0.05f, 0.54f), "metal", new(0, 0, 90)));
            shield.Add(Geo("shield_face", PrimitiveShape.Cylinder, new(-0.02f, 0, 0), new(0.46f, 0.04f, 0.46f), "body", new(0, 0, 90)));
            shield.Add(Geo("shield_band", PrimitiveShape.Box, new(-0.045f, 0, 0), new(0.02f, 0.42f, 0.08f), "trim"));
            shield.Add(Geo("shield_boss", PrimitiveShape.Sphere, new(-0.05f, 0, 0), new(0.1f, 0.1f, 0.1f), "trim"));
        }
    }

    /// <summary>
    /// Works partly by taking away: the shoulder pads go, the chest and thighs are slimmed and,
    /// without a helmet, the hood replaces the hair. With a helmet the base head stays as it was
    /// built.
    /// </summary>
    private static void DressRogue(ModelNode root, FigureStyle style)
    {
        var pelvis = FindNode(root, "Bip001")!;
        var spine = FindNode(root, "Bip001 Spine1")!;
        var head = FindNode(root, "Bip001 Head")!;
        // slim, in dark leathers, with a coat's tails
        Reshape(spine, "Bip001 Spine1_geo", new(0.42f, 0.70f, 0.30f));
        spine.Add(Geo("sash", PrimitiveShape.Box, new(0, 0.18f, 0.0f), new(0.1f, 0.62f, 0.33f), "trim", new(0, 0, 35)));
        pelvis.Add(Geo("coat_tail", PrimitiveShape.Box, new(0, -0.2f, -0.13f), new(0.36f, 0.44f, 0.04f), "dark", new(-10, 0, 0)));
        pelvis.Add(Geo("pouch", PrimitiveShape.Box, new(0.18f, 0.0f, 0.1f), new(0.1f, 0.1f, 0.07f), "leather"));
        foreach (var (side, _) in new[] { ("L", -1f), ("R", 1f) })
        {
            Drop(FindNode(root, $"Bip001 {side} UpperArm")!, $"pad_{side}");
            FindNode(root, $"Bip001 {side} Forearm")!.Add(Geo($"bracer_{side}", PrimitiveShape.Cylinder, new(0, -0.15f, 0), new(0.14f, 0.16f, 0.14f), "leather"));
            Reshape(FindNode(root, $"Bip001 {side} Thigh")!, $"Bip001 {side} Thigh_geo", new(0.15f, 0.46f, 0.15f));
        }
        if (!style.Helmet)
        {
            // the hood over the hair, open at the face, its point hanging behind; a scarf over the neck
            Drop(head, "hair");
            head.Add(Geo("hood", PrimitiveShape.Sphere, new(0, 0.19f, -0.06f), new(0.42f, 0.42f, 0.40f), "dark"));
            head.Add(Geo("hood_tip", PrimitiveShape.Cone, new(0, 0.12f, -0.26f), new(0.16f, 0.26f, 0.16f), "dark", new(-120, 0, 0)));
        }
        FindNode(root, "Bip001 Neck")!.Add(Geo("scarf", PrimitiveShape.Cylinder, new(0, 0.05f, 0.01f), new(0.24f, 0.1f, 0.24f), "trim"));
        spine.Add(Geo("scarf_tail", PrimitiveShape.Box, new(0.06f, 0.3f, -0.18f), new(0.08f, 0.34f, 0.03f), "trim", new(-15, 0, -10)));
        if (style.Weapon == FigureWeapon.Bow)
        {
            // a quiver across the back, arrows out over the shoulder
            spine.Add(Geo("quiver", PrimitiveShape.Cylinder, new(-0.08f, 0.24f, -0.2f), new(0.13f, 0.52f, 0.13f), "leather", new(0, 0, -22)));
            // The three shafts stand at x -0.19, -0.16 and -0.13 and share the quiver's tilt of
            // -22 degrees.
            for (int i = 0; i < 3; i++)
                spine.Add(Geo($"arrow_{i}", PrimitiveShape.Box, new(-0.19f + i * 0.03f, 0.56f, -0.2f), new(0.03f, 0.14f, 0.03f), "trim", new(0, 0, -22)));
        }
        else
        {
            // a second, short blade in the left hand
            var lhand = FindNode(root, "Bip001 L Hand")!;
            lhand.Add(Geo("dagger_grip", PrimitiveShape.Cylinder, new(0, -0.04f, 0), new(0.05f, 0.14f, 0.05f), "leather"));
            // The blade runs from z 0.05 to 0.47, about half the reach of the sword. It has no tip
            // socket, as the weapon tip belongs to the right hand.
            lhand.Add(Geo("dagger", PrimitiveShape.Box, new(0, -0.04f, 0.26f), new(0.06f, 0.02f, 0.42f), "metal"));
        }
    }

    /// <summary>
    /// The robe and its hem hang from the pelvis, not from the thighs, so they do not swing with
    /// the legs inside them.
    /// </summary>
    private static void DressMage(ModelNode root, FigureStyle style)
    {
        var pelvis = FindNode(root, "Bip001")!;
        var spine = FindNode(root, "Bip001 Spine1")!;
        var head = FindNode(root, "Bip001 Head")!;
        // a long robe widening from the waist to the ankles, a mantle, a sash
        pelvis.Add(Geo("robe", PrimitiveShape.Cone, new(0, -0.12f, 0), new(0.84f, 1.5f, 0.72f), "body"));
        // The robe is 1.5 tall around -0.12 and so ends at -0.87; the hem lies just above that
        // edge, 0.11 over the ground once the pelvis height of 0.95 is added.
        pelvis.Add(Geo("robe_hem", PrimitiveShape.Cylinder, new(0, -0.84f, 0), new(0.84f, 0.05f, 0.73f), "trim"));
        spine.Add(Geo("mantle", PrimitiveShape.Sphere, new(0, 0.38f, -0.01f), new(0.66f, 0.26f, 0.46f), "cloak"));
        // Shares the belt's centre and is slightly larger in each direction (0.46 against 0.44
        // wide), so it covers the belt, which stays in the tree.
        spine.Add(Geo("sash", PrimitiveShape.Cylinder, new(0, -0.02f, 0), new(0.46f, 0.08f, 0.32f), "trim"));
        spine.Add(Geo("tome", PrimitiveShape.Box, new(-0.24f, -0.04f, 0.06f), new(0.06f, 0.16f, 0.12f), "leather"));
        foreach (var (side, _) in new[] { ("L", -1f), ("R", 1f) })
        {
            Drop(FindNode(root, $"Bip001 {side} UpperArm")!, $"pad_{side}");
            var fore = FindNode(root, $"Bip001 {side} Forearm")!;
            fore.Add(Geo($"sleeve_{side}", PrimitiveShape.Cone, new(0, -0.14f, 0), new(0.26f, 0.32f, 0.26f), "body"));
            fore.Add(Geo($"cuff_{side}", PrimitiveShape.Cylinder, new(0, -0.28f, 0), new(0.22f, 0.03f, 0.22f), "trim"));
        }
        if (style.Helmet)
        {
            // a crowned helmet: spikes about the rim
            for (int i = 0; i < 5; i++)
            {
                // An angle in radians from -1 to 1 in steps of 0.5, with 0 at the front. The
                // middle spike stands at x 0, z 0.1; the last at about x 0.13, z 0.05, tilted by
                // -20 degrees.
                float a = (i - 2) * 0.5f;
                head.Add(Geo($"crown_{i}", PrimitiveShape.Cone, new(MathF.Sin(a) * 0.16f, 0.38f, MathF.Cos(a) * 0.1f), new(0.08f, 0.2f, 0.08f), "trim", new(0, 0, -a * 20)));
            }
        }
        else
        {
            // the pointed hat, tipped back, over a wide brim
            head.Add(Geo("hat_brim", PrimitiveShape.Cylinder, new(0, 0.27f, -0.01f), new(0.62f, 0.03f, 0.6f), "dark"));
            head.Add(Geo("hat_band", PrimitiveShape.Cylinder, new(0, 0.3f, -0.01f), new(0.34f, 0.05f, 0.34f), "trim"));
            head.Add(Geo("hat", PrimitiveShape.Cone, new(0, 0.5f, -0.06f), new(0.34f, 0.5f, 0.34f), "dark", new(-14, 0, 0)));
        }
    }

    /// <summary>
    /// Changes the size of direct children with this name and leaves their position, rotation and
    /// material. A name that matches nothing is passed over silently, so renaming a shape in Create
    /// must be repeated in the calls here.
    /// </summary>
    private static void Reshape(ModelNode parent, string name, Vector3 size)
    {
        foreach (var c in parent.Children) if (c.Name == name) c.Size = size;
    }

    /// <summary>
    /// Looks at direct children only and takes a node out with whatever hangs under it. If the name
    /// is absent, nothing happens.
    /// </summary>
    private static void Drop(ModelNode parent, string name) => parent.Children.RemoveAll(c => c.Name == name);

    /// <summary>
    /// Parts are placed relative to the hand socket, so they move with the hand. Each case must add
    /// its own tip node, because Create lists that socket for every figure.
    /// </summary>
    private static void AddWeapon(ModelNode socket, FigureWeapon w)
    {
        switch (w)
        {
            case FigureWeapon.Sword:
                socket.Add(Geo("grip", PrimitiveShape.Cylinder, new(0, 0, 0), new(0.05f, 0.18f, 0.05f), "leather"));
                socket.Add(Geo("guard", PrimitiveShape.Box, new(0, 0, 0.1f), new(0.26f, 0.05f, 0.05f), "metal"));
                socket.Add(Geo("blade", PrimitiveShape.Box, new(0, 0, 0.55f), new(0.07f, 0.025f, 0.85f), "metal"));
                // Just past the point of the blade, whose middle at 0.55 and length of 0.85 put
                // its end at 0.975.
                socket.Add(new ModelNode { Name = WeaponTipSocket, Position = new(0, 0, 0.98f) });
                break;
            case FigureWeapon.Axe:
                // The size is given along the cylinder's own axes, 0.8 on Y, and the 90 degree
                // turn about X lays that length along Z, the way the weapon points.
                socket.Add(Geo("haft", PrimitiveShape.Cylinder, new(0, 0, 0.3f), new(0.05f, 0.8f, 0.05f), "leather", new(90, 0, 0)));
                socket.Add(Geo("head", PrimitiveShape.Box, new(0, 0.1f, 0.62f), new(0.04f, 0.3f, 0.2f), "metal"));
                socket.Add(new ModelNode { Name = WeaponTipSocket, Position = new(0, 0.2f, 0.66f) });
                break;
            case FigureWeapon.Staff:
                socket.Add(Geo("staff", PrimitiveShape.Cylinder, new(0, 0.25f, 0), new(0.05f, 1.5f, 0.05f), "leather"));
                socket.Add(Geo("orb", PrimitiveShape.Sphere, new(0, 1.05f, 0), new(0.16f, 0.16f, 0.16f), "glow"));
                socket.Add(Geo("orb_core", PrimitiveShape.Sphere, new(0, 1.05f, 0), new(0.09f, 0.09f, 0.09f), "metal"));
                // The tip is the centre of the orb, just above the staff's upper end at 0.25 +
                // 0.75 = 1.0.
                socket.Add(new ModelNode { Name = WeaponTipSocket, Position = new(0, 1.05f, 0) });
                break;
            case FigureWeapon.Bow:
                socket.Add(Geo("bow", PrimitiveShape.Capsule, new(0, 0, 0.05f), new(0.04f, 1.1f, 0.04f), "leather"));
                socket.Add(new ModelNode { Name = WeaponTipSocket, Position = new(0, 0, 0.3f) });
                break;
            default:
                // With no weapon the tip coincides with the hand socket, so a search for it still
                // finds a node.
                socket.Add(new ModelNode { Name = WeaponTipSocket });
                break;
        }
    }

    /// <summary>
    /// Makes a node that draws a shape. The material is only a key, not checked here; the rotation
    /// is in degrees and is zero when left out.
    /// </summary>
    private static ModelNode Geo(string name, PrimitiveShape shape, Vector3 pos, Vector3 size, string material, Vector3 rot = default) =>
        new() { Name = name, Shape = shape, Position = pos, Size = size, Material = material, Rotation = rot };

    /// <summary>
    /// Searches depth first, the node itself before its children and those in the order they were
    /// added, and returns the first exact, case-sensitive match. It returns null when there is
    /// none; the callers above suppress that with "!", which checks nothing at run time, so a
    /// renamed bone fails only where the result is used.
    /// </summary>
    public static ModelNode? FindNode(ModelNode n, string name)
    {
        if (n.Name == name) return n;
        foreach (var c in n.Children) { var f = FindNode(c, name); if (f != null) return f; }
        return null;
    }
}
