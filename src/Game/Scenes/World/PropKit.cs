/*
 * Turns a prop type name, a size and a placement into a finished scene object. Create is the way
 * in: it fetches a mesh through MeshFor, then adds colliders and, for some types, cover points or
 * fans as children. The private shape methods only append boxes, cylinders and the like to a
 * MeshBuilder, in a local frame where y = 0 is the ground, the origin is the centre of the
 * footprint and -Z is the front. Meshes are kept in a static cache and shared between props of the
 * same type and size. Drawn shape and colliders are computed separately from the same size, so a
 * change to one usually needs the matching change in the other.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Encounters.Ambient;
using Fps.AI;

namespace Game.Scenes.World;

/// <summary>
/// Builds the pieces of the base: huts, walls, towers, crates, tents, rocks, pines, fuel tanks.
/// Each prop is one merged mesh (one draw call) with box colliders tagged "scene", and cover
/// points where a character can crouch behind it. Sizes are the prop's footprint and height.
/// </summary>
public static class PropKit
{
    /// <summary>
    /// SnowBase puts the same tag on the snowfield, the rim walls and the tree trunks, so props and
    /// terrain look alike to code that checks it.
    /// </summary>
    public const string GroundTag = "scene";

    /// <summary>Every prop type a level file may name.</summary>
    [SafeStatic("the table of prop names, never changed")]
    public static readonly HashSet<string> Types = new(StringComparer.Ordinal)
    {
        "block", "hut", "wall", "tower", "crate", "crates", "tent", "rock", "pine", "tank", "container", "sandbags", "bunker", "warehouse", "fence", "cabin", "mast",
    };

    /// <summary>
    /// Keyed by type and rounded size. Cached meshes are shared, so altering one would change every
    /// prop that uses it.
    /// </summary>
    [SafeStatic("prop meshes built from constants")]
    private static readonly Dictionary<string, Mesh> MeshCache = new(StringComparer.Ordinal);

    /// <summary>
    /// The position is set through Position rather than LocalPosition, after parenting. Yaw is in
    /// degrees about the vertical axis, and size is measured along the prop's own axes before that
    /// turn. The type is not checked against Types here.
    /// </summary>
    public static GameObject Create(Scene scene, string type, Vector3 position, Vector3 size, float yaw, Transform? parent = null)
    {
        var go = scene.CreateObject(Title(type), parent);
        go.Tag = GroundTag;
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        var mesh = MeshFor(type, size);
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = Material.Lit(Color.White), CastShadow = true, Static = true });
        AddColliders(go, type, size);
        // These types may get cover, but AddCover still turns away props that are too tall.
        if (type is "crate" or "crates" or "sandbags" or "wall" or "block" or "container" or "tank") AddCover(scene, go, size);
        if (type is "warehouse" or "bunker") AddFans(scene, go, type, size);
        return go;
    }

    /// <summary>
    /// "hut" becomes "Hut"; the empty check keeps type[0] from throwing.
    /// </summary>
    private static string Title(string type) => type.Length == 0 ? "Prop" : char.ToUpperInvariant(type[0]) + type[1..];

    private static Mesh MeshFor(string type, Vector3 size)
    {
        // Sizes are rounded to two decimals, so a crate of 1.5 x 1 x 1.5 gets "crate:1.5x1x1.5".
        // Sizes that round alike share the mesh built first, while their colliders keep the exact
        // size.
        var key = $"{type}:{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}";
        if (MeshCache.TryGetValue(key, out var cached)) return cached;
        var b = new MeshBuilder(key);
        switch (type)
        {
            case "hut":
            case "cabin": Hut(b, size, type == "cabin"); break;
            case "wall": Wall(b, size); break;
            case "tower": Tower(b, size); break;
            case "crate": Crate(b, size, Vector3.Zero); break;
            case "crates": Crates(b, size); break;
            case "tent": Tent(b, size); break;
            case "rock": Rock(b, size); break;
            case "pine": Pine(b, size); break;
            case "tank": Tank(b, size); break;
            case "container": Container(b, size); break;
            case "sandbags": Sandbags(b, size); break;
            case "bunker": Bunker(b, size); break;
            case "warehouse": Warehouse(b, size); break;
            case "fence": Fence(b, size); break;
            default: Block(b, size); break;
        }
        var mesh = b.Build();
        MeshCache[key] = mesh;
        return mesh;
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Boxes are placed by their centre, so lifting one by half its height stands it on the ground.
    /// The snow slab is 0.12 thick and centred 0.06 above the top, which rests it exactly on the
    /// block.
    /// </summary>
    private static void Block(MeshBuilder b, Vector3 s)
    {
        b.AddBox(At(0, s.Y / 2, 0), s, Palette.Concrete);
        b.AddBox(At(0, s.Y + 0.06f, 0), new Vector3(s.X + 0.1f, 0.12f, s.Z + 0.1f), Palette.Snow);
    }

    private static void Hut(MeshBuilder b, Vector3 s, bool log)
    {
        var wall = log ? Palette.WoodDark : Palette.Wood;
        // Walls take 70% of the height and the roof the rest, so the ridge line ends at s.Y.
        var h = s.Y * 0.7f;
        b.AddBox(At(0, h / 2, 0), new Vector3(s.X, h, s.Z), wall);
        // Pitched roof from two slabs, snow on top.
        float roofH = s.Y - h;
        // Half the roof span, with 0.3 of eave past the wall. For a hut 6 wide and 4 high, half is
        // 3.3 and the roof rises 1.2, giving a slope of about 20 degrees and slabs about 3.51
        // long.
        float half = s.X / 2 + 0.3f;
        float slope = MathF.Atan2(roofH, half) * MathUtil.Rad2Deg;
        float len = MathF.Sqrt(half * half + roofH * roofH);
        // Each slab is centred midway between eave and ridge and tilted about Z; opposite signs
        // make the two meet in the middle.
        b.AddBox(MeshBuilder.Place(new Vector3(-half / 2, h + roofH / 2, 0), new Vector3(0, 0, slope)), new Vector3(len, 0.25f, s.Z + 0.6f), Palette.Snow);
        b.AddBox(MeshBuilder.Place(new Vector3(half / 2, h + roofH / 2, 0), new Vector3(0, 0, -slope)), new Vector3(len, 0.25f, s.Z + 0.6f), Palette.Snow);
        // Slightly narrower than the wall in X but deeper in Z, so the band shows only on the
        // front and back.
        b.AddBox(At(0, h / 2 + 0.05f, 0), new Vector3(s.X - 0.05f, h * 0.1f, s.Z + 0.02f), Palette.WoodDark);
        // Door and lit windows on the front (-Z) side.
        b.AddBox(At(0, 1.0f, -s.Z / 2 - 0.03f), new Vector3(1.0f, 2.0f, 0.08f), Palette.WoodDark);
        // Centred 0.03 in front of the wall and 0.06 thick, so the back of the pane sits on the
        // wall face and the two surfaces don't flicker through each other.
        b.AddBox(At(-s.X / 3.2f, h * 0.6f, -s.Z / 2 - 0.03f), new Vector3(0.8f, 0.6f, 0.06f), Palette.Window);
        b.AddBox(At(s.X / 3.2f, h * 0.6f, -s.Z / 2 - 0.03f), new Vector3(0.8f, 0.6f, 0.06f), Palette.Window);
        b.AddBox(At(s.X / 2 - 0.6f, s.Y, s.Z / 4), new Vector3(0.5f, 1.2f, 0.5f), Palette.Rock); // chimney
    }

    private static void Wall(MeshBuilder b, Vector3 s)
    {
        b.AddBox(At(0, s.Y / 2, 0), s, Palette.ConcreteDark);
        b.AddBox(At(0, s.Y + 0.05f, 0), new Vector3(s.X, 0.1f, s.Z + 0.08f), Palette.Snow);
        // Counts the gaps, not the posts: a wall 18 long gives 4 gaps and 5 posts, 4.5 apart. The
        // minimum of 2 also keeps the division below from dividing by zero.
        int posts = Math.Max(2, (int)(s.X / 4));
        for (int i = 0; i <= posts; i++)
            b.AddBox(At(-s.X / 2 + s.X * i / posts, s.Y / 2, 0), new Vector3(0.3f, s.Y + 0.1f, s.Z + 0.15f), Palette.Concrete);
    }

    private static void Tower(MeshBuilder b, Vector3 s)
    {
        // AddColliders repeats this 0.75 and the 0.2 leg inset; change them together or players
        // will stand above or below the drawn deck.
        float deck = s.Y * 0.75f;
        float hx = s.X / 2 - 0.2f, hz = s.Z / 2 - 0.2f;
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
            b.AddBox(At(x, deck / 2, z), new Vector3(0.3f, deck, 0.3f), Palette.WoodDark);
        b.AddBox(At(0, deck, 0), new Vector3(s.X, 0.3f, s.Z), Palette.Wood);
        b.AddBox(At(0, deck + 0.6f, -s.Z / 2), new Vector3(s.X, 1.0f, 0.12f), Palette.Wood);
        b.AddBox(At(0, deck + 0.6f, s.Z / 2), new Vector3(s.X, 1.0f, 0.12f), Palette.Wood);
        b.AddBox(At(-s.X / 2, deck + 0.6f, 0), new Vector3(0.12f, 1.0f, s.Z), Palette.Wood);
        b.AddBox(At(s.X / 2, deck + 0.6f, 0), new Vector3(0.12f, 1.0f, s.Z), Palette.Wood);
        b.AddBox(At(0, s.Y, 0), new Vector3(s.X + 0.5f, 0.25f, s.Z + 0.5f), Palette.Snow);
        b.AddCylinder(At(s.X / 2 - 0.4f, deck + 1.3f, -s.Z / 2 + 0.4f), 0.18f, 0.4f, Palette.Warning, 8); // lamp
    }

    /// <summary>
    /// The point passed as at is the centre of the crate's underside, which lets Crates stack them.
    /// </summary>
    private static void Crate(MeshBuilder b, Vector3 s, Vector3 at)
    {
        b.AddBox(At(at.X, at.Y + s.Y / 2, at.Z), s, Palette.Wood);
        b.AddBox(At(at.X, at.Y + s.Y / 2, at.Z), new Vector3(s.X + 0.04f, s.Y * 0.18f, s.Z + 0.04f), Palette.WoodDark);
        b.AddBox(At(at.X, at.Y + s.Y + 0.04f, at.Z), new Vector3(s.X * 0.9f, 0.08f, s.Z * 0.9f), Palette.Snow);
    }

    private static void Crates(MeshBuilder b, Vector3 s)
    {
        // Each crate takes half the width and half the height. For a 2 x 2 x 1 stack, two crates
        // stand at x = -0.5 and 0.5, and a smaller one sits at y = 1, a little off centre. The
        // 0.98 factor leaves a thin gap between the lower two.
        var c = new Vector3(s.X / 2, s.Y / 2, s.Z);
        Crate(b, c * 0.98f, new Vector3(-s.X / 4, 0, 0));
        Crate(b, c * 0.98f, new Vector3(s.X / 4, 0, 0));
        Crate(b, c * 0.9f, new Vector3(-s.X / 8, s.Y / 2, 0));
    }

    private static void Tent(MeshBuilder b, Vector3 s)
    {
        float half = s.X / 2;
        // The two canvas slabs run from the ground at each side up to the ridge at s.Y; a tent 4
        // wide and 2 high gets 45 degrees and slabs about 2.83 long.
        float slope = MathF.Atan2(s.Y, half) * MathUtil.Rad2Deg;
        float len = MathF.Sqrt(half * half + s.Y * s.Y);
        b.AddBox(MeshBuilder.Place(new Vector3(-half / 2, s.Y / 2, 0), new Vector3(0, 0, slope)), new Vector3(len, 0.08f, s.Z), Palette.Canvas);
        b.AddBox(MeshBuilder.Place(new Vector3(half / 2, s.Y / 2, 0), new Vector3(0, 0, -slope)), new Vector3(len, 0.08f, s.Z), Palette.Canvas);
        b.AddBox(MeshBuilder.Place(new Vector3(-half / 2, s.Y / 2 + 0.06f, 0), new Vector3(0, 0, slope)), new Vector3(len * 0.8f, 0.04f, s.Z * 0.9f), Palette.Snow);
        b.AddBox(At(0, s.Y / 2, 0), new Vector3(0.1f, s.Y, 0.1f), Palette.WoodDark);
    }

    private static void Rock(MeshBuilder b, Vector3 s)
    {
        // A unit sphere stretched to half the size on each axis. Its centre is at 0.4 of the
        // height while its half height is 0.5, so about a tenth of the rock sinks into the ground
        // and no gap shows under it.
        b.AddSphere(MeshBuilder.Place(new Vector3(0, s.Y * 0.4f, 0), new Vector3(8, 20, 5), new Vector3(s.X / 2, s.Y / 2, s.Z / 2)), 1f, Palette.Rock, 6, 8);
        b.AddSphere(MeshBuilder.Place(new Vector3(s.X * 0.2f, s.Y * 0.62f, 0), new Vector3(0, 40, 0), new Vector3(s.X / 3, s.Y / 4, s.Z / 3)), 1f, Palette.Snow, 5, 7);
    }

    private static void Pine(MeshBuilder b, Vector3 s)
    {
        float h = s.Y;
        // Only the width and height shape the tree; s.Z is not used.
        float r = s.X / 2;
        b.AddCylinder(At(0, h * 0.12f, 0), r * 0.12f, h * 0.25f, Palette.Bark, 6);
        b.AddCone(At(0, h * 0.38f, 0), r, h * 0.4f, Palette.Pine, 8);
        b.AddCone(At(0, h * 0.58f, 0), r * 0.78f, h * 0.34f, Palette.PineDark, 8);
        b.AddCone(At(0, h * 0.78f, 0), r * 0.52f, h * 0.3f, Palette.Pine, 8);
        b.AddCone(At(0, h * 0.9f, 0), r * 0.3f, h * 0.16f, Palette.Snow, 8);
    }

    private static void Tank(MeshBuilder b, Vector3 s)
    {
        // Turned 90 degrees about Z so the cylinder lies along X. The height sets its diameter,
        // while s.Z affects only the two supports and the red stripe.
        b.AddCylinder(MeshBuilder.Place(new Vector3(0, s.Y / 2, 0), new Vector3(0, 0, 90)), s.Y / 2, s.X, Palette.Steel, 14);
        b.AddBox(At(-s.X / 3, s.Y * 0.15f, 0), new Vector3(0.3f, s.Y * 0.3f, s.Z), Palette.MetalDark);
        b.AddBox(At(s.X / 3, s.Y * 0.15f, 0), new Vector3(0.3f, s.Y * 0.3f, s.Z), Palette.MetalDark);
        b.AddBox(At(0, s.Y / 2, -s.Z / 2 + 0.01f), new Vector3(s.X * 0.5f, 0.25f, 0.04f), Palette.Red);
    }

    private static void Container(MeshBuilder b, Vector3 s)
    {
        b.AddBox(At(0, s.Y / 2, 0), s, Palette.Rust);
        // Gaps between ribs, as with wall posts: 6 long gives 7 gaps and 8 ribs.
        int ribs = Math.Max(3, (int)(s.X / 0.8f));
        for (int i = 0; i <= ribs; i++)
            b.AddBox(At(-s.X / 2 + s.X * i / ribs, s.Y / 2, 0), new Vector3(0.08f, s.Y - 0.1f, s.Z + 0.06f), Palette.MetalDark);
        b.AddBox(At(0, s.Y + 0.05f, 0), new Vector3(s.X, 0.1f, s.Z), Palette.Snow);
    }

    private static void Sandbags(MeshBuilder b, Vector3 s)
    {
        // At least one row and one bag, so even a tiny size draws something and the divisions by
        // perRow stay valid.
        int rows = Math.Max(1, (int)(s.Y / 0.3f));
        int perRow = Math.Max(1, (int)(s.X / 0.6f));
        for (int r = 0; r < rows; r++)
            for (int i = 0; i < perRow; i++)
            {
                // Odd rows shift by half a bag, like brickwork, and the extra 0.5 in the divisor
                // makes room for that shift. With 3 bags over a width of 2, even rows start at
                // about -0.71 and odd rows end at about 0.71, so both stay inside the footprint.
                float x = -s.X / 2 + (i + 0.5f + (r % 2) * 0.5f) * s.X / (perRow + 0.5f);
                b.AddCapsule(MeshBuilder.Place(new Vector3(x, 0.15f + r * 0.28f, 0), new Vector3(0, 0, 90)), 0.15f, s.X / perRow + 0.1f, Palette.Sandbag, 6, 2);
            }
        b.AddBox(At(0, s.Y + 0.02f, 0), new Vector3(s.X, 0.05f, s.Z * 0.7f), Palette.Snow);
    }

    private static void Bunker(MeshBuilder b, Vector3 s)
    {
        b.AddBox(At(0, s.Y / 2, 0), s, Palette.ConcreteDark);
        b.AddBox(At(0, s.Y * 0.7f, -s.Z / 2 - 0.02f), new Vector3(s.X * 0.6f, 0.35f, 0.06f), Palette.Glass);
        b.AddBox(At(0, s.Y + 0.15f, 0), new Vector3(s.X + 0.6f, 0.3f, s.Z + 0.6f), Palette.Snow);
    }

    private static void Warehouse(MeshBuilder b, Vector3 s)
    {
        b.AddBox(At(0, s.Y * 0.4f, 0), new Vector3(s.X, s.Y * 0.8f, s.Z), Palette.Metal);
        // A cylinder laid along Z forms the rounded roof. Its radius is half the width, so the
        // crown lies at 0.8 of the height plus half the width: a 12 wide, 10 high warehouse is
        // drawn up to 14.
        b.AddCylinder(MeshBuilder.Place(new Vector3(0, s.Y * 0.8f, 0), new Vector3(90, 0, 0)), s.X / 2, s.Z, Palette.Snow, 16);
        b.AddBox(At(0, s.Y * 0.3f, -s.Z / 2 - 0.03f), new Vector3(s.X * 0.4f, s.Y * 0.6f, 0.08f), Palette.MetalDark);
        // Steps from -1 to 1 to place one window on either side of the door.
        for (int i = -1; i <= 1; i += 2)
            b.AddBox(At(i * s.X * 0.35f, s.Y * 0.55f, -s.Z / 2 - 0.03f), new Vector3(1.2f, 0.7f, 0.06f), Palette.Window);
    }

    private static void Fence(MeshBuilder b, Vector3 s)
    {
        // Counts gaps like Wall, so one more post than this is drawn. The depth s.Z plays no part
        // in a fence.
        int posts = Math.Max(2, (int)(s.X / 2.5f));
        for (int i = 0; i <= posts; i++)
            b.AddBox(At(-s.X / 2 + s.X * i / posts, s.Y / 2, 0), new Vector3(0.15f, s.Y, 0.15f), Palette.WoodDark);
        b.AddBox(At(0, s.Y * 0.8f, 0), new Vector3(s.X, 0.12f, 0.06f), Palette.Wood);
        b.AddBox(At(0, s.Y * 0.4f, 0), new Vector3(s.X, 0.12f, 0.06f), Palette.Wood);
    }

    /// <summary>
    /// Shapes are given in the prop's local space, so they follow its position and yaw. Types
    /// without a case get one box of the full size standing on the ground.
    /// </summary>
    private static void AddColliders(GameObject go, string type, Vector3 s)
    {
        switch (type)
        {
            case "pine":
                // Twice as wide as the drawn trunk, and at least 0.3 in radius so thin trees still
                // stop things; the branches are left open.
                go.AddComponent(new CapsuleCollider { Radius = MathF.Max(0.3f, s.X * 0.12f), Height = s.Y, Center = new Vector3(0, s.Y / 2, 0) });
                break;
            case "tower":
                float deck = s.Y * 0.75f;
                // The tower is built from separate boxes so the space under the deck stays open.
                // The roof gets no collider.
                go.AddComponent(new BoxCollider { Size = new Vector3(s.X, 0.3f, s.Z), Center = new Vector3(0, deck, 0) });
                foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                    go.AddComponent(new BoxCollider { Size = new Vector3(0.3f, deck, 0.3f), Center = new Vector3(x * (s.X / 2 - 0.2f), deck / 2, z * (s.Z / 2 - 0.2f)) });
                // The railings hold whoever stands on the deck; waist high (as drawn), so shots aimed down
                // into the valley from eye height clear them.
                foreach (var side in new[] { -1f, 1f })
                {
                    go.AddComponent(new BoxCollider { Size = new Vector3(s.X, 0.95f, 0.2f), Center = new Vector3(0, deck + 0.62f, side * s.Z / 2) });
                    go.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.95f, s.Z), Center = new Vector3(side * s.X / 2, deck + 0.62f, 0) });
                }
                break;
            case "tent":
                // A box cannot follow the slanted sides, so it is cut to 80% of the width and
                // height to limit the invisible corners beside the ridge.
                go.AddComponent(new BoxCollider { Size = new Vector3(s.X * 0.8f, s.Y * 0.8f, s.Z), Center = new Vector3(0, s.Y * 0.4f, 0) });
                break;
            case "fence":
                go.AddComponent(new BoxCollider { Size = new Vector3(s.X, s.Y, 0.2f), Center = new Vector3(0, s.Y / 2, 0) });
                break;
            default:
                go.AddComponent(new BoxCollider { Size = s, Center = new Vector3(0, s.Y / 2, 0) });
                break;
        }
    }

    /// <summary>Turning fans: two extractor fans in a warehouse's front wall, a ventilator on a bunker's roof.</summary>
    private static void AddFans(Scene scene, GameObject prop, string type, Vector3 s)
    {
        if (type == "warehouse")
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var fan = scene.CreateObject("Wall Fan", prop.Transform);
                // Sits directly below the window at the same x, and 0.12 out from the front wall
                // so the blades don't cut into it.
                fan.Transform.LocalPosition = new Vector3(side * s.X * 0.35f, s.Y * 0.28f, -s.Z / 2 - 0.12f);
                // Its own up is the axle, pointing out of the wall.
                fan.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-90, 0, 0));
                fan.AddComponent(new MeshRenderer { Mesh = FanBlades, Material = Material.Lit(Color.White) });
                fan.AddComponent(new FanMove());
            }
            return;
        }
        var vent = scene.CreateObject("Roof Ventilator", prop.Transform);
        // The bunker's snow slab ends 0.3 above s.Y, so 0.35 keeps the fan just clear of it. It is
        // left unrotated, so its axle points straight up.
        vent.Transform.LocalPosition = new Vector3(s.X * 0.25f, s.Y + 0.35f, 0);
        vent.AddComponent(new MeshRenderer { Mesh = FanBlades, Material = Material.Lit(Color.White) });
        vent.AddComponent(new FanMove());
    }

    /// <summary>
    /// One mesh serves all fans whatever the prop's size, so it stays outside the size-keyed cache.
    /// </summary>
    private static readonly Mesh FanBlades = BuildFanBlades();

    private static Mesh BuildFanBlades()
    {
        var b = new MeshBuilder("Fan");
        b.AddCylinder(Matrix4x4.Identity, 0.62f, 0.06f, Palette.MetalDark, 16); // housing ring's back plate
        b.AddCylinder(At(0, 0.06f, 0), 0.1f, 0.12f, Palette.Steel, 8); // hub
        // Each bar runs right through the hub and so forms two blades; four bars at 0, 45, 90 and
        // 135 degrees make eight. The 12 degree tilt gives them pitch, and their half length of
        // 0.55 stays inside the 0.62 plate.
        for (int i = 0; i < 4; i++)
            b.AddBox(MeshBuilder.Place(new Vector3(0, 0.07f, 0), new Vector3(12, i * 45f, 0)), new Vector3(1.1f, 0.02f, 0.18f), Palette.Steel);
        return b.Build();
    }

    /// <summary>A cover point on each long side of a low prop, facing over it.</summary>
    private static void AddCover(Scene scene, GameObject prop, Vector3 s)
    {
        if (s.Y > 2.5f) return; // too tall to shoot over; the AI uses it as a wall
        // Stands the character 0.6 clear of the prop's face. The points always go on the two Z
        // sides, so a prop should be sized with its long side along X.
        float off = s.Z / 2 + 0.6f;
        foreach (var side in new[] { 1f, -1f })
        {
            var point = scene.CreateObject("Cover", prop.Transform);
            point.Transform.LocalPosition = new Vector3(0, 0, side * off);
            // Looks back towards the prop, so a character here has it between itself and whatever
            // it faces.
            point.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0, 0, -side), Vector3.UnitY);
            // A prop 1.2 high gives low cover, one of 2.4 gives cover that is not low, and one of
            // 2.6 never reaches this line.
            point.AddComponent(new CoverPoint { Low = s.Y < 1.6f });
        }
    }
}
