using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicles;

/// <summary>A mirror's glass in the car's frame: the centre of its rectangle and its width and height.</summary>
public sealed record MirrorSlot(Vector3 Centre, Vector2 Size);

/// <summary>The car's three mirrors.</summary>
public sealed record CarMirrorSlots(MirrorSlot RearView, MirrorSlot Left, MirrorSlot Right);

/// <summary>The drawn parts of a car's body, one mesh per material.</summary>
internal sealed record CarBodyMeshes(Mesh Paint, Mesh Mirrors, Mesh Glass, Mesh Trim, Mesh Headlamps, Mesh TailLamps, Mesh Shadow, Mesh Tyre, Mesh Rim);

/// <summary>
/// The car's looks, shaped from its measures alone: a lower body lofted along its length (bonnet, belt,
/// boot, wheel arches over the wheels, a tucked sill, a rounded shoulder), a glasshouse on top (windscreen,
/// side windows split by a pillar, rear window, a painted roof), bumpers, grille, plates, mirrors, lamps,
/// a soft shadow on the ground, and wheels with a rounded tyre and a five-spoke rim. Short or tall cars get
/// a hatchback's steep rear window. Only what is drawn comes from here: the collider, masses and wheel
/// places are the builder's, and every part stays inside the collider's box (the bumpers reach its ends).
/// </summary>
internal static partial class CarBodyMesh
{
    // Which of a loft's builders a face goes to: the lower body's are paint, underbody and cabin floor,
    // the glasshouse's paint and glass (so the underbody and the glass share an index).
    private const int PaintPart = 0, GlassPart = 1, UnderPart = 1, CabinPart = 2;

    /// <summary>The underbody and the insides of the wheel arches: dark, so the wheels stand out.</summary>
    private static readonly Color Underbody = new(0.07f, 0.07f, 0.075f);

    /// <summary>The cabin's floor and sills under the glasshouse, seen from the driver's seat.</summary>
    private static readonly Color Cabin = new(0.16f, 0.15f, 0.15f);

    public static CarBodyMeshes Build(CarDefinition car, float clearance)
    {
        var s = new BodyShape(car, clearance);
        var paint = new MeshBuilder();
        var mirrors = new MeshBuilder();
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        var head = new MeshBuilder();
        var tail = new MeshBuilder();

        LowerBody(s, paint, trim);
        Glasshouse(s, paint, glass);
        if (s.Wing) Wing(s, trim);
        Details(s, mirrors, trim, head, tail);

        return new CarBodyMeshes(
            paint.Build($"{car.Name} body"), mirrors.Build($"{car.Name} mirrors"), glass.Build($"{car.Name} glass"), trim.Build($"{car.Name} trim"),
            head.Build($"{car.Name} headlamps"), tail.Build($"{car.Name} tail lamps"), Shadow(s),
            Tyre(car.Tyres.Radius, car.Tyres.Width), Rim(car.Tyres.Radius, car.Tyres.Width));
    }

