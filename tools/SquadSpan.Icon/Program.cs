using System.Globalization;
using SquadSpan.Icon;

// Draws the game's icon. With a folder: every file the program ships (PNGs in the usual sizes, the
// Windows .ico, the macOS .icns). With --png SIZE FILE: one PNG at any size.
if (args is ["--png", var sizeText, var file] && int.TryParse(sizeText, NumberStyles.None, CultureInfo.InvariantCulture, out int one) && one > 0)
{
    File.WriteAllBytes(file, Png.Encode(Raster.Draw(one), one, one));
    Console.WriteLine($"{file}: {one}x{one}");
    return 0;
}

if (args is not [var folder])
{
    Console.Error.WriteLine("Usage: SquadSpan.Icon FOLDER   (every icon file the program ships)\n       SquadSpan.Icon --png SIZE FILE.png");
    return 2;
}

Directory.CreateDirectory(folder);
var pngs = new Dictionary<int, byte[]>();
byte[] PngOf(int size) => pngs.TryGetValue(size, out var p) ? p : pngs[size] = Png.Encode(Raster.Draw(size), size, size);

foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
{
    File.WriteAllBytes(Path.Combine(folder, $"squadspan-{size}.png"), PngOf(size));
}

File.WriteAllBytes(Path.Combine(folder, "squadspan.ico"), IconFiles.Ico([16, 24, 32, 48, 64, 256], Raster.Draw));
File.WriteAllBytes(Path.Combine(folder, "squadspan.icns"), IconFiles.Icns(PngOf));
Console.WriteLine($"icons written to {Path.GetFullPath(folder)}");
return 0;
