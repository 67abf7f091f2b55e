using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicles;

internal static partial class CarBodyMesh
{
    /// <summary>Where the body's lines run, as functions of z (forward) measured from the car's middle.</summary>
    private sealed class BodyShape
    {
        public readonly float Length, Width, Height, Clearance, TyreRadius, FrontEnd, RearEnd, Belt, Nose, Peak;
        public readonly float Cowl, ScreenTop, RoofEnd, RearBase, PillarZ, InnerHalfWidth, ArchRadius;
        public readonly float[] Axles;
        public readonly bool Hatch;

        public BodyShape(CarDefinition car, float clearance)
        {
            var body = car.Body;
            Length = car.Length;
            Width = car.Width;
            Height = car.Height;
            Clearance = clearance;
            TyreRadius = car.Tyres.Radius;
            Axles = [car.Wheelbase / 2f, -car.Wheelbase / 2f];
            FrontEnd = Length / 2f - 0.035f;
            RearEnd = -FrontEnd;
            Rear = body.Rear;
            Hatch = Rear == RearShape.Hatch;
            Wing = body.Wing;
            Belt = clearance + (Height - clearance) * body.Belt;
            Nose = Belt - MathF.Min(body.NoseDrop, (Belt - clearance) * 0.4f);
            Peak = Height - 0.02f; // the roof's crown rises 12 mm above it

            // The glasshouse, front to back: windscreen base, its top, the roof's end, the rear window's base.
            float rise = Peak - Belt;
            Cowl = Length * body.Cowl;
            ScreenTop = MathF.Min(Cowl - rise * body.ScreenRake, Cowl - 0.2f);
            RoofEnd = Hatch ? RearEnd + 0.1f + rise * body.RearRake : -Length * body.RoofEnd;
            RearBase = Hatch ? RearEnd + 0.08f : Rear == RearShape.Bed ? RoofEnd - 0.03f : -Length * body.Deck;
            RoofEnd = MathF.Min(RoofEnd, ScreenTop - 0.3f);
            // On a car too short for a glasshouse of its own the rear window starts at the tail.
            RearBase = MathF.Max(MathF.Min(RearBase, RoofEnd - 0.03f), RearEnd + 0.05f);
            PillarZ = ScreenTop - (ScreenTop - RoofEnd) * 0.45f;
            // A pickup's bed: from behind the cab to the tailgate, its floor a little above the rear arches.
            BedFront = Rear == RearShape.Bed ? RearBase - 0.06f : RearEnd;
            BedFloor = MathF.Max(clearance + 0.18f, Belt - 0.45f);

            // Inside the tyres the floor stays low; outside it the arches are cut.
            InnerHalfWidth = car.TrackWidth / 2f - car.Tyres.Width / 2f - 0.04f;
            ArchRadius = TyreRadius + 0.075f;
        }

        public readonly RearShape Rear;
        public readonly bool Wing;
        public readonly float BedFront, BedFloor;

        /// <summary>True where z lies over the open load bed (inside its walls, short of the tailgate).</summary>
        public bool InBed(float z) => Rear == RearShape.Bed && z < BedFront && z > RearEnd + 0.07f;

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
            if (z < RoofEnd)
            {
                // A hatch's tailgate runs nearly straight up to the roof; a rear window rounds over into it.
                float t = (z - RearBase) / (RoofEnd - RearBase);
                return baseY + (join - baseY) * (Hatch ? t * (1.3f - 0.3f * t) : MathF.Sin(t * MathF.PI / 2f));
            }
            if (z <= ScreenTop) return join + (Peak - join) * MathF.Sin((z - RoofEnd) / (ScreenTop - RoofEnd) * MathF.PI);
            return baseY + (join - baseY) * MathF.Sin((Cowl - z) / (Cowl - ScreenTop) * MathF.PI / 2f);
        }

        /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, clamped (either direction).</summary>
        public static float Ramp(float z, float from, float to) => Math.Clamp((z - from) / (to - from), 0f, 1f);

        private static float Round(float t) => 1f - MathF.Sqrt(1f - t * t);
        private static float Sq(float t) => t * t;
        private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    }
}