    private static void LowerBody(BodyShape s, MeshBuilder paint, MeshBuilder trim)
    {
        var zs = new List<float>();
        for (int i = 0; i <= 48; i++) zs.Add(s.RearEnd + (s.FrontEnd - s.RearEnd) * i / 48f);
        foreach (float axle in s.Axles)
        {
            // Round each arch closely, with a near-vertical step at both of its ends.
            for (int i = 0; i <= 14; i++) zs.Add(axle + s.ArchRadius * MathF.Cos(MathF.PI * i / 14f));
            zs.Add(axle - s.ArchRadius - 0.003f);
            zs.Add(axle + s.ArchRadius + 0.003f);
        }
        foreach (float z in new[] { s.Cowl, s.RearBase, s.FrontEnd - 0.04f, s.RearEnd + 0.04f }) zs.Add(z);
        // A load bed's front and back walls stand upright: stations close on both sides of each.
        if (s.Rear == RearShape.Bed)
            foreach (float z in new[] { s.BedFront, s.RearEnd + 0.07f }) { zs.Add(z - 0.004f); zs.Add(z + 0.004f); }
        var stations = Stations(zs, s.RearEnd, s.FrontEnd);

        Vector2[] Section(float z)
        {
            float w = s.HalfWidth(z), inner = MathF.Min(s.InnerHalfWidth, w - 0.1f);
            float floor = s.Bottom(z), arch = s.ArchBottom(z), top = s.Top(z);
            float tuck = MathF.Min(0.07f, 0.3f * (top - arch)), shoulder = MathF.Min(0.09f, 0.3f * (top - arch));
            // The deck's last three points: its edge, then across to the middle; over a load bed, down the bed's
            // inner wall and across its floor instead.
            var deck = s.InBed(z)
                ? new Vector2[] { new(w - 0.1f, top), new(w - 0.1f, s.BedFloor), new(0f, s.BedFloor) }
                : [new(w - 0.08f, top + 0.025f * 0.08f / w), new((w - 0.08f) / 2f, top + 0.019f), new(0f, top + 0.025f)];
            var right = new Vector2[]
            {
                new(0f, floor), new(inner, floor), new(inner, arch), new(w - 0.05f, arch), new(w, arch + tuck),
                new(w, top - shoulder), new(w - 0.06f, top), deck[0], deck[1], deck[2],
            };
            return Ring(right);
        }

        // Edges 0-2 of each half are the floor, the arch's inner wall and its roof (17-15 on the left); edges 7 to
        // 10 the deck's middle, which under the glasshouse is the cabin's floor and in a load bed its lining.
        var sections = stations.Select(Section).ToList();
        int last = sections[0].Length - 1;
        int Part(int segment, int edge)
        {
            float z = (stations[segment] + stations[segment + 1]) / 2f;
            if (edge <= 2 || edge >= last - 2) return UnderPart;
            bool deck = edge >= 7 && edge <= 10;
            return deck && ((z > s.RearBase && z < s.Cowl) || s.InBed(z)) ? CabinPart : PaintPart;
        }
        Loft(stations, sections, closed: true, Part, [Color.White, Underbody, Cabin], paint, trim, trim);
        Cap(sections[^1], stations[^1], Vector3.UnitZ, paint);
        Cap(sections[0], stations[0], -Vector3.UnitZ, paint);
    }

    private static void Glasshouse(BodyShape s, MeshBuilder paint, MeshBuilder glass)
    {
        var zs = new List<float>();
        void Span(float from, float to, int steps)
        {
            for (int i = 0; i <= steps; i++) zs.Add(from + (to - from) * i / steps);
        }
        Span(s.RearBase, s.RoofEnd, 6);
        Span(s.RoofEnd, s.ScreenTop, 8);
        Span(s.ScreenTop, s.Cowl, 7);
        zs.Add(s.PillarZ - 0.045f);
        zs.Add(s.PillarZ + 0.045f);
        var stations = Stations(zs, s.RearBase, s.Cowl);

        Vector2[] Section(float z)
        {
            float baseY = s.Top(z) - 0.004f, top = s.RoofLine(z);
            float belt = s.HalfWidth(z) - 0.075f, tall = top - baseY;
            float roof = belt - tall * 0.28f;
            float k = Math.Clamp(tall / 0.12f, 0f, 1f);
            // The side glass's top edge, on the slope from the belt to the roof's edge.
            float edgeY = top - 0.035f * k;
            float edgeX = tall > 1e-4f ? belt + (roof - belt) * (edgeY - baseY) / tall : belt;
            var right = new Vector2[]
            {
                new(belt, baseY), new(belt - 0.012f * k, baseY + 0.04f * k), new(edgeX, edgeY),
                new(roof - 0.05f * k, top), new(0f, top + 0.012f * k),
            };
            return OpenArch(right);
        }

        // Edges of the section: 0 belt strip, 1 side window, 2 roof rail, 3 and 4 roof or glass, then mirrored.
        int Part(int segment, int edge)
        {
            float z = (stations[segment] + stations[segment + 1]) / 2f;
            bool screen = z > s.ScreenTop, rear = z < s.RoofEnd, pillar = MathF.Abs(z - s.PillarZ) < 0.045f;
            return edge switch
            {
                1 or 6 => rear || pillar ? PaintPart : GlassPart,
                3 or 4 => screen || rear ? GlassPart : PaintPart,
                _ => PaintPart,
            };
        }

        Loft(stations, stations.Select(Section).ToList(), closed: false, Part, [Color.White, Color.White], paint, glass);
    }

