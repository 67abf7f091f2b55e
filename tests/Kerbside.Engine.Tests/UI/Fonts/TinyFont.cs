using System.Buffers.Binary;

namespace Kerbside.Engine.Tests.UI.Fonts;

/// <summary>
/// A hand-made TrueType file of five glyphs: 0 the missing-glyph box, 1 'A', 2 the space (no outline), 3 '一',
/// 4 a car emoji beyond the basic plane. 1000 units per em, ascent 800, descent −200. Advances: 500, 600, 250,
/// then 1000 for the last two (one advance shared by the tail of 'hmtx'). 'B' is in a segment but maps to no glyph.
/// </summary>
internal static class TinyFont
{
    public const int Emoji = 0x1F697;

    public static byte[] Build(bool fullUnicodeMap = false, bool longLoca = false)
    {
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["head"] = Head(longLoca),
            ["hhea"] = Bytes(36, w => { w.U16(4, 800); w.U16(6, unchecked((ushort)-200)); w.U16(34, 4); }),
            ["maxp"] = Bytes(6, w => w.U16(4, 5)),
            ["hmtx"] = Bytes(4 * 4 + 2, w => { w.U16(0, 500); w.U16(4, 600); w.U16(8, 250); w.U16(12, 1000); }),
            ["cmap"] = Cmap(fullUnicodeMap),
        };
        // Outlines: four boxes (glyph 2, the space, has none); each glyph record is a 10-byte header.
        short[][] boxes = [[50, 0, 450, 700], [10, 0, 590, 720], [], [40, -80, 960, 820], [20, -100, 980, 800]];
        var glyf = new List<byte>();
        var offsets = new List<int>();
        foreach (var b in boxes)
        {
            offsets.Add(glyf.Count);
            if (b.Length == 0) continue;
            var header = Bytes(12, w => { w.U16(0, 1); for (int i = 0; i < 4; i++) w.U16(2 + 2 * i, unchecked((ushort)b[i])); });
            glyf.AddRange(header);
        }
        offsets.Add(glyf.Count);
        tables["glyf"] = glyf.ToArray();
        tables["loca"] = longLoca
            ? Bytes(4 * offsets.Count, w => { for (int i = 0; i < offsets.Count; i++) w.U32(4 * i, (uint)offsets[i]); })
            : Bytes(2 * offsets.Count, w => { for (int i = 0; i < offsets.Count; i++) w.U16(2 * i, (ushort)(offsets[i] / 2)); });
        return Assemble(tables);
    }

    private static byte[] Head(bool longLoca) => Bytes(54, w => { w.U16(18, 1000); w.U16(50, (ushort)(longLoca ? 1 : 0)); });

    private static byte[] Cmap(bool full)
    {
        // Format 4: [space → 2 by delta], ['A'..'B' through the glyph array: A → 1, B → none], ['一' → 3 by delta], [0xFFFF].
        ushort[] ends = [0x20, 0x42, 0x4E00, 0xFFFF], starts = [0x20, 0x41, 0x4E00, 0xFFFF];
        ushort[] deltas = [unchecked((ushort)(2 - 0x20)), 0, unchecked((ushort)(3 - 0x4E00)), 1];
        int seg = ends.Length, arrayStart = 14 + 8 * seg + 2;
        var f4 = Bytes(arrayStart + 4, w =>
        {
            w.U16(0, 4); w.U16(2, (ushort)(arrayStart + 4)); w.U16(6, (ushort)(2 * seg));
            for (int i = 0; i < seg; i++)
            {
                w.U16(14 + 2 * i, ends[i]);
                w.U16(16 + 2 * seg + 2 * i, starts[i]);
                w.U16(16 + 4 * seg + 2 * i, deltas[i]);
            }
            // Segment 1's range offset reaches from its own slot to the glyph array after the offsets.
            int slot = 16 + 6 * seg + 2;
            w.U16(slot, (ushort)(arrayStart - slot));
            w.U16(arrayStart, 1);
            w.U16(arrayStart + 2, 0);
        });
        // Format 12: the same characters plus the emoji, as sorted groups.
        (uint Start, uint End, uint Glyph)[] groups = [(0x20, 0x20, 2), (0x41, 0x41, 1), (0x4E00, 0x4E00, 3), (Emoji, Emoji, 4)];
        var f12 = Bytes(16 + 12 * groups.Length, w =>
        {
            w.U16(0, 12); w.U32(4, (uint)(16 + 12 * groups.Length)); w.U32(12, (uint)groups.Length);
            for (int i = 0; i < groups.Length; i++) { w.U32(16 + 12 * i, groups[i].Start); w.U32(20 + 12 * i, groups[i].End); w.U32(24 + 12 * i, groups[i].Glyph); }
        });
        var subtables = full ? new[] { (3, 1, f4), (3, 10, f12) } : new[] { (3, 1, f4) };
        var cmap = new List<byte>(Bytes(4 + 8 * subtables.Length, w =>
        {
            w.U16(2, (ushort)subtables.Length);
            int at = 4 + 8 * subtables.Length;
            for (int i = 0; i < subtables.Length; i++)
            {
                w.U16(4 + 8 * i, (ushort)subtables[i].Item1);
                w.U16(6 + 8 * i, (ushort)subtables[i].Item2);
                w.U32(8 + 8 * i, (uint)at);
                at += subtables[i].Item3.Length;
            }
        }));
        foreach (var s in subtables) cmap.AddRange(s.Item3);
        return cmap.ToArray();
    }

    private static byte[] Assemble(SortedDictionary<string, byte[]> tables)
    {
        var file = new List<byte>(Bytes(12 + 16 * tables.Count, w => { w.U32(0, 0x00010000); w.U16(4, (ushort)tables.Count); }));
        int i = 0;
        foreach (var (tag, body) in tables)
        {
            int r = 12 + 16 * i++;
            for (int k = 0; k < 4; k++) file[r + k] = (byte)tag[k];
            var where = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(where, (uint)file.Count);
            for (int k = 0; k < 4; k++) file[r + 8 + k] = where[k];
            BinaryPrimitives.WriteUInt32BigEndian(where, (uint)body.Length);
            for (int k = 0; k < 4; k++) file[r + 12 + k] = where[k];
            file.AddRange(body);
            while (file.Count % 4 != 0) file.Add(0);
        }
        return file.ToArray();
    }

    private sealed class Writer(byte[] b)
    {
        public void U16(int at, ushort v) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), v);

        public void U32(int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
    }

    private static byte[] Bytes(int length, Action<Writer> fill)
    {
        var b = new byte[length];
        fill(new Writer(b));
        return b;
    }
}
