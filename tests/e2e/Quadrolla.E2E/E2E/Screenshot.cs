namespace Quadrolla.E2E;

public readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>From "#RRGGBB"; the opacity of "#RRGGBBAA" is left out.</summary>
    public static Rgb Hex(string hex)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#')[..6], 16);
        return new Rgb((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>This colour drawn at <paramref name="alpha"/> over <paramref name="under"/>.</summary>
    public Rgb Over(Rgb under, double alpha)
    {
        byte Mix(byte top, byte bottom) => (byte)Math.Round(top * alpha + bottom * (1 - alpha));
        return new Rgb(Mix(R, under.R), Mix(G, under.G), Mix(B, under.B));
    }

    /// <summary>Largest per-channel difference.</summary>
    public int Distance(Rgb o) => Math.Max(Math.Abs(R - o.R), Math.Max(Math.Abs(G - o.G), Math.Abs(B - o.B)));

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";
}

/// <summary>
/// Pixels of a capture, x11 coordinates (origin top-left, y down), with sampling helpers.
/// </summary>
public sealed class Screenshot
{
    /// <summary>
    /// Three bytes per pixel (R, G, B), rows from the top down with no padding between them.
    /// </summary>
    private readonly byte[] _rgb;
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Keeps the given array itself, not a copy, so the caller must not change it afterwards.
    /// </summary>
    public Screenshot(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    /// <summary>Reads a binary PPM (P6, maxval 255) as ImageMagick writes it.</summary>
    public static Screenshot FromPpm(byte[] data)
    {
        int pos = 0;
        // Returns the next header word, skipping whitespace and # comments before it, and leaves
        // pos on the whitespace that ends the word.
        string Token()
        {
            while (pos < data.Length)
            {
                if (data[pos] == '#') { while (pos < data.Length && data[pos] != '\n') pos++; }
                else if (char.IsWhiteSpace((char)data[pos])) pos++;
                else break;
            }
            int start = pos;
            while (pos < data.Length && !char.IsWhiteSpace((char)data[pos])) pos++;
            return System.Text.Encoding.ASCII.GetString(data, start, pos - start);
        }
        if (Token() != "P6") throw new FormatException("not a binary PPM");
        int w = int.Parse(Token()), h = int.Parse(Token()), max = int.Parse(Token());
        if (max != 255) throw new FormatException($"unsupported PPM depth {max}");
        // Only one byte may be skipped: another Token call would also swallow leading pixel bytes
        // that happen to equal whitespace codes.
        pos++; // the single whitespace after the header
        if (data.Length - pos < w * h * 3) throw new FormatException("PPM is truncated");
        var rgb = new byte[w * h * 3];
        Array.Copy(data, pos, rgb, 0, rgb.Length);
        return new Screenshot(w, h, rgb);
    }

    public Rgb this[int x, int y]
    {
        get
        {
            if (x < 0 || y < 0 || x >= Width || y >= Height) throw new ArgumentOutOfRangeException($"({x},{y}) outside {Width}x{Height}");
            // In a picture 100 wide, (2, 1) is pixel 102 and starts at byte 306.
            int i = (y * Width + x) * 3;
            return new Rgb(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    /// <summary>A part of the picture, for example the game window.</summary>
    public Screenshot Crop(int x, int y, int w, int h)
    {
        var rgb = new byte[w * h * 3];
        // Rows of the cut-out are not adjacent in the source, so each is copied by itself from its
        // own offset.
        for (int row = 0; row < h; row++)
            Array.Copy(_rgb, ((y + row) * Width + x) * 3, rgb, row * w * 3, w * 3);
        return new Screenshot(w, h, rgb);
    }

    /// <summary>Mean colour of a rectangle.</summary>
    public Rgb Mean(int x, int y, int w, int h)
    {
        long r = 0, g = 0, b = 0;
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
            {
                var p = this[xx, yy];
                r += p.R; g += p.G; b += p.B;
            }
        long n = (long)w * h;
        // Integer division drops the fraction, so a channel averaging 99.9 gives 99.
        return new Rgb((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    /// <summary>Share (0..1) of the rectangle's pixels within <paramref name="tolerance"/> of a colour.</summary>
    public double Share(Rgb colour, int x, int y, int w, int h, int tolerance = 12)
    {
        int hits = 0;
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
                if (this[xx, yy].Distance(colour) <= tolerance) hits++;
        return hits / (double)(w * h);
    }

    /// <summary>Number of distinct colours (coarsely binned) in the whole picture.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Dropping the low 3 bits leaves 32 levels per channel, packed into a 15-bit key: values 8
        // to 15 count as one level, 7 and 8 as two.
        for (int i = 0; i < _rgb.Length; i += 3)
            seen.Add((_rgb[i] >> 3) << 10 | (_rgb[i + 1] >> 3) << 5 | (_rgb[i + 2] >> 3));
        return seen.Count;
    }

    /// <summary>Mean per-pixel colour distance between two pictures of one size, over a rectangle.</summary>
    public double MeanDifference(Screenshot other, int x, int y, int w, int h)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException("pictures differ in size");
        long sum = 0;
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
                sum += this[xx, yy].Distance(other[xx, yy]);
        // On a 540 x 960 window a mean of 0.3 is a sum of 155520, about 610 pixels changing by the
        // full 255.
        return sum / (double)(w * h);
    }

    /// <summary>
    /// Keeps the picture as LABEL.png in $QUADROLLA_SCREENSHOTS_DIR when that is set, the way the
    /// README's pictures are refreshed; otherwise does nothing.
    /// </summary>
    public Screenshot KeepAs(string label)
    {
        var dir = Environment.GetEnvironmentVariable("QUADROLLA_SCREENSHOTS_DIR");
        if (string.IsNullOrEmpty(dir)) return this;
        Directory.CreateDirectory(dir);
        SavePng(Path.Combine(dir, label + ".png"));
        return this;
    }

    /// <summary>Writes the picture as a PNG (RGB, 8 bits) for people to look at.</summary>
    public void SavePng(string path)
    {
        using var raw = new MemoryStream();
        // The compressor has to be disposed before raw is read, because that writes its last block
        // and checksum; leaveOpen keeps raw usable after it.
        using (var z = new System.IO.Compression.ZLibStream(raw, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < Height; y++)
            {
                z.WriteByte(0); // no row filter
                z.Write(_rgb, y * Width * 3, Width * 3);
            }
        }
        using var png = File.Create(path);
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, Width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
    }

    /// <summary>
    /// Writes one PNG chunk: big-endian data length, type, data, checksum. The length counts the
    /// data alone, but the checksum covers type and data, hence the chained Crc32 calls.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    /// <summary>
    /// The remainder for each byte value under the reflected CRC-32 polynomial PNG uses, so that
    /// Crc32 can take a byte per step instead of a bit.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// Continues a running checksum; the caller supplies the all-ones start and does the final
    /// inversion.
    /// </summary>
    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Centres of the connected patches of <paramref name="colour"/> below <paramref name="top"/>
    /// (the board's dots), row by row from the top, left to right.
    /// </summary>
    public List<(int X, int Y)> FindSpots(Rgb colour, int tolerance, int top, int minPixels, int maxPixels = int.MaxValue)
    {
        var seen = new bool[Width, Height];
        var found = new List<(int X, int Y)>();
        // An explicit stack instead of recursion, so a large patch can't overflow the call stack.
        var todo = new Stack<(int, int)>();
        for (int y = Math.Max(0, top); y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            if (seen[x, y] || this[x, y].Distance(colour) > tolerance) continue;
            long sx = 0, sy = 0, n = 0;
            todo.Push((x, y));
            // Pixels are marked when pushed, not when popped, so none is queued twice or counted
            // twice in n.
            seen[x, y] = true;
            while (todo.Count > 0)
            {
                var (px, py) = todo.Pop();
                sx += px; sy += py; n++;
                // Only side neighbours join a patch; two patches touching at a corner stay
                // separate.
                foreach (var (qx, qy) in new[] { (px + 1, py), (px - 1, py), (px, py + 1), (px, py - 1) })
                {
                    if (qx < 0 || qy < top || qx >= Width || qy >= Height || seen[qx, qy]) continue;
                    if (this[qx, qy].Distance(colour) > tolerance) continue;
                    seen[qx, qy] = true;
                    todo.Push((qx, qy));
                }
            }
            // The centre is the average position of the patch's pixels, rounded down. minPixels is
            // inclusive and maxPixels exclusive.
            if (n >= minPixels && n < maxPixels) found.Add(((int)(sx / n), (int)(sy / n)));
        }
        // Rows are 20-pixel bands, so small height differences don't upset the left-to-right
        // order: centres at y 101 and 118 share band 5, while 119 and 121 fall into bands 5 and 6.
        return found.OrderBy(d => d.Y / 20).ThenBy(d => d.X).ToList();
    }
}