    private static void Details(BodyShape s, MeshBuilder mirrors, MeshBuilder trim, MeshBuilder head, MeshBuilder tail)
    {
        var bumper = new Color(0.16f, 0.16f, 0.17f);
        var dark = new Color(0.06f, 0.06f, 0.07f);
        var chrome = new Color(0.75f, 0.76f, 0.78f);
        var plate = new Color(0.93f, 0.93f, 0.88f);
        float half = s.Length / 2f;

        // Bumpers: wrapped round the ends, their outer faces at the collider's ends.
        const float bumperHeight = 0.19f, bumperDepth = 0.2f;
        float bumperY = s.Clearance + 0.05f + bumperHeight / 2f, bumperTop = bumperY + bumperHeight / 2f;
        foreach (float end in new[] { 1f, -1f })
        {
            float z = end * (half - 0.005f - bumperDepth / 2f);
            float w = 2f * s.HalfWidth(z) - 0.02f;
            Add(trim, MeshFactory.RoundedBox(new Vector3(w, bumperHeight, bumperDepth), 0.05f), new Vector3(0f, bumperY, z), bumper);
            // Number plates: on the front bumper, on the boot's face at the back.
            float plateY = end > 0f ? bumperY : bumperTop + 0.07f;
            float plateZ = end > 0f ? half - 0.012f : s.RearEnd;
            Add(trim, MeshFactory.RoundedBox(new Vector3(0.5f, 0.11f, 0.02f), 0.006f), new Vector3(0f, plateY, plateZ), plate);
        }

        // Lamps and grille on the nose, lamps on the tail.
        float noseTop = s.Top(s.FrontEnd), tailTop = s.Top(s.RearEnd);
        float headY = noseTop - 0.06f, headW = MathF.Min(0.32f, s.Width * 0.18f);
        float frontHalf = s.HalfWidth(s.FrontEnd), rearHalf = s.HalfWidth(s.RearEnd);
        float tailW = MathF.Min(0.36f, s.Width * 0.2f), tailY = tailTop - 0.11f;
        foreach (float side in new[] { -1f, 1f })
        {
            Add(head, MeshFactory.RoundedBox(new Vector3(headW, 0.09f, 0.07f), 0.02f),
                new Vector3(side * (frontHalf - 0.06f - headW / 2f), headY, s.FrontEnd - 0.015f), new Color(1f, 0.97f, 0.86f));
            var tailAt = new Vector3(side * (rearHalf - 0.05f - tailW / 2f), tailY, s.RearEnd + 0.012f);
            Add(tail, MeshFactory.RoundedBox(new Vector3(tailW, 0.1f, 0.06f), 0.02f), tailAt, Color.White);
            // A dark surround and a clear reversing lamp next to it.
            Add(trim, MeshFactory.RoundedBox(new Vector3(tailW + 0.03f, 0.13f, 0.05f), 0.02f), tailAt + new Vector3(0f, 0f, 0.004f), dark);
            Add(head, MeshFactory.RoundedBox(new Vector3(0.07f, 0.06f, 0.06f), 0.015f), tailAt + new Vector3(-side * (tailW / 2f + 0.06f), 0f, 0f), new Color(0.9f, 0.9f, 0.88f));
        }
        float grilleTop = headY - 0.055f, grilleBottom = MathF.Max(bumperTop + 0.01f, grilleTop - 0.14f);
        if (grilleTop - grilleBottom > 0.03f)
            Add(trim, MeshFactory.RoundedBox(new Vector3(frontHalf * 0.9f, grilleTop - grilleBottom, 0.04f), 0.012f),
                new Vector3(0f, (grilleTop + grilleBottom) / 2f, s.FrontEnd), dark);
        // A grille band across the bumper's middle reads as an air intake (set back from the plate's face,
        // so the two never share a plane).
        Add(trim, MeshFactory.RoundedBox(new Vector3(frontHalf * 1.1f, 0.05f, 0.02f), 0.01f),
            new Vector3(0f, bumperY - 0.045f, half - 0.017f), dark);

        // Mirrors at the windscreen's foot (their glass on the back, see MirrorSlots), door handles on the flanks.
        foreach (float side in new[] { -1f, 1f })
        {
            var (housing, size) = SideMirrorHousing(s, side);
            Add(mirrors, MeshFactory.RoundedBox(size, 0.025f), housing, Color.White);
            foreach (float z in new[] { s.PillarZ + 0.12f, s.PillarZ - (s.Hatch ? 0.62f : 0.55f) })
            {
                if (z < s.RearBase - 0.2f) continue;
                float y = s.Top(z) - 0.125f;
                Add(trim, MeshFactory.RoundedBox(new Vector3(0.02f, 0.025f, 0.12f), 0.006f), new Vector3(side * (s.HalfWidth(z) - 0.006f), y, z), chrome);
            }
        }

        // The exhaust under the rear bumper, left of the middle.
        var pipe = MeshFactory.Lathe([new(0f, -0.07f), new(0.035f, -0.07f), new(0.035f, 0.07f), new(0.026f, 0.07f), new(0.026f, 0.03f)], 12, name: "exhaust");
        trim.AddMesh(pipe, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-s.Width * 0.28f, s.Clearance + 0.06f, -half + 0.075f), chrome);

