// Checks that a PNG screenshot shows something: it decodes, and holds many colours rather than one flat fill.
// Run as a file-based program: dotnet run tests/smoke/PngNotBlank.cs -- FILE [MIN_COLOURS]
using System.Buffers.Binary;
using System.IO.Compression;

// Exit codes are 2 for a missing argument, 1 for a reported read or check failure and 0 for a
// pass.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PngNotBlank FILE [MIN_COLOURS]");
    return 2;
}
var minColours = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 32;
byte[] file;
try
{
    file = File.ReadAllBytes(args[0]);
}
catch (IOException e)
{
    Console.Error.WriteLine($"cannot read {args[0]}: {e.Message}");
    return 1;
}
if (file.Length < 8 || file[0] != 0x89 || file[1] != (byte)'P' || file[2] != (byte)'N' || file[3] != (byte)'G')
{
    Console.Error.WriteLine($"{args[0]} is not a PNG");
    return 1;
}
int width = 0, height = 0, colourType = 0, bitDepth = 0;
using var idat = new MemoryStream();
// Chunks start after the 8-byte signature. A chunk needs 8 bytes for its length and type, so the
// loop ends when fewer remain.
for (var pos = 8; pos + 8 <= file.Length;)
{
    var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
    var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
    var data = file.AsSpan(pos + 8, length);
    if (type == "IHDR")
    {
        width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
        height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        bitDepth = data[8];
        colourType = data[9];
    }
    else if (type == "IDAT")
    {
        idat.Write(data);
    }
    // Steps over length, type and checksum (4 bytes each) plus the data; the checksum is not
    // verified. A 13-byte IHDR at 8 leads to 33.
    pos += 12 + length;
}
// 0 marks a colour type that the code below does not unpack; only 8-bit RGB and RGBA go on.
var channels = colourType switch { 6 => 4, 2 => 3, _ => 0 };
if (bitDepth != 8 || channels == 0)
{
    Console.Error.WriteLine($"unexpected PNG format (bit depth {bitDepth}, colour type {colourType})");
    return 1;
}
// The IDAT chunks are pieces of one zlib stream, so they are joined first and rewound before
// inflating.
idat.Position = 0;
using var inflated = new MemoryStream();
using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
var raw = inflated.ToArray();
var stride = width * channels;
// Starts as zeros, which the PNG filters expect above the first row; the two buffers swap after
// each row.
var previous = new byte[stride];
var line = new byte[stride];
var colours = new HashSet<int>();
for (int y = 0, i = 0; y < height; y++)
{
    var filter = raw[i++];
    Array.Copy(raw, i, line, 0, stride);
    i += stride;
    for (var x = 0; x < stride; x++)
    {
        // Neighbours are the same channel of the pixels to the left, above and above-left, with
        // zero beyond the left edge.
        int a = x >= channels ? line[x - channels] : 0, b = previous[x], c = x >= channels ? previous[x - channels] : 0;
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // The cast wraps at 256, as PNG filtering does: 250 + 10 gives 4. Ties in case 4 must
        // prefer left, then above.
        line[x] = (byte)(line[x] + filter switch
        {
            1 => a,
            2 => b,
            3 => (a + b) / 2,
            4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
            _ => 0,
        });
    }
    // Alpha is left out, so pixels that differ only in transparency count as one colour.
    for (var x = 0; x < width; x++) colours.Add(line[x * channels] << 16 | line[x * channels + 1] << 8 | line[x * channels + 2]);
    (previous, line) = (line, previous);
}
Console.WriteLine($"{args[0]}: {width}×{height}, {colours.Count} colours");
if (colours.Count < minColours)
{
    Console.Error.WriteLine($"the screenshot looks blank: {colours.Count} colours, at least {minColours} expected");
    return 1;
}
return 0;
