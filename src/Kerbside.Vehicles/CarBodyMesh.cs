using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicles;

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
internal static class CarBodyMesh
{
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
        Details(s, mirrors, trim, head, tail);

        return new CarBodyMeshes(
            paint.Build($"{car.Name} body"), mirrors.Build($"{car.Name} mirrors"), glass.Build($"{car.Name} glass"), trim.Build($"{car.Name} trim"),
            head.Build($"{car.Name} headlamps"), tail.Build($"{car.Name} tail lamps"), Shadow(s),
            Tyre(car.Tyres.Radius, car.Tyres.Width), Rim(car.Tyres.Radius, car.Tyres.Width));
    }

    /// <summary>Where the body's lines run, as functions of z (forward) measured from the car's middle.</summary>
    private sealed class BodyShape
    {
        public readonly float Length, Width, Height, Clearance, TyreRadius, FrontEnd, RearEnd, Belt, Nose, Peak;
        public readonly float Cowl, ScreenTop, RoofEnd, RearBase, PillarZ, InnerHalfWidth, ArchRadius;
        public readonly float[] Axles;
        public readonly bool Hatch;

        public BodyShape(CarDefinition car, float clearance)
        {
            Length = car.Length;
            Width = car.Width;
            Height = car.Height;
            Clearance = clearance;
            TyreRadius = car.Tyres.Radius;
            Axles = [car.Wheelbase / 2f, -car.Wheelbase / 2f];
            FrontEnd = Length / 2f - 0.035f;
            RearEnd = -FrontEnd;
            bool tall = Height / Length > 0.36f;
            Hatch = tall || Length < 4.2f;
            Belt = clearance + (Height - clearance) * (tall ? 0.5f : 0.56f);
            Nose = Belt - MathF.Min(0.16f, (Belt - clearance) * 0.3f);
            Peak = Height - 0.02f; // the roof's crown rises 12 mm above it

            // The glasshouse, front to back: windscreen base, its top, the roof's end, the rear window's base.
            float rise = Peak - Belt;
            Cowl = Length * (Hatch ? 0.2f : 0.17f);
            ScreenTop = MathF.Min(Cowl - rise * (tall ? 0.9f : 1.5f), Cowl - 0.2f);
            RoofEnd = Hatch ? RearEnd + 0.18f + rise * 0.35f : -Length * 0.2f;
            RearBase = Hatch ? RearEnd + 0.12f : -Length * 0.33f;
            RoofEnd = MathF.Min(RoofEnd, ScreenTop - 0.3f);
            RearBase = Math.Clamp(RearBase, RearEnd + 0.05f, RoofEnd - 0.12f);
            PillarZ = ScreenTop - (ScreenTop - RoofEnd) * 0.45f;

            // Inside the tyres the floor stays low; outside it the arches are cut.
            InnerHalfWidth = car.TrackWidth / 2f - car.Tyres.Width / 2f - 0.04f;
            ArchRadius = TyreRadius + 0.075f;
        }

        /// <summary>Half the body's width: full along the sides, drawn in round the nose and the tail.</summary>
        public float HalfWidth(float z)
        {
            float w = Width / 2f - 0.005f;
            float f = Ramp(z, FrontEnd - 0.5f, FrontEnd), r = Ramp(z, RearEnd + 0.4f, RearEnd);
            return w * (1f - 0.085f * MathF.Pow(f, 2.2f)) * (1f - 0.05f * r * r);
        }

        /// <summary>The top of the lower body at its shoulder: bonnet, belt (rising a little to the back), boot lid.</summary>
        public float Top(float z)
        {
            if (z >= Cowl)
            {
                float s = (z - Cowl) / (FrontEnd - Cowl);
                float y = Belt - 0.01f - (Belt - 0.01f - Nose) * MathF.Pow(s, 1.5f);
                return y - 0.05f * Round(Ramp(z, FrontEnd - 0.08f, FrontEnd));
            }
            if (z >= RearBase) return Lerp(Belt + 0.015f, Belt - 0.01f, (z - RearBase) / (Cowl - RearBase));
            return Belt + 0.015f - 0.06f * Round(Ramp(z, RearEnd + 0.1f, RearEnd));
        }

        /// <summary>The floor's underside: at the collider's bottom, lifted a little at the overhangs' ends.</summary>
        public float Bottom(float z) =>
            Clearance + 0.07f * Sq(Ramp(z, FrontEnd - 0.3f, FrontEnd)) + 0.06f * Sq(Ramp(z, RearEnd + 0.3f, RearEnd));

        /// <summary>The underside of the body's outer part: the floor, or the arch over a wheel.</summary>
        public float ArchBottom(float z)
        {
            float y = Bottom(z);
            foreach (float axle in Axles)
            {
                float d = MathF.Abs(z - axle);
                if (d <= ArchRadius) y = MathF.Max(y, TyreRadius + MathF.Sqrt(ArchRadius * ArchRadius - d * d));
            }
            // A low bonnet keeps a lip of metal over the wheel.
            return MathF.Min(y, Top(z) - 0.07f);
        }

        /// <summary>The glasshouse's top line: rear window, a slightly domed roof, windscreen.</summary>
        public float RoofLine(float z)
        {
            float baseY = Top(z) - 0.004f, join = Peak - 0.03f;
            if (z <= RearBase || z >= Cowl) return baseY;
            if (z < RoofEnd) return baseY + (join - baseY) * MathF.Sin((z - RearBase) / (RoofEnd - RearBase) * MathF.PI / 2f);
            if (z <= ScreenTop) return join + (Peak - join) * MathF.Sin((z - RoofEnd) / (ScreenTop - RoofEnd) * MathF.PI);
            return baseY + (join - baseY) * MathF.Sin((Cowl - z) / (Cowl - ScreenTop) * MathF.PI / 2f);
        }

        /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, clamped (either direction).</summary>
        public static float Ramp(float z, float from, float to) => Math.Clamp((z - from) / (to - from), 0f, 1f);

        private static float Round(float t) => 1f - MathF.Sqrt(1f - t * t);
        private static float Sq(float t) => t * t;
        private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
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
        var stations = Stations(zs, s.RearEnd, s.FrontEnd);

        Vector2[] Section(float z)
        {
            float w = s.HalfWidth(z), inner = MathF.Min(s.InnerHalfWidth, w - 0.1f);
            float floor = s.Bottom(z), arch = s.ArchBottom(z), top = s.Top(z);
            float tuck = MathF.Min(0.07f, 0.3f * (top - arch)), shoulder = MathF.Min(0.09f, 0.3f * (top - arch));
            var right = new Vector2[]
            {
                new(0f, floor), new(inner, floor), new(inner, arch), new(w - 0.05f, arch), new(w, arch + tuck),
                new(w, top - shoulder), new(w - 0.06f, top), new(w - 0.08f, top + 0.025f * 0.08f / w), new(0f, top + 0.025f),
            };
            return Ring(right);
        }

        // Edges 0-2 of each half are the floor, the arch's inner wall and its roof (15-13 on the left); edges 7
        // and 8 the deck's middle, which under the glasshouse is the cabin's floor.
        var sections = stations.Select(Section).ToList();
        int last = sections[0].Length - 1;
        int Part(int segment, int edge)
        {
            float z = (stations[segment] + stations[segment + 1]) / 2f;
            if (edge <= 2 || edge >= last - 2) return UnderPart;
            return (edge == 7 || edge == 8) && z > s.RearBase && z < s.Cowl ? CabinPart : PaintPart;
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

        // Mirrors at the windscreen's foot, door handles on the flanks.
        float mirrorZ = s.Cowl - 0.16f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (s.HalfWidth(mirrorZ) - 0.045f);
            Add(mirrors, MeshFactory.RoundedBox(new Vector3(0.08f, 0.08f, 0.13f), 0.025f), new Vector3(x, s.Belt + 0.06f, mirrorZ), Color.White);
            foreach (float z in new[] { s.PillarZ + 0.12f, s.PillarZ - (s.Hatch ? 0.62f : 0.55f) })
            {
                if (z < s.RearBase - 0.2f) continue;
                float y = s.Top(z) - 0.125f;
                Add(trim, MeshFactory.RoundedBox(new Vector3(0.02f, 0.025f, 0.12f), 0.006f), new Vector3(side * (s.HalfWidth(z) - 0.006f), y, z), chrome);
            }
        }

        // The exhaust under the rear bumper, left of the middle.
        var pipe = MeshFactory.Lathe([new(0f, -0.07f), new(0.035f, -0.07f), new(0.035f, 0.07f), new(0.026f, 0.07f), new(0.026f, 0.03f)], 12, name: "exhaust");
        Add(trim, pipe, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-s.Width * 0.28f, s.Clearance + 0.06f, -half + 0.075f), chrome);

        // The dashboard, seen from the driver's seat below the windscreen.
        float dashZ = s.Cowl - 0.3f;
        Add(trim, MeshFactory.RoundedBox(new Vector3(2f * (s.HalfWidth(dashZ) - 0.1f), 0.08f, 0.24f), 0.03f),
            new Vector3(0f, s.Top(dashZ) + 0.01f, dashZ), new Color(0.1f, 0.1f, 0.11f));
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

    /// <summary>The tyre: a rounded ring round the x axis (the axle), open inside for the rim.</summary>
    internal static Mesh Tyre(float radius, float width)
    {
        float h = width / 2f, rim = radius * 0.64f, wall = rim + (radius - rim) * 0.45f;
        Vector2[] profile =
        [
            new(rim, -h + 0.01f), new(wall, -h - 0.004f), new(radius - 0.035f, -h + 0.004f), new(radius - 0.01f, -h + 0.02f),
            new(radius, -h + 0.045f), new(radius, h - 0.045f), new(radius - 0.01f, h - 0.02f), new(radius - 0.035f, h - 0.004f),
            new(wall, h + 0.004f), new(rim, h - 0.01f),
        ];
        var b = new MeshBuilder();
        b.AddMesh(MeshFactory.Lathe(profile, 24, smoothAngle: 50f), AxleFromY);
        return b.Build("tyre");
    }

    /// <summary>
    /// The rim round the x axis, its face toward +x: a bright lip and barrel, a dark dish behind five spokes
    /// and a hub, a dark plate closing the inner side. Five spokes show the wheel turning at any speed.
    /// </summary>
    internal static Mesh Rim(float radius, float width)
    {
        float h = width / 2f, rim = radius * 0.64f;
        var shade = new Color(0.25f, 0.25f, 0.26f);
        var b = new MeshBuilder();
        b.AddMesh(MeshFactory.Lathe([new(rim + 0.01f, h - 0.008f), new(rim - 0.012f, h - 0.005f), new(rim - 0.02f, h - 0.02f), new(rim - 0.02f, -h + 0.02f)], 24, smoothAngle: 30f), AxleFromY);
        b.AddMesh(MeshFactory.Lathe([new(rim - 0.02f, h - 0.06f), new(0f, h - 0.06f)], 24), AxleFromY, shade);
        b.AddMesh(MeshFactory.Lathe([new(0f, -h + 0.03f), new(rim - 0.02f, -h + 0.03f)], 24), AxleFromY, shade);
        b.AddMesh(MeshFactory.Lathe([new(0.055f, h - 0.06f), new(0.055f, h - 0.022f), new(0.036f, h - 0.01f), new(0f, h - 0.008f)], 12, smoothAngle: 50f), AxleFromY);
        float from = 0.045f, to = rim - 0.016f, spokeWidth = MathF.Max(0.035f, rim * 0.22f);
        var spoke = MeshFactory.RoundedBox(new Vector3(spokeWidth, 0.026f, to - from), 0.008f);
        for (int i = 0; i < 5; i++)
        {
            // In the lathe's frame (axle along y) the spoke runs out along z, then turns about the axle.
            var place = Matrix4x4.CreateTranslation(0f, h - 0.035f, (from + to) / 2f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 5f) * AxleFromY;
            b.AddMesh(spoke, place);
        }
        return b.Build("rim");
    }

    /// <summary>Turns shapes made round the y axis to lie round the x axis (+y goes to +x).</summary>
    private static readonly Matrix4x4 AxleFromY = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);

    private static void Add(MeshBuilder target, Mesh mesh, Vector3 at, Color color) =>
        target.AddMesh(mesh, Matrix4x4.CreateTranslation(at), color);

    private static void Add(MeshBuilder target, Mesh mesh, Matrix4x4 place, Color color) => target.AddMesh(mesh, place, color);

    /// <summary>The stations sorted, inside the span, without near-repeats.</summary>
    private static List<float> Stations(List<float> zs, float from, float to)
    {
        var sorted = zs.Where(z => z >= from - 1e-5f && z <= to + 1e-5f).Select(z => Math.Clamp(z, from, to)).Order().ToList();
        var result = new List<float>();
        foreach (float z in sorted)
            if (result.Count == 0 || z - result[^1] > 5e-4f) result.Add(z);
        if (to - result[^1] > 1e-5f) result.Add(to);
        else result[^1] = to;
        return result;
    }

    /// <summary>A closed section from its right half (bottom middle, round the side, top middle), mirrored.</summary>
    private static Vector2[] Ring(Vector2[] right)
    {
        var ring = new List<Vector2>(right);
        for (int i = right.Length - 2; i >= 1; i--) ring.Add(new Vector2(-right[i].X, right[i].Y));
        return ring.ToArray();
    }

    /// <summary>An open section from its right half (bottom of the side up to the top middle), mirrored down the left.</summary>
    private static Vector2[] OpenArch(Vector2[] right)
    {
        var arch = new List<Vector2>(right);
        for (int i = right.Length - 2; i >= 0; i--) arch.Add(new Vector2(-right[i].X, right[i].Y));
        return arch.ToArray();
    }

    /// <summary>
    /// Skins sections (x, y points, anticlockwise seen from the front) placed at the stations along z. A face
    /// is smooth along z where its neighbours meet it at under 30°, and keeps the section's corners sharp.
    /// <paramref name="part"/> picks the builder of each face by segment and edge, and its vertex colour from <paramref name="colors"/>.
    /// </summary>
    private static void Loft(List<float> stations, List<Vector2[]> sections, bool closed, Func<int, int, int> part, Color[] colors, params MeshBuilder[] targets)
    {
        int edges = sections[0].Length - (closed ? 0 : 1);
        int segments = stations.Count - 1;
        Vector3 P(int station, int point) => new(sections[station][point % sections[station].Length].X, sections[station][point % sections[station].Length].Y, stations[station]);

        var normals = new Vector3?[segments, edges];
        for (int i = 0; i < segments; i++)
            for (int k = 0; k < edges; k++)
            {
                Vector3 a = P(i, k), b = P(i, k + 1), c = P(i + 1, k + 1), d = P(i + 1, k);
                var n = Vector3.Cross(b - a + (c - d), d - a + (c - b));
                if (n.LengthSquared() > 1e-12f) normals[i, k] = Vector3.Normalize(n);
            }

        const float smooth = 0.866f; // cos 30°
        Vector3 Blend(int i, int k, int other)
        {
            var own = normals[i, k]!.Value;
            if (other < 0 || other >= segments || normals[other, k] is not { } n || part(other, k) != part(i, k)) return own;
            return Vector3.Dot(own, n) >= smooth ? Vector3.Normalize(own + n) : own;
        }

        for (int i = 0; i < segments; i++)
            for (int k = 0; k < edges; k++)
            {
                if (normals[i, k] is not { } n) continue;
                var mb = targets[part(i, k)];
                var white = colors[part(i, k)];
                Vector3 near = Blend(i, k, i - 1), far = Blend(i, k, i + 1);
                int a = mb.AddVertex(P(i, k), near, white), b = mb.AddVertex(P(i, k + 1), near, white);
                int c = mb.AddVertex(P(i + 1, k + 1), far, white), d = mb.AddVertex(P(i + 1, k), far, white);
                AddIfArea(mb, a, b, c, P(i, k), P(i, k + 1), P(i + 1, k + 1), n);
                AddIfArea(mb, a, c, d, P(i, k), P(i + 1, k + 1), P(i + 1, k), n);
            }
    }

    private static void AddIfArea(MeshBuilder mb, int a, int b, int c, Vector3 pa, Vector3 pb, Vector3 pc, Vector3 facing)
    {
        if (Vector3.Cross(pb - pa, pc - pa).LengthSquared() > 1e-12f) mb.AddTriangle(a, b, c, facing);
    }

    /// <summary>Closes a convex section at an end of the loft with a fan facing <paramref name="normal"/>.</summary>
    private static void Cap(Vector2[] section, float z, Vector3 normal, MeshBuilder mb)
    {
        var centre = Vector2.Zero;
        foreach (var p in section) centre += p;
        centre /= section.Length;
        int mid = mb.AddVertex(new Vector3(centre, z), normal, Color.White);
        var ring = section.Select(p => mb.AddVertex(new Vector3(p, z), normal, Color.White)).ToArray();
        for (int i = 0; i < ring.Length; i++)
        {
            var pa = new Vector3(section[i], z);
            var pb = new Vector3(section[(i + 1) % ring.Length], z);
            if (Vector3.Cross(pa - new Vector3(centre, z), pb - new Vector3(centre, z)).LengthSquared() > 1e-12f)
                mb.AddTriangle(mid, ring[i], ring[(i + 1) % ring.Length], normal);
        }
    }
}
