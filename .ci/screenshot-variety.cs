// Checks that a screenshot of the game is a picture, not one flat colour: prints how many colours it holds and
// how much of it the commonest covers, and exits 1 when it is (nearly) flat. CI runs it with `dotnet run` on
// the published build's screenshot; it reads the 8-bit RGB/RGBA PNGs the game writes.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

if (args.Length != 1) { Console.Error.WriteLine("usage: dotnet run screenshot-variety.cs -- FILE.png"); return 2; }
if (!File.Exists(args[0])) { Console.Error.WriteLine($"no screenshot at {args[0]}"); return 1; }
var bytes = File.ReadAllBytes(args[0]);
int width = 0, height = 0, channels = 0;
using var idat = new MemoryStream();
for (var at = 8; at + 8 <= bytes.Length;)
{
    var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
    var type = Encoding.ASCII.GetString(bytes, at + 4, 4);
    var data = bytes.AsSpan(at + 8, length);
    if (type == "IHDR")
    {
        width = BinaryPrimitives.ReadInt32BigEndian(data);
        height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        channels = data[9] switch { 2 => 3, 6 => 4, _ => 0 };
        if (data[8] != 8 || channels == 0 || data[12] != 0) { Console.Error.WriteLine($"{args[0]}: not an 8-bit RGB(A) PNG"); return 2; }
    }
    if (type == "IDAT") idat.Write(data);
    if (type == "IEND") break;
    at += 12 + length;
}
if (width == 0) { Console.Error.WriteLine($"{args[0]} is not a PNG"); return 2; }

idat.Position = 0;
using var raw = new MemoryStream();
using (var inflater = new ZLibStream(idat, CompressionMode.Decompress)) inflater.CopyTo(raw);
var filtered = raw.ToArray();
var stride = width * channels;
var previous = new byte[stride];
var row = new byte[stride];
var counts = new Dictionary<int, int>();
for (var y = 0; y < height; y++)
{
    var filter = filtered[y * (stride + 1)];
    for (var i = 0; i < stride; i++)
    {
        int left = i >= channels ? row[i - channels] : 0, up = previous[i], upLeft = i >= channels ? previous[i - channels] : 0;
        var p = left + up - upLeft;
        var paeth = Math.Abs(p - left) <= Math.Abs(p - up) && Math.Abs(p - left) <= Math.Abs(p - upLeft) ? left
            : Math.Abs(p - up) <= Math.Abs(p - upLeft) ? up : upLeft;
        var predicted = filter switch { 0 => 0, 1 => left, 2 => up, 3 => (left + up) / 2, 4 => paeth, _ => -1 };
        if (predicted < 0) { Console.Error.WriteLine($"{args[0]}: unknown row filter {filter}"); return 2; }
        row[i] = (byte)(filtered[y * (stride + 1) + 1 + i] + predicted);
    }
    for (var x = 0; x < width; x++)
    {
        var rgb = row[x * channels] << 16 | row[x * channels + 1] << 8 | row[x * channels + 2];
        counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
    }
    (previous, row) = (row, previous);
}

var commonest = counts.Values.Max() / (double)(width * height);
Console.WriteLine($"{args[0]}: {width}x{height}, {counts.Count} colours, the commonest covers {commonest:P0}");
return counts.Count > 100 && commonest < 0.95 ? 0 : 1;
