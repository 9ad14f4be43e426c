/*
 * Turns RGBA pixels into a complete JPEG byte stream in memory. Encode scales the quantisation
 * tables, writes the headers that describe them, then walks the picture in 8x8 blocks from left to
 * right and top to bottom. Each block is split into Y, Cb and Cr, and each component is
 * transformed, quantised and Huffman coded through one BitWriter. The decoder rebuilds its tables
 * from the headers, so the tables written there must be the ones the blocks are coded with. The
 * bit writer must be flushed before the end marker goes to the shared stream.
 */
namespace Veyra.Engine.Raylib.Media;

/// <summary>
/// Baseline JPEG (JFIF, 4:4:4, the standard Huffman tables, quantisation scaled by quality as the reference
/// encoder does). Raylib writes JPEG only to files and at one fixed quality, so the bytes are made here. Stateless
/// and safe on any thread.
/// </summary>
internal static class JpegEncoder
{
    /// <summary>
    /// Divisors in row-major order, used unchanged at quality 50. They grow towards the bottom
    /// right, so high frequencies lose more precision than low ones.
    /// </summary>
    private static readonly byte[] s_luminanceQuantisation =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55,
        14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92,
        49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];

    private static readonly byte[] s_chrominanceQuantisation =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99,
        24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];

    /// <summary>
    /// The first argument holds the table class in its high four bits (0 for DC, 1 for AC) and the
    /// table id in its low four, which the scan header refers to. The first list counts the codes
    /// of each length from 1 to 16 bits; the second gives the symbols in code order, so its length
    /// must equal the sum of the counts.
    /// </summary>
    private static readonly HuffmanTable s_luminanceDc = new(0x00,
        [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0],
        [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11]);

    private static readonly HuffmanTable s_chrominanceDc = new(0x01,
        [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0],
        [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11]);

    private static readonly HuffmanTable s_luminanceAc = new(0x10,
        [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d],
        [
            0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07,
            0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08, 0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0,
            0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
            0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49,
            0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69,
            0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
            0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7,
            0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5,
            0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
            0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8,
            0xf9, 0xfa,
        ]);

    private static readonly HuffmanTable s_chrominanceAc = new(0x11,
        [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77],
        [
            0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71,
            0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91, 0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0,
            0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
            0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48,
            0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68,
            0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
            0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5,
            0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3,
            0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
            0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8,
            0xf9, 0xfa,
        ]);

    /// <summary>Zig-zag position to row-major position within a block.</summary>
    private static readonly int[] s_zigZag = BuildZigZag();

    /// <summary>Row u: the DCT basis cos((2x + 1)uπ/16) with its 1D scale, so that two passes give the 2D transform.</summary>
    private static readonly float[] s_basis = BuildBasis();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba32, int quality)
    {
        // The frame header stores each side in 16 bits, hence the upper limit.
        if (width <= 0 || height <= 0 || width > 65535 || height > 65535)
            throw new ArgumentOutOfRangeException(nameof(width), $"JPEG holds 1 to 65535 pixels a side, not {width}x{height}.");
        if (rgba32.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA32 pixels take {width * height * 4} bytes, not {rgba32.Length}.", nameof(rgba32));
        int[] luminance = ScaledTable(s_luminanceQuantisation, quality);
        int[] chrominance = ScaledTable(s_chrominanceQuantisation, quality);

        var output = new MemoryStream();
        WriteHeaders(output, width, height, luminance, chrominance);
        var bits = new BitWriter(output);
        // One set of buffers serves the whole picture. ReadBlock refills the three component
        // blocks each time, and EncodeBlock overwrites both its block and the coefficients.
        Span<float> y = stackalloc float[64], cb = stackalloc float[64], cr = stackalloc float[64];
        Span<int> coefficients = stackalloc int[64];
        // Each component predicts its DC value from its own previous block, starting at zero as a
        // decoder does, so the three must not be mixed.
        int previousY = 0, previousCb = 0, previousCr = 0;
        for (int top = 0; top < height; top += 8)
        for (int left = 0; left < width; left += 8)
        {
            ReadBlock(rgba32, width, height, left, top, y, cb, cr);
            // The order Y, Cb, Cr within each block position must match the component order in the
            // scan header.
            previousY = EncodeBlock(bits, y, luminance, previousY, s_luminanceDc, s_luminanceAc, coefficients);
            previousCb = EncodeBlock(bits, cb, chrominance, previousCb, s_chrominanceDc, s_chrominanceAc, coefficients);
            previousCr = EncodeBlock(bits, cr, chrominance, previousCr, s_chrominanceDc, s_chrominanceAc, coefficients);
        }
        // Pushes out the last partial byte; without it the final bits would be missing before the
        // end marker.
        bits.Flush();
        output.Write([0xFF, 0xD9]);
        return output.ToArray();
    }

    private static int[] ScaledTable(byte[] table, int quality)
    {
        quality = Math.Clamp(quality, 1, 100);
        // Gives a percentage: quality 50 yields 100, 75 yields 50 and 10 yields 500. A divisor of
        // 16 thus becomes 16, 8 and 80. At 100 the scale is 0, and the clamp below raises each
        // entry to 1, so no coefficient is divided by zero; the cap of 255 keeps entries within
        // the one byte WriteQuantisation stores.
        int scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var scaled = new int[64];
        for (int i = 0; i < 64; i++) scaled[i] = Math.Clamp((table[i] * scale + 50) / 100, 1, 255);
        return scaled;
    }

    private static void WriteHeaders(Stream output, int width, int height, int[] luminance, int[] chrominance)
    {
        output.Write([0xFF, 0xD8]);
        output.Write([0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);

        // The length 132 counts its own 2 bytes plus two tables of 1 id byte and 64 entries.
        output.Write([0xFF, 0xDB, 0, 132]);
        WriteQuantisation(output, 0, luminance);
        WriteQuantisation(output, 1, chrominance);

        // Eight bits per sample, height before width, then three components of id, sampling and
        // quantisation table. Sampling 0x11 for all three means one block of each per position,
        // which is what Encode's loop emits.
        output.Write([0xFF, 0xC0, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3,
            1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1]);

        HuffmanTable[] tables = [s_luminanceDc, s_luminanceAc, s_chrominanceDc, s_chrominanceAc];
        // Each table takes 1 class byte, 16 counts and its symbols: 2 + 2 * (17 + 12) + 2 * (17 +
        // 162) = 418.
        int length = 2 + tables.Sum(static t => 17 + t.Values.Length);
        output.Write([0xFF, 0xC4, (byte)(length >> 8), (byte)length]);
        foreach (var table in tables)
        {
            output.WriteByte(table.ClassAndId);
            output.Write(table.Counts);
            output.Write(table.Values);
        }

        // Component 1 uses DC and AC tables 0, components 2 and 3 use tables 1; the tail selects
        // coefficients 0 to 63 in a single pass.
        output.Write([0xFF, 0xDA, 0, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0]);
    }

    private static void WriteQuantisation(Stream output, byte id, int[] table)
    {
        output.WriteByte(id);
        for (int i = 0; i < 64; i++) output.WriteByte((byte)table[s_zigZag[i]]);
    }

    // An 8x8 block in the three JFIF components, shifted to be centred on zero; blocks past the picture's edge
    // repeat its last column and row.
    private static void ReadBlock(ReadOnlySpan<byte> rgba, int width, int height, int left, int top, Span<float> y, Span<float> cb, Span<float> cr)
    {
        for (int row = 0; row < 8; row++)
        {
            int sourceRow = Math.Min(top + row, height - 1);
            for (int column = 0; column < 8; column++)
            {
                // In a picture 10 pixels wide, the block at left = 8 reads columns 8 and 9, then
                // column 9 six more times. The alpha byte at i + 3 is not used.
                int i = (sourceRow * width + Math.Min(left + column, width - 1)) * 4;
                float r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
                int k = row * 8 + column;
                // Only Y needs the shift by 128: the Cb and Cr weights each sum to zero, so grey
                // gives 0 there.
                y[k] = 0.299f * r + 0.587f * g + 0.114f * b - 128f;
                cb[k] = -0.168736f * r - 0.331264f * g + 0.5f * b;
                cr[k] = 0.5f * r - 0.418688f * g - 0.081312f * b;
            }
        }
    }

    /// <summary>
    /// Writes one quantised block and returns its DC value, which the caller passes back as
    /// previousDc for the next block of that component.
    /// </summary>
    private static int EncodeBlock(BitWriter bits, Span<float> block, int[] quantisation, int previousDc,
        HuffmanTable dc, HuffmanTable ac, Span<int> coefficients)
    {
        Transform(block);
        // Coefficients come out in zig-zag order, while block and table are both row-major and so
        // share the mapped index.
        for (int i = 0; i < 64; i++) coefficients[i] = (int)MathF.Round(block[s_zigZag[i]] / quantisation[s_zigZag[i]]);

        // A black first Y block at quality 50 has DC -1024, which divided by 16 is -64. Its size
        // is 7, and Magnitude gives -64 + 128 - 1 = 63, sent as 0111111.
        int difference = coefficients[0] - previousDc;
        int size = BitSize(difference);
        dc.Write(bits, size);
        bits.Write(Magnitude(difference, size), size);

        int zeros = 0;
        for (int k = 1; k < 64; k++)
        {
            int value = coefficients[k];
            if (value == 0)
            {
                zeros++;
                continue;
            }
            // The run has only four bits in the symbol, so 0xF0 stands for 16 zeros. With 18 zeros
            // before a 5, this writes 0xF0, then symbol 0x23 (run 2, size 3) and the bits 101.
            for (; zeros > 15; zeros -= 16) ac.Write(bits, 0xF0);
            size = BitSize(value);
            ac.Write(bits, (zeros << 4) | size);
            bits.Write(Magnitude(value, size), size);
            zeros = 0;
        }
        // Trailing zeros collapse into one end-of-block symbol; a block whose last coefficient is
        // nonzero must not have it.
        if (zeros > 0) ac.Write(bits, 0x00);
        return coefficients[0];
    }

    // The forward DCT in two 1D passes: rows, then columns.
    private static void Transform(Span<float> block)
    {
        // The row pass needs its own buffer, as the column pass overwrites block while still
        // reading these sums.
        Span<float> rows = stackalloc float[64];
        for (int row = 0; row < 8; row++)
        for (int u = 0; u < 8; u++)
        {
            float sum = 0f;
            for (int x = 0; x < 8; x++) sum += s_basis[u * 8 + x] * block[row * 8 + x];
            rows[row * 8 + u] = sum;
        }
        for (int column = 0; column < 8; column++)
        for (int v = 0; v < 8; v++)
        {
            float sum = 0f;
            for (int y = 0; y < 8; y++) sum += s_basis[v * 8 + y] * rows[y * 8 + column];
            block[v * 8 + column] = sum;
        }
    }

    /// <summary>
    /// Number of bits in the absolute value: 0 gives 0, -3 gives 2, 5 gives 3.
    /// </summary>
    private static int BitSize(int value)
    {
        int magnitude = Math.Abs(value), size = 0;
        for (; magnitude > 0; magnitude >>= 1) size++;
        return size;
    }

    // Negative values are sent as their ones' complement in the same number of bits.
    private static int Magnitude(int value, int size) => value >= 0 ? value : value + (1 << size) - 1;

    private static int[] BuildZigZag()
    {
        var order = new int[64];
        int i = 0;
        for (int diagonal = 0; diagonal < 15; diagonal++)
        {
            // Row and column add up to the diagonal's number, and these bounds keep both within 0
            // to 7. Diagonal 2 yields 16, 9, 2; diagonal 14 yields only 63.
            int first = Math.Max(0, diagonal - 7), last = Math.Min(7, diagonal);
            for (int step = first; step <= last; step++)
            {
                // Odd diagonals run down-left, even ones up-right.
                int row = diagonal % 2 == 0 ? diagonal - step : step;
                order[i++] = row * 8 + (diagonal - row);
            }
        }
        return order;
    }

    private static float[] BuildBasis()
    {
        var basis = new float[64];
        for (int u = 0; u < 8; u++)
        for (int x = 0; x < 8; x++)
            basis[u * 8 + x] = (u == 0 ? MathF.Sqrt(0.5f) : 1f) * 0.5f * MathF.Cos((2 * x + 1) * u * MathF.PI / 16f);
        return basis;
    }

    private sealed class HuffmanTable
    {
        /// <summary>
        /// Both arrays are indexed by symbol. A symbol absent from the values keeps length 0 and
        /// would write no bits.
        /// </summary>
        private readonly int[] m_codes = new int[256];
        private readonly int[] m_lengths = new int[256];

        public HuffmanTable(byte classAndId, byte[] counts, byte[] values)
        {
            ClassAndId = classAndId;
            Counts = counts;
            Values = values;
            // Canonical codes: consecutive within a length, doubled when the length grows.
            int code = 0, next = 0;
            // For the luminance DC table, symbol 0 gets 00, symbols 1 to 5 get 010 to 110, and
            // symbol 6 gets 1110.
            for (int length = 1; length <= 16; length++)
            {
                for (int n = 0; n < counts[length - 1]; n++, next++, code++)
                {
                    m_codes[values[next]] = code;
                    m_lengths[values[next]] = length;
                }
                code <<= 1;
            }
        }

        public byte ClassAndId { get; }
        public byte[] Counts { get; }
        public byte[] Values { get; }

        public void Write(BitWriter bits, int symbol) => bits.Write(m_codes[symbol], m_lengths[symbol]);
    }

    private sealed class BitWriter(Stream output)
    {
        private int m_buffer;
        private int m_count;

        /// <summary>
        /// Sends the lowest length bits of value, highest first; a length of 0 writes nothing.
        /// </summary>
        public void Write(int value, int length)
        {
            for (int bit = length - 1; bit >= 0; bit--)
            {
                m_buffer = (m_buffer << 1) | ((value >> bit) & 1);
                if (++m_count == 8) Emit();
            }
        }

        /// <summary>Pads the last byte with one bits.</summary>
        public void Flush()
        {
            while (m_count != 0)
            {
                m_buffer = (m_buffer << 1) | 1;
                if (++m_count == 8) Emit();
            }
        }

        private void Emit()
        {
            output.WriteByte((byte)m_buffer);
            // A 0xFF byte in the data is followed by 0 so that it is not read as a marker.
            if ((m_buffer & 0xFF) == 0xFF) output.WriteByte(0);
            // Stuffing applies to padded bytes too, since Flush also ends here.
            m_buffer = 0;
            m_count = 0;
        }
    }
}