        // The dashboard, seen from the driver's seat below the windscreen.
        float dashZ = s.Cowl - 0.3f;
        Add(trim, MeshFactory.RoundedBox(new Vector3(2f * (s.HalfWidth(dashZ) - 0.1f), 0.08f, 0.24f), 0.03f),
            new Vector3(0f, s.Top(dashZ) + 0.01f, dashZ), new Color(0.1f, 0.1f, 0.11f));
    }

    /// <summary>A rear wing in black: a blade across the tail on two struts, under the collider's top.</summary>
    private static void Wing(BodyShape s, MeshBuilder trim)
    {
        var black = new Color(0.08f, 0.08f, 0.09f);
        // On a hatch it stands on the roof's back edge, on a notch on the boot lid.
        float z = s.Hatch ? s.RoofEnd - 0.12f : s.RearEnd + 0.16f;
        float deck = s.Hatch ? s.RoofLine(z) : s.Top(z);
        float top = MathF.Min(s.Hatch ? deck + 0.07f : MathF.Max(deck + 0.2f, s.Peak - 0.12f), s.Height - 0.03f);
        float span = 2f * s.HalfWidth(z) - 0.12f;
        Add(trim, MeshFactory.RoundedBox(new Vector3(span, 0.035f, 0.26f), 0.012f), new Vector3(0f, top, z), black);
        foreach (float side in new[] { -1f, 1f })
        {
            if (top - deck > 0.02f) Add(trim, MeshFactory.Box(new Vector3(0.03f, top - deck, 0.1f)), new Vector3(side * span * 0.35f, (top + deck) / 2f, z), black);
            // End plates, their tops level with the blade's.
            Add(trim, MeshFactory.Box(new Vector3(0.015f, 0.08f, 0.28f)), new Vector3(side * span / 2f, top - 0.022f, z), black);
        }
    }

    /// <summary>A side mirror's housing: its centre and size, from the glasshouse's belt out to the body's side.</summary>
    private static (Vector3 Centre, Vector3 Size) SideMirrorHousing(BodyShape s, float side)
    {
        float z = s.Cowl - 0.16f, outer = s.HalfWidth(z) - 0.005f, inner = outer - 0.17f;
        return (new Vector3(side * (outer + inner) / 2f, s.Belt + 0.07f, z), new Vector3(outer - inner, 0.11f, 0.1f));
    }

    /// <summary>Where the mirrors' glass goes: the rear-view mirror under the windscreen's top, the side mirrors on the back of their housings.</summary>
    public static CarMirrorSlots MirrorSlots(CarDefinition car, float clearance, Vector3 eye)
    {
        var s = new BodyShape(car, clearance);
        // Up and to the right of the driver's line of sight, hung just inside the glass where that line meets it (at
        // most 0.6 m out), its size kept to the same share of the view however near the glass is.
        var sight = Vector3.Normalize(new Vector3(0.22f, 0.24f, 1f));
        float reach = 0.6f;
        for (float t = 0.3f; t <= 0.6f; t += 0.01f)
        {
            var p = eye + sight * t;
            if (p.Y > s.RoofLine(p.Z) - 0.05f) { reach = MathF.Max(0.25f, t - 0.04f); break; }
        }
        var rearView = new MirrorSlot(eye + sight * reach, new Vector2(0.26f, 0.075f) * (reach / 0.6f));
        MirrorSlot Side(float side)
        {
            var (centre, size) = SideMirrorHousing(s, side);
            return new MirrorSlot(centre with { Z = centre.Z - size.Z / 2f - 0.003f }, new Vector2(size.X - 0.02f, size.Y - 0.02f));
        }
        return new CarMirrorSlots(rearView, Side(-1f), Side(1f));
    }

    private static Mesh Shadow(BodyShape s)
    {
        // A soft dark patch on the ground: opaque-ish under the car, fading out just beyond it.
        var b = new MeshBuilder();
        var dark = new Color(1f, 1f, 1f, 0.55f);
        var clear = new Color(1f, 1f, 1f, 0f);
        const int perCorner = 5;
        const float y = 0.015f;
        var inner = RoundedRectangle(s.Width / 2f - 0.2f, s.Length / 2f - 0.3f, 0.3f, perCorner);
        var outer = RoundedRectangle(s.Width / 2f + 0.12f, s.Length / 2f + 0.12f, 0.6f, perCorner);
        int centre = b.AddVertex(new Vector3(0f, y, 0f), Vector3.UnitY, dark);
        var ii = inner.Select(p => b.AddVertex(new Vector3(p.X, y, p.Y), Vector3.UnitY, dark)).ToArray();
        var oo = outer.Select(p => b.AddVertex(new Vector3(p.X, y, p.Y), Vector3.UnitY, clear)).ToArray();
        for (int i = 0; i < ii.Length; i++)
        {
            int j = (i + 1) % ii.Length;
            b.AddTriangle(centre, ii[i], ii[j], Vector3.UnitY);
            b.AddTriangle(ii[i], oo[i], oo[j], Vector3.UnitY);
            b.AddTriangle(ii[i], oo[j], ii[j], Vector3.UnitY);
        }
        return b.Build("car shadow");
    }

    /// <summary>A rounded rectangle's outline (x, z), corners of the given radius, going round once.</summary>
    private static Vector2[] RoundedRectangle(float halfX, float halfZ, float radius, int perCorner)
    {
        radius = MathF.Min(radius, MathF.Min(halfX, halfZ));
        var points = new List<Vector2>();
        var corners = new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1), new Vector2(1, -1) };
        for (int c = 0; c < 4; c++)
        {
            var centre = new Vector2(halfX - radius, halfZ - radius) * corners[c];
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (c + i / (float)perCorner) * MathF.PI / 2f;
                points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
        return points.ToArray();
    }

    private static void Add(MeshBuilder target, Mesh mesh, Vector3 at, Color color) =>
        target.AddMesh(mesh, Matrix4x4.CreateTranslation(at), color);
}
